using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Core;

public class ServerInfoTests
{
    private static JsonObject Admin(JsonObject? args = null, string key = TestBackend.OperatorKey)
    {
        args ??= new JsonObject();
        args["operatorKey"] = key;
        return args;
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Status_version_and_time_need_no_session_and_follow_the_operator_and_the_clock(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        Assert.Equal(0, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
        Assert.Equal("1.17.49c1", (await b.OkAsync("server.version"))["version"].Text());
        Assert.Equal("2026-03-01T12:00:00.000Z", (await b.OkAsync("server.time"))["utcTime"].Text());

        b.Clock.Advance(TimeSpan.FromMilliseconds(90061001));
        var time = (await b.OkAsync("server.time"))["utcTime"].Text();
        Assert.Equal(new DateTime(2026, 3, 2, 13, 1, 1, 1, DateTimeKind.Utc),
            DateTime.Parse(time, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));

        await b.OkAsync("admin.setStatus", Admin(new JsonObject { ["serverStatus"] = 2 }));
        await b.OkAsync("admin.setVersion", Admin(new JsonObject { ["version"] = "1.17.50c0" }));
        Assert.Equal(2, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
        Assert.Equal("1.17.50c0", (await b.OkAsync("server.version"))["version"].Text());

        // Both survive a restart.
        await b.RestartAsync();
        Assert.Equal(2, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Operator_commands_are_refused_without_the_right_key(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var status = new JsonObject { ["serverStatus"] = 1 };
        await b.FailsAsync("403", "admin.setStatus", (JsonObject)status.DeepClone());
        await b.FailsAsync("403", "admin.setStatus", Admin((JsonObject)status.DeepClone(), TestBackend.OperatorKey + "x"));
        await b.FailsAsync("403", "admin.players", Admin(key: TestBackend.OperatorKey[..^1]));
        // A player's session is no operator key.
        var alice = await b.SignInAsync("alice");
        await b.FailsAsync("403", "admin.setStatus", (JsonObject)status.DeepClone(), alice.Token);
        Assert.Equal(0, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());

        if (transport == "postgres")
        {
            // On a database the key is kept there: a process started without one checks the stored key, and a
            // process started with another replaces it for every process.
            await b.RestartAsync(o => o.OperatorKey = null);
            await b.OkAsync("admin.setStatus", Admin(new JsonObject { ["serverStatus"] = 0 }));
            await b.FailsAsync("403", "admin.setStatus", Admin((JsonObject)status.DeepClone(), ""));
            await b.RestartAsync(o => o.OperatorKey = "another-operator-key-9876543210");
            await b.FailsAsync("403", "admin.setStatus", Admin((JsonObject)status.DeepClone()));
            await b.OkAsync("admin.setStatus", Admin(new JsonObject { ["serverStatus"] = 0 }, "another-operator-key-9876543210"));
            return;
        }
        // A backend without a configured key refuses every operator command, even an empty key.
        await b.RestartAsync(o => o.OperatorKey = null);
        await b.FailsAsync("403", "admin.setStatus", Admin((JsonObject)status.DeepClone()));
        await b.FailsAsync("403", "admin.setStatus", Admin((JsonObject)status.DeepClone(), ""));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task The_notice_board_gives_the_latest_ten_newest_first(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        for (var i = 0; i < 12; i++)
        {
            await b.OkAsync("admin.postNotice", Admin(new JsonObject
            {
                ["title"] = "공지 " + i, ["author"] = "운영팀", ["content"] = "line 1\nline 2 <b>" + i + "</b>",
            }));
            b.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        var alice = await b.SignInAsync("alice");
        var rows = (await b.OkAsync("notice.list", new JsonObject { ["limit"] = 10 }, alice.Token))["rows"]!.AsArray();
        Assert.Equal(10, rows.Count);
        Assert.Equal("공지 11", rows[0]!["title"]!["S"].Text());
        Assert.Equal("공지 2", rows[9]!["title"]!["S"].Text());
        Assert.Equal("운영팀", rows[0]!["author"]!["S"].Text());
        Assert.Equal("line 1\nline 2 <b>11</b>", rows[0]!["content"]!["S"].Text());
        Assert.Equal("2026-03-01T12:11:00.000Z", rows[0]!["postingDate"]!["S"].Text());
        await b.FailsAsync("400", "notice.list", new JsonObject { ["limit"] = 11 }, alice.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Game_logs_and_push_tokens_are_stored_for_the_caller(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        await b.OkAsync("log.insert", new JsonObject
        {
            ["name"] = "Select_Server", ["params"] = new JsonObject { ["Server"] = V.N("-1") },
        }, alice.Token);
        await b.FailsAsync("400", "log.insert", new JsonObject { ["name"] = "bad name" }, alice.Token);
        await b.FailsAsync("400", "log.insert", new JsonObject { ["name"] = "X", ["params"] = new JsonObject { ["a"] = "raw" } }, alice.Token);
        await b.OkAsync("push.register", new JsonObject { ["deviceToken"] = "device-token-1" }, alice.Token);
        await b.OkAsync("push.register", new JsonObject { ["deviceToken"] = "device-token-2" }, alice.Token);
        await b.OkAsync("push.delete", token: alice.Token);
        await b.FailsAsync("400", "push.register", new JsonObject(), alice.Token);
        // No store keeps U+0000 in a text alike (PostgreSQL refuses it): it is refused on both before anything is written.
        await b.FailsAsync("400", "push.register", new JsonObject { ["deviceToken"] = "device\0token" }, alice.Token);
        await b.FailsAsync("400", "admin.postNotice", Admin(new JsonObject { ["title"] = "t\0", ["content"] = "c" }));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"args":{}}""")]
    [InlineData("""{"op":"no.such.op"}""")]
    [InlineData("""{"op":"server.time","args":[]}""")]
    [InlineData("""{"op":7}""")]
    public async Task Malformed_requests_answer_400_in_the_envelope(string request)
    {
        await using var b = await TestBackend.StartAsync("http");
        var answer = await b.SendRawAsync(request);
        Assert.False(answer["ok"]!.GetValue<bool>());
        Assert.Equal("400", answer["status"].Text());
        Assert.Equal("BadParameterException", answer["errorCode"].Text());
        Assert.NotNull(answer["body"]);
    }
}
