/*
 * Turns a letter, an optional sharp or flat and an octave from 0 to 9 into a frequency through its
 * MIDI number, returning false for other text.
 */
namespace Drevan.Engine.Audio;

/// <summary>Note names such as "C4", "F#2" or "Bb3" (A4 = 440 Hz) as frequencies.</summary>
public static class NoteNames
{
    static readonly int[] letterSemitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public static bool TryParse(string text, out float frequency)
    {
        frequency = 0;
        if (text.Length < 2) return false;
        char letter = char.ToUpperInvariant(text[0]);
        if (letter < 'A' || letter > 'G') return false;
        int semitone = letterSemitone[letter - 'A'];
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length || !int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave < 0 || octave > 9) return false;
        // "C4" gives 5 * 12 + 0 = 60, about 261.6 Hz. "Cb4" has semitone -1 and gives 59, the same
        // as "B3".
        int midi = (octave + 1) * 12 + semitone;
        frequency = (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
        return true;
    }
}
