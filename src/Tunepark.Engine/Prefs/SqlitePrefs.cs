using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Prefs;

/// <summary>
/// Preferences kept in <c>prefs.db</c> in the profile folder (SQLite, WAL). Reads come from the
/// in-memory map loaded at open; a write lands there at once and is committed by <see cref="Save"/>
/// with the frame's other writes in one transaction. A frame with no real change does no
/// database work at all. A file that cannot be read is moved aside and the store starts fresh;
/// a commit that fails is logged once and retried at the next save, the values staying in memory.
/// </summary>
public sealed class SqlitePrefs : PrefsStore, IDisposable
{
    public const string FileName = "prefs.db";

    private static readonly string[] SiblingSuffixes = ["-wal", "-shm", "-journal"];

    private readonly Log _log;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private PrefsDatabase? _database;
    private long _retiredStatements;
    private bool _clearPending;
    private bool _memoryOnly;
    private bool _failing;
    private int _failedSaves;
    private bool _disposed;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="profileFolder"/>. Never throws for a
    /// bad or unreachable file: it logs the reason and carries on, fresh or in memory only.
    /// </summary>
    public SqlitePrefs(string profileFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(profileFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        DatabasePath = Path.Combine(profileFolder, FileName);
        try
        {
            Directory.CreateDirectory(profileFolder);
            _database = OpenOrStartFresh();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            // The file stays as it is: a later session may read it again. Reading defaults now and
            // writing them over it later could replace the player's real state with first-run values.
            _memoryOnly = true;
            var read = ReadWhatCanBeRead();
            MemoryOnlyReason = $"Preferences file {DatabasePath} could not be opened ({e.Message}); " +
                (read > 0 ? $"read {read} saved keys from it, and this session keeps changes in memory only" : "this session keeps its preferences in memory only");
            _log.Error(MemoryOnlyReason);
        }
    }

    public string DatabasePath { get; }

    /// <summary>Why this session keeps its preferences in memory only; null while they go to the file.</summary>
    public string? MemoryOnlyReason { get; }

    /// <summary>Changed keys (and a pending clear) not in the file yet: after a failed or a memory-only save, what would be lost.</summary>
    public int UnsavedCount => _dirty.Count + (_clearPending ? 1 : 0);

    /// <summary>Database statements run by this store so far (tests prove idle frames cost none).</summary>
    internal long StatementCount => _retiredStatements + (_database?.StatementCount ?? 0);

    /// <summary>Removes every key and commits at once, pending writes included.</summary>
    public override void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Values.Clear();
        _dirty.Clear();
        _clearPending = true;
        TryCommit();
    }

    public override void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0 && !_clearPending) return;
        TryCommit();
    }

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if ((_dirty.Count > 0 || _clearPending) && !TryCommit())
            _log.Error($"Preferences could not be saved at exit; {_dirty.Count} changed keys are lost");
        CloseDatabase();
        _disposed = true;
    }

    private protected override void OnChanged(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _dirty.Add(key);
    }

    /// <summary>The keys of a file that can be read but not written (a read-only profile); 0 when it cannot be read either.</summary>
    private int ReadWhatCanBeRead()
    {
        if (!File.Exists(DatabasePath)) return 0;
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            PrefsDatabase.ReadOnly(DatabasePath, rows);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return 0;
        }
        foreach (var (key, value) in rows) Values[key] = value;
        return rows.Count;
    }

    private bool TryCommit()
    {
        if (_memoryOnly) return false;
        try
        {
            ReopenWhenFileVanished();
            _database.Begin();
            try
            {
                if (_clearPending) _database.DeleteAll();
                foreach (var key in _dirty)
                {
                    if (Values.TryGetValue(key, out var value)) _database.Upsert(key, value);
                    else _database.Delete(key);
                }
                _database.Commit();
            }
            catch
            {
                _database.RollbackIfOpen();
                throw;
            }
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            _failedSaves++;
            if (!_failing)
                _log.Error($"Preferences could not be saved to {DatabasePath} ({e.Message}); they stay in memory and the next save tries again");
            _failing = true;
            return false;
        }
        _dirty.Clear();
        _clearPending = false;
        if (_failing)
        {
            _log.Info($"Preferences saved again after {_failedSaves} failed attempts");
            _failing = false;
            _failedSaves = 0;
        }
        return true;
    }

    /// <summary>
    /// A removed file would take every later commit with it (SQLite keeps writing to the unlinked
    /// file), so the store writes all its keys into a new file instead. When making that file
    /// failed before, this tries again.
    /// </summary>
    [MemberNotNull(nameof(_database))]
    private void ReopenWhenFileVanished()
    {
        if (_database is not null)
        {
            if (File.Exists(DatabasePath)) return;
            _log.Error($"Preferences file {DatabasePath} has disappeared; writing every key to a new one");
            CloseDatabase();
            foreach (var key in Values.Keys) _dirty.Add(key);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        _database = OpenOrStartFresh();
    }

    /// <summary>
    /// Opens the file and takes into memory every stored key that has no newer write pending.
    /// A file whose content cannot be used is moved aside, never written over.
    /// </summary>
    private PrefsDatabase OpenOrStartFresh()
    {
        var rows = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        PrefsDatabase database;
        try
        {
            database = PrefsDatabase.Open(DatabasePath, rows);
        }
        catch (BrokenPrefsFileException e)
        {
            string movedTo;
            try
            {
                movedTo = MoveAside();
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{e.Message}; moving it aside failed: {moveFailure.Message}", moveFailure);
            }
            _log.Error($"Preferences file {DatabasePath} could not be read ({e.Message}); moved it aside as {Path.GetFileName(movedTo)} and starting with fresh preferences");
            rows.Clear();
            database = PrefsDatabase.Open(DatabasePath, rows);
        }
        if (!_clearPending)
        {
            foreach (var (key, value) in rows)
                if (!_dirty.Contains(key)) Values[key] = value;
        }
        return database;
    }

    /// <summary>Renames the file and its journal siblings to <c>prefs.db.broken-&lt;time&gt;</c>; returns the new path.</summary>
    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.broken-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{DatabasePath}.broken-{stamp}-{n}";
        File.Move(DatabasePath, target);
        foreach (var suffix in SiblingSuffixes)
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, target + suffix);
        }
        return target;
    }

    private void CloseDatabase()
    {
        if (_database is null) return;
        _retiredStatements += _database.StatementCount;
        _database.Dispose();
        _database = null;
    }

    private static bool IsStorageFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or BrokenPrefsFileException;
}
