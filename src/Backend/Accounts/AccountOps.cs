using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Accounts;

/// <summary>Sign-in (identity issuer and federation), sessions, withdrawal, nickname and push token.</summary>
internal sealed class AccountOps(BackendService svc)
{
    public const int MaxNicknameLength = 20;
    public const int MaxPasswordLength = 256;
    public const int MinPasswordLength = 4;
    private const int MaxFailedPasswords = 5;
    private static readonly TimeSpan FailureWindow = TimeSpan.FromMinutes(5);

    /// <summary>Names only the operators may hold; asking for one answers as if it were taken.</summary>
    public static readonly IReadOnlyList<string> ReservedNicknames =
        ["Notice", "System", "System_Guild", "CITetfaym6703", "DESrhooavs"];

    private readonly Dictionary<string, List<DateTime>> _failures = new(StringComparer.Ordinal);

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["auth.issue"] = new Operation { NeedsSession = false, Run = Issue };
        ops["auth.federate"] = new Operation { NeedsSession = false, Run = Federate };
        ops["auth.refresh"] = new Operation { NeedsSession = true, Run = Refresh };
        ops["auth.logout"] = new Operation { NeedsSession = true, Run = Logout };
        ops["auth.withdraw"] = new Operation { NeedsSession = true, Run = Withdraw };
        ops["nickname.get"] = new Operation { NeedsSession = true, Run = GetNickname };
        ops["nickname.create"] = new Operation { NeedsSession = true, Run = CreateNickname };
        ops["push.register"] = new Operation { NeedsSession = true, Run = RegisterPush };
        ops["push.delete"] = new Operation { NeedsSession = true, Run = DeletePush };
    }

    private object? Issue(Call call)
    {
        var account = call.Args.Text("account", Names.MaxLength, minLength: 1);
        if (!Names.IsAccountName(account))
            throw BackendError.BadParameter("an account name holds letters, digits and _ . @ - only");
        var now = svc.Clock.UtcNow;
        if (svc.Options.SharedServer)
        {
            var password = call.Args.Text("password", MaxPasswordLength, required: false);
            CheckPassword(account, password, now);
        }
        else
        {
            svc.Db.Execute("INSERT OR IGNORE INTO identities(name, password_hash, created_at) VALUES($n, NULL, $c)",
                ("$n", account), ("$c", Envelope.Iso(now)));
        }
        var token = svc.Issuer.Issue(account, now + svc.Options.IdentityTokenLifetime);
        return new JsonObject { ["idToken"] = token, ["email"] = IdentityIssuer.EmailOf(account) };
    }

    private void CheckPassword(string account, string password, DateTime now)
    {
        if (_failures.TryGetValue(account, out var recent))
        {
            recent.RemoveAll(t => now - t > FailureWindow);
            if (recent.Count >= MaxFailedPasswords)
                throw BackendError.TooMany("too many wrong passwords; try again in a few minutes");
        }
        var stored = svc.Db.Query("SELECT password_hash FROM identities WHERE name = $n",
            r => r.IsDBNull(0) ? null : r.GetString(0), ("$n", account));
        if (stored.Count == 0 || stored[0] is null)
        {
            // First use of the account on this server: the password given now becomes its password.
            if (password.Length < MinPasswordLength)
                throw BackendError.BadParameter($"choose a password of at least {MinPasswordLength} characters");
            var hash = PasswordHasher.Hash(password, svc.Options.PasswordIterations);
            svc.Db.Execute(
                """
                INSERT INTO identities(name, password_hash, created_at) VALUES($n, $h, $c)
                ON CONFLICT(name) DO UPDATE SET password_hash = excluded.password_hash
                """,
                ("$n", account), ("$h", hash), ("$c", Envelope.Iso(now)));
            return;
        }
        if (!PasswordHasher.Verify(password, stored[0]!))
        {
            if (_failures.Count > 10_000)
                foreach (var stale in _failures.Where(f => f.Value.All(t => now - t > FailureWindow)).Select(f => f.Key).ToList())
                    _failures.Remove(stale);
            if (!_failures.TryGetValue(account, out recent)) _failures[account] = recent = [];
            recent.Add(now);
            throw BackendError.Unauthorized("wrong account name or password");
        }
        _failures.Remove(account);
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

        var existing = svc.Db.Query("SELECT id, in_date FROM accounts WHERE name = $n",
            r => (Id: r.GetInt64(0), InDate: r.GetString(1)), ("$n", identity.Account));
        long id;
        string inDate;
        var isNew = existing.Count == 0;
        if (isNew)
        {
            inDate = svc.NewInDate();
            id = (long)svc.Db.Scalar(
                """
                INSERT INTO accounts(name, in_date, email, created_at, last_login, device) VALUES($n, $d, $e, $c, $c, $dev)
                RETURNING id
                """,
                ("$n", identity.Account), ("$d", inDate), ("$e", identity.Email), ("$c", Envelope.Iso(now)), ("$dev", device))!;
        }
        else
        {
            (id, inDate) = existing[0];
            svc.Db.Execute("UPDATE accounts SET last_login = $c, device = $dev WHERE id = $id",
                ("$c", Envelope.Iso(now)), ("$dev", device), ("$id", id));
        }
        var (token, expires) = svc.Sessions.Open(id);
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
        var expires = svc.Sessions.Refresh(call.Me);
        return new JsonObject { ["token"] = call.Token, ["expiresAt"] = Envelope.Iso(expires) };
    }

    private object? Logout(Call call)
    {
        svc.Sessions.Close(call.Me);
        svc.Events.Drop(call.Me.TokenHash);
        return null;
    }

    private object? Withdraw(Call call)
    {
        var me = call.Me;
        // Every row of the account goes with it (the schema cascades); its identity stays, as a platform
        // account outlives the game's.
        svc.Db.Execute("DELETE FROM accounts WHERE id = $id", ("$id", me.AccountId));
        svc.Events.Drop(me.TokenHash);
        return null;
    }

    private object? GetNickname(Call call)
    {
        var name = svc.Db.Scalar("SELECT nickname FROM nicknames WHERE account_id = $id", ("$id", call.Me.AccountId)) as string;
        return new JsonObject { ["nickname"] = name ?? "" };
    }

    public static string NicknameKey(string nickname) => nickname.ToUpperInvariant();

    private object? CreateNickname(Call call)
    {
        var nickname = call.Args.Text("nickname", MaxNicknameLength, minLength: 1);
        if (nickname.Trim().Length != nickname.Length || nickname.Any(char.IsControl) || !IsWellFormed(nickname))
            throw BackendError.BadParameter("a nickname has no control characters and no spaces at either end");
        var key = NicknameKey(nickname);
        if (ReservedNicknames.Any(r => NicknameKey(r) == key))
            throw BackendError.Duplicated("the nickname is already taken");
        var now = Envelope.Iso(svc.Clock.UtcNow);
        try
        {
            svc.Db.Execute(
                """
                INSERT INTO nicknames(account_id, nickname, nickname_key, updated_at) VALUES($id, $n, $k, $t)
                ON CONFLICT(account_id) DO UPDATE SET nickname = excluded.nickname, nickname_key = excluded.nickname_key,
                    updated_at = excluded.updated_at
                """,
                ("$id", call.Me.AccountId), ("$n", nickname), ("$k", key), ("$t", now));
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // constraint: another account holds the name
        {
            throw BackendError.Duplicated("the nickname is already taken");
        }
        return null;
    }

    private static bool IsWellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return false;
        }
        return true;
    }

    private object? RegisterPush(Call call)
    {
        var token = call.Args.Text("deviceToken", 4096, minLength: 1);
        svc.Db.Execute(
            """
            INSERT INTO push_tokens(account_id, device_token, updated_at) VALUES($id, $t, $u)
            ON CONFLICT(account_id) DO UPDATE SET device_token = excluded.device_token, updated_at = excluded.updated_at
            """,
            ("$id", call.Me.AccountId), ("$t", token), ("$u", Envelope.Iso(svc.Clock.UtcNow)));
        return null;
    }

    private object? DeletePush(Call call)
    {
        svc.Db.Execute("DELETE FROM push_tokens WHERE account_id = $id", ("$id", call.Me.AccountId));
        return null;
    }
}
