using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The first-launch loader of the start-up scenes: loads the intro scene "Subway" at every launch and, from
/// the intro, the menu scene "Menus", behind its own progress bar.
/// </summary>
public class LoadingFirst : Behaviour
{
    public const string IntroScene = "Subway";
    public const string MenuScene = "Menus";

    /// <summary>The scene to load.</summary>
    public string scene = "";
    /// <summary>Filled image showing the progress.</summary>
    public Image? loadingBar;
    /// <summary>Shows the progress as a percentage.</summary>
    public Text? loadingText;
    /// <summary>Set when a load starts.</summary>
    public bool loadScene;

    /// <summary>
    /// Set when the start-up chain loads the intro. "Subway" is also a level's environment: its intro
    /// content runs only while this is set, and takes it back when it does (<see cref="TakeIntroRequest"/>).
    /// </summary>
    internal static bool introRequested;

    Routine? loading;

    /// <summary>True while this loader's scene load runs.</summary>
    public bool IsLoading => loading != null && !loading.IsDone;

    protected override void Start() => LoadingProgress.Show(loadingBar, loadingText, 0f);

    /// <summary>Start-up: marks the launch in the store and loads the intro scene.</summary>
    public void LoadingScene()
    {
        if (Refused(IntroScene)) return;
        Preferences.SetInt(PrefKeys.isfirst, 1);
        scene = IntroScene;
        introRequested = StartLoad();
    }

    /// <summary>Loads the menu scene.</summary>
    public void LoadingMainMenu()
    {
        if (Refused(MenuScene)) return;
        scene = MenuScene;
        StartLoad();
    }

    /// <summary>Loads <paramref name="sceneName"/>; for buttons.</summary>
    public void OnClickLoadScene(string sceneName)
    {
        if (Refused(sceneName)) return;
        scene = sceneName;
        StartLoad();
    }

    /// <summary>True (once) when the intro scene now loading was asked for by the start-up chain.</summary>
    public static bool TakeIntroRequest()
    {
        bool requested = introRequested;
        introRequested = false;
        return requested;
    }

    // A second tap while a load runs would start a second single load behind the first.
    bool Refused(string sceneName)
    {
        if (!IsLoading) return false;
        Debug.Log($"LoadingFirst: already loading '{scene}'; ignored the request for '{sceneName}'", this);
        return true;
    }

    // False when the routine could not start or ended at once (the scene is not in the build).
    bool StartLoad()
    {
        loadScene = true;
        loading = StartRoutine(Load());
        return IsLoading;
    }

    IEnumerator Load()
    {
        var op = SceneManager.LoadSceneAsync(scene);
        if (op == null) yield break; // the engine has said why
        op.AllowSceneActivation = false;
        LoadingProgress.Show(loadingBar, loadingText, op.Progress);
        while (!op.IsDone)
        {
            LoadingProgress.Show(loadingBar, loadingText, op.Progress);
            if (!op.AllowSceneActivation && LoadingProgress.ReachedHold(op.Progress))
            {
                yield return new WaitForSeconds(1f);
                op.AllowSceneActivation = true;
            }
            else yield return null;
        }
    }
}
