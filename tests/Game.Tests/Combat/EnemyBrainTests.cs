/*
 * Checks how the enemy's brain decides: sorting its target into a range, choosing and timing
 * attacks, refusing to attack or walk, spreading out in depth, and dealing with walls, ledges and
 * trigger volumes. Some tests call a decision method directly and read its result at once; others
 * let the brain run through stepped frames and wait with StepUntil, which throws when the time
 * runs out. Enemies also meet in the static registry EnemyManager.enemyList, whose order sets the
 * depth spread and which an enemy has to leave when it is removed.
 */
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>The enemy's brain: ranges, the attack chain and its cadence, what stops it attacking, walking to a distance, the depth spread.</summary>
public class EnemyBrainTests : EnemyFixture
{
    /// <summary>
    /// The cuts that show here are 1.4, 15 and 16: 14.9 is still close, 15.5 is middle and 16.5
    /// far. The row at -1.4 pins that the side does not matter and that the edge itself counts as
    /// in reach. Depth counts on its own, with 0.3 on the line and 0.7 off it.
    /// </summary>
    [Theory]
    // dx, dz (target − enemy), expected range with the distances every enemy takes at start (attack 1.4, then 14/15/16)
    [InlineData(1.2f, 0.3f, RANGE.ATTACKRANGE)]
    [InlineData(-1.4f, 0f, RANGE.ATTACKRANGE)]
    [InlineData(1.2f, 0.7f, RANGE.CLOSERANGE)] // in reach along x, off the line in depth (the thug's depth range is 1.3)
    [InlineData(5f, 0f, RANGE.CLOSERANGE)]
    [InlineData(14.9f, 0f, RANGE.CLOSERANGE)]
    [InlineData(15.5f, 0f, RANGE.MIDRANGE)]
    [InlineData(16.5f, 0f, RANGE.FARRANGE)]
    public void TheTargetIsSortedIntoARangeByItsOffset(float dx, float dz, RANGE expected)
    {
        var enemy = Enemy("Thug", Vector3.Zero);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(dx, 0f, dz);
        enemy.Brain.target = target;
        Assert.Equal(expected, enemy.Brain.GetDistanceToTarget());
    }

    [Fact]
    public void AttacksGoThroughTheListInOrderAndStartAgainWithoutChangingTheState()
    {
        var enemy = Enemy("Thug", Vector3.Zero);
        var list = enemy.Brain.AttackList;
        var played = new List<string>();
        // One attack more than the list holds, so that the last pass shows the return to the first
        // record.
        for (int i = 0; i < list.Length + 1; i++)
        {
            enemy.Brain.ATTACK();
            played.Add(enemy.Brain.lastAttack!.animTrigger);
            Assert.True(enemy.Set(enemy.Brain.lastAttack.animTrigger));
            Assert.Same(enemy.Root, enemy.Brain.lastAttack.inflictor);
            Assert.Equal(UNITSTATE.IDLE, enemy.Now);
            // No frame runs in this loop, so the controller does not take the trigger. Left set,
            // the first attack's trigger would make the check of the wrapped attack pass without
            // being set again.
            enemy.Animator.ResetTrigger(enemy.Brain.lastAttack.animTrigger);
        }
        Assert.Equal(list.Select(d => d.animTrigger).Append(list[0].animTrigger), played);
    }

