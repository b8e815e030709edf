using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Accounts;

/// <summary>The limits on sign-ins by where they come from: wrong passwords per account and address, and new
/// accounts per address, each answered "429" with a Retry-After.</summary>
public class SignInLimitTests
{
    private static void Shared(BackendOptions o) => o.SharedServer = true;

    private static JsonObject Issue(string account, string password) => new() { ["account"] = account, ["password"] = password };

    /// <summary>Posts a request over HTTP; gives the envelope and the Retry-After header (null when absent).</summary>
    private static async Task<(JsonObject Answer, string? RetryAfter)> PostAsync(string baseUrl, string op, JsonObject args)
    {
        using var http = new HttpClient();
        var request = new JsonObject { ["op"] = op, ["args"] = args }.ToJsonString();
        using var response = await http.PostAsync(baseUrl + "/api", new StringContent(request, Encoding.UTF8, "application/json"));
        var retry = response.Headers.TryGetValues("Retry-After", out var values) ? values.Single() : null;
        return (JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject(), retry);
    }

    /// <summary>The request core called in-process, which has no address.</summary>
    private static async Task<JsonObject> InProcessAsync(BackendService service, string op, JsonObject args) =>
        JsonNode.Parse(await service.HandleAsync(new JsonObject { ["op"] = op, ["args"] = args }.ToJsonString(), CancellationToken.None))!.AsObject();

    [Fact]
    public async Task Wrong_passwords_lock_the_account_for_their_address_only_until_the_window_passes()
    {
        await using var b = await TestBackend.StartAsync("http", Shared);
        var url = b.Server!.BaseUrl;
        await b.SignInAsync("alice", "correct horse");
        for (var i = 0; i < 5; i++)
        {
            b.Clock.Advance(TimeSpan.FromSeconds(10));
            Assert.Equal("401", (await PostAsync(url, "auth.issue", Issue("alice", "guess" + i))).Answer["status"].Text());
        }
        var (locked, retryAfter) = await PostAsync(url, "auth.issue", Issue("alice", "correct horse"));
        Assert.Equal("429", locked["status"].Text());
        // The first of the five wrong ones leaves the five-minute window 4 minutes 20 seconds from now.
        Assert.Equal("260", retryAfter);
        Assert.Contains("260 s", locked["message"].Text());

        // The player from another address is not locked out by them; another account from the first address is not either.
        Assert.Equal("200", (await InProcessAsync(b.Service, "auth.issue", Issue("alice", "correct horse")))["status"].Text());
        Assert.Equal("200", (await PostAsync(url, "auth.issue", Issue("bob", "bob's own"))).Answer["status"].Text());

        b.Clock.Advance(TimeSpan.FromSeconds(261));
        Assert.Equal("200", (await PostAsync(url, "auth.issue", Issue("alice", "correct horse"))).Answer["status"].Text());
    }

    public static TheoryData<string> Stores => ["sqlite", .. TestDatabase.Configured || TestDatabase.Required ? new[] { "postgres" } : []];

    [Theory]
    [MemberData(nameof(Stores))]
    public async Task An_address_opens_at_most_the_set_number_of_accounts_an_hour(string store)
    {
        void Limited(BackendOptions o)
        {
            Shared(o);
            o.AccountsPerAddress = 3;
        }
        // On PostgreSQL two processes count the openings of one address together.
        await using var a = await TestBackend.StartAsync(store == "postgres" ? "postgres" : "http", Limited);
        await using var second = store == "postgres" ? await a.StartAnotherProcessAsync("http", o => { Limited(o); o.OperatorKey = null; }) : null;
        await using var first = store == "postgres" ? await a.StartAnotherProcessAsync("http", o => { Limited(o); o.OperatorKey = null; }) : null;
        var urls = store == "postgres" ? new[] { first!.Server!.BaseUrl, second!.Server!.BaseUrl } : [a.Server!.BaseUrl];
        for (var i = 0; i < 3; i++)
        {
            a.Clock.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal("200", (await PostAsync(urls[i % urls.Length], "auth.issue", Issue("player" + i, "password" + i))).Answer["status"].Text());
        }
        var (refused, retryAfter) = await PostAsync(urls[^1], "auth.issue", Issue("player3", "password3"));
        Assert.Equal("429", refused["status"].Text());
        Assert.Equal("TooManyRequestException", refused["errorCode"].Text());
        // The first opening, 10 minutes ago, leaves the hour in 50 minutes.
        Assert.Equal("3000", retryAfter);
        Assert.Equal(0L, Convert.ToInt64(a.RawSql("SELECT count(*) FROM identities WHERE name = 'player3'")));

        // Accounts already open still sign in, and an in-process caller has no address to count.
        Assert.Equal("200", (await PostAsync(urls[0], "auth.issue", Issue("player0", "password0"))).Answer["status"].Text());
        Assert.Equal("200", (await InProcessAsync(a.Service, "auth.issue", Issue("local", "local-pass")))["status"].Text());

        a.Clock.Advance(TimeSpan.FromMinutes(50) + TimeSpan.FromSeconds(1));
        Assert.Equal("200", (await PostAsync(urls[0], "auth.issue", Issue("player3", "password3"))).Answer["status"].Text());
        Assert.Equal("429", (await PostAsync(urls[0], "auth.issue", Issue("player4", "password4"))).Answer["status"].Text());
    }
}
