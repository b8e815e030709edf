using System.Diagnostics;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>Signs a client in through the sign-in stand-in and the service's federation, as the log-in
/// road does, for tests that need a session on a real backend; and pumps a client until the answers a test
/// waits for have landed.</summary>
internal static class TestSignIn
{
    /// <summary>
    /// How long a test waits for a backend's answer. The Game tests run their classes in parallel, and on a busy
    /// machine the backend's thread hops queue behind them for many seconds, so a helper pumps until the answer
    /// has come, up to this long, rather than for one pump or a few seconds.
    /// </summary>
    public static readonly TimeSpan AnswerDeadline = TimeSpan.FromSeconds(30);

    public static void SignIn(BackendClient client, string signInFolder, string account)
    {
        var signIn = new GameSignIn(signInFolder, client);
        bool authenticated = Answer<bool>(client, $"the identity token of '{account}'", done => signIn.Authenticate(account, null, done));
        Assert.True(authenticated, $"the identity issuer refused '{account}'");
        var federation = Answer<ServiceResult>(client, $"the federated sign-in of '{account}'",
            done => client.AuthorizeFederation(signIn.GetIdToken(), "google", "gpgs", done));
        Assert.True(federation.IsSuccess(), federation.ToString());
    }

    /// <summary>
    /// Starts an asynchronous call and pumps the client until its callback has run. The call is started with the
    /// client's own time-out at least <see cref="AnswerDeadline"/>, so a slow answer is waited for instead of
    /// turning into a "503" of the client.
    /// </summary>
    public static T Answer<T>(BackendClient client, string what, Action<Action<T>> call)
    {
        var options = client.Options;
        var timeout = options.AsyncTimeout;
        if (timeout < AnswerDeadline) options.AsyncTimeout = AnswerDeadline;
        bool answered = false;
        T result = default!;
        try
        {
            call(r =>
            {
                result = r;
                answered = true;
            });
        }
        finally
        {
            options.AsyncTimeout = timeout;
        }
        PumpUntil(client, () => answered, what);
        return result;
    }

    /// <summary>Pumps the client until <paramref name="done"/> holds; fails naming <paramref name="what"/> after
    /// <see cref="AnswerDeadline"/>.</summary>
    public static void PumpUntil(BackendClient client, Func<bool> done, string what)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            client.Poll();
            if (done()) return;
            if (waited.Elapsed >= AnswerDeadline)
                Assert.Fail($"no answer to {what} within {AnswerDeadline.TotalSeconds:0} s ({client.InFlight} calls still in flight)");
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps the client until every call in flight has been answered and its callback has run.</summary>
    public static void PumpUntilIdle(BackendClient client, string what)
    {
        PumpUntil(client, () => client.InFlight == 0, what);
        // The last answers may have been queued after the pump that saw none in flight drained the queue.
        client.Poll();
    }
}
