/*
 * Tests how the static EnemyManager list decides which enemies may engage, and how deaths and the
 * player's revive change that list. HandPlacedWave activates the enemies a test put in its list,
 * asks the registry for turns a moment later and logs the death announcements while it is enabled.
 * The limit of attackers comes from an EnemyWaveSystem in the scene, which LimitAttackers creates
 * before the turns are handed out. The tests then advance physics steps or hit a brain directly,
 * and read each brain's enemyTactic and the order of EnemyManager.enemyList.
 */
using Drevan.Scripted;

namespace Drevan.Game.Tests;

/// <summary>
/// A stand-in for the level's wave sequencer: it brings its enemies on stage at once, has the registry hand out
/// the turns 0.1 s later, and notes every enemy announced dead.
/// </summary>
public sealed class HandPlacedWave : Behaviour
{
    public readonly List<GameObject> Enemies = new();
    public readonly List<GameObject> Destroyed = new();
    /// <summary>Called inside each announcement, before the body is gone.</summary>
    public Action<GameObject>? OnDestroyed;

    /// <summary>
    /// OnUnitDestroy is static, so the subscription is paired with OnDisable; otherwise the event
    /// would go on holding and calling this wave after it is switched off.
    /// </summary>
    protected override void OnEnable() => EnemyActions.OnUnitDestroy += Removed;
    protected override void OnDisable() => EnemyActions.OnUnitDestroy -= Removed;

    protected override void Start()
    {
        // Runs once, so Enemies must be filled before the first step; an enemy added later would
        // stay inactive.
        foreach (var enemy in Enemies) enemy.SetActive(true);
        Invoke(nameof(SetEnemyTactics), 0.1f);
    }

    public void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    void Removed(GameObject unit)
    {
        // The unit is logged before the callback runs, so the callback already finds it in
        // Destroyed.
        Destroyed.Add(unit);
        OnDestroyed?.Invoke(unit);
    }
}

/// <summary>The registry: turns under the level's limit of attackers, deaths that pass the turn, one announcement per enemy, and the player's death and revive.</summary>
public class EnemyRegistryTests : EnemyFixture
{
    /// <summary>
    /// Counts the living, active enemies whose tactic is ENGAGE. The conditions run left to right,
    /// so a null entry is rejected before its component is asked for.
    /// </summary>
    static int Engaged(IEnumerable<GameObject> enemies) =>
        enemies.Count(e => e != null && e.ActiveInHierarchy && e.GetComponent<EnemyAI>() is { isDead: false, enemyTactic: ENEMYTACTIC.ENGAGE });

    static void LimitAttackers(int max) => new GameObject("Waves").AddComponent<EnemyWaveSystem>().MaxAttackers = max;

