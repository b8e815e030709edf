namespace Brackenhold.Engine;

/// <summary>Anything with an opacity that fades can drive (images, labels, groups, sprites).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
