using System.Text.Json.Nodes;
using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A game host with the shipped charts, signed in to a real backend in process (through a transport that can
/// fail or hold chosen calls), with the scene's player loaded from the save file. Frames are stepped by hand.
/// </summary>
public sealed class CloudRig : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly InProcessTransport _inner;

    public PlayerFixture Fixture { get; }
    public EngineHost Host => Fixture.Test.Host;
    public BackendService Backend { get; }
    public ManualBackendClock Clock { get; } = new(new DateTime(2026, 3, 4, 4, 20, 0, DateTimeKind.Utc));
    public FaultTransport Transport { get; }
    public BackendClient Client { get; }
    public BackendManager Manager => BackendManager.Instance;

    public CloudRig(string account = "alice", string? backendFolder = null)
    {
        Fixture = new PlayerFixture();
        Directory.CreateDirectory(Path.Combine(_temp.Path, "content", "charts"));
        Backend = BackendService.Open(new BackendOptions
        {
            DataFolder = backendFolder ?? _temp.Sub("data"),
            ContentFolder = Path.Combine(_temp.Path, "content"),
            Clock = Clock,
        });
        _inner = new InProcessTransport(Backend.Handle);
        Transport = new FaultTransport(_inner);
        Client = SignIn(Transport, account);
        Manager.m_Client = Client;
    }

    /// <summary>A client on the transport (deterministic, its synchronous and asynchronous calls waiting
    /// <see cref="TestSignIn.AnswerDeadline"/> for an answer, unless other options are given), signed in to the
    /// account through the backend's identity issuer.</summary>
    public static BackendClient SignIn(IBackendTransport transport, string account, BackendClientOptions? options = null)
    {
        var client = new BackendClient(transport, options ?? new BackendClientOptions
        {
            Deterministic = true,
            SyncTimeout = TestSignIn.AnswerDeadline,
            AsyncTimeout = TestSignIn.AnswerDeadline,
        });
        var issued = TestSignIn.Answer<ServiceResult>(client, $"the identity token of '{account}'",
            done => client.Send("auth.issue", new JsonObject { ["account"] = account }, done));
        Assert.True(issued.IsSuccess(), issued.ToString());
        var signedIn = TestSignIn.Answer<ServiceResult>(client, $"the federated sign-in of '{account}'",
            done => client.AuthorizeFederation(BackendManager.TextOf(issued.GetReturnValuetoJSON()["idToken"]), "google", "gpgs", done));
        Assert.True(signedIn.IsSuccess(), signedIn.ToString());
        return client;
    }

    public Player Player => Player.Instance;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(1f / 60f);
    }

    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return;
            Host.RunFrame(1f / 60f);
        }
        throw new TimeoutException(what + " did not happen within " + maxFrames + " frames.");
    }

    /// <summary>Runs one full cloud save to its end; the callback's flag.</summary>
    public bool Save()
    {
        bool? result = null;
        Assert.True(Manager.CloudSave_All(ok => result = ok));
        StepUntil(() => result != null, 600, "the end of the cloud save");
        return result!.Value;
    }

    /// <summary>Runs one cloud load to its end; the failure reason.</summary>
    public string Load()
    {
        Manager.CloudLoad_All();
        StepUntil(() => !Manager.m_isLoad, 600, "the end of the cloud load");
        return Manager.m_sLoad_Fail_Reason;
    }

    /// <summary>The save file as written on disk: key to its stored type and value.</summary>
    public Dictionary<string, string> SaveFileSnapshot()
    {
        Host.SaveFile.Write();
        var json = JsonNode.Parse(File.ReadAllText(Host.SaveFile.FilePath))!.AsObject();
        return json.ToDictionary(kv => kv.Key, kv => kv.Value!.ToJsonString());
    }

    /// <summary>This account's rows of a table on the service.</summary>
    public JsonArray Rows(string table)
    {
        var result = Client.GetMyData(table);
        Assert.True(result.IsSuccess(), result.ToString());
        return result.Rows();
    }

    public void Dispose()
    {
        Client.Dispose();
        _inner.Dispose();
        Backend.Dispose();
        Fixture.Dispose();
        _temp.Dispose();
    }
}

/// <summary>Passes calls on, but fails or holds chosen ones: by operation and by their count of that operation.</summary>
public sealed class FaultTransport(IBackendTransport inner) : IBackendTransport
{
    private readonly Dictionary<string, int> _counts = new();

    /// <summary>Decides, per operation and its 0-based count, whether the call fails with "ForcedFailure".</summary>
    public Func<string, int, bool> Fail { get; set; } = (_, _) => false;

    /// <summary>Decides whether a call is held until <see cref="Release"/>.</summary>
    public Func<string, int, bool> Hold { get; set; } = (_, _) => false;

    private readonly List<TaskCompletionSource<string>> _held = new();

    public int HeldCount { get { lock (_held) return _held.Count; } }

    public static string FailureEnvelope => new JsonObject
    {
        ["ok"] = false, ["status"] = "500", ["errorCode"] = "ForcedFailure", ["message"] = "failed on purpose",
    }.ToJsonString();

    public Task<string> SendAsync(string requestJson, CancellationToken ct)
    {
        var op = JsonNode.Parse(requestJson)!["op"]!.GetValue<string>();
        int n;
        lock (_counts)
        {
            _counts.TryGetValue(op, out n);
            _counts[op] = n + 1;
        }
        if (Hold(op, n))
        {
            var tcs = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_held) _held.Add(tcs);
            return tcs.Task;
        }
        if (Fail(op, n)) return Task.FromResult(FailureEnvelope);
        return inner.SendAsync(requestJson, ct);
    }

    /// <summary>Answers every held call with a failure.</summary>
    public void Release()
    {
        lock (_held)
        {
            foreach (var tcs in _held) tcs.TrySetResult(FailureEnvelope);
            _held.Clear();
        }
    }

    public int Count(string op)
    {
        lock (_counts) return _counts.TryGetValue(op, out int n) ? n : 0;
    }
}
