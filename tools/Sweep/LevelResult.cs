using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drevan.Sweep;

/// <summary>What one level's run came to; the line the child process hands the sweep.</summary>
public sealed class LevelResult
{
    /// <summary>The line that carries a result among the game's own output.</summary>
    public const string Marker = "sweep-result: ";

    public int Level { get; set; }
    /// <summary>"won", "lost", "stalled", "timeout", "failed" (won, but a check of the win failed), "error".</summary>
    public string? Outcome { get; set; }
    public string? Detail { get; set; }
    public int Stars { get; set; }
    public int Coins { get; set; }
    public float GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public int HpLeft { get; set; }
    public int HpMax { get; set; }
    public int Wave { get; set; }
    public int Waves { get; set; }
    public int DiedInWave { get; set; }
    public int Deaths { get; set; }
    public int Unlocked { get; set; }
    /// <summary>The preference key the stars were saved under.</summary>
    public string? StarsKey { get; set; }
    public int Presses { get; set; }
    public string? Entry { get; set; }
    public string? Invulnerable { get; set; }
    public List<string> Faults { get; set; } = new();
    /// <summary>The try that gave this result (1: the first), and how the tries before it ended.</summary>
    public int Try { get; set; } = 1;
    public List<string> EarlierTries { get; set; } = new();
    /// <summary>Why the level is on the list of those not won yet, or null; the sweep's own, not the child's.</summary>
    [JsonIgnore] public string? Listed { get; set; }

    public bool Won => Outcome == "won";

    static readonly JsonSerializerOptions Json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public string ToLine() => Marker + JsonSerializer.Serialize(this, Json);

    /// <summary>The result carried by one line of a child's output, or null.</summary>
    public static LevelResult? FromLine(string line)
    {
        if (!line.StartsWith(Marker, StringComparison.Ordinal)) return null;
        try { return JsonSerializer.Deserialize<LevelResult>(line.AsSpan(Marker.Length), Json); }
        catch (JsonException) { return null; }
    }

    /// <summary>"lost in wave 4", "stalled in wave 2": how a try that did not win ended.</summary>
    public string ShortOutcome() =>
        Waves > 0 ? string.Create(CultureInfo.InvariantCulture, $"{Outcome} in wave {Wave} of {Waves}") : Outcome ?? "no result";

    /// <summary>
    /// "level 12: won, 3 stars, 94 s, 22/30 hp" (and why, when it was not won); a listed level not won says
    /// so first, and a listed level that won asks to come off the list.
    /// </summary>
    public string ReportLine()
    {
        var c = CultureInfo.InvariantCulture;
        var line = $"level {Level}: ";
        if (Listed != null && !Won) line += $"not yet won (listed: {Listed}); ";
        line += Outcome ?? "no result";
        if (Won || Outcome == "failed") line += string.Create(c, $", {Stars} star{(Stars == 1 ? "" : "s")}");
        line += string.Create(c, $", {GameSeconds:0} s");
        if (HpMax > 0) line += string.Create(c, $", {HpLeft}/{HpMax} hp");
        if (Waves > 0 && !Won) line += string.Create(c, $", wave {Wave} of {Waves}");
        if (Try > 1) line += string.Create(c, $", on try {Try} ({string.Join("; ", EarlierTries.Select((t, i) => $"try {i + 1}: {t}"))})");
        if (Invulnerable != null) line += " (invulnerable: " + Invulnerable + ")";
        if (!Won && Detail != null) line += " — " + Detail.Replace("\n", "\n    ", StringComparison.Ordinal);
        if (Listed != null && Won) line += $" — won; remove it from the list ({PendingLevels.FileName})";
        return line;
    }
}
