/*
 * Puts the shipped fighter in front of targets and presses its buttons at set times, to pin down
 * which attack each press gives. A press passes through the combat controller, which picks a move
 * from the unit state, the chain index and nearby enemies, or holds the press in a buffer of one.
 * The moves then run on the animator's clock until they hit and end. FightFixture supplies the
 * fighter, targets, enemies and time steps; the tests read hits from the target and states from
 * the fighter. Facing Right means looking along negative X, so targets ahead have negative
 * positions.
 */
using Drevan.Engine.Physics;

namespace Drevan.Game.Tests;

/// <summary>The shipped fighter's attacks: the chains and their window, the buffer, running, jump, ground, special and sword attacks, turning.</summary>
public class PlayerAttackTests : FightFixture
{
    // ---- the chains -----------------------------------------------------------------------------

    [Theory]
    [InlineData("Punch", new[] { 0f, 0.3f, 0.6f }, new[] { "Punch1", "Punch2", "Punch3" })]
    [InlineData("Punch", new[] { 0f, 0.8f }, new[] { "Punch1", "Punch1" })]                   // the window closed
    [InlineData("Punch", new[] { 0f, 0.1f, 0.15f }, new[] { "Punch1", "Punch2" })]            // one press buffered, once
    [InlineData("Punch", new[] { 0f, 0.3f, 0.6f, 1.05f, 1.7f }, new[] { "Punch1", "Punch2", "Punch3", "Punch4", "Punch1" })]
    [InlineData("Kick", new[] { 0f, 0.42f, 0.9f }, new[] { "Kick1", "Kick2", "Kick3" })]
    [InlineData("Kick", new[] { 0f, 0.1f, 0.2f }, new[] { "Kick1", "Kick2" })]                 // the third press finds the buffer full
    public void PressesWithinTheWindowWalkTheChain(string action, float[] presses, string[] blows)
    {
        // The target matters to the chain as well as to the check: a blow that hits nothing resets
        // it. At 1.1 units ahead, each blow in these chains lands.
        var player = ShippedPlayer(Vector3.Zero);
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        float start = Time.Elapsed;

        PressAt(start, action, presses);
        // Leaves time for a buffered blow and for the last move to end, so the fighter must be
        // idle again and nothing may follow the expected list.
        Seconds(1.2f);

        Assert.Equal(blows, target.Triggers);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Fact]
    public void APunchChainLandsThreeBlowsOfAPowerTenthEachAtTheirClipsMoments()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Integer division gives 3, not 3.5, so three blows take 9 of the 20 points and leave 11.
        foreach (var punch in player.Combat.PunchCombo) punch.damage = 35 / 10;
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        var health = target.GameObject.AddComponent<HealthSystem>();
        health.MaxHp = health.CurrentHp = 20;
        float start = Time.Elapsed;

        PressAt(start, "Punch", 0f, 0.3f, 0.6f);
        Seconds(1f);

