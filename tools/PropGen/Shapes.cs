using Drevan.Engine;

namespace Drevan.PropGen;

/// <summary>Primitive parts (the engine's unit primitives: box and sphere 1 across, cylinder 1 across and 2 tall, cone 1 tall).</summary>
public static class Shapes
{
    public static Obj Part(string name, string primitive, Mat m, Vector3 at, Vector3 scale, Quaternion? rotation = null, bool shadows = true)
    {
        var o = new Obj(name) { Position = at, Scale = scale, Rotation = rotation };
        var r = o.Add("MeshRenderer").Set("primitive", J.Str(primitive)).Set("sharedMaterial", J.Asset(m.Path));
        if (!shadows) r.Set("castShadows", J.Bool(false));
        return o;
    }

    public static Obj Block(string name, Mat m, float x, float y, float z, float sx, float sy, float sz, Quaternion? rotation = null) =>
        Part(name, "Box", m, new Vector3(x, y, z), new Vector3(sx, sy, sz), rotation);

    public static Obj Ball(string name, Mat m, float x, float y, float z, float dx, float dy, float dz) =>
        Part(name, "Sphere", m, new Vector3(x, y, z), new Vector3(dx, dy, dz));

    /// <summary>A round rod along z from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public static Obj RodZ(string name, Mat m, float x, float y, float z0, float z1, float diameter) =>
        Part(name, "Cylinder", m, new Vector3(x, y, (z0 + z1) * 0.5f), new Vector3(diameter, (z1 - z0) * 0.5f, diameter), Quat.Euler(90f, 0f, 0f));

    /// <summary>A round rod along x.</summary>
    public static Obj RodX(string name, Mat m, float x0, float x1, float y, float z, float diameter) =>
        Part(name, "Cylinder", m, new Vector3((x0 + x1) * 0.5f, y, z), new Vector3(diameter, (x1 - x0) * 0.5f, diameter), Quat.Euler(0f, 0f, 90f));

    /// <summary>A round rod along y (upright).</summary>
    public static Obj RodY(string name, Mat m, float x, float y0, float y1, float z, float diameter) =>
        Part(name, "Cylinder", m, new Vector3(x, (y0 + y1) * 0.5f, z), new Vector3(diameter, (y1 - y0) * 0.5f, diameter));

    /// <summary>A flat disc lying on the ground (a thin upright cylinder).</summary>
    public static Obj Disc(string name, Mat m, float x, float y, float z, float diameter, float thickness = 0.01f, bool shadows = false) =>
        Part(name, "Cylinder", m, new Vector3(x, y, z), new Vector3(diameter, thickness * 0.5f, diameter), null, shadows);

    /// <summary>An empty group.</summary>
    public static Obj Group(string name, float x = 0f, float y = 0f, float z = 0f, params Obj[] children)
    {
        var o = new Obj(name) { Position = new Vector3(x, y, z) };
        foreach (var c in children) o.Children.Add(c);
        return o;
    }
}
