/*
 * Builds the object trees for the game's hazards, thrown weapons, health tin and bursts, and hands
 * them to the Output as templates. Write is the way in: for each template it pairs a path and a
 * description with the tree that a private builder returns. Several builders start from a shared
 * base (Dropper, Falling, Shot) and add only what differs, mostly coloured shapes. Behaviour is
 * not run here; components are attached by name and given their values. Objects find one another
 * by strings, J.Asset taking a path and J.Ref a chain of object names from the root, so a renamed
 * object or moved template must be changed wherever it is referred to.
 */
using Drevan.Engine;
using static Drevan.PropGen.Shapes;

namespace Drevan.PropGen;

/// <summary>The hazards, shots, droppers and what they drop, the health tin and the box bursts.</summary>
public static class Hazards
{
    const string Folder = "templates/hazards/";
    /// <summary>
    /// These paths are used twice: Write saves the templates under them, and Dropper stores them as
    /// the things to spawn. Sharing the constants keeps the two from drifting apart.
    /// </summary>
    public const string Crate = Folder + "Crate", Sack = Folder + "Sack", Marker = Folder + "DropMarker";

    /// <summary>
    /// The descriptions are plain text and are not tied to the values in the builders. Where they
    /// quote a number that is set below, change both: the tin's 10 hit points are RestoreHP in
    /// HealthTin, and the drum's 2 s is startDelay in Drum. The droppers' 15 s and height of 7 are
    /// not set by Dropper at all, so editing the text alone changes nothing in play.
    /// </summary>
    public static void Write(Output o)
    {
        o.Template(Folder + "HealthPickup", "HealthPickup: a white first-aid tin with a red cross, hovering and turning on a green ring; the player walking over it gets 10 hit points back.", HealthTin());
        o.Template(Folder + "CrateDropper", "spawnBoxTop: every 15 s a crate falls on the player from 7 above, 2 s after its red marker shows on the ground. Crates go under SpawnHolder.", Dropper("CrateDropper", "spawnBoxTop", Crate));
        o.Template(Folder + "SackDropper", "spawnSackTop: every 15 s a sack falls on the player from 7 above, 2 s after its red marker shows on the ground. Sacks go under SpawnHolder.", Dropper("SackDropper", "spawnSackTop", Sack));
        o.Template(Crate, "A wooden crate dropped from above (saved inactive: its dropper switches it on 2 s after the marker): it hurts the player without knocking down, knocks an enemy down, and smashes where it lands.", CrateBox());
        o.Template(Sack, "A burlap sack dropped from above (saved inactive, tipped as it falls): it hurts as the crate does and bursts where it lands.", SackBox());
        o.Template(Marker, "The red target ring on the ground where a dropped crate or sack will land; it beats faster as the drop comes and removes itself.", DropMarker());
        o.Template(Folder + "Bomb", "BombRadius: a black bomb with a red band and a sparking fuse. It blasts 2 s after it comes on (lobbed by a bomber, or switched on as a trap): a fireball and a bang, one unblockable blow to a player inside 2.", Bomb());
        o.Template(Folder + "ElectricWire", "ElectricWireAttack: a live black cable lying across the lane (a unit long along z; its level stretches it), bare copper at its break, sparks and a crackling arc; whoever runs into it is shocked and knocked down.", Wire());
        o.Template(Folder + "RollingHazard", "CollisionChecker with Roller: a cable drum let loose 2 s after it comes on, rolling toward +x; a player it runs over is knocked down and loses 3 hit points more, and it hurts nobody for 3 s after.", Drum());
        o.Template(Folder + "Scooter", "scootieMovement: a red kick scooter with a lit headlamp that rides its rider between two points, 1 s of pause at each end; it runs down whoever stands in its way. Facing +x at its origin.", Scooter());
        o.Template(Folder + "Arrow", "The archer's arrow (ArrorShoot launches it from the muzzle): a wooden shaft, steel head and red fletching; it goes with the first player it hits.", Arrow());
        o.Template(Folder + "Knife", "The knife thrower's knife (SpawnProjectileKnife): a blade spinning end over end along the thrower's facing, with her first attack's record.", Knife());
        o.Template(Folder + "Projectile", "The slinger's stone (SpawnProjectileEnemy): a grey stone with a streak behind it, flying on past whoever it hits.", Stone());
        o.Template("resources/DestroyBox", "A cardboard box bursting (a thrown or dropped box): its sides fly out and fall flat in a puff of dust, with the crack of cardboard; removes itself.", BoxBurst());
        o.Template("resources/DestroyBox12", "A crate smashing on the ground or a fighter: six boards fly out in a cloud of dust; removes itself.", CrateBurst());
    }

    // ---- health ------------------------------------------------------------------------------

