using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>
/// One store of either kind in its own folder. <see cref="Reopen"/> is where the kinds differ:
/// the SQLite store is saved, closed and opened again from its file; the memory store stays.
/// Tests that read after <see cref="Reopen"/> thus check the file's round trip and the
/// in-memory semantics with one body.
/// </summary>
public sealed class PrefsHarness : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    private readonly TempFolder _folder = new();

    public PrefsHarness(string kind)
    {
        Kind = kind;
        Store = Open();
    }

    public static string[] AllKinds => [Memory, Sqlite];

    public static TheoryData<string> Kinds => new(AllKinds);

    public string Kind { get; }
    public Log Log { get; } = new();
    public IPrefs Store { get; private set; }

    public IPrefs Reopen()
    {
        if (Kind == Memory) return Store;
        Store.Save();
        ((SqlitePrefs)Store).Dispose();
        Store = Open();
        return Store;
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _folder.Dispose();
    }

    private IPrefs Open() => Kind switch
    {
        Memory => new MemoryPrefs(),
        Sqlite => new SqlitePrefs(_folder.Path, Log),
        _ => throw new ArgumentException($"Unknown store kind '{Kind}'; use {Memory} or {Sqlite}.", nameof(Kind)),
    };
}
