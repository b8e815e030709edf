using System.Runtime.InteropServices;

namespace Brackenhold.Window.Tests;

/// <summary>
/// One connection to the X display, open while the window tests run. An X server resets itself when its last
/// client leaves and turns away a client that connects during the reset. Under xvfb-run the tests' windows are the
/// server's only clients, so every window that closed left it empty, and the next test's window raced the reset:
/// now and then GLFW could not open the display. With this connection held the server never empties, so each
/// window (and each game the tests start as a process) finds it ready. Where there is no X display or no Xlib,
/// nothing is held.
/// </summary>
public sealed class HeldDisplay : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private nint _display;

    [DllImport(Xlib)]
    private static extern int XInitThreads();

    [DllImport(Xlib)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(Xlib)]
    private static extern int XCloseDisplay(nint display);

    public HeldDisplay()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            XInitThreads(); // GLFW's windows use Xlib from this process too
            _display = XOpenDisplay(0);
        }
        catch (DllNotFoundException)
        {
        }
    }

    /// <summary>True while the connection is open.</summary>
    public bool Held => _display != 0;

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
