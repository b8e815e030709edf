/*
 * Checks that an upgrade line takes its level from the player's own data and its cap and currency
 * from the right source. Three tests share one route: start a hub scene, get a line, then compare
 * its getters with the chart or with constants. The chart-driven test turns a class name into a
 * component through Make and gives it one row by Init, which must run before the getters are read.
 * The battle mode test reads the lines the hub has already built, and the last test writes player
 * arrays directly to see which line follows which array.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The upgrade lines of the ant, castle and mercenary screens built from their chart rows, and the battle modes'
/// lines the hub builds at start-up, for a new player: level 0, their own caps and currencies.</summary>
public sealed class UpgradeLineLevelTests
{
    /// <summary>
    /// Gives the line class, its chart, the currency expected and the column that holds the cap.
    /// The class travels as a string, so a new entry here also needs its own arm in Make.
    /// </summary>
    public static TheoryData<string, string, MoneyController.eMoney, string> TableLines => new()
    {
        { nameof(Upgrade_Ant_RJ_Object), "Ant_Upgrade_RJ", MoneyController.eMoney.E_RJ, "Max_Level" },
        { nameof(Upgrade_Ant_RBJ_Object), "Ant_Upgrade_RBJ", MoneyController.eMoney.E_RBJ, "Max_Level" },
        { nameof(Upgrade_Ant_JP_Object), "Ant_Upgrade_JP", MoneyController.eMoney.E_JP, "Max_Level" },
        { nameof(Upgrade_Castle_RJ_Object), "Castle_Upgrade_RJ", MoneyController.eMoney.E_RJ, "Max_Level" },
        { nameof(Upgrade_Castle_RBJ_Object), "Castle_Upgrade_RBJ", MoneyController.eMoney.E_RBJ, "Max_Level" },
        { nameof(Upgrade_Castle_JP_Object), "Castle_Upgrade_JP", MoneyController.eMoney.E_JP, "Max_Level" },
        { nameof(Upgrade_Mercenary_RJ_Object), "Mercenary_RJ", MoneyController.eMoney.E_RJ, "Max_Level" },
        { nameof(Upgrade_Mercenary_RBJ_Object), "Mercenary_RBJ", MoneyController.eMoney.E_RBJ, "Max_Level" },
        { nameof(Upgrade_Mercenary_JP_Object), "Mercenary_JP", MoneyController.eMoney.E_JP, "Max_Level" },
    };

    /// <summary>
    /// Turns the class name of a TableLines case into a component on the given object. A name with
    /// no arm falls through to the mercenary JP line, so a forgotten arm tests the wrong class
    /// instead of failing here.
    /// </summary>
    private static Upgrade_Object_Base Make(string sClass, GameObject go) => sClass switch
    {
        nameof(Upgrade_Ant_RJ_Object) => go.AddComponent<Upgrade_Ant_RJ_Object>(),
        nameof(Upgrade_Ant_RBJ_Object) => go.AddComponent<Upgrade_Ant_RBJ_Object>(),
        nameof(Upgrade_Ant_JP_Object) => go.AddComponent<Upgrade_Ant_JP_Object>(),
        nameof(Upgrade_Castle_RJ_Object) => go.AddComponent<Upgrade_Castle_RJ_Object>(),
        nameof(Upgrade_Castle_RBJ_Object) => go.AddComponent<Upgrade_Castle_RBJ_Object>(),
        nameof(Upgrade_Castle_JP_Object) => go.AddComponent<Upgrade_Castle_JP_Object>(),
        nameof(Upgrade_Mercenary_RJ_Object) => go.AddComponent<Upgrade_Mercenary_RJ_Object>(),
        nameof(Upgrade_Mercenary_RBJ_Object) => go.AddComponent<Upgrade_Mercenary_RBJ_Object>(),
        _ => go.AddComponent<Upgrade_Mercenary_JP_Object>(),
    };

    [Theory]
    [MemberData(nameof(TableLines))]
    public void Every_row_of_a_new_players_line_chart_stands_at_level_0_with_its_own_cap_and_currency(
        string sClass, string sChart, MoneyController.eMoney eMoney, string sMaxColumn)
    {
        // No save is passed in, which is what makes level 0 the expected level for the rows below.
        using var scene = HubScene.Started();
        var rows = ItemCodeManager.Get_Rows(sChart);
        Assert.NotEmpty(rows);
        for (int i = 0; i < rows.Count; i++)
        {
            // Each row gets a fresh object, and the same i goes to Init and to the cap lookup, so
            // line and chart cell stay on one row.
            var line = Make(sClass, new GameObject($"Line_{i}"));
            line.Init(i, rows[i]);
            Assert.Equal(eMoney, line.Get_MoneyType());
            Assert.Equal(BigInteger.Zero, line.Get_Level());
            Assert.Equal(int.Parse(ItemCodeManager.Get_Cell(sChart, i, sMaxColumn)), line.Get_MaxLevel());
            // The comparison above would also pass if chart and line both gave 0, so the cap must
            // be positive too; the message names the row at fault.
            Assert.True(line.Get_MaxLevel() > 0, $"{sChart} row {i} has no cap");
        }
    }

    [Fact]
    public void The_battle_modes_lines_stand_at_level_0_with_their_currencies_and_caps_once_the_hub_started()
    {
        using var scene = HubScene.Started();
        // Holds the lines, the expected row count, the currency and the cap of row 0 for four sets
        // of lines. Counts and caps are fixed numbers here, so adding a chart row or changing the
        // first row's cap means changing this table.
        var battle = Battle_Controller.Instance!;
        (IReadOnlyList<Upgrade_Jelly_Object> Lines, int Rows, MoneyController.eMoney Money, int Cap0)[] modes =
        [
            (battle.m_Cave.m_Upgrade.m_Lines!.m_listObj, 30, MoneyController.eMoney.E_BJ, 10000),
            (battle.m_Zeus.m_Upgrade.m_WJ.m_Lines!.m_listObj, 33, MoneyController.eMoney.E_WJ, 10000),
            (battle.m_Zeus.m_Upgrade.m_LToken.m_Lines!.m_listObj, 76, MoneyController.eMoney.E_LTOKEN, 1000),
            (battle.m_Gamro.m_Upgrade.m_Lines!.m_listObj, 59, MoneyController.eMoney.E_GAMRO, 20000),
        ];
        foreach (var (lines, rows, money, cap0) in modes)
        {
            Assert.Equal(rows, lines.Count);
            // Currency and level are compared as one pair on each line, while the cap below is
            // checked on the first line only.
            Assert.All(lines, l => Assert.Equal((money, BigInteger.Zero), (l.Get_MoneyType(), l.Get_Level())));
            Assert.Equal(cap0, lines[0].Read_Row().Max_Level);
        }
    }

    [Fact]
    public void A_line_reads_the_level_the_player_holds_for_its_own_row_only()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        // Only the RBJ array gets a level. The JP line made below has the same index 0 and must
        // still read 0, which shows that the two currencies don't share levels.
        player.m_nArrCastle_RBJ_Level[0] = 7;
        var rows = ItemCodeManager.Get_Rows("Castle_Upgrade_RBJ");
        var line0 = new GameObject("L0").AddComponent<Upgrade_Castle_RBJ_Object>();
        line0.Init(0, rows[0]);
        var jp = new GameObject("J0").AddComponent<Upgrade_Castle_JP_Object>();
        jp.Init(0, ItemCodeManager.Get_Rows("Castle_Upgrade_JP")[0]);
        Assert.Equal(new BigInteger(7), line0.Get_Level());
        Assert.Equal(BigInteger.Zero, jp.Get_Level());

        // This level is far above the int range of about 2.1 billion, so it comes back whole only
        // if the gold line keeps it as a big integer or another wide type.
        player.m_nArrCastle_Gold_Level[1] = BigInteger.Parse("123456789012345");
        var gold = new GameObject("G1").AddComponent<Upgrade_Castle_Gold_Object>();
        gold.Init(1, ItemCodeManager.Get_Rows("Castle_Upgrade_Gold")[1]);
        Assert.Equal(MoneyController.eMoney.E_GOLD, gold.Get_MoneyType());
        Assert.Equal(BigInteger.Parse("123456789012345"), gold.Get_Level());
        Assert.Equal(ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(1), gold.Get_MaxLevel());

        var ant = new GameObject("A3").AddComponent<Upgrade_Ant_Gold_Object>();
        // The ant gold line is set up with a null row: its level comes from the player's array and
        // its cap is compared with the ant lookup, both by index 3.
        ant.Init(3, null);
        Assert.Equal(new BigInteger(-1), ant.Get_Level()); // an ant not yet owned
        // The level is written after Init and the line isn't refreshed, so the next read must come
        // from the player's live array.
        player.m_nArrAnt_Level[3] = 40;
        Assert.Equal(new BigInteger(40), ant.Get_Level());
        Assert.Equal(ItemCodeManager.Get_Ant_MaxLevel(3), ant.Get_MaxLevel());
    }
}
