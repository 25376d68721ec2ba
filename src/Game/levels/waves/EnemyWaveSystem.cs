using System.Collections;
using Drevan.Engine.Physics;

namespace Drevan.Game;

/// <summary>
/// The wave sequencer of a level section. The level is a row of arenas toward −x, one wave each: the first
/// wave starts 3 s after the sequencer's first frame, a few of its enemies at a time; each death brings the
/// next; a cleared arena's collider turns into the trigger that starts the next wave when the player walks
/// into it; the death that clears the last wave wins the level. Reachable through <see cref="instance"/>.
/// </summary>
public partial class EnemyWaveSystem : Behaviour
{
    /// <summary>Seconds from the sequencer's first frame to the first wave.</summary>
    public const float FirstWaveDelay = 3f;
    /// <summary>Seconds from a wave's start to the enemy registry's choice of attackers.</summary>
    public const float TacticsDelay = 0.1f;
    /// <summary>The camera's left bound lies this far inside the first collider.</summary>
    public const float MinLeftInset = 4.78f;

    /// <summary>The level's sequencer: set when it wakes and when it starts, cleared when it is destroyed.</summary>
    public static EnemyWaveSystem? instance;

    /// <summary>Enemies of a wave that come on stage when it starts; also how many may attack at once.</summary>
    public int MaxAttackers = 3;
    /// <summary>Marks the level's left end.</summary>
    public BoxCollider? FirstCollider;
    public EnemyWave[] EnemyWaves = [];
    /// <summary>The wave being fought; the number of waves once all are cleared.</summary>
    public int currentWave;
    public bool activateSlowMotionOnLastHit;
    /// <summary>Seconds of slow motion on the last hit.</summary>
    public float effectDuration = 0.8f;
    /// <summary>The level's set-up, the HUD's hand pointer and the camera follower, looked up when the sequencer starts.</summary>
    public SubLevelManager? slm;
    public HandPointer? hp;
    public CameraFollow? cf;

    bool completing;
    // Started, with the first wave still to come: switching the section off cancels the delayed call, so
    // switching it on again must schedule it anew.
    bool firstWavePending;

    /// <summary>The completion sequence has started: the level's outcome is decided.</summary>
    public bool LevelCompleting => completing;

    /// <summary>The sequencer has had its first frame (the intro holds it back until it ends).</summary>
    public bool Started { get; private set; }

    protected override void Awake()
    {
        // Known from the moment the section comes alive, so nothing reaches a sequencer of a level gone by
        // while this one waits for its first frame (the intro keeps it off until it ends).
        instance = this;
        if (Enabled) DisableAllEnemies();
    }

    protected override void OnEnable()
    {
        EnemyActions.OnUnitDestroy += onUnitDestroy;
        DrevanConstants.gotCoins = 0;
        if (firstWavePending && !IsInvoking(nameof(StartNewWave))) Invoke(nameof(StartNewWave), FirstWaveDelay);
    }

