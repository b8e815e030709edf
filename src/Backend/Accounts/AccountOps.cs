using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Accounts;

/// <summary>Sign-in (identity issuer and federation), sessions, withdrawal, nickname and push token.</summary>
internal sealed class AccountOps(BackendService svc)
{
    public const int MaxPasswordLength = 256;
    public const int MinPasswordLength = 4;
    private const int MaxFailedPasswords = 5;
    private static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(5);

    private readonly IPasswordHasher _hasher = svc.Options.PasswordHasher ?? new Pbkdf2PasswordHasher(svc.Options.PasswordIterations);
    private readonly SemaphoreSlim _hashing = new(Math.Max(1, svc.Options.ConcurrentPasswordChecks ?? Environment.ProcessorCount / 2));

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["auth.issue"] = new Operation { NeedsSession = false, RunAsync = IssueAsync };
        ops["auth.federate"] = new Operation { NeedsSession = false, Run = Federate };
        ops["auth.refresh"] = new Operation { NeedsSession = true, Run = Refresh };
        ops["auth.logout"] = new Operation { NeedsSession = true, Run = Logout };
        ops["auth.withdraw"] = new Operation { NeedsSession = true, Run = Withdraw };
        ops["nickname.get"] = new Operation { NeedsSession = true, Access = Access.Read, Run = GetNickname };
        ops["nickname.create"] = new Operation { NeedsSession = true, Run = CreateNickname };
        ops["push.register"] = new Operation { NeedsSession = true, Run = RegisterPush };
        ops["push.delete"] = new Operation { NeedsSession = true, Run = DeletePush };
    }

    private async Task<object?> IssueAsync(Call call, CancellationToken ct)
    {
        var account = call.Args.Text("account", Names.MaxLength, minLength: 1);
        if (!Names.IsAccountName(account))
            throw BackendError.BadParameter("an account name holds letters, digits and _ . @ - only");
        var now = svc.Clock.UtcNow;
        if (svc.Options.SharedServer)
        {
            var password = call.Args.Text("password", MaxPasswordLength, required: false);
            await CheckPasswordAsync(account, password, call.Address, now, ct).ConfigureAwait(false);
        }
        else
        {
            svc.Store.Write(db => db.Execute(
                "INSERT INTO identities(name, password_hash, created_at) VALUES($n, NULL, $c) ON CONFLICT(name) DO NOTHING",
                ("$n", account), ("$c", Envelope.Iso(now))));
        }
        var token = svc.Issuer.Issue(account, now + svc.Options.IdentityTokenLifetime);
        return new JsonObject { ["idToken"] = token, ["email"] = IdentityIssuer.EmailOf(account) };
    }

    /// <summary>
    /// Checks (or, on the account's first use, sets) the password. The hash is made and checked outside the
    /// store's writer turn, a few at a time, so sign-ins never hold up other requests. Wrong passwords are counted
    /// in the store per account and address, so on a database several processes share the lockout holds on all of
    /// them, and a caller elsewhere cannot lock a player out. A stored hash of less work than new ones get is
    /// made again once the password has matched.
    /// </summary>
    private async Task CheckPasswordAsync(string account, string password, string? address, DateTime now, CancellationToken ct)
    {
        var from = address ?? "";
        var since = (now - FailureWindow).Ticks;
        var (stored, failures, oldest) = await svc.Store.ReadAsync(db =>
        {
            var counted = db.Query(
                "SELECT count(*), min(failed_ticks) FROM password_failures WHERE account = $n AND address = $a AND failed_ticks > $since",
                r => (Count: r.GetInt64(0), Oldest: r.IsDBNull(1) ? 0L : r.GetInt64(1)),
                ("$n", account), ("$a", from), ("$since", since))[0];
            return (db.Scalar("SELECT password_hash FROM identities WHERE name = $n", ("$n", account)) as string,
                counted.Count, counted.Oldest);
        }, ct).ConfigureAwait(false);
        if (failures >= MaxFailedPasswords)
            throw BackendError.TooMany("too many wrong passwords", new DateTime(oldest, DateTimeKind.Utc) + FailureWindow - now);
        if (stored is null)
        {
            // First use of the account on this server: the password given now becomes its password.
            if (password.Length < MinPasswordLength)
                throw BackendError.BadParameter($"choose a password of at least {MinPasswordLength} characters");
            // Asked before the slow hash, and again in the write that opens the account (another may have come between).
            if (address is not null) await svc.Store.ReadAsync(db => CheckOpenings(db, address, now), ct).ConfigureAwait(false);
            var hash = await HashingAsync(() => _hasher.Hash(password), ct).ConfigureAwait(false);
            var set = await svc.Store.WriteAsync(db =>
            {
                if (address is not null) CheckOpenings(db, address, now);
                var made = db.Execute(
                    """
                    INSERT INTO identities(name, password_hash, created_at) VALUES($n, $h, $c)
                    ON CONFLICT(name) DO UPDATE SET password_hash = excluded.password_hash WHERE identities.password_hash IS NULL
                    """,
                    ("$n", account), ("$h", hash), ("$c", Envelope.Iso(now)));
                if (made == 1 && address is not null)
                    db.Execute("INSERT INTO account_openings(address, opened_ticks) VALUES($a, $t)", ("$a", address), ("$t", now.Ticks));
                return made;
            }).ConfigureAwait(false);
            if (set == 1) return;
            // Another first sign-in set the password meanwhile: this one must match it.
            stored = StoredHash(account)!;
        }
        if (!await HashingAsync(() => _hasher.Verify(password, stored), ct).ConfigureAwait(false))
        {
            await svc.Store.WriteAsync(db => db.Execute("INSERT INTO password_failures(account, address, failed_ticks) VALUES($n, $a, $t)",
                ("$n", account), ("$a", from), ("$t", now.Ticks))).ConfigureAwait(false);
            throw BackendError.Unauthorized("wrong account name or password");
        }
        if (failures > 0)
            await svc.Store.WriteAsync(db => db.Execute("DELETE FROM password_failures WHERE account = $n AND address = $a",
                ("$n", account), ("$a", from))).ConfigureAwait(false);
        if (_hasher.NeedsRehash(stored))
        {
            var better = await HashingAsync(() => _hasher.Hash(password), ct).ConfigureAwait(false);
            // Only the hash just checked is replaced: a password changed meanwhile stays as it was set.
            await svc.Store.WriteAsync(db => db.Execute("UPDATE identities SET password_hash = $h WHERE name = $n AND password_hash = $old",
                ("$h", better), ("$n", account), ("$old", stored))).ConfigureAwait(false);
        }
    }

    /// <summary>Refuses ("429") a new account from an address that opened the limit's worth within the window.</summary>
    private int CheckOpenings(Storage.Db db, string address, DateTime now)
    {
        var limit = svc.Options.AccountsPerAddress;
        if (limit <= 0) return 0;
        var window = svc.Options.AccountOpeningWindow;
        var recent = db.Query(
            "SELECT opened_ticks FROM account_openings WHERE address = $a AND opened_ticks > $since ORDER BY opened_ticks DESC LIMIT $l",
            r => r.GetInt64(0), ("$a", address), ("$since", (now - window).Ticks), ("$l", limit));
        if (recent.Count < limit) return recent.Count;
        // The wait lasts until the oldest of the last limit's worth leaves the window.
        throw BackendError.TooMany($"too many new accounts from this address (at most {limit} in {window.TotalMinutes:0} minutes)",
            new DateTime(recent[^1], DateTimeKind.Utc) + window - now);
    }

    /// <summary>Forgets wrong passwords older than the lockout window and openings older than the limit's window
    /// (the maintenance timer calls it).</summary>
    public int PruneFailures(Storage.Db db, DateTime now) =>
        db.Execute("DELETE FROM password_failures WHERE failed_ticks <= $since", ("$since", (now - FailureWindow).Ticks))
        + db.Execute("DELETE FROM account_openings WHERE opened_ticks <= $since",
            ("$since", (now - Max(svc.Options.AccountOpeningWindow, FailureWindow)).Ticks));

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    private string? StoredHash(string account) => svc.Store.Read(db =>
        db.Scalar("SELECT password_hash FROM identities WHERE name = $n", ("$n", account)) as string);

    private async Task<T> HashingAsync<T>(Func<T> work, CancellationToken ct)
    {
        await _hashing.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            return work();
        }
        finally
        {
            _hashing.Release();
        }
    }

    private object? Federate(Call call)
    {
        var idToken = call.Args.Text("idToken", 4096, minLength: 1);
        // The provider and channel name the platform road ("google", "gpgs"); the stand-in has one road, so
        // they are checked for length only. What proves the caller is the identity token.
        call.Args.Text("provider", 32, required: false);
        call.Args.Text("channel", 32, required: false);
        var device = call.Args.Text("device", 128, required: false);
        var now = svc.Clock.UtcNow;
        var identity = svc.Issuer.Verify(idToken, now)
            ?? throw BackendError.Unauthorized("the identity token is not valid or has expired");

        var db = call.Db;
        var existing = db.Query("SELECT id, in_date FROM accounts WHERE name = $n",
            r => (Id: r.GetInt64(0), InDate: r.GetString(1)), ("$n", identity.Account));
        var isNew = false;
        if (existing.Count == 0)
        {
            // The account's name is unique in the database: when another process opens the same account at the same
            // moment, its row wins and this sign-in goes on with it.
            var created = db.Scalar(
                """
                INSERT INTO accounts(name, in_date, email, created_at, last_login, device) VALUES($n, $d, $e, $c, $c, $dev)
                ON CONFLICT(name) DO NOTHING RETURNING id
                """,
                ("$n", identity.Account), ("$d", svc.NewInDate()), ("$e", identity.Email), ("$c", Envelope.Iso(now)), ("$dev", device));
            isNew = created is not null;
            existing = db.Query("SELECT id, in_date FROM accounts WHERE name = $n",
                r => (Id: r.GetInt64(0), InDate: r.GetString(1)), ("$n", identity.Account));
        }
        var (id, inDate) = existing[0];
        if (!isNew)
            db.Execute("UPDATE accounts SET last_login = $c, device = $dev WHERE id = $id",
                ("$c", Envelope.Iso(now)), ("$dev", device), ("$id", id));
        var (token, expires, revoked) = svc.Sessions.Open(db, id);
        foreach (var hash in revoked) svc.Events.Drop(hash);
        // Notices sent from now on wait for this session's first poll.
        svc.Events.Attach(new Session(id, inDate, identity.Account, identity.Email, Sessions.HashOf(token)));
        return new JsonObject
        {
            ["token"] = token,
            ["expiresAt"] = Envelope.Iso(expires),
            ["inDate"] = inDate,
            ["email"] = identity.Email,
            ["isNewAccount"] = isNew,
        };
    }

    private object? Refresh(Call call)
    {
        var expires = svc.Sessions.Refresh(call.Db, call.Me);
        return new JsonObject { ["token"] = call.Token, ["expiresAt"] = Envelope.Iso(expires) };
    }

    private object? Logout(Call call)
    {
        svc.Sessions.Close(call.Db, call.Me);
        svc.Events.Drop(call.Me.TokenHash);
        return null;
    }

    private object? Withdraw(Call call)
    {
        var me = call.Me;
        // Every row of the account goes with it (the schema cascades); its identity stays, as a platform
        // account outlives the game's.
        var sessions = call.Db.Query("SELECT token_hash FROM sessions WHERE account_id = $id", r => (byte[])r.GetValue(0), ("$id", me.AccountId));
        call.Db.Execute("DELETE FROM accounts WHERE id = $id", ("$id", me.AccountId));
        foreach (var hash in sessions) svc.Events.Drop(hash);
        return null;
    }

    private object? GetNickname(Call call)
    {
        var name = call.Db.Scalar("SELECT nickname FROM nicknames WHERE account_id = $id", ("$id", call.Me.AccountId)) as string;
        return new JsonObject { ["nickname"] = name ?? "" };
    }

    private object? CreateNickname(Call call)
    {
        var nickname = call.Args.Text("nickname", NicknameRules.MaxLength, minLength: 1);
        if (NicknameRules.Problem(nickname) is { } problem) throw BackendError.BadParameter(problem);
        if (NicknameRules.IsReserved(nickname)) throw BackendError.Duplicated("the nickname is already taken");
        var now = Envelope.Iso(svc.Clock.UtcNow);
        try
        {
            call.Db.Execute(
                """
                INSERT INTO nicknames(account_id, nickname, nickname_key, look_key, updated_at) VALUES($id, $n, $k, $l, $t)
                ON CONFLICT(account_id) DO UPDATE SET nickname = excluded.nickname, nickname_key = excluded.nickname_key,
                    look_key = excluded.look_key, updated_at = excluded.updated_at
                """,
                ("$id", call.Me.AccountId), ("$n", nickname), ("$k", NicknameRules.CaseKey(nickname)),
                ("$l", NicknameRules.LookKey(nickname)), ("$t", now));
        }
        catch (Exception e) when (Storage.Db.IsConstraintViolation(e)) // another account holds the name or one like it
        {
            throw BackendError.Duplicated("the nickname is already taken");
        }
        return null;
    }

    private object? RegisterPush(Call call)
    {
        var token = call.Args.Text("deviceToken", 4096, minLength: 1);
        call.Db.Execute(
            """
            INSERT INTO push_tokens(account_id, device_token, updated_at) VALUES($id, $t, $u)
            ON CONFLICT(account_id) DO UPDATE SET device_token = excluded.device_token, updated_at = excluded.updated_at
            """,
            ("$id", call.Me.AccountId), ("$t", token), ("$u", Envelope.Iso(svc.Clock.UtcNow)));
        return null;
    }

    private object? DeletePush(Call call)
    {
        call.Db.Execute("DELETE FROM push_tokens WHERE account_id = $id", ("$id", call.Me.AccountId));
        return null;
    }
}
