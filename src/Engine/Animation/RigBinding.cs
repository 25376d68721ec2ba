/*
 * Blends animation clips into one pose and writes it to the transforms and components below a
 * root. Bind gives each animated path or value a channel number, and the arrays of RigBinding and
 * PoseBuffer are all indexed by that number. For each pose, the buffer is cleared,
 * ClipBinding.Sample adds weighted values for each clip, Resolve turns the sums into final values
 * using the rest values, and Write applies them. Clips should be bound before CreateBuffer, since
 * a buffer keeps its size when later channels make the rig's arrays grow.
 */
namespace Drevan.Engine.Animation;

/// <summary>
/// The values a set of clips animates under one root object, resolved once: each animated transform and
/// component value gets a channel with its rest value (taken when bound). Clips are mapped to channels
/// when first bound; sampling and writing then only index arrays.
/// </summary>
internal sealed class RigBinding
{
    internal const byte PositionFlag = 1, RotationFlag = 2, ScaleFlag = 4;

    public readonly Transform Root;
    /// <summary>
    /// Holds -1 for a path that was not found, so the lookup and its warning happen once per path.
    /// </summary>
    readonly Dictionary<string, int> transformIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by path, component and property; -1 marks a value that could not be bound.
    /// </summary>
    readonly Dictionary<(string, string, string), int> floatIndex = new();
    readonly Dictionary<AnimationClip, ClipBinding> clips = new();

    // transform channels
    public Transform?[] Transforms = Array.Empty<Transform?>();
    public string[] Paths = Array.Empty<string>();
    public Vector3[] RestPosition = Array.Empty<Vector3>();
    public Quaternion[] RestRotation = Array.Empty<Quaternion>();
    public Vector3[] RestEuler = Array.Empty<Vector3>();
    public Vector3[] RestScale = Array.Empty<Vector3>();
    /// <summary>
    /// Flags are the union over all bound clips, so a part that only one clip animates is still
    /// written, at rest, while another clip plays.
    /// </summary>
    public byte[] Animated = Array.Empty<byte>();
    int transformCount;

    // component value channels
    public Component?[] Targets = Array.Empty<Component?>();
    public Action<Component, float>?[] Setters = Array.Empty<Action<Component, float>?>();
    public float[] RestValue = Array.Empty<float>();
    int floatCount;

    readonly string ownerName;

    public RigBinding(Transform root, string ownerName)
    {
        Root = root;
        this.ownerName = ownerName;
    }

    /// <summary>
    /// Channels in use. The arrays may be longer, so loops over channels must stop at this count
    /// and not at the array length.
    /// </summary>
    public int TransformCount => transformCount;
    public int FloatCount => floatCount;