    [Fact]
    public void AnEnemyInReachAttacksOnceItsIntervalHasPassedSinceItsLastAttackOrHit()
    {
        var player = Player(new Vector3(1.2f, 0f, 0f));
        var enemy = Enemy("Thug", Vector3.Zero);
        var brain = enemy.Brain;
        StepUntil(() => brain.lastAttack != null, 3f);
        float first = brain.lastAttackTime;
        StepUntil(() => brain.lastAttackTime > first, 5f);
        // The lower bound is the rule; the 1.6 s above it is room for the brain to get round to
        // the next attack.
        Assert.InRange(brain.lastAttackTime - first, brain.attackInterval, brain.attackInterval + 1.6f);

        // A hit restarts the wait.
        brain.Hit(Blow(player.Root));
        // Both values are read after the hit, so a change the hit itself makes to lastAttackTime
        // is already in "before" and only a later rise ends the wait as an attack.
        float hitAt = Time.Elapsed, before = brain.lastAttackTime;
        StepUntil(() => brain.lastAttackTime > before + 0.01f && brain.lastAttack != null && Time.Elapsed - hitAt > 0.05f, 6f);
        Assert.True(brain.lastAttackTime - hitAt > brain.attackInterval, "no attack within the interval after the hit");
    }

    [Fact]
    public void NoAttackStartsWhileThePlayerJumpsUnlessTheEnemyAttacksAirborneTargets()
    {
        var player = Player(new Vector3(1.2f, 0f, 0f));
        var enemy = Enemy("Thug", Vector3.Zero);
        // The flag is set after the last step. No frame runs before the asserts, so nothing in the
        // player's own update can change it in between.
        player.Movement.jumpInProgress = true;

        enemy.Brain.ATTACK();
        Assert.Null(enemy.Brain.lastAttack);

        enemy.Brain.AttackPlayerAirborne = true;
        enemy.Brain.ATTACK();
        Assert.NotNull(enemy.Brain.lastAttack);
    }

    [Fact]
    public void AfterThePlayersDeathTheEnemiesStandStillAndAttackNoMore()
    {
        var player = Player(new Vector3(4f, 0f, 0f));
        var enemy = Enemy("Thug", Vector3.Zero);
        // Half a second at 0.02 s a step. The player is 4 away, beyond the attack reach of 1.4, so
        // the enemy has to be walking when the death comes.
        PhysicsSteps(25);
        Assert.Equal(UNITSTATE.WALK, enemy.Now);

        player.Health.SubstractHealth(1000);
        Assert.True(player.Combat.getIsDead());
        float last = enemy.Brain.lastAttackTime;
        PhysicsSteps(150);

        // Both switches must be off: the test fails if either one is still on.
        Assert.False(enemy.Brain.enableAI || enemy.Brain.aiFuncHandler);
        Assert.Equal(0f, enemy.Animator.GetFloat("MovementSpeed"));
        Assert.True(MathF.Abs(enemy.Body.Velocity.X) < 0.05f, $"still at {enemy.Body.Velocity.X}");
        Assert.Equal(last, enemy.Brain.lastAttackTime);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AnEnemyDoesNotWalkOffALedgeUnlessItIgnoresCliffs(bool ignoreCliffs, bool walks)
    {
        // The enemy stands at the edge of a ledge; its target is beyond the drop.
        var ledge = Solid("Ledge", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 6f));
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(-6f, 0f, 0f);
        var enemy = Enemy("Thug", new Vector3(-0.7f, 2f, 0f));
        enemy.Brain.target = target;
        enemy.Brain.ignoreCliffs = ignoreCliffs;
        PhysicsSteps(10);

        for (int i = 0; i < 30; i++)
        {
            // The state is put back before each call, so that what the brain made of the previous
            // step does not decide whether WalkTo may walk.
            enemy.Brain.enemyState = UNITSTATE.IDLE;
            enemy.Brain.WalkTo(1.4f, 0f);
            Step(PhysicsStep);
        }

        Assert.Equal(walks, enemy.Position.Y < 1.5f);
        Assert.Equal(!ignoreCliffs, enemy.Brain.cliffSpotted);
        Assert.NotNull(ledge);
    }

