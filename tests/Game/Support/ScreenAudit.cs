/*
 * Walks built UI trees and reports layout faults as text lines that a test can print. Check
 * gathers the visible widgets of its roots into a list of leaves, with bounds in design pixels,
 * and then tests those leaves against the screen, their plates and one another; caption and font
 * size faults are added already during the gathering. Positions from overlay and world canvases
 * pass through To_Design, so they can be compared in one space. English_Captions is a separate
 * pass over the same kind of trees and only compares label texts with the language pack. No state
 * is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Content.Text;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Checks what a player sees of a built screen, in design pixels: every visible caption at least the kit's smallest
/// size (sizes a text sets itself with a size tag aside), every fixed caption with its text in both languages, every
/// visible widget inside its plate and inside the screen, and no two visible widgets over each other, unless one holds
/// the other or lies over it on purpose (<see cref="Kit_Overlay"/>). The widgets compared are the texts (their laid-out
/// letters), the buttons, toggles and fields, and the pictures.
/// </summary>
public static class ScreenAudit
{
    /// <summary>
    /// Slack in design pixels, used both for leaving a rectangle and for overlapping. Two buttons
    /// that share a strip 1 px wide pass; a strip 2 px wide and 40 px high is a fault.
    /// </summary>
    private const float Tolerance = 1.5f;

    /// <summary>What a check found: its faults, and how many texts and other widgets it looked at.</summary>
    public sealed record Result(List<string> Faults, int Texts, int Widgets)
    {
        public string Report() => string.Join("\n", Faults);
    }

    /// <summary>The faults of the visible widgets under the given roots, compared among them all.</summary>
    public static Result Check(EngineHost host, IEnumerable<Transform> roots, LanguagePack pack)
    {
        var faults = new List<string>();
        var leaves = new List<Leaf>();
        // The roots must not contain one another: an object reached twice gives two leaves at the
        // same place, and neither counts as the other's ancestor, so it would be reported as
        // overlapping itself.
        foreach (var root in roots) Collect(host, root, leaves, faults, pack);
        var design = new Rect(0, 0, UiSystem.DesignSize.X, UiSystem.DesignSize.Y);
        foreach (var leaf in leaves)
        {
            if (!Inside(leaf.Bounds, design)) faults.Add($"{leaf} leaves the screen");
            // A leaf cut by a mask is not held to its plate, since scrolled content may run past
            // it. A leaf without a plate is held to the screen only.
            if (leaf.Container is { } box && !leaf.Clipped && !Inside(leaf.Bounds, box.Bounds))
                faults.Add($"{leaf} leaves its plate {Path(box.Go)} {Show(box.Bounds)}");
        }
        for (int i = 0; i < leaves.Count; i++)
            for (int j = i + 1; j < leaves.Count; j++)
            {
                var a = leaves[i];
                var b = leaves[j];
                if (a.Overlay || b.Overlay) continue;
                // A caption on its button or a picture on its panel lies there by design, so a
                // pair where one object holds the other is skipped.
                if (Is_Ancestor(a.Go, b.Go) || Is_Ancestor(b.Go, a.Go)) continue;
                var cut = a.Bounds.Intersect(b.Bounds);
                // Both sides of the common area must exceed the tolerance, so neighbours that
                // merely touch along a long edge pass.
                if (cut.Width > Tolerance && cut.Height > Tolerance) faults.Add($"{a} overlaps {b}");
            }
        int texts = leaves.Count(l => l.Kind.StartsWith("text", StringComparison.Ordinal));
        return new Result(faults, texts, leaves.Count - texts);
    }

    public static Result Check(EngineHost host, Transform root, LanguagePack pack) => Check(host, new[] { root }, pack);

    /// <summary>The visible labels under the roots that show, in a Korean game, a text the pack has only in English
    /// (a caption written into the code instead of taken from the pack).</summary>
    public static List<string> English_Captions(IEnumerable<Transform> roots, LanguagePack pack)
    {
        var english = new HashSet<string>(StringComparer.Ordinal);
        var korean = new HashSet<string>(StringComparer.Ordinal);
        foreach (var code in pack.Codes)
        {
            if (pack.Get(code, "Kor") is { } kor) korean.Add(kor.Trim());
            if (pack.Get(code, "Eng") is { } eng) english.Add(eng.Trim());
        }
        // Texts that are the same in both languages, such as a number or an abbreviation, are
        // legitimate in a Korean game and must not be reported.
        english.ExceptWith(korean);
        var found = new List<string>();
        foreach (var root in roots)
            foreach (var go in Walk(root))
                if (go.ActiveInHierarchy && go.GetComponent<Label>() is { Enabled: true } label && english.Contains(label.Text.Trim()))
                    found.Add($"{Path(go)} \"{label.Text}\"");
        return found;
    }

    private sealed record Plate(GameObject Go, Rect Bounds);

    /// <summary>
    /// One widget to compare. Bounds is the part left after masking, not the full rectangle, and
    /// Clipped tells that a mask took some of it away.
    /// </summary>
    private sealed record Leaf(GameObject Go, string Kind, Rect Bounds, Plate? Container, bool Overlay, bool Clipped)
    {
        public override string ToString() => $"{Kind} {Path(Go)} {Show(Bounds)}";
    }

    /// <summary>
    /// Adds the leaves of one root and the faults that need no comparison with other widgets. One
    /// object can give two leaves, one for its text and one for its control or picture.
    /// </summary>
    private static void Collect(EngineHost host, Transform root, List<Leaf> leaves, List<string> faults, LanguagePack pack)
    {
        foreach (var go in Walk(root))
        {
            // Skips this object only; the walk still reaches its children, which fail the same
            // test because both conditions look up the ancestors.
            if (!go.ActiveInHierarchy || Hidden_By_Group(go)) continue;
            var rt = go.Transform as RectTransform;
            if (rt == null || UiSystem_RootCanvas(go) == null) continue;
            bool overlay = Under<Kit_Overlay>(go);
            var clip = Clip_Of(host, go);
            // Both languages are looked up whatever the game's current one is, so a single run
            // finds a translation missing in either.
            foreach (var match in go.GetComponents<MatchTextLanguage>())
            {
                foreach (var lang in new[] { "Kor", "Eng" })
                    if (string.IsNullOrWhiteSpace(pack.Get(match.m_nCode.ToString(CultureInfo.InvariantCulture), lang)))
                        faults.Add($"caption {Path(go)} (text {match.m_nCode}) has no {lang} text");
                if (go.GetComponent<Label>() is { } captioned && captioned.Text.Trim().Length == 0)
                    faults.Add($"caption {Path(go)} (text {match.m_nCode}) shows nothing");
            }
            if (go.GetComponent<Label>() is { Enabled: true } label && label.Color.A > 0.01f && label.Text.Trim().Length > 0)
            {
                float scale = Scale_Of(host, rt);
                var layout = label.Layout;
                if (layout != null)
                {
                    foreach (var run in layout.Runs)
                    {
                        // A run with a size of its own comes from a size tag and is exempt; blank
                        // runs have nothing to read.
                        if (run.Text.Trim().Length == 0 || run.Style.Size != null) continue;
                        // The size is judged after scaling: a 30 px font under a scale of 0.5
                        // counts as 15 px. The 0.01 keeps float rounding from failing a text of
                        // exactly the smallest size.
                        if (run.Size * scale < UiKit.MinFontSize - 0.01f)
                            faults.Add($"text {Path(go)} \"{run.Text}\" is {run.Size * scale:0.#} px");
                    }
                    // The laid-out letters are used instead of the label's rectangle, which may be
                    // much larger than the text and would give false overlaps.
                    if (Text_Bounds(host, rt, label) is { } text && Visible(text, clip, out var shown, out var clipped))
                        leaves.Add(new Leaf(go, "text \"" + Short(label.Text) + "\"", shown, Container_Of(host, go), overlay, clipped));
                }
            }
            bool isControl = go.GetComponent<Selectable>() is { Enabled: true } || go.GetComponent<InputField>() is { Enabled: true };
            // An image without a sprite is no picture here, although Container_Of does accept it
            // as a plate.
            bool isPicture = go.GetComponent<Image>() is { Enabled: true, Sprite: not null } picture && picture.Color.A > 0.01f;
            // An object that is both control and picture gives one leaf, named a control.
            if ((isControl || isPicture) && Visible(Design_Rect(host, rt, rt.Rect), clip, out var bounds, out var cut))
                leaves.Add(new Leaf(go, isControl ? "control" : "picture", bounds, Container_Of(host, go), overlay, cut));
        }
    }

    /// <summary>
    /// Yields a parent before its descendants, inactive objects included, so callers must filter.
    /// The child list is copied so that a change to it during the walk does not break the
    /// enumeration.
    /// </summary>
    private static IEnumerable<GameObject> Walk(Transform root)
    {
        yield return root.GameObject;
        foreach (var child in root.Children.ToList())
            foreach (var go in Walk(child))
                yield return go;
    }

    /// <summary>
    /// Cuts bounds to the mask and returns false when half a pixel or less remains on either axis.
    /// For a widget 100 wide of which a mask shows 60, shown is 60 wide and clipped is true;
    /// without a mask the bounds pass unchanged.
    /// </summary>
    private static bool Visible(Rect bounds, Rect? clip, out Rect shown, out bool clipped)
    {
        shown = bounds;
        clipped = false;
        if (clip is not { } c) return true;
        var cut = bounds.Intersect(c);
        if (cut.Width <= 0.5f || cut.Height <= 0.5f) return false;
        clipped = !Inside(bounds, c);
        shown = cut;
        return true;
    }

    /// <summary>
    /// Looks at the object and its ancestors, taking each group alone: the alphas are not
    /// multiplied together.
    /// </summary>
    private static bool Hidden_By_Group(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha <= 0.01f) return true;
        return false;
    }

    /// <summary>
    /// True when the object itself or an ancestor carries the component, even a disabled one.
    /// </summary>
    private static bool Under<T>(GameObject go) where T : Component
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() != null) return true;
        return false;
    }

    /// <summary>
    /// Starts at b's parent, so an object is not its own ancestor.
    /// </summary>
    private static bool Is_Ancestor(GameObject a, GameObject b)
    {
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, a)) return true;
        return false;
    }

    /// <summary>
    /// The loop runs to the top and keeps overwriting its find, so the outermost enabled canvas
    /// wins over nested ones. Null means that no canvas draws the object.
    /// </summary>
    private static Canvas? UiSystem_RootCanvas(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
        return found;
    }

    /// <summary>The nearest plate above a widget: an enabled, visible image on one of its ancestors within its canvas.</summary>
    private static Plate? Container_Of(EngineHost host, GameObject go)
    {
        if (go.GetComponent<Canvas>() != null) return null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            // The image is tested before the canvas check below, so a canvas object that has a
            // visible image still serves as the plate of its content.
            if (t is RectTransform rt && t.GameObject.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0.01f)
                return new Plate(t.GameObject, Design_Rect(host, rt, rt.Rect));
            if (t.GameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    /// <summary>
    /// Intersects the enabled masks above the object, so nested scroll areas narrow each other. A
    /// mask on the object itself does not count, and null means unclipped.
    /// </summary>
    private static Rect? Clip_Of(EngineHost host, GameObject go)
    {
        Rect? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask2D>() is { Enabled: true } && t is RectTransform rt)
            {
                var r = Design_Rect(host, rt, rt.Rect);
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        return clip;
    }

    /// <summary>Design pixels per local pixel along the widget's vertical axis.</summary>
    private static float Scale_Of(EngineHost host, RectTransform rt)
    {
        // Measures how far apart two points 100 local pixels apart land, which cancels the
        // position: 50 design pixels between them give a scale of 0.5.
        var a = To_Design(host, rt, Vector2.Zero);
        var b = To_Design(host, rt, new Vector2(0, 100));
        return Vector2.Distance(a, b) / 100f;
    }

    /// <summary>The laid-out letters of a label in design space.</summary>
    public static Rect? Text_Bounds(EngineHost host, RectTransform rt, Label label)
    {
        var layout = label.Layout;
        if (layout == null) return null;
        var rect = rt.Rect;
        Rect? all = null;
        foreach (var run in layout.Runs)
        {
            if (run.Text.Trim().Length == 0) continue;
            // Run offsets count down from the top of the rectangle while local Y grows upwards,
            // hence the subtraction. With YMax 50, a run at Y 10 of size 20 spans 20 to 40.
            var local = new Rect(rect.XMin + run.X, rect.YMax - run.Y - run.Size, run.Width, run.Size);
            var d = Design_Rect(host, rt, local);
            // Grows the box to the union of the runs so far; it stays null when every run is
            // blank.
            all = all is { } a ? Rect.FromMinMax(Vector2.Min(new Vector2(a.XMin, a.YMin), new Vector2(d.XMin, d.YMin)),
                Vector2.Max(new Vector2(a.XMax, a.YMax), new Vector2(d.XMax, d.YMax))) : d;
        }
        return all;
    }

    /// <summary>A rectangle in a widget's local space, in design space (overlay canvases directly, world canvases through the camera).</summary>
    public static Rect Design_Rect(EngineHost host, RectTransform rt, Rect local)
    {
        // All four corners are converted because a rotated or mirrored widget can have its
        // extremes at any of them; the result is the upright box around them.
        var p0 = To_Design(host, rt, new Vector2(local.XMin, local.YMin));
        var p1 = To_Design(host, rt, new Vector2(local.XMax, local.YMax));
        var p2 = To_Design(host, rt, new Vector2(local.XMin, local.YMax));
        var p3 = To_Design(host, rt, new Vector2(local.XMax, local.YMin));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    public static Rect Design_Rect(EngineHost host, RectTransform rt) => Design_Rect(host, rt, rt.Rect);

    /// <summary>
    /// Goes from widget to world to the root canvas's own space, which for an overlay canvas
    /// already is design space. Without a canvas the world position is returned as it is.
    /// </summary>
    private static Vector2 To_Design(EngineHost host, RectTransform rt, Vector2 local)
    {
        var world = rt.TransformPoint(local);
        var canvas = UiSystem_RootCanvas(rt.GameObject);
        if (canvas == null) return world;
        Matrix3x2.Invert(canvas.Transform.WorldMatrix, out var inv);
        var inCanvas = Vector2.Transform(world, inv);
        if (canvas.Mode == CanvasMode.Overlay) return inCanvas;
        // World canvases are laid out in pixels, so the point is scaled to world units before the
        // canvas matrix and camera apply: 250 px at 100 per unit is 2.5 units. A density of zero
        // or less falls back to 100 to avoid dividing by it.
        var ppu = canvas.PixelsPerUnit > 0 ? canvas.PixelsPerUnit : 100f;
        return host.Renderer.MainCamera.WorldToScreen(Vector2.Transform(inCanvas / ppu, canvas.Transform.WorldMatrix));
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Tolerance && inner.XMax <= outer.XMax + Tolerance && inner.YMin >= outer.YMin - Tolerance && inner.YMax <= outer.YMax + Tolerance;

    /// <summary>
    /// Names the object and at most four ancestors, outermost first, which keeps faults short in
    /// deep trees.
    /// </summary>
    public static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null && names.Count < 5; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Show(Rect r) => string.Format(CultureInfo.InvariantCulture, "[{0:0},{1:0} {2:0}x{3:0}]", r.X, r.Y, r.Width, r.Height);

    private static string Short(string s)
    {
        // Line breaks are removed because the report puts one fault on each line.
        s = s.Replace('\n', ' ');
        return s.Length > 24 ? s[..24] + "…" : s;
    }
}
