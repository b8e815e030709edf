using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold.Backend.Bench;

/// <summary>
/// Loads a served backend (its own "serve" process on loopback, a shared server with passwords; or, with --database,
/// one or more "serve" processes on one PostgreSQL database, the clients dealt out among them) with 0, 16, 50
/// and 200 concurrent clients, each through the client library's HTTP transport. For each count: a sign-in flood
/// (every client signs in again and again with its password) and then a run of 10-item transactions (every client
/// saves its own ten rows again and again), while one more client times "server.time" every few milliseconds.
/// Prints sign-ins and transactions a second with their p50 and p99, and the server-time latency under each.
/// </summary>
internal static class LoadHarness
{
    private const int ProbeGapMs = 5;

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = 10.0;
        int[] counts = [0, 16, 50, 200];
        // Another build of the backend to serve (its Brackenhold.Backend.dll), to compare before and after a change.
        var backend = Path.Combine(AppContext.BaseDirectory, "Brackenhold.Backend.dll");
        string? database = null;
        var processes = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--database" when i + 1 < args.Length: database = args[++i]; break;
                case "--processes" when i + 1 < args.Length: processes = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seconds" when i + 1 < args.Length: seconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--clients" when i + 1 < args.Length: counts = [.. args[++i].Split(',').Select(int.Parse)]; break;
                case "--backend" when i + 1 < args.Length: backend = Path.GetFullPath(args[++i]); break;
                case "--load": break;
                default:
                    Console.Error.WriteLine("usage: --load [--seconds N] [--clients 0,16,50,200] [--backend PATH/Brackenhold.Backend.dll]\n" +
                                            "              [--database postgres://USER@HOST:PORT/DATABASE [--processes N]]");
                    return 2;
            }
        }
        if (processes < 1 || (processes > 1 && database is null))
        {
            Console.Error.WriteLine("--processes N (1 or more) needs --database: processes share a PostgreSQL database, never a data folder");
            return 2;
        }

        var (root, content) = NewFolder("load");
        var servers = new List<ServedBackend>();
        try
        {
            for (var p = 0; p < processes; p++)
                servers.Add(ServedBackend.Start(backend, Path.Combine(root, "data-" + p), content, database));
            var urls = servers.Select(s => s.BaseUrl).ToArray();
            Console.WriteLine($"served backend at {string.Join(", ", urls)} ({(database is null ? "SQLite" : "PostgreSQL")}), " +
                              $"{Environment.ProcessorCount} cores, {seconds:0.#} s a phase");
            foreach (var n in counts)
                await RunCountAsync(urls, n, TimeSpan.FromSeconds(seconds));
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>A temporary folder for a run, with a content folder of one small chart to publish.</summary>
    internal static (string Root, string Content) NewFolder(string run)
    {
        var root = Path.Combine(Path.GetTempPath(), $"brackenhold-backend-{run}-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        File.WriteAllText(Path.Combine(content, "charts", "T_Ant_Info.tsv"), "Code\tATK\n0\t10\n1\t20\n");
        return (root, content);
    }

    /// <summary>Runs one client count; client i talks to process i modulo their number, the probe to the first.</summary>
    private static async Task RunCountAsync(string[] urls, int n, TimeSpan length)
    {
        var url = urls[0];
        if (n == 0)
        {
            using var idle = new HttpTransport(url);
            var probe = await ProbeAsync(idle, Task.Delay(length));
            Console.WriteLine($"{n,4} clients  idle                                           server.time {Figures(probe)}");
            return;
        }

        var clients = Enumerable.Range(0, n).Select(i => new HttpTransport(urls[i % urls.Length])).ToArray();
        using var probeTransport = new HttpTransport(url);
        try
        {
            var accounts = Enumerable.Range(0, n).Select(i => $"load{n}-{i}-{Guid.NewGuid():N}"[..40]).ToArray();
            // Each client's first sign-in sets its password and opens its account.
            var players = await Task.WhenAll(clients.Select((c, i) => SignInAsync(c, accounts[i])));

            // The sign-in flood.
            using (var stop = new CancellationTokenSource(length))
            {
                // An account keeps its newest sessions only: each client goes on with the one it opened last.
                var flood = clients.Select((c, i) => LoopAsync(stop.Token, async () => players[i] = await SignInAsync(c, accounts[i]))).ToArray();
                var probe = await ProbeAsync(probeTransport, Task.WhenAll(flood));
                var signIns = (await Task.WhenAll(flood)).SelectMany(t => t).ToArray();
                Console.WriteLine($"{n,4} clients  sign-ins {Rate(signIns.Length, length),7}/s  {Figures(signIns)}   server.time {Figures(probe)}");
            }

            // Ten saved rows a client, then the saves.
            var saves = await Task.WhenAll(players.Select((p, i) => PrepareSavesAsync(clients[i], p)));
            using (var stop = new CancellationTokenSource(length))
            {
                var work = clients.Select((c, i) =>
                {
                    var round = 0;
                    return LoopAsync(stop.Token, async () => Check(await c.SendAsync(saves[i][round++ & 1], CancellationToken.None), "data.transaction"));
                }).ToArray();
                var probe = await ProbeAsync(probeTransport, Task.WhenAll(work));
                var done = (await Task.WhenAll(work)).SelectMany(t => t).ToArray();
                Console.WriteLine($"{n,4} clients  transactions {Rate(done.Length, length),7}/s  {Figures(done)}   server.time {Figures(probe)}");
            }
        }
        finally
        {
            foreach (var c in clients) c.Dispose();
        }
    }

    private static string Rate(int count, TimeSpan length) => (count / length.TotalSeconds).ToString("0");

    /// <summary>Runs <paramref name="action"/> again and again until <paramref name="stop"/>; gives each call's milliseconds.</summary>
    private static async Task<List<double>> LoopAsync(CancellationToken stop, Func<Task> action)
    {
        await Task.Yield();
        var times = new List<double>();
        while (!stop.IsCancellationRequested)
        {
            var start = Stopwatch.GetTimestamp();
            await action();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>Times "server.time" every few milliseconds until <paramref name="until"/> ends.</summary>
    private static async Task<List<double>> ProbeAsync(HttpTransport probe, Task until)
    {
        const string request = """{"op":"server.time","args":{}}""";
        var times = new List<double>();
        while (!until.IsCompleted)
        {
            var start = Stopwatch.GetTimestamp();
            Check(await probe.SendAsync(request, CancellationToken.None), "server.time");
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            await Task.Delay(ProbeGapMs);
        }
        return times;
    }

    private static string Figures(IEnumerable<double> sample)
    {
        var sorted = sample.Order().ToArray();
        if (sorted.Length == 0) return "no calls";
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return $"p50 {At(0.5),7:0.00} ms  p99 {At(0.99),7:0.00} ms";
    }

    private sealed record Player(string Token);

    private static async Task<JsonObject> CallAsync(HttpTransport t, string op, JsonObject args, string? token = null)
    {
        var request = new JsonObject { ["op"] = op, ["args"] = args };
        if (token is not null) request["token"] = token;
        var answer = JsonNode.Parse(await t.SendAsync(request.ToJsonString(), CancellationToken.None))!.AsObject();
        if (answer["ok"]?.GetValue<bool>() != true) throw new InvalidOperationException(op + ": " + answer.ToJsonString());
        return answer["body"]!.AsObject();
    }

    private static async Task<Player> SignInAsync(HttpTransport t, string account)
    {
        var issued = await CallAsync(t, "auth.issue", new JsonObject { ["account"] = account, ["password"] = "load-password" });
        var federated = await CallAsync(t, "auth.federate", new JsonObject { ["idToken"] = issued["idToken"]!.GetValue<string>() });
        return new Player(federated["token"]!.GetValue<string>());
    }

    /// <summary>Inserts the client's ten rows and builds two saves of them with different values, sent in turn.</summary>
    private static async Task<string[]> PrepareSavesAsync(HttpTransport t, Player p)
    {
        var tables = Enumerable.Range(0, 10).Select(i => "Table_" + i).ToArray();
        var ids = new List<string>();
        foreach (var table in tables)
            ids.Add((await CallAsync(t, "data.insert", new JsonObject { ["table"] = table, ["values"] = Rows.Saved(0) }, p.Token))["inDate"]!.GetValue<string>());
        return [.. Enumerable.Range(0, 2).Select(round => new JsonObject
        {
            ["op"] = "data.transaction",
            ["token"] = p.Token,
            ["args"] = new JsonObject
            {
                ["items"] = new JsonArray([.. tables.Select((table, i) => (JsonNode)new JsonObject
                {
                    ["kind"] = "update", ["table"] = table, ["inDate"] = ids[i], ["values"] = Rows.Saved(round + 1),
                })]),
            },
        }.ToJsonString())];
    }

    private static void Check(string answer, string op)
    {
        if (!answer.StartsWith("{\"ok\":true", StringComparison.Ordinal))
            throw new InvalidOperationException(op + ": " + answer);
    }

    /// <summary>The backend's own "serve" command in a process of its own, on a free loopback port.</summary>
    internal sealed class ServedBackend : IDisposable
    {
        private readonly Process _process;
        public string BaseUrl { get; }

        /// <summary>The server's resident memory now, from /proc (0 where there is none).</summary>
        public long ResidentBytes
        {
            get
            {
                var status = $"/proc/{_process.Id}/status";
                if (!File.Exists(status)) return 0;
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                        return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
                return 0;
            }
        }

        private ServedBackend(Process process, string baseUrl)
        {
            _process = process;
            BaseUrl = baseUrl;
        }

        public static ServedBackend Start(string dll, string data, string content, string? database)
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Every client signs in from loopback: the limit on new accounts per address would stop the run.
            start.Environment["BRACKENHOLD_ACCOUNTS_PER_ADDRESS"] = "0";
            // The database password, when one is needed, comes from this process's environment, as serve reads it.
            foreach (var a in new[] { dll, "serve", "--urls", "http://127.0.0.1:0", "--data", data, "--content", content })
                start.ArgumentList.Add(a);
            if (database is not null)
            {
                start.ArgumentList.Add("--database");
                start.ArgumentList.Add(database);
            }
            var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the backend");
            var errors = new StringBuilder();
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            process.BeginErrorReadLine();
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(60))
            {
                var line = process.StandardOutput.ReadLine();
                if (line is null) break;
                var at = line.IndexOf("http://", StringComparison.Ordinal);
                if (line.Contains("listening on") && at >= 0)
                {
                    var url = line[at..].Split(' ')[0];
                    // Keep draining its output so the server never blocks on a full pipe.
                    _ = Task.Run(() => process.StandardOutput.ReadToEnd());
                    return new ServedBackend(process, url);
                }
            }
            if (!process.HasExited) process.Kill();
            lock (errors) throw new InvalidOperationException("the backend did not start: " + errors);
        }

        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
            _process.Dispose();
        }
    }
}
