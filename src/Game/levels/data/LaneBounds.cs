/*
 * Turns a scene's JSON into a rectangle on the ground plane and answers whether points lie in it.
 * Read parses the file, lets Collect walk the object tree and gather a centre and size per wall
 * tag, then derives the four edges from those boxes. Nothing is cached, so each Read parses the
 * file again. A successful Read gives MinX < MaxX and BackZ < FrontZ, but the public constructor
 * checks nothing.
 */
using System.Text.Json;
using Drevan.Engine.Assets;

namespace Drevan.Game;

/// <summary>
/// The walkable strip of an environment scene, between the inner faces of its four tagged walls: "sidewalls"
/// at the lane's left end (the larger x, where levels start), "sidewalls1" at its right end, "BackWall" and
/// "FrontWall" across. Read from the scene file itself, so levels follow the scenery when it changes.
/// </summary>
public readonly record struct LaneBounds(float MinX, float MaxX, float BackZ, float FrontZ)
{
    public static readonly string[] WallTags = ["sidewalls", "sidewalls1", "BackWall", "FrontWall"];

    /// <summary>
    /// Edges count as inside. A positive margin shrinks the strip at both ends, so one above half
    /// its width leaves no x that passes.
    /// </summary>
    public bool ContainsX(float x, float margin = 0f) => x >= MinX + margin && x <= MaxX - margin;

    public bool ContainsZ(float z, float margin = 0f) => z >= BackZ + margin && z <= FrontZ - margin;

    public bool Contains(LanePoint p, float margin = 0f) => ContainsX(p.X, margin) && ContainsZ(p.Z, margin);

    /// <summary>The lane of a scene file, or null with the fault noted (a missing wall, a wall without a box collider).</summary>
    public static LaneBounds? Read(string sceneFile, AssetErrorList errors)
    {
        using var doc = AssetJson.Parse(sceneFile, errors);
        if (doc == null) return null;
        var walls = new Dictionary<string, (Vector3 Centre, Vector3 Size)>(StringComparer.Ordinal);
        if (doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
            foreach (var o in objects.EnumerateArray()) Collect(o, Vector3.Zero, walls);
        // Stops at the first missing tag, so one read reports one absent wall. A scene without an
        // "objects" array also ends here, as the dictionary is then empty.
        foreach (var tag in WallTags)
        {
            if (walls.ContainsKey(tag)) continue;
            errors.Add("", "", $"no object tagged '{tag}' with a BoxCollider: the lane's extent is unknown");
            return null;
        }
        var left = walls["sidewalls"];
        var right = walls["sidewalls1"];
        var back = walls["BackWall"];
        var front = walls["FrontWall"];
        // Each edge is a wall's centre moved half its size toward the lane: a right wall at x −50,
        // 2 wide, gives MinX −49.
        var lane = new LaneBounds(
            right.Centre.X + right.Size.X * 0.5f,
            left.Centre.X - left.Size.X * 0.5f,
            back.Centre.Z + back.Size.Z * 0.5f,
            front.Centre.Z - front.Size.Z * 0.5f);
        if (lane.MinX >= lane.MaxX || lane.BackZ >= lane.FrontZ)
        {
            errors.Add("", "", $"the walls enclose no lane (x {lane.MinX} … {lane.MaxX}, z {lane.BackZ} … {lane.FrontZ})");
            return null;
        }
        return lane;
    }

    /// <summary>
    /// Depth-first, parent before children. Only positions add up down the tree; a scale applies to
    /// its own object's box, and rotation is not read.
    /// </summary>
    static void Collect(JsonElement o, Vector3 parent, Dictionary<string, (Vector3, Vector3)> walls)
    {
        if (o.ValueKind != JsonValueKind.Object) return;
        var position = parent + Vector(o, "position", Vector3.Zero);
        if (o.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String
            && Array.IndexOf(WallTags, tag.GetString()) >= 0 && BoxCollider(o) is { } box)
        {
            // TryAdd keeps the first wall found for a tag; later duplicates are ignored without a
            // fault.
            walls.TryAdd(tag.GetString()!, (position + box.Centre * Vector(o, "scale", Vector3.One), box.Size * Vector(o, "scale", Vector3.One)));
        }
        if (o.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray()) Collect(c, position, walls);
    }

    static (Vector3 Centre, Vector3 Size)? BoxCollider(JsonElement o)
    {
        if (!o.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array) return null;
        foreach (var c in components.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.GetString() != "BoxCollider") continue;
            // Without "fields" this is a default element of kind Undefined, which Vector answers
            // with its fallbacks: a unit box centred on the object.
            var fields = c.TryGetProperty("fields", out var f) ? f : default;
            return (Vector(fields, "center", Vector3.Zero), Vector(fields, "size", Vector3.One));
        }
        return null;
    }

    /// <summary>
    /// A missing or malformed vector yields the fallback and notes no fault. The object check comes
    /// first because TryGetProperty throws on other kinds.
    /// </summary>
    static Vector3 Vector(JsonElement o, string key, Vector3 fallback)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            return fallback;
        foreach (var n in v.EnumerateArray())
            if (n.ValueKind != JsonValueKind.Number) return fallback;
        return new Vector3((float)v[0].GetDouble(), (float)v[1].GetDouble(), (float)v[2].GetDouble());
    }
}
