/*
 * Tests how a banded line works out its value, step bonus, price and sub-tab, and how the chart
 * lint judges such rows. Row writes a chart row, Lines builds cave lines from it, and Set_Level
 * moves a line to a level without paying. Purchases go through OnClick_Upgrade instead, so they
 * also change the player's currency. The line tests share the player and the tab's ability values,
 * while the lint test only feeds rows to the chart builder and reads the problems collected.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The banded lines of the battle modes (the cave's BJ lines here): no base value, a band width and unit per row, the
/// step bonus turning from Final to Super at level 5000, and none for a step width of 0; the chart lint's band rules.
/// </summary>
public sealed class ModeLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own hub
    /// scene, which Dispose ends before the next one starts.
    /// </summary>
    private readonly HubScene _scene = HubScene.Started();

    public void Dispose() => _scene.Dispose();

    private static Player P => Player.Instance;

    /// <summary>
    /// By default the first ten levels add 1 and the next ten add 2, and a Final_Ab_Condition of 0
    /// turns the step bonus off.
    /// </summary>
    private static Dictionary<string, string> Row(string max = "100", string ab = "1/2", string quotient = "10", string mark = "%",
        string finalAb = "0", string condition = "0", string cost = "10", string costQuotient = "100", string tab = "0") => GameTestHost.Row(
        ("Tab", tab), ("Name_Kor", "시험"), ("Name_Eng", "Test"), ("Mark", mark), ("MaxLevel", max), ("Ab", ab), ("Ab_Quotient", quotient),
        ("Final_Ab", finalAb), ("Final_Ab_Condition", condition), ("Cost", cost), ("Cost_Quotient", costQuotient));

    private static Mode_Line_Tab<Battle_Cave_Upgrade_Object> Lines(params Dictionary<string, string>[] rows)
    {
        var tab = UiKit.Rect("Test_Lines", UiKit.Layers!.m_tr_Screens!, new Vector2(700, 600), Vector2.Zero).GameObject
            .AddComponent<Mode_Line_Tab<Battle_Cave_Upgrade_Object>>();
        // Must come before Init_Lines, so the lines start from level 0. The array has at least 30
        // places and grows if a test passes more rows.
        P.m_nArrBattle_Cave_Upgrade_Level = new int[Math.Max(30, rows.Length)];
        tab.Init_Lines(ContentFiles.ToChartJson(rows));
        return tab;
    }

    /// <summary>
    /// Writes to the place of the line's own index, then refreshes the line, since the texts and
    /// the tab's ability values are read right after.
    /// </summary>
    private static void Set_Level(Upgrade_Jelly_Object line, int level)
    {
        P.m_nArrBattle_Cave_Upgrade_Level[line.m_nIndex] = level;
        line.Refresh();
        line.Refresh_Cost_Text();
    }

    /// <summary>
    /// At level 10 the ten levels of the first band give 10, and the preview already uses the
    /// second band: 10 + 2 = 12. Level 11 then holds 12 and previews 14.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0% → <color=#ff5050>1%</color>")]
    [InlineData(9, 9f, "9% → <color=#ff5050>10%</color>")]
    [InlineData(10, 10f, "10% → <color=#ff5050>12%</color>")]
    [InlineData(11, 12f, "12% → <color=#ff5050>14%</color>")]
    public void Ab_1_then_2_by_bands_of_10_levels_starts_at_0_and_previews_the_next_levels_band(int level, float value, string text)
    {
        var tab = Lines(Row());
        var line = tab.Get_Object(0);
        Set_Level(line, level);
        Assert.Equal(value, tab.Get_Ability(0), 3);
        Assert.Equal(text, line.m_txt_Ab!.Text);
    }

    [Fact]
    public void The_rows_own_mark_follows_every_value_and_a_step_width_of_0_writes_no_Final_or_Super()
    {
        var tab = Lines(Row(mark: " boxes", finalAb: "7", condition: "0"));
        // The values -1 and -2 act as markers: a refresh that wrote a bonus, even 0, would replace
        // them, so finding them unchanged shows that nothing was written.
        tab.Set_Ability_Final(0, -1f);
        tab.Set_Ability_Super(0, -2f);
        var line = tab.Get_Object(0);
        Set_Level(line, 3);
        Assert.Equal("3 boxes → <color=#ff5050>4 boxes</color>", line.m_txt_Ab!.Text);
        Assert.Equal((-1f, -2f), (tab.Get_Ability_Final(0), tab.Get_Ability_Super(0)));
    }

    [Fact]
    public void At_4999_the_line_shows_the_change_over_and_one_level_on_only_Super_with_Final_0()
    {
        // One band of 10000 levels keeps the plain value equal to the level, and the step bonus
        // adds 2 for each full 100 levels.
        var tab = Lines(Row(max: "10000", ab: "1", quotient: "10000", finalAb: "2", condition: "100"));
        var line = tab.Get_Object(0);
        Set_Level(line, 4999);
        string final = _scene.Text(564), super = _scene.Text(568);
        // 4999 holds 49 full steps, 49 × 2 = 98 as Final. Level 5000 completes the fiftieth, so
        // the preview is 100 and already named Super.
        Assert.Equal($"4999% → <color=#ff5050>5000%</color>\n[{final}] 98% → {super} <color=#ff5050>100%</color>", line.m_txt_Ab!.Text);
        Assert.Equal((98f, 0f), (tab.Get_Ability_Final(0), tab.Get_Ability_Super(0)));

        P.m_nBJ = 100;
        line.OnClick_Upgrade(1);
        Assert.Equal(5000, P.m_nArrBattle_Cave_Upgrade_Level[0]);
        // 5000 and 5001 both hold 50 full steps, so the Super value is 100 on both sides of the
        // arrow. Final must drop to 0, or the two bonuses would both count.
        Assert.Equal($"5000% → <color=#ff5050>5001%</color>\n{super} 100% → <color=#ff5050>100%</color>", line.m_txt_Ab!.Text);
        Assert.Equal((0f, 100f), (tab.Get_Ability_Final(0), tab.Get_Ability_Super(0)));
        Assert.Equal(90L, P.Get_BJ());
    }

    [Fact]
    public void Sub_tabs_show_only_their_own_rows()
    {
        var tab = Lines(Row(tab: "1"), Row(tab: "0"), Row(tab: "1"));
        // No sub-tab has been clicked yet, so this also shows that sub-tab 0 is open once the
        // lines are built.
        Assert.Equal(new[] { 1 }, tab.m_listObj.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        tab.OnClick_Tab(1);
        Assert.Equal(new[] { 0, 2 }, tab.m_listObj.Where(l => l.GameObject.ActiveSelf).Select(l => l.m_nIndex));
        // The dictionary is keyed by sub-tab number; the keys are sorted because a dictionary
        // promises no order.
        Assert.Equal(new[] { 0, 1 }, tab.m_dicObj.Keys.Order());
    }

    [Fact]
    public void A_WJ_line_short_of_WJ_shows_text_705_and_with_enough_pays_and_saves_its_level()
    {
        var tab = UiKit.Rect("Test_WJ", UiKit.Layers!.m_tr_Screens!, new Vector2(700, 600), Vector2.Zero).GameObject
            .AddComponent<Mode_Line_Tab<Battle_Zeus_Upgrade_WJ_Object>>();
        P.m_nArrBattle_Zeus_Upgrade_WJ = new int[33];
        tab.Init_Lines(ContentFiles.ToChartJson(new[] { Row(cost: "300/600", costQuotient: "50") }));
        var line = tab.Get_Object(0);
        // One short of the first price of 300, the closest amount that must be refused: neither
        // level nor WJ may change.
        P.m_nWJ = 299;
        line.OnClick_Upgrade(1);
        Assert.Contains(_scene.Text(705), _scene.Toasts());
        Assert.Equal((0, 299L), (P.m_nArrBattle_Zeus_Upgrade_WJ[0], P.Get_WJ()));
        P.m_nWJ = 300;
        line.OnClick_Upgrade(1);
        Assert.Equal(1, _scene.Host.SaveFile.Load<int[]>("Battle_Zeus_Upgrade_WJ")[0]);
        Assert.Equal(0L, _scene.Host.SaveFile.Load<long>("WJ"));
        Assert.Equal(1f, tab.Get_Ability(0));
    }

    /// <summary>
    /// The last string is the problem expected, and an empty one means the row must pass. 1000
    /// levels by 500 fill exactly 2 bands, so two entries are enough; level 1001 opens a third.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Lint_Faults => new()
    {
        { "1000", "1/2", "500", "10", "" },
        { "1001", "1/2", "500", "10", "\"Ab\" has 2 entries; MaxLevel 1001 by 500 reaches 3 bands." },
        { "100", "1", "0", "10", "\"Ab_Quotient\" must be above 0." },
        { "100", "1", "100", "0", "\"Cost\" holds a price of 0 or less." },
    };

    [Theory]
    [MemberData(nameof(Lint_Faults))]
    public void The_lint_wants_a_band_entry_up_to_the_cap_widths_and_prices_above_0(string max, string ab, string quotient, string cost, string problem)
    {
        var lint = new ChartLint();
        Charts.Cave_Upgrade.Build(ContentFiles.ToChartJson(new[] { Row(max: max, ab: ab, quotient: quotient, cost: cost, costQuotient: "1000") }), lint);
        // A valid row must give no problems at all. A faulty one needs its text only at the end of
        // some problem, so a prefix or further problems don't fail the case.
        if (problem.Length == 0) Assert.Empty(lint.Problems);
        else Assert.Contains(lint.Problems, p => p.EndsWith(problem, StringComparison.Ordinal));
    }
}
