using System.Text;

namespace Drevan.Engine;

/// <summary>Removes the rich-text tags the in-game console understands, for plain outputs.</summary>
public static class RichText
{
    /// <summary>
    /// Strips <c>&lt;color=..&gt;</c>, <c>&lt;size=..&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c> and their closing
    /// tags (any letter case). Anything else that merely looks like a tag is kept. Returns the same string when
    /// there is nothing to strip.
    /// </summary>
    public static string Strip(string text)
    {
        int lt = text.IndexOf('<');
        if (lt < 0) return text;
        StringBuilder? sb = null;
        int copied = 0;
        while (lt >= 0)
        {
            int length = TagLength(text, lt);
            if (length > 0)
            {
                sb ??= new StringBuilder(text.Length);
                sb.Append(text, copied, lt - copied);
                copied = lt + length;
                lt = text.IndexOf('<', copied);
            }
            else lt = text.IndexOf('<', lt + 1);
        }
        if (sb == null) return text;
        sb.Append(text, copied, text.Length - copied);
        return sb.ToString();
    }

    // Length of the tag starting at text[start] == '<', or 0 when it is not one of ours.
    static int TagLength(string text, int start)
    {
        var rest = text.AsSpan(start + 1);
        int close = rest.IndexOf('>');
        if (close < 0) return 0;
        var inner = rest[..close];
        if (inner.IndexOf('<') >= 0 || inner.IndexOfAny('\n', '\r') >= 0) return 0;
        if (inner.Length > 0 && inner[0] == '/')
        {
            var name = inner[1..];
            return IsName(name, "color") || IsName(name, "size") || IsName(name, "b") || IsName(name, "i") ? close + 2 : 0;
        }
        if (IsName(inner, "b") || IsName(inner, "i")) return close + 2;
        int eq = inner.IndexOf('=');
        if (eq <= 0 || eq == inner.Length - 1) return 0;
        var key = inner[..eq];
        return IsName(key, "color") || IsName(key, "size") ? close + 2 : 0;
    }

    static bool IsName(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);
}
