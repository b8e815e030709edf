/*
 * Drives the client through sign-in, player rows, ranks, charts and a bundle download against a
 * live service. The abstract class holds the shared tests and asks NewTransport for the channel,
 * so calls in process and over HTTP must give the same results. A typical test takes a client from
 * NewClient, passes it through SignIn, then mixes direct calls, which return their result, with
 * callback calls, whose result is there after Poll. xUnit makes a new instance for each test, so
 * every test starts on an empty backend.
 */
using System.Text.Json.Nodes;

namespace Brackenhold.Client.Tests.Integration;

/// <summary>The client against the real backend; run once per transport by the subclasses below.</summary>
public abstract class RealBackendContract : IDisposable
{
    protected readonly RealBackend _backend = new();
    /// <summary>
    /// Clients made by NewClient, kept so that Dispose can end them.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    protected abstract IBackendTransport NewTransport();

    public virtual void Dispose()
    {
        // Clients are disposed before the backend, since their transports still lead to it.
        foreach (var d in _owned)
            d.Dispose();
        _backend.Dispose();
    }

    /// <summary>
    /// The name goes into the device id and the chart folder, so "a" and "b" act as two devices
    /// that share no local files. Deterministic mode is what lets the tests assert after a single
    /// Poll, without waiting.
    /// </summary>
    protected BackendClient NewClient(string name)
    {
        var transport = NewTransport();
        var client = new BackendClient(transport, new BackendClientOptions
        {
            Deterministic = true,
            DeviceId = "device-" + name,
            Charts = new ChartCache(_backend.ClientFolder(name + "-charts")),
        });
        _owned.Add(client);
        return client;
    }

    /// <summary>The log-in road: sign-in stand-in, identity token, federation.</summary>
    internal static void SignIn(BackendClient client, GameSignIn signIn, string account)
    {
        // Nullable, so that a callback that never ran fails the assertion just as a refusal does.
        // The steps depend on each other: the identity token read below is there once the answer
        // to Authenticate has been pumped, and federation then turns it into a session.
        bool? authenticated = null;
        signIn.Authenticate(account, null, ok => authenticated = ok);
        client.Poll();
        Assert.True(authenticated);
        ServiceResult? federation = null;
        client.AuthorizeFederation(signIn.GetIdToken(), "google", "gpgs", r => federation = r);
        client.Poll();
        Assert.True(federation!.IsSuccess(), federation.ToString());
        Assert.True(client.HasSession);
    }

