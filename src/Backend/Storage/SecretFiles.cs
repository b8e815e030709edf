using System.Security.Cryptography;

namespace Brackenhold.Backend.Storage;

/// <summary>Secrets kept in the data folder, created on first use and readable by the owner only.</summary>
public static class SecretFiles
{
    /// <summary>Reads the file's bytes, or writes <paramref name="length"/> fresh random bytes to it first.</summary>
    public static byte[] LoadOrCreateBytes(string path, int length)
    {
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            if (existing.Length >= 16) return existing;
            throw new BackendStartException($"the secret file {path} is too short; delete it to have a new one made");
        }
        var bytes = RandomNumberGenerator.GetBytes(length);
        WriteOwnerOnly(path, bytes);
        return bytes;
    }

    /// <summary>Reads a text secret (trimmed), or writes a fresh random one (base64url of 32 bytes) to it first.</summary>
    public static string LoadOrCreateText(string path)
    {
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            if (text.Length >= 16) return text;
            throw new BackendStartException($"the key file {path} holds fewer than 16 characters; delete it to have a new one made");
        }
        var key = Accounts.IdentityIssuer.Base64Url(RandomNumberGenerator.GetBytes(32));
        WriteOwnerOnly(path, System.Text.Encoding.ASCII.GetBytes(key + "\n"));
        return key;
    }

    /// <summary>Reads a text secret when the file exists; null otherwise.</summary>
    public static string? TryLoadText(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path).Trim();
        return text.Length == 0 ? null : text;
    }

    /// <summary>Writes a text secret owner-only, replacing the file when its text differs.</summary>
    public static void WriteText(string path, string text)
    {
        if (TryLoadText(path) == text) return;
        if (File.Exists(path)) File.Delete(path);
        WriteOwnerOnly(path, System.Text.Encoding.UTF8.GetBytes(text + "\n"));
    }

    private static void WriteOwnerOnly(string path, byte[] bytes)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly.FileMode;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        stream.Flush(true);
    }
}
