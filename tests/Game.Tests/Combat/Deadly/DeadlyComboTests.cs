using Holtmark;

namespace Drevan.Game.Tests;

/// <summary>
/// The deadly combo played by the shipped fighter against the roster's enemies: the freeze and how long it holds,
/// the variant and its blows, the recovery with the enemies it stands up and those it leaves to their own
/// knock-down, a miss, the refill, and the presses it refuses or turns into a jump kick.
/// </summary>
public class DeadlyComboTests : DeadlyFixture
{
    // In front of a fighter at the origin facing Right (world −x): inside the combo sensor.
    static readonly Vector3 InReach = new(-1.1f, 0f, 0f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ALandedComboFreezesTheOthersStillAndPassiveUntilItsRecoveryAndPlaysItsVariant(int variety)
    {
        GenericVariables.combatVariety = variety;
        var p = ShippedPlayer(Vector3.Zero);
        var target = Enemy("Thug", InReach);
        var behind = Enemy("Runner", new Vector3(1.7f, 0f, 0.3f));
        var further = Enemy("Thug", new Vector3(2.4f, 0f, -0.3f));
        // The two behind have spotted the fighter and are on their way when the button is pressed.
        StepUntil(() => behind.Now == UNITSTATE.WALK && further.Now == UNITSTATE.WALK, 2f);
        int hp = p.Health.CurrentHp;

        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        Step(Frame);
        Assert.Equal(UNITSTATE.DEADCOMBO1, p.Now);
        Assert.False(ComboButton.interactable);
        Assert.Equal(0f, Bar.FillAmount);
        Assert.Single(Rumble.Pulses);

        var frozen = new[] { behind, further };
        var at = frozen.Select(e => e.Position).ToArray();
        var attacks = frozen.Select(e => e.Brain.AttackCounter).ToArray();
        // Frozen from the press to the wake 1.2 s after the recovery: they neither move nor strike.
        bool played = false, answered = false;
        while (Time.Elapsed < pressed + PlayerDeadlyCombats.ComboTime + PlayerDeadlyCombats.WakeDelay - 0.05f)
        {
            Step(Frame);
            played |= FightFixture.StateOf(p) == "DeadlyCombo" + variety;
            answered |= target.Playing("DeadlyReaction" + variety, 3);
            for (int i = 0; i < frozen.Length; i++)
            {
                var e = frozen[i];
                Assert.True(Vector2.Distance(new Vector2(e.Position.X, e.Position.Z), new Vector2(at[i].X, at[i].Z)) < 0.05f,
                    $"{e.Root.Name} moved to {e.Position} at {Time.Elapsed - pressed:0.00} s");
                Assert.Equal(attacks[i], e.Brain.AttackCounter);
                Assert.False(e.Brain.enableAI);
            }
        }
        Assert.Equal(hp, p.Health.CurrentHp);
        Assert.True(played && answered, $"the fighter played the variant: {played}; the victim answered it: {answered}");
        // The variant landed its blows through the special move in hand (whose blows never take the last hit
        // point), and its last one knocked the thug down.
        Assert.InRange(target.Health.CurrentHp, 1, 2);
        Assert.True(target.Brain.isComboAttackedDeath);
        Assert.Contains(target.Now, new[] { UNITSTATE.KNOCKDOWN, UNITSTATE.KNOCKDOWNGROUNDED, UNITSTATE.STANDUP });
        Assert.Equal((variety + 1) % PlayerDeadlyCombats.Variants, GenericVariables.combatVariety);
        Assert.Equal(UNITSTATE.IDLE, p.Now);

        // Woken, they come for the fighter again.
        Until(pressed, PlayerDeadlyCombats.ComboTime + PlayerDeadlyCombats.WakeDelay + 0.1f);
        Assert.All(frozen, e => Assert.True(e.Brain.enableAI));
        StepUntil(() => frozen.Any(e => e.Now == UNITSTATE.WALK || e.Brain.AttackCounter != attacks[Array.IndexOf(frozen, e)]), 3f);
    }

    // ---- target choice and the sensor -----------------------------------------------------------------

    public enum Corpse { DeadInReach, DestroyedInReach }

    [Theory]
    [InlineData(Corpse.DeadInReach)]
    [InlineData(Corpse.DestroyedInReach)]
    public void ACorpseIsNeverChosenNorCountedInReach(Corpse corpse)
    {
        var p = ShippedPlayer(Vector3.Zero);
        var body = Enemy("Thug", InReach);
        var live = Enemy("Runner", new Vector3(-2.6f, 0f, 0f));
        PhysicsSteps(3);
        Assert.True(Sensor(p).isComboDetecting);
        body.Health.SubstractHealth(body.Health.CurrentHp);
        if (corpse == Corpse.DestroyedInReach) EngineObject.Destroy(body.Root);
        Step(Frame);
        // A body keeps its "Enemy" tag and stays in the sensor until it vanishes, and a removed one leaves no exit.
        Assert.False(Sensor(p).isComboDetecting);
        Assert.False(p.Combat.isComboDetecting);
        Assert.Same(live.Root, Deadly(p).FindClosestEnemy());

        PressDeadlyCombo();
        // The live one is out of reach: a miss, and everyone goes again at once; the body is left alone.
        Assert.Equal(1, MissedShown());
        Assert.Equal(UNITSTATE.STANDUP, live.Now);
        if (corpse == Corpse.DeadInReach) Assert.Equal(UNITSTATE.DEATH, body.Now);
    }

    [Fact]
    public void TwoEnemiesInReachKeepTheSensorOnUntilBothHaveLeft()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var a = Enemy("Thug", InReach);
        var b = Enemy("Thug", new Vector3(-1.5f, 0f, 0.4f));
        PhysicsSteps(3);
        Assert.True(Sensor(p).isComboDetecting);
        a.Root.Transform.Position = new Vector3(-6f, 0f, 0f);
        PhysicsSteps(3);
        Assert.True(Sensor(p).isComboDetecting);
        b.Root.Transform.Position = new Vector3(-7f, 0f, 0.4f);
        PhysicsSteps(3);
        Assert.False(Sensor(p).isComboDetecting);
    }

