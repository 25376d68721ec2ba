/*
 * Holds the player's animator controller to what the game code expects of it, in two stages. The
 * first tests only read the loaded controller: parameters, transitions, clip events and the
 * locomotion blend, checked against hand-kept tables of names. The later ones put that controller
 * on a built humanoid rig, set triggers and bools as the code would, step frames and read the
 * state on layer 0. StandingFighter waits out the entrance, Fire and Holds check states frame by
 * frame, and the nested Bridge records the calls made by clip events, in order, so tests can count
 * them.
 */
using Drevan.Engine.Animation;

namespace Drevan.Game.Tests.Animation;

/// <summary>
/// The player's animator controller against what the player's code does with it: the parameters it sets,
/// the triggers it fires, the events its clips call on the bridge, and the state flows of a fight.
/// </summary>
public class PlayerControllerTests : GameFixture
{
    const string ControllerPath = "animation/controllers/player";

    static AnimatorController Controller => AnimationAssets.Controller(ControllerPath);

    /// <summary>Every parameter the player's code sets through its bridge, with the kind its call needs.</summary>
    public static TheoryData<string, AnimatorParameterType> SetByCode => new()
    {
        { "MovementSpeed", AnimatorParameterType.Float },
        { "CombatVariety", AnimatorParameterType.Int },
        { "isGrounded", AnimatorParameterType.Bool }, { "JumpInProgress", AnimatorParameterType.Bool },
        { "JumpKickActive", AnimatorParameterType.Bool }, { "JumpPunchActive", AnimatorParameterType.Bool },
        { "Falling", AnimatorParameterType.Bool }, { "Run", AnimatorParameterType.Bool }, { "Walk", AnimatorParameterType.Bool },
        { "Defend", AnimatorParameterType.Bool }, { "Death", AnimatorParameterType.Bool }, { "Bow", AnimatorParameterType.Bool },
        { "Handsup", AnimatorParameterType.Bool },
        { "Entrance", AnimatorParameterType.Trigger }, { "JumpUp", AnimatorParameterType.Trigger },
        { "Hit1", AnimatorParameterType.Trigger }, { "Hit2", AnimatorParameterType.Trigger }, { "Hit3", AnimatorParameterType.Trigger },
        { "Hit4", AnimatorParameterType.Trigger }, { "Hit5", AnimatorParameterType.Trigger }, { "Hit6", AnimatorParameterType.Trigger },
        { "Hit7", AnimatorParameterType.Trigger }, { "Hit8", AnimatorParameterType.Trigger }, { "droppingBoxHit", AnimatorParameterType.Trigger },
        { "KnockDown_Up", AnimatorParameterType.Trigger }, { "KnockDown_Down", AnimatorParameterType.Trigger },
        { "KnockDown_End", AnimatorParameterType.Trigger }, { "StandUp", AnimatorParameterType.Trigger },
        { "Win", AnimatorParameterType.Trigger }, { "revive", AnimatorParameterType.Trigger }, { "Pickup", AnimatorParameterType.Trigger },
        { "Arrow", AnimatorParameterType.Trigger }, { "ComboFailed", AnimatorParameterType.Trigger },
    };

    /// <summary>The triggers of the player's attack records (moves table in assets/animation/README.md) and the state each plays.</summary>
    public static TheoryData<string, string> AttackTriggers => new()
    {
        { "Punch1", "player/punch1" }, { "Punch2", "player/punch2" }, { "Punch3", "player/punch3" }, { "Punch4", "player/punch4" },
        { "Kick1", "player/kick1" }, { "Kick2", "player/kick2" }, { "Kick3", "player/kick3" },
        { "RunningPunch", "player/running-punch" }, { "RunningKick", "player/running-kick" },
        { "GroundPunch", "player/ground-punch" }, { "GroundKick", "player/ground-kick" },
        { "SpecialAttack1", "player/special1" }, { "SpecialAttack2", "player/special2" }, { "SpecialAttack3", "player/special3" },
        { "SpecialAttack4", "player/special4" }, { "SpecialAttack5", "player/special5" },
        { "SwordAttack1", "player/sword1" }, { "SwordAttack2", "player/sword2" }, { "SwordAttack3", "player/sword3" },
        { "JumpKick", "player/jump-kick" }, { "JumpPunch", "player/jump-punch" },
    };

