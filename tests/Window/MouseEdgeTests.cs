/*
 * Feeds press and release edges into the mouse queue and checks what each frame's input state
 * makes of them, then checks the lookup of a native function by symbol name. In the queue tests an
 * edge goes in through Add, and one call of the Frame helper plays one engine frame. The order of
 * Add and Frame calls is therefore the timeline under test.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

namespace Brackenhold.Window.Tests;

/// <summary>The window's mouse-button queue and the symbol lookup it is hooked up through. No display is needed,
/// but they run with the window host's other tests.</summary>
[Trait("Category", "Window")]
public sealed class MouseEdgeTests
{
    /// <summary>
    /// Two distinct points, so an assertion can tell the place of the click from where the cursor
    /// is now.
    /// </summary>
    private static readonly Vector2 At = new(100, 200), Elsewhere = new(400, 500);

    /// <summary>
    /// Builds a new input state each time, so a button that stays held from one frame to the next
    /// is remembered by the queue and not by the state.
    /// </summary>
    private static InputState Frame(MouseEdgeQueue queue, Vector2 current)
    {
        var input = new InputState();
        input.BeginFrame();
        queue.Apply(input, current);
        return input;
    }

    [Fact]
    public void A_press_and_release_within_one_frame_are_one_click_where_it_was_pressed()
    {
        var queue = new MouseEdgeQueue();
        queue.Add(true, At);
        queue.Add(false, At);

        var frame = Frame(queue, Elsewhere);
        Assert.True(frame.PointerDown);
        Assert.True(frame.PointerUp);
        Assert.False(frame.PointerHeld);
        Assert.Equal(At, frame.PointerPosition);

        // With the queue empty the pointer goes back to the current cursor position.
        var next = Frame(queue, Elsewhere);
        Assert.False(next.PointerDown || next.PointerUp || next.PointerHeld);
        Assert.Equal(Elsewhere, next.PointerPosition);
    }

    [Fact]
    public void A_held_press_stays_held_until_its_release_and_clicks_queued_together_come_one_a_frame()
    {
        var queue = new MouseEdgeQueue();
        queue.Add(true, At);
        var pressed = Frame(queue, At);
        Assert.True(pressed.PointerDown && pressed.PointerHeld && !pressed.PointerUp);
        var held = Frame(queue, Elsewhere);
        Assert.True(held.PointerHeld && !held.PointerDown && !held.PointerUp);
        Assert.Equal(Elsewhere, held.PointerPosition);

        // Three edges take two frames: the first gets only the release of the earlier press, the
        // second gets the new press with its release. Merging them all would lose a click.
        queue.Add(false, Elsewhere);
        queue.Add(true, At);
        queue.Add(false, At);
        var released = Frame(queue, At);
        Assert.True(released.PointerUp && !released.PointerDown && !released.PointerHeld);
        Assert.Equal(Elsewhere, released.PointerPosition);
        var click = Frame(queue, Elsewhere);
        Assert.True(click.PointerDown && click.PointerUp);
        Assert.Equal(0, queue.Count);

        // A release with no press before it (the press came before the window listened) is no release.
        queue.Add(false, At);
        Assert.False(Frame(queue, At).PointerUp);
    }

    [Fact]
    public void The_glfw_setter_is_found_in_raylibs_symbol_table_only_where_it_matches_the_loaded_library()
    {
        var library = NativeLibrary.Load("raylib", typeof(RaylibPlatform).Assembly, null);
        // The address of a function the library does export, used below as the known point that
        // the symbol table is checked against.
        var exported = NativeLibrary.GetExport(library, "GetWindowHandle");

        var found = ElfSymbols.Find(exported, "GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback");
        Assert.NotNull(found);
        // Two different names must give two different addresses.
        Assert.NotEqual(found!["glfwSetMouseButtonCallback"], found["MouseButtonCallback"]);
        // Sixteen bytes off, the address no longer fits the table's entry for GetWindowHandle, so
        // the lookup must give null instead of addresses shifted by the same amount.
        Assert.Null(ElfSymbols.Find(exported + 16, "GetWindowHandle", "glfwSetMouseButtonCallback"));
        Assert.Null(ElfSymbols.Find(exported, "GetWindowHandle", "noSuchFunction"));
    }
}
