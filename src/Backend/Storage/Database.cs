using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// The backend's one SQLite connection. Callers serialise access through the request core's lock; every value
/// is bound as a parameter, never spliced into the statement text.
/// </summary>
internal sealed class Database : IDisposable
{
    private readonly SqliteConnection _connection;

    public Database(string file)
    {
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA foreign_keys=ON;");
        Execute("PRAGMA busy_timeout=5000;");
        Schema.Migrate(this);
    }

    public SqliteConnection Connection => _connection;

    public SqliteTransaction? Current { get; private set; }

    public SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        // Microsoft.Data.Sqlite refuses to execute a command that lacks the connection's pending
        // transaction.
        cmd.Transaction = Current;
        foreach (var (name, value) in parameters)
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        return cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        var v = cmd.ExecuteScalar();
        // No row and a stored NULL both come back as null, so a caller cannot tell them apart.
        return v is DBNull ? null : v;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        using var reader = cmd.ExecuteReader();
        // Rows are mapped before the reader closes, so map must copy out what it needs and not
        // keep the reader.
        var list = new List<T>();
        while (reader.Read()) list.Add(map(reader));
        return list;
    }

    /// <summary>Runs <paramref name="work"/> all or nothing; nested calls join the outer transaction.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        // A nested call neither commits nor rolls back: if the outer work catches its exception,
        // the nested writes made so far commit with the rest.
        if (Current is not null) return work();
        Current = _connection.BeginTransaction();
        try
        {
            var result = work();
            Current.Commit();
            return result;
        }
        catch
        {
            Current.Rollback();
            throw;
        }
        finally
        {
            Current.Dispose();
            // Cleared on success and failure alike, so later commands don't carry a finished
            // transaction and the next call begins its own.
            Current = null;
        }
    }

    /// <summary>
    /// Null when the key is missing or the stored value is not text.
    /// </summary>
    public string? Setting(string key) =>
        Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key)) as string;

    public void SetSetting(string key, string value) =>
        Execute("INSERT INTO settings(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    public void Dispose() => _connection.Dispose();
}
