using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Core;

public class ConcurrencyTests
{
    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Requests_from_many_threads_are_all_served_and_row_ids_stay_unique(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var players = await Task.WhenAll(Enumerable.Range(0, 4).Select(i => b.SignInAsync("p" + i)));
        var writes = players.SelectMany(p => Enumerable.Range(0, 25).Select(n => Task.Run(() => b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Ant", ["values"] = new JsonObject { ["Info"] = V.N(n.ToString()) },
        }, p.Token))));
        var ids = (await Task.WhenAll(writes)).Select(body => body["inDate"].Text()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        foreach (var p in players)
        {
            var rows = (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Ant" }, p.Token))["rows"]!.AsArray();
            Assert.Equal(Enumerable.Range(0, 25).Select(n => n.ToString()).Order(), rows.Select(r => r!["Info"]!["N"].Text()).Order());
        }
    }
}
