/*
 * Checks the shipped player and enemy animator controllers as data, without playing a frame.
 * StateOn follows the any-state transition for a trigger and variety to its state, and the theory
 * runs it on both controllers for each variety, then compares the fighter's event times with the
 * length of the victim's clip. The last test covers the parameters those transitions rely on and
 * the end of the variety range.
 */
using Drevan.Engine.Animation;

namespace Drevan.Game.Tests;

/// <summary>
/// The deadly-combo variants as data: each "CombatVariety" has a state on the player's base layer started by
/// "DeadlyCombo", whose clip lands its blows through the special-combo events in their order and ends before the
/// recovery, and an answer on the enemies' deadly layer that ends on the variant's last blow.
/// </summary>
public class DeadlyComboAnimationTests : GameFixture
{
    static AnimatorController Player => AnimationAssets.Controller("animation/controllers/player");
    static AnimatorController Enemy => AnimationAssets.Controller("animation/controllers/enemy");

    /// <summary>
    /// Searches the layers from the base up and returns the destination of the first any-state
    /// transition that needs both the trigger and this variety; layer is then that layer's index.
    /// Finding none throws, which fails the calling test.
    /// </summary>
    static AnimatorState StateOn(AnimatorController c, string trigger, int variety, out int layer)
    {
        for (layer = 0; layer < c.layers.Count; layer++)
        {
            var l = c.layers[layer];
            foreach (var t in l.anyStateTransitions)
            {
                bool triggered = t.conditions.Any(k => k.parameter == trigger && k.mode == AnimatorConditionMode.If);
                bool variant = t.conditions.Any(k => k.parameter == PlayerDeadlyCombats.VarietyParameter
                    && k.mode == AnimatorConditionMode.Equals && k.threshold == variety);
                if (triggered && variant) return l.states.Single(s => s.name == t.destination);
            }
        }
        throw new Xunit.Sdk.XunitException($"no state for variety {variety}");
    }

    public static TheoryData<int> Varieties()
    {
        var data = new TheoryData<int>();
        // Varieties count from 0, and taking the bound from Variants gives an added variant its
        // own test case.
        for (int v = 0; v < PlayerDeadlyCombats.Variants; v++) data.Add(v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Varieties))]
    public void EachVarietyPlaysACinematicComboAndItsVictimsAnswer(int variety)
    {
        var fighter = StateOn(Player, PlayerDeadlyCombats.StartTrigger, variety, out int playerLayer);
        Assert.Equal(0, playerLayer);
        var clip = fighter.clip!;
        var events = clip.events.OrderBy(e => e.time).ToList();
        Assert.Equal("ClearFlags", events[0].functionName);
        var blows = events.Where(e => e.functionName == "PlayerSpecialCombo").Select(e => e.time).ToList();
        var last = Assert.Single(events, e => e.functionName == "PlayerSpecialComboLastEvent");
        Assert.True(blows.Count >= 8, $"{clip.Name}: {blows.Count} blows");
        Assert.True(blows.Max() < last.time);
        Assert.DoesNotContain(events, e => e.functionName is "Check4Hit" or "Ready");
        // The fighter holds its finish until the recovery hands it back.
        Assert.InRange(clip.length, last.time + 0.5f, PlayerDeadlyCombats.ComboTime);
        Assert.Contains(fighter.transitions, t => t.destination == "Locomotion" && t.hasExitTime);

        var answer = StateOn(Enemy, PlayerDeadlyCombats.StartTrigger, variety, out int enemyLayer);
        Assert.Equal(Enemy.layers.Count - 1, enemyLayer);
        // The victim's answer must end with the last blow or at most 0.05 s after: with that blow
        // at 3 s, its clip runs 3 to 3.05 s, while the fighter's runs at least 3.5 s.
        Assert.InRange(answer.clip!.length, last.time, last.time + 0.05f);
        Assert.Contains(answer.transitions, t => t.destination == Enemy.layers[enemyLayer].defaultState && t.hasExitTime);
    }

    [Fact]
    public void BothControllersDeclareTheVarietyAndItsStart()
    {
        foreach (var c in new[] { Player, Enemy })
        {
            Assert.Contains(c.parameters, p => p.name == PlayerDeadlyCombats.VarietyParameter && p.type == AnimatorParameterType.Int);
            Assert.Contains(c.parameters, p => p.name == PlayerDeadlyCombats.StartTrigger && p.type == AnimatorParameterType.Trigger);
        }
        // Variants is one past the last variety, so no state may answer to it; this also shows
        // that StateOn does not match on the trigger alone.
        Assert.Throws<Xunit.Sdk.XunitException>(() => StateOn(Player, PlayerDeadlyCombats.StartTrigger, PlayerDeadlyCombats.Variants, out _));
    }
}