    [Fact]
    public void FiveAgainstAPuncherTakeTurnsTwoAtATimeAndEachDeathPassesTheTurnOnce()
    {
        // The fixed seed makes the fight's random choices repeat from run to run.
        Rand.Seed(5);
        LimitAttackers(2);
        var puncher = Puncher(Vector3.Zero);
        var wave = new GameObject("Wave").AddComponent<HandPlacedWave>();
        var kinds = new[] { "Thug", "ThugF", "Runner", "Warden", "Bruiser" };
        // Places the enemies in a staggered row, 1.6 apart in X and alternating between Z -1 and
        // 1: the first at (-4, 0, -1), the second at (-5.6, 0, 1), the fifth at (-10.4, 0, -1).
        // They are created inactive because the wave's Start brings them on.
        for (int i = 0; i < kinds.Length; i++)
            wave.Enemies.Add(Enemy(kinds[i], new Vector3(-4f - 1.6f * i, 0f, i % 2 == 0 ? -1f : 1f), start: false, active: false, blocks: true).Root);
        var turnsAtEachDeath = new List<(int engaged, int alive)>();
        wave.OnDestroyed = unit =>
        {
            // The dead one has left the registry and the turns are handed out before it is announced.
            Assert.DoesNotContain(unit, EnemyManager.enemyList);
            var alive = EnemyManager.enemyList.Where(e => e != null && e.ActiveInHierarchy).ToList();
            turnsAtEachDeath.Add((Engaged(alive), alive.Count));
        };

        int mostEngaged = 0, mostClose = 0;
        float start = Time.Elapsed;
        // Every enemy engages until the turns are handed out.
        PhysicsSteps(7);
        while (wave.Destroyed.Count < kinds.Length)
        {
            // Bounds the loop in game time, so a stalled fight fails with its score instead of
            // hanging.
            Assert.True(Time.Elapsed - start < 240f, $"{wave.Destroyed.Count} of 5 beaten in 240 s; {puncher.VictimsHit} blows landed");
            Step(PhysicsStep);
            // The peaks are taken after each step, because a third attacker might engage only
            // briefly and a check at the end would miss it. Sampling begins after the hand-out, or
            // the opening moment would count all five.
            mostEngaged = Math.Max(mostEngaged, Engaged(wave.Enemies));
            mostClose = Math.Max(mostClose, wave.Enemies.Count(e => e != null && e.GetComponent<EnemyAI>() is { isDead: false, range: RANGE.ATTACKRANGE }));
        }
        // Gives the last body time to be destroyed, and a late second announcement time to show up
        // in the checks below.
        PhysicsSteps(250);

        Assert.Equal(2, mostEngaged);
        // The lower bound matters as well: a crowd that kept its distance throughout would meet
        // the limit of 2 without fighting.
        Assert.InRange(mostClose, 1, 2);
        Assert.Equal(kinds.Length, wave.Destroyed.Distinct().Count());
        // Sorted by id because the order of deaths is not part of the rule. Comparing whole
        // sequences also catches a unit announced twice, which Distinct above hides.
        Assert.Equal(wave.Enemies.OrderBy(e => e.InstanceId), wave.Destroyed.OrderBy(e => e.InstanceId));
        // With 4 left alive, min(2, 4) = 2 must be engaged; with 1 left, 1; after the last death,
        // 0.
        Assert.All(turnsAtEachDeath, t => Assert.Equal(Math.Min(2, t.alive), t.engaged));
        Assert.Empty(EnemyManager.enemyList);
        Assert.All(wave.Enemies, e => Assert.True(e.IsDestroyed, $"{e.Name} blinked away"));
        Assert.True(puncher.HitsTaken > 0, "the enemies fought back");
    }

