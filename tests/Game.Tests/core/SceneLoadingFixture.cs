using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game.Tests;

/// <summary>
/// The game's scenes built by code: each holds one marker object named after it ("Beach_A marker"), and
/// "Subway" also holds the start-up intro with its title card. Scene loads and unloads are logged in order
/// to <see cref="Events"/> together with what the overlay showed at the time.
/// </summary>
public class SceneLoadingFixture : GameFixture
{
    public static readonly string[] SceneNames =
        ["Boot", "Subway", "Menus", "GameplayScene 2", "Carvossa", "Beach_A", "Beach_C", "ROOFTOP_Env01"];

    public readonly List<string> Events = new();
    public readonly Material[] Skies = Enumerable.Range(0, 4).Select(i => new Material { Name = "sky" + i }).ToArray();
    /// <summary>"isfirst" as the store held it when "Subway" was built; null before that.</summary>
    public int? IsFirstWhenIntroBuilt;
    /// <summary>The intro's hand-over time in the "Subway" scene built next.</summary>
    public float IntroHandOver;

    LoadingScreen? overlay;

    public SceneLoadingFixture()
    {
        var source = new CodeSceneSource();
        foreach (var name in SceneNames) source.Add(name, Build);
        Context.Scenes.Source = source;
        Context.Scenes.SceneLoaded += (s, mode) => Events.Add($"loaded {s.Name} {mode}{OverlayState()}");
        Context.Scenes.SceneUnloaded += s => Events.Add($"unloaded {s.Name}");
    }

    void Build(Scene scene)
    {
        GameObject.Create(scene.Name + " marker", scene);
        if (scene.Name != "Subway") return;
        IsFirstWhenIntroBuilt = Preferences.GetInt(PrefKeys.isfirst, 0);
        var intro = GameObject.Create("SubwayIntro", scene).AddComponent<StartupIntro>();
        var card = Child("TitleCard", intro.GameObject, active: false);
        intro.content = card;
        intro.playButton = Child("PlayButton", card);
        intro.loadingScreen = Child("Loading", card, active: false);
        intro.loadingScreen.AddComponent<LoadingFirst>();
        intro.loadingScreen.AddComponent<enable_MM>();
        intro.handOverAfter = IntroHandOver;
    }

    static GameObject Child(string name, GameObject parent, bool active = true)
    {
        var go = GameObject.Create(name, parent.Scene!, active);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A menu scene's overlay as the registry keeps it: persistent, with a bar, a text and the four skies.</summary>
    public LoadingScreen Overlay()
    {
        if (overlay != null) return overlay;
        var go = new GameObject("LoadingScreen");
        overlay = go.AddComponent<LoadingScreen>();
        overlay.loadingBar = new GameObject("Fill").AddComponent<Image>();
        overlay.loadingText = new GameObject("Percent").AddComponent<Text>();
        overlay.loadingBar.Transform.SetParent(go.Transform, false);
        overlay.loadingText.Transform.SetParent(go.Transform, false);
        overlay.skyboxes = Skies;
        EngineObject.DontDestroyOnLoad(go);
        return overlay;
    }

    string OverlayState() => overlay == null ? "" : $" (overlay {(overlay.GameObject.ActiveSelf ? "on" : "off")}, {overlay.loadingText!.text})";

    /// <summary>Loads a scene outside a frame, as a host does at start.</summary>
    public void Open(string scene) => SceneManager.LoadScene(scene);

    /// <summary>Steps frames until the overlay has switched itself off (at most <paramref name="seconds"/>).</summary>
    public void RunUntilOverlayOff(float seconds = 10f)
    {
        for (float t = 0; t < seconds && Overlay().GameObject.ActiveSelf; t += 1f / 60f) Step();
        Assert.False(Overlay().GameObject.ActiveSelf, "the overlay is still up");
    }

    public void RunFor(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) Step();
    }

    public static int CountNamed(string name) =>
        EngineContext.Current.Scenes.Loaded.Append(EngineContext.Current.Scenes.PersistentScene)
            .SelectMany(s => s.Roots).Count(g => g.Name == name);
}
