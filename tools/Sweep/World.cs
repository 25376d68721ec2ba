using Drevan.Engine.Physics;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// What the scripted player sees of a level this frame: the fighter, the enemies on stage, the wave sequencer
/// and the screens shown. Read only; looked up again when what it holds is gone.
/// </summary>
public sealed class World
{
    public float Now;
    public PlayerCombat? Player;
    public UNITSTATE PlayerState;
    public HealthSystem? PlayerHealth;
    /// <summary>Enemies on stage that have not died, in the registry's order.</summary>
    public readonly List<EnemyActions> Enemies = new();
    public EnemyWaveSystem? Waves;
    /// <summary>What the fight controls show: the special button free of its countdown cover, the deadly combo's bar full.</summary>
    public bool SpecialReady, DeadlyReady;
    IndexOfSpecialAttackHandler? special;
    UIManager? ui;
    /// <summary>The faces of the solid side walls and closed gates nearest the fighter, below and above it in x.</summary>
    public float LowX = float.NegativeInfinity, HighX = float.PositiveInfinity;

    readonly List<Collider> walls = new();

    /// <summary>What lies on the ground: live wires (their boxes), rollers, first-aid tins and weapons to pick up.</summary>
    public readonly List<Bounds> Wires = new();
    public readonly List<Roller> Rollers = new();
    public readonly List<HealthPickup> Tins = new();
    public readonly List<WeaponPickup> Weapons = new();
    /// <summary>Scooters still riding their lanes (their riders not yet knocked off).</summary>
    public readonly List<scootieMovement> Scooters = new();
    float nextScan;

    public void Look(float now)
    {
        Now = now;
        if (Player == null || Player.IsDestroyed || !Player.GameObject.ActiveInHierarchy)
        {
            Player = EngineObject.FindFirstObjectByType<PlayerCombat>();
            PlayerHealth = Player != null ? Player.GetComponent<HealthSystem>() : null;
            FindWalls();
        }
        var unit = Player != null ? Player.GetComponent<UnitState>() : null;
        PlayerState = unit != null ? unit.currentState : UNITSTATE.IDLE;

        Enemies.Clear();
        foreach (var go in EnemyManager.enemyList)
        {
            if (go == null || !go.ActiveInHierarchy) continue;
            var e = go.GetComponent<EnemyActions>();
            if (e == null || e.isDead) continue;
            Enemies.Add(e);
        }
        Waves = EnemyWaveSystem.instance;
        WallsAround();
        ReadButtons();
        if (now >= nextScan) ScanGround(now);
    }

    void ReadButtons()
    {
        if (special == null || special.IsDestroyed) special = EngineObject.FindFirstObjectByType<IndexOfSpecialAttackHandler>();
        SpecialReady = special != null && special.GameObject.ActiveInHierarchy && special.baseImage is not { ActiveInHierarchy: true } &&
                       special.GetComponent<UIButton>() is { Enabled: true };
        if (ui == null || ui.IsDestroyed) ui = UIManager.instance ?? EngineObject.FindFirstObjectByType<UIManager>();
        DeadlyReady = ui != null && ui.ComboAttackBar is { } bar && bar.FillAmount >= 1f &&
                      ui.DeadCombat1Btn is { interactable: true } button && button.GameObject.ActiveInHierarchy;
    }

    void ScanGround(float now)
    {
        nextScan = now + 0.25f;
        Wires.Clear();
        foreach (var w in EngineObject.FindObjectsByType<ElectricWireAttack>())
            if (w.GetComponent<Collider>() is { } c) Wires.Add(c.Bounds);
        Rollers.Clear();
        Rollers.AddRange(EngineObject.FindObjectsByType<Roller>());
        Tins.Clear();
        Tins.AddRange(EngineObject.FindObjectsByType<HealthPickup>());
        Weapons.Clear();
        Weapons.AddRange(EngineObject.FindObjectsByType<WeaponPickup>());
        Scooters.Clear();
        foreach (var s in EngineObject.FindObjectsByType<scootieMovement>())
            if (s.GameObject.ActiveInHierarchy && s.GetComponent<BoxCollider>() is { Enabled: true }) Scooters.Add(s);
    }

    /// <summary>The scooter a rider rides, while it rides; null for every other enemy.</summary>
    public static scootieMovement? ScooterOf(EnemyActions e) =>
        e.CompareTag("scootieEnemy") && e.GetComponent<DestroyScootie>()?.sm is { } sm && !sm.IsDestroyed &&
        sm.GetComponent<BoxCollider>() is { Enabled: true } ? sm : null;

    /// <summary>A point of a scooter's lane (its ends are local to the scooter's parent) in the world.</summary>
    public static Vector3 LanePoint(scootieMovement s, Vector3 local) =>
        s.Transform.Parent is { } parent ? parent.TransformPoint(local) : local;

    void FindWalls()
    {
        walls.Clear();
        if (Player == null) return;
        foreach (var tag in new[] { "sidewalls", "sidewalls1" })
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
                if (go.GetComponent<Collider>() is { } c) walls.Add(c);
        if (EnemyWaveSystem.instance is { } waves)
            foreach (var wave in waves.EnemyWaves)
                if (wave?.AreaCollider != null) walls.Add(wave.AreaCollider);
    }

    void WallsAround()
    {
        LowX = float.NegativeInfinity;
        HighX = float.PositiveInfinity;
        if (Player == null) return;
        float x = Player.Transform.Position.X;
        foreach (var c in walls)
        {
            if (c.IsDestroyed || c.isTrigger || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            var b = c.Bounds;
            float lo = b.center.X - b.extents.X, hi = b.center.X + b.extents.X;
            if (hi <= x && hi > LowX) LowX = hi;
            if (lo >= x && lo < HighX) HighX = lo;
        }
    }
}
