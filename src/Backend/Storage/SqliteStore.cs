using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// The SQLite store of one data folder. Writes go one at a time through the one writer connection, each request
/// in one transaction; reads run on connections of their own, outside the writer's turn, each on the snapshot
/// committed when it began (WAL). The folder belongs to one process at a time: a lock file held while the store
/// is open keeps a second server (or an operator command on a running server's folder) out.
/// </summary>
internal sealed class SqliteStore : IDisposable
{
    public const string FileName = "backend.db";
    public const string LockFileName = "backend.lock";

    private readonly object _gate = new();
    private readonly string _connectionString;
    private readonly Db _writer;
    private readonly ConcurrentBag<Db> _idleReaders = [];
    private readonly SemaphoreSlim _readerSlots;
    private readonly FileStream _lock;
    private volatile bool _disposed;

    /// <summary>The database file.</summary>
    public string File { get; }

    private SqliteStore(string file, string connectionString, Db writer, FileStream lockFile)
    {
        File = file;
        _connectionString = connectionString;
        _writer = writer;
        _lock = lockFile;
        _readerSlots = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount, 4, 32));
    }

    /// <summary>Takes the folder's lock, then opens (creating or migrating) its database.</summary>
    /// <exception cref="BackendStartException">The folder is held by another process, or the database cannot be used.</exception>
    public static SqliteStore Open(string folder, Action<string>? log)
    {
        OwnerOnly.CreateFolder(folder);
        var lockFile = TakeLock(folder);
        var file = Path.Combine(folder, FileName);
        Db? writer = null;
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
            writer = new Db(connection, deferredTransactions: false);
            connection.Open();
            writer.Execute("PRAGMA journal_mode=WAL;");
            writer.Execute("PRAGMA synchronous=NORMAL;");
            writer.Execute("PRAGMA foreign_keys=ON;");
            writer.Execute("PRAGMA busy_timeout=5000;");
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

    /// <summary>Runs a read on a connection of its own, beside other reads and the writer.</summary>
    public T Read<T>(Func<Db, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _readerSlots.Wait();
        Db? db = null;
        try
        {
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

    private Db OpenReader()
    {
        var connection = new SqliteConnection(_connectionString);
        var db = new Db(connection, deferredTransactions: true);
        connection.Open();
        db.Execute("PRAGMA query_only=ON;");
        db.Execute("PRAGMA busy_timeout=5000;");
        return db;
    }

    /// <summary>Runs a write in the writer's turn, all or nothing; a write inside a write joins it.</summary>
    public T Write<T>(Func<Db, T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _writer.InTransaction(() => work(_writer));
        }
    }

    /// <summary>The writer connection, for code that runs inside <see cref="Write{T}"/> and reaches it no other way.</summary>
    public Db Writer => Monitor.IsEntered(_gate) ? _writer : throw new InvalidOperationException("the writer is used only inside Write");

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
            while (_idleReaders.TryTake(out var db)) db.Dispose();
            _lock.Dispose();
        }
    }
}
