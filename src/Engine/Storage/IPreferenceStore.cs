namespace Drevan.Engine;

/// <summary>
/// Player preferences: 32-bit ints, floats and strings under case-sensitive keys. A key holds one kind;
/// reading it as another kind gives the default. Used from the main thread.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the preferences out now. False when that failed; the failure is logged, never thrown.</summary>
    bool Save();
}
