using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Rendering;

namespace Drevan.RigGen;

/// <summary>
/// One extra piece of a look, on a bone: clothing, a hat, a prop in hand. Pieces sharing a
/// <see cref="Material"/> name share one material; an inactive piece (a nocked arrow) is shown by the game.
/// </summary>
public sealed record Piece(string Bone, string Name, PrimitiveType Shape, string Colour, Vector3 Position, Vector3 Scale)
{
    public Vector3 Rotation { get; init; }
    public string? Material { get; init; }
    public float Smoothness { get; init; } = 0.2f;
    public bool Active { get; init; } = true;
    public bool Emissive { get; init; }
}

/// <summary>An enemy's look: a stock build with its own colours and hair, and the pieces that make it read apart.</summary>
public sealed record EnemyLook(RigLook Look, Piece[] Pieces);

/// <summary>
/// The enemy roster's looks, built on the four stock figures. Each kind must read apart at a glance in a crowd:
/// build first, then the colours of top and trousers, then a hat or a prop in hand.
/// </summary>
public static class EnemyLooks
{
    static Vector3 V(float x, float y, float z) => new(x, y, z);

    static Color Hex(string hex) => new(
        int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber) / 255f,
        int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber) / 255f,
        int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber) / 255f);

    public static Color ColourOf(string hex) => Hex(hex);

    const string Head = "Head", Chest = "Chest", Spine = "Spine", Hips = "Hips", Neck = "Neck";
    const string HandL = "Hand.L", HandR = "Hand.R", Weapon = "WeaponBone";
    const string LowerArmL = "LowerArm.L", LowerArmR = "LowerArm.R", UpperArmL = "UpperArm.L", UpperArmR = "UpperArm.R";
    const string FootL = "Foot.L", FootR = "Foot.R", LowerLegL = "LowerLeg.L", LowerLegR = "LowerLeg.R", UpperLegL = "UpperLeg.L", UpperLegR = "UpperLeg.R";

    static readonly Color DarkSkin = Hex("#7a4e33"), OliveSkin = Hex("#c49a6c"), PaleSkin = Hex("#f0c8a8"), TanSkin = Hex("#a8734f");

    // A pair of pieces mirrored across the figure (left bone at -x).
    static IEnumerable<Piece> Pair(string boneL, string boneR, string name, PrimitiveType shape, string colour, Vector3 position, Vector3 scale, string? material = null, float smoothness = 0.2f)
    {
        yield return new Piece(boneL, name, shape, colour, position with { X = -position.X }, scale) { Material = material ?? name, Smoothness = smoothness };
        yield return new Piece(boneR, name, shape, colour, position, scale) { Material = material ?? name, Smoothness = smoothness };
    }

    // A bow in the left hand, bowed away from the string, after the one the clip strips draw.
    static IEnumerable<Piece> Bow()
    {
        for (int i = -3; i <= 3; i++)
        {
            float a = i * 14f, r = 0.6f;
            yield return new Piece(HandL, "Bow " + (i + 3), PrimitiveType.Box, "#6b3f1d",
                V(0f, -0.05f + MathF.Sin(a * Mathf.Deg2Rad) * r * 0.95f, 0.12f + (MathF.Cos(a * Mathf.Deg2Rad) - 1f) * r * 0.35f),
                V(0.03f, 0.17f, 0.03f)) { Rotation = V(-a * 0.4f, 0f, 0f), Material = "bow", Smoothness = 0.35f };
        }
        yield return new Piece(HandL, "String", PrimitiveType.Box, "#e8e2d0", V(0f, -0.05f, 0.0f), V(0.006f, 1.0f, 0.006f)) { Material = "string" };
    }

    public static readonly IReadOnlyList<EnemyLook> All =
    [
        // The street tough: grey hoodie with the hood down, dark jeans, white trainers, a brass knuckle-duster.
        new(RigLook.Default with
        {
            Name = "Thug", Skin = OliveSkin, Top = Hex("#74787f"), Trousers = Hex("#2c3a55"), Shoes = Hex("#e4e4e0"), Hair = Hex("#1c140e"),
        },
        [
            new(Chest, "Hood", PrimitiveType.Capsule, "#62666d", V(0f, 0.28f, -0.09f), V(0.13f, 0.15f, 0.11f)) { Rotation = V(0f, 0f, 90f) },
            new(Spine, "Pocket", PrimitiveType.Box, "#62666d", V(0f, 0.05f, 0.1f), V(0.2f, 0.08f, 0.02f)) { Material = "Hood" },
            new(Weapon, "Knuckles", PrimitiveType.Box, "#d9b443", V(0f, 0.02f, 0.04f), V(0.11f, 0.035f, 0.04f)) { Smoothness = 0.85f },
        ]),
        // His partner: a wine-red bomber jacket with a white collar, black trousers, long dark-auburn hair, gold hoops.
        new(RigLook.Default with
        {
            Name = "ThugF", Skin = PaleSkin, Top = Hex("#6f1330"), Trousers = Hex("#1d1d22"), Shoes = Hex("#222226"), Hair = Hex("#5a2414"),
            HairStyle = HairStyle.Long, Girth = 0.9f, Muscle = 0.82f, Height = 0.97f, HeadSize = 0.97f,
        },
        [
            new(Chest, "Collar", PrimitiveType.Capsule, "#f1efe8", V(0f, 0.26f, 0f), V(0.2f, 0.03f, 0.15f)),
            new(Spine, "Waistband", PrimitiveType.Box, "#f1efe8", V(0f, -0.01f, 0f), V(0.31f, 0.04f, 0.21f)) { Material = "Collar" },
            .. Pair(Head, Head, "Hoop", PrimitiveType.Sphere, "#e0b84a", V(0.128f, 0.09f, 0.02f), V(0.03f, 0.045f, 0.03f), smoothness: 0.85f),
        ]),
        // The quick one: yellow track top with white stripes, navy track bottoms, a red sweatband.
        new(RigLook.Slim with
        {
            Name = "Runner", Skin = TanSkin, Top = Hex("#e8c21a"), Trousers = Hex("#1f2a4a"), Shoes = Hex("#f2f2f2"), Hair = Hex("#2a1a0e"),
            HairStyle = HairStyle.Short,
        },
        [
            new(Head, "Sweatband", PrimitiveType.Cylinder, "#d42a2a", V(0f, 0.2f, 0.005f), V(0.265f, 0.025f, 0.28f)),
            .. Pair(UpperArmL, UpperArmR, "Stripe", PrimitiveType.Box, "#ffffff", V(0.045f, -0.14f, 0f), V(0.012f, 0.3f, 0.05f)),
            .. Pair(UpperLegL, UpperLegR, "LegStripe", PrimitiveType.Box, "#ffffff", V(0.068f, -0.21f, 0f), V(0.012f, 0.42f, 0.05f), material: "Stripe"),
        ]),
        // The skater: a candy-pink top, white leggings, a blue ponytail, lime knee pads, roller skates.
        new(RigLook.Slim with
        {
            Name = "RunnerF", Skin = PaleSkin, Top = Hex("#ff5fa2"), Trousers = Hex("#eeeeee"), Shoes = Hex("#f4f4f4"), Hair = Hex("#2f6fe0"),
            Girth = 0.78f, Muscle = 0.74f, Height = 0.99f, HeadSize = 0.96f,
        },
        [
            .. Pair(LowerLegL, LowerLegR, "KneePad", PrimitiveType.Sphere, "#9be22d", V(0f, -0.02f, 0.05f), V(0.12f, 0.1f, 0.08f)),
            .. Pair(FootL, FootR, "Skate", PrimitiveType.Box, "#9be22d", V(0f, -0.06f, 0.05f), V(0.1f, 0.03f, 0.26f), material: "KneePad"),
            .. Pair(FootL, FootR, "WheelFront", PrimitiveType.Cylinder, "#26262b", V(0f, -0.09f, 0.14f), V(0.05f, 0.04f, 0.05f), material: "Wheel"),
            .. Pair(FootL, FootR, "WheelBack", PrimitiveType.Cylinder, "#26262b", V(0f, -0.09f, -0.04f), V(0.05f, 0.04f, 0.05f), material: "Wheel"),
        ]),
        // The heavy: brown overalls with their bib and straps over a slate-blue vest, bald, a full beard.
        new(RigLook.Heavy with
        {
            Name = "Bruiser", Skin = Hex("#d9a583"), Top = Hex("#4f6275"), Trousers = Hex("#6e4a2a"), Shoes = Hex("#3a2616"), Hair = Hex("#3b2414"),
        },
        [
            new(Chest, "Bib", PrimitiveType.Box, "#6e4a2a", V(0f, 0.02f, 0.13f), V(0.32f, 0.22f, 0.04f)) { Material = "Overalls" },
            new(Spine, "BibLow", PrimitiveType.Box, "#6e4a2a", V(0f, 0.1f, 0.1f), V(0.38f, 0.26f, 0.06f)) { Material = "Overalls" },
            .. Pair(Chest, Chest, "Strap", PrimitiveType.Box, "#6e4a2a", V(0.12f, 0.2f, 0f), V(0.05f, 0.04f, 0.34f), material: "Overalls"),
            new(Head, "Beard", PrimitiveType.Sphere, "#3b2414", V(0f, 0.05f, 0.07f), V(0.24f, 0.17f, 0.2f)),
            new(Head, "Brows", PrimitiveType.Box, "#3b2414", V(0f, 0.19f, 0.128f), V(0.15f, 0.022f, 0.02f)) { Material = "Beard" },
        ]),
        // The blocker: a security guard in navy with a peaked cap, steel arm guards and a hair bun.
        new(RigLook.Default with
        {
            Name = "Warden", Skin = DarkSkin, Top = Hex("#1f2d55"), Trousers = Hex("#17203d"), Shoes = Hex("#0d0d10"), Hair = Hex("#120c08"),
            HairStyle = HairStyle.Short, Girth = 0.95f, Muscle = 0.92f, HeadSize = 0.97f,
        },
        [
            new(Head, "Cap", PrimitiveType.Cylinder, "#1a2448", V(0f, 0.255f, -0.005f), V(0.27f, 0.035f, 0.29f)),
            new(Head, "Visor", PrimitiveType.Box, "#0d1022", V(0f, 0.235f, 0.15f), V(0.2f, 0.012f, 0.09f)),
            new(Head, "Badge", PrimitiveType.Box, "#e3c04e", V(0f, 0.27f, 0.145f), V(0.04f, 0.03f, 0.01f)) { Smoothness = 0.85f },
            new(Head, "Bun", PrimitiveType.Sphere, "#120c08", V(0f, 0.17f, -0.16f), V(0.11f, 0.1f, 0.1f)),
            .. Pair(LowerArmL, LowerArmR, "Guard", PrimitiveType.Capsule, "#9aa4b2", V(0f, -0.13f, 0f), V(0.115f, 0.12f, 0.115f), smoothness: 0.7f),
            new(Chest, "Shield", PrimitiveType.Box, "#e3c04e", V(-0.11f, 0.17f, 0.125f), V(0.05f, 0.05f, 0.01f)) { Material = "Badge", Smoothness = 0.85f },
        ]),
        // The archer: green cap with a feather, forest-green top, brown trousers, a quiver, the bow in the left hand.
        new(RigLook.Slim with
        {
            Name = "Archer", Skin = PaleSkin, Top = Hex("#2f6b2f"), Trousers = Hex("#5b4128"), Shoes = Hex("#3a2a1a"), Hair = Hex("#c98a3a"),
            Girth = 0.8f, Muscle = 0.76f, HeadSize = 0.97f,
        },
        [
            new(Head, "Cap", PrimitiveType.Cone, "#3f8a35", V(0f, 0.29f, -0.02f), V(0.29f, 0.16f, 0.31f)),
            new(Head, "Feather", PrimitiveType.Box, "#d8342a", V(0.08f, 0.33f, -0.06f), V(0.015f, 0.16f, 0.04f)) { Rotation = V(-30f, 0f, -25f) },
            new(Chest, "Quiver", PrimitiveType.Cylinder, "#6b3f1d", V(0.06f, 0.16f, -0.15f), V(0.09f, 0.19f, 0.09f)) { Rotation = V(0f, 0f, -20f), Material = "bow" },
            new(Chest, "Fletches", PrimitiveType.Box, "#d8342a", V(0.13f, 0.37f, -0.15f), V(0.07f, 0.07f, 0.05f)) { Rotation = V(0f, 0f, -20f), Material = "Feather" },
            .. Bow(),
            new(Weapon, "Arrow", PrimitiveType.Box, "#cfc6a8", V(0f, 0f, 0.28f), V(0.012f, 0.012f, 0.62f)) { Active = false, Material = "string" },
        ]),
        // The bomber: orange hazard vest with reflective bands, grey trousers, a yellow hard hat, a bomb in hand.
        new(RigLook.Heavy with
        {
            Name = "Bomber", Skin = Hex("#8a5a3c"), Top = Hex("#ff7a1a"), Trousers = Hex("#55585e"), Shoes = Hex("#2a2a2a"), Hair = Hex("#1a1410"),
            Height = 0.98f,
        },
        [
            new(Head, "HardHat", PrimitiveType.Sphere, "#f2c230", V(0f, 0.22f, 0f), V(0.3f, 0.2f, 0.32f)) { Smoothness = 0.6f },
            new(Head, "Brim", PrimitiveType.Cylinder, "#f2c230", V(0f, 0.2f, 0.01f), V(0.34f, 0.012f, 0.36f)) { Material = "HardHat", Smoothness = 0.6f },
            new(Chest, "Band", PrimitiveType.Box, "#e8f06a", V(0f, 0.1f, 0f), V(0.55f, 0.04f, 0.34f)) { Smoothness = 0.7f },
            new(Spine, "BandLow", PrimitiveType.Box, "#e8f06a", V(0f, 0.06f, 0f), V(0.42f, 0.04f, 0.28f)) { Material = "Band", Smoothness = 0.7f },
            new(Hips, "Satchel", PrimitiveType.Box, "#4b3a22", V(0.26f, 0.02f, 0.02f), V(0.1f, 0.16f, 0.2f)),
            new(Weapon, "Bomb", PrimitiveType.Sphere, "#1b1b1f", V(0f, 0f, 0.09f), V(0.15f, 0.15f, 0.15f)) { Smoothness = 0.6f },
            new(Weapon, "Fuse", PrimitiveType.Cylinder, "#e8d9a0", V(0f, 0.06f, 0.12f), V(0.015f, 0.04f, 0.015f)) { Rotation = V(30f, 0f, 0f) },
            new(Weapon, "Spark", PrimitiveType.Sphere, "#ffd24a", V(0f, 0.1f, 0.14f), V(0.04f, 0.04f, 0.04f)) { Emissive = true },
        ]),
        // The knife thrower: black leathers, platinum hair, a red scarf, a knife in the right hand.
        new(RigLook.Slim with
        {
            Name = "Knifer", Skin = OliveSkin, Top = Hex("#1c1c21"), Trousers = Hex("#26262c"), Shoes = Hex("#101012"), Hair = Hex("#e6e2d8"),
            Girth = 0.8f, Muscle = 0.78f,
        },
        [
            new(Neck, "Scarf", PrimitiveType.Capsule, "#b8202a", V(0f, 0.02f, 0f), V(0.17f, 0.06f, 0.17f)),
            new(Chest, "ScarfEnd", PrimitiveType.Box, "#b8202a", V(0.07f, 0.2f, 0.13f), V(0.06f, 0.16f, 0.02f)) { Rotation = V(0f, 0f, 10f), Material = "Scarf" },
            new(Spine, "Belt", PrimitiveType.Box, "#8a8f99", V(0f, -0.02f, 0f), V(0.27f, 0.03f, 0.19f)) { Smoothness = 0.7f },
            new(Weapon, "Hilt", PrimitiveType.Box, "#2b1a10", V(0f, 0f, -0.01f), V(0.03f, 0.03f, 0.1f)),
            new(Weapon, "Blade", PrimitiveType.Box, "#d9dde4", V(0f, 0f, 0.13f), V(0.01f, 0.04f, 0.2f)) { Smoothness = 0.9f },
        ]),
        // The slinger: purple windcheater with a hood, grey trousers, a cap worn backwards, a slingshot.
        new(RigLook.Default with
        {
            Name = "Slinger", Skin = TanSkin, Top = Hex("#6a3fa0"), Trousers = Hex("#5d6168"), Shoes = Hex("#c23b3b"), Hair = Hex("#24180f"),
        },
        [
            new(Head, "Cap", PrimitiveType.Sphere, "#1f1f24", V(0f, 0.21f, -0.01f), V(0.28f, 0.17f, 0.3f)),
            new(Head, "Peak", PrimitiveType.Box, "#1f1f24", V(0f, 0.2f, -0.17f), V(0.18f, 0.015f, 0.1f)) { Material = "Cap" },
            new(Chest, "Zip", PrimitiveType.Box, "#d9d9d9", V(0f, 0.12f, 0.122f), V(0.015f, 0.3f, 0.01f)) { Smoothness = 0.8f },
            new(Weapon, "SlingGrip", PrimitiveType.Capsule, "#7a4a22", V(0f, 0f, 0.05f), V(0.045f, 0.09f, 0.045f)) { Rotation = V(90f, 0f, 0f), Material = "Sling" },
            new(Weapon, "ForkL", PrimitiveType.Capsule, "#7a4a22", V(-0.06f, 0f, 0.2f), V(0.035f, 0.08f, 0.035f)) { Rotation = V(90f, 0f, 25f), Material = "Sling" },
            new(Weapon, "ForkR", PrimitiveType.Capsule, "#7a4a22", V(0.06f, 0f, 0.2f), V(0.035f, 0.08f, 0.035f)) { Rotation = V(90f, 0f, -25f), Material = "Sling" },
            new(Weapon, "Band", PrimitiveType.Box, "#e23b3b", V(0f, 0f, 0.27f), V(0.2f, 0.018f, 0.018f)),
        ]),
        // The scooter's rider: a white helmet with a red stripe, goggles, a blue jacket.
        new(RigLook.Slim with
        {
            Name = "ScooterRider", Skin = Hex("#e2b48f"), Top = Hex("#2f6fd6"), Trousers = Hex("#2a2d33"), Shoes = Hex("#1a1a1a"), Hair = Hex("#3a2412"),
            HairStyle = HairStyle.Short,
        },
        [
            new(Head, "Helmet", PrimitiveType.Sphere, "#f4f4f4", V(0f, 0.18f, -0.005f), V(0.31f, 0.27f, 0.33f)) { Smoothness = 0.8f },
            new(Head, "HelmetStripe", PrimitiveType.Box, "#d42a2a", V(0f, 0.25f, 0f), V(0.05f, 0.15f, 0.33f)) { Smoothness = 0.8f },
            new(Head, "Goggles", PrimitiveType.Box, "#16181c", V(0f, 0.165f, 0.13f), V(0.2f, 0.055f, 0.04f)) { Smoothness = 0.9f },
        ]),
        // Anvil, the dock foreman: bald and bearded, a leather apron over a grey shirt, heavy black gloves.
        new(RigLook.Boss with
        {
            Name = "BossAnvil", Skin = Hex("#c98e6a"), Top = Hex("#6a6d72"), Trousers = Hex("#2e2a26"), Shoes = Hex("#1d1712"), Hair = Hex("#8a8a8a"),
            HairStyle = HairStyle.Bald, Girth = 1.35f, Muscle = 1.55f, Height = 1.28f,
        },
        [
            new(Chest, "Apron", PrimitiveType.Box, "#7a4a26", V(0f, 0.04f, 0.15f), V(0.36f, 0.3f, 0.03f)),
            new(Spine, "ApronLow", PrimitiveType.Box, "#7a4a26", V(0f, 0.02f, 0.14f), V(0.4f, 0.3f, 0.03f)) { Material = "Apron" },
            new(Hips, "ApronSkirt", PrimitiveType.Box, "#7a4a26", V(0f, -0.12f, 0.14f), V(0.42f, 0.36f, 0.03f)) { Material = "Apron" },
            new(Head, "Beard", PrimitiveType.Sphere, "#8a8a8a", V(0f, 0.05f, 0.07f), V(0.25f, 0.19f, 0.21f)),
            .. Pair(HandL, HandR, "Glove", PrimitiveType.Sphere, "#151515", V(0f, -0.045f, 0f), V(0.14f, 0.14f, 0.14f)),
            .. Pair(LowerArmL, LowerArmR, "Cuff", PrimitiveType.Cylinder, "#151515", V(0f, -0.22f, 0f), V(0.13f, 0.05f, 0.13f), material: "Glove"),
        ]),
        // Razor, the kickboxer: white top and crimson trousers, black hair tied back, hand wraps, a crimson headband.
        new(RigLook.Boss with
        {
            Name = "BossRazor", Skin = Hex("#d6a47e"), Top = Hex("#f2f0ea"), Trousers = Hex("#a3142c"), Shoes = Hex("#f2f0ea"), Hair = Hex("#0e0b0a"),
            HairStyle = HairStyle.Long, Girth = 1.0f, Muscle = 1.1f, Height = 1.2f, HeadSize = 0.95f,
        },
        [
            new(Head, "Headband", PrimitiveType.Cylinder, "#a3142c", V(0f, 0.2f, 0.005f), V(0.27f, 0.03f, 0.285f)),
            new(Head, "Tails", PrimitiveType.Box, "#a3142c", V(0f, 0.14f, -0.17f), V(0.04f, 0.18f, 0.015f)) { Rotation = V(20f, 0f, 0f), Material = "Headband" },
            .. Pair(HandL, HandR, "Wrap", PrimitiveType.Sphere, "#f2f0ea", V(0f, -0.04f, 0f), V(0.11f, 0.12f, 0.11f)),
            new(Spine, "Sash", PrimitiveType.Box, "#a3142c", V(0f, -0.02f, 0f), V(0.33f, 0.06f, 0.23f)) { Material = "Headband" },
        ]),
        // Chief Ostrom, the enforcer: a long charcoal coat, a fedora, black gloves (his fists burn on his last string).
        new(RigLook.Boss with
        {
            Name = "BossChief", Skin = Hex("#b88362"), Top = Hex("#2b2d33"), Trousers = Hex("#1c1d22"), Shoes = Hex("#0e0e10"), Hair = Hex("#2a211a"),
            HairStyle = HairStyle.Short,
        },
        [
            new(Hips, "CoatTails", PrimitiveType.Box, "#2b2d33", V(0f, -0.26f, -0.12f), V(0.44f, 0.56f, 0.035f)) { Rotation = V(8f, 0f, 0f), Material = "Coat" },
            .. Pair(Hips, Hips, "CoatFlap", PrimitiveType.Box, "#2b2d33", V(0.2f, -0.22f, 0.02f), V(0.035f, 0.48f, 0.26f), material: "Coat"),
            new(Chest, "Lapels", PrimitiveType.Box, "#8a1f1f", V(0f, 0.14f, 0.132f), V(0.1f, 0.26f, 0.01f)),
            new(Head, "Brim", PrimitiveType.Cylinder, "#151518", V(0f, 0.235f, 0f), V(0.4f, 0.012f, 0.42f)) { Material = "Fedora" },
            new(Head, "Crown", PrimitiveType.Cylinder, "#151518", V(0f, 0.29f, -0.005f), V(0.25f, 0.055f, 0.27f)) { Material = "Fedora" },
            new(Head, "HatBand", PrimitiveType.Cylinder, "#8a1f1f", V(0f, 0.255f, -0.005f), V(0.255f, 0.015f, 0.275f)) { Material = "Lapels" },
            .. Pair(HandL, HandR, "Glove", PrimitiveType.Sphere, "#0e0e10", V(0f, -0.04f, 0f), V(0.12f, 0.13f, 0.12f)),
        ]),
        // Vasko, the boss of bosses: a white suit, a gold chain, dark glasses, slicked black hair.
        new(RigLook.Boss with
        {
            Name = "BossKingpin", Skin = Hex("#caa07c"), Top = Hex("#f3f1ec"), Trousers = Hex("#e9e6df"), Shoes = Hex("#6b4a2a"), Hair = Hex("#0a0a0c"),
            HairStyle = HairStyle.Short, Girth = 1.3f, Muscle = 1.45f, Height = 1.32f,
        },
        [
            new(Chest, "Shirt", PrimitiveType.Box, "#1b1b20", V(0f, 0.14f, 0.13f), V(0.12f, 0.24f, 0.01f)),
            new(Chest, "Chain", PrimitiveType.Cylinder, "#e6b83a", V(0f, 0.24f, 0.03f), V(0.24f, 0.012f, 0.26f)) { Rotation = V(-18f, 0f, 0f), Smoothness = 0.9f },
            new(Chest, "Pendant", PrimitiveType.Sphere, "#e6b83a", V(0f, 0.15f, 0.135f), V(0.05f, 0.05f, 0.02f)) { Material = "Chain", Smoothness = 0.9f },
            new(Head, "Shades", PrimitiveType.Box, "#0a0a0c", V(0f, 0.165f, 0.128f), V(0.21f, 0.05f, 0.03f)) { Smoothness = 0.95f },
            .. Pair(HandL, HandR, "Ring", PrimitiveType.Box, "#e6b83a", V(0f, -0.07f, 0.04f), V(0.05f, 0.025f, 0.025f), material: "Chain", smoothness: 0.9f),
        ]),
    ];
}
