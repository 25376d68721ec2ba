using System.Globalization;
using System.Numerics;
using System.Text;

namespace Drevan.Tools;

/// <summary>Value text for the files the generators write: numbers rounded to millimetres, so a re-run writes the same bytes.</summary>
public static class JsonText
{
    public static string Num(float v)
    {
        double r = Math.Round(v, 3);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    public static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    public static string Str(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (char ch in s)
        {
            if (ch is '"' or '\\') sb.Append('\\').Append(ch);
            else if (ch < ' ') sb.Append($"\\u{(int)ch:x4}");
            else sb.Append(ch);
        }
        return sb.Append('"').ToString();
    }
}
