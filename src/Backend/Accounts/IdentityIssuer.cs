using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// The sign-in stand-in's identity tokens: "payload.signature", both base64url, the payload a small JSON
/// object {"acc", "email", "exp"} and the signature HMAC-SHA256 of the payload text with the server secret.
/// </summary>
internal sealed class IdentityIssuer(byte[] secret)
{
    public static string EmailOf(string account) => account + "@brackenhold.local";

    public string Issue(string account, DateTime expiresUtc)
    {
        var payload = new JsonObject
        {
            ["acc"] = account,
            ["email"] = EmailOf(account),
            ["exp"] = expiresUtc.Ticks.ToString(CultureInfo.InvariantCulture),
            ["nonce"] = Base64Url(RandomNumberGenerator.GetBytes(9)),
        }.ToJsonString();
        var payloadPart = Base64Url(Encoding.UTF8.GetBytes(payload));
        return payloadPart + "." + Base64Url(Sign(payloadPart));
    }

    /// <summary>The token's account and e-mail when its signature holds and it has not expired; else null.</summary>
    public (string Account, string Email)? Verify(string token, DateTime nowUtc)
    {
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return null;
        var payloadPart = token[..dot];
        var signaturePart = token[(dot + 1)..];
        var signature = FromBase64Url(signaturePart);
        // Only the one canonical spelling of a signature counts (base64 leaves spare bits in its last letter).
        if (signature is null || Base64Url(signature) != signaturePart
            || !CryptographicOperations.FixedTimeEquals(signature, Sign(payloadPart))) return null;
        var payloadBytes = FromBase64Url(payloadPart);
        if (payloadBytes is null) return null;
        try
        {
            var payload = JsonNode.Parse(payloadBytes) as JsonObject;
            var account = payload?["acc"]?.GetValue<string>();
            var email = payload?["email"]?.GetValue<string>();
            var exp = payload?["exp"]?.GetValue<string>();
            if (account is null || email is null || exp is null
                || !long.TryParse(exp, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks))
                return null;
            if (nowUtc.Ticks >= ticks) return null;
            return (account, email);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private byte[] Sign(string payloadPart) => HMACSHA256.HashData(secret, Encoding.ASCII.GetBytes(payloadPart));

    public static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[]? FromBase64Url(string text)
    {
        if (text.Length > 8192) return null;
        var s = text.Replace('-', '+').Replace('_', '/');
        s = (s.Length % 4) switch { 2 => s + "==", 3 => s + "=", 0 => s, _ => "!" };
        try
        {
            return Convert.FromBase64String(s);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
