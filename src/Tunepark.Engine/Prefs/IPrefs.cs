namespace Tunepark.Engine.Prefs;

/// <summary>
/// The game's persistent key-value store. Keys are case-sensitive and each holds one type;
/// reading a key as another type, or a missing key, gives the caller's default.
/// Writes land in memory at once and are committed together by <see cref="Save"/>, which the
/// world calls at the end of every frame.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Removes every key and commits at once.</summary>
    void DeleteAll();

    /// <summary>Commits the pending writes; does no database work when nothing changed.</summary>
    void Save();

    /// <summary>Every stored key with its type and value, in key order (for dumps and tests).</summary>
    IReadOnlyList<PrefEntry> Entries();
}
