/*
 * Drives the cloud-save panel and the notice board by clicks and the back key, in a scene whose
 * client is signed in to an in-process backend. Start opens the backend and signs in while the
 * scene is being set up, and keeps the parts in fields so that Dispose can release them. Notices
 * are written through the admin command line into the same data folder before Start is called.
 * Answers and automatic opening take frames, so the tests step the driver before they check.
 */
using Brackenhold.Backend;
using Brackenhold.Backend.Admin;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The cloud-save panel and the notice board in the real game scene, signed in to a backend in process.</summary>
public sealed class CloudPanelTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private BackendService? _backend;
    private InProcessTransport? _transport;
    private BackendClient? _client;
    private HubScene? _scene;

    /// <summary>
    /// Goes from user to used: the scene holds the client, the client the transport, and the
    /// transport calls the backend, whose data lies in the temporary folder deleted last. The
    /// fields are null if a test fails before Start has filled them, hence the conditional calls.
    /// </summary>
    public void Dispose()
    {
        _scene?.Dispose();
        _client?.Dispose();
        _transport?.Dispose();
        _backend?.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Shared by the admin command and the backend, which is how the notices written by one are
    /// found by the other.
    /// </summary>
    private string Data => Path.Combine(_temp.Path, "data");

    private static async Task Admin(string data, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The key lookup is passed in as a function, so the command gets its key from the test and
        // not from the machine's environment. A nonzero exit code fails the test with the
        // command's own error text.
        int code = await AdminCli.RunAsync(new[] { "--data", data }.Concat(args).ToArray(), output, errors, name => name == AdminCli.KeyVariable ? "operator-key-for-tests" : null);
        Assert.True(code == 0, errors.ToString());
    }

    /// <summary>The game scene with a client signed in to the world's backend.</summary>
    private HubScene Start()
    {
        // All of this runs in the set-up callback, so that the client is already signed in and
        // assigned when the scene's panels start to ask for it.
        _scene = HubScene.Started(host =>
        {
            Directory.CreateDirectory(Path.Combine(_temp.Path, "content", "charts"));
            _backend = BackendService.Open(new BackendOptions
            {
                DataFolder = Data,
                ContentFolder = Path.Combine(_temp.Path, "content"),
                Clock = new ManualBackendClock(new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc)),
            });
            _transport = new InProcessTransport(_backend.Handle);
            _client = CloudRig.SignIn(_transport, "alice");
            BackendManager.Instance.m_Client = _client;
            host.Prefs.SetInt("Server", 0);
        });
        return _scene;
    }

    [Fact]
    public void The_panel_shows_a_dash_before_the_first_save_saves_by_hand_and_refuses_a_second_tap_while_it_runs()
    {
        var scene = Start();
        var setting = Setting.Instance!;
        setting.OnClick_Cloud_Save();
        var cloud = setting.m_Cloud!;
        Assert.True(cloud.m_panel!.ActiveSelf);
        Assert.Equal(string.Format(scene.Text(99171), "-"), cloud.m_txt_LastSaveTime!.Text);

        scene.Driver.Click(cloud.m_btn_Save!.GameObject);
        // No frames are stepped by the test between the two clicks, so the second meets a save
        // still running and must bring only the toast.
        scene.Driver.Click(cloud.m_btn_Save!.GameObject);
        Assert.Contains(scene.Text(20034), scene.Toasts());
        // Waits at most 120 frames. The check after the loop tells a save that ended from one that
        // merely ran out of frames.
        for (int i = 0; i < 120 && BackendManager.Instance.Get_IsSave(); i++) scene.Driver.Step();
        Assert.False(BackendManager.Instance.Get_IsSave());
        Assert.True(BackendManager.Instance.Get_Save_Fail_Reason() == "", BackendManager.Instance.Get_Save_Fail_Reason());
        Assert.Contains(scene.Text(20035), scene.Toasts());
        // The save keeps the server's round-trip text; the line shows it in the device's date-and-time form.
        string stored = scene.Host.SaveFile.Load<string>("LastServerSaveTime");
        // Only the exact round-trip form is accepted, and the time kind is kept, so the label can
        // be compared with the same moment written in the current culture.
        Assert.True(DateTime.TryParseExact(stored, "o", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var saved), stored);
        Assert.Equal(string.Format(scene.Text(99171), saved.ToString(System.Globalization.CultureInfo.CurrentCulture)), cloud.m_txt_LastSaveTime.Text);
        Assert.DoesNotContain("{0}", cloud.m_txt_LastSaveTime.Text);
        // Two clicks must leave one Base row on the service.
        Assert.Single(_client!.GetMyData("Base").Rows());

        scene.Driver.PressBack();
        Assert.False(cloud.m_panel.ActiveSelf);
    }

    [Fact]
    public void A_failed_save_shows_its_toast_and_the_reasons_and_keeps_the_last_save_line()
    {
        var scene = Start();
        var setting = Setting.Instance!;
        setting.OnClick_Cloud_Save();
        var cloud = setting.m_Cloud!;
        // A save held back after a failed load ends at once with its reason.
        BackendManager.Instance.m_isSave_Blocked = true;
        scene.Driver.Click(cloud.m_btn_Save!.GameObject);
        scene.Driver.Step(2);
        Assert.Contains(scene.Text(20036), scene.Toasts());
        var popup = NoticeController.Instance.m_pupup_Scroll!;
        Assert.Equal(string.Format("{0}\n\n{1}", scene.Text(20105), BackendManager.Instance.Get_Save_Fail_Reason()), popup.m_txt_Content!.Text);
        Assert.Contains(scene.Text(BackendManager.Save_Blocked_Text), popup.m_txt_Content.Text);
        // The dash and the empty table together show that nothing was recorded as saved, either on
        // the panel or on the service.
        Assert.Equal(string.Format(scene.Text(99171), "-"), cloud.m_txt_LastSaveTime!.Text);
        Assert.Empty(_client!.GetMyData("Base").Rows());
    }

    [Fact]
    public async Task The_board_lists_the_operator_s_notices_opens_by_itself_and_back_closes_the_detail_then_the_board()
    {
        await Admin(Data, "notice", "Maintenance", "The servers rest at five.", "--author", "GM");
        await Admin(Data, "notice", "New event", "Coins double this week.", "--author", "GM");
        var scene = Start();
        var board = Setting.Instance!.m_CloudNotice!;
        scene.Driver.Step(2);
        Assert.NotNull(board.m_jd);
        // Both sides are sorted, so the test checks which notices are listed and not their order.
        Assert.Equal(new[] { "Maintenance", "New event" }.OrderBy(t => t), board.m_listObj.Select(o => o.m_txt_Title!.Text).OrderBy(t => t));

        // The board opens by itself after a delay, so no click is made here. The message below
        // reports the state that bears on the opening if it does not happen.
        scene.Driver.StepSeconds(3.5);
        Assert.True(board.Is_Open, $"panel {board.m_panel != null}, setting panel parent {Setting.Instance!.m_panel?.Transform.Parent != null}, pref {scene.Host.Prefs.GetInt("CloudNotice", 0)}");

        var cell = board.m_listObj.First(o => o.m_txt_Title!.Text == "Maintenance");
        scene.Driver.Click(cell.GameObject);
        Assert.True(board.m_panel_Detail!.ActiveSelf);
        Assert.Equal("The servers rest at five.", board.m_txt_Detail_Content!.Text);
        Assert.Equal(string.Format("{0} : {1}", scene.Text(551), "GM"), board.m_txt_Detail_Author!.Text);

        // The detail lies over the board, so the first press closes only the detail and the second
        // closes the board.
        scene.Driver.PressBack();
        Assert.False(board.m_panel_Detail.ActiveSelf);
        Assert.True(board.Is_Open);
        scene.Driver.PressBack();
        Assert.False(board.Is_Open);
        Assert.Equal(1, scene.Host.Prefs.GetInt("CloudNotice"));
    }

    [Fact]
    public void With_no_notices_the_notice_button_opens_a_board_that_says_there_are_none()
    {
        var scene = Start();
        scene.Driver.Step(2);
        var setting = Setting.Instance!;
        var board = setting.m_CloudNotice!;
        // A list that is present but empty shows that the answer has arrived; without this check,
        // a board still waiting would look the same as one with no notices.
        Assert.NotNull(board.m_jd);
        Assert.Empty(board.m_jd!);
        // No automatic opening without notices.
        scene.Driver.StepSeconds(3.5);
        Assert.False(board.Is_Open);

        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_SETTING).m_btn!.GameObject);
        Assert.True(setting.Get_IsEnable());
        scene.Driver.Click(setting.m_panel!.Transform.FindDeep("Button_Notice")!.GameObject);
        Assert.True(board.Is_Open);
        Assert.Empty(board.m_listObj);
        Assert.True(board.m_obj_Empty!.ActiveInHierarchy);
        Assert.Equal(scene.Text(Setting_CloudNotice.TEXT_EMPTY), board.m_obj_Empty.GetComponent<Engine.Label>()!.Text);
        scene.Driver.PressBack();
        Assert.False(board.Is_Open);
        // The back key closes only the board, and the settings panel it was opened from stays up.
        Assert.True(setting.Get_IsEnable());
    }
}
