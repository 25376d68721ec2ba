/*
 * Holds a colour as four floats and does arithmetic, interpolation, text parsing and hue
 * conversion on it. The operators and constructors never clamp, so sums and products may leave [0,
 * 1]. Text enters through TryParseHtml, which sends a leading '#' to the hex reader and everything
 * else to the name table. Hex passes through Color32 in both directions, so it carries only byte
 * precision. HSVToRGB and RGBToHSV are inverses up to rounding, except that greys lose their hue
 * and alpha is not carried.
 */
using System.Globalization;

namespace Drevan.Engine;

/// <summary>A linear RGBA colour with float channels, normally in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// A default(Color) has all four channels at 0, so it equals clear, not black.
    /// </summary>
    public float r, g, b, a;

    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 1f, 0f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => gray;

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0.2 to 0.6 with t = 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>
    /// Alpha is multiplied like the other channels, so tinting with a half-transparent colour also
    /// halves the alpha.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
    public static Color operator *(float f, Color c) => c * f;
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    /// <summary>Exact channel equality.</summary>
    public static bool operator ==(Color x, Color y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
    public static bool operator !=(Color x, Color y) => !(x == y);

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN, so a colour with a NaN channel can still
    /// be found in a hash table.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>The colour as "RRGGBB" (no '#', no alpha), channels clamped to [0, 1].</summary>
    public readonly string ToHex()
    {
        Color32 c = this;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>
    /// Reads "#rgb", "#rrggbb", "#rrggbbaa" (hex digits in either case) or one of the colour names of this type
    /// ("white", "black", "clear", "red", "green", "blue", "yellow", "cyan", "magenta", "gray", "grey"; any case).
    /// On failure c is black with alpha 1 and the result is false.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color c)
    {
        c = black;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#') return TryParseHex(text.AsSpan(1), out c);
        return TryNamed(text, out c);
    }

    static bool TryNamed(string text, out Color c)
    {
        // Compared in place so that parsing allocates nothing.
        static bool Is(string text, string name) => string.Equals(text, name, StringComparison.OrdinalIgnoreCase);
        // The whole text must match, since nothing is trimmed: " red" fails.
        if (Is(text, "white")) c = white;
        else if (Is(text, "black")) c = black;
        else if (Is(text, "clear")) c = clear;
        else if (Is(text, "red")) c = red;
        else if (Is(text, "green")) c = green;
        else if (Is(text, "blue")) c = blue;
        else if (Is(text, "yellow")) c = yellow;
        else if (Is(text, "cyan")) c = cyan;
        else if (Is(text, "magenta")) c = magenta;
        else if (Is(text, "gray") || Is(text, "grey")) c = gray;
        else
        {
            c = black;
            return false;
        }
        return true;
    }

    static bool TryParseHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = black;
        // Digit does no checking of its own, so every character is verified before any is
        // converted. A lone "#" passes this loop with nothing to check and is then rejected by its
        // length.
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch)) return false;
        switch (hex.Length)
        {
            // Multiplying by 17 is d * 16 + d, so f gives 255 and 8 gives 136.
            case 3:
                // Each digit stands for a doubled pair: "f80" is "ff8800".
                c = new Color32((byte)(Digit(hex[0]) * 17), (byte)(Digit(hex[1]) * 17), (byte)(Digit(hex[2]) * 17), 255);
                return true;
            case 6:
                c = new Color32(Pair(hex, 0), Pair(hex, 2), Pair(hex, 4), 255);
                return true;
            // Alpha is the last pair, so "ff000080" is red with alpha byte 128.
            case 8:
                c = new Color32(Pair(hex, 0), Pair(hex, 2), Pair(hex, 4), Pair(hex, 6));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Setting bit 0x20 lowers an ASCII letter, so 'F' and 'f' both give 15.
    /// </summary>
    static int Digit(char ch) => ch <= '9' ? ch - '0' : (ch | 0x20) - 'a' + 10;

    static byte Pair(ReadOnlySpan<char> hex, int at) => (byte)(Digit(hex[at]) * 16 + Digit(hex[at + 1]));

    /// <summary>A colour from hue, saturation and value, each in [0, 1] (hue wraps round); alpha 1.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v);
        // Scales the wrapped hue to six sectors; the whole part picks the sector and f is the
        // position inside it.
        float sector = Mathf.Repeat(h, 1f) * 6f;
        int i = Math.Min((int)sector, 5);
        float f = sector - i;
        // p is the lowest channel, q falls and t rises across a sector. Hue 1/12 with s = v = 1
        // gives sector 0, f = 0.5, t = 0.5 and so (1, 0.5, 0).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue in [0, 1), saturation and value of a colour; alpha is ignored. Grey has hue and saturation 0.</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = Mathf.Max(color.r, Mathf.Max(color.g, color.b));
        float min = Mathf.Min(color.r, Mathf.Min(color.g, color.b));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        // Grey has no dominant channel; leaving here also avoids dividing by a zero delta.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // Exact comparison works because max is a copy of one channel. On a tie the earlier branch
        // wins: yellow takes the red one and gets 1, a sixth of the circle.
        if (max == color.r) hue = (color.g - color.b) / delta;
        else if (max == color.g) hue = 2f + (color.b - color.r) / delta;
        else hue = 4f + (color.r - color.g) / delta;
        // The red branch goes negative when blue exceeds green: magenta gives -1, and -1/6 wraps
        // to 5/6.
        h = Mathf.Repeat(hue / 6f, 1f);
    }
}
