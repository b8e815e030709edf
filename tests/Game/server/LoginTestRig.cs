using System.Text.Json.Nodes;
using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// What the log-in tests share: a content folder with the shipped charts and a small prebuilt bundle, the app's
/// resources, and a backend data folder that outlives one game start, so a second start meets the same accounts.
/// </summary>
public sealed class LoginWorld : IDisposable
{
    private readonly TempFolder _temp = new();

    public LoginWorld()
    {
        Content = _temp.Sub("content");
        var charts = Directory.CreateDirectory(Path.Combine(Content, "charts")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(ContentFiles.FindRoot(), "content", "charts"), "*.tsv"))
            File.Copy(file, Path.Combine(charts, Path.GetFileName(file)));
        // A prebuilt bundle in the content folder is published as it stands (no asset build in tests).
        Directory.CreateDirectory(Path.Combine(Content, "build"));
        GameAssets.BundleWriter().WriteZip(Path.Combine(Content, "build", AssetBundleManager.BundleFileName));
        Resources = GameAssets.WriteResources(_temp.Sub("Resources"));
        BackendData = Path.Combine(_temp.Path, "backend");
    }

    public string Content { get; }
    public string Resources { get; }
    public string BackendData { get; }
    public ManualBackendClock Clock { get; } = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    /// <summary>A device: its own data folder under the world's temporary folder.</summary>
    public string Device(string name) => _temp.Sub("device-" + name);

    public GameServiceSettings Settings() => new()
    {
        BackendDataFolder = BackendData,
        ContentFolder = Content,
        Clock = Clock,
    };

    /// <summary>Opens the world's backend on its own (the game must not be running), e.g. to look at rows.</summary>
    public BackendService OpenBackend(string? operatorKey = null, bool shared = false) => BackendService.Open(new BackendOptions
    {
        DataFolder = BackendData,
        ContentFolder = Content,
        Clock = Clock,
        OperatorKey = operatorKey,
        SharedServer = shared,
        // A shared server hashes the passwords; the tests' accounts need not cost what a real server's do.
        PasswordIterations = 1000,
    });

    public void Dispose() => _temp.Dispose();
}

/// <summary>One start of the real game on a device folder, stepped frame by frame; disposing it ends the host.</summary>
public sealed class GameRun : IDisposable
{
    public EngineHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public GameSummary Summary { get; }

    /// <summary>
    /// Starts the game on the device folder with the command line <paramref name="args"/>. The game client's
    /// time-outs (of synchronous and of asynchronous calls) are made at least <see cref="TestSignIn.AnswerDeadline"/>
    /// unless <paramref name="keepClientTimeouts"/>: on a busy machine the service may take longer than the game's
    /// own time-outs to answer, and the road would then stop at a failure the test is not about.
    /// </summary>
    public GameRun(LoginWorld world, string deviceFolder, string[] args, Action<EngineHost>? beforeStart = null, GameServiceSettings? settings = null,
        bool keepClientTimeouts = false)
    {
        Platform = new HeadlessPlatform();
        Host = new EngineHost(new EngineHostOptions
        {
            Platform = Platform,
            DataFolder = deviceFolder,
            ResourceFolder = world.Resources,
            Seed = 1,
            LogToConsole = false,
        });
        try
        {
            beforeStart?.Invoke(Host);
            Summary = GameSetup.Configure(Host, GameOptions.Parse(args), settings ?? world.Settings());
            if (!keepClientTimeouts && GameService.Instance_Of(Host)?.Client?.Options is { } client)
            {
                if (client.SyncTimeout < TestSignIn.AnswerDeadline) client.SyncTimeout = TestSignIn.AnswerDeadline;
                if (client.AsyncTimeout < TestSignIn.AnswerDeadline) client.AsyncTimeout = TestSignIn.AnswerDeadline;
            }
            // The game scene comes from the hub; a bare stand-in serves while it is not registered.
            if (!Host.Scenes.IsRegistered(LoginManager.GameSceneName)) Host.Scenes.Register(LoginManager.GameSceneName, _ => { });
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public LoginManager? Login => LoginManager.Instance;

    public string Scene => Host.Scenes.ActiveScene.Name;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Host.HasQuit; i++) Host.RunFrame(1f / 60f);
    }

    /// <summary>Steps until the condition holds; fails naming the log-in step reached.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            if (Host.HasQuit) break;
            Host.RunFrame(1f / 60f);
        }
        throw new TimeoutException($"{what} did not happen within {maxFrames} frames; log-in step '{Login?.m_sStep}', scene '{Scene}', popup '{Login?.Get_Popup_Text()}'.");
    }

    /// <summary>
    /// Steps until the condition holds, a moment's sleep before each frame, for a run whose service answers in real
    /// time beside the frames; fails naming the log-in step reached once <paramref name="deadline"/> has passed.
    /// </summary>
    public void StepUntil(Func<bool> condition, TimeSpan deadline, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            if (Host.HasQuit || waited.Elapsed >= deadline)
                throw new TimeoutException($"{what} did not happen within {waited.Elapsed.TotalSeconds:0} s ({frames} frames); log-in step '{Login?.m_sStep}', scene '{Scene}', popup '{Login?.Get_Popup_Text()}'.");
            Thread.Sleep(1);
            Host.RunFrame(1f / 60f);
            frames++;
        }
    }

    public string Text(int id) => Language.Instance.Get_Text(id);

    public void Dispose() => Host.Dispose();
}

/// <summary>A service that answers from a script: an operation's handler gives the body, or null for a "503" failure.</summary>
public sealed class ScriptedTransport(Func<string, JsonObject, JsonObject?> answer) : IBackendTransport
{
    public Task<string> SendAsync(string requestJson, CancellationToken ct)
    {
        var request = JsonNode.Parse(requestJson)!.AsObject();
        var op = request["op"]!.GetValue<string>();
        var body = answer(op, request["args"] as JsonObject ?? new JsonObject());
        var envelope = body == null
            ? new JsonObject { ["ok"] = false, ["status"] = "503", ["errorCode"] = "ServiceUnavailable", ["message"] = "scripted failure" }
            : new JsonObject { ["ok"] = true, ["status"] = "200", ["body"] = body };
        return Task.FromResult(envelope.ToJsonString());
    }
}
