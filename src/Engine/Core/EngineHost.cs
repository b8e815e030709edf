using System.Globalization;

namespace Brackenhold.Engine;

/// <summary>How a host is set up.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The window or headless platform.</summary>
    public IPlatform? Platform { get; set; }
    /// <summary>The data folder (save file, preferences, downloads, log). Null with
    /// <see cref="TemporaryDataFolder"/> makes a fresh temporary folder deleted on dispose.</summary>
    public string? DataFolder { get; set; }
    public bool TemporaryDataFolder { get; set; }
    /// <summary>Seed of the engine's random source; null seeds from the machine.</summary>
    public int? Seed { get; set; }
    /// <summary>Folder of the app's own resources (font, language pack, log-in art); defaults to
    /// "Resources" beside the executable.</summary>
    public string? ResourceFolder { get; set; }
    /// <summary>Write the developer log to the console too.</summary>
    public bool LogToConsole { get; set; } = true;
}

/// <summary>
/// One running engine: its clock, objects, scenes, subsystems and the game's singletons. Several hosts
/// may run in one process; each flow of execution has its own current host (<see cref="Current"/>),
/// and a host's frames run on one thread at a time.
/// </summary>
public sealed class EngineHost : IDisposable
{
    // The current host follows the flow of execution (awaits, tasks and threads started from it), so a
    // test that awaits keeps its host and hosts running side by side never see each other.
    private static readonly AsyncLocal<EngineHost?> s_current = new();
    // The host that was current in this flow when this one was made; it is current again after this one ends.
    private readonly EngineHost? _previous;

    private readonly List<Component> _behaviours = new();
    // The behaviours whose type has each per-frame call, in the same enabling order as the full list: most
    // components (colliders, renderers, labels, canvases) have none, and a big fight has thousands of them.
    private readonly List<Component> _fixedCalls = new();
    private readonly List<Component> _updateCalls = new();
    private readonly List<Component> _lateCalls = new();
    private bool _behaviourLeft;
    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _mainThreadQueue = new();
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly bool _ownsDataFolder;
    private bool _paused;
    private bool _quitDone;
    private bool _disposed;

    /// <summary>The host made last in this flow of execution and not disposed yet, or null: the host whose
    /// objects, clock, singletons and caches the code running now reaches.</summary>
    public static EngineHost? Current => s_current.Value is { _disposed: false } host ? host : null;

    public IPlatform Platform { get; }
    public string DataFolder { get; }
    public string ResourceFolder { get; }
    public Log Log { get; } = new();
    public EngineTime Time { get; } = new();
    public EngineRandom Random { get; }
    public InputState Input { get; } = new();
    public Layers Layers { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public SingletonRegistry Singletons { get; } = new();
    public ComponentRegistry Components { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public RenderSystem Renderer { get; }
    public AudioSystem Audio { get; }
    public AssetStore Assets { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The typed save file ("save.json" in the data folder), read on first use.</summary>
    public SaveFile SaveFile { get; }
    public AppServices App { get; }

    /// <summary>True once a quit was asked for and the quit handlers ran.</summary>
    public bool HasQuit => _quitDone;
    public bool IsPaused => _paused;

    /// <summary>Raised at the end of every frame, after removals, before drawing.</summary>
    public event Action? FrameEnded;

    public EngineHost(EngineHostOptions options)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        _previous = Current;
        s_current.Value = this;
        Platform = options.Platform ?? new HeadlessPlatform();
        if (options.DataFolder != null)
        {
            DataFolder = Path.GetFullPath(options.DataFolder);
        }
        else if (options.TemporaryDataFolder)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "brackenhold-" + Guid.NewGuid().ToString("N")[..12]);
            _ownsDataFolder = true;
        }
        else
        {
            DataFolder = DefaultDataFolder();
        }
        Directory.CreateDirectory(DataFolder);
        ResourceFolder = options.ResourceFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        Log.ToConsole = options.LogToConsole;
        Log.OpenFile(Path.Combine(DataFolder, "logs", "developer.log"));
        Random = new EngineRandom(options.Seed);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld();
        Tweens = new TweenRunner();
        Ui = new UiSystem(this);
        Renderer = new RenderSystem(this);
        Audio = new AudioSystem(this);
        Assets = new AssetStore(this);
        Prefs = new PreferenceStore(Path.Combine(DataFolder, PreferenceStore.DefaultFileName)) { Log = Log };
        SaveFile = new SaveFile(Path.Combine(DataFolder, SaveFile.DefaultFileName)) { Log = Log };
        App = new AppServices(this);
        BuiltinComponents.Register(Components);
    }

