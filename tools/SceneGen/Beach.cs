/*
 * Assembles two beach scenes as node trees: Day gives Beach_A and Dusk gives Beach_C. Each first
 * lays the ground and sea through Coast, then adds props, sand patches and lights, with x running
 * along the lane, y up and negative z out to sea. One seeded Rng per scene is handed through every
 * step, so the order of the draws is part of the layout: a draw added or removed early moves what
 * is scattered after it. Materials come from the MaterialLibrary passed in, and the beach_ and
 * dusk_ prefixes keep the two palettes from clashing there.
 */
using Drevan.Engine.Rendering;

namespace Drevan.SceneGen;

/// <summary>
/// The two beaches share one coast: sand under the lane and towards the camera, wet sand at the water's
/// edge behind the lane, a shallow sea over a sandy bed and a deep sea out to the horizon, with foam
/// along the shore and the breaking waves.
/// </summary>
static class Beach
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The materials are the only thing about the coast that the scenes choose; its measurements
    /// are fixed in Coast, and just the waves vary with the Rng.
    /// </summary>
    public sealed record CoastLook(Mat Sand, Mat WetSand, Mat Seabed, Mat Shallows, Mat DeepSea, Mat Foam);

    /// <summary>Where the dry sand ends and the wet sand starts (behind the lane).</summary>
    public const float ShoreZ = -9.5f;
    /// <summary>
    /// Wet sand and seabed are both cut at WaterZ - 1, that is z -13, so they meet without a gap
    /// when this value moves.
    /// </summary>
    public const float WaterZ = -12f;

    static void Coast(Node scenery, CoastLook look, Rng rng)
    {
        float x0 = Stage.SceneryMinX - 80, x1 = Stage.SceneryMaxX + 80;
        // Waves only where the camera can see them.
        float w0 = Stage.SceneryMinX, w1 = Stage.SceneryMaxX;
        var coast = scenery.Group("Coast");
        // The tops step down towards the sea: dry sand at 0, wet sand at -0.04 and the seabed at
        // -0.8. The water planes lie at -0.1, below both sands and 0.7 above the bed.
        coast.Span("Sand", look.Sand, V(x0, -0.5f, ShoreZ), V(x1, 0, Stage.CameraZ + 8));
        coast.Span("WetSand", look.WetSand, V(x0, -0.55f, WaterZ - 1), V(x1, -0.04f, ShoreZ));
        coast.Span("Seabed", look.Seabed, V(x0 - 200, -1.4f, -90), V(x1 + 200, -0.8f, WaterZ - 1));
        coast.Prim("Shallows", PrimitiveType.Plane, look.Shallows, V((x0 + x1) * 0.5f, -0.1f, (WaterZ - 90) * 0.5f), V(x1 - x0 + 400, 1, 90 - WaterZ));
        // A centre at z -540 and a depth of 900 stretch this plane from z -90 to z -990. Its
        // material is opaque in both scenes, so the seabed can stop at z -90.
        coast.Prim("DeepSea", PrimitiveType.Plane, look.DeepSea, V((x0 + x1) * 0.5f, -0.1f, -90 - 450), V(x1 - x0 + 1600, 1, 900));

        // Foam: a band where the water meets the sand, then broken lines of breaking waves.
        var foam = coast.Group("Foam");
        foam.Span("Shoreline", look.Foam, V(x0, -0.09f, WaterZ - 0.5f), V(x1, -0.07f, WaterZ + 0.4f));
        float[] rows = { -16f, -22f, -31f };
        for (int r = 0; r < rows.Length; r++)
        {
            // A random start for each row keeps the breaks in the three rows from lining up.
            float x = w0 + rng.Range(0, 20);
            int i = 0;
            // Each pass moves x on by at least 22 (a wave of 14 or more and a gap of 8 or more),
            // so the loop ends. The last wave may reach past w1 by up to its own length.
            while (x < w1)
            {
                float len = rng.Range(14, 34);
                // The row number also thins the foam with distance: r * 0.05 comes off both sides,
                // so the rows are 0.5, 0.4 and 0.3 deep. Row and counter together make the name,
                // which must be unique within the group or Node.Add throws.
                float z = rows[r] + rng.Range(-1.2f, 1.2f);
                foam.Span($"Wave{r + 1}_{++i}", look.Foam, V(x, -0.09f, z - 0.25f + r * 0.05f), V(x + len, -0.075f, z + 0.25f - r * 0.05f));
                x += len + rng.Range(8, 26);
            }
        }
    }

    static Props.PalmLook Palms(MaterialLibrary m, string prefix, string trunk, string leaf, string leafDark) =>
        new(m.Solid(prefix + "palm_trunk", trunk), m.Solid(prefix + "palm_leaf", leaf), m.Solid(prefix + "palm_leaf_dark", leafDark));

    /// <summary>
    /// Texture for the open sand: flat patches of a darker tone across the lane and towards the camera.
    /// </summary>
    static void SandDetail(Node scenery, Rng rng, Mat patch)
    {
        // The patches are 0.008 thick and centred at 0.004, so they rest on the sand with their
        // tops just above it. Lying level with the sand, they would flicker against it.
        var g = scenery.Group("SandDetail");
        int n = 0;
        foreach (float x in Along(rng, Stage.MinX - 20, Stage.MaxX + 20, 9f))
            g.Box($"Patch{++n:00}", patch, V(x, 0.004f, rng.Range(-2.5f, 5.5f)), V(rng.Range(2f, 5f), 0.008f, rng.Range(1f, 2.2f)), V(0, rng.Range(-30, 30), 0));
    }

    /// <summary>Positions along x from <paramref name="from"/> to <paramref name="to"/>, about <paramref name="step"/> apart, skipping the given gaps.</summary>
    static IEnumerable<float> Along(Rng rng, float from, float to, float step, params (float from, float to)[] gaps)
    {
        // Starts up to half a step in, then moves on by 0.7 to 1.3 steps: a step of 11 gives
        // distances of 7.7 to 14.3. A position inside a gap is dropped, not moved, and only the
        // position itself is tested, so a wide prop can still lean into a gap. The sequence is
        // lazy, so its draws alternate with those of the caller's loop body; collecting it into a
        // list first would change the layout. The step must be positive, or the loop would not
        // end.
        for (float x = from + rng.Range(0, step * 0.5f); x < to; x += step * rng.Range(0.7f, 1.3f))
            if (!gaps.Any(g => x > g.from && x < g.to)) yield return x;
    }

    // ------------------------------------------------------------------------------------------
    public static SceneFile Day(MaterialLibrary m)
    {
        var rng = new Rng(0xBEAC4A01);
        var scene = new SceneFile("Beach_A");
        Stage.AddBounds(scene);
        var scenery = scene.Add(new Node("Scenery") { Static = true });

        // Kept in a variable because the sandcastle further down is built from the same wet sand.
        var coast = new CoastLook(
            m.Solid("beach_sand", "#dcc08e"), m.Solid("beach_wet_sand", "#bb9f74", 0.45f), m.Solid("beach_seabed", "#9ec7b6"),
            m.Clear("beach_shallows", "#3fb8c9", 0.7f, 0.85f), m.Solid("beach_deep_sea", "#1f6fa3", 0.7f), m.Solid("beach_foam", "#f4fbff", 0.4f));
        Coast(scenery, coast, rng);

        var palmLook = Palms(m, "beach_", "#8a6a46", "#3f9a3a", "#2c7a2e");
        var wood = m.Solid("beach_wood", "#a8794c");
        var darkWood = m.Solid("beach_wood_dark", "#6e4b2e");
        var white = m.Solid("beach_white", "#f2f0ea");
        var rockA = m.Solid("beach_rock", "#8d8a84");
        var rockB = m.Solid("beach_rock_dark", "#6d6b67");

        // Palms along the back of the beach, in loose groups, leaving room for the huts, bar and pier.
        var palms = scenery.Group("Palms");
        int n = 0;
        // Each gap reaches 4.5 to either side of a fixed prop: HutA at 10.5, the bar at 45.5, the
        // pier at 100.5 and HutB at 135.5. Moving one of those means moving its gap here and the
        // slightly wider one in the umbrella loop.
        foreach (float x in Along(rng, Stage.MinX - 20, Stage.MaxX + 20, 11f, (6, 15), (41, 50), (96, 105), (131, 140)))
        {
            // This range keeps the trunks on dry sand, short of ShoreZ at -9.5.
            float z = rng.Range(-8.5f, -4.8f);
            Props.Palm(palms, $"Palm{++n:00}", V(x, 0, z), rng.Range(5f, 7.5f), rng.Range(120, 240), rng.Range(8, 20), rng, palmLook);
        }

        // Umbrellas with loungers just behind the lane.
        var canopies = new[] { m.Solid("beach_canopy_red", "#d9453b"), m.Solid("beach_canopy_blue", "#2f79c9"), m.Solid("beach_canopy_yellow", "#f0c341") };
        var pad = m.Solid("beach_lounger", "#f6f3ec");
        var umbrellas = scenery.Group("Umbrellas");
        // Numbering restarts for each group, as names only have to differ among siblings.
        n = 0;
        // The name argument raises n before the canopy is picked, so the first umbrella takes
        // index 1, blue, followed by yellow and then red.
        foreach (float x in Along(rng, Stage.MinX - 10, Stage.MaxX + 15, 22f, (5, 16), (40, 51), (95, 106), (130, 141)))
            Props.Umbrella(umbrellas, $"Umbrella{++n:00}", V(x, 0, rng.Range(-5.2f, -4.4f)), white, canopies[n % canopies.Length], pad, white, rng.Range(-8, 8));

        var towels = scenery.Group("Towels");
        var towelMats = new[] { m.Solid("beach_towel_pink", "#e7789c"), m.Solid("beach_towel_green", "#58b98a"), canopies[1] };
        n = 0;
        foreach (float x in Along(rng, -40, 180, 27f))
            towels.Box($"Towel{++n:00}", towelMats[n % towelMats.Length], V(x, 0.01f, rng.Range(-6.5f, -4.5f)), V(0.9f, 0.02f, 1.8f), V(0, rng.Range(-20, 20), 0));

        var huts = scenery.Group("Huts");
        // Glass and the red roof are asked for more than once under one name. The library returns
        // the first material as long as the values agree and throws when they differ, so a colour
        // change has to be made at every mention.
        var hutLooks = new[]
        {
            new Props.HutLook(m.Solid("beach_hut_blue", "#5aa6d6"), white, m.Solid("beach_roof_red", "#c4493a"), darkWood, m.Solid("beach_glass", "#bfe3f2", 0.8f)),
            new Props.HutLook(m.Solid("beach_hut_mint", "#8fd3b6"), white, m.Solid("beach_roof_blue", "#36609c"), darkWood, m.Solid("beach_glass", "#bfe3f2", 0.8f)),
            new Props.HutLook(m.Solid("beach_hut_yellow", "#f1d36b"), white, m.Solid("beach_roof_red", "#c4493a"), darkWood, m.Solid("beach_glass", "#bfe3f2", 0.8f)),
        };
        Props.Hut(huts, "HutA", V(10.5f, 0, -7.2f), 3.2f, 2.6f, hutLooks[0]);
        Props.Hut(huts, "HutB", V(135.5f, 0, -7.0f), 3.0f, 2.6f, hutLooks[1]);
        Props.Hut(huts, "HutC", V(-64f, 0, -7.4f), 3.4f, 2.6f, hutLooks[2]);
        Props.TikiBar(huts, "TikiBar", V(45.5f, 0, -6.6f), darkWood, m.Solid("beach_thatch", "#c9a25e"), wood, white, m.Solid("beach_sign", "#e26b2f"));

        Props.Pier(scenery, "Pier", V(100.5f, 0, -8.5f), 34f, wood, darkWood, white, m.Solid("beach_roof_blue", "#36609c"));

        var towers = scenery.Group("LifeguardTowers");
        var flag = m.Solid("beach_flag", "#e03a2f");
        Props.LifeguardTower(towers, "TowerA", V(72f, 0, -7.5f), white, m.Solid("beach_hut_red", "#d0473c"), white, flag);
        Props.LifeguardTower(towers, "TowerB", V(-18f, 0, -7.8f), white, m.Solid("beach_hut_red", "#d0473c"), white, flag);

        // A volleyball net on the sand.
        var net = scenery.Group("Volleyball", V(24f, 0, -6.2f));
        // Positions here are relative to the group. The posts stand 7 apart to match the net's
        // width; the net hangs from 1.65 to 2.45 and the tape covers 2.44 to 2.5, level with the
        // post tops.
        net.Column("PostA", white, V(-3.5f, 0, 0), 0.1f, 2.5f);
        net.Column("PostB", white, V(3.5f, 0, 0), 0.1f, 2.5f);
        net.Box("Net", m.Clear("beach_net", "#e8e8e0", 0.35f, 0.1f), V(0, 2.05f, 0), V(7f, 0.8f, 0.03f));
        net.Box("Tape", white, V(0, 2.47f, 0), V(7f, 0.06f, 0.05f));
        net.Ball("Ball", m.Solid("beach_ball", "#f7f7f2", 0.5f), V(2.2f, 0.12f, 1.1f), V(0.24f, 0.24f, 0.24f));

        var rocks = scenery.Group("Rocks");
        n = 0;
        foreach (float x in Along(rng, Stage.SceneryMinX, Stage.SceneryMaxX, 24f, (96, 106)))
            Props.Rock(rocks, $"Rock{++n:00}", V(x, -0.2f, rng.Range(-20f, -10f)), rng.Range(0.8f, 2.2f), rng, rockA, rockB);
        // The two outcrops have fixed places but still take draws from the Rng, so removing one
        // shifts the buoys, sand patches and shells that follow.
        Props.Rock(rocks, "Outcrop1", V(-95f, -0.3f, -30f), 6f, rng, rockA, rockB);
        Props.Rock(rocks, "Outcrop2", V(215f, -0.3f, -26f), 7f, rng, rockA, rockB);

        var buoyRed = m.Solid("beach_buoy", "#f05b2a", 0.4f);
        var buoys = scenery.Group("Buoys");
        // One buoy every 30 units from x -40 to 170, each up to 4 off its mark. Centred at -0.05
        // with a diameter of 0.5, they sit about half in the water.
        for (int i = 0; i < 8; i++)
            buoys.Ball($"Buoy{i + 1}", i % 2 == 0 ? buoyRed : white, V(-40 + i * 30 + rng.Range(-4, 4), -0.05f, -45f), V(0.5f, 0.5f, 0.5f));

        // Far out: boats and islands on the horizon.
        var far = scenery.Group("Horizon");
        Props.Boat(far, "Sailboat", V(30f, -0.2f, -140f), 80, 8f, white, darkWood, m.Solid("beach_sail", "#fbfbf6"));
        Props.Boat(far, "Dinghy", V(85f, -0.15f, -38f), -70, 3.5f, m.Solid("beach_hut_red", "#d0473c"), white, null);
        var island = m.Solid("beach_island", "#4f7f52");
        // The islands are spheres sunk below the water so that only a cap shows: this one is
        // centred at -4 and 30 high, so its top is at 11.
        far.Ball("IslandA", island, V(-80f, -4f, -420f), V(160f, 30f, 60f));
        far.Ball("IslandB", m.Solid("beach_island_far", "#7a9e8e"), V(160f, -4f, -520f), V(240f, 36f, 80f));
        far.Ball("IslandC", island, V(260f, -3f, -380f), V(70f, 18f, 40f));

        // Near the camera only flat things, so nothing hides the fighters' feet.
        SandDetail(scenery, rng, m.Solid("beach_sand_shade", "#cfb27e"));
        var near = scenery.Group("Foreground");
        var shell = m.Solid("beach_shell", "#f3ddd0", 0.5f);
        n = 0;
        foreach (float x in Along(rng, -40, 170, 24f))
            near.Ball($"Shell{++n:00}", shell, V(x, 0.02f, rng.Range(3.8f, 6.5f)), V(0.22f, 0.08f, 0.18f));
        var castle = near.Group("Sandcastle", V(63f, 0, -4.3f));
        var wetSand = coast.WetSand;
        castle.Box("Keep", wetSand, V(0, 0.18f, 0), V(0.7f, 0.36f, 0.6f));
        // The parity of i picks the side in x and i < 2 the side in z, which puts one tower at
        // each corner: i = 0 gives (-0.4, -0.35) and i = 3 gives (0.4, 0.35).
        for (int i = 0; i < 4; i++)
            castle.Cone($"Tower{i + 1}", wetSand, V(i % 2 == 0 ? -0.4f : 0.4f, 0, i < 2 ? -0.35f : 0.35f), 0.28f, 0.5f);
        castle.Box("Bucket", canopies[0], V(0.8f, 0.12f, 0.2f), V(0.22f, 0.24f, 0.22f));

        // The lights get a root of their own, outside Scenery, so they do not inherit its Static
        // mark.
        var lights = scene.Add(new Node("Lighting"));
        // High sun from behind the camera's left shoulder.
        Stage.Sun(lights, "Sun", V(50, 150, 0), "#fff4df", 0.95f);
        return scene;
    }

    // ------------------------------------------------------------------------------------------
    public static SceneFile Dusk(MaterialLibrary m)
    {
        // A separate generator with its own seed, so edits to Day leave this layout alone.
        var rng = new Rng(0xBEAC4C02);
        var scene = new SceneFile("Beach_C");
        Stage.AddBounds(scene);
        var scenery = scene.Add(new Node("Scenery") { Static = true });

        Coast(scenery, new CoastLook(
            m.Solid("dusk_sand", "#e8b584"), m.Solid("dusk_wet_sand", "#a87a60", 0.5f), m.Solid("dusk_seabed", "#6f6a7a"),
            m.Clear("dusk_shallows", "#5d7fa8", 0.72f, 0.9f), m.Solid("dusk_deep_sea", "#3a4a78", 0.8f), m.Solid("dusk_foam", "#ffd9c2", 0.4f)), rng);

        var palmLook = Palms(m, "dusk_", "#5b4030", "#355a34", "#24422a");
        var wood = m.Solid("dusk_wood", "#8a5a3a");
        var darkWood = m.Solid("dusk_wood_dark", "#5a3a28");
        var rockA = m.Solid("dusk_rock", "#6c5a58");
        var rockB = m.Solid("dusk_rock_dark", "#4c4046");
        var lantern = m.Glow("dusk_lantern", "#ffb347", 1f);
        var iron = m.Solid("dusk_iron", "#2e2a2c", 0.4f);

        // A boardwalk runs behind the lane, lit by lanterns.
        var walk = scenery.Group("Boardwalk");
        // The deck's top at 0.28 is the floor for the lantern and rail posts, which start at that
        // height. The edge beam rises 0.04 above it and overlaps it by 0.05, leaving no seam.
        walk.Span("Deck", wood, V(Stage.SceneryMinX, 0, -7.6f), V(Stage.SceneryMaxX, 0.28f, -5.0f));
        walk.Span("Edge", darkWood, V(Stage.SceneryMinX, 0, -5.05f), V(Stage.SceneryMaxX, 0.32f, -4.9f));
        int n = 0;
        foreach (float x in Along(rng, Stage.MinX - 15, Stage.MaxX + 25, 14f))
            Props.LanternPost(walk, $"Lantern{++n:00}", V(x, 0.28f, -5.3f), 2.6f, iron, lantern, iron);
        // A rail on the sea side of the boardwalk.
        walk.Span("Rail", darkWood, V(Stage.SceneryMinX, 1.15f, -7.55f), V(Stage.SceneryMaxX, 1.25f, -7.45f));
        n = 0;
        // Evenly spaced without using the Rng, so the spacing can change and nothing else moves.
        // The posts end at 1.2, inside the rail that runs from 1.15 to 1.25.
        for (float x = Stage.MinX - 20; x < Stage.MaxX + 25; x += 10f)
            walk.Span($"RailPost{++n:00}", darkWood, V(x - 0.06f, 0.28f, -7.56f), V(x + 0.06f, 1.2f, -7.44f));

        var palms = scenery.Group("Palms");
        n = 0;
        // The gaps surround the huts at x 59 and 134. The boat and rock loops repeat them and add
        // 90 to 102 for the jetty at 96, so these lists have to change together with the
        // positions.
        foreach (float x in Along(rng, Stage.MinX - 20, Stage.MaxX + 25, 19f, (52, 66), (126, 142)))
            Props.Palm(palms, $"Palm{++n:00}", V(x, 0, rng.Range(-9.6f, -8.2f)), rng.Range(6f, 8.5f), rng.Range(130, 230), rng.Range(10, 24), rng, palmLook);

        // Fishing huts on stilts at the water's edge.
        var huts = scenery.Group("FishingHuts");
        var hutLook = new Props.HutLook(m.Solid("dusk_hut", "#7d5b4a"), darkWood, m.Solid("dusk_roof", "#4a3a48"), darkWood, m.Glow("dusk_window", "#ffc772", 0.9f));
        foreach (var (name, x) in new[] { ("HutA", 59f), ("HutB", 134f), ("HutC", -52f) })
        {
            var stilts = huts.Group(name, V(x, 0, -12.5f));
            // The stilts start at -0.8, the top of the seabed, and end at 1.5, which is 0.3 above
            // the hut's own base at 1.2, so no gap shows between them.
            for (int i = 0; i < 4; i++)
                stilts.Column($"Stilt{i + 1}", darkWood, V(i % 2 == 0 ? -1.6f : 1.6f, -0.8f, i < 2 ? -1.4f : 1.4f), 0.18f, 2.3f);
            Props.Hut(stilts, "Hut", V(0, 1.2f, 0), 3.4f, 2.8f, hutLook);
            // Tilted by 60 degrees, the 2.4 long board covers about 2.1 in height and 1.2 in
            // depth. It is centred near world z -9.9, on the shore side of the hut.
            stilts.Box("Ladder", darkWood, V(0, 0.6f, 2.6f), V(0.6f, 0.08f, 2.4f), V(60, 0, 0));
        }
        Props.Pier(scenery, "Jetty", V(96f, 0, -9.8f), 22f, wood, darkWood, m.Solid("dusk_hut", "#7d5b4a"), m.Solid("dusk_roof", "#4a3a48"));

        // Boats pulled up on the sand, and others out on the water.
        var boats = scenery.Group("Boats");
        // The beached boats cycle through these starting at index 1, red, since n is raised first.
        // The two sailboats pick theirs by index, so reordering the list recolours them as well.
        var hulls = new[] { m.Solid("dusk_hull_teal", "#2f6f73"), m.Solid("dusk_hull_red", "#8e3b36"), m.Solid("dusk_hull_white", "#d8cbbd") };
        n = 0;
        foreach (float x in Along(rng, -70, 200, 34f, (52, 66), (90, 102), (126, 142)))
            Props.Boat(boats, $"Boat{++n:00}", V(x, -0.04f, rng.Range(-11.2f, -10.2f)), rng.Range(60, 120), rng.Range(3.6f, 4.8f), hulls[n % hulls.Length], darkWood, null);
        var sail = m.Solid("dusk_sail", "#e8c2a8");
        Props.Boat(boats, "SailboatA", V(10f, -0.2f, -110f), 85, 9f, hulls[2], darkWood, sail);
        Props.Boat(boats, "SailboatB", V(150f, -0.2f, -170f), 95, 11f, hulls[0], darkWood, sail);

        // Two bonfires on the sand behind the lane, with their glow.
        var fires = scenery.Group("Bonfires");
        var flame = m.Glow("dusk_flame", "#ff8a2a", 1f);
        var ember = m.Glow("dusk_ember", "#ffd25a", 1f);
        Props.Bonfire(fires, "FireA", V(31f, 0, -8.6f), darkWood, flame, ember, rockB);
        Props.Bonfire(fires, "FireB", V(110f, 0, -8.8f), darkWood, flame, ember, rockB);
        var logSeat = m.Solid("dusk_driftwood", "#a08a74");
        // The turn of 90 about z lays the cylinder on its side. Cylinders are 2 high at scale 1,
        // so 0.9 makes a log 1.8 long, and half its 0.35 diameter is about the 0.18 it is raised
        // by.
        fires.Prim("SeatA", PrimitiveType.Cylinder, logSeat, V(29.3f, 0.18f, -8.2f), V(0.35f, 0.9f, 0.35f), V(0, 20, 90));
        fires.Prim("SeatB", PrimitiveType.Cylinder, logSeat, V(112f, 0.18f, -8.1f), V(0.35f, 0.9f, 0.35f), V(0, -15, 90));

        // A rocky headland with a lighthouse at the far left, rocks along the shore.
        var rocks = scenery.Group("Rocks");
        n = 0;
        foreach (float x in Along(rng, Stage.SceneryMinX, Stage.SceneryMaxX, 26f, (52, 66), (90, 102), (126, 142)))
            Props.Rock(rocks, $"Rock{++n:00}", V(x, -0.2f, rng.Range(-17f, -10.5f)), rng.Range(0.9f, 2.6f), rng, rockA, rockB);
        // Parts are placed relative to the headland. The main cliff is 34 high around ground
        // level, so its top is at 17, and the lighthouse base at 15 is sunk into the rock instead
        // of hovering over the curve.
        var headland = scenery.Group("Headland", V(215f, 0, -70f));
        headland.Ball("CliffA", rockB, V(0, 0, 0), V(90f, 34f, 60f));
        headland.Ball("CliffB", rockA, V(-30f, 0, 20f), V(50f, 20f, 40f));
        headland.Ball("Grass", palmLook.LeafDark, V(10f, 8.5f, -5f), V(60f, 18f, 40f));
        Props.Lighthouse(headland, "Lighthouse", V(0, 15f, 0), 14f, m.Solid("dusk_tower_white", "#e6ddd3"), m.Solid("dusk_tower_red", "#a53a33"),
            m.Glow("dusk_beacon", "#fff1c0", 1f), iron);
        // Added to scenery and not to the headland, so this position is in scene coordinates.
        scenery.Ball("FarCape", m.Solid("dusk_far_cape", "#54506a"), V(-140f, -6f, -300f), V(260f, 34f, 90f));

        SandDetail(scenery, rng, m.Solid("dusk_sand_shade", "#d6a274"));
        var lights = scene.Add(new Node("Lighting"));
        // Low warm sun from the left, raking across the sand.
        Stage.Sun(lights, "Sun", V(24, 215, 0), "#ffb47e", 1.05f);
        // The lamps repeat the x and z of the two bonfires, 1.2 above the sand. Nothing links
        // them, so a fire that moves needs its lamp moved too.
        Stage.Lamp(lights, "FireGlowA", V(31f, 1.2f, -8.6f), "#ff9a40", 2.2f, 9f);
        Stage.Lamp(lights, "FireGlowB", V(110f, 1.2f, -8.8f), "#ff9a40", 2.2f, 9f);
        return scene;
    }
}
