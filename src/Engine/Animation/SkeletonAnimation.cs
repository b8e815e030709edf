using System.Numerics;
using Brackenhold.Content.Animation;

namespace Brackenhold.Engine;

/// <summary>
/// Draws and animates a skeleton on its object. In its Update (the frame's Update phase) it advances
/// <see cref="AnimationState"/> by the frame time times <see cref="TimeScale"/> (events and
/// completions fire there) and poses the <see cref="Skeleton"/>; in the draw phase it draws each
/// part's sprite in draw order, placed by the object's transform, so a unit turned 180 degrees about
/// y is drawn mirrored. Parts whose sprite cannot be found draw nothing.
/// </summary>
public sealed class SkeletonAnimation : Renderer2D, IFadeable
{
    private Func<string, Sprite?>? _spriteSource;

    /// <summary>The skeleton; null until <see cref="Initialize(Brackenhold.Content.Animation.SkeletonData)"/> gave it data.</summary>
    public Skeleton Skeleton { get; private set; } = null!;
    public AnimationState AnimationState { get; private set; } = null!;
    public SkeletonData? SkeletonData => Skeleton?.Data;
    public bool IsValid => Skeleton != null;

    /// <summary>Multiplies the frame time before it reaches the state (the state has its own scale too).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Where part sprites come from; the host's asset store unless set (tests, tools).</summary>
    public Func<string, Sprite?> SpriteSource
    {
        get => _spriteSource ??= name => Host.Assets.LoadSprite(name);
        set
        {
            _spriteSource = value;
            if (Skeleton != null) foreach (var p in Skeleton.Parts) p.Resolved = false;
        }
    }

    /// <summary>The skeleton's tint alpha.</summary>
    public float Alpha
    {
        get => Skeleton?.Color.A ?? Color.A;
        set
        {
            if (Skeleton != null) Skeleton.Color = Skeleton.Color with { A = value };
            else Color = Color with { A = value };
        }
    }

    /// <summary>Gives the component its skeleton data: a fresh skeleton in its set-up pose with the
    /// "default" skin and empty tracks. Main thread, any phase.</summary>
    public void Initialize(SkeletonData data)
    {
        Skeleton = new Skeleton(data);
        AnimationState = new AnimationState(data);
    }

    /// <summary>Loads the data by name through the asset store; false (logged) when it is missing.</summary>
    public bool Initialize(string skeletonDataName)
    {
        var data = Host.Assets.LoadSkeletonData(skeletonDataName);
        if (data == null)
        {
            Log.Warn($"Skeleton data '{skeletonDataName}' not found for '{GameObject.Name}'.");
            return false;
        }
        Initialize(data);
        return true;
    }

    protected internal override void Update()
    {
        if (Skeleton == null) return;
        AnimationState.Update(Host.Time.DeltaTime * TimeScale);
        AnimationState.Apply(Skeleton);
    }

    /// <summary>Advances and poses at once by <paramref name="seconds"/> of frame time (before the
    /// time scales), as one frame's Update would.</summary>
    public void Advance(float seconds)
    {
        if (Skeleton == null) return;
        AnimationState.Update(seconds * TimeScale);
        AnimationState.Apply(Skeleton);
    }

    public override void Draw(RenderContext context)
    {
        if (Skeleton == null) return;
        var tint = Skeleton.Color * Color;
        if (tint.A <= 0f) return;
        var world = Transform.WorldMatrix;
        var source = SpriteSource;
        foreach (var part in Skeleton.DrawOrderArray)
        {
            var sprite = ResolveSprite(part, source);
            if (sprite == null) continue;
            context.DrawSprite(sprite, part.SkeletonMatrix * world, tint);
        }
    }

    private static Sprite? ResolveSprite(SkeletonPartPose part, Func<string, Sprite?> source)
    {
        if (!part.Resolved || part.ResolvedFor != part.SpriteName)
        {
            part.ResolvedFor = part.SpriteName;
            part.ResolvedSprite = part.SpriteName == null ? null : source(part.SpriteName);
            part.Resolved = true;
        }
        return part.ResolvedSprite;
    }

    /// <summary>The world bounds of the drawn parts whose sprites are known, or null.</summary>
    public override Rect? WorldBounds
    {
        get
        {
            if (Skeleton == null) return null;
            var world = Transform.WorldMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var any = false;
            foreach (var part in Skeleton.DrawOrderArray)
            {
                var sprite = part.Resolved ? part.ResolvedSprite : null;
                if (sprite == null) continue;
                var size = sprite.WorldSize;
                var x0 = -sprite.Pivot.X * size.X;
                var y0 = -sprite.Pivot.Y * size.Y;
                var m = part.SkeletonMatrix * world;
                for (var k = 0; k < 4; k++)
                {
                    var p = Vector2.Transform(new Vector2(x0 + (k & 1) * size.X, y0 + (k >> 1) * size.Y), m);
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                any = true;
            }
            return any ? Rect.FromMinMax(min, max) : null;
        }
    }
}
