/*
 * Resolves the content folder once and derives every source path from it.
 */
namespace Brackenhold.AssetBuilder;

/// <summary>Where the builder finds its sources inside the content folder.</summary>
public sealed class ContentPaths
{
    /// <summary>
    /// Only the root is checked here; a missing file surfaces when Read is called. Both exceptions
    /// are IOExceptions, which Cli reports as exit code 1 during a build.
    /// </summary>
    public ContentPaths(string contentFolder)
    {
        Root = Path.GetFullPath(contentFolder);
        if (!Directory.Exists(Root))
            throw new DirectoryNotFoundException($"content folder not found: {Root}");
    }

    public string Root { get; }
    public string Icons => Path.Combine(Root, "assets", "noto");
    public string MainFont => Path.Combine(Root, "fonts", MainFontFile);
    public string LanguagePack => Path.Combine(Root, "lang", "LanguagePack.json");

    /// <summary>
    /// Also the file name the font gets inside the bundle.
    /// </summary>
    public const string MainFontFile = "NanumGothic.ttf";

    public byte[] Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"content source missing: {path}", path);
        return File.ReadAllBytes(path);
    }
}
