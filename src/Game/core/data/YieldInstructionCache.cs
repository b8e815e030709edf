using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One wait object per exact duration, so timed routines allocate nothing while they wait. The
/// waits are kept by the running host, like every cache.</summary>
public static class YieldInstructionCache
{
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();
    public static readonly WaitForFixedUpdate WaitForFixedUpdate = new();

    private sealed class Waits
    {
        public readonly Dictionary<float, WaitForSeconds> s_TimeInterval = new();
    }

    /// <summary>The wait for exactly this many seconds (durations are compared bit for bit, not rounded).</summary>
    public static WaitForSeconds WaitForSeconds(float fSeconds)
    {
        var waits = HostLocal.Of<Waits>().s_TimeInterval;
        lock (waits)
        {
            if (!waits.TryGetValue(fSeconds, out var wait))
            {
                wait = new WaitForSeconds(fSeconds);
                waits.Add(fSeconds, wait);
            }
            return wait;
        }
    }
}
