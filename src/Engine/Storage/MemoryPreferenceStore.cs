namespace Drevan.Engine;

/// <summary>Preferences kept in memory only; <see cref="Save"/> does nothing. The base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private protected enum Kind : byte { Int, Float, String }

    // Floats are kept as their bits so a get or set is one dictionary operation on a small struct.
    private protected readonly record struct Entry(Kind Kind, int Bits, string? Text)
    {
        public float Float => BitConverter.Int32BitsToSingle(Bits);
        public static Entry OfInt(int value) => new(Kind.Int, value, null);
        public static Entry OfFloat(float value) => new(Kind.Float, BitConverter.SingleToInt32Bits(value), null);
        public static Entry OfString(string value) => new(Kind.String, 0, value);
    }

    private protected readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Bits : defaultValue;

    public void SetInt(string key, int value) => entries[key] = Entry.OfInt(value);

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public void SetFloat(string key, float value) => entries[key] = Entry.OfFloat(value);

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    /// <summary>A null value is stored as the empty string.</summary>
    public void SetString(string key, string value) => entries[key] = Entry.OfString(value ?? "");

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public virtual bool Save() => true;
}
