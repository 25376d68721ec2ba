/*
 * Plays the authored start-up scenes and loading templates through complete scene changes on a
 * stepped clock. Each test first calls UseScenes, which decides which scenes come from files and
 * which are built by code, and starts recording loaded scene names. It then loads a scene,
 * triggers the flow by a script call or a button press, and lets RunFor advance the frames. The
 * closing assertions compare the recorded load order with the expected one, so a missing, repeated
 * or extra load fails the test.
 */
using Drevan.Engine.Assets;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>The start-up scenes and the loading templates as authored under assets/, played against code-built neighbours.</summary>
public class StartUpAssetsTests : GameFixture
{
    readonly List<string> loaded = new();

    /// <summary>Scenes from the files where named, the rest built by code as one marker object.</summary>
    sealed class MixedSceneSource(string[] fromFiles, Action<Scene>? buildSubway = null) : ISceneSource
    {
        /// <summary>
        /// Reads the authored scene files; used only for the names in fromFiles.
        /// </summary>
        readonly FileSceneSource files = new();
        public IReadOnlyList<string> BuildList => SceneLoadingFixture.SceneNames;
        public bool Exists(string name) => BuildList.Contains(name);
        public void Populate(Scene scene)
        {
            // The file list is checked first, so a name in fromFiles wins even for Subway with a
            // builder given. Other scenes get a single marker object, which keeps their authored
            // content out of the test.
            if (fromFiles.Contains(scene.Name)) files.Populate(scene);
            else if (scene.Name == "Subway" && buildSubway != null) buildSubway(scene);
            else GameObject.Create(scene.Name + " marker", scene);
        }
    }

    /// <summary>
    /// Call this before the first LoadScene: a scene loaded earlier would come from the previous
    /// source and be missing from the loaded list.
    /// </summary>
    void UseScenes(string[] fromFiles, Action<Scene>? buildSubway = null)
    {
        Context.Scenes.Source = new MixedSceneSource(fromFiles, buildSubway);
        Context.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
    }

    static GameObject Template(string path) => AssetDatabase.Load<GameObject>(path) ?? throw new InvalidOperationException("no template " + path);

    void RunFor(float seconds)
    {
        // The small tolerance absorbs float error in the running sum, so RunFor(0.5f) makes 30
        // steps and not a 31st when the sum lands just under 0.5.
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) Step();
    }

    [Fact]
    public void TheBootSceneStartsTheLaunchBehindItsBar()
    {
        UseScenes(["Boot"]);
        SceneManager.LoadScene("Boot");
        var text = GameObject.Find("Canvas")!.Transform.Find("Bar/Percent")!.GameObject.GetComponent<Text>()!;

        // Half a second in, the bar still shows 0%; by 1.5 s it is full and the isfirst preference
        // is stored, and by 2.5 s Subway has loaded.
        RunFor(0.5f);
        Assert.Equal("0%", text.text);
        RunFor(1f);
        Assert.Equal(1, Store.GetInt(PrefKeys.isfirst, 0));
        Assert.Equal("100%", text.text);
        RunFor(1f);

        Assert.Equal(["Boot", "Subway"], loaded);
    }

    [Fact]
    public void TheIntroTemplateShowsItsTitleCardAtStartUpAndItsPlayButtonLoadsTheMenus()
    {
        // No scene comes from a file here, and the code-built Subway holds only the intro
        // template.
        UseScenes([], scene => EngineObject.Instantiate(Template("templates/SubwayIntro")));
        SceneManager.LoadScene("Menus");
        // Subway is entered through LoadingFirst, unlike the next test, which loads it directly
        // and expects no title card.
        new GameObject("Loader").AddComponent<LoadingFirst>().LoadingScene();
        RunFor(1.5f);
        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);
        var card = GameObject.Find("TitleCard");
        Assert.NotNull(card);
        Assert.Null(GameObject.Find("Loading")); // the loading bar waits for the button

        card!.Transform.Find("Play")!.GameObject.GetComponent<Button>()!.Press();
        Assert.NotNull(GameObject.Find("Loading"));
        RunFor(1.5f);

        Assert.Equal("Menus", SceneManager.GetActiveScene().Name);
        Assert.Equal(["Menus", "Subway", "Menus"], loaded);
    }

    [Fact]
    public void TheIntroTemplateStaysOffWhenSubwayIsALevelsEnvironment()
    {
        UseScenes([], scene => EngineObject.Instantiate(Template("templates/SubwayIntro")));
        SceneManager.LoadScene("Subway");
        // The long run gives a wrongly started intro time to show its card or load another scene.
        RunFor(15f);

        Assert.Null(GameObject.Find("TitleCard"));
        Assert.Equal(["Subway"], loaded);
    }

    [Fact]
    public void ALevelChosenInTheMenusComesUpBehindTheOverlayTemplateWithTheHud()
    {
        UseScenes(["GameplayScene 2"]);
        SceneManager.LoadScene("Menus");
        var hud = new GameObject("hud");
        // The hud starts switched off, so finding it active at the end proves that the loading
        // flow turned it on.
        hud.SetActive(false);
        var registry = new GameObject("Canvas").AddComponent<UIMenusManager>();
        registry.UIMenus = [new UI_Screens { UI_Name = "hud", UI_Gameobject = hud }];
        hud.Transform.SetParent(registry.Transform, false);
        var overlay = EngineObject.Instantiate(Template("templates/LoadingOverlay"), registry.Transform);
        registry.LoadingScreen = overlay;
        // The overlay must be off as soon as it is instantiated, before a frame has run.
        Assert.False(overlay.ActiveSelf);
        var percent = overlay.Transform.Find("Panel/Percent")!.GameObject.GetComponent<Text>()!;
        var fill = overlay.Transform.Find("Panel/Bar/Fill")!.GameObject.GetComponent<Image>()!;
        Step();
        DrevanConstants.GameplayLevel = 41;

        registry.ShowGamePlay();
        // The second call stands for a repeated press; the loaded list below shows that it starts
        // no second load.
        registry.ShowGamePlay();
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("0%", percent.text);
        RunFor(2.1f);
        Assert.Equal("100%", percent.text);
        Assert.Equal(1f, fill.FillAmount);
        RunFor(1f);

        Assert.False(overlay.ActiveSelf);
        Assert.Equal(["Menus", "Subway", "GameplayScene 2"], loaded);
        // Subway stays the active scene although GameplayScene 2 loads after it; LevelInit is then
        // found and the skybox is Subway's.
        Assert.Equal("Subway", SceneManager.GetActiveScene().Name);
        Assert.NotNull(GameObject.Find("LevelInit"));
        Assert.True(hud.ActiveSelf);
        Assert.Equal(SkyKind.Subway, RenderSettings.Skybox!.sky);
    }

    [Fact]
    public void TheCutscenePlaceholderLeadsBackToTheMenus()
    {
        UseScenes(["Carvossa"]);
        SceneManager.LoadScene("Carvossa");
        Step();

        GameObject.Find("Canvas")!.Transform.Find("Back")!.GameObject.GetComponent<Button>()!.Press();
        RunFor(1.5f);

        Assert.Equal(["Carvossa", "Menus"], loaded);
    }
}
