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
        set { _mode = value; FitOverlay(); }
    }

    /// <summary>World mode: canvas pixels per world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Overlay canvases draw in ascending order and take input in descending order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal long Sequence;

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
                var cs = p.GameObject.Components;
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

    /// <summary>Maps the canvas's own space to window pixels.</summary>
    internal Matrix3x2 CanvasToWindow(UiSystem ui, RenderSystem renderer)
    {
        if (_mode == CanvasMode.Overlay) return ui.DesignToWindowMatrix;
        var ppu = PixelsPerUnit > 0 ? PixelsPerUnit : 100f;
        return Matrix3x2.CreateScale(1f / ppu) * Transform.WorldMatrix * renderer.WorldToWindowMatrix;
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
