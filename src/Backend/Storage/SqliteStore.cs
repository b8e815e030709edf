using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// The SQLite store of one data folder. Writes run one at a time on the store's writer thread, on its one
/// connection: the writes waiting when the thread is free go in one SQLite transaction, each in a savepoint of
/// its own (one write's failure undoes that write only), and each caller gets its answer once that transaction
/// has committed. Callers wait without holding a thread. Reads run on connections of their own beside the writer,
/// each on the snapshot committed when it began (WAL). The folder belongs to one process at a time: a lock file
/// held while the store is open keeps a second server (or an operator command on a running server's folder) out.
/// </summary>
internal sealed class SqliteStore : IStore
{
    public const string FileName = "backend.db";
    public const string LockFileName = "backend.lock";

    /// <summary>The most writes one transaction gathers.</summary>
    private const int MaxBatch = 64;

    private readonly string _connectionString;
    private readonly SqliteDb _writer;
    private readonly ConcurrentBag<SqliteDb> _idleReaders = [];
    private readonly SemaphoreSlim _readerSlots;
    private readonly FileStream _lock;
    private readonly BlockingCollection<IWrite> _writes = new();
    private readonly Thread _writerThread;
    private readonly SqliteDb _checkpointer;
    private readonly Timer _checkpoints;
    private readonly object _checkpointGate = new();
    private volatile bool _disposed;

    /// <summary>How often the write-ahead log is copied into the database beside the writer.</summary>
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Past this size the writer starts the log over between two batches. Under steady writes and reads the copy
    /// beside the writer never finds a moment with nothing left to copy, so the log would only grow.
    /// </summary>
    private const long MaxLogBytes = 256L * 1024 * 1024;

    /// <summary>SQLite's page, one frame of the log.</summary>
    private const long PageBytes = 4096;

    private long _logFrames;

    /// <summary>The database file.</summary>
    public string File { get; }

    public StoreKind Kind => StoreKind.Sqlite;

    public string Location => File;

    /// <summary>The folder belongs to this process alone: every session is one of its own.</summary>
    public void Broadcast(string payload, Action local) => local();

    public event Action<string>? Received
    {
        add { }
        remove { }
    }

