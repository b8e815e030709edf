using System.Globalization;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

// The named operations the game calls. Overloads without a callback are synchronous (they block up to the
// synchronous time-out); overloads with one are asynchronous (the callback runs inside Poll).
public sealed partial class BackendClient
{
    private const string InitOp = "server.status";

    /// <summary>Maximum wait of one long poll of the event stream, in milliseconds.</summary>
    public const int MaxEventWaitMs = 25000;

    // ---------- start-up and server ----------

    /// <summary>Starts the client: one round trip to the service; <see cref="IsInitialized"/> turns true when it succeeds.</summary>
    public void Initialize(Action<ServiceResult> callback) => CallAsync(InitOp, null, callback, null);

    /// <summary>"serverStatus" (int): 0 open, 1 and 2 closed for maintenance.</summary>
    public ServiceResult GetServerStatus() => Call("server.status", null, null);

    /// <summary>"version": the latest app version text, such as "1.17.49c1".</summary>
    public ServiceResult GetLatestVersion() => Call("server.version", null, null);

    /// <summary>"utcTime": the server's time, ISO-8601 UTC.</summary>
    public ServiceResult GetServerTime() => Call("server.time", null, null);

    public void GetServerTime(Action<ServiceResult> callback) => CallAsync("server.time", null, callback, null);

    /// <summary>The server time on the wall clock of <paramref name="zone"/> (see <see cref="TryParseServerTime"/>); false
    /// (and <paramref name="clockTime"/> default) when the call or the answer fails.</summary>
    public bool TryGetServerTime(TimeZoneInfo zone, out DateTime clockTime)
    {
        clockTime = default;
        var result = GetServerTime();
        return result.IsSuccess() && TryParseServerTime(result, zone, out clockTime);
    }

