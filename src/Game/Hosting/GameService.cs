using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>What a run's service connection may be told beyond the command line (tests use it).</summary>
public sealed class GameServiceSettings
{
    /// <summary>The embedded backend's data folder; default "backend" in the game's data folder.</summary>
    public string? BackendDataFolder { get; set; }

    /// <summary>The content the embedded backend publishes; default the "content" folder beside the executable.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>A prebuilt asset bundle for the embedded backend to publish.</summary>
    public string? AssetBundleFile { get; set; }

    /// <summary>The embedded backend's clock. A manual clock is advanced by the game's frames.</summary>
    public IBackendClock? Clock { get; set; }
}

/// <summary>
/// The game's connection to its service: the embedded backend (its requests on the client's in-process
/// worker thread) or a shared server at --server-url, the client the game pumps, the sign-in stand-in and the
/// rewarded-ad stand-in (its events come through the client's pump; what each ad does is --ad-outcome).
/// In a headless run the embedded backend's clock moves with the frames, so server time, game clock and the
/// backend's timestamps keep step however fast the run goes; in the window it is the system clock. It lives
/// on a persistent object and closes everything when the host ends. Main thread.
/// </summary>
public sealed class GameService : MonoBehaviour
{
    public BackendService? Service { get; private set; }
    public BackendClient? Client { get; private set; }
    public GameSignIn? SignIn { get; private set; }
    public AdsService? Ads { get; private set; }

    /// <summary>The checkout stand-in: purchases begun and finished at the service; no money is charged.</summary>
    public PaymentService? Payments { get; private set; }
    public ManualBackendClock? FrameClock { get; private set; }
    private IBackendTransport? m_transport;

    /// <summary>The embedded backend opening on a thread of its own (the window, while the asset bundle is built);
    /// null once <see cref="Service"/> is open.</summary>
    private Task<BackendService>? m_opening;

    private double m_fBuild_Progress;

    /// <summary>True while the embedded backend is still opening (it builds the asset bundle); the log-in waits.</summary>
    public bool IsOpening => m_opening != null;

    /// <summary>How far the asset bundle's build has come, 0 to 1 (0 when none ran).</summary>
    public double BundleBuildProgress => Volatile.Read(ref m_fBuild_Progress);

    /// <summary>Connects the host's game to its service and hands the client and the sign-in to the service layer.</summary>
    public static GameService Connect(EngineHost host, GameOptions options, GameServiceSettings? settings = null)
    {
        settings ??= new GameServiceSettings();
        var go = new GameObject("GameService");
        GameObject.DontDestroyOnLoad(go);
        var connection = go.AddComponent<GameService>();
        IBackendTransport transport;
        if (options.ServerUrl is { } url)
        {
            transport = new HttpTransport(url.ToString());
        }
        else
        {
            var clock = settings.Clock ?? (options.Headless
                ? new ManualBackendClock(SystemBackendClock.Instance.UtcNow)
                : SystemBackendClock.Instance);
            connection.FrameClock = clock as ManualBackendClock;
            var log = host.Log;
            var report = new BundleBuildReport(log.Info, log.ToConsole ? BundleBuildReport.Terminal() : null);
            var embedded = new BackendOptions
            {
                DataFolder = settings.BackendDataFolder ?? Path.Combine(host.DataFolder, "embedded"),
                ContentFolder = settings.ContentFolder,
                AssetBundleFile = settings.AssetBundleFile,
                Clock = clock,
                Log = message => log.Error(message),
            };
            embedded.BundleBuildProgress = share =>
            {
                report.Report(share);
                Volatile.Write(ref connection.m_fBuild_Progress, share);
            };
            if (host.Platform is not HeadlessPlatform && options.StartScene == null && BackendService.WillBuildBundle(embedded))
            {
                // The window shows the log-in while the asset bundle is built: the service opens on a thread of its
                // own and answers once open, and the log-in waits for it with the build's progress in its loading
                // bar. A headless run opens it first, so its frames never race a build.
                var opening = Task.Run(() => BackendService.Open(embedded));
                connection.m_opening = opening;
                transport = new InProcessTransport(request => opening.GetAwaiter().GetResult().Handle(request));
            }
            else
            {
                connection.Service = BackendService.Open(embedded);
                transport = new InProcessTransport(connection.Service.Handle);
            }
        }
        connection.m_transport = transport;
        connection.Client = new BackendClient(transport, new BackendClientOptions
        {
            Charts = new ChartCache(Path.Combine(host.DataFolder, "Charts")),
            DeviceId = host.App.DeviceUniqueIdentifier,
            Deterministic = options.Headless,
            // The built-in backend always answers; on a busy machine a sign-in's password hash can take seconds, and a
            // seeded headless run must still see each answer on the same frame.
            DeterministicWait = options.ServerUrl == null ? TimeSpan.FromSeconds(30) : new BackendClientOptions().DeterministicWait,
        });
        connection.SignIn = new GameSignIn(Path.Combine(host.DataFolder, "signin"), connection.Client);
        var backend = BackendManager.Instance;
        backend.m_Client = connection.Client;
        backend.m_isService_Remote = options.ServerUrl != null;
        backend.m_SignIn = connection.SignIn;
        connection.Ads = new AdsService(connection.Client.Callbacks) { DefaultOutcome = options.AdOutcome };
        AdsManager.Instance.Set_Service(connection.Ads);
        connection.Payments = new PaymentService(connection.Client);
        backend.m_Payments = connection.Payments;
        host.Singletons.Set(connection);
        return connection;
    }

    /// <summary>The host's connection, or null when the game was started without one.</summary>
    public static GameService? Instance_Of(EngineHost host) => host.Singletons.Get<GameService>();

    protected override void Update()
    {
        FrameClock?.Advance(TimeSpan.FromSeconds(Host.Time.DeltaTime));
        if (m_opening is { IsCompleted: true } opening)
        {
            m_opening = null;
            if (opening.IsCompletedSuccessfully) Service = opening.Result;
            // What stops the embedded backend (a data folder another game holds, a damaged database) ends the game
            // with its one line, as it does when the backend opens before the window.
            else RunOutcome.Refuse(Host, RunOutcome.One_Line(opening.Exception!.GetBaseException().Message));
        }
    }

    protected override void OnDestroy()
    {
        if (m_opening is { } opening)
        {
            // A game closed while its backend still builds the asset bundle waits for the build, so the bundle
            // cache and the database are left whole and the next start finds the bundle built.
            Host.Log.Info("Quitting once the asset bundle is built");
            try
            {
                Service = opening.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is BackendStartException or IOException or UnauthorizedAccessException)
            {
                // Nothing opened, so nothing is left to close.
            }
            m_opening = null;
        }
        Client?.Dispose();
        (m_transport as IDisposable)?.Dispose();
        Service?.Dispose();
        Client = null;
        m_transport = null;
        Service = null;
        if (ReferenceEquals(Host.Singletons.Get<GameService>(), this)) Host.Singletons.Set<GameService>(null);
    }
}
