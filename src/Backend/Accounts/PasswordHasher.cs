using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brackenhold.Backend;

/// <summary>
/// Makes and checks stored password hashes. Both calls are slow on purpose and run on request threads outside
/// the store's writer turn, a few at a time; any thread may call them.
/// </summary>
public interface IPasswordHasher
{
    string Hash(string password);

    bool Verify(string password, string stored);

    /// <summary>True when a stored hash that <see cref="Verify"/> accepted was made with less work than new ones
    /// get: the next successful sign-in then stores a new hash of the password.</summary>
    bool NeedsRehash(string stored) => false;
}

/// <summary>Salted PBKDF2-SHA256 password hashes, stored as "pbkdf2-sha256$iterations$salt$hash" (base64 parts).
/// A hash keeps its own count, so raising the count leaves stored hashes valid until they are made again.</summary>
public sealed class Pbkdf2PasswordHasher(int iterations) : IPasswordHasher
{
    private const string Scheme = "pbkdf2-sha256";

    /// <summary>The work factor of new hashes by default: today's common guidance for PBKDF2-SHA256.</summary>
    public const int DefaultIterations = 600_000;

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, 32);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public bool NeedsRehash(string stored) => StoredIterations(stored) is { } count && count < iterations;

    private static int? StoredIterations(string stored)
    {
        var parts = stored.Split('$');
        return parts.Length == 4 && parts[0] == Scheme
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1
            ? count
            : null;
    }

    public bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (StoredIterations(stored) is not { } storedIterations) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, storedIterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
