/*
 * Holds the surfaces that the prop parts are painted with and writes one material file for each.
 * The field initialisers call W or H, which fix the folder and pass a new Mat to Add; Add puts it
 * in a shared list and hands it back for the field. Templates refer to a material by its Path, and
 * Write gives each list entry to the Output under that same path plus an extension. A new field
 * made through W or H is therefore written with no further step.
 */
namespace Drevan.PropGen;

/// <summary>A surface of the props: a base colour, an optional glow, gloss and the flags of the lit shader.</summary>
public sealed record Mat(string Folder, string Name, string Description, float R, float G, float B, float A = 1f, float Smooth = 0.3f,
    float[]? Emission = null, bool Transparent = false, bool Unlit = false, string? Texture = null)
{
    /// <summary>
    /// Has no extension: templates store it as it is and Write adds .mat.json. Two materials with
    /// the same folder and name make Output throw.
    /// </summary>
    public string Path => $"materials/props/{Folder}/{Name}";
}

/// <summary>Every material the props use, in the game's flat-coloured style.</summary>
public static class Palette
{
    // First: the fields below add themselves to it as they are made.
    static readonly List<Mat> all = new();

    // ---- weapons ----
    public static readonly Mat Steel = W("steel", "Bare steel: pipes, bolts, the wrench.", 0.64f, 0.66f, 0.7f, smooth: 0.75f);
    /// <summary>
    /// The first argument is the file name. Changing it moves the file and the references made
    /// through Path together, and the next Flush deletes the old file if it still starts with the
    /// tool's marker.
    /// </summary>
    public static readonly Mat DarkSteel = W("steel-dark", "Dark steel: the pipe's fittings, the axe's back.", 0.3f, 0.31f, 0.34f, smooth: 0.6f);
    public static readonly Mat Edge = W("edge", "A whetted edge.", 0.88f, 0.9f, 0.93f, smooth: 0.95f);
    public static readonly Mat GripTape = W("grip-tape", "Black grip tape.", 0.09f, 0.09f, 0.1f, smooth: 0.1f);
    public static readonly Mat BlueGrip = W("grip-blue", "The wrench's blue rubber grip.", 0.13f, 0.3f, 0.62f, smooth: 0.25f);
    public static readonly Mat OarWood = W("oar-wood", "Varnished oar wood.", 0.72f, 0.52f, 0.3f, smooth: 0.45f);
    public static readonly Mat OarWoodDark = W("oar-wood-dark", "The oar's worn handle.", 0.48f, 0.32f, 0.17f, smooth: 0.3f);
    public static readonly Mat OarYellow = W("oar-yellow", "The rental boat's yellow paint.", 0.98f, 0.78f, 0.12f, smooth: 0.4f);
    public static readonly Mat SignRed = W("sign-red", "Stop-sign red.", 0.8f, 0.08f, 0.07f, smooth: 0.45f);
    public static readonly Mat SignWhite = W("sign-white", "Stop-sign white.", 0.95f, 0.95f, 0.93f, smooth: 0.4f);
    public static readonly Mat Galvanised = W("galvanised", "The sign's galvanised post.", 0.55f, 0.58f, 0.6f, smooth: 0.5f);
    public static readonly Mat AxeRed = W("axe-red", "Fire-axe red.", 0.78f, 0.09f, 0.06f, smooth: 0.55f);
    public static readonly Mat Canvas = W("canvas", "Canvas wrapping.", 0.78f, 0.72f, 0.56f, smooth: 0.1f);
    /// <summary>
    /// Alpha and the transparent flag are given separately; neither sets the other. Smoothness is
    /// left at the default 0.3 and is still written.
    /// </summary>
    public static readonly Mat Glow = W("pickup-glow", "The soft ring under a weapon waiting to be picked up.", 1f, 0.84f, 0.35f, a: 0.45f,
        emission: [0.7f, 0.52f, 0.12f], transparent: true, unlit: true);
    /// <summary>
    /// The texture path must equal the one under which Skins.Write stores its picture; nothing here
    /// compares them.
    /// </summary>
    public static readonly Mat Kraft = W("box-kraft", "The box's first skin: kraft cardboard with brown tape and an arrow.", 1f, 1f, 1f, smooth: 0.12f,
        texture: "materials/props/weapons/box-kraft.png");
    /// <summary>
    /// Comes second in the boxTextures list of Weapons.BoxPickup; the order there, not here, tells
    /// the skins apart.
    /// </summary>
    public static readonly Mat Printed = W("box-printed", "The box's second skin: pale cardboard with a red fragile band.", 1f, 1f, 1f, smooth: 0.12f,
        texture: "materials/props/weapons/box-printed.png");
    public static readonly Mat Cardboard = W("cardboard", "Cardboard flaps and scraps.", 0.7f, 0.52f, 0.31f, smooth: 0.1f);
    public static readonly Mat Tape = W("tape", "Brown packing tape.", 0.5f, 0.33f, 0.14f, smooth: 0.5f);

