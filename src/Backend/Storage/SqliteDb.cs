/*
 * Runs SQL for the backend on a single SQLite connection, with two caches keyed by the exact
 * statement text. Execute first tries a raw SQLite statement bound by position and falls back to a
 * provider command; Scalar and Query take the provider command straight away. InTransaction sets
 * Current, which is attached to provider commands, while raw statements join the transaction by
 * running on the same connection handle. Schema migration relies on the version methods and on
 * InTransaction to commit a step together with its new number.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// One open connection of the SQLite store. Statements are prepared once per connection and reused.
/// </summary>
internal sealed class SqliteDb : Db
{
    private readonly SqliteConnection _connection;
    /// <summary>
    /// Holds idle commands only: Command takes one out and Keep puts it back, so a command whose
    /// reader is still open is not handed out again.
    /// </summary>
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);
    private readonly bool _deferredTransactions;

    /// <param name="connection">The connection, opened by the caller after this is made.</param>
    /// <param name="deferredTransactions">Readers begin their transactions deferred, so they never ask for the
    /// write lock; the writer begins them immediate.</param>
    public SqliteDb(SqliteConnection connection, bool deferredTransactions)
    {
        _connection = connection;
        _deferredTransactions = deferredTransactions;
    }

    public override StoreKind Kind => StoreKind.Sqlite;

    /// <summary>
    /// Null outside InTransaction, which alone sets and clears it.
    /// </summary>
    public SqliteTransaction? Current { get; private set; }

    public override bool InOpenTransaction => Current is not null;

    private SqliteCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        if (!_prepared.Remove(sql, out var cmd))
        {
            cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
        }
        // Set on each use, because a reused command may still carry a finished transaction and the
        // provider rejects a command whose transaction is not the connection's current one.
        cmd.Transaction = Current;
        var list = cmd.Parameters;
        // With an equal count the parameter objects stay, and a name matching at its position gets
        // just a new value.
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

    /// <summary>A one-statement write prepared once on the raw connection, its parameters' positions known.</summary>
    private sealed class RawStatement(sqlite3_stmt statement, string[] names, int[] positions) : IDisposable
    {
        public readonly sqlite3_stmt Statement = statement;
        public readonly string[] Names = names;
        public readonly int[] Positions = positions;

        public void Dispose() => Statement.Dispose();
    }

    /// <summary>
    /// A null entry records that the text was tried and refused, so it is not prepared again.
    /// </summary>
    private readonly Dictionary<string, RawStatement?> _raw = new(StringComparer.Ordinal);

    public override int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        // The writer's hot statements skip the provider's per-call parameter lookup: they bind by position.
        if (RawFor(sql, parameters) is { } raw) return Run(raw, parameters);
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

    /// <summary>
    /// Preparing executes nothing, so a refused statement can still go to the provider without
    /// running twice. A script such as "CREATE TABLE ...; CREATE INDEX ..." is refused because its
    /// second statement is left in the tail.
    /// </summary>
    private RawStatement? RawFor(string sql, (string Name, object? Value)[] parameters)
    {
        // Names must match in order too, since values are bound by index: a statement cached for
        // ($a, $b) and called with ($b, $a) goes to the provider for that call.
        if (_raw.TryGetValue(sql, out var known))
            return known is not null && known.Names.Length == parameters.Length && Same(known.Names, parameters) ? known : null;
        RawStatement? made = null;
        if (raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement, out var tail) == raw.SQLITE_OK
            && string.IsNullOrWhiteSpace(tail) && !statement.IsInvalid
            && raw.sqlite3_bind_parameter_count(statement) == parameters.Length)
        {
            // SQLite numbers parameters from 1 and answers 0 for a name the statement lacks, hence
            // the test for positions above 0.
            var positions = parameters.Select(p => raw.sqlite3_bind_parameter_index(statement, p.Name)).ToArray();
            if (positions.All(i => i > 0)) made = new RawStatement(statement, [.. parameters.Select(p => p.Name)], positions);
        }
        if (made is null) statement?.Dispose();
        // Statements that are not one plain statement (schema steps) go the provider's way from now on.
        _raw[sql] = made;
        return made;
    }

    /// <summary>
    /// Reads both arrays up to names.Length, so the caller compares the lengths first.
    /// </summary>
    private static bool Same(string[] names, (string Name, object? Value)[] parameters)
    {
        for (var i = 0; i < names.Length; i++)
            if (names[i] != parameters[i].Name) return false;
        return true;
    }

    private int Run(RawStatement s, (string Name, object? Value)[] parameters)
    {
        var statement = s.Statement;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        for (var i = 0; i < parameters.Length; i++)
        {
            var position = s.Positions[i];
            // Integers are widened to 64 bits and booleans stored as 1 or 0. Another type, such as
            // decimal, throws here, before the step, so nothing is written.
            var rc = parameters[i].Value switch
            {
                null or DBNull => raw.sqlite3_bind_null(statement, position),
                string text => raw.sqlite3_bind_text16(statement, position, text.AsSpan()),
                long n => raw.sqlite3_bind_int64(statement, position, n),
                int n => raw.sqlite3_bind_int64(statement, position, n),
                bool b => raw.sqlite3_bind_int64(statement, position, b ? 1 : 0),
                double d => raw.sqlite3_bind_double(statement, position, d),
                byte[] blob => raw.sqlite3_bind_blob(statement, position, blob),
                var other => throw new NotSupportedException($"cannot bind a {other.GetType()}"),
            };
            if (rc != raw.SQLITE_OK) throw Failure(rc);
        }
        // A single step completes a plain write. A returned row also counts as success, and its
        // contents are dropped.
        var step = raw.sqlite3_step(statement);
        // Resetting before the check leaves a failed statement ready for its next run as well.
        raw.sqlite3_reset(statement);
        if (step is not (raw.SQLITE_DONE or raw.SQLITE_ROW)) throw Failure(step);
        return raw.sqlite3_changes(_connection.Handle);
    }

    /// <summary>
    /// Message and extended code come from the connection, which keeps only its latest error, so
    /// build the exception before running another statement.
    /// </summary>
    private SqliteException Failure(int rc) =>
        new(raw.sqlite3_errmsg(_connection.Handle).utf8_to_string(), rc, raw.sqlite3_extended_errcode(_connection.Handle));

    /// <summary>
    /// A NULL value and a result without rows both come back as null.
    /// </summary>
    public override object? Scalar(string sql, params (string Name, object? Value)[] parameters)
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

    public override List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        var cmd = Command(sql, parameters);
        try
        {
            // Disposed before the finally block runs, so the command returns to the cache with its
            // reader closed.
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

    public override T InTransaction<T>(Func<T> work)
    {
        // A nested call joins the open transaction: its writes are committed or rolled back by the
        // outermost call.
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

    /// <summary>
    /// SQLite reports 0 for a new database, which makes migration begin at the first step.
    /// </summary>
    public override int SchemaVersion() =>
        Convert.ToInt32(Scalar("PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);

    public override void SetSchemaVersion(int version) =>
        Execute(FormattableString.Invariant($"PRAGMA user_version = {version};")); // a number of the schema, not outside input

    /// <summary>
    /// Nothing to take here: a transaction begun immediate already holds the database's one write
    /// lock until it ends.
    /// </summary>
    public override void HoldUntilCommit(string name)
    {
    }

    public override void Dispose()
    {
        // Commands and raw statements are released before the connection they were prepared on is
        // closed.
        foreach (var cmd in _prepared.Values) cmd.Dispose();
        _prepared.Clear();
        foreach (var statement in _raw.Values) statement?.Dispose();
        _raw.Clear();
        _connection.Dispose();
    }
}
