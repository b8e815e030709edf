using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The mercenary screen in the real window, shot into artifacts/: a player past stage 20 draws the pack of 55, the
/// reward popup shows the drawn mercenaries; confirmed, the strongest goes into a team slot and the panel shows it
/// with its fourteen numbers. Each shot's scene is checked as the scene tests check it: its texts present, nothing
/// over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MercenaryScreenWindowTests
{
    [WindowFact]
    public void The_55_pack_shows_its_draw_and_the_screen_shows_the_strongest_mercenary_in_its_slot()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "mercenary-window", "--nickname", "Hirer", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);

        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = 60;
        player.Add_RBJ(1000);
        var screen = GameManager.Instance!.m_Upgrade_Mercenary_Controller!;
        screen.OnClick_Open();
        Frames(host, platform, 10);
        Assert.True(screen.Get_IsOpen());
        screen.m_Right!.m_arrTab!.m_arrTab[Upgrade_Mercenary_Right.TAB_GACHA].Click();
        Frames(host, platform, 5);
        screen.m_panel!.Transform.FindDeep("Button_Gacha_55")!.GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(55, player.Get_Mercenary_Gacha_Accumulate());
        Frames(host, platform, 150);

        var popup = RewardController.Instance.m_listPanel!.Single(p => !p.m_isPool && p.GameObject.ActiveSelf);
        Assert.Equal(55, popup.m_listObj.Sum(c => int.Parse(c.m_sData.Split('/')[2])));
        Assert.All(popup.m_listObj, c => Assert.NotNull(c.m_img_BG!.Sprite));
        Assert_Clean(host, popup.Transform);
        Shoot(platform, "game-mercenary-draw.png");

        popup.OnClick_Confirm();
        Frames(host, platform, 10);
        screen.m_Right.m_arrTab.m_arrTab[Upgrade_Mercenary_Right.TAB_LIST].Click();
        var slots = screen.m_Left!.m_Slot!;
        slots.Get_Slot_Object(0)!.GetComponent<Button>()!.Click();
        Frames(host, platform, 5);
        Assert.True(slots.m_Equip!.Get_IsOpen());
        int nCode = slots.m_Equip.m_selectObj!.Get_Mercenary_Code();
        slots.m_Equip.m_btn_Equip!.Click();
        screen.m_Right.m_List!.m_Top!.Get_Object(nCode)!.OnClick_Select();
        Frames(host, platform, 60);

        var info = screen.m_Left.m_Info!;
        Assert.Equal(nCode, player.Get_Mercenary_Slot(0));
        Assert.Equal(nCode, info.m_nSelect);
        Assert.Equal(Pack.Get("526", "Kor"), info.m_txt_Eqiup!.Text);
        Assert.Equal(ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info"), info.m_txt_Name!.Text);
        Assert.All(info.m_arrTxt_Ab, l => Assert.NotEqual("-", l.Text));
        var shown = UiKit.Layers!.m_tr_Popups!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.True(shown.Count == 0, "popups over the screen: " + string.Join(", ", shown));
        Assert_Clean(host, screen.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu!);
        Shoot(platform, "game-mercenary-screen.png");
        // The selected mercenary idles: two shots a third of a second apart differ where its figure stands.
        Assert_Figure_Moves(host, platform, info.m_spine!, "game-mercenary-figure");
    }
}