    /// <summary>The operations clips may call on the fighters' bridge (its animation-event table), plus the bow's shot it forwards.</summary>
    static readonly HashSet<string> BridgeEvents = new(StringComparer.Ordinal)
    {
        "Ready", "Check4Hit", "ClearFlags", "PlayerSpecialCombo", "PlayerSpecialComboLastEvent", "rootStart", "rootEnd",
        "rootComboAttack", "rootComboAttackEnd", "Set0", "BossCombo", "BossComboKnock", "PlayAll", "ColliderSettings",
        "AddForce", "AddForce1", "AddUpForce", "AddEnemyComboForce", "AddKnockDownForce", "KnockitDown", "CamShake", "PlaySFX",
        "SpawnProjectile", "SpawnProjectileEnemy", "Arrow", "Bomb", "HideArrow", "UnHideArrow", "OffRotMotion",
        "ShowSwordEffect", "ShowHeavyHitEffect", "ShowHitEffect", "ShowDefendEffect", "ShowDustEffectLand", "ShowDustEffectJump",
        "ShowBlackDustEffect", "showReviveEffect", "TrailActive", "TrailDeactive", "OnArrowShoot",
    };

    static IEnumerable<AnimatorState> States(AnimatorController c) => c.layers.SelectMany(l => l.states);

    /// <summary>
    /// Doubles as a check: Single throws when no any-state transition of layer 0 tests the trigger,
    /// when two do, or when the destination name is not unique in the layer. Only layer 0 is
    /// searched, so an attack wired up on another layer counts as missing.
    /// </summary>
    static AnimatorState StateFor(AnimatorController c, string trigger) =>
        c.layers[0].anyStateTransitions.Where(t => t.conditions.Any(x => x.parameter == trigger && x.mode == AnimatorConditionMode.If))
            .Select(t => c.layers[0].states.Single(s => s.name == t.destination)).Single();

    [Theory]
    [MemberData(nameof(SetByCode))]
    public void EveryParameterTheCodeSetsIsDeclaredWithItsKind(string name, AnimatorParameterType kind)
    {
        var declared = Controller.parameters.Where(p => p.name == name).ToList();
        Assert.True(declared.Count == 1, $"'{name}' is declared {declared.Count} times");
        Assert.Equal(kind, declared[0].type);
    }

    [Theory]
    [MemberData(nameof(AttackTriggers))]
    public void EveryAttackTriggerIsDeclaredAndPlaysItsMove(string trigger, string clip)
    {
        var c = Controller;
        Assert.Equal(AnimatorParameterType.Trigger, c.parameters.Single(p => p.name == trigger).type);
        // Compares by reference, so the state must hold the very clip object the path lookup
        // returns, not one with equal content.
        Assert.Same(AnimationAssets.Clip("animation/clips/" + clip), StateFor(c, trigger).clip);
    }

    [Fact]
    public void EveryTriggerIsConsumedBySomeTransition()
    {
        var c = Controller;
        // Gathers the parameters tested by If conditions on both kinds of transition, any-state
        // and per-state, in all layers. Bools are tested with If too and land in the set; the
        // filter below asks only about triggers, so they change nothing.
        var tested = c.layers.SelectMany(l => l.anyStateTransitions.Concat(l.states.SelectMany(s => s.transitions)))
            .SelectMany(t => t.conditions).Where(x => x.mode == AnimatorConditionMode.If).Select(x => x.parameter).ToHashSet();
        var unused = c.parameters.Where(p => p.type == AnimatorParameterType.Trigger && !tested.Contains(p.name)).Select(p => p.name).ToList();
        Assert.True(unused.Count == 0, "triggers no transition consumes: " + string.Join(", ", unused));
    }

    [Fact]
    public void EveryAttackClipLandsItsBlowsAndNoClipEndsTheAttackItself()
    {
        var c = Controller;
        foreach (var s in States(c).Where(s => s.tag == "Attack"))
            Assert.True(s.clip!.events.Any(e => e.functionName is "Check4Hit" or "PlayerSpecialCombo" or "PlayerSpecialComboLastEvent"), $"{s.name} lands no blow");
        // The player's code schedules its own return to ready (attacks, hits, pick-ups): a clip or a state exit sending one
        // as well would end the next chained swing half-way.
        foreach (var s in States(c))
        {
            foreach (var clip in Clips(s))
                Assert.False(clip.events.Any(e => e.functionName == "Ready"), $"{s.name} plays {clip.Name}, which sends Ready");
            Assert.Empty(s.behaviours);
        }
    }

