using Drevan.Engine;
using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>Props built from primitives. Each stands on its local origin with its front towards +z (the camera).</summary>
static class Props
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static Vector3 Turn(Vector3 euler, Vector3 v) => Vector3.Transform(v, Quat.Euler(euler));

    public sealed record PalmLook(Mat Trunk, Mat Leaf, Mat LeafDark);

    /// <summary>
    /// A palm: a trunk of segments that bend further from upright one by one, a crown of drooping
    /// leaves.
    /// </summary>
    public static Node Palm(Node parent, string name, Vector3 at, float height, float leanYaw, float lean, Rng rng, PalmLook look)
    {
        var palm = parent.Group(name, at);
        const int segments = 4;
        var p = Vector3.Zero;
        float seg = height / segments;
        for (int i = 0; i < segments; i++)
        {
            var euler = V(lean * (i + 1) / segments, leanYaw, 0);
            var dir = Turn(euler, Vector3.UnitY);
            float d = Mathf.Lerp(0.42f, 0.28f, i / (float)(segments - 1));
            // Overlap the segments a little so the bend shows no gaps.
            palm.Prim($"Trunk{i + 1}", PrimitiveType.Cylinder, look.Trunk, p + dir * (seg * 0.5f), V(d, seg * 0.55f, d), euler);
            p += dir * seg;
        }
        var crown = p;
        palm.Ball("Crown", look.LeafDark, crown, V(0.55f, 0.45f, 0.55f));
        int leaves = 6;
        float start = rng.Range(0, 360);
        for (int i = 0; i < leaves; i++)
        {
            float yaw = start + i * 360f / leaves + rng.Range(-12, 12);
            float droop = rng.Range(22, 40);
            float len = rng.Range(2.4f, 3.2f);
            var euler = V(droop, yaw, 0);
            var centre = crown + Turn(euler, V(0, 0, len * 0.5f));
            palm.Box($"Leaf{i + 1}", i % 2 == 0 ? look.Leaf : look.LeafDark, centre, V(0.55f, 0.06f, len), euler);
        }
        return palm;
    }

    /// <summary>A beach umbrella with a lounger on either side.</summary>
    public static Node Umbrella(Node parent, string name, Vector3 at, Mat pole, Mat canopy, Mat lounger, Mat frame, float tilt)
    {
        var g = parent.Group(name, at);
        g.Column("Pole", pole, V(0, 0, 0), 0.07f, 2.3f);
        g.Prim("Canopy", PrimitiveType.Cone, canopy, V(0, 2.3f, 0), V(2.6f, 0.6f, 2.6f), V(0, 0, tilt));
        Lounger(g, "LoungerA", V(-1.1f, 0, 0.3f), lounger, frame);
        Lounger(g, "LoungerB", V(1.1f, 0, 0.3f), lounger, frame);
        return g;
    }

    /// <summary>A sun lounger, its back raised towards −z.</summary>
    public static Node Lounger(Node parent, string name, Vector3 at, Mat pad, Mat frame)
    {
        var g = parent.Group(name, at);
        g.Box("Bed", frame, V(0, 0.17f, 0.2f), V(0.62f, 0.3f, 1.35f));
        g.Box("Back", pad, V(0, 0.6f, -0.64f), V(0.66f, 0.07f, 0.75f), V(50, 0, 0));
        return g;
    }

    /// <summary>A rock of one to three squashed spheres.</summary>
    public static Node Rock(Node parent, string name, Vector3 at, float size, Rng rng, Mat a, Mat b)
    {
        var g = parent.Group(name, at, rng.Range(0, 360));
        int parts = rng.Int(1, 4);
        for (int i = 0; i < parts; i++)
        {
            float s = size * (i == 0 ? 1f : rng.Range(0.45f, 0.75f));
            var off = i == 0 ? Vector3.Zero : V(rng.Range(-0.6f, 0.6f) * size, 0, rng.Range(-0.5f, 0.5f) * size);
            g.Ball($"Stone{i + 1}", i % 2 == 0 ? a : b, off + V(0, s * 0.25f, 0), V(s * rng.Range(1f, 1.4f), s * rng.Range(0.6f, 0.85f), s));
        }
        return g;
    }

    public sealed record HutLook(Mat Wall, Mat Trim, Mat Roof, Mat Door, Mat Window);

    /// <summary>A wooden beach hut on a low deck, with a pitched roof and a door facing the camera.</summary>
    public static Node Hut(Node parent, string name, Vector3 at, float width, float depth, HutLook look)
    {
        var g = parent.Group(name, at);
        float wallH = 2.4f;
        g.Box("Deck", look.Trim, V(0, 0.15f, 0.4f), V(width + 0.6f, 0.3f, depth + 1.2f));
        g.Box("Walls", look.Wall, V(0, 0.3f + wallH * 0.5f, 0), V(width, wallH, depth));
        float roofY = 0.3f + wallH;
        float half = depth * 0.5f + 0.35f;
        float pitch = 28f;
        float slope = half / MathF.Cos(pitch * Mathf.Deg2Rad);
        float rise = half * MathF.Tan(pitch * Mathf.Deg2Rad);
        g.Box("RoofFront", look.Roof, V(0, roofY + rise * 0.5f, half * 0.5f), V(width + 0.5f, 0.12f, slope), V(pitch, 0, 0));
        g.Box("RoofBack", look.Roof, V(0, roofY + rise * 0.5f, -half * 0.5f), V(width + 0.5f, 0.12f, slope), V(-pitch, 0, 0));
        g.Box("Gable", look.Wall, V(0, roofY + rise * 0.3f, 0), V(width - 0.05f, rise * 0.6f, depth * 0.6f));
        g.Box("Door", look.Door, V(-width * 0.22f, 0.3f + 1.0f, depth * 0.5f + 0.02f), V(0.8f, 2f, 0.06f));
        g.Box("Window", look.Window, V(width * 0.22f, 0.3f + 1.45f, depth * 0.5f + 0.02f), V(0.9f, 0.7f, 0.06f));
        g.Box("Sill", look.Trim, V(width * 0.22f, 0.3f + 1.05f, depth * 0.5f + 0.06f), V(1.1f, 0.08f, 0.14f));
        return g;
    }

    /// <summary>An open bar under a thatched cone roof: four posts, a counter, two stools.</summary>
    public static Node TikiBar(Node parent, string name, Vector3 at, Mat post, Mat thatch, Mat counter, Mat top, Mat sign)
    {
        var g = parent.Group(name, at);
        for (int i = 0; i < 4; i++)
            g.Column($"Post{i + 1}", post, V(i % 2 == 0 ? -1.6f : 1.6f, 0, i < 2 ? -1.2f : 1.2f), 0.16f, 2.6f);
        g.Cone("Thatch", thatch, V(0, 2.45f, 0), 5.2f, 1.7f);
        g.Box("Counter", counter, V(0, 0.55f, 0.9f), V(3.0f, 1.1f, 0.5f));
        g.Box("CounterTop", top, V(0, 1.14f, 0.95f), V(3.3f, 0.08f, 0.7f));
        g.Box("Sign", sign, V(0, 2.25f, 1.35f), V(1.6f, 0.4f, 0.06f));
        g.Column("StoolA", post, V(-0.8f, 0, 1.7f), 0.35f, 0.75f);
        g.Column("StoolB", post, V(0.8f, 0, 1.7f), 0.35f, 0.75f);
        return g;
    }

    /// <summary>A wooden pier from the beach out along −z, on posts, with rails and a shed at its end.</summary>
    public static Node Pier(Node parent, string name, Vector3 at, float length, Mat deck, Mat post, Mat shed, Mat roof)
    {
        var g = parent.Group(name, at);
        float w = 2.6f, deckY = 0.7f;
        g.Box("Deck", deck, V(0, deckY, -length * 0.5f), V(w, 0.14f, length));
        int pairs = (int)(length / 6f);
        for (int i = 0; i <= pairs; i++)
        {
            float z = -i * length / pairs;
            g.Prim($"PostL{i + 1}", PrimitiveType.Cylinder, post, V(-w * 0.5f, 0.35f, z), V(0.2f, 1.25f, 0.2f));
            g.Prim($"PostR{i + 1}", PrimitiveType.Cylinder, post, V(w * 0.5f, 0.35f, z), V(0.2f, 1.25f, 0.2f));
        }
        g.Box("RailL", deck, V(-w * 0.5f, 1.55f, -length * 0.5f), V(0.1f, 0.1f, length));
        g.Box("RailR", deck, V(w * 0.5f, 1.55f, -length * 0.5f), V(0.1f, 0.1f, length));
        g.Box("Shed", shed, V(0, deckY + 1.1f, -length + 1.2f), V(2.2f, 2.1f, 2f));
        g.Box("ShedRoof", roof, V(0, deckY + 2.25f, -length + 1.2f), V(2.6f, 0.16f, 2.4f));
        return g;
    }

    /// <summary>A lifeguard's tower: a cabin on four legs with a ramp down to the sand and a flag.</summary>
    public static Node LifeguardTower(Node parent, string name, Vector3 at, Mat leg, Mat cabin, Mat roof, Mat flag)
    {
        var g = parent.Group(name, at);
        for (int i = 0; i < 4; i++)
            g.Box($"Leg{i + 1}", leg, V(i % 2 == 0 ? -0.9f : 0.9f, 1.0f, i < 2 ? -0.8f : 0.8f), V(0.14f, 2f, 0.14f));
        g.Box("Floor", leg, V(0, 2.05f, 0), V(2.2f, 0.12f, 2f));
        g.Box("Cabin", cabin, V(0, 2.85f, -0.15f), V(1.9f, 1.5f, 1.5f));
        g.Box("Roof", roof, V(0, 3.7f, -0.1f), V(2.5f, 0.14f, 2.2f), V(-8, 0, 0));
        g.Box("Ramp", leg, V(0, 1.08f, 1.75f), V(0.9f, 0.08f, 2.4f), V(52, 0, 0));
        g.Column("FlagPole", leg, V(1.0f, 2.1f, 0.8f), 0.05f, 2.4f);
        g.Box("Flag", flag, V(1.35f, 4.2f, 0.8f), V(0.65f, 0.4f, 0.03f));
        return g;
    }

    /// <summary>A small boat: hull, a pointed bow, a thwart, and optionally a mast and sail.</summary>
    public static Node Boat(Node parent, string name, Vector3 at, float yaw, float length, Mat hull, Mat inside, Mat? sail)
    {
        var g = parent.Group(name, at, yaw);
        float w = length * 0.32f;
        g.Box("Hull", hull, V(0, 0.3f, 0), V(w, 0.6f, length * 0.8f));
        g.Box("Bow", hull, V(0, 0.3f, length * 0.4f), V(w * 0.707f, 0.6f, w * 0.707f), V(0, 45, 0));
        g.Box("Inside", inside, V(0, 0.58f, -0.05f), V(w * 0.82f, 0.06f, length * 0.72f));
        g.Box("Thwart", hull, V(0, 0.55f, 0), V(w, 0.08f, 0.25f));
        if (sail != null)
        {
            g.Column("Mast", inside, V(0, 0.5f, 0.2f), 0.08f, length * 1.1f);
            g.Box("Sail", sail, V(0, 0.6f + length * 0.55f, -length * 0.1f), V(0.04f, length * 0.9f, length * 0.55f), V(0, 0, 0));
        }
        return g;
    }

    /// <summary>A post with a lantern on top that gives its own light.</summary>
    public static Node LanternPost(Node parent, string name, Vector3 at, float height, Mat post, Mat glass, Mat cap)
    {
        var g = parent.Group(name, at);
        g.Column("Post", post, V(0, 0, 0), 0.12f, height);
        g.Box("Lantern", glass, V(0, height + 0.2f, 0), V(0.3f, 0.4f, 0.3f));
        g.Cone("Cap", cap, V(0, height + 0.4f, 0), 0.46f, 0.25f);
        return g;
    }

    /// <summary>Crossed logs with flames (emissive cones) and a ring of stones.</summary>
    public static Node Bonfire(Node parent, string name, Vector3 at, Mat log, Mat flame, Mat ember, Mat stone)
    {
        var g = parent.Group(name, at);
        g.Prim("LogA", PrimitiveType.Cylinder, log, V(0, 0.15f, 0), V(0.18f, 0.6f, 0.18f), V(0, 30, 80));
        g.Prim("LogB", PrimitiveType.Cylinder, log, V(0, 0.15f, 0), V(0.18f, 0.6f, 0.18f), V(0, -40, 80));
        g.Prim("LogC", PrimitiveType.Cylinder, log, V(0, 0.15f, 0), V(0.18f, 0.6f, 0.18f), V(0, 90, 80));
        // Tongues of flame: a tall one in the middle, two leaning out, a hot yellow core in front.
        g.Cone("Flame", flame, V(0, 0.1f, 0), 0.7f, 1.5f);
        g.Prim("FlameLeft", PrimitiveType.Cone, flame, V(-0.22f, 0.5f, 0.05f), V(0.4f, 0.9f, 0.4f), V(0, 0, 18));
        g.Prim("FlameRight", PrimitiveType.Cone, flame, V(0.24f, 0.45f, -0.05f), V(0.4f, 0.8f, 0.4f), V(0, 0, -20));
        g.Cone("Core", ember, V(0.02f, 0.1f, 0.22f), 0.35f, 0.7f);
        g.Prim("Stones", PrimitiveType.Cylinder, stone, V(0, 0.06f, 0), V(1.6f, 0.06f, 1.6f));
        return g;
    }

    /// <summary>A striped lighthouse with a glowing lamp room.</summary>
    public static Node Lighthouse(Node parent, string name, Vector3 at, float height, Mat white, Mat red, Mat lamp, Mat roof)
    {
        var g = parent.Group(name, at);
        int bands = 4;
        float band = height / bands;
        for (int i = 0; i < bands; i++)
        {
            float d = Mathf.Lerp(3.2f, 2.2f, i / (float)(bands - 1));
            g.Column($"Band{i + 1}", i % 2 == 0 ? white : red, V(0, i * band, 0), d, band);
        }
        g.Prim("Gallery", PrimitiveType.Cylinder, roof, V(0, height + 0.1f, 0), V(3.0f, 0.1f, 3.0f));
        g.Column("Lamp", lamp, V(0, height + 0.2f, 0), 1.6f, 1.6f);
        g.Cone("Roof", roof, V(0, height + 1.8f, 0), 2.2f, 1.3f);
        return g;
    }

    /// <summary>A bench: seat, back and two legs; the back towards +z.</summary>
    public static Node Bench(Node parent, string name, Vector3 at, float length, Mat seat, Mat leg)
    {
        var g = parent.Group(name, at);
        g.Box("Seat", seat, V(0, 0.45f, 0), V(length, 0.07f, 0.45f));
        g.Box("Back", seat, V(0, 0.75f, 0.22f), V(length, 0.45f, 0.06f), V(8, 0, 0));
        g.Box("LegA", leg, V(-length * 0.4f, 0.22f, 0.05f), V(0.08f, 0.45f, 0.5f));
        g.Box("LegB", leg, V(length * 0.4f, 0.22f, 0.05f), V(0.08f, 0.45f, 0.5f));
        return g;
    }
}