    /// <summary>Maps a clip onto channels, adding channels for what it animates. Bind-time only.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        // A repeated call is one dictionary lookup, which lets TimelinePlayer call Bind for each
        // pose it shows; the clip's problems are logged the first time only.
        if (clips.TryGetValue(clip, out var b)) return b;
        var tracks = clip.Tracks;
        foreach (var p in tracks.Problems) Debug.LogWarning($"{ownerName}: {p}");
        var tIdx = new int[tracks.Transforms.Length];
        for (int i = 0; i < tIdx.Length; i++)
        {
            var t = tracks.Transforms[i];
            int c = TransformChannel(t.Path);
            tIdx[i] = c;
            if (c < 0) continue;
            if (t.HasPosition) Animated[c] |= PositionFlag;
            if (t.HasRotation) Animated[c] |= RotationFlag;
            if (t.HasScale) Animated[c] |= ScaleFlag;
        }
        var fIdx = new int[tracks.Floats.Length];
        for (int i = 0; i < fIdx.Length; i++) fIdx[i] = FloatChannel(tracks.Floats[i], clip);
        b = new ClipBinding(clip, tracks, tIdx, fIdx);
        clips[clip] = b;
        return b;
    }

    int TransformChannel(string path)
    {
        if (transformIndex.TryGetValue(path, out int c)) return c;
        var t = Root.Find(path);
        if (t == null)
        {
            Debug.LogWarning($"{ownerName}: no object at '{path}' to animate");
            transformIndex[path] = -1;
            return -1;
        }
        c = transformCount++;
        Grow(ref Transforms, transformCount); Grow(ref Paths, transformCount);
        Grow(ref RestPosition, transformCount); Grow(ref RestRotation, transformCount);
        Grow(ref RestEuler, transformCount); Grow(ref RestScale, transformCount); Grow(ref Animated, transformCount);
        Transforms[c] = t;
        Paths[c] = path;
        // Rest values are read once, when the path gets its channel. Clips bound later share them,
        // so a pose already written to this transform does not become its rest.
        RestPosition[c] = t.LocalPosition;
        RestRotation[c] = t.LocalRotation;
        RestEuler[c] = t.LocalEulerAngles;
        RestScale[c] = t.LocalScale;
        transformIndex[path] = c;
        return c;
    }

    int FloatChannel(FloatTrack track, AnimationClip clip)
    {
        var key = (track.Path, track.Component, track.Property);
        if (floatIndex.TryGetValue(key, out int c)) return c;
        // Marked as missing before the lookups, so both failure returns below leave -1 behind and
        // later clips with the same key skip the search and the warning.
        floatIndex[key] = -1;
        var t = Root.Find(track.Path);
        var type = EventBindings.ResolveComponentType(track.Component);
        var comp = t == null || type == null ? null : t.GameObject.GetComponent(type);
        if (comp == null)
        {
            Debug.LogWarning($"{ownerName}: clip {clip.Name} animates {track.Component}.{track.Property} at '{track.Path}', which is not there");
            return -1;
        }
        // Uses the component's runtime type, which the compiled cast accepts and which also
        // exposes members declared on a subclass.
        var accessor = PropertyAccess.Find(comp.GetType(), track.Property, out var error);
        if (accessor == null)
        {
            Debug.LogWarning($"{ownerName}: clip {clip.Name}: {error}");
            return -1;
        }
        c = floatCount++;
        Grow(ref Targets, floatCount); Grow(ref Setters, floatCount); Grow(ref RestValue, floatCount);
        Targets[c] = comp;
        Setters[c] = accessor.Set;
        RestValue[c] = accessor.Get(comp);
        floatIndex[key] = c;
        return c;
    }

    /// <summary>The channel of a transform path, or -1.</summary>
    public int ChannelOf(string path) => transformIndex.TryGetValue(path, out int c) ? c : -1;

    /// <summary>
    /// Doubles the capacity to keep repeated adds cheap: lengths go 1, 2, 4, 8 as channels are
    /// added one at a time. Resizing replaces the array, so a reference taken before Bind may point
    /// to the old one.
    /// </summary>
    static void Grow<T>(ref T[] a, int count)
    {
        if (a.Length >= count) return;
        Array.Resize(ref a, Math.Max(count, a.Length * 2));
    }

    /// <summary>
    /// Sized by capacity, not by count, so the buffer has room for later channels until the rig's
    /// arrays grow again.
    /// </summary>
    public PoseBuffer CreateBuffer() => new(Transforms.Length, Targets.Length);

    /// <summary>Writes a normalised pose (see <see cref="PoseBuffer.Resolve"/>) to the animated transforms and values.</summary>
    public void Write(PoseBuffer pose)
    {
        for (int c = 0; c < transformCount; c++)
        {
            var t = Transforms[c];
            byte a = Animated[c];
            if (a == 0 || t is null || t.IsDestroyed) continue;
            // All three parts are set together, so a part that no clip animates is passed its
            // current value and stays as other code left it.
            t.SetLocalRaw(
                (a & PositionFlag) != 0 ? pose.Position[c] : t.LocalPosition,
                (a & RotationFlag) != 0 ? pose.Rotation[c] : t.LocalRotation,
                (a & ScaleFlag) != 0 ? pose.Scale[c] : t.LocalScale);
        }
        for (int c = 0; c < floatCount; c++)
        {
            var target = Targets[c];
            if (target is null || target.IsDestroyed) continue;
            // Caught per value, so a setter that throws is reported and the remaining channels are
            // still written.
            try { Setters[c]!(target, pose.Value[c]); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, target); }
        }
    }
}

