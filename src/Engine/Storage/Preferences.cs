/*
 * Forwards each call to one shared store held in a static field, so callers need no reference to
 * it. The field is read on every call, so a newly installed store takes effect from the next one.
 */
namespace Drevan.Engine;

/// <summary>
/// The preferences the game reads and writes. Backed by a <see cref="MemoryPreferenceStore"/> until
/// <see cref="Use"/> installs another (the executable installs a <see cref="FilePreferenceStore"/>).
/// </summary>
public static class Preferences
{
    static IPreferenceStore current = new MemoryPreferenceStore();

    public static IPreferenceStore Current => current;

    /// <summary>
    /// Swaps only the reference: keys set earlier stay in the old store, neither copied nor saved,
    /// so install the store before preferences are used. Null is refused, which keeps the
    /// forwarding calls free of null checks.
    /// </summary>
    public static void Use(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        current = store;
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => current.SetString(key, value);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
    public static bool Save() => current.Save();
}
