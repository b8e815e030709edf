using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;

/// <summary>
/// The left button's presses and releases in the order they happened, each where the pointer was, handed to the
/// frames one click at a time. Raylib keeps only the button's state at the end of a frame's events, so a press and
/// a release that both fall between two frames (a touchpad tap, a scripted click) would leave no trace; here they
/// are one click where it was pressed. Main thread.
/// </summary>
public sealed class MouseEdgeQueue
{
    private readonly Queue<(bool Down, Vector2 At)> _edges = new();
    private bool _held;

    /// <summary>Edges not yet handed to a frame.</summary>
    public int Count => _edges.Count;

    /// <summary>Notes a press (<paramref name="down"/>) or a release at a window position.</summary>
    public void Add(bool down, Vector2 at) => _edges.Enqueue((down, at));

    /// <summary>Fills one frame's pointer: the next press (with the release right behind it, which makes a click
    /// within the frame) or the next release, at the position it happened; with none, the pointer is where it is
    /// now and keeps its held state. Later edges wait for the next frames.</summary>
    public void Apply(InputState input, Vector2 current)
    {
        input.PointerPosition = current;
        if (_edges.TryDequeue(out var edge))
        {
            input.PointerPosition = edge.At;
            if (edge.Down)
            {
                input.PointerDown = true;
                _held = true;
                if (_edges.TryPeek(out var next) && !next.Down)
                {
                    _edges.Dequeue();
                    input.PointerUp = true;
                    _held = false;
                }
            }
            else
            {
                input.PointerUp = _held;
                _held = false;
            }
        }
        input.PointerHeld = _held;
    }

    /// <summary>Forgets the edges and the held state (the window lost the button's events).</summary>
    public void Clear()
    {
        _edges.Clear();
        _held = false;
    }
}

/// <summary>
/// Hears every left-button press and release in the window through GLFW's mouse-button callback, set in front of
/// Raylib's own (which still runs first, so Raylib's state stays right). Raylib links GLFW in without exporting it,
/// so the setter is found through the library's symbol table (<see cref="RaylibGlfw"/>), and it is only used when
/// the callback it replaces is Raylib's own. Where that cannot be done the window reads Raylib's frame state, as
/// before. One window at a time; main thread (GLFW calls back while Raylib polls events).
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private static MouseEdgeQueue? s_queue;
    private static nint s_previous;
    private static nint s_window;
    private static nint s_setter;

    /// <summary>Starts queuing the open window's left-button edges into <paramref name="queue"/>; false when the
    /// callback cannot be set here.</summary>
    public static bool Install(MouseEdgeQueue queue)
    {
        if (s_setter != 0) return false;
        nint setter = RaylibGlfw.Address("glfwSetMouseButtonCallback"), raylibs = RaylibGlfw.Address("MouseButtonCallback");
        if (setter == 0 || raylibs == 0) return false;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        var previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous != raylibs)
        {
            // Not the callback Raylib sets: the handle or the table is not what it seems, so put it back untouched.
            set(window, previous);
            return false;
        }
        s_queue = queue;
        s_previous = previous;
        s_window = window;
        s_setter = setter;
        return true;
    }

    /// <summary>Gives Raylib its callback back; before the window closes.</summary>
    public static void Remove()
    {
        if (s_setter == 0) return;
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)s_setter)(s_window, s_previous);
        s_setter = 0;
        s_previous = 0;
        s_window = 0;
        s_queue = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (s_previous != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)s_previous)(window, button, action, mods);
            // Left button; GLFW sends 1 for a press and 0 for a release. Raylib moved its pointer with the events
            // before this one, so this is where the button went down or up.
            if (button == 0 && action is 0 or 1) s_queue?.Add(action == 1, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may unwind into GLFW; a lost edge only costs that click.
        }
    }
}
