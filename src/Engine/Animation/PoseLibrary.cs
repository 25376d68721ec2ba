namespace Drevan.Engine.Animation;

/// <summary>One bone in a pose: local rotation as Euler degrees, and an offset from the bone's rest position.</summary>
public readonly record struct BonePose(Vector3 Euler, Vector3 Offset);

/// <summary>Bone rotations (and offsets) of a named pose; bones it leaves out stand at rest.</summary>
public sealed class Pose
{
    public string Name { get; }
    /// <summary>By bone path below the model object.</summary>
    public IReadOnlyDictionary<string, BonePose> Bones => bones;
    readonly Dictionary<string, BonePose> bones;

    public Pose(string name, Dictionary<string, BonePose> bones)
    {
        Name = name;
        this.bones = bones;
    }
}

/// <summary>
/// Named poses of a rig, the pieces clips are composed from. A pose may extend another (a jab is the guard with
/// the lead arm out). Applying a pose sets the listed bones and puts every other bone of the library back at rest.
/// </summary>
public sealed class PoseLibrary : EngineObject
{
    readonly Dictionary<string, Pose> poses = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector3> restPositions = new(StringComparer.Ordinal);
    readonly List<string> bonePaths = new();

    public PoseLibrary(string name) { Name = name; }

    public IReadOnlyCollection<string> PoseNames => poses.Keys;

    /// <summary>Every bone path any pose names, in first-seen order.</summary>
    public IReadOnlyList<string> BonePaths => bonePaths;

    public bool TryGet(string name, out Pose pose) => poses.TryGetValue(name, out pose!);

    public Pose Get(string name) => poses.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"pose library {Name} has no pose '{name}'");

    public Vector3 RestPosition(string path) => restPositions.GetValueOrDefault(path);

    public void Add(Pose pose, IReadOnlyDictionary<string, Vector3> rest)
    {
        poses[pose.Name] = pose;
        foreach (var path in pose.Bones.Keys)
        {
            if (restPositions.ContainsKey(path)) continue;
            restPositions[path] = rest.GetValueOrDefault(path);
            bonePaths.Add(path);
        }
    }

    /// <summary>Sets the bones under <paramref name="model"/> to a pose. Missing bones are skipped.</summary>
    public void Apply(Transform model, string poseName)
    {
        var pose = Get(poseName);
        foreach (var path in bonePaths)
        {
            var t = model.Find(path);
            if (t == null) continue;
            var bp = pose.Bones.TryGetValue(path, out var b) ? b : default;
            t.SetLocalPositionAndRotation(restPositions[path] + bp.Offset, Quat.Euler(bp.Euler));
        }
    }
}

/// <summary>How a key pose is reached from the one before.</summary>
public enum PoseEase { InOut, Linear, In, Out, Smooth, Step }

/// <summary>A key of a pose clip: at a time, one pose or several laid over each other (later ones win per bone).</summary>
public sealed record PoseKey(float Time, IReadOnlyList<string> Poses, PoseEase Ease = PoseEase.InOut);

/// <summary>
/// Turns a sequence of key poses into curves: each bone of the library gets quaternion curves (kept on one
/// hemisphere from key to key) and, when any pose moves it, position curves. The ease of a key shapes the
/// segment arriving at it.
/// </summary>
public static class PoseClipBuilder
{
    public static AnimationClip Build(string name, PoseLibrary library, IReadOnlyList<PoseKey> keys, WrapMode wrapMode, float length = 0f)
    {
        if (keys.Count == 0) throw new ArgumentException($"pose clip {name} has no keys", nameof(keys));
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time <= keys[i - 1].Time) throw new ArgumentException($"pose clip {name}: key {i} at {keys[i].Time} s does not come after key {i - 1} at {keys[i - 1].Time} s");
        var clip = new AnimationClip(name) { wrapMode = wrapMode, length = Math.Max(length, keys[^1].Time) };
        int n = keys.Count;
        var resolved = new Dictionary<string, BonePose>[n];
        for (int k = 0; k < n; k++)
        {
            resolved[k] = new Dictionary<string, BonePose>(StringComparer.Ordinal);
            foreach (var poseName in keys[k].Poses)
                foreach (var (path, bp) in library.Get(poseName).Bones) resolved[k][path] = bp;
        }
        var times = new float[n];
        for (int k = 0; k < n; k++) times[k] = keys[k].Time;
        var eases = new PoseEase[n];
        for (int k = 0; k < n; k++) eases[k] = keys[k].Ease;
        bool loops = wrapMode is WrapMode.Loop or WrapMode.PingPong;

