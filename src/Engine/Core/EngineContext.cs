using System.Runtime.ExceptionServices;

namespace Drevan.Engine;

/// <summary>A part of the engine that takes a turn at fixed points of the frame (physics, animation, tweens, UI, rendering).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void OnInput() { }
    /// <summary>One physics step, after FixedUpdate.</summary>
    void OnPhysicsStep(float step) { }
    void OnAnimate(float deltaTime) { }
    void OnRender() { }
    void OnShutdown() { }
}

/// <summary>Copies objects and components (Instantiate). The asset layer supplies the implementation.</summary>
public interface IObjectCopier
{
    EngineObject Instantiate(EngineObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays);
}

/// <summary>
/// All global state of one running engine: clocks, scenes, objects, schedulers and systems.
/// The game reaches it through static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...);
/// a test starts from a clean slate with <see cref="CreateFresh"/>.
/// </summary>
public sealed class EngineContext
{
    static EngineContext? current;

    public static EngineContext Current => current ??= new EngineContext(new SystemClock());

    /// <summary>Replaces the current context with a new, empty one.</summary>
    public static EngineContext CreateFresh(IClock? clock = null)
    {
        current?.Shutdown();
        current = new EngineContext(clock ?? new SystemClock());
        return current;
    }

    readonly List<IEngineSystem> systems = new();
    readonly List<(EngineObject target, double due)> timedDestroys = new();
    readonly List<EngineObject> pendingDestroys = new();
    readonly List<EngineObject> destroyScratch = new();

    EngineContext(IClock clock)
    {
        Time = new TimeState(clock);
        Registry = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneList(this);
        Created?.Invoke(this);
    }

    /// <summary>Raised by every new context, so the asset layer can install its scene source and copier.</summary>
    internal static event Action<EngineContext>? Created;

    public TimeState Time { get; }
    public ObjectRegistry Registry { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    public SceneList Scenes { get; }
    public IObjectCopier Instantiator { get; set; } = new MissingCopier();

    /// <summary>
    /// What happens to an exception thrown by code the engine calls (behaviour methods, routines, messages,
    /// delayed calls, systems, tween callbacks, event listeners, animation callbacks). Clear (the game): it is
    /// logged with the object it came from and the frame goes on. Set (tests): it is thrown on, at once outside
    /// a frame; inside one, at the end of the frame, so the frame runs on exactly as the game's would (the first
    /// is thrown, any later one in that frame is logged).
    /// </summary>
    public bool RethrowExceptions { get; set; }

    int frameDepth;
    ExceptionDispatchInfo? frameFault;

    /// <summary>The one way every dispatch point hands on an exception of the code it called (see <see cref="RethrowExceptions"/>).</summary>
    public void ReportException(Exception exception, object? source)
    {
        if (!RethrowExceptions)
        {
            Debug.LogException(exception, source);
            return;
        }
        if (frameDepth == 0) ExceptionDispatchInfo.Throw(exception);
        if (frameFault == null) frameFault = ExceptionDispatchInfo.Capture(exception);
        else Debug.LogException(exception, source);
    }

    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    // ---- systems ---------------------------------------------------------------------

    public T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        foreach (var s in systems) if (s is T t) return t;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public T? FindSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        // Stable by order, registration order otherwise.
        var sorted = systems.OrderBy(s => s.Order).ToList();
        systems.Clear();
        systems.AddRange(sorted);
    }

    // ---- the frame ---------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order:
    /// input → fixed steps (each: pending Start calls, FixedUpdate, physics step and its contact
    /// callbacks, routines waiting for the physics step) → pending Start calls → Update → routines
    /// waiting a frame, seconds, a condition or an operation → delayed calls and timed destroys →
    /// animation and tweens → LateUpdate → render → routines waiting for the end of the frame →
    /// pending destroys → scene loads.
    /// </summary>
    public void Frame()
    {
        frameDepth++;
        try { RunFrame(); }
        finally { frameDepth--; }
        if (frameFault == null || frameDepth > 0) return;
        var fault = frameFault;
        frameFault = null;
        fault.Throw();
    }

