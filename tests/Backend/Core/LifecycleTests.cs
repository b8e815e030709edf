using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Core;

public class LifecycleTests
{
    [Theory]
    [InlineData("explode")]
    [InlineData("serve", "--bogus", "x")]
    [InlineData("serve", "--urls")]
    public async Task Unknown_commands_and_options_are_usage_errors(params string[] args)
    {
        Assert.Equal(2, await Program.Main(args));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_stopped_backend_answers_503_and_a_reopened_one_keeps_accounts_and_sessions(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Keeper" }, alice.Token);
        var old = b.Service;
        await b.RestartAsync();
        var answer = JsonNode.Parse(old.Handle("""{"op":"server.time"}"""))!;
        Assert.Equal("503", answer["status"].Text());

        Assert.Equal("Keeper", (await b.OkAsync("nickname.get", token: alice.Token))["nickname"].Text());
        Assert.Equal(alice.InDate, (await b.SignInAsync("alice")).InDate);
    }
}
