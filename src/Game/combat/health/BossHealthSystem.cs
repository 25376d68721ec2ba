using Drevan.Engine;

/// <summary>
/// The health bars of a boss, beside its <see cref="HealthSystem"/>: the first bar is the editor's
/// <c>MaxHp</c>, each later one <see cref="LaterBarHp"/>. <see cref="counter"/> counts the bar in play.
/// </summary>
public class BossHealthSystem : Behaviour
{
    public delegate void UpdateBossBar(float counter, GameObject GO);

    /// <summary>Hit points of every bar after the first.</summary>
    public const int LaterBarHp = 15;

    public int numberofBars = 3;
    public int counter = 1;

    public static event UpdateBossBar? onUpdateBossBar;

    protected override void OnEnable() => counter = 1;

    /// <summary>The next bar comes into play.</summary>
    public void UpdateBossHealth()
    {
        counter += 1;
        onUpdateBossBar?.Invoke(counter, GameObject);
    }
}