    static Obj HealthTin()
    {
        // The pickup component and its layer sit on the root, while the clip plays on the Model
        // child. The glow and the sparkles hang from the root as well, so they are not carried
        // along by what the clip does to Model.
        var root = new Obj("HealthPickup") { Layer = Weapons.PickupLayer };
        root.Add("HealthPickup").Set("pickUpRange", J.Num(1f)).Set("RestoreHP", J.Int(10))
            .Set("pickupEffect", J.Asset("templates/effects/revive")).Set("pickupSFX", J.Str("GemSparkle"));
        var model = root.Child(new Obj("Model") { Position = new Vector3(0f, 0.16f, 0f) });
        model.Add("ClipPlayer").Set("clip", J.Asset(Clips.TinBob));
        model.Child(Block("Tin", Palette.TinWhite, 0f, 0.11f, 0f, 0.36f, 0.22f, 0.26f));
        // Shapes are given by centre and size, and neighbours overlap a little so that no gap
        // shows. The tin spans 0 to 0.22 in height and the lid 0.215 to 0.235. The cross on top
        // reaches 0.24, and the front and back ones reach 0.135 against the tin's 0.13, so each
        // stands 0.005 proud instead of flickering in the same plane.
        model.Child(Block("Lid", Palette.TinWhite, 0f, 0.225f, 0f, 0.38f, 0.02f, 0.28f));
        model.Child(Block("CrossTopA", Palette.TinRed, 0f, 0.237f, 0f, 0.2f, 0.006f, 0.06f));
        model.Child(Block("CrossTopB", Palette.TinRed, 0f, 0.237f, 0f, 0.06f, 0.006f, 0.2f));
        model.Child(Block("CrossFrontA", Palette.TinRed, 0f, 0.11f, 0.132f, 0.15f, 0.045f, 0.006f));
        model.Child(Block("CrossFrontB", Palette.TinRed, 0f, 0.11f, 0.132f, 0.045f, 0.15f, 0.006f));
        model.Child(Block("CrossBackA", Palette.TinRed, 0f, 0.11f, -0.132f, 0.15f, 0.045f, 0.006f));
        model.Child(Block("CrossBackB", Palette.TinRed, 0f, 0.11f, -0.132f, 0.045f, 0.15f, 0.006f));
        model.Child(Block("Handle", Palette.Tyre, 0f, 0.26f, 0f, 0.14f, 0.025f, 0.03f));
        model.Child(Block("Clasp", Palette.Chrome, 0f, 0.2f, 0.135f, 0.05f, 0.03f, 0.01f));
        root.Child(Weapons.Glow(0.75f, 0.75f, Palette.HealGlow));
        root.Child(Weapons.Sparkles(0.3f, 0.3f, gold: false));
        return root;
    }

    // ---- droppers and drops ---------------------------------------------------------------------

    static Obj Dropper(string name, string component, string drop)
    {
        // The root's name is also the first step of the SpawnHolder reference, so for
        // "CrateDropper" it reads "CrateDropper/SpawnHolder". The child added below must keep
        // exactly that name for the reference to resolve.
        var root = new Obj(name);
        root.Add(component).Set("boxPrefab", J.Asset(drop)).Set("EffectAtGround", J.Asset(Marker)).Set("SpawnHolder", J.Ref(name + "/SpawnHolder"));
        root.Child(new Obj("SpawnHolder"));
        return root;
    }

    /// <summary>
    /// One blow record serves both the crate and the sack, so a change here alters both. It leaves
    /// knockDown unset, unlike the records of the wire, the drum and the scooter.
    /// </summary>
    static J DropRecord() => J.Obj(("animTrigger", J.Str("BoxHit")), ("damage", J.Int(3)), ("duration", J.Num(0.6f)), ("knockBackForce", J.Num(3f)),
        ("hitSFX", J.Str("CrateHit")), ("DefenceOverride", J.Bool(true)), ("AttackType", J.Str("Weapon")));

    /// <summary>
    /// Gives the physical half of a dropped thing; the caller adds the shapes. It is saved
    /// inactive, so nothing falls or collides until something switches the object on. The collider
    /// is a cube with edge size centred on the origin, so the shapes must be built around the
    /// origin too, not up from the ground. The rigidbody reference is the bare root name, since the
    /// body sits on the root itself.
    /// </summary>
    static Obj Falling(string name, float size, float mass)
    {
        var root = new Obj(name) { Active = false };
        root.Add("Rigidbody").Set("mass", J.Num(mass)).Set("angularDrag", J.Num(0.5f));
        root.Add("BoxCollider").Set("size", J.Vec(size, size, size));
        root.Add("boxXollisionChecker").Set("obj", DropRecord()).Set("rigidbody", J.Ref(name));
        return root;
    }

    static Obj CrateBox()
    {
        // The full edge is s, the distance from the centre to a face is h (0.39), and t is the
        // thickness of the frame timbers. Posts, rails and braces are placed from these three, so
        // the crate can be resized here without touching them.
        const float s = 0.78f, h = s / 2f, t = 0.06f;
        var root = Falling("Crate", s, 3f);
        // The body is 0.02 smaller than the crate, which sets each of its faces 0.01 behind the
        // outer face of the posts and lets the frame stand out.
        root.Child(Block("Body", Palette.CrateWood, 0f, 0f, 0f, s - 0.02f, s - 0.02f, s - 0.02f));
        // The frame: four corner posts, top and bottom rails on the front and back, and a brace across each face.
        foreach (var (x, z) in new[] { (h, h), (-h, h), (h, -h), (-h, -h) })
            root.Child(Block($"Post{(x > 0 ? "R" : "L")}{(z > 0 ? "F" : "B")}", Palette.CrateFrame, x - MathF.Sign(x) * t / 2, 0f, z - MathF.Sign(z) * t / 2, t, s, t));
        // Moving inward by half the thickness puts a rail's outer face level with the crate's, and
        // the extra 0.004 pushes it just past the posts so that the two do not share a plane. For
        // the front top rail, y is 0.39 - 0.03 = 0.36 and z is 0.39 - 0.03 + 0.004 = 0.364, giving
        // an outer face at 0.394 against the posts' 0.39.
        foreach (var z in new[] { h, -h })
            foreach (var y in new[] { h, -h })
                root.Child(Block($"Rail{(z > 0 ? "F" : "B")}{(y > 0 ? "T" : "B")}", Palette.CrateFrame, 0f, y - MathF.Sign(y) * t / 2, z - MathF.Sign(z) * t / 2 + MathF.Sign(z) * 0.004f, s, t, t));
        // At 1.3 times the edge the brace is 1.014 long, a little short of the face's diagonal of
        // about 1.10, so its square ends stay within the outline when it is turned by 45 degrees.
        // Its outer face lies at 0.404, in front of the rails.
        foreach (var z in new[] { h, -h })
            root.Child(Block($"Brace{(z > 0 ? "F" : "B")}", Palette.CrateFrame, 0f, 0f, z + MathF.Sign(z) * 0.004f, s * 1.3f, t, 0.02f, Quat.Euler(0f, 0f, 45f)));
        // The side faces lie across x, so here the long measure runs along z and the turn is about
        // x. The top and bottom of the crate get no brace.
        foreach (var x in new[] { h, -h })
            root.Child(Block($"Brace{(x > 0 ? "R" : "L")}", Palette.CrateFrame, x + MathF.Sign(x) * 0.004f, 0f, 0f, 0.02f, t, s * 1.3f, Quat.Euler(45f, 0f, 0f)));
        return root;
    }

