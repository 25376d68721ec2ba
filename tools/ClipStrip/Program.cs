/*
 * Turns a command line into rendered PNG strips. Options.Parse reads the arguments into one
 * request; Main then makes a fresh engine context, opens the offscreen renderer and passes both
 * renderer and request to EffectStrip for an effect, or to Strip for a sheet, a single clip or
 * each clip of a folder. The drawing classes report trouble by returning false, which becomes exit
 * code 1. A bad command line gives 2 and a renderer that can't be opened gives 3.
 */
using System.Globalization;
using Drevan.Engine;
using Drevan.Engine.Animation;
using Drevan.Engine.Desktop;

namespace Drevan.ClipStrip;

/// <summary>
/// Renders an animation clip as a strip of frames into one PNG, so a move can be judged without playing
/// it: a side view (and a three-quarter view), each frame labelled with its time, event frames framed
/// and named. Also renders every clip into a folder, or an effect template over its life.
/// Needs a display (xvfb-run) for the desktop renderer.
/// </summary>
public static class Program
{
    const string Usage = """
        usage: ClipStrip CLIP OUT.png [options]            one clip (asset path, e.g. animation/clips/idle)
               ClipStrip --all FOLDER [options]            every clip under assets/animation/clips, one PNG each
               ClipStrip --sheet OUT.png CLIP... [options] several clips, one strip under another
               ClipStrip --effect TEMPLATE OUT.png [--length S] [--frames N]
                                                           an effect template (e.g. templates/effects/hit) over time
        options:
          --frames N        frames per row (default 10; event frames are added to these)
          --views V         side, quarter or both (default both)
          --look NAME       Default, Slim, Heavy or Boss (default Default)
          --model TEMPLATE  a fighter model template instead (e.g. templates/fighters/enemies/Archer; no prop added)
          --prop P          none, sword, bow or box in the hands (default: by the clip's name)
          --tile WxH        pixels of one frame (default 176x232)
          --length S        seconds of an effect to show (default 1.2)
        """;

