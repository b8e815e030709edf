/*
 * Checks the stat sheet that opens from the options window, both its text and the way it opens and
 * closes. The tests start from Seeded, which prepares a save and a stat provider, and those that
 * need the window go through Open_Through_The_Options, which drives the back key and a button as a
 * player would. Expected text is built from the scene's text table, StatsManager getters and a few
 * literals that follow from the seeded values. Player, Setting and MoneyController are reached
 * through static instances, so each test holds its own scene and disposes it at the end.
 */
using System.Globalization;
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

public sealed class StatSheetTests
{
    // A player at stage 11 whose best stage is 501, with no ant, and the hunting ground's upgrades giving the castle
    // a 12.5 % critical chance, a 3 % double-critical chance, a 0.33333 % damage reduction and 2.9 added boxes.
    private static HubScene Seeded()
    {
        // The callback writes the save values while the scene is being started. Both are
        // zero-based: 10 is stage 11 and 500 is stage 501.
        var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage", 10);
            host.SaveFile.Save("Stage_Arrival", 500);
        });
        // Two of these values test number handling: 1/3 has to print as 0.333, and 2.9 added boxes
        // have to print as 2, because the fraction is cut and not rounded. Indexes not named here
        // give 0.
        StatsProviders.Set(eProvider.Gamro_Ability, n => n switch { 13 => 12.5, 16 => 3, 44 => 1 / 3.0, 52 => 2.9, _ => 0 });
        return scene;
    }

    /// <summary>
    /// With no window open, the back key opens the options; the sheet's button is then found by
    /// name inside that panel. The options stay open beneath the sheet, which the closing tests
    /// rely on.
    /// </summary>
    private static Setting_MyInfo Open_Through_The_Options(HubScene scene)
    {
        var setting = Setting.Instance!;
        scene.Driver.PressBack();
        Assert.True(setting.Get_IsEnable());
        scene.Driver.Step();
        scene.Driver.Click(setting.m_panel!.Transform.FindDeep("Button_MyInfo")!.GameObject).Step();
        var sheet = setting.m_MyInfo!;
        Assert.True(sheet.Get_IsOpen());
        return sheet;
    }

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 3 gives "3", 12.5 gives "12.5", 1/3
    /// gives "0.333". Float getters widen to double here, and the rounding hides the digits that
    /// widening adds. The invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string Pct(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    [Fact]
    public void The_sheet_opened_from_the_options_shows_the_three_columns_of_the_stats()
    {
        using var scene = Seeded();
        var sheet = Open_Through_The_Options(scene);
        // The lines are computed again here, after the sheet filled its texts. The comparison with
        // the shown text below holds because no stat changes between the two.
        var left = Setting_MyInfo.Lines_Left();
        var middle = Setting_MyInfo.Lines_Middle();
        var right = Setting_MyInfo.Lines_Right();
        Assert.Equal((40, 31, 18), (left.Count, middle.Count, right.Count));
        Assert.Equal(string.Concat(left), sheet.m_txt_Left!.Text);
        Assert.Equal(string.Concat(middle), sheet.m_txt_Middle!.Text);
        Assert.Equal(string.Concat(right), sheet.m_txt_Right!.Text);
        // The lines carry color tags, which would show as plain characters if rich text were off.
        Assert.True(sheet.m_txt_Left.RichText);

        string T(int id) => scene.Text(id);
        string x = T(574);
        var player = Player.Instance;
        // Samples of the columns by index. Literals such as 12.5% pin a seeded value, while
        // entries built from StatsManager pin which getter feeds the line, in what order and in
        // which color. The first line of a column has no line break, and a double one opens a new
        // block.
        var expected = new (List<string> column, int i, string text)[]
        {
            (left, 0, "[" + T(2000) + "]"),
            (left, 1, "\n" + T(4012) + " : " + ItemCodeManager.Get_Castle_Grade_Name(player.m_nCastle_Grade, player.m_nCastle_Tier)),
            (left, 2, "\n" + T(1023) + " : 0"),
            (left, 3, "\n" + T(1000) + " : " + BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_HP()) + " (" + Pct(StatsManager.Get_Castle_Percent_HP()) + "%)"
                + "<color=#50ff50>(" + Pct(StatsManager.Get_Castle_Multiple_HP()) + x + ")</color><color=#ff5050>(" + Pct(StatsManager.Get_Castle_Final_Percent_HP())
                + "%)</color><color=#bc2882>(" + Pct(StatsManager.Get_Castle_Super_Percent_HP()) + "%)</color>"),
            (left, 7, "\n" + T(1500) + " : 12.5%"),
            (left, 8, "\n" + T(1020) + " : 3%"),
            (left, 9, "\n" + T(1015) + " : " + Pct(StatsManager.Get_Castle_Total_Atk_Speed()) + " (" + Pct(StatsManager.Get_Castle_Percent_Atk_Speed()) + "%)"),
            (left, 10, "\n" + T(1018) + " : 0.333%"),
            (left, 15, "\n" + T(1021) + " : " + Pct(StatsManager.Get_Castle_Fever_Time()) + "sec"),
            (left, 17, "\n\n[" + T(3000) + "]"),
            (left, 18, "\n" + T(1024) + " : -"),
            (left, 19, "\n" + T(1025) + " " + T(1000) + " : <color=#50ff50>(" + Pct(StatsManager.Get_Ant_Multiple_HP(AI_Base.eAttack_Type.E_MELEE)) + x
                + ")</color><color=#ff5050>(0%)</color><color=#bc2882>(0%)</color>"),
            (left, 24, "\n" + T(1026) + " " + T(1017) + " : (" + Pct(StatsManager.Get_Ant_Percent_Boss_ATK(AI_Base.eAttack_Type.E_LONG)) + "%) <color=#50ff50>("
                + Pct(StatsManager.Get_Ant_Multiple_Boss_ATK(AI_Base.eAttack_Type.E_LONG)) + x + ")</color><color=#ff5050>(0%)</color><color=#bc2882>(0%)</color>"),
            (left, 31, "\n" + T(1025) + " " + T(1016) + " : " + Pct(StatsManager.Get_Ant_Total_Move_Speed(AI_Base.eAttack_Type.E_MELEE)) + " ("
                + Pct(StatsManager.Get_Ant_Percent_Move_Speed(AI_Base.eAttack_Type.E_MELEE)) + "%)"),
            (left, 39, "\n" + T(1513) + " : " + Pct(StatsManager.Get_Ant_Clone_Prob()) + "%"),
            (middle, 0, "[" + T(4000) + "]"),
            (middle, 13, "\n" + T(1025) + " " + T(1016) + " : " + Pct(StatsManager.Get_Mercenary_Total_Move_Speed(AI_Base.eAttack_Type.E_MELEE, -1)) + " ("
                + Pct(StatsManager.Get_Mercenary_Percent_Move_Speed(AI_Base.eAttack_Type.E_MELEE)) + "%)"),
            (middle, 22, "\n\n[" + T(5000) + "]"),
            (middle, 24, "\n" + T(1016) + " : " + Pct(StatsManager.Get_Head_Total_Move_Speed(0)) + " (" + Pct(StatsManager.Get_Head_Percent_Move_Speed()) + "%)"),
            (middle, 25, "\n" + T(1018) + " : 0.333%"),
            (right, 0, "[" + T(527) + "]"),
            (right, 2, "\n\n" + T(1517) + " : " + Pct(StatsManager.Get_Enemy_HP_Decrease()) + "%"),
            (right, 5, "\n" + T(1520) + " : 2"),
            (right, 6, "\n\n" + T(20217) + " : " + ItemCodeManager.Get_Battle_Defense_Ticket_Max()),
            (right, 11, "\n\n" + T(20204) + " : 0"),
            (right, 17, "\n" + T(20224) + " : 0"),
        };
        foreach (var (column, i, text) in expected) Assert.Equal(text, column[i]);

        // The gold line is the gold per kill of the best stage reached, not of the stage played now.
        Assert.StartsWith("\n" + T(1511) + " : " + BigIntegerManager.GetUnit(StatsManager.Get_Gold_Total(500)) + " (", right[1]);
        // Guards the check above: if both stages paid the same gold, that check could not tell the
        // best stage from the current one.
        Assert.NotEqual(StatsManager.Get_Gold_Total(500), StatsManager.Get_Gold_Total(10));
    }

    // The label of every entry, in order: a text id, or an attack type (1025 melee, 1026 long range) and a stat.
    private static readonly object[] s_Left =
    [
        2000, 4012, 1023, 1000, 1001, 1017, 1002, 1500, 1020, 1015, 1018, 1514, 1004, 1003, 1019, 1021, 1022, 3000, 1024,
        (1025, 1000), (1026, 1000), (1025, 1001), (1026, 1001), (1025, 1017), (1026, 1017), (1025, 1002), (1026, 1002), 1500, 1020,
        (1025, 1015), (1026, 1015), (1025, 1016), (1026, 1016), (1025, 1018), (1026, 1018), 1514, 1515, 1516, 1512, 1513,
    ];

    /// <summary>
    /// The block headed 4000 takes indexes 0 to 21 and the one headed 5000 takes 22 to 30, which
    /// matches the positions used in the sampled test.
    /// </summary>
    private static readonly object[] s_Middle =
    [
        4000, (1025, 1000), (1026, 1000), (1025, 1001), (1026, 1001), (1025, 1017), (1026, 1017), (1025, 1002), (1026, 1002), 1500, 1020,
        (1025, 1015), (1026, 1015), (1025, 1016), (1026, 1016), (1025, 1018), (1026, 1018), 1514, 1515, 1516, 1512, 1513,
        5000, 1015, 1016, 1018, 1514, 1515, 1516, 1512, 1513,
    ];

    private static readonly object[] s_Right = [527, 1511, 1517, 1518, 1519, 1520, 20217, 20218, 20219, 20220, 20221, 20204, 20205, 20206, 20207, 20222, 20223, 20224];

    /// <summary>
    /// Complements the sampled test: it compares labels but not values, so a line that is missing,
    /// added or swapped shows up at its index.
    /// </summary>
    [Fact]
    public void Every_entry_of_the_89_carries_its_label_in_the_tables_order()
    {
        using var scene = Seeded();
        // A boxed pair becomes two texts joined by a space, so (1025, 1000) reads as the attack
        // type followed by the stat. Other entries are unboxed as a single id.
        string Label(object o) => o is (int t, int id) ? scene.Text(t) + " " + scene.Text(id) : scene.Text((int)o);
        foreach (var (lines, labels) in new[] { (Setting_MyInfo.Lines_Left(), s_Left), (Setting_MyInfo.Lines_Middle(), s_Middle), (Setting_MyInfo.Lines_Right(), s_Right) })
        {
            // Compared before the loop, so that a length mismatch fails here and not as an index
            // error.
            Assert.Equal(labels.Length, lines.Count);
            // Leading line breaks and the opening bracket are trimmed, so "\n\n[" + label + "]" is
            // compared from its label on. Headings, at index 0 and at ids 3000 and 5000, must end
            // in "]", and other entries must go on with " : ".
            for (int i = 0; i < lines.Count; i++)
                Assert.StartsWith(Label(labels[i]) + (i == 0 || labels[i] is 3000 or 5000 ? "]" : " : "), lines[i].TrimStart('\n', '['));
        }
    }

    [Fact]
    public void The_strongest_ant_shows_its_name_and_code_and_each_opening_reads_the_stats_afresh()
    {
        using var scene = Seeded();
        var sheet = Open_Through_The_Options(scene);
        Assert.Contains("\n" + scene.Text(1024) + " : -", sheet.m_txt_Left!.Text);
        // Closes the sheet but not the options, so its button can be clicked again below without
        // another back key.
        scene.Driver.PressBack();

        var player = Player.Instance;
        // Level 0 is enough for ant 3 to count as the strongest; before this the line showed a
        // dash.
        player.m_nArrAnt_Level[3] = 0;
        player.m_nBattle_Gamro_Use_Ticket_Num = 4;
        scene.Driver.Click(Setting.Instance!.m_panel!.Transform.FindDeep("Button_MyInfo")!.GameObject).Step();
        // The sheet reference comes from the first opening, so this also shows that the same
        // object gets new text.
        Assert.Contains("\n" + scene.Text(1024) + " : " + ItemCodeManager.Get_Ant_Name(3) + " (3)", sheet.m_txt_Left.Text);
        // EndsWith fits because 20224 is the last entry of the right column.
        Assert.EndsWith("\n" + scene.Text(20224) + " : 4", sheet.m_txt_Right!.Text);
    }

    [Fact]
    public void The_back_key_closes_the_sheet_then_the_options_and_the_currency_bar_goes_back()
    {
        using var scene = Seeded();
        var bar = MoneyController.Instance!;
        // Taken before any window opens, as the parent the currency bar must return to.
        var origin = bar.m_tr_Group!.Parent;
        var sheet = Open_Through_The_Options(scene);
        // While open, the sheet holds the currency bar under its own transform.
        Assert.Same(sheet.m_tr_Money, bar.m_tr_Group.Parent);

        // One press closes one window. The bar must be back at its origin already now, with the
        // options still open.
        scene.Driver.PressBack();
        Assert.False(sheet.Get_IsOpen());
        Assert.True(Setting.Instance!.Get_IsEnable());
        Assert.Same(origin, bar.m_tr_Group.Parent);

        scene.Driver.PressBack();
        Assert.False(Setting.Instance.Get_IsEnable());
        Assert.Same(origin, bar.m_tr_Group.Parent);
    }

    [Fact]
    public void The_sheet_closes_by_its_own_button_too()
    {
        using var scene = Seeded();
        var sheet = Open_Through_The_Options(scene);
        scene.Driver.Click(sheet.m_panel!.m_btn_Close!.GameObject).Step();
        Assert.False(sheet.Get_IsOpen());
        Assert.True(Setting.Instance!.Get_IsEnable());
        // This press has to reach the options, which shows that a sheet closed by its button no
        // longer takes the back key.
        scene.Driver.PressBack();
        Assert.False(Setting.Instance.Get_IsEnable());
    }
}
