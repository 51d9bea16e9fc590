/*
 * Puts unusable files where SqlitePrefs expects its database and checks that opening keeps their
 * bytes under a ".broken-" name, logs an error and carries on with an empty store. MakeBrokenFile
 * produces the bytes for each kind, mostly by damaging a real file that MakeFile builds in a
 * scratch folder. The tests write those bytes to DbPath, open the store on the folder, then
 * compare what MovedAside finds with the bytes they kept.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>A file the store cannot use is moved aside untouched, logged, and the store starts fresh.</summary>
public sealed class SqlitePrefsBrokenFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    private string DbPath => _folder.File(SqlitePrefs.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name selects a case in MakeBrokenFile. A name added here without a case there makes the
    /// test fail with an ArgumentException.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new(
        "random bytes", "truncated database", "empty file", "foreign schema", "prefs table of another shape",
        "value of an unreadable type", "integer out of range", "unknown schema version");

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Open_OfABrokenFile_MovesItAsideUntouchedLogsAndStartsFresh(string kind)
    {
        var original = MakeBrokenFile(kind);
        File.WriteAllBytes(DbPath, original);

        // The block closes the store before the file is read below; closing commits the pending
        // "Coins" without a call to Save.
        using (var prefs = new SqlitePrefs(_folder.Path, _log))
        {
            Assert.Empty(prefs.Entries());
            prefs.SetInt("Coins", 250);
        }

        var broken = Assert.Single(MovedAside());
        Assert.Equal(original, File.ReadAllBytes(broken));
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("moved it aside as " + Path.GetFileName(broken), error.Message);
        // The new file holds the new key alone, so nothing is carried over from the broken one.
        // Integers come back from the file as long, hence 250L.
        Assert.Equal(new Dictionary<string, object> { ["Coins"] = 250L }, PrefsFile.Rows(DbPath));
    }

    [Fact]
    public void Open_OfABrokenFileWithJournalSiblings_MovesThemAlongUnderTheSameName()
    {
        // Keyed by file name suffix, with "" for the database itself. Each file has its own seed,
        // so contents that ended up under the wrong suffix would be noticed.
        var files = new Dictionary<string, byte[]>
        {
            [""] = RandomBytes(4096, seed: 1),
            ["-wal"] = RandomBytes(8192, seed: 2),
            ["-shm"] = RandomBytes(32768, seed: 3),
        };
        foreach (var (suffix, bytes) in files) File.WriteAllBytes(DbPath + suffix, bytes);

        new SqlitePrefs(_folder.Path, _log).Dispose();

        var broken = Assert.Single(MovedAside());
        // MovedAside leaves out the siblings, so the pattern is counted again here to cover all
        // three files.
        Assert.Equal(3, Directory.GetFiles(_folder.Path, SqlitePrefs.FileName + ".broken-*").Length);
        foreach (var (suffix, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(broken + suffix));
    }

    [Fact]
    public void Open_OfTwoBrokenFilesInARow_KeepsBoth()
    {
        File.WriteAllBytes(DbPath, RandomBytes(4096, seed: 1));
        new SqlitePrefs(_folder.Path, _log).Dispose();
        // The second file takes the place of the store just created. Its move follows closely on
        // the first, so it needs a name of its own or one of the two would be lost.
        File.WriteAllBytes(DbPath, RandomBytes(4096, seed: 2));
        new SqlitePrefs(_folder.Path, _log).Dispose();

        var kept = MovedAside().Select(File.ReadAllBytes).ToList();

        Assert.Equal(2, kept.Count);
        // Searches the list instead of indexing it, because the order of a directory listing is
        // not guaranteed. The same seed gives the same bytes again.
        Assert.Contains(kept, b => b.SequenceEqual(RandomBytes(4096, seed: 1)));
        Assert.Contains(kept, b => b.SequenceEqual(RandomBytes(4096, seed: 2)));
    }

    [Fact]
    public void Open_OfAGoodFile_MovesNothingAndLogsNothing()
    {
        File.WriteAllBytes(DbPath, MakeGoodFile());

        using var prefs = new SqlitePrefs(_folder.Path, _log);

        Assert.Equal(600, prefs.Entries().Count);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.broken-*"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>The database files moved aside, without their -wal and -shm siblings.</summary>
    private string[] MovedAside() =>
        Directory.GetFiles(_folder.Path, SqlitePrefs.FileName + ".broken-*").Where(p => !p.EndsWith("-wal") && !p.EndsWith("-shm")).ToArray();

    private byte[] MakeBrokenFile(string kind)
    {
        switch (kind)
        {
            case "random bytes": return RandomBytes(4096, seed: 7);
            case "truncated database":
                var good = MakeGoodFile();
                // The first half keeps the database header, so the file still looks like SQLite at
                // its start but lacks later pages.
                return good[..(good.Length / 2)];
            case "empty file": return [];
            case "foreign schema":
                // Not seeded: the file is a valid database that holds only a table the store does
                // not know.
                return MakeFile(path => PrefsFile.Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)"), seeded: false);
            case "prefs table of another shape":
                return MakeFile(path => PrefsFile.Execute(path, "DROP TABLE prefs; CREATE TABLE prefs (name TEXT, data BLOB)"));
            case "value of an unreadable type":
                // A blob is none of the integer, float or text values the store writes.
                return MakeFile(path => PrefsFile.Execute(path, "UPDATE prefs SET value = x'00ff' WHERE key = 'key1'"));
            case "integer out of range":
                // 9999999999 fits SQLite's 64-bit integer but exceeds the int maximum of
                // 2147483647.
                return MakeFile(path => PrefsFile.Execute(path, "UPDATE prefs SET value = 9999999999 WHERE key = 'key1'"));
            case "unknown schema version":
                return MakeFile(path => PrefsFile.Execute(path, "PRAGMA user_version = 99"));
            default: throw new ArgumentException($"No broken file named '{kind}'; add it to {nameof(BrokenFiles)}.", nameof(kind));
        }
    }

    /// <summary>A real preferences file of several pages, checkpointed and closed.</summary>
    private static byte[] MakeGoodFile() => MakeFile(_ => { });

    /// <summary>
    /// The bytes of a file that <paramref name="change"/> made from a real preferences file, or
    /// from nothing when not <paramref name="seeded"/>; closed, so its journal is in it.
    /// </summary>
    private static byte[] MakeFile(Action<string> change, bool seeded = true)
    {
        using var scratch = new TempFolder();
        var path = scratch.File(SqlitePrefs.FileName);
        if (seeded)
        {
            // Scoped to this if block, so the store is disposed, and its writes committed, before
            // the change runs and the bytes are read.
            using var prefs = new SqlitePrefs(scratch.Path, new Log());
            // 600 values of 100 characters make at least 60,000 bytes, enough to fill several
            // pages. The letter cycles from 'a' to 'z' by i % 26.
            for (var i = 0; i < 600; i++) prefs.SetString("key" + i, new string((char)('a' + i % 26), 100));
        }
        change(path);
        return File.ReadAllBytes(path);
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        // A fixed seed makes the content repeatable, so tests can build the expected bytes anew
        // instead of keeping them.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