    public static int Main(string[] args)
    {
        Options? o;
        // Parsing comes before any engine work, so a mistyped option gets its own message and the
        // usage text even where no renderer could open.
        try { o = Options.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Null stands for --help or for a count of plain arguments that fits no mode. There is no
        // message to go with it, so the usage text alone is printed, again with code 2.
        if (o == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // The clock has to be a ManualClock: EffectStrip casts the current context's clock to that
        // type and steps it by hand.
        EngineContext.CreateFresh(new ManualClock());
        using var renderer = OffscreenRenderer.Open(AnimationAssets.AssetRoot);
        if (renderer == null) return 3;
        try
        {
            // The tests run from Effect to Sheet to AllFolder. What remains is a single clip, for
            // which Parse has set both Clip and Output; the two ! marks rely on that.
            if (o.Effect != null) return EffectStrip.Render(renderer, o) ? 0 : 1;
            if (o.Sheet != null) return Strip.RenderSheet(renderer, o, o.SheetClips, o.Sheet) ? 0 : 1;
            if (o.AllFolder == null) return Strip.Render(renderer, o, o.Clip!, o.Output!) ? 0 : 1;
            Directory.CreateDirectory(o.AllFolder);
            var root = Path.Combine(AnimationAssets.AssetRoot, "animation", "clips");
            int failed = 0, count = 0;
            // GetFiles promises no order, so the ordinal sort keeps the sequence of messages the
            // same from run to run and under any culture.
            foreach (var file in Directory.GetFiles(root, "*" + AnimationAssets.ClipSuffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Asset paths have forward slashes and no suffix. A clip file enemies/walk below
                // the root becomes the asset animation/clips/enemies/walk and the picture
                // enemies_walk.png, so clips from subfolders end up side by side in one folder.
                var rel = Path.GetRelativePath(AnimationAssets.AssetRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                var asset = rel[..^AnimationAssets.ClipSuffix.Length];
                var name = asset["animation/clips/".Length..].Replace('/', '_');
                // A clip that can't be loaded is counted and the run goes on, though it makes the
                // final code 1. An I/O error while writing ends the whole run through the catch
                // below.
                if (!Strip.Render(renderer, o, asset, Path.Combine(o.AllFolder, name + ".png"))) failed++;
                count++;
            }
            Console.WriteLine($"{count - failed} of {count} clips written to {Path.GetFullPath(o.AllFolder)}");
            return failed == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

/// <summary>The command line.</summary>
public sealed class Options
{
    /// <summary>
    /// Null means not given. Main picks the mode by which of Effect, Sheet and AllFolder is set.
    /// </summary>
    public string? Clip, Output, AllFolder, Effect, Sheet;
    public List<string> SheetClips = new();
    public int Frames = 10;
    public bool Side = true, Quarter = true;
    public RigLook Look = RigLook.Default;
    /// <summary>A fighter model template to show instead of a stock look (an enemy's look, with its props).</summary>
    public string? Model;
    /// <summary>
    /// Null lets Strip choose by the clip's name, while "none" forces empty hands.
    /// </summary>
    public string? Prop;
    public int TileWidth = 176, TileHeight = 232;
    public float Length = 1.2f;

    /// <summary>Null when the arguments name nothing to render; FormatException on a bad value.</summary>
    public static Options? Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var plain = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument and moves i past it, so the loop doesn't read the value
            // as an option. It is taken whatever it looks like: "--look --all" asks for a look
            // called --all and is refused as such.
            string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{a} needs a value");
            switch (a)
            {
                case "--all": o.AllFolder = Next(); break;
                case "--effect": o.Effect = Next(); break;
                case "--sheet": o.Sheet = Next(); break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so signs and spaces are refused. The
                    // lower bound matters: frame spacing divides by the count less one, which
                    // would be zero for a single frame.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 2 || o.Frames > 40)
                        throw new FormatException("--frames needs a whole number from 2 to 40");
                    break;
                case "--views":
                    var v = Next();
                    (o.Side, o.Quarter) = v switch
                    {
                        "side" => (true, false),
                        "quarter" => (false, true),
                        "both" => (true, true),
                        _ => throw new FormatException($"--views is side, quarter or both, not {v}"),
                    };
                    break;
                case "--look":
                    var l = Next();
                    o.Look = l switch
                    {
                        "Default" => RigLook.Default,
                        "Slim" => RigLook.Slim,
                        "Heavy" => RigLook.Heavy,
                        "Boss" => RigLook.Boss,
                        _ => throw new FormatException($"no look {l} (Default, Slim, Heavy, Boss)"),
                    };
                    break;
                case "--model": o.Model = Next(); break;
                case "--prop":
                    o.Prop = Next();
                    if (o.Prop is not ("none" or "sword" or "bow" or "box")) throw new FormatException($"--prop is none, sword, bow or box, not {o.Prop}");
                    break;
                case "--tile":
                    // "176x232" splits into 176 and 232. The numbers are written straight into the
                    // fields, but a refused one throws, so no half-read size leaves Parse.
                    var parts = Next().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out o.TileWidth) || !int.TryParse(parts[1], out o.TileHeight)
                        || o.TileWidth < 64 || o.TileHeight < 64 || o.TileWidth > 1024 || o.TileHeight > 1024)
                        throw new FormatException("--tile is WxH, each from 64 to 1024");
                    break;
                case "--length":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out o.Length) || o.Length <= 0f || o.Length > 30f)
                        throw new FormatException("--length needs seconds above 0 and at most 30");
                    break;
                // Returns at once, so the arguments after it are not checked.
                case "--help": case "-h": return null;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"unknown option {a}");
                    // Kept in order and given a meaning only after the loop, because that depends
                    // on the mode: clips for a sheet, the output for an effect, otherwise clip and
                    // then output. Options may therefore stand before, between or after them.
                    plain.Add(a);
                    break;
            }
        }
        if (o.Sheet != null)
        {
            if (plain.Count == 0) throw new FormatException("--sheet needs the clips to show");
            o.SheetClips.AddRange(plain);
            return o;
        }
        // The folder is the value of --all itself, so any plain argument left over is refused, as
        // is an effect in the same run.
        if (o.AllFolder != null) return plain.Count == 0 && o.Effect == null ? o : throw new FormatException("--all takes a folder and no clip");
        if (o.Effect != null)
        {
            if (plain.Count != 1) throw new FormatException("--effect needs a template and an output file");
            o.Output = plain[0];
            return o;
        }
        if (plain.Count != 2) return null;
        o.Clip = plain[0];
        o.Output = plain[1];
        return o;
    }
}
