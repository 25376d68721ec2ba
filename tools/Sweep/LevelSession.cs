/*
 * Plays a level as a state machine that moves from Menus through Loading, Level and End to Done.
 * The engine calls OnInput once per input step; it runs the handler of the current phase, then
 * passes the keys that handler chose to the pending input. Loading becomes Level through the
 * scene-loaded event, Level becomes End when the level-end screen shows, and Finish can close the
 * session from any phase. The handlers share the key state, the menu walker and a view of the
 * stage, and fill in one Result as they go. LevelRun reads that Result after the host returns and
 * calls Detach to drop the event handlers.
 */
using System.Text;
using Drevan.Engine.Input;
using Drevan.Engine.UI;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// One level played by the scripted player, from the main menu to the level-end screen: the menus worked from
/// the keyboard to the level's card, the pre-level screen's tap to play, the fight, then the proof of the win.
/// Runs as an engine system ahead of the input devices, so its keys are latched in the frame it decides them.
/// A stall guard ends a level in which nobody dies and no wave changes for <see cref="StallSeconds"/> of game time.
/// </summary>
public sealed class LevelSession : IEngineSystem
{
    /// <summary>Game seconds without a death or a wave change after which a level counts as stuck.</summary>
    public const float StallSeconds = 60f;
    /// <summary>Game seconds the menus may take to start the level, and a level may take in all.</summary>
    public const float MenuSeconds = 90f, LevelSeconds = 20 * 60f;
    /// <summary>Game seconds the level-end screen is watched before the verdict (the win panel must stay alone).</summary>
    const float EndWatchSeconds = 2f;

    /// <summary>
    /// Done has no case in OnInput, so once Finish has set it no handler runs again.
    /// </summary>
    enum Phase { Menus, Loading, Level, End, Done }

    public readonly int Level;
    readonly EngineContext ctx;
    readonly Keys keys = new();
    readonly Bindings bind = new();
    readonly MenuWalker walker;
    readonly Fighter fighter;
    /// <summary>
    /// Refreshed by Look only during the Level phase; the end checks and Finish work from what the
    /// last look left.
    /// </summary>
    readonly World world = new();
    readonly bool trace;
    static readonly bool traceEnemies = Environment.GetEnvironmentVariable("SWEEP_TRACE_ENEMIES") == "1";
    /// <summary>
    /// Null plays the level with real hit points; otherwise it is the reason they are held, copied
    /// into the result.
    /// </summary>
    readonly string? invulnerableBecause;

    Phase phase = Phase.Menus;
    float phaseStart;
    /// <summary>
    /// The screen last worked on; a change of name resets the walker, and the timeout message names
    /// it.
    /// </summary>
    string menuOn = "";
    /// <summary>
    /// Game time of the level's start, the last unit destroyed or the last wave change, whichever
    /// came latest; the stall guard counts from here.
    /// </summary>
    float lastProgress;
    int deaths;
    int lastWave = -1;
    bool fighting;
    /// <summary>
    /// Stays -1 until the fight controls first appear, so their list is logged once even if they go
    /// away and come back.
    /// </summary>
    float fightStart = -1f;
    float levelStart = -1f;
    /// <summary>
    /// A coinsAtWin of -1 means the win sequence has not been seen, and the verdict then skips the
    /// coin check.
    /// </summary>
    int coinsAtWin = -1, unlockedBefore;
    int gameOverShows, winShows;
    bool gameOverWasShown;
    float endAt;
    float nextTrace;
    string lastTraceLine = "";

    /// <summary>The level's result once the session is over.</summary>
    public LevelResult Result { get; }

    int IEngineSystem.Order => -2000;

    public LevelSession(EngineContext ctx, int level, bool trace, string? invulnerableBecause)
    {
        this.ctx = ctx;
        Level = level;
        this.trace = trace;
        this.invulnerableBecause = invulnerableBecause;
        walker = new MenuWalker(keys);
        fighter = new Fighter(keys, bind);
        Result = new LevelResult { Level = level, Invulnerable = invulnerableBecause };
        ctx.Scenes.SceneLoaded += OnSceneLoaded;
        EnemyActions.OnUnitDestroy += OnEnemyGone;
    }