    [Fact]
    public void JumpAttacksLeaveTheirHitsToTheJumpRoutine()
    {
        // The jump attack hits each enemy once from its own per-frame box; a clip blow would hit them again.
        var c = Controller;
        foreach (var trigger in new[] { "JumpKick", "JumpPunch" })
            Assert.DoesNotContain(StateFor(c, trigger).clip!.events, e => e.functionName == "Check4Hit");
    }

    [Fact]
    public void SpecialMovesClearFlagsFirstAndMarkTheirLastBlow()
    {
        var c = Controller;
        for (int i = 1; i <= 5; i++)
        {
            var events = StateFor(c, "SpecialAttack" + i).clip!.events;
            // The filter keeps the clip's event order, so flow[0] and flow[^1] mean first and last
            // in that list. A passing move reads, for example, ClearFlags, PlayerSpecialCombo,
            // PlayerSpecialCombo, PlayerSpecialComboLastEvent.
            var flow = events.Where(e => e.functionName is "ClearFlags" or "PlayerSpecialCombo" or "PlayerSpecialComboLastEvent").Select(e => e.functionName).ToList();
            Assert.Equal("ClearFlags", flow[0]);
            Assert.Equal(0f, events.First(e => e.functionName == "ClearFlags").time);
            Assert.Equal("PlayerSpecialComboLastEvent", flow[^1]);
            // Two of these plus the one last blow checked next make the three that the message
            // speaks of.
            Assert.True(flow.Count(f => f == "PlayerSpecialCombo") >= 2, $"special {i} has fewer than three blows");
            Assert.Equal(1, flow.Count(f => f == "PlayerSpecialComboLastEvent"));
            Assert.DoesNotContain(events, e => e.functionName == "Check4Hit");
        }
    }

    [Fact]
    public void EveryClipEventIsAnOperationOfTheBridge()
    {
        // The set compares names ordinally, so a clip calling ShowReviveEffect instead of
        // showReviveEffect fails here. Going through Clips brings in the motions of blends as
        // well.
        foreach (var s in States(Controller))
            foreach (var clip in Clips(s))
                foreach (var e in clip.events)
                    Assert.True(BridgeEvents.Contains(e.functionName), $"{clip.Name} calls '{e.functionName}', which the bridge does not have");
    }

    [Fact]
    public void EveryStatePlaysAClipThatResolves()
    {
        // Loading resolves every clip path; a state without one would freeze the figure (the carry layer's rest state is the one meant to).
        foreach (var s in States(Controller).Where(s => s.name != "Free"))
            Assert.True(Clips(s).Any(), $"{s.name} has no clip");
    }

    /// <summary>
    /// Gives a state's own clip and then those of its blend, leaving out empty slots. A state with
    /// neither gives an empty sequence, which is what the clip check above relies on.
    /// </summary>
    static IEnumerable<AnimationClip> Clips(AnimatorState s)
    {
        if (s.clip != null) yield return s.clip;
        if (s.blend != null) foreach (var m in s.blend.motions) if (m.clip != null) yield return m.clip;
    }

    /// <summary>Movement speed + 5 while moving: walking 3 along the stage, 1.5 in depth, both at once; running 6.</summary>
    [Theory]
    [InlineData(0f, "idle", "idle")]
    [InlineData(6.5f, "walk", "walk")]
    [InlineData(8f, "walk", "walk")]
    [InlineData(8.35f, "walk", "walk")]
    [InlineData(11f, "run", "run")]
    [InlineData(11.2f, "run", "run")]
    public void TheLocomotionBlendPlaysWalkingAndRunningApart(float movementSpeed, string first, string second)
    {
        // The inputs follow from the speeds above: walking both ways at once is the square root of
        // 3² + 1.5², about 3.35, and 5 on top gives 8.35.
        var blend = Controller.layers[0].states.Single(s => s.name == "Locomotion").blend!;
        Assert.Equal("MovementSpeed", blend.parameter);
        var m = blend.motions;
        var playing = new HashSet<string>();
        if (movementSpeed <= m[0].threshold) playing.Add(m[0].clip!.Name);
        else if (movementSpeed >= m[^1].threshold) playing.Add(m[^1].clip!.Name);
        else
            for (int i = 0; i < m.Count - 1; i++)
                if (movementSpeed >= m[i].threshold && movementSpeed <= m[i + 1].threshold)
                {
                    // Strict comparisons, so a speed exactly on a threshold plays one motion
                    // instead of two. With thresholds of, say, 5 and 8, a speed of 8 adds just the
                    // upper motion and 6.5 adds both.
                    if (movementSpeed < m[i + 1].threshold) playing.Add(m[i].clip!.Name);
                    if (movementSpeed > m[i].threshold) playing.Add(m[i + 1].clip!.Name);
                    break;
                }
        // The set holds clip names, so two walking motions side by side count as one; Distinct
        // does the same to the expected pair, and sorting makes the order irrelevant.
        Assert.Equal(new[] { first, second }.Distinct().OrderBy(x => x), playing.OrderBy(x => x));
    }

