using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>A gift that flies to the player 2 s after it appears, then vanishes.</summary>
public class MoveGiftObject : Behaviour
{
    public const float Delay = 2f;
    public const float Speed = 8.3f;
    public const float ArriveDistance = 0.02f;
    public const float RemoveDelay = 1f;

    /// <summary>Set 2 s after it comes on: it flies.</summary>
    public bool trig;
    /// <summary>Where it flies: the first child of the player's fighter model.</summary>
    public Transform? target;

    protected override void OnEnable()
    {
        // The bridge finds the model when the fighter starts, which may come after this; look it up directly.
        var combat = FindFirstObjectByType<PlayerCombat>();
        var model = combat != null ? CutScenePlayerActions.Model(combat.GameObject)?.Transform : null;
        target = model != null && model.ChildCount > 0 ? model.GetChild(0) : model;
        Invoke(nameof(TrigSet), Delay);
    }

    public void TrigSet() => trig = true;

    protected override void Update()
    {
        if (!trig || target == null) return;
        if (GetComponent<Rigidbody>() is { } body) Destroy(body);
        var t = Transform;
        if (Vector3.Distance(t.Position, target.Position) > ArriveDistance)
        {
            t.Position = Vec3.MoveTowards(t.Position, target.Position, Speed * Time.DeltaTime);
            return;
        }
        trig = false;
        GameObject.SetActive(false);
        // A delayed call of its own would be cancelled with the object it switched off: the engine's timed
        // destroy runs whatever the object's state.
        Destroy(GameObject, RemoveDelay);
    }

    /// <summary>Removes the gift.</summary>
    public void destroyit() => Destroy(GameObject);
}
