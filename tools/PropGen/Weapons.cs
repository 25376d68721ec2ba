/*
 * Builds the templates of five hand weapons and a throwable box out of primitive parts and hands
 * them to an Output. Each WeaponSpec in All carries a function that makes its parts in the hand's
 * frame: Hand uses them as they are, Pickup measures them with Extent and lays them on the ground,
 * and Debris splits them in two at BreakAt. Each call makes new parts, which matters because Half
 * moves the ones it gets. Record and DamageRecord build the weapon data the pick-ups carry, with
 * paths to the other templates. The box has its own builders but shares Record, Glow and Sparkles.
 */
using Drevan.Engine;
using static Drevan.PropGen.Shapes;

namespace Drevan.PropGen;

/// <summary>One weapon: its names, its record, its parts (in the hand's frame: the grip at the origin, the weapon along +z) and where it snaps.</summary>
public sealed record WeaponSpec(
    string Template, string WeaponName, string Look, string Trigger, int Damage, float Duration, float KnockBack, string HitSfx,
    bool KnockDown, int Uses, string Degenerate, float BreakAt, Func<List<Obj>> Parts)
{
    /// <summary>
    /// Carries no extension: Output.Template adds .prefab.json, while records store the bare path
    /// through J.Asset.
    /// </summary>
    public string Path => "templates/weapons/" + Template;
    public string HandPath => Path + "Hand";
    public string DebrisPath => Path + "Broken";
}

/// <summary>The weapons of the weapon records, and the box.</summary>
public static class Weapons
{
    public const string PickupLayer = "Item";
    /// <summary>How near a fighter must come to take a weapon.</summary>
    public const float PickUpRange = 1.1f;

    // A sword clip's reach (assets/animation/README.md): the records box the same space.
    static readonly (float size, float distance, float height)[] Reach = [(1.5f, 1.1f, 1.3f), (1.5f, 1.1f, 1.4f), (1.6f, 1.1f, 1.1f)];

    /// <summary>
    /// Template must be unique, since it forms three file names and picks the break clip. Trigger
    /// also chooses the row of Reach. BreakAt is a z in the hand's frame: parts centred below it go
    /// to the near half.
    /// </summary>
    public static readonly WeaponSpec[] All =
    [
        new("Pipe", "Pipe", "a length of scaffold pipe with black grip tape and a coupler at its end",
            "SwordAttack1", 3, 0.45f, 2.5f, "WeaponClang", false, 3, "DEGENERATEONHIT", 0.5f, Pipe),
        new("BoatOar", "Boat Oar", "a varnished rental-boat oar, its blade painted yellow",
            "SwordAttack2", 3, 0.48f, 4f, "StickHit", true, 3, "DEGENERATEONUSE", 0.7f, Oar),
        new("StopSign", "Stop Sign", "a red octagonal stop sign with its white rim and band, torn off its post",
            "SwordAttack1", 4, 0.45f, 3f, "WeaponClang", false, 3, "DEGENERATEONHIT", 0.75f, StopSign),
        new("RailWrench", "Rail Wrench", "a heavy open-jawed track wrench with a blue grip",
            "SwordAttack3", 4, 0.7f, 6f, "HeavyHit", true, 4, "DEGENERATEONHIT", 0.45f, Wrench),
        new("FireAxe", "Fire Axe", "a red fire axe, its head wrapped in canvas",
            "SwordAttack3", 5, 0.7f, 6f, "SwordHit", true, 4, "DEGENERATEONUSE", 0.55f, Axe),
    ];

