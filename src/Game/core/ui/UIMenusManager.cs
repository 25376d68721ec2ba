using Drevan.Engine.Audio;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The persistent menu registry of the "Menus" scene: opens, closes and fetches screens by name, loads the
/// saved state when it comes up, keeps star scores and unlock flags, holds the character and weapon records
/// and starts every scene change through the loading overlay.
/// </summary>
/// <remarks>
/// Names may repeat: showing uses the last entry of a name, fetching the first entry of the name that has an
/// object, closing closes every entry of the name. With unique names the three agree.
/// </remarks>
public class UIMenusManager : GenericSingletonClass<UIMenusManager>
{
    [SoundName] public const string ButtonSound = "UIButtonPress";

    public DrumControls? drumControls;
    public ArrowBonusControls? arrowControls;
    /// <summary>The combo button of the fight controls.</summary>
    public Button? ComboButton;
    /// <summary>Switched on by the exits from a level to the menus and off by the HUD.</summary>
    public GameObject? listner;
    /// <summary>The registered screens, in the order the scene lists them.</summary>
    public UI_Screens[] UIMenus = [];
    /// <summary>The loading overlay's object; it carries a <see cref="Drevan.Game.LoadingScreen"/>.</summary>
    public GameObject? LoadingScreen;
    /// <summary>The top bar.</summary>
    public GameObject? playerDataHeading;
    public GameObject? firstTutorial;
    public GameObject? popup;
    public GameObject? revive;
    public GameObject? PlayNow;
    public Sprite[] bossesAvatrs = [];
    /// <summary>Character skins, copied onto <see cref="DrevanMaterial"/> by <see cref="updateDrevanTexture"/>.</summary>
    public Material[] DrevanMaterialsRef = [];
    public Material? DrevanMaterial;
    public Sprite? BonusLevelAvatar;
    /// <summary>Stars of the level list: not won, won.</summary>
    public Sprite? starDim, starGlow;
    /// <summary>Level button states of the level list.</summary>
    public Sprite? lockedSprite, playedSprite, toplaySprite;
    /// <summary>Character pictures, bright and dimmed, by character index.</summary>
    public Sprite[] charcterImage = [], DullcharcterImage = [];
    public Sprite? recentLevel, defaultLevel;
    public AudioClip? menusMusic;
    /// <summary>The character records; replaced from the stored texts when the registry starts.</summary>
    public List<PlayerInfo> playerInfoList = new();
    /// <summary>The weapon records; replaced from the stored texts 1 s after the registry starts.</summary>
    public List<WeaponsInfoList> weaponsInfoList = new();
    /// <summary>The game's store page, opened by <see cref="OnClickRateUs"/>.</summary>
    public string storePageLink = "";
    /// <summary>The starting characters when <see cref="playerInfoList"/> is empty; the built-in records when missing.</summary>
    public CharacterRecords? characterRecords;
    /// <summary>The starting weapons when <see cref="weaponsInfoList"/> is empty; the built-in records when missing.</summary>
    public WeaponRecords? weaponRecords;

    /// <summary>The render scale chosen by device memory when the registry started (1 until then).</summary>
    public static float RenderScale { get; private set; } = 1f;

    bool duplicate;

    UI_Screens[] Screens => UIMenus ?? [];

