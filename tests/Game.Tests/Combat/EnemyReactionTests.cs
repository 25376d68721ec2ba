/*
 * Checks how an enemy answers a hit, from the blow to being ready again. Thug gives a settled
 * enemy and an attacker out of its sight, Lying takes that enemy on to the ground, and Make turns
 * a Kind into the record to hit with. A test calls Brain.Hit, reads state, trigger and health
 * before any frame runs, then times the way back through the states with StepUntil. A knock-down
 * goes through KNOCKDOWN, KNOCKDOWNGROUNDED and STANDUP to IDLE, and a ground attack breaks into
 * it with GROUNDHIT.
 */
namespace Drevan.Game.Tests;

/// <summary>
/// What a hit does to an enemy (a thug of the roster, on its own controller): the record's flags and the enemy's
/// state decide its new state, the trigger it plays, the damage it takes and when it is ready again.
/// </summary>
public class EnemyReactionTests : EnemyFixture
{
    /// <summary>
    /// Timings may be off by two and a half physics steps of 0.02 s, since a state change can only
    /// be seen at a step.
    /// </summary>
    const float Tolerance = 0.05f;

    // The attacker stands beyond the thug's sight, so its brain leaves it to the hits.
    (EnemyRig enemy, GameObject attacker) Thug(float defendChance = 0f)
    {
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        // This replaces the zero the fixture has just set, so a test that wants blocks has to ask
        // for them here.
        enemy.Brain.defendChance = defendChance;
        PhysicsSteps(20);
        return (enemy, attacker);
    }

    public enum Kind { Plain, Unblockable, SpecialPlain, Combo, LethalCombo, KnockDown }

    /// <summary>
    /// SpecialPlain differs from Plain only in its trigger's name, yet it recovers in 0.9 s instead
    /// of 0.4 and sets the combo flag, so the name alone changes the reaction.
    /// </summary>
    static DamageObject Make(Kind kind, GameObject attacker) => kind switch
    {
        Kind.Plain => Blow(attacker),
        Kind.Unblockable => Blow(attacker, unblockable: true),
        Kind.SpecialPlain => Blow(attacker, trigger: "SpecialAttack2"),
        Kind.Combo => Blow(attacker, trigger: "SpecialAttack3", combo: true),
        Kind.LethalCombo => Blow(attacker, damage: 50, trigger: "SpecialAttack1", combo: true),
        Kind.KnockDown => Blow(attacker, knockDown: true, sfx: "HeavyHit"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// A defendChance of 100 blocks for certain unless the record overrides defence. A combo record
    /// plays "Attack" joined to its own trigger instead of Hit1, and the lethal one takes no health
    /// at the moment it lands.
    /// </summary>
    [Theory]
    // record,           defendChance, state after,         trigger,                 damage, seconds to IDLE
    [InlineData(Kind.Plain, 0f, UNITSTATE.HIT, "Hit1", 2, 0.4f)]
    [InlineData(Kind.Plain, 100f, UNITSTATE.DEFEND, "Defend", 0, 0.5f)]
    [InlineData(Kind.Unblockable, 100f, UNITSTATE.HIT, "Hit1", 2, 0.4f)]
    [InlineData(Kind.SpecialPlain, 0f, UNITSTATE.HIT, "Hit1", 2, 0.9f)]
    [InlineData(Kind.Combo, 0f, UNITSTATE.HIT, "AttackSpecialAttack3", 2, 0.4f)]
    [InlineData(Kind.LethalCombo, 0f, UNITSTATE.HIT, "AttackSpecialAttack1", 0, 0.4f)]
    public void AStandingEnemyAnswersEachKindOfBlow(Kind kind, float defendChance, UNITSTATE state, string trigger, int damage, float recovery)
    {
        var (enemy, attacker) = Thug(defendChance);
        int hp = enemy.Health.CurrentHp;

        enemy.Brain.Hit(Make(kind, attacker));

        Assert.Equal(state, enemy.Now);
        // The trigger is read before any step, because once the controller takes it, it no longer
        // shows as set.
        Assert.True(enemy.Set(trigger), $"trigger {trigger}");
        Assert.Equal(hp - damage, enemy.Health.CurrentHp);
        Assert.Equal(kind is Kind.SpecialPlain or Kind.Combo or Kind.LethalCombo, enemy.Brain.isComboAttackedDeath);
        float took = StepUntil(() => enemy.Now == UNITSTATE.IDLE, 3f);
        Assert.InRange(took, recovery - Tolerance, recovery + Tolerance);
    }

    [Fact]
    public void AKnockDownFliesLiesStandsAndTakesNoHitOnlyWhileInTheAir()
    {
        var (enemy, attacker) = Thug();
        var brain = enemy.Brain;
        float x0 = enemy.Position.X;

        brain.Hit(Make(Kind.KnockDown, attacker));
        Assert.Equal(UNITSTATE.KNOCKDOWN, enemy.Now);
        StepUntil(() => enemy.Playing("KnockDownUp"), 0.1f);
        Assert.Equal(0f, enemy.Animator.GetLayerWeight(EnemyActions.CombatLayer));

        PhysicsSteps(8);
        Assert.True(enemy.Position.Y > 0.2f, "launched");
        int hp = enemy.Health.CurrentHp;
        // A ground attack is used because it is the kind that lands on a lying enemy; refused
        // here, it shows that being in the air is what protects.
        brain.Hit(Blow(attacker, ground: true));
        Assert.Equal(hp, enemy.Health.CurrentHp);
        Assert.Equal(UNITSTATE.KNOCKDOWN, enemy.Now);

        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 2f);
        // The attacker is at x 12, so away from it means toward lower x.
        Assert.True(enemy.Position.X < x0 - 1f, "thrown away from the attacker");
        Assert.False(brain.knockingDown || brain.EnemyknockingDown, "landed: a ground attack may land now");

        float lying = StepUntil(() => enemy.Now == UNITSTATE.STANDUP, 3f);
        // The time on the ground is half a second on top of KnockdownTimeout, and standing up
        // below takes 0.4 s more than standUpTime. A ground hit, tested further down, goes without
        // both additions.
        Assert.InRange(lying, 0.5f + brain.KnockdownTimeout - Tolerance, 0.5f + brain.KnockdownTimeout + Tolerance);
        Assert.Equal(1f, enemy.Animator.GetLayerWeight(EnemyActions.CombatLayer));
        float up = StepUntil(() => enemy.Now == UNITSTATE.IDLE, 3f);
        Assert.InRange(up, brain.standUpTime + 0.4f - Tolerance, brain.standUpTime + 0.4f + Tolerance);
    }

    [Fact]
    public void AKnockDownThatCannotLeaveTheGroundStillLandsAndStands()
    {
        // Pinned as against a closed gate: the push up does not lift the body.
        var (enemy, attacker) = Thug();
        // With no force up or back the body stays where it is, so leaving the ground can't be what
        // moves the knock-down on. The time limits for launch and rise have to do it, and the wait
        // below is built from them.
        enemy.Brain.KnockdownUpForce = 0f;
        enemy.Brain.KnockbackForce = 0f;

        enemy.Brain.Hit(Make(Kind.KnockDown, attacker));
        Assert.Equal(UNITSTATE.KNOCKDOWN, enemy.Now);
        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, EnemyActions.LaunchAtMost + EnemyActions.RiseAtMost + 0.5f);
        StepUntil(() => enemy.Now == UNITSTATE.STANDUP, 3f);
        StepUntil(() => enemy.Now == UNITSTATE.IDLE, 3f);
    }

