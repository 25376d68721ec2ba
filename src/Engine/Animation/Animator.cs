/*
 * Plays an AnimatorController's layered state machines on a rig. Public calls bind lazily through
 * EnsureBound, then read or write parameter values or leave a request in a LayerRun. Advance steps
 * each layer's Playback records, samples them into pose buffers, blends the layers, writes the
 * rig, applies root motion and finally dispatches. Everything that calls foreign code is queued as
 * a Notice along the way and delivered by Dispatch at the end, so callbacks never run while layers
 * are half stepped.
 */
namespace Drevan.Engine.Animation;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy. The animation system updates every
/// enabled animator once a frame, after delayed calls and before LateUpdate; one update, per layer:
/// pending <see cref="Play"/>/<see cref="CrossFade"/> requests, time and crossfade weights advance, at most one
/// transition starts (any-state transitions first, then the current state's in order; a trigger a transition
/// tests is consumed when it fires), then the layers' poses are blended and written, root motion is applied
/// or discarded, and last the state behaviour calls and animation events of the update are dispatched.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>
    /// Assigning another controller takes effect at the next call that goes through EnsureBound,
    /// and resets parameters and states.
    /// </summary>
    public AnimatorController? runtimeAnimatorController;
    /// <summary>Moves the object by its clips' root motion; when off the root motion is discarded.</summary>
    public bool applyRootMotion;
    /// <summary>
    /// Multiplies the time step of states and crossfades alike, so at 2 a fade of 0.4 seconds takes
    /// 0.2; a negative value plays backwards.
    /// </summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;
    /// <summary>
    /// The hierarchy the clips animate, when it is not this object's own: an animator on a fighter's root
    /// playing clips made for its model child. Events and root motion stay with this object.
    /// </summary>
    public Transform? rigRoot;

    /// <summary>
    /// The controller the arrays below were built from, compared by reference to notice a swap.
    /// </summary>
    AnimatorController? bound;
    /// <summary>
    /// Set by Bind only after layers, buffers and masks exist, so if binding throws it stays null
    /// and the next EnsureBound tries again.
    /// </summary>
    RigBinding? rig;
    AnimatorParameter[] parameterDefs = Array.Empty<AnimatorParameter>();
    Dictionary<string, int> parameterIndex = new();
    /// <summary>
    /// The three value arrays run parallel to parameterDefs, so one index serves them all; a
    /// parameter's type decides which array holds its value, with triggers kept in bools.
    /// </summary>
    float[] floats = Array.Empty<float>();
    int[] ints = Array.Empty<int>();
    bool[] bools = Array.Empty<bool>();
    LayerRun[] layers = Array.Empty<LayerRun>();
    /// <summary>
    /// pose gathers the final result and scratch holds one upper layer at a time; both are cleared
    /// before each use.
    /// </summary>
    PoseBuffer? pose, scratch;
    readonly List<AnimationEvent> eventScratch = new();
    /// <summary>
    /// Filled by Bind and StepLayer in the order things happen, and emptied by Dispatch.
    /// </summary>
    readonly List<Notice> notices = new();
    /// <summary>
    /// Faults already reported. Rebinding does not clear it, so a message is not repeated for the
    /// life of the animator.
    /// </summary>
    HashSet<(char kind, string name, string? call, int layer)>? warned;
    /// <summary>
    /// True while callbacks run, which makes a nested Advance return at once instead of changing
    /// the notices being walked.
    /// </summary>
    bool dispatching;

    bool IAnimated.UsesUnscaledTime => updateMode == AnimatorUpdateMode.UnscaledTime;

    /// <summary>
    /// World-space travel of the last update, filled in even when applyRootMotion is off, so other
    /// code can move the object itself.
    /// </summary>
    public Vector3 DeltaPosition { get; private set; }
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    // ---- lifecycle ----------------------------------------------------------------------

    protected internal override void OnEnable() => EngineContext.Current.GetSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => EngineContext.Current.FindSystem<AnimationSystem>()?.Remove(this);

    public bool HasController => runtimeAnimatorController != null;

    /// <summary>Binds again to the hierarchy and the controller: parameters back to their defaults, layers to their default states.</summary>
    public void Rebind()
    {
        // With a controller assigned, this makes the reference test in EnsureBound fail, so Bind
        // runs in full even for the same controller.
        bound = null;
        EnsureBound();
    }

    bool EnsureBound()
    {
        // The cheap path taken on nearly every call: same controller and a finished rig, or no
        // controller at all. The result tells callers whether there is anything to play.
        if (ReferenceEquals(bound, runtimeAnimatorController) && (rig != null || bound == null)) return rig != null;
        Bind(runtimeAnimatorController);
        return rig != null;
    }

    void Bind(AnimatorController? c)
    {
        bound = c;
        rig = null;
        layers = Array.Empty<LayerRun>();
        // Notices queued for the former controller hold its states and must not reach callbacks
        // after the switch.
        notices.Clear();
        if (c == null) return;
        parameterIndex = c.Prepare();
        parameterDefs = c.parameters.ToArray();
        floats = new float[parameterDefs.Length];
        ints = new int[parameterDefs.Length];
        bools = new bool[parameterDefs.Length];
        for (int i = 0; i < parameterDefs.Length; i++)
        {
            floats[i] = parameterDefs[i].defaultFloat;
            ints[i] = parameterDefs[i].defaultInt;
            // A trigger starts unset even if its definition has defaultBool on; only a real bool
            // takes that default.
            bools[i] = parameterDefs[i].type == AnimatorParameterType.Bool && parameterDefs[i].defaultBool;
        }
        // rigRoot is read here only, so changing it later takes a Rebind.
        var r = new RigBinding(rigRoot != null ? rigRoot : Transform, ToString());
        // Building the layers binds their clips to r. The buffers and masks are made from r
        // afterwards, so keep this order.
        layers = new LayerRun[c.layers.Count];
        for (int li = 0; li < layers.Length; li++) layers[li] = new LayerRun(c.layers[li], r);
        pose = r.CreateBuffer();
        scratch = r.CreateBuffer();
        foreach (var l in layers) l.BuildMask(r);
        rig = r;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            // Each layer needs a valid defaultIndex, because a LayerRun's Current has no state
            // until Start is called.
            l.Current.Start(l.States[l.Def.defaultIndex], 0f);
            // Only queued, so OnStateEnter of the default state arrives at the end of the next
            // Advance, not inside whichever call caused the binding.
            Queue(NoticeKind.Enter, l.Current, li);
        }
    }

    // ---- parameters -----------------------------------------------------------------------

    public int ParameterCount { get { EnsureBound(); return parameterDefs.Length; } }

    public AnimatorParameter GetParameter(int index) { EnsureBound(); return parameterDefs[index]; }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorParameterType.Float, "SetFloat");
        // Values are merely stored; transitions, blends and speeds read them in the next Advance.
        if (i >= 0) floats[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorParameterType.Int, "SetInteger");
        if (i >= 0) ints[i] = value;
    }

    /// <summary>Bools and triggers share their value: a bool set on a trigger sets or clears it.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorParameterType.Bool, "SetBool");
        if (i >= 0) bools[i] = value;
    }

    /// <summary>Sets a trigger until a transition consumes it (on a bool parameter: sets it true).</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger, "SetTrigger");
        if (i >= 0) bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorParameterType.Trigger, "ResetTrigger");
        if (i >= 0) bools[i] = false;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorParameterType.Float, "GetFloat");
        return i >= 0 ? floats[i] : 0f;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorParameterType.Int, "GetInteger");
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>A bool, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorParameterType.Bool, "GetBool");
        return i >= 0 && bools[i];
    }

    /// <summary>
    /// Turns a name into an index into the value arrays, or -1 when nothing is bound, the name is
    /// unknown or the type does not fit. Bool and Trigger pass for each other, but Float and Int do
    /// not: SetFloat on an Int parameter is refused, and GetFloat on it returns 0.
    /// </summary>
    int Param(string name, AnimatorParameterType asked, string call)
    {
        if (!EnsureBound()) return -1;
        if (!parameterIndex.TryGetValue(name, out int i))
        {
            // Keyed by name alone, so an unknown parameter is reported once whichever method asks;
            // the type mismatch below is keyed by method as well.
            if (FirstWarning('p', name)) Debug.LogWarning($"{this}: {call}: the controller {bound!.Name} has no parameter '{name}'");
            return -1;
        }
        var actual = parameterDefs[i].type;
        bool boolish = actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool askedBoolish = asked is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (actual == asked || (boolish && askedBoolish)) return i;
        if (FirstWarning('k', name, call)) Debug.LogError($"{this}: {call} on '{name}', which is a {actual} parameter; ignored");
        return -1;
    }

    /// <summary>True the first time a fault is seen; the message is only built then (these calls repeat every frame).</summary>
    bool FirstWarning(char kind, string name, string? call = null, int layer = 0)
    {
        warned ??= new();
        return warned.Add((kind, name, call, layer));
    }

    // ---- layers and states ---------------------------------------------------------------

    public int LayerCount { get { EnsureBound(); return layers.Length; } }

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Def.name : "";

    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (int i = 0; i < layers.Length; i++) if (layers[i].Def.name == layerName) return i;
        return -1;
    }

    /// <summary>The base layer always counts fully.</summary>
    public float GetLayerWeight(int layer) => !ValidLayer(layer) ? 0f : layer == 0 ? 1f : layers[layer].Weight;

    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer)) return;
        // For layer 0 the value is stored but has no effect, as the update and GetLayerWeight both
        // take the base layer as 1.
        layers[layer].Weight = Mathf.Clamp01(weight);
    }

    bool ValidLayer(int layer)
    {
        EnsureBound();
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both -1 and an index past the end.
        if ((uint)layer < (uint)layers.Length) return true;
        if (FirstWarning('l', "", null, layer)) Debug.LogWarning($"{this}: there is no layer {layer} (the controller has {layers.Length})");
        return false;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        // During a crossfade this is the state being faded in, because StartTransition moves the
        // old one to Fading at once.
        return layers[layer].Current.Info(this);
    }

    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].FadingCount > 0;

    public bool HasState(int layer, string stateName) => ValidLayer(layer) && layers[layer].Find(stateName) >= 0;

    /// <summary>
    /// Switches to a state at the next animator update (so this frame still reports the old one). A layer of -1
    /// searches every layer; a normalised time of -∞ starts a new state at 0 and leaves the current one where it is.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTime, 0f, false, "Play");

    /// <summary>As <see cref="Play"/>, fading over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTimeOffset, normalizedTransitionDuration, true, "CrossFade");

    /// <summary>As <see cref="Play"/>, fading over a number of seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Request(stateName, layer, normalizedTimeOffset, seconds, false, "CrossFadeInFixedTime");

    /// <summary>
    /// Stores the request in the first fitting layer that has the state and stops there, so with
    /// layer -1 a state of the same name in a later layer is left alone. A second request to a
    /// layer before its next update replaces the first.
    /// </summary>
    void Request(string stateName, int layer, float time, float fade, bool fadeIsNormalized, string call)
    {
        if (!EnsureBound()) return;
        for (int li = 0; li < layers.Length; li++)
        {
            // A layer number past the end matches nothing and so ends in the "no state" warning
            // below.
            if (layer >= 0 && li != layer) continue;
            int s = layers[li].Find(stateName);
            if (s < 0) continue;
            layers[li].SetRequest(s, time, fade, fadeIsNormalized);
            return;
        }
        if (FirstWarning('s', stateName, null, layer))
            Debug.LogWarning($"{this}: {call}: no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""));
    }

    // ---- the update ------------------------------------------------------------------------

    /// <summary>One update by <paramref name="deltaTime"/> seconds (the animation system calls this each frame).</summary>
    public void Advance(float deltaTime)
    {
        if (dispatching || !EnsureBound()) return;
        var r = rig!;
        float dt = deltaTime * speed;
        // All layers finish stepping before any is sampled, so a parameter consumed or a state
        // changed in one is settled before poses are mixed.
        for (int li = 0; li < layers.Length; li++) StepLayer(li, dt);

        var final = pose!;
        final.Clear();
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (li == 0)
            {
                l.Sample(this, r, final, false);
                // Upper layers blend onto final as finished values, so the base layer's weighted
                // sums have to be resolved before the first of them.
                final.Resolve(r);
                continue;
            }
            float w = l.Weight;
            // A layer resting in a state without motion has nothing to lay over the layers below.
            if (w <= 0f || (l.FadingCount == 0 && !l.Current.State.HasMotion)) continue;
            var s = scratch!;
            s.Clear();
            bool additive = l.Def.blending == LayerBlending.Additive;
            l.Sample(this, r, s, additive);
            // Additive layers were sampled as differences and are added on top; the others pull
            // the result towards their own pose.
            if (additive) AddLayer(r, final, s, w, l.Mask);
            else OverrideLayer(r, final, s, w, l.Mask);
        }
        r.Write(final);
        ApplyRootMotion(layers.Length > 0 ? layers[0] : null);
        // Comes last so callbacks see the written pose and the moved object, and whatever they
        // request waits for the next update.
        Dispatch();
    }

    void StepLayer(int li, float dt)
    {
        var l = layers[li];
        // Applied before time advances, so a requested state already moves by dt in this update. A
        // state entered through a transition further down first moves in the next one.
        l.ApplyRequest(this, li);
        l.Current.Advance(this, dt);
        for (int i = 0; i < l.FadingCount; i++) l.Fading[i].Advance(this, dt);

        if (l.FadingCount > 0)
        {
            // The absolute value lets a crossfade finish when the animator runs backwards.
            l.FadeElapsed += Math.Abs(dt);
            // With a FadeDuration of 0.4 and 0.1 elapsed, w is 0.25: the new state weighs 0.25 and
            // an old one that began at 1 falls to 0.75.
            float w = l.FadeDuration > 0f ? Mathf.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
            l.Current.Weight = w;
            for (int i = 0; i < l.FadingCount; i++) l.Fading[i].Weight = l.Fading[i].StartWeight * (1f - w);
        }

        // Events are collected before fades end or a transition starts, since an instant
        // transition restarts Current and would lose the span just played.
        float layerWeight = li == 0 ? 1f : l.Weight;
        if (layerWeight > 0f)
        {
            CollectEvents(l.Current, layerWeight);
            for (int i = 0; i < l.FadingCount; i++) CollectEvents(l.Fading[i], layerWeight);
        }
        // Finished fades are released before looking for a transition, so their slots are free for
        // it.
        if (l.FadingCount > 0 && l.Current.Weight >= 1f) l.EndFades(this, li);

        // Not held back by a running fade: the state being faded in may itself be left before it
        // reaches full weight.
        var t = FindTransition(l);
        if (t != null)
        {
            Consume(t);
            l.StartTransition(this, li, t.destinationIndex, t.duration, t.offset);
        }

        // Comes after the transition, so a state just entered gets its OnStateEnter and then an
        // OnStateUpdate in the same update.
        Queue(NoticeKind.Update, l.Current, li);
        for (int i = 0; i < l.FadingCount; i++) Queue(NoticeKind.Update, l.Fading[i], li);
    }

    AnimatorTransition? FindTransition(LayerRun l)
    {
        var cur = l.Current;
        var any = l.Def.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // A negative destinationIndex leads to no state and would break the lookup in
            // StartTransition.
            if (t.destinationIndex < 0) continue;
            // Without this, an any-state transition whose bool stays true would restart its own
            // destination at each update.
            if (t.destinationIndex == cur.State.Index && !t.canTransitionToSelf) continue;
            if (Holds(t, cur)) return t;
        }
        var own = cur.State.Def.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.destinationIndex >= 0 && Holds(t, cur)) return t;
        }
        return null;
    }

    /// <summary>
    /// All conditions must hold together, along with the exit time if there is one. With neither,
    /// the transition fires at the first update that reaches it.
    /// </summary>
    bool Holds(AnimatorTransition t, Playback p)
    {
        if (t.hasExitTime && !ExitTimeReached(p, t.exitTime)) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            // A condition without a parameter index can never be met, so it blocks the whole
            // transition.
            if (c.index < 0) return false;
            switch (c.mode)
            {
                case AnimatorConditionMode.If: if (!bools[c.index]) return false; break;
                case AnimatorConditionMode.IfNot: if (bools[c.index]) return false; break;
                default:
                    // Ints are compared as floats, which is exact up to 16,777,216.
                    float v = parameterDefs[c.index].type == AnimatorParameterType.Int ? ints[c.index] : floats[c.index];
                    bool ok = c.mode switch
                    {
                        AnimatorConditionMode.Greater => v > c.threshold,
                        AnimatorConditionMode.Less => v < c.threshold,
                        AnimatorConditionMode.Equals => v == c.threshold,
                        _ => v != c.threshold,
                    };
                    if (!ok) return false;
                    break;
            }
        }
        return true;
    }

    static bool ExitTimeReached(Playback p, float exitTime)
    {
        // For a state that does not loop, or an exit time of 1 or more, the test stays true once
        // passed, so a trigger set later can still fire the transition at once.
        if (!p.State.Def.loops || exitTime >= 1f) return p.Norm >= exitTime;
        // Met once per loop, when the time crosses the exit point of a cycle.
        float k = MathF.Floor(p.Norm - exitTime);
        // k is the last cycle whose exit point has been reached; below 0 the first one still lies
        // ahead.
        if (k < 0f) return false;
        float at = k + exitTime;
        // With exitTime 0.75 and time going from 1.70 to 1.80, k is 1 and at is 1.75, which lies
        // past 1.70, so it holds. From 1.80 to 1.90, at is still 1.75 and it fails until 2.75. The
        // Fresh case admits a state started exactly on its exit point.
        return at > p.PrevNorm || (p.Fresh && at == p.PrevNorm);
    }

    /// <summary>
    /// Clears only parameters of type Trigger; bools keep their value. Values are shared between
    /// layers, so a trigger used by layer 0 is already false when layer 1 is stepped in the same
    /// update.
    /// </summary>
    void Consume(AnimatorTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].index >= 0 && parameterDefs[cs[i].index].type == AnimatorParameterType.Trigger) bools[cs[i].index] = false;
    }

    void CollectEvents(Playback p, float layerWeight)
    {
        // A state that contributes nothing to the pose fires no events either.
        if (p.Weight * layerWeight <= 0f) return;
        var clip = p.State.EventClip();
        if (clip == null || clip.events.Count == 0) return;
        float len = clip.length;
        // Shares of a cycle become seconds of this clip: for a clip of 2 seconds, 0.5 to 0.6
        // covers 1.0 to 1.2.
        float a = p.PrevNorm * len, b = p.Norm * len;
        eventScratch.Clear();
        // When time ran backwards the bounds are swapped, as the clip is asked for a rising range,
        // and the start time gets no special treatment.
        if (b >= a) clip.CollectEvents(a, b, p.State.Def.loops, p.Fresh, eventScratch);
        else clip.CollectEvents(b, a, p.State.Def.loops, false, eventScratch);
        for (int i = 0; i < eventScratch.Count; i++)
            notices.Add(new Notice { Kind = NoticeKind.Event, Event = eventScratch[i], Clip = clip });
    }

    /// <summary>
    /// Root motion comes from the base layer alone, as the weighted sum of its current and fading
    /// states. The deltas are reset first, so an update without movement reports none.
    /// </summary>
    void ApplyRootMotion(LayerRun? baseLayer)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (baseLayer == null) return;
        var sum = baseLayer.Current.RootDelta() * baseLayer.Current.Weight;
        for (int i = 0; i < baseLayer.FadingCount; i++) sum += baseLayer.Fading[i].RootDelta() * baseLayer.Fading[i].Weight;
        if (sum == Vector4.Zero) return;
        var t = Transform;
        var local = new Vector3(sum.X, sum.Y, sum.Z);
        // The reported delta uses the world rotation, while the step applied below uses the local
        // one because LocalPosition is relative to the parent.
        DeltaPosition = Vector3.Transform(local, t.Rotation);
        DeltaRotation = Quat.Euler(0f, sum.W, 0f);
        if (!applyRootMotion) return;
        // Travel is turned by the rotation held before this update's turn, so the position must
        // change before the rotation does.
        t.LocalPosition += Vector3.Transform(local, t.LocalRotation);
        if (sum.W != 0f) t.LocalRotation = t.LocalRotation * DeltaRotation;
    }

    /// <summary>
    /// Layer channels hold weighted sums with their total weight beside them, so dividing gives the
    /// mean. If only one state, at weight 0.3, animates a channel, the division restores its full
    /// value and the pull is weight times 0.3, leaving the rest to the layers below.
    /// </summary>
    static void OverrideLayer(RigBinding r, PoseBuffer final, PoseBuffer layer, float weight, bool[]? mask)
    {
        for (int c = 0; c < r.TransformCount; c++)
        {
            if (mask != null && !mask[c]) continue;
            float w = layer.PositionWeight[c];
            if (w > 0f) final.Position[c] = Vector3.Lerp(final.Position[c], layer.Position[c] / w, weight * MathF.Min(w, 1f));
            w = layer.RotationWeight[c];
            // Rotations are normalised instead of divided, since only their direction counts.
            if (w > 0f) final.Rotation[c] = Quat.Lerp(final.Rotation[c], Quat.Normalized(layer.Rotation[c]), weight * MathF.Min(w, 1f));
            w = layer.ScaleWeight[c];
            if (w > 0f) final.Scale[c] = Vector3.Lerp(final.Scale[c], layer.Scale[c] / w, weight * MathF.Min(w, 1f));
        }
        // Float channels are not subject to the mask, which is indexed by transform.
        for (int c = 0; c < r.FloatCount; c++)
        {
            float w = layer.ValueWeight[c];
            if (w > 0f) final.Value[c] = Mathf.Lerp(final.Value[c], layer.Value[c] / w, weight * MathF.Min(w, 1f));
        }
    }

    static void AddLayer(RigBinding r, PoseBuffer final, PoseBuffer layer, float weight, bool[]? mask)
    {
        for (int c = 0; c < r.TransformCount; c++)
        {
            if (mask != null && !mask[c]) continue;
            // Position and scale are sums of weighted differences, where a missing share means no
            // change, so they need no division.
            final.Position[c] += layer.Position[c] * weight;
            final.Scale[c] += layer.Scale[c] * weight;
            float w = layer.RotationWeight[c];
            if (w <= 0f) continue;
            // Fills the missing share with no rotation. At w 0.4, normalising alone would stretch
            // the turn to full strength; adding 0.6 of identity keeps it in proportion.
            if (w < 1f) layer.AddRotation(c, Quaternion.Identity, 1f - w);
            var delta = Quat.Lerp(Quaternion.Identity, Quat.Normalized(layer.Rotation[c]), weight);
            final.Rotation[c] = Quat.Normalized(final.Rotation[c] * delta);
        }
        for (int c = 0; c < r.FloatCount; c++) final.Value[c] += layer.Value[c] * weight;
    }

    // ---- callbacks and events ----------------------------------------------------------------

    enum NoticeKind : byte { Enter, Update, Exit, Event }

    /// <summary>
    /// Events use Event and Clip; the other kinds use State, Layer and Info. Info is taken when
    /// queuing, because Playback records are restarted and reused before Dispatch runs.
    /// </summary>
    struct Notice
    {
        public NoticeKind Kind;
        public StateRun? State;
        public int Layer;
        public AnimatorStateInfo Info;
        public AnimationEvent? Event;
        public AnimationClip? Clip;
    }

    void Queue(NoticeKind kind, Playback p, int layer)
    {
        // States without behaviours would have no one to call, so nothing is queued for them.
        if (p.State.Behaviours.Length == 0) return;
        notices.Add(new Notice { Kind = kind, State = p.State, Layer = layer, Info = p.Info(this) });
    }

    void Dispatch()
    {
        if (notices.Count == 0) return;
        dispatching = true;
        try
        {
            var go = GameObject;
            for (int i = 0; i < notices.Count; i++)
            {
                // A callback may destroy this animator or its object; the remaining notices are
                // then dropped.
                if (IsDestroyed || go.IsDestroyed) break;
                var n = notices[i];
                if (n.Kind == NoticeKind.Event)
                {
                    var e = n.Event!;
                    if (!Messages.Send(go, e.functionName, e.Argument, false) && FirstWarning('e', e.functionName))
                        Debug.LogWarning($"{this}: animation event '{e.functionName}' of clip {n.Clip!.Name} has no receiver");
                    continue;
                }
                var bs = n.State!.Behaviours;
                for (int b = 0; b < bs.Length; b++)
                {
                    // Guarding each call separately lets the other behaviours and the later
                    // notices run after one throws.
                    try
                    {
                        switch (n.Kind)
                        {
                            case NoticeKind.Enter: bs[b].OnStateEnter(this, n.Info, n.Layer); break;
                            case NoticeKind.Update: bs[b].OnStateUpdate(this, n.Info, n.Layer); break;
                            default: bs[b].OnStateExit(this, n.Info, n.Layer); break;
                        }
                    }
                    catch (Exception ex) { EngineContext.Current.ReportException(ex, this); }
                }
            }
        }
        finally
        {
            // In a finally block because a dispatching flag left true would stop every later
            // Advance.
            notices.Clear();
            dispatching = false;
        }
    }

    // ---- runtime records ---------------------------------------------------------------------

    float ParameterFloat(int index) => index < 0 ? 1f : parameterDefs[index].type == AnimatorParameterType.Int ? ints[index] : floats[index];

    /// <summary>One state of one layer, bound to this animator's rig, with its own copies of the behaviours.</summary>
    sealed class StateRun
    {
        public readonly AnimatorState Def;
        public readonly int Index;
        public readonly ClipBinding? Clip;
        /// <summary>
        /// Parallel to the blend's motions, with null where a motion has no clip. If the state has
        /// a clip of its own, that one is used and the blend is not sampled.
        /// </summary>
        public readonly ClipBinding?[] Blend;
        /// <summary>Whether sampling this state gives any channel a value.</summary>
        public readonly bool HasMotion;
        public readonly float[] BlendWeights;
        public readonly StateMachineBehaviour[] Behaviours;

        public StateRun(AnimatorState def, int index, RigBinding rig)
        {
            Def = def;
            Index = index;
            if (def.clip != null) Clip = rig.Bind(def.clip);
            var motions = def.blend?.motions;
            Blend = new ClipBinding?[motions?.Count ?? 0];
            BlendWeights = new float[Blend.Length];
            for (int i = 0; i < Blend.Length; i++)
                if (motions![i].clip is { } c) Blend[i] = rig.Bind(c);
            HasMotion = Clip != null || Array.Exists(Blend, b => b != null);
            Behaviours = new StateMachineBehaviour[def.behaviours.Count];
            for (int i = 0; i < Behaviours.Length; i++) Behaviours[i] = def.behaviours[i].Copy();
        }

        /// <summary>
        /// Shares the weight between the two motions around the parameter value, for which the
        /// thresholds must be in ascending order. With thresholds 0, 2 and 6 and a value of 3, t is
        /// 0.25, so the second motion weighs 0.75 and the third 0.25. Beyond either end, the
        /// outermost motion takes it all.
        /// </summary>
        public void UpdateBlend(Animator a)
        {
            if (Blend.Length == 0) return;
            var motions = Def.blend!.motions;
            float v = a.ParameterFloat(Def.blend.parameterIndex);
            // ParameterFloat answers 1 for a missing index, which suits a speed factor; a blend
            // without a parameter sits at 0 instead.
            if (Def.blend.parameterIndex < 0) v = 0f;
            // At most two weights are written below, so those of the last update have to go first.
            Array.Clear(BlendWeights);
            int n = Blend.Length;
            if (v <= motions[0].threshold) { BlendWeights[0] = 1f; return; }
            if (v >= motions[n - 1].threshold) { BlendWeights[n - 1] = 1f; return; }
            for (int i = 0; i < n - 1; i++)
            {
                float lo = motions[i].threshold, hi = motions[i + 1].threshold;
                if (v < lo || v > hi) continue;
                float t = hi > lo ? (v - lo) / (hi - lo) : 0f;
                BlendWeights[i] = 1f - t;
                BlendWeights[i + 1] = t;
                return;
            }
        }

        /// <summary>Seconds of one cycle: the clip's, a blend's weighted mean, 1 for an empty state.</summary>
        public float Length()
        {
            // The result is always above zero because Playback.Advance divides by it.
            if (Clip != null) return Clip.Clip.length > 0f ? Clip.Clip.length : 1f;
            if (Blend.Length == 0) return 1f;
            float len = 0f;
            // Weights 0.75 and 0.25 on clips of 1 and 2 seconds give a cycle of 1.25 seconds,
            // which all clips of the blend share.
            for (int i = 0; i < Blend.Length; i++)
                if (Blend[i] != null) len += BlendWeights[i] * Blend[i]!.Clip.length;
            return len > 0f ? len : 1f;
        }

        /// <summary>The clip whose events fire: a blend's heaviest, so its clips' shared beats fire once.</summary>
        public AnimationClip? EventClip()
        {
            if (Clip != null) return Clip.Clip;
            int best = -1;
            // On equal weights the earlier motion wins.
            for (int i = 0; i < Blend.Length; i++)
                if (Blend[i] != null && (best < 0 || BlendWeights[i] > BlendWeights[best])) best = i;
            return best >= 0 ? Blend[best]!.Clip : null;
        }
    }

    /// <summary>A state playing in a layer: its time as a share of its length and its weight in a crossfade.</summary>
    sealed class Playback
    {
        public StateRun State = null!;
        /// <summary>
        /// Norm is neither wrapped nor clamped: 2.25 is a quarter into the third cycle. PrevNorm is
        /// its value before the last step, and events, exit times and root motion all work on the
        /// span between them.
        /// </summary>
        public float Norm, PrevNorm, Weight = 1f, StartWeight = 1f, LastLength = 1f, LastSpeed = 1f;
        /// <summary>This update is the first since the state started: events at the start time count.</summary>
        public bool Fresh;
        /// <summary>
        /// Set by Start and turned into Fresh by the next Advance, so Fresh lasts for exactly one
        /// step.
        /// </summary>
        bool started;

        public void Start(StateRun state, float norm)
        {
            State = state;
            // Equal values mean nothing has been played yet, so a state just started adds no root
            // motion.
            Norm = PrevNorm = norm;
            Weight = StartWeight = 1f;
            Fresh = false;
            started = true;
        }

        /// <summary>
        /// Copies instead of handing over the record, because StartTransition restarts Current
        /// straight afterwards.
        /// </summary>
        public void CopyFrom(Playback o)
        {
            State = o.State; Norm = o.Norm; PrevNorm = o.PrevNorm; Weight = o.Weight; StartWeight = o.StartWeight;
            LastLength = o.LastLength; LastSpeed = o.LastSpeed; Fresh = o.Fresh; started = o.started;
        }

        public void Advance(Animator a, float dt)
        {
            // Has to run before Length, which averages the blend's clips by these weights.
            State.UpdateBlend(a);
            float len = State.Length();
            float s = State.Def.speed * (State.Def.speedParameterIndex >= 0 ? a.ParameterFloat(State.Def.speedParameterIndex) : 1f);
            LastLength = len;
            // For reporting only; dt already includes the animator's speed.
            LastSpeed = s * a.speed;
            PrevNorm = Norm;
            // With dt 0.1, a speed of 2 and a length of 0.5 seconds, time moves on by 0.4 of a
            // cycle.
            Norm += dt * s / len;
            Fresh = started;
            started = false;
        }

        public AnimatorStateInfo Info(Animator a) => new(State.Def, Norm, LastLength, LastSpeed);

        public void Sample(RigBinding rig, PoseBuffer into, float w, bool additive, bool[]? mask)
        {
            bool loops = State.Def.loops;
            if (State.Clip != null)
            {
                var c = State.Clip.Clip;
                State.Clip.Sample(rig, c.SampleTime(Norm * c.length, loops), w, additive, into, mask);
                return;
            }
            for (int i = 0; i < State.Blend.Length; i++)
            {
                var b = State.Blend[i];
                float bw = State.BlendWeights[i] * w;
                if (b == null || bw <= 0f) continue;
                // Each clip is read at the same share of its own length, which keeps clips of
                // different lengths in step.
                b.Sample(rig, b.Clip.SampleTime(Norm * b.Clip.length, loops), bw, additive, into, mask);
            }
        }

        /// <summary>Root travel (xyz) and turn (w) of this update, weighted within a blend.</summary>
        public Vector4 RootDelta()
        {
            if (Norm == PrevNorm) return Vector4.Zero;
            bool loops = State.Def.loops;
            if (State.Clip != null) return Delta(State.Clip.Clip, loops);
            var sum = Vector4.Zero;
            for (int i = 0; i < State.Blend.Length; i++)
                if (State.Blend[i] != null && State.BlendWeights[i] > 0f) sum += Delta(State.Blend[i]!.Clip, loops) * State.BlendWeights[i];
            return sum;
        }

        Vector4 Delta(AnimationClip c, bool loops)
        {
            if (!c.HasRootMotion) return Vector4.Zero;
            // The times go in unwrapped along with the loop flag, so the difference can span the
            // end of a cycle.
            return c.RootAt(Norm * c.length, loops) - c.RootAt(PrevNorm * c.length, loops);
        }
    }

    sealed class LayerRun
    {
        const int MaxFading = 4;
        public readonly AnimatorLayer Def;
        public readonly StateRun[] States;
        public float Weight;
        public Playback Current = new();
        /// <summary>
        /// A fixed pool: the first FadingCount records are in use and the rest wait to be
        /// overwritten, so transitions allocate nothing.
        /// </summary>
        public readonly Playback[] Fading = new Playback[MaxFading];
        public int FadingCount;
        public float FadeElapsed, FadeDuration;
        public bool[]? Mask;
        readonly Playback spare = new();

        /// <summary>
        /// -1 means no request is waiting.
        /// </summary>
        int requestState = -1;
        float requestTime, requestFade;
        bool requestFadeNormalized;

        public LayerRun(AnimatorLayer def, RigBinding rig)
        {
            Def = def;
            Weight = def.defaultWeight;
            States = new StateRun[def.states.Count];
            for (int i = 0; i < States.Length; i++) States[i] = new StateRun(def.states[i], i, rig);
            for (int i = 0; i < MaxFading; i++) Fading[i] = new Playback();
        }

        public void BuildMask(RigBinding rig)
        {
            // An empty mask leaves Mask null, which lets the layer affect every transform.
            if (Def.mask.Count == 0) return;
            Mask = new bool[rig.Transforms.Length];
            for (int c = 0; c < rig.TransformCount; c++)
            {
                // A mask entry covers its transform and everything beneath it. The slash test
                // makes "Hips/Spine" admit "Hips/Spine/Head" but not "Hips/Spine2".
                var path = rig.Paths[c];
                foreach (var m in Def.mask)
                    if (path == m || (path.Length > m.Length && path.StartsWith(m, StringComparison.Ordinal) && path[m.Length] == '/'))
                        Mask[c] = true;
            }
        }

        /// <summary>
        /// Takes the short name or the full path, and the first match wins, so states sharing a
        /// short name are told apart by path.
        /// </summary>
        public int Find(string name)
        {
            for (int i = 0; i < States.Length; i++)
                if (States[i].Def.name == name || States[i].Def.fullPath == name) return i;
            return -1;
        }

        public void SetRequest(int state, float time, float fade, bool normalized)
        {
            requestState = state;
            requestTime = time;
            requestFade = fade;
            requestFadeNormalized = normalized;
        }

        public void ApplyRequest(Animator a, int li)
        {
            if (requestState < 0) return;
            int s = requestState;
            // Cleared before acting, so a request is carried out once.
            requestState = -1;
            // A share of 0.25 with a current length of 2 seconds becomes a fade of 0.5 seconds.
            float fade = requestFadeNormalized ? requestFade * Current.LastLength : requestFade;
            if (float.IsNegativeInfinity(requestTime))
            {
                // Asked for the state already playing: it goes on where it is.
                if (Current.State.Index == s && fade <= 0f) return;
                // Reached by another state, or by the same one with a real fade, which then starts
                // over at 0 and fades in over its own older copy.
                requestTime = 0f;
            }
            StartTransition(a, li, s, fade, requestTime);
        }

        public void StartTransition(Animator a, int li, int state, float duration, float offset)
        {
            if (duration <= 0f)
            {
                // An instant switch also drops the fades in progress, so their exits are queued
                // before those of the current state and the new state's enter.
                EndFades(a, li);
                a.Queue(NoticeKind.Exit, Current, li);
                Current.Start(States[state], offset);
                a.Queue(NoticeKind.Enter, Current, li);
                return;
            }
            if (FadingCount == MaxFading)
            {
                // Drop the faintest of the older fades to make room.
                int faintest = 0;
                for (int i = 1; i < FadingCount; i++) if (Fading[i].Weight < Fading[faintest].Weight) faintest = i;
                a.Queue(NoticeKind.Exit, Fading[faintest], li);
                RemoveFading(faintest);
            }
            // The fade starts over from the weights of this moment, so the pose does not jump. If
            // A stands at 0.4 and B at 0.6 when C begins, halfway through C has 0.5, A 0.2 and B
            // 0.3.
            for (int i = 0; i < FadingCount; i++) Fading[i].StartWeight = Fading[i].Weight;
            var old = Fading[FadingCount];
            // Takes along the span just played, so the outgoing state's root motion still counts
            // in this update.
            old.CopyFrom(Current);
            old.StartWeight = Current.Weight;
            FadingCount++;
            Current.Start(States[state], offset);
            // Start gave it full weight; it must begin at 0 and is raised by StepLayer.
            Current.Weight = 0f;
            FadeElapsed = 0f;
            FadeDuration = duration;
            // No exit is queued for the old state yet; that happens when its fade ends or it is
            // dropped for room.
            a.Queue(NoticeKind.Enter, Current, li);
        }

        public void EndFades(Animator a, int li)
        {
            for (int i = 0; i < FadingCount; i++) a.Queue(NoticeKind.Exit, Fading[i], li);
            FadingCount = 0;
            Current.Weight = 1f;
        }

        void RemoveFading(int index)
        {
            var removed = Fading[index];
            for (int i = index; i < FadingCount - 1; i++) Fading[i] = Fading[i + 1];
            // The freed record moves behind the live ones. Leaving it out would put one record in
            // two slots, and a later CopyFrom would overwrite a state still fading.
            Fading[FadingCount - 1] = removed;
            FadingCount--;
        }

        public void Sample(Animator a, RigBinding rig, PoseBuffer into, bool additive)
        {
            // Zero weights are skipped, which spares a state that has just begun to fade in from
            // being sampled.
            if (Current.Weight > 0f) Current.Sample(rig, into, Current.Weight, additive, Mask);
            for (int i = 0; i < FadingCount; i++)
                if (Fading[i].Weight > 0f) Fading[i].Sample(rig, into, Fading[i].Weight, additive, Mask);
        }
    }
}
