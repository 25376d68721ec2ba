using System.Globalization;

namespace Drevan.Game;

/// <summary>The machine's total memory, for choosing the render scale.</summary>
public static class DeviceMemory
{
    /// <summary>Total memory in megabytes: MemTotal of /proc/meminfo where there is one, else what the runtime reports.</summary>
    public static long TotalMegabytes()
    {
        if (TryReadMemInfo("/proc/meminfo", out long megabytes)) return megabytes;
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
    }

    internal static bool TryReadMemInfo(string path, out long megabytes)
    {
        megabytes = 0;
        try
        {
            if (!File.Exists(path)) return false;
            foreach (var line in File.ReadLines(path))
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal)) return TryParseMemTotal(line, out megabytes);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>"MemTotal:  16318412 kB" → 15935.</summary>
    internal static bool TryParseMemTotal(string line, out long megabytes)
    {
        megabytes = 0;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes)) return false;
        megabytes = kilobytes / 1024;
        return megabytes > 0;
    }
}
