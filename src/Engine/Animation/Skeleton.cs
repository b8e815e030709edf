using System.Numerics;
using Brackenhold.Content.Animation;

namespace Brackenhold.Engine;

/// <summary>
/// A set of part-to-sprite choices. Skins from the skeleton data are copied out by
/// <see cref="SkeletonDataExtensions.FindSkin"/>; a skin made in code (say "Custom Skin") merges
/// several with <see cref="AddSkin"/>, later ones winning where they name the same part.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<string, string> _sprites = new(StringComparer.Ordinal);

    public Skin(string name) => Name = name;

    public string Name { get; }
    /// <summary>Part name to sprite name.</summary>
    public IReadOnlyDictionary<string, string> Sprites => _sprites;

    /// <summary>Copies every choice of <paramref name="other"/> into this skin.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other, nameof(other));
        foreach (var (part, sprite) in other._sprites) _sprites[part] = sprite;
    }

    public void SetSprite(string part, string sprite) => _sprites[part] = sprite;

    /// <summary>The sprite this skin gives the part, or null when it does not name it.</summary>
    public string? GetSprite(string part) => _sprites.GetValueOrDefault(part);

    public override string ToString() => $"Skin({Name}, {_sprites.Count} parts)";
}

/// <summary>Skin lookups on the content's skeleton data.</summary>
public static class SkeletonDataExtensions
{
    /// <summary>A copy of the named skin, or null when the data has none of that name.</summary>
    public static Skin? FindSkin(this SkeletonData data, string name)
    {
        if (!data.Skins.TryGetValue(name, out var map)) return null;
        var skin = new Skin(name);
        if (map != null)
            foreach (var (part, sprite) in map) skin.SetSprite(part, sprite);
        return skin;
    }
}

/// <summary>One part of a posed skeleton: its local pose (set-up plus animation), world placement
/// within the skeleton, and the sprite it draws.</summary>
public sealed class SkeletonPartPose
{
    internal SkeletonPartPose(SkeletonPart data, int index, int parent)
    {
        Data = data;
        Index = index;
        ParentIndex = parent;
    }

    public SkeletonPart Data { get; }
    public string Name => Data.Name;
    public int Index { get; }
    internal int ParentIndex { get; }

    public float X { get; set; }
    public float Y { get; set; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>The sprite name chosen by the skin (null draws nothing).</summary>
    public string? SpriteName { get; internal set; }
    /// <summary>Part space to skeleton space (row vectors), updated by <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix3x2 SkeletonMatrix { get; internal set; } = Matrix3x2.Identity;

    internal Sprite? ResolvedSprite;
    internal string? ResolvedFor;
    internal bool Resolved;

    internal void ToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }
}

/// <summary>
/// The posed state of a skeleton: parts in the data's order, a skin, a tint and a flip. An
/// <see cref="AnimationState"/> poses it; <see cref="SkeletonAnimation"/> draws it. Main thread.
/// </summary>
public sealed class Skeleton
{
    private readonly SkeletonPartPose[] _parts;
    private readonly SkeletonPartPose[] _drawOrder;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        _parts = new SkeletonPartPose[data.Parts.Count];
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < _parts.Length; i++)
        {
            var p = data.Parts[i];
            var parent = string.IsNullOrEmpty(p.Parent) ? -1 : index.GetValueOrDefault(p.Parent, -1);
            _parts[i] = new SkeletonPartPose(p, i, parent);
            index[p.Name] = i;
        }
        // Stable: equal orders keep the data's order.
        _drawOrder = _parts.OrderBy(p => p.Data.Order).ThenBy(p => p.Index).ToArray();
        SetToSetupPose();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<SkeletonPartPose> Parts => _parts;
    /// <summary>Parts in the order they are drawn (by their order, then by data order).</summary>
    public IReadOnlyList<SkeletonPartPose> DrawOrder => _drawOrder;
    // Arrays for the per-frame loops: a foreach over the interfaces above would allocate.
    internal SkeletonPartPose[] PartArray => _parts;
    internal SkeletonPartPose[] DrawOrderArray => _drawOrder;

    /// <summary>The skin in use; null uses the data's "default" skin and the parts' own sprites.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint multiplied onto every part.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the skeleton about its origin's vertical axis.</summary>
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SkeletonPartPose? FindPart(string name)
    {
        foreach (var p in _parts) if (p.Name == name) return p;
        return null;
    }

    /// <summary>Uses the data's skin of that name; an unknown name throws naming it.</summary>
    public void SetSkin(string name)
    {
        var skin = Data.FindSkin(name)
            ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no skin \"{name}\".", nameof(name));
        SetSkin(skin);
    }

    /// <summary>Uses a skin (from the data or merged in code); null goes back to the default sprites.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        SetSlotsToSetupPose();
    }

    /// <summary>Every part back to its set-up sprite under the current skin, and tint white.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var p in _parts)
        {
            p.SpriteName = Skin?.GetSprite(p.Name) ?? Data.SpriteFor(p.Name, null);
            p.Resolved = false;
        }
    }

    /// <summary>Every part back to its set-up position, rotation and scale.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var p in _parts) p.ToSetupPose();
        UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Recomputes each part's placement in skeleton space from the local poses.</summary>
    public void UpdateWorldTransform()
    {
        var root = Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
        foreach (var p in _parts)
        {
            var local = Matrix3x2.CreateScale(p.ScaleX, p.ScaleY)
                        * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(p.X, p.Y);
            var parent = p.ParentIndex >= 0 ? _parts[p.ParentIndex].SkeletonMatrix : Matrix3x2.Identity;
            p.SkeletonMatrix = p.ParentIndex >= 0 ? local * parent : local * root;
        }
    }
}
