namespace Brackenhold.Engine.RaylibHost;

/// <summary>
/// The window's frame schedule at a fixed rate: each frame is due one period after the previous one was
/// due (not after it ended), so a late wake-up is made up by the next frame. A frame that ran long (a
/// collection, a first use of some code) is made up by the frames after it running without a wait; more
/// than a quarter second behind (the window was dragged or stopped), the schedule starts afresh instead
/// of racing to catch up. Times are seconds of one monotonic clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How far behind the schedule may fall and still be made up.</summary>
    public const double MaxLag = 0.25;

    private readonly double _period;
    private double _nextDue = double.NaN;

    public FramePacer(int fps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fps);
        _period = 1.0 / fps;
    }

    /// <summary>Called as a frame has been presented at <paramref name="now"/>: how long to wait before the
    /// next one starts (0 when it is already due), moving the schedule on by one period.</summary>
    public double Next_Wait(double now)
    {
        if (double.IsNaN(_nextDue) || now - _nextDue > MaxLag) _nextDue = now;
        _nextDue += _period;
        return Math.Max(0, _nextDue - now);
    }
}
