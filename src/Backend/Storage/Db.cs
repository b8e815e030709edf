using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// One open connection of the store, used by one request at a time. Every value is bound as a parameter, never
/// spliced into the statement text; statements are prepared once per connection and reused.
/// </summary>
internal sealed class Db : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);
    private readonly bool _deferredTransactions;

    /// <param name="deferredTransactions">Readers begin their transactions deferred, so they never ask for the
    /// write lock; the writer begins them immediate.</param>
    public Db(SqliteConnection connection, bool deferredTransactions)
    {
        _connection = connection;
        _deferredTransactions = deferredTransactions;
    }

    public SqliteTransaction? Current { get; private set; }

    private SqliteCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        if (!_prepared.Remove(sql, out var cmd))
        {
            cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
        }
        cmd.Transaction = Current;
        var list = cmd.Parameters;
        if (list.Count != parameters.Length) list.Clear();
        for (var i = 0; i < parameters.Length; i++)
        {
            var (name, value) = parameters[i];
            if (i < list.Count && list[i].ParameterName == name) list[i].Value = value ?? DBNull.Value;
            else if (i < list.Count) list[i] = new SqliteParameter(name, value ?? DBNull.Value);
            else list.AddWithValue(name, value ?? DBNull.Value);
        }
        return cmd;
    }

    /// <summary>Gives the statement back for reuse; a statement taken twice at once (a query inside a query's rows)
    /// simply gets a second command, and the spare one is dropped.</summary>
    private void Keep(string sql, SqliteCommand cmd)
    {
        if (!_prepared.TryAdd(sql, cmd)) cmd.Dispose();
    }

    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = Command(sql, parameters);
        try
        {
            return cmd.ExecuteNonQuery();
        }
        finally
        {
            Keep(sql, cmd);
        }
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = Command(sql, parameters);
        try
        {
            var v = cmd.ExecuteScalar();
            return v is DBNull ? null : v;
        }
        finally
        {
            Keep(sql, cmd);
        }
    }

    public List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        var cmd = Command(sql, parameters);
        try
        {
            using var reader = cmd.ExecuteReader();
            var list = new List<T>();
            while (reader.Read()) list.Add(map(reader));
            return list;
        }
        finally
        {
            Keep(sql, cmd);
        }
    }

    /// <summary>Runs <paramref name="work"/> in a savepoint of the current transaction (or in a transaction of its
    /// own when there is none): a failure undoes its writes only.</summary>
    public T InSavepoint<T>(Func<T> work)
    {
        if (Current is null) return InTransaction(work);
        var name = "w" + (++_savepoints).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Current.Save(name);
        try
        {
            var result = work();
            Current.Release(name);
            return result;
        }
        catch
        {
            Current.Rollback(name);
            Current.Release(name);
            throw;
        }
    }

    private long _savepoints;

    /// <summary>Runs <paramref name="work"/> all or nothing; nested calls join the outer transaction.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        if (Current is not null) return work();
        Current = _connection.BeginTransaction(_deferredTransactions);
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
            Current = null;
        }
    }

    public string? Setting(string key) =>
        Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key)) as string;

    public void SetSetting(string key, string value) =>
        Execute("INSERT INTO settings(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    /// <summary>True when <paramref name="e"/> is a UNIQUE (or other) constraint refusing a write.</summary>
    public static bool IsConstraintViolation(Exception e) => e is SqliteException { SqliteErrorCode: 19 };

    public void Dispose()
    {
        foreach (var cmd in _prepared.Values) cmd.Dispose();
        _prepared.Clear();
        _connection.Dispose();
    }
}
