using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tunepark.Engine.Prefs;

/// <summary>
/// One open preferences file: its connection, its prepared statements and the checks that
/// decide whether an existing file is ours and readable. Every commit statement it runs is
/// counted, so tests can prove that an unchanged frame costs no database work.
/// </summary>
internal sealed class PrefsDatabase : IDisposable
{
    // "TPRK" in the header marks the file as ours.
    private const int ApplicationId = 0x5450524B;
    private const int SchemaVersion = 1;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteParameter _deleteKey;

    private PrefsDatabase(SqliteConnection connection)
    {
        _connection = connection;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.AddWithValue("$value", 0);
        _delete = Prepare("DELETE FROM prefs WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM prefs");
        foreach (var command in Commands) command.Prepare();
    }

    private SqliteCommand[] Commands => [_begin, _commit, _rollback, _upsert, _delete, _deleteAll];

    /// <summary>Statements run to commit to the file.</summary>
    public long StatementCount { get; private set; }

    /// <summary>
    /// Opens <paramref name="path"/> (creating it when absent), checks that it is a readable
    /// preferences file and adds its rows to <paramref name="rows"/>. A file that fails a check
    /// is left exactly as it was found, journal siblings included.
    /// </summary>
    /// <exception cref="BrokenPrefsFileException">The file's content cannot be used.</exception>
    /// <exception cref="SqliteException">The file could not be opened or read for another reason (I/O, locks).</exception>
    /// <remarks><paramref name="rows"/> may hold part of the file when this throws.</remarks>
    public static PrefsDatabase Open(string path, Dictionary<string, PrefValue> rows)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file; move or rename it to keep preferences again");
        if (!File.Exists(path)) CreateFile(path);
        // Decided from the header alone, before SQLite opens the file: on closing a connection
        // SQLite may checkpoint into the file and delete its -wal, which must not happen to a
        // file that is not ours.
        CheckHeader(path);

        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        PrefsDatabase? database = null;
        try
        {
            connection.Open();
            // Until the file has passed, closing must leave it and its -wal as they are.
            SetCheckpointOnClose(connection, false);
            CheckContent(connection);
            Load(connection, rows);
            Scalar(connection, "PRAGMA journal_mode = WAL");
            // In WAL mode NORMAL syncs at checkpoints only: a commit is in the OS's hands at once,
            // which survives the process being killed (not a power cut, which costs the last frames).
            Scalar(connection, "PRAGMA synchronous = NORMAL");
            SetCheckpointOnClose(connection, true);
            database = new PrefsDatabase(connection);
            return database;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT)
        {
            Close();
            throw new BrokenPrefsFileException(e.Message, e);
        }
        catch
        {
            Close();
            throw;
        }

