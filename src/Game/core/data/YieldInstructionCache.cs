using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One wait object per exact duration, so timed routines allocate nothing while they wait.</summary>
public static class YieldInstructionCache
{
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();
    public static readonly WaitForFixedUpdate WaitForFixedUpdate = new();

    private static readonly Dictionary<float, WaitForSeconds> s_TimeInterval = new();
    private static readonly object s_Gate = new();

    /// <summary>The wait for exactly this many seconds (durations are compared bit for bit, not rounded).</summary>
    public static WaitForSeconds WaitForSeconds(float fSeconds)
    {
        lock (s_Gate)
        {
            if (!s_TimeInterval.TryGetValue(fSeconds, out var wait))
            {
                wait = new WaitForSeconds(fSeconds);
                s_TimeInterval.Add(fSeconds, wait);
            }
            return wait;
        }
    }
}
