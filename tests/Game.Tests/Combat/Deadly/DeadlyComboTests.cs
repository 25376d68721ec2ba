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
}
