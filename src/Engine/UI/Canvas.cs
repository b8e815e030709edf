using System.Numerics;

namespace Brackenhold.Engine;

public enum CanvasMode { Overlay, World }

/// <summary>
/// The root of a UI tree. An overlay canvas covers the 720 x 1280 design space (its rectangle is
/// kept at that size with its origin bottom-left) and draws above the world in <see cref="SortOrder"/>;
/// a world canvas lives in world space, <see cref="PixelsPerUnit"/> of its pixels to a unit, and
/// draws right after the world (HP bars that follow units). A canvas under another canvas is drawn
/// as part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasMode _mode = CanvasMode.Overlay;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            var changed = _mode != value;
            _mode = value;
            FitOverlay();
            if (changed && Registered) Host.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>World mode: canvas pixels per world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Overlay canvases draw in ascending order and take input in descending order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Registered) Host.Ui.CanvasOrderChanged();
        }
    }

    private int _sortOrder;

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal long Sequence;

    /// <summary>In the UI's list of canvases.</summary>
    internal bool Registered;

    // Whether no canvas encloses this one, as found at a hierarchy version (see RenderSystem.HierarchyVersion).
    private bool _isRoot;
    private int _rootVersion = -1;

    /// <summary><see cref="IsRootCanvas"/> for a canvas that is active and enabled, kept while no parent, component
    /// or canvas flag changes: its enclosing objects are all active then, so their activity cannot change the answer.</summary>
    internal bool IsRootCanvasAt(int hierarchyVersion)
    {
        if (_rootVersion != hierarchyVersion)
        {
            _isRoot = IsRootCanvas;
            _rootVersion = hierarchyVersion;
        }
        return _isRoot;
    }

    protected override void Awake() => FitOverlay();

    protected override void OnEnable()
    {
        FitOverlay();
        Host.Ui.Register(this);
    }

    protected override void OnDisable() => Host.Ui.Unregister(this);

    /// <summary>True when no enabled canvas encloses this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var cs = p.GameObject.ComponentList;
                for (var i = 0; i < cs.Count; i++)
                    if (cs[i] is Canvas c && c.IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    private void FitOverlay()
    {
        if (GameObject == null || _mode != CanvasMode.Overlay) return;
        if (Transform is not RectTransform rt || rt.Parent is RectTransform) return;
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, UiSystem.DesignSize, Vector2.Zero);
    }

    /// <summary>Maps the canvas's own space to window pixels, given the frame's design and world mappings.</summary>
    internal Matrix3x2 CanvasToWindow(in Matrix3x2 designToWindow, in Matrix3x2 worldToWindow)
    {
        if (_mode == CanvasMode.Overlay) return designToWindow;
        var ppu = PixelsPerUnit > 0 ? PixelsPerUnit : 100f;
        return Matrix3x2.CreateScale(1f / ppu) * Transform.WorldMatrix * worldToWindow;
    }
}

/// <summary>Fades and gates a subtree: its alpha multiplies every widget below; with
/// <see cref="BlocksRaycasts"/> off the pointer passes through the subtree; with
/// <see cref="Interactable"/> off its buttons and toggles ignore the pointer.</summary>
public sealed class CanvasGroup : Component, IFadeable
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

/// <summary>Clips the drawing and the hits of a subtree to this object's rectangle (scroll view
/// viewports). Only axis-aligned clipping: the rectangle's window bounds are used.</summary>
public sealed class RectMask2D : Component
{
}
