/*
 * Checks that an InProcessTransport disposed by its own request handler still answers queued work
 * and gives later requests a 503 at once.
 */
namespace Brackenhold.Client.Tests.Service;

public sealed class InProcessTransportTests
{
    [Fact]
    public async Task Disposed_from_its_own_worker_it_still_answers_what_was_queued_and_refuses_what_comes_after()
    {
        InProcessTransport? transport = null;
        // Holds the handler back until "second" is queued, so Dispose is certain to run with a
        // request waiting.
        using var gate = new ManualResetEventSlim();
        transport = new InProcessTransport(request =>
        {
            if (request == "first")
            {
                gate.Wait();
                transport!.Dispose();
            }
            return "answer to " + request;
        });
        var first = transport.SendAsync("first", CancellationToken.None);
        var second = transport.SendAsync("second", CancellationToken.None);
        gate.Set();

        // The limit turns a deadlock into a failed test instead of a hung run.
        Assert.Equal("answer to second", await second.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal("answer to first", await first);
        var late = transport.SendAsync("third", CancellationToken.None);
        Assert.True(late.IsCompleted);
        Assert.Contains("\"503\"", await late);
    }
}
