/*
 * Checks the store charts as raw tables, cell by cell, so a typing mistake in a chart fails here
 * with its chart and row named. The Columns list drives the work: it feeds the column and item
 * test, and the price test takes its chart names from it. Is_Piece holds the grammar of an "Item"
 * cell and must be extended when the store learns a new kind. Only the stage reward test needs a
 * running scene, as it compares a chart row with a live component.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The shipped store charts: each carries exactly its page's columns and rows, every "Item" piece names a kind the
/// granting routine knows with the arguments it takes, real-money prices are whole hundreds of won (so a tenth in
/// mileage is exact) with one product id each, and the rows that point at others point at rows that exist.
/// </summary>
public class StoreChartLintTests
{
    /// <summary>
    /// Numbers are parsed the same way whatever the machine's regional settings are.
    /// </summary>
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// The columns that several store pages share. Charts lacking some of them spell out their own
    /// list below, because the comparison is exact.
    /// </summary>
    private static readonly string[] Common = ["Name_Kor", "Name_Eng", "Exp_Kor", "Exp_Eng", "Price", "Account", "EveryDay", "MaxLevel", "Item", "InApp_id"];

    /// <summary>
    /// Pairs a chart name with its full column list. A chart added here is also picked up by the
    /// price test, which reads "Price" and "InApp_id" from all of these but the mileage chart.
    /// </summary>
    public static TheoryData<string, string[]> Columns => new()
    {
        { "Store_Recommend", [.. Common, "Increase", "Tab", "Tab_Index", "Condition", "Link", "Level_Data_Index"] },
        { "T_Store_Limited", [.. Common, "Use_Image"] },
        { "Store_Normal", Common },
        { "T_Store_Gold", Common },
        { "T_Store_BJ", Common },
        { "T_Store_WJ", Common },
        { "T_Store_Growth", Common },
        { "Store_Boost", [.. Common, "Tab", "Enable_Ignore_Condition"] },
        { "T_Store_VIVOVUZ", ["Name_Kor", "Name_Eng", "Exp_Kor", "Exp_Eng", "Price", "MaxLevel", "Item", "InApp_id", "Enable_Ignore_Condition", "Ab", "Period"] },
        { "Store_Month", ["Name_Kor", "Name_Eng", "Exp_Kor", "Exp_Eng", "Price", "MaxLevel", "Item", "InApp_id", "Start_Index", "End_Index"] },
        { "T_Store_Mileage", ["Name_Kor", "Name_Eng", "Price", "Account", "EveryDay", "Tab_Index", "Item"] },
        { "T_Store_Stage_Reward", ["Name_Kor", "Name_Eng", "Price", "Item", "InApp_id"] },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_store_chart_carries_exactly_its_pages_columns_and_each_item_piece_is_one_the_store_grants(string sChart, string[] arrColumns)
    {
        var table = GameTestHost.Content.Tables[sChart];
        // Both sides are sorted, so column order is free, but a missing, extra or doubled column
        // fails.
        Assert.Equal(arrColumns.Order(), table.Columns.Order());
        Assert.True(table.Rows.Count >= 1, $"{sChart}.tsv has no rows.");
        for (int r = 0; r < table.Rows.Count; r++)
        {
            // A slash parts the pieces and a comma the arguments, so "RJ,5/Ads" is two pieces, the
            // first with one argument. An empty cell still splits into one empty piece, which
            // Is_Piece rejects, so each row has to grant something.
            var pieces = table.Cell(r, "Item").Split('/');
            foreach (var sPiece in pieces)
                Assert.True(Is_Piece(sPiece.Split(',')), $"{sChart}.tsv row {r} column \"Item\": \"{sPiece}\" is no store piece with its arguments.");
        }
    }

    [Theory]
    [InlineData("T_Store_Limited", 12)]
    [InlineData("T_Store_VIVOVUZ", 4)]
    [InlineData("T_Store_Stage_Reward", 1)]
    public void The_offer_pass_and_stage_reward_charts_hold_their_rows(string sChart, int nRows) =>
        Assert.Equal(nRows, GameTestHost.Content.Tables[sChart].Rows.Count);

    [Fact]
    public void Real_money_prices_are_whole_hundreds_of_won_and_each_has_one_product_id_of_its_own()
    {
        // Maps a product id to the row that used it first. It is shared by all the charts in the
        // loop, so an id repeated in another chart fails as well, and the message names both rows.
        var ids = new Dictionary<string, string>();
        foreach (var sChart in Columns.Select(c => (string)c[0]).Where(c => c != "T_Store_Mileage"))
        {
            var table = GameTestHost.Content.Tables[sChart];
            for (int r = 0; r < table.Rows.Count; r++)
            {
                string where = $"{sChart}.tsv row {r}";
                // NumberStyles.None takes digits only: a sign, a space, a thousands separator or
                // an empty cell throws.
                int nPrice = int.Parse(table.Cell(r, "Price"), NumberStyles.None, Inv);
                string sId = table.Cell(r, "InApp_id");
                // A free row must leave its product id empty, and it skips the paid rules that
                // follow.
                if (nPrice == 0)
                {
                    Assert.True(sId.Length == 0, $"{where} is free but names the product \"{sId}\".");
                    continue;
                }
                Assert.True(nPrice % 100 == 0, $"{where} costs {nPrice} won, not whole hundreds: its mileage would not be a tenth.");
                Assert.True(sId.Length > 0, $"{where} costs {nPrice} won but names no product id.");
                Assert.True(ids.TryAdd(sId, where), $"{where} names the product \"{sId}\" of {ids.GetValueOrDefault(sId)}.");
            }
        }
    }

    [Fact]
    public void The_stage_reward_chart_prices_what_the_stage_reward_pages_cell_sells()
    {
        using var scene = HubScene.Started();
        var cell = new GameObject("Stage_Reward_Cell").AddComponent<Stage_Reward_InApp_Object>();
        var table = GameTestHost.Content.Tables["T_Store_Stage_Reward"];
        // Compares the component with row 0, so changing the price, id or item in only one of the
        // two places fails.
        Assert.Equal((cell.Get_InApp_ID(), cell.Get_Price(), cell.Get_Item()), (table.Cell(0, "InApp_id"), table.Cell(0, "Price"), table.Cell(0, "Item")));
        // Pins the id and price as literals too, so changing both places together still shows up
        // here.
        Assert.Equal(("stage_reward_0", "6000"), (cell.Get_InApp_ID(), cell.Get_Price()));
    }

    [Fact]
    public void Recommended_rows_point_at_rows_that_exist_and_levelled_rows_number_their_levels_densely()
    {
        var table = GameTestHost.Content.Tables["Store_Recommend"];
        // Counts only the levelled rows, and so holds the index the next one must carry.
        int nNext = 0;
        for (int r = 0; r < table.Rows.Count; r++)
        {
            string where = $"Store_Recommend.tsv row {r}";
            int nMax = int.Parse(table.Cell(r, "MaxLevel"), Inv);
            int nIndex = int.Parse(table.Cell(r, "Level_Data_Index"), NumberStyles.AllowLeadingSign, Inv);
            // The counter moves on only in the branch for levelled rows. Rows with MaxLevel 5, 0
            // and 3 must therefore carry 0, -1 and 1.
            Assert.True(nMax > 0 ? nIndex == nNext++ : nIndex == -1, $"{where} column \"Level_Data_Index\" is {nIndex}: levelled rows number 0, 1, ... in row order, the others -1.");
            var lines = table.Cell(r, "Exp_Eng").Split('/');
            if (nMax > 0)
            {
                var incs = table.Cell(r, "Increase").Split('/');
                // Pair i belongs to description line i, so there may be fewer pairs than lines but
                // not more; this check also keeps lines[i] below within bounds.
                Assert.True(incs.Length <= lines.Length, $"{where} has more \"Increase\" pairs than description lines.");
                for (int i = 0; i < incs.Length; i++)
                    Assert.True(incs[i].Split(',') is [var b, var p] && int.TryParse(b, Inv, out _) && int.TryParse(p, Inv, out _) && lines[i].Contains("{0}"),
                        $"{where} line {i}: \"{incs[i]}\" is no base,perLevel pair for a line with {{0}}.");
            }
            foreach (var sColumn in new[] { "Condition", "Link" })
            {
                string s = table.Cell(r, sColumn);
                // Empty means no reference. Otherwise the text must be a row number below the row
                // count and not the row's own: in a chart of 10 rows, row 3 may name 0 to 9 except
                // 3.
                Assert.True(s.Length == 0 || int.TryParse(s, NumberStyles.None, Inv, out int n) && n < table.Rows.Count && n != r,
                    $"{where} column \"{sColumn}\" names \"{s}\", no other row.");
            }
        }
    }

    [Fact]
    public void Each_pass_row_grants_its_own_level_for_a_period_with_known_bonuses()
    {
        var table = GameTestHost.Content.Tables["T_Store_VIVOVUZ"];
        for (int r = 0; r < table.Rows.Count; r++)
        {
            string where = $"T_Store_VIVOVUZ.tsv row {r}";
            // The level granted equals the row's position, so row 2 must hold exactly "VIVOVUZ,2";
            // moving a row without renumbering it fails.
            Assert.Equal($"VIVOVUZ,{r}", table.Cell(r, "Item"));
            Assert.True(int.Parse(table.Cell(r, "Period"), Inv) > 0, $"{where} has no period.");
            // The kind is digits only and at most 5, while the value may have a sign and decimals,
            // so "3,0.5" passes and "6,0.5" does not.
            foreach (var sPiece in table.Cell(r, "Ab").Split('/'))
                Assert.True(sPiece.Split(',') is [var k, var v] && int.TryParse(k, NumberStyles.None, Inv, out int nKind) && nKind <= 5
                    && float.TryParse(v, NumberStyles.Float, Inv, out _), $"{where} column \"Ab\": \"{sPiece}\" is no bonus kind 0 to 5 with a value.");
        }
    }

    /// <summary>
    /// The length is tested first, so a missing argument gives false instead of an index error.
    /// Digits only, so "-5" and an empty argument are refused.
    /// </summary>
    private static bool Int(string[] f, int i) => i < f.Length && int.TryParse(f[i], NumberStyles.None, Inv, out _);

    /// <summary>
    /// The first field picks the arm and the match is case-sensitive; an unknown kind gives false.
    /// Each arm tests the length before it reads f[1], so a short piece cannot throw. The "or"
    /// lists belong to the pattern and are matched as a whole before "&amp;&amp;" applies. "Ticket"
    /// has two forms: "Ticket,Boss,3" passes with one number, while "Ticket,Relic,3" fails because
    /// Relic needs two.
    /// </summary>
    private static bool Is_Piece(string[] f) => f[0] switch
    {
        "RJ" or "RBJ" or "JP" or "BJ" or "WJ" or "ECoin" or "LToken" or "ZPoint" or "Gamro" or "Gold"
            or "VIVOVUZ" or "Growth" or "Boost" or "Boost_Ads_Count_Add" or "Boost_Ads_Count_Base" => f.Length == 2 && Int(f, 1),
        "EverydayTicket" or "Ads" or "FeverBonus" or "Attendance" or "Stage_Reward" => f.Length == 1,
        "Upgrade" => f.Length == 4 && f[1] is "Gold" or "RJ" or "RBJ" or "JP" or "BJ" or "WJ" && Int(f, 2) && Int(f, 3),
        "Mercenary" or "Head" => f.Length == 3 && Int(f, 1) && Int(f, 2),
        "Piece" => f.Length == 3 && f[1] is "Mercenary" or "Head" or "Cave" && Int(f, 2),
        "Ticket" => f.Length == 3 && f[1] is "Defense" or "Boss" or "Bounty" or "Training" or "Cave" or "Zeus" or "Gamro" && Int(f, 2)
            || f.Length == 4 && f[1] is "Mercenary" or "Head" or "Relic" or "Jewel" && Int(f, 2) && Int(f, 3),
        "NurseTree_Crystal" => f.Length == 3 && (f[1] == "All" || Int(f, 1)) && Int(f, 2),
        "Skin" => f.Length == 3 && f[1] == "Castle" && Int(f, 2),
        "Slot" => f.Length == 2 && f[1] is "Mercenary" or "Head",
        _ => false,
    };
}
