using System.Collections;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// The level initialiser of the gameplay scene: when a level comes up it applies the settings asset, creates
/// the audio player, the input hub and the game camera when the scene lacks them, starts the music, shows the
/// first screen and, on the tutorial level, brings in the touch controls after a while.
/// </summary>
public class LevelInit : Behaviour
{
    public const string TouchControlsScreen = "TouchControls";
    /// <summary>Seconds after the level comes up before the tutorial shows the touch controls.</summary>
    public const float TutorialControlsDelay = 11.3f;
    /// <summary>The camera's left bound at the end of the tutorial slide.</summary>
    public const float TutorialMinLeft = 41.5f;
    // Closer than this the slide snaps onto its target: an eased approach never gets there on its own.
    const float SlideSnap = 0.01f;

    public static LevelInit? instance;

    /// <summary>The music name for the audio player.</summary>
    public string LevelMusic = "Music";
    /// <summary>The screen shown when the level comes up; empty shows none.</summary>
    public string showMenuAtStart = "";
    public bool playMusic = true;
    public bool createInputManager;
    /// <summary>Has no effect.</summary>
    public bool createUI;
    public bool createAudioPlayer;
    public bool createGameCamera;
    /// <summary>The audio player created here.</summary>
    public GameObject? audioplayer;
    /// <summary>The settings asset "GameSettings".</summary>
    public GameSettings? settings;
    public GameObject? curiousEnemy;
    /// <summary>The object tagged "Player" when the level started.</summary>
    public GameObject? currentPlayer;
    /// <summary>The scene's camera follower, found when the tutorial touch controls appear.</summary>
    public CameraFollow? cf;

    protected override void Awake()
    {
        settings = Resources.Load<GameSettings>("GameSettings");
        if (settings != null)
        {
            Time.TimeScale = settings.timeScale;
            Time.TargetFrameRate = settings.framerate;
        }

        if (createAudioPlayer && FindFirstObjectByType<AudioPlayer>() == null)
            audioplayer = CreateFromResources("AudioPlayer");
        if (createInputManager && FindFirstObjectByType<InputManager>() == null)
            CreateFromResources("InputManager");
        if (createGameCamera && FindFirstObjectByType<CameraFollow>() == null)
            CreateFromResources("GameCamera");

        if (playMusic && createAudioPlayer) Invoke(nameof(PlayMusic), 1f);

        if (!string.IsNullOrEmpty(showMenuAtStart))
        {
            Debug.Log("ShowMenuAtStart()", this);
            UIMenusManager.Instance.ShowMenu(showMenuAtStart);
            if (Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0 && DrevanConstants.GameplayLevel == 1)
                Invoke(nameof(touchControls), TutorialControlsDelay);
        }
    }

    protected override void Start() => currentPlayer = GameObject.FindWithTag("Player");

    /// <summary>Plays <see cref="LevelMusic"/> through the audio player created here.</summary>
    public void PlayMusic()
    {
        if (audioplayer != null && audioplayer.GetComponent<AudioPlayer>() is { } player) player.playMusic(LevelMusic);
    }

    /// <summary>Tutorial level: the touch controls over the other screens and the camera's left bound sliding to 41.5.</summary>
    public void touchControls()
    {
        UIMenusManager.Instance.ShowMenu(TouchControlsScreen, false);
        Debug.Log("Touch controls accessed at Level init", this);
        FindFirstObjectByType<SubLevelManager>()?.tutorialTrigger?.SetActive(true);
        cf = FindFirstObjectByType<CameraFollow>();
        if (cf != null) StartRoutine(SlideCameraLeftBound(cf));
    }

    /// <summary>The touch controls over the other screens; for buttons.</summary>
    public void touchControlsForRealGame()
    {
        UIMenusManager.Instance.ShowMenu(TouchControlsScreen, false);
        Debug.Log("Touch controls accessed at touch is for real game", this);
    }

    IEnumerator SlideCameraLeftBound(CameraFollow camera)
    {
        while (camera != null && camera.MinLeft > TutorialMinLeft)
        {
            yield return WaitForFixedUpdate.Instance;
            if (camera == null) yield break;
            float next = Mathf.Lerp(camera.MinLeft, TutorialMinLeft, Time.DeltaTime);
            camera.MinLeft = next - TutorialMinLeft < SlideSnap ? TutorialMinLeft : next;
        }
    }

    GameObject? CreateFromResources(string path)
    {
        var template = Resources.Load<GameObject>(path);
        return template != null ? Instantiate(template, Vector3.Zero, Quaternion.Identity) : null;
    }
}
