namespace Brackenhold.Client.Tests.Integration;

/// <summary>On a shared server the issuer wants a password, chosen on an account's first use.</summary>
public sealed class SharedServerSignInTests : IDisposable
{
    private readonly RealBackend _backend = new(sharedServer: true);
    private readonly BackendClient _client;

    public SharedServerSignInTests() =>
        _client = new BackendClient(new InProcessTransport(_backend.Service.Handle), new BackendClientOptions { Deterministic = true });

    public void Dispose()
    {
        _client.Dispose();
        _backend.Dispose();
    }

    private bool Authenticate(GameSignIn signIn, string account, string? password)
    {
        bool? ok = null;
        signIn.Authenticate(account, password, r => ok = r);
        // Hashing a password takes a while off the request lock; the answer comes through a later pump.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        _client.Poll();
        while (ok == null && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            _client.Poll();
        }
        Assert.True(ok.HasValue, "the sign-in was not answered within 60 s");
        return ok.Value;
    }

    [Fact]
    public void The_device_key_is_the_password_of_an_account_first_used_without_one()
    {
        var device = _backend.ClientFolder("device-1");
        Assert.True(Authenticate(new GameSignIn(device, _client), "mira", null));

        // The same device signs in again by itself; another device without the key cannot take the account.
        var again = new GameSignIn(device, _client);
        again.GetIdToken();
        _client.Poll();
        Assert.NotEqual("", again.GetIdToken());
        Assert.False(Authenticate(new GameSignIn(_backend.ClientFolder("device-2"), _client), "mira", null));
    }

    [Fact]
    public void A_chosen_password_is_checked_on_later_sign_ins()
    {
        var signIn = new GameSignIn(_backend.ClientFolder("device-1"), _client);
        Assert.True(Authenticate(signIn, "oren", "correct horse"));
        Assert.False(Authenticate(signIn, "oren", "wrong horse"));
        Assert.True(Authenticate(new GameSignIn(_backend.ClientFolder("device-2"), _client), "oren", "correct horse"));
    }
}
