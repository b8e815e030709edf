namespace Brackenhold.Backend;

/// <summary>The backend's notion of "now". Every timestamp, expiry and server-time answer reads it.</summary>
public interface IBackendClock
{
    /// <summary>The current UTC time; may be read from any thread.</summary>
    DateTime UtcNow { get; }
}

/// <summary>Real time. The one place in the backend that reads the machine's clock.</summary>
public sealed class SystemBackendClock : IBackendClock
{
    public static readonly SystemBackendClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A clock that moves only when told: tests step it, and a headless game run advances it with its frames so
/// the server time keeps pace with the game clock. Reads and writes are safe across threads.
/// </summary>
public sealed class ManualBackendClock : IBackendClock
{
    private long _ticks;

    public ManualBackendClock() : this(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) { }

    public ManualBackendClock(DateTime startUtc) => UtcNow = startUtc;

    public DateTime UtcNow
    {
        get => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);
        set => Interlocked.Exchange(ref _ticks, value.ToUniversalTime().Ticks);
    }

    public void Advance(TimeSpan d) => Interlocked.Add(ref _ticks, d.Ticks);
}