    // ---- hazards ----
    public static readonly Mat CrateWood = H("crate-wood", "Crate boards.", 0.76f, 0.58f, 0.34f, smooth: 0.12f);
    public static readonly Mat CrateFrame = H("crate-frame", "The crate's darker frame and braces.", 0.5f, 0.34f, 0.18f, smooth: 0.15f);
    public static readonly Mat Burlap = H("burlap", "Sack burlap.", 0.74f, 0.64f, 0.44f, smooth: 0.05f);
    public static readonly Mat Rope = H("rope", "Rope.", 0.5f, 0.4f, 0.25f, smooth: 0.1f);
    public static readonly Mat Stencil = H("stencil", "Stencilled ink on a sack.", 0.25f, 0.22f, 0.2f, smooth: 0.05f);
    public static readonly Mat MarkerRed = H("marker-red", "The warning ring where something will land.", 1f, 0.18f, 0.1f, a: 0.6f,
        emission: [0.8f, 0.1f, 0.05f], transparent: true, unlit: true);
    /// <summary>
    /// Alpha 0.25 against the red ring's 0.6, so more of the ground shows through the disc.
    /// </summary>
    public static readonly Mat MarkerPale = H("marker-pale", "The warning ring's pale inner disc.", 1f, 0.5f, 0.35f, a: 0.25f,
        emission: [0.5f, 0.2f, 0.1f], transparent: true, unlit: true);
    public static readonly Mat BombBlack = H("bomb-black", "The bomb's shell.", 0.08f, 0.08f, 0.09f, smooth: 0.7f);
    public static readonly Mat BombBand = H("bomb-band", "The bomb's painted band.", 0.85f, 0.15f, 0.08f, smooth: 0.5f);
    public static readonly Mat Fuse = H("fuse", "A fuse cord.", 0.62f, 0.55f, 0.42f, smooth: 0.1f);
    public static readonly Mat Cable = H("cable", "Black rubber cable.", 0.07f, 0.07f, 0.08f, smooth: 0.35f);
    public static readonly Mat CableStripe = H("cable-stripe", "The cable's yellow warning stripes.", 0.96f, 0.78f, 0.08f, smooth: 0.35f);
    /// <summary>
    /// Emission without the unlit flag: the file gets colour, emission and smoothness only.
    /// </summary>
    public static readonly Mat Copper = H("copper", "Bare copper wire, hot.", 0.95f, 0.55f, 0.25f, smooth: 0.85f, emission: [0.35f, 0.15f, 0.03f]);
    public static readonly Mat Arc = H("arc", "An electric arc.", 0.7f, 0.9f, 1f, emission: [0.55f, 0.8f, 1f], unlit: true);
    public static readonly Mat SpoolWood = H("spool-wood", "The cable drum's plywood flanges.", 0.7f, 0.5f, 0.28f, smooth: 0.15f);
    public static readonly Mat SpoolStencil = H("spool-stencil", "The drum's red stencil.", 0.72f, 0.16f, 0.1f, smooth: 0.15f);
    public static readonly Mat ScooterRed = H("scooter-red", "The scooter's paint.", 0.86f, 0.12f, 0.12f, smooth: 0.65f);
    public static readonly Mat Chrome = H("chrome", "Chrome.", 0.8f, 0.82f, 0.86f, smooth: 0.95f);
    public static readonly Mat Tyre = H("tyre", "Rubber tyres and grips.", 0.08f, 0.08f, 0.08f, smooth: 0.2f);
    public static readonly Mat Headlamp = H("headlamp", "A lit headlamp.", 1f, 0.96f, 0.75f, emission: [0.9f, 0.85f, 0.5f], unlit: true);
    public static readonly Mat ArrowShaft = H("arrow-shaft", "An arrow's shaft.", 0.62f, 0.45f, 0.25f, smooth: 0.3f);
    public static readonly Mat Fletching = H("fletching", "An arrow's red fletching.", 0.85f, 0.12f, 0.1f, smooth: 0.1f);
    public static readonly Mat Stone = H("stone", "A sling stone.", 0.52f, 0.5f, 0.47f, smooth: 0.2f);
    public static readonly Mat KnifeHilt = H("knife-hilt", "A knife's leather-wrapped hilt.", 0.18f, 0.1f, 0.06f, smooth: 0.2f);
    public static readonly Mat TinWhite = H("tin-white", "The first-aid tin's enamel.", 0.95f, 0.96f, 0.95f, smooth: 0.7f);
    public static readonly Mat TinRed = H("tin-red", "The first-aid cross.", 0.86f, 0.1f, 0.12f, smooth: 0.5f);
    public static readonly Mat HealGlow = H("heal-glow", "The soft green ring under a health tin.", 0.4f, 1f, 0.5f, a: 0.45f,
        emission: [0.2f, 0.7f, 0.3f], transparent: true, unlit: true);

