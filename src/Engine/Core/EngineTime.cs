namespace Brackenhold.Engine;

/// <summary>
/// The engine's one clock. The host advances it once a frame: by real time in the window (capped at
/// <see cref="MaxDelta"/> so a blocking call does not teleport units) and by exactly 1/60 s headless.
/// Read it on the main thread.
/// </summary>
public sealed class EngineTime
{
    public const float FrameRate = 60f;
    public const float FixedStep = 1f / FrameRate;
    public const float MaxDelta = 0.1f;

    /// <summary>Seconds of engine time since the host started.</summary>
    public double Time { get; private set; }
    /// <summary>Length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>The engine's time scale is always 1; game speed is the game's own business.</summary>
    public float UnscaledDeltaTime => DeltaTime;
    public float FixedDeltaTime => FixedStep;
    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    /// <summary>Wall-clock seconds since start, for measuring only.</summary>
    public double RealtimeSinceStartup => _stopwatch.Elapsed.TotalSeconds;

    private readonly System.Diagnostics.Stopwatch _stopwatch = System.Diagnostics.Stopwatch.StartNew();

    internal void Advance(float delta)
    {
        DeltaTime = Math.Clamp(delta, 0f, MaxDelta);
        Time += DeltaTime;
        FrameCount++;
    }
}

/// <summary>
/// The engine's one random source, seedable so that headless runs and tests repeat.
/// </summary>
public sealed class EngineRandom
{
    private Random _random;

    public EngineRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // 2^24 + 1 evenly spaced steps, so both ends can come up.
        const int Steps = 1 << 24;
        var k = _random.Next(Steps + 1);
        return min + (max - min) * (k / (float)Steps);
    }

    /// <summary>An integer in [min, max): the top is excluded; min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>A point inside the unit sphere (for camera shake).</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
