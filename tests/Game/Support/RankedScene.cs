using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game scene signed in to a real backend in process whose content is the shipped rank table chart, the player
/// "Alice" on server 0 (the nickname on the service too), through a transport that counts and can fail calls. The
/// rank tables' list has arrived when the constructor returns.
/// </summary>
public sealed class RankedScene : IDisposable
{
    private readonly TempFolder _temp = new();
    private InProcessTransport? _inner;

    public HubScene Scene { get; }
    public BackendService Backend { get; private set; } = null!;
    public FaultTransport Transport { get; private set; } = null!;
    public BackendClient Client { get; private set; } = null!;

    public Setting_Rank Rank => Setting.Instance!.m_Rank!;

    public RankedScene(Action<EngineHost>? save = null, string sNickname = "Alice", int nServer = 0)
    {
        var charts = Path.Combine(_temp.Path, "content", "charts");
        Directory.CreateDirectory(charts);
        File.Copy(Path.Combine(ContentFiles.FindRoot(), "content", "charts", "Rank_Table.tsv"), Path.Combine(charts, "Rank_Table.tsv"));
        Scene = HubScene.Started(host =>
        {
            Backend = BackendService.Open(new BackendOptions
            {
                DataFolder = _temp.Sub("data"),
                ContentFolder = Path.Combine(_temp.Path, "content"),
                Clock = new ManualBackendClock(new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc)),
            });
            _inner = new InProcessTransport(Backend.Handle);
            Transport = new FaultTransport(_inner);
            Client = CloudRig.SignIn(Transport, "alice");
            // An operator's name is reserved on the service; the game still knows the player by it.
            if (!ChatManager.Get_IsGM(sNickname)) Assert.True(Client.CreateNickname(sNickname).IsSuccess());
            BackendManager.Instance.m_Client = Client;
            host.Prefs.SetInt("Server", nServer);
            host.Prefs.SetString("Nickname", sNickname);
            save?.Invoke(host);
        });
        Scene.Driver.StepUntil(() => Rank.m_sDicUUID.Count > 0, 60, "the rank tables' list");
    }

    /// <summary>Runs one cloud save to its end; its flag.</summary>
    public bool Save()
    {
        bool? result = null;
        Assert.True(BackendManager.Instance.CloudSave_All(ok => result = ok));
        Scene.Driver.StepUntil(() => result != null, 600, "the end of the cloud save");
        return result!.Value;
    }

    /// <summary>Steps until every call sent has had its answer and its callback has run (the pump of the next frame).</summary>
    public void Until_Answered()
    {
        Scene.Driver.StepUntil(() => Client.InFlight == 0, 60, "the answers of the uploads");
        Scene.Driver.Step();
    }

    /// <summary>A ranking's top list by title: (nickname, score) best first.</summary>
    public List<(string Nickname, int Score)> Top(string sTitle)
    {
        var result = Client.GetRankList(Rank.Get_UUID(sTitle), 50);
        Assert.True(result.IsSuccess(), result.ToString());
        return result.Rows().Select(r => (TypedValue.GetText(r!["nickname"]), TypedValue.GetInt(r["score"]))).ToList();
    }

    public void Dispose()
    {
        Scene.Dispose();
        Client?.Dispose();
        _inner?.Dispose();
        Backend?.Dispose();
        _temp.Dispose();
    }
}
