using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brackenhold.Backend.Storage;

/// <summary>The database a store keeps its data in.</summary>
internal enum StoreKind
{
    /// <summary>One SQLite file, owned by one process.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database shared by any number of processes.</summary>
    Postgres,
}

/// <summary>
/// One open connection of a store, used by one request at a time: the storage interface the request core and its
/// operations are written against. Statements name their parameters "$name"; every value is bound as a parameter,
/// never spliced into the statement text. The statements are written in the SQL both stores read alike; the few
/// places where they differ ask <see cref="Kind"/>.
/// </summary>
internal abstract class Db : IDisposable
{
    public abstract StoreKind Kind { get; }

    /// <summary>Added to a SELECT inside a write that reads a row it then changes: on a store where writes run side by
    /// side, it holds the row until the write commits, so two writes never both change what they read.</summary>
    public string ForUpdate => Kind == StoreKind.Postgres ? " FOR UPDATE" : "";

    /// <summary>Runs a statement that gives no rows; gives the number of rows it changed.</summary>
    public abstract int Execute(string sql, params (string Name, object? Value)[] parameters);

    /// <summary>The first value of the first row, null when there is none or it is NULL.</summary>
    public abstract object? Scalar(string sql, params (string Name, object? Value)[] parameters);

    public abstract List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters);

    /// <summary>True while a transaction is open on this connection.</summary>
    public abstract bool InOpenTransaction { get; }

    /// <summary>Runs <paramref name="work"/> all or nothing; nested calls join the outer transaction.</summary>
    public abstract T InTransaction<T>(Func<T> work);

    /// <summary>Runs <paramref name="work"/> in a savepoint of the current transaction (or in a transaction of its
    /// own when there is none): a failure undoes its writes only. Savepoints nest under one name, each release or
    /// rollback meaning the innermost.</summary>
    public T InSavepoint<T>(Func<T> work)
    {
        if (!InOpenTransaction) return InTransaction(work);
        Execute("SAVEPOINT w;");
        try
        {
            var result = work();
            Execute("RELEASE SAVEPOINT w;");
            return result;
        }
        catch
        {
            Execute("ROLLBACK TO SAVEPOINT w;");
            Execute("RELEASE SAVEPOINT w;");
            throw;
        }
    }

    /// <summary>The schema step the database has reached (0 for a new one).</summary>
    public abstract int SchemaVersion();

    /// <summary>Records the schema step reached, inside the step's transaction.</summary>
    public abstract void SetSchemaVersion(int version);

    /// <summary>
    /// Holds <paramref name="name"/> until the current transaction ends, against every process on the database:
    /// what runs under it (publishing, a schema step) runs one at a time. A SQLite store belongs to one process whose
    /// writes already run one at a time, so there it holds nothing.
    /// </summary>
    public abstract void HoldUntilCommit(string name);

    public string? Setting(string key) =>
        Scalar("SELECT value FROM settings WHERE key = $k", ("$k", key)) as string;

    public void SetSetting(string key, string value) =>
        Execute("INSERT INTO settings(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    /// <summary>True when <paramref name="e"/> is a UNIQUE (or other) constraint refusing a write, on either store.</summary>
    public static bool IsConstraintViolation(Exception e) =>
        e is SqliteException { SqliteErrorCode: 19 } or PostgresException { SqlState: ['2', '3', ..] };

    public abstract void Dispose();
}
