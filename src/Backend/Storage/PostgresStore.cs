using System.Collections.Concurrent;
using System.Data;
using System.Net.Sockets;
using Npgsql;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// The PostgreSQL store: one database shared by any number of server processes. Each process runs its reads and
/// writes on a fixed set of worker threads, each holding one connection, so a request never blocks a pool thread on
/// the network; callers wait without holding a thread. A write is one transaction of its own, all or nothing (a
/// deadlock or serialisation failure between two processes runs it again); a read runs in one snapshot.
/// Uniqueness (accounts, nicknames) rests on the database's constraints, which hold across processes. Events reach
/// the other processes through LISTEN/NOTIFY on a channel of the schema.
/// </summary>
internal sealed class PostgresStore : IStore
{
    /// <summary>How often a write that lost a deadlock or a serialisation race to another process is tried.</summary>
    private const int WriteAttempts = 5;

    private readonly string _connectionString;
    private readonly string _schema;
    private readonly Action<string>? _log;
    private readonly BlockingCollection<Job> _jobs = new();
    private readonly Thread[] _workers;
    private readonly EventListener _listener;
    private readonly string _origin = Guid.NewGuid().ToString("N");
    private volatile bool _disposed;

    /// <summary>The connection of the job the current worker thread runs.</summary>
    [ThreadStatic]
    private static PostgresDb? t_current;

    public StoreKind Kind => StoreKind.Postgres;

    public string Location { get; }

    /// <summary>The notification channel of this schema: backends kept apart by schema hear only their own events.</summary>
    private string Channel => "brackenhold_events_" + _schema;

