namespace Brackenhold.Window.Tests;

/// <summary>A test that opens the real window: skipped, not failed, where there is no display.
/// CI runs these under Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <param name="needsTool">A program the test drives the window with (looked up on PATH).</param>
    public WindowFactAttribute(string? needsTool = null)
    {
        if (!HasDisplay) Skip = "No display (DISPLAY is not set); run under xvfb-run to open the window.";
        else if (needsTool != null && FindTool(needsTool) == null) Skip = $"{needsTool} is not installed.";
    }

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>The window tests open one window at a time, on a display kept from resetting between them
/// (see <see cref="HeldDisplay"/>).</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<HeldDisplay>;