        void Close()
        {
            if (database is not null) database.Dispose();
            else connection.Dispose();
        }
    }

    /// <summary>
    /// Reads the rows of a preferences file that cannot be opened for writing (a read-only profile), changing
    /// nothing on disk: read-only first, and when SQLite cannot share its WAL index there, as an unchanging file.
    /// </summary>
    /// <exception cref="BrokenPrefsFileException">The file's content cannot be used.</exception>
    /// <exception cref="SqliteException">The file cannot be read either.</exception>
    public static void ReadOnly(string path, Dictionary<string, PrefValue> rows)
    {
        CheckHeader(path);
        try
        {
            Read(Connect(path, SqliteOpenMode.ReadOnly));
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CANTOPEN or raw.SQLITE_READONLY or raw.SQLITE_IOERR)
        {
            rows.Clear();
            Read(Connect("file:" + Uri.EscapeDataString(Path.GetFullPath(path)).Replace("%2F", "/") + "?immutable=1", SqliteOpenMode.ReadOnly));
        }

        void Read(SqliteConnection connection)
        {
            using (connection)
            {
                try
                {
                    connection.Open();
                    CheckContent(connection);
                    Load(connection, rows);
                }
                catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT)
                {
                    throw new BrokenPrefsFileException(e.Message, e);
                }
            }
        }
    }

    public void Begin() => Run(_begin);

    public void Commit() => Run(_commit);

    /// <summary>Ends a transaction that a failed statement left open (SQLite ends some by itself).</summary>
    public void RollbackIfOpen()
    {
        if (raw.sqlite3_get_autocommit(_connection.Handle) == 0) Run(_rollback);
    }

    public void Upsert(string key, PrefValue value)
    {
        _upsertKey.Value = key;
        _upsertValue.Value = value.Type switch
        {
            PrefType.Int => value.Int,
            // Every float is exact as a double, so the file gives back the very bits that were written.
            PrefType.Float => (double)value.Float,
            _ => value.String,
        };
        Run(_upsert);
    }

    public void Delete(string key)
    {
        _deleteKey.Value = key;
        Run(_delete);
    }

    public void DeleteAll() => Run(_deleteAll);

    public void Dispose()
    {
        foreach (var command in Commands) command.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// Makes a new file with the schema under a temporary name and only then gives it the real
    /// one, so a file at <paramref name="path"/> is either complete or not ours.
    /// </summary>
    private static void CreateFile(string path)
    {
        var temporary = path + ".new";
        File.Delete(temporary);
        File.Delete(temporary + "-journal");
        using (var connection = Connect(temporary, SqliteOpenMode.ReadWriteCreate))
        {
            connection.Open();
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // The value's storage class is its type: INTEGER int, REAL float, TEXT string.
            command.CommandText = $"""
                PRAGMA application_id = {ApplicationId};
                PRAGMA user_version = {SchemaVersion};
                CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID;
                """;
            command.ExecuteNonQuery();
            transaction.Commit();
        }
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private static void CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Length == 0) throw new BrokenPrefsFileException("the file is empty");
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        if (read < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            throw new BrokenPrefsFileException("it is not an SQLite database");
        var applicationId = BinaryPrimitives.ReadInt32BigEndian(header[68..]);
        if (applicationId != ApplicationId) throw new BrokenPrefsFileException("it is another program's database (foreign schema)");
        var version = BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        if (version != SchemaVersion) throw new BrokenPrefsFileException($"its schema version {version} is not one this build reads");
    }

    private static void CheckContent(SqliteConnection connection)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok") throw new BrokenPrefsFileException("integrity check failed: " + check);
        var columns = Scalar(connection, "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('prefs') ORDER BY cid)") as string;
        if (columns != "key,value") throw new BrokenPrefsFileException("its prefs table is missing or of another shape");
    }

    private static void Load(SqliteConnection connection, Dictionary<string, PrefValue> rows)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            rows[key] = reader.GetString(1) switch
            {
                "integer" => ReadInt(key, reader.GetInt64(2)),
                "real" => ReadFloat(key, reader.GetDouble(2)),
                "text" => PrefValue.Of(reader.GetString(2)),
                var other => throw new BrokenPrefsFileException($"the value of \"{key}\" is of type {other}"),
            };
        }
    }

    private static PrefValue ReadInt(string key, long value) =>
        value is >= int.MinValue and <= int.MaxValue
            ? PrefValue.Of((int)value)
            : throw new BrokenPrefsFileException($"the value of \"{key}\" ({value}) does not fit an integer preference");

    private static PrefValue ReadFloat(string key, double value)
    {
        var single = (float)value;
        if (float.IsInfinity(single) && !double.IsInfinity(value))
            throw new BrokenPrefsFileException($"the value of \"{key}\" ({value}) does not fit a float preference");
        return PrefValue.Of(single);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Cache = SqliteCacheMode.Private,
        // The store owns its file for the whole session; a pooled handle would outlive Dispose.
        Pooling = false,
        // Seconds a commit waits for another writer's lock before it fails and is retried next frame.
        DefaultTimeout = 1,
    }.ToString());

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        var rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Run(SqliteCommand command)
    {
        StatementCount++;
        command.ExecuteNonQuery();
    }
}
