namespace Brackenhold.Backend.Storage;

/// <summary>
/// Where the backend keeps its data: the SQLite file of one data folder, or a PostgreSQL database that several
/// server processes share. The request core runs every read and write through it and never learns which it is,
/// besides what <see cref="Kind"/> tells the few places that differ.
/// </summary>
internal interface IStore : IDisposable
{
    StoreKind Kind { get; }

    /// <summary>The store as an operator names it (a file, or a database address without its password).</summary>
    string Location { get; }

    /// <summary>Runs a read on the last committed state, beside other reads and the writes; blocks until done.</summary>
    T Read<T>(Func<Db, T> work);

    /// <summary>As <see cref="Read{T}"/>, waiting without holding a thread.</summary>
    Task<T> ReadAsync<T>(Func<Db, T> work, CancellationToken ct);

    /// <summary>Runs a write all or nothing; the task ends once it has committed. Waits without holding a thread.</summary>
    Task<T> WriteAsync<T>(Func<Db, T> work);

    /// <summary>Runs a write and blocks until it has committed; a write made inside another write joins it.</summary>
    T Write<T>(Func<Db, T> work);

    /// <summary>The connection of the write running on this thread, for code inside a write that reaches it no other way.</summary>
    Db Writer { get; }

    /// <summary>
    /// Sends an event to every process on the store, this one included through <paramref name="local"/> only:
    /// a store of one process (SQLite) calls it at once, a shared one also tells the others.
    /// </summary>
    void Broadcast(string payload, Action local);

    /// <summary>Events other processes sent (payloads as given to <see cref="Broadcast"/>); null for a store of one process.</summary>
    event Action<string>? Received;
}
