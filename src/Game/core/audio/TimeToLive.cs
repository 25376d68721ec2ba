namespace Drevan.Game;

/// <summary>
/// Destroys its object <see cref="LifeTime"/> seconds of game time after it starts. A copy handed out by
/// <see cref="TemplatePool"/> goes back to its pool instead, switched off; handed out again, it starts anew.
/// </summary>
public class TimeToLive : Behaviour, IReusable
{
    public float LifeTime = 1f;

    protected override void Start() => Invoke(nameof(DestroyGO), LifeTime);

    public void DestroyGO()
    {
        if (!TemplatePool.Release(GameObject)) Destroy(GameObject);
    }
}
