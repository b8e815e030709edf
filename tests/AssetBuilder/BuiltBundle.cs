/*
 * Builds the bundle and the resource folder in the constructor, inside a temp folder with a fresh
 * GUID name, and keeps a reader open on both until Dispose. Test classes that carry the collection
 * name share one instance, so they work on the same readers and should leave disposing to the
 * fixture.
 */
using Brackenhold.Content.Bundle;

namespace Brackenhold.AssetBuilder.Tests;

/// <summary>The bundle and the resource folder, built once from the repository's content for all tests.</summary>
public sealed class BuiltBundle : IDisposable
{
    public BuiltBundle()
    {
        Content = Cli.FindContent(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("content folder not found above " + AppContext.BaseDirectory);
        Folder = Path.Combine(Path.GetTempPath(), "bh-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        BundlePath = Path.Combine(Folder, BundleBuilder.FileName);
        BundleBuilder.Build(Content, BundlePath);
        Bundle = AssetBundleReader.Open(BundlePath);
        ResourcesPath = Path.Combine(Folder, "Resources");
        ResourceBuilder.Build(Content, ResourcesPath);
        Resources = AssetFolderReader.Open(ResourcesPath);
    }

    public string Content { get; }
    public string Folder { get; }
    public string BundlePath { get; }
    public AssetBundleReader Bundle { get; }
    public string ResourcesPath { get; }
    public AssetFolderReader Resources { get; }

    public void Dispose()
    {
        // Both readers are closed before the folder goes, as Windows refuses to delete a file that
        // is held open. An IOException from the delete is swallowed, so a leftover temp folder
        // does not fail the run.
        Bundle.Dispose();
        Resources.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class BuiltBundleCollection : ICollectionFixture<BuiltBundle>
{
    public const string Name = "built bundle";
}
