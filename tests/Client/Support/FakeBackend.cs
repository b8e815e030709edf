/*
 * Answers the client's JSON requests from memory. Handle parses a request, records it in Requests,
 * waits on Open and then calls Answer under _gate; Answer checks the session, runs the op and
 * wraps the outcome with Ok or Fail. Rows stored by data.insert are what data.mine returns later,
 * while the public settings let a test shape other answers. Handle can be called from several
 * threads, so rows and their numbering are touched only inside the lock.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Brackenhold.Client.Tests.Support;

/// <summary>
/// A small stand-in for the backend's request core: enough of the protocol to drive the client, recording every
/// request (op, token, thread) it handled.
/// </summary>
public sealed class FakeBackend
{
    /// <summary>
    /// Guards _rows and _nextRow, and lets one request finish its work before the next begins.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Table name to rows in insertion order; a table gets its entry on the first insert.
    /// </summary>
    private readonly Dictionary<string, List<JsonObject>> _rows = new();
    private int _nextRow;

    /// <summary>
    /// Token is null when the request carried none; ThreadId is the thread that ran Handle.
    /// </summary>
    public sealed record Seen(string Op, string? Token, JsonObject Args, int ThreadId);

    /// <summary>
    /// Filled before the wait on Open, so a test can see that a request has arrived while its
    /// answer is still held back.
    /// </summary>
    public ConcurrentQueue<Seen> Requests { get; } = new();

    /// <summary>While reset, every request waits on it (lets a test hold answers back).</summary>
    public ManualResetEventSlim Open { get; } = new(true);

    public string UtcTime { get; set; } = "2026-03-04T05:06:07Z";

    /// <summary>When set, the identity issuer refuses every account.</summary>
    public bool RefuseIssue { get; set; }

    public Dictionary<string, JsonObject> Charts { get; } = new()
    {
        ["101"] = Chart(("Android", "7")),
        ["202"] = Chart(("FileName", "FF00250.pakvelt"), ("Version", "3")),
    };

    /// <summary>
    /// Every id here needs an entry in Charts: chart.all indexes Charts directly and throws on a
    /// missing key.
    /// </summary>
    public Dictionary<string, string> ChartNames { get; } = new() { ["101"] = "ChartVersion", ["202"] = "AssetBundle" };

    /// <summary>
    /// Builds a chart with a single row whose cells are typed text: Chart(("Version", "3")) gives
    /// {"rows":[{"Version":{"S":"3"}}]}. A repeated column overwrites the earlier cell.
    /// </summary>
    public static JsonObject Chart(params (string Column, string Text)[] cells)
    {
        var row = new JsonObject();
        foreach (var (c, t) in cells)
            row[c] = new JsonObject { ["S"] = t };
        return new JsonObject { ["rows"] = new JsonArray(row) };
    }

    /// <summary>
    /// A request without an op throws here instead of getting a failure envelope. A missing token
    /// becomes null, and args that are missing or not an object count as empty.
    /// </summary>
    public string Handle(string requestJson)
    {
        var request = (JsonObject)JsonNode.Parse(requestJson)!;
        var op = request["op"]!.GetValue<string>();
        var token = request["token"]?.GetValue<string>();
        var args = request["args"] as JsonObject ?? new JsonObject();
        Requests.Enqueue(new Seen(op, token, (JsonObject)args.DeepClone(), Environment.CurrentManagedThreadId));
        // Waits outside the lock, so held requests do not block one another there. After 10 s the
        // wait gives up and the request is answered anyway.
        Open.Wait(TimeSpan.FromSeconds(10));
        lock (_gate)
            return Answer(op, token, args).ToJsonString();
    }

    private JsonObject Answer(string op, string? token, JsonObject args)
    {
        // Ops outside this list need the token, unknown ones included, so an unknown op without a
        // session gives 401 and reaches the 400 below only with one.
        bool needsSession = op is not ("auth.issue" or "auth.federate" or "server.status" or "server.version" or "server.time");
        if (needsSession && token != "session-1")
            return Fail("401", "BadUnauthorizedException", "no session");
        switch (op)
        {
            case "server.status":
                return Ok(new JsonObject { ["serverStatus"] = 0 });
            case "server.version":
                return Ok(new JsonObject { ["version"] = "1.17.49c1" });
            case "server.time":
                return Ok(new JsonObject { ["utcTime"] = UtcTime });
            case "auth.issue":
                var account = args["account"]!.GetValue<string>();
                // The account "refused" fails on its own, so one test can mix good and bad logins
                // without the switch.
                if (account == "refused" || RefuseIssue)
                    return Fail("401", "BadUnauthorizedException", "wrong password");
                return Ok(new JsonObject { ["idToken"] = "id-" + account, ["email"] = account + "@example.test" });
            case "auth.federate":
                return Ok(new JsonObject { ["token"] = "session-1", ["expiresAt"] = "2026-03-05T00:00:00Z", ["inDate"] = "acct-1", ["email"] = "a@example.test", ["isNewAccount"] = true });
            case "auth.refresh":
                return Ok(new JsonObject { ["token"] = "session-1", ["expiresAt"] = "2026-03-06T00:00:00Z" });
            case "auth.withdraw":
                return Ok(new JsonObject());
            case "nickname.get":
                return Ok(new JsonObject { ["nickname"] = "" });
            case "nickname.create":
                return args["nickname"]!.GetValue<string>() == "Notice"
                    ? Fail("409", "DuplicatedParameterException", "taken")
                    : Ok(new JsonObject());
            case "log.insert":
            case "push.register":
            case "push.delete":
                return Ok(new JsonObject());
            case "chart.list":
                var list = new JsonArray();
                foreach (var (id, name) in ChartNames)
                    list.Add(new JsonObject { ["chartName"] = new JsonObject { ["S"] = name }, ["selectedChartFileId"] = new JsonObject { ["N"] = id }, ["old"] = new JsonObject { ["S"] = "n" } });
                return Ok(new JsonObject { ["rows"] = list });
            // Name and id are plain strings here, whereas chart.list wraps them as typed values.
            case "chart.all":
                var charts = new JsonArray();
                // Charts are cloned because a JsonNode can have only one parent; adding the stored
                // node itself would throw on the second request.
                foreach (var (id, name) in ChartNames)
                    charts.Add(new JsonObject { ["chartName"] = name, ["fileId"] = id, ["chart"] = Charts[id].DeepClone() });
                return Ok(new JsonObject { ["charts"] = charts });
            case "chart.get":
                var fileId = args["fileId"]!.GetValue<string>();
                return Charts.TryGetValue(fileId, out var chart) ? Ok((JsonObject)chart.DeepClone()) : Fail("404", "NotFoundException", "no chart");
            case "data.insert":
                var table = args["table"]!.GetValue<string>();
                var row = (JsonObject)args["values"]!.DeepClone();
                // Incremented before use and shared by all tables, so the first insert gives
                // "row-1" and the next "row-2", whatever its table.
                var inDate = $"row-{++_nextRow}";
                row["inDate"] = new JsonObject { ["S"] = inDate };
                if (!_rows.TryGetValue(table, out var rows))
                    _rows[table] = rows = new List<JsonObject>();
                rows.Add(row);
                return Ok(new JsonObject { ["inDate"] = inDate });
            case "data.mine":
                // A table without inserts reads as an empty list, not as an error.
                var mine = _rows.TryGetValue(args["table"]!.GetValue<string>(), out var found) ? found : new List<JsonObject>();
                return Ok(new JsonObject { ["rows"] = new JsonArray(mine.Select(r => (JsonNode)r.DeepClone()).ToArray()) });
            case "events.poll":
                return Ok(new JsonObject { ["events"] = new JsonArray() });
            default:
                return Fail("400", "BadParameterException", "unknown op " + op);
        }
    }

    /// <summary>
    /// The body must not belong to another node yet, or assigning it throws; callers pass new
    /// objects or clones.
    /// </summary>
    public static JsonObject Ok(JsonObject body) => new()
    {
        ["ok"] = true, ["status"] = "200", ["errorCode"] = "", ["message"] = "", ["body"] = body,
    };

    public static JsonObject Fail(string status, string code, string message) => new()
    {
        ["ok"] = false, ["status"] = status, ["errorCode"] = code, ["message"] = message, ["body"] = new JsonObject(),
    };
}
