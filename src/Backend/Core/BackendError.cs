namespace Brackenhold.Backend;

/// <summary>A refusal with the status text and error word the game reads. Thrown inside the request core only.</summary>
public sealed class BackendError : Exception
{
    public string Status { get; }
    public string ErrorCode { get; }

    public BackendError(string status, string errorCode, string message) : base(message)
    {
        Status = status;
        ErrorCode = errorCode;
    }

    public static BackendError BadParameter(string message) => new("400", "BadParameterException", message);
    public static BackendError Unauthorized(string message) => new("401", "BadUnauthorizedException", message);
    public static BackendError Forbidden(string message) => new("403", "ForbiddenException", message);
    public static BackendError NotFound(string message) => new("404", "NotFoundException", message);
    public static BackendError Duplicated(string message) => new("409", "DuplicatedParameterException", message);
    public static BackendError Precondition(string message) => new("412", "PreconditionFailed", message);
    public static BackendError TooLarge(string message) => new("413", "TooLargeException", message);
    public static BackendError TooMany(string message) => new("429", "TooManyRequestException", message);
}
