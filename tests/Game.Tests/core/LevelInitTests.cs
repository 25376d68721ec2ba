/*
 * Checks what a level does as it comes up: the first screen, the delayed touch controls and camera
 * slide of the tutorial, the settings, the objects made from prefabs, the music and the player
 * reference. Each test gets its own temporary asset root, which Write fills with JSON files and
 * Dispose detaches and deletes. Stored values, screens and cameras have to exist before Level
 * activates the component, because its start-up reads them. After that, RunFor advances the engine
 * frame by frame until a delay has passed.
 */
using Drevan.Engine.Assets;

namespace Drevan.Game.Tests;

public class LevelInitTests : GameFixture
{
    readonly string root = Path.Combine(Path.GetTempPath(), "drevan-levelinit-" + Guid.NewGuid().ToString("N"));
    GameObject hud = null!, touchControls = null!;

    public LevelInitTests()
    {
        Directory.CreateDirectory(root);
        EventBindings.RegisterAssembly(typeof(LevelInitTests).Assembly);
        AssetDatabase.SetRoot(root);
    }

    public override void Dispose()
    {
        AssetDatabase.SetRoot(null);
        // The root is detached before its folder goes, and a file still held open must not fail a
        // test that has already passed.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    void Write(string relativePath, string text)
    {
        var full = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        // The refresh follows each write so that the next load can find the new file.
        AssetDatabase.Refresh();
    }

    void Registry()
    {
        hud = new GameObject("hud");
        touchControls = new GameObject("TouchControls");
        // Both screens start hidden, so an active one later was shown by the level.
        hud.SetActive(false);
        touchControls.SetActive(false);
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        registry.UIMenus = [new UI_Screens { UI_Name = "hud", UI_Gameobject = hud }, new UI_Screens { UI_Name = "TouchControls", UI_Gameobject = touchControls }];
    }

    static CameraFollow Camera(float minLeft)
    {
        var rig = new GameObject("GameCamera").AddComponent<CameraFollow>();
        rig.MinLeft = minLeft;
        rig.MaxRight = -1000f;
        return rig;
    }

    static LevelInit Level(Action<LevelInit> setUp)
    {
        var go = new GameObject("LevelInit");
        // The object is inactive while the component is added and filled in, so start-up runs only
        // at the final SetActive(true) and sees the fields setUp chose.
        go.SetActive(false);
        var init = go.AddComponent<LevelInit>();
        setUp(init);
        go.SetActive(true);
        return init;
    }

    void RunFor(float seconds)
    {
        // One Step counts as 1/60 s. The small tolerance keeps rounding from adding a frame: 0.1 s
        // gives six steps, since the seventh would need t = 0.1 to be below 0.0999.
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) Step();
    }

    [Fact]
    public void OnTheTutorialLevelTheTouchControlsComeAfterElevenPointThreeSecondsAndTheCameraBoundSlidesToFortyOnePointFive()
    {
        Registry();
        var rig = Camera(60f);
        DrevanConstants.GameplayLevel = 1;

        Level(l => l.showMenuAtStart = "hud");
        Assert.True(hud.ActiveSelf);
        // 11.25 s is just short of the 11.3 s delay, and the next 0.1 s crosses it. The bound
        // still reads 60 here, so the slide has not begun either.
        RunFor(11.25f);
        Assert.False(touchControls.ActiveSelf);
        Assert.Equal(60f, rig.MinLeft);
        RunFor(0.1f);
        Assert.True(touchControls.ActiveSelf);
        Assert.True(hud.ActiveSelf);

        RunFor(1f);
        // One second later the bound is strictly between start and target, which proves a gradual
        // slide and not a jump. It must then end on exactly 41.5 with no routine left running.
        Assert.InRange(rig.MinLeft, 41.6f, 59.9f);
        RunFor(15f);

        Assert.Equal(41.5f, rig.MinLeft);
        Assert.Equal(0, Context.Routines.RunningCount);
    }

