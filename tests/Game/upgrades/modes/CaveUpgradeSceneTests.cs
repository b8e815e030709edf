using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The cave's upgrade screen as a player meets it: opened from the cave's tab page, its sub-tabs, a BJ purchase that
/// raises the boss mode's ticket maximum on its label in the same frame, a purchase short of BJ, and the back key.
/// </summary>
public sealed class CaveUpgradeSceneTests
{
    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    [Fact]
    public void A_level_of_row_27_raises_the_boss_ticket_maximum_at_once_and_short_BJ_changes_nothing()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 20000);
            host.SaveFile.Save("BJ", 600L);
            host.SaveFile.Save("Battle_Cave_Upgrade_Level", new int[5]);
        });
        var cave = Battle.m_Cave.m_Upgrade;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle.m_arrTab[4].GameObject);
        scene.Driver.Click(Find(Battle.m_arrTab_Panel[4].Transform, "Button_Upgrade"));
        Assert.True(cave.Get_IsOpen());

        // A saved array shorter than the chart: every row stands at 0 and sub-tab 0 shows rows 0-9 only.
        var lines = cave.m_Lines!.m_listObj;
        Assert.Equal(30, lines.Count);
        Assert.Equal(Enumerable.Range(0, 10), lines.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        Assert.Equal("Lv.0", lines[27].m_txt_Level!.Text);

        scene.Driver.Click(cave.m_Lines.m_tabs!.m_arrTab[2].GameObject);
        Assert.Equal(Enumerable.Range(24, 6), lines.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        var boss = Battle.m_Boss.m_txt_Ticket!;
        Assert.EndsWith("/ 10", boss.Text);
        Assert.Equal("0 → <color=#ff5050>1</color>", lines[27].m_txt_Ab!.Text);
        Assert.Equal("500", lines[27].m_txt_Cost!.Text);

        scene.Driver.Click(lines[27].m_btn_Upgrade!.GameObject);
        Assert.EndsWith("/ 11", boss.Text);
        Assert.Equal(11, ItemCodeManager.Get_Battle_Boss_Ticket_Max());
        Assert.Equal(1f, cave.Get_Ability(27));
        Assert.Equal(100L, scene.Host.SaveFile.Load<long>("BJ"));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Battle_Cave_Upgrade_Level")[27]);
        Assert.Equal("Lv.1", lines[27].m_txt_Level!.Text);

        // 100 BJ left for a 500 BJ level: the toast, and nothing changes.
        scene.Driver.Click(lines[27].m_btn_Upgrade!.GameObject);
        Assert.Contains(scene.Text(704), scene.Toasts());
        Assert.Equal(100L, scene.Host.SaveFile.Load<long>("BJ"));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Battle_Cave_Upgrade_Level")[27]);
        Assert.EndsWith("/ 11", boss.Text);

        scene.Driver.PressBack();
        Assert.False(cave.Get_IsOpen());
        Assert.True(Battle.Get_IsOpen());
    }
}