    /// <summary>The server time on the wall clock of <paramref name="zone"/> as round-trip text (no offset, so it
    /// reads back as the same wall-clock time); "" on any failure.</summary>
    public string GetServerTimeText(TimeZoneInfo zone) =>
        TryGetServerTime(zone, out var time) ? time.ToString("o", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Reads "utcTime" of a server-time answer the way the platform's date-time parser reads a "Z" text on a
    /// device in <paramref name="zone"/>: the same instant on that zone's wall clock. The result's kind is
    /// unspecified, so it means the same wall-clock time whatever zone the process itself runs in.
    /// </summary>
    public static bool TryParseServerTime(ServiceResult result, TimeZoneInfo zone, out DateTime clockTime)
    {
        clockTime = default;
        var text = ServiceResult.TextOf(result.GetReturnValuetoJSON()["utcTime"]);
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var instant))
            return false;
        clockTime = ToZoneTime(instant.UtcDateTime, zone);
        return true;
    }

    /// <summary>A UTC instant on the wall clock of <paramref name="zone"/>, kind unspecified.</summary>
    public static DateTime ToZoneTime(DateTime utc, TimeZoneInfo zone) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone), DateTimeKind.Unspecified);

    // ---------- accounts ----------

    /// <summary>Asks the backend's identity issuer for an identity token of an account (the sign-in stand-in's road).</summary>
    public void IssueIdentityToken(string account, string? password, Action<ServiceResult> callback)
    {
        var args = new JsonObject { ["account"] = account };
        if (password is not null)
            args["password"] = password;
        CallAsync("auth.issue", args, callback, null);
    }

    /// <summary>Federated sign-in with an identity token; on success the client keeps the session token.</summary>
    public void AuthorizeFederation(string idToken, string provider, string channel, Action<ServiceResult> callback) =>
        CallAsync("auth.federate", new JsonObject
        {
            ["idToken"] = idToken,
            ["provider"] = provider,
            ["channel"] = channel,
            ["device"] = _options.DeviceId,
        }, callback, null);

    /// <summary>Renews the session token.</summary>
    public void RefreshToken(Action<ServiceResult>? callback = null) => CallAsync("auth.refresh", null, callback, null);

    /// <summary>"nickname" of the signed-in account ("" when none).</summary>
    public ServiceResult GetNickname() => Call("nickname.get", null, null);

    public void GetNickname(Action<ServiceResult> callback) => CallAsync("nickname.get", null, callback, null);

    /// <summary>"409" when the name is taken or reserved, "400" for a bad length.</summary>
    public ServiceResult CreateNickname(string nickname) => Call("nickname.create", new JsonObject { ["nickname"] = nickname }, null);

    public void CreateNickname(string nickname, Action<ServiceResult> callback) =>
        CallAsync("nickname.create", new JsonObject { ["nickname"] = nickname }, callback, null);

    /// <summary>Deletes the signed-in account; on success the session is forgotten.</summary>
    public ServiceResult WithdrawAccount() => Call("auth.withdraw", null, null);

    public void RegisterPushToken(string deviceToken, Action<ServiceResult>? callback = null) =>
        CallAsync("push.register", new JsonObject { ["deviceToken"] = deviceToken }, callback, null);

    public void DeletePushToken(Action<ServiceResult>? callback = null) => CallAsync("push.delete", null, callback, null);

    // ---------- logs and notices ----------

    /// <summary>Writes one game log; fire and forget unless a callback is given.</summary>
    public void InsertLog(string name, ParameterSet parameters, Action<ServiceResult>? callback = null) =>
        CallAsync("log.insert", new JsonObject { ["name"] = name, ["params"] = parameters.ToJson() }, callback, null);

    /// <summary>"rows" of "title", "author", "postingDate", "content"; at most 10.</summary>
    public void GetNoticeList(int limit, Action<ServiceResult> callback) =>
        CallAsync("notice.list", new JsonObject { ["limit"] = Math.Clamp(limit, 1, 10) }, callback, null);

    // ---------- charts ----------

    /// <summary>"rows" of "chartName" S, "selectedChartFileId" N, "old" S.</summary>
    public ServiceResult GetChartList() => Call("chart.list", null, null);

    public void GetChartList(Action<ServiceResult> callback) => CallAsync("chart.list", null, callback, null);

    /// <summary>
    /// Downloads every current chart and stores each in the chart cache before the callback runs. The answer's body
    /// is the chart list form ("rows" of "chartName", "selectedChartFileId", "old") of the charts stored.
    /// </summary>
    public void GetAllChartsAndSave(Action<ServiceResult> callback) => CallAsync("chart.all", null, callback, StoreAllCharts);

    public ServiceResult GetAllChartsAndSave() => Call("chart.all", null, StoreAllCharts);

    /// <summary>Downloads the chart with a file id and stores it under <paramref name="chartName"/>.</summary>
    public ServiceResult GetChartAndSave(string fileId, string chartName) => Call("chart.get", ChartArgs(fileId), StoreChart(chartName));

    public void GetChartAndSave(string fileId, string chartName, Action<ServiceResult> callback) =>
        CallAsync("chart.get", ChartArgs(fileId), callback, StoreChart(chartName));

    /// <summary>Downloads the chart with a file id without storing it; the body is the chart.</summary>
    public ServiceResult GetChart(string fileId) => Call("chart.get", ChartArgs(fileId), null);

    private static JsonObject ChartArgs(string fileId) => new() { ["fileId"] = fileId };

    private ChartCache RequireCache() =>
        _options.Charts ?? throw new InvalidOperationException("This client has no chart cache to store charts in.");

    private Func<ServiceResult, ServiceResult> StoreChart(string chartName)
    {
        ChartCache.CheckName(chartName);
        return result =>
        {
            RequireCache().Store(chartName, result.GetReturnValue());
            return result;
        };
    }

    private ServiceResult StoreAllCharts(ServiceResult result)
    {
        var cache = RequireCache();
        var rows = new JsonArray();
        var names = new JsonArray();
        if (result.GetReturnValuetoJSON()["charts"] is JsonArray charts)
        {
            foreach (var entry in charts.OfType<JsonObject>())
            {
                var name = ServiceResult.TextOf(entry["chartName"]);
                var fileId = ServiceResult.TextOf(entry["fileId"]);
                if (entry["chart"] is not JsonObject chart)
                    throw new InvalidDataException($"The chart '{name}' came without contents.");
                cache.Store(name, chart.ToJsonString());
                rows.Add(new JsonObject
                {
                    ["chartName"] = TypedValue.Text(name),
                    ["selectedChartFileId"] = TypedValue.Number(fileId),
                    ["old"] = TypedValue.Text("n"),
                });
                names.Add(new JsonObject { ["chartName"] = name, ["fileId"] = fileId });
            }
        }
        return new ServiceResult(true, result.GetStatusCode(), result.GetErrorCode(), result.GetMessage(),
            new JsonObject { ["rows"] = rows, ["charts"] = names });
    }

    // ---------- per-player tables ----------

    /// <summary>"inDate" of the new row.</summary>
    public ServiceResult InsertData(string table, ParameterSet values) => Call("data.insert", Insert(table, values), null);

    public void InsertData(string table, ParameterSet values, Action<ServiceResult> callback) =>
        CallAsync("data.insert", Insert(table, values), callback, null);

    /// <summary>Replaces the given columns of the caller's own row.</summary>
    public ServiceResult UpdateData(string table, string inDate, ParameterSet values) => Call("data.update", Update(table, inDate, values), null);

    public void UpdateData(string table, string inDate, ParameterSet values, Action<ServiceResult> callback) =>
        CallAsync("data.update", Update(table, inDate, values), callback, null);

    /// <summary>Adds <paramref name="delta"/> to a number column on the service (the result never goes below 0).</summary>
    public ServiceResult UpdateDataByCalculation(string table, string inDate, string column, long delta) =>
        Call("data.updateCalc", Calc(table, inDate, column, delta), null);

    public void UpdateDataByCalculation(string table, string inDate, string column, long delta, Action<ServiceResult> callback) =>
        CallAsync("data.updateCalc", Calc(table, inDate, column, delta), callback, null);

    public ServiceResult DeleteData(string table, string inDate) => Call("data.delete", RowArgs(table, inDate), null);

    public void DeleteData(string table, string inDate, Action<ServiceResult> callback) =>
        CallAsync("data.delete", RowArgs(table, inDate), callback, null);

    /// <summary>"rows": the caller's rows of the table, oldest first.</summary>
    public ServiceResult GetMyData(string table) => Call("data.mine", new JsonObject { ["table"] = table }, null);

    public void GetMyData(string table, Action<ServiceResult> callback) =>
        CallAsync("data.mine", new JsonObject { ["table"] = table }, callback, null);

    /// <summary>"row": the caller's row with that id (absent when none).</summary>
    public ServiceResult GetMyDataByInDate(string table, string inDate) => Call("data.get", RowArgs(table, inDate), null);

    public void GetMyDataByInDate(string table, string inDate, Action<ServiceResult> callback) =>
        CallAsync("data.get", RowArgs(table, inDate), callback, null);

    /// <summary>"rows" of another player's table (only the shared columns).</summary>
    public ServiceResult GetOtherData(string table, string ownerInDate, int limit) => Call("data.foreign", Foreign(table, ownerInDate, limit), null);

    public void GetOtherData(string table, string ownerInDate, int limit, Action<ServiceResult> callback) =>
        CallAsync("data.foreign", Foreign(table, ownerInDate, limit), callback, null);

    /// <summary>Writes up to 10 items all or nothing; "putItem" lists the inserted rows' ids.</summary>
    public ServiceResult TransactionWrite(IEnumerable<TransactionItem> items) => Call("data.transaction", Transaction(items), null);

    public void TransactionWrite(IEnumerable<TransactionItem> items, Action<ServiceResult> callback) =>
        CallAsync("data.transaction", Transaction(items), callback, null);

    private static JsonObject Insert(string table, ParameterSet values) => new() { ["table"] = table, ["values"] = values.ToJson() };

    private static JsonObject Update(string table, string inDate, ParameterSet values) =>
        new() { ["table"] = table, ["inDate"] = inDate, ["values"] = values.ToJson() };

    private static JsonObject Calc(string table, string inDate, string column, long delta) =>
        new() { ["table"] = table, ["inDate"] = inDate, ["column"] = column, ["delta"] = delta };

    private static JsonObject RowArgs(string table, string inDate) => new() { ["table"] = table, ["inDate"] = inDate };

    private static JsonObject Foreign(string table, string ownerInDate, int limit) =>
        new() { ["table"] = table, ["ownerInDate"] = ownerInDate, ["limit"] = limit };

    private static JsonObject Transaction(IEnumerable<TransactionItem> items) =>
        new() { ["items"] = new JsonArray(items.Select(i => (JsonNode)i.ToJson()).ToArray()) };

    // ---------- rankings ----------

    /// <summary>"rows" of the service's rank tables: "title", "uuid", "table" and "column" as "S".</summary>
    public ServiceResult GetRankTableList() => Call("rank.list", null, null);

    public void GetRankTableList(Action<ServiceResult> callback) => CallAsync("rank.list", null, callback, null);

    /// <summary>
    /// Uploads a score: writes <paramref name="values"/> (the ranked column as a whole number, "Ant" as text) into the
    /// caller's own row <paramref name="inDate"/> of <paramref name="table"/>, whose ranked column then ranks the caller.
    /// </summary>
    public ServiceResult UpdateUserScore(string uuid, string table, string inDate, ParameterSet values) =>
        Call("rank.update", Score(uuid, table, inDate, values), null);

    public void UpdateUserScore(string uuid, string table, string inDate, ParameterSet values, Action<ServiceResult> callback) =>
        CallAsync("rank.update", Score(uuid, table, inDate, values), callback, null);

    /// <summary>"rows": one row of the caller's "rank", "score", "nickname" and "Ant"; "404" when the caller has no score.</summary>
    public ServiceResult GetMyRank(string uuid) => Call("rank.mine", new JsonObject { ["uuid"] = uuid }, null);

    public void GetMyRank(string uuid, Action<ServiceResult> callback) => CallAsync("rank.mine", new JsonObject { ["uuid"] = uuid }, callback, null);

    /// <summary>"rows", best first, at most <paramref name="limit"/> (1 to 100): "rank", "score", "nickname", "Ant".</summary>
    public ServiceResult GetRankList(string uuid, int limit) => Call("rank.top", Top(uuid, limit), null);

    public void GetRankList(string uuid, int limit, Action<ServiceResult> callback) => CallAsync("rank.top", Top(uuid, limit), callback, null);

    private static JsonObject Score(string uuid, string table, string inDate, ParameterSet values) =>
        new() { ["uuid"] = uuid, ["table"] = table, ["inDate"] = inDate, ["values"] = values.ToJson() };

    private static JsonObject Top(string uuid, int limit) => new() { ["uuid"] = uuid, ["limit"] = Math.Clamp(limit, 1, 100) };

    // ---------- events ----------

    /// <summary>Long-polls the event stream ("events": [{"kind", ...}]); a shared server waits up to <paramref name="waitMs"/> for one.</summary>
    public void PollEvents(int waitMs, Action<ServiceResult> callback)
    {
        // The embedded backend answers a poll at once with what is queued (waiting would hold up its one worker),
        // so in-process polls never wait and count as ordinary calls for the deterministic pump.
        waitMs = _transport is InProcessTransport ? 0 : Math.Clamp(waitMs, 0, MaxEventWaitMs);
        CallAsync("events.poll", new JsonObject { ["waitMs"] = waitMs }, callback, null,
            extraWait: TimeSpan.FromMilliseconds(waitMs), longPoll: waitMs > 0);
    }
}
