/*
 * Checks how GameSignIn obtains, remembers and forgets an account, using a BackendClient over an
 * in-process fake backend. Sign-in answers arrive only when the client is polled, so each test
 * calls Authenticate or GetIdToken, then Poll, then looks at the state. A restart is played by
 * building a second GameSignIn on the same folder and client, which leaves the files as the only
 * link between the two.
 */
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Platform;

public sealed class GameSignInTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly FakeBackend _backend = new();
    private readonly InProcessTransport _transport;
    private readonly BackendClient _client;

    public GameSignInTests()
    {
        _transport = new InProcessTransport(_backend.Handle);
        // Deterministic mode lets a single Poll wait for the answers, so no test here needs to
        // sleep or retry.
        _client = new BackendClient(_transport, new BackendClientOptions { Deterministic = true });
    }

    public void Dispose()
    {
        _transport.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void A_signed_in_account_is_remembered_and_signs_in_again_after_a_restart()
    {
        var signIn = new GameSignIn(_temp.Path, _client);
        Assert.False(signIn.IsAuthenticated);
        // Null means that the callback has not run, which keeps "no answer yet" apart from a
        // refusal.
        bool? ok = null;
        signIn.Authenticate("mira", null, r => ok = r);
        Assert.Null(ok);
        _client.Poll();
        Assert.True(ok);
        Assert.Equal("id-mira", signIn.GetIdToken());
        Assert.Equal("mira@example.test", signIn.GetEmail());

        var restarted = new GameSignIn(_temp.Path, _client);
        Assert.True(restarted.IsAuthenticated);
        Assert.Equal("", restarted.GetIdToken()); // asks the issuer; the token comes with the pump
        _client.Poll();
        Assert.Equal("id-mira", restarted.GetIdToken());
        Assert.Equal("mira@example.test", restarted.GetEmail());

        var issued = _backend.Requests.Where(r => r.Op == "auth.issue").ToArray();
        // One request comes from Authenticate and one from the restarted object's first GetIdToken
        // call.
        Assert.Equal(2, issued.Length);
        // No password was passed in, so GameSignIn had to supply one. Sending the same one again
        // shows that it was kept on disk, as the restarted object has no other source.
        Assert.Equal(issued[0].Args["password"]!.GetValue<string>(), issued[1].Args["password"]!.GetValue<string>());
    }

    [Fact]
    public void A_password_given_by_the_player_is_never_written_to_disk()
    {
        var signIn = new GameSignIn(_temp.Path, _client);
        signIn.Authenticate("mira", "hunter2-secret", _ => { });
        _client.Poll();
        Assert.True(signIn.IsAuthenticated);
        foreach (var file in Directory.GetFiles(_temp.Path))
            Assert.DoesNotContain("hunter2-secret", File.ReadAllText(file));
        // Without the password at hand the account must be chosen again after a restart.
        Assert.False(new GameSignIn(_temp.Path, _client).IsAuthenticated);
    }

    [Fact]
    public void A_refused_or_forced_failure_reports_false_through_the_pump()
    {
        var signIn = new GameSignIn(_temp.Path, _client);
        var outcomes = new List<bool>();
        // This affects only the next attempt, "mira", a name that signs in elsewhere in these
        // tests; "refused" then fails on its own.
        signIn.FailNextSignIn();
        signIn.Authenticate("mira", null, outcomes.Add);
        signIn.Authenticate("refused", null, outcomes.Add);
        // Even the forced failure must wait for the pump and not call back from inside
        // Authenticate.
        Assert.Empty(outcomes);
        _client.Poll();
        Assert.Equal(new[] { false, false }, outcomes);
        Assert.False(signIn.IsAuthenticated);
        Assert.Equal("", signIn.GetIdToken());
    }

    [Fact]
    public void Signing_out_forgets_the_account()
    {
        var signIn = new GameSignIn(_temp.Path, _client);
        signIn.Authenticate("mira", null, _ => { });
        _client.Poll();
        signIn.SignOut();
        Assert.False(signIn.IsAuthenticated);
        Assert.Equal("", signIn.GetEmail());
        Assert.False(new GameSignIn(_temp.Path, _client).IsAuthenticated);
    }

    [Fact]
    public void A_failed_silent_sign_in_is_not_retried_every_frame()
    {
        var signIn = new GameSignIn(_temp.Path, _client);
        signIn.Authenticate("mira", null, _ => { });
        _client.Poll();

        // Set only after the first sign-in has succeeded, so the account is remembered and just
        // the silent attempt is refused.
        _backend.RefuseIssue = true;
        var restarted = new GameSignIn(_temp.Path, _client);
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.Equal("", restarted.GetIdToken());
            _client.Poll();
        }
        Assert.True(restarted.SilentSignInFailed);
        // One request from the original sign-in plus one silent attempt make two; a retry on each
        // of the five frames would make six.
        Assert.Equal(2, _backend.Requests.Count(r => r.Op == "auth.issue"));

        _backend.RefuseIssue = false;
        bool? ok = null;
        // This overload takes no name and uses the remembered account, as the token below shows.
        // An explicit sign-in also clears the failed flag.
        restarted.Authenticate(r => ok = r);
        _client.Poll();
        Assert.True(ok);
        Assert.False(restarted.SilentSignInFailed);
        Assert.Equal("id-mira", restarted.GetIdToken());
    }
}