        var values = new float[n];
        foreach (var path in library.BonePaths)
        {
            var q = new Quaternion[n];
            bool moves = false;
            for (int k = 0; k < n; k++)
            {
                var bp = resolved[k].GetValueOrDefault(path);
                if (bp.Offset != Vector3.Zero) moves = true;
                q[k] = Quat.Euler(bp.Euler);
                if (k > 0 && Quaternion.Dot(q[k], q[k - 1]) < 0f) q[k] = Quaternion.Negate(q[k]);
            }
            for (int axis = 0; axis < 4; axis++)
            {
                for (int k = 0; k < n; k++) values[k] = axis switch { 0 => q[k].X, 1 => q[k].Y, 2 => q[k].Z, _ => q[k].W };
                clip.curves.Add(new ClipCurve { path = path, property = "localRotation." + "xyzw"[axis], curve = Curve(times, values, eases, loops, clip.length) });
            }
            if (!moves) continue;
            var rest = library.RestPosition(path);
            for (int axis = 0; axis < 3; axis++)
            {
                for (int k = 0; k < n; k++)
                {
                    var p = rest + resolved[k].GetValueOrDefault(path).Offset;
                    values[k] = axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
                }
                clip.curves.Add(new ClipCurve { path = path, property = "localPosition." + "xyz"[axis], curve = Curve(times, values, eases, loops, clip.length) });
            }
        }
        clip.MarkChanged();
        return clip;
    }

    /// <summary>A curve through values at times, each segment shaped by the ease of the key it arrives at.</summary>
    internal static AnimationCurve Curve(float[] times, float[] values, PoseEase[] eases, bool loops, float length)
    {
        int n = times.Length;
        var keys = new Keyframe[n];
        for (int k = 0; k < n; k++) keys[k] = new Keyframe(times[k], values[k]);
        for (int k = 1; k < n; k++)
        {
            float dt = times[k] - times[k - 1];
            float slope = (values[k] - values[k - 1]) / dt;
            switch (eases[k])
            {
                case PoseEase.Linear: keys[k - 1].outTangent = slope; keys[k].inTangent = slope; break;
                case PoseEase.In: keys[k - 1].outTangent = 0f; keys[k].inTangent = 2f * slope; break;
                case PoseEase.Out: keys[k - 1].outTangent = 2f * slope; keys[k].inTangent = 0f; break;
                case PoseEase.Step: keys[k - 1].outTangent = float.PositiveInfinity; keys[k].inTangent = float.PositiveInfinity; break;
                case PoseEase.Smooth:
                    keys[k - 1].outTangent = SmoothSlope(times, values, k - 1, loops, length);
                    keys[k].inTangent = SmoothSlope(times, values, k, loops, length);
                    break;
                default: keys[k - 1].outTangent = 0f; keys[k].inTangent = 0f; break;
            }
        }
        var curve = new AnimationCurve { keys = keys };
        if (loops) curve.preWrapMode = curve.postWrapMode = WrapMode.Loop;
        return curve;
    }

    // Catmull-Rom slope; a loop's ends look across the seam (its last key repeats its first).
    static float SmoothSlope(float[] t, float[] v, int k, bool loops, float length)
    {
        int n = t.Length;
        if (n < 2) return 0f;
        if (k > 0 && k < n - 1) return (v[k + 1] - v[k - 1]) / (t[k + 1] - t[k - 1]);
        if (loops && n > 2 && length > 0f)
        {
            // Before the first key comes the second-to-last one a loop earlier; after the last, the second.
            float prevT = t[n - 2] - length, nextT = t[1] + length;
            return k == 0 ? (v[1] - v[n - 2]) / (t[1] - prevT) : (v[1] - v[n - 2]) / (nextT - t[n - 2]);
        }
        return k == 0 ? (v[1] - v[0]) / (t[1] - t[0]) : (v[n - 1] - v[n - 2]) / (t[n - 1] - t[n - 2]);
    }
}