    private PostgresStore(DatabaseAddress address, string connectionString, string schema, PostgresDb first, Action<string>? log)
    {
        Location = address.ToString();
        _connectionString = connectionString;
        _schema = schema;
        _log = log;
        _listener = new EventListener(this);
        // Two a core: a worker spends most of its time waiting on the network and on commits.
        var count = address.Connections ?? Math.Clamp(2 * Environment.ProcessorCount, 8, 32);
        _workers = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            var own = i == 0 ? first : null;
            _workers[i] = new Thread(() => RunWorker(own)) { IsBackground = true, Name = "Backend store worker " + i };
            _workers[i].Start();
        }
    }

    /// <summary>Connects, makes the schema when it is missing, and migrates it.</summary>
    /// <exception cref="BackendStartException">The database cannot be reached, refuses the sign-in, or is of a newer version.</exception>
    public static PostgresStore Open(DatabaseAddress address, string? password, Action<string>? log)
    {
        var connectionString = address.ConnectionString(password).ToString();
        PostgresDb? db = null;
        try
        {
            var connection = new NpgsqlConnection(connectionString);
            db = new PostgresDb(connection, address.Schema ?? "public");
            connection.Open();
            if (address.Schema is { } wanted)
            {
                var made = db;
                db.InTransaction(() =>
                {
                    made.HoldUntilCommit("create-schema");
                    // The name matched a pattern of small letters, digits and _: it cannot change what the statement means.
                    made.Execute($"CREATE SCHEMA IF NOT EXISTS \"{wanted}\";");
                    return 0;
                });
            }
            var schema = db.Scalar("SELECT current_schema()") as string
                ?? throw new BackendStartException($"the database {address} has no schema to keep the backend's tables in; give one with ?schema=NAME");
            var store = db;
            Schema.Migrate(store, address.ToString(), log);
            return new PostgresStore(address, connectionString, schema, store, log);
        }
        catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
        {
            db?.Dispose();
            throw new BackendStartException(StartFailure(address, e));
        }
        catch
        {
            db?.Dispose();
            throw;
        }
    }

    private static string StartFailure(DatabaseAddress address, Exception e) => e switch
    {
        PostgresException { SqlState: "28P01" or "28000" } =>
            $"the database {address} refused the sign-in of user {address.User} (a wrong or missing password: give it in {DatabaseAddress.PasswordVariable} or PGPASSWORD, or in --database-password-file FILE)",
        PostgresException { SqlState: "3D000" } =>
            $"the database {address} does not exist; make it first (createdb -O {address.User} {address.Database})",
        PostgresException p => $"the database {address} cannot be used: {OneLine(p.MessageText)} ({p.SqlState})",
        _ => $"the database {address} cannot be reached: {OneLine((e.InnerException ?? e).Message)}",
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private NpgsqlConnection Connect()
    {
        var connection = new NpgsqlConnection(_connectionString);
        connection.Open();
        return connection;
    }

    // ---------- the workers ----------

    private abstract class Job
    {
        /// <summary>Runs the job; true when its connection broke before its transaction began and
        /// <paramref name="mayRunAgain"/> allowed it to be run once more on a new one (its outcome is then not set).</summary>
        public abstract bool Run(PostgresDb db, bool mayRunAgain);

        public abstract void Fail(Exception e);
    }

    private sealed class Job<T>(Func<Db, T> work, bool write) : Job
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override bool Run(PostgresDb db, bool mayRunAgain)
        {
            try
            {
                Done.TrySetResult(write ? RunWrite(db) : db.InReadTransaction(() => work(db)));
            }
            catch (Exception e) when (mayRunAgain && db.BrokeBeforeBegin(e))
            {
                return true;
            }
            catch (Exception e)
            {
                Done.TrySetException(e);
            }
            return false;
        }

        private T RunWrite(PostgresDb db)
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    return db.InTransaction(() => work(db));
                }
                catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure
                                                  && attempt < WriteAttempts)
                {
                    // Another process's write held what this one needed: run it again on the state now committed.
                }
            }
        }

        public override void Fail(Exception e) => Done.TrySetException(e);
    }

    /// <summary>How long a worker keeps trying to connect (the database restarting) before the job it holds fails.</summary>
    private static readonly TimeSpan ReconnectFor = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Takes jobs one at a time on a connection of its own. A connection the server closed (a restart of the
    /// database, an operator ending it) is found at the job's first statement: the job then runs once more on a new
    /// connection, since nothing of it reached the server; a job broken after a statement was answered may have
    /// committed, and is never run again. A new connection is tried for a while before the job fails, so a
    /// database that restarts in a few seconds costs no request.
    /// </summary>
    private void RunWorker(PostgresDb? db)
    {
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    db ??= new PostgresDb(ConnectPatiently(), _schema);
                }
                catch (Exception e) when (e is NpgsqlException or SocketException or TimeoutException)
                {
                    job.Fail(e);
                    break;
                }
                t_current = db;
                bool again;
                try
                {
                    again = job.Run(db, mayRunAgain: attempt == 1);
                }
                finally
                {
                    t_current = null;
                }
                if (db.Connection.FullState != ConnectionState.Open)
                {
                    // The server went away or closed this connection: the next job, or this one again, opens a new one.
                    db.Dispose();
                    db = null;
                }
                if (!again) break;
                _log?.Invoke("backend store: a connection was found closed by the database; connected again and ran the request once more");
            }
        }
        db?.Dispose();
    }

    /// <summary>Connects, trying again for <see cref="ReconnectFor"/> while the database refuses connections or is
    /// starting up or shutting down; a refused sign-in or a missing database fails at once.</summary>
    private NpgsqlConnection ConnectPatiently()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var pause = TimeSpan.FromMilliseconds(100);
        while (true)
        {
            try
            {
                return Connect();
            }
            catch (Exception e) when (!_disposed && waited.Elapsed < ReconnectFor
                                      && e is SocketException or TimeoutException
                                          or NpgsqlException { InnerException: SocketException or IOException or TimeoutException }
                                          or PostgresException { SqlState: "57P03" or "57P01" or "57P02" or "53300" })
            {
                Thread.Sleep(pause);
                pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, TimeSpan.FromSeconds(1).Ticks));
            }
        }
    }

    private Task<T> Enqueue<T>(Func<Db, T> work, bool write)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var job = new Job<T>(work, write);
        try
        {
            _jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(PostgresStore));
        }
        return job.Done.Task;
    }

    public T Read<T>(Func<Db, T> work)
    {
        // A read made inside a job runs on that job's connection: waiting for another worker could wait forever.
        if (t_current is { } here) return here.InReadTransaction(() => work(here));
        return Enqueue(work, write: false).GetAwaiter().GetResult();
    }

    public Task<T> ReadAsync<T>(Func<Db, T> work, CancellationToken ct)
    {
        ct.ThrowIfCancellationRequested();
        return Enqueue(work, write: false);
    }

    public Task<T> WriteAsync<T>(Func<Db, T> work) => Enqueue(work, write: true);

    public T Write<T>(Func<Db, T> work)
    {
        if (t_current is { } here) return here.InSavepoint(() => work(here));
        return Enqueue(work, write: true).GetAwaiter().GetResult();
    }

    public Db Writer => t_current is { InOpenTransaction: true } here
        ? here
        : throw new InvalidOperationException("the writer is used only inside a write");

    // ---------- events across processes ----------

    public event Action<string>? Received;

    /// <summary>Hands the event to this process at once and to the others through NOTIFY, sent when the write commits.</summary>
    public void Broadcast(string payload, Action local)
    {
        local();
        Write(db => db.Scalar("SELECT pg_notify($c, $p)", ("$c", Channel), ("$p", _origin + "\n" + payload)));
    }

    /// <summary>
    /// A connection of its own that LISTENs on the schema's channel and hands the other processes' events to
    /// <see cref="Received"/>. When the connection drops it connects again; events sent meanwhile are missed, as a
    /// player who is offline misses them.
    /// </summary>
    private sealed class EventListener : IDisposable
    {
        private readonly PostgresStore _store;
        private readonly Thread _thread;
        private readonly CancellationTokenSource _stop = new();
        private NpgsqlConnection? _connection;

        public EventListener(PostgresStore store)
        {
            _store = store;
            // Listening before the store is handed out, so no event sent after the start is missed.
            _connection = Listen();
            _thread = new Thread(Run) { IsBackground = true, Name = "Backend event listener" };
            _thread.Start();
        }

        private NpgsqlConnection Listen()
        {
            var connection = _store.Connect();
            connection.Notification += (_, e) =>
            {
                var cut = e.Payload.IndexOf('\n');
                if (cut < 0 || e.Payload.AsSpan(0, cut).SequenceEqual(_store._origin)) return;
                try
                {
                    _store.Received?.Invoke(e.Payload[(cut + 1)..]);
                }
                catch (Exception fault)
                {
                    _store._log?.Invoke("backend event fault: " + fault);
                }
            };
            using var cmd = new NpgsqlCommand($"LISTEN \"{_store.Channel}\"", connection);
            cmd.ExecuteNonQuery();
            return connection;
        }

        private void Run()
        {
            var reported = false;
            while (!_stop.IsCancellationRequested)
            {
                try
                {
                    _connection ??= Listen();
                    if (reported) _store._log?.Invoke("backend events: listening again");
                    reported = false;
                    while (!_stop.IsCancellationRequested) _connection.Wait(TimeSpan.FromSeconds(1));
                }
                catch (Exception e) when (e is NpgsqlException or SocketException or IOException or TimeoutException or InvalidOperationException)
                {
                    if (_stop.IsCancellationRequested) break;
                    if (!reported) _store._log?.Invoke("backend events: the listening connection failed, connecting again: " + OneLine(e.Message));
                    reported = true;
                    _connection?.Dispose();
                    _connection = null;
                    _stop.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(1));
                }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _thread.Join(TimeSpan.FromSeconds(5));
            _connection?.Dispose();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The jobs already queued are finished; each worker then closes its connection.
        _jobs.CompleteAdding();
        foreach (var worker in _workers)
            if (worker != Thread.CurrentThread) worker.Join();
        _listener.Dispose();
    }
}