    [Fact]
    public void AnEnemyKnockedDownOffTheGroundIsLaunchedAndLandsBackInTime()
    {
        // Standing on a crate (not the level's ground), it is not grounded when the blow comes.
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        // The crate's top is at y 0.6, where the enemy is placed. Launched therefore means above
        // 0.8, and landing between 0.45 and 0.7 means back on the crate and not down on the ground
        // at 0.
        var crate = Solid("Crate", new Vector3(0f, 0.3f, 0f), new Vector3(12f, 0.6f, 6f));
        crate.Layer = Layers.NameToLayer("Default");
        var enemy = Enemy("Thug", new Vector3(0f, 0.6f, 0f));
        var brain = enemy.Brain;
        PhysicsSteps(20);
        Assert.False(brain.IsGrounded());

        brain.Hit(Make(Kind.KnockDown, attacker));
        PhysicsSteps(8);
        Assert.True(enemy.Position.Y > 0.8f, "launched");
        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 2f);
        Assert.InRange(enemy.Position.Y, 0.45f, 0.7f);
        float lying = StepUntil(() => enemy.Now == UNITSTATE.STANDUP, 3f);
        // The upper bound has one physics step more than in the knock-down from the ground.
        Assert.InRange(lying, 0.5f + brain.KnockdownTimeout - Tolerance, 0.5f + brain.KnockdownTimeout + Tolerance + 0.02f);
        StepUntil(() => enemy.Now == UNITSTATE.IDLE, 3f);
        Assert.False(brain.knockingDown || brain.EnemyknockingDown);
    }

    [Fact]
    public void AKnockDownThatComesToRestOnACrateLandsThereAndStands()
    {
        // A crate is not the level's ground: the ground probe never finds it.
        var (enemy, attacker) = Thug();
        // The crate reaches from x -6 to -1.2 with its top at 0.6. It lies in the path of the
        // throw but clear of the enemy, which has already settled on the ground at x 0.
        var crate = Solid("Crate", new Vector3(-3.6f, 0.3f, 0f), new Vector3(4.8f, 0.6f, 4f));
        crate.Layer = Layers.NameToLayer("Default");

        enemy.Brain.Hit(Make(Kind.KnockDown, attacker));
        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, EnemyActions.RiseAtMost + PlayerCombat.FallAtMost);
        Assert.True(enemy.Position.Y > 0.4f, "on the crate");
        StepUntil(() => enemy.Now == UNITSTATE.IDLE, 5f);
    }

    (EnemyRig enemy, GameObject attacker) Lying()
    {
        var (enemy, attacker) = Thug();
        enemy.Brain.Hit(Make(Kind.KnockDown, attacker));
        StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 2f);
        // A tenth of a second into a lie of at least half a second, so the enemy is still down
        // when the test goes on.
        PhysicsSteps(5);
        return (enemy, attacker);
    }

    [Fact]
    public void ALyingEnemyIsPassedOverByPlainBlows()
    {
        var (enemy, attacker) = Lying();
        int hp = enemy.Health.CurrentHp;
        // The blow can't be blocked, so unchanged health can only come from the enemy lying down.
        enemy.Brain.Hit(Blow(attacker, unblockable: true));
        Assert.Equal(hp, enemy.Health.CurrentHp);
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, enemy.Now);
    }

    [Fact]
    public void AGroundAttackLandsOnALyingEnemyWhichLiesOnAndThenStands()
    {
        var (enemy, attacker) = Lying();
        var brain = enemy.Brain;
        int hp = enemy.Health.CurrentHp;

        brain.Hit(Blow(attacker, damage: 4, trigger: "GroundPunch", ground: true, sfx: "EnemyGroundPunchHit"));

        Assert.Equal(hp - 4, enemy.Health.CurrentHp);
        Assert.Equal(UNITSTATE.GROUNDHIT, enemy.Now);
        Assert.True(enemy.Set("GroundHit"));
        // The cut knock-down leaves the blows' layer on and nothing that refuses hits.
        Assert.Equal(1f, enemy.Animator.GetLayerWeight(EnemyActions.CombatLayer));
        Assert.False(brain.knockingDown);

        // The end of the lie is taken from the controller's StandUp state, not from the enemy's
        // own state as in the other tests.
        float lying = StepUntil(() => enemy.Playing("StandUp"), 3f);
        Assert.InRange(lying, brain.KnockdownTimeout - Tolerance, brain.KnockdownTimeout + Tolerance);
        float up = StepUntil(() => enemy.Now == UNITSTATE.IDLE, 3f);
        Assert.InRange(up, brain.standUpTime - Tolerance, brain.standUpTime + Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKnockDownCutShortInTheAirLeavesTheEnemyHittable(bool bySwitchingOff)
    {
        var (enemy, attacker) = Thug();
        enemy.Brain.Hit(Make(Kind.KnockDown, attacker));
        PhysicsSteps(5);
        // Without this check the test could pass on a knock-down that had not begun or was already
        // over.
        Assert.True(enemy.Brain.knockingDown);

        if (bySwitchingOff)
        {
            enemy.Root.SetActive(false);
            enemy.Root.SetActive(true);
        }
        else enemy.Brain.StopAllRoutines();

        // No frame runs after the cut, so the flags and the layer's weight have to be restored by
        // the stopping itself and not by a later update.
        Assert.False(enemy.Brain.knockingDown || enemy.Brain.EnemyknockingDown);
        Assert.Equal(1f, enemy.Animator.GetLayerWeight(EnemyActions.CombatLayer));
    }

    [Fact]
    public void ASecondBlowWhileReelingIsNotBlockedAndRestartsTheRecovery()
    {
        // At 100 a plain blow on a standing enemy would be blocked, so the first blow has to be
        // unblockable to start the reeling.
        var (enemy, attacker) = Thug(defendChance: 100f);
        enemy.Brain.Hit(Make(Kind.Unblockable, attacker));
        PhysicsSteps(10);
        int hp = enemy.Health.CurrentHp;

        enemy.Brain.Hit(Make(Kind.Plain, attacker));

        Assert.Equal(hp - 2, enemy.Health.CurrentHp);
        float took = StepUntil(() => enemy.Now == UNITSTATE.IDLE, 2f);
        // The second blow comes 0.2 s into a recovery of 0.4 s. Had it not restarted the wait,
        // IDLE would follow after about 0.2 s instead of the full 0.4.
        Assert.InRange(took, 0.4f - Tolerance, 0.4f + Tolerance);
    }

    [Fact]
    public void AHitOnTheFlagOfThePlayersSpecialComboPlaysTheSecondFlinchAndClearsTheFlag()
    {
        var (enemy, attacker) = Thug();
        // The flag is static and a single hit uses it up. Left set, it would change the flinch of
        // the next hit, in this test or another.
        DrevanConstants.enemyHitOnPlayerSpecialCombo = true;
        enemy.Brain.Hit(Make(Kind.Plain, attacker));
        Assert.True(enemy.Set("Hit2"));
        Assert.False(DrevanConstants.enemyHitOnPlayerSpecialCombo);
    }
}
