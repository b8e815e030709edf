using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Text;
using Npgsql;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// One open connection of the PostgreSQL store. The "$name" parameters of a statement become PostgreSQL's own
/// positional ones ($1, $2, ...), so the server parses and plans each statement once per connection (Npgsql prepares
/// statements used again) and no statement text is rewritten per call.
/// </summary>
internal sealed class PostgresDb(NpgsqlConnection connection, string schema) : Db
{
    private NpgsqlTransaction? _current;

    public override StoreKind Kind => StoreKind.Postgres;

    public NpgsqlConnection Connection => connection;

    public override bool InOpenTransaction => _current is not null;

    /// <summary>True once a statement of the current (or last) transaction has been answered. Npgsql sends a
    /// transaction's BEGIN with its first statement, so before that answer the server has begun nothing of it.</summary>
    public bool TransactionBegan { get; private set; }

    /// <summary>
    /// True when <paramref name="failure"/> broke the connection before the server answered any statement of the
    /// transaction: nothing of it can have run, let alone committed, so the work may run again on a new connection.
    /// </summary>
    public bool BrokeBeforeBegin(Exception failure) =>
        !TransactionBegan && failure is NpgsqlException && connection.FullState != ConnectionState.Open;

    /// <summary>A statement with its named parameters turned positional, and the names in their positions.</summary>
    private sealed record Positional(string Sql, string[] Names);

    private static readonly ConcurrentDictionary<string, Positional> Rewritten = new(StringComparer.Ordinal);

    private static Positional Rewrite(string sql) => Rewritten.GetOrAdd(sql, static text =>
    {
        var names = new List<string>();
        var output = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '$' && i + 1 < text.Length && (char.IsAsciiLetter(text[i + 1]) || text[i + 1] == '_'))
            {
                var end = i + 1;
                while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] == '_')) end++;
                var name = text[i..end];
                var position = names.IndexOf(name);
                if (position < 0)
                {
                    names.Add(name);
                    position = names.Count - 1;
                }
                output.Append('$').Append(position + 1);
                i = end - 1;
            }
            else
            {
                output.Append(c);
            }
        }
        return new Positional(output.ToString(), [.. names]);
    });

    private NpgsqlCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var positional = Rewrite(sql);
        var cmd = new NpgsqlCommand(positional.Sql, connection, _current);
        foreach (var name in positional.Names)
        {
            var found = false;
            foreach (var (given, value) in parameters)
            {
                if (given != name) continue;
                cmd.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
                found = true;
                break;
            }
            if (!found) throw new ArgumentException($"the statement names {name}, which was not given", nameof(parameters));
        }
        return cmd;
    }

    public override int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        var changed = cmd.ExecuteNonQuery();
        TransactionBegan = true;
        return changed;
    }

    public override object? Scalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        var v = cmd.ExecuteScalar();
        TransactionBegan = true;
        return v is DBNull ? null : v;
    }

    public override List<T> Query<T>(string sql, Func<DbDataReader, T> map, params (string Name, object? Value)[] parameters)
    {
        using var cmd = Command(sql, parameters);
        using var reader = cmd.ExecuteReader();
        TransactionBegan = true;
        var list = new List<T>();
        while (reader.Read()) list.Add(map(reader));
        return list;
    }

    public override T InTransaction<T>(Func<T> work) => InTransaction(work, IsolationLevel.ReadCommitted);

    /// <summary>Runs a read in one snapshot of the database, as a SQLite reader sees one (its transaction begins with its
    /// first statement, so a read of one statement costs the server one round trip and its commit).</summary>
    public T InReadTransaction<T>(Func<T> work) => InTransaction(work, IsolationLevel.RepeatableRead);

    private T InTransaction<T>(Func<T> work, IsolationLevel isolation)
    {
        if (_current is not null) return work();
        TransactionBegan = false;
        _current = connection.BeginTransaction(isolation);
        try
        {
            var result = work();
            _current.Commit();
            return result;
        }
        catch
        {
            // A connection that broke mid-way has nothing left to roll back; the store opens a new one.
            if (connection.FullState == ConnectionState.Open) _current.Rollback();
            throw;
        }
        finally
        {
            _current.Dispose();
            _current = null;
        }
    }

    public override int SchemaVersion()
    {
        Execute("CREATE TABLE IF NOT EXISTS schema_version(version INTEGER NOT NULL);");
        return Scalar("SELECT version FROM schema_version") is int v ? v : 0;
    }

    public override void SetSchemaVersion(int version)
    {
        Execute("DELETE FROM schema_version;");
        Execute("INSERT INTO schema_version(version) VALUES($v);", ("$v", version));
    }

    /// <summary>A transaction-scoped advisory lock keyed by the schema and the name, so two backends kept apart by
    /// schema in one database do not hold each other up.</summary>
    public override void HoldUntilCommit(string name) =>
        Scalar("SELECT pg_advisory_xact_lock(hashtext($k))", ("$k", "brackenhold:" + schema + ":" + name));

    public override void Dispose() => connection.Dispose();
}
