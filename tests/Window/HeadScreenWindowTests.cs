using Brackenhold.Engine;
using Brackenhold.Game.Tests;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The boss-head screen in the real window, shot into artifacts/: a player at stage 150 with four heads, one of them
/// equipped, selects a grade-4 head at level 12 and step 2 and looks at its panels (its numbers, its main and sub
/// abilities, the covers of the places still to open) beside the slots and the list. The shot's scene is checked as
/// the scene tests check it: its texts present, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class HeadScreenWindowTests
{
    private static Item_Head Head(int nCode, int nGrade, int nMain = 1, float fMain = 0.5f, int nLevel = 0, int nStep = 0, int nSlot = -1, bool isLock = false, params int[] subs)
    {
        int n = nGrade switch { 0 or 1 => 1, 2 or 3 => 2, _ => 8 };
        var codes = Enumerable.Range(0, n).Select(i => i < subs.Length ? subs[i] : -1).ToArray();
        return new Item_Head(nCode, nGrade, nLevel, nStep, 20f, nMain, fMain, codes, codes.Select(c => c >= 0 ? 0.1f : 0f).ToArray(), isLock, nSlot, new bool[n]);
    }

    private static void Heads(EngineHost host)
    {
        host.SaveFile.Save("Stage_Arrival", 150);
        host.SaveFile.Save("Stage", 150);
        host.SaveFile.Save("Head_Rework", 1);
        host.SaveFile.Save("Head", new List<Item_Head>
        {
            Head(4, 4, nMain: 1, fMain: 0.45f, nLevel: 12, nStep: 2, subs: new[] { 0, 2, 5, 9, 10 }),
            Head(9, 4, nMain: 0, fMain: 0.3f, nSlot: 0, subs: new[] { 1, 3, 4 }),
            Head(13, 4, nMain: 2, fMain: 0.25f, isLock: true, subs: new[] { 6, 7, 8 }),
            Head(2, 1, subs: new[] { 1 }),
        });
        host.SaveFile.Save("Head_Slot", new[] { 9, -1 }.Concat(Enumerable.Repeat(-2, 13)).ToArray());
    }

    [WindowFact]
    public void The_head_screen_shows_a_selected_heads_panels_beside_the_slots_and_the_list()
    {
        using var game = new GameLaneWindowTests.LaneWindow("head-window", 3, save: Heads);
        var host = game.Host;
        var platform = game.Platform;
        Frames(host, platform, 30);
        var screen = game.Hub.m_Upgrade_Head_Controller!;
        var slot = Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_HEAD);
        slot.m_btn!.Click();
        Frames(host, platform, 10);
        Assert.True(screen.Get_IsOpen());
        var list = screen.m_Right!.m_List!;
        list.m_arrTab[4].Click();
        Frames(host, platform, 5);
        Assert.Equal(3, list.m_listObj.Count);
        list.m_listObj[0].GameObject.GetComponent<Button>()!.Click();
        // The toasts of the slots that opened at start-up go first.
        Frames(host, platform, 240);

        var info = screen.m_Left!.m_Info!;
        Assert.Equal(ItemCodeManager.Get_Head_Name(4), info.m_txt_Name!.Text);
        Assert.All(info.m_arrTxt_Ab, l => Assert.NotEqual("-", l.Text));
        Assert.Equal(Pack.Get("514", "Kor"), info.m_txt_EquipBtn!.Text);
        Assert.Equal(5, list.m_Info!.m_listSub.Count(s => s.GameObject.ActiveSelf && s.m_txt_Ab!.Text != "-"));
        Assert.True(screen.m_Left.m_Slot!.Get_Slot_Object(0)!.m_panel_Equip!.ActiveSelf);

        var shown = UiKit.Layers!.m_tr_Popups!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        Assert.True(shown.Count == 0, "popups over the screen: " + string.Join(", ", shown));
        var result = ScreenAudit.Check(host, new[] { screen.m_panel!.Transform, UiKit.Layers!.m_tr_Bar!, UiKit.Layers.m_tr_Menu! }, Pack);
        Assert.True(result.Faults.Count == 0, result.Report());
        Assert.True(result.Texts > 0);
        game.Shot("head-screen.png");
    }
}
