using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Core;

/// <summary>Requests the core once answered with a "500" (or stored other than sent): each is now a "400" with a message, and nothing is stored.</summary>
public class StrictRequestTests
{
    private static string Insert(string token, string valuesJson) =>
        $$$"""{"op":"data.insert","token":"{{{token}}}","args":{"table":"Base","values":{{{valuesJson}}}}}""";

    public static TheoryData<string, string> Refused => new()
    {
        { "duplicate key in the envelope", """{"op":"server.time","op":"data.insert"}""" },
        { "duplicate column", """{"SaveTime":{"S":"a"},"SaveTime":{"S":"b"}}""" },
        { "duplicate map key", """{"Info":{"M":{"k":{"N":"1"},"k":{"N":"2"}}}}""" },
        { "duplicate key spelled with an escape", """{"Info":{"M":{"k":{"N":"1"},"\u006b":{"N":"2"}}}}""" },
        { "lone high surrogate", """{"SaveTime":{"S":"a\ud800b"}}""" },
        { "lone low surrogate", """{"SaveTime":{"S":"\udc00"}}""" },
        { "lone surrogate in a key", """{"Info":{"M":{"\ud83d":{"N":"1"}}}}""" },
        { "huge number as a number", """{"Gold":{"N":1e400}}""" },
        { "huge number as text", """{"Gold":{"N":"1e400"}}""" },
        { "number text over 64 characters", """{"Gold":{"N":"1""" + new string('0', 64) + "\"}}" },
        { "U+0000 in a text", """{"SaveTime":{"S":"a\u0000b"}}""" },
        { "U+0000 in a text inside a list", """{"Info":{"L":[{"S":"\u0000"}]}}""" },
        { "U+0000 in a map key", """{"Info":{"M":{"k\u0000":{"N":"1"}}}}""" },
        { "U+0000 in the table name", """{"op":"data.mine","args":{"table":"Base\u0000"}}""" },
        { "number text with blanks around it", """{"Gold":{"N":" 1 "}}""" },
        { "number text with a blank before it", """{"Gold":{"N":" 1"}}""" },
        { "number text with a plus sign", """{"Gold":{"N":"+1"}}""" },
        { "number text with leading zeros", """{"Gold":{"N":"007"}}""" },
        { "number text ending in a point", """{"Gold":{"N":"1."}}""" },
        { "number text starting with a point", """{"Gold":{"N":".5"}}""" },
        { "number text with a thousands separator", """{"Gold":{"N":"1,000"}}""" },
        { "number text Infinity", """{"Gold":{"N":"Infinity"}}""" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Malformed_requests_answer_400_with_a_message_and_store_nothing(string what, string values)
    {
        foreach (var transport in ((IEnumerable<object?[]>)TestBackend.Transports).Select(row => (string)row[0]!))
        {
            await using var b = await TestBackend.StartAsync(transport, o => o.Log = m => throw new InvalidOperationException("fault logged: " + m));
            var p = await b.SignInAsync("p");
            var request = values.StartsWith("{\"op\"", StringComparison.Ordinal) ? values : Insert(p.Token, values);
            var answer = await b.SendRawAsync(request, p.Token);
            Assert.True(answer["status"].Text() == "400", $"{what} over {transport}: {answer.ToJsonString()}");
            Assert.Equal("BadParameterException", answer["errorCode"].Text());
            Assert.NotEqual("", answer["message"].Text());
            Assert.Empty((await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, p.Token))["rows"]!.AsArray());
        }
    }

    public static IEnumerable<object?[]> RefusedLogParameters => TestBackend.OnEachRoad(new TheoryData<string>
    {
        """{"k\u0000":{"S":"x"}}""",
        """{"k":{"S":"x\u0000"}}""",
        """{"k":{"M":{"\u0000":{"N":"1"}}}}""",
        """{"k":{"N":" 1 "}}""",
    });

    [Theory]
    [MemberData(nameof(RefusedLogParameters))]
    public async Task A_game_log_whose_parameters_hold_U0000_or_a_spaced_number_is_refused_and_not_kept(string transport, string parameters)
    {
        await using var b = await TestBackend.StartAsync(transport, o => o.Log = m => throw new InvalidOperationException("fault logged: " + m));
        var p = await b.SignInAsync("p");
        var answer = await b.SendRawAsync(
            $$$"""{"op":"log.insert","token":"{{{p.Token}}}","args":{"name":"Select_Server","params":{{{parameters}}}}}""", p.Token);
        Assert.True(answer["status"].Text() == "400", answer.ToJsonString());
        Assert.Equal(0L, Convert.ToInt64(b.RawSql("SELECT count(*) FROM game_logs")));
        await b.OkAsync("log.insert", new JsonObject { ["name"] = "Select_Server", ["params"] = new JsonObject { ["Server"] = V.N("-1") } }, p.Token);
        Assert.Equal(1L, Convert.ToInt64(b.RawSql("SELECT count(*) FROM game_logs")));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_number_is_kept_as_sent_whether_it_came_as_a_json_number_or_as_text(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var p = await b.SignInAsync("p");
        var answer = await b.SendRawAsync(Insert(p.Token, """{"A":{"N":1e300},"B":{"N":"1e300"},"C":{"N":12.50},"D":{"N":"-7"}}"""), p.Token);
        Assert.True(answer["ok"]!.GetValue<bool>(), answer.ToJsonString());
        var row = (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, p.Token))["rows"]![0]!;
        Assert.Equal(["1e300", "1e300", "12.50", "-7"], new[] { "A", "B", "C", "D" }.Select(c => row[c]!["N"].Text()));
    }

    [Theory]
    [InlineData("70000000000000000000000000000", "70000000000000000000000000000")]
    [InlineData("1e300", "1")]
    [InlineData("5", "1e400")]
    [InlineData("5", "\"100000000000000000000000000000000\"")]
    public async Task An_updateCalc_past_the_exact_range_answers_400_and_leaves_the_row(string stored, string delta)
    {
        await using var b = await TestBackend.StartAsync("inproc", o => o.Log = m => throw new InvalidOperationException("fault logged: " + m));
        var p = await b.SignInAsync("p");
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["Gold"] = V.N(stored) },
        }, p.Token))["inDate"].Text();
        var answer = await b.SendRawAsync(
            $$$"""{"op":"data.updateCalc","token":"{{{p.Token}}}","args":{"table":"Base","inDate":"{{{row}}}","column":"Gold","delta":{{{delta}}}}}""");
        Assert.True(answer["status"].Text() == "400", answer.ToJsonString());
        Assert.Equal(stored, (await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, p.Token))["row"]!["Gold"]!["N"].Text());
    }

    [Fact]
    public async Task A_raw_lone_surrogate_handed_to_the_core_is_refused_rather_than_stored_as_a_replacement_character()
    {
        await using var b = await TestBackend.StartAsync("inproc");
        var p = await b.SignInAsync("p");
        var answer = JsonNode.Parse(b.Service.Handle(Insert(p.Token, "{\"SaveTime\":{\"S\":\"a\uD800b\"}}")))!;
        Assert.Equal("400", answer["status"].Text());
        Assert.Contains("surrogate", answer["message"].Text());
    }

    [Fact]
    public async Task Invalid_utf8_over_http_is_refused_rather_than_stored_as_a_replacement_character()
    {
        await using var b = await TestBackend.StartAsync("http");
        var p = await b.SignInAsync("p");
        var head = Encoding.UTF8.GetBytes(Insert(p.Token, """{"SaveTime":{"S":"a"""));
        var tail = Encoding.UTF8.GetBytes("""b"}}""" + "}}");
        // "a}}" of the head goes: the bad bytes stand inside the text, after its opening quote.
        byte[] body = [.. head[..^3], 0xC3, 0x28, .. tail];
        using var http = new HttpClient();
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await http.PostAsync(b.Server!.BaseUrl + "/api", content);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal("400", answer["status"].Text());
        Assert.Contains("UTF-8", answer["message"].Text());
        Assert.Empty((await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, p.Token))["rows"]!.AsArray());
    }
}