    /// <summary>
    /// One bound lies below 41.5 and one exactly on it. The controls still appear, but the slide
    /// has nothing to do and its routine has to end.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(41.5f)]
    public void ACameraBoundAlreadyAtOrPastTheTargetStaysWhereItIs(float minLeft)
    {
        Registry();
        var rig = Camera(minLeft);
        DrevanConstants.GameplayLevel = 1;

        Level(l => l.showMenuAtStart = "hud");
        RunFor(12f);

        Assert.True(touchControls.ActiveSelf);
        Assert.Equal(minLeft, rig.MinLeft);
        Assert.Equal(0, Context.Routines.RunningCount);
    }

    /// <summary>
    /// Each row breaks one condition of the tutorial: another level, a tutorial already done, or no
    /// first screen. The 12 s run outlasts the 11.3 s delay.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "hud")]
    [InlineData(1, 1, "hud")]
    [InlineData(1, 0, "")]
    public void TheTouchControlsWaitForNoOneOutsideThePendingTutorial(int level, int tutorialDone, string firstScreen)
    {
        Registry();
        Store.SetInt(PrefKeys.TutorialDone, tutorialDone);
        DrevanConstants.GameplayLevel = level;

        Level(l => l.showMenuAtStart = firstScreen);
        RunFor(12f);

        Assert.False(touchControls.ActiveSelf);
        Assert.Equal(firstScreen == "hud", hud.ActiveSelf);
    }

    [Fact]
    public void ALevelComesUpWithTheSettingsTheMissingObjectsAndTheMusic()
    {
        Write("resources/GameSettings.asset.json", """{ "type": "GameSettings", "fields": { "timeScale": 0.5, "framerate": 30 } }""");
        Write("resources/AudioPlayer.prefab.json", """{ "objects": [ { "name": "AudioPlayer", "components": [ { "type": "AudioPlayer" } ] } ] }""");
        Write("resources/InputManager.prefab.json", """{ "objects": [ { "name": "InputManager" } ] }""");
        Write("resources/GameCamera.prefab.json", """{ "objects": [ { "name": "GameCamera", "components": [ { "type": "CameraFollow" } ] } ] }""");

        var init = Level(l => { l.createAudioPlayer = true; l.createInputManager = true; l.createGameCamera = true; l.LevelMusic = "Subway"; });

        Assert.NotNull(init.settings);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Same(GameObject.Find("AudioPlayer(Clone)"), init.audioplayer);
        Assert.NotNull(GameObject.Find("InputManager(Clone)"));
        Assert.NotNull(GameObject.Find("GameCamera(Clone)"));
        RunFor(1.9f); // 0.95 s of game time at half speed
        Assert.Null(GameObject.Find(MusicObject.Name));
        // This brings the total to 2.1 s, or 1.05 s of game time, so the music starts around one
        // second on the scaled clock.
        RunFor(0.2f);
        Assert.NotNull(GameObject.Find(MusicObject.Name));
    }

    [Fact]
    public void ASceneThatHasACameraGetsNoSecondOneAndAMissingSettingsAssetChangesNothing()
    {
        // The prefab is available, so only the camera already in the scene can explain why no
        // clone appears.
        Write("resources/GameCamera.prefab.json", """{ "objects": [ { "name": "GameCamera", "components": [ { "type": "CameraFollow" } ] } ] }""");
        Camera(50f);
        Time.TimeScale = 0.8f;

        var init = Level(l => l.createGameCamera = true);

        Assert.Null(init.settings);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Null(GameObject.Find("GameCamera(Clone)"));
    }

    [Fact]
    public void TheLevelRemembersThePlayerWhenItStarts()
    {
        var player = new GameObject("Fighter") { Tag = "Player" };

        var init = Level(_ => { });
        Step();

        Assert.Same(player, init.currentPlayer);
    }
}
