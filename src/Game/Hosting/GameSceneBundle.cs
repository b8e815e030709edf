using System.Diagnostics;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>
/// The asset bundle for a run that starts in the game scene (--start-scene scGame), got as the log-in gets it:
/// through the download layer into the device's bundle folder, then opened by the asset bundle manager. No one is
/// signed in on this road, so the bundle is taken from where the service publishes it (the built-in backend's
/// files, or a shared server's "/files/") instead of through its chart. Without it the lane has no art and no
/// unit templates, so a failure stops the run with its reason. Main thread, before the first frame.
/// </summary>
public static class GameSceneBundle
{
    /// <summary>Longest real time the download may take.</summary>
    public static readonly TimeSpan DownloadLimit = TimeSpan.FromSeconds(120);

    /// <exception cref="InvalidOperationException">The bundle could not be downloaded or opened.</exception>
    public static void Load(EngineHost host, GameService service, GameOptions options)
    {
        var client = service.Client ?? throw Failed("the service client is not connected");
        var name = AssetBundleManager.BundleFileName;
        var url = service.Service is { } embedded
            ? new Uri(Path.Combine(embedded.FilesFolder, name)).AbsoluteUri
            : new Uri(options.ServerUrl!, "files/" + name).AbsoluteUri;
        var bundles = AssetBundleManager.Instance;
        var request = bundles.Downloader.Download(url, bundles.GetDefaultDataPath(), name, null, null);
        // The download's answer is handed over by the client's pump, which no frame runs yet.
        var watch = Stopwatch.StartNew();
        while (!request.IsDone && watch.Elapsed < DownloadLimit)
        {
            client.Poll();
            if (!request.IsDone) Thread.Sleep(2);
        }
        if (request.Result is not { } result) throw Failed($"the download from {url} took longer than {DownloadLimit.TotalSeconds:0} s");
        if (!result.IsSuccess) throw Failed($"the download from {url} failed: {result.Message}");
        host.Log.Info($"Asset bundle downloaded: {result.BytesReceived} bytes");

        bundles.Load();
        if (bundles.m_LoadedAssetBundle == null)
            throw Failed($"{Path.Combine(bundles.GetDefaultDataPath(), name)} could not be opened (the log says why)");
    }

    private static InvalidOperationException Failed(string why) =>
        new($"--start-scene {GameScene.Name}: the asset bundle could not be loaded: {why}");
}