    [Fact]
    public void A_save_far_larger_than_a_guest_may_send_goes_through_with_the_session_and_comes_back()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");
        // The piece has five characters and takes 11 bytes in UTF-8, so 60,000 repeats make about
        // 660,000 bytes. Korean text also shows that the encoding survives the way there and back.
        var big = string.Concat(Enumerable.Repeat("개미 성 ", 60_000));
        var saved = client.InsertData("Base", new ParameterSet().Add("SaveTime", "t").Add("Big", big));
        Assert.True(saved.IsSuccess(), saved.ToString());
        var rows = client.GetMyData("Base").GetReturnValuetoJSON()["rows"]!.AsArray();
        Assert.Equal(big, TypedValue.GetText(rows[0]!["Big"]!.AsObject()));
    }

    [Fact]
    public void Start_up_calls_sign_in_and_nickname()
    {
        var client = NewClient("a");
        ServiceResult? init = null;
        client.Initialize(r => init = r);
        client.Poll();
        Assert.True(init!.IsSuccess(), init.ToString());
        Assert.True(client.IsInitialized);
        Assert.Equal(0, TypedNumber(client.GetServerStatus().GetReturnValuetoJSON()["serverStatus"]));
        Assert.Contains("c", ServiceResult_Text(client.GetLatestVersion(), "version"));
        Assert.True(client.TryGetServerTime(TimeZoneInfo.Utc, out var now));
        // Exact equality works because the backend runs on the manual clock, which stands at Start
        // until a test moves it.
        Assert.Equal(RealBackend.Start, now);

        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");
        // A player without a nickname reads as empty text here, whether the field is missing or
        // null; see ServiceResult_TextOf.
        Assert.Equal("", ServiceResult_Text(client.GetNickname(), "nickname"));
        // Nobody on this fresh backend has taken "Notice", yet it is refused with the same 409 as
        // a name in use.
        Assert.Equal("409", client.CreateNickname("Notice").GetStatusCode());
        Assert.True(client.CreateNickname("Mira").IsSuccess());
        Assert.Equal("Mira", ServiceResult_Text(client.GetNickname(), "nickname"));

        var other = NewClient("b");
        SignIn(other, new GameSignIn(_backend.ClientFolder("b-signin"), other), "oren");
        Assert.Equal("409", other.CreateNickname("Mira").GetStatusCode());

        // Three callback calls are queued and answered by one Poll. The nickname call afterwards
        // shows that the session still works once the token has been refreshed.
        ServiceResult? refreshed = null;
        client.RefreshToken(r => refreshed = r);
        client.RegisterPushToken("push-1");
        client.InsertLog("Select_Server", new ParameterSet().Add("Server", -1), _ => { });
        client.Poll();
        Assert.True(refreshed!.IsSuccess(), refreshed.ToString());
        Assert.True(client.GetNickname().IsSuccess());
    }

    [Fact]
    public void Per_player_rows_written_and_read_back_in_typed_values()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");

        // 10^30 is far beyond the range of a long (about 9.2 * 10^18), so it comes back intact
        // only if no step narrows the number.
        var gold = System.Numerics.BigInteger.Pow(10, 30);
        var saveTime = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        var inserted = client.InsertData("Base", new ParameterSet()
            .Add("SaveTime", saveTime)
            .Add("DataLoadCount", 1)
            .Add("Money", new Dictionary<string, object?> { ["Gold"] = gold, ["RJ"] = 5L })
            .Add("Ads_Content", new DateTime?[] { saveTime, null }));
        Assert.True(inserted.IsSuccess(), inserted.ToString());
        var inDate = inserted.GetInDate();
        Assert.NotEqual("", inDate);

        // The count starts at 1: the first call brings it to 0, and the second, made through the
        // callback form, would bring it to -1 but leaves 0.
        Assert.True(client.UpdateDataByCalculation("Base", inDate, "DataLoadCount", -1).IsSuccess());
        ServiceResult? again = null;
        client.UpdateDataByCalculation("Base", inDate, "DataLoadCount", -1, r => again = r);
        client.Poll();

        var row = client.GetMyDataByInDate("Base", inDate).Row();
        Assert.NotNull(row);
        Assert.Equal(0, TypedValue.GetInt(row!["DataLoadCount"])); // never below 0
        Assert.Equal(gold, TypedValue.GetBigInteger(TypedValue.GetEntry(row["Money"], "Gold")));
        Assert.Equal(saveTime, TypedValue.GetDateTime(row["SaveTime"]));
        // The null entry must keep its place in the list; a reader that dropped nulls would leave
        // one element and index 1 would not exist.
        Assert.Null(TypedValue.GetList(row["Ads_Content"])[1]);
        Assert.Equal(inDate, TypedValue.GetText(row["inDate"]));

        var tx = client.TransactionWrite(new[]
        {
            TransactionItem.Insert("Ant", new ParameterSet().Add("Slot", new[] { 0, -1 })),
            TransactionItem.Update("Base", inDate, new ParameterSet().Add("PlayTime", 60L)),
            TransactionItem.Insert("Castle", new ParameterSet().Add("Fever", 3)),
        });
        Assert.True(tx.IsSuccess(), tx.ToString());
        // PutItem lists the inserted rows in order and leaves out the update between them, so
        // index 0 is the Ant row that is deleted further down.
        Assert.Equal(new[] { "Ant", "Castle" }, tx.PutItem().Select(p => p.Table));
        Assert.Single(client.GetMyData("Ant").Rows());

        var other = NewClient("b");
        SignIn(other, new GameSignIn(_backend.ClientFolder("b-signin"), other), "oren");
        // Another player can read this row, but in a reduced form: SaveTime is there and Money is
        // held back. Writing to it is refused altogether.
        var foreign = other.GetOtherData("Base", client.AccountInDate, 1);
        Assert.True(foreign.IsSuccess(), foreign.ToString());
        var shared = (JsonObject)foreign.Rows().Single()!;
        Assert.Equal(saveTime, TypedValue.GetDateTime(shared["SaveTime"]));
        Assert.False(shared.ContainsKey("Money"));
        Assert.False(other.UpdateData("Base", inDate, new ParameterSet().Add("PlayTime", 1L)).IsSuccess());

        Assert.True(client.DeleteData("Ant", tx.PutItem()[0].InDate).IsSuccess());
        Assert.Empty(client.GetMyData("Ant").Rows());
    }

    [Fact]
    public void A_score_uploaded_into_the_players_own_row_comes_back_in_the_top_list_and_as_the_players_rank()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");
        Assert.True(client.CreateNickname("Mira").IsSuccess());
        var other = NewClient("b");
        SignIn(other, new GameSignIn(_backend.ClientFolder("b-signin"), other), "oren");
        Assert.True(other.CreateNickname("Oren").IsSuccess());

        ServiceResult? tables = null;
        client.GetRankTableList(r => tables = r);
        client.Poll();
        var table = tables!.Rows().Single()!;
        Assert.Equal(("디펜스", RealBackend.DefenseRank), (TypedValue.GetText(table["title"]), TypedValue.GetText(table["uuid"])));

        // Before any upload the player has no rank, which is answered with 404 and not with an
        // empty list.
        Assert.Equal("404", client.GetMyRank(RealBackend.DefenseRank).GetStatusCode());
        // A score is uploaded into an existing row, so both players insert one first and keep its
        // inDate for the upload.
        var mine = client.InsertData("Rank", new ParameterSet().Add("Defense", -1)).GetInDate();
        var theirs = other.InsertData("Rank", new ParameterSet().Add("Defense", -1)).GetInDate();
        ServiceResult? uploaded = null;
        client.UpdateUserScore(RealBackend.DefenseRank, "Rank", mine, new ParameterSet().Add("Defense", 4).Add("Ant", "3/1/10/-/0"), r => uploaded = r);
        client.Poll();
        Assert.True(uploaded!.IsSuccess(), uploaded.ToString());
        Assert.True(other.UpdateUserScore(RealBackend.DefenseRank, "Rank", theirs, new ParameterSet().Add("Defense", 9).Add("Ant", "-1/-1/0/-/1")).IsSuccess());
        // Nobody uploads into another player's row.
        Assert.Equal("403", other.UpdateUserScore(RealBackend.DefenseRank, "Rank", mine, new ParameterSet().Add("Defense", 99)).GetStatusCode());

        ServiceResult? top = null;
        client.GetRankList(RealBackend.DefenseRank, 50, r => top = r);
        client.Poll();
        // The rank table in the fixture sorts in descending order, so 9 comes before 4. The Ant
        // text uploaded with the score comes back in the list too. Had the refused 99 been
        // written, Mira would lead.
        Assert.Equal(new[] { ("1", "Oren", 9, "-1/-1/0/-/1"), ("2", "Mira", 4, "3/1/10/-/0") }, top!.Rows().Select(r =>
            (TypedValue.GetText(r!["rank"]), TypedValue.GetText(r["nickname"]), TypedValue.GetInt(r["score"]), TypedValue.GetText(r["Ant"]))));
        Assert.Equal(2, TypedValue.GetInt(client.GetMyRank(RealBackend.DefenseRank).Rows().Single()!["rank"]));
        // The upload also changes the stored row itself: Defense went from -1 to 4, and the
        // refused upload left it there.
        Assert.Equal(4, TypedValue.GetInt(client.GetMyDataByInDate("Rank", mine).Row()!["Defense"]));
    }

    [Fact]
    public void Charts_are_downloaded_into_the_cache_and_the_fixed_ids_serve_the_version_chart()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");

        var version = client.GetChartAndSave(Brackenhold.Backend.BackendOptions.DefaultChartVersionFileId, "ChartVersion");
        Assert.True(version.IsSuccess(), version.ToString());
        Assert.NotNull(client.Charts!.Read("ChartVersion"));

        ServiceResult? all = null;
        client.GetAllChartsAndSave(r => all = r);
        client.Poll();
        Assert.True(all!.IsSuccess(), all.ToString());
        var names = all.Rows().Select(r => TypedValue.GetText(r!["chartName"])).ToList();
        Assert.Contains("Server", names);
        // Index 1 is the second data row of the fixture's Server.tsv; the header line is not
        // counted as a row.
        var server = JsonNode.Parse(client.Charts.Read("Server")!)!;
        Assert.Equal("Server 2", TypedValue.GetText(server["rows"]![1]!["Name_Eng"]));

        var list = client.GetChartList();
        var listed = list.Rows().Single(r => TypedValue.GetText(r!["chartName"]) == "Server")!;
        var fileId = TypedValue.GetText(listed["selectedChartFileId"]);
        // The bulk download and the chart list must name the same file id, because an id taken
        // from either is used to fetch the chart again.
        Assert.Equal(TypedValue.GetText(all.Rows().Single(r => TypedValue.GetText(r!["chartName"]) == "Server")!["selectedChartFileId"]), fileId);
        Assert.True(client.GetChartAndSave(fileId, "Server").IsSuccess());
    }

    [Fact]
    public void The_published_asset_bundle_downloads_from_the_address_its_chart_gives()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");
        var chart = client.GetChart(Brackenhold.Backend.BackendOptions.DefaultAssetBundleFileId);
        Assert.True(chart.IsSuccess(), chart.ToString());
        var row = chart.GetReturnValuetoJSON()["rows"]![0]!;
        var url = TypedValue.GetText(row["URL_First"]);
        var length = TypedValue.GetLong(row["Length"]);
        Assert.Equal(RealBackend.Bundle.Length, length);

        using var downloader = new FileDownloader(client.Callbacks);
        var folder = _backend.ClientFolder("a-bundle");
        var request = downloader.Download(url, folder, TypedValue.GetText(row["FileName"]), length, null);
        // The downloader was given the client's callback queue, so the loop keeps polling while it
        // waits. The 20 second limit turns a stalled download into a failed test, not a hang.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < until)
        {
            client.Poll();
            Thread.Sleep(1);
        }
        Assert.True(request.Result!.IsSuccess, request.Result.Message);
        Assert.Equal(RealBackend.Bundle, File.ReadAllBytes(Path.Combine(folder, "FF00250.pakvelt")));
    }

    /// <summary>
    /// A missing field becomes empty text, on which int.Parse throws, so absence cannot pass for 0.
    /// </summary>
    protected static int TypedNumber(JsonNode? node) => int.Parse(ServiceResult_TextOf(node));

    private static string ServiceResult_Text(ServiceResult result, string field) => ServiceResult_TextOf(result.GetReturnValuetoJSON()[field]);

    /// <summary>
    /// Accepts both forms an answer may use: a plain JSON value, or a typed object such as
    /// {"S":"Mira"}, which gives "Mira". A missing or null node gives empty text.
    /// </summary>
    private static string ServiceResult_TextOf(JsonNode? node) => node switch
    {
        JsonValue v => v.ToString(),
        JsonObject o => TypedValue.GetText(o),
        _ => "",
    };
}

