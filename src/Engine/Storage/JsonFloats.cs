using System.Text.Json;

namespace Drevan.Engine;

/// <summary>
/// Floats in our JSON files. Finite values are written in the shortest form that parses back to the same
/// bits (-0 included); JSON has no NaN or infinities, so those are written as the strings "NaN",
/// "Infinity" and "-Infinity".
/// </summary>
internal static class JsonFloats
{
    public static void Write(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    public static void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>False for anything but a number in range or one of the three names.</summary>
    public static bool TryRead(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number)
            // The parser turns an out-of-range number into an infinity; that is a bad value, not a wish.
            return e.TryGetSingle(out value) && float.IsFinite(value);
        if (e.ValueKind == JsonValueKind.String && TryReadName(e, out double named))
        {
            value = (float)named;
            return true;
        }
        value = 0;
        return false;
    }

    public static bool TryRead(JsonElement e, out double value)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out value) && double.IsFinite(value);
        if (e.ValueKind == JsonValueKind.String) return TryReadName(e, out value);
        value = 0;
        return false;
    }

    static bool TryReadName(JsonElement e, out double value)
    {
        if (e.ValueEquals("NaN")) value = double.NaN;
        else if (e.ValueEquals("Infinity")) value = double.PositiveInfinity;
        else if (e.ValueEquals("-Infinity")) value = double.NegativeInfinity;
        else
        {
            value = 0;
            return false;
        }
        return true;
    }
}
