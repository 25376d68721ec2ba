/*
 * Holds a fixed set of vowels that the synthesizer blends between by index, first formant to
 * third; the private constructor keeps the set closed.
 */
namespace Drevan.Engine.Audio;

/// <summary>Vowel shapes for formant voices: three formants (Hz) with their bandwidths.</summary>
public sealed class Vowel
{
    public string Name { get; }
    /// <summary>
    /// Shared by every voice that uses the vowel, so the elements must not be written to.
    /// </summary>
    internal readonly float[] Formants;
    internal readonly float[] Bandwidths;
    /// <summary>
    /// Loudness of each formant, in the same index order as Formants.
    /// </summary>
    internal static readonly float[] FormantGains = { 1f, 0.55f, 0.25f };

    Vowel(string name, float f1, float f2, float f3, float b1, float b2, float b3)
    {
        Name = name;
        Formants = new[] { f1, f2, f3 };
        Bandwidths = new[] { b1, b2, b3 };
    }

    public static readonly Vowel A = new("a", 730, 1090, 2440, 90, 110, 160);
    public static readonly Vowel E = new("e", 530, 1840, 2480, 70, 100, 150);
    public static readonly Vowel I = new("i", 300, 2250, 3000, 60, 100, 150);
    public static readonly Vowel O = new("o", 570, 840, 2410, 80, 90, 150);
    public static readonly Vowel U = new("u", 320, 870, 2240, 70, 90, 140);
    /// <summary>The neutral "uh" of a grunt.</summary>
    public static readonly Vowel Uh = new("uh", 520, 1190, 2390, 90, 110, 160);
    public static readonly Vowel Ae = new("ae", 660, 1720, 2410, 90, 110, 160);

    /// <summary>
    /// Must stay below the vowels: static fields initialize in textual order, and any declared
    /// later would be null here.
    /// </summary>
    public static readonly IReadOnlyList<Vowel> All = new[] { A, E, I, O, U, Uh, Ae };

    /// <summary>
    /// Matches the exact, case-sensitive name and returns null when there is none.
    /// </summary>
    public static Vowel? Find(string name)
    {
        foreach (var v in All)
            if (v.Name == name) return v;
        return null;
    }

    public override string ToString() => Name;
}
