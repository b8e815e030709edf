using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>Signs a client in through the sign-in stand-in and the service's federation, as the log-in
/// road does, for tests that need a session on a real backend.</summary>
internal static class TestSignIn
{
    public static void SignIn(BackendClient client, string signInFolder, string account)
    {
        var signIn = new GameSignIn(signInFolder, client);
        bool? authenticated = null;
        signIn.Authenticate(account, null, ok => authenticated = ok);
        client.Poll();
        Assert.True(authenticated);
        ServiceResult? federation = null;
        client.AuthorizeFederation(signIn.GetIdToken(), "google", "gpgs", r => federation = r);
        client.Poll();
        Assert.True(federation!.IsSuccess(), federation.ToString());
    }
}