    /// <summary>
    /// Writes three templates for each entry of All and four for the box. The order is free,
    /// because references are plain path strings and Output sorts by path.
    /// </summary>
    public static void Write(Output output)
    {
        foreach (var w in All)
        {
            output.Template(w.HandPath, $"The hand model of the {w.WeaponName.ToLowerInvariant()}: {w.Look}, held at its grip, reaching along the weapon bone's +z.", Hand(w));
            output.Template(w.Path, $"The {w.WeaponName.ToLowerInvariant()} lying in a level for the player (and the enemies listed on its enemy side) to take: {w.Look}, on a soft gold ring. Its record is the weapon record's: Damage / 10 and Durability / 10 replace these when it is the weapon chosen in the menus.", Pickup(w));
            output.Template(w.DebrisPath, $"What is left when the {w.WeaponName.ToLowerInvariant()} breaks: its two halves flying apart and dropping, a flash and dust; it removes itself.", Debris(w));
        }
        output.Template(BoxHandPath, "The box carried overhead in both hands (tagged \"Box\"): kraft cardboard, a trigger box that wakes when it is dropped, and the spot a throw starts from.", BoxHand());
        output.Template(BoxPath, "A cardboard box to pick up, carry overhead and throw: its skin is the kraft one on odd levels and the printed one on even levels.", BoxPickup());
        output.Template(BoxThrownPath, "A box thrown by the player: it arcs down along the thrower's facing, knocks down the first enemy it meets and bursts there or where it lands.", Thrown(enemy: false));
        output.Template(BoxThrownEnemyPath, "A box thrown by an enemy: it arcs down along the thrower's facing, knocks the player down and bursts there or where it lands.", Thrown(enemy: true));
    }

    // ---- the parts ------------------------------------------------------------------------

    static List<Obj> Pipe() =>
    [
        RodZ("Shaft", Palette.Steel, 0f, 0f, -0.12f, 0.86f, 0.055f),
        RodZ("Tape", Palette.GripTape, 0f, 0f, -0.13f, 0.17f, 0.064f),
        RodZ("TapeEnd", Palette.GripTape, 0f, 0f, -0.135f, -0.1f, 0.07f),
        RodZ("Coupler", Palette.DarkSteel, 0f, 0f, 0.8f, 0.9f, 0.085f),
        RodY("Elbow", Palette.DarkSteel, 0f, 0f, 0.13f, 0.87f, 0.07f),
        RodY("ElbowLip", Palette.DarkSteel, 0f, 0.11f, 0.15f, 0.87f, 0.085f),
    ];

    /// <summary>
    /// The blade ends at z 1.38, where Tip, a disc of radius 0.085, rounds it off to 1.465. A
    /// cylinder is 2 tall, so Tip's 0.0125 makes it 0.025 thick, like the blade.
    /// </summary>
    static List<Obj> Oar() =>
    [
        RodZ("Handle", Palette.OarWoodDark, 0f, 0f, -0.24f, -0.05f, 0.05f),
        RodZ("Shaft", Palette.OarWood, 0f, 0f, -0.06f, 0.92f, 0.045f),
        RodZ("Collar", Palette.OarWoodDark, 0f, 0f, 0.3f, 0.36f, 0.055f),
        Block("Throat", Palette.OarWood, 0f, 0f, 0.93f, 0.035f, 0.09f, 0.1f),
        Block("Blade", Palette.OarYellow, 0f, 0f, 1.17f, 0.025f, 0.17f, 0.42f),
        Part("Tip", "Cylinder", Palette.OarYellow, new Vector3(0f, 0f, 1.38f), new Vector3(0.17f, 0.0125f, 0.17f), Quat.Euler(0f, 0f, 90f)),
        Block("Rib", Palette.OarWood, 0f, 0f, 1.12f, 0.034f, 0.03f, 0.34f),
    ];

    static List<Obj> StopSign()
    {
        var parts = new List<Obj>
        {
            Block("Post", Palette.Galvanised, 0f, 0f, 0.42f, 0.04f, 0.04f, 1.14f),
            Block("Tape", Palette.GripTape, 0f, 0f, -0.04f, 0.046f, 0.046f, 0.24f),
        };
        // A regular octagon is the union of four bands through its centre, each as long as it is wide across
        // and as thick as one of its edges (0.414 of that), turned by 45°.
        Octagon(parts, "Rim", Palette.SignWhite, 0.62f, 0.018f, 1.18f);
        // The layers share the plane x = 0, so each must be thicker than the one it covers to show
        // on both sides: rim 0.018, face 0.026, band 0.03, bolts 0.034.
        Octagon(parts, "Face", Palette.SignRed, 0.56f, 0.026f, 1.18f);
        parts.Add(Block("Band", Palette.SignWhite, 0f, 0f, 1.18f, 0.03f, 0.085f, 0.34f));
        parts.Add(Block("Bolt", Palette.Galvanised, 0f, 0f, 0.98f, 0.034f, 0.03f, 0.03f));
        parts.Add(Block("Bolt2", Palette.Galvanised, 0f, 0f, 1.38f, 0.034f, 0.03f, 0.03f));
        return parts;
    }

