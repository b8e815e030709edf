using System.Runtime.CompilerServices;

namespace Brackenhold.Window.Tests;

/// <summary>A test that opens the real window: skipped, not failed, where there is no display.
/// CI runs these under Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? file = null, [CallerLineNumber] int line = 0)
    {
        if (!HasDisplay) Skip = "No display (DISPLAY is not set); run under xvfb-run to open the window.";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>The window tests open one window at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
