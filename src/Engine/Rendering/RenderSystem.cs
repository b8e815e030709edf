using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Draws a frame (render phase, main thread): the design space letterboxed into the window with
/// black bars, the camera's background (the clear colour when there are no bars and it is opaque), the world's
/// renderers by <see cref="Renderer2D.SortingOrder"/> (ties in creation order), then world canvases, then overlay
/// canvases by sort order, each canvas's tree in hierarchy order. Nothing is allocated per frame once the lists have grown.
/// </summary>
public sealed class RenderSystem
{
    private readonly EngineHost _host;
    private readonly List<Renderer2D> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly Comparison<Renderer2D> _byOrder = static (a, b) =>
    {
        var o = a.SortingOrder.CompareTo(b.SortingOrder);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    };
    private RenderContext? _world;
    private UiDrawContext? _ui;
    private long _frames;

    internal RenderSystem(EngineHost host) => _host = host;

    /// <summary>Told what each frame draws (benchmarks); null draws without telling.</summary>
    public IDrawObserver? Observer { get; set; }

    /// <summary>Renderers drawn in the last frame (culled ones excluded).</summary>
    public int LastDrawnRenderers { get; private set; }

    /// <summary>The main camera: the most recently enabled one, made (and kept across scenes) when none exists.</summary>
    public Camera MainCamera
    {
        get
        {
            for (var i = _cameras.Count - 1; i >= 0; i--)
                if (_cameras[i].IsActiveAndEnabled) return _cameras[i];
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            var cam = go.AddComponent<Camera>();
            GameObject.DontDestroyOnLoad(go);
            return cam;
        }
    }

    internal void RegisterCamera(Camera c)
    {
        _cameras.Remove(c);
        _cameras.Add(c);
    }

    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    /// <summary>World units to window pixels through the main camera and the letterbox.</summary>
    public Matrix3x2 WorldToWindowMatrix => MainCamera.WorldToDesignMatrix * _host.Ui.DesignToWindowMatrix;

    public Vector2 WorldToWindow(Vector2 world) => Vector2.Transform(world, WorldToWindowMatrix);

    public Vector2 WindowToWorld(Vector2 window) => MainCamera.ScreenToWorld(_host.Ui.WindowToDesign(window));

    internal void Render(IPlatform platform)
    {
        var g = platform.Graphics;
        _frames++;
        var camera = MainCamera;
        var window = platform.WindowSize;
        var view = _host.Ui.DesignRectInWindow;
        // The camera's background is the clear colour when the design space fills the window (no bars): a
        // full-window quad drawn over the clear would cost a second fill of every pixel. A see-through
        // background is still a quad over black, as clearing with it would leave the window see-through.
        var fills = camera.BackgroundColor.A >= 1f
            && view.XMin <= 0.5f && view.YMin <= 0.5f && view.XMax >= window.X - 0.5f && view.YMax >= window.Y - 0.5f;
        platform.BeginFrame(fills ? camera.BackgroundColor : Color.Black);
        _host.Ui.ApplyLayouts();
        var worldToWindow = WorldToWindowMatrix;
        _world ??= new RenderContext(g, worldToWindow);
        _world.Graphics = g;
        _world.SetMatrix(worldToWindow);
        _ui ??= new UiDrawContext(g, 0);
        _ui.BeginFrame(g, _frames, new Rect(0, 0, window.X, window.Y));
        var observer = Observer;
        _world.Observer = observer;
        _ui.Observer = observer;
        observer?.Frame();

        // The letterbox: nothing is drawn over the bars (no scissor at all when there are none).
        _ui.PushClip(view);
        _ui.Prepare(null);
        if (!fills)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            corners[0] = new Vector2(view.XMin, view.YMin);
            corners[1] = new Vector2(view.XMax, view.YMin);
            corners[2] = new Vector2(view.XMax, view.YMax);
            corners[3] = new Vector2(view.XMin, view.YMax);
            Span<Color> colors = stackalloc Color[4];
            colors.Fill(camera.BackgroundColor);
            g.DrawColoredQuad(corners, colors);
            observer?.Quad(corners, camera.BackgroundColor);
        }

