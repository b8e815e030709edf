/*
 * Exercises the event queues behind events.poll and the operator's admin.notify. The async tests
 * go through TestBackend, once per transport or store, and sign players in before any notice is
 * sent. The last test opens BackendService itself and passes JSON text to Handle. A poll takes
 * events out of the queue as it reads them, so the order of polls, notices and clock moves in each
 * test is part of what it checks.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Events;

public class EventTests
{
    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task An_operator_notice_wakes_a_waiting_long_poll_of_every_session(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        // Nothing is queued at sign-in.
        Assert.Empty((await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, alice.Token))["events"]!.AsArray());
        Assert.Empty((await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, bob.Token))["events"]!.AsArray());

        // The call is started but not awaited. The poll above found alice's queue empty, so this
        // one has nothing to answer with and must still be open on the next line.
        var waiting = b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, alice.Token);
        Assert.False(waiting.IsCompleted);
        var sent = await b.OkAsync("admin.notify", new JsonObject
        {
            ["operatorKey"] = TestBackend.OperatorKey, ["text"] = "Logout/개미왕",
        });
        // Two sessions are signed in, so the count is 2: alice is reached through her open poll,
        // bob through his queue.
        Assert.Equal(2, sent["sessions"]!.GetValue<int>());

        // The 20 second limit is shorter than the 25 seconds the poll asked for, so a poll that
        // only ran out its own wait ends in a TimeoutException instead of passing.
        var events = (await waiting.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray();
        var evt = Assert.Single(events)!;
        Assert.Equal("notice", evt["kind"].Text());
        Assert.Equal("Notice", evt["sender"].Text());
        Assert.Equal("Logout/개미왕", evt["text"].Text());

        var bobs = (await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, bob.Token))["events"]!.AsArray();
        Assert.Equal("Logout/개미왕", Assert.Single(bobs)!["text"].Text());
        // Taken events are gone.
        Assert.Empty((await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, bob.Token))["events"]!.AsArray());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Idle_queues_are_dropped_but_a_waiting_poll_keeps_its_queue(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var idle = await b.SignInAsync("idle");
        var waiter = await b.SignInAsync("waiter");
        await b.OkAsync("events.poll", new JsonObject(), idle.Token);
        var waiting = b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, waiter.Token);
        // Starting the call does not mean the service has begun to wait. The loop holds back the
        // clock until a waiter is counted, since moving it earlier would make this session look
        // idle too. The deadline uses real time because b.Clock is moved by hand.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (b.Service.Events.Waiting == 0 && DateTime.UtcNow < deadline) await Task.Delay(10);

        // A fast-running game moves server time far on while the poll waits.
        b.Clock.Advance(TimeSpan.FromMinutes(30));
        var sent = await b.OkAsync("admin.notify", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey, ["text"] = "LogoutAll" });
        // Only the waiter is counted: after thirty minutes of server time the idle session has no
        // queue left to receive the notice.
        Assert.Equal(1, sent["sessions"]!.GetValue<int>());
        Assert.Equal("LogoutAll", Assert.Single((await waiting.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());
        // The idle token is still accepted after its queue was dropped, but the notice sent
        // meanwhile is not there.
        Assert.Empty((await b.OkAsync("events.poll", new JsonObject(), idle.Token))["events"]!.AsArray());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_notice_sent_between_sign_in_and_the_first_poll_is_kept(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        // Alice has not polled yet, so her queue must exist from sign-in on. A queue made by the
        // first poll would miss this notice.
        await b.OkAsync("admin.notify", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey, ["text"] = "hello" });
        var events = (await b.OkAsync("events.poll", new JsonObject(), alice.Token))["events"]!.AsArray();
        Assert.Equal("hello", Assert.Single(events)!["text"].Text());
    }

    [Fact]
    public void The_synchronous_road_never_waits()
    {
        // Declared before the service so that it is disposed after it: the database is closed
        // before its folder is deleted.
        using var folder = new TempFolder();
        using var service = BackendService.Open(TestBackend.Options(folder.Path, new ManualBackendClock()));
        // Signing in by hand takes two calls: auth.issue gives an idToken for the account, and
        // auth.federate trades it for the session token that events.poll needs.
        var issued = JsonNode.Parse(service.Handle("""{"op":"auth.issue","args":{"account":"a"}}"""))!["body"]!["idToken"].Text();
        var token = JsonNode.Parse(service.Handle(new JsonObject
        {
            ["op"] = "auth.federate", ["args"] = new JsonObject { ["idToken"] = issued },
        }.ToJsonString()))!["body"]!["token"].Text();
        var answer = JsonNode.Parse(service.Handle(new JsonObject
        {
            ["op"] = "events.poll", ["token"] = token, ["args"] = new JsonObject { ["waitMs"] = 25000 },
        }.ToJsonString()))!;
        Assert.Empty(answer["body"]!["events"]!.AsArray());
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = TestFolder.NewPath();

        public void Dispose()
        {
            // Microsoft.Data.Sqlite keeps pooled connections open after they are closed, and
            // Windows will not delete a file that is open, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A file still in use, or a folder that was never made, raises an IOException, which
            // must not fail the test. Other exceptions still come through.
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
