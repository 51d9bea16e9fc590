using System.Runtime.InteropServices;

namespace Tunepark.Engine.Prefs;

/// <summary>
/// The typed in-memory map behind every preferences store: reads, writes, types and defaults
/// live here once, so the SQLite store and the memory store cannot drift apart. A store that
/// persists learns of each real change through <see cref="OnChanged"/>; a write of the value a
/// key already holds is not a change.
/// </summary>
public abstract class PrefsStore : IPrefs
{
    private protected Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefType.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Write(key, PrefValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefType.Float, out var v) ? v.Float : defaultValue;

    /// <summary>
    /// Stores <paramref name="value"/>. NaN is refused: the file cannot hold it, so it would read
    /// back differently after a restart, and a NaN in saved state is a fault upstream anyway.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN.</exception>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
            throw new ArgumentOutOfRangeException(nameof(value), $"SetFloat(\"{key}\", NaN): NaN cannot be stored; find where the value became NaN and store a number instead.");
        Write(key, PrefValue.Of(value));
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefType.String, out var v) ? v.String! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.Remove(key)) OnChanged(key);
    }

    public abstract void DeleteAll();

    public abstract void Save();

    public IReadOnlyList<PrefEntry> Entries()
    {
        var entries = new List<PrefEntry>(Values.Count);
        foreach (var (key, value) in Values) entries.Add(new PrefEntry(key, value.Type, value.Boxed));
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Called once for every key whose value, type or presence really changed.</summary>
    private protected abstract void OnChanged(string key);

    private bool TryGet(string key, PrefType type, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Values.TryGetValue(key, out value) && value.Type == type;
    }

    private void Write(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Values, key, out var existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        OnChanged(key);
    }
}
