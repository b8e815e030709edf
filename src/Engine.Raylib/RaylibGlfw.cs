using System.Runtime.InteropServices;

namespace Brackenhold.Engine.RaylibHost;

// Inside the namespace, so Raylib's types win over the engine's types of the same name.
using Raylib_cs;

/// <summary>
/// GLFW inside the loaded Raylib library, which links it in without exporting it: its functions are found once
/// through the library's symbol table (<see cref="ElfSymbols"/>). Where they cannot be found (not Linux, a stripped
/// library) every address is 0 and the callers keep to Raylib's own calls.
/// </summary>
internal static unsafe class RaylibGlfw
{
    private static readonly Lazy<IReadOnlyDictionary<string, nint>?> s_found = new(() =>
    {
        var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported)) return null;
        return ElfSymbols.Find(exported, "GetWindowHandle",
            "glfwInit", "glfwGetError", "glfwSetMouseButtonCallback", "MouseButtonCallback");
    });

    /// <summary>The address of one of GLFW's functions, or of Raylib's mouse-button callback; 0 when not found.</summary>
    public static nint Address(string name) => s_found.Value is { } found && found.TryGetValue(name, out var at) ? at : 0;

    /// <summary>
    /// Starts GLFW for the window about to open, so that a display which cannot be reached is a reason given back
    /// (GLFW's own message) instead of a crash: Raylib goes on setting up its drawing after GLFW failed to start and
    /// then calls into an OpenGL library that is not loaded. Raylib's own start then finds GLFW running, and closing
    /// the window stops it as before. True where GLFW's functions cannot be found (Raylib starts it itself).
    /// </summary>
    public static bool Start(out string reason)
    {
        reason = "";
        nint init = Address("glfwInit"), getError = Address("glfwGetError");
        if (init == 0 || getError == 0) return true;
        if (((delegate* unmanaged[Cdecl]<int>)init)() != 0) return true;
        sbyte* description = null;
        ((delegate* unmanaged[Cdecl]<sbyte**, int>)getError)(&description);
        reason = Marshal.PtrToStringUTF8((nint)description) ?? "GLFW could not start";
        return false;
    }
}
