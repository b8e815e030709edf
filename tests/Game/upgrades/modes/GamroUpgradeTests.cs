/*
 * Runs Gamro upgrade lines on small made-up charts, and once on the hub's real screen. Row writes
 * one chart row, Lines builds a tab of lines from such rows, and At puts row 0 at a level and
 * refreshes it so that its texts, price and cap can be read. The player is shared state: Lines
 * replaces the level array, and tests set Gamro and the nurse trees on the same instance. A hub
 * scene must therefore be running before any of these helpers is called.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The hunting ground's Gamro lines: a flat row, the bands above level 10,000, the nurse-tree needs that cap the
/// reachable level, a retired row, a level above a lowered cap paid back once, and the screen as a player meets it.
/// </summary>
public sealed class GamroUpgradeTests
{
    private static Player P => Player.Instance;

    /// <summary>
    /// The defaults give an enabled row on sub-tab 0 with one increase and one price. Several
    /// entries are parted by "/", one for each band, and the quotient columns set the band width.
    /// </summary>
    private static Dictionary<string, string> Row(string max = "100", string abBase = "1", string inc = "0.5", string cost = "200",
        string quotient = "", string condition = "", string conditionQuotient = "0", string enable = "TRUE", string tab = "0") => GameTestHost.Row(
        ("Tab", tab), ("Enable", enable), ("Name_Kor", "시험"), ("Name_Eng", "Test"), ("MaxLevel", max), ("Ab_Base", abBase), ("Ab_Increase", inc),
        ("Mark", ""), ("Cost", cost), ("Cost_Quotient", quotient), ("Condition", condition), ("Condition_Quotient", conditionQuotient));

    private static Mode_Line_Tab<Battle_Gamro_Upgrade_Object> Lines(params Dictionary<string, string>[] rows)
    {
        var tab = UiKit.Rect("Test_Lines", UiKit.Layers!.m_tr_Screens!, new Vector2(700, 600), Vector2.Zero).GameObject
            .AddComponent<Mode_Line_Tab<Battle_Gamro_Upgrade_Object>>();
        // The levels are replaced before the lines are built, so each call starts again from 0.
        // The 59 places match the number of lines on the real screen.
        P.m_nArrBattle_Gamro_Upgrade_Level = new int[59];
        tab.Init_Lines(ContentFiles.ToChartJson(rows));
        return tab;
    }

    /// <summary>
    /// Works on row 0 only. The level is written straight to the player without payment, so both
    /// refreshes are needed before the line's texts are read.
    /// </summary>
    private static Battle_Gamro_Upgrade_Object At(Mode_Line_Tab<Battle_Gamro_Upgrade_Object> tab, int level)
    {
        var line = (Battle_Gamro_Upgrade_Object)tab.Get_Object(0);
        P.m_nArrBattle_Gamro_Upgrade_Level[0] = level;
        line.Refresh();
        line.Refresh_Cost_Text();
        return line;
    }

    /// <summary>
    /// At level 4 the value is 1 + 4 × 0.5 = 3 and the next level gives 1 + 5 × 0.5 = 3.5. With one
    /// price in the row, three levels cost 3 × 200.
    /// </summary>
    [Fact]
    public void A_flat_row_of_base_1_and_0_5_a_level_at_200_shows_3_to_3_5_at_level_4_and_three_levels_cost_600()
    {
        using var scene = HubScene.Started();
        var tab = Lines(Row());
        var line = At(tab, 4);
        Assert.Equal("3 → <color=#ff5050>3.5</color>", line.m_txt_Ab!.Text);
        Assert.Equal(3f, tab.Get_Ability(0));
        Assert.Equal(new BigInteger(200), line.Get_Cost());
        Assert.Equal(new BigInteger(600), line.Get_Cost(3));
    }

    /// <summary>
    /// The level is the one held and the cost is for the next. Up to 9999 the first entry holds;
    /// from 10000 the entry is 1 + (level - 10000) / 500, rounded down, so 10499 still gives entry
    /// 1 (20) and 10500 gives entry 2 (30).
    /// </summary>
    [Theory]
    [InlineData(9999, 10)]
    [InlineData(10000, 20)]
    [InlineData(10499, 20)]
    [InlineData(10500, 30)]
    public void Above_10000_a_level_costs_the_entry_of_its_band_of_500(int level, int cost)
    {
        using var scene = HubScene.Started();
        var line = At(Lines(Row(max: "11000", abBase: "0", inc: "1/2/3", cost: "10/20/30", quotient: "500")), level);
        Assert.Equal(new BigInteger(cost), line.Get_Cost());
    }

    [Fact]
    public void The_value_above_10000_adds_the_increase_of_each_band_of_1000_and_many_levels_sum_in_big_integers()
    {
        using var scene = HubScene.Started();
        var tab = Lines(Row(max: "12000", abBase: "5", inc: "1/2/3", cost: "10/20/30/40/50", quotient: "500"));
        At(tab, 10001);
        // The base of 5, then 10000 levels at 1, then one level at 2 from the second entry: 10007.
        Assert.Equal(5f + 10000 + 2, tab.Get_Ability(0));
        At(tab, 11001);
        // Levels 10001 to 11000 add 2 each, 2000 in all, and level 11001 is the first to add 3:
        // 12008.
        Assert.Equal(5f + 10000 + 2000 + 3, tab.Get_Ability(0));
        var big = At(Lines(Row(max: "2000000000", cost: "2000000000")), 0);
        // Ten levels at 2,000,000,000 come to 20,000,000,000, which an int can't hold.
        Assert.Equal(BigInteger.Parse("20000000000"), big.Get_Cost(10));
    }

    [Fact]
    public void Needs_of_0_50_100_by_100_with_a_nurse_total_of_60_reach_level_200_then_show_text_6219_with_100()
    {
        using var scene = HubScene.Started();
        P.m_listNurseTree = [new Item_NurseTree { m_nLevel = 60 }];
        // Each need covers 100 levels: 0 for the first hundred, 50 for the second, 100 for the
        // third. A nurse level of 60 meets 50 but not 100, so the line stops at 200 although the
        // row's own cap is 300.
        var tab = Lines(Row(max: "300", condition: "0/50/100", conditionQuotient: "100"));
        var line = At(tab, 150);
        Assert.Equal(200, line.Get_MaxLevel());
        Assert.True(line.m_btn_Upgrade!.Interactable);
        line = At(tab, 200);
        Assert.False(line.m_btn_Upgrade!.Interactable);
        Assert.Equal(string.Format(scene.Text(6219), 100), line.m_txt_Cost!.Text);
        P.m_listNurseTree = [new Item_NurseTree { m_nLevel = 100 }];
        // The nurse tree changed while the line was standing, so the lock must be checked again.
        // This test's tab is separate from the hub's own Gamro panel, hence a call for each.
        Battle_Controller.Instance!.m_Gamro.m_Upgrade.Refresh_Check_Lock_All();
        line.Refresh_Check_Lock();
        Assert.Equal((300, true, "200"), (line.Get_MaxLevel(), line.m_btn_Upgrade.Interactable, line.m_txt_Cost.Text));
    }

    [Fact]
    public void A_retired_row_never_shows_and_a_level_above_a_lowered_cap_is_paid_back_once()
    {
        using var scene = HubScene.Started();
        var tab = Lines(Row(enable: "FALSE"), Row(max: "10"));
        tab.OnClick_Tab(0);
        Assert.Equal(new[] { 1 }, tab.m_listObj.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        // Starting from 0 Gamro makes the balance equal to the refund: 13 - 10 = 3 levels at 200
        // each, 600.
        P.m_nGamro = 0;
        P.m_nArrBattle_Gamro_Upgrade_Level[1] = 13;
        tab.Get_Object(1).Refresh();
        Assert.Equal((10, 600L), (P.m_nArrBattle_Gamro_Upgrade_Level[1], P.Get_Gamro()));
        Assert.Equal(10, scene.Host.SaveFile.Load<int[]>("Battle_Gamro_Upgrade")[1]);
        // The level now stands at the cap, so a second refresh must find nothing to pay back.
        tab.Get_Object(1).Refresh();
        Assert.Equal(600L, P.Get_Gamro());
    }

    [Fact]
    public void On_the_screen_a_level_of_row_54_raises_the_boss_ticket_maximum_at_once_and_short_Gamro_changes_nothing()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 20000);
            // Enough for one level of row 54 but not two: the first purchase takes 2000 and leaves
            // 500.
            host.SaveFile.Save("Gamro", 2500L);
        });
        var battle = Battle_Controller.Instance!;
        var gamro = battle.m_Gamro.m_Upgrade;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        battle.OnClick_Tap(6);
        scene.Driver.Click(battle.m_arrTab_Panel[6].Transform.FindDeep("Button_Upgrade")!.GameObject);
        Assert.True(gamro.Get_IsOpen());
        var lines = gamro.m_Lines!.m_listObj;
        Assert.Equal(59, lines.Count);
        scene.Driver.Click(gamro.m_Lines.m_tabs!.m_arrTab[1].GameObject);
        Assert.DoesNotContain(lines[20], lines.Where(l => l.GameObject.ActiveSelf));
        scene.Driver.Click(gamro.m_Lines.m_tabs!.m_arrTab[3].GameObject);
        Assert.Equal(Enumerable.Range(53, 5), lines.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        var boss = battle.m_Boss.m_txt_Ticket!;
        Assert.EndsWith("/ 10", boss.Text);

        scene.Driver.Click(lines[54].m_btn_Upgrade!.GameObject);
        Assert.EndsWith("/ 11", boss.Text);
        Assert.Equal(500L, scene.Host.SaveFile.Load<long>("Gamro"));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Battle_Gamro_Upgrade")[54]);

        scene.Driver.Click(lines[54].m_btn_Upgrade!.GameObject);
        // The refused purchase must show its toast and leave both the saved Gamro and the ticket
        // maximum as they were.
        Assert.Contains(scene.Text(708), scene.Toasts());
        Assert.Equal(500L, scene.Host.SaveFile.Load<long>("Gamro"));
        Assert.EndsWith("/ 11", boss.Text);

        // One back press closes only the upgrade panel; the battle screen under it stays open.
        scene.Driver.PressBack();
        Assert.False(gamro.Get_IsOpen());
        Assert.True(battle.Get_IsOpen());
    }
}