    /// <summary>Stops listening (the run is over).</summary>
    public void Detach()
    {
        // OnUnitDestroy belongs to the type, not to this run, so a session left subscribed would
        // go on counting and be kept alive by it.
        ctx.Scenes.SceneLoaded -= OnSceneLoaded;
        EnemyActions.OnUnitDestroy -= OnEnemyGone;
    }

    /// <summary>
    /// Starts the level's clock. A load of the gameplay scene counts only while the session is in
    /// Loading; other scenes are ignored.
    /// </summary>
    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != LoadingScreen.GameplayScene || phase != Phase.Loading) return;
        Enter(Phase.Level);
        levelStart = Time.Elapsed;
        lastProgress = levelStart;
        // Read before the fight, because the verdict works out from it how many levels a win
        // should leave unlocked.
        unlockedBefore = DrevanConstants.levelsUnlocked;
        Log($"level {Level} loaded");
    }

    void OnEnemyGone(GameObject unit)
    {
        deaths++;
        lastProgress = Time.Elapsed;
    }

    /// <summary>
    /// Restarts the phase clock and clears what belonged to the previous phase: the walker's taps
    /// and failure, and held keys, which would otherwise carry over.
    /// </summary>
    void Enter(Phase next)
    {
        phase = next;
        phaseStart = Time.Elapsed;
        walker.Reset();
        keys.ReleaseAll();
    }

    /// <summary>
    /// Turns an exception in a handler into an "error" result instead of letting it escape into the
    /// host. The keys are applied after the try block, so the releases made by Finish are passed on
    /// too.
    /// </summary>
    void IEngineSystem.OnInput()
    {
        float now = Time.Elapsed;
        try
        {
            switch (phase)
            {
                case Phase.Menus: Menus(now); break;
                case Phase.Loading:
                    // Enter restarted the phase clock, so loading gets its own 90 s on top of
                    // whatever the menus used.
                    if (now - phaseStart > MenuSeconds) Finish("error", "the level did not load");
                    break;
                case Phase.Level: Play(now); break;
                case Phase.End: WatchEnd(now); break;
            }
        }
        catch (Exception ex)
        {
            Finish("error", "the scripted player failed: " + ex);
        }
        keys.Apply(Input.Pending);
    }

    // ---- the menus ---------------------------------------------------------------------------------

    void Menus(float now)
    {
        // Tested before the early returns below, so a missing registry or a screen that never
        // comes up still ends the run.
        if (now - phaseStart > MenuSeconds)
        {
            Finish("error", $"the menus did not start the level (on \"{menuOn}\"{(walker.Failure != null ? ": " + walker.Failure : "")})");
            return;
        }
        var registry = UIMenusManager.instance;
        if (registry == null) return;
        var nav = registry.GetComponent<MenuNavigation>();
        var top = nav?.TopScreen();
        if (top == null) return;
        string name = ScreenOf(registry, top);
        if (name != menuOn)
        {
            menuOn = name;
            walker.Reset();
            Log($"menu \"{name}\"");
        }
        // Shows a failure from an earlier frame's Press. The walker does nothing more once it has
        // failed, so without this the run would idle until the time limit.
        if (walker.Failure != null)
        {
            Finish("error", "menus: " + walker.Failure);
            return;
        }
        int mode = LevelProgress.ModeCount;
        bool onTheList = Level <= LevelProgress.BuyableUpTo;
        // A screen without a case here gets no key press; the session waits for another to come on
        // top, or for the time limit.
        switch (name)
        {
            case ScreenNames.MainMenu:
                if (!onTheList)
                {
                    // Past the modes no list card leads to the level: it starts through the registry's level entry.
                    DrevanConstants.GameplayLevel = Level;
                    registry.ShowGamePlay();
                    Result.Entry = "level entry (no card on the level list)";
                    Enter(Phase.Loading);
                    return;
                }
                walker.Press(top, "PLAY");
                break;
            case ScreenNames.Modes:
                // Modes count from 1 and levels are numbered from 1, hence the minus one: if a
                // mode had 10 levels, level 10 would give 9 / 10 + 1 = 1 and level 11 would give
                // 2.
                mode = (Level - 1) / LevelProgress.LevelsPerMode + 1;
                // The walker compares whole labels, ignoring only case and outer spaces, so the en
                // dash must match the one on the button.
                walker.Press(top, $"LEVELS {LevelProgress.FirstLevelOf(mode)}\u2013{LevelProgress.LastLevelOf(mode)}");
                break;
            case ScreenNames.LevelSelection:
                // Press is true only in the frame Enter is tapped on the card; until then the
                // phase must stay Menus so the walk goes on.
                if (walker.Press(top, Level.ToString(System.Globalization.CultureInfo.InvariantCulture)))
                {
                    Result.Entry = "level list";
                    Enter(Phase.Loading);
                }
                break;
        }
    }

    /// <summary>
    /// Finds the registered name of a screen by object identity, skipping empty entries; a screen
    /// that is not registered goes by its object's name.
    /// </summary>
    static string ScreenOf(UIMenusManager registry, Transform screen)
    {
        foreach (var s in registry.UIMenus)
            if (s?.UI_Gameobject != null && ReferenceEquals(s.UI_Gameobject.Transform, screen)) return s.UI_Name;
        return screen.GameObject.Name;
    }

    // ---- the level -----------------------------------------------------------------------------------

    void Play(float now)
    {
        var registry = UIMenusManager.instance;
        if (registry == null) return;
        // Comes first so that the checks below and the fighter judge this frame's stage. The
        // invulnerable flag is then set again each frame, which covers a player that appears late.
        world.Look(now);
        if (world.Player != null && invulnerableBecause != null && world.PlayerHealth != null) world.PlayerHealth.invulnerable = true;
        bind.ReadFrom(world.Player != null ? EngineObject.FindFirstObjectByType<DesktopControls>() : null);

        var waves = world.Waves;
        int wave = waves != null ? waves.currentWave : -1;
        // Any change counts as progress. The step from -1 to wave 0 is not logged; from 0 to 1 it
        // logs "wave 2", since the index starts at 0.
        if (wave != lastWave)
        {
            if (lastWave >= 0 || wave > 0) Log($"wave {wave + 1} of {waves?.EnemyWaves.Length}");
            lastWave = wave;
            lastProgress = now;
        }
        // Taken once, in the first frame the level is seen completing; the verdict expects the
        // reward on top of this amount.
        if (waves != null && waves.LevelCompleting && coinsAtWin < 0) coinsAtWin = DrevanConstants.totalCoins;

        // Tested before the time limits, so a level that ends in the same frame is judged by its
        // end screen. The time is fixed here, which keeps the watch that follows out of
        // GameSeconds.
        if (Shown(registry, ScreenNames.GameOver))
        {
            Enter(Phase.End);
            endAt = now + EndWatchSeconds;
            Result.GameSeconds = now - levelStart;
            return;
        }
        // A death does not end the session; it only notes the wave, counted from 1, for the
        // verdict's "lost" message once the level-end screen opens.
        if (world.Player != null && world.Player.playerisdead && Result.Outcome == null)
        {
            Result.DiedInWave = wave + 1;
            Log($"the fighter died in wave {wave + 1}");
        }

        if (now - levelStart > LevelSeconds)
        {
            Finish("timeout", $"the level took more than {LevelSeconds / 60f:0} minutes of game time (wave {wave + 1})");
            return;
        }
        // The guard is off while the level completes, when no further death or wave change need
        // come; the limit on the whole level still applies.
        if (now - lastProgress > StallSeconds && !(waves != null && waves.LevelCompleting))
        {
            Finish("stalled", Stall(waves, now));
            return;
        }

        var top = registry.GetComponent<MenuNavigation>()?.TopScreen();
        if (top != null && ScreenOf(registry, top) == ScreenNames.PreGameplay)
        {
            fighter.Stand();
            walker.Press(top, "TAP TO PLAY");
            if (walker.Failure != null) Finish("error", "pre-level screen: " + walker.Failure);
            return;
        }

        // Needs all three: the controls can still be showing after the player has won, and the
        // fighter must not act then.
        bool controls = Shown(registry, ScreenNames.TouchControls) && world.Player != null && !world.Player.won;
        if (!controls)
        {
            if (fighting) fighter.Stand();
            fighting = false;
            return;
        }
        if (!fighting)
        {
            fighting = true;
            if (fightStart < 0f)
            {
                fightStart = now;
                Log("the fight controls are up: " + string.Join(", ", EngineObject.FindObjectsByType<UIButton>().Select(b => b.actionDown.Length > 0 ? b.actionDown : b.GameObject.Name)));
            }
        }
        fighter.Think(world);
        TraceFight(now);
    }

    /// <summary>
    /// A screen the registry does not know counts as not shown, and so does one whose parent is
    /// inactive.
    /// </summary>
    static bool Shown(UIMenusManager registry, string screen)
    {
        var go = registry.GetMenu(screen);
        return go != null && go.ActiveInHierarchy;
    }

    /// <summary>
    /// Builds the detail of a "stalled" result: what is left of the wave, the gates and the
    /// fighter, so the cause can be read without replaying the level.
    /// </summary>
    string Stall(EnemyWaveSystem? waves, float now)
    {
        var text = new StringBuilder();
        text.Append($"no death and no wave change for {now - lastProgress:0} s");
        // The index can lie outside the array, below 0 or past the last wave; there is then no
        // wave to list, only the fighter.
        if (waves == null || waves.currentWave < 0 || waves.currentWave >= waves.EnemyWaves.Length)
        {
            text.Append(waves == null ? " (no wave sequencer on stage)" : " (after the last wave)");
            AppendPlayer(text);
            return text.ToString();
        }
        var wave = waves.EnemyWaves[waves.currentWave];
        text.Append($" in wave {waves.currentWave + 1} of {waves.EnemyWaves.Length}; its remaining entries:");
        foreach (var go in wave.EnemyList)
        {
            if (go == null) continue;
            var e = go.GetComponent<EnemyActions>();
            var hp = go.GetComponent<HealthSystem>();
            var at = go.Transform.Position;
            text.Append($"\n    {go.Name}: {(go.ActiveInHierarchy ? "on stage" : "waiting off stage")}, " +
                        $"{e?.enemyState}, at ({at.X:0.0}, {at.Z:0.0}), {hp?.CurrentHp}/{hp?.MaxHp} hp");
        }
        // The way into this arena is the gate of the wave before: at index 2 it is the collider of
        // wave 1. A collider that is not a trigger blocks, so it counts as closed.
        if (waves.currentWave > 0 && waves.EnemyWaves[waves.currentWave - 1]?.AreaCollider is { } entry && !entry.isTrigger)
            text.Append($"\n    the gate into this wave's arena, at x {entry.Transform.Position.X:0.0}, is still closed");
        if (wave.AreaCollider != null)
            text.Append($"\n    gate at x {wave.AreaCollider.Transform.Position.X:0.0}" +
                        $" ({(wave.AreaCollider.isTrigger ? "open" : "closed")})");
        AppendPlayer(text);
        return text.ToString();
    }

    void AppendPlayer(StringBuilder text)
    {
        if (world.Player == null) return;
        var p = world.Player.Transform.Position;
        text.Append($"\n    fighter: {world.PlayerState} at ({p.X:0.0}, {p.Z:0.0}), {world.PlayerHealth?.CurrentHp} hp, doing \"{fighter.Doing}\"");
    }

    // ---- the level-end screen ------------------------------------------------------------------------

    void WatchEnd(float now)
    {
        var registry = UIMenusManager.instance;
        bool shown = registry != null && Shown(registry, ScreenNames.GameOver);
        // Counts openings, not frames: shown, hidden, shown again gives 2, which the verdict
        // reports as a fault.
        if (shown && !gameOverWasShown) gameOverShows++;
        gameOverWasShown = shown;
        WinPanel.Count(registry, ref winShows);
        if (now < endAt) return;
        Verdict(registry);
    }

    /// <summary>
    /// Fills in hit points and deaths before looking at the outcome, so a loss carries them too.
    /// For a win it gathers every fault instead of stopping at the first; a single one turns "won"
    /// into "failed".
    /// </summary>
    void Verdict(UIMenusManager? registry)
    {
        var health = world.PlayerHealth;
        Result.HpLeft = health?.CurrentHp ?? 0;
        Result.HpMax = health?.MaxHp ?? 0;
        Result.Deaths = deaths;
        if (ConstantsManager.LevelStatus != 1)
        {
            Finish("lost", Result.DiedInWave > 0 ? $"the fighter died in wave {Result.DiedInWave}" : "the level-end screen opened without a win");
            return;
        }
        var faults = new List<string>();
        int mode = DrevanConstants.modeSelected;
        // Read back from the preferences, with 0 for a missing key, so a win that saved nothing
        // fails the range check. The key goes into the result for CheckSaved, which looks it up in
        // the save file after the game has quit.
        int stars = Preferences.GetInt(PrefKeys.Stars(mode, Level), 0);
        Result.Stars = stars;
        Result.StarsKey = PrefKeys.Stars(mode, Level);
        if (stars is < 1 or > 3) faults.Add($"{stars} stars saved under \"{PrefKeys.Stars(mode, Level)}\"");
        if (stars != DrevanConstants.totalStarsInLevel) faults.Add($"the level scored {DrevanConstants.totalStarsInLevel} stars but {stars} were saved");
        if (gameOverShows != 1) faults.Add($"the level-end screen opened {gameOverShows} times");
        WinPanel.Check(registry, winShows, faults);
        // With 250 coins before the reward, three stars must leave 350, two 340 and one 330.
        int coins = stars == 3 ? 100 : stars == 2 ? 90 : 80;
        if (coinsAtWin >= 0 && DrevanConstants.totalCoins != coinsAtWin + coins)
            faults.Add($"coins went from {coinsAtWin} to {DrevanConstants.totalCoins}, not by the level's {coins}");
        // The reward that goes with the stars, not the measured difference.
        Result.Coins = coins;
        // The pointer moves on to the next level; after the last one there is none, and it stays.
        int pointer = Math.Min(Level + 1, LevelProgress.LevelCount);
        if (DrevanConstants.GameplayLevel != pointer) faults.Add($"the level pointer is {DrevanConstants.GameplayLevel}, not {pointer}");
        // A win unlocks one more level only if the next was still locked and the count is not past
        // BuyableUpTo. Within that bound, level 12 won with 12 unlocked gives 13; won again with
        // 13 unlocked it stays 13.
        int unlocked = unlockedBefore < Level + 1 && unlockedBefore <= LevelProgress.BuyableUpTo ? unlockedBefore + 1 : unlockedBefore;
        if (DrevanConstants.levelsUnlocked != unlocked)
            faults.Add($"{DrevanConstants.levelsUnlocked} levels unlocked after the win, not {unlocked} (from {unlockedBefore})");
        Result.Unlocked = DrevanConstants.levelsUnlocked;
        if (Time.TimeScale != 1f) faults.Add($"the time scale is {Time.TimeScale}, not 1");
        if (Level == 1 && Preferences.GetInt(PrefKeys.TutorialDone, 0) != 1) faults.Add("level 1 was won with its lesson not marked done");
        Result.Faults.AddRange(faults);
        Finish(faults.Count == 0 ? "won" : "failed", faults.Count == 0 ? null : string.Join("; ", faults));
    }

    /// <summary>Ends the session with an outcome; the run quits at the end of the frame.</summary>
    public void Finish(string outcome, string? why)
    {
        // The first outcome stands; later calls change nothing.
        if (phase == Phase.Done) return;
        Result.Outcome = outcome;
        Result.Detail = why;
        // Fills the time only if the level-end screen did not already fix it. A session that ended
        // before the level loaded has levelStart at -1 and keeps 0.
        if (Result.GameSeconds <= 0f && levelStart >= 0f) Result.GameSeconds = Time.Elapsed - levelStart;
        var health = world.PlayerHealth;
        // An HpMax of 0 means the verdict has not recorded hit points, as after a stall or
        // timeout, so they are taken from the last look.
        if (health != null && Result.HpMax == 0)
        {
            Result.HpLeft = health.CurrentHp;
            Result.HpMax = health.MaxHp;
        }
        // Counted from 1 and capped, because the index can run past the last wave: with 5 waves,
        // index 5 would give 6 and is reported as 5.
        Result.Wave = world.Waves != null ? Math.Min(world.Waves.currentWave + 1, world.Waves.EnemyWaves.Length) : 0;
        Result.Waves = world.Waves?.EnemyWaves.Length ?? 0;
        Result.Presses = keys.Presses;
        phase = Phase.Done;
        keys.ReleaseAll();
        Log($"{outcome}{(why != null ? ": " + why : "")}");
        if (trace)
        {
            Log("hit points lost: " + HurtSummary());
            Log($"chains {fighter.ChainsStarted}, guards {fighter.Guards}, ground attacks {fighter.GroundAttacks}, specials {fighter.Specials}, deadly combos {fighter.DeadlyCombos}, jump kicks {fighter.JumpKicks}");
        }
        ctx.RequestQuit();
    }

    // ---- trace -------------------------------------------------------------------------------------

    void Log(string line)
    {
        if (trace) Console.Out.WriteLine($"[sweep {Time.Elapsed,7:0.00}] {line}");
    }

    /// <summary>
    /// The last reading of the fighter's hit points; -1 means there was none to compare with.
    /// </summary>
    int lastHp = -1;
    readonly Dictionary<string, int> hurt = new();
    /// <summary>
    /// Notes on the last 40 fight frames, kept only when enemies are traced and printed when a blow
    /// lands.
    /// </summary>
    readonly Queue<string> recent = new();

    /// <summary>Where the fighter's hit points went: what it was doing, and whether the blow came from behind.</summary>
    void TallyHurt()
    {
        int hp = world.PlayerHealth?.CurrentHp ?? -1;
        if (traceEnemies)
        {
            recent.Enqueue($"{Time.Elapsed:0.00} {world.PlayerState} defend {(keys.IsHeld(bind.Defend) ? 1 : 0)} {fighter.Doing}");
            if (recent.Count > 40) recent.Dequeue();
        }
        // Both readings must be valid and the new one lower, so healing is not tallied; it only
        // moves the base for the next comparison.
        if (lastHp >= 0 && hp >= 0 && hp < lastHp)
        {
            if (traceEnemies) foreach (var r in recent) Log("      " + r);
            var p = world.Player!;
            // The attacker is inferred: the enemy on stage with the latest attack time, the first
            // in the list on a tie.
            EnemyActions? by = null;
            foreach (var e in world.Enemies)
                if (by == null || e.lastAttackTime > by.lastAttackTime) by = e;
            // An enemy at x 5 with the fighter at x 3 gives sign 1, which is "front" only if the
            // direction's number is also 1. At equal x the sign is 0.
            string from = by == null ? "?" : Math.Sign(by.Transform.Position.X - p.Transform.Position.X) == (int)p.currentDirection ? "front" : "behind";
            string key = $"{world.PlayerState}/{from}/{(by?.lastAttack?.DefenceOverride == true ? "unblockable" : "blockable")}";
            hurt[key] = hurt.GetValueOrDefault(key) + (lastHp - hp);
            Log($"hurt {lastHp - hp} by {by?.GameObject.Name} ({key}) while \"{fighter.Doing}\"");
        }
        lastHp = hp;
    }

    /// <summary>
    /// Largest loss first. It is empty without tracing, since only a traced fight tallies.
    /// </summary>
    public string HurtSummary() => string.Join(", ", hurt.OrderByDescending(h => h.Value).Select(h => $"{h.Key} {h.Value}"));

    void TraceFight(float now)
    {
        // Runs ahead of the half-second limit on trace lines; behind it, several blows between two
        // lines would merge into one.
        if (trace) TallyHurt();
        if (!trace || now < nextTrace) return;
        nextTrace = now + 0.5f;
        var p = world.Player!.Transform.Position;
        var stick = world.Player.GetComponent<PlayerMovement>()?.inputDirection ?? Vector2.Zero;
        var line = $"{world.PlayerState} ({p.X:0.0},{p.Z:0.0}) stick ({stick.X:0},{stick.Y:0}) {world.PlayerHealth?.CurrentHp}hp, {world.Enemies.Count} on stage{(world.SpecialReady ? ", special ready" : "")}{(world.DeadlyReady ? ", deadly combo ready" : "")}: {fighter.Doing}";
        // An unchanged line is dropped, but with enemies traced it is kept, because their
        // positions below may have changed.
        if (line == lastTraceLine && !traceEnemies) return;
        lastTraceLine = line;
        Log(line);
        if (!traceEnemies) return;
        foreach (var e in world.Enemies)
        {
            var q = e.Transform.Position;
            Log($"    {e.GameObject.Name} {e.enemyState} ({q.X:0.0},{q.Y:0.00},{q.Z:0.0}) v {e.GetComponent<Drevan.Engine.Physics.Rigidbody>()?.Velocity.Y:0.00} g {e.IsGrounded()} layer {e.GameObject.Layer} {(e as EnemyAI)?.enemyTactic} range {e.range} hp {e.GetComponent<HealthSystem>()?.CurrentHp}");
        }
    }
}
