using System.Globalization;

namespace Drevan.Sweep;

/// <summary>
/// The levels the scripted player cannot win yet, each with why (<c>pending-levels.txt</c> beside the sweep).
/// They are still played and reported; only an unlisted level that is not won fails the sweep, and a listed
/// one that wins is reported so it comes off the list.
/// </summary>
public static class PendingLevels
{
    public const string FileName = "pending-levels.txt";

    /// <summary>The list the build copies beside the sweep; an absent file lists nothing.</summary>
    public static IReadOnlyDictionary<int, string> Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : new Dictionary<int, string>();
    }

    /// <summary>
    /// "24: why" lines; blank lines and lines starting with '#' are skipped. A line without a level and a
    /// reason, or a level listed twice, is refused: a list that is misread would pass levels it should not.
    /// </summary>
    public static IReadOnlyDictionary<int, string> Parse(string text)
    {
        var levels = new SortedDictionary<int, string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int colon = line.IndexOf(':');
            string where = $"{FileName} line {i + 1}";
            if (colon < 0 || !int.TryParse(line.AsSpan(0, colon).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                throw new ArgumentException($"{where}: \"{line}\" is not \"LEVEL: why it is not won yet\"");
            if (level < 1 || level > Drevan.Game.LevelProgress.LevelCount)
                throw new ArgumentException($"{where}: there is no level {level}");
            var why = line[(colon + 1)..].Trim();
            if (why.Length == 0) throw new ArgumentException($"{where}: level {level} is listed without a reason");
            if (!levels.TryAdd(level, why)) throw new ArgumentException($"{where}: level {level} is listed twice");
        }
        return levels;
    }
}