        Assert.Equal(20 - 3 * 3, health.CurrentHp);
        // Each blow lands at its clip's Check4Hit: 0.09 s into the jab, 0.12 into the cross, 0.15 into the hook.
        var at = target.Taken.Select(t => t.At - start).ToArray();
        // The tolerance of 0.035 s allows for frame steps. The hook is counted from 0.62 s,
        // slightly later than its press at 0.6 s.
        Assert.Equal(0.09f, at[0], 0.035f);
        Assert.Equal(0.3f + 0.12f, at[1], 0.035f);
        Assert.Equal(0.62f + 0.15f, at[2], 0.035f);
    }

    [Fact]
    public void ASwingIntoNothingStartsTheChainOverAndDropsTheBuffer()
    {
        var player = ShippedPlayer(Vector3.Zero);
        float start = Time.Elapsed;
        var blows = new List<string>();
        // Notes a state only when it differs from the last one, so two jabs in a row appear as two
        // entries only if the fighter returned to Locomotion between them.
        void Watch() { var s = StateOf(player); if (blows.Count == 0 || blows[^1] != s) blows.Add(s); }

        Press("Punch");
        for (int i = 0; i < 15; i++) { Step(Frame); Watch(); }
        Press("Punch"); // during the jab: buffered, then dropped because the jab hit nothing
        // Runs on until 0.3 s, by which time the missed jab is over. Had the buffered press
        // survived, the fighter would be punching here and not idle.
        while (Time.Elapsed < start + 0.3f) { Step(Frame); Watch(); }
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Press("Punch");
        for (int i = 0; i < 30; i++) { Step(Frame); Watch(); }

        // The second "Punch1" shows that the chain began again, and the missing "Punch2" that the
        // buffer was dropped. The opening animation is filtered out because it may still play in
        // the first frames.
        Assert.Equal(["Punch1", "Locomotion", "Punch1", "Locomotion"], blows.Where(b => b != "Entrance"));
    }

    [Theory]
    [InlineData(false, new[] { "Punch1", "Punch2", "Kick3" })]   // the index runs on across the chains
    [InlineData(true, new[] { "Punch1", "Punch2", "Kick1" })]
    public void SwitchingButtonsCarriesTheIndexOverUnlessTheChainResets(bool reset, string[] blows)
    {
        var player = ShippedPlayer(Vector3.Zero);
        player.Combat.resetComboChainOnChangeCombo = reset;
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        float start = Time.Elapsed;

        // Two punches move the shared index to the third place, so the kick at 0.7 s gives Kick3.
        // With the reset on, changing the button sets the index back and gives Kick1.
        PressAt(start, "Punch", 0f, 0.3f);
        PressAt(start, "Kick", 0.7f);
        Seconds(1f);

        Assert.Equal(blows, target.Triggers);
    }

    [Fact]
    public void APressDuringAHitReactionFiresWhenTheFighterRecovers()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        var attacker = new GameObject("Attacker");
        attacker.Transform.Position = new Vector3(-1f, 0f, 0f);

        Press("Punch");
        Seconds(0.05f);
        Press("Punch"); // buffered
        // The wait takes the time to 0.15 s, past the jab's hit at 0.09 s. The hit must come
        // first, since a jab that missed would have dropped the buffer.
        Seconds(0.1f);
        player.Combat.Hit(new DamageObject(1, attacker));
        Assert.Equal(UNITSTATE.HIT, player.Now);
        // At 0.5 s the reaction still holds and keeps the buffered press waiting. By 1 s it has
        // ended and the press has come out as the second blow of the chain.
        Seconds(0.35f);
        Assert.Equal(UNITSTATE.HIT, player.Now);
        Seconds(0.5f);

        Assert.Equal(["Punch1", "Punch2"], target.Triggers);
    }

    // ---- running, jump and ground attacks ----------------------------------------------------------

    [Theory]
    [InlineData(UNITSTATE.WALK, "Punch", "RunningPunch", UNITSTATE.ATTACK)]
    [InlineData(UNITSTATE.WALK, "Kick", "RunningKick", UNITSTATE.ATTACK)]
    [InlineData(UNITSTATE.RUN, "Punch", "Punch1", UNITSTATE.PUNCH)]   // a run is not a dash: the chain
    [InlineData(UNITSTATE.RUN, "Kick", "Kick1", UNITSTATE.KICK)]
    public void ADashGivesTheRunningAttacksAndARunTheChains(UNITSTATE moving, string action, string move, UNITSTATE state)
    {
        var player = ShippedPlayer(Vector3.Zero);
        Joystick(1f, 0f);
        Seconds(0.2f);
        // The state is forced right before the press, with no frame in between for the movement
        // code to replace it. Both states thus meet the same joystick input, and only the state
        // decides the move.
        player.State.currentState = moving;

        Press(action);
        Step(Frame);

        Assert.Equal(move, StateOf(player));
        Assert.Equal(state, player.Now);
        if (moving == UNITSTATE.WALK) Assert.Equal(0f, player.Float("MovementSpeed")); // the dash stops
    }

    [Fact]
    public void ARunningPunchClosesDistanceAndKnocksDown()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // 1.9 units ahead instead of the 1.1 used for the chains, so the forward movement of the
        // punch has to cover the difference.
        var target = Target(new Vector3(-1.9f, 0.9f, 0f));
        player.State.currentState = UNITSTATE.WALK;
        float x0 = player.Position.X;

        Press("Punch");
        Seconds(0.7f);

        // Forward is negative X, so start minus end is the positive distance travelled.
        Assert.InRange(x0 - player.Position.X, 0.7f, 1.1f);
        var hit = Assert.Single(target.Taken);
        Assert.True(hit.Record.knockDown);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Fact]
    public void WithoutARunningPunchTriggerAPressWhileDashingOnlyStopsTheWalk()
    {
        var player = ShippedPlayer(Vector3.Zero);
        // An empty record has no trigger to play, which leaves the running attack without a move.
        player.Combat.RunningPunch = new DamageObject();
        player.State.currentState = UNITSTATE.WALK;
        // Set above zero so that the final 0 must come from the press. No frame runs before the
        // checks: the press acts at once.
        player.Animator.SetFloat("MovementSpeed", 8f);

        Press("Punch");

        Assert.Equal(UNITSTATE.WALK, player.Now);
        Assert.Equal(0f, player.Float("MovementSpeed"));
    }

    [Theory]
    [InlineData("Kick", "JumpKick", "JumpKickActive")]
    [InlineData("Punch", "JumpPunch", "JumpPunchActive")]
    public void AJumpAttackHitsEachEnemyInItsPathOnceAndEndsOnLanding(string action, string move, string flag)
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Both targets stand in the path of the jump, at different distances and slightly apart in
        // depth, so one attack has to reach them one after the other.
        var first = Target(new Vector3(-1.0f, 1.2f, 0f), "First");
        var second = Target(new Vector3(-1.6f, 1.2f, 0.3f), "Second");
        Press("Jump");
        // Gives the jump time to leave the ground; the attack button is read as a jump attack only
        // in the air.
        Seconds(0.1f);
        Joystick(1f, 0f); // drift toward them

        Press(action);
        Step(Frame);
        Assert.Equal(move, StateOf(player));
        Assert.True(player.Bool(flag));
        Assert.Equal(UNITSTATE.JUMPKICK, player.Now);
        Seconds(1.2f);

        // The attack stays active over many frames, so exactly one hit for each target shows that
        // a target already struck is not struck again.
        Assert.Single(first.Taken);
        Assert.Single(second.Taken);
        Assert.False(player.Bool(flag));
        Assert.NotEqual(UNITSTATE.JUMPKICK, player.Now);
    }

    [Theory]
    [InlineData(-1.2f, UNITSTATE.KNOCKDOWNGROUNDED, "Punch", "GroundPunch", UNITSTATE.GROUNDPUNCH)]
    [InlineData(-1.2f, UNITSTATE.KNOCKDOWNGROUNDED, "Kick", "GroundKick", UNITSTATE.GROUNDKICK)]
    [InlineData(-1.2f, UNITSTATE.IDLE, "Punch", "Punch1", UNITSTATE.PUNCH)]               // standing: the chain
    [InlineData(-2.0f, UNITSTATE.KNOCKDOWNGROUNDED, "Punch", "Punch1", UNITSTATE.PUNCH)]  // beyond reach
    public void NearAFallenEnemyAheadThePressStrikesTheGround(float x, UNITSTATE enemyState, string action, string move, UNITSTATE state)
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Position and state of the enemy are both needed for a ground attack: at 1.2 units a
        // fallen enemy is in reach, while at 2 units, or standing, the press falls back to the
        // chain.
        Enemy(new Vector3(x, 0f, 0f), enemyState);

        Press(action);
        Step(Frame);

        Assert.Equal(move, StateOf(player));
        Assert.Equal(state, player.Now);
    }

    [Fact]
    public void AGroundPunchHitsALyingEnemyWithAGroundRecord()
    {
        var player = ShippedPlayer(Vector3.Zero);
        Enemy(new Vector3(-1.2f, 0f, 0f), UNITSTATE.KNOCKDOWNGROUNDED);
        // Two objects share the job: the fallen enemy makes the fighter choose the ground attack,
        // and the low target beside it records the hit.
        var body = Target(new Vector3(-1.0f, 0.2f, 0f));

        Press("Punch");
        Seconds(0.7f);

        var hit = Assert.Single(body.Taken);
        Assert.True(hit.Record.isGroundAttack);
    }

    [Fact]
    public void AGroundPunchStartedDuringAKickIsNotCutShortByTheKicksEnd()
    {
        var player = ShippedPlayer(Vector3.Zero);
        Press("Kick");
        Seconds(0.1f);
        Enemy(new Vector3(-1.2f, 0f, 0f), UNITSTATE.KNOCKDOWNGROUNDED);

        Press("Punch"); // the kick's end is due 0.3 s from now, the ground punch's 0.6 s
        // Measured from the kick, its own end would fall at 0.4 s and the ground punch's at 0.7 s.
        // The checks at 0.55 and 0.75 s lie on either side of the later one, so an end left over
        // from the kick would show at the first.
        Seconds(0.45f);
        Assert.Equal(UNITSTATE.GROUNDPUNCH, player.Now);
        Seconds(0.2f);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    // ---- turning --------------------------------------------------------------------------------

    [Theory]
    [InlineData(new float[0], DIRECTION.Right)]               // nobody about: the facing stays
    [InlineData(new[] { -3f }, DIRECTION.Right)]               // one ahead
    [InlineData(new[] { 3f }, DIRECTION.Left)]                 // only behind: turn round
    [InlineData(new[] { 3f, -6f }, DIRECTION.Right)]           // one ahead is enough
    public void AnAttackTurnsTowardTheEnemiesWhenNoneIsAhead(float[] enemiesAt, DIRECTION facing)
    {
        var player = ShippedPlayer(Vector3.Zero);
        // Positive X is behind a fighter who faces Right. He turns only if enemies exist and none
        // of them is ahead.
        foreach (var x in enemiesAt) Enemy(new Vector3(x, 0f, 0f));

        Press("Punch");
        Step(Frame);

        // Combat, animation bridge and model each carry the facing and must agree after a turn.
        // The enum's number equals the X of the model's forward vector, which allows the direct
        // comparison.
        Assert.Equal(facing, player.Combat.currentDirection);
        Assert.Equal(facing, player.Bridge.currentDirection);
        Assert.Equal((int)facing, player.Model.Transform.Forward.X, 2);
        if (enemiesAt.Length > 0) Assert.Equal(facing, player.Movement.currentDirection);
    }

    [Fact]
    public void AnEnemyThatLeftTheFightIsNoReasonToTurn()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var gone = Enemy(new Vector3(3f, 0f, 0f));
        EngineObject.Destroy(gone.GameObject);
        // Destruction takes effect with the frame, so one has to pass before the press. At 3 units
        // behind, this enemy would otherwise have made the fighter turn Left.
        Step(Frame);

        Press("Punch");
        Step(Frame);

        Assert.Equal(DIRECTION.Right, player.Combat.currentDirection);
    }

    // ---- specials, swords, the bow ---------------------------------------------------------------

    [Theory]
    [InlineData(0, "SpecialAttack1")]
    [InlineData(1, "SpecialAttack2")]
    [InlineData(4, "SpecialAttack5")]
    public void TheSpecialButtonPlaysTheDrawnSpecialMove(int index, string move)
    {
        var player = ShippedPlayer(Vector3.Zero);
        // The index counts from zero while the moves are named from one: 4 plays "SpecialAttack5".
        // It is shared static state and has to be set before the press.
        DrevanConstants.indexOfSpecial = index;

        Press("SpecialAttack");
        Step(Frame);

        Assert.Equal(move, StateOf(player));
        Assert.Equal(UNITSTATE.ATTACK, player.Now);
        // 2.1 s is long enough for each of the listed specials to end and give the fighter back to
        // idle.
        Seconds(2.1f);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    [Fact]
    public void ASpecialIndexPastTheTableDoesNothing()
    {
        var player = ShippedPlayer(Vector3.Zero);
        DrevanConstants.indexOfSpecial = 7;
        // An index beyond the table must neither throw nor leave the fighter in an attack state,
        // or the punch that follows would be refused.
        Press("SpecialAttack");
        Step(Frame);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Press("Punch"); // the next press is handled as usual
        Step(Frame);
        Assert.Equal(UNITSTATE.PUNCH, player.Now);
    }

    [Fact]
    public void SwordPressesCycleThroughTheSwordAttacks()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var seen = new List<string>();
        // Four presses for three moves, so the last one shows the wrap to the first. The 0.8 s
        // between them lets each swing end, and the state is read one frame after the press, while
        // the move is playing.
        for (int i = 0; i < 4; i++)
        {
            Press("swordattack");
            Step(Frame);
            seen.Add(StateOf(player));
            Seconds(0.8f);
        }
        Assert.Equal(["SwordAttack1", "SwordAttack2", "SwordAttack3", "SwordAttack1"], seen);
    }

    [Fact]
    public void TheBowDrawsAndKeepsTheStanceWhileOtherPressesGoOn()
    {
        var player = ShippedPlayer(Vector3.Zero);
        Press("Bow");
        Step(Frame);
        // The stance lives in an animator flag alone. The unit state stays IDLE, which is what
        // lets other presses through.
        Assert.True(player.Bool("Bow"));
        Assert.Equal("BowDraw", StateOf(player));
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    // ---- the "Combo" freeze ------------------------------------------------------------------

    [Fact]
    public void ComboFreezesTheEnemiesForFourSecondsEvenWhenTheFighterIsHitMeanwhile()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var enemy = Enemy(new Vector3(-3f, 0f, 0f));
        // Moves the enemy's model off its place, so that the end of the freeze has something to
        // put back to zero.
        enemy.animator!.Transform.LocalPosition = new Vector3(0.4f, 0f, 0f);

        Press("Combo");
        Assert.True(enemy.stopEverything);
        // The hit comes 1 s into the freeze, and the last checks at 4.1 s in all. A release tied
        // to the fighter's own action would be lost with that hit and leave the enemies frozen.
        Seconds(1f);
        var attacker = new GameObject("Attacker");
        player.Combat.Hit(new DamageObject(1, attacker));
        Seconds(3.1f);

        Assert.False(enemy.stopEverything);
        Assert.True(enemy.Enabled);
        Assert.Equal(Vector3.Zero, enemy.animator.Transform.LocalPosition);
    }

    [Fact]
    public void WhileTheComboFreezeHoldsTheGuardIsNotPolled()
    {
        var player = ShippedPlayer(Vector3.Zero);
        Press("Combo");
        // Pressed once and not again. The guard follows from polling the button, so it is ignored
        // during the freeze and taken up when polling resumes after 4 s.
        Press("Defend");
        Step(Frame);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
        Seconds(4.1f);
        Assert.Equal(UNITSTATE.DEFEND, player.Now);
    }

    // ---- the tutorial's double punch ---------------------------------------------------------

    [Fact]
    public void DuringTheLessonOnePressThrowsTheDoublePunch()
    {
        // Stored before the fighter is created, so that he starts with the lesson still open.
        Preferences.SetInt(PrefKeys.TutorialDone, 0);
        var player = ShippedPlayer(Vector3.Zero);
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));

        Press("Punch");
        // One press has to give two blows. Without the lesson, the same press gives only "Punch1".
        Seconds(0.8f);

        Assert.Equal(["Punch1", "Punch2"], target.Triggers);
        Assert.Equal(UNITSTATE.IDLE, player.Now);
    }

    // ---- input -------------------------------------------------------------------------------

    [Fact]
    public void InputFromTheHubArrivesOnceHoweverOftenTheFighterSubscribes()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        // Switching off and on and reviving twice are occasions to subscribe to the input again.
        // Each must replace the earlier subscription, not add to it.
        player.Combat.Enabled = false;
        player.Combat.Enabled = true;
        player.Combat.RevivePlayer();
        player.Combat.RevivePlayer();
        Seconds(2f);

        Press("Punch"); // a second handler would buffer a second blow
        Seconds(0.8f);

        Assert.Equal(["Punch1"], target.Triggers);
    }

    [Fact]
    public void ASwingAllocatesNothing()
    {
        var player = ShippedPlayer(Vector3.Zero);
        var target = Target(new Vector3(-1.1f, 0.9f, 0f));
        // Takes the place of the target component, whose lists of hits would allocate on their
        // own. It is added first because the object is reached through the target, and only that
        // component is destroyed.
        var counter = target.GameObject.AddComponent<Counter>();
        EngineObject.DestroyImmediate(target);
        // Gives the turning check an enemy to go through, so that its search is measured too.
        Enemy(new Vector3(-3f, 0f, 0f));
        long bytes = 0;
        // The combat controller's calls of a punch and a kick are counted; the frames between them are not.
        void Swing(string action)
        {
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Press(action);
            // Called by hand in place of the clip's own moments: the first lands the blow, the
            // second ends the attack so that the next swing can start. All three calls thus fall
            // inside the measured span.
            player.Combat.CheckForHit();
            player.Combat.Ready();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Step(0.15f);
        }
        // Warm-up rounds: first calls may allocate through compilation and growing buffers. The
        // sum is set back to 0 afterwards, so only the steady state counts.
        for (int i = 0; i < 20; i++) { Swing("Punch"); Swing("Kick"); }
        bytes = 0;

        for (int i = 0; i < 100; i++) { Swing("Punch"); Swing("Kick"); }

        Assert.Equal(0, bytes);
        // 20 warm-up and 100 measured rounds of two swings make 240. Without this check, swings
        // that missed could pass as free of allocation.
        Assert.True(counter.Hits >= 240, "every swing landed");
    }

    /// <summary>
    /// Only counts, so taking a hit adds nothing to the measured bytes.
    /// </summary>
    sealed class Counter : Behaviour, IDamagable<DamageObject>
    {
        public int Hits;
        public void Hit(DamageObject d) => Hits++;
    }
}