/// <summary>One clip mapped onto a rig binding's channels.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    readonly ClipTracks tracks;
    /// <summary>
    /// Parallel to the clip's transform and float tracks: entry i is the channel of track i, or -1
    /// when its target was not found.
    /// </summary>
    readonly int[] transformChannel, floatChannel;

    public ClipBinding(AnimationClip clip, ClipTracks tracks, int[] transformChannel, int[] floatChannel)
    {
        Clip = clip;
        this.tracks = tracks;
        this.transformChannel = transformChannel;
        this.floatChannel = floatChannel;
    }

    /// <summary>
    /// Adds this clip at clip time <paramref name="t"/> with weight <paramref name="w"/> into <paramref name="into"/>.
    /// Additive sampling adds the change from the clip's first frame instead of the value.
    /// </summary>
    public void Sample(RigBinding rig, float t, float w, bool additive, PoseBuffer into, bool[]? mask = null)
    {
        var ts = tracks.Transforms;
        for (int i = 0; i < ts.Length; i++)
        {
            int c = transformChannel[i];
            // The mask is indexed by channel, not by track, and covers transforms only; float
            // tracks below are sampled regardless of it.
            if (c < 0 || (mask != null && !mask[c])) continue;
            var track = ts[i];
            if (track.HasPosition)
            {
                var p = track.Position(t, rig.RestPosition[c]);
                // For example, a height of 1.0 in the first frame and 1.2 at t adds 0.2 * w.
                if (additive) p -= track.Position(0f, rig.RestPosition[c]);
                into.Position[c] += p * w;
                into.PositionWeight[c] += w;
            }
            if (track.HasRotation)
            {
                var r = track.Rotation(t, rig.RestRotation[c], rig.RestEuler[c]);
                // The turn that leads from the first frame to r: the first rotation multiplied by
                // this result gives r again, as rotations are unit quaternions.
                if (additive) r = Quaternion.Conjugate(track.Rotation(0f, rig.RestRotation[c], rig.RestEuler[c])) * r;
                into.AddRotation(c, r, w);
            }
            if (track.HasScale)
            {
                var s = track.Scale(t, rig.RestScale[c]);
                if (additive) s -= track.Scale(0f, rig.RestScale[c]);
                into.Scale[c] += s * w;
                into.ScaleWeight[c] += w;
            }
        }
        var fs = tracks.Floats;
        for (int i = 0; i < fs.Length; i++)
        {
            int c = floatChannel[i];
            if (c < 0) continue;
            float v = fs[i].Curve.Evaluate(t);
            if (additive) v -= fs[i].Curve.Evaluate(0f);
            into.Value[c] += v * w;
            into.ValueWeight[c] += w;
        }
    }
}

/// <summary>Weighted sums of channel values while clips are blended, then the resolved pose.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] Position, Scale;
    public Quaternion[] Rotation;
    public float[] Value;
    public float[] PositionWeight, RotationWeight, ScaleWeight, ValueWeight;

    public PoseBuffer(int transforms, int values)
    {
        Position = new Vector3[transforms];
        Scale = new Vector3[transforms];
        Rotation = new Quaternion[transforms];
        PositionWeight = new float[transforms];
        RotationWeight = new float[transforms];
        ScaleWeight = new float[transforms];
        Value = new float[values];
        ValueWeight = new float[values];
    }

    /// <summary>
    /// Must run before a new pose is summed, as sampling only adds to what is there.
    /// </summary>
    public void Clear()
    {
        Array.Clear(Position); Array.Clear(Scale); Array.Clear(Rotation); Array.Clear(Value);
        Array.Clear(PositionWeight); Array.Clear(RotationWeight); Array.Clear(ScaleWeight); Array.Clear(ValueWeight);
    }

    public void AddRotation(int c, Quaternion r, float w)
    {
        // Keep every contribution on the same hemisphere so opposite signs of one turn do not cancel.
        if (Quaternion.Dot(Rotation[c], r) < 0f) r = Quaternion.Negate(r);
        Rotation[c] += r * w;
        RotationWeight[c] += w;
    }

    /// <summary>Turns sums into values; where the weights add up to less than 1 the rest value fills the gap.</summary>
    public void Resolve(RigBinding rig)
    {
        for (int c = 0; c < rig.TransformCount; c++)
        {
            float wp = PositionWeight[c];
            // A weight of 0.25 leaves 0.75 of the rest position to add, and 0 gives the rest
            // position itself. Sums above 1 are averaged: weights 1 and 1 divide by 2.
            Position[c] = wp >= 1f ? Position[c] / wp : Position[c] + rig.RestPosition[c] * (1f - wp);
            float ws = ScaleWeight[c];
            Scale[c] = ws >= 1f ? Scale[c] / ws : Scale[c] + rig.RestScale[c] * (1f - ws);
            float wr = RotationWeight[c];
            // No division is needed for weights above 1, because normalising removes the length of
            // the sum.
            if (wr < 1f) AddRotation(c, rig.RestRotation[c], 1f - wr);
            Rotation[c] = Quat.Normalized(Rotation[c]);
        }
        for (int c = 0; c < rig.FloatCount; c++)
        {
            float w = ValueWeight[c];
            // Blending happens in floats even for bool and int targets, and the setter converts
            // afterwards: a bool at rest 0 blended towards 1 with weight 0.4 gives 0.4, which is
            // written as false.
            Value[c] = w >= 1f ? Value[c] / w : Value[c] + rig.RestValue[c] * (1f - w);
        }
    }
}
