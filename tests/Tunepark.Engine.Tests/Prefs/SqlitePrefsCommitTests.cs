/*
 * Checks when SqlitePrefs writes to its database and how it behaves when it cannot. The
 * constructor opens one store on a fresh folder. Tests change it through the setters, call Save,
 * and compare its in-memory view with PrefsFile.Rows, which shows what has reached the file.
 * StatementCount shows whether database work was done, and HoldWriteLock plays a second writer.
 * The last two tests open stores of their own on paths where no database can be created.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>When the SQLite store touches its file, and what it does when the file fails it.</summary>
public sealed class SqlitePrefsCommitTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly SqlitePrefs _prefs;

    public SqlitePrefsCommitTests()
    {
        _prefs = new SqlitePrefs(_folder.Path, _log);
    }

    private string DbPath => _folder.File(SqlitePrefs.FileName);

    public void Dispose()
    {
        // The store goes first, because it still has its database open in the folder. One test has
        // already disposed it by then, so a second Dispose must be harmless.
        _prefs.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Write_BeforeSave_IsReadableButNotInTheFile()
    {
        _prefs.SetInt("Coins", 500);
        _prefs.SetString("plaka_", "34 TP 34");

        Assert.Equal(500, _prefs.GetInt("Coins"));
        Assert.Empty(PrefsFile.Rows(DbPath));

        _prefs.Save();

        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 500L, ["plaka_"] = "34 TP 34" }, PrefsFile.Rows(DbPath));
    }

    public static TheoryData<string> UnchangedFrames => new("no write", "same values again", "delete of a missing key");

    [Theory]
    [MemberData(nameof(UnchangedFrames))]
    public void Save_OfAFrameWithoutChange_DoesNoDatabaseWork(string frame)
    {
        _prefs.SetInt("i", 3);
        _prefs.SetFloat("f", -0f);
        _prefs.SetString("s", "text");
        _prefs.Save();
        // The baseline is taken after the first Save, so only work done by the repeated frame can
        // raise the count.
        var before = _prefs.StatementCount;

        // Any transaction would now wait for this lock, fail and log.
        using (PrefsFile.HoldWriteLock(DbPath))
        {
            // "no write" has no case: that frame goes straight to Save.
            switch (frame)
            {
                case "same values again":
                    _prefs.SetInt("i", 3);
                    // Negative zero has to count as equal to the stored negative zero, or every
                    // such frame would write again.
                    _prefs.SetFloat("f", -0f);
                    _prefs.SetString("s", "text");
                    break;
                case "delete of a missing key":
                    _prefs.DeleteKey("absent");
                    break;
            }
            _prefs.Save();
        }

        Assert.Equal(before, _prefs.StatementCount);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Save_OfAChangedSign_IsAChange()
    {
        _prefs.SetFloat("f", 0f);
        _prefs.Save();

        // 0f == -0f is true, so a change check using plain float equality would skip this write
        // and leave the old sign in the file.
        _prefs.SetFloat("f", -0f);
        _prefs.Save();

        Assert.True(double.IsNegative((double)PrefsFile.Rows(DbPath)["f"]));
    }

    [Fact]
    public void Save_OfTwentyChangedKeys_RunsOneTransaction()
    {
        var before = _prefs.StatementCount;
        for (var i = 0; i < 20; i++) _prefs.SetInt("key" + i, i);
        // key3 is set and deleted within the same frame. It still counts as one changed key, so
        // the statements are 20 + 2 = 22, while the file ends up with 19 rows.
        _prefs.DeleteKey("key3");

        _prefs.Save();

        // BEGIN, one statement per changed key, COMMIT.
        Assert.Equal(before + 20 + 2, _prefs.StatementCount);
        Assert.Equal(19, PrefsFile.Rows(DbPath).Count);
    }

    [Fact]
    public void DeleteAll_CommitsAtOnceAndDropsPendingWrites()
    {
        _prefs.SetInt("a", 1);
        _prefs.Save();
        // Left unsaved on purpose: "a" is in the file and "b" only pending, and DeleteAll has to
        // clear both without a Save.
        _prefs.SetInt("b", 2);

        _prefs.DeleteAll();

        Assert.Empty(PrefsFile.Rows(DbPath));
        Assert.Empty(_prefs.Entries());
    }

    [Fact]
    public void Dispose_CommitsPendingWrites()
    {
        _prefs.SetInt("a", 1);
        _prefs.Save();
        // Pending work at disposal covers both an update of a saved key and a new key.
        _prefs.SetInt("a", 2);
        _prefs.SetString("b", "x");

        _prefs.Dispose();

        Assert.Equal(new Dictionary<string, object> { ["a"] = 2L, ["b"] = "x" }, PrefsFile.Rows(DbPath));
        Assert.Throws<ObjectDisposedException>(_prefs.Save);
    }

    [Fact]
    public void Save_WhileAnotherWriterHoldsTheLock_LogsOnceKeepsTheValuesAndCommitsLater()
    {
        _prefs.SetInt("a", 1);
        _prefs.Save();

        using (PrefsFile.HoldWriteLock(DbPath))
        {
            // Both saves in this block fail on the lock. The values must stay readable and remain
            // pending for a later Save.
            _prefs.SetInt("a", 2);
            _prefs.Save();
            _prefs.SetInt("b", 3);
            _prefs.Save();

            Assert.Equal(2, _prefs.GetInt("a"));
            Assert.Equal(3, _prefs.GetInt("b"));
        }
        // Two failed saves give one log line, so a game that saves each frame does not flood the
        // log.
        Assert.Equal(1, _log.Count("could not be saved"));
        Assert.Equal(1L, PrefsFile.Rows(DbPath)["a"]);

        // The lock is free now. Nothing was set since, so this Save writes what the failed
        // attempts left pending, and the log message counts both of them.
        _prefs.Save();

        Assert.True(_log.Contains("saved again after 2 failed attempts"));
        Assert.Equal(new Dictionary<string, object> { ["a"] = 2L, ["b"] = 3L }, PrefsFile.Rows(DbPath));
    }

    [Fact]
    public void Save_AfterTheFileWasRemoved_WritesEveryKeyToANewFile()
    {
        _prefs.SetInt("a", 1);
        _prefs.SetString("b", "kept");
        _prefs.Save();
        // Takes the journal siblings along, so nothing of the old database is left to recover
        // from. File.Delete does not throw for a file that is missing.
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(DbPath + suffix);

        // Only "c" is pending here. "a" and "b" were already saved, so they can reach the new file
        // only if the store writes out all it holds in memory.
        _prefs.SetFloat("c", 0.5f);
        _prefs.Save();

        Assert.True(_log.Contains("has disappeared"));
        Assert.Equal(new Dictionary<string, object> { ["a"] = 1L, ["b"] = "kept", ["c"] = 0.5 }, PrefsFile.Rows(DbPath));
    }

    [Fact]
    public void Open_WhenPrefsDbIsAFolder_RunsInMemorySaysWhyAndLeavesNothingBehind()
    {
        using var profile = new TempFolder();
        Directory.CreateDirectory(profile.File(SqlitePrefs.FileName));
        var log = new Log();

        using (var prefs = new SqlitePrefs(profile.Path, log))
        {
            prefs.SetInt("a", 1);
            prefs.Save();
            // The value stays readable, and the unsaved count is still 1 after Save because there
            // is no file to take it.
            Assert.Equal((1, 1), (prefs.GetInt("a"), prefs.UnsavedCount));
            Assert.NotNull(prefs.MemoryOnlyReason);
        }

        Assert.True(log.Contains("it is a folder, not a file"));
        // The folder that blocks the database must be the only entry left: no moved copy, journal
        // or temporary file.
        Assert.Equal([SqlitePrefs.FileName], Directory.GetFileSystemEntries(profile.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Open_WhenTheProfileFolderIsAFile_RunsInMemoryAndLeavesTheFileAlone()
    {
        // The profile path itself is a file, so no database can be created beneath it.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "mine");
        var log = new Log();

        using (var prefs = new SqlitePrefs(blocker, log))
        {
            prefs.SetInt("a", 1);
            prefs.Save();
            Assert.Equal(1, prefs.GetInt("a"));
        }

        Assert.True(log.Contains("in memory only"));
        Assert.Equal("mine", File.ReadAllText(blocker));
    }
}
