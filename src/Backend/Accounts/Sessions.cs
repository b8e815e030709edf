using System.Security.Cryptography;
using System.Text;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// Session tokens: 256 random bits handed to the client once; only their SHA-256 is stored, so a copy of the
/// database does not let anyone sign in.
/// </summary>
internal sealed class Sessions(Database db, IBackendClock clock, TimeSpan lifetime)
{
    public static byte[] HashOf(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public (string Token, DateTime ExpiresUtc) Open(long accountId)
    {
        var token = IdentityIssuer.Base64Url(RandomNumberGenerator.GetBytes(32));
        var now = clock.UtcNow;
        var expires = now + lifetime;
        db.Execute("INSERT INTO sessions(token_hash, account_id, created_at, expires_ticks) VALUES($h, $a, $c, $e)",
            ("$h", HashOf(token)), ("$a", accountId), ("$c", Envelope.Iso(now)), ("$e", expires.Ticks));
        // Expired sessions of this account are of no further use.
        db.Execute("DELETE FROM sessions WHERE account_id = $a AND expires_ticks <= $now", ("$a", accountId), ("$now", now.Ticks));
        return (token, expires);
    }

    /// <summary>The caller a token stands for, or null when the token is unknown or expired.</summary>
    public Session? Resolve(string? token)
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

    public DateTime Refresh(Session session)
    {
        var expires = clock.UtcNow + lifetime;
        db.Execute("UPDATE sessions SET expires_ticks = $e WHERE token_hash = $h", ("$e", expires.Ticks), ("$h", session.TokenHash));
        return expires;
    }

    public void Close(Session session) =>
        db.Execute("DELETE FROM sessions WHERE token_hash = $h", ("$h", session.TokenHash));
}
