/*
 * Checks the hub's start-up, its per-frame ticking, and the pause and back key handling that
 * depend on it. A HubScene is built first and start-up runs on its first driver step, so a test
 * that wants a failure has to arrange it before that step. The hub records step names in Steps,
 * which the tests compare with three ordered lists: the start steps, those that follow a clean
 * start, and the frame ticks. A failed start step leaves m_isInit false, and the second and third
 * lists do not run.
 */
namespace Brackenhold.Game.Tests;

public sealed class GameManagerStartTests
{
    /// <summary>
    /// Order matters, as the tests compare the whole sequence. These names are recorded even when a
    /// step fails, so the failure tests expect this same list and nothing after it.
    /// </summary>
    private static readonly string[] StartSteps =
    {
        "Player.Init", "Store_VIVOVUZ.Init", "Guild_Controller.Init", "Setting.Init", "StageController.Init",
        "Battle_Controller.Init", "MoneyController.Init", "Upgrade_Castle_Controller.Init", "Upgrade_Ant_Controller.Init",
        "Upgrade_Mercenary_Controller.Init", "Upgrade_Head_Controller.Init", "Relic_Controller.Init", "Booty_Controller.Init",
        "Jewel_Controller.Init", "NurseTree.Init", "Quest_Controller.Init", "AdsContent_Controller.Init",
        "TreasureBox_Controller.Init", "Store_Controller.Init", "AutoAttackGameSpeed.Init", "Init_Auto_Attack",
        "Init_Game_Speed", "Upgrade_Castle_Controller.Init_Info_Stats",
    };

    /// <summary>
    /// Reached only when no start step failed. The last entry belongs to the clock, whose
    /// m_isSuccess_Init stays false after a failed start.
    /// </summary>
    private static readonly string[] SuccessSteps =
    {
        "ContentsUnlock_Controller.Init", "Tutorial_Controller.Init", "Attendance_Controller.Init", "Event_Controller.Init",
        "MoneyController.Refresh_Gold_Arrival", "ChatManager.Init", "OfflineReward_Controller.Init", "Start_Content",
        "TimeManager.Success_Init",
    };

    private static readonly string[] TickSteps =
    {
        "Upgrade_Castle_Controller.Tick_Time", "Upgrade_Mercenary_Controller.Tick_Time", "Upgrade_Head_Controller.Tick_Time",
        "Relic_Controller.Tick_Time", "Jewel_Controller.Tick_Time", "NurseTree.Tick_Time", "AutoAttackGameSpeed.Tick_Time",
        "Battle_Controller.Tick_Time", "TreasureBox_Controller.Tick_Time", "Store_Controller.Tick_Time", "Event_Controller.Tick_Time",
    };

    [Fact]
    public void A_new_save_starts_every_step_in_order_then_ticks_the_controllers_each_frame()
    {
        using var scene = new HubScene();
        scene.Driver.Step();
        var hub = scene.Hub;
        Assert.True(hub.m_isInit, "start-up failed: " + hub.m_sInit_Error);
        // The first frame does it all: 23 start steps, 9 success steps and 11 ticks, so ticking
        // does not wait for a second frame.
        Assert.Equal(StartSteps.Concat(SuccessSteps).Concat(TickSteps), hub.Steps);
        Assert.Equal(GameManager.eContent.E_STAGE, hub.m_eContent);
        Assert.Equal(true, scene.Summary.Get("init_ok"));
        Assert.Equal("", scene.Summary.Get("popup"));
        Assert.Null(hub.Get_Offline_Controller());

        // Emptied so that the next two frames leave just their own 22 entries; a start step run
        // again would break the match.
        hub.Steps.Clear();
        scene.Driver.Step(2);
        Assert.Equal(TickSteps.Concat(TickSteps), hub.Steps);
    }

    [Fact]
    public void The_stage_registers_its_content_and_the_clock_starts_ticking()
    {
        using var scene = new HubScene();
        scene.Driver.Step();
        Assert.NotNull(scene.Hub.m_method_Content_Start);
        Assert.True(TimeManager.Instance.m_isSuccess_Init);
        Assert.Equal(TimeManager.Format_Time(HubScene.Start), scene.Host.SaveFile.Load<string>("LastSaveTime"));

        // The final back handler opens the options panel.
        scene.Driver.PressBack().Step();
        Assert.True(Setting.Instance!.Get_IsEnable());
    }

