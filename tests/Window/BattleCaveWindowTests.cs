using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The cave in the real window, shot into artifacts/: the cave tab, its mercenary page and a cave run with its piece
/// counters. Each shot's scene is checked as the scene tests check it: its texts present, nothing over anything else,
/// and the page's buttons the top widget where a player taps them.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class BattleCaveWindowTests
{
    [WindowFact]
    public void The_cave_tab_its_mercenary_page_and_a_cave_run_with_its_piece_panel_draw_with_their_captions()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "cave-window", "--nickname", "Cave", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        var battle = Battle_Controller.Instance!;
        var layers = UiKit.Layers!;
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = 450;
        var cave = battle.m_Cave;
        // One cave mercenary owned and placed, pieces of two others.
        player.Get_Battle_Cave_Mercenary(100).Set_Level(12);
        player.Get_Battle_Cave_Mercenary(103).Set_Piece(150);
        // Cave level 0 cleared opens the "CAVE/1" slot, where 100 stands.
        player.Set_Battle_Cave_Level_Arrival(0);
        cave.m_Mercenary.Check_Unlock();
        player.Set_Battle_Cave_Mercenary_Slot(0, 100);
        cave.m_Mercenary.m_Right.m_List.m_listObj.ForEach(c => c.Refresh());
        cave.m_Mercenary.m_Right.m_List.Refresh_Ab_Equip();
        cave.m_Mercenary.m_Left.m_Slot.Refresh_All_Object();
        battle.OnClick_Open();
        battle.OnClick_Tap(4);
        Frames(host, platform, 20);
        Assert.Equal("10 / 10", cave.m_txt_Ticket!.Text);
        Assert.Equal(string.Format(Language.Instance.Get_Text(8104), 1), cave.m_txt_Level!.Text);
        Assert.True(cave.m_Mercenary.m_Left.m_Slot.m_listObj[0].m_isOpen);
        Assert_Clean(host, battle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Shoot(platform, "battle-cave-tab.png");

        cave.m_Mercenary.OnClick_Open();
        cave.m_Mercenary.m_Right.m_List.m_listObj[0].OnClick_Select();
        Frames(host, platform, 20);
        var page = cave.m_Mercenary.m_panel!;
        Assert.Equal("Lv.12 " + ItemCodeManager.Get_Mercenary_Name(0, "Cave_Enemy_Info"), cave.m_Mercenary.m_Left.m_Info.m_txt_Name!.Text);
        Assert.Equal(Language.Instance.Get_Text(526), cave.m_Mercenary.m_Left.m_Info.m_txt_Eqiup!.Text);
        Assert_Clean(host, page.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        Assert_On_Top(host, cave.m_Mercenary.m_Left.m_Info.m_btn_Equip!.GameObject);
        Assert_On_Top(host, cave.m_Mercenary.m_Right.m_List.m_listObj[0].m_txt_Cost!.Transform.Parent!.GameObject);
        Shoot(platform, "battle-cave-mercenary.png");

        cave.m_Mercenary.OnClick_Close();
        var hub = GameManager.Instance!;
        player.m_isCastle_Auto_Attack = true;
        hub.Init_Auto_Attack(true);
        cave.OnClick_Start();
        Until(host, platform, () => hub.Get_Content() == GameManager.eContent.E_BATTLE_CAVE && !hub.Get_IsFade(), 180, "the cave run");
        Frames(host, platform, 90);
        cave.Add_Piece(101, 3);
        cave.Add_Piece(106, 1);
        cave.Refresh_Piece_Panel();
        Frames(host, platform, 10);
        Assert.Equal(Language.Instance.Get_Text(8005), hub.m_txt_Content_Caption!.Text);
        Assert.Equal("1 - 1", hub.m_txt_Content_Sub!.Text);
        Assert.True(cave.m_panel_Piece!.ActiveSelf);
        Assert.Equal(("x3", "x1", "x0"), (cave.m_arrTxt_Piece[1]!.Text, cave.m_arrTxt_Piece[6]!.Text, cave.m_arrTxt_Piece[0]!.Text));
        Assert_Clean(host, cave.m_panel_Piece.Transform);
        Shoot(platform, "battle-cave-run.png");
    }
}
