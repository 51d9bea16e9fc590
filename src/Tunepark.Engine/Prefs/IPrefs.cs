namespace Tunepark.Engine.Prefs;

/// <summary>
/// The game's persistent key-value store. Keys are case-sensitive and each holds one type;
/// reading a key as another type, or a missing key, gives the caller's default.
/// Writes land in memory at once and are committed together by <see cref="Save"/>, which the
/// world calls at the end of every frame.
/// </summary>
/// <remarks>
/// A write replaces the key's value and its type. A write of the value a key already holds (same
/// type, same value) is no change at all and costs the next <see cref="Save"/> nothing.
/// </remarks>
public interface IPrefs
{
    /// <summary>The key's integer, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The key's float, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores any float but NaN, which throws <see cref="ArgumentOutOfRangeException"/> and leaves the key as it was.</summary>
    void SetFloat(string key, float value);

    /// <summary>The key's text, or <paramref name="defaultValue"/> when it is missing or holds another type.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key; the removal is committed with the frame's writes.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key and commits at once.</summary>
    void DeleteAll();

    /// <summary>Commits the pending writes; does no database work when nothing changed.</summary>
    void Save();

    /// <summary>Every stored key with its type and value, in key order (for dumps and tests).</summary>
    IReadOnlyList<PrefEntry> Entries();
}
