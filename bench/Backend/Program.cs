using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend;
using Brackenhold.Backend.Bench;
using Brackenhold.Client;

// Times the two requests a playing game leans on most: a cloud save's 10-item transaction and a chart
// download, through each transport. Run by hand: dotnet run -c Release --project bench/Backend
// "-- --load" runs the load harness instead: a served backend under 0, 16, 50 and 200 concurrent clients.
// "-- --memory" runs the memory benchmark: bursts of 8 MB bodies from signed-in callers, and what the server keeps.
if (args.Contains("--memory")) return await MemoryBench.RunAsync(args);
if (args.Length > 0) return await LoadHarness.RunAsync(args);

const int Warmup = 500;
const int Rounds = 1000;

var root = Path.Combine(Path.GetTempPath(), "brackenhold-backend-bench-" + Guid.NewGuid().ToString("N"));
var content = Path.Combine(root, "content");
Directory.CreateDirectory(Path.Combine(content, "charts"));
File.WriteAllText(Path.Combine(content, "charts", "T_Ant_Info.tsv"), AntInfoChart());

try
{
    foreach (var transport in new[] { "in-process", "http" })
    {
        var data = Path.Combine(root, "data-" + transport);
        using var service = BackendService.Open(new BackendOptions { DataFolder = data, ContentFolder = content });
        await using var server = transport == "http" ? await BackendHttpServer.StartAsync(service, "http://127.0.0.1:0") : null;
        using var http = new HttpClient();
        Func<string, Task<string>> send = server is null
            ? request => Task.FromResult(service.Handle(request))
            : async request =>
            {
                using var response = await http.PostAsync(server.BaseUrl + "/api", new StringContent(request, Encoding.UTF8, "application/json"));
                return await response.Content.ReadAsStringAsync();
            };

        async Task<JsonObject> Call(string op, JsonObject args, string? token = null)
        {
            var request = new JsonObject { ["op"] = op, ["args"] = args };
            if (token is not null) request["token"] = token;
            var answer = JsonNode.Parse(await send(request.ToJsonString()))!.AsObject();
            if (answer["ok"]!.GetValue<bool>() != true) throw new InvalidOperationException(op + ": " + answer.ToJsonString());
            return answer["body"]!.AsObject();
        }

        var idToken = (await Call("auth.issue", new JsonObject { ["account"] = "bench" }))["idToken"]!.GetValue<string>();
        var token = (await Call("auth.federate", new JsonObject { ["idToken"] = idToken }))["token"]!.GetValue<string>();

        // Ten rows the size of a typical saved table, then a transaction that updates all ten.
        var tables = Enumerable.Range(0, 10).Select(i => "Table_" + i).ToArray();
        var ids = new List<string>();
        foreach (var t in tables)
            ids.Add((await Call("data.insert", new JsonObject { ["table"] = t, ["values"] = Rows.Saved(0) }, token))["inDate"]!.GetValue<string>());
        var round = 0;
        string Transaction() => new JsonObject
        {
            ["op"] = "data.transaction",
            ["token"] = token,
            ["args"] = new JsonObject
            {
                ["items"] = new JsonArray([.. tables.Select((t, i) => (JsonNode)new JsonObject
                {
                    ["kind"] = "update", ["table"] = t, ["inDate"] = ids[i], ["values"] = Rows.Saved(round),
                })]),
            },
        }.ToJsonString();

        var list = (await Call("chart.list", new JsonObject(), token))["rows"]!.AsArray();
        var fileId = list.First(r => r!["chartName"]!["S"]!.GetValue<string>() == "T_Ant_Info")!["selectedChartFileId"]!["N"]!.GetValue<string>();
        var chartRequest = new JsonObject { ["op"] = "chart.get", ["token"] = token, ["args"] = new JsonObject { ["fileId"] = fileId } }.ToJsonString();

        // Requests are built before timing: two saves of different values, sent in turn so every update changes the rows.
        var saves = new[] { Transaction(), (++round > 0 ? Transaction() : "") };
        var save = await Measure(async () => Check(await send(saves[round++ & 1])));
        var chart = await Measure(async () => Check(await send(chartRequest)));
        Print(transport + " core", save, chart);

        // The same two calls as the game makes them: through the client library and the game's transport (the
        // in-process one hands each request to the backend's worker thread), answered synchronously.
        using var client = new BackendClient(server is null
            ? new InProcessTransport(service.Handle)
            : new HttpTransport(server.BaseUrl), new BackendClientOptions { DeviceId = "bench" });
        var issued = client.Send("auth.issue", new JsonObject { ["account"] = "bench-client" });
        var federated = client.Send("auth.federate", new JsonObject { ["idToken"] = issued.GetReturnValuetoJSON()["idToken"]!.GetValue<string>() });
        if (!federated.IsSuccess()) throw new InvalidOperationException(federated.ToString());
        var clientIds = new List<string>();
        foreach (var t in tables)
            clientIds.Add(client.Send("data.insert", new JsonObject { ["table"] = t, ["values"] = Rows.Saved(0) }).GetInDate());
        JsonObject ClientTransaction(int r) => new()
        {
            ["items"] = new JsonArray([.. tables.Select((t, i) => (JsonNode)new JsonObject
            {
                ["kind"] = "update", ["table"] = t, ["inDate"] = clientIds[i], ["values"] = Rows.Saved(r),
            })]),
        };
        var clientSaves = new[] { ClientTransaction(0), ClientTransaction(1) };
        var clientRound = 0;
        var clientSave = await Measure(() => Ok(client.Send("data.transaction", clientSaves[clientRound++ & 1])));
        var clientChart = await Measure(() => Ok(client.GetChart(fileId)));
        Print(transport + " client", clientSave, clientChart);
    }
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(root, recursive: true);
}
return 0;

static void Print(string label, (double Median, double P90) save, (double Median, double P90) chart) =>
    Console.WriteLine($"{label,-18}  10-item transaction: median {save.Median:0.000} ms, p90 {save.P90:0.000} ms   " +
                      $"chart T_Ant_Info: median {chart.Median:0.000} ms, p90 {chart.P90:0.000} ms");

static Task Ok(ServiceResult result) =>
    result.IsSuccess() ? Task.CompletedTask : throw new InvalidOperationException(result.ToString());

static void Check(string answer)
{
    if (!answer.StartsWith("{\"ok\":true", StringComparison.Ordinal)) throw new InvalidOperationException(answer);
}

static async Task<(double Median, double P90)> Measure(Func<Task> action)
{
    for (var i = 0; i < Warmup; i++) await action();
    var times = new double[Rounds];
    for (var i = 0; i < Rounds; i++)
    {
        var start = Stopwatch.GetTimestamp();
        await action();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    Array.Sort(times);
    return (times[Rounds / 2], times[Rounds * 9 / 10]);
}

// The shipped chart when the bench runs inside the repository, else a sample of the same shape.
static string AntInfoChart()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        var shipped = Path.Combine(dir.FullName, "content", "charts", "T_Ant_Info.tsv");
        if (File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln")) && File.Exists(shipped))
            return File.ReadAllText(shipped);
    }
    var sb = new StringBuilder("Code\tName_Kor\tName_Eng\tATK\tHP\tATK_Speed\tUpgrade_Cost\n");
    for (var i = 0; i < 40; i++) sb.Append($"{i}\t개미 {i}\tAnt {i}\t{10 * (i + 1)}\t{100 * (i + 1)}\t1.0\t{i * 50}/{i * 75}/{i * 100}\n");
    return sb.ToString();
}
