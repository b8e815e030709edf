using System.Numerics;

namespace Brackenhold;

// The lookups the screens, the combat numbers and the state read whole rows and cells through: unit attack kinds,
// the castle's advancement and step-up rows, skins, slots, collections, stores and boxes.
public partial class ItemCodeManager
{
    // ---------- units ----------

    /// <summary>The "Attack_Type" word of an ant ("MELEE" or "LONG").</summary>
    public static string Get_Ant_Attack_Type_Text(int nCode) => Charts.T_Ant_Info.Table.Row(nCode, "Attack_Type").Attack_Type;

    /// <summary>The "Atk_Type" word of an enemy row.</summary>
    public static string Get_Enemy_Atk_Type_Text(int nRow) => Unit(ENEMY, nRow, "Atk_Type").Atk_Type;

    /// <summary>The "Atk_Type" word of a cave unit's row (code - 100).</summary>
    public static string Get_Cave_Enemy_Atk_Type_Text(int nRow) => Unit(CAVE_ENEMY, nRow, "Atk_Type").Atk_Type;

    /// <summary>The "Atk_Type" word of a boss.</summary>
    public static string Get_Boss_Atk_Type_Text(int nCode) => Unit(BOSS, nCode, "Atk_Type").Atk_Type;

    /// <summary>One of the enemy curve's constants ("Enemy_Leveling" row n, exact).</summary>
    public static BigInteger Get_Enemy_Leveling_Stats(int nRow) => Charts.Enemy_Leveling.Table.Row(nRow, "Stats").Stats;

    /// <summary>How many ants the chart holds (codes 0 to the count - 1).</summary>
    public static int Get_Ant_Count() => Charts.T_Ant_Info.Table.Count;

    // ---------- the castle's advancement ----------

    private const string ADVANCEMENT = "Castle_Advancement";

    /// <summary>How many grades the advancement chart holds.</summary>
    public static int Get_Castle_Advancement_Count() => Charts.Castle_Advancement.Table.Count;

    /// <summary>The bonuses the grade of row r gives by itself: "ability,value" pairs; an empty cell gives none.</summary>
    public static List<(int Kind, float Value)> Get_Castle_Grade_Effects(int nRow)
    {
        var result = new List<(int, float)>();
        var cell = Get_Cell(ADVANCEMENT, nRow, "Effect_Grade");
        if (cell.Length == 0) return result;
        var items = cell.Split('/');
        for (int i = 0; i < items.Length; i++)
        {
            var pair = items[i].Split(',');
            if (pair.Length != 2 || !int.TryParse(pair[0], System.Globalization.NumberStyles.Integer, Inv, out int a)
                || !float.TryParse(pair[1], System.Globalization.NumberStyles.Float, Inv, out float v))
                throw new ChartCellException($"{Where(ADVANCEMENT, nRow, "Effect_Grade")} item {i}: \"{items[i]}\" is not an ability and a value.");
            result.Add((a, v));
        }
        return result;
    }

    /// <summary>The percent that reaching tier k + 1 of grade r adds.</summary>
    public static float Get_Castle_Tier_Effect(int nRow, int nItem) =>
        Item_Of(Charts.Castle_Advancement.Table.Row(nRow, "Effect_Tier").Effect_Tier, ADVANCEMENT, nRow, "Effect_Tier", nItem);

    /// <summary>The attack-line level the advancement of (row, item) asks for.</summary>
    public static BigInteger Get_Castle_Advancement_Condition(int nRow, int nItem) =>
        Item_Of(Charts.Castle_Advancement.Table.Row(nRow, "Condition_Tier").Condition_Tier, ADVANCEMENT, nRow, "Condition_Tier", nItem);

    /// <summary>The RJ price of the advancement of (row, item).</summary>
    public static int Get_Castle_Advancement_Cost(int nRow, int nItem) =>
        Item_Of(Charts.Castle_Advancement.Table.Row(nRow, "Cost_Tier").Cost_Tier, ADVANCEMENT, nRow, "Cost_Tier", nItem);

    /// <summary>Item <paramref name="nItem"/> of a language column's "/"-list ("Effect_Tier_{0}", "Condition_{0}").</summary>
    public static string Get_Castle_Advancement_Text(int nRow, string sFormat, int nItem) => Get_Item(ADVANCEMENT, nRow, Localised(sFormat), nItem);

    /// <summary>The grade's own bonuses in the current language, "/"-joined.</summary>
    public static string Get_Castle_Grade_Effect_Text(int nGrade) => Loc(ADVANCEMENT, nGrade, "Effect_Grade_{0}");

    private static T Item_Of<T>(T[] list, string sChart, int nRow, string sColumn, int nItem)
    {
        if (nItem < 0 || nItem >= list.Length)
            throw new ChartCellException($"The chart \"{sChart}\" row {nRow} column \"{sColumn}\" has no list item {nItem} (it has {list.Length}).");
        return list[nItem];
    }

    // ---------- the castle's step-up trials ----------

    private const string STEP_UP = "Castle_Step_Up";

    public static int Get_Castle_Step_Up_Count() => Charts.Castle_Step_Up.Table.Count;

