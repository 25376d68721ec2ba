using System.Collections;

namespace Drevan.Engine;

/// <summary>Something attached to a game object. Most game code derives from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;

    internal void Attach(GameObject go)
    {
        gameObject = go;
        Name = go.Name;
    }

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(methodName, argument, requireReceiver);

    public override string ToString() => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}

/// <summary>
/// A component with a switch and the lifecycle calls. In the order they happen:
/// <list type="number">
/// <item><c>Awake</c> — once, when the object is first active in the hierarchy (inside AddComponent,
/// Instantiate or the scene load when it is active; on first activation when it is not).</item>
/// <item><c>OnEnable</c> — after Awake, and every time the component is enabled on an active object.</item>
/// <item><c>Start</c> — once, just before the first FixedUpdate or Update; never while inactive.</item>
/// <item><c>FixedUpdate</c> — each fixed step of scaled time (several or none per frame).</item>
/// <item><c>Update</c>, then <c>LateUpdate</c> — each frame.</item>
/// <item><c>OnDisable</c> — when disabled, deactivated or destroyed while enabled.</item>
/// <item><c>OnDestroy</c> — when destroyed, if it was awakened.</item>
/// </list>
/// <c>OnApplicationQuit</c> reaches every component of every loaded object; <c>OnApplicationPause</c>
/// follows the window being minimised and restored. Only the per-frame methods a type overrides are
/// called each frame; the frame order as a whole is written down in <see cref="EngineContext.Frame"/>.
/// Routines and delayed calls belong to the component and end when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    // lifecycle bookkeeping, owned by Lifecycle
    internal bool awakened, started, onEnabledCalled, startQueued;
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1;
    internal readonly BehaviourMethods methods;
    internal Routine? routines; // intrusive list of running routines
    internal int pendingInvokes;

    protected Behaviour() { methods = BehaviourMethods.Of(GetType()); }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            var go = GameObject;
            if (go.Scene != null && go.ActiveInHierarchy) EngineContext.Current.Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- routines -----------------------------------------------------------------------

    /// <summary>Starts a routine; its first segment runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineContext.Current.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by method name (a method returning IEnumerator, with no or one argument).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var e = Messages.InvokeRoutineMethod(this, methodName, argument);
        if (e == null) return Routine.Finished;
        return EngineContext.Current.Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) EngineContext.Current.Routines.Stop(routine);
    }

    public void StopRoutine(IEnumerator? routine)
    {
        if (routine != null) EngineContext.Current.Routines.StopByEnumerator(this, routine);
    }

    /// <summary>Stops every routine of this component started by that method name.</summary>
    public void StopRoutine(string methodName) => EngineContext.Current.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => EngineContext.Current.Routines.StopAll(this);

    // ---- delayed calls -------------------------------------------------------------------

    /// <summary>Calls a method of this component by name after a delay in scaled seconds. Stacks: a second call with the same name adds a second call.</summary>
    public void Invoke(string methodName, float delay) => EngineContext.Current.DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => EngineContext.Current.DelayedCalls.Schedule(this, methodName, delay, rate);

    public void CancelInvoke() => EngineContext.Current.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => EngineContext.Current.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => EngineContext.Current.DelayedCalls.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => EngineContext.Current.DelayedCalls.IsInvoking(this, methodName);
}
