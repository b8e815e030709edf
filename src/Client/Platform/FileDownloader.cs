using System.Globalization;

namespace Brackenhold.Client;

/// <summary>Why a download failed, in the three classes the game tells apart.</summary>
public enum DownloadError
{
    None,
    /// <summary>No connection, a connection lost mid-body, or the file address cannot be opened.</summary>
    Connection,
    /// <summary>The server answered with a failure status (or the file does not exist).</summary>
    Protocol,
    /// <summary>The body does not match its announced length, or the file could not be written.</summary>
    DataProcessing,
}

public sealed record DownloadResult(bool IsSuccess, DownloadError Error, string Message, int StatusCode,
    long BytesReceived, string FilePath);

/// <summary>A running download; the game may read its progress every frame.</summary>
public sealed class DownloadRequest
{
    private readonly CancellationTokenSource _cts = new();
    private long _received;
    private long _total = -1;

    internal DownloadRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>Bytes written so far.</summary>
    public long BytesReceived => Interlocked.Read(ref _received);

    /// <summary>Bytes announced (passed in or from Content-Length); -1 while unknown.</summary>
    public long TotalBytes => Interlocked.Read(ref _total);

    /// <summary>0 to 1; 0 while the total is unknown, 1 once done with success.</summary>
    public float Progress
    {
        get
        {
            if (Result is { IsSuccess: true })
                return 1f;
            long total = TotalBytes;
            return total > 0 ? Math.Clamp((float)BytesReceived / total, 0f, 1f) : 0f;
        }
    }

    /// <summary>Set on the pumping thread when the completion is handed over.</summary>
    public bool IsDone => Result is not null;

    public DownloadResult? Result { get; internal set; }

    public void Cancel() => _cts.Cancel();

    internal CancellationToken Token => _cts.Token;

    internal void SetTotal(long total) => Interlocked.Exchange(ref _total, total);

    internal void Add(long bytes) => Interlocked.Add(ref _received, bytes);
}

/// <summary>
/// Stand-in for the platform's web download: one http(s) or file address per call, streamed to a temporary file
/// that is renamed into place only when its length matches the announced one. Progress and completion run inside
/// the pump of the given queue.
/// </summary>
public sealed class FileDownloader : IDisposable
{
    private readonly CallbackQueue _queue;
    private readonly HttpClient _http;
    private readonly TimeSpan _stallTimeout;

    /// <param name="queue">The queue the download's answers are handed over through.</param>
    /// <param name="connectTimeout">How long opening the connection may take; 15 s by default.</param>
    /// <param name="stallTimeout">How long a download may go without a byte (the answer's head included) before it
    /// fails as a connection error, so a server that went silent cannot hold the caller forever; 30 s by default.</param>
    public FileDownloader(CallbackQueue queue, TimeSpan? connectTimeout = null, TimeSpan? stallTimeout = null)
    {
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _stallTimeout = stallTimeout ?? TimeSpan.FromSeconds(30);
        var handler = new SocketsHttpHandler { ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(15) };
        _http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>A plain file name: no folder parts, no "." or "..", no characters the file system refuses.</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && name.Length <= 255
        && Path.GetFileName(name) == name && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Contains('/') && !name.Contains('\\');

    /// <summary>
    /// Starts downloading <paramref name="url"/> into <paramref name="folder"/>/<paramref name="fileName"/>.
    /// <paramref name="expectedLength"/> (or else the Content-Length header) is the length the file must have to be kept.
    /// </summary>
    public DownloadRequest Download(string url, string folder, string fileName, long? expectedLength,
        Action<DownloadResult>? done, Action<long, long>? progress = null)
    {
        var request = new DownloadRequest(url);
        _ = Task.Run(() => RunAsync(request, url, folder, fileName, expectedLength, progress))
            .ContinueWith(t =>
            {
                var result = t.IsCompletedSuccessfully
                    ? t.Result
                    : Fail(DownloadError.DataProcessing, t.Exception?.GetBaseException().Message ?? "cancelled", 0, request);
                _queue.Post(() =>
                {
                    request.Result = result;
                    done?.Invoke(result);
                });
            }, TaskScheduler.Default);
        return request;
    }

    private static DownloadResult Fail(DownloadError error, string message, int status, DownloadRequest request) =>
        new(false, error, message, status, request.BytesReceived, "");

    private async Task<DownloadResult> RunAsync(DownloadRequest request, string url, string folder, string fileName,
        long? expectedLength, Action<long, long>? progress)
    {
        if (!IsPlainFileName(fileName))
            return Fail(DownloadError.DataProcessing, $"'{fileName}' is not a plain file name.", 0, request);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Fail(DownloadError.Connection, $"'{url}' is not an address.", 0, request);

        Stream source;
        HttpResponseMessage? response = null;
        long? announced = expectedLength;
        int status = 0;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
        stall.CancelAfter(_stallTimeout);
        var ct = stall.Token;
        try
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                try
                {
                    response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                {
                    return Fail(DownloadError.Connection, Why(e, request), 0, request);
                }
                status = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                    return Fail(DownloadError.Protocol, $"HTTP {status} {response.ReasonPhrase}", status, request);
                announced ??= response.Content.Headers.ContentLength;
                source = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            }
            else if (uri.IsFile)
            {
                var path = uri.LocalPath;
                if (!File.Exists(path))
                    return Fail(DownloadError.Protocol, $"No file at '{url}'.", 404, request);
                try
                {
                    source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Fail(DownloadError.Connection, e.Message, 0, request);
                }
                announced ??= source.Length;
            }
            else
            {
                return Fail(DownloadError.Connection, $"Unsupported address '{url}'.", 0, request);
            }

            if (announced is long total)
                request.SetTotal(total);
            return await CopyAsync(request, source, folder, fileName, announced, status, progress, stall).ConfigureAwait(false);
        }
        finally
        {
            response?.Dispose();
        }
    }