    static Obj SackBox()
    {
        var root = Falling("Sack", 0.62f, 2.5f);
        // The tilt is on the root, so the cube collider is tipped together with the shapes. The
        // sack therefore starts its fall on a slant.
        root.Rotation = Quat.Euler(8f, 25f, 14f);
        root.Child(Ball("Body", Palette.Burlap, 0f, -0.04f, 0f, 0.72f, 0.62f, 0.6f));
        root.Child(Ball("Belly", Palette.Burlap, 0f, -0.14f, 0f, 0.76f, 0.42f, 0.66f));
        root.Child(RodY("Neck", Palette.Burlap, 0f, 0.2f, 0.36f, 0f, 0.2f));
        root.Child(RodY("Tie", Palette.Rope, 0f, 0.28f, 0.31f, 0f, 0.23f));
        root.Child(Ball("Tuft", Palette.Burlap, 0f, 0.39f, 0f, 0.26f, 0.1f, 0.22f));
        // The body is 0.6 deep, so its surface is at 0.3 near this height. A plate 0.01 thick
        // centred on 0.305 rests just on the cloth, and its twin does the same behind.
        root.Child(Block("Stencil", Palette.Stencil, 0f, -0.05f, 0.305f, 0.26f, 0.1f, 0.01f));
        root.Child(Block("Stencil2", Palette.Stencil, 0f, -0.05f, -0.305f, 0.26f, 0.1f, 0.01f));
        return root;
    }

    static Obj DropMarker()
    {
        var root = new Obj("DropMarker");
        // The descriptions in Write give 2 s between the marker and the drop, so 3 s keeps the
        // ring in view for 1 s after the drop is let go. Lengthening that wait calls for a longer
        // life here as well.
        root.Add("TimeToLive").Set("LifeTime", J.Num(3f));
        root.Add("ClipPlayer").Set("clip", J.Asset(Clips.MarkerPulse));
        root.Child(Disc("Ring", Palette.MarkerRed, 0f, 0.004f, 0f, 1.1f, 0.006f));
        root.Child(Disc("Inner", Palette.MarkerPale, 0f, 0.002f, 0f, 0.95f, 0.006f));
        root.Child(Disc("Dot", Palette.MarkerRed, 0f, 0.006f, 0f, 0.22f, 0.006f));
        // Child returns the object it was given, so the setting is made on the new block.
        // Components[0] relies on Block putting the component that takes castShadows first; if
        // that order changed, the setting would land on another component.
        root.Child(Block("CrossA", Palette.MarkerRed, 0f, 0.006f, 0f, 0.9f, 0.004f, 0.05f)).Components[0].Set("castShadows", J.Bool(false));
        root.Child(Block("CrossB", Palette.MarkerRed, 0f, 0.006f, 0f, 0.05f, 0.004f, 0.9f)).Components[0].Set("castShadows", J.Bool(false));
        return root;
    }

    // ---- the bomb ------------------------------------------------------------------------------

