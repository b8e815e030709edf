using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brackenhold.Engine;

/// <summary>
/// Hands the native heap's free pages back to the system now and then. glibc's malloc keeps what each of its
/// arenas ever held: the runtime's background compiler, compiling more of the game as new parts of it warm up,
/// and the embedded backend's threads each leave a high-water mark in an arena of their own, which in a long
/// headless run grew the resident memory by some 5 MB after its first minute while the managed heap stayed flat.
/// malloc_trim releases the free pages of every arena. With another C library this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    // Often enough to follow a run that keeps meeting new parts of the game; a trim of a heap of some tens of
    // megabytes takes well under a millisecond.
    private static readonly long Interval = 30 * Stopwatch.Frequency;
    private static long s_next = Stopwatch.GetTimestamp() + Interval;
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Trims the native heap when the interval has passed since the last trim. Hosts on other threads
    /// (tests run several) may race here; the worst that does is trim twice.</summary>
    public static void TrimNowAndThen()
    {
        if (s_unavailable) return;
        long now = Stopwatch.GetTimestamp();
        if (now < s_next) return;
        s_next = now + Interval;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
