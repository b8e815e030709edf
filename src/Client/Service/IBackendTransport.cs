namespace Brackenhold.Client;

/// <summary>
/// Carries one request envelope to the backend and brings its answer envelope back.
/// Implementations report an unreachable service as a "503" answer rather than throwing;
/// cancelling the call's token ends the call with <see cref="OperationCanceledException"/>.
/// </summary>
public interface IBackendTransport
{
    Task<string> SendAsync(string requestJson, CancellationToken ct);
}
