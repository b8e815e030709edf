using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// POSTs request envelopes to a shared backend at {baseUrl}/api, the session token also in the Authorization
/// header (the server reads a large body only for a live session). A refused or broken connection becomes a "503"
/// answer; an HTTP failure without an envelope becomes an answer carrying the HTTP status; an answer larger than
/// <see cref="MaxAnswerBytes"/> is not read.
/// </summary>
public sealed class HttpTransport : IBackendTransport, IDisposable
{
    /// <summary>The default bound on an answer: above the largest the service gives (100 rows of up to 1 MB).</summary>
    public const long DefaultMaxAnswerBytes = 128L * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly Uri _endpoint;

    public HttpTransport(string baseUrl) : this(baseUrl, DefaultMaxAnswerBytes) { }

    /// <param name="baseUrl">The backend's address, such as "http://127.0.0.1:5125".</param>
    /// <param name="maxAnswerBytes">The largest answer read; a larger one fails with "503".</param>
    public HttpTransport(string baseUrl, long maxAnswerBytes)
    {
        if (!Uri.TryCreate(baseUrl?.TrimEnd('/') + "/api", UriKind.Absolute, out var endpoint)
            || (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{baseUrl}' is not an http(s) address of a backend.", nameof(baseUrl));
        _endpoint = endpoint;
        // Time-outs belong to the client (sync and async differ, long polls wait on purpose), so the transport has none.
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = maxAnswerBytes };
        MaxAnswerBytes = maxAnswerBytes;
    }

    public Uri Endpoint => _endpoint;

    public long MaxAnswerBytes { get; }

    public async Task<string> SendAsync(string requestJson, CancellationToken ct)
    {
        var bytes = Encoding.UTF8.GetBytes(requestJson);
        using var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = content };
        if (TokenOf(bytes) is { } token)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        HttpResponseMessage response;
        try
        {
            response = await _http.SendAsync(request, ct).ConfigureAwait(false);
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConfigurationLimitExceeded)
        {
            // The answer did not fit the buffer bound.
            return Envelope.Failure("503", "ServiceUnavailable", $"The answer was larger than {MaxAnswerBytes} bytes.");
        }
        catch (HttpRequestException e)
        {
            return Envelope.Failure("503", "ServiceUnavailable", "The service cannot be reached: " + e.Message);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return Envelope.Failure("503", "ServiceUnavailable", "The connection to the service was lost.");
        }

        using (response)
        {
            string text;
            try
            {
                text = await response.Content.ReadAsStringAsync(ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException)
            {
                return Envelope.Failure("503", "ServiceUnavailable", "The answer was cut off: " + e.Message);
            }
            if (response.IsSuccessStatusCode || LooksLikeEnvelope(text))
                return text;
            var code = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Envelope.Failure(response.StatusCode == HttpStatusCode.ServiceUnavailable ? "503" : code,
                "HttpError", $"HTTP {code} {response.ReasonPhrase}");
        }
    }

    /// <summary>The envelope's "token", read from its top level without parsing the arguments.</summary>
    private static string? TokenOf(byte[] request)
    {
        try
        {
            var reader = new System.Text.Json.Utf8JsonReader(request);
            if (!reader.Read() || reader.TokenType != System.Text.Json.JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
            {
                var isToken = reader.ValueTextEquals("token");
                if (!reader.Read()) return null;
                if (isToken) return reader.TokenType == System.Text.Json.JsonTokenType.String ? reader.GetString() : null;
                reader.Skip();
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            // Not an envelope the client wrote: it goes without the header, and the server answers for it.
        }
        return null;
    }

    private static bool LooksLikeEnvelope(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject o && o.ContainsKey("status");
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    public void Dispose() => _http.Dispose();
}