    // ---- start-up ----------------------------------------------------------------------------

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            // "Menus" loaded again: the surviving registry holds the state, and a second one would reload the
            // store over unsaved values and keep a second canvas and overlay alive. Leave with the whole canvas.
            duplicate = true;
            var root = Transform.Root.GameObject;
            root.SetActive(false);
            Destroy(root);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (playerInfoList == null || playerInfoList.Count == 0)
            playerInfoList = Starting(characterRecords, characterRecords?.Copy(), DefaultRecords.Players);
        if (weaponsInfoList == null || weaponsInfoList.Count == 0)
            weaponsInfoList = Starting(weaponRecords, weaponRecords?.Copy(), DefaultRecords.Weapons);
        DrevanConstants.loadData();
        ConstantsManager.loadData();
    }

    // The scene's records asset, or the built-in records when the scene names none or it holds none.
    List<T> Starting<T>(EngineObject? asset, List<T>? fromAsset, Func<List<T>> builtIn)
    {
        if (fromAsset is { Count: > 0 }) return fromAsset;
        if (asset != null) Debug.LogWarning($"UIMenusManager: {asset.Name} holds no records; using the built-in ones", this);
        return builtIn();
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        var music = GameObject.Find(MusicObject.Name)?.GetComponent<AudioSource>();
        if (music != null) music.mute = !ConstantsManager.isMusicOn;
        DisableArrowControls();
    }

    protected override void Start()
    {
        if (duplicate) return;
        playerJsonData();
        Invoke(nameof(weaponJsonData), 1f);
        SetRenderScale();
    }

    // ---- screens -----------------------------------------------------------------------------

    /// <summary>Shows the screen <paramref name="name"/> at full size, closing every other screen first.</summary>
    public void ShowMenu(string name) => ShowMenu(name, true);

    /// <summary>Shows the last entry named <paramref name="name"/> at full size; closes all screens first when asked.</summary>
    public void ShowMenu(string name, bool disableAllScreens)
    {
        if (disableAllScreens) DisableAllScreens();
        UI_Screens? last = null;
        foreach (var screen in Screens)
            if (screen != null && screen.UI_Name == name) last = screen;
        var go = last?.UI_Gameobject;
        if (go == null) return;
        go.SetActive(true);
        // A closing transition may have scaled it to nothing.
        go.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Closes every entry named <paramref name="name"/>.</summary>
    public void CloseMenu(string name)
    {
        foreach (var screen in Screens)
            if (screen != null && screen.UI_Name == name && screen.UI_Gameobject != null) screen.UI_Gameobject.SetActive(false);
    }

    /// <summary>The object of the first entry named <paramref name="menu"/> that has one, or null.</summary>
    public GameObject? GetMenu(string menu)
    {
        foreach (var screen in Screens)
            if (screen != null && screen.UI_Name == menu && screen.UI_Gameobject != null) return screen.UI_Gameobject;
        return null;
    }

    public void DisableAllScreens()
    {
        foreach (var screen in Screens)
            if (screen != null && screen.UI_Gameobject != null) screen.UI_Gameobject.SetActive(false);
    }

    // ---- stars -------------------------------------------------------------------------------

    /// <summary>Stores <paramref name="stars"/> for the level when it beats the best so far.</summary>
    public void SaveStars(int modeNum, int LevelNum, int stars)
    {
        var key = PrefKeys.Stars(modeNum, LevelNum);
        if (Preferences.GetInt(key, 0) >= stars) return;
        Preferences.SetInt(key, stars);
        Preferences.Save();
    }

    /// <summary>The best stars of the level, 0 when it was never won.</summary>
    public int GetStars(int modeNum, int LevelNum) => Preferences.GetInt(PrefKeys.Stars(modeNum, LevelNum), 0);

    // ---- unlock flags and records ------------------------------------------------------------

    /// <summary>Unlocks character <paramref name="id"/>, rewrites the character texts and saves the state.</summary>
    public void UnlockPlayer(int id)
    {
        if ((uint)id >= (uint)playerInfoList.Count)
        {
            Debug.LogWarning($"UnlockPlayer: there is no character {id} (the list has {playerInfoList.Count})", this);
            return;
        }
        var key = PrefKeys.PlayerLock(id + 1);
        Preferences.SetInt(key, 0);
        playerInfoList[id].locked = Preferences.GetInt(key, PrefKeys.LockedDefault);
        WritePlayerRecords();
        DrevanConstants.saveData();
    }

    /// <summary>Unlocks weapon <paramref name="id"/>; the weapon screens write the texts and save.</summary>
    public void UnlockWeapon(int id)
    {
        if ((uint)id >= (uint)weaponsInfoList.Count)
        {
            Debug.LogWarning($"UnlockWeapon: there is no weapon {id} (the list has {weaponsInfoList.Count})", this);
            return;
        }
        var key = PrefKeys.WeaponLock(id);
        Preferences.SetInt(key, 0);
        weaponsInfoList[id].locked = Preferences.GetInt(key, PrefKeys.LockedDefault);
    }

    /// <summary>Re-reads every character's lock; the first character is always unlocked.</summary>
    public void updatePlayerInfo()
    {
        Preferences.SetInt(PrefKeys.PlayerLock(1), 0);
        for (int i = 0; i < playerInfoList.Count; i++)
            playerInfoList[i].locked = Preferences.GetInt(PrefKeys.PlayerLock(i + 1), PrefKeys.LockedDefault);
    }

    /// <summary>Re-reads every weapon's lock.</summary>
    public void updateWeaponsInfo()
    {
        for (int i = 0; i < weaponsInfoList.Count; i++)
            weaponsInfoList[i].locked = Preferences.GetInt(PrefKeys.WeaponLock(i), PrefKeys.LockedDefault);
    }

    /// <summary>Writes the first nine character records as JSON into <c>DrevanConstants.playerData1</c> … .</summary>
    public void WritePlayerRecords()
    {
        int count = Math.Min(playerInfoList.Count, PrefKeys.PlayerDataCount);
        for (int i = 0; i < count; i++) DrevanConstants.SetPlayerData(i + 1, JsonRecord.ToJson(playerInfoList[i] ??= new PlayerInfo()));
    }

    /// <summary>Writes the first five weapon records as JSON into <c>DrevanConstants.weaponData1</c> … .</summary>
    public void WriteWeaponRecords()
    {
        int count = Math.Min(weaponsInfoList.Count, PrefKeys.WeaponDataCount);
        for (int i = 0; i < count; i++) DrevanConstants.SetWeaponData(i + 1, JsonRecord.ToJson(weaponsInfoList[i] ??= new WeaponsInfoList()));
    }

    /// <summary>
    /// First launch (no character text yet): the records become the stored texts. Otherwise each record is read
    /// from its text; a text that is empty or unreadable keeps the record the registry has and is rewritten from it.
    /// Characters beyond the ninth are never stored.
    /// </summary>
    /// <remarks>
    /// The first launch is told by all texts being empty, not by the first alone: one lost text must not
    /// send every other stored record back to its starting values.
    /// </remarks>
    public void playerJsonData()
    {
        int count = Math.Min(playerInfoList.Count, PrefKeys.PlayerDataCount);
        if (NoTextYet(count, DrevanConstants.GetPlayerData))
        {
            WritePlayerRecords();
            return;
        }
        string? unreadable = null;
        for (int i = 0; i < count; i++)
        {
            var record = JsonRecord.FromJson<PlayerInfo>(DrevanConstants.GetPlayerData(i + 1), out var error);
            if (record != null) playerInfoList[i] = record;
            else
            {
                DrevanConstants.SetPlayerData(i + 1, JsonRecord.ToJson(playerInfoList[i] ??= new PlayerInfo()));
                unreadable = Unreadable(unreadable, PrefKeys.PlayerData(i + 1), error);
            }
        }
        if (unreadable != null) Debug.LogWarning("Character records: kept the starting record for " + unreadable, this);
    }

    /// <summary>
    /// Like <see cref="playerJsonData"/> for the first five weapons, except that the texts are read from the
    /// store itself rather than from the loaded fields.
    /// </summary>
    public void weaponJsonData()
    {
        int count = Math.Min(weaponsInfoList.Count, PrefKeys.WeaponDataCount);
        if (NoTextYet(count, DrevanConstants.GetWeaponData))
        {
            WriteWeaponRecords();
            return;
        }
        string? unreadable = null;
        for (int i = 0; i < count; i++)
        {
            var text = Preferences.GetString(PrefKeys.WeaponData(i + 1));
            DrevanConstants.SetWeaponData(i + 1, text);
            var record = JsonRecord.FromJson<WeaponsInfoList>(text, out var error);
            if (record != null) weaponsInfoList[i] = record;
            else
            {
                DrevanConstants.SetWeaponData(i + 1, JsonRecord.ToJson(weaponsInfoList[i] ??= new WeaponsInfoList()));
                unreadable = Unreadable(unreadable, PrefKeys.WeaponData(i + 1), error);
            }
        }
        if (unreadable != null) Debug.LogWarning("Weapon records: kept the starting record for " + unreadable, this);
    }

    static bool NoTextYet(int count, Func<int, string> text)
    {
        for (int n = 1; n <= count; n++)
            if (!string.IsNullOrEmpty(text(n))) return false;
        return true;
    }

    // One warning per pass names every text that could not be read.
    static string Unreadable(string? sofar, string key, string? error) =>
        (sofar == null ? "" : sofar + "; ") + key + " (" + error + ")";

    // ---- scene changes through the loading overlay -------------------------------------------

    /// <summary>Loads the level of <see cref="DrevanConstants.GameplayLevel"/>.</summary>
    public void ShowGamePlay() => Overlay()?.LoadGamePlay();

    public void ShowHeroMode()
    {
        DrevanConstants.showBonus_ = false;
        Overlay()?.ShowHeroMode();
    }

    public void ShowHeroMode_replay()
    {
        DrevanConstants.showBonus_ = false;
        Overlay()?.ShowHeroMode_replay();
    }

    public void ShowMainMenu() => Overlay()?.LoadMainMenu();

    public void ShowCutscene() => Overlay()?.LoadCutscene();

    public void playFreeMode() => Overlay()?.LoadFreeMode();

    // Switches the overlay on and returns its component.
    LoadingScreen? Overlay()
    {
        if (LoadingScreen == null)
        {
            Debug.LogError("UIMenusManager: the loading overlay object is not set", this);
            return null;
        }
        LoadingScreen.SetActive(true);
        var overlay = LoadingScreen.GetComponent<LoadingScreen>();
        if (overlay == null) Debug.LogError($"UIMenusManager: {LoadingScreen.Name} carries no LoadingScreen", this);
        return overlay;
    }

    // ---- other operations --------------------------------------------------------------------

    public void SeTimeScale(int i) => Time.TimeScale = i;

    /// <summary>Every enemy of every wave of the running level on stage.</summary>
    public void ActiveLevelCustom()
    {
        var waves = EnemyWaveSystem.instance;
        if (waves == null)
        {
            Debug.LogWarning("ActiveLevelCustom: no wave sequencer has started", this);
            return;
        }
        waves.EnableAllEnemies();
    }

    public DrumControls? EnableDrumControlls()
    {
        if (drumControls != null) drumControls.GameObject.SetActive(true);
        return drumControls;
    }

    public void DisableDrumControls()
    {
        if (drumControls != null) drumControls.GameObject.SetActive(false);
    }

    public ArrowBonusControls? EnableArrowBonusControls()
    {
        if (arrowControls != null) arrowControls.GameObject.SetActive(true);
        return arrowControls;
    }

    public void DisableArrowControls()
    {
        if (arrowControls != null) arrowControls.GameObject.SetActive(false);
    }

    public void ShowHeadingData()
    {
        if (playerDataHeading != null) playerDataHeading.SetActive(true);
    }

    public void CloseHeadingData()
    {
        if (playerDataHeading != null) playerDataHeading.SetActive(false);
    }

    /// <summary>Puts skin <paramref name="index"/> of <see cref="DrevanMaterialsRef"/> on the character material.</summary>
    public void updateDrevanTexture(int index)
    {
        var skins = DrevanMaterialsRef ?? [];
        if ((uint)index >= (uint)skins.Length || skins[index] == null)
        {
            Debug.LogWarning($"updateDrevanTexture: there is no skin {index} (the list has {skins.Length})", this);
            return;
        }
        if (DrevanMaterial == null)
        {
            Debug.LogWarning("updateDrevanTexture: the character material is not set", this);
            return;
        }
        DrevanMaterial.CopyPropertiesFromMaterial(skins[index]);
    }

    public void buttonClicked() => GlobalAudioPlayer.PlaySFX(ButtonSound);

    public void OnClickRateUs()
    {
        GlobalAudioPlayer.PlaySFX(ButtonSound);
        ConstantsManager.RateUsClicked = 1;
        // The host has no way to open links yet; say so rather than pretend.
        Debug.LogWarning($"Opening links is not available here: {storePageLink}", this);
    }

    // ---- render scale ------------------------------------------------------------------------

    /// <summary>Chooses the render scale from the machine's memory and hands it to the render pipeline.</summary>
    public void SetRenderScale()
    {
        RenderScale = RenderScaleFor(DeviceMemory.TotalMegabytes());
        if (RenderPipeline.IsActive) RenderPipeline.RenderScale = RenderScale;
    }

    /// <summary>Below 2048 MB: 0.65; below 3072: 0.7; below 4096: 0.85; from 4096 on: 1.</summary>
    public static float RenderScaleFor(long megabytes) => megabytes switch
    {
        < 2048 => 0.65f,
        < 3072 => 0.7f,
        < 4096 => 0.85f,
        _ => 1f,
    };
}