    // ---- the controller running on a fighter ----------------------------------------------------------

    sealed class Bridge : Behaviour
    {
        /// <summary>
        /// Grows for the fighter's whole life, entrance included, so tests that count blows or
        /// shots clear it first.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// These methods are private and no C# here calls them: the clip events reach them by
        /// function name, so a renamed one no longer records. Arguments are dropped and just the
        /// name is kept.
        /// </summary>
        void Check4Hit() => Calls.Add("Check4Hit");
        void Ready() => Calls.Add("Ready");
        void ClearFlags() => Calls.Add("ClearFlags");
        void PlayerSpecialCombo() => Calls.Add("PlayerSpecialCombo");
        void PlayerSpecialComboLastEvent() => Calls.Add("PlayerSpecialComboLastEvent");
        void AddForce1(float force) => Calls.Add("AddForce1");
        void CamShake(float intensity) => Calls.Add("CamShake");
        void PlaySFX(string sound) => Calls.Add("PlaySFX");
        void ShowDustEffectLand() => Calls.Add("ShowDustEffectLand");
        void UnHideArrow() => Calls.Add("UnHideArrow");
        void HideArrow() => Calls.Add("HideArrow");
        void OnArrowShoot() => Calls.Add("OnArrowShoot");
    }

    (Animator animator, Bridge bridge) Fighter()
    {
        var model = HumanoidRig.Build(RigLook.Default);
        var bridge = model.AddComponent<Bridge>();
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        return (animator, bridge);
    }

    /// <summary>A fighter past its entrance, standing in the stance.</summary>
    (Animator animator, Bridge bridge) StandingFighter()
    {
        // 3.5 s is 210 frames, more than the three seconds or so of the entrance. Calls made by
        // the entrance clip, such as ShowDustEffectLand, are still in the bridge afterwards.
        var f = Fighter();
        Seconds(3.5f);
        return f;
    }

    /// <summary>
    /// Takes 60 frames as one second and rounds up, so a wait is not cut short: 0.28 s less one
    /// frame is 15.8 frames and becomes 16.
    /// </summary>
    void Seconds(float s) => Steps((int)MathF.Ceiling(s * 60f));

    static string StateOf(Animator a) => a.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>Frame after frame the state goes on playing, never started over.</summary>
    void Holds(Animator a, string state, int frames)
    {
        // The time has to rise strictly from one frame to the next, so a state that freezes fails
        // just like one that restarts.
        float before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        for (int i = 0; i < frames; i++)
        {
            Step();
            Assert.Equal(state, StateOf(a));
            float now = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
            Assert.True(now > before, $"{state} started over");
            before = now;
        }
    }

    /// <summary>The state still plays after <paramref name="plays"/> seconds and hands back to locomotion within <paramref name="then"/> more.</summary>
    void PlaysThenStands(Animator a, string state, float plays, float then)
    {
        // Both waits run from the call, after the frame Fire has already spent. For StandUp that
        // is 45 frames with the state still on at the end, then 12 more by which locomotion must
        // be back.
        Seconds(plays);
        Assert.Equal(state, StateOf(a));
        Seconds(then);
        Assert.Equal("Locomotion", StateOf(a));
    }

    /// <summary>Fires a trigger as the code does and checks the state it starts at the next update.</summary>
    void Fire(Animator a, string trigger, string state)
    {
        a.SetTrigger(trigger);
        Step();
        // Read after a single frame, so the transition has to start at once; one that waited for
        // the end of the running clip would still show the earlier state.
        Assert.Equal(state, StateOf(a));
    }

