/*
 * Plays the level intro frame by frame and checks the order and spacing of its steps, its cast and
 * its clean-up. PlayLevel, from the base fixture, brings the level up and stops stepping once the
 * intro exists, so opening state must be asserted before RunIntro moves time on. RunIntro watches
 * the actors, the fighter and the wave system each frame and records in a Timeline when each
 * condition first held. The timing assertions then compare those moments, which are only as fine
 * as one frame.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>The level intro from the level's start to the hand-over to the wave system, in its order and timing.</summary>
public class IntroTests : IntroFixture
{
    const float Frame = 1f / 60f;

    /// <summary>When each step of the intro was first seen, in seconds from the intro's start.</summary>
    sealed class Timeline
    {
        readonly Dictionary<string, float> seen = new();
        /// <summary>
        /// TryAdd keeps the first time and ignores later frames in which the condition still holds.
        /// </summary>
        public void Note(string step, bool happened, float at) { if (happened) seen.TryAdd(step, at); }
        /// <summary>
        /// NaN orders below every number, so a range check on a step that was never seen fails.
        /// </summary>
        public float this[string step] => seen.TryGetValue(step, out var t) ? t : float.NaN;
        public bool Has(string step) => seen.ContainsKey(step);
        public override string ToString() => string.Join(", ", seen.OrderBy(p => p.Value).Select(p => $"{p.Key} {p.Value:0.00}"));
    }

    Timeline RunIntro(float seconds = 16f)
    {
        var intro = CutSceneAllEnemies.instance!;
        // Cast and drums are copied before the first frame, because the intro is destroyed during
        // the run and could not be asked later. The cast order is boss, enemy A, enemy B.
        var cast = intro.nextEnemy.Select(a => a!.GetComponent<CutSceneActions>()!).ToArray();
        var drums = intro.Drums.ToArray();
        var line = new Timeline();
        float t = 0f;
        bool walkedOnce = false;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            var part = PlayerPart;
            // Two flags tell the player's steps apart: stopMove alone is the walk, changeTarget
            // means the first mark is reached, and both together are the strike.
            line.Note("player walks", part.stopMove && !part.changeTarget, t);
            line.Note("player at first mark", part.changeTarget, t);
            walkedOnce |= part.changeTarget;
            line.Note("player strikes", walkedOnce && part.stopMove && part.changeTarget, t);
            line.Note("player on Player layer", Fighter.Layer == Layers.NameToLayer("Player"), t);
            line.Note("boss walks", cast[0] != null && cast[0].isMyTurn, t);
            line.Note("enemy A walks", cast[1] != null && cast[1].isMyTurn, t);
            line.Note("enemy B walks", cast[2] != null && cast[2].isMyTurn, t);
            // A destroyed drum compares equal to null. All is true for an empty list, so an intro
            // without drums would report the burst at time 0 and fail the order check.
            line.Note("drums burst", drums.All(d => d == null), t);
            line.Note("fighter's own animator", !IntroAnimator.Enabled && ModelAnimator.Enabled, t);
            line.Note("wave system on", Waves.GameObject.ActiveSelf, t);
            line.Note("intro gone", CutSceneAllEnemies.instance == null, t);
            // Conditions are noted before the frame runs, so time 0 describes the state PlayLevel
            // left behind.
            Step(Frame);
            t += Frame;
        }
        return line;
    }

    [Theory]
    [InlineData(2)]
    // Right after the lesson: the fighter keeps its place in the scene, and the intro still walks it in.
    [InlineData(1)]
    public void TheIntroPlaysInOrderAndHandsTheLevelToTheWaveSystem(int level)
    {
        PlayLevel(level);
        var intro = CutSceneAllEnemies.instance!;
        var follow = EngineObject.FindFirstObjectByType<CameraFollow>()!;

        // The last argument is the number of decimals compared: three for the intro's place, only
        // one for the fighter's.
        Assert.Equal(FirstColliderX + GameplayCutSceneManager.IntroOffset, intro.Transform.Position.X, 3);
        Assert.Equal(intro.point1!.Position.X + GameplayCutSceneManager.PlayerOffset, Fighter.Transform.Position.X, 1);
        Assert.False(Waves.GameObject.ActiveSelf);
        // The wave system's first frame comes after the intro: it was switched off before it started.
        Assert.False(Waves.Started);
        Assert.False(Registry.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
        Assert.Equal(Layers.NameToLayer("Item"), Fighter.Layer);
        Assert.True(IntroAnimator.Enabled);
        Assert.False(ModelAnimator.Enabled);

        var line = RunIntro();

        Assert.Equal(FirstColliderX - CutSceneAllEnemies.CameraLeftMargin, follow.MinLeft, 3);
        string[] order =
        [
            "player walks", "player at first mark", "boss walks", "enemy A walks", "enemy B walks", "player strikes",
            "player on Player layer", "drums burst", "fighter's own animator", "wave system on", "intro gone",
        ];
        // Must come before the order check: a step never seen has time NaN and would sort to the
        // front, hiding which one is missing.
        Assert.All(order, step => Assert.True(line.Has(step), $"never: {step} ({line})"));
        // OrderBy is stable, so steps first seen in the same frame keep their listed order and
        // pass; only a step seen before its predecessor fails.
        Assert.Equal(order, order.OrderBy(step => line[step]).ToArray());
        Assert.InRange(line["player walks"], 0.45f, 0.55f);
        Assert.InRange(line["enemy A walks"] - line["boss walks"], 1.05f, 1.15f);
        // 0.6 s with 0.02 s either way, a little more than one frame of 0.0167 s.
        Assert.InRange(line["enemy B walks"] - line["enemy A walks"], 0.58f, 0.62f);
        Assert.InRange(line["player strikes"] - line["enemy B walks"], 0.58f, 0.62f);
        Assert.InRange(line["player on Player layer"] - line["player strikes"], 0f, 0.05f);
        Assert.InRange(line["wave system on"] - line["fighter's own animator"], 1.98f, 2.02f);
        Assert.Equal(line["wave system on"], line["intro gone"], 0.02f);
        Assert.True(Registry.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
        Assert.Same(Waves, EnemyWaveSystem.instance);
        // The fighter stands in its stance, not at the start of its entrance drop.
        Assert.Equal(CutScenePlayerActions.ModelStanceState, ModelAnimator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void TheLessonOpensWithTheIntroOnItsOwnSectionAndItsTriggerComesOnAfter11Point3Seconds()
    {
        PlayLevel(1, lessonDone: false);

        Assert.True(Setup.zeroLevel!.ActiveSelf);
        Assert.All(Setup.Levels, s => Assert.False(s!.ActiveSelf));
        // The run has to go past 11.3 s for the trigger to be on, and 12 s leaves about 0.7 s to
        // spare.
        var line = RunIntro(seconds: 12f);

        Assert.True(line.Has("wave system on"), line.ToString());
        Assert.True(Setup.tutorialTrigger!.ActiveInHierarchy);
        Assert.True(Registry.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
    }

    [Fact]
    public void TheIntroCastsOneActorPerRoleAndTheOthersStayOff()
    {
        PlayLevel(2);
        var intro = CutSceneAllEnemies.instance!;
        var manager = intro.GetComponent<CutSceneEnemyManager>()!;

        // Equality is by position, and RunIntro relies on the same order of boss, A and B. With
        // the shipped lists the first alternative of each role is the one drawn.
        Assert.Equal([manager.Bosses[0], manager.EnemiesA[0], manager.EnemiesB[0]], intro.nextEnemy);
        Assert.All(intro.nextEnemy, a => Assert.True(a!.ActiveSelf));
        Assert.True(intro.nextEnemy[2]!.GetComponent<CutSceneActions>()!.IsKickOn);
    }

    [Fact]
    public void LeavingTheLevelDuringTheIntroTakesTheIntroWithIt()
    {
        PlayLevel(2);
        // Two seconds in, the intro must still be running, as the next line reads its object. That
        // reference is kept because the static instance may no longer lead to it after leaving.
        Steps(120, Frame);
        var intro = CutSceneAllEnemies.instance!.GameObject;

        Setup.GameplayCutscene!.SetActive(false);
        Step(Frame);

        // The engine's == treats a destroyed object as null although the variable still holds a
        // reference; Assert.Null would look only at the reference.
        Assert.True(intro == null);
        Assert.False(Setup.GameplayCutscene.GetComponent<GameplayCutSceneManager>()!.cutSceneEnable);
    }
}
