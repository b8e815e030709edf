using Brackenhold.Backend;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A cloud save that hangs in the real game scene until the game clock gives it up, two twenty-minute periods
/// later: whoever started it is told it failed and goes on as after a failure.
/// </summary>
public sealed class CloudSaveGiveUpTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private BackendService? _backend;
    private InProcessTransport? _inner;
    private FaultTransport? _transport;
    private BackendClient? _client;
    private HubScene? _scene;

    public void Dispose()
    {
        _transport?.Release();
        _scene?.Dispose();
        _client?.Dispose();
        _inner?.Dispose();
        _backend?.Dispose();
        _temp.Dispose();
    }

    /// <summary>The game scene signed in to a backend whose transactions never answer.</summary>
    private HubScene Start()
    {
        _scene = HubScene.Started(host =>
        {
            Directory.CreateDirectory(Path.Combine(_temp.Path, "content", "charts"));
            _backend = BackendService.Open(new BackendOptions
            {
                DataFolder = _temp.Sub("data"),
                ContentFolder = Path.Combine(_temp.Path, "content"),
                Clock = new ManualBackendClock(new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc)),
            });
            _inner = new InProcessTransport(_backend.Handle);
            _transport = new FaultTransport(_inner) { Hold = (op, _) => op == "data.transaction" };
            // A real hang: the client neither waits for the held call each frame nor times it out.
            _client = CloudRig.SignIn(_transport, "alice", new BackendClientOptions { AsyncTimeout = TimeSpan.FromHours(2) });
            BackendManager.Instance.m_Client = _client;
            host.Prefs.SetInt("Server", 0);
        });
        var clock = TimeManager.Instance;
        for (int i = 0; i < 120 && clock.m_nTick_Count < 1; i++) _scene.Driver.Step();
        return _scene;
    }

    /// <summary>Lets the clock reach its next twenty-minute period.</summary>
    private void Run_Period(long nSecond)
    {
        var clock = TimeManager.Instance;
        clock.m_nTick_Count = nSecond - 1;
        for (int i = 0; i < 120 && clock.m_nTick_Count < nSecond; i++) _scene!.Driver.Step();
        Assert.Equal(nSecond, clock.m_nTick_Count);
    }

    private void Until_Held()
    {
        // This client's answers come in real time (the save's time request first), not in the frame after the call.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_transport!.HeldCount == 0 && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            _scene!.Driver.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(1, _transport!.HeldCount);
    }

    [Fact]
    public void A_given_up_save_lets_the_waiting_operator_exit_save_locally_count_down_and_quit()
    {
        var scene = Start();
        var exit = () => scene.Hub.m_autoGameExit!;
        string tenLeft = string.Format(scene.Text(54), 10);
        scene.Hub.Start_AutoGameExit();
        Until_Held();
        Assert.True(exit().isStart);

        // The first period finds the exit's save still running: a miss, and the exit keeps waiting.
        Run_Period(1200);
        Assert.Equal(1, TimeManager.Instance.m_nSave_Error);
        Assert.True(BackendManager.Instance.Get_IsSave());
        Assert.DoesNotContain(tenLeft, scene.Toasts());
        Assert.DoesNotContain(scene.Text(20035), scene.Toasts());

        // The second gives the save up: the exit hears of a failed save, saves locally and counts down.
        scene.Host.SaveFile.DeleteKey("LastSaveTime");
        Run_Period(2400);
        Assert.False(BackendManager.Instance.Get_IsSave());
        Assert.Contains(scene.Text(20035), scene.Toasts());
        Assert.Contains(tenLeft, scene.Toasts());
        Assert.Equal(TimeManager.Format_Time(TimeManager.Instance.m_dtCurrTime), scene.Host.SaveFile.Load<string>("LastSaveTime"));
        scene.Assert_Countdown_Then_Quit();
    }

    [Fact]
    public void A_given_up_save_closes_the_cloud_panel_s_wait_panel_with_the_failure_and_its_reason()
    {
        var scene = Start();
        var setting = Setting.Instance!;
        setting.OnClick_Cloud_Save();
        var cloud = setting.m_Cloud!;
        scene.Driver.Click(cloud.m_btn_Save!.GameObject);
        Until_Held();
        Assert.True(scene.Hub.m_panel_Wait!.ActiveSelf);

        Run_Period(1200);
        Assert.True(scene.Hub.m_panel_Wait.ActiveSelf);
        Run_Period(2400);
        Assert.False(scene.Hub.m_panel_Wait.ActiveSelf);
        Assert.Contains(scene.Text(20036), scene.Toasts());
        var popup = NoticeController.Instance.m_pupup_Scroll!;
        Assert.Equal(string.Format("{0}\n\n{1}", scene.Text(20105), BackendManager.Instance.Get_Save_Fail_Reason()), popup.m_txt_Content!.Text);
        Assert.Contains("[ErrorCode : " + BackendManager.GiveUp_Code + "]", popup.m_txt_Content.Text);
        Assert.Equal(string.Format(scene.Text(99171), "-"), cloud.m_txt_LastSaveTime!.Text);

        // The clock's next period starts a save of its own; nothing of the given-up one is left running.
        _transport!.Hold = (_, _) => false;
        Run_Period(3600);
        // This client's answers come in real time, not in the frame after the call.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (BackendManager.Instance.Get_IsSave() && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            scene.Driver.Step();
            Thread.Sleep(1);
        }
        Assert.False(BackendManager.Instance.Get_IsSave());
        Assert.Equal(0, TimeManager.Instance.m_nSave_Error);
        Assert.Single(_client!.GetMyData("Base").Rows());
    }
}