    [Fact]
    public void ALevelStartsInTheEntranceAndSettlesIntoTheStanceAfterThreeSeconds()
    {
        var (animator, bridge) = Fighter();
        Step();
        Assert.Equal("Entrance", StateOf(animator));
        Seconds(0.1f);
        Fire(animator, "Entrance", "Entrance");
        // GetBool on a trigger tells whether it is still pending. False shows it was taken, so it
        // cannot throw the fighter back into the entrance later.
        Assert.False(animator.GetBool("Entrance"));
        // 1 + 6 + 1 + 168 frames make 176, about 2.93 s, and the entrance still plays; the 30
        // after that reach 206, about 3.43 s, and it is over.
        Seconds(2.8f);
        Assert.Equal("Entrance", StateOf(animator));
        Seconds(0.5f);
        Assert.Equal("Locomotion", StateOf(animator));
        Assert.Equal(1, bridge.Calls.Count(c => c == "ShowDustEffectLand"));
    }

    [Fact]
    public void AChainedPunchPlaysEachBlowOnceAndNoneEndsItself()
    {
        var (animator, bridge) = StandingFighter();
        bridge.Calls.Clear();
        // The code fires the next entry at the end of the one before (its own delayed return to ready).
        foreach (var (trigger, duration) in new[] { ("Punch1", 0.28f), ("Punch2", 0.32f), ("Punch3", 0.38f), ("Punch4", 0.55f) })
        {
            Fire(animator, trigger, trigger);
            // Fire has used one frame of the punch already. For Punch1 that is 1 + 16 = 17 frames,
            // just past its 0.28 s (16.8 frames), so the next trigger comes as the punch ends.
            Seconds(duration - 1f / 60f);
        }
        Seconds(0.3f);
        Assert.Equal("Locomotion", StateOf(animator));
        Assert.Equal(4, bridge.Calls.Count(c => c == "Check4Hit"));
        Assert.DoesNotContain("Ready", bridge.Calls);
    }

    [Fact]
    public void AMissedChainStartsItsFirstBlowAgain()
    {
        var (animator, bridge) = StandingFighter();
        bridge.Calls.Clear();
        animator.SetTrigger("Punch1");
        Seconds(0.2f);
        Fire(animator, "Punch1", "Punch1");
        // Without the restart the punch would be 13 frames in, 0.217 s of 0.28 s, or about 0.77.
        // Restarted, it is at most one frame in, about 0.06.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.2f, "the first blow starts over");
        Seconds(0.4f);
        Assert.Equal(2, bridge.Calls.Count(c => c == "Check4Hit"));
    }

    [Fact]
    public void AJumpRisesFallsAndLands()
    {
        var (animator, _) = StandingFighter();
        animator.SetTrigger("JumpUp");
        animator.SetBool("JumpInProgress", true);
        animator.SetBool("isGrounded", false);
        // The trigger and both bools are set before this one step, so the animator judges them
        // together in the same update.
        Step();
        Assert.Equal("JumpUp", StateOf(animator));
        Seconds(0.45f);
        animator.SetBool("Falling", true);
        Seconds(0.3f);
        Assert.Equal("Fall", StateOf(animator));
        animator.SetBool("Falling", false);
        animator.SetBool("JumpInProgress", false);
        animator.SetBool("isGrounded", true);
        Step();
        Assert.Equal("Land", StateOf(animator));
        Seconds(0.5f);
        Assert.Equal("Locomotion", StateOf(animator));
    }

    [Theory]
    [InlineData("JumpKick", "JumpKickActive")]
    [InlineData("JumpPunch", "JumpPunchActive")]
    public void AJumpAttackHoldsItsBlowUntilTheLanding(string trigger, string flag)
    {
        // isGrounded is left alone in this test, so clearing the attack's flag and JumpInProgress
        // must be enough to reach Land.
        var (animator, _) = StandingFighter();
        animator.SetTrigger("JumpUp");
        animator.SetBool("JumpInProgress", true);
        Seconds(0.2f);
        animator.SetTrigger(trigger);
        animator.SetBool(flag, true);
        // 72 frames with no new input: the flag, not the spent trigger, has to keep the blow on.
        Seconds(1.2f);
        Assert.Equal(trigger, StateOf(animator));
        // The landing clears the jump flags together.
        animator.SetBool(flag, false);
        animator.SetBool("JumpInProgress", false);
        Step();
        Assert.Equal("Land", StateOf(animator));
    }