    /// <summary>$XDG_DATA_HOME/brackenhold, else ~/.local/share/brackenhold.</summary>
    public static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "brackenhold");
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds: input, queued main-thread work, starts, fixed step, physics, UI input,
    /// routines, tweens, Update, LateUpdate, end-of-frame routines, removals, then drawing.</summary>
    public void RunFrame(float delta)
    {
        if (_disposed || _quitDone) return;
        Input.BeginFrame();
        Platform.PollInput(Input);

        if (Platform.CloseRequested) App.Quit();
        var minimised = Platform.IsMinimized;
        if (minimised != _paused)
        {
            _paused = minimised;
            foreach (var c in _behaviours.ToArray())
                if (c.EnabledCalled) Safe(c, () => c.OnApplicationPause(_paused), "OnApplicationPause");
            // A paused app may be ended without another frame: what the pause saved reaches the disk now.
            if (_paused)
            {
                Prefs.FlushQuietly(Log);
                SaveFile.FlushQuietly(Log);
            }
        }
        if (_paused)
        {
            if (App.QuitRequested) RunQuit();
            return;
        }

        Time.Advance(delta);
        RunMainThreadQueue();
        RunStarts();
        var count = _fixedCalls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _fixedCalls[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.FixedUpdate on '{c.GameObject.Name}': {e}"); }
        }
        Physics.Step(Time.DeltaTime);
        Routines.RunAfterPhysicsPhase();
        Ui.ProcessInput(Input);
        Routines.RunFramePhase();
        Tweens.Update(Time.DeltaTime);

        // Both counts are taken before any Update runs: what an Update enables waits for the next frame.
        count = _updateCalls.Count;
        var lateCount = _lateCalls.Count;
        for (var i = 0; i < count; i++)
        {
            ObjectPrefetch.Ahead_Of(_updateCalls, i);
            var c = _updateCalls[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.Update on '{c.GameObject.Name}': {e}"); }
        }
        for (var i = 0; i < lateCount; i++)
        {
            var c = _lateCalls[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.LateUpdate on '{c.GameObject.Name}': {e}"); }
        }
        Routines.RunEndOfFramePhase();
        FinishFrame();

        if (App.QuitRequested) RunQuit();
        if (_quitDone) return;
        Audio.Update();
        if (Platform.DrawsFrames) Renderer.Render(Platform);
        NativeHeap.TrimNowAndThen();
    }

    /// <summary>True on the thread that made the host (the only one that may touch objects).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Queues work from any thread (a service callback, a finished download) to run on the
    /// main thread at the start of the next frame that is not paused, before Start and the fixed step,
    /// in the order queued. A failure is logged and the rest still run.</summary>
    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _mainThreadQueue.Enqueue(action);
    }

    private void RunMainThreadQueue()
    {
        // Only what was queued before this frame: work that queues more waits for the next one.
        for (var n = _mainThreadQueue.Count; n > 0 && _mainThreadQueue.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Main-thread work failed: {e}"); }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap in the spare list: components enabled by a Start wait for the next frame's pass.
        var batch = _pendingStart;
        _pendingStart = _startBatch;
        _startBatch = batch;
        foreach (var c in batch)
        {
            if (c.Started || c.IsDestroyed) continue;
            if (!c.EnabledCalled) continue; // started when next enabled
            try { c.RunStart(); }
            catch (Exception e) { Log.Error($"{c.GetType().Name}.Start on '{c.GameObject.Name}': {e}"); }
        }
        batch.Clear();
    }

    private void FinishFrame()
    {
        if (_destroyComponents.Count > 0)
        {
            var cs = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in cs) c.HandleDestroyed();
        }
        if (_destroyObjects.Count > 0)
        {
            var gos = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in gos) go.FinishDestroy();
        }
        Scenes.EndOfFrame();
        if (_behaviourLeft)
        {
            _behaviourLeft = false;
            _fixedCalls.RemoveAll(static c => !c.EnabledCalled || c.IsDestroyed);
            _updateCalls.RemoveAll(static c => !c.EnabledCalled || c.IsDestroyed);
            _lateCalls.RemoveAll(static c => !c.EnabledCalled || c.IsDestroyed);
            _behaviours.RemoveAll(static c =>
            {
                if (c.EnabledCalled && !c.IsDestroyed) return false;
                c.InFrameList = false;
                return true;
            });
        }
        Prefs.FlushQuietly(Log);
        SaveFile.FlushQuietly(Log);
        FrameEnded?.Invoke();
    }

    private void RunQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        foreach (var c in _behaviours.ToArray())
            if (c.EnabledCalled) Safe(c, c.OnApplicationQuit, "OnApplicationQuit");
        Prefs.FlushQuietly(Log);
        SaveFile.FlushQuietly(Log);
        Log.Info("Quit");
    }

    private void Safe(Component c, Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.{what} on '{c.GameObject.Name}': {e}"); }
    }

    internal void RegisterBehaviour(Component c)
    {
        // A flag instead of a search: enabling is frequent and the list holds every live behaviour.
        if (!c.InFrameList)
        {
            c.InFrameList = true;
            _behaviours.Add(c);
            var calls = c.FrameOverrides;
            if (calls.Fixed) _fixedCalls.Add(c);
            if (calls.Update) _updateCalls.Add(c);
            if (calls.Late) _lateCalls.Add(c);
        }
        if (!c.Started) _pendingStart.Add(c);
    }

    internal void UnregisterBehaviour()
    {
        // Removed from the lists at the end of the frame; the frame loop skips it meanwhile. A component
        // destroyed while enabled is disabled first, so this also covers destruction.
        _behaviourLeft = true;
    }

    internal void RequestDestroy(GameObject go)
    {
        go.DestroyRequested = true;
        _destroyObjects.Add(go);
    }

    internal void RequestDestroy(Component c)
    {
        c.DestroyRequested = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Destroys at once (scene unloads and disposal).</summary>
    internal void DestroyNow(GameObject go) => go.FinishDestroy();

    /// <summary>Components currently enabled on active objects, in enabling order.</summary>
    public int ActiveBehaviourCount => _behaviours.Count;

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var root in Scenes.AllRoots().ToArray())
        {
            try { DestroyNow(root); }
            catch (Exception e) { Log.Error($"dispose: {e.Message}"); }
        }
        Assets.UnloadAll();
        Prefs.FlushQuietly(Log);
        SaveFile.FlushQuietly(Log);
        Singletons.Clear();
        Log.Close();
        Platform.Dispose();
        _disposed = true;
        if (ReferenceEquals(s_current.Value, this)) s_current.Value = _previous?._disposed == false ? _previous : null;
        if (_ownsDataFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
