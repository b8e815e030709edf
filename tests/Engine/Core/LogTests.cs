using System.Globalization;

namespace Brackenhold.Engine.Tests.Core;

public sealed class LogTests
{
    private static double Stamp(string line) =>
        double.Parse(line.TrimStart().Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture);

    [Fact]
    public void Lines_are_stamped_with_the_seconds_since_the_log_began_not_the_machine_uptime()
    {
        var log = new Log { ToConsole = false };
        log.Info("first");
        Thread.Sleep(30);
        log.Warning("second");

        var first = Stamp(log.Recent[0]);
        var second = Stamp(log.Recent[1]);
        // A machine up for days stamps in the hundreds of thousands; a new log starts near zero.
        Assert.InRange(first, 0, 30);
        Assert.InRange(second - first, 0.025, 30);
        Assert.Matches(@"^ *\d+\.\d{3} \[INFO\] first$", log.Recent[0]);
        Assert.Matches(@"^ *\d+\.\d{3} \[WARN\] second$", log.Recent[1]);
    }
}
