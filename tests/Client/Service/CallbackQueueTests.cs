/*
 * Pins down how much one CallbackQueue.Drain call does: it runs the actions that were waiting when
 * it began, in posting order, and returns how many ran. Each test posts to a fresh queue and
 * compares the recorded order after successive drains.
 */
namespace Brackenhold.Client.Tests.Service;

public class CallbackQueueTests
{
    [Fact]
    public void Actions_posted_while_draining_wait_for_the_next_drain()
    {
        var queue = new CallbackQueue();
        var log = new List<string>();
        queue.Post(() =>
        {
            log.Add("a");
            queue.Post(() => log.Add("c"));
            Assert.Equal(0, queue.Drain()); // nested drains do nothing
        });
        queue.Post(() => log.Add("b"));

        Assert.Equal(2, queue.Drain());
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void A_throwing_action_leaves_the_rest_for_the_next_drain()
    {
        var queue = new CallbackQueue();
        var ran = new List<int>();
        queue.Post(() => ran.Add(1));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => ran.Add(3));

        Assert.Throws<InvalidOperationException>(() => queue.Drain());
        Assert.Equal(new[] { 1 }, ran);
        // The count is 1, not 2: the action that threw has already left the queue and is not
        // retried.
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { 1, 3 }, ran);
    }
}