    // ---- the recovery and the knock-downs -------------------------------------------------------------

    public enum Down { WhenTheComboStarts, ByItsLastBlow }

    [Theory]
    [InlineData(Down.WhenTheComboStarts)]
    [InlineData(Down.ByItsLastBlow)]
    public void AKnockedDownTargetBecomesHittableAgainAfterwards(Down down)
    {
        GenericVariables.combatVariety = 0;
        var p = ShippedPlayer(Vector3.Zero);
        // A bruiser outlasts the combo's blows (40 hit points).
        var target = Enemy("Bruiser", InReach);
        PhysicsSteps(3);
        if (down == Down.WhenTheComboStarts)
        {
            KnockDown(target, p.Root);
            // Flown out of reach; it lies in front of the fighter again.
            target.Body.Position = InReach;
            PhysicsSteps(3);
        }

        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        Assert.Equal(UNITSTATE.DEADCOMBO1, p.Now);
        Until(pressed, PlayerDeadlyCombats.ComboTime + 0.05f);
        if (down == Down.WhenTheComboStarts)
        {
            // The combo cut its lying short (it stopped the target's routines): the recovery stands it up.
            Assert.Equal(UNITSTATE.STANDUP, target.Now);
        }
        else
        {
            // Knocked down by the last blow, it lies out its own knock-down, which stands it up.
            Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, target.Now);
            StepUntil(() => target.Now == UNITSTATE.STANDUP, 3f);
        }
        StepUntil(() => target.Now == UNITSTATE.IDLE && target.Brain.enableAI, 3f);
        Assert.False(target.Brain.knockingDown);
        int hp = target.Health.CurrentHp;
        target.Brain.Hit(Blow(p.Root, damage: 1));
        Assert.Equal(hp - 1, target.Health.CurrentHp);
        Assert.Equal(UNITSTATE.HIT, target.Now);
    }

    [Fact]
    public void TheRecoveryLeavesAnotherEnemyInItsKnockDownAndTheDeadAlone()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var target = Enemy("Bruiser", InReach);
        var lying = Enemy("Thug", new Vector3(2f, 0f, 0f));
        var dead = Enemy("Runner", new Vector3(2.8f, 0f, 0.4f));
        PhysicsSteps(3);
        dead.Health.SubstractHealth(dead.Health.CurrentHp);
        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        // Floored while the combo plays: its lying outlasts the recovery.
        Until(pressed, PlayerDeadlyCombats.ComboTime - 1.2f);
        lying.Brain.KnockdownTimeout = 3f;
        KnockDown(lying, p.Root);
        Until(pressed, PlayerDeadlyCombats.ComboTime + 0.05f);
        Assert.Equal(UNITSTATE.KNOCKDOWNGROUNDED, lying.Now);
        Assert.False(lying.Set("StandUp"));
        Assert.Equal(UNITSTATE.DEATH, dead.Now);
        StepUntil(() => lying.Now == UNITSTATE.IDLE, 5f);
        Assert.True(lying.Brain.enableAI);
    }

    // ---- a miss, the refill and refused presses -------------------------------------------------------

    [Fact]
    public void AMissShowsMissedLetsEveryoneGoAtOnceAndTheButtonRefillsInSevenAndAHalfSeconds()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var far = Enemy("Thug", new Vector3(-3f, 0f, 0f));
        PhysicsSteps(3);
        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        Assert.True(p.Animator.GetBool("ComboFailed") || FightFixture.StateOf(p) == "ComboFailed");
        Assert.Equal(1, MissedShown());
        var missed = Messages.GetChild(0);
        Assert.True(missed.GameObject.ActiveSelf);
        Assert.Equal("missed", missed.GetComponent<Drevan.Engine.UI.Text>()!.text);
        Assert.Equal(UNITSTATE.STANDUP, far.Now);
        Assert.False(ComboButton.interactable);

        Until(pressed, PlayerDeadlyCombats.ReadyDelay + 0.01f);
        Assert.Equal(UNITSTATE.IDLE, p.Now);
        Assert.Equal(0f, Bar.FillAmount);
        // The failure's buzz: two short taps.
        Until(pressed, 0.3f);
        Assert.Equal(2, Rumble.Pulses.Count);
        // The fill grows 0.04 every 0.3 s and the button comes back the moment it is full.
        Until(pressed, PlayerDeadlyCombats.ReadyDelay + 10 * PlayerDeadlyCombats.RefillInterval + 0.01f);
        Assert.Equal(0.4f, Bar.FillAmount, 3);
        Until(pressed, PlayerDeadlyCombats.ReadyDelay + 7.5f - 0.05f);
        Assert.False(ComboButton.interactable);
        Until(pressed, PlayerDeadlyCombats.ReadyDelay + 7.5f + 0.02f);
        Assert.True(ComboButton.interactable);
        Assert.Equal(1f, Bar.FillAmount);
        // The message has gone by then.
        Assert.Equal(0, MissedShown());
        Assert.True(far.Brain.enableAI);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyALandedComboFlashesAndSetsItsBlockersEitherSideUntilTheRecovery(bool inReach)
    {
        var p = ShippedPlayer(Vector3.Zero);
        Enemy("Thug", inReach ? InReach : new Vector3(-3f, 0f, 0f));
        PhysicsSteps(3);
        var combo = Deadly(p);
        var left = combo.CapsuleLeft!;
        var right = combo.CapsuleRight!;
        Assert.False(left.ActiveSelf || right.ActiveSelf);

        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        Step(Frame);

        Assert.Equal(inReach, Ui.DamageEffect!.ActiveSelf);
        Assert.Equal(inReach, left.ActiveSelf);
        Assert.Equal(inReach, right.ActiveSelf);
        if (!inReach) return;
        // Set down where the combo starts, either side of the fighter, and left there while it advances.
        Assert.Equal(PlayerDeadlyCombats.CapsuleDistance, left.Transform.Position.X, 2);
        Assert.Equal(-PlayerDeadlyCombats.CapsuleDistance, right.Transform.Position.X, 2);
        Until(pressed, PlayerDeadlyCombats.ComboTime - 0.05f);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        Assert.Equal(PlayerDeadlyCombats.CapsuleDistance, left.Transform.Position.X, 2);
        Until(pressed, PlayerDeadlyCombats.ComboTime + 0.05f);
        Assert.False(left.ActiveSelf || right.ActiveSelf);
    }

    public enum Busy { Hit, KnockedDown, InADeadlyCombo }

    [Theory]
    [InlineData(Busy.Hit)]
    [InlineData(Busy.KnockedDown)]
    [InlineData(Busy.InADeadlyCombo)]
    public void APressWhileBusyIsRefusedAndTheButtonStaysUsable(Busy busy)
    {
        var p = ShippedPlayer(Vector3.Zero);
        var enemy = Enemy("Thug", InReach);
        PhysicsSteps(3);
        if (busy == Busy.Hit) p.State.currentState = UNITSTATE.HIT;
        else if (busy == Busy.KnockedDown) p.Combat.KnockingDown = true;
        else p.State.currentState = UNITSTATE.DEADCOMBO1;
        PressDeadlyCombo();
        Assert.True(ComboButton.interactable);
        Assert.Equal(1f, Bar.FillAmount);
        Assert.False(enemy.Brain.frozenByDeadlyCombo);
        Assert.False(Deadly(p).playerDeadlyCombat);
        Assert.Equal(0, MissedShown());
    }

    [Fact]
    public void APressInAJumpKicksAndGivesBackOnlyWhatItTook()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var enemy = Enemy("Thug", new Vector3(-2.5f, 0f, 0f));
        PhysicsSteps(3);
        p.Movement.walkSpeed = 4.2f;
        Press("Jump");
        Release("Jump");
        StepUntil(() => p.Movement.jumpInProgress && !p.Combat.IsGrounded(), 1f);
        Step(Frame);
        using var log = Debug.Capture();
        PressDeadlyCombo();
        Assert.Equal(UNITSTATE.JUMPKICK, p.Now);
        Assert.Contains(log.Entries, e => e.Text.EndsWith("Jump Kick through combo button", StringComparison.Ordinal));
        Assert.Equal(UNITSTATE.STANDUP, enemy.Now);
        Seconds(0.2f);
        Assert.Equal(4.2f, p.Movement.walkSpeed);
        Assert.NotEqual(UNITSTATE.DEADCOMBO1, p.Now);
        Assert.False(ComboButton.interactable);
        Assert.Equal(0f, Bar.FillAmount);
    }

    [Fact]
    public void AStartWithoutATargetEndsCleanly()
    {
        var p = ShippedPlayer(Vector3.Zero);
        float speed = p.Movement.walkSpeed;
        var combo = Deadly(p);
        combo.delayAndStartDeadCombo();
        Assert.False(combo.playerDeadlyCombat);
        Seconds(PlayerDeadlyCombats.ReadyDelay + 0.05f);
        Assert.Equal(UNITSTATE.IDLE, p.Now);
        Assert.Equal(speed, p.Movement.walkSpeed);
        Assert.False(PlayerDeadlyCombats.ComboPlaying);
        Press("Punch");
        Assert.Equal(UNITSTATE.PUNCH, p.Now);
    }

    [Fact]
    public void APressDuringAnAttackKeepsTheComboStateUntilTheRecovery()
    {
        var p = ShippedPlayer(Vector3.Zero);
        var target = Enemy("Bruiser", InReach);
        PhysicsSteps(3);
        Press("Kick");
        Release("Kick");
        Assert.Equal(UNITSTATE.KICK, p.Now);
        float pressed = Time.Elapsed;
        PressDeadlyCombo();
        // The kick's own end (0.4 s later) must not hand the fighter back in the middle of the combo.
        while (Time.Elapsed < pressed + PlayerDeadlyCombats.ComboTime + PlayerDeadlyCombats.ReadyDelay - 0.05f)
        {
            Step(Frame);
            Assert.Equal(UNITSTATE.DEADCOMBO1, p.Now);
            if (Time.Elapsed < pressed + PlayerDeadlyCombats.ComboTime - 0.01f) Assert.Equal(0f, p.Movement.walkSpeed);
        }
        Until(pressed, PlayerDeadlyCombats.ComboTime + PlayerDeadlyCombats.ReadyDelay + 0.05f);
        Assert.Equal(UNITSTATE.IDLE, p.Now);
        Assert.Equal(3f, p.Movement.walkSpeed);
        Assert.True(target.Health.CurrentHp < target.Health.MaxHp);
    }
}
