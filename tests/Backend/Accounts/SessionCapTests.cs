/*
 * Checks how sessions end without a sign-out: by the cap on sessions per account, and by expiry
 * followed by the maintenance pass. The tests read two figures side by side, the rows of the
 * sessions table and the number of event queues in the service, because removing one without the
 * other would leave a leak. Age follows the backend's test clock, which the tests push forward
 * with Advance.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Accounts;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Accounts;

public class SessionCapTests
{
    /// <summary>
    /// The cast unboxes, so the query must yield a 64-bit integer, as count(*) does on both SQLite
    /// and PostgreSQL; a null or an int would throw.
    /// </summary>
    private static long Count(TestBackend b, string sql) => (long)b.RawSql(sql)!;

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task An_account_keeps_its_ten_newest_sessions_and_the_older_ones_stop_working_with_their_event_queues(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        // One identity token is enough to open any number of sessions.
        var idToken = (await b.OkAsync("auth.issue", new JsonObject { ["account"] = "alice" }))["idToken"].Text();
        var tokens = new List<string>();
        // Opens three sessions more than the cap, 13 for a cap of ten. The list stays in opening
        // order, so the first three tokens are the ones that must have been pushed out.
        for (var i = 0; i < Sessions.MaxPerAccount + 3; i++)
            tokens.Add((await b.OkAsync("auth.federate", new JsonObject { ["idToken"] = idToken }))["token"].Text());
        var bob = await b.SignInAsync("bob");

        foreach (var revoked in tokens.Take(3))
            await b.FailsAsync("401", "nickname.get", token: revoked);
        foreach (var kept in tokens.Skip(3))
            await b.OkAsync("nickname.get", token: kept);
        await b.OkAsync("nickname.get", token: bob.Token);
        // Alice's full cap plus bob's single session: the cap is counted per account, and surplus
        // rows are deleted, not just refused.
        Assert.Equal(Sessions.MaxPerAccount + 1, Count(b, "SELECT count(*) FROM sessions"));
        Assert.Equal(Sessions.MaxPerAccount + 1, b.Service.Events.Count);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task The_maintenance_pass_deletes_expired_sessions_and_drops_queues_nobody_polls(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        // Five sessions open at hour 0 and one at hour 23. At hour 25 the five are past their day,
        // while the last is two hours old and has to survive the pass.
        var lapsed = await Task.WhenAll(Enumerable.Range(0, 5).Select(i => b.SignInAsync("old" + i)));
        b.Clock.Advance(TimeSpan.FromHours(23));
        var live = await b.SignInAsync("new");
        Assert.Equal(6, b.Service.Events.Count);

        b.Clock.Advance(TimeSpan.FromHours(2));
        b.Service.Maintain();
        Assert.Equal(1, Count(b, "SELECT count(*) FROM sessions"));
        // The live session's queue went too: it was not polled for ten minutes. Polling makes it anew.
        Assert.Equal(0, b.Service.Events.Count);
        await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, live.Token);
        Assert.Equal(1, b.Service.Events.Count);
        foreach (var p in lapsed) await b.FailsAsync("401", "events.poll", token: p.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task The_maintenance_timer_runs_by_itself(string store)
    {
        await using var b = await TestBackend.StartAsync(store, o => o.MaintenanceInterval = TimeSpan.FromMilliseconds(50));
        await b.SignInAsync("alice");
        // Expiry goes by the test clock, so this jump makes the session lapse at once; the wait
        // below is only for the timer, in real time.
        b.Clock.Advance(TimeSpan.FromDays(2));
        // The timer's passes run on the thread pool, which a busy machine serves late: a generous deadline.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // A pass deletes the sessions before it drops the queues: wait for the whole pass, not its first half.
        while ((Count(b, "SELECT count(*) FROM sessions") > 0 || b.Service.Events.Count > 0) && waited.Elapsed < TimeSpan.FromSeconds(30))
            await Task.Delay(50);
        // The loop also ends at its deadline, so the count is read again here to tell a finished
        // pass from a timeout.
        Assert.True(Count(b, "SELECT count(*) FROM sessions") == 0, $"the maintenance timer deleted no expired session within {waited.Elapsed.TotalSeconds:0} s");
        Assert.Equal(0, b.Service.Events.Count);
    }
}
