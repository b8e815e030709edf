using Brackenhold.Backend;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game's real asset bundle for scene tests whose units must stand on the lane: published once per test run by a
/// backend in process from the repository's content (the publisher's bundle cache makes that quick after the first
/// build), copied to a file of this process and opened into a host before its scene starts.
/// </summary>
public static class TestBundle
{
    private static readonly Lazy<string> s_path = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string FilePath => s_path.Value;

    private static string Publish()
    {
        var data = Path.Combine(Path.GetTempPath(), "brackenhold-bundle-" + Guid.NewGuid().ToString("N")[..8]);
        var copy = Path.Combine(Path.GetTempPath(), $"brackenhold-test-bundle-{Environment.ProcessId}.pakvelt");
        try
        {
            using (var backend = BackendService.Open(new BackendOptions { DataFolder = data, ContentFolder = Path.Combine(ContentFiles.FindRoot(), "content") }))
                File.Copy(Path.Combine(backend.FilesFolder, AssetBundleManager.BundleFileName), copy, overwrite: true);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(copy);
        return copy;
    }

    /// <summary>Opens the bundle into the host as the log-in would have.</summary>
    public static void Open(EngineHost host)
    {
        Assert.True(host.Assets.OpenBundle(FilePath), "the test bundle did not open");
        AssetBundleManager.Instance.m_LoadedAssetBundle = host.Assets;
    }
}
