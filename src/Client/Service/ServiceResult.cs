using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// The answer of one service call: success, status text, error code, message and the operation's JSON body.
/// Immutable; safe to hand from the transport's thread to the pumping thread.
/// </summary>
public sealed class ServiceResult
{
    public const string StatusOk = "200";
    public const string StatusUnavailable = "503";

    private readonly bool _ok;
    private readonly string _status;
    private readonly string _errorCode;
    private readonly string _message;
    private readonly JsonObject _body;

    public ServiceResult(bool ok, string status, string errorCode, string message, JsonObject? body = null)
    {
        _ok = ok;
        _status = status ?? "";
        _errorCode = errorCode ?? "";
        _message = message ?? "";
        _body = body ?? new JsonObject();
    }

    /// <summary>True when the service answered the call with success.</summary>
    public bool IsSuccess() => _ok;

    /// <summary>Status as text: "200", "404", "409", "412", "429", ...; "503" when the service could not be reached or did not answer in time.</summary>
    public string GetStatusCode() => _status;

    /// <summary>A short machine word naming the failure ("NotFoundException", ...); empty on success.</summary>
    public string GetErrorCode() => _errorCode;

    /// <summary>The service's human text for the answer (the game compares some of them exactly).</summary>
    public string GetMessage() => _message;

    /// <summary>The operation's answer (the envelope's body); an empty object when the answer carried none. Shared, do not modify.</summary>
    public JsonNode GetReturnValuetoJSON() => _body;

    /// <summary>The body as JSON text.</summary>
    public string GetReturnValue() => _body.ToJsonString();

    /// <summary>The body's "rows" array; empty when absent.</summary>
    public JsonArray Rows() => _body["rows"] as JsonArray ?? new JsonArray();

    /// <summary>The body's "row" object, or null when the service found none.</summary>
    public JsonObject? Row() => _body["row"] as JsonObject;

    /// <summary>The row id an insert answered with ("inDate" of the body, plain or typed), or "" when none.</summary>
    public string GetInDate() => TextOf(_body["inDate"]);

    /// <summary>The (table, inDate) pairs of the rows a transaction inserted, in the order of its insert items.</summary>
    public IReadOnlyList<(string Table, string InDate)> PutItem()
    {
        var list = new List<(string, string)>();
        if (_body["putItem"] is JsonArray items)
        {
            foreach (var item in items)
            {
                if (item is JsonObject o)
                    list.Add((TextOf(o["table"]), TextOf(o["inDate"])));
            }
        }
        return list;
    }

    /// <summary>The text form shown in popups: status, error code and message, and the body when it has content.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("StatusCode : ").Append(_status).Append('\n');
        sb.Append("ErrorCode : ").Append(_errorCode).Append('\n');
        sb.Append("Message : ").Append(_message).Append('\n');
        if (_body.Count > 0)
            sb.Append("ReturnValue : ").Append(_body.ToJsonString()).Append('\n');
        return sb.ToString();
    }

    /// <summary>A failure made on the client side (unreachable, time-out, bad answer).</summary>
    public static ServiceResult Failure(string status, string errorCode, string message) =>
        new(false, status, errorCode, message);

    internal static ServiceResult Unreachable(string message) =>
        Failure(StatusUnavailable, "ServiceUnavailable", message);

    internal static ServiceResult TimedOut(string op) =>
        Failure(StatusUnavailable, "RequestTimeout", $"The service did not answer '{op}' in time.");

    /// <summary>Reads an answer envelope ({"ok","status","errorCode","message","body"}). A text that is no envelope is a "500" failure.</summary>
    public static ServiceResult FromEnvelope(string json)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject;
        }
        catch (JsonException e)
        {
            return Failure("500", "BadAnswer", "The service's answer is not JSON: " + e.Message);
        }
        if (root is null)
            return Failure("500", "BadAnswer", "The service's answer is not a JSON object.");

        bool ok = root["ok"] is JsonValue okValue && okValue.TryGetValue(out bool b) && b;
        string status = TextOf(root["status"]);
        if (status.Length == 0)
            status = ok ? StatusOk : "500";
        var body = root["body"] as JsonObject;
        if (body is not null)
            root.Remove("body");
        return new ServiceResult(ok, status, TextOf(root["errorCode"]), TextOf(root["message"]), body);
    }

    /// <summary>The text of a plain JSON value or of a typed value {"S"/"N": text}; "" for anything else.</summary>
    internal static string TextOf(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return "";
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                return v.GetValue<string>();
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                return v.ToJsonString();
            case JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                return v.GetValue<bool>() ? "True" : "False";
            case JsonObject o when o.Count == 1:
                return TextOf(o["S"] ?? o["N"]);
            default:
                return "";
        }
    }

    internal static string Invariant(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);
}
