using Drevan.Engine.Audio;

namespace Drevan.Game;

/// <summary>Puts the clips of a copied sound table back from its original, entry by entry.</summary>
static class AudioClipCopies
{
    public static void Restore<T>(T[]? original, T[]? copy, Func<T, AudioClip[]?> clips, Action<T, AudioClip[]> set) where T : class
    {
        if (original == null || copy == null) return;
        int n = Math.Min(original.Length, copy.Length);
        for (int i = 0; i < n; i++)
        {
            var from = original[i] == null ? null : clips(original[i]);
            if (from != null && copy[i] != null) set(copy[i], (AudioClip[])from.Clone());
        }
    }
}
