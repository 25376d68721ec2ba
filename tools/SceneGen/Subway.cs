using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>
/// An underground station seen from its platform: the lane is the platform, the first track runs right
/// behind it with a train standing at it, a row of pillars stands between the two tracks, and the far
/// tiled wall carries the station signs and posters. The intro's content comes in as a template instance.
/// </summary>
static class Subway
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    const float EdgeZ = -4.6f;         // platform edge
    const float Track1Z = -6.9f, Track2Z = -13.7f;
    const float PillarZ = -10.3f;
    const float WallZ = -16.9f;        // far wall face
    const float BedY = -1.3f;          // track bed
    const float CeilingY = 5.6f;
    // Details the camera can reach: it follows the fighters between the lane ends, seeing some 25 m either side at the far wall.
    const float DetailMinX = Stage.MinX - 30f, DetailMaxX = Stage.MaxX + 30f;

    public const string IntroTemplate = "templates/SubwayIntro";

    public static SceneFile Build(MaterialLibrary m)
    {
        var scene = new SceneFile("Subway");
        Stage.AddBounds(scene);
        var s = scene.Add(new Node("Scenery") { Static = true });
        float x0 = Stage.SceneryMinX, x1 = Stage.SceneryMaxX;

        var floor = m.Solid("subway_floor", "#8f8c86", 0.3f);
        var concrete = m.Solid("subway_concrete", "#5e5b58");
        var gravel = m.Solid("subway_gravel", "#3a3734");
        var steel = m.Solid("subway_rail", "#a9adb3", 0.8f);
        var tile = m.Solid("subway_tile", "#e8e2cf", 0.65f);
        var band = m.Solid("subway_tile_green", "#2f8a6a", 0.65f);
        var dado = m.Solid("subway_tile_dark", "#3b4a52", 0.6f);
        var grout = m.Solid("subway_grout", "#b9b2a0");
        var yellow = m.Solid("subway_edge_yellow", "#f2c230", 0.3f);
        var ceiling = m.Solid("subway_ceiling", "#a3a5aa");
        var lamp = m.Glow("subway_lamp", "#f4f7ff", 1f);
        var pillarMat = m.Solid("subway_pillar", "#3f6fa0", 0.55f);
        var pillarTrim = m.Solid("subway_pillar_trim", "#d9d4c4", 0.5f);
        var signBlue = m.Solid("subway_sign_blue", "#1f3566");
        var signText = m.Glow("subway_sign_text", "#f2f2ea", 0.9f);
        var roundelRed = m.Solid("subway_roundel_red", "#d0312d", 0.4f);
        var roundelWhite = m.Solid("subway_roundel_white", "#f4f2ec", 0.4f);
        var frame = m.Solid("subway_frame", "#26282c", 0.5f);

        // Platform, its yellow edge line, the track bed and rails.
        var station = s.Group("Station");
        station.Span("Platform", floor, V(x0, BedY, EdgeZ), V(x1, 0, Stage.CameraZ + 6));
        station.Span("EdgeLine", yellow, V(x0, 0, EdgeZ + 0.1f), V(x1, 0.012f, EdgeZ + 0.5f));
        station.Span("EdgeStone", concrete, V(x0, -0.05f, EdgeZ), V(x1, 0.006f, EdgeZ + 0.1f));
        station.Span("TrackBed", gravel, V(x0, BedY - 0.3f, WallZ), V(x1, BedY, EdgeZ));
        foreach (var (name, z) in new[] { ("Track1RailA", Track1Z - 0.75f), ("Track1RailB", Track1Z + 0.75f), ("Track2RailA", Track2Z - 0.75f), ("Track2RailB", Track2Z + 0.75f) })
            station.Span(name, steel, V(x0, BedY, z - 0.05f), V(x1, BedY + 0.16f, z + 0.05f));
        station.Span("Ceiling", ceiling, V(x0, CeilingY, WallZ - 0.5f), V(x1, CeilingY + 0.5f, Stage.CameraZ + 6));

        // The far wall: cream tiles over a dark dado, a green band, grout lines suggesting tile courses.
        var wall = s.Group("FarWall");
        wall.Span("Tiles", tile, V(x0, BedY, WallZ - 0.4f), V(x1, CeilingY, WallZ));
        wall.Span("Dado", dado, V(x0, BedY, WallZ - 0.1f), V(x1, 0.6f, WallZ + 0.03f));
        wall.Span("Band", band, V(x0, 4.85f, WallZ - 0.1f), V(x1, 5.15f, WallZ + 0.03f));
        int k = 0;
        foreach (float y in new[] { 1.2f, 1.8f, 2.4f, 3.0f, 4.5f, 5.4f })
            wall.Span($"Course{++k}", grout, V(x0, y - 0.015f, WallZ - 0.1f), V(x1, y + 0.015f, WallZ + 0.015f));

        // Station name boards with a roundel, and posters between them.
        var signs = s.Group("WallSigns");
        int n = 0;
        for (float x = DetailMinX + 6; x < DetailMaxX; x += 30f)
        {
            var g = signs.Group($"NameBoard{++n:00}", V(x, 3.85f, WallZ + 0.05f));
            g.Box("Board", signBlue, V(0, 0, 0), V(4.4f, 0.9f, 0.08f));
            g.Box("Name", signText, V(0.5f, 0, 0.05f), V(2.8f, 0.3f, 0.04f));
            g.Prim("RoundelRing", PrimitiveType.Cylinder, roundelRed, V(-1.6f, 0, 0.07f), V(0.8f, 0.03f, 0.8f), V(90, 0, 0));
            g.Prim("RoundelHole", PrimitiveType.Cylinder, roundelWhite, V(-1.6f, 0, 0.1f), V(0.5f, 0.03f, 0.5f), V(90, 0, 0));
            g.Box("RoundelBar", signBlue, V(-1.6f, 0, 0.14f), V(1.05f, 0.2f, 0.04f));
        }
        var posterMats = new[]
        {
            m.Glow("subway_poster_orange", "#e8743b", 0.35f), m.Glow("subway_poster_teal", "#2fa3a0", 0.35f),
            m.Glow("subway_poster_purple", "#7a4fb0", 0.35f), m.Glow("subway_poster_pink", "#e0557e", 0.35f),
        };
        n = 0;
        for (float x = DetailMinX + 21; x < DetailMaxX; x += 30f)
        {
            var g = signs.Group($"Poster{++n:00}", V(x, 3.75f, WallZ + 0.05f));
            g.Box("Frame", frame, V(0, 0, 0), V(3.4f, 1.5f, 0.06f));
            g.Box("Print", posterMats[n % posterMats.Length], V(0, 0, 0.04f), V(3.1f, 1.25f, 0.04f));
        }

        // Pillars between the tracks, and a sparser row along the back of the platform.
        var pillars = s.Group("Pillars");
        n = 0;
        for (float x = DetailMinX; x <= DetailMaxX; x += 8f)
        {
            var g = pillars.Group($"TrackPillar{++n:00}", V(x, 0, PillarZ));
            g.Span("Shaft", pillarMat, V(-0.35f, BedY, -0.35f), V(0.35f, CeilingY, 0.35f));
            g.Span("Base", dado, V(-0.42f, BedY, -0.42f), V(0.42f, 0.1f, 0.42f));
        }
        n = 0;
        for (float x = DetailMinX + 4; x <= DetailMaxX; x += 16f)
        {
            var g = pillars.Group($"PlatformPillar{++n:00}", V(x, 0, -3.65f));
            g.Span("Shaft", pillarMat, V(-0.3f, 0, -0.3f), V(0.3f, CeilingY, 0.3f));
            g.Span("Band", pillarTrim, V(-0.33f, 1.0f, -0.33f), V(0.33f, 1.3f, 0.33f));
        }

        // Ceiling lights: a line over the platform and one over each track.
        var lights = s.Group("CeilingLights");
        n = 0;
        for (float x = DetailMinX; x <= DetailMaxX; x += 8f)
            lights.Span($"Platform{++n:00}", lamp, V(x - 1.3f, CeilingY - 0.1f, 0.3f), V(x + 1.3f, CeilingY, 0.6f));
        n = 0;
        for (float x = DetailMinX + 4; x <= DetailMaxX; x += 16f)
        {
            lights.Span($"Track1_{++n:00}", lamp, V(x - 1.3f, CeilingY - 0.1f, Track1Z - 0.15f), V(x + 1.3f, CeilingY, Track1Z + 0.15f));
            lights.Span($"Track2_{n:00}", lamp, V(x - 1.3f, CeilingY - 0.1f, Track2Z - 0.15f), V(x + 1.3f, CeilingY, Track2Z + 0.15f));
        }

        // Trains: one standing at the platform, one on the far track.
        var trainLook = new TrainLook(
            m.Solid("subway_train_body", "#c5c9ce", 0.7f), m.Solid("subway_train_roof", "#8d9298", 0.6f),
            m.Solid("subway_train_stripe", "#c8322f", 0.5f), m.Glow("subway_train_window", "#fff3d2", 0.85f),
            m.Solid("subway_train_door", "#9fa5ac", 0.7f), m.Solid("subway_train_under", "#2a2b2e"),
            m.Glow("subway_headlight", "#fffbe6", 1f));
        Train(s, "TrainA", V(18f, 0, Track1Z), 3, trainLook);
        Train(s, "TrainB", V(92f, 0, Track2Z), 3, trainLook);

        // Platform furniture stands at the back of the platform, between the lane and the edge, facing
        // the camera; the front of the platform stays open floor so nothing hides the fighters.
        // Along x: platform pillars at 12 (mod 16), benches at 4, bins at 0, vending machines at 8.5.
        var furniture = s.Group("Furniture");
        var benchWood = m.Solid("subway_bench", "#8a5a34", 0.35f);
        n = 0;
        for (float x = DetailMinX + 12; x < DetailMaxX; x += 16f)
            Props.Bench(furniture, $"Bench{++n:00}", V(x, 0, -3.75f), 2.4f, benchWood, frame).Euler = V(0, 180, 0);
        var bin = m.Solid("subway_bin", "#3f7a60", 0.4f);
        n = 0;
        for (float x = DetailMinX + 8; x < DetailMaxX; x += 32f)
            furniture.Column($"Bin{++n:00}", bin, V(x, 0, -3.8f), 0.5f, 0.8f);
        // Floor tile courses along the platform.
        var floorLine = m.Solid("subway_floor_line", "#7b7873", 0.3f);
        n = 0;
        foreach (float z in new[] { -2.4f, -0.6f, 1.2f, 3.0f, 4.8f, 6.6f })
            furniture.Span($"FloorCourse{++n}", floorLine, V(x0, 0, z - 0.03f), V(x1, 0.006f, z + 0.03f));
        var vendBody = m.Solid("subway_vending", "#b8342f", 0.5f);
        var vendFace = m.Glow("subway_vending_face", "#cfe8ff", 0.8f);
        n = 0;
        foreach (float x in new[] { 24.5f, 72.5f, 120.5f })
        {
            var g = furniture.Group($"Vending{++n}", V(x, 0, -3.7f));
            g.Span("Body", vendBody, V(-0.5f, 0, -0.4f), V(0.5f, 1.9f, 0.4f));
            g.Span("Face", vendFace, V(-0.38f, 0.8f, 0.4f), V(0.38f, 1.75f, 0.43f));
        }
        n = 0;
        for (float x = DetailMinX + 20; x < DetailMaxX; x += 40f)
        {
            var g = furniture.Group($"HangingSign{++n:00}", V(x, 4.0f, -2.2f));
            g.Box("RodA", frame, V(-1.1f, 0.8f, 0), V(0.04f, 1.6f, 0.04f));
            g.Box("RodB", frame, V(1.1f, 0.8f, 0), V(0.04f, 1.6f, 0.04f));
            g.Box("Board", signBlue, V(0, 0, 0), V(2.8f, 0.5f, 0.1f));
            g.Box("Text", signText, V(-0.2f, 0, 0.06f), V(1.8f, 0.18f, 0.03f));
        }

        // The tunnel mouths at the far ends, dark beyond the last pillars.
        var tunnel = m.Solid("subway_tunnel", "#101113");
        s.Span("TunnelLeft", tunnel, V(x1 - 0.5f, BedY, WallZ), V(x1, CeilingY, EdgeZ));
        s.Span("TunnelRight", tunnel, V(x0, BedY, WallZ), V(x0 + 0.5f, CeilingY, EdgeZ));

        var light = scene.Add(new Node("Lighting"));
        // Cool fill from the ceiling, and warm-white lamps along the platform.
        Stage.Sun(light, "Fill", V(65, 170, 0), "#cddcff", 0.55f);
        n = 0;
        for (float x = Stage.MinX + 10; x < Stage.MaxX; x += 20f)
            Stage.Lamp(light, $"Lamp{++n:00}", V(x, CeilingY - 0.6f, -1f), "#fff1dc", 1.3f, 13f);

        scene.Add(new Node("SubwayIntro") { Template = IntroTemplate });
        return scene;
    }

    sealed record TrainLook(Mat Body, Mat Roof, Mat Stripe, Mat Window, Mat Door, Mat Under, Mat Headlight);

    /// <summary>A train of cars along +x from <paramref name="at"/>, its windows and doors on the side facing the platform (+z).</summary>
    static void Train(Node parent, string name, Vector3 at, int cars, TrainLook look)
    {
        var train = parent.Group(name, at);
        const float carLength = 18f, gap = 0.8f, width = 3.0f;
        const float bottom = -0.95f, top = 2.75f;
        float side = width * 0.5f;
        for (int c = 0; c < cars; c++)
        {
            float cx = c * (carLength + gap) + carLength * 0.5f;
            var car = train.Group($"Car{c + 1}", V(cx, 0, 0));
            car.Span("Body", look.Body, V(-carLength * 0.5f, bottom, -side), V(carLength * 0.5f, top, side));
            car.Span("Roof", look.Roof, V(-carLength * 0.5f + 0.2f, top, -side + 0.25f), V(carLength * 0.5f - 0.2f, top + 0.3f, side - 0.25f));
            car.Span("Under", look.Under, V(-carLength * 0.5f + 1f, BedY + 0.2f, -side + 0.3f), V(carLength * 0.5f - 1f, bottom, side - 0.3f));
            car.Span("Stripe", look.Stripe, V(-carLength * 0.5f, 0.35f, side), V(carLength * 0.5f, 0.6f, side + 0.02f));
            // Three doors with windows between and beyond them.
            float[] doors = { -5.6f, 0f, 5.6f };
            for (int d = 0; d < doors.Length; d++)
            {
                car.Span($"Door{d + 1}", look.Door, V(doors[d] - 0.7f, bottom + 0.95f, side), V(doors[d] + 0.7f, 2.35f, side + 0.03f));
                car.Span($"DoorWindow{d + 1}", look.Window, V(doors[d] - 0.55f, 1.3f, side + 0.03f), V(doors[d] + 0.55f, 2.15f, side + 0.05f));
            }
            float[] windows = { -7.7f, -2.8f, 2.8f, 7.7f };
            float[] widths = { 1.4f, 3.4f, 3.4f, 1.4f };
            for (int w = 0; w < windows.Length; w++)
                car.Span($"Window{w + 1}", look.Window, V(windows[w] - widths[w] * 0.5f, 1.2f, side), V(windows[w] + widths[w] * 0.5f, 2.2f, side + 0.03f));
            if (c + 1 < cars)
                train.Span($"Gangway{c + 1}", look.Under, V(cx + carLength * 0.5f, bottom + 0.3f, -side + 0.4f), V(cx + carLength * 0.5f + gap, top - 0.2f, side - 0.4f));
        }
        // The driver's end, at the smaller x.
        train.Span("CabWindow", look.Window, V(-0.03f, 1.2f, -side + 0.3f), V(0, 2.3f, side - 0.3f));
        train.Span("HeadlightA", look.Headlight, V(-0.05f, 0.1f, side - 0.7f), V(0, 0.4f, side - 0.3f));
        train.Span("HeadlightB", look.Headlight, V(-0.05f, 0.1f, -side + 0.3f), V(0, 0.4f, -side + 0.7f));
    }
}