    [Fact]
    public void AKnockDownFliesFallsLandsAndStandsUp()
    {
        var (animator, _) = StandingFighter();
        // Each phase has its own trigger, which must take over from the phase before it. State
        // names drop the underscore: KnockDown_Up starts KnockDownUp.
        Fire(animator, "KnockDown_Up", "KnockDownUp");
        Seconds(0.3f);
        Fire(animator, "KnockDown_Down", "KnockDownDown");
        Seconds(0.3f);
        Fire(animator, "KnockDown_End", "KnockDownEnd");
        Seconds(0.5f);
        Fire(animator, "StandUp", "StandUp");
        // The code gives the stand-up 0.8 s before the fighter may act again.
        PlaysThenStands(animator, "StandUp", 0.75f, 0.2f);
    }

    [Fact]
    public void DeathHoldsThroughLaterHitsAndReviveStandsTheFighterUp()
    {
        var (animator, _) = StandingFighter();
        animator.SetBool("Death", true);
        Step();
        Assert.Equal("Death", StateOf(animator));
        animator.SetTrigger("Hit1");
        animator.SetTrigger("KnockDown_Up");
        // 120 frames, two seconds, with a hit and a knock-down requested at the start; Death must
        // neither yield to them nor start over.
        Holds(animator, "Death", 120);
        // The revive clears the bool and fires its trigger in one call; control returns 1.8 s later.
        animator.ResetTrigger("Hit1");
        // Unconsumed triggers stay set, so the two fired above could otherwise be taken in the
        // same update as the revive.
        animator.ResetTrigger("KnockDown_Up");
        // Cleared before Fire, because Fire steps the frame: the animator must see the bool off
        // and revive set in one update.
        animator.SetBool("Death", false);
        Fire(animator, "revive", "Revive");
        PlaysThenStands(animator, "Revive", 1.75f, 0.5f);
    }

    [Fact]
    public void TheGuardHoldsWhileDefendIsSetAndAHitBreaksIt()
    {
        var (animator, _) = StandingFighter();
        animator.SetBool("Defend", true);
        Step();
        Holds(animator, "Defend", 150);
        // An unblocked hit clears the guard before its reaction.
        animator.SetBool("Defend", false);
        // Defend is already false when this steps, so the guard does not claim the update that
        // starts Hit2.
        Fire(animator, "Hit2", "Hit2");
        Seconds(0.6f);
        Assert.Equal("Locomotion", StateOf(animator));
    }

    [Fact]
    public void TheBowDrawsThenShootsOnce()
    {
        var (animator, bridge) = StandingFighter();
        bridge.Calls.Clear();
        // Bow stays true to the end, so the shot has to finish by itself and not by a cleared
        // flag.
        animator.SetBool("Bow", true);
        Fire(animator, "Arrow", "BowDraw");
        Seconds(1.2f);
        Assert.Equal("Locomotion", StateOf(animator));
        Assert.Equal(1, bridge.Calls.Count(c => c == "OnArrowShoot"));
        Assert.True(bridge.Calls.IndexOf("UnHideArrow") < bridge.Calls.IndexOf("HideArrow"));
    }

    [Fact]
    public void CarryingRaisesTheArmsOverAnyMoveOfTheLegs()
    {
        var (animator, _) = StandingFighter();
        var hand = animator.Transform.Find(HumanoidRig.PathOf("Hand.R")!)!;
        float down = hand.Position.Y;
        animator.SetBool("Handsup", true);
        // 8 is a walking speed in the blend, so the legs are busy while the carry layer lifts the
        // arms.
        animator.SetFloat("MovementSpeed", 8f);
        Seconds(0.5f);
        Assert.True(hand.Position.Y > animator.Transform.Find(HumanoidRig.PathOf("Head")!)!.Position.Y, "the hands hold the box over the head");
        animator.SetBool("Handsup", false);
        Seconds(0.5f);
        // MovementSpeed is still 8, so the hand swings with the walk and need not return to its
        // exact stance height; 0.3 leaves room for that.
        Assert.True(hand.Position.Y < down + 0.3f, "the arms come down again");
    }
}
