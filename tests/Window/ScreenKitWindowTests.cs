/*
 * Drives the game through its log-in and several in-game screens, calling the click handlers
 * directly and running frames by hand between steps. The in-game tests start through
 * Start_Game_Window and wait in Until_Game_Scene before they use the scene's controllers; the
 * log-in test sets up its own host so that it meets the terms panel. Player state is written
 * straight into the Player singleton before the screen that shows it is opened. Frames must run
 * between a change and its picture, because a screenshot takes the last frame drawn. The game is
 * reached through static instances, so these tests rely on the Window collection to run one at a
 * time.
 */
using Brackenhold.Engine;
using Brackenhold.Game.Tests;
using Brackenhold.Hosting;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// Screens of the kit in the real window, shot into artifacts/: the terms panel and the server list of the log-in,
/// the game scene with its menu row, and a full screen open over the lane. Each shot's scene is checked as the scene
/// tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ScreenKitWindowTests
{
    /// <summary>
    /// Turns the id into plain invariant digits, the form the pack's keys take, and reads it in the
    /// language the game is showing, so a caption check holds whichever language is set.
    /// </summary>
    private static string Pack_Text(int nId) => Pack.Get(nId.ToString(System.Globalization.CultureInfo.InvariantCulture), Language.Instance.Get_Nation_Name())!;

    [WindowFact]
    public void The_terms_panel_and_the_server_list_draw_with_their_captions()
    {
        var platform = Window_Platform();
        // Start_Game_Window is not used here because it sets the "Policy" preference to 1, which
        // marks the terms as accepted.
        using var host = new EngineHost(new EngineHostOptions
        {
            Platform = platform,
            TemporaryDataFolder = true,
            ResourceFolder = GameResources(),
            LogToConsole = false,
            Seed = 1,
        });
        // The backend's folder lies inside the host's temporary data folder, so the host has to
        // exist before the game is configured.
        GameSetup.Configure(host, GameOptions.Parse(["--account", "kit-window"]), new GameServiceSettings { BackendDataFolder = Path.Combine(host.DataFolder, "backend") });
        // The test takes the steps itself, to shoot them.
        host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.Enabled = false;
        var login = LoginManager.Instance!;

        Until(host, platform, () => login.m_Policy!.GameObject.ActiveSelf, 60 * 20, "the terms panel");
        var policy = login.m_Policy!;
        policy.m_toggle_Terms!.IsOn = true;
        Frames(host, platform, 20);
        Assert.Equal(Pack_Text(LoginSceneBuilder.TEXT_TERMS_TITLE), policy.GetComponent<Kit_Panel>()!.m_txt_Title!.Text);
        // Only the terms box is ticked at this point; Agree must stay disabled until the privacy
        // box is ticked too.
        Assert.False(policy.m_btn_Agree!.Interactable);
        Assert_Clean(host, policy.Transform);
        Shoot(platform, "login-terms.png");

        policy.m_toggle_Privacy!.IsOn = true;
        policy.OnClick_Agree();
        // The log-in may stop at the Google button, the bundle offer or the server list, so the
        // wait accepts whichever shows first. The two ifs below then act only on a step that is
        // really showing, and the last wait ends at the server list on every path.
        Until(host, platform, () => login.m_obj_LoginWithGoogle_Btn!.ActiveSelf || login.m_panel_AssetBundle!.ActiveSelf || login.m_Server!.GameObject.ActiveSelf, 60 * 60, "the sign-in");
        if (login.m_obj_LoginWithGoogle_Btn!.ActiveSelf) login.OnClick_LoginWithGoogle();
        Until(host, platform, () => login.m_panel_AssetBundle!.ActiveSelf || login.m_Server!.GameObject.ActiveSelf, 60 * 120, "the bundle offer");
        if (login.m_panel_AssetBundle!.ActiveSelf) login.OnClick_AssetBundle_Confirm();
        Until(host, platform, () => login.m_Server!.GameObject.ActiveSelf, 60 * 120, "the server list");
        Frames(host, platform, 20);
        var server = login.m_Server!;
        // Assert.All passes on an empty list, so this check keeps the name comparison below from
        // succeeding with no servers.
        Assert.NotEmpty(server.m_listObj);
        Assert.All(server.m_listObj, cell => Assert.Equal(ItemCodeManager.Get_Server_Name(cell.m_nIndex), cell.m_txt_Name!.Text));
        Assert_Clean(host, server.Transform);
        Shoot(platform, "login-servers.png");
    }

    [WindowFact]
    public void The_game_scene_draws_its_menu_row_and_a_full_screen_of_the_kit_over_the_lane()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 2, "--account", "kit-game", "--nickname", "Kit", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 90);
        var hub = GameManager.Instance!;
        var row = Menu_Row.Instance!;
        // The expected caption is looked up by the slot's own enum value, not by its position in
        // m_arrSlot, so the order of the slots doesn't matter.
        Assert.All(row.m_arrSlot, slot => Assert.Equal(Pack_Text(Menu_Row.s_arrSlot[(int)slot.m_eSlot].Text), slot.m_txt_Name!.Text));
        Assert.True(row.Get_Slot(Menu_Row.eSlot.E_SETTING).m_btn!.Interactable);
        Assert.All(row.m_arrSlot, slot => Assert.NotNull(slot.m_img_Icon!.Sprite));
        var canvas = hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;
        // The castle's canvas is passed as a second root so that its widgets are audited together
        // with the main canvas.
        Assert_Clean(host, canvas, hub.m_accessor_Castle!.Transform.Find("Canvas")!);
        Shoot(platform, "game-menu-row.png");

        // The stage reward pages: a full screen with its rows, over the lane that keeps fighting.
        var reward = StageController.Instance!.m_StageReward!;
        // The stage is set before Check, and Check runs before the screen opens, so the rows are
        // built for stage 450 without playing up to it.
        Player.Instance.m_nBase_Stage_Arrival = 450;
        reward.Check();
        reward.OnClick_Open();
        Frames(host, platform, 30);
        Assert.True(reward.Get_IsOpen());
        Assert.Equal(10, reward.m_listObj.Count);
        // The bar and menu layers are audited along with the panel, since they stay in use around
        // a full screen.
        Assert_Clean(host, reward.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu!);
        Shoot(platform, "game-kit-screen.png");
    }

    [WindowFact]
    public void A_stage_reward_claim_opens_the_reward_popup_with_its_three_cells_above_the_game_scene()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "kit-reward", "--nickname", "Rewarded", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var stage = StageController.Instance!.m_StageReward!;
        Player.Instance.m_nBase_Stage_Arrival = 450;
        stage.Check();
        stage.OnClick_Open();
        Frames(host, platform, 10);
        // Read before the claim, so that the check after it measures the gain alone.
        long rbj = Player.Instance.m_nRBJ;

        stage.OnClick_Receive_All();
        // Granted when queued, before the popup shows anything.
        Assert.Equal(rbj + 200, Player.Instance.m_nRBJ);
        // The grant needed no frame, but the popup does: these frames let it open before its cells
        // are read.
        Frames(host, platform, 40);

        // The list also holds pooled panels; Single throws unless exactly one is in use.
        var panel = RewardController.Instance.m_listPanel!.Single(p => !p.m_isPool);
        Assert.True(panel.m_obj_Group_Own!.ActiveSelf);
        // The comparison is ordered, so the three cells must stand in this sequence.
        Assert.Equal(new[] { "RJ", "RBJ", "JP" }, panel.m_listObj.Select(c => c.m_sIcon_2));
        Assert.All(panel.m_listObj, cell =>
        {
            Assert.True(cell.GameObject.ActiveInHierarchy);
            // Agrees with the 200 by which m_nRBJ rose above.
            Assert.Equal("x200", cell.m_txt_Cetnter_Bttom!.Text);
            Assert.NotNull(cell.m_img_Icon_2!.Sprite);
            Assert.NotNull(cell.m_img_BG!.Sprite);
        });
        Assert.Equal(Pack_Text(Reward_Panel.TEXT_TITLE), panel.m_Panel!.m_txt_Title!.Text);
        Assert.Equal(Pack_Text(Reward_Panel.TEXT_CONFIRM), panel.m_obj_Group_Own.GetComponentInChildren<Label>()!.Text);
        Assert_Clean(host, panel.Transform);
        Shoot(platform, "game-reward-popup.png");

        // Confirmed, the popup goes; the quest window opens from its slot with the same kit.
        panel.OnClick_Confirm();
        // The reward screen opened earlier is closed before the quest slot is pressed, so it is
        // not left open behind the quest window.
        stage.OnClick_Close();
        Menu_Row.Instance!.OnClick_Slot(Menu_Row.eSlot.E_QUEST);
        Frames(host, platform, 20);
        var quests = Quest_Controller.Instance!;
        Assert.True(quests.Get_IsOpen());
        Assert.All(quests.m_Everyday!.m_listObj, row => Assert.NotNull(row.m_img_Reward!.Sprite));
        Assert_Clean(host, quests.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu!);
        Shoot(platform, "game-quest-window.png");
    }
}

