using Brackenhold.Engine.RaylibHost;

namespace Brackenhold.Window.Tests;

/// <summary>The window's frame schedule, on a clock the test moves. It needs no display, but it runs with the
/// window host's other tests.</summary>
[Trait("Category", "Window")]
public sealed class FramePacerTests
{
    private const double Period = 1.0 / 60;

    [Fact]
    public void Frames_keep_a_fixed_schedule_so_a_late_wake_up_is_made_up_by_the_next_wait()
    {
        var pacer = new FramePacer(60);
        Assert.Equal(Period, pacer.Next_Wait(0), 9);
        // Woken 3 ms late after the first wait and drawn in 5 ms: the next frame is still due at two periods.
        double now = Period + 0.003 + 0.005;
        Assert.Equal(2 * Period - now, pacer.Next_Wait(now), 9);
    }

    [Fact]
    public void A_long_frame_is_made_up_by_the_frames_after_it_running_without_a_wait()
    {
        var pacer = new FramePacer(60);
        pacer.Next_Wait(0);                        // frame 1 due at one period
        double now = Period + 0.050;               // frame 1 took 50 ms: three periods behind the next due time
        var waits = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            double wait = pacer.Next_Wait(now);
            waits.Add(wait);
            now += wait + 0.001;                   // each catching-up frame draws in 1 ms
        }
        Assert.Equal(0, waits[0]);
        Assert.Equal(0, waits[1]);
        Assert.True(waits[^1] > 0.01, "back on the schedule, frames wait again");
        // Six frames in all fit in six periods plus the 1 ms of the last one.
        Assert.InRange(now, 6 * Period, 6 * Period + 0.0011);
    }

    [Fact]
    public void Falling_more_than_a_quarter_second_behind_starts_the_schedule_afresh()
    {
        var pacer = new FramePacer(60);
        pacer.Next_Wait(0);
        double now = 2.0;                          // the window was stopped for two seconds
        Assert.Equal(Period, pacer.Next_Wait(now), 9);
        Assert.Equal(Period, pacer.Next_Wait(now + Period), 9);
    }
}
