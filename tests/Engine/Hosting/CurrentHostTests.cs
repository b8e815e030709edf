/*
 * Checks which host EngineHost.Current returns as execution moves between awaits, tasks and
 * threads. A host becomes current for the flow that creates it and for work started from there
 * afterwards. It stays unseen by flows that began earlier and by the caller of the task that made
 * it. Disposing a host makes the one before it current again.
 */
namespace Brackenhold.Engine.Tests.Hosting;

/// <summary>The current host belongs to the flow of execution that made it, not to the process or a thread.</summary>
public sealed class CurrentHostTests
{
    private static EngineHost NewHost() => new(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });

    [Fact]
    public async Task An_awaiting_flow_keeps_its_host_whichever_thread_it_resumes_on()
    {
        using var host = NewHost();
        for (var i = 0; i < 5; i++)
        {
            // After either await the method may continue on a different pool thread, so a value
            // tied to the thread would be lost here.
            await Task.Yield();
            await Task.Delay(1);
            Assert.Same(host, EngineHost.Current);
        }
        Assert.Same(host, await Task.Run(() => EngineHost.Current));
    }

    [Fact]
    public async Task Hosts_made_side_by_side_each_see_their_own_singletons_and_objects()
    {
        using var start = new Barrier(4);
        var runs = Enumerable.Range(0, 4).Select(n => Task.Run(() =>
        {
            using var host = NewHost();
            host.Singletons.Set(new List<int> { n });
            // Holds all four tasks until each has its own host and singleton, so that the hosts
            // really exist at the same time.
            start.SignalAndWait();
            for (var frame = 0; frame < 50; frame++)
            {
                var go = new GameObject("probe " + n);
                Assert.Same(host, go.Host);
                host.RunFrame(EngineTime.FixedStep);
                Assert.Same(host, EngineHost.Current);
                Assert.Equal(n, Assert.Single(EngineHost.Current!.Singletons.Get<List<int>>()!));
            }
            return host.Time.FrameCount;
        })).ToArray();
        Assert.All(await Task.WhenAll(runs), frames => Assert.Equal(50, frames));
        // The hosts were made inside the tasks, and what a task sets does not flow back to the
        // code awaiting it.
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_host_made_inside_another_hands_back_to_it_when_disposed()
    {
        using var outer = NewHost();
        using (var inner = NewHost())
        {
            Assert.Same(inner, EngineHost.Current);
        }
        Assert.Same(outer, EngineHost.Current);
        // The using declaration disposes this host again at the end of the test, so a second
        // Dispose must be harmless.
        outer.Dispose();
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_flow_that_started_before_the_host_does_not_see_it()
    {
        using var ready = new ManualResetEventSlim();
        using var made = new ManualResetEventSlim();
        EngineHost? seen = null;
        var other = new Thread(() =>
        {
            ready.Set();
            made.Wait();
            seen = EngineHost.Current;
        });
        // The thread takes over the flow's state when it starts, before any host exists; the two
        // events then make it look only after the host has been made.
        other.Start();
        ready.Wait();
        using var host = NewHost();
        made.Set();
        other.Join();
        Assert.Null(seen);
        Assert.Same(host, EngineHost.Current);
    }
}
