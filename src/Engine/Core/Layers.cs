namespace Brackenhold.Engine;

/// <summary>Physics layers by name; index 0 is "Default". The game registers its own names once.</summary>
public sealed class Layers
{
    private readonly List<string> _names = ["Default", "UI"];

    public const int Default = 0;
    public const int UI = 1;

    /// <summary>The index of a layer, registering the name on first use.</summary>
    public int NameToLayer(string name)
    {
        var i = _names.IndexOf(name);
        if (i >= 0) return i;
        if (_names.Count >= 32) throw new InvalidOperationException("At most 32 physics layers.");
        _names.Add(name);
        return _names.Count - 1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < _names.Count ? _names[layer] : "";

    /// <summary>A mask with the named layers set. Units ask for one before every ray, so a call with
    /// the names written out takes the span form and allocates nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    /// <summary>A mask with the named layers set.</summary>
    public int GetMask(string[] names) => GetMask((ReadOnlySpan<string>)names);
}