        var sorted = WorldRenderers();
        var viewRect = camera.ViewRect;
        var drawn = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            ObjectPrefetch.Ahead_Of(sorted, i);
            var r = sorted[i];
            if (r.WorldBounds is { } b && !b.Overlaps(viewRect)) continue;
            try { r.Draw(_world); drawn++; }
            catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.Draw on '{r.GameObject.Name}'"); }
        }
        LastDrawnRenderers = drawn;

        var canvases = _host.Ui.SortCanvases();
        var designToWindow = _host.Ui.DesignToWindowMatrix;
        for (var i = 0; i < canvases.Count; i++)
        {
            _host.Ui.DrawCanvas(canvases[i], _ui, _world, designToWindow, worldToWindow);
            _world.SetMatrix(worldToWindow);
        }

        _ui.EndFrame();
        platform.EndFrame();
    }

    // What the last collection saw: a frame in which no object, component or order that decides the world's
    // renderers has changed draws the same sorted list without walking the scenes again.
    private int _drawSetVersion;
    private int _collectedVersion = -1;
    private Scene? _collectedActive;

    /// <summary>Changes whenever the canvases drawn or their order may have changed (the UI sorts them again).</summary>
    internal int CanvasSetVersion { get; private set; }

    /// <summary>Changes whenever which canvas encloses which may have changed: a parent, a component or a canvas's
    /// enabled flag, never an object's activity or sibling order.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>An object's parent or components, a renderer's or canvas's enabled flag or a renderer's order changed.</summary>
    internal void DrawSetChanged()
    {
        _drawSetVersion++;
        CanvasSetVersion++;
        HierarchyVersion++;
    }

    /// <summary>A renderer's sorting order changed: the world's list is sorted again.</summary>
    internal void RendererOrderChanged() => _drawSetVersion++;

    /// <summary>
    /// An object's activity or sibling order changed. The canvases are looked at again; the world's renderers only
    /// when the object's subtree holds one that draws outside a canvas, so pooled numbers and widgets switching on
    /// and off (all inside canvases) leave the world's sorted list as it was.
    /// </summary>
    internal void ActivityChanged(GameObject go)
    {
        CanvasSetVersion++;
        if (_collectedVersion == _drawSetVersion && HoldsWorldRenderers(go)) _drawSetVersion++;
    }

    // Whether an object's subtree may hold world renderers: none when a canvas above it or on it draws the subtree,
    // else any renderer inside (enabled or not, active or not) outside the canvases within.
    private bool HoldsWorldRenderers(GameObject go)
    {
        for (var p = go.Transform.Parent; p != null; p = p.Parent)
        {
            var ps = p.GameObject.ComponentList;
            for (var i = 0; i < ps.Count; i++)
                if (ps[i] is Canvas { Enabled: true }) return false;
        }
        return HoldsWorldRenderersBelow(go);
    }

    // Kept per object until the hierarchy changes (a parent, a component, a canvas's flag: none of them changes
    // while pooled objects switch on and off), so a group of a thousand damage numbers is passed over in one look.
    private bool HoldsWorldRenderersBelow(GameObject go)
    {
        var version = HierarchyVersion;
        if (go.WorldFreeAt == version) return false;
        if (go.WorldHeldAt == version) return true;
        var held = Holds(go);
        if (held) go.WorldHeldAt = version;
        else go.WorldFreeAt = version;
        return held;

        bool Holds(GameObject o)
        {
            var cs = o.ComponentList;
            for (var i = 0; i < cs.Count; i++)
                if (cs[i] is Canvas { Enabled: true }) return false;
            for (var i = 0; i < cs.Count; i++)
                if (cs[i] is Renderer2D) return true;
            var children = o.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
                if (HoldsWorldRenderersBelow(children[i].GameObject)) return true;
            return false;
        }
    }

    private List<Renderer2D> WorldRenderers()
    {
        var scenes = _host.Scenes;
        if (_collectedVersion == _drawSetVersion && ReferenceEquals(_collectedActive, scenes.ActiveScene)) return _sorted;
        _renderers.Clear();
        Collect(scenes.ActiveScene.Roots);
        if (scenes.PersistentScene != scenes.ActiveScene) Collect(scenes.PersistentScene.Roots);
        _collectedVersion = _drawSetVersion;
        _collectedActive = scenes.ActiveScene;
        return SortRenderers();
    }

    // The last frame's renderers as collected (tree order) with their orders, and sorted: a frame that collects
    // the same renderers with the same orders draws the sorted list again instead of sorting.
    private readonly List<Renderer2D> _lastCollected = new();
    private readonly List<int> _lastOrders = new();
    private readonly List<Renderer2D> _sorted = new();

    private List<Renderer2D> SortRenderers()
    {
        var same = _renderers.Count == _lastCollected.Count;
        for (var i = 0; same && i < _renderers.Count; i++)
            same = ReferenceEquals(_renderers[i], _lastCollected[i]) && _renderers[i].SortingOrder == _lastOrders[i];
        if (!same)
        {
            _lastCollected.Clear();
            _lastOrders.Clear();
            _lastCollected.AddRange(_renderers);
            foreach (var r in _renderers) _lastOrders.Add(r.SortingOrder);
            _sorted.Clear();
            _sorted.AddRange(_renderers);
            _sorted.Sort(_byOrder);
        }
        return _sorted;
    }

    private void Collect(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) CollectNode(roots[i]);
    }

    // Renderers under a canvas draw with that canvas's tree instead; a subtree known to hold none is passed over.
    private void CollectNode(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed || !HoldsWorldRenderersBelow(go)) return;
        var cs = go.ComponentList;
        for (var i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c is Canvas canvas && canvas.Enabled) return;
        }
        for (var i = 0; i < cs.Count; i++)
            if (cs[i] is Renderer2D r && r.Enabled) _renderers.Add(r);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CollectNode(children[i].GameObject);
    }
}