    [Fact]
    public void ADeadEnemyStaysDeadIgnoresHitsAndIsAnnouncedOnce()
    {
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(12f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        int announced = 0;
        // Kept in a variable so that the finally block removes the very delegate that was added to
        // the static event.
        UnitEventHandler count = _ => announced++;
        EnemyActions.OnUnitDestroy += count;
        try
        {
            enemy.Brain.Hit(Blow(player, damage: 100));

            Assert.Equal(1, announced);
            Assert.True(enemy.Brain.isDead);
            Assert.Equal(UNITSTATE.DEATH, enemy.Now);
            Assert.Equal(Layers.Default, enemy.Root.Layer);
            Assert.DoesNotContain(enemy.Root, EnemyManager.enemyList);

            // Further blows, a crate or a wire taking a hit point directly, a repeated message: nothing more.
            enemy.Brain.Hit(Blow(player, damage: 5, knockDown: true));
            // HealthSystem sends "Death" again for a hit at zero hit points, so the brain itself
            // has to ignore the repeat.
            enemy.Health.SubstractHealth(1);
            enemy.Root.SendMessage("Death");
            PhysicsSteps(10);
            Assert.Equal(1, announced);
            Assert.Equal(UNITSTATE.DEATH, enemy.Now);

            // With the 10 steps above, this makes 215 since the death, enough for the body to be
            // removed.
            PhysicsSteps(205);
            Assert.True(enemy.Root.IsDestroyed, "blinked away 4 s after dying");
            Assert.Equal(1, announced);
        }
        finally
        {
            EnemyActions.OnUnitDestroy -= count;
        }
    }

    [Fact]
    public void AfterTheRevivesReturnOfControlTheSurvivorsAreRegisteredAgainAheadOfNewcomersAndTakeTheirTurns()
    {
        LimitAttackers(2);
        var player = Player(new Vector3(12f, 0f, 0f));
        var a = Enemy("Thug", new Vector3(-2f, 0f, 0f));
        var b = Enemy("Thug", new Vector3(-4f, 0f, 0f));
        var c = Enemy("Thug", new Vector3(-6f, 0f, 0f));
        var fallen = Enemy("Thug", new Vector3(-8f, 0f, 0f));
        EnemyManager.SetEnemyTactics();

        player.Health.SubstractHealth(1000);
        // Checked before any step runs: the list must be empty as soon as the player dies.
        Assert.Empty(EnemyManager.enemyList);
        PhysicsSteps(5);
        Assert.False(a.Brain.enableAI || a.Brain.aiFuncHandler);
        // Dies while no survivor is registered, so the revive must tell it apart from the living
        // and leave it out.
        fallen.Brain.Death();
        var newcomer = Enemy("Runner", new Vector3(-10f, 0f, 0f));
        Assert.Equal([newcomer.Root], EnemyManager.enemyList);

        player.Combat.RevivePlayer();
        StepUntil(() => !player.Combat.playerisdead, 2f);
        Step(PhysicsStep);

        // The order decides who fights: turns go out from the front of the list, so with a limit
        // of 2 the first two survivors engage while the third and the newcomer wait.
        Assert.Equal([a.Root, b.Root, c.Root, newcomer.Root], EnemyManager.enemyList);
        Assert.Equal([ENEMYTACTIC.ENGAGE, ENEMYTACTIC.ENGAGE, ENEMYTACTIC.KEEPMEDIUMDISTANCE, ENEMYTACTIC.KEEPMEDIUMDISTANCE],
            new[] { a, b, c, newcomer }.Select(e => e.Brain.enemyTactic));
        Assert.True(a.Brain.aiFuncHandler);
        PhysicsSteps(120);
        Assert.True(a.Brain.enableAI, "the enemies act again 4 s after the revive");
    }

    [Fact]
    public void AHitOnAWaitingEnemyMakesItEngageAndSendsTheFirstOtherBack()
    {
        LimitAttackers(1);
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(30f, 0f, 0f);
        var first = Enemy("Thug", new Vector3(-2f, 0f, 0f));
        var waiting = Enemy("Thug", new Vector3(-4f, 0f, 0f));
        EnemyManager.SetEnemyTactics();
        Assert.Equal(ENEMYTACTIC.KEEPMEDIUMDISTANCE, waiting.Brain.enemyTactic);

        waiting.Brain.Hit(Blow(player));

        // The limit of 1 still holds after the hit: the turn moves from one enemy to the other,
        // and no second attacker is added.
        Assert.Equal(ENEMYTACTIC.ENGAGE, waiting.Brain.enemyTactic);
        Assert.Equal(ENEMYTACTIC.KEEPMEDIUMDISTANCE, first.Brain.enemyTactic);
    }

    [Fact]
    public void WithoutAWaveSequencerThreeEngage()
    {
        var enemies = Enumerable.Range(0, 5).Select(i => Enemy("Thug", new Vector3(-2f * i, 0f, 0f))).ToList();
        EnemyManager.SetEnemyTactics();
        // No EnemyWaveSystem is in this scene, so the registry falls back to its own limit: of
        // five enemies, three engage and two wait.
        Assert.Equal(3, Engaged(enemies.Select(e => e.Root)));
    }
}
