using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;

namespace Brackenhold.Window.Tests;

/// <summary>
/// Clicks as a player makes them: xdotool moves the desktop's pointer over the game's window and presses the button,
/// and the X events reach the game through Raylib and the UI's routing like a mouse's. Tests using it are marked
/// <c>[WindowFact("xdotool")]</c>.
/// </summary>
internal static class RealMouse
{
    public static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo(WindowFactAttribute.FindTool("xdotool") ?? throw new InvalidOperationException("xdotool is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output.Trim();
    }

    /// <summary>The X window of the game (the only window of its title on the test display).</summary>
    public static string Window(string title = "Brackenhold") => Xdo("search", "--sync", "--name", "^" + title + "$").Split('\n')[0];

    /// <summary>Clicks a widget's centre and runs frames until the game has seen the press and the release (one
    /// frame more, so the click's handler has run).</summary>
    public static void Click(EngineHost host, RaylibPlatform platform, RectTransform widget) =>
        Click_At(host, platform, host.Ui.GetWindowCenter(widget));

    public static void Click(EngineHost host, RaylibPlatform platform, Component widget) =>
        Click(host, platform, (RectTransform)widget.Transform);

    /// <summary>Clicks a window point (pixels, top-left origin).</summary>
    public static void Click_At(EngineHost host, RaylibPlatform platform, Vector2 window)
    {
        string X = ((int)MathF.Round(window.X)).ToString(CultureInfo.InvariantCulture);
        string Y = ((int)MathF.Round(window.Y)).ToString(CultureInfo.InvariantCulture);
        Xdo("mousemove", "--window", Window(), X, Y, "click", "1");
        bool isDown = false;
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame(platform.FrameDelta());
            isDown |= host.Input.PointerDown;
            if (isDown && host.Input.PointerUp)
            {
                host.RunFrame(platform.FrameDelta());
                return;
            }
        }
        throw new TimeoutException($"the click at ({X}, {Y}) did not reach the game within 120 frames");
    }

    /// <summary>The widget drawn on top at a design point: the last visible picture or text under it in drawing
    /// order across the overlay canvases, whether or not it takes presses.</summary>
    public static GameObject? Top_Drawn(EngineHost host, Vector2 design)
    {
        GameObject? top = null;
        var canvases = host.Ui.Canvases.Where(c => c.Mode == CanvasMode.Overlay && c.GameObject.ActiveInHierarchy).OrderBy(c => c.SortOrder).ToList();
        foreach (var canvas in canvases)
        {
            var world = Vector2.Transform(design, canvas.Transform.WorldMatrix);
            Walk(canvas.GameObject, world, 1f, ref top);
        }
        return top;
    }

    private static void Walk(GameObject go, Vector2 world, float alpha, ref GameObject? top)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0.01f) return;
        if (go.Transform is RectTransform rt && go.GetComponent<RectMask2D>() is { Enabled: true } && !rt.ContainsWorldPoint(world)) return;
        if (go.Transform is RectTransform r)
            foreach (var c in go.Components)
                if (c is Graphic { Enabled: true } g && g.Color.A * alpha > 0.01f && (g is not Label l || l.Text.Length > 0)
                    && g.HitLocal(r.InverseTransformPoint(world)))
                    top = go;
        foreach (var child in go.Transform.Children) Walk(child.GameObject, world, alpha, ref top);
    }

    /// <summary>True when <paramref name="go"/> is <paramref name="widget"/> or lies under it.</summary>
    public static bool Is_In(GameObject? go, Component widget)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, widget.Transform)) return true;
        return false;
    }
}
