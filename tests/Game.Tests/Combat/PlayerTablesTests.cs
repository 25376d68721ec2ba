/*
 * Compares the attack records stored in the player template with the animator controller and clips
 * they play, without running a fight. Combat loads the tables, Controller finds the controller
 * under the same template, Records flattens the tables into labelled records, and ClipOf follows a
 * trigger to its clip. The tests then hold the records to the clip's length and events, to the
 * moves the inputs need, and to the build-up of force along a chain.
 */
using Drevan.Engine.Animation;
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

/// <summary>The player template's attack tables against its animator controller and clips.</summary>
public class PlayerTablesTests : GameFixture
{
    /// <summary>
    /// Hands out the component of the loaded template itself, not of an instance, so the tests only
    /// read from it.
    /// </summary>
    static PlayerCombat Combat()
    {
        var template = AssetDatabase.Load<GameObject>(FightFixture.PlayerTemplate);
        Assert.NotNull(template);
        return template!.GetComponent<PlayerCombat>()!;
    }

    static AnimatorController Controller(PlayerCombat combat) =>
        combat.GameObject.GetComponentInChildren<Animator>(true)!.runtimeAnimatorController!;

    /// <summary>Every record of the tables that an input can start, by where it sits.</summary>
    static IEnumerable<(string Where, DamageObject Record)> Records(PlayerCombat c)
    {
        foreach (var (name, table) in new[]
        {
            ("PunchCombo", c.PunchCombo), ("KickCombo", c.KickCombo), ("TutorialCombos", c.TutorialCombos),
            ("RunningAttacks", c.RunningAttacks), ("SwordAttacks", c.SwordAttacks), ("specialAttack1", c.specialAttack1),
        })
            for (int i = 0; i < table.Length; i++) yield return ($"{name}[{i}]", table[i]);
        // The labels matter beyond the messages: the clip check tells a jump attack by a label
        // starting with "Jump" or "jump", so renaming one changes the rule its record is held to.
        yield return ("JumpKickData", c.JumpKickData);
        yield return ("jumpPunchData", c.jumpPunchData);
        yield return ("GroundPunchData", c.GroundPunchData);
        yield return ("GroundKickData", c.GroundKickData);
    }

    static AnimationClip ClipOf(AnimatorController controller, string trigger)
    {
        // Follows the any-state transition of the first layer that the trigger fires, then takes
        // the clip of the state it leads to. Single throws when no transition or more than one
        // answers to the trigger, so each trigger must have exactly one way in.
        var layer = controller.layers[0];
        var into = layer.anyStateTransitions.Single(t => t.conditions.Any(k => k.parameter == trigger && k.mode == AnimatorConditionMode.If));
        return layer.states.Single(s => s.name == into.destination).clip!;
    }

    [Fact]
    public void EveryRecordLastsItsClipAndLandsWithABoxAndASound()
    {
        var combat = Combat();
        var controller = Controller(combat);
        // Faults are gathered rather than asserted one by one, so a single run names each bad
        // record. A record without a usable trigger is skipped after its first fault, since no
        // clip can be looked up for it.
        var problems = new List<string>();
        foreach (var (where, d) in Records(combat))
        {
            if (string.IsNullOrEmpty(d.animTrigger))
            {
                problems.Add($"{where} has no trigger");
                continue;
            }
            if (!controller.parameters.Any(p => p.name == d.animTrigger && p.type == AnimatorParameterType.Trigger))
            {
                problems.Add($"{where}: no trigger {d.animTrigger} on the controller");
                continue;
            }
            var clip = ClipOf(controller, d.animTrigger);
            // Lengths may differ by a thousandth of a second, which allows for float rounding in
            // the stored values.
            if (MathF.Abs(clip.length - d.duration) > 1e-3f) problems.Add($"{where}: duration {d.duration}, clip {clip.Name} {clip.length}");
            if (d.CollSize <= 0f || d.collDistance <= 0f || d.collHeight <= 0f) problems.Add($"{where}: no hit box");
            if (string.IsNullOrEmpty(d.hitSFX)) problems.Add($"{where}: no hit sound");
            if (d.damage <= 0) problems.Add($"{where}: no damage");
            bool jump = where.StartsWith("Jump") || where.StartsWith("jump");
            bool lands = clip.events.Any(e => e.functionName is "Check4Hit" or "PlayerSpecialCombo" or "PlayerSpecialComboLastEvent");
            // A jump attack's clip must carry no hit event, and any other clip must carry one, so
            // equal flags mean a fault. JumpKickData with Check4Hit gives true and true;
            // PunchCombo[0] without a hit event gives false and false.
            if (lands == jump) problems.Add($"{where}: {(jump ? "a jump attack's clip lands a blow of its own" : "its clip never lands the blow")}");
            // Either the record or the clip may push the fighter forward; with both, one attack
            // would push twice.
            if (d.forwardForce > 0f && clip.events.Any(e => e.functionName.StartsWith("AddForce"))) problems.Add($"{where}: pushed by the record and the clip");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheTablesHoldEveryMoveTheInputsAsk()
    {
        var c = Combat();
        // These are lower bounds, so the tables may grow. The trigger lists below are compared
        // whole and in order, so adding or moving a record there fails the test.
        Assert.True(c.PunchCombo.Length >= 3 && c.KickCombo.Length >= 3 && c.SwordAttacks.Length >= 3);
        Assert.True(c.TutorialCombos.Length >= 2 && c.RunningAttacks.Length >= 2);
        Assert.Equal(["SpecialAttack1", "SpecialAttack2", "SpecialAttack3", "SpecialAttack4", "SpecialAttack5"], c.specialAttack1.Select(d => d.animTrigger));
        Assert.All(c.specialAttack1, d => Assert.True(d.combo));
        Assert.Equal(["Punch1", "Punch2"], c.TutorialCombos.Select(d => d.animTrigger));
        Assert.Equal(["RunningPunch", "RunningKick"], c.RunningAttacks.Select(d => d.animTrigger));
        // RunningPunch is read through its own member, so it is checked separately to name the
        // same trigger as the first running attack.
        Assert.Equal("RunningPunch", c.RunningPunch.animTrigger);
        Assert.True(c.GroundPunchData.isGroundAttack && c.GroundKickData.isGroundAttack);
    }

    [Fact]
    public void TheLastBlowOfEachChainKnocksDownWithSlowMotionAndTheOthersDoNot()
    {
        var c = Combat();
        foreach (var chain in new[] { c.PunchCombo, c.KickCombo, c.SwordAttacks })
        {
            // The rules go by place in the chain: a blow added at the end must take over the
            // knock-down and the slow motion, and the one before it must give up its knock-down.
            // Knock-back has to grow strictly between neighbours, so two equal forces fail as
            // well.
            Assert.True(chain[^1].knockDown && chain[^1].slowMotionEffect, chain[^1].animTrigger);
            Assert.All(chain[..^1], d => Assert.False(d.knockDown, d.animTrigger));
            // Each blow throws a dummy further than the one before.
            Assert.True(chain.Zip(chain.Skip(1)).All(p => p.Second.knockBackForce > p.First.knockBackForce));
        }
        Assert.All(c.RunningAttacks, d => Assert.True(d.knockDown));
        Assert.True(c.JumpKickData.knockDown && c.jumpPunchData.knockDown);
    }
}
