/*
 * Builds JSON trees in memory and turns them into text with a fixed layout. Callers chain Add on a
 * JObject to nest objects, lists and plain values, then pass the root to JsonText.Write, which
 * walks the tree through one recursive type switch and appends to a single StringBuilder. Whether
 * an object or list takes one line or several is decided from its own contents on the way down. No
 * state is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Drevan.ScreenGen;

/// <summary>An ordered JSON object, so files keep their keys in the order they were built.</summary>
public sealed class JObject : List<KeyValuePair<string, object?>>
{
    /// <summary>
    /// Returns the same object so calls can be chained. Keys are not checked for duplicates: adding
    /// one twice keeps both pairs, and both are written.
    /// </summary>
    public JObject Add(string key, object? value)
    {
        Add(new KeyValuePair<string, object?>(key, value));
        return this;
    }
}

/// <summary>
/// Writes objects one property per line (two-space indents) the way the hand-written assets are laid out:
/// arrays of numbers and small references (<c>{ "asset": ... }</c>) stay on one line.
/// </summary>
public static class JsonText
{
    /// <summary>
    /// The header goes in front as it is, without escaping, and the text ends with one newline.
    /// </summary>
    public static string Write(object? value, string header)
    {
        var sb = new StringBuilder(header);
        WriteValue(sb, value, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    static void WriteValue(StringBuilder sb, object? value, int indent)
    {
        // Case order matters: a JObject is itself a List, so both JObject cases must come before
        // the IList ones or objects would be written as arrays. The caller has already written the
        // indent of the current line, so a case indents only the lines it starts itself.
        switch (value)
        {
            case null: sb.Append("null"); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case string s: WriteString(sb, s); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            // "+ 0" turns a negative zero into 0, so an inset of nothing is written as 0, not -0.
            case float f: sb.Append((f + 0f).ToString("0.###", CultureInfo.InvariantCulture)); break;
            // At most three decimals are kept and trailing zeros dropped, so 0.45 stays 0.45 and
            // 2.0 becomes 2.
            case double d: sb.Append((d + 0d).ToString("0.###", CultureInfo.InvariantCulture)); break;
            case JObject o when IsInline(o):
                sb.Append("{ ");
                for (int k = 0; k < o.Count; k++)
                {
                    if (k > 0) sb.Append(", ");
                    WriteString(sb, o[k].Key);
                    sb.Append(": ");
                    WriteValue(sb, o[k].Value, indent);
                }
                sb.Append(" }");
                break;
            case JObject o:
                sb.Append("{\n");
                for (int k = 0; k < o.Count; k++)
                {
                    Indent(sb, indent + 1);
                    WriteString(sb, o[k].Key);
                    sb.Append(": ");
                    WriteValue(sb, o[k].Value, indent + 1);
                    sb.Append(k + 1 < o.Count ? ",\n" : "\n");
                }
                Indent(sb, indent);
                sb.Append('}');
                break;
            // An empty list also lands here, since All is true for no items, and gives [].
            case System.Collections.IList list when list.Cast<object?>().All(IsScalar):
                sb.Append('[');
                for (int k = 0; k < list.Count; k++)
                {
                    if (k > 0) sb.Append(", ");
                    WriteValue(sb, list[k], indent);
                }
                sb.Append(']');
                break;
            case System.Collections.IList list:
                sb.Append("[\n");
                for (int k = 0; k < list.Count; k++)
                {
                    Indent(sb, indent + 1);
                    WriteValue(sb, list[k], indent + 1);
                    sb.Append(k + 1 < list.Count ? ",\n" : "\n");
                }
                Indent(sb, indent);
                sb.Append(']');
                break;
            // Types outside the cases, such as long or an enum, stop the write with an exception.
            default: throw new ArgumentException($"cannot write {value.GetType().Name}");
        }
    }

    /// <summary>
    /// Keep this in step with the plain cases of WriteValue, because it decides what may share a
    /// line.
    /// </summary>
    static bool IsScalar(object? v) => v is null or bool or string or int or float or double;

    // References and asset paths: one or two plain values.
    static bool IsInline(JObject o) => o.Count <= 2 && o.All(p => IsScalar(p.Value));

    static void Indent(StringBuilder sb, int n) => sb.Append(' ', n * 2);

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