    [Fact]
    public void TheDepthSpreadIsSetByStartingOrderThenSettlesAtTwoTenths()
    {
        // Neither enemy is stepped on its own, so both start in the one step below and the spread
        // is worked out for two.
        var a = Enemy("Thug", new Vector3(0f, 0f, 0f), start: false);
        var b = Enemy("Thug", new Vector3(-2f, 0f, 0f), start: false);
        Step(PhysicsStep);
        PhysicsSteps(6);
        // ZSpread = 2 × ((order − (n − 1) × 0.5) × 2 × radius), below the reach.
        Assert.Equal(2f * ((0f - 0.5f) * 0.6f), a.Brain.ZSpread, 3);
        Assert.Equal(2f * ((1f - 0.5f) * 0.6f), b.Brain.ZSpread, 3);
        PhysicsSteps(10);
        Assert.Equal(0.2f, a.Brain.ZSpread);
        Assert.Equal(0.2f, b.Brain.ZSpread);
    }

    [Fact]
    public void AnEnemyTakenAwayWithoutDyingLeavesTheRegistry()
    {
        var a = Enemy("Thug", Vector3.Zero);
        Assert.Contains(a.Root, EnemyManager.enemyList);
        EngineObject.Destroy(a.Root);
        Step(PhysicsStep);
        // The registry is static, so finding it empty also shows that no enemy from an earlier
        // test is still listed.
        Assert.Empty(EnemyManager.enemyList);
    }

    [Fact]
    public void AKnockDownAgainstAWallDropsTheEnemyBesideItInsteadOfOverIt()
    {
        // The wall fills x -1.3 to -0.7 and the enemy starts 0.35 from its near face. The attacker
        // stands at +x, so the blow throws the enemy straight at the wall.
        var wall = Solid("Gate", new Vector3(-1f, 2.5f, 0f), new Vector3(0.6f, 5f, 8f));
        wall.Tag = "sidewalls1";
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        var enemy = Enemy("Thug", new Vector3(-0.35f, 0f, 0f));
        PhysicsSteps(10);

        enemy.Brain.Hit(Blow(attacker, knockDown: true));
        float flight = StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 3f);

        Assert.True(flight < 1.2f, $"flew for {flight} s");
        Assert.True(enemy.Position.X > -0.7f, $"landed at x {enemy.Position.X}, on the far side of the wall");
    }

    [Fact]
    public void AnEnemyBackedUpAgainstAWallWalksAwayFromItWhenItsTurnComes()
    {
        // The wall's near face is at x 0.4, which a body of radius 0.3 standing at 0.1 just
        // touches.
        Solid("Gate", new Vector3(0.7f, 2.5f, 0f), new Vector3(0.6f, 5f, 8f));
        var player = Player(new Vector3(-6f, 0f, 0f));
        var enemy = Enemy("Thug", new Vector3(0.1f, 0f, 0f));
        PhysicsSteps(40);
        Assert.True(enemy.Position.X < -0.5f, $"still at x {enemy.Position.X}, against the wall");
        Assert.NotNull(player);
    }

    [Fact]
    public void ATriggerVolumeAcrossTheLaneIsNeitherGroundNorWallToAnEnemy()
    {
        // The volume covers x -3 to 3 and y -1 to 3, so the enemy stands and flies inside it. A
        // probe that counted triggers would meet it at once.
        var volume = Solid("ArmTrigger", new Vector3(0f, 1f, 0f), new Vector3(6f, 4f, 8f));
        volume.GetComponent<BoxCollider>()!.isTrigger = true;
        var attacker = new GameObject("Player") { Tag = "Player" };
        attacker.Transform.Position = new Vector3(12f, 0f, 0f);
        var enemy = Enemy("Thug", Vector3.Zero);
        PhysicsSteps(5);
        // The direction WallSpotted looks in is given by hand, since this enemy has no reason of
        // its own to walk.
        enemy.Brain.moveDirection = Vector3.UnitX;
        Assert.False(enemy.Brain.WallSpotted());

        enemy.Brain.Hit(Blow(attacker, knockDown: true));
        float flight = StepUntil(() => enemy.Now == UNITSTATE.KNOCKDOWNGROUNDED, 3f);
        Assert.True(flight < 1.2f, $"flew for {flight} s");
    }
}
