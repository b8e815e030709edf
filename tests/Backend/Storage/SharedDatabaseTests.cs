using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Storage;

/// <summary>Two server processes on one PostgreSQL database, as an operator runs them behind a load balancer.</summary>
public class SharedDatabaseTests
{
    private static JsonObject Admin(JsonObject args)
    {
        args["operatorKey"] = TestBackend.OperatorKey;
        return args;
    }

    private static void Shared(BackendOptions o) => o.SharedServer = true;

    [PostgresFact]
    public async Task Players_on_two_processes_share_tokens_nicknames_foreign_rows_notices_and_the_lockout()
    {
        await using var a = await TestBackend.StartAsync("postgres", Shared);
        // The second process starts without an operator key: it checks the one the first stored.
        await using var b = await a.StartAnotherProcessAsync("http", o => { Shared(o); o.OperatorKey = null; });

        // An identity token issued by one process is accepted by the other.
        var issued = await a.OkAsync("auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "alice-pass" });
        var alice = (await b.OkAsync("auth.federate", new JsonObject { ["idToken"] = issued["idToken"]!.DeepClone() }))["token"].Text();
        var aliceInDate = (await a.OkAsync("auth.federate", new JsonObject { ["idToken"] = issued["idToken"]!.DeepClone() }))["inDate"].Text();
        var bob = await b.SignInAsync("bob", "bob-pass");

        // One nickname rule across both: a look-alike of alice's name is taken on the other process.
        await a.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Dragon" }, alice);
        await b.FailsAsync("409", "nickname.create", new JsonObject { ["nickname"] = "Drag0n" }, bob.Token);
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Bishop" }, bob.Token);
        Assert.Equal("Dragon", (await b.OkAsync("nickname.get", token: alice))["nickname"].Text());

        // A row written through one is read through the other, by its owner whole and by another player as shared.
        var row = (await a.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("2026-03-01 12:00:00"), ["Gold"] = V.N("7") },
        }, alice))["inDate"].Text();
        Assert.Equal("7", (await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, alice))["row"]!["Gold"]!["N"].Text());
        var foreign = (await b.OkAsync("data.foreign", new JsonObject { ["table"] = "Base", ["ownerInDate"] = aliceInDate }, bob.Token))["rows"]!.AsArray();
        Assert.Equal(["SaveTime", "inDate", "owner_inDate"], Assert.Single(foreign)!.AsObject().Select(p => p.Key).ToArray());
        await b.FailsAsync("403", "data.update", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["Gold"] = V.N("0") },
        }, bob.Token);

        // A notice sent through either process reaches the players polling on both. Alice signed in through the
        // second process: her queue on the first exists from her first poll there.
        Assert.Empty((await a.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, alice))["events"]!.AsArray());
        var bobWaits = b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, bob.Token);
        var aliceWaits = a.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, alice);
        await a.OkAsync("admin.notify", Admin(new JsonObject { ["text"] = "from a" }));
        Assert.Equal("from a", Assert.Single((await bobWaits.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());
        Assert.Equal("from a", Assert.Single((await aliceWaits.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());
        aliceWaits = a.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, alice);
        await b.OkAsync("admin.notify", Admin(new JsonObject { ["text"] = "from b" }));
        Assert.Equal("from b", Assert.Single((await aliceWaits.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());

        // Wrong passwords from one address counted on one process lock the account for that address on the other;
        // a caller elsewhere (here the in-process one) still signs in.
        await using var c = await a.StartAnotherProcessAsync("http", o => { Shared(o); o.OperatorKey = null; });
        for (var i = 0; i < 5; i++)
            await (i % 2 == 0 ? c : b).FailsAsync("401", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "guess" + i });
        await b.FailsAsync("429", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "alice-pass" });
        await c.FailsAsync("429", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "alice-pass" });
        await a.OkAsync("auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "alice-pass" });
        a.Clock.Advance(TimeSpan.FromMinutes(6));
        await b.OkAsync("auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "alice-pass" });
    }

    [PostgresFact]
    public async Task Both_processes_serve_the_same_charts_and_asset_bundle()
    {
        var bundle = Enumerable.Range(0, 200_000).Select(i => (byte)(i * 13)).ToArray();
        await using var a = await TestBackend.StartAsync("postgres", prepareContent: c =>
        {
            File.WriteAllText(Path.Combine(c, "charts", "T_Ant_Info.tsv"), "Code\tATK\n0\t10\n");
            Directory.CreateDirectory(Path.Combine(c, "assets"));
            File.WriteAllBytes(Path.Combine(c, "assets", "FF00250.pakvelt"), bundle);
        });
        await using var b = await a.StartAnotherProcessAsync("http");
        // The second process found the content published and served what the database holds.
        Assert.Null(b.Service.StartupPublish);
        var pa = await a.SignInAsync("alice");
        var pb = await b.SignInAsync("bob");
        var listA = await a.OkAsync("chart.list", token: pa.Token);
        var listB = await b.OkAsync("chart.list", token: pb.Token);
        Assert.Equal(listA.ToJsonString(), listB.ToJsonString());

        var chart = (await b.OkAsync("chart.get", new JsonObject { ["fileId"] = BackendOptions.DefaultAssetBundleFileId }, pb.Token))["rows"]![0]!;
        var url = chart["URL_First"]!["S"].Text();
        Assert.Equal(b.Server!.BaseUrl + "/files/FF00250.pakvelt", url);
        using var http = new HttpClient();
        Assert.Equal(bundle, await http.GetByteArrayAsync(url));

        // A new bundle published through the first process is what the second serves from then on.
        var changed = bundle[..5000];
        File.WriteAllBytes(Path.Combine(a.ContentFolder, "assets", "FF00250.pakvelt"), changed);
        var report = await a.OkAsync("admin.publish", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey });
        Assert.Contains("AssetBundle", report["changed"]!.AsArray().Select(n => n.Text()));
        Assert.Equal(changed, await http.GetByteArrayAsync(url));
        chart = (await b.OkAsync("chart.get", new JsonObject { ["fileId"] = BackendOptions.DefaultAssetBundleFileId }, pb.Token))["rows"]![0]!;
        Assert.Equal("5000", chart["Length"]!["S"].Text());
        Assert.Equal("2", chart["Version"]!["S"].Text());
    }

    [PostgresFact]
    public async Task Writes_racing_on_two_processes_lose_nothing_and_one_name_goes_to_one_player()
    {
        await using var a = await TestBackend.StartAsync("postgres");
        await using var b = await a.StartAnotherProcessAsync("inproc");
        var owner = await a.SignInAsync("owner");
        var row = (await a.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["Count"] = V.N("0") },
        }, owner.Token))["inDate"].Text();

        // Adds through both processes at once: each reads the row and writes it back, and none is lost.
        var adds = Enumerable.Range(0, 60).Select(i => Task.Run(() => (i % 2 == 0 ? a : b).OkAsync("data.updateCalc", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["column"] = "Count", ["delta"] = 1,
        }, owner.Token)));
        await Task.WhenAll(adds);
        Assert.Equal("60", (await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, owner.Token))["row"]!["Count"]!["N"].Text());

        // Twelve players on the two processes ask for look-alikes of one name at once: exactly one gets it.
        var players = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => (i % 2 == 0 ? a : b).SignInAsync("p" + i)));
        // Every one of these reads as "FaIcon" once look-alikes are folded.
        string[] names = ["Falcon", "Fa1con", "FaIcon", "Fa|con", "falcon", "F\u0430lcon"];
        var answers = await Task.WhenAll(players.Select((p, i) => Task.Run(() =>
            (i % 2 == 0 ? a : b).SendAsync("nickname.create", new JsonObject { ["nickname"] = names[i % names.Length] }, p.Token))));
        Assert.Equal(1, answers.Count(x => x["status"].Text() == "200"));
        Assert.Equal(11, answers.Count(x => x["status"].Text() == "409"));
    }
}
