/*
 * Checks what one frame of set-up switches on in a scene built by SetupFixture. Each test writes
 * the static level state first, calls BuildSetup, runs a single Step and then reads the active
 * flags and positions of the fighters, sections and start points. The stored TutorialDone flag
 * separates level 1 as a lesson from level 1 as an ordinary level, and showBonus_ turns level 8
 * into the drum bonus. Scene changes a test needs, such as a moved fighter, go between BuildSetup
 * and Step, because the set-up acts during that frame.
 */
namespace Drevan.Game.Tests.Levels;

/// <summary>Level set-up: which fighter, section and start point come alive, by level, lesson and bonus.</summary>
public class SubLevelManagerTests : SetupFixture
{
    [Fact]
    public void LevelTwoAndAboveStageTheSelectedFighterOnTheLevelsStartAndSwitchOnItsSection()
    {
        DrevanConstants.GameplayLevel = 12;
        DrevanConstants.playerSelected = 4;
        // Starts at 1 so that the 0 read at the end proves the set-up cleared it.
        DrevanConstants.ReviveWatched = 1;
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        var follow = new GameObject("Camera").AddComponent<CameraFollow>();
        // Set-up alone: the intro manager would let the fighter go again on a level without waves.
        var cutscene = BuildSetup().GameplayCutscene!;
        cutscene.GetComponent<GameplayCutSceneManager>()!.Enabled = false;

        Step();

        var fighter = Fighters[4];
        Assert.True(fighter.ActiveSelf);
        Assert.All(Fighters.Where((_, i) => i != 4), f => Assert.False(f.ActiveSelf));
        Assert.True(Staged(fighter));
        // Levels count from 1 but Starts and Sections from 0, so level 12 uses index 11 in both;
        // playerSelected indexes Fighters directly.
        Assert.Equal(Starts[11].Position, fighter.Transform.Position);
        Assert.Equal([11], Sections.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i));
        Assert.False(Levels.zeroLevel!.ActiveSelf);
        Assert.False(Levels.cutScene!.ActiveSelf);
        Assert.True(Levels.GameplayCutscene!.ActiveSelf);
        Assert.Same(fighter, Levels.obj.inflictor);
        Assert.Equal(0, DrevanConstants.ReviveWatched);
        Assert.Equal(SubLevelManager.SetupDampY, follow.DampY);
    }

    [Fact]
    public void TheLessonUsesItsOwnSectionAndStartAndNoLevelSection()
    {
        // TutorialDone is not written here, and level 1 runs as the lesson; with the flag at 1 the
        // next test gets Sections[0] instead.
        DrevanConstants.GameplayLevel = 1;
        BuildSetup();

        Step();

        var fighter = Fighters[0];
        Assert.True(Levels.zeroLevel!.ActiveSelf);
        Assert.All(Sections, s => Assert.False(s.ActiveSelf));
        Assert.True(Staged(fighter));
        Assert.Equal(Levels.zeroLevelSpawnPoint!.Position, fighter.Transform.Position);
        Assert.True(Levels.cutScene!.ActiveSelf);
        Assert.True(Levels.GameplayCutscene!.ActiveSelf);
    }

    [Fact]
    public void LevelOneAfterTheLessonSwitchesOnItsSectionAndStagesTheFighterWhereItStands()
    {
        DrevanConstants.GameplayLevel = 1;
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        BuildSetup();
        // A position of its own, so that a move to a start point during the frame would show up in
        // the check below.
        Fighters[0].Transform.Position = new Vector3(140, 0, 0);

        Step();

        Assert.True(Sections[0].ActiveSelf);
        Assert.False(Levels.zeroLevel!.ActiveSelf);
        Assert.False(Levels.cutScene!.ActiveSelf);
        Assert.Equal(new Vector3(140, 0, 0), Fighters[0].Transform.Position);
        // The intro walks the fighter in; it can only do so once it is staged.
        Assert.True(Staged(Fighters[0]));
    }

    [Fact]
    public void TheDrumBonusUsesItsSectionAndStartWithAPlayableFighterAndTheFightControls()
    {
        // The menus are loaded before the set-up because the checks at the end look up their
        // screens through UIMenusManager.instance.
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        DrevanConstants.GameplayLevel = 8;
        DrevanConstants.showBonus_ = true;
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        BuildSetup();

        Step();

        var fighter = Fighters[0];
        // The bonus has a slot of its own at index 60; the plain rule of level minus one would
        // give 7 for level 8.
        Assert.Equal([60], Sections.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i));
        Assert.Equal(Starts[60].Position, fighter.Transform.Position);
        // Playable means the Player layer, the cutscene script and intro animator off, and the
        // model's own animator on.
        Assert.Equal(Layers.NameToLayer("Player"), fighter.Layer);
        Assert.False(fighter.GetComponent<CutScenePlayerActions>()!.Enabled);
        Assert.False(IntroAnimator(fighter).Enabled);
        Assert.True(ModelAnimator(fighter).Enabled);
        Assert.True(UIMenusManager.instance!.GetMenu(ScreenNames.TouchControls)!.ActiveSelf);
        // Neither the intro nor the pre-level screen.
        Assert.Null(CutSceneAllEnemies.instance);
        Assert.False(UIMenusManager.instance.GetMenu(ScreenNames.PreGameplay)!.ActiveSelf);
    }

    [Fact]
    public void ACharacterWithoutAFighterInTheSceneIsReportedAndNothingIsStaged()
    {
        DrevanConstants.GameplayLevel = 3;
        DrevanConstants.playerSelected = 12;
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        BuildSetup();
        using var log = Debug.Capture();

        Step();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("players has no entry 12"));
        Assert.All(Fighters, f => Assert.False(f.ActiveSelf));
        // The section is chosen independently of the fighter: level 3 still gets index 2 although
        // entry 12 is missing.
        Assert.True(Sections[2].ActiveSelf);
    }
}
