using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The nurse-tree screen and its feeding popup in the real window, shot into artifacts/: a player past the screen's
/// stage with grown trees, fruit and crystals. Each shot's scene is checked as the scene tests check it: its texts
/// present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NurseTreeWindowTests
{
    [WindowFact]
    public void The_nurse_tree_screen_and_its_feeding_popup_draw_with_the_trees_pictures_and_their_captions()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "nurse-window", "--nickname", "Nurse", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);

        // A player past the screen's stage whose trees have grown.
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = NurseTree.STAGE_GATE;
        int[] levels = [120, 85, 40, 7];
        for (int t = 0; t < 4; t++)
        {
            var tree = player.Get_NurseTree_Item(t);
            tree.m_nLevel = levels[t];
            tree.m_nExp = 40 * t;
            tree.m_nFruit = 10 + 5 * t;
            tree.m_nCrystal = 1250 * (t + 1);
            tree.m_nArrUpgrade[NurseTree_Right.ROW_ABILITY] = 12 - 3 * t;
            tree.m_nArrUpgrade[NurseTree_Right.ROW_STORAGE] = 4;
        }
        var nurse = GameManager.Instance!.m_NurseTree!;
        nurse.m_Right!.Init_Ability();
        nurse.m_Left!.Refresh_Ability();
        nurse.m_Left.Check_Alarm();

        var slot = Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_NURSE_TREE);
        Assert.True(slot.m_btn!.Interactable);
        Assert.True(slot.m_obj_Alarm!.GameObject.ActiveSelf);
        slot.m_btn.Click();
        Frames(host, platform, 30);
        Assert.True(nurse.Get_IsOpen());
        var left = nurse.m_Left;
        Assert.Equal(string.Format("Lv.120 {0}{1}", Pack.Get("6202", "Kor"), Pack.Get("6209", "Kor")), left.m_txt_Name!.Text);
        Assert.Equal("10 / 54", left.m_txt_Inventory!.Text);
        Assert.NotNull(left.m_img_NurseTree!.Sprite);
        Assert.NotNull(left.m_img_Crystal!.Sprite);
        Assert.All(nurse.m_Right.m_listObject, row => Assert.NotNull(row.m_img_Icon!.Sprite));
        Assert_Clean(host, nurse.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu!);
        Shoot(platform, "game-nurse-tree.png");

        // The feeding popup of the second tree, over the screen.
        left.m_tabs!.m_arrTab[1].Click();
        left.OnClick_Give();
        Frames(host, platform, 30);
        var give = left.m_Give!;
        Assert.True(give.Get_IsOpen());
        Assert.Equal(1, give.m_nNurseTree);
        Assert.All(give.m_arrObjBtn, b => Assert.NotNull(b.m_img_Jelly!.Sprite));
        Assert_Clean(host, give.m_panel!.Transform);
        Shoot(platform, "game-nurse-tree-feed.png");
    }
}
