/*
 * Sorts a clip's flat list of curves into one track per transform path, plus one track per curve
 * on other components. ClipTracks.Build walks the curves once, and TransformTrack.Assign files
 * each transform curve by its property name. A finished TransformTrack then gives position,
 * rotation or scale at a time, taking components without a curve from defaults the caller passes.
 */
namespace Drevan.Engine.Animation;

/// <summary>A clip's curves grouped per animated transform and per component value, built once per clip.</summary>
internal sealed class ClipTracks
{
    public TransformTrack[] Transforms = Array.Empty<TransformTrack>();
    public FloatTrack[] Floats = Array.Empty<FloatTrack>();
    /// <summary>Problems found while grouping (unknown transform properties), reported once when bound.</summary>
    public List<string> Problems = new();

    public static ClipTracks Build(AnimationClip clip)
    {
        var result = new ClipTracks();
        var byPath = new Dictionary<string, TransformTrack>(StringComparer.Ordinal);
        var floats = new List<FloatTrack>();
        foreach (var c in clip.curves)
        {
            // Skipped before any track is made, so a path whose entries all lack a curve gets no
            // track.
            if (c.curve == null) continue;
            if (!string.IsNullOrEmpty(c.component) && c.component != "Transform")
            {
                floats.Add(new FloatTrack(c.path, c.component, c.property, c.curve));
                continue;
            }
            // Curves of one path share a track whatever their order. A path with only unknown
            // properties still gets one, with every Has flag false.
            if (!byPath.TryGetValue(c.path, out var t)) byPath[c.path] = t = new TransformTrack(c.path);
            if (!t.Assign(c.property, c.curve))
                result.Problems.Add($"clip {clip.Name}: '{c.path}' has an unknown transform property '{c.property}'");
        }
        // Checked only after the loop, because a path's quaternion and Euler curves may arrive in
        // any order.
        foreach (var t in byPath.Values)
            if (t.HasQuaternion && t.HasEuler)
                result.Problems.Add($"clip {clip.Name}: '{t.Path}' animates both localRotation and localEulerAngles; the Euler curves win");
        result.Transforms = byPath.Values.ToArray();
        result.Floats = floats.ToArray();
        return result;
    }
}

internal sealed class TransformTrack
{
    public readonly string Path;
    AnimationCurve? px, py, pz, qx, qy, qz, qw, ex, ey, ez, sx, sy, sz;

    public TransformTrack(string path) { Path = path; }

    /// <summary>
    /// One curve is enough: with only py set this is true, and Position takes x and z from its
    /// default.
    /// </summary>
    public bool HasPosition => px != null || py != null || pz != null;
    public bool HasQuaternion => qx != null || qy != null || qz != null || qw != null;
    public bool HasEuler => ex != null || ey != null || ez != null;
    public bool HasRotation => HasQuaternion || HasEuler;
    public bool HasScale => sx != null || sy != null || sz != null;

    /// <summary>
    /// Names must match exactly, including case. A second curve for the same property silently
    /// replaces the first; false makes Build record a problem.
    /// </summary>
    public bool Assign(string property, AnimationCurve c)
    {
        switch (property)
        {
            case "localPosition.x": px = c; return true;
            case "localPosition.y": py = c; return true;
            case "localPosition.z": pz = c; return true;
            case "localRotation.x": qx = c; return true;
            case "localRotation.y": qy = c; return true;
            case "localRotation.z": qz = c; return true;
            case "localRotation.w": qw = c; return true;
            case "localEulerAngles.x": ex = c; return true;
            case "localEulerAngles.y": ey = c; return true;
            case "localEulerAngles.z": ez = c; return true;
            case "localScale.x": sx = c; return true;
            case "localScale.y": sy = c; return true;
            case "localScale.z": sz = c; return true;
            default: return false;
        }
    }

    public Vector3 Position(float t, in Vector3 d) =>
        new(px?.Evaluate(t) ?? d.X, py?.Evaluate(t) ?? d.Y, pz?.Evaluate(t) ?? d.Z);

    public Vector3 Scale(float t, in Vector3 d) =>
        new(sx?.Evaluate(t) ?? d.X, sy?.Evaluate(t) ?? d.Y, sz?.Evaluate(t) ?? d.Z);

    public Quaternion Rotation(float t, in Quaternion d, in Vector3 defaultEuler)
    {
        // A single Euler curve is enough to ignore the quaternion curves; its missing angles come
        // from defaultEuler, not from d.
        if (ex != null || ey != null || ez != null)
            return Quat.Euler(ex?.Evaluate(t) ?? defaultEuler.X, ey?.Evaluate(t) ?? defaultEuler.Y, ez?.Evaluate(t) ?? defaultEuler.Z);
        // The components are evaluated separately, so the result can lose unit length: halfway on
        // a straight line from (0, 0, 0, 1) to (0, 1, 0, 0) is (0, 0.5, 0, 0.5), length about
        // 0.71.
        return Quat.Normalized(new Quaternion(qx?.Evaluate(t) ?? d.X, qy?.Evaluate(t) ?? d.Y, qz?.Evaluate(t) ?? d.Z, qw?.Evaluate(t) ?? d.W));
    }
}

/// <summary>
/// Not merged by name: two curves for the same property stay two tracks, in clip order.
/// </summary>
internal sealed class FloatTrack
{
    public readonly string Path, Component, Property;
    public readonly AnimationCurve Curve;

    public FloatTrack(string path, string component, string property, AnimationCurve curve)
    {
        Path = path; Component = component; Property = property; Curve = curve;
    }
}
