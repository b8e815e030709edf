using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Tests.Core;

public class FaultTests
{
    [Fact]
    public async Task A_fault_answers_500_without_details_and_reports_them_to_the_log()
    {
        var log = new List<string>();
        await using var b = await TestBackend.StartAsync("inproc", o => o.Log = log.Add);
        var alice = await b.SignInAsync("alice");
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("t") },
        }, alice.Token))["inDate"].Text();

        // Damage the stored row behind the backend's back.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(b.DataFolder, BackendService.DatabaseFileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE game_rows SET columns = 'not json' WHERE in_date = $d";
            cmd.Parameters.AddWithValue("$d", row);
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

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
