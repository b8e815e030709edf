namespace Brackenhold.Engine.Tests.Core;

/// <summary>A fresh headless host with its own data folder, stepped at exactly 1/60 s a frame.</summary>
public static class TestHost
{
    public const float Frame = 1f / 60f;

    public static EngineHost Create(int seed = 1) =>
        new(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false, Seed = seed });

    public static void Step(this EngineHost host, int frames = 1)
    {
        for (var i = 0; i < frames; i++) host.RunFrame(Frame);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="limit"/> frames.</summary>
    public static int StepUntil(this EngineHost host, Func<bool> condition, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return i;
            host.RunFrame(Frame);
        }
        if (condition()) return limit;
        throw new Xunit.Sdk.XunitException($"Condition not met within {limit} frames.");
    }
}
