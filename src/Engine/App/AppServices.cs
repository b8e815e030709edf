using System.Diagnostics;
using System.Reflection;

namespace Brackenhold.Engine;

/// <summary>
/// Quit, pause, URLs, vibration, reachability: what the game asks of the app. Main thread only.
/// </summary>
public sealed class AppServices
{
    /// <summary>The store page the game links to, as the phones name it.</summary>
    public const string StorePageAddress = "market://details?id=com.pellwick.brackenhold";

    /// <summary>Where the store page opens on the desktop, which has no store app.</summary>
    public const string StorePageWebAddress = "https://play.google.com/store/apps/details?id=com.pellwick.brackenhold";

    private readonly EngineHost _host;
    private string? _deviceId;
    private bool _vibrateLogged;

    internal AppServices(EngineHost host)
    {
        _host = host;
        UrlLauncher = DefaultLaunch;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the app to quit: at the end of this frame every component's OnApplicationQuit runs,
    /// then the preferences and the save file are written.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The engine is paused (window minimised): no frame runs until it is restored.</summary>
    public bool IsPaused => _host.IsPaused;

    /// <summary>The data folder (save file, preferences, downloads, log).</summary>
    public string DataFolder => _host.DataFolder;

    /// <summary>The same folder under the name the game's code uses for it.</summary>
    public string PersistentDataPath => _host.DataFolder;

    /// <summary>The app's version text, shown to the player and compared with the server's.</summary>
    public string Version { get; set; } = DefaultVersion();

    /// <summary>This installation's id, kept in its own file that no wipe touches.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= DeviceId.Get(_host.DataFolder, log: _host.Log);

    /// <summary>Filled by the client library; asked whenever the game checks the network. True until filled.</summary>
    public Func<bool> NetworkReachability { get; set; } = static () => true;

    public bool IsNetworkReachable
    {
        get
        {
            try { return NetworkReachability(); }
            catch (Exception e)
            {
                _host.Log.Warning($"Network reachability check failed: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Starts the desktop's opener; replaced by tests and set to log only by the headless host.
    /// Returns whether the opener started.</summary>
    public Func<ProcessStartInfo, bool> UrlLauncher { get; set; }

    /// <summary>
    /// Opens an http or https address, or the store page, in the player's browser. Anything else
    /// (file:, javascript:, a bare path, text with control characters) is refused and logged. The
    /// address reaches the opener as one argument, never through a shell. False when refused or the
    /// opener could not start.
    /// </summary>
    public bool OpenUrl(string url)
    {
        var start = BuildOpenUrlCommand(url, out var refusal);
        if (start == null)
        {
            _host.Log.Warning($"OpenUrl refused: {refusal}");
            return false;
        }
        _host.Log.Info($"OpenUrl {start.ArgumentList[0]}");
        try { return UrlLauncher(start); }
        catch (Exception e)
        {
            _host.Log.Warning($"OpenUrl could not start '{start.FileName}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The command that opens <paramref name="url"/>: "xdg-open" with the normalised address as its
    /// only argument and no shell; null (with the reason) when the address is not allowed.
    /// </summary>
    public static ProcessStartInfo? BuildOpenUrlCommand(string? url, out string refusal)
    {
        var address = NormaliseAddress(url, out refusal);
        if (address == null) return null;
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>The address as it is handed to the opener, or null when refused.</summary>
    public static string? NormaliseAddress(string? url, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "empty address";
            return null;
        }
        var text = url.Trim();
        foreach (var ch in text)
        {
            if (char.IsControl(ch))
            {
                refusal = "the address holds control characters";
                return null;
            }
        }
        if (text == StorePageAddress) return StorePageWebAddress;
        if (text.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
        {
            refusal = $"'{Shorten(text)}' is not this game's store page";
            return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            refusal = $"'{Shorten(text)}' is not an absolute web address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"scheme '{uri.Scheme}' is not http or https";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            refusal = "addresses with a user name are not opened";
            return null;
        }
        // The escaped form: spaces, quotes and the like reach the browser percent-encoded.
        return uri.AbsoluteUri;
    }

    /// <summary>Vibrates the phone; the desktop has no motor, so the first call of a run logs that and the
    /// rest do nothing (the game vibrates at every lost fight).</summary>
    public void Vibrate()
    {
        if (_vibrateLogged) return;
        _vibrateLogged = true;
        _host.Log.Info("Vibrate (no vibration on this device)");
    }


    /// <summary>Frees assets nothing refers to any more; the asset store keeps its caches until
    /// <see cref="AssetStore.UnloadAll"/>, so this only collects garbage.</summary>
    public void UnloadUnusedAssets() => CollectGarbage();

    /// <summary>Whether <see cref="SettleMemory"/> collects: on in the game's own process, off where many hosts share
    /// one (tests), as a whole-process collection there would stop every other host for nothing.</summary>
    public bool SettlesAfterLoading { get; set; }

    /// <summary>
    /// Called once a scene has been built and before play: one blocking, compacting collection of every generation,
    /// so what start-up made and keeps sits in the old generation and the first collections in play (which would
    /// otherwise copy all of it, a pause of 15 to 25 ms in the first seconds of the fight) find only the garbage of
    /// the frames. Does nothing unless <see cref="SettlesAfterLoading"/>.
    /// </summary>
    public void SettleMemory()
    {
        if (!SettlesAfterLoading) return;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        _host.Log.Info($"Heap settled after loading in {watch.Elapsed.TotalMilliseconds:0.0} ms ({GC.GetTotalMemory(false) / 1048576.0:0.0} MB live)");
    }

    /// <summary>Runs a full garbage collection (the game asks for one between scenes).</summary>
    public void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private bool DefaultLaunch(ProcessStartInfo start)
    {
        if (!_host.Platform.HasDisplay)
        {
            _host.Log.Info("OpenUrl: no display, not launched");
            return false;
        }
        using var p = Process.Start(start);
        return p != null;
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        var info = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm?.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";

}
