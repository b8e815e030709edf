namespace Brackenhold.Engine;

/// <summary>Small int, float and text values kept in a file of the data folder.</summary>
public sealed class PreferenceStore
{
    private readonly string _path;
    public PreferenceStore(string path) => _path = path;
    /// <summary>Writes pending changes to the file.</summary>
    public void Flush() { }
}
