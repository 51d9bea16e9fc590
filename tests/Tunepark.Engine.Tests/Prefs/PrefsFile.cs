using Microsoft.Data.Sqlite;

namespace Tunepark.Engine.Tests.Prefs;

/// <summary>Looks at a preferences file from outside the store, through a connection of its own.</summary>
public static class PrefsFile
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>The committed rows, key to value (long, double or string).</summary>
    public static Dictionary<string, object> Rows(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetValue(1);
        return rows;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = Connect(path);
        Execute(connection, sql);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Another writer holding the file's write lock until disposed.</summary>
    public static SqliteConnection HoldWriteLock(string path)
    {
        var connection = Connect(path);
        Execute(connection, "BEGIN IMMEDIATE");
        return connection;
    }
}
