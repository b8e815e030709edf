/*
 * Checks the contract of BackendClient: calls with a callback answer only through Poll, calls
 * without one return their result directly, and failures come back as a ServiceResult with a
 * status code. Most tests use a fake backend behind an in-process transport, while small private
 * transports play a service that never answers or that throws. Time-outs of asynchronous calls run
 * on a manual clock that the tests advance, so waits of many seconds take no real time.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Service;

public sealed class BackendClientTests : IDisposable
{
    private readonly FakeBackend _backend = new();
    private readonly InProcessTransport _transport;
    private readonly ManualTime _time = new();

    public BackendClientTests() => _transport = new InProcessTransport(_backend.Handle);

    public void Dispose() => _transport.Dispose();

    private BackendClient NewClient(bool deterministic = true) =>
        new(_transport, new BackendClientOptions { Deterministic = deterministic, Time = _time, DeviceId = "device-1" });

    /// <summary>Waits (bounded) until the answers have reached the queue, without pumping it.</summary>
    private static void WaitQueued(BackendClient client, int count)
    {
        // Real time is used here, not _time, because the answers come from a real worker thread.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (client.Callbacks.Count < count && DateTime.UtcNow < until)
            Thread.Sleep(1);
        Assert.Equal(count, client.Callbacks.Count);
    }

    [Fact]
    public void An_asynchronous_answer_waits_for_the_pump_and_runs_on_the_pumping_thread()
    {
        // Without deterministic mode Poll hands over only what is already queued, so the test must
        // wait for the answer first.
        var client = NewClient(deterministic: false);
        ServiceResult? got = null;
        int callbackThread = -1;
        client.GetServerTime(r =>
        {
            got = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });

        WaitQueued(client, 1);
        Assert.Null(got); // answered, but not handed over yet

        Assert.Equal(1, client.Poll());
        Assert.NotNull(got);
        Assert.True(got!.IsSuccess());
        Assert.Equal("2026-03-04T05:06:07Z", got.GetReturnValuetoJSON()["utcTime"]!.GetValue<string>());
        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);

        Assert.True(_backend.Requests.TryDequeue(out var seen));
        // The handler ran on the transport's worker while the callback ran on the polling thread;
        // together these show the hand-over between threads.
        Assert.Equal(_transport.WorkerThreadId, seen!.ThreadId);
        Assert.NotEqual(Environment.CurrentManagedThreadId, seen.ThreadId);
    }

    [Fact]
    public void Deterministic_pump_hands_every_answer_over_on_the_next_frame_in_call_order()
    {
        var client = NewClient();
        var order = new List<string>();
        client.GetServerTime(_ => order.Add("time"));
        client.Initialize(_ => order.Add("init"));
        client.GetChartList(r => order.Add("charts:" + r.GetStatusCode())); // no session yet: 401
        Assert.Empty(order);

        // The one Poll waits for all three answers and returns how many callbacks it ran. The
        // refused chart call counts like the others.
        Assert.Equal(3, client.Poll());
        Assert.Equal(new[] { "time", "init", "charts:401" }, order);
        Assert.True(client.IsInitialized);
        Assert.Equal(0, client.InFlight);
    }

    [Fact]
    public void The_session_token_from_federation_goes_with_every_later_call_until_withdrawal()
    {
        var client = NewClient();
        // The session starts only when the answer is pumped, so Poll must come before any call
        // that needs the token.
        client.AuthorizeFederation("id-x", "google", "gpgs", _ => { });
        Assert.Equal(1, client.Poll());
        Assert.True(client.HasSession);
        Assert.Equal("acct-1", client.AccountInDate);

        var insert = client.InsertData("Server", new ParameterSet().Add("Server", new Dictionary<string, int> { ["Server"] = 1 }));
        Assert.True(insert.IsSuccess(), insert.ToString());
        Assert.Equal("row-1", insert.GetInDate());
        var mine = client.GetMyData("Server");
        // Values are stored with a type tag: the column holds a map under "M", and the number 1
        // inside it is the text "1" under "N".
        Assert.Equal("1", mine.Rows()[0]!["Server"]!["M"]!["Server"]!["N"]!.GetValue<string>());

        Assert.True(client.WithdrawAccount().IsSuccess());
        Assert.False(client.HasSession);
        Assert.Equal("401", client.GetNickname().GetStatusCode());

        var seen = _backend.Requests.ToArray();
        Assert.Equal(new[] { "auth.federate", "data.insert", "data.mine", "auth.withdraw", "nickname.get" }, seen.Select(s => s.Op));
        // The first call has no session yet. The withdrawal itself still carries the token, and
        // only the call after it goes without.
        Assert.Equal(new string?[] { null, "session-1", "session-1", "session-1", null }, seen.Select(s => s.Token));
        Assert.Equal("device-1", seen[0].Args["device"]!.GetValue<string>());
        Assert.Equal("gpgs", seen[0].Args["channel"]!.GetValue<string>());
    }

    [Fact]
    public void Synchronous_calls_give_their_answer_or_the_service_failure()
    {
        var client = NewClient();
        Assert.Equal(0, client.GetServerStatus().GetReturnValuetoJSON()["serverStatus"]!.GetValue<int>());
        Assert.Equal("1.17.49c1", client.GetLatestVersion().GetReturnValuetoJSON()["version"]!.GetValue<string>());
        // "...Z" on the wall clock of the zone asked for, whatever zone the process runs in.
        var seoul = TimeZoneInfo.CreateCustomTimeZone("Test+09", TimeSpan.FromHours(9), "Test+09", "Test+09");
        // 05:06:07 UTC plus nine hours is 14:06:07 on the same day.
        Assert.True(client.TryGetServerTime(seoul, out var time));
        Assert.Equal(new DateTime(2026, 3, 4, 14, 6, 7), time);
        Assert.Equal(DateTimeKind.Unspecified, time.Kind);
        Assert.True(client.TryGetServerTime(TimeZoneInfo.Utc, out var utc));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), utc);
        var text = client.GetServerTimeText(seoul);
        // The seven decimals are the round-trip format, and an unspecified kind adds no "Z" or
        // offset. Parsing the text therefore gives back the same wall-clock time, whatever the
        // local zone.
        Assert.Equal("2026-03-04T14:06:07.0000000", text);
        Assert.Equal(time, DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind));

        _backend.UtcTime = "not a time";
        // An unreadable time from the service must give false or an empty text, not a parse
        // exception.
        Assert.False(client.TryGetServerTime(seoul, out _));
        Assert.Equal("", client.GetServerTimeText(seoul));
    }

    /// <summary>A transport whose answers never come; it records whether each call was cancelled.</summary>
    private sealed class SilentTransport : IBackendTransport
    {
        public readonly List<CancellationToken> Calls = new();

        public Task<string> SendAsync(string requestJson, CancellationToken ct)
        {
            // The client may send from more than one thread, and List is not safe for concurrent
            // adds.
            lock (Calls)
                Calls.Add(ct);
            // The delay ends only by cancellation. The continuation turns that into a normal
            // completion with an empty string, so the client sees no cancellation exception from
            // the transport.
            return Task.Delay(Timeout.Infinite, ct).ContinueWith(_ => "", TaskScheduler.Default);
        }
    }

    [Fact]
    public void A_synchronous_call_to_a_silent_service_fails_after_its_time_out()
    {
        var transport = new SilentTransport();
        // No manual clock is passed, so these 50 ms really elapse while the call blocks.
        var client = new BackendClient(transport, new BackendClientOptions { SyncTimeout = TimeSpan.FromMilliseconds(50) });

        var result = client.GetServerStatus();

        Assert.False(result.IsSuccess());
        Assert.Equal("503", result.GetStatusCode());
        Assert.Equal("RequestTimeout", result.GetErrorCode());
        // Giving up must also cancel the transport's work, or the abandoned request would go on
        // running.
        Assert.True(transport.Calls.Single().IsCancellationRequested);
    }

    [Fact]
    public void An_asynchronous_call_to_a_silent_service_fails_through_the_queue_after_its_time_out()
    {
        var transport = new SilentTransport();
        var client = new BackendClient(transport, new BackendClientOptions { Time = _time });
        var results = new List<ServiceResult>();
        client.InsertLog("Select_Server", new ParameterSet().Add("Server", -1), results.Add);
        // The wait is in milliseconds: 20 seconds of polling plus the 15-second time-out make this
        // call due at 35 seconds, while the log call above is due at 15.
        client.PollEvents(20000, results.Add);

        _time.Advance(TimeSpan.FromSeconds(14.9));
        // At 14.9 seconds neither call is due; the next 0.1 seconds reach the limit of the first
        // one exactly.
        Assert.Equal(0, client.Poll());

        _time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, client.Poll());
        Assert.Equal("503", results.Single().GetStatusCode());
        Assert.True(transport.Calls[0].IsCancellationRequested);

        // The long poll is allowed its own wait on top of the time-out.
        _time.Advance(TimeSpan.FromSeconds(19.9));
        // The clock stands at 34.9 seconds here, just short of the long poll's limit.
        Assert.Equal(0, client.Poll());
        _time.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, client.Poll());
        Assert.Equal(2, results.Count);
        // A timed-out call must leave the in-flight count as well, or the client would go on
        // waiting for it.
        Assert.Equal(0, client.InFlight);
    }

    [Fact]
    public void An_answer_that_comes_after_the_time_out_is_not_handed_over_twice()
    {
        var client = NewClient(deterministic: false);
        // Open is a gate in the fake backend: resetting it holds the answer back until Set is
        // called, which makes the answer reliably late.
        _backend.Open.Reset();
        var results = new List<ServiceResult>();
        client.GetServerTime(results.Add);

        _time.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(1, client.Poll());
        Assert.Equal("503", results.Single().GetStatusCode());

        _backend.Open.Set();
        // Because this call has returned, the late answer has certainly been processed, and the
        // zero from Poll below cannot be a matter of timing.
        Assert.True(client.GetServerStatus().IsSuccess()); // queued behind the late one on the one worker
        Assert.Equal(0, client.Poll());
        Assert.Single(results);
    }

    [Fact]
    public void The_deterministic_wait_is_bounded_so_a_silent_service_cannot_stall_the_frame()
    {
        var client = new BackendClient(new SilentTransport(), new BackendClientOptions
        {
            Deterministic = true,
            DeterministicWait = TimeSpan.FromMilliseconds(30),
            Time = _time,
        });
        ServiceResult? got = null;
        client.GetServerTime(r => got = r);
        // Poll gives up after 30 ms and returns zero. The call is not failed by this: it stays in
        // flight, since the manual clock has not moved towards its time-out.
        Assert.Equal(0, client.Poll());
        Assert.Null(got);
        Assert.Equal(1, client.InFlight);
    }

    [Fact]
    public void A_chart_download_without_a_cache_fails_as_a_result()
    {
        var client = NewClient();
        // Signing in first rules out a missing session as the cause, so the failure is the
        // client's own.
        client.AuthorizeFederation("id", "google", "gpgs", _ => { });
        client.Poll();
        var result = client.GetChartAndSave("101", "ChartVersion");
        Assert.False(result.IsSuccess());
        Assert.Equal("ClientException", result.GetErrorCode());
        // A name that leaves the cache folder is a caller's mistake and throws, unlike the missing
        // cache, which comes back as a result.
        Assert.Throws<ArgumentException>(() => client.GetChartAndSave("101", "../ChartVersion"));
    }

    private sealed class ThrowingTransport : IBackendTransport
    {
        /// <summary>
        /// Throws directly from the call and does not return a faulted task, so the client must
        /// also guard the call itself.
        /// </summary>
        public Task<string> SendAsync(string requestJson, CancellationToken ct) => throw new IOException("socket gone");
    }

    [Fact]
    public void Transport_failures_and_handler_faults_become_results_not_exceptions()
    {
        var broken = new BackendClient(new ThrowingTransport());
        Assert.Equal("503", broken.GetServerTime().GetStatusCode());

        // Here the transport works and the handler fails, which gives 500 with the exception's
        // text, where a broken transport gives 503. Both the direct and the callback form are
        // checked.
        using var faulty = new InProcessTransport(_ => throw new InvalidOperationException("db locked"));
        var client = new BackendClient(faulty, new BackendClientOptions { Deterministic = true });
        var sync = client.GetServerTime();
        Assert.Equal("500", sync.GetStatusCode());
        Assert.Contains("db locked", sync.GetMessage());
        ServiceResult? async = null;
        client.GetServerTime(r => async = r);
        client.Poll();
        Assert.Equal("500", async!.GetStatusCode());
    }

    [Fact]
    public void Arguments_sent_once_can_be_sent_again_and_are_left_as_the_caller_made_them()
    {
        var client = NewClient();
        var args = new JsonObject { ["limit"] = 10 };
        client.Send("notice.list", args);
        // A JsonNode can have only one parent. If the arguments stayed attached to the first
        // request, adding them to a second would throw.
        Assert.Null(args.Parent);
        var again = client.Send("notice.list", args);
        // Only a client-side failure is ruled out; no session was opened, so the service's own
        // answer is left open.
        Assert.NotEqual("ClientException", again.GetErrorCode());
        ServiceResult? async = null;
        client.Send("notice.list", args, r => async = r);
        client.Poll();
        Assert.NotNull(async);
        Assert.Null(args.Parent);
        // Three identical texts show that no send added to or changed the caller's object.
        Assert.Equal(3, _backend.Requests.Count(r => r.Op == "notice.list" && r.Args.ToJsonString() == """{"limit":10}"""));
    }

    [Fact]
    public void Disposing_the_client_fails_the_calls_in_flight_through_the_queue()
    {
        var client = new BackendClient(new SilentTransport(), new BackendClientOptions { Time = _time });
        ServiceResult? got = null;
        client.GetNickname(r => got = r);
        client.Dispose();
        // Dispose only queues the failure. The callback still waits for Poll, which must go on
        // working after disposal.
        Assert.Null(got);
        client.Poll();
        Assert.Equal("503", got!.GetStatusCode());
        // A call made after disposal also returns a 503 result and does not throw.
        Assert.Equal("503", client.GetServerStatus().GetStatusCode());
    }

    [Fact]
    public void Requests_carry_the_arguments_the_protocol_names()
    {
        var client = NewClient();
        client.AuthorizeFederation("id", "google", "gpgs", _ => { });
        client.Poll();
        client.UpdateDataByCalculation("Base", "r1", "DataLoadCount", -1, _ => { });
        client.TransactionWrite(new[]
        {
            TransactionItem.Insert("Ant", new ParameterSet().Add("Slot", new[] { 1, 2 })),
            TransactionItem.Update("Base", "r1", new ParameterSet().Add("PlayTime", 30L)),
        }, _ => { });
        client.GetOtherData("Base", "acct-2", 1, _ => { });
        client.GetNoticeList(50, _ => { });
        client.Poll();

        // Skipping one drops the federation request. ToDictionary throws on a repeated key, so
        // each operation may be sent only once here.
        var seen = _backend.Requests.Skip(1).ToDictionary(s => s.Op, s => s.Args.ToJsonString());
        // The texts are compared whole, so the order of the properties matters as well as their
        // values.
        Assert.Equal("""{"table":"Base","inDate":"r1","column":"DataLoadCount","delta":-1}""", seen["data.updateCalc"]);
        // The int array becomes a list under "L" with each element tagged "N", and the long 30
        // becomes the text "30". Items keep the order in which they were passed.
        Assert.Equal("""{"items":[{"kind":"insert","table":"Ant","values":{"Slot":{"L":[{"N":"1"},{"N":"2"}]}}},{"kind":"update","table":"Base","inDate":"r1","values":{"PlayTime":{"N":"30"}}}]}""", seen["data.transaction"]);
        Assert.Equal("""{"table":"Base","ownerInDate":"acct-2","limit":1}""", seen["data.foreign"]);
        // The caller asked for 50 notices, but the request carries 10.
        Assert.Equal("""{"limit":10}""", seen["notice.list"]);
    }
}