    static Obj Bomb()
    {
        // The one radius sizes the shell, the collider, the band, the cap and the height of the
        // fuse. Everything is measured up from the origin, so the bomb rests on the ground at y =
        // 0.
        const float r = 0.19f;
        var root = new Obj("Bomb");
        root.Add("Rigidbody").Set("mass", J.Num(0.8f)).Set("drag", J.Num(0.4f)).Set("angularDrag", J.Num(2f)).Set("constraints", J.Str("FreezeRotation"));
        // A capsule whose height is twice its radius has no straight part, so this is in effect a
        // ball matching the shell.
        root.Add("CapsuleCollider").Set("center", J.Vec(0f, r, 0f)).Set("radius", J.Num(r)).Set("height", J.Num(2 * r));
        // This is the reach of the blast, kept apart from the solid collider above. It is saved
        // disabled, so it reports no contact until something enables it. Its centre is 0.6 up, so
        // the full radius of 2 is reached at that height and slightly less at ground level.
        root.Add("SphereCollider").With(c => c.Enabled = false).Set("isTrigger", J.Bool(true)).Set("center", J.Vec(0f, 0.6f, 0f)).Set("radius", J.Num(2f));
        // The record sets no damage value, so the amount is left to the component's own default.
        // The explosion reference follows the object names, so the root and the child built by
        // Explosion must keep theirs.
        root.Add("BombRadius").Set("obj", J.Obj(("animTrigger", J.Str("")), ("knockBackForce", J.Num(6f)), ("hitSFX", J.Str("HeavyHit")), ("knockDown", J.Bool(true))))
            .Set("explosion", J.Ref("Bomb/Explosion"));
        root.Add("AudioSource").Set("clip", J.Asset("audio/sfx/Explosion")).Set("playOnAwake", J.Bool(false));
        // Child 0's child 0 is the shell the blast hides; child 2 is the fuse it takes away.
        var model = root.Child(new Obj("Model"));
        // The shell has to be the first thing added to Model, because it is found by its index and
        // not by its name.
        model.Child(Ball("Shell", Palette.BombBlack, 0f, r, 0f, 2 * r, 2 * r, 2 * r));
        model.Child(RodY("Band", Palette.BombBand, 0f, r - 0.035f, r + 0.035f, 0f, 2 * r + 0.012f));
        model.Child(RodY("Cap", Palette.DarkSteel, 0f, 2 * r - 0.02f, 2 * r + 0.05f, 0f, 0.11f));
        // The explosion is added between Model and Fuse on purpose: it takes index 1 and leaves
        // the fuse at index 2. Adding another child before the fuse would make the blast remove
        // the wrong object.
        root.Child(Explosion());
        // The fuse starts at 2 * r + 0.05 = 0.43, which is the top of the cap. The cord, the spark
        // and its particles all hang from this object, so taking it away removes them together.
        var fuse = root.Child(new Obj("Fuse") { Position = new Vector3(0f, 2 * r + 0.05f, 0f) });
        fuse.Child(Part("Cord", "Cylinder", Palette.Fuse, new Vector3(0.03f, 0.05f, 0f), new Vector3(0.02f, 0.055f, 0.02f), Quat.Euler(0f, 0f, -25f)));
        var spark = fuse.Child(new Obj("Spark") { Position = new Vector3(0.06f, 0.11f, 0f) });
        spark.Add("ClipPlayer").Set("clip", J.Asset(Clips.FuseSpark));
        spark.Child(Part("Glow", "Sphere", Palette.Headlamp, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.06f), null, shadows: false));
        // World space leaves sparks behind where they were given off while the bomb flies. At 40 a
        // second and at most 0.3 s of life, about 12 are alive at once, well under the limit of
        // 30.
        spark.Add("ParticleSystem")
            .Set("looping", J.Bool(true)).Set("playOnAwake", J.Bool(true)).Set("duration", J.Num(1f)).Set("rateOverTime", J.Num(40f))
            .Set("maxParticles", J.Int(30)).Set("simulationSpace", J.Str("World")).Set("shape", J.Str("Sphere")).Set("shapeRadius", J.Num(0.02f))
            .Set("startLifetime", J.Obj(("min", J.Num(0.12f)), ("max", J.Num(0.3f))))
            .Set("startSpeed", J.Obj(("min", J.Num(0.8f)), ("max", J.Num(2f))))
            .Set("startSize", J.Obj(("min", J.Num(0.025f)), ("max", J.Num(0.05f))))
            .Set("startColor", J.Color(1f, 0.8f, 0.3f)).Set("colorOverLifetime", Sparkle(1f, 0.6f, 0.2f)).Set("gravityModifier", J.Num(0.6f)).Set("additive", J.Bool(true));
        return root;
    }

    /// <summary>
    /// The particles start almost white and opaque, then blend to the given colour while fading to
    /// nothing at the end of their life. Because the alpha reaches 0, a spark never vanishes
    /// abruptly. The fuse and the wire share this, each with its own end colour.
    /// </summary>
    static J Sparkle(float r, float g, float b) => J.Obj(
        ("colorKeys", J.Arr([J.Obj(("color", J.Vec(1f, 1f, 0.85f)), ("time", J.Num(0f))), J.Obj(("color", J.Vec(r, g, b)), ("time", J.Num(1f)))])),
        ("alphaKeys", J.Arr([J.Obj(("alpha", J.Num(1f)), ("time", J.Num(0f))), J.Obj(("alpha", J.Num(0f)), ("time", J.Num(1f)))])));

    /// <summary>
    /// The rate over time is 0, so the fireball comes wholly from two bursts: 34 particles at once
    /// and 16 more 0.06 s later, 50 in all and under the limit of 60. It does not start by itself;
    /// BombRadius holds the reference to it. The colours run from pale yellow through orange to
    /// grey, and the negative gravity makes the cloud rise. The last particles can live until 0.06
    /// + 1.1 = 1.16 s, so removing the bomb sooner would cut them off.
    /// </summary>
    static Obj Explosion()
    {
        var o = new Obj("Explosion") { Position = new Vector3(0f, 0.5f, 0f) };
        o.Add("ParticleSystem")
            .Set("looping", J.Bool(false)).Set("playOnAwake", J.Bool(false)).Set("duration", J.Num(0.2f)).Set("rateOverTime", J.Num(0f))
            .Set("bursts", J.Arr([J.Obj(("time", J.Num(0f)), ("count", J.Int(34))), J.Obj(("time", J.Num(0.06f)), ("count", J.Int(16)))]))
            .Set("maxParticles", J.Int(60)).Set("simulationSpace", J.Str("World")).Set("shape", J.Str("Sphere")).Set("shapeRadius", J.Num(0.35f))
            .Set("startLifetime", J.Obj(("min", J.Num(0.45f)), ("max", J.Num(1.1f))))
            .Set("startSpeed", J.Obj(("min", J.Num(2.5f)), ("max", J.Num(6.5f))))
            .Set("startSize", J.Obj(("min", J.Num(0.7f)), ("max", J.Num(1.5f))))
            .Set("startColor", J.Color(1f, 0.85f, 0.45f))
            .Set("colorOverLifetime", J.Obj(
                ("colorKeys", J.Arr([
                    J.Obj(("color", J.Vec(1f, 0.95f, 0.7f)), ("time", J.Num(0f))), J.Obj(("color", J.Vec(1f, 0.45f, 0.1f)), ("time", J.Num(0.25f))),
                    J.Obj(("color", J.Vec(0.35f, 0.3f, 0.28f)), ("time", J.Num(0.6f))), J.Obj(("color", J.Vec(0.2f, 0.2f, 0.2f)), ("time", J.Num(1f)))])),
                ("alphaKeys", J.Arr([J.Obj(("alpha", J.Num(1f)), ("time", J.Num(0f))), J.Obj(("alpha", J.Num(0.8f)), ("time", J.Num(0.5f))), J.Obj(("alpha", J.Num(0f)), ("time", J.Num(1f)))]))))
            .Set("gravityModifier", J.Num(-0.25f));
        return o;
    }

    // ---- the wire ------------------------------------------------------------------------------

    static Obj Wire()
    {
        var root = new Obj("ElectricWire");
        // A low barrier: a fighter meets it rather than stepping over it.
        root.Add("BoxCollider").Set("center", J.Vec(0f, 0.35f, 0f)).Set("size", J.Vec(0.34f, 0.7f, 1f));
        root.Add("ElectricWireAttack").Set("obj", J.Obj(("animTrigger", J.Str("")), ("damage", J.Int(3)), ("knockBackForce", J.Num(5f)),
            ("hitSFX", J.Str("HeavyHit")), ("knockDown", J.Bool(true)), ("DefenceOverride", J.Bool(true)), ("AttackType", J.Str("Weapon"))));
        // The cable lies on the ground because its centre height, 0.045, is half its diameter. The
        // two lengths are shifted 0.02 to either side in x and stop short of each other, which
        // makes the break. Together they run from -0.5 to 0.5 in z, the same unit as the collider,
        // so stretching the root in z keeps the two in step.
        root.Child(RodZ("CableA", Palette.Cable, 0.02f, 0.045f, -0.5f, -0.05f, 0.09f));
        root.Child(RodZ("CableB", Palette.Cable, -0.02f, 0.045f, 0.06f, 0.5f, 0.09f));
        for (int i = 0; i < 4; i++)
        {
            float z = -0.42f + i * 0.12f;
            // The diameter of 0.094 against the cable's 0.09 lifts each stripe 0.002 off the
            // surface so that it shows.
            root.Child(RodZ($"Stripe{i + 1}", Palette.CableStripe, 0.02f, 0.045f, z, z + 0.035f, 0.094f));
        }
        for (int i = 0; i < 3; i++)
        {
            float z = 0.16f + i * 0.12f;
            // Numbering goes on from the first loop, giving Stripe5 to Stripe7 after Stripe1 to
            // Stripe4, so the sibling names stay distinct.
            root.Child(RodZ($"Stripe{i + 5}", Palette.CableStripe, -0.02f, 0.045f, z, z + 0.035f, 0.094f));
        }
        // The copper is half as thick as the cable and fills the break from both sides, leaving
        // only the stretch from 0 to 0.01 open, right under the arc.
        root.Child(RodZ("CoreA", Palette.Copper, 0.02f, 0.045f, -0.05f, 0.0f, 0.045f));
        root.Child(RodZ("CoreB", Palette.Copper, -0.02f, 0.045f, 0.01f, 0.06f, 0.045f));
        var arc = root.Child(new Obj("Arc") { Position = new Vector3(0f, 0.09f, 0f) });
        arc.Add("ClipPlayer").Set("clip", J.Asset(Clips.Arc));
        arc.Child(Part("BoltA", "Box", Palette.Arc, new Vector3(0f, 0.02f, 0f), new Vector3(0.2f, 0.016f, 0.016f), Quat.Euler(0f, 0f, 35f), shadows: false));
        arc.Child(Part("BoltB", "Box", Palette.Arc, new Vector3(0f, 0.05f, 0f), new Vector3(0.16f, 0.014f, 0.014f), Quat.Euler(0f, 0f, -40f), shadows: false));
        arc.Child(Part("Flare", "Sphere", Palette.Arc, new Vector3(0f, 0.02f, 0f), new Vector3(0.07f, 0.07f, 0.07f), null, shadows: false));
        root.Child(Sparks("Sparks", 0f, 0.09f, 0f, 60f, 1f));
        root.Child(Sparks("SparksEndA", 0f, 0.06f, -0.5f, 14f, 0.6f));
        root.Child(Sparks("SparksEndB", 0f, 0.06f, 0.5f, 14f, 0.6f));
        return root;
    }

    /// <summary>
    /// The speed argument scales both ends of the range and is not a speed itself: 1 gives 1.4 to
    /// 3.4, while the 0.6 used at the cable's ends gives 0.84 to 2.04. The limit of 60 particles is
    /// ample for the rates passed in, since the highest, 60 a second for at most 0.4 s, keeps about
    /// 24 alive.
    /// </summary>
    static Obj Sparks(string name, float x, float y, float z, float rate, float speed)
    {
        var o = new Obj(name) { Position = new Vector3(x, y, z) };
        o.Add("ParticleSystem")
            .Set("looping", J.Bool(true)).Set("playOnAwake", J.Bool(true)).Set("duration", J.Num(1f)).Set("rateOverTime", J.Num(rate))
            .Set("maxParticles", J.Int(60)).Set("simulationSpace", J.Str("World")).Set("shape", J.Str("Cone")).Set("shapeAngle", J.Num(55f)).Set("shapeRadius", J.Num(0.03f))
            .Set("startLifetime", J.Obj(("min", J.Num(0.15f)), ("max", J.Num(0.4f))))
            .Set("startSpeed", J.Obj(("min", J.Num(1.4f * speed)), ("max", J.Num(3.4f * speed))))
            .Set("startSize", J.Obj(("min", J.Num(0.03f)), ("max", J.Num(0.07f))))
            .Set("startColor", J.Color(0.85f, 0.95f, 1f)).Set("colorOverLifetime", Sparkle(0.45f, 0.75f, 1f))
            .Set("gravityModifier", J.Num(0.9f)).Set("additive", J.Bool(true));
        // The cone's axis points up.
        o.Rotation = Quat.Euler(-90f, 0f, 0f);
        return o;
    }

    // ---- the rolling drum ----------------------------------------------------------------------

    static Obj Drum()
    {
        // The drum's axle runs along z. Here r is the radius of the flanges, and half is the
        // distance from the middle to the centre of each flange.
        const float r = 0.45f, half = 0.5f;
        var root = new Obj("RollingHazard");
        // With rotation and height frozen and gravity off, the body only slides along the ground
        // plane. The visible turning is left to the Spool child, so the collider never tumbles.
        root.Add("Rigidbody").Set("mass", J.Num(6f)).Set("useGravity", J.Bool(false)).Set("constraints", J.Str("FreezePositionY, FreezeRotation"));
        // Direction 2 lays the capsule along z, on the spool's axle. Its height counts the rounded
        // ends: 2 * 0.5 + 0.2 = 1.2, so it reaches 0.6 each way, a little past the flanges' outer
        // faces at 0.54. It is saved disabled and blocks nobody until something enables it.
        root.Add("CapsuleCollider").With(c => c.Enabled = false).Set("center", J.Vec(0f, r + 0.01f, 0f)).Set("radius", J.Num(r)).Set("height", J.Num(2 * half + 0.2f)).Set("direction", J.Int(2));
        root.Add("CollisionChecker").Set("obj", J.Obj(("animTrigger", J.Str("")), ("damage", J.Int(3)), ("knockBackForce", J.Num(6f)), ("hitSFX", J.Str("HeavyHit")),
            ("knockDown", J.Bool(true)), ("DefenceOverride", J.Bool(true)), ("AttackType", J.Str("Weapon"))));
        // The radius given here must match the drawn one for the turning to look right: at speed
        // 5, a drum of radius 0.45 rolls without slipping at 5 / 0.45, about 11.1 radians a
        // second.
        root.Add("Roller").Set("speed", J.Num(5f)).Set("startDelay", J.Num(2f)).Set("radius", J.Num(r)).Set("wheel", J.Ref("RollingHazard/Spool"));
        root.Add("AudioSource").Set("clip", J.Asset("audio/sfx/DrumHit")).Set("playOnAwake", J.Bool(false));
        // The spool's origin is on the axle, 0.01 clear of the ground at its rim, so turning this
        // object spins everything in it about its own centre.
        var spool = root.Child(new Obj("Spool") { Position = new Vector3(0f, r + 0.01f, 0f) });
        foreach (var (n, z) in new[] { ("FlangeFront", half), ("FlangeBack", -half) })
        {
            spool.Child(RodZ(n, Palette.SpoolWood, 0f, 0f, z - 0.04f, z + 0.04f, 2 * r));
            // A stencilled spoke across each flange shows the turning.
            spool.Child(Block(n + "Mark", Palette.SpoolStencil, 0f, 0f, z + MathF.Sign(z) * 0.042f, 2 * r - 0.1f, 0.07f, 0.005f));
            spool.Child(Block(n + "Mark2", Palette.SpoolStencil, 0f, 0f, z + MathF.Sign(z) * 0.042f, 0.07f, 2 * r - 0.1f, 0.005f));
            spool.Child(RodZ(n + "Hub", Palette.DarkSteel, 0f, 0f, z + MathF.Sign(z) * 0.03f, z + MathF.Sign(z) * 0.07f, 0.16f));
        }
        // The wound cable fills exactly the space between the flanges, -0.46 to 0.46, and at a
        // diameter of 0.74 against 0.9 it leaves their rims standing clear.
        spool.Child(RodZ("Cable", Palette.Cable, 0f, 0f, -half + 0.04f, half - 0.04f, 2 * r - 0.16f));
        spool.Child(RodZ("CableStripe", Palette.CableStripe, 0f, 0f, -0.05f, 0.05f, 2 * r - 0.15f));
        spool.Child(Part("LooseEnd", "Cylinder", Palette.Cable, new Vector3(0.22f, 0.3f, 0.2f), new Vector3(0.06f, 0.14f, 0.06f), Quat.Euler(0f, 0f, 60f)));
        return root;
    }

    // ---- the scooter -------------------------------------------------------------------------------

    static Obj Scooter()
    {
        // The scooter is modelled facing +z, and this quarter turn makes the finished template
        // face +x. Positions of the children below are therefore in the unturned frame: z is
        // forward and x is across.
        var root = new Obj("Scooter") { Rotation = Quat.Euler(0f, 90f, 0f) };
        // This box is a trigger, so it notices a fighter without pushing. The solid part is the
        // separate collider on the deck.
        root.Add("BoxCollider").Set("isTrigger", J.Bool(true)).Set("center", J.Vec(0f, 0.6f, 0f)).Set("size", J.Vec(0.6f, 1.2f, 1f));
        root.Add("scootieMovement").Set("totalMovementTime", J.Num(5f)).Set("obj", J.Obj(("animTrigger", J.Str("")), ("damage", J.Int(3)), ("knockBackForce", J.Num(5f)),
            ("hitSFX", J.Str("HeavyHit")), ("knockDown", J.Bool(true)), ("DefenceOverride", J.Bool(true)), ("AttackType", J.Str("Weapon"))));
        // Where the rider stands: on the deck, turned so that an enemy (whose model faces its root's +x) faces the
        // scooter's front (+z).
        root.Child(new Obj("Seat") { Position = new Vector3(0f, 0.13f, -0.02f), Rotation = Quat.Euler(0f, -90f, 0f) });
        // The deck: the rider stands on it (its collider carries the rider's feet).
        var deck = root.Child(new Obj("Deck") { Position = new Vector3(0f, 0.1f, 0f) });
        // The top of this box is at 0.1 + 0.025 = 0.125, just beneath the seat at 0.13. Moving the
        // deck means moving the seat with it.
        deck.Add("BoxCollider").Set("size", J.Vec(0.2f, 0.05f, 0.72f));
        deck.Child(Block("Board", Palette.ScooterRed, 0f, 0f, 0f, 0.18f, 0.04f, 0.72f));
        deck.Child(Block("Grip", Palette.Tyre, 0f, 0.022f, -0.02f, 0.15f, 0.006f, 0.55f));
        // Turning the cylinder by 90 degrees about z lays its axis across the scooter as an axle.
        // The centre height of 0.07 is half the wheel's 0.14, so the tyre touches the ground. The
        // hubs use a slightly larger middle value, 0.03 against 0.025, to show on both sides of
        // the tyre.
        root.Child(Part("WheelBack", "Cylinder", Palette.Tyre, new Vector3(0f, 0.07f, -0.38f), new Vector3(0.14f, 0.025f, 0.14f), Quat.Euler(0f, 0f, 90f)));
        root.Child(Part("WheelFront", "Cylinder", Palette.Tyre, new Vector3(0f, 0.07f, 0.4f), new Vector3(0.14f, 0.025f, 0.14f), Quat.Euler(0f, 0f, 90f)));
        root.Child(Part("HubBack", "Cylinder", Palette.Chrome, new Vector3(0f, 0.07f, -0.38f), new Vector3(0.06f, 0.03f, 0.06f), Quat.Euler(0f, 0f, 90f)));
        root.Child(Part("HubFront", "Cylinder", Palette.Chrome, new Vector3(0f, 0.07f, 0.4f), new Vector3(0.06f, 0.03f, 0.06f), Quat.Euler(0f, 0f, 90f)));
        root.Child(Block("Fender", Palette.ScooterRed, 0f, 0.15f, -0.39f, 0.1f, 0.02f, 0.16f));
        root.Child(Part("Neck", "Cylinder", Palette.ScooterRed, new Vector3(0f, 0.2f, 0.37f), new Vector3(0.05f, 0.12f, 0.05f), Quat.Euler(-28f, 0f, 0f)));
        root.Child(Part("Stem", "Cylinder", Palette.Chrome, new Vector3(0f, 0.66f, 0.42f), new Vector3(0.04f, 0.36f, 0.04f), Quat.Euler(-8f, 0f, 0f)));
        root.Child(RodX("Bar", Palette.Chrome, -0.24f, 0.24f, 1.02f, 0.47f, 0.035f));
        root.Child(RodX("GripL", Palette.Tyre, -0.3f, -0.17f, 1.02f, 0.47f, 0.045f));
        root.Child(RodX("GripR", Palette.Tyre, 0.17f, 0.3f, 1.02f, 0.47f, 0.045f));
        root.Child(Block("Lamp", Palette.ScooterRed, 0f, 0.86f, 0.47f, 0.1f, 0.08f, 0.06f));
        root.Child(Part("Headlamp", "Sphere", Palette.Headlamp, new Vector3(0f, 0.86f, 0.5f), new Vector3(0.07f, 0.07f, 0.03f), null, shadows: false));
        return root;
    }

    // ---- the shots -----------------------------------------------------------------------------------

    static Obj Shot(string name, string component, float speed, bool destroyOnHit, float life, float radius, J? damage)
    {
        // Makes the base common to the arrow, the knife and the stone; the caller adds the shapes,
        // with the nose toward +x. Gravity is off and rotation is frozen, so a shot flies level
        // and does not tumble. Its collider is a trigger, so it reports a hit without being
        // bounced off. The life in seconds bounds its flight when it hits nothing.
        var root = new Obj(name);
        root.Add("Rigidbody").Set("mass", J.Num(0.2f)).Set("useGravity", J.Bool(false)).Set("constraints", J.Str("FreezeRotation"));
        root.Add("SphereCollider").Set("isTrigger", J.Bool(true)).Set("radius", J.Num(radius));
        var c = root.Add(component).Set("speed", J.Num(speed)).Set("destroyOnHit", J.Bool(destroyOnHit));
        // A null record leaves the key out altogether instead of writing an empty one, so the
        // component keeps its own default until something else fills it in.
        if (damage != null) c.Set("damage", damage);
        root.Add("TimeToLive").Set("LifeTime", J.Num(life));
        return root;
    }

    static Obj Arrow()
    {
        // Its launch gives it its speed; the shot's own adds none.
        var root = Shot("Arrow", "ProjectileForEnemy", 0f, true, 3f, 0.12f,
            J.Obj(("animTrigger", J.Str("")), ("damage", J.Int(2)), ("knockBackForce", J.Num(2f)), ("hitSFX", J.Str("ArrowHit")), ("AttackType", J.Str("Weapon"))));
        root.Child(RodX("Shaft", Palette.ArrowShaft, -0.38f, 0.3f, 0f, 0f, 0.022f));
        // The turn of -90 degrees about z swings the cone's tip from +y to +x, the way the arrow
        // flies.
        root.Child(Part("Head", "Cone", Palette.Steel, new Vector3(0.35f, 0f, 0f), new Vector3(0.05f, 0.1f, 0.05f), Quat.Euler(0f, 0f, -90f)));
        root.Child(Block("FletchA", Palette.Fletching, -0.33f, 0f, 0f, 0.12f, 0.07f, 0.004f));
        root.Child(Block("FletchB", Palette.Fletching, -0.33f, 0f, 0f, 0.12f, 0.004f, 0.07f));
        root.Child(Block("Nock", Palette.Tyre, -0.39f, 0f, 0f, 0.02f, 0.026f, 0.026f));
        return root;
    }

    static Obj Knife()
    {
        // No record is passed, because the knife carries the one from its thrower's first attack.
        // At speed 11 for 2.5 s it covers at most 27.5 units.
        var root = Shot("Knife", "ProjectileForEnemy", 11f, true, 2.5f, 0.16f, null);
        // The spinning is confined to this child. The root keeps its heading and its round
        // collider, so what the knife can hit does not change as the blade turns.
        var spin = root.Child(new Obj("Spin"));
        spin.Add("ClipPlayer").Set("clip", J.Asset(Clips.KnifeSpin));
        spin.Child(Block("Blade", Palette.Edge, 0.1f, 0f, 0f, 0.2f, 0.045f, 0.01f));
        spin.Child(Part("Point", "Cone", Palette.Edge, new Vector3(0.22f, 0f, 0f), new Vector3(0.045f, 0.05f, 0.01f), Quat.Euler(0f, 0f, -90f)));
        spin.Child(Block("Guard", Palette.DarkSteel, -0.01f, 0f, 0f, 0.02f, 0.08f, 0.025f));
        spin.Child(Block("Hilt", Palette.KnifeHilt, -0.08f, 0f, 0f, 0.12f, 0.032f, 0.03f));
        return root;
    }

    static Obj Stone()
    {
        // With destroyOnHit false the stone is not used up by a hit, so its life alone ends it: 13
        // * 2 = 26 units from where it was thrown.
        var root = Shot("Projectile", "ProjectileForEnemy", 13f, false, 2f, 0.12f,
            J.Obj(("animTrigger", J.Str("")), ("damage", J.Int(2)), ("knockBackForce", J.Num(2f)), ("hitSFX", J.Str("PunchHit")), ("AttackType", J.Str("Weapon"))));
        root.Child(Ball("Stone", Palette.Stone, 0f, 0f, 0f, 0.14f, 0.12f, 0.13f));
        root.Child(Ball("Chip", Palette.Stone, 0.03f, 0.03f, 0.02f, 0.08f, 0.07f, 0.08f));
        var streak = root.Child(new Obj("Streak"));
        // A trail kept for 0.18 s behind a stone moving at 13 is about 2.3 units long. It narrows
        // to nothing and fades out toward its old end.
        streak.Add("TrailRenderer").Set("time", J.Num(0.18f)).Set("startWidth", J.Num(0.1f)).Set("endWidth", J.Num(0f))
            .Set("startColor", J.Color(1f, 1f, 1f, 0.7f)).Set("endColor", J.Color(1f, 1f, 1f, 0f)).Set("minVertexDistance", J.Num(0.08f));
        return root;
    }

    // ---- the bursts ---------------------------------------------------------------------------------

    static Obj BoxBurst()
    {
        var root = new Obj("DestroyBox");
        // The whole burst, dust included, goes when this time is up, so the clip has to finish
        // within 1.4 s or its end will not be seen.
        root.Add("TimeToLive").Set("LifeTime", J.Num(1.4f));
        root.Add("ClipPlayer").Set("clip", J.Asset(Clips.BoxBurst));
        root.Add("PlaySFXOnStart").Set("sfx", J.Str("CrateBreak"));
        root.Child(new Obj("Dust") { Template = "templates/effects/dust-land" });
        // The four flaps begin as the walls of a closed box, their centres 0.2 out in x and 0.18
        // out in z and their lower edges at 0.06. The clip on the root supplies the movement from
        // there.
        root.Child(Block("Flap1", Palette.Cardboard, 0.2f, 0.25f, 0f, 0.02f, 0.38f, 0.4f));
        root.Child(Block("Flap2", Palette.Cardboard, -0.2f, 0.25f, 0f, 0.02f, 0.38f, 0.4f));
        root.Child(Block("Flap3", Palette.Cardboard, 0f, 0.25f, 0.18f, 0.46f, 0.38f, 0.02f));
        root.Child(Block("Flap4", Palette.Cardboard, 0f, 0.25f, -0.18f, 0.46f, 0.38f, 0.02f));
        return root;
    }

    static Obj CrateBurst()
    {
        var root = new Obj("DestroyBox12");
        // A little longer than the cardboard box's 1.4 s. The boards' clip has to fit within this
        // time.
        root.Add("TimeToLive").Set("LifeTime", J.Num(1.6f));
        root.Add("ClipPlayer").Set("clip", J.Asset(Clips.CrateBurst));
        root.Child(new Obj("Dust") { Template = "templates/effects/dust-land" });
        root.Child(new Obj("Flash") { Template = "templates/effects/hit", Position = new Vector3(0f, 0.4f, 0f) });
        // The boards all start at one point, turned in steps of 30 degrees from 0 to 150. As a
        // board looks the same after half a turn, six of them fan evenly round the full circle.
        // The remainder test alternates the two crate woods, three boards of each.
        for (int i = 0; i < 6; i++)
            root.Child(Block($"Board{i + 1}", i % 2 == 0 ? Palette.CrateWood : Palette.CrateFrame, 0f, 0.35f, 0f, 0.7f, 0.05f, 0.16f, Quat.Euler(0f, i * 30f, 0f)));
        return root;
    }
}

