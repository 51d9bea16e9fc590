namespace Tunepark.Engine.Prefs;

/// <summary>
/// Preferences held in memory only, with exactly the semantics of <see cref="SqlitePrefs"/>
/// (types, defaults, case-sensitive keys, NaN refused); for unit tests of components that read
/// and write preferences.
/// </summary>
public sealed class MemoryPrefs : PrefsStore
{
    public override void DeleteAll() => Values.Clear();

    /// <summary>Nothing to commit: every write is already where it will stay.</summary>
    public override void Save()
    {
    }

    private protected override void OnChanged(string key)
    {
    }
}
