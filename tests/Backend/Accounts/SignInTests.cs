/*
 * Follows an account through its life: auth.issue gives a signed identity token, auth.federate
 * trades it for a session token, auth.refresh extends that session, and auth.withdraw removes the
 * account. The expiry tests move the backend's test clock instead of waiting. Tests about
 * passwords switch SharedServer on, and the others sign in by account name alone. Further tests
 * check that operations refuse callers without a session, and that stored password hashes never
 * show the password and are remade when the iteration count rises.
 */
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Accounts;

public class SignInTests
{
    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Two_accounts_get_their_own_row_ids_and_a_returning_account_keeps_its_id(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var issued = await b.OkAsync("auth.issue", new JsonObject { ["account"] = "alice" });
        Assert.Equal("alice@brackenhold.local", issued["email"].Text());
        // A JsonNode can have only one parent, and this one still belongs to the answer in issued;
        // putting it into a second object without DeepClone would throw.
        var first = await b.OkAsync("auth.federate", new JsonObject { ["idToken"] = issued["idToken"]!.DeepClone() });
        Assert.True(first["isNewAccount"]!.GetValue<bool>());
        Assert.Equal("alice@brackenhold.local", first["email"].Text());

        var bob = await b.SignInAsync("bob");
        Assert.NotEqual(first["inDate"].Text(), bob.InDate);

        var again = await b.SignInAsync("alice");
        // The account keeps its row id across sign-ins, while each sign-in opens a session with a
        // token of its own.
        Assert.Equal(first["inDate"].Text(), again.InDate);
        Assert.NotEqual(first["token"].Text(), again.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Forged_altered_or_expired_identity_tokens_are_refused(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var token = (await b.OkAsync("auth.issue", new JsonObject { ["account"] = "alice" }))["idToken"].Text();
        // The payload ends at this dot and the signature follows. token[dot..] includes the dot,
        // so joining it to the forged payload gives a token of the usual shape.
        var dot = token.IndexOf('.');

        // The payload claims another account but keeps alice's signature.
        var forgedPayload = Convert.ToBase64String(Encoding.UTF8.GetBytes(
                "{\"acc\":\"mallory\",\"email\":\"mallory@brackenhold.local\",\"exp\":\"999999999999999999\"}"))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The choice of letter makes sure the token really changes: a final A becomes B, and any
        // other ending becomes A.
        var flipped = token[..^1] + (token[^1] == 'A' ? 'B' : 'A');
        // After the forged and the altered token come a payload without its signature, a text with
        // no dot at all, and a genuine token with a third part added.
        foreach (var bad in new[] { forgedPayload + token[dot..], flipped, token[..dot], "not-a-token", token + ".x" })
            await b.FailsAsync("401", "auth.federate", new JsonObject { ["idToken"] = bad });

        // A token of another server (another secret) is a forgery here.
        await using var other = await TestBackend.StartAsync("inproc");
        var foreign = (await other.OkAsync("auth.issue", new JsonObject { ["account"] = "alice" }))["idToken"].Text();
        await b.FailsAsync("401", "auth.federate", new JsonObject { ["idToken"] = foreign });

        b.Clock.Advance(TimeSpan.FromMinutes(10));
        // This token is genuine, unaltered and was never traded for a session, so only its age can
        // explain the 401.
        await b.FailsAsync("401", "auth.federate", new JsonObject { ["idToken"] = token });
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_session_expires_after_a_day_unless_refreshed(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var kept = await b.SignInAsync("alice");
        var lapsed = await b.SignInAsync("bob");

        b.Clock.Advance(TimeSpan.FromHours(23));
        var refreshed = await b.OkAsync("auth.refresh", token: kept.Token);
        Assert.Equal(kept.Token, refreshed["token"].Text());
        // The test clock starts at 12:00 on 1 March, so 23 hours later it is 11:00 on 2 March. The
        // refresh counts a full day from that moment, not from the old expiry.
        Assert.Equal("2026-03-03T11:00:00.000Z", refreshed["expiresAt"].Text());

        b.Clock.Advance(TimeSpan.FromHours(2));
        await b.FailsAsync("401", "nickname.get", token: lapsed.Token);
        // Refreshing cannot revive a session: once it has lapsed, its token is refused here as
        // everywhere else.
        await b.FailsAsync("401", "auth.refresh", token: lapsed.Token);
        await b.OkAsync("nickname.get", token: kept.Token);

        b.Clock.Advance(TimeSpan.FromHours(22));
        // The clock now stands at 23 + 2 + 22 = 47 hours, exactly the refreshed expiry. The
        // session is already refused at that instant, not just after it.
        await b.FailsAsync("401", "nickname.get", token: kept.Token);
    }

    /// <summary>Every operation the core serves, present and future: only sign-in and the public server facts go
    /// without a session, and operator commands without a session still need the operator key.</summary>
    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Every_operation_but_sign_in_and_server_facts_refuses_a_caller_without_a_session(string transport)
    {
        string[] open = ["auth.issue", "auth.federate", "server.status", "server.version", "server.time"];
        await using var b = await TestBackend.StartAsync(transport);
        // The first argument is the expected subset. If an open operation were renamed or dropped,
        // this would fail, where Except below would silently ignore the stale name.
        Assert.Superset(open.ToHashSet(), b.Service.Operations.ToHashSet());
        // The names come from the service itself, so a new operation is tested without a change
        // here. One that is meant to work without a session has to be added to the list above.
        foreach (var op in b.Service.Operations.Except(open).Order())
        {
            var refused = op.StartsWith("admin.") ? "403" : "401";
            foreach (var token in new string?[] { null, "made-up-token" })
            {
                // All operations get the same arguments, whether they read them or not, because
                // the refusal must come from the missing session and not from the input.
                var args = new JsonObject { ["table"] = "Base", ["inDate"] = "x", ["values"] = new JsonObject(), ["nickname"] = "n" };
                var answer = await b.SendAsync(op, args, token);
                Assert.True(answer["status"].Text() == refused, $"{op} with token {token ?? "none"}: {answer.ToJsonString()}");
            }
        }
    }

    /// <summary>
    /// The test above takes its names from the service and so cannot notice one that has gone; here
    /// they are written out.
    /// </summary>
    [Theory]
    [InlineData("auth.refresh")]
    [InlineData("auth.withdraw")]
    [InlineData("nickname.get")]
    [InlineData("push.register")]
    [InlineData("log.insert")]
    [InlineData("notice.list")]
    [InlineData("chart.list")]
    [InlineData("chart.get")]
    [InlineData("data.insert")]
    [InlineData("data.mine")]
    [InlineData("data.transaction")]
    [InlineData("events.poll")]
    public async Task Calls_other_than_sign_in_and_server_info_need_a_session(string op)
    {
        await using var b = await TestBackend.StartAsync("inproc");
        await b.FailsAsync("401", op, new JsonObject { ["table"] = "Base", ["values"] = new JsonObject() });
        await b.FailsAsync("401", op, new JsonObject(), token: "made-up-token");
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task On_a_shared_server_the_first_password_sticks_and_guessing_is_throttled(string store)
    {
        await using var b = await TestBackend.StartAsync(store, o => o.SharedServer = true);
        // A shared server insists on a password, so the account name alone is a malformed request
        // (400) and not a failed sign-in (401).
        await b.FailsAsync("400", "auth.issue", new JsonObject { ["account"] = "alice" });
        var player = await b.SignInAsync("alice", "correct horse");
        Assert.Equal("alice@brackenhold.local", player.Email);
        await b.SignInAsync("alice", "correct horse");

        for (var i = 0; i < 5; i++)
            await b.FailsAsync("401", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "guess" + i });
        // The right password is refused too: after five wrong ones the limit decides before the
        // password can. Were it otherwise, a guesser would learn of a hit even while throttled.
        await b.FailsAsync("429", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "correct horse" });

        // Six minutes take all five failures out of the five-minute window.
        b.Clock.Advance(TimeSpan.FromMinutes(6));
        await b.SignInAsync("alice", "correct horse");
        // The stored form is a salted hash, never the password.
        var hash = (string)b.RawSql("SELECT password_hash FROM identities WHERE name = 'alice'")!;
        Assert.StartsWith("pbkdf2-sha256$", hash);
        Assert.DoesNotContain("correct horse", hash);
        // Without a schema the store is a single file, so its raw bytes are searched as well,
        // which would also reveal a copy in some other table. Bytes that are not valid UTF-8
        // decode to replacement characters and leave an ASCII password readable.
        if (b.Schema is null)
        {
            var db = await File.ReadAllBytesAsync(Path.Combine(b.DataFolder, BackendService.DatabaseFileName));
            Assert.DoesNotContain("correct horse", Encoding.UTF8.GetString(db));
        }
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task A_stored_hash_of_100000_iterations_is_made_again_at_the_next_sign_in_and_still_accepted_after(string transport)
    {
        Assert.Equal(600_000, new BackendOptions().PasswordIterations);
        await using var b = await TestBackend.StartAsync(transport, o => { o.SharedServer = true; o.PasswordIterations = 100_000; });
        await b.SignInAsync("alice", "correct horse");
        // Queries the database on each call, so the values taken before and after a sign-in can be
        // compared.
        string Stored() => (string)b.RawSql("SELECT password_hash FROM identities WHERE name = 'alice'")!;
        var old = Stored();
        Assert.StartsWith("pbkdf2-sha256$100000$", old);

        // The stored hash carries its own count, 100000. It has to be checked with that count, not
        // with the new setting, or alice could no longer sign in.
        await b.RestartAsync(o => { o.SharedServer = true; o.PasswordIterations = 600_000; });
        // A wrong password changes nothing.
        await b.FailsAsync("401", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "wrong horse" });
        Assert.Equal(old, Stored());
        await b.SignInAsync("alice", "correct horse");
        var remade = Stored();
        Assert.StartsWith("pbkdf2-sha256$600000$", remade);
        // Field 2 is the part after the iteration count. It has to differ as well, or the new hash
        // would be the old one under another number.
        Assert.NotEqual(old.Split('$')[2], remade.Split('$')[2]);
        // The new hash takes the same password, and is kept as it is from then on.
        await b.SignInAsync("alice", "correct horse");
        // Equality shows that a hash already at the configured count is left alone and not
        // rewritten at each sign-in.
        Assert.Equal(remade, Stored());
        await b.FailsAsync("401", "auth.issue", new JsonObject { ["account"] = "alice", ["password"] = "wrong horse" });
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Withdrawal_removes_the_account_its_rows_and_its_nickname(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Queen" }, alice.Token);
        await b.OkAsync("data.insert", new JsonObject { ["table"] = "Base", ["values"] = new JsonObject { ["SaveTime"] = V.S("x") } }, alice.Token);

        await b.OkAsync("auth.withdraw", token: alice.Token);
        await b.FailsAsync("401", "nickname.get", token: alice.Token);

        var reborn = await b.SignInAsync("alice");
        // The account name is the same but the row id is new, so nothing tied to the old id,
        // neither rows nor nickname, may come back with it.
        Assert.NotEqual(alice.InDate, reborn.InDate);
        Assert.Empty((await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, reborn.Token))["rows"]!.AsArray());
        Assert.Equal("", (await b.OkAsync("nickname.get", token: reborn.Token))["nickname"].Text());
        // The name is free again.
        var bob = await b.SignInAsync("bob");
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Queen" }, bob.Token);
    }
}
