namespace Brackenhold.Engine;

/// <summary>
/// The developer log: the console and a file in the data folder. Thread-safe; static so that any
/// code can log, writing through the current host's sinks. Each line is stamped with the seconds since
/// the log was made (the host's start), so lines of one run read as a timeline.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly System.Diagnostics.Stopwatch _sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private StreamWriter? _file;

    public bool ToConsole { get; set; } = true;
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Lines kept in memory for tests and the headless summary.</summary>
    public List<string> Recent { get; } = new();
    public int RecentLimit { get; set; } = 500;

    public event Action<string, string>? LineWritten;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Write(string level, string message)
    {
        var line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{_sinceStart.Elapsed.TotalSeconds,8:F3} [{level}] {message}");
        lock (_gate)
        {
            if (level == "WARN") WarningCount++;
            if (level == "ERROR") ErrorCount++;
            Recent.Add(line);
            if (Recent.Count > RecentLimit) Recent.RemoveAt(0);
            if (ToConsole) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, message);
    }

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    public void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static readonly Log Fallback = new();
    private static Log Sink => EngineHost.Current?.Log ?? Fallback;

    public static void Debug(string message) => Sink.Info(message);
    public static void Warn(string message) => Sink.Warning(message);
    public static void Err(string message) => Sink.Error(message);
    public static void Exception(Exception e, string where) => Sink.Error($"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
