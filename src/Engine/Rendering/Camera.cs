using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// The orthographic view of the world: centred on its object's position plus a shake
/// <see cref="Offset"/>, <see cref="OrthographicSize"/> world units from the centre to the top edge
/// of the 720 x 1280 design space. The most recently enabled camera is <see cref="Main"/>; when there
/// is none the render system makes one that survives scene loads.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units (6.4: a hundred design pixels to a unit).</summary>
    public float OrthographicSize { get; set; } = 6.4f;

    /// <summary>Added to the position when drawing (screen shake).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Fills the design space before the world is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>The running host's main camera (made on first use).</summary>
    public static Camera Main => (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).Renderer.MainCamera;

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 ViewCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit => UiSystem.DesignSize.Y / (2f * MathF.Max(1e-4f, OrthographicSize));

    /// <summary>World to design space (y up, origin bottom-left).</summary>
    public Matrix3x2 WorldToDesignMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-ViewCenter) * Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(UiSystem.DesignSize / 2);
        }
    }

    /// <summary>World point to design point.</summary>
    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToDesignMatrix);

    /// <summary>Design point (a tap mapped by <see cref="UiSystem.WindowToDesign"/>) to world point.</summary>
    public Vector2 ScreenToWorld(Vector2 design) => (design - UiSystem.DesignSize / 2) / PixelsPerUnit + ViewCenter;

    /// <summary>The world rectangle the view shows.</summary>
    public Rect ViewRect
    {
        get
        {
            var half = new Vector2(OrthographicSize * UiSystem.DesignSize.X / UiSystem.DesignSize.Y, OrthographicSize);
            return Rect.FromMinMax(ViewCenter - half, ViewCenter + half);
        }
    }

    protected override void OnEnable() => Host.Renderer.RegisterCamera(this);
    protected override void OnDisable() => Host.Renderer.UnregisterCamera(this);
}
