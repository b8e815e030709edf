using System.Security.Cryptography;
using System.Text;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// Session tokens: 256 random bits handed to the client once; only their SHA-256 is stored, so a copy of the
/// database does not let anyone sign in. An account keeps at most <see cref="MaxPerAccount"/> sessions: a new
/// one revokes the oldest beyond that.
/// </summary>
internal sealed class Sessions(IBackendClock clock, TimeSpan lifetime)
{
    public const int MaxPerAccount = 10;

    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>Opens a session; gives its token, its expiry and the token hashes of the sessions it revoked.</summary>
    public (string Token, DateTime ExpiresUtc, List<byte[]> Revoked) Open(Db db, long accountId)
    {
        var token = IdentityIssuer.Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = clock.UtcNow;
        var expires = now + lifetime;
        db.Execute("INSERT INTO sessions(token_hash, account_id, created_at, expires_ticks) VALUES($h, $a, $c, $e)",
            ("$h", HashOf(token)), ("$a", accountId), ("$c", Envelope.Iso(now)), ("$e", expires.Ticks));
        // Expired sessions of this account are of no further use; live ones beyond the cap go oldest first.
        db.Execute("DELETE FROM sessions WHERE account_id = $a AND expires_ticks <= $now", ("$a", accountId), ("$now", now.Ticks));
        var revoked = db.Query(
            """
            SELECT token_hash FROM sessions WHERE account_id = $a AND rowid NOT IN (
                SELECT rowid FROM sessions WHERE account_id = $a ORDER BY rowid DESC LIMIT $keep)
            """,
            r => (byte[])r.GetValue(0), ("$a", accountId), ("$keep", MaxPerAccount));
        foreach (var hash in revoked) db.Execute("DELETE FROM sessions WHERE token_hash = $h", ("$h", hash));
        return (token, expires, revoked);
    }

    /// <summary>The caller a token stands for, or null when the token is unknown or expired.</summary>
    public Session? Resolve(Db db, string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256) return null;
        var hash = HashOf(token);
        var rows = db.Query(
            """
            SELECT a.id, a.in_date, a.name, a.email FROM sessions s JOIN accounts a ON a.id = s.account_id
            WHERE s.token_hash = $h AND s.expires_ticks > $now
            """,
            r => new Session(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), hash),
            ("$h", hash), ("$now", clock.UtcNow.Ticks));
        return rows.Count == 1 ? rows[0] : null;
    }

    public DateTime Refresh(Db db, Session session)
    {
        var expires = clock.UtcNow + lifetime;
        db.Execute("UPDATE sessions SET expires_ticks = $e WHERE token_hash = $h", ("$e", expires.Ticks), ("$h", session.TokenHash));
        return expires;
    }

    public void Close(Db db, Session session) =>
        db.Execute("DELETE FROM sessions WHERE token_hash = $h", ("$h", session.TokenHash));

    /// <summary>Deletes up to <paramref name="limit"/> expired sessions; gives how many went.</summary>
    public int PruneExpired(Db db, int limit) =>
        db.Execute("DELETE FROM sessions WHERE rowid IN (SELECT rowid FROM sessions WHERE expires_ticks <= $now LIMIT $l)",
            ("$now", clock.UtcNow.Ticks), ("$l", limit));
}
