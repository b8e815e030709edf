namespace Brackenhold.Backend;

/// <summary>A refusal with the status text and error word the game reads. Thrown inside the request core only.</summary>
public sealed class BackendError : Exception
{
    public string Status { get; }
    public string ErrorCode { get; }

    /// <summary>For a "429" or "503": how many seconds the caller should wait before asking again (the HTTP
    /// transport sends it as Retry-After); null when it does not say.</summary>
    public int? RetryAfterSeconds { get; }

    public BackendError(string status, string errorCode, string message, int? retryAfterSeconds = null) : base(message)
    {
        Status = status;
        ErrorCode = errorCode;
        RetryAfterSeconds = retryAfterSeconds;
    }

    public static BackendError BadParameter(string message) => new("400", "BadParameterException", message);
    public static BackendError Unauthorized(string message) => new("401", "BadUnauthorizedException", message);
    public static BackendError Forbidden(string message) => new("403", "ForbiddenException", message);
    public static BackendError NotFound(string message) => new("404", "NotFoundException", message);
    public static BackendError Duplicated(string message) => new("409", "DuplicatedParameterException", message);
    public static BackendError Precondition(string message) => new("412", "PreconditionFailed", message);
    public static BackendError TooLarge(string message) => new("413", "TooLargeException", message);
    public static BackendError TooMany(string message) => new("429", "TooManyRequestException", message);

    /// <summary>A "429" that tells when to ask again; the wait is rounded up to whole seconds, at least one.</summary>
    public static BackendError TooMany(string message, TimeSpan wait)
    {
        var seconds = (int)Math.Clamp(Math.Ceiling(wait.TotalSeconds), 1, int.MaxValue);
        return new("429", "TooManyRequestException", $"{message}; try again in {seconds} s", seconds);
    }

    public static BackendError Unavailable(string message, int retryAfterSeconds) =>
        new("503", "ServiceUnavailableException", message, retryAfterSeconds);
}
