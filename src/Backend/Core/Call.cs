using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend;

/// <summary>The signed-in caller of a request, as its session token proves it.</summary>
internal sealed record Session(long AccountId, string AccountInDate, string AccountName, string Email, byte[] TokenHash);

/// <summary>One request on its way through the core; disposing it gives back the parsed request's buffers.</summary>
internal sealed class Call(string op, Args args, string? token, IDisposable? request = null) : IDisposable
{
    public string Op { get; } = op;
    public Args Args { get; } = args;
    public string? Token { get; } = token;
    public Session? Session { get; set; }

    /// <summary>Where the request came from, as the limits on sign-ins count it (an IPv4 address, or an IPv6 /64
    /// network); null in-process.</summary>
    public string? Address { get; set; }

    /// <summary>The store connection of the request: a reader's for reads, the writer's for writes.</summary>
    public Db? Connection { get; set; }

    /// <summary>Set on the synchronous road: a long poll then answers at once with what is queued.</summary>
    public bool NoWait { get; set; }

    /// <summary>The caller's session; the core has checked it before the operation runs.</summary>
    public Session Me => Session ?? throw BackendError.Unauthorized("sign in first");

    /// <summary>The connection the core opened for the operation.</summary>
    public Db Db => Connection ?? throw new InvalidOperationException($"{Op} runs without a store connection");

    public void Dispose() => request?.Dispose();
}

/// <summary>What an operation does with the store, which decides where the core runs it.</summary>
internal enum Access
{
    /// <summary>Touches no stored data (the server time, operator notifications).</summary>
    None,

    /// <summary>Reads only: runs on a reader connection beside other requests.</summary>
    Read,

    /// <summary>Writes: runs in the writer's turn, the whole request in one transaction.</summary>
    Write,
}

/// <summary>An operation of the request core.</summary>
internal sealed class Operation
{
    /// <summary>The largest request of most operations, in UTF-8 bytes: what a caller without a session may send
    /// over HTTP, and more than any request but a write of rows needs.</summary>
    public const int SmallRequestBytes = 128 * 1024;

    /// <summary>The largest request of a write of rows (rows of up to 1 MB each, sent with escapes).</summary>
    public const int RowsRequestBytes = 8 * 1024 * 1024;

    public required bool NeedsSession { get; init; }

    /// <summary>The most UTF-8 bytes a request of this operation may hold; a larger one is a "413" before any of
    /// its text is decoded.</summary>
    public int MaxRequestBytes { get; init; } = SmallRequestBytes;
    public Access Access { get; init; } = Access.Write;
    public Func<Call, object?>? Run { get; init; }

    /// <summary>For writes whose arguments take work to check: runs before the writer's turn (it may read) and gives
    /// what to do in it (then <see cref="Run"/> is not used).</summary>
    public Func<Call, CancellationToken, Task<Func<Db, object?>>>? Prepare { get; init; }
    /// <summary>For operations that wait (long polls, password hashing); the core checks the session on a reader
    /// first, then the operation opens the store itself as needed.</summary>
    public Func<Call, CancellationToken, Task<object?>>? RunAsync { get; init; }
}