/// <summary>The relic collection page in the real window: the list of relics with their icons, levels and pieces.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RelicWindowTests
{
    [WindowFact]
    public void The_relic_collection_page_draws_its_rows_with_their_icons_levels_and_pieces()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 4, "--account", "kit-relic", "--nickname", "Relics", "--server", "0");
        Until_Game_Scene(host, platform);
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = 60;
        // Relic 0 gets 12 pieces and no level, relic 1 a piece and level 3. Both are written
        // straight into the player, so the list is refreshed afterwards and before the page opens.
        player.Add_Relic(0, 12);
        player.Add_Relic(1, 1);
        player.Set_Relic_Level(1, 3);
        var relics = GameManager.Instance!.m_Relic_Controller!;
        relics.m_Right!.m_List!.Refresh(0);
        relics.m_Right.m_List.Refresh(1);
        Menu_Row.Instance!.OnClick_Slot(Menu_Row.eSlot.E_RELIC);
        for (int i = 0; i < 30; i++) host.RunFrame(platform.FrameDelta());
        Assert.True(relics.Get_IsOpen());
        var rows = relics.m_Right.m_List.m_dicObj[0];
        Assert.All(rows, row => Assert.NotNull(row.m_img_Relic!.Sprite));
        Assert.Equal("Lv.3", rows[1].m_txt_Level!.Text);
        // The 12 pieces added above stand against the 1 needed, which is why the level-up button
        // is expected to be enabled.
        Assert.Equal("(12 / <color=#50ff50>1</color>)", rows[0].m_txt_Condition!.Text);
        Assert.True(rows[0].m_btn_LevelUp!.Interactable);
        // Relic 4 is capped at 100: its row shows the cap marker; the uncapped rows have none.
        Assert.Equal(string.Format(Pack.Get("99877", Language.Instance.Get_Nation_Name())!, 100), rows[4].m_txt_MaxLevel!.Text);
        Assert.Null(rows[0].m_obj_MaxLevel);
        // Runs the audit directly with the same two demands as Assert_Clean: no faults, and at
        // least one text, so that an empty screen cannot pass.
        var result = ScreenAudit.Check(host, new[] { relics.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu! }, Pack);
        Assert.True(result.Faults.Count == 0, result.Report());
        Assert.True(result.Texts > 0, "no text on the relic screen");
        var path = ArtifactPath("game-relic-collection.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        Assert.Equal((540, 960), (PngReader.Read(path).Width, PngReader.Read(path).Height));

        // The draw page and the level effects with the summary, shot beside it.
        foreach (var (nPage, sName) in new[] { (1, "game-relic-draw.png"), (2, "game-relic-effects.png") })
        {
            // Page 1 is the draw page and page 2 the effects. The ten frames that follow put the
            // new page into the last frame, which both pictures are taken from.
            relics.m_Right.OnClick_Tap(nPage);
            for (int i = 0; i < 10; i++) host.RunFrame(platform.FrameDelta());
            var page = ScreenAudit.Check(host, new[] { relics.m_panel.Transform }, Pack);
            Assert.True(page.Faults.Count == 0, page.Report());
            Assert.True(platform.SaveScreenshot(ArtifactPath(sName)), "no frame to save");
        }
    }
}