    /// <summary>The attack-line level a trial needs (exact).</summary>
    public static BigInteger Get_Castle_Step_Up_Condition(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Condition").Condition;

    /// <summary>The stage whose enemies and bosses the trial fields.</summary>
    public static int Get_Castle_Step_Up_Stage_Stats(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Stage_Stats").Stage_Stats;

    /// <summary>A cell of a trial's row, as text (its condition, its effects in a language).</summary>
    public static string Get_Castle_Step_Up_Cell(int nRow, string sColumn) => Get_Cell(STEP_UP, nRow, sColumn);

    /// <summary>The trial's "Effect" cell: "kind,argument..." items joined by "/".</summary>
    public static string Get_Castle_Step_Up_Effect(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Effect").Effect;

    // ---------- skins ----------

    public static int Get_Castle_Skin_Count() => Charts.T_Castle_Skin.Table.Count;

    /// <summary>A cell of a skin's row, as text.</summary>
    public static string Get_Castle_Skin_Cell(int nCode, string sColumn) => Get_Cell(SKIN, nCode, sColumn);

    /// <summary>A skin's price: its currency word and amount.</summary>
    public static string[] Get_Castle_Skin_Cost(int nCode) => Charts.T_Castle_Skin.Table.Row(nCode, "Cost").Cost.ToArray();

    // ---------- slots, abilities, collections ----------

    /// <summary>The "Condition" of every slot of a slot chart ("Ant_Slot", "Mercenary_Slot", "Head_Slot") in slot order.</summary>
    public static string[] Get_Slot_Conditions(string sChart)
    {
        int n = Get_Row_Count(sChart);
        var result = new string[n];
        for (int i = 0; i < n; i++) result[i] = Get_Cell(sChart, i, "Condition");
        return result;
    }

    public static int Get_Castle_Ability_Count() => Charts.T_Castle_Ability.Table.Count;

    private static Mercenary_Collection_Row Collection(int nRow, string sColumn) => Charts.Mercenary_Collection.Table.Row(nRow, sColumn);

    public static int Get_Mercenary_Collection_Count() => Charts.Mercenary_Collection.Table.Count;

    /// <summary>The mercenary codes a collection row needs.</summary>
    public static int[] Get_Mercenary_Collection_Need(int nRow) => Collection(nRow, "Need_Mercenary").Need_Mercenary;

    public static string Get_Mercenary_Collection_Name(int nRow) => Loc("Mercenary_Collection", nRow, "Name_{0}");

    public static string Get_Mercenary_Collection_Ab_Name(int nRow) => Loc("Mercenary_Collection", nRow, "Ab_{0}");

    public static int Get_Mercenary_Collection_Reward_Base(int nRow) => Collection(nRow, "Reward_Base").Reward_Base;

    public static int Get_Mercenary_Collection_Reward_Increase(int nRow) => Collection(nRow, "Reward_Increase").Reward_Increase;

    /// <summary>Item <paramref name="nItem"/> of the row's "Ab" list (exact, in double precision).</summary>
    public static double Get_Mercenary_Collection_Ab(int nRow, int nItem) => Collection(nRow, "Ab").Ab[nItem];

    public static double Get_Mercenary_Collection_Ab_Increase(int nRow) => Collection(nRow, "Ab_Increase").Ab_Increase;

    // ---------- stores, boxes, settings ----------

    /// <summary>Whether a store row resets every day, and (when asked) is not bought once per account.</summary>
    public static bool Get_Store_IsDaily(string sChart, int nRow, bool isAccountChecked) =>
        Get_Cell(sChart, nRow, "EveryDay") != "0" && (!isAccountChecked || Get_Cell(sChart, nRow, "Account") == "0");

    /// <summary>Whether the boost page's first row shows its button before the stage record asks for it (its optional
    /// "Enable_Ignore_Condition" is "TRUE").</summary>
    public static bool Get_Store_Boost_Ignore_Condition() =>
        Charts.Store_Boost.Table is { Count: > 0 } rows && rows.All[0].Enable_Ignore_Condition == "TRUE";

    /// <summary>A cell of the treasure box row of a growth level; a level past the chart's rows reads its last row.</summary>
    public static string Get_TreasureBox_Cell(int nGrowth, string sColumn)
    {
        int nRow = Math.Clamp(nGrowth, 0, Math.Max(0, Get_Row_Count(TreasureBox_Controller.CHART) - 1));
        return Get_Cell(TreasureBox_Controller.CHART, nRow, sColumn);
    }

    /// <summary>Row 0 "Skip" of "AdsSetting" is exactly "TRUE".</summary>
    public static bool Get_Ads_Skip() => Get_Cell(AdsManager.CHART_SETTING, 0, "Skip") == "TRUE";

    /// <summary>How many rows a chart the state sizes its lists by holds.</summary>
    public static int Get_Chart_Row_Count(string sChart) => Get_Row_Count(sChart);

    /// <summary>An integer cell of a chart the state reads.</summary>
    public static int Get_Chart_Int(string sChart, int nRow, string sColumn)
    {
        var sText = Get_Cell(sChart, nRow, sColumn);
        return int.TryParse(sText, System.Globalization.NumberStyles.Integer, Inv, out int n) ? n
            : throw new ChartCellException($"The chart \"{sChart}\" row {nRow} column \"{sColumn}\" holds \"{sText}\", not an integer.");
    }
}
