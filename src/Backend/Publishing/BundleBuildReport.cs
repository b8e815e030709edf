namespace Brackenhold.Backend;

/// <summary>
/// Says that the asset bundle is being built, which takes 15 to 20 s on the first start after the art changed: one
/// line as it starts and one when it is done, and between them a progress figure redrawn in place on a terminal
/// (a log file or a pipe gets the two lines alone).
/// </summary>
/// <param name="line">Where the two lines go (the console, a log).</param>
/// <param name="terminal">A terminal to draw the progress on; null draws none.</param>
public sealed class BundleBuildReport(Action<string> line, TextWriter? terminal)
{
    private readonly System.Diagnostics.Stopwatch _watch = new();
    private int _shown = -1;

    /// <summary>Standard error when it is a terminal, else null.</summary>
    public static TextWriter? Terminal() => Console.IsErrorRedirected ? null : Console.Error;

    /// <summary>Give this to <see cref="BackendOptions.BundleBuildProgress"/>.</summary>
    public void Report(double share)
    {
        if (share <= 0 && !_watch.IsRunning)
        {
            _watch.Start();
            line("Building the asset bundle from content/assets (the first start after the art changed takes 15 to 20 s)");
            return;
        }
        if (share >= 1)
        {
            if (_shown >= 0) terminal?.Write("\r" + new string(' ', 40) + "\r");
            line($"Asset bundle built in {_watch.Elapsed.TotalSeconds:0.0} s");
            _watch.Reset();
            _shown = -1;
            return;
        }
        int percent = (int)(share * 100);
        if (terminal is null || percent == _shown) return;
        _shown = percent;
        terminal.Write($"\r  building the asset bundle: {percent,3} %");
        terminal.Flush();
    }
}
