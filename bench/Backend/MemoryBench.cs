using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Bench;

/// <summary>
/// What large bodies from signed-in callers cost the server: a "serve" process (SQLite) is sent rounds of 96
/// parallel 8 MB requests from 8 signed-in players (a game log whose parameters are 8 MB, then a row of 8 MB:
/// both refused, as a caller who wants to tire the server would send them), its resident memory sampled every
/// 20 ms. Prints the resident memory before, the peak during each round, and what it settles to in the minute
/// after (with when it first fell under 250 MB). Run: dotnet run -c Release --project bench/Backend -- --memory
/// [--rounds N] [--parallel N] [--settle SECONDS] [--backend PATH/Brackenhold.Backend.dll].
/// </summary>
internal static class MemoryBench
{
    private const int BodyBytes = 8 * 1024 * 1024;
    private const int Players = 8;
    private const long SettledTarget = 250L * 1024 * 1024;

    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = 3;
        var parallel = 96;
        var settle = 60.0;
        var backend = Path.Combine(AppContext.BaseDirectory, "Brackenhold.Backend.dll");
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--memory": break;
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--parallel" when i + 1 < args.Length: parallel = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--settle" when i + 1 < args.Length: settle = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--backend" when i + 1 < args.Length: backend = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine("usage: --memory [--rounds N] [--parallel N] [--settle SECONDS] [--backend PATH/Brackenhold.Backend.dll]");
                    return 2;
            }
        }

        var (root, content) = LoadHarness.NewFolder("memory");
        try
        {
            using var server = LoadHarness.ServedBackend.Start(backend, Path.Combine(root, "data"), content, null);
            using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(5) };
            var tokens = new string[Players];
            for (var i = 0; i < Players; i++) tokens[i] = await SignInAsync(http, server.BaseUrl, "memory-" + i);
            // A few ordinary requests, so the figure before is of a server that has served.
            for (var i = 0; i < 200; i++) await PostAsync(http, server.BaseUrl, Encoding.UTF8.GetBytes("""{"op":"server.time","args":{}}"""), null);
            await Task.Delay(2000);
            var before = server.ResidentBytes;
            Console.WriteLine($"served backend at {server.BaseUrl} (SQLite), {Environment.ProcessorCount} cores, load {Load()}");
            Console.WriteLine($"resident before      {Mb(before)}");

            // One body per player and kind, shared by its requests, so the bench itself stays small.
            var kinds = new[] { "log.insert", "data.insert" };
            var bodies = kinds.ToDictionary(k => k, k => tokens.Select(t => Body(k, t)).ToArray());
            var peak = before;
            var statuses = new Dictionary<string, int>();
            for (var round = 1; round <= rounds; round++)
            {
                foreach (var kind in kinds)
                {
                    using var sampling = new CancellationTokenSource();
                    var sampler = SampleAsync(server, sampling.Token);
                    var started = Stopwatch.StartNew();
                    var answers = await Task.WhenAll(Enumerable.Range(0, parallel).Select(i =>
                        PostAsync(http, server.BaseUrl, bodies[kind][i % Players], tokens[i % Players])));
                    var took = started.Elapsed;
                    await sampling.CancelAsync();
                    var roundPeak = await sampler;
                    peak = Math.Max(peak, roundPeak);
                    foreach (var status in answers) statuses[kind + " " + status] = statuses.GetValueOrDefault(kind + " " + status) + 1;
                    Console.WriteLine($"round {round} {kind,-12} {parallel} x 8 MB in {took.TotalSeconds,5:0.0} s   peak {Mb(roundPeak)}   " +
                                      $"answers {string.Join(", ", answers.GroupBy(a => a).Select(g => $"{g.Count()} x {g.Key}"))}");
                }
            }
            var end = Stopwatch.StartNew();
            TimeSpan? under = null;
            var after = server.ResidentBytes;
            while (end.Elapsed.TotalSeconds < settle)
            {
                after = server.ResidentBytes;
                if (under is null && after < SettledTarget) under = end.Elapsed;
                await Task.Delay(250);
            }
            Console.WriteLine($"peak resident        {Mb(peak)}");
            Console.WriteLine($"settled after {settle:0} s  {Mb(after)}   under 250 MB {(under is { } u ? $"after {u.TotalSeconds:0.0} s" : "never")}   load {Load()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static byte[] Body(string kind, string token)
    {
        // Padded to exactly 8 MB: the request envelope around one text.
        var head = kind == "log.insert"
            ? $$"""{"op":"log.insert","token":"{{token}}","args":{"name":"Select_Server","params":{"Big":{"S":" """
            : $$"""{"op":"data.insert","token":"{{token}}","args":{"table":"Base","values":{"Big":{"S":" """;
        const string tail = "\"}}}}";
        var body = new byte[BodyBytes];
        Encoding.ASCII.GetBytes(head, body);
        body.AsSpan(head.Length, BodyBytes - head.Length - tail.Length).Fill((byte)'x');
        Encoding.ASCII.GetBytes(tail, body.AsSpan(BodyBytes - tail.Length));
        return body;
    }

    private static async Task<string> SignInAsync(HttpClient http, string url, string account)
    {
        var issue = new JsonObject { ["op"] = "auth.issue", ["args"] = new JsonObject { ["account"] = account, ["password"] = "memory-pass" } };
        var issued = JsonNode.Parse(await PostTextAsync(http, url, issue.ToJsonString()))!["body"]!["idToken"]!.GetValue<string>();
        var federate = new JsonObject { ["op"] = "auth.federate", ["args"] = new JsonObject { ["idToken"] = issued } };
        return JsonNode.Parse(await PostTextAsync(http, url, federate.ToJsonString()))!["body"]!["token"]!.GetValue<string>();
    }

    private static async Task<string> PostTextAsync(HttpClient http, string url, string request)
    {
        using var response = await http.PostAsync(url + "/api", new StringContent(request, Encoding.UTF8, "application/json"));
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>Posts a body with the session in the header; gives the answer's status (or how the connection ended).</summary>
    private static async Task<string> PostAsync(HttpClient http, string url, byte[] body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url + "/api") { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await http.SendAsync(request);
            var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
            return answer["status"]!.GetValue<string>();
        }
        catch (HttpRequestException)
        {
            // The server answers a refused body at once and closes the connection while it is still being sent.
            return "closed";
        }
    }

    private static async Task<long> SampleAsync(LoadHarness.ServedBackend server, CancellationToken stop)
    {
        var peak = 0L;
        while (!stop.IsCancellationRequested)
        {
            peak = Math.Max(peak, server.ResidentBytes);
            try { await Task.Delay(20, stop); } catch (OperationCanceledException) { }
        }
        return Math.Max(peak, server.ResidentBytes);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0),7:0} MB";

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "?";
}