    [Fact]
    public void Without_the_store_both_of_its_steps_fail_into_one_popup_and_nothing_ticks()
    {
        using var scene = new HubScene();
        // Must come before the first step, while the hub has not yet looked for the store. The one
        // missing object then yields two labels, joined in order with a line break after each.
        scene.Host.Singletons.Set<Store_Controller>(null);
        scene.Driver.Step();
        var hub = scene.Hub;

        Assert.False(hub.m_isInit);
        Assert.Equal("Error : ANT PASS\nError : StoreController\n", hub.m_sInit_Error);
        Assert.Equal(StartSteps, hub.Steps);
        var popup = NoticeController.Instance.m_pupup_Scroll!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(scene.Text(53) + "\n\n<color=#ff5050>Error : ANT PASS\nError : StoreController\n</color>", popup.m_txt_Content!.Text);
        Assert.Equal(scene.Text(20012), popup.m_txt_Confirm!.Text);
        Assert.Same(hub.m_tr_Review, popup.Transform.Parent);
        Assert.Equal(false, scene.Summary.Get("init_ok"));
        Assert.Equal(popup.m_txt_Content.Text, scene.Summary.Get("popup"));

        hub.Steps.Clear();
        // Five more frames leave Steps empty, which shows that a failed start-up is neither
        // retried nor followed by ticks.
        scene.Driver.Step(5);
        Assert.Empty(hub.Steps);
        Assert.False(TimeManager.Instance.m_isSuccess_Init);

        // The popup's button and the back key both end the game.
        scene.Driver.PressBack();
        // No frame is stepped after the key press, so a quit that is merely requested counts too.
        Assert.True(scene.Host.App.QuitRequested || scene.Host.HasQuit);
    }

    /// <summary>
    /// Labels are compared exactly, and they are not uniform: the player and guild ones have a
    /// space before the line break, the other two do not.
    /// </summary>
    [Theory]
    [InlineData("Upgrade_Castle_Controller.Init", "Error : CastleController\n")]
    [InlineData("Player.Init", "Error : Player Data Load \n")]
    [InlineData("Guild_Controller.Init", "Error : GuildController \n")]
    [InlineData("Init_Game_Speed", "Error : GameSpeed\n")]
    public void A_failing_step_is_labelled_and_every_later_step_still_runs(string sStep, string sLabel)
    {
        using var scene = new HubScene();
        scene.Hub.Fail.Add(sStep);
        scene.Driver.Step();
        Assert.False(scene.Hub.m_isInit);
        Assert.Equal(sLabel, scene.Hub.m_sInit_Error);
        Assert.Equal(StartSteps, scene.Hub.Steps);
    }

    [Fact]
    public void Pausing_saves_only_after_start_up_finished()
    {
        // The block disposes the failed scene before the second one is built, so the two never
        // overlap.
        using (var failed = new HubScene())
        {
            failed.Hub.Fail.Add("Setting.Init");
            failed.Driver.Step();
            failed.Driver.Platform.IsMinimized = true;
            failed.Driver.Step();
            // A missing key is proof enough here, since the failed start-up never reached the
            // clock step that first writes it.
            Assert.False(failed.Host.SaveFile.HasKey("LastSaveTime"));
        }

        using var scene = new HubScene();
        scene.Driver.Step();
        // A clean start has already saved the start time, so the key alone would prove nothing.
        // Moving the clock on seven minutes makes the pause's own save recognisable.
        TimeManager.Instance.m_dtCurrTime = HubScene.Start.AddMinutes(7);
        scene.Driver.Platform.IsMinimized = true;
        scene.Driver.Step();
        Assert.Equal(TimeManager.Format_Time(HubScene.Start.AddMinutes(7)), scene.Host.SaveFile.Load<string>("LastSaveTime"));
    }

    [Fact]
    public void The_wait_panel_turns_the_back_key_off_until_it_closes()
    {
        using var scene = new HubScene();
        scene.Driver.Step();
        var setting = Setting.Instance!;
        scene.Hub.Open_WaitPanel();
        // The same press opens the options panel once the wait panel is closed, so a closed panel
        // here means the key was blocked.
        scene.Driver.PressBack().Step();
        Assert.False(setting.Get_IsEnable());
        scene.Hub.Close_WaitPanel();
        scene.Driver.PressBack().Step();
        Assert.True(setting.Get_IsEnable());
    }
}
