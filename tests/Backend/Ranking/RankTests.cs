/*
 * Exercises rankings whose definitions come from a chart and whose scores live in players' own
 * table rows. Start publishes the chart, Ranked prepares an account with a nickname and a row,
 * Upload builds the rank.update request, and TopAsync and MyRankAsync read the outcome. A row must
 * exist before its score can be uploaded, because the upload names it by its inDate. Tests move
 * the backend's clock between uploads, since the time a score was reached decides ties. The last
 * test repeats the cycle with two processes on one database.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Ranking;

/// <summary>Rankings defined by the published "Rank_Table" chart: uploads into the caller's own row, the top list and
/// the caller's own rank, through both transports on both stores, and across two processes on one PostgreSQL database.</summary>
public class RankTests
{
    private const string Stage = "11111111-0000-4000-8000-000000000001";
    private const string Boss = "11111111-0000-4000-8000-000000000002";
    private const string Fastest = "11111111-0000-4000-8000-000000000003";

    /// <summary>
    /// Stage and Boss rank the same table by different columns, and Fastest ranks another table in
    /// ascending order. Of these five rows three are usable, which is the count the list tests
    /// expect.
    /// </summary>
    private const string Chart =
        "Title\tUUID\tTable\tColumn\tOrder\n" +
        $"스테이지\t{Stage}\tRank\tStage\tdesc\n" +
        $"보스전_0\t{Boss}\tRank\tBoss_0\tdesc\n" +
        $"Fastest\t{Fastest}\tRace\tSeconds\tasc\n" +
        // Not usable: a table that is no plain name, and an id already taken.
        $"Broken\t44444444-0000-4000-8000-000000000004\tRank; DROP\tStage\tdesc\n" +
        $"Twice\t{Stage}\tRank\tStage\tdesc\n";

    private static Task<TestBackend> Start(string transport) =>
        TestBackend.StartAsync(transport, prepareContent: content => File.WriteAllText(Path.Combine(content, "charts", "Rank_Table.tsv"), Chart));

    /// <summary>
    /// Returns the inDate of the inserted row, the key that uploads use. The row starts with Stage
    /// 0 and no Ant, so a test can tell whether an upload reached it. Calling it twice for one
    /// account gives that player a row in a second table.
    /// </summary>
    private static async Task<(TestBackend.Player Player, string Row)> Ranked(TestBackend b, string account, string nickname, string table = "Rank")
    {
        var p = await b.SignInAsync(account);
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = nickname }, p.Token);
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = table, ["values"] = new JsonObject { ["nickname"] = V.S(nickname), ["Stage"] = V.N("0") },
        }, p.Token))["inDate"].Text();
        return (p, row);
    }

    /// <summary>
    /// Sends the score as a number cell under the ranked column and Ant as a text cell beside it.
    /// The column and table are parameters so that tests can name ones that do not fit the ranking.
    /// </summary>
    private static JsonObject Upload(string uuid, string row, string column, string score, string ant = "3/1/1.2K/-/0", string table = "Rank") => new()
    {
        ["uuid"] = uuid, ["table"] = table, ["inDate"] = row,
        ["values"] = new JsonObject { [column] = V.N(score), ["Ant"] = V.S(ant) },
    };

    /// <summary>
    /// Without a limit the argument is left out, so the service's own default applies. The rows
    /// keep the order of the answer, and an entry lacking Ant would fail here.
    /// </summary>
    private static async Task<List<(string Rank, string Nickname, string Score, string Ant)>> TopAsync(TestBackend b, string token, string uuid, int? limit = null)
    {
        var args = new JsonObject { ["uuid"] = uuid };
        if (limit is { } l) args["limit"] = l;
        var rows = (await b.OkAsync("rank.top", args, token))["rows"]!.AsArray();
        return rows.Select(r => (r!["rank"]!["N"].Text(), r["nickname"]!["S"].Text(), r["score"]!["N"].Text(), r["Ant"]!["S"].Text())).ToList();
    }

    /// <summary>
    /// Reads the rank of the token's owner. A player without a score in the ranking gets a refusal
    /// instead of a row, so OkAsync is meant for ranked players.
    /// </summary>
    private static async Task<string> MyRankAsync(TestBackend b, string token, string uuid) =>
        (await b.OkAsync("rank.mine", new JsonObject { ["uuid"] = uuid }, token))["rows"]![0]!["rank"]!["N"].Text();

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task The_list_names_each_usable_rank_table_once_with_its_id(string transport)
    {
        await using var b = await Start(transport);
        var alice = await b.SignInAsync("alice");
        var rows = (await b.OkAsync("rank.list", null, alice.Token))["rows"]!.AsArray();
        // The list keeps the chart's order, and for a repeated id the first row wins: the title is
        // 스테이지 and not Twice.
        Assert.Equal(new[] { ("스테이지", Stage, "Rank", "Stage"), ("보스전_0", Boss, "Rank", "Boss_0"), ("Fastest", Fastest, "Race", "Seconds") },
            rows.Select(r => (r!["title"]!["S"].Text(), r["uuid"]!["S"].Text(), r["table"]!["S"].Text(), r["column"]!["S"].Text())));
        await b.FailsAsync("401", "rank.list");
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Uploads_write_the_callers_own_row_and_rank_by_score_then_by_who_reached_it_first(string transport)
    {
        await using var b = await Start(transport);
        var (alice, aliceRow) = await Ranked(b, "alice", "Alice");
        var (bob, bobRow) = await Ranked(b, "bob", "Bob");
        var (cara, caraRow) = await Ranked(b, "cara", "Cara");

        await b.OkAsync("rank.update", Upload(Stage, aliceRow, "Stage", "120"), alice.Token);
        // Without this step the scores would share one time, and the tie between Alice and Cara at
        // 120 would have nothing to decide it.
        b.Clock.Advance(TimeSpan.FromSeconds(1));
        await b.OkAsync("rank.update", Upload(Stage, bobRow, "Stage", "300", "7/2/5.0M/Guild/1"), bob.Token);
        b.Clock.Advance(TimeSpan.FromSeconds(1));
        await b.OkAsync("rank.update", Upload(Stage, caraRow, "Stage", "120"), cara.Token);

        // Equal scores get separate ranks, 2 and 3, in the order in which they were reached.
        Assert.Equal(new[] { ("1", "Bob", "300", "7/2/5.0M/Guild/1"), ("2", "Alice", "120", "3/1/1.2K/-/0"), ("3", "Cara", "120", "3/1/1.2K/-/0") },
            await TopAsync(b, alice.Token, Stage));
        Assert.Equal(new[] { "2", "1", "3" }, new[]
        {
            await MyRankAsync(b, alice.Token, Stage), await MyRankAsync(b, bob.Token, Stage), await MyRankAsync(b, cara.Token, Stage),
        });
        Assert.Single(await TopAsync(b, alice.Token, Stage, limit: 1));

        // The values went into the uploader's own row, beside what the row held.
        var row = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Rank", ["inDate"] = aliceRow }, alice.Token))["row"]!;
        // Stage and Ant were written while the nickname from the insert stayed, so an upload
        // merges into the row and does not replace it.
        Assert.Equal(("120", "3/1/1.2K/-/0", "Alice"), (row["Stage"]!["N"].Text(), row["Ant"]!["S"].Text(), row["nickname"]!["S"].Text()));

        // The same score again keeps its place; a new one is reached now, behind those who reached it before.
        b.Clock.Advance(TimeSpan.FromSeconds(1));
        // Alice repeats 120 later than Cara reached it. Had this renewed her time, she would drop
        // to third.
        await b.OkAsync("rank.update", Upload(Stage, aliceRow, "Stage", "120", "4/1/2.0K/-/0"), alice.Token);
        Assert.Equal("2", await MyRankAsync(b, alice.Token, Stage));
        // Cara now ties with Bob at 300 but reached it later, so she comes second and Alice moves
        // to third.
        await b.OkAsync("rank.update", Upload(Stage, caraRow, "Stage", "300"), cara.Token);
        Assert.Equal(new[] { "Bob", "Cara", "Alice" }, (await TopAsync(b, bob.Token, Stage)).Select(r => r.Nickname));
        // Alice's Ant is the new text although her place was kept: an equal score still updates
        // the row.
        Assert.Equal("4/1/2.0K/-/0", (await TopAsync(b, bob.Token, Stage))[2].Ant);

        // Rankings are apart from one another: the boss ranking has nobody yet.
        Assert.Empty(await TopAsync(b, alice.Token, Boss));
        // For a ranking the caller has no score in, the top list is empty while the caller's own
        // rank is a 404.
        await b.FailsAsync("404", "rank.mine", new JsonObject { ["uuid"] = Boss }, alice.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task An_upload_into_another_players_row_or_the_wrong_table_changes_nothing(string transport)
    {
        await using var b = await Start(transport);
        var (alice, aliceRow) = await Ranked(b, "alice", "Alice");
        var (bob, _) = await Ranked(b, "bob", "Bob");
        // Signs alice in a second time and gives her the same nickname again. The steps below go
        // on using her first token, so that session must still be live.
        var (_, aliceRace) = await Ranked(b, "alice", "Alice", "Race");

        // A row that exists but belongs to someone else gives 403; the next line's row, which
        // nobody has, gives 404.
        await b.FailsAsync("403", "rank.update", Upload(Stage, aliceRow, "Stage", "999999"), bob.Token);
        await b.FailsAsync("404", "rank.update", Upload(Stage, "2026-01-01T00:00:00.000Z-00000000", "Stage", "5"), bob.Token);
        // A row of another table, or the right row under another table's ranking.
        await b.FailsAsync("400", "rank.update", Upload(Stage, aliceRace, "Stage", "5", table: "Race"), alice.Token);
        // The table now fits the ranking, but the row's key belongs to Race, so nothing is found
        // under Rank.
        await b.FailsAsync("404", "rank.update", Upload(Stage, aliceRace, "Stage", "5"), alice.Token);
        // The ranked column missing, or not a whole number; an unknown ranking; no session.
        await b.FailsAsync("400", "rank.update", Upload(Stage, aliceRow, "Defense", "5"), alice.Token);
        await b.FailsAsync("400", "rank.update", Upload(Stage, aliceRow, "Stage", "5.5"), alice.Token);
        // The digits are valid but typed as text; a score has to arrive as a number cell.
        var asText = Upload(Stage, aliceRow, "Stage", "5");
        asText["values"]!["Stage"] = V.S("5");
        await b.FailsAsync("400", "rank.update", asText, alice.Token);
        // The score is fine; the 257 characters of Ant alone make the upload too large.
        await b.FailsAsync("413", "rank.update", Upload(Stage, aliceRow, "Stage", "5", new string('x', 257)), alice.Token);
        await b.FailsAsync("404", "rank.update", Upload("no-such-ranking", aliceRow, "Stage", "5"), alice.Token);
        await b.FailsAsync("404", "rank.top", new JsonObject { ["uuid"] = "no-such-ranking" }, alice.Token);
        await b.FailsAsync("401", "rank.update", Upload(Stage, aliceRow, "Stage", "5"));
        await b.FailsAsync("400", "rank.top", new JsonObject { ["uuid"] = Stage, ["limit"] = 101 }, alice.Token);

        // None of the refused uploads may have ranked anyone or touched the row: Stage is still
        // the 0 from the insert, and Ant was never added.
        Assert.Empty(await TopAsync(b, alice.Token, Stage));
        var row = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Rank", ["inDate"] = aliceRow }, alice.Token))["row"]!;
        Assert.Equal("0", row["Stage"]!["N"].Text());
        Assert.Null(row["Ant"]);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_ranking_in_ascending_order_puts_the_smallest_first_and_rankings_follow_what_is_published(string transport)
    {
        await using var b = await Start(transport);
        var (alice, aliceRace) = await Ranked(b, "alice", "Alice", "Race");
        var (bob, bobRace) = await Ranked(b, "bob", "Bob", "Race");
        await b.OkAsync("rank.update", Upload(Fastest, aliceRace, "Seconds", "95", table: "Race"), alice.Token);
        // Negative scores count too, and in ascending order -3 comes ahead of 95.
        await b.OkAsync("rank.update", Upload(Fastest, bobRace, "Seconds", "-3", table: "Race"), bob.Token);
        Assert.Equal(new[] { ("Bob", "-3"), ("Alice", "95") }, (await TopAsync(b, alice.Token, Fastest)).Select(r => (r.Nickname, r.Score)));
        Assert.Equal("2", await MyRankAsync(b, alice.Token, Fastest));

        // A ranking taken out of the published chart is gone; without the chart there are none.
        b.WriteChart("Rank_Table", "Title\tUUID\tTable\tColumn\tOrder\n" + $"스테이지\t{Stage}\tRank\tStage\tdesc\n");
        // Publishes into the running service, so the rankings must follow the new chart without a
        // restart.
        await b.OkAsync("admin.publish", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey });
        await b.FailsAsync("404", "rank.top", new JsonObject { ["uuid"] = Fastest }, alice.Token);
        // What remains is the Stage ranking, the single row of the rewritten chart.
        Assert.Single((await b.OkAsync("rank.list", null, alice.Token))["rows"]!.AsArray());
        File.Delete(Path.Combine(b.ContentFolder, "charts", "Rank_Table.tsv"));
        await b.OkAsync("admin.publish", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey });
        // With the chart retired the list is empty, but asking for it is still answered normally.
        Assert.Empty((await b.OkAsync("rank.list", null, alice.Token))["rows"]!.AsArray());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_withdrawn_player_leaves_the_rankings(string transport)
    {
        await using var b = await Start(transport);
        var (alice, aliceRow) = await Ranked(b, "alice", "Alice");
        var (bob, bobRow) = await Ranked(b, "bob", "Bob");
        await b.OkAsync("rank.update", Upload(Stage, aliceRow, "Stage", "10"), alice.Token);
        await b.OkAsync("rank.update", Upload(Stage, bobRow, "Stage", "20"), bob.Token);
        // Bob led with 20, so his leaving must both take him off the list and move Alice from
        // second to first.
        await b.OkAsync("auth.withdraw", null, bob.Token);
        Assert.Equal(new[] { ("1", "Alice") }, (await TopAsync(b, alice.Token, Stage)).Select(r => (r.Rank, r.Nickname)));
        Assert.Equal("1", await MyRankAsync(b, alice.Token, Stage));
    }

    [PostgresFact]
    public async Task Players_uploading_through_two_processes_share_one_ranking_which_a_chart_published_through_either_redefines()
    {
        await using var a = await Start("postgres");
        // The second process works on the first one's database, so whatever it knows of the first
        // one's uploads has to come from there.
        await using var b = await a.StartAnotherProcessAsync("http");
        string[] names = ["Alder", "Birch", "Cedar", "Maple", "Elm", "Fir", "Oak", "Hazel"];
        var ranked = new List<(TestBackend On, TestBackend.Player Player, string Row)>();
        for (var i = 0; i < names.Length; i++)
        {
            // Even places go through a and odd ones through b, so Alder uploads through a and
            // Birch through b. This setup runs one by one; just the uploads below run at the same
            // time.
            var on = i % 2 == 0 ? a : b;
            var (p, row) = await Ranked(on, names[i].ToLowerInvariant(), names[i]);
            ranked.Add((on, p, row));
        }

        // Everyone uploads at once, half through each process; each one's score is ten times its place in the list.
        await Task.WhenAll(ranked.Select((r, i) => Task.Run(() =>
            r.On.OkAsync("rank.update", Upload(Stage, r.Row, "Stage", (10 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture)), r.Player.Token))));
        // Scores run from 10 for Alder to 80 for Hazel, so the highest first is the list of names
        // reversed. No two are equal, so the order in which the concurrent uploads arrive does not
        // matter.
        var expected = names.Reverse().ToArray();
        Assert.Equal(expected, (await TopAsync(a, ranked[0].Player.Token, Stage)).Select(r => r.Nickname));
        Assert.Equal(expected, (await TopAsync(b, ranked[1].Player.Token, Stage)).Select(r => r.Nickname));
        // A player's own rank, asked of the process it did not upload through.
        Assert.Equal("8", await MyRankAsync(b, ranked[0].Player.Token, Stage));
        // Hazel, at index 7, uploaded 80 through b and is asked for on a.
        Assert.Equal("1", await MyRankAsync(a, ranked[7].Player.Token, Stage));

        // A ranking taken out through one process is gone on the other, which had read the chart before.
        Assert.Equal(3, (await b.OkAsync("rank.list", null, ranked[1].Player.Token))["rows"]!.AsArray().Count);
        // The file goes into a's content folder and a alone publishes it; b has to pick the change
        // up from the shared database.
        a.WriteChart("Rank_Table", "Title\tUUID\tTable\tColumn\tOrder\n" + $"스테이지\t{Stage}\tRank\tStage\tdesc\n");
        await a.OkAsync("admin.publish", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey });
        Assert.Single((await b.OkAsync("rank.list", null, ranked[1].Player.Token))["rows"]!.AsArray());
        await b.FailsAsync("404", "rank.top", new JsonObject { ["uuid"] = Boss }, ranked[1].Player.Token);
        // Redefining the chart leaves the scores of a ranking that stays in it untouched.
        Assert.Equal(expected, (await TopAsync(b, ranked[1].Player.Token, Stage)).Select(r => r.Nickname));
    }
}