    private async Task<DownloadResult> CopyAsync(DownloadRequest request, Stream source, string folder, string fileName,
        long? announced, int status, Action<long, long>? progress, CancellationTokenSource stall)
    {
        var ct = stall.Token;
        string target, temp;
        FileStream sink;
        try
        {
            Directory.CreateDirectory(folder);
            target = Path.Combine(Path.GetFullPath(folder), fileName);
            temp = Path.Combine(Path.GetFullPath(folder), $".{fileName}.{Guid.NewGuid():N}.part");
            sink = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await source.DisposeAsync().ConfigureAwait(false);
            return Fail(DownloadError.DataProcessing, e.Message, status, request);
        }

        bool keep = false;
        int progressPending = 0;
        try
        {
            await using (source.ConfigureAwait(false))
            await using (sink.ConfigureAwait(false))
            {
                var buffer = new byte[1 << 16];
                while (true)
                {
                    int n;
                    try
                    {
                        n = await source.ReadAsync(buffer, ct).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException)
                    {
                        return Fail(DownloadError.Connection, "The download broke off: " + Why(e, request), status, request);
                    }
                    if (n == 0)
                        break;
                    // The stall clock watches the network only: it stops while the bytes go to disk, so a slow
                    // write never passes for a silent server, and restarts for the next read.
                    stall.CancelAfter(Timeout.InfiniteTimeSpan);
                    try
                    {
                        await sink.WriteAsync(buffer.AsMemory(0, n), request.Token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return Fail(DownloadError.DataProcessing, e.Message, status, request);
                    }
                    stall.CancelAfter(_stallTimeout);
                    request.Add(n);
                    if (progress is not null && Interlocked.Exchange(ref progressPending, 1) == 0)
                    {
                        _queue.Post(() =>
                        {
                            Volatile.Write(ref progressPending, 0);
                            progress(request.BytesReceived, request.TotalBytes);
                        });
                    }
                }
                long written = request.BytesReceived;
                if (announced is long expected && written != expected)
                {
                    return Fail(DownloadError.DataProcessing,
                        string.Format(CultureInfo.InvariantCulture, "Received {0} bytes of the {1} announced.", written, expected),
                        status, request);
                }
                sink.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            keep = true;
            return new DownloadResult(true, DownloadError.None, "", status, request.BytesReceived, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(DownloadError.DataProcessing, e.Message, status, request);
        }
        finally
        {
            if (!keep && File.Exists(temp))
                File.Delete(temp);
        }
    }

    private string Why(Exception e, DownloadRequest request) =>
        e is OperationCanceledException && !request.Token.IsCancellationRequested
            ? string.Format(CultureInfo.InvariantCulture, "no data came for {0:0.#} s.", _stallTimeout.TotalSeconds)
            : e.Message;

    public void Dispose() => _http.Dispose();
}
