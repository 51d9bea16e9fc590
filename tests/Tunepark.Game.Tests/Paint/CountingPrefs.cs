/*
 * Wraps an in-memory store and counts the calls that set or delete a key before passing them on. A
 * test notes the count, runs some frames and compares; reads and saves leave it as it was.
 */
using Tunepark.Engine.Prefs;

namespace Tunepark.Game.Tests.Paint;

/// <summary>Memory preferences that count the writes made through them, to show that idle frames write nothing.</summary>
internal sealed class CountingPrefs : IPrefs
{
    private readonly MemoryPrefs _inner = new();

    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    /// <summary>
    /// Counts calls, not changes: setting the value that is already there adds one too, which
    /// exposes a caller that rewrites the same value every frame.
    /// </summary>
    public void SetInt(string key, int value)
    {
        Writes++;
        _inner.SetInt(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value)
    {
        Writes++;
        _inner.SetFloat(key, value);
    }

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        Writes++;
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    /// <summary>
    /// Adds one even if the key was not there.
    /// </summary>
    public void DeleteKey(string key)
    {
        Writes++;
        _inner.DeleteKey(key);
    }

    public void DeleteAll() => _inner.DeleteAll();

    public void Save() => _inner.Save();

    public IReadOnlyList<PrefEntry> Entries() => _inner.Entries();
}