    /// <summary>
    /// Turns about x, the axis of the sign's thickness. The bands at 0, 45, 90 and 135 degrees
    /// supply two opposite edges each, eight in all.
    /// </summary>
    static void Octagon(List<Obj> parts, string name, Mat m, float width, float thickness, float z)
    {
        // The square root of 2 less 1, the ratio of a regular octagon's edge to its width: 0.62
        // gives about 0.257.
        float edge = width * 0.41421356f;
        for (int k = 0; k < 4; k++)
            parts.Add(Block($"{name}{k + 1}", m, 0f, 0f, z, thickness, edge, width, Quat.Euler(k * 45f, 0f, 0f)));
    }

    /// <summary>
    /// The jaws' inner faces lie at y 0.0875 and -0.0875; the teeth reach in to 0.075 on either
    /// side, which leaves an opening of 0.15.
    /// </summary>
    static List<Obj> Wrench() =>
    [
        Block("Handle", Palette.Steel, 0f, 0f, 0.33f, 0.035f, 0.065f, 0.9f),
        Block("Grip", Palette.BlueGrip, 0f, 0f, -0.02f, 0.045f, 0.078f, 0.3f),
        Block("Neck", Palette.Steel, 0f, 0f, 0.79f, 0.05f, 0.1f, 0.08f),
        Block("Back", Palette.DarkSteel, 0f, 0f, 0.85f, 0.055f, 0.3f, 0.07f),
        Block("JawTop", Palette.DarkSteel, 0f, 0.12f, 0.95f, 0.055f, 0.065f, 0.18f),
        Block("JawBottom", Palette.DarkSteel, 0f, -0.12f, 0.95f, 0.055f, 0.065f, 0.18f),
        Block("Tooth", Palette.Steel, 0f, 0.085f, 1.01f, 0.056f, 0.02f, 0.05f),
        Block("Tooth2", Palette.Steel, 0f, -0.085f, 1.01f, 0.056f, 0.02f, 0.05f),
    ];

    /// <summary>
    /// Wrap is slightly larger than Head in x and z (0.036 against 0.032, 0.125 against 0.12), or
    /// it would be hidden inside it. The head's parts are centred at z 0.78 or beyond, past BreakAt
    /// 0.55, so the head stays together in the debris.
    /// </summary>
    static List<Obj> Axe() =>
    [
        RodZ("Handle", Palette.AxeRed, 0f, 0f, -0.14f, 0.86f, 0.042f),
        RodZ("Knob", Palette.DarkSteel, 0f, 0f, -0.16f, -0.12f, 0.052f),
        RodZ("Grip", Palette.GripTape, 0f, 0f, -0.12f, 0.12f, 0.048f),
        Block("Eye", Palette.DarkSteel, 0f, 0.0f, 0.78f, 0.05f, 0.09f, 0.11f),
        Block("Head", Palette.AxeRed, 0f, 0.1f, 0.78f, 0.032f, 0.14f, 0.12f),
        Block("Blade", Palette.AxeRed, 0f, 0.2f, 0.78f, 0.028f, 0.1f, 0.2f),
        Block("Edge", Palette.Edge, 0f, 0.255f, 0.78f, 0.022f, 0.02f, 0.21f),
        Block("Pick", Palette.DarkSteel, 0f, -0.12f, 0.78f, 0.03f, 0.16f, 0.05f, Quat.Euler(-12f, 0f, 0f)),
        Block("Wrap", Palette.Canvas, 0f, 0.1f, 0.78f, 0.036f, 0.06f, 0.125f),
        RodZ("Cap", Palette.AxeRed, 0f, 0f, 0.84f, 0.88f, 0.046f),
    ];

