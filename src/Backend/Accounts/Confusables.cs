using System.Runtime.InteropServices;

namespace Brackenhold.Backend.Accounts;

/// <summary>
/// The confusables skeleton of Unicode's security mechanisms (UTS #39): a text decomposed, each character that
/// can pass for another replaced by its prototype, decomposed again. Two texts with one skeleton look alike.
/// The data is ICU's, reached through its spoof checker in the ICU library the .NET runtime itself loads for
/// globalization, so no table of our own can fall behind Unicode's.
/// </summary>
internal static class Confusables
{
    /// <summary>True when ICU's spoof checker could be loaded; without it <see cref="Skeleton"/> throws.</summary>
    public static bool Available => Checker.Value is not null;

    /// <summary>Where the checker came from ("libicui18n.so.72"), or why it is missing.</summary>
    public static string Source => Checker.Value?.Source ?? "ICU's spoof checker could not be loaded: " + _loadFailure;

    private static string _loadFailure = "";

    /// <summary>The skeleton of <paramref name="text"/>.</summary>
    /// <exception cref="InvalidOperationException">ICU is not available.</exception>
    public static string Skeleton(string text)
    {
        var checker = Checker.Value ?? throw new InvalidOperationException(Source);
        if (text.Length == 0) return "";
        var source = text.ToCharArray();
        // A character's prototype is a few characters at most; the second call sizes the buffer exactly.
        var buffer = new char[Math.Max(16, text.Length * 4)];
        var status = 0;
        var length = checker.GetSkeleton(checker.Handle, 0, source, source.Length, buffer, buffer.Length, ref status);
        if (status == BufferOverflow)
        {
            buffer = new char[length];
            status = 0;
            length = checker.GetSkeleton(checker.Handle, 0, source, source.Length, buffer, buffer.Length, ref status);
        }
        if (status > 0) throw new InvalidOperationException($"ICU could not make a skeleton (error {status})");
        return new string(buffer, 0, length);
    }

    /// <summary>ICU's U_BUFFER_OVERFLOW_ERROR.</summary>
    private const int BufferOverflow = 15;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenFn(ref int status);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl, CharSet = CharSet.Unicode)]
    private delegate int GetSkeletonFn(IntPtr checker, uint type, [In] char[] id, int length, [Out] char[] dest,
        int capacity, ref int status);

    private sealed record Loaded(IntPtr Handle, GetSkeletonFn GetSkeleton, string Source);

    // The checker is opened once and kept for the life of the process: ICU's const calls on it are thread-safe.
    private static readonly Lazy<Loaded?> Checker = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Loaded? Load()
    {
        foreach (var (library, suffix) in Candidates())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "uspoof_open" + suffix, out var open)
                || !NativeLibrary.TryGetExport(handle, "uspoof_getSkeleton" + suffix, out var skeleton))
                continue;
            var status = 0;
            var checker = Marshal.GetDelegateForFunctionPointer<OpenFn>(open)(ref status);
            if (status > 0 || checker == IntPtr.Zero)
            {
                _loadFailure = $"uspoof_open of {library} failed (error {status})";
                continue;
            }
            return new Loaded(checker, Marshal.GetDelegateForFunctionPointer<GetSkeletonFn>(skeleton), library);
        }
        if (_loadFailure.Length == 0) _loadFailure = "no ICU library with a spoof checker was found";
        return null;
    }

    /// <summary>
    /// The ICU libraries to try, with the version suffix of their function names: the version the runtime was told
    /// to use (CLR_ICU_VERSION_OVERRIDE), then the newest installed, as the runtime looks for its own; on Windows
    /// the system's ICU and on macOS the system's libicucore, whose names carry no suffix.
    /// </summary>
    private static IEnumerable<(string Library, string Suffix)> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return ("icu.dll", "");
            yield return ("icuin.dll", "");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return ("libicucore.dylib", "");
            yield break;
        }
        if (Environment.GetEnvironmentVariable("CLR_ICU_VERSION_OVERRIDE") is { Length: > 0 } wanted)
        {
            var major = wanted.Split('.')[0];
            yield return ($"libicui18n.so.{wanted}", "_" + major);
            yield return ($"libicui18n.so.{major}", "_" + major);
        }
        for (var version = 99; version >= 50; version--)
            yield return ($"libicui18n.so.{version}", "_" + version);
    }
}
