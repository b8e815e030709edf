using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The state a static game class keeps (a cache, a tuning slot, a value read once from a chart) lives in
/// the running host's singletons, so a new host starts with none of it and hosts side by side never share
/// it. Read on the host's own flow of execution.
/// </summary>
public static class HostLocal
{
    /// <summary>The running host's <typeparamref name="T"/>, made on first use. Without a running host a
    /// fresh one, as a new host would start with; nothing written to it is kept.</summary>
    public static T Of<T>() where T : class, new() =>
        EngineHost.Current?.Singletons.GetOrCreate(static () => new T()) ?? new T();
}
