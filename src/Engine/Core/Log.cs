namespace Brackenhold.Engine;

/// <summary>
/// The developer log: the console and a file in the data folder. Thread-safe; static so that any
/// code can log, writing through the current host's sinks.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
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
        var line = $"{System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency,10:F3} [{level}] {message}";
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
