using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>Something that positions or sizes UI objects (layout groups, fitters, grids). Applied
/// before the UI reads the pointer and before drawing.</summary>
public interface ILayoutController
{
    void ApplyLayout();
}

/// <summary>
/// The UI's design space (720 x 1280, y up, letterboxed into the window), the canvases, and input
/// routing: each frame, in the UI input phase, the pointer goes to the topmost visible raycast
/// target of the overlay canvases (highest sort order, then last in hierarchy). Pointer down, up and
/// click go to the nearest handler at or above the hit object; a press that moves past the drag
/// threshold turns into a drag of the nearest scroll view and clicks nothing. Typed text goes to the
/// focused input field. The back key (Escape) is left to the game. Main thread only.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 DesignSize = new(720, 1280);

    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<ILayoutController> _layouts = new();
    private readonly PointerEventData _pointer = new();
    private long _canvasSequence;
    private bool _pressed;
    private Vector2 _lastPointer;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;

    internal UiSystem(EngineHost host) => _host = host;

    private Font? _defaultFont;
    private bool _defaultFontSet;

    /// <summary>The font labels use when they name none: the "Main" font of the app's resources or the
    /// bundle (with "Bold" as its bold face when there is one), unless set.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (_defaultFont != null || _defaultFontSet) return _defaultFont;
            // Looked up again until found: the bundle may open later.
            if (!_host.Assets.Has("Main")) return null;
            _defaultFont = _host.Assets.LoadFont("Main");
            if (_defaultFont != null && _defaultFont.Bold == null && _host.Assets.Has("Bold"))
                _defaultFont.Bold = _host.Assets.LoadFont("Bold");
            return _defaultFont;
        }
        set
        {
            _defaultFont = value;
            _defaultFontSet = true;
        }
    }

    /// <summary>Distance in design pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input field that receives typed text, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The pointer as the UI last saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The object that took the current press (null when none is held).</summary>
    public GameObject? PressedObject => _pressed ? _pointer.PointerPressRaycast : null;

    /// <summary>True when the pointer is over a raycast target of an overlay canvas now.</summary>
    public bool IsPointerOverUi => Raycast(WindowToDesign(_host.Input.PointerPosition)) != null;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    // The registered canvases are kept in draw order (world before overlay, then sort order, then registration), so
    // a canvas joins at its place and leaves from it without a sort; only a changed order sorts them again.
    private bool _orderDirty;
    private int _sortedVersion = -1;
    private static readonly IComparer<Canvas> ByDrawOrder = Comparer<Canvas>.Create(Compare);

    internal void Register(Canvas c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Sequence = ++_canvasSequence;
        var k = _canvases.Count;
        // The newest canvas sorts last among its equals: walk back past the few that sort after it.
        while (!_orderDirty && k > 0 && Compare(_canvases[k - 1], c) > 0) k--;
        _canvases.Insert(k, c);
        _sortedVersion = -1;
    }

    internal void Unregister(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        var i = _orderDirty ? -1 : _canvases.BinarySearch(c, ByDrawOrder);
        if (i < 0 || !ReferenceEquals(_canvases[i], c)) i = _canvases.IndexOf(c);
        if (i >= 0) _canvases.RemoveAt(i);
        _sortedVersion = -1;
    }

    /// <summary>A registered canvas's mode or sort order changed.</summary>
    internal void CanvasOrderChanged()
    {
        _orderDirty = true;
        _sortedVersion = -1;
    }

    internal void RegisterLayout(ILayoutController l)
    {
        if (!_layouts.Contains(l)) _layouts.Add(l);
    }

    internal void UnregisterLayout(ILayoutController l) => _layouts.Remove(l);

    // ---- letterbox ----

    private Vector2 Window => _host.Platform.WindowSize;

    /// <summary>Window pixels per design pixel.</summary>
    public float LetterboxScale
    {
        get
        {
            var w = Window;
            return MathF.Max(1e-6f, MathF.Min(w.X / DesignSize.X, w.Y / DesignSize.Y));
        }
    }

    /// <summary>The part of the window the design space fills (window pixels, origin top-left).</summary>
    public Rect DesignRectInWindow
    {
        get
        {
            var s = LetterboxScale;
            var w = Window;
            var size = DesignSize * s;
            return new Rect((w.X - size.X) / 2, (w.Y - size.Y) / 2, size.X, size.Y);
        }
    }

    /// <summary>Design point (y up) to window pixel (y down).</summary>
    public Vector2 DesignToWindow(Vector2 design) => Vector2.Transform(design, DesignToWindowMatrix);

    /// <summary>Window pixel (y down) to design point (y up); points in the bars fall outside 0..720 x 0..1280.</summary>
    public Vector2 WindowToDesign(Vector2 window)
    {
        var r = DesignRectInWindow;
        var s = LetterboxScale;
        return new Vector2((window.X - r.X) / s, DesignSize.Y - (window.Y - r.Y) / s);
    }

    public Matrix3x2 DesignToWindowMatrix
    {
        get
        {
            var r = DesignRectInWindow;
            var s = LetterboxScale;
            return new Matrix3x2(s, 0, 0, -s, r.X, r.Y + DesignSize.Y * s);
        }
    }

    /// <summary>Where a widget's centre is in window pixels (the scene-test driver clicks there).</summary>
    public Vector2 GetWindowCenter(RectTransform rt)
    {
        ApplyLayouts();
        return DesignToWindow(GetDesignCenter(rt));
    }

    /// <summary>Where a widget's centre is in design pixels: through its canvas (overlay), or through
    /// the world and the main camera (world canvases). A rect outside any canvas is taken to be in
    /// design space already.</summary>
    public Vector2 GetDesignCenter(RectTransform rt)
    {
        var world = rt.TransformPoint(rt.Rect.Center);
        var canvas = RootCanvasOf(rt.GameObject);
        if (canvas == null) return world;
        Matrix3x2.Invert(canvas.Transform.WorldMatrix, out var inv);
        var local = Vector2.Transform(world, inv);
        if (canvas.Mode == CanvasMode.Overlay) return local;
        var ppu = canvas.PixelsPerUnit > 0 ? canvas.PixelsPerUnit : 100f;
        var inWorld = Vector2.Transform(local / ppu, canvas.Transform.WorldMatrix);
        return _host.Renderer.MainCamera.WorldToScreen(inWorld);
    }

    internal static Canvas? RootCanvasOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
                if (cs[i] is Canvas c && !c.IsDestroyed && c.Enabled) found = c;
        }
        return found;
    }

    // ---- layout ----

    /// <summary>Runs every enabled layout controller (called before input and drawing).</summary>
    public void ApplyLayouts()
    {
        // Sizes first (fitters), then the placement that depends on them.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _layouts.Count; i++)
            {
                var l = _layouts[i];
                if ((l is ContentSizeFitter) != (pass == 0)) continue;
                try { l.ApplyLayout(); }
                catch (Exception e) { Log.Exception(e, $"{l.GetType().Name}.ApplyLayout"); }
            }
        }
    }

    // ---- hit testing ----

    /// <summary>Overlay canvases in input order (topmost first).</summary>
    private List<Canvas> SortedForInput()
    {
        SortCanvases();
        return _sorted;
    }

    // The root canvases in ascending draw order; input walks it backwards. Found again only when a canvas, an
    // object's activity or the hierarchy changed since.
    internal List<Canvas> SortCanvases()
    {
        var renderer = _host.Renderer;
        if (_sortedVersion == renderer.CanvasSetVersion) return _sorted;
        if (_orderDirty)
        {
            // Insertion sort: stable, no allocation, and the list is nearly in order.
            for (var i = 1; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                var k = i;
                while (k > 0 && Compare(_canvases[k - 1], c) > 0)
                {
                    _canvases[k] = _canvases[k - 1];
                    k--;
                }
                _canvases[k] = c;
            }
            _orderDirty = false;
        }
        _sorted.Clear();
        var hierarchy = renderer.HierarchyVersion;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvasAt(hierarchy)) _sorted.Add(c);
        }
        _sortedVersion = renderer.CanvasSetVersion;
        return _sorted;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.Mode != b.Mode) return a.Mode == CanvasMode.World ? -1 : 1;
        var o = a.SortOrder.CompareTo(b.SortOrder);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>The topmost raycast target under a design point across the overlay canvases, or null.</summary>
    public GameObject? Raycast(Vector2 design)
    {
        var list = SortedForInput();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.Mode != CanvasMode.Overlay) continue;
            var world = Vector2.Transform(design, c.Transform.WorldMatrix);
            var hit = RaycastNode(c.GameObject, world);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(GameObject go, Vector2 world)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var cs = go.Components;
        var rt = go.Transform as RectTransform;
        for (var i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (c is RectMask2D m && m.Enabled && rt != null && !rt.ContainsWorldPoint(world)) return null;
        }
        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].GameObject, world);
            if (hit != null) return hit;
        }
        if (rt == null) return null;
        Vector2? local = null;
        for (var i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Graphic gr || !gr.Enabled || !gr.RaycastTarget) continue;
            local ??= rt.InverseTransformPoint(world);
            if (gr.HitLocal(local.Value)) return go;
        }
        return null;
    }

    /// <summary>The nearest enabled component of type T at or above an object.</summary>
    public static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
                if (cs[i] is T h && cs[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>False when an enclosing canvas group turns interaction off.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var cs = t.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    // ---- input ----

    /// <summary>Routes this frame's pointer, wheel and text (UI input phase, after physics).</summary>
    internal void ProcessInput(InputState input)
    {
        ApplyLayouts();
        var p = WindowToDesign(input.PointerPosition);
        _pointer.Delta = p - _lastPointer;
        _pointer.Position = p;
        _lastPointer = p;

        if (input.PointerDown) PointerPressed(p);

        if (_pressed && !input.PointerDown && input.PointerHeld)
        {
            if (!_pointer.Dragging && _dragHandler != null && Vector2.Distance(p, _pointer.PressPosition) >= DragThreshold)
            {
                _pointer.Dragging = true;
                _pointer.EligibleForClick = false;
                if (_dragHandler is IBeginDragHandler b && Alive(b)) Send(b, static (h, e) => h.OnBeginDrag(e));
            }
            if (_pointer.Dragging && _dragHandler != null && Alive(_dragHandler) && _pointer.Delta != Vector2.Zero)
            {
                Send(_dragHandler, static (h, e) => h.OnDrag(e));
            }
        }

        if (input.PointerUp && _pressed) PointerReleased(p);

        if (input.ScrollDelta != 0)
        {
            var target = FindHandler<IScrollHandler>(Raycast(p));
            if (target != null)
            {
                try { target.OnScroll(_pointer, input.ScrollDelta); }
                catch (Exception e) { Log.Exception(e, "UI pointer handler"); }
            }
        }

        if (Focused != null)
        {
            if (!Focused.IsActiveAndEnabled) Focused = null;
            else Focused.HandleInput(input);
        }
    }

    private void PointerPressed(Vector2 p)
    {
        var hit = Raycast(p);
        _pressed = true;
        _pointer.PressPosition = p;
        _pointer.PointerPressRaycast = hit;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = true;
        _downHandler = FindHandler<IPointerDownHandler>(hit);
        _upHandler = FindHandler<IPointerUpHandler>(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);

        var field = FindHandler<InputField>(hit);
        if (Focused != null && Focused != field) Unfocus();
        if (field != null && field.CanFocus) Focus(field);

        if (_downHandler != null)
        {
            Send(_downHandler, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void PointerReleased(Vector2 p)
    {
        _pressed = false;
        if (_upHandler != null && Alive(_upHandler))
        {
            Send(_upHandler, static (h, e) => h.OnPointerUp(e));
        }
        if (_pointer.EligibleForClick && _clickHandler != null && Alive(_clickHandler))
        {
            var now = FindHandler<IPointerClickHandler>(Raycast(p));
            if (ReferenceEquals(now, _clickHandler))
            {
                Send(_clickHandler, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (_pointer.Dragging && _dragHandler is IEndDragHandler e && Alive(e)) Send(e, static (h, ev) => h.OnEndDrag(ev));
        _pointer.Dragging = false;
        _pointer.EligibleForClick = false;
        _downHandler = null;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }

    /// <summary>Gives an input field the keyboard.</summary>
    public void Focus(InputField field)
    {
        if (Focused == field) return;
        if (Focused != null) Unfocus();
        Focused = field;
        field.OnFocused();
    }

    /// <summary>Takes the keyboard away from the focused field, which ends its edit.</summary>
    public void Unfocus()
    {
        var f = Focused;
        Focused = null;
        f?.OnUnfocused();
    }

    private static bool Alive(object handler) => handler is Component c && c.IsActiveAndEnabled;

    // Static callbacks with the handler passed in: a drag sends every frame, and closures would
    // make garbage each time.
    private void Send<T>(T handler, Action<T, PointerEventData> call)
    {
        try { call(handler, _pointer); }
        catch (Exception e) { Log.Exception(e, "UI pointer handler"); }
    }

    // ---- drawing ----

    /// <summary>Draws one root canvas's tree in hierarchy order (render phase).</summary>
    internal void DrawCanvas(Canvas canvas, UiDrawContext ui, RenderContext world, in Matrix3x2 designToWindow, in Matrix3x2 worldToWindow)
    {
        Matrix3x2.Invert(canvas.Transform.WorldMatrix, out var inv);
        var toWindow = canvas.CanvasToWindow(designToWindow, worldToWindow);
        var k = inv * toWindow;
        DrawNode(canvas.GameObject, k, 1f, ui, world, canvas);
    }

    private void DrawNode(GameObject go, in Matrix3x2 k, float alpha, UiDrawContext ui, RenderContext world, Canvas canvas)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var cs = go.ComponentList;
        var clipped = false;
        for (var i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
            else if (c is RectMask2D m && m.Enabled && go.Transform is RectTransform mrt)
            {
                var m2 = mrt.WorldMatrix * k;
                ui.PushClip(UiDrawContext.Bounds(m2, mrt.Rect));
                clipped = true;
            }
        }
        if (alpha > 0f)
        {
            Matrix3x2 m = default;
            var haveMatrix = false;
            for (var i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (!c.Enabled) continue;
                if (c is Graphic gr)
                {
                    if (!haveMatrix) { m = go.Transform.WorldMatrix * k; haveMatrix = true; }
                    var bounds = UiDrawContext.Bounds(m, gr.LocalBounds);
                    // Cells scrolled out of a clipped list cost nothing to draw.
                    if (ui.CurrentClip is { } clip && !bounds.Overlaps(clip)) continue;
                    ui.Prepare(bounds);
                    try { gr.Draw(ui, m, alpha); }
                    catch (Exception e) { Log.Exception(e, $"{gr.GetType().Name}.Draw on '{go.Name}'"); }
                }
                else if (c is Renderer2D r)
                {
                    // World drawables inside a canvas draw at their place in the tree, one world unit
                    // to a hundred canvas pixels around their own origin.
                    var origin = go.Transform.Position;
                    var o = new Vector2(origin.X, origin.Y);
                    var scale = canvas.Mode == CanvasMode.Overlay ? 100f : canvas.PixelsPerUnit;
                    world.SetMatrix(Matrix3x2.CreateTranslation(-o) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(o) * k);
                    ui.Prepare(null);
                    try { r.Draw(world); }
                    catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.Draw on '{go.Name}'"); }
                }
            }
            var children = go.Transform.ChildList;
            for (var i = 0; i < children.Count; i++) DrawNode(children[i].GameObject, k, alpha, ui, world, canvas);
        }
        if (clipped) ui.PopClip();
    }
}
