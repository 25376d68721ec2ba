/*
 * Judges the enemy's animator controller against expectations read from the animation README,
 * first as data and then in play. The data tests walk layers, states and transitions through
 * `Transitions` and `StatesOf`, and compare clip events with the parsed rows. The played tests
 * build a rig with `Enemy`, set triggers and bools, step frames, and then read the current state
 * of a layer with `StateOn` and the event journal in `EnemyEvents`. The README is parsed afresh on
 * every request, so a change to a clip's timing, a trigger name or a table row has to be made on
 * both sides.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Drevan.Engine.Animation;

namespace Drevan.Game.Tests;

/// <summary>
/// The enemy controller against what the enemy code sets and expects: parameter kinds, a consumer for every
/// trigger, blows and one `Ready` per attack, the moves table in the animation README, and the state machine
/// played through the enemy's hits, knock-downs, deaths and waiting poses.
/// </summary>
public class EnemyControllerTests : GameFixture
{
    const string ControllerPath = "animation/controllers/enemy";
    /// <summary>
    /// The step of the played tests. Waits in seconds are turned into frames by dividing by it, and
    /// the timing tolerances are multiples of it.
    /// </summary>
    const float Frame = 1f / 60f;
    /// <summary>
    /// Serves both as an index into `Controller.layers` and as the layer number asked of the
    /// animator, so reordering the layers changes what the tests look at. Layer 0 holds locomotion,
    /// knock-downs and the boss moves; layer 1 holds the raised arms.
    /// </summary>
    const int CombatLayer = 2;

    /// <summary>The events that land a blow: `Check4Hit` and the boss combo events that call it.</summary>
    static readonly HashSet<string> BlowEvents = new(StringComparer.Ordinal)
        { "Check4Hit", "rootComboAttack", "rootComboAttackEnd", "BossCombo", "BossComboKnock", "PlayAll" };

    static AnimatorController Controller => AnimationAssets.Controller(ControllerPath);

    // ---- the moves table -----------------------------------------------------------------------------

    public sealed record Move(string Trigger, string Clip, float Length, float[] Blows, float Ready);

    /// <summary>The rows of the "Enemy moves" table in assets/animation/README.md.</summary>
    static List<Move> MovesTable()
    {
        // Both README parsers depend on exact headings and column positions, so renaming a section
        // or inserting a column there breaks these tests even if the controller is unchanged.
        var readme = File.ReadAllText(Path.Combine(GameAssetsTests.RepositoryAssets(), "animation", "README.md"));
        int at = readme.IndexOf("## Enemy moves", StringComparison.Ordinal);
        Assert.True(at >= 0, "the animation README has an \"Enemy moves\" section");
        var moves = new List<Move>();
        // The scan runs from the heading to the end of the text, not to the next heading: only the
        // "| `" prefix decides what counts as a row, so a later table must not start its rows that
        // way.
        foreach (var line in readme[at..].Split('\n'))
        {
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            // The leading pipe makes `cells[0]` empty, so the columns count from 1: trigger, clip,
            // length, blows, ready. A blows cell of "0.3, 0.5" gives two times, and an empty one
            // gives an empty array instead of a parse error.
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // The invariant culture keeps "0.5" readable on a machine whose decimal separator is a
            // comma.
            float Seconds(string cell) => float.Parse(cell, CultureInfo.InvariantCulture);
            var blows = cells[4].Length == 0 ? Array.Empty<float>() : cells[4].Split(',').Select(s => Seconds(s.Trim())).ToArray();
            moves.Add(new Move(cells[1].Trim('`'), cells[2].Trim('`'), Seconds(cells[3]), blows, Seconds(cells[5])));
        }
        // Several tests only loop over these rows and would pass without checking anything if the
        // table came back empty.
        Assert.NotEmpty(moves);
        return moves;
    }

    /// <summary>
    /// Hands over only the trigger names, so that each move is its own test case; the test fetches
    /// the full row again through `MoveOf`.
    /// </summary>
    public static TheoryData<string> MoveTriggers()
    {
        var data = new TheoryData<string>();
        foreach (var m in MovesTable()) data.Add(m.Trigger);
        return data;
    }

    /// <summary>
    /// `Single` throws when the trigger is absent or listed twice, so a duplicate row fails here
    /// rather than being half checked.
    /// </summary>
    static Move MoveOf(string trigger) => MovesTable().Single(m => m.Trigger == trigger);

    /// <summary>
    /// The triggers of the player's records that set `combo` (the player's moves table in the same README): the
    /// enemy answers each with "Attack" + trigger.
    /// </summary>
    static List<string> PlayerComboTriggers()
    {
        var readme = File.ReadAllText(Path.Combine(GameAssetsTests.RepositoryAssets(), "animation", "README.md"));
        int from = readme.IndexOf("## The player's controller", StringComparison.Ordinal);
        Assert.True(from >= 0, "the animation README has the player's moves");
        // The section ends at the next second-level heading. "### " headings don't match because a
        // space must follow the two hashes, and -1 means the section runs to the end of the text.
        int to = readme.IndexOf("\n## ", from + 1, StringComparison.Ordinal);
        var triggers = new List<string>();
        foreach (var line in readme[from..(to < 0 ? readme.Length : to)].Split('\n'))
        {
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // With a pipe at both ends the first and last cells are empty, so ten cells mean eight
            // columns and `cells[^3]` is the last column but one. Shorter rows belong to other
            // tables, and the length test also keeps the index in range.
            if (cells.Length < 10 || !cells[^3].Contains("`combo`", StringComparison.Ordinal)) continue;
            triggers.Add(cells[2].Trim('"'));
        }
        // A known trigger proves that the right table and columns were read; without it a changed
        // layout could yield an empty or wrong list unnoticed.
        Assert.Contains("SpecialAttack1", triggers);
        // Several records may share a trigger, but the enemy needs just one reaction to it and the
        // theory data one row.
        return triggers.Distinct().ToList();
    }

    // ---- the controller as data -------------------------------------------------------------------------

    static IEnumerable<(AnimatorLayer layer, int index, AnimatorState? from, AnimatorTransition t)> Transitions(AnimatorController c)
    {
        // Any-state transitions come out with a null source, ahead of those that leave a
        // particular state of the same layer. The layer index travels along because callers judge
        // which layer a trigger acts on.
        for (int li = 0; li < c.layers.Count; li++)
        {
            var layer = c.layers[li];
            foreach (var t in layer.anyStateTransitions) yield return (layer, li, null, t);
            foreach (var s in layer.states)
                foreach (var t in s.transitions) yield return (layer, li, s, t);
        }
    }

    /// <summary>The states a trigger takes the controller to, with their layers.</summary>
    static List<(int layer, AnimatorState state)> StatesOf(AnimatorController c, string trigger) =>
        Transitions(c).Where(x => x.t.conditions.Any(k => k.parameter == trigger && k.mode == AnimatorConditionMode.If))
            .Select(x => (x.index, x.layer.states.Single(s => s.name == x.t.destination))).Distinct().ToList();

    /// <summary>
    /// An undeclared name gives null, which equals no expected kind and so fails the comparison in
    /// the parameter test.
    /// </summary>
    static AnimatorParameterType? KindOf(AnimatorController c, string name) =>
        c.parameters.FirstOrDefault(p => p.name == name)?.type;

    /// <summary>
    /// Counts the two ways a state can report `Ready`: an event in its clip, or a behaviour that
    /// notifies on finish. A state with both counts 2 and fails the "exactly one" checks; a state
    /// without a clip gets 0 from that side.
    /// </summary>
    static int ReadySources(AnimatorState s)
    {
        int fromClip = s.clip?.events.Count(e => e.functionName == "Ready") ?? 0;
        // The behaviour is recognised by type name and its flag read by reflection, whatever the
        // field's visibility. Renaming either makes the count drop silently, since a missing field
        // yields null and null is not true.
        int fromExit = s.behaviours.Count(b => b.GetType().Name == "StateMachineFunctions"
            && b.GetType().GetField("NotifyAnimatorOnFinish", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(b) is true);
        return fromClip + fromExit;
    }

    public static TheoryData<string, AnimatorParameterType> CodeParameters()
    {
        // Joins hand-kept names with those parsed from the README: a new move or player combo is
        // covered by its table row, while other new parameters have to be added to the arrays
        // here.
        var data = new TheoryData<string, AnimatorParameterType>();
        // "Idle" is also set and cleared as a bool and "Death" read back as one: a trigger serves both.
        foreach (var t in new[] { "Idle", "Death", "Defend", "Hit1", "Hit2", "GroundHit", "KnockDown_Up", "KnockDown_Down", "KnockDown_End", "StandUp", "Pickup" })
            data.Add(t, AnimatorParameterType.Trigger);
        foreach (var b in new[] { "isDead", "IsCrouching", "IsRolling", "IsJumping", "IsRunning", "StandIdle", "SitIdle", "Handsup" })
            data.Add(b, AnimatorParameterType.Bool);
        data.Add("MovementSpeed", AnimatorParameterType.Float);
        foreach (var m in MovesTable()) data.Add(m.Trigger, AnimatorParameterType.Trigger);
        foreach (var t in PlayerComboTriggers()) data.Add("Attack" + t, AnimatorParameterType.Trigger);
        return data;
    }

    [Theory]
    [MemberData(nameof(CodeParameters))]
    public void EveryParameterTheEnemyCodeSetsIsDeclaredWithAKindThatServesIt(string name, AnimatorParameterType kind)
    {
        Assert.Equal(kind, KindOf(Controller, name));
        // Being declared is not enough for a trigger: some transition must also test it with an
        // `If` condition, or setting it would move nothing.
        if (kind == AnimatorParameterType.Trigger) Assert.NotEmpty(StatesOf(Controller, name));
    }

    [Fact]
    public void EveryTriggerIsConsumedByATransitionAndNoNameIsDeclaredTwice()
    {
        var c = Controller;
        // `KindOf` looks only at the first parameter of a name, so a second declaration of another
        // kind would go unseen by the other tests.
        Assert.Equal(c.parameters.Count, c.parameters.Select(p => p.name).Distinct().Count());
        foreach (var p in c.parameters.Where(p => p.type == AnimatorParameterType.Trigger))
            Assert.True(StatesOf(c, p.name).Count > 0, $"no transition takes the trigger '{p.name}'");
    }

    [Theory]
    [MemberData(nameof(MoveTriggers))]
    public void EachMoveOfTheTablePlaysItsClipWithItsBlowsAndOneReadyAtItsEnd(string trigger)
    {
        var move = MoveOf(trigger);
        var clip = AnimationAssets.Clip("animation/clips/" + move.Clip);
        var states = StatesOf(Controller, trigger);
        Assert.NotEmpty(states);
        // One trigger may enter states on more than one layer, and each of them has to play the
        // same clip with one `Ready`.
        foreach (var (_, state) in states)
        {
            // Compares references, not contents: the controller's state must hold the very object
            // that `AnimationAssets.Clip` returns for the path.
            Assert.Same(clip, state.clip);
            Assert.Equal(1, ReadySources(state));
        }
        Assert.Equal(move.Length, clip.length, 3);
        // Unlike the lengths, which are compared to three decimals, the blow times must match
        // exactly and in the order of the clip's events.
        Assert.Equal(move.Blows, clip.events.Where(e => BlowEvents.Contains(e.functionName)).Select(e => e.time).ToArray());
        // Together with the count of 1 above, this pins the `Ready` to the clip itself, so a move
        // may not also notify on finish.
        var ready = Assert.Single(clip.events, e => e.functionName == "Ready");
        Assert.Equal(move.Ready, ready.time, 3);
        Assert.Equal(clip.length, ready.time, 3);
        Assert.True(clip.events.All(e => e.time <= ready.time), $"{move.Clip}: nothing happens after Ready");
    }

    [Fact]
    public void EveryAttackStateLandsABlowHasOneReadyAndNeverLeavesOnIdle()
    {
        var attacks = Controller.layers.SelectMany(l => l.states).Where(s => s.tag == "Attack").ToList();
        // The loop below sees only states tagged "Attack", so a lost tag would quietly exempt a
        // state; the lower bound catches that.
        Assert.True(attacks.Count >= 19, $"{attacks.Count} attack states");
        foreach (var s in attacks)
        {
            Assert.True(s.clip!.events.Any(e => BlowEvents.Contains(e.functionName)), $"{s.name} lands no blow");
            Assert.Equal(1, ReadySources(s));
            // The brain sets "Idle" on every frame, so a transition on it would end the attack
            // almost as soon as it began.
            Assert.DoesNotContain(s.transitions, t => t.conditions.Any(k => k.parameter == "Idle"));
            // Attack states carry the name of their trigger, which ties the states to the table
            // rows.
            Assert.Contains(s.name, MovesTable().Select(m => m.Trigger));
        }
        foreach (var s in Controller.layers.SelectMany(l => l.states).Where(s => s.tag is "Defend"))
            Assert.Equal(1, ReadySources(s));
        // Weapon use schedules its own Ready.
        foreach (var s in Controller.layers.SelectMany(l => l.states).Where(s => s.tag is "Weapon" or "Hit" or "Pickup"))
            Assert.Equal(0, ReadySources(s));
    }

    [Fact]
    public void TheBossCombosMoveTheRootOnTheBaseLayerAndHandItBackBeforeReady()
    {
        var c = Controller;
        foreach (var trigger in new[] { "BossRushCombo", "BossChargeCombo", "BossQuakeCombo" })
        {
            // A boss combo has a single state on the base layer, whereas the other moves must have
            // one on the combat layer.
            var (layer, state) = Assert.Single(StatesOf(c, trigger));
            Assert.Equal(0, layer);
            var clip = state.clip!;
            Assert.True(clip.HasRootMotion, trigger);
            float First(string f) => clip.events.First(e => e.functionName == f).time;
            // Any of three events can mark the start of the root movement, and the earliest
            // counts. Two of them are blow events as well, hence `<=` in the next check: the start
            // and the first blow may be the same event.
            float start = clip.events.Where(e => e.functionName is "rootStart" or "rootComboAttack" or "rootComboAttackEnd").Min(e => e.time);
            Assert.True(start <= clip.events.Where(e => BlowEvents.Contains(e.functionName)).Min(e => e.time), trigger);
            // Strictly later than the last blow, and `Ready` later still: blow, `rootEnd`,
            // `Ready`. `First` throws if the clip lacks the event.
            Assert.True(First("rootEnd") > clip.events.Where(e => BlowEvents.Contains(e.functionName)).Max(e => e.time), trigger);
            Assert.True(First("Ready") > First("rootEnd"), trigger);
        }
        // Pools the events of the three combos, so a name below has to occur in at least one of
        // them, not in each.
        var events = new[] { "BossRushCombo", "BossChargeCombo", "BossQuakeCombo" }
            .SelectMany(t => StatesOf(c, t).Single().state.clip!.events).Select(e => e.functionName).ToHashSet();
        foreach (var e in new[] { "rootComboAttack", "rootComboAttackEnd", "BossCombo", "BossComboKnock", "PlayAll", "ColliderSettings", "Set0", "CamShake", "PlaySFX" })
            Assert.Contains(e, events);
    }

    [Fact]
    public void ThereIsAComboReactionForEveryPlayerComboRecord()
    {
        foreach (var trigger in PlayerComboTriggers())
        {
            // The predicate confines the check to the combat layer: exactly one reaction there,
            // whatever the trigger does on other layers.
            var (_, state) = Assert.Single(StatesOf(Controller, "Attack" + trigger), x => x.layer == CombatLayer);
            var any = Controller.layers[CombatLayer].anyStateTransitions.Single(t => t.destination == state.name);
            Assert.True(any.canTransitionToSelf, "each blow of the special move snaps the enemy anew");
        }
    }

    [Fact]
    public void TheLocomotionBlendFollowsTheSignedSquaredSpeed()
    {
        var locomotion = Controller.layers[0].states.Single(s => s.name == Controller.layers[0].defaultState);
        Assert.Equal("MovementSpeed", locomotion.blend!.parameter);
        // Thresholds are rounded to two decimals so that they work as dictionary keys: 1.2²
        // becomes 1.44, and 1.95² = 3.8025 becomes 3.8. Two motions rounding to the same key would
        // throw.
        var at = locomotion.blend.motions.ToDictionary(m => MathF.Round(m.threshold, 2), m => m.clip);
        Assert.Same(AnimationAssets.Clip("animation/clips/enemy/back-walk"), at[-MathF.Round(1.2f * 1.2f, 2)]);
        Assert.Same(AnimationAssets.Clip("animation/clips/idle"), at[0f]);
        Assert.Same(AnimationAssets.Clip("animation/clips/walk"), at[MathF.Round(1.95f * 1.95f, 2)]);
        // The feet keep pace with the body: 1.95 forward, 1.2 backing off.
        float Pace(AnimationClip clip) => locomotion.speed * (clip.rootMotion!.z!.Evaluate(clip.length) - clip.rootMotion.z.Evaluate(0f)) / clip.length;
        // Pace is the clip's travel along z per second times the state's speed, allowed to be 10 %
        // off: 1.755 to 2.145 forward. Backing off is negative, so the bounds swap to -1.32 and
        // -1.08.
        Assert.InRange(Pace(at[MathF.Round(1.95f * 1.95f, 2)]!), 1.95f * 0.9f, 1.95f * 1.1f);
        Assert.InRange(Pace(at[-MathF.Round(1.2f * 1.2f, 2)]!), -1.2f * 1.1f, -1.2f * 0.9f);
    }

    [Fact]
    public void LayerTwoHoldsTheBlowsTheEnemyBodySwitchesOffForAKnockDown()
    {
        var c = Controller;
        Assert.True(c.layers.Count > CombatLayer);
        // Boss moves are left out because they play on the base layer.
        foreach (var m in MovesTable().Where(m => !m.Trigger.StartsWith("Boss", StringComparison.Ordinal)))
            Assert.Contains(StatesOf(c, m.Trigger), x => x.layer == CombatLayer);
        foreach (var t in new[] { "Hit1", "Hit2", "Defend" })
            Assert.Contains(StatesOf(c, t), x => x.layer == CombatLayer);
        // `Assert.All` passes on an empty list; that these triggers lead anywhere at all is
        // checked by the parameter theory.
        foreach (var t in new[] { "KnockDown_Up", "KnockDown_End", "GroundHit", "StandUp", "Death" })
            Assert.All(StatesOf(c, t), x => Assert.Equal(0, x.layer));
        // At full default weight the layer's poses show without any code raising it first.
        Assert.Equal(1f, c.layers[CombatLayer].defaultWeight);
    }

    // ---- the controller played ------------------------------------------------------------------------------

    /// <summary>Answers the clips' events as the enemy's bridge would and records the blows and `Ready` with their times.</summary>
    public sealed class EnemyEvents : Behaviour
    {
        public readonly List<(string name, float time)> Calls = new();
        /// <summary>
        /// Stores absolute engine time, so tests note the time at which they set the trigger and
        /// subtract it.
        /// </summary>
        void Note(string name) => Calls.Add((name, Time.Elapsed));
        /// <summary>
        /// These private methods have no callers in C#: the clips' events reach them by name, so
        /// each name must equal an event's `functionName`.
        /// </summary>
        void Check4Hit() => Note("Check4Hit");
        void Ready() => Note("Ready");
        void rootComboAttack() => Note("rootComboAttack");
        void rootComboAttackEnd() => Note("rootComboAttackEnd");
        void BossCombo(float force) => Note("BossCombo");
        void BossComboKnock(float force) => Note("BossComboKnock");
        void PlayAll() => Note("PlayAll");
        /// <summary>
        /// From here on the handlers accept events that the tests neither time nor count.
        /// </summary>
        void ColliderSettings() { }
        void Set0() { }
        void rootStart() { }
        void rootEnd() { }
        void PlaySFX(string sound) { }
        void CamShake(float intensity) { }
        void AddForce1(float force) { }
        void ShowDustEffectLand() { }
        void ShowDustEffectJump() { }
        void Arrow() { }
        void Bomb() { }
        void HideArrow() { }
        void UnHideArrow() { }
        void SpawnProjectileEnemy(string template) { }
        void StartFireEffect() { }
    }

    (Animator animator, EnemyEvents events) Enemy()
    {
        var model = HumanoidRig.Build(RigLook.Default);
        var events = model.AddComponent<EnemyEvents>();
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        // Lets the animator run three frames in its default states before a test sets anything.
        Steps(3);
        return (animator, events);
    }

    /// <summary>
    /// Asks the animator about each state name of the layer in turn. An empty result means that
    /// none matched, and it fails every comparison because all the expected names are non-empty.
    /// </summary>
    string StateOn(Animator a, int layer)
    {
        foreach (var s in Controller.layers[layer].states)
            if (a.GetCurrentAnimatorStateInfo(layer).IsName(s.name)) return s.name;
        return "";
    }

    [Theory]
    [MemberData(nameof(MoveTriggers))]
    public void AnAttackPlaysToItsEndWhileTheBrainSaysIdleEveryFrame(string trigger)
    {
        var move = MoveOf(trigger);
        var (animator, events) = Enemy();
        animator.SetTrigger(trigger);
        float start = Time.Elapsed;
        // Runs 0.6 s past the clip's end so that the layers can return to rest before the final
        // state checks; a move of 1 s takes about 96 frames.
        for (float t = 0; t < move.Length + 0.6f; t += Frame)
        {
            // Set before each step, as the brain does, to show that a pending "Idle" does not cut
            // the attack short.
            animator.SetTrigger("Idle");
            Step(Frame);
        }
        var blows = events.Calls.Where(c => BlowEvents.Contains(c.name)).Select(c => c.time - start).ToArray();
        Assert.Equal(move.Blows.Length, blows.Length);
        // An event may come up to three frames (0.05 s) late, since it can only fire on a frame
        // and the trigger needs time to take effect, but not early beyond rounding.
        for (int i = 0; i < blows.Length; i++) Assert.InRange(blows[i], move.Blows[i] - 0.001f, move.Blows[i] + 3 * Frame);
        var ready = Assert.Single(events.Calls, c => c.name == "Ready");
        Assert.InRange(ready.time - start, move.Ready - 0.001f, move.Ready + 3 * Frame);
        Assert.Equal("Locomotion", StateOn(animator, 0));
        Assert.Equal("Empty", StateOn(animator, CombatLayer));
    }

    [Theory]
    [InlineData("Haymaker", "Hit1", 0.3f, 2, "Hit1")]
    [InlineData("Hammer", "Defend", 0.2f, 2, "Defend")]
    [InlineData("Uppercut", "AttackSpecialAttack3", 0.1f, 2, "ComboReaction3")]
    [InlineData("BossChargeCombo", "Hit2", 0.3f, 0, "BossFlinch")]
    [InlineData("BossQuakeCombo", "Defend", 0.5f, 0, "BossBlock")]
    public void AHitCutsAnAttackBeforeItsBlowSoNeitherTheBlowNorItsReadyComes(string attack, string reaction, float after, int layer, string reactionState)
    {
        var (animator, events) = Enemy();
        animator.SetTrigger(attack);
        // The cast drops a partial frame: 0.3 s is about 18 frames. For a new row, `after` must
        // fall before the attack's first blow, or the test has nothing left to cut.
        Steps((int)(after / Frame));
        animator.SetTrigger(reaction);
        Steps(3);
        Assert.Equal(reactionState, StateOn(animator, layer));
        if (layer == 0) Assert.Equal("Empty", StateOn(animator, CombatLayer));
        // Two more seconds let the reaction finish, and would reveal a blow or `Ready` from the
        // attack if it were still running.
        Steps(120);
        Assert.DoesNotContain(events.Calls, c => BlowEvents.Contains(c.name));
        // A guard state reports one `Ready` of its own, while hit states report none, so any
        // surplus would come from the attack that was cut.
        Assert.Equal(reaction == "Defend" ? 1 : 0, events.Calls.Count(c => c.name == "Ready"));
        Assert.Equal("Locomotion", StateOn(animator, 0));
        Assert.Equal("Empty", StateOn(animator, CombatLayer));
    }

    [Fact]
    public void EveryBlowOfASpecialMoveRestartsTheComboReaction()
    {
        var (animator, _) = Enemy();
        animator.SetTrigger("AttackSpecialAttack1");
        Steps(15);
        // Normalized time grows while a state plays. After the second trigger and one step it can
        // only be lower than this reading if the state began again.
        float before = animator.GetCurrentAnimatorStateInfo(CombatLayer).normalizedTime;
        animator.SetTrigger("AttackSpecialAttack1");
        Steps(1);
        var info = animator.GetCurrentAnimatorStateInfo(CombatLayer);
        Assert.True(info.IsName("ComboReaction1"));
        Assert.True(info.normalizedTime < before, $"restarted: {before} → {info.normalizedTime}");
    }

    /// <summary>
    /// Steps of a scenario: "T:Name" sets a trigger, "B:Name=true" a bool, "F:Name=1.5" a float, "W:0.5" waits
    /// seconds, "I:0.5" and "P:0.3" wait while setting "Idle" or "Pickup" every frame (as the brain and the
    /// pick-up do).
    /// </summary>
    void Play(Animator a, string steps)
    {
        // Steps are separated by spaces, so an argument cannot contain one. "B:isDead=true" splits
        // into the kind 'B' and the argument "isDead=true".
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var arg = step[2..];
            switch (step[0])
            {
                case 'T': a.SetTrigger(arg); break;
                case 'B': a.SetBool(arg.Split('=')[0], bool.Parse(arg.Split('=')[1])); break;
                case 'F': a.SetFloat(arg.Split('=')[0], float.Parse(arg.Split('=')[1], CultureInfo.InvariantCulture)); break;
                // Rounds to whole frames, so 0.3 s is 18 frames even if the division lands just
                // below 18.
                case 'W': Steps((int)MathF.Round(float.Parse(arg, CultureInfo.InvariantCulture) / Frame)); break;
                case 'I':
                case 'P':
                    // The trigger is renewed before every frame, so "I:0.5" sets "Idle" 30 times;
                    // a following "W" shows what happens once the setting stops.
                    for (int i = 0; i < MathF.Round(float.Parse(arg, CultureInfo.InvariantCulture) / Frame); i++)
                    {
                        a.SetTrigger(step[0] == 'I' ? "Idle" : "Pickup");
                        Step(Frame);
                    }
                    break;
                default: throw new ArgumentException(step);
            }
        }
    }

    /// <summary>
    /// Takes the enemy through the three stages of a knock-down until it lies still. It must stay a
    /// constant, because the attributes below join it to further steps.
    /// </summary>
    const string KnockedDown = "T:KnockDown_Up W:0.3 T:KnockDown_Down W:0.3 T:KnockDown_End W:1.5";

    [Theory]
    [InlineData(KnockedDown, "Lie", "Empty")]
    [InlineData(KnockedDown + " T:GroundHit W:0.1", "GroundHit", "Empty")]
    [InlineData(KnockedDown + " T:GroundHit W:1", "Lie", "Empty")]
    [InlineData(KnockedDown + " T:StandUp W:0.1", "StandUp", "Empty")]
    [InlineData(KnockedDown + " T:StandUp W:2", "Locomotion", "Empty")]
    [InlineData(KnockedDown + " B:isDead=true T:Death W:0.2", "DeathOnGround", "Empty")]
    [InlineData("T:KnockDown_Up W:0.1 B:isDead=true T:Death W:0.05", "DyingFall", "Empty")]
    [InlineData("T:Jab W:0.1 B:isDead=true T:Death W:0.2", "Death", "Empty")]
    [InlineData("B:isDead=true T:Death W:1 " + KnockedDown, "DeadLying", "Empty")]
    [InlineData("T:StandUp W:0.1", "ShakeOff", "Empty")]
    [InlineData("B:IsRunning=true W:0.3", "RunIn", "Empty")]
    [InlineData("B:IsRunning=true W:0.3 I:0.5", "RunInStand", "Empty")]
    [InlineData("B:IsRunning=true W:0.3 I:0.5 W:1.5", "RunIn", "Empty")]
    [InlineData("B:IsRolling=true W:0.3 I:0.5", "RollStand", "Empty")]
    [InlineData("B:IsCrouching=true W:0.3", "CrouchWalk", "Empty")]
    [InlineData("B:IsCrouching=true W:0.3 B:IsCrouching=false W:0.3", "Locomotion", "Empty")]
    [InlineData("B:IsJumping=true W:0.3", "JumpIn", "Empty")]
    [InlineData("B:StandIdle=true W:0.5", "StandIdle", "Empty")]
    [InlineData("B:StandIdle=true W:0.5 F:MovementSpeed=3.8 W:0.5", "Locomotion", "Empty")]
    [InlineData("B:SitIdle=true W:0.5", "SitIdle", "Empty")]
    [InlineData("P:0.25", "Locomotion", "PickupHold")]
    [InlineData("P:0.25 W:0.15", "Locomotion", "PickupRise")]
    [InlineData("P:0.25 W:1", "Locomotion", "Empty")]
    [InlineData("T:Defend W:0.1", "Locomotion", "Defend")]
    [InlineData("T:Hit2 W:0.1", "Locomotion", "Hit2")]
    public void TheEnemysReactionsAndWaitingPosesReachTheirStates(string steps, string baseState, string combatState)
    {
        // The rows show that one trigger leads to different states depending on what came before:
        // "Death" ends in `DeathOnGround` when lying, `DyingFall` in mid knock-down and `Death`
        // from a jab, and "StandUp" without a knock-down gives `ShakeOff`. Once dead, a knock-down
        // leaves the enemy in `DeadLying`.
        var (animator, _) = Enemy();
        Play(animator, steps);
        Assert.Equal(baseState, StateOn(animator, 0));
        Assert.Equal(combatState, StateOn(animator, CombatLayer));
    }

    [Fact]
    public void TheArmsGoUpWhileABoxIsCarried()
    {
        var (animator, _) = Enemy();
        // `Handsup` is a bool, so the pose holds until it is cleared, and on its own layer it
        // leaves the base layer's state alone.
        Play(animator, "B:Handsup=true W:0.3");
        Assert.Equal("HandsUp", StateOn(animator, 1));
        Play(animator, "B:Handsup=false W:0.3");
        Assert.Equal("Free", StateOn(animator, 1));
    }

    [Fact]
    public void TheMovesTableNamesEveryAttackOfTheController()
    {
        var triggers = MovesTable().Select(m => m.Trigger).ToList();
        Assert.Equal(triggers.Count, triggers.Distinct().Count());
        // Catches parsing slips too, such as a backtick or space left in a name.
        foreach (var t in triggers) Assert.Matches(new Regex("^[A-Z][A-Za-z0-9]+$"), t);
        var attackStates = Controller.layers.SelectMany(l => l.states).Where(s => s.tag == "Attack").Select(s => s.name);
        // Only looks for attack states missing from the table; the opposite case, a row without a
        // state, fails in the theory over the moves.
        Assert.Empty(attackStates.Except(triggers));
    }
}