    /// <summary>
    /// Passes every argument on, so the defaults here are the ones that count; changing a default
    /// in Mat alone has no effect on these materials.
    /// </summary>
    static Mat W(string name, string description, float r, float g, float b, float a = 1f, float smooth = 0.3f, float[]? emission = null,
        bool transparent = false, bool unlit = false, string? texture = null) =>
        Add(new Mat("weapons", name, description, r, g, b, a, smooth, emission, transparent, unlit, texture));

    /// <summary>
    /// Takes no texture, so Mat's null stands and no texture key is written for a hazard.
    /// </summary>
    static Mat H(string name, string description, float r, float g, float b, float a = 1f, float smooth = 0.3f, float[]? emission = null,
        bool transparent = false, bool unlit = false) =>
        Add(new Mat("hazards", name, description, r, g, b, a, smooth, emission, transparent, unlit));

    /// <summary>
    /// Returns its argument so that one expression both lists the material and fills the field. A
    /// Mat made without it gets no file.
    /// </summary>
    static Mat Add(Mat m)
    {
        all.Add(m);
        return m;
    }

    /// <summary>
    /// Touching the list makes the runtime finish all the field initialisers first, so it is
    /// complete here. A second call with the same Output would throw on the first repeated path.
    /// </summary>
    public static void Write(Output output)
    {
        foreach (var m in all)
        {
            var o = new JObj([("color", J.Color(m.R, m.G, m.B, m.A))]);
            // Needs at least three numbers; a shorter array throws here, not where the material is
            // declared.
            if (m.Emission is { } e) o.Add("emission", J.Vec(e[0], e[1], e[2]));
            if (m.Texture != null) o.Add("texture", J.Str(m.Texture));
            // Flags are written only when true, while colour and smoothness always are. Steel
            // gives just color [0.64, 0.66, 0.7, 1] and smoothness 0.75.
            if (m.Transparent) o.Add("transparent", J.Bool(true));
            o.Add("smoothness", J.Num(m.Smooth));
            if (m.Unlit) o.Add("unlit", J.Bool(true));
            // Output sorts its files by path, so the order of the list does not show in the
            // result.
            output.Json(m.Path + ".mat.json", m.Description, o);
        }
    }
}
