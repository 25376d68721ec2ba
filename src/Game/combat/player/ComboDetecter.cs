using Drevan.Engine;
using Drevan.Engine.Physics;

/// <summary>
/// The deadly combo's sensor: a trigger volume in front of the player. It reports an enemy in reach while a
/// live one stands inside, to itself and to the player's <see cref="PlayerCombat.isComboDetecting"/>. It counts
/// the enemies inside rather than trusting the last exit: with two inside, the first to leave leaves the other;
/// and a body that dies inside (or is removed, which sends no exit) stops counting at once.
/// </summary>
public class ComboDetecter : Behaviour
{
    const string EnemyTag = "Enemy";

    public bool isComboDetecting;
    PlayerCombat? playercombat;

    // The enemy colliders inside now; a handful at most, reused.
    readonly List<Collider> inside = new();

    protected override void OnEnable() => playercombat = GetComponentInParent<PlayerCombat>();

    protected override void OnDisable()
    {
        inside.Clear();
        SetDetecting(false);
    }

    protected void OnTriggerEnter(Collider other) => Enter(other);

    protected void OnTriggerStay(Collider other) => Enter(other);

    protected void OnTriggerExit(Collider other)
    {
        inside.Remove(other);
        Refresh();
    }

    void Enter(Collider other)
    {
        if (!other.GameObject.CompareTag(EnemyTag)) return;
        if (!inside.Contains(other)) inside.Add(other);
        Refresh();
    }

    // A death between two physics steps is seen in the frame it happens.
    protected override void Update() => Refresh();

    /// <summary>Drops the enemies that died, left the play or were switched off inside, and sets the flags from those left.</summary>
    public void Refresh()
    {
        for (int i = inside.Count - 1; i >= 0; i--)
            if (!Live(inside[i])) inside.RemoveAt(i);
        SetDetecting(inside.Count > 0);
    }

    /// <summary>A live enemy is inside and its root is <paramref name="enemy"/>.</summary>
    public bool Holds(GameObject? enemy)
    {
        if (enemy == null) return false;
        Refresh();
        for (int i = 0; i < inside.Count; i++)
            if (ReferenceEquals(inside[i].GameObject, enemy)) return true;
        return false;
    }

    void SetDetecting(bool detecting)
    {
        isComboDetecting = detecting;
        if (playercombat != null) playercombat.isComboDetecting = detecting;
    }

    /// <summary>A collider of an enemy that can still be fought: there, switched on, tagged, not dying.</summary>
    static bool Live(Collider c)
    {
        if (c == null || c.IsDestroyed || !c.IsActiveAndEnabled) return false;
        var go = c.GameObject;
        if (!go.CompareTag(EnemyTag)) return false;
        return PlayerDeadlyCombats.IsLiveEnemy(go);
    }
}
