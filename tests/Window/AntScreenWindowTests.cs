using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The ant screen in the real window, shot into artifacts/: a new player opens two ants on their gold lines, places
/// the first in a team slot and looks at it in the ant panel with its fourteen numbers. The shot's scene is checked as
/// the scene tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class AntScreenWindowTests
{
    [WindowFact]
    public void The_ant_screen_shows_the_selected_ant_with_its_numbers_its_slot_and_the_gold_lines()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "ant-window", "--nickname", "Ants", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);

        var hub = GameManager.Instance!;
        var ant = hub.m_Upgrade_Ant_Controller!;
        var slot = Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_ANT);
        Assert.True(slot.m_btn!.Interactable);
        slot.m_btn.Click();
        Frames(host, platform, 10);
        Assert.True(ant.Get_IsOpen());

        // Ant 0 opens for nothing; the unlock popup presents it until confirmed.
        Player.Instance.Add_Gold(System.Numerics.BigInteger.Parse("100000000000"));
        var unlock = hub.m_unit_Unlock!;
        for (int code = 0; code < 2; code++)
        {
            ant.m_Right!.Get_Gold_Object(code)!.m_btn_Upgrade!.Click();
            Frames(host, platform, 5);
            Assert.True(unlock.Get_IsShow());
            for (int i = 0; i < 120 && !unlock.m_obj_Button!.ActiveSelf; i++) host.RunFrame(platform.FrameDelta());
            unlock.m_obj_Button!.GetComponent<Button>()!.Click();
            Frames(host, platform, 5);
        }
        var line0 = ant.m_Right!.Get_Gold_Object(0)!;
        line0.OnClick_Upgrade(20);
        line0.OnClick_Select();
        ant.m_Left!.m_Info!.m_btn_Equip!.Click();
        // The multi-buy popup stays on line 0, in the slot the line keeps free for it.
        Assert.True(hub.m_Upgrade_Multi!.Get_IsShow());
        Assert.Same(line0, hub.m_Upgrade_Multi.m_upgrade_Obj);
        Frames(host, platform, 60);

        var info = ant.m_Left.m_Info!;
        Assert.Equal(Pack.Get("526", "Kor"), info.m_txt_Eqiup!.Text);
        Assert.Equal(0, info.m_nSelect_Ant);
        Assert.Equal(ItemCodeManager.Get_Ant_Name(0), info.m_txt_Name!.Text);
        Assert.All(info.m_arrTxt_Ab, l => Assert.NotEqual("-", l.Text));
        Assert.Equal(0, Player.Instance.m_nArrAnt_Slot[0]);
        Assert.Equal("Lv.20", line0.m_txt_Level!.Text);

        var shown = UiKit.Layers!.m_tr_Popups!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.True(shown.Count == 0, "popups over the screen: " + string.Join(", ", shown));
        Assert_Clean(host, ant.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu!);
        Shoot(platform, "ant-screen.png");
        // The selected ant idles: two shots a third of a second apart differ where its figure stands.
        Assert_Figure_Moves(host, platform, info.m_spine!, "ant-screen-figure");
    }
}
