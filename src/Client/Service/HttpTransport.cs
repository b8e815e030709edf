using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// POSTs request envelopes to a shared backend at {baseUrl}/api. A refused or broken connection becomes a "503"
/// answer; an HTTP failure without an envelope becomes an answer carrying the HTTP status.
/// </summary>
public sealed class HttpTransport : IBackendTransport, IDisposable
{
    private readonly HttpClient _http;
    private readonly Uri _endpoint;

    public HttpTransport(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl?.TrimEnd('/') + "/api", UriKind.Absolute, out var endpoint)
            || (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{baseUrl}' is not an http(s) address of a backend.", nameof(baseUrl));
        _endpoint = endpoint;
        // Time-outs belong to the client (sync and async differ, long polls wait on purpose), so the transport has none.
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Uri Endpoint => _endpoint;

    public async Task<string> SendAsync(string requestJson, CancellationToken ct)
    {
        using var content = new StringContent(requestJson, Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        HttpResponseMessage response;
        try
        {
            response = await _http.PostAsync(_endpoint, content, ct).ConfigureAwait(false);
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
