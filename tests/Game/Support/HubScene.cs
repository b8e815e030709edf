using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>A hub that records every step it runs and fails the steps it is told to.</summary>
public sealed class TracingHub : GameManager
{
    public readonly List<string> Steps = new();
    public readonly HashSet<string> Fail = new();

    protected override void Run_Step(string sName, Action step)
    {
        Steps.Add(sName);
        if (Fail.Contains(sName)) throw new InvalidOperationException("injected failure of " + sName);
        step();
    }
}

/// <summary>
/// The real game scene on a fresh headless host with the shipped charts and language pack, a game clock
/// standing at <see cref="Start"/>, a fixed random seed and a summary to read. Nothing has run until the first step.
/// </summary>
public sealed class HubScene : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    public SceneDriver Driver { get; }
    public TracingHub Hub { get; private set; } = null!;
    public GameSummary Summary { get; } = new();
    public EngineHost Host => Driver.Host;

    public HubScene(Action<EngineHost>? beforeScene = null)
    {
        Driver = SceneDriver.Start(host =>
        {
            host.Singletons.Set(Summary);
            Language.Instance.m_nNationCode = 1;
            foreach (var (name, chart) in GameTestHost.Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            TimeManager.Instance.m_dtCurrTime = Start;
            SoundManager.Instance.Init();
            beforeScene?.Invoke(host);
            host.Scenes.Register("scGameTest", _ => Hub = GameScene.Build<TracingHub>());
            host.Scenes.LoadSceneImmediate("scGameTest");
        }, seed: 1); // one sequence of draws every run: a chance a test meets plays out alike each time
    }

    /// <summary>
    /// The game scene started from the save <paramref name="save"/> writes before the scene loads (nothing
    /// for a new player): its first frame run and the hub's start-up checked, naming the steps that failed.
    /// </summary>
    public static HubScene Started(Action<EngineHost>? save = null)
    {
        var scene = new HubScene(save);
        try
        {
            scene.Driver.Step();
            Assert.True(scene.Hub.m_isInit, "start-up failed: " + scene.Hub.m_sInit_Error);
        }
        catch
        {
            scene.Dispose();
            throw;
        }
        return scene;
    }

    /// <summary>The toast lines showing now.</summary>
    public List<string> Toasts() =>
        NoticeController.Instance.m_listNoticeObj?.Where(n => !n.Get_IsPool()).Select(n => n.m_txt_Notice?.Text ?? "").ToList() ?? new List<string>();

    public string Text(int nId) => Language.Instance.Get_Text(nId);

    /// <summary>Steps through an operator exit's countdown: the toasts 10 to 1 show in order, one a second, and
    /// the app asks to quit after the last.</summary>
    public void Assert_Countdown_Then_Quit()
    {
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 12 && !Host.App.QuitRequested; frame++)
        {
            foreach (var t in Toasts()) if (!seen.Contains(t)) seen.Add(t);
            Driver.Step();
        }
        var countdown = Enumerable.Range(1, 10).Reverse().Select(n => string.Format(Text(54), n)).ToList();
        Assert.Equal(countdown, seen.Where(countdown.Contains).ToList());
        Assert.True(Host.App.QuitRequested);
    }

    public void Dispose() => Driver.Dispose();
}
