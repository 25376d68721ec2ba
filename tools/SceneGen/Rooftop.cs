/*
 * Builds the rooftop scene as a tree of nodes, all placed by code from primitives. Build lays the
 * roof, then its machinery, signs and skylights, hands the same scenery node, material library and
 * random generator to City for the skyline, and adds the lights last. Positions are in metres with
 * the roof surface at y = 0, and distance from the camera grows towards −z. One seeded generator
 * runs through Build, NeonSign and City in turn, so the order of the draws is part of the layout.
 * Materials are requested by name from the library, which the caller writes out after the scenes
 * are built.
 */
using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>
/// A flat roof at night: gravel under the lane, a parapet at its back edge with the roof's machinery
/// in front of it (air-conditioning units, water tanks, a stair house, antennas, neon signs), and
/// beyond the parapet a city of towers with lit windows, falling away into the distance.
/// </summary>
static class Rooftop
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Front face of the parapet and the back edge of the walkable slab. The wall, coping, facade,
    /// signs and neon lamps are placed relative to it, but the machinery uses literal z values, so
    /// moving it means checking those too.
    /// </summary>
    const float ParapetZ = -7.5f;
    /// <summary>
    /// The stretch that gets air conditioners, vents and the pipe run. The slab and parapet use the
    /// Stage scenery limits instead.
    /// </summary>
    const float DetailMinX = Stage.MinX - 25f, DetailMaxX = Stage.MaxX + 25f;

    public static SceneFile Build(MaterialLibrary m)
    {
        // A fixed seed keeps the output identical from run to run. Adding, removing or reordering
        // a draw shifts each later one, so a change to the air conditioners also reshapes the
        // signs and the city.
        var rng = new Rng(0x2007F01);
        var scene = new SceneFile("ROOFTOP_Env01");
        Stage.AddBounds(scene);
        var s = scene.Add(new Node("Scenery") { Static = true });
        float x0 = Stage.SceneryMinX, x1 = Stage.SceneryMaxX;

        var gravel = m.Solid("roof_gravel", "#6a6c73");
        var tar = m.Solid("roof_tar", "#3e3f45", 0.35f);
        var concrete = m.Solid("roof_concrete", "#8b8a86");
        var capstone = m.Solid("roof_capstone", "#a7a49c");
        var metal = m.Solid("roof_metal", "#9aa1a8", 0.6f);
        var darkMetal = m.Solid("roof_metal_dark", "#4b5057", 0.5f);
        var rust = m.Solid("roof_rust", "#8a5a3c", 0.3f);
        var redLight = m.Glow("roof_beacon", "#ff3030", 1f);

        var roof = s.Group("Roof");
        // The slab's top is at y = 0, so props with a base at 0 stand on it. The tar seams rise 1
        // cm above it, as faces in the same plane would flicker.
        roof.Span("Slab", gravel, V(x0, -0.6f, ParapetZ), V(x1, 0, Stage.CameraZ + 6));
        roof.Span("SeamBack", tar, V(x0, 0, -5.2f), V(x1, 0.01f, -4.9f));
        roof.Span("SeamFront", tar, V(x0, 0, 4.4f), V(x1, 0.01f, 4.7f));
        roof.Span("Parapet", concrete, V(x0, 0, ParapetZ - 0.4f), V(x1, 1.1f, ParapetZ));
        // Overhangs the wall by 0.1 on both sides. Its top, 1.22, is the height the neon signs are
        // placed at below.
        roof.Span("Coping", capstone, V(x0, 1.1f, ParapetZ - 0.5f), V(x1, 1.22f, ParapetZ + 0.1f));
        // The building's own wall, dropping away below the parapet.
        roof.Span("Facade", m.Solid("roof_facade", "#3b3d45"), V(x0, -40f, ParapetZ - 0.4f), V(x1, -0.6f, ParapetZ));

        // Air-conditioning units behind the lane.
        var ac = s.Group("AirConditioners");
        int n = 0;
        // The step is drawn in the loop header, so it also runs after a continue and a skipped
        // spot still moves x on.
        for (float x = DetailMinX + rng.Range(0, 6); x < DetailMaxX; x += rng.Range(11, 17))
        {
            // Keeps units clear of the tanks at 38 and 118 and the stair houses at 78 and 0. These
            // numbers repeat the positions in the arrays below and must change with them. Skipping
            // before ++n leaves no gaps in the unit numbers.
            if (Near(x, 38, 6) || Near(x, 118, 6) || Near(x, 78, 5) || Near(x, 0, 5)) continue;
            var g = ac.Group($"Unit{++n:00}", V(x, 0, rng.Range(-6.2f, -5.2f)));
            g.Span("Casing", metal, V(-0.9f, 0, -0.65f), V(0.9f, 1.15f, 0.65f));
            // A cylinder's y scale is half its height, so this disc runs from 1.14 to 1.20 and
            // sinks slightly into the casing's top at 1.15.
            g.Prim("Fan", PrimitiveType.Cylinder, darkMetal, V(0.3f, 1.17f, 0), V(0.85f, 0.03f, 0.85f));
            g.Span("Grille", darkMetal, V(-0.8f, 0.2f, 0.65f), V(0.1f, 0.95f, 0.67f));
        }

        // Two water tanks on steel stands.
        var tanks = s.Group("WaterTanks");
        foreach (var (name, x) in new[] { ("TankA", 38f), ("TankB", 118f) })
        {
            var g = tanks.Group(name, V(x, 0, -5.6f));
            // The parity of i picks left or right and i < 2 picks back or front, so i = 0 is the
            // leg from −1.2 to −1.0 in both x and z.
            for (int i = 0; i < 4; i++)
                g.Span($"Leg{i + 1}", darkMetal, V((i % 2 == 0 ? -1.2f : 1.0f), 0, (i < 2 ? -1.2f : 1.0f)), V((i % 2 == 0 ? -1.0f : 1.2f), 2.4f, (i < 2 ? -1.0f : 1.2f)));
            g.Span("Deck", darkMetal, V(-1.6f, 2.4f, -1.6f), V(1.6f, 2.55f, 1.6f));
            // The parts stack by hand-added heights: deck top 2.55 plus barrel 3.4 gives 5.95,
            // where the lid sits. The hoops are 0.06 wider than the barrel so that they show.
            g.Column("Barrel", rust, V(0, 2.55f, 0), 3f, 3.4f);
            g.Cone("Lid", m.Solid("roof_tank_lid", "#5e4030"), V(0, 5.95f, 0), 3.2f, 1.1f);
            g.Prim("HoopA", PrimitiveType.Cylinder, darkMetal, V(0, 3.6f, 0), V(3.06f, 0.05f, 3.06f));
            g.Prim("HoopB", PrimitiveType.Cylinder, darkMetal, V(0, 4.9f, 0), V(3.06f, 0.05f, 3.06f));
        }

        // Stair houses with a lamp over their door.
        var stairs = s.Group("StairHouses");
        var doorLamp = m.Glow("roof_door_lamp", "#ffd98a", 1f);
        foreach (var (name, x) in new[] { ("StairA", 78f), ("StairB", 0f) })
        {
            // At this z the roof's back edge reaches −7.3, just short of the coping's front at
            // −7.4. A deeper house would cut into the parapet.
            var g = stairs.Group(name, V(x, 0, -5.4f));
            g.Span("Walls", concrete, V(-2f, 0, -1.7f), V(2f, 2.8f, 1.3f));
            g.Span("Roof", tar, V(-2.2f, 2.8f, -1.9f), V(2.2f, 3.0f, 1.5f));
            g.Span("Door", m.Solid("roof_door", "#3c5a6e", 0.4f), V(-0.5f, 0, 1.3f), V(0.5f, 2.1f, 1.36f));
            g.Span("Lamp", doorLamp, V(-0.2f, 2.3f, 1.3f), V(0.2f, 2.45f, 1.5f));
        }

        // Antennas and dishes.
        var masts = s.Group("Antennas");
        n = 0;
        foreach (float x in new[] { 14f, 62f, 97f, 141f, -12f })
        {
            var g = masts.Group($"Mast{++n}", V(x, 0, -6.6f));
            // Drawn once and kept, because the bars and the beacon are placed from it: a 5 m mast
            // has bars at 3 and 4.
            float h = rng.Range(5f, 8f);
            g.Column("Pole", darkMetal, V(0, 0, 0), 0.1f, h);
            g.Box("BarA", darkMetal, V(0, h * 0.6f, 0), V(1.6f, 0.05f, 0.05f));
            g.Box("BarB", darkMetal, V(0, h * 0.8f, 0), V(1.0f, 0.05f, 0.05f));
            g.Ball("Beacon", redLight, V(0, h + 0.1f, 0), V(0.2f, 0.2f, 0.2f));
        }
        n = 0;
        foreach (float x in new[] { 25f, 106f, 152f })
        {
            var g = masts.Group($"Dish{++n}", V(x, 0, -6.3f));
            g.Column("Stand", darkMetal, V(0, 0, 0), 0.12f, 1.2f);
            // A sphere flattened in z makes the dish; the negative x angle tips its front upwards.
            g.Prim("Dish", PrimitiveType.Sphere, metal, V(0, 1.5f, 0.1f), V(1.3f, 1.3f, 0.35f), V(-25, 20, 0));
        }

        // Vent stacks and pipes.
        var vents = s.Group("Vents");
        n = 0;
        for (float x = DetailMinX + 8; x < DetailMaxX; x += rng.Range(18, 26))
        {
            var g = vents.Group($"Vent{++n:00}", V(x, 0, rng.Range(-4.6f, -4.1f)));
            g.Column("Stack", metal, V(0, 0, 0), 0.35f, rng.Range(0.8f, 1.4f));
            g.Cone("Cap", darkMetal, V(0, 1.4f, 0), 0.6f, 0.3f);
        }
        vents.Span("PipeRun", darkMetal, V(DetailMinX, 0.25f, -6.95f), V(DetailMaxX, 0.5f, -6.7f));

        // Neon signs on steel frames along the parapet.
        var neon = s.Group("NeonSigns");
        var neonMats = new[]
        {
            m.Glow("roof_neon_pink", "#ff3fa4", 1f), m.Glow("roof_neon_cyan", "#3ff0ff", 1f),
            m.Glow("roof_neon_yellow", "#ffe84a", 1f), m.Glow("roof_neon_green", "#5cff7a", 1f),
        };
        var board = m.Solid("roof_sign_board", "#1b1c22");
        // Order matters: the first four entries also get a lamp under Lighting, the last two do
        // not.
        float[] signXs = { 8f, 52f, 88f, 130f, -22f, 168f };
        // Signs stand on the coping, centred on the wall's thickness. Border and lettering take
        // neighbouring materials, wrapping round: the sixth sign has a cyan border and yellow
        // letters.
        for (int i = 0; i < signXs.Length; i++)
            NeonSign(neon, $"Sign{i + 1}", V(signXs[i], 1.22f, ParapetZ - 0.2f), neonMats[i % neonMats.Length], neonMats[(i + 1) % neonMats.Length], board, darkMetal, rng);

        // Skylights: low glowing panes behind the lane.
        var sky = s.Group("Skylights");
        var pane = m.Glow("roof_skylight", "#9fc6e8", 0.55f);
        n = 0;
        foreach (float x in new[] { -5f, 45f, 92f, 126f })
        {
            var g = sky.Group($"Skylight{++n}", V(x, 0, -4.6f));
            g.Span("Curb", concrete, V(-1.3f, 0, -0.6f), V(1.3f, 0.3f, 0.6f));
            g.Span("Pane", pane, V(-1.1f, 0.3f, -0.45f), V(1.1f, 0.34f, 0.45f));
        }

        City(s, m, rng);

        var light = scene.Add(new Node("Lighting"));
        Stage.Sun(light, "Moon", V(38, 160, 0), "#9fb4ff", 0.5f);
        // Lamps hang 1.5 in front of the parapet face, and alternate between two colours rather
        // than following neonMats.
        for (int i = 0; i < 4; i++)
            Stage.Lamp(light, $"Neon{i + 1}", V(signXs[i], 3f, ParapetZ + 1.5f), i % 2 == 0 ? "#ff5fb4" : "#5ff0ff", 1.6f, 10f);
        Stage.Lamp(light, "StairLampA", V(78f, 2.6f, -3.6f), "#ffd98a", 1.2f, 7f);
        return scene;
    }

    /// <summary>
    /// The comparison is strict, so a spot exactly half away counts as clear: with 38 and 6, x = 33
    /// is near and x = 44 is not.
    /// </summary>
    static bool Near(float x, float at, float half) => MathF.Abs(x - at) < half;

    /// <summary>A dark board on two legs with a neon border and a few neon strokes standing for its lettering.</summary>
    static void NeonSign(Node parent, string name, Vector3 at, Mat tube, Mat letters, Mat board, Mat leg, Rng rng)
    {
        var g = parent.Group(name, at);
        float w = rng.Range(4.5f, 6.5f), h = rng.Range(1.4f, 2.0f), lift = 1.2f;
        g.Span("LegA", leg, V(-w * 0.4f - 0.06f, 0, -0.06f), V(-w * 0.4f + 0.06f, lift, 0.06f));
        g.Span("LegB", leg, V(w * 0.4f - 0.06f, 0, -0.06f), V(w * 0.4f + 0.06f, lift, 0.06f));
        g.Span("Board", board, V(-w * 0.5f, lift, -0.1f), V(w * 0.5f, lift + h, 0.05f));
        // z is the front of the tubes and letters. They reach from 0 to 0.08 while the board's
        // face is at 0.05, so they stand 3 cm proud with their backs buried.
        float t = 0.08f, z = 0.08f;
        g.Span("TubeTop", tube, V(-w * 0.5f + 0.1f, lift + h - 0.1f - t, z - t), V(w * 0.5f - 0.1f, lift + h - 0.1f, z));
        g.Span("TubeBottom", tube, V(-w * 0.5f + 0.1f, lift + 0.1f, z - t), V(w * 0.5f - 0.1f, lift + 0.1f + t, z));
        g.Span("TubeLeft", tube, V(-w * 0.5f + 0.1f, lift + 0.1f, z - t), V(-w * 0.5f + 0.1f + t, lift + h - 0.1f, z));
        g.Span("TubeRight", tube, V(w * 0.5f - 0.1f - t, lift + 0.1f, z - t), V(w * 0.5f - 0.1f, lift + h - 0.1f, z));
        // Letter strokes: upright bars of different heights with a cross bar, like a word in block capitals.
        int count = rng.Int(3, 6);
        float span = w - 1.2f;
        for (int i = 0; i < count; i++)
        {
            // Centres each stroke in its own equal share of the span: a span of 4 with 4 strokes
            // gives −1.5, −0.5, 0.5 and 1.5.
            float x = -span * 0.5f + span * (i + 0.5f) / count;
            float lh = h * rng.Range(0.45f, 0.65f);
            float y0 = lift + (h - lh) * 0.5f;
            g.Span($"Stroke{i + 1}", letters, V(x - 0.05f, y0, z - t), V(x + 0.05f, y0 + lh, z));
            g.Span($"Bar{i + 1}", letters, V(x - span / count * 0.3f, y0 + lh * rng.Range(0.3f, 1f) - 0.05f, z - t), V(x + span / count * 0.3f, y0 + lh * rng.Range(0.3f, 1f) + 0.05f, z));
        }
    }

    /// <summary>Three rows of towers beyond the roof: near ones with scattered lit windows, far ones with bands of light.</summary>
    static void City(Node scenery, MaterialLibrary m, Rng rng)
    {
        var city = scenery.Group("Skyline");
        var walls = new[] { m.Solid("city_wall_a", "#2b3040"), m.Solid("city_wall_b", "#343a4c"), m.Solid("city_wall_c", "#23262f"), m.Solid("city_wall_d", "#3a3540") };
        var windows = new[] { m.Glow("city_window_warm", "#ffd27a", 1f), m.Glow("city_window_cool", "#bfe4ff", 1f), m.Glow("city_window_pale", "#fff0c8", 1f) };
        var farWall = m.Solid("city_far", "#1a1d28");
        var farGlow = m.Glow("city_far_glow", "#c9a66a", 0.6f);
        var beacon = m.Glow("roof_beacon", "#ff3030", 1f);

        // Near row: 45-70 m behind the roof.
        int n = 0;
        // The header has no step because x is the tower's left edge and the body advances it by
        // width plus gap, which keeps neighbours from overlapping.
        for (float x = Stage.SceneryMinX - 40; x < Stage.SceneryMaxX + 40;)
        {
            float w = rng.Range(12, 26), d = rng.Range(12, 22);
            // The draw sets the front face and half the depth is added behind it: a draw of 50
            // with d = 20 puts the centre at −60 and the face at −50.
            float z = -rng.Range(44, 62) - d * 0.5f;
            // Mostly low enough to leave the sky open above the fighters, now and then a tower.
            float top = rng.Chance(0.2f) ? rng.Range(22, 34) : rng.Range(3, 16);
            var g = city.Group($"Tower{++n:00}", V(x + w * 0.5f, 0, z));
            g.Span("Block", walls[rng.Int(0, walls.Length)], V(-w * 0.5f, -40, -d * 0.5f), V(w * 0.5f, top, d * 0.5f));
            // Lit windows: a few runs of windows on the face towards the roof, one floor (3.2 m) high each.
            int lit = rng.Int(5, 9);
            for (int i = 0; i < lit; i++)
            {
                // Counts floors from the top down to about 6 m below roof level. A top of 12 gives
                // 18 / 3.2, cut to 5, so window centres fall between 10.4 and −2.4.
                int floors = (int)((top + 6) / 3.2f);
                if (floors < 1) break;
                float y = top - 1.6f - 3.2f * rng.Int(0, floors);
                int panes = rng.Int(1, 4);
                float pw = 1.3f * panes + 0.4f * (panes - 1);
                // Keeps the run 1 m inside both edges. The widest run is 4.7 and the narrowest
                // tower 12, so the range stays the right way round; narrower towers could reverse
                // it.
                float px = rng.Range(-w * 0.5f + 1f, w * 0.5f - 1f - pw);
                g.Span($"Lit{i + 1}", windows[rng.Int(0, windows.Length)], V(px, y - 0.7f, d * 0.5f), V(px + pw, y + 0.7f, d * 0.5f + 0.08f));
            }
            if (top > 22) g.Ball("Beacon", beacon, V(0, top + 0.6f, 0), V(0.8f, 0.8f, 0.8f));
            x += w + rng.Range(2, 9);
        }

        // Middle row: taller, dimmer, with two bands of light.
        n = 0;
        // Rows further back start and end further out, since a distant row needs more width to
        // fill the same view.
        for (float x = Stage.SceneryMinX - 80; x < Stage.SceneryMaxX + 80;)
        {
            float w = rng.Range(18, 34), d = 20;
            float top = rng.Range(14, 44);
            var g = city.Group($"Midrise{++n:00}", V(x + w * 0.5f, 0, -rng.Range(115, 140)));
            g.Span("Block", walls[rng.Int(0, walls.Length)], V(-w * 0.5f, -60, -d * 0.5f), V(w * 0.5f, top, d * 0.5f));
            for (int b = 0; b < 2; b++)
            {
                float y = top * rng.Range(0.25f, 0.9f);
                // The left end is fixed and the right end is drawn, so a 20 m block has a band
                // from −8 to somewhere between 1.6 and 8.
                g.Span($"Band{b + 1}", windows[rng.Int(0, windows.Length)], V(-w * 0.4f, y - 0.5f, d * 0.5f), V(w * 0.4f * rng.Range(0.2f, 1f), y + 0.5f, d * 0.5f + 0.1f));
            }
            x += w + rng.Range(4, 14);
        }

        // Far row: a dark band of the city against the sky with a faint glow of streets below it.
        n = 0;
        for (float x = Stage.SceneryMinX - 200; x < Stage.SceneryMaxX + 200;)
        {
            float w = rng.Range(30, 60);
            float top = rng.Range(20, 75);
            // Spans go straight into the city group, so x and z are not relative to a tower here.
            // The fronts line up at −240 and the random depth extends backwards.
            city.Span($"Far{++n:00}", farWall, V(x, -80, -260 - rng.Range(0, 40)), V(x + w, top, -240));
            x += w + rng.Range(0, 10);
        }
        // Lies in front of the far row and ends at y = 3, below the lowest far top of 20, so the
        // dark silhouettes rise above it.
        city.Span("Glow", farGlow, V(Stage.SceneryMinX - 260, -80, -236), V(Stage.SceneryMaxX + 260, 3, -235));
    }
}