    private SqliteStore(string file, string connectionString, SqliteDb writer, FileStream lockFile)
    {
        File = file;
        _connectionString = connectionString;
        _writer = writer;
        _lock = lockFile;
        _readerSlots = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount, 4, 32));
        var connection = new SqliteConnection(connectionString);
        _checkpointer = new SqliteDb(connection, deferredTransactions: true);
        connection.Open();
        _checkpointer.Execute("PRAGMA busy_timeout=1000;");
        _writerThread = new Thread(RunWriter) { IsBackground = true, Name = "Backend store writer" };
        _writerThread.Start();
        _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
    }

    /// <summary>
    /// Copies the write-ahead log into the database on a connection of its own, without waiting for readers or the
    /// writer (a passive checkpoint), so commits never pay for it; the writer does not checkpoint itself.
    /// </summary>
    private void Checkpoint()
    {
        if (!Monitor.TryEnter(_checkpointGate)) return;
        try
        {
            if (_disposed) return;
            var frames = _checkpointer.Query("PRAGMA wal_checkpoint(PASSIVE);", r => r.GetInt64(1));
            if (frames.Count == 1) Interlocked.Exchange(ref _logFrames, frames[0]);
        }
        catch (SqliteException)
        {
            // Busy now: the next tick tries again.
        }
        finally
        {
            Monitor.Exit(_checkpointGate);
        }
    }

    /// <summary>Takes the folder's lock, then opens (creating or migrating) its database.</summary>
    /// <exception cref="BackendStartException">The folder is held by another process, or the database cannot be used.</exception>
    public static SqliteStore Open(string folder, Action<string>? log)
    {
        OwnerOnly.CreateFolder(folder);
        var lockFile = TakeLock(folder);
        var file = Path.Combine(folder, FileName);
        SqliteDb? writer = null;
        try
        {
            // SQLite gives the journal files the database's own mode, so a new database starts owner-only.
            OwnerOnly.CreateEmptyFile(file);
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString();
            var connection = new SqliteConnection(connectionString);
            writer = new SqliteDb(connection, deferredTransactions: false);
            connection.Open();
            writer.Execute("PRAGMA journal_mode=WAL;");
            writer.Execute("PRAGMA synchronous=NORMAL;");
            writer.Execute("PRAGMA foreign_keys=ON;");
            writer.Execute("PRAGMA busy_timeout=5000;");
            writer.Execute("PRAGMA wal_autocheckpoint=0;");
            // The writer's page cache stays valid between its transactions (no other connection writes), so a
            // large one keeps the players' rows in memory: 64 MiB.
            writer.Execute("PRAGMA cache_size=-65536;");
            writer.Execute($"PRAGMA journal_size_limit={MaxLogBytes};");
            // Reads the schema pages, so a damaged file shows here rather than at some player's request.
            writer.Scalar("SELECT count(*) FROM sqlite_schema;");
            Schema.Migrate(writer, file, log);
            foreach (var f in new[] { file, file + "-wal", file + "-shm" }) OwnerOnly.Restrict(f);
            return new SqliteStore(file, connectionString, writer, lockFile);
        }
        catch (SqliteException e)
        {
            writer?.Dispose();
            lockFile.Dispose();
            throw new BackendStartException(e.SqliteErrorCode is 11 or 26
                ? $"the database {file} is damaged or is not a Brackenhold database ({OneLine(e.Message)}); it was left as it is: restore it from a copy or move it away"
                : $"the database {file} cannot be opened: {OneLine(e.Message)}");
        }
        catch
        {
            writer?.Dispose();
            lockFile.Dispose();
            throw;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static FileStream TakeLock(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly.FileMode;
        FileStream stream;
        try
        {
            stream = new FileStream(path, options);
        }
        catch (IOException)
        {
            throw new BackendStartException(
                $"the data folder {folder} is in use by another backend process (it holds {path}); stop that process or give another data folder");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new BackendStartException($"the lock file {path} cannot be opened: {OneLine(e.Message)}");
        }
        // Who holds it, for an operator who looks.
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        stream.Flush();
        return stream;
    }

    public T Read<T>(Func<Db, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _readerSlots.Wait();
        return ReadInSlot(work);
    }

    public async Task<T> ReadAsync<T>(Func<Db, T> work, CancellationToken ct)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        await _readerSlots.WaitAsync(ct).ConfigureAwait(false);
        return ReadInSlot(work);
    }

    private T ReadInSlot<T>(Func<Db, T> work)
    {
        SqliteDb? db = null;
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            db = _idleReaders.TryTake(out var idle) ? idle : OpenReader();
            var reader = db;
            return reader.InTransaction(() => work(reader));
        }
        finally
        {
            if (db is not null)
            {
                if (_disposed) db.Dispose();
                else _idleReaders.Add(db);
            }
            _readerSlots.Release();
        }
    }

    private SqliteDb OpenReader()
    {
        var connection = new SqliteConnection(_connectionString);
        var db = new SqliteDb(connection, deferredTransactions: true);
        connection.Open();
        db.Execute("PRAGMA query_only=ON;");
        db.Execute("PRAGMA busy_timeout=5000;");
        return db;
    }

    private interface IWrite
    {
        /// <summary>Runs in the batch's transaction, in a savepoint of its own.</summary>
        void Run(Db db);

        /// <summary>Hands the outcome over once the batch has committed (or failed as a whole).</summary>
        void Finish(Exception? batchFailure);
    }

    private sealed class PendingWrite<T>(Func<Db, T> work) : IWrite
    {
        private T? _result;
        private Exception? _failure;
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Run(Db db)
        {
            try
            {
                _result = db.InSavepoint(() => work(db));
            }
            catch (Exception e)
            {
                _failure = e;
            }
        }

        public void Finish(Exception? batchFailure)
        {
            if (batchFailure is not null) Done.TrySetException(batchFailure);
            else if (_failure is not null) Done.TrySetException(_failure);
            else Done.TrySetResult(_result!);
        }
    }

    /// <summary>Runs a write on the writer thread, in the batch's transaction and a savepoint of its own.</summary>
    public Task<T> WriteAsync<T>(Func<Db, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var write = new PendingWrite<T>(work);
        try
        {
            _writes.Add(write);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteStore));
        }
        return write.Done.Task;
    }

    /// <summary>Runs a write on the writer thread and blocks until it has committed; a write made on the writer
    /// thread itself (inside another write) joins that write.</summary>
    public T Write<T>(Func<Db, T> work)
    {
        if (Thread.CurrentThread == _writerThread) return _writer.InSavepoint(() => work(_writer));
        return WriteAsync(work).GetAwaiter().GetResult();
    }

    public Db Writer => Thread.CurrentThread == _writerThread ? _writer : throw new InvalidOperationException("the writer is used only inside a write");

    private void RunWriter()
    {
        var batch = new List<IWrite>(MaxBatch);
        foreach (var first in _writes.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && _writes.TryTake(out var next)) batch.Add(next);
            Exception? failure = null;
            try
            {
                _writer.InTransaction(() =>
                {
                    foreach (var write in batch) write.Run(_writer);
                    return 0;
                });
            }
            catch (Exception e)
            {
                failure = e;
            }
            foreach (var write in batch) write.Finish(failure);
            batch.Clear();
            RestartLogWhenLarge();
        }
        _writer.Dispose();
    }

    private void RestartLogWhenLarge()
    {
        try
        {
            // The log's length in frames as the last copy beside the writer found it (the file itself keeps its
            // size when the log starts over).
            if (Interlocked.Read(ref _logFrames) * PageBytes < MaxLogBytes) return;
            // Most of it is copied already: this copies the rest, waits for the readers still on it, and starts over.
            _writer.Scalar("PRAGMA wal_checkpoint(RESTART);");
            Interlocked.Exchange(ref _logFrames, 0);
        }
        catch (SqliteException)
        {
            // Busy: the next batch tries again.
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The writes already queued are finished; the writer thread then closes its connection.
        _writes.CompleteAdding();
        if (Thread.CurrentThread != _writerThread) _writerThread.Join();
        _checkpoints.Dispose();
        lock (_checkpointGate) _checkpointer.Dispose();
        while (_idleReaders.TryTake(out var db)) db.Dispose();
        _lock.Dispose();
    }
}
