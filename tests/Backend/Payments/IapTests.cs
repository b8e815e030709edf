/*
 * Drives a purchase through iap.begin, iap.finish and iap.list against a backend whose store
 * charts the test supplies. Start writes two charts before the service starts, so they are
 * published by the time a test signs in. Begin yields a transaction id, Finish closes that id with
 * an outcome, and ListAsync reads back what was kept, including after refusals. Each test has a
 * backend of its own, so purchases do not leak between tests.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Payments;

/// <summary>Purchases through the checkout stand-in: the service prices them from the published store charts, takes
/// each outcome once from the buyer only, and lists a player's own purchases; through both transports and stores.</summary>
public class IapTests
{
    /// <summary>
    /// InApp_id is what a request names as productId, and Price is what its price must equal. The
    /// row priced 0 is there to be refused.
    /// </summary>
    private const string Normal =
        "Name_Kor\tName_Eng\tPrice\tInApp_id\n" +
        "루비 젤리 소\tRuby jelly S\t1100\tnormal_0\n" +
        "무료 젤리\tFree jelly\t0\tnormal_free\n" +
        "루비 젤리 중\tRuby jelly M\t5500\tnormal_1\n";

    private const string StageReward = "Name_Kor\tName_Eng\tPrice\tInApp_id\n스테이지 보상\tStage rewards\t6000\tstage_reward_0\n";

    /// <summary>
    /// The charts have to be written in the prepareContent step, because the service publishes from
    /// the content folder when it starts.
    /// </summary>
    private static Task<TestBackend> Start(string transport) =>
        TestBackend.StartAsync(transport, prepareContent: content =>
        {
            File.WriteAllText(Path.Combine(content, "charts", "Store_Normal.tsv"), Normal);
            File.WriteAllText(Path.Combine(content, "charts", "T_Store_Stage_Reward.tsv"), StageReward);
        });

    /// <summary>
    /// The price is the buyer's claim, which the service compares with the chart; tests pass a
    /// wrong one to see it refused.
    /// </summary>
    private static JsonObject Begin(string product, int price) => new() { ["productId"] = product, ["price"] = price };

    private static JsonObject Finish(string id, string outcome) => new() { ["transactionId"] = id, ["outcome"] = outcome };

    /// <summary>
    /// Keeps the order in which the service lists the purchases, so comparisons with this result
    /// check the order as well.
    /// </summary>
    private static async Task<List<(string Id, string Product, long Price, string State)>> ListAsync(TestBackend b, string token) =>
        (await b.OkAsync("iap.list", null, token))["rows"]!.AsArray()
        .Select(r => (r!["transactionId"].Text(), r["productId"].Text(), r["price"]!.GetValue<long>(), r["state"].Text())).ToList();

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_product_no_published_row_sells_or_another_price_is_refused_and_nothing_is_kept(string transport)
    {
        await using var b = await Start(transport);
        var alice = await b.SignInAsync("alice");
        await b.FailsAsync("400", "iap.begin", Begin("normal_9", 1100), alice.Token);
        await b.FailsAsync("400", "iap.begin", Begin("normal_0", 100), alice.Token);
        // One below the 6000 of the second chart, so a near miss is refused and both charts are
        // seen to be consulted.
        await b.FailsAsync("400", "iap.begin", Begin("stage_reward_0", 5999), alice.Token);
        // A free row is no real-money product, and no price is 0 or below.
        await b.FailsAsync("400", "iap.begin", Begin("normal_free", 1), alice.Token);
        await b.FailsAsync("400", "iap.begin", Begin("normal_0", 0), alice.Token);
        // Product and price are right here; the missing session alone causes the refusal.
        await b.FailsAsync("401", "iap.begin", Begin("normal_0", 1100));
        // A refused begin must not leave an open purchase behind.
        Assert.Empty(await ListAsync(b, alice.Token));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_purchase_ends_once_and_only_a_completed_one_names_its_product_and_price(string transport)
    {
        await using var b = await Start(transport);
        var alice = await b.SignInAsync("alice");
        var paid = (await b.OkAsync("iap.begin", Begin("stage_reward_0", 6000), alice.Token))["transactionId"].Text();
        // Sets the two purchases a second apart, so that the newest-first order expected at the
        // end is settled by time.
        b.Clock.Advance(TimeSpan.FromSeconds(1));
        var dropped = (await b.OkAsync("iap.begin", Begin("normal_0", 1100), alice.Token))["transactionId"].Text();
        Assert.NotEqual(paid, dropped);

        var done = await b.OkAsync("iap.finish", Finish(paid, "completed"), alice.Token);
        // The finish request names neither product nor price, so both must come from what the
        // service kept at begin.
        Assert.Equal(("completed", "stage_reward_0", 6000L), (done["outcome"].Text(), done["productId"].Text(), done["price"]!.GetValue<long>()));
        var cancelled = await b.OkAsync("iap.finish", Finish(dropped, "cancelled"), alice.Token);
        Assert.Equal("cancelled", cancelled["outcome"].Text());
        // A cancelled purchase names no product, so a client has nothing to grant from the answer.
        Assert.Null(cancelled["productId"]);

        // A replayed completion, or a completion after a cancel, is refused.
        await b.FailsAsync("409", "iap.finish", Finish(paid, "completed"), alice.Token);
        await b.FailsAsync("409", "iap.finish", Finish(dropped, "completed"), alice.Token);
        // This purchase is already closed, yet the answer is 400 and not 409: an unknown outcome
        // is refused ahead of the purchase's state.
        await b.FailsAsync("400", "iap.finish", Finish(dropped, "refunded"), alice.Token);
        await b.FailsAsync("404", "iap.finish", Finish("0123456789abcdef", "completed"), alice.Token);

        // Newest first, and the four refused finishes changed neither state.
        Assert.Equal(new[] { (dropped, "normal_0", 1100L, "cancelled"), (paid, "stage_reward_0", 6000L, "completed") }, await ListAsync(b, alice.Token));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_player_finishes_and_lists_only_its_own_purchases_also_after_a_restart(string transport)
    {
        await using var b = await Start(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        var id = (await b.OkAsync("iap.begin", Begin("normal_1", 5500), alice.Token))["transactionId"].Text();

        // The same 404 as for an id that does not exist, so the answer does not tell bob that the
        // purchase is there.
        await b.FailsAsync("404", "iap.finish", Finish(id, "completed"), bob.Token);
        Assert.Empty(await ListAsync(b, bob.Token));

        await b.RestartAsync();
        // A new session of the same account must find the purchase, since it belongs to the
        // account and not to the session that began it.
        alice = await b.SignInAsync("alice");
        // An unfinished purchase outlives the restart as open and can still be completed.
        Assert.Equal(new[] { (id, "normal_1", 5500L, "open") }, await ListAsync(b, alice.Token));
        Assert.Equal("completed", (await b.OkAsync("iap.finish", Finish(id, "completed"), alice.Token))["outcome"].Text());
        await b.FailsAsync("401", "iap.list");
    }
}