public sealed class InProcessBackendTests : RealBackendContract
{
    protected override IBackendTransport NewTransport() => new InProcessTransport(_backend.Service.Handle);

    [Fact]
    public void Event_polls_through_the_embedded_backend_come_back_on_the_next_frame()
    {
        var client = NewClient("a");
        SignIn(client, new GameSignIn(_backend.ClientFolder("a-signin"), client), "mira");
        ServiceResult? events = null;
        client.PollEvents(20000, r => events = r);
        // A single Poll with no waiting loop: an answer that came on a later pump would leave
        // events null and fail the test.
        client.Poll();
        Assert.NotNull(events);
        Assert.True(events!.IsSuccess(), events.ToString());
        Assert.NotNull(events.GetReturnValuetoJSON()["events"]);
    }
}

public sealed class HttpBackendTests : RealBackendContract
{
    private readonly Brackenhold.Backend.BackendHttpServer _server;

    /// <summary>
    /// Port 0 lets the system pick a free port, so test runs do not collide; BaseUrl then gives the
    /// address to use. The base class has already created _backend when this body runs.
    /// </summary>
    public HttpBackendTests() =>
        _server = Brackenhold.Backend.BackendHttpServer.StartAsync(_backend.Service, "http://127.0.0.1:0").GetAwaiter().GetResult();

    protected override IBackendTransport NewTransport() => new HttpTransport(_server.BaseUrl);

    public override void Dispose()
    {
        // The server stops before the base class disposes the clients and the service it answers
        // from. The test below has stopped it once already, so DisposeAsync must bear a second
        // call.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
    }

    [Fact]
    public async Task Calls_after_the_server_stopped_fail_with_503_synchronous_and_asynchronous()
    {
        var client = NewClient("a");
        // A first successful call proves that the connection worked, so the 503 answers below come
        // from the stop. The transport reports the failure as a result, not as an exception.
        Assert.True(client.GetServerStatus().IsSuccess());
        await _server.DisposeAsync();

        Assert.Equal("503", client.GetServerTime().GetStatusCode());
        ServiceResult? async = null;
        client.GetServerTime(r => async = r);
        client.Poll();
        Assert.Equal("503", async!.GetStatusCode());
    }
}
