namespace Brackenhold.Backend;

/// <summary>The signed-in caller of a request, as its session token proves it.</summary>
internal sealed record Session(long AccountId, string AccountInDate, string AccountName, string Email, byte[] TokenHash);

/// <summary>One request on its way through the core.</summary>
internal sealed class Call(string op, Args args, string? token)
{
    public string Op { get; } = op;
    public Args Args { get; } = args;
    public string? Token { get; } = token;
    public Session? Session { get; set; }

    /// <summary>Set on the synchronous road: a long poll then answers at once with what is queued.</summary>
    public bool NoWait { get; set; }

    /// <summary>The caller's session; the core has checked it before the operation runs.</summary>
    public Session Me => Session ?? throw BackendError.Unauthorized("sign in first");
}

/// <summary>An operation of the request core.</summary>
internal sealed class Operation
{
    public required bool NeedsSession { get; init; }
    public Func<Call, object?>? Run { get; init; }
    /// <summary>For operations that wait (long polls); runs outside the core's lock and takes it itself as needed.</summary>
    public Func<Call, CancellationToken, Task<object?>>? RunAsync { get; init; }
}