    void RunFrame()
    {
        InFrame = true;
        Time.BeginFrame();

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.OnInput(), 0f);

        float step = Time.FixedDeltaTime;
        if (step > 0)
        {
            while (Time.fixedAccumulator >= step - 1e-9)
            {
                Time.fixedAccumulator -= step;
                Time.fixedTime += step;
                Time.inFixedStep = true;
                Lifecycle.RunPendingStarts();
                Lifecycle.fixedUpdates.Walk(BehaviourList.Call.FixedUpdate, this);
                for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, dt) => s.OnPhysicsStep(dt), step);
                Routines.ResumeFixed();
                Time.inFixedStep = false;
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.updates.Walk(BehaviourList.Call.Update, this);
        Routines.ResumeFrame();
        DelayedCalls.Run();
        RunTimedDestroys();

        float dt = Time.deltaTime;
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, d) => s.OnAnimate(d), dt);

        Lifecycle.lateUpdates.Walk(BehaviourList.Call.LateUpdate, this);

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.OnRender(), 0f);

        Routines.ResumeEndOfFrame();
        RunPendingDestroys();
        InFrame = false;
        Scenes.Advance();
    }

    void Guard(IEngineSystem s, Action<IEngineSystem, float> call, float arg)
    {
        try { call(s, arg); }
        catch (Exception ex) { ReportException(ex, s); }
    }

    // ---- destroy ---------------------------------------------------------------------

    /// <summary>Always at the end of the (current or next) frame, so code that destroys may still use what it destroyed.</summary>
    internal void Destroy(EngineObject target, float delay)
    {
        if (target.IsDestroyPending && delay <= 0) return;
        if (delay > 0)
        {
            timedDestroys.Add((target, Time.time + delay));
            return;
        }
        target.IsDestroyPending = true;
        pendingDestroys.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        target.IsDestroyPending = true;
        switch (target)
        {
            case GameObject go: Lifecycle.DestroyObject(go); break;
            case Component c: Lifecycle.DestroyComponent(c); break;
            default: target.IsDestroyed = true; break;
        }
    }

    void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        double now = Time.time;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (t, due) = timedDestroys[i];
            if (due > now) continue;
            timedDestroys.RemoveAt(i);
            if (!t.IsDestroyed && !t.IsDestroyPending) { t.IsDestroyPending = true; pendingDestroys.Add(t); }
        }
    }

    void RunPendingDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            destroyScratch.AddRange(pendingDestroys);
            pendingDestroys.Clear();
            foreach (var t in destroyScratch) DestroyNow(t);
            destroyScratch.Clear();
        }
    }

    // ---- application -------------------------------------------------------------------

    /// <summary>Asks the host to close after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The quit path: OnApplicationQuit everywhere, then the preference store is saved.</summary>
    public void Quit()
    {
        Lifecycle.QuitAll();
        Preferences.Save();
    }

    public void Pause(bool paused) => Lifecycle.PauseAll(paused);

    void Shutdown()
    {
        // Logged whatever the flag says: this runs as the next context replaces this one, and a throw here
        // would fail whatever created the next one.
        foreach (var s in systems)
        {
            try { s.OnShutdown(); }
            catch (Exception ex) { Debug.LogException(ex, s); }
        }
    }

    sealed class MissingCopier : IObjectCopier
    {
        public EngineObject Instantiate(EngineObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) =>
            throw new InvalidOperationException("No object copier is installed");
    }
}

/// <summary>The running application as the game sees it.</summary>
public static class Application
{
    public static void Quit() => EngineContext.Current.RequestQuit();
    public static bool IsPlaying => true;
    public static string DataPath => DataPaths.DataFolder;
}
