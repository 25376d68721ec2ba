using System.Globalization;
using System.Text;

namespace Drevan.SceneGen;

/// <summary>Value text for the asset files: numbers rounded to millimetres so a re-run writes the same bytes.</summary>
static class Json
{
    public static string Num(float v) => JsonText.Num(v);

    public static string Vec(Vector3 v) => JsonText.Vec(v);

    public static string Rgb(Rgba c) => c.A >= 1f
        ? $"[{Num(c.R)}, {Num(c.G)}, {Num(c.B)}]"
        : $"[{Num(c.R)}, {Num(c.G)}, {Num(c.B)}, {Num(c.A)}]";

    public static string Str(string s) => JsonText.Str(s);

    public static string Bool(bool b) => b ? "true" : "false";

    public static string Asset(string path) => $"{{ \"asset\": {Str(path)} }}";
}

/// <summary>A colour in 0..1 channels, written from "#rrggbb" so the palettes read like a paint list.</summary>
readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber) / 255f;
        return new Rgba(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Scale(float f) => new(R * f, G * f, B * f, A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public bool IsBlack => R == 0 && G == 0 && B == 0;
}

/// <summary>A small seeded generator (xorshift) so scene layouts do not depend on the runtime's Random.</summary>
sealed class Rng(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (Next() >> 8) / 16777216f * (max - min);

    public int Int(int minInclusive, int maxExclusive) => minInclusive + (int)(Next() % (uint)(maxExclusive - minInclusive));

    public bool Chance(float p) => Range(0, 1) < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}
