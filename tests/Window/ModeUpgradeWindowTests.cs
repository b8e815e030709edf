/*
 * Walks one game session through three battle tabs, opening the upgrade screen of each, letting it
 * settle for twenty frames, checking it and shooting it. The raid screen is shot twice, once for
 * each of two pages. The cave and raid screens are closed before the next tab is tapped, so that
 * one upgrade screen does not lie over another in the later checks.
 */
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The battle modes' upgrade screens in the real window, shot into artifacts/: the cave's BJ lines, the raid boss's
/// WJ lines and point pages, and the hunting ground's Gamro lines. Each shot's scene is checked as the scene tests
/// check it: its texts present, nothing over anything else, and the buttons a player taps on top.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ModeUpgradeWindowTests
{
    [WindowFact]
    public void The_cave_raid_and_hunting_upgrade_screens_draw_their_lines_and_pages()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "mode-upgrade-window", "--nickname", "Modes", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var battle = Battle_Controller.Instance!;
        var layers = UiKit.Layers!;
        var player = Player.Instance;
        // Written straight to the player before the battle screen opens, so no stage has to be
        // played to get this far.
        player.m_nBase_Stage_Arrival = 20000;
        battle.OnClick_Open();

        battle.OnClick_Tap(4);
        var cave = battle.m_Cave.m_Upgrade;
        cave.OnClick_Open();
        Frames(host, platform, 20);
        Assert.True(cave.Get_IsOpen());
        var caveLine = cave.m_Lines!.Get_Object(0);
        // Nothing has been bought in this session, so the first line must still read level 0.
        Assert.Equal("Lv.0", caveLine.m_txt_Level!.Text);
        Assert.False(string.IsNullOrEmpty(caveLine.m_txt_Name!.Text));
        Assert.NotNull(caveLine.m_img_Icon!.Sprite);
        Assert_Clean(host, cave.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Assert_On_Top(host, caveLine.m_btn_Upgrade!.GameObject);
        Shoot(platform, "mode-upgrade-cave.png");
        cave.OnClick_Close();

        battle.OnClick_Tap(5);
        var raid = battle.m_Zeus.m_Upgrade;
        raid.OnClick_Open();
        Frames(host, platform, 20);
        // The first line stands for its list: its icon must have loaded and its button must be
        // reachable.
        var wjLine = raid.m_WJ.m_Lines!.Get_Object(0);
        Assert.NotNull(wjLine.m_img_Icon!.Sprite);
        Assert_Clean(host, raid.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Assert_On_Top(host, wjLine.m_btn_Upgrade!.GameObject);
        Shoot(platform, "mode-upgrade-raid-wj.png");

        // Switches the page inside the raid screen that is still open, so the same panel is
        // checked again with other content.
        raid.OnClick_Tap(2);
        Frames(host, platform, 20);
        var row = raid.ZPoint.m_listObj[0];
        // The expected text is built from the language table with 1 put into its placeholder, so a
        // change of wording in the table does not break the test.
        Assert.Equal(string.Format(Language.Instance.Get_Text(8456), 1), row.m_txt_Condition!.Text);
        Assert_Clean(host, raid.m_panel.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        // The buttons are looked up by name at any depth under the panel; renaming one in the
        // screen makes this loop fail.
        foreach (var name in new[] { "Button_Save", "Button_Restore", "Button_Reset" })
            Assert_On_Top(host, raid.m_panel.Transform.FindDeep(name)!.GameObject);
        Shoot(platform, "mode-upgrade-raid-zpoint.png");
        raid.OnClick_Close();

        battle.OnClick_Tap(6);
        var gamro = battle.m_Gamro.m_Upgrade;
        gamro.OnClick_Open();
        Frames(host, platform, 20);
        var gamroLine = gamro.m_Lines!.Get_Object(0);
        Assert.NotNull(gamroLine.m_img_Icon!.Sprite);
        Assert_Clean(host, gamro.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Assert_On_Top(host, gamroLine.m_btn_Upgrade!.GameObject);
        Shoot(platform, "mode-upgrade-gamro.png");
    }
}
