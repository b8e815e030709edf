/*
 * Checks that slow password hashing does not hold up other requests, and that two first sign-ins
 * racing for one account leave a single password. The backend gets a LatchedHasher through its
 * options, which lets a test stop a sign-in in the middle of its hash. The order of calls matters:
 * Hold before the sign-in starts, a wait on Entered to know that it has arrived, then the checks,
 * and Release before the held call is awaited.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Accounts;

public class SignInUnderLoadTests
{
    /// <summary>The real hasher behind a latch a test holds: a hash or check that starts waits until it is let go.</summary>
    private sealed class LatchedHasher : IPasswordHasher
    {
        private readonly Pbkdf2PasswordHasher _real = new(1000);
        /// <summary>
        /// Starts open, so sign-ins made before Hold run straight through.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(true);

        /// <summary>
        /// Gains one permit for each hash or check that starts, even while the latch is open.
        /// Permits left by earlier sign-ins have to be used up before a wait here says anything
        /// about a later one.
        /// </summary>
        public SemaphoreSlim Entered { get; } = new(0);

        public void Hold() => _open.Reset();

        public void Release() => _open.Set();

        public string Hash(string password) => Wait(() => _real.Hash(password));

        public bool Verify(string password, string stored) => Wait(() => _real.Verify(password, stored));

        private T Wait<T>(Func<T> work)
        {
            // Signals before it blocks: the other way round, a test that holds the latch and waits
            // on Entered would never hear of the arrival.
            Entered.Release();
            if (!_open.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the test never let the hasher go");
            return work();
        }
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task While_a_sign_in_is_held_inside_its_password_hash_the_server_time_and_a_player_read_still_answer(string transport)
    {
        var hasher = new LatchedHasher();
        await using var b = await TestBackend.StartAsync(transport, o =>
        {
            o.SharedServer = true;
            o.PasswordHasher = hasher;
        });
        var alice = await b.SignInAsync("alice", "alice-password");
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("t1") },
        }, alice.Token))["inDate"].Text();
        while (hasher.Entered.CurrentCount > 0) await hasher.Entered.WaitAsync();

        // Alice's sign-in left permits in Entered, and the loop above has drained them, so the
        // next one can only be bob's.
        hasher.Hold();
        // The hasher blocks the thread it runs on. Task.Run moves that to the thread pool, so that
        // an in-process call cannot block the test itself.
        var held = Task.Run(() => b.SignInAsync("bob", "bob-password"));
        Assert.True(await hasher.Entered.WaitAsync(TimeSpan.FromSeconds(10)), "the sign-in never reached the hasher");
        try
        {
            var time = b.OkAsync("server.time");
            // WhenAny gives back whichever task ends first, so a call stuck behind the hash fails
            // here after 20 seconds instead of hanging the test.
            Assert.Same(time, await Task.WhenAny(time, Task.Delay(TimeSpan.FromSeconds(20))));
            Assert.Equal("2026-03-01T12:00:00.000Z", (await time)["utcTime"].Text());

            var read = b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, alice.Token);
            Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
            Assert.Equal("t1", (await read)["row"]!["SaveTime"]!["S"].Text());

            // Writes go on too: the writer's turn is not the hasher's.
            var write = b.OkAsync("data.update", new JsonObject
            {
                ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["SaveTime"] = V.S("t2") },
            }, alice.Token);
            Assert.Same(write, await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))));
            // Bob must still be inside the hasher at this point, or the answers above would prove
            // nothing.
            Assert.False(held.IsCompleted);
        }
        finally
        {
            // Runs after a failed check too, so bob's sign-in is not left blocked until the latch
            // times out.
            hasher.Release();
        }
        var bob = await held;
        Assert.NotEqual(alice.InDate, bob.InDate);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Two_first_sign_ins_of_one_account_at_once_keep_the_first_password_and_refuse_the_other(string store)
    {
        var hasher = new LatchedHasher();
        await using var b = await TestBackend.StartAsync(store, o =>
        {
            o.SharedServer = true;
            o.PasswordHasher = hasher;
            // Both sign-ins have to be inside the hasher together, so this must be at least 2.
            o.ConcurrentPasswordChecks = 4;
        });
        hasher.Hold();
        var first = Task.Run(() => b.SendAsync("auth.issue", new JsonObject { ["account"] = "carol", ["password"] = "first-one" }));
        var second = Task.Run(() => b.SendAsync("auth.issue", new JsonObject { ["account"] = "carol", ["password"] = "second-one" }));
        Assert.True(await hasher.Entered.WaitAsync(TimeSpan.FromSeconds(10)));
        // Two permits mean that both calls are hashing and neither has stored a password yet: the
        // race is certain and not left to timing.
        Assert.True(await hasher.Entered.WaitAsync(TimeSpan.FromSeconds(10)));
        hasher.Release();
        var statuses = (await Task.WhenAll(first, second)).Select(a => a["status"].Text()).Order().ToList();
        // Either call may win, so the statuses are sorted before they are compared.
        Assert.Equal(["200", "401"], statuses);
        // Whichever password stuck is the only one that signs in from now on.
        var winner = (await first)["status"].Text() == "200" ? "first-one" : "second-one";
        await b.SignInAsync("carol", winner);
        // The losing password must stay refused, which shows that it did not overwrite the
        // winner's after the race.
        await b.FailsAsync("401", "auth.issue", new JsonObject { ["account"] = "carol", ["password"] = winner == "first-one" ? "second-one" : "first-one" });
    }
}
