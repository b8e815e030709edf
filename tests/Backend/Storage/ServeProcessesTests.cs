using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;
using Xunit.Abstractions;

namespace Brackenhold.Backend.Tests.Storage;

/// <summary>Two real "serve" processes on one PostgreSQL database, one of them killed under load.</summary>
public sealed class ServeProcessesTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = TestFolder.NewPath();
    private readonly string _schema = TestDatabase.NewSchema();

    public void Dispose()
    {
        if (TestDatabase.Configured) TestDatabase.Drop(_schema);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private Task<ServeProcess> ServeAsync(string name)
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        File.WriteAllText(Path.Combine(content, "charts", "T_Ant_Info.tsv"), "Code\tATK\n0\t10\n");
        var environment = new Dictionary<string, string> { ["BRACKENHOLD_OPERATOR_KEY"] = TestBackend.OperatorKey };
        if (TestDatabase.Password is { } password) environment[Brackenhold.Backend.Storage.DatabaseAddress.PasswordVariable] = password;
        return ServeProcess.StartAsync(environment, "--data", Path.Combine(_folder, name), "--content", content,
            "--database", TestDatabase.AddressFor(_schema, connections: 8));
    }

    [PostgresFact]
    public async Task Players_of_a_process_killed_under_load_lose_no_confirmed_write_and_go_on_through_the_other()
    {
        using var a = await ServeAsync("a");
        using var b = await ServeAsync("b");

        // Players on either process meet one nickname rule, read each other's shared rows and hear one notice.
        var host = await a.SignInAsync("host", "host-pass");
        var guest = await b.SignInAsync("guest", "guest-pass");
        await a.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Keeper" }, host.Token);
        Assert.Equal("409", (await b.SendAsync("nickname.create", new JsonObject { ["nickname"] = "KEEPER" }, guest.Token))["status"].Text());
        await a.OkAsync("data.insert", new JsonObject { ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("then") } }, host.Token);
        var shared = (await b.OkAsync("data.foreign", new JsonObject { ["table"] = "Base", ["ownerInDate"] = host.InDate }, guest.Token))["rows"]!.AsArray();
        Assert.Equal("then", Assert.Single(shared)!["SaveTime"]!["S"].Text());
        // Each player's queue exists in its process from its sign-in there.
        var heard = a.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, host.Token);
        var alsoHeard = b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, guest.Token);
        await b.OkAsync("admin.notify", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey, ["text"] = "maintenance soon" });
        Assert.Equal("maintenance soon", Assert.Single((await heard.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());
        Assert.Equal("maintenance soon", Assert.Single((await alsoHeard.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());

        // Eight players on the first process save again and again: each a counter raised by a transaction that also
        // inserts a row, so a confirmed save is a known counter and a known row.
        var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => a.SignInAsync("saver" + i, "saver-pass")));
        var counters = await Task.WhenAll(players.Select(p => a.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Counter", ["values"] = new JsonObject { ["Value"] = V.N("0") },
        }, p.Token)));
        var confirmed = players.Select(_ => (Value: 0, Rows: new List<string>())).ToArray();
        using var stop = new CancellationTokenSource();
        var load = players.Select((p, i) => Task.Run(async () =>
        {
            var counter = counters[i]["inDate"].Text();
            for (var n = 1; !stop.IsCancellationRequested; n++)
            {
                JsonObject answer;
                try
                {
                    answer = await a.SendAsync("data.transaction", new JsonObject
                    {
                        ["items"] = new JsonArray(
                            new JsonObject { ["kind"] = "update", ["table"] = "Counter", ["inDate"] = counter, ["values"] = new JsonObject { ["Value"] = V.N(n.ToString()) } },
                            new JsonObject { ["kind"] = "insert", ["table"] = "Log", ["values"] = new JsonObject { ["N"] = V.N(n.ToString()) } }),
                    }, p.Token);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    return; // the process is gone: whatever was not answered was not confirmed
                }
                if (answer["status"].Text() != "200") return;
                confirmed[i] = (n, [.. confirmed[i].Rows, answer["body"]!["putItem"]![0]!["inDate"].Text()]);
            }
        })).ToArray();
        // Every player has saved at least once, and the load has run a while, when the process dies.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        await Task.Delay(1500);
        while (confirmed.Any(c => c.Value == 0) && DateTime.UtcNow < deadline) await Task.Delay(50);
        a.KillHard();
        stop.Cancel();
        await Task.WhenAll(load);
        Assert.All(confirmed, c => Assert.True(c.Value > 0, "no save was confirmed before the kill"));
        output.WriteLine($"confirmed before the kill: {confirmed.Sum(c => c.Value)} saves ({string.Join(", ", confirmed.Select(c => c.Value))} a player)");

        // Through the second process, with the sessions they had: every confirmed save is there, and they go on.
        for (var i = 0; i < players.Length; i++)
        {
            var token = players[i].Token;
            var value = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Counter", ["inDate"] = counters[i]["inDate"]!.DeepClone() }, token))
                ["row"]!["Value"]!["N"].Text();
            // A save in flight at the kill may have committed without its answer: never less than confirmed.
            Assert.True(int.Parse(value) >= confirmed[i].Value, $"player {i}: stored {value}, confirmed {confirmed[i].Value}");
            foreach (var row in confirmed[i].Rows)
                Assert.NotNull((await b.OkAsync("data.get", new JsonObject { ["table"] = "Log", ["inDate"] = row }, token))["row"]);
            await b.OkAsync("data.update", new JsonObject
            {
                ["table"] = "Counter", ["inDate"] = counters[i]["inDate"]!.DeepClone(), ["values"] = new JsonObject { ["Value"] = V.N("-1") },
            }, token);
        }
        Assert.DoesNotContain("fault", b.Errors);
        output.WriteLine("every confirmed save was found through the second process, and each player saved again there");
    }
}
