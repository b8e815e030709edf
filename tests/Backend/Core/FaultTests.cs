using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Core;

public class FaultTests
{
    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_fault_answers_500_without_details_and_reports_them_to_the_log(string store)
    {
        var log = new List<string>();
        await using var b = await TestBackend.StartAsync(store, o => o.Log = log.Add);
        var alice = await b.SignInAsync("alice");
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("t") },
        }, alice.Token))["inDate"].Text();

        // Damage the stored row behind the backend's back.
        Assert.Equal(1, Convert.ToInt32(b.RawSql("UPDATE game_rows SET columns = 'not json' WHERE in_date = $d RETURNING 1", ("$d", row))));

        var answer = await b.FailsAsync("500", "data.update", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["SaveTime"] = V.S("u") },
        }, alice.Token);
        Assert.Equal("ServerErrorException", answer["errorCode"].Text());
        Assert.DoesNotContain("json", answer["message"].Text(), StringComparison.OrdinalIgnoreCase);
        Assert.Contains(log, l => l.Contains("JsonException") || l.Contains("Json"));
        // The core goes on serving.
        await b.OkAsync("server.time");
    }
}
