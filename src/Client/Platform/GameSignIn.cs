using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// Stand-in for the phone's game sign-in: an account (chosen in the game's own window) is exchanged for an identity
/// token at the backend's issuer. The account is remembered in a file of <c>folder</c>; a password given by the player
/// is never stored. Without one, a random key made for this device serves as the account's password, so a remembered
/// account signs in again by itself. Completions run inside the client's <see cref="BackendClient.Poll"/>.
/// </summary>
public sealed class GameSignIn
{
    private const string AccountFile = "signin.json";
    private const string KeyFile = "signin.key";

    private readonly string _folder;
    private readonly BackendClient _client;
    private string _account = "";
    private string _email = "";
    private bool _usesDeviceKey;
    private string _idToken = "";
    private bool _signedIn;
    private bool _fetching;
    private bool _failNext;
    private bool _silentFailed;

    public GameSignIn(string folder, BackendClient client)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _folder = Path.GetFullPath(folder);
        _client = client ?? throw new ArgumentNullException(nameof(client));
        LoadRemembered();
    }

    /// <summary>The account signed in or remembered; "" when none.</summary>
    public string Account => _account;

    /// <summary>True when an account is signed in, or remembered with this device's key (its token comes on request).</summary>
    public bool IsAuthenticated => _signedIn || (_account.Length > 0 && _usesDeviceKey);

    /// <summary>True while an identity-token request runs.</summary>
    public bool IsBusy => _fetching;

    /// <summary>Why the last sign-in failed, as the service answered it (its status and message, such as "400: choose a
    /// password of at least 4 characters"); "" when it succeeded, was cancelled or none was tried. For the developer
    /// log and the console: the player's popup keeps its own text.</summary>
    public string LastRefusal { get; private set; } = "";

    /// <summary>Whether the last sign-in tried this device's own key (no password was given).</summary>
    public bool LastUsedDeviceKey { get; private set; }

    /// <summary>Makes the next sign-in fail as a refused or cancelled one would (tests).</summary>
    public void FailNextSignIn() => _failNext = true;

    /// <summary>Signs the remembered account in again; fails when no account is remembered with this device's key.</summary>
    public void Authenticate(Action<bool> done)
    {
        if (_account.Length == 0 || !_usesDeviceKey)
        {
            _client.Callbacks.Post(() => done(false));
            return;
        }
        Authenticate(_account, null, done);
    }

    /// <summary>
    /// Signs <paramref name="account"/> in: asks the issuer for an identity token and, on success, remembers the
    /// account. <paramref name="done"/> gets the outcome inside a later <see cref="BackendClient.Poll"/>.
    /// </summary>
    public void Authenticate(string account, string? password, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        account = (account ?? "").Trim();
        if (_failNext || account.Length == 0)
        {
            _failNext = false;
            LastRefusal = "";
            _client.Callbacks.Post(() => done(false));
            return;
        }
        bool deviceKey = password is null;
        _fetching = true;
        _silentFailed = false;
        LastRefusal = "";
        LastUsedDeviceKey = deviceKey;
        _client.IssueIdentityToken(account, password ?? DeviceKey(), result =>
        {
            _fetching = false;
            var token = ServiceResult.TextOf(result.GetReturnValuetoJSON()["idToken"]);
            if (!result.IsSuccess() || token.Length == 0)
            {
                LastRefusal = result.IsSuccess() ? "the service answered without an identity token"
                    : $"{result.GetStatusCode()}: {result.GetMessage()}";
                done(false);
                return;
            }
            _account = account;
            _email = ServiceResult.TextOf(result.GetReturnValuetoJSON()["email"]);
            _usesDeviceKey = deviceKey;
            _idToken = token;
            _signedIn = true;
            Remember();
            done(true);
        });
    }

    /// <summary>
    /// The identity token, or "" while none is at hand; for a remembered account the first call starts fetching one,
    /// so a caller asking once a frame gets it a few frames later.
    /// </summary>
    public string GetIdToken()
    {
        if (_idToken.Length == 0 && !_fetching && !_silentFailed && IsAuthenticated && !_signedIn)
            Authenticate(ok => _silentFailed = !ok);
        return _idToken;
    }

    /// <summary>
    /// True when the remembered account's own sign-in (started by <see cref="GetIdToken"/>) failed; it is not retried
    /// by itself, so a dead server is not asked once a frame. A call of <c>Authenticate</c> tries again.
    /// </summary>
    public bool SilentSignInFailed => _silentFailed;

    /// <summary>The account's e-mail address; "" when signed out.</summary>
    public string GetEmail() => IsAuthenticated ? _email : "";

    /// <summary>Signs out and forgets the remembered account.</summary>
    public void SignOut()
    {
        _signedIn = false;
        _idToken = "";
        _account = "";
        _email = "";
        _usesDeviceKey = false;
        var path = Path.Combine(_folder, AccountFile);
        if (File.Exists(path))
            File.Delete(path);
    }

    private void LoadRemembered()
    {
        var path = Path.Combine(_folder, AccountFile);
        if (!File.Exists(path))
            return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject o)
            {
                _account = ServiceResult.TextOf(o["account"]);
                _email = ServiceResult.TextOf(o["email"]);
                _usesDeviceKey = o["deviceKey"] is JsonValue v && v.TryGetValue(out bool b) && b;
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // An unreadable file only means no account is remembered; the player chooses again.
            _account = "";
            _email = "";
        }
    }

    private void Remember()
    {
        Directory.CreateDirectory(_folder);
        var text = new JsonObject { ["account"] = _account, ["email"] = _email, ["deviceKey"] = _usesDeviceKey }.ToJsonString();
        WriteAtomically(Path.Combine(_folder, AccountFile), text);
    }

    private string DeviceKey()
    {
        var path = Path.Combine(_folder, KeyFile);
        if (File.Exists(path))
        {
            var existing = File.ReadAllText(path).Trim();
            if (existing.Length >= 32)
                return existing;
        }
        Directory.CreateDirectory(_folder);
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        WriteAtomically(path, key);
        return key;
    }

    private static void WriteAtomically(string path, string text)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