    protected override void OnDisable() => EnemyActions.OnUnitDestroy -= onUnitDestroy;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        Started = true;
        instance = this;
        currentWave = 0;
        UpdateAreaColliders();
        try
        {
            cf = FindFirstObjectByType<CameraFollow>();
            if (cf != null && FirstCollider != null) cf.MinLeft = FirstCollider.Transform.Position.X - MinLeftInset;
            slm = FindFirstObjectByType<SubLevelManager>();
            // The HUD may be hidden when the level starts; its pointer is still the one to urge the player on.
            hp = FindFirstObjectByType<HandPointer>(includeInactive: true);
        }
        catch (Exception ex)
        {
            // A level without its camera, set-up or pointer still starts its first wave.
            Debug.LogWarning($"EnemyWaveSystem: {ex.Message}", this);
        }
        firstWavePending = true;
        Invoke(nameof(StartNewWave), FirstWaveDelay);
    }

    /// <summary>The level-1 lesson is running: it brings the enemies itself.</summary>
    public static bool LessonRunning =>
        DrevanConstants.GameplayLevel == 1 && Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0;

    // ---- waves ----------------------------------------------------------------------------

    /// <summary>Starts the wave at <see cref="currentWave"/>.</summary>
    public void StartNewWave()
    {
        firstWavePending = false;
        if (completing || currentWave < 0 || currentWave >= EnemyWaves.Length) return;
        ShowHandPointer(false);
        var wave = EnemyWaves[currentWave];
        if (wave.maxAttckerInWave != -1) MaxAttackers = wave.maxAttckerInWave;
        wave.DropMissing();
        if (wave.waveComplete)
        {
            // Every enemy of this wave fell before its turn: the arena opens at once.
            Debug.Log($"EnemyWaveSystem: wave {currentWave + 1} has no enemy left; it is passed", this);
            WaveCleared(null, launched: true);
            return;
        }
        bool release = !LessonRunning;
        int count = 0;
        foreach (var enemy in wave.EnemyList)
        {
            if (enemy == null) continue;
            if (count < MaxAttackers && release) enemy.SetActive(true);
            count++;
        }
        Invoke(nameof(SetEnemyTactics), TacticsDelay);
    }

    /// <summary>Brings the next waiting enemy of the current wave on stage.</summary>
    public void EnableNextEnemy()
    {
        if (currentWave < 0 || currentWave >= EnemyWaves.Length) return;
        foreach (var enemy in EnemyWaves[currentWave].EnemyList)
        {
            if (!EnemyWave.IsPresent(enemy)) continue;
            if (enemy!.ActiveSelf)
            {
                Debug.Log($"EnemyWaveSystem: {enemy.Name} is already on stage", this);
                continue;
            }
            enemy.SetActive(true);
            return;
        }
    }

    /// <summary>Brings the first enemy of the current wave on stage (the lesson's trigger).</summary>
    public void TutorialWaveSystem() => EnableFirstTutorialEnemy();

    public void EnableFirstTutorialEnemy()
    {
        if (currentWave < 0 || currentWave >= EnemyWaves.Length) return;
        var list = EnemyWaves[currentWave].EnemyList;
        if (list.Count == 0) return;
        list[0]?.SetActive(true);
        Debug.Log("EnemyWaveSystem: the lesson's first enemy comes on stage", this);
    }

    /// <summary>The cleared arena becomes the trigger to the next; the camera keeps to the current one.</summary>
    public void UpdateAreaColliders()
    {
        if (currentWave > 0 && currentWave - 1 < EnemyWaves.Length && EnemyWaves[currentWave - 1].AreaCollider is { } cleared && cleared)
        {
            cleared.Enabled = true;
            cleared.isTrigger = true;
            var trigger = cleared.GetComponent<AreaColliderTrigger>() ?? cleared.GameObject.AddComponent<AreaColliderTrigger>();
            trigger.EnemyWaveSystem = this;
        }
        BoxCollider? current = null;
        if (currentWave >= 0 && currentWave < EnemyWaves.Length)
        {
            current = EnemyWaves[currentWave].AreaCollider;
            if (current != null) current.GameObject.SetActive(true);
        }
        if (cf == null) cf = FindFirstObjectByType<CameraFollow>();
        if (cf != null) cf.CurrentAreaCollider = current;
        ShowHandPointer(true);
    }

    /// <summary>True when no wave has an enemy left to fight.</summary>
    public bool allWavesCompleted()
    {
        foreach (var wave in EnemyWaves)
            if (wave != null && !wave.waveComplete) return false;
        return true;
    }

    public void SetEnemyTactics() => EnemyManager.SetEnemyTactics();

    // ---- deaths ---------------------------------------------------------------------------

    /// <summary>An enemy was removed (the handler of the enemies' death event).</summary>
    public void onUnitDestroy(GameObject Unit)
    {
        if (Unit == null || completing || currentWave < 0 || currentWave >= EnemyWaves.Length) return;
        var actions = Unit.GetComponent<EnemyActions>();
        bool rider = Unit.CompareTag("scootieEnemy");
        GameObject listed = Unit;
        if (rider) ScooterOf(Unit, ref listed);

        // The wave that holds it, whichever it is: an enemy may fall out of turn (on stage early, or hit by a
        // hazard), and a death reported twice finds no wave the second time.
        int holder = WaveHolding(listed);
        if (holder < 0 && !ReferenceEquals(listed, Unit)) holder = WaveHolding(listed = Unit);
        bool launched = false;
        if (holder >= 0)
        {
            EnemyWaves[holder].RemoveEnemyFromWave(listed);
            if (rider || (actions != null && actions.isComboAttackedDeath))
            {
                Launch(actions);
                launched = true;
            }
        }
        if (holder > currentWave) return;

        var wave = EnemyWaves[currentWave];
        wave.DropMissing();
        if (wave.waveComplete)
        {
            WaveCleared(holder >= 0 ? actions : null, launched);
            return;
        }
        if (holder != currentWave) return;
        if (!ReleaseThroughLesson()) EnableNextEnemy();
    }

    int WaveHolding(GameObject entry)
    {
        for (int i = currentWave; i < EnemyWaves.Length; i++)
            if (EnemyWaves[i] != null && EnemyWaves[i].Holds(entry)) return i;
        return -1;
    }

    // The current wave has no enemy left: the next arena opens, or the level is won.
    void WaveCleared(EnemyActions? last, bool launched)
    {
        currentWave += 1;
        if (!allWavesCompleted())
        {
            UpdateAreaColliders();
            return;
        }
        currentWave = EnemyWaves.Length;
        completing = true;
        DrevanConstants.isLastEnemy = true;
        if (!launched) Launch(last);
        StartRoutine(LevelComplete());
        Debug.Log("EnemyWaveSystem: the last wave is cleared; the level is won", this);
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        Preferences.SetString(PrefKeys.TutCompleted, PrefKeys.TutCompletedValue);
    }

    // The body of a special-combo kill, a scooter rider or the level's last enemy flies off.
    void Launch(EnemyActions? actions)
    {
        if (actions == null) return;
        actions.StartRoutine("KnockDownSequenceCustom", PlayerObject());
    }

    // The set-up's record of the player; the player itself on a level built without one.
    GameObject? PlayerObject()
    {
        if (slm != null && slm.obj.inflictor != null) return slm.obj.inflictor;
        var player = FindFirstObjectByType<PlayerCombat>();
        return player != null ? player.GameObject : null;
    }

    void ShowHandPointer(bool show)
    {
        if (hp == null) return;
        if (show) hp.ActivateHandPointer();
        else hp.DeActivateHandPointer();
    }

    /// <summary>The completion sequence: slow motion, the win, the score and the level-end screen.</summary>
    public IEnumerator LevelComplete() =>
        LevelCompletion.Run(this, activateSlowMotionOnLastHit, effectDuration);

    // ---- every enemy at once ---------------------------------------------------------------

    /// <summary>Every enemy of every wave on stage.</summary>
    public void EnableAllEnemies() => SetAllEnemies(true);

    /// <summary>Every enemy of every wave off stage.</summary>
    public void DisableAllEnemies() => SetAllEnemies(false);

    // A first pass drops the missing entries it meets (the entry sliding into a dropped slot is passed
    // over), so a second pass sets every enemy that is left.
    void SetAllEnemies(bool active)
    {
        foreach (var wave in EnemyWaves ?? [])
        {
            if (wave?.EnemyList == null) continue;
            var list = wave.EnemyList;
            for (int i = 0; i < list.Count; i++)
            {
                var enemy = list[i];
                if (enemy == null) list.RemoveAt(i);
                else enemy.SetActive(active);
            }
            foreach (var enemy in list)
                if (enemy != null) enemy.SetActive(active);
        }
    }

    // ---- parts kept with their components ---------------------------------------------------
    // A scooter rider's wave lists its scooter (EnemyWaveSystem.Scooter.cs), and the lesson's kill counter
    // releases the lesson's enemies (levels/tutorial/EnemyWaveSystem.Lesson.cs).

    partial void ScooterOf(GameObject rider, ref GameObject listed);
    partial void LessonCounter(ref bool handled);

    // The lesson counts its kills and releases the next enemy itself.
    bool ReleaseThroughLesson()
    {
        bool handled = false;
        LessonCounter(ref handled);
        return handled;
    }
}