    // ---- the templates --------------------------------------------------------------------

    static Obj Hand(WeaponSpec w)
    {
        var root = new Obj(w.Template + "Hand");
        foreach (var p in w.Parts()) root.Child(p);
        return root;
    }

    /// <summary>
    /// The z range the parts cover; the oar gives -0.24 to 1.465. An empty list leaves the two
    /// starting limits, which cancel to 0 in Centre.
    /// </summary>
    static (float min, float max) Extent(List<Obj> parts)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var p in parts)
        {
            float z = p.Position?.Z ?? 0f;
            float half = HalfLengthZ(p);
            min = MathF.Min(min, z - half);
            max = MathF.Max(max, z + half);
        }
        return (min, max);
    }

    // Half a part's extent along z, by the way the unit primitives are laid.
    static float HalfLengthZ(Obj p)
    {
        var s = p.Scale ?? Vector3.One;
        // Shapes.Part adds the MeshRenderer first, so the first component is the one to read. A
        // part without it gives null, fails the pattern below and is measured like a box.
        var prim = p.Components.FirstOrDefault()?.Fields.FirstOrDefault(f => f.Key == "primitive").Value;
        // J.Str keeps the quotes in Text, so they belong to the match. Turning the cylinder's own
        // axis, y, shows where it points: along z for RodZ, along x for the oar's Tip. RodY has no
        // rotation and fails before that.
        bool rodZ = prim is JRaw { Text: "\"Cylinder\"" } && p.Rotation is { } r && MathF.Abs(Vector3.Transform(Vector3.UnitY, r).Z) > 0.9f;
        // A cylinder is 2 tall, so its y scale is already half its length: 0.49 for the pipe's
        // shaft, which runs from -0.12 to 0.86. Other parts take half their z scale, with any turn
        // left out.
        return rodZ ? s.Y : s.Z * 0.5f;
    }

    /// <summary>The hand's frame laid flat on the ground: the weapon along world x, its broad side down.</summary>
    public static readonly Quaternion Lying = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0, 1, 0, 0,
        0, 0, 1, 0,
        1, 0, 0, 0,
        0, 0, 0, 1));

    static Obj Pickup(WeaponSpec w)
    {
        var root = new Obj(w.Template) { Layer = PickupLayer };
        var record = Record(w.WeaponName, w.HandPath, w.DebrisPath, w.Uses, w.Degenerate, Damage(w), "", "WeaponBreak");
        root.Add("WeaponPickup").Set("weapon", record).Set("pickUpRange", J.Num(PickUpRange));
        // Holds the same record object as the component above, so anything added to it later would
        // show in both.
        root.Add("WeaponPickupEnemy").Set("weapon", record).Set("pickUpRange", J.Num(PickUpRange));
        root.Add("WeaponInfoUpdateGamePlay").Set("WeaponID", J.Int(-1)).Set("WeaponNumberInEnvironment", J.Int(1));

        var parts = w.Parts();
        var (min, max) = Extent(parts);
        // Lying turns the hand's z to world x, so moving the model by -mid centres it over the
        // root. The oar has mid 0.6125 and length 1.705, which makes its ring 2.055 long.
        float mid = (min + max) * 0.5f, length = max - min;
        // The weapon's thickest part lies on the ground.
        var model = new Obj("Model") { Position = new Vector3(-mid, 0.035f, 0f), Rotation = Lying };
        foreach (var p in parts) model.Child(p);
        root.Child(model);
        root.Child(Glow(length + 0.35f, 0.7f, Palette.Glow));
        root.Child(Sparkles(length, 0.3f, gold: true));
        return root;
    }

    /// <summary>The soft ring under a pick-up, breathing.</summary>
    public static Obj Glow(float length, float width, Mat m)
    {
        var pulse = new Obj("Glow");
        pulse.Add("ClipPlayer").Set("clip", J.Asset(Clips.GlowPulse));
        // Child hands back the disc, whose round scale is replaced by an oval one. A y scale of
        // 0.003 makes it 0.006 thick, from 0.003 to 0.009 above this object's origin.
        pulse.Child(Disc("Ring", m, 0f, 0.006f, 0f, 1f)).Scale = new Vector3(length, 0.003f, width);
        return pulse;
    }

    /// <summary>A few motes rising from a pick-up.</summary>
    public static Obj Sparkles(float length, float width, bool gold)
    {
        var o = new Obj("Sparkles") { Position = new Vector3(0f, 0.08f, 0f) };
        // With 4 motes a second living at most 1.1 s, about four or five are alive at once, well
        // under the cap of 12.
        o.Add("ParticleSystem")
            .Set("looping", J.Bool(true)).Set("playOnAwake", J.Bool(true)).Set("duration", J.Num(1f))
            .Set("rateOverTime", J.Num(4f)).Set("maxParticles", J.Int(12)).Set("simulationSpace", J.Str("World"))
            .Set("shape", J.Str("Box")).Set("shapeBoxSize", J.Vec(length, 0.05f, width))
            .Set("startLifetime", J.Obj(("min", J.Num(0.7f)), ("max", J.Num(1.1f))))
            .Set("startSpeed", J.Obj(("min", J.Num(0.2f)), ("max", J.Num(0.45f))))
            .Set("startSize", J.Obj(("min", J.Num(0.05f)), ("max", J.Num(0.1f))))
            .Set("startColor", gold ? J.Color(1f, 0.88f, 0.45f, 1f) : J.Color(0.55f, 1f, 0.6f, 1f))
            .Set("colorOverLifetime", Fade(gold ? (1f, 0.95f, 0.7f) : (0.8f, 1f, 0.8f)))
            .Set("gravityModifier", J.Num(-0.05f))
            .Set("additive", J.Bool(true));
        return o;
    }

    /// <summary>
    /// The colour holds still while the alpha rises from 0 to its peak at a quarter of the time and
    /// sinks back to 0. The argument from is that peak, not the starting value.
    /// </summary>
    public static J Fade((float r, float g, float b) c, float from = 1f) => J.Obj(
        ("colorKeys", J.Arr([J.Obj(("color", J.Vec(c.r, c.g, c.b)), ("time", J.Num(0f))), J.Obj(("color", J.Vec(c.r, c.g, c.b)), ("time", J.Num(1f)))])),
        ("alphaKeys", J.Arr([J.Obj(("alpha", J.Num(0f)), ("time", J.Num(0f))), J.Obj(("alpha", J.Num(from)), ("time", J.Num(0.25f))), J.Obj(("alpha", J.Num(0f)), ("time", J.Num(1f)))])));

    static J Damage(WeaponSpec w)
    {
        // Any trigger without a case of its own falls to row 0. The fire axe, SwordAttack3, takes
        // row 2: size 1.6, distance 1.1, height 1.1.
        int reach = w.Trigger switch { "SwordAttack2" => 1, "SwordAttack3" => 2, _ => 0 };
        var (size, distance, height) = Reach[reach];
        return DamageRecord(w.Trigger, w.Damage, w.Duration, w.KnockBack, w.HitSfx, w.KnockDown, size, distance, height);
    }

    public static J DamageRecord(string trigger, int damage, float duration, float knockBack, string hitSfx, bool knockDown, float size, float distance, float height,
        bool unblockable = false)
    {
        var o = new JObj([("animTrigger", J.Str(trigger)), ("damage", J.Int(damage)), ("duration", J.Num(duration)), ("comboResetTime", J.Num(0.35f)),
            ("knockBackForce", J.Num(knockBack)), ("hitSFX", J.Str(hitSfx))]);
        if (knockDown) o.Add("knockDown", J.Bool(true));
        if (unblockable) o.Add("DefenceOverride", J.Bool(true));
        o.Add("AttackType", J.Str("Weapon")).Add("CollSize", J.Num(size)).Add("collDistance", J.Num(distance)).Add("collHeight", J.Num(height));
        return o;
    }

    /// <summary>
    /// A null debris leaves WeaponEndState out, as for the box.
    /// </summary>
    public static J Record(string name, string hand, string? debris, int uses, string degenerate, J damage, string useSound, string breakSound)
    {
        var o = new JObj([("weaponName", J.Str(name)), ("playerHandPrefab", J.Asset(hand))]);
        if (debris != null) o.Add("WeaponEndState", J.Asset(debris));
        o.Add("timesToUse", J.Int(uses)).Add("degenerateType", J.Str(degenerate)).Add("damageObject", damage)
            .Add("useSound", J.Str(useSound)).Add("breakSound", J.Str(breakSound));
        return o;
    }

    static Obj Debris(WeaponSpec w)
    {
        // Laid along world x (the hand's +z turned to +x), so the halves fly along the lane.
        var root = new Obj(w.Template + "Broken") { Rotation = Quat.Euler(0f, 90f, 0f) };
        root.Add("TimeToLive").Set("LifeTime", J.Num(Clips.DebrisLife));
        root.Add("ClipPlayer").Set("clip", J.Asset(Clips.DebrisClip(w.Template)));
        root.Child(new Obj("Flash") { Template = "templates/effects/hit" });
        // The root turns about y, which leaves this offset upright: the dust sits 1.05 straight
        // below the root.
        root.Child(new Obj("Dust") { Template = "templates/effects/dust-land", Position = new Vector3(0f, -1.05f, 0f) });
        var parts = w.Parts();
        // Whole parts are sorted by their centres; nothing is cut. The pipe breaks at 0.5, so its
        // shaft, centred at 0.37, stays in the near half although it runs to 0.86, and the coupler
        // and elbow go to the far one.
        var near = parts.Where(p => (p.Position?.Z ?? 0f) < w.BreakAt).ToList();
        var far = parts.Where(p => (p.Position?.Z ?? 0f) >= w.BreakAt).ToList();
        root.Child(Half("Half1", near, Centre(near)));
        root.Child(Half("Half2", far, Centre(far)));
        return root;
    }

    /// <summary>
    /// The middle of the range covered, not the mean of the parts' centres: the pipe's near half
    /// spans -0.135 to 0.86, which gives 0.3625.
    /// </summary>
    public static float Centre(List<Obj> parts)
    {
        var (min, max) = Extent(parts);
        return (min + max) * 0.5f;
    }

    /// <summary>
    /// Puts the half's origin at its own middle, so that a turn of the half goes about that point
    /// and not about the grip.
    /// </summary>
    static Obj Half(string name, List<Obj> parts, float centre)
    {
        var half = new Obj(name) { Position = new Vector3(0f, 0f, centre) };
        foreach (var p in parts)
        {
            var at = p.Position ?? Vector3.Zero;
            // Takes off what the half's own position adds, so the part starts where it was: the
            // pipe's coupler, at 0.85 with centre 0.85625, gets -0.00625. The part itself is
            // changed, so Centre has to be taken before this runs.
            p.Position = new Vector3(at.X, at.Y, at.Z - centre);
            half.Child(p);
        }
        return half;
    }

    // ---- the box ---------------------------------------------------------------------------

    public const string BoxPath = "templates/weapons/Box", BoxHandPath = "templates/weapons/BoxHand";
    public const string BoxThrownPath = "templates/weapons/BoxThrown", BoxThrownEnemyPath = "templates/weapons/BoxThrownEnemy";
    /// <summary>
    /// The body, the colliders and the pick-up's lift are worked out from this, so a change here
    /// reaches them all.
    /// </summary>
    public static readonly Vector3 BoxSize = new(0.5f, 0.42f, 0.42f);
    /// <summary>
    /// Where the carried box sits from the right hand's weapon bone, overhead between both hands, and how it is
    /// turned there to stand square to the fighter (measured on the fighter in its carry pose).
    /// </summary>
    public static readonly Vector3 BoxInHand = new(-0.366f, -0.039f, -0.061f);
    public static readonly Quaternion BoxInHandTurn = Quat.Euler(4.35f, 108.28f, 208.21f);

    /// <summary>
    /// Has no debris template, a single use and reach numbers of its own instead of a row of Reach.
    /// </summary>
    static J BoxRecord() => Record("Box", BoxHandPath, null, 1, "DEGENERATEONUSE",
        DamageRecord("Throw", 5, 0.26f, 4f, "CrateBreak", true, 0.8f, 0.6f, 1.5f), "", "");

    static Obj BoxBody(Mat skin) => Block("Body", skin, 0f, 0f, 0f, BoxSize.X, BoxSize.Y, BoxSize.Z);

    static Obj BoxHand()
    {
        var root = new Obj("BoxHand") { Tag = "Box", Position = BoxInHand, Rotation = BoxInHandTurn };
        // Enabled is a field, so With sets it without breaking the chain. The size has x and z
        // swapped, 0.42 by 0.42 by 0.5, because the collider sits on the root while the body below
        // it has a quarter turn.
        root.Add("BoxCollider").With(c => c.Enabled = false).Set("isTrigger", J.Bool(true)).Set("size", J.Vec(BoxSize.Z, BoxSize.Y, BoxSize.X));
        // Its long side across the shoulders.
        root.Child(BoxBody(Palette.Kraft)).Rotation = Quat.Euler(0f, 90f, 0f);
        root.Child(new Obj("ThrowFrom")).Add("ProjectileSpawnPos");
        return root;
    }

    static Obj BoxPickup()
    {
        var root = new Obj("Box") { Layer = PickupLayer };
        var record = BoxRecord();
        root.Add("WeaponPickup").Set("weapon", record).Set("pickUpRange", J.Num(PickUpRange))
            .Set("boxTextures", J.Arr([J.Asset(Palette.Kraft.Path), J.Asset(Palette.Printed.Path)]));
        root.Add("WeaponPickupEnemy").Set("weapon", record).Set("pickUpRange", J.Num(PickUpRange));
        // The skin goes on the first renderer: the body.
        var body = root.Child(BoxBody(Palette.Kraft));
        // The body is centred on its origin, so half its height, 0.21, plus 0.005 puts its
        // underside just above the root's level.
        body.Position = new Vector3(0f, BoxSize.Y * 0.5f + 0.005f, 0f);
        body.Rotation = Quat.Euler(0f, 18f, 0f);
        // Has to come after the body: the ring has a renderer too and would otherwise be the
        // first.
        root.Child(Glow(0.95f, 0.85f, Palette.Glow));
        root.Child(Sparkles(0.5f, 0.4f, gold: true));
        return root;
    }

    /// <summary>
    /// Over a fall of 0.35 s this covers 4.9 units.
    /// </summary>
    const float ThrownSpeed = 14f;

    /// <summary>
    /// The two variants differ only in the root's name and the projectile component.
    /// </summary>
    static Obj Thrown(bool enemy)
    {
        var root = new Obj(enemy ? "BoxThrownEnemy" : "BoxThrown") { Tag = "Box" };
        root.Add("Rigidbody").Set("mass", J.Num(1f)).Set("angularDrag", J.Num(0f));
        root.Add("BoxCollider").Set("isTrigger", J.Bool(true)).Set("size", J.Vec(BoxSize));
        // Released at shoulder height it is on the ground in about 0.35 s: fast enough to carry past the 4 units
        // at which an enemy lets its box fly.
        root.Add(enemy ? "ProjectileForEnemy" : "Projectile").Set("speed", J.Num(ThrownSpeed)).Set("destroyOnHit", J.Bool(true));
        root.Add("TimeToLive").Set("LifeTime", J.Num(3f));
        // The clip player sits on a node between root and body, apart from the root's Rigidbody
        // and collider.
        var spin = root.Child(new Obj("Spin"));
        spin.Add("ClipPlayer").Set("clip", J.Asset(Clips.Tumble));
        spin.Child(BoxBody(Palette.Kraft));
        return root;
    }
}

/// <summary>
/// Lets a plain field be set in the middle of a chain: the action runs at once on the component,
/// which is then returned.
/// </summary>
static class CompExtensions
{
    public static Comp With(this Comp c, Action<Comp> set)
    {
        set(c);
        return c;
    }
}
