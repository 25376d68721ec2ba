/*
 * Turns the command line into one checked object, or into an error text, and builds the usage
 * text. Parse walks the arguments once, filling a fresh instance, and tests combinations of
 * options only after the walk. The Options table feeds Usage alone; Parse has its own switch, so a
 * new option has to be added in both places.
 */
using System.Globalization;
using Drevan.Engine.Rendering;

namespace Drevan.Engine.Desktop;

/// <summary>The executable's command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Kept as typed, so a relative path stays relative, unlike Screenshot; null when the option is
    /// absent.
    /// </summary>
    public string? DataDir;
    public bool Headless;
    public string? Scene;
    /// <summary>Frames to run before exiting; 0 runs until the window closes or the game quits.</summary>
    public int Frames;
    /// <summary>
    /// A full path once Parse has succeeded, or null when no picture is wanted.
    /// </summary>
    public string? Screenshot;
    public bool Benchmark;
    public string? AssetsRoot;
    /// <summary>A render scale that holds whatever the game chooses (0: the game's).</summary>
    public float RenderScale;

    /// <summary>The host's options and what each does, in the order the usage lists them.</summary>
    public static readonly IReadOnlyList<(string Option, string Help)> Options =
    [
        ("--data-dir PATH", "keep saves, the log and screenshots in PATH"),
        ("--headless", "run the same game without a window (with --frames, in fixed steps of 1/frame rate)"),
        ("--scene NAME", "start in that scene (\"sandbox\": the engine's visual check)"),
        ("--frames N", "run N frames, then exit"),
        ("--screenshot PATH", "after the last frame, write the window as a PNG to PATH (needs --frames; with --benchmark, the frame after the measured ones)"),
        ("--benchmark", "measure frame times and draw calls of 20 fighters on the sandbox's stage, print them and exit"),
        ("--render-scale S", $"draw the 3D view at S times the window's resolution ({RenderPipeline.MinRenderScale} to {RenderPipeline.MaxRenderScale}; machines with little memory get 0.65), whatever the game chooses"),
        ("--help", "print this text and exit"),
    ];

    /// <summary>The usage text: a synopsis, then every option on its own line (the host's, then <paramref name="more"/>).</summary>
    public static string Usage(params (string Option, string Help)[] more)
    {
        // Leaves out the last entry and adds it back after the caller's options, so --help closes
        // the list only while it stays last in Options.
        var all = new List<(string Option, string Help)>(Options.Take(Options.Count - 1));
        all.AddRange(more);
        all.Add(Options[^1]);
        var text = new System.Text.StringBuilder("usage: Drevan");
        foreach (var (option, _) in all) text.Append(" [").Append(option).Append(']');
        text.AppendLine();
        // The longest option plus two spaces sets the help column: "--screenshot PATH" has 17
        // characters, giving 19 unless an option in more is longer.
        int width = all.Max(o => o.Option.Length) + 2;
        foreach (var (option, help) in all) text.Append("  ").Append(option.PadRight(width)).AppendLine(help);
        return text.ToString();
    }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i past it, so the loop doesn't read it as an
            // option. An argument starting with "--" is left in place and the value counts as
            // missing; "-5" has one dash and is taken as a value.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--benchmark": o.Benchmark = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (o.DataDir == null) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene == null) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (o.Screenshot == null) { error = "--screenshot needs a file path"; return null; }
                    // Fixed now: the window changes the working folder (see DesktopHost.RunWindow).
                    try { o.Screenshot = Path.GetFullPath(o.Screenshot); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                    { error = $"--screenshot: {e.Message}"; return null; }
                    break;
                case "--frames":
                    var v = Value();
                    // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail to parse.
                    // "0" parses but is refused, which leaves 0 to mean that the option was not
                    // given.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames <= 0)
                    { error = $"--frames needs a positive whole number, not {v ?? "nothing"}"; return null; }
                    break;
                case "--render-scale":
                    var rs = Value();
                    // The range test is a negated "inside" because "NaN" parses as a float and
                    // fails both comparisons; testing for "below or above" would let it through.
                    if (rs == null || !float.TryParse(rs, NumberStyles.Float, CultureInfo.InvariantCulture, out o.RenderScale) ||
                        !(o.RenderScale >= RenderPipeline.MinRenderScale && o.RenderScale <= RenderPipeline.MaxRenderScale))
                    { error = $"--render-scale needs a number from {RenderPipeline.MinRenderScale} to {RenderPipeline.MaxRenderScale}, not {rs ?? "nothing"}"; return null; }
                    break;
                // Returns null just as a mistake does, and at once: later arguments go unread,
                // while a mistake before it has already been reported.
                case "--help": case "-h": error = ""; return null;
                default: error = $"unknown option {a}"; return null;
            }
        }
        // These checks wait for the end of the loop so that the order of the options doesn't
        // matter.
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs a window; it cannot be combined with --headless"; return null; }
        if (o.Screenshot != null && o.Frames == 0 && !o.Benchmark) { error = "--screenshot needs --frames N (the frame to capture)"; return null; }
        if (o.Benchmark && o.Headless) { error = "--benchmark measures drawing; it cannot be combined with --headless"; return null; }
        // An option given twice keeps its last value, since each case overwrites the field.
        return o;
    }
}
