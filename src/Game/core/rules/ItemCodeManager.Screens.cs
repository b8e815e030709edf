using System.Numerics;
using Brackenhold.Engine;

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
    public static string Get_Castle_Advancement_Text(int nRow, string sFormat, int nItem)
    {
        string nation = Language.Instance.Get_Nation_Name();
        string sColumn = string.Format(sFormat, nation);
        var row = Charts.Castle_Advancement.Table.Row(nRow, sColumn);
        var (kor, eng) = sFormat switch
        {
            "Effect_Tier_{0}" => row.Effect_Tier_Text,
            "Condition_{0}" => row.Condition,
            _ => throw new ChartCellException($"The chart \"{ADVANCEMENT}\" has no language list \"{sFormat}\"."),
        };
        return Item_Of(nation == "Eng" ? eng : kor, ADVANCEMENT, nRow, sColumn, nItem);
    }

    /// <summary>The grade's own bonuses in the current language, "/"-joined.</summary>
    public static string Get_Castle_Grade_Effect_Text(int nGrade) =>
        Loc(Charts.Castle_Advancement, nGrade, "Effect_Grade_{0}", static r => r.Effect_Grade_Text);

    private static T Item_Of<T>(T[] list, string sChart, int nRow, string sColumn, int nItem)
    {
        if (nItem < 0 || nItem >= list.Length)
            throw new ChartCellException($"The chart \"{sChart}\" row {nRow} column \"{sColumn}\" has no list item {nItem} (it has {list.Length}).");
        return list[nItem];
    }

    // ---------- the castle's step-up trials ----------

    public static int Get_Castle_Step_Up_Count() => Charts.Castle_Step_Up.Table.Count;

    /// <summary>The attack-line level a trial needs (exact).</summary>
    public static BigInteger Get_Castle_Step_Up_Condition(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Condition").Condition;

    /// <summary>The stage whose enemies and bosses the trial fields.</summary>
    public static int Get_Castle_Step_Up_Stage_Stats(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Stage_Stats").Stage_Stats;

    /// <summary>The trial's effects in the current language, "/"-joined.</summary>
    public static string Get_Castle_Step_Up_Effect_Text(int nRow) => Loc(Charts.Castle_Step_Up, nRow, "Effect_{0}", static r => r.Effect_Text);

    /// <summary>The trial's "Effect" cell: "kind,argument..." items joined by "/".</summary>
    public static string Get_Castle_Step_Up_Effect(int nRow) => Charts.Castle_Step_Up.Table.Row(nRow, "Effect").Effect;

    // ---------- skins ----------

    public static int Get_Castle_Skin_Count() => Charts.T_Castle_Skin.Table.Count;

    private static T_Castle_Skin_Row Skin(int nCode, string sColumn) => Charts.T_Castle_Skin.Table.Row(nCode, sColumn);

    /// <summary>The percent a skin part adds once owned ("Ab").</summary>
    public static float Get_Castle_Skin_Ab(int nCode) => Skin(nCode, "Ab").Ab;

    /// <summary>The percent each level of a skin part adds ("Upgrade_Ab_Increase").</summary>
    public static float Get_Castle_Skin_Ab_Increase(int nCode) => Skin(nCode, "Upgrade_Ab_Increase").Upgrade_Ab_Increase;

    /// <summary>A skin's "MaxLevel"; 0 for a skin whose parts can neither be levelled nor evolved.</summary>
    public static int Get_Castle_Skin_MaxLevel(int nCode) => Skin(nCode, "MaxLevel").MaxLevel;

    /// <summary>The set bonus of a skin whose three parts are owned: its base and its increase per level of the lowest part.</summary>
    public static (float Base, float Increase) Get_Castle_Skin_Set_Ab(int nCode)
    {
        var row = Skin(nCode, "Set_Ab_Base");
        return (row.Set_Ab_Base, Skin(nCode, "Set_Ab_Increase").Set_Ab_Increase);
    }

    /// <summary>The words of a skin's "Condition" ("Grade"/"Step"/"NurseTree" and its arguments); none for an empty cell.</summary>
    public static string[] Get_Castle_Skin_Condition(int nCode) => Skin(nCode, "Condition").Condition is var words and not [""] ? [.. words] : [];

    /// <summary>The text a skin's unmet condition shows, in the current language.</summary>
    public static string Get_Castle_Skin_Condition_Text(int nCode) => Loc(Charts.T_Castle_Skin, nCode, "Condition_{0}", static r => r.Condition_Text);

    /// <summary>A skin's price: its currency word and amount.</summary>
    public static string[] Get_Castle_Skin_Cost(int nCode) => Charts.T_Castle_Skin.Table.Row(nCode, "Cost").Cost.ToArray();

    // ---------- slots, abilities, collections ----------

    /// <summary>The "Condition" of every slot of a slot chart ("Ant_Slot", "Mercenary_Slot", "Head_Slot",
    /// "Cave_Mercenary_Slot") in slot order.</summary>
    public static string[] Get_Slot_Conditions(string sChart) => sChart switch
    {
        "Ant_Slot" => Conditions(Charts.Ant_Slot.Table, static r => r.Condition),
        "Mercenary_Slot" => Conditions(Charts.Mercenary_Slot.Table, static r => r.Condition),
        "Head_Slot" => Conditions(Charts.Head_Slot.Table, static r => r.Condition),
        "Cave_Mercenary_Slot" => Conditions(Charts.Cave_Mercenary_Slot.Table, static r => r.Condition),
        _ => throw new ChartCellException($"The chart \"{sChart}\" is no slot chart."),
    };

    private static string[] Conditions<TRow>(ChartRows<TRow> rows, Func<TRow, string> condition) where TRow : class
    {
        var result = new string[rows.Count];
        for (int i = 0; i < result.Length; i++) result[i] = condition(rows.Row(i, "Condition"));
        return result;
    }

    public static int Get_Castle_Ability_Count() => Charts.T_Castle_Ability.Table.Count;

    private static Mercenary_Collection_Row Collection(int nRow, string sColumn) => Charts.Mercenary_Collection.Table.Row(nRow, sColumn);

    public static int Get_Mercenary_Collection_Count() => Charts.Mercenary_Collection.Table.Count;

    /// <summary>The mercenary codes a collection row needs.</summary>
    public static int[] Get_Mercenary_Collection_Need(int nRow) => Collection(nRow, "Need_Mercenary").Need_Mercenary;

    public static string Get_Mercenary_Collection_Name(int nRow) => Loc(Charts.Mercenary_Collection, nRow, "Name_{0}", static r => r.Name);

    public static string Get_Mercenary_Collection_Ab_Name(int nRow) => Loc(Charts.Mercenary_Collection, nRow, "Ab_{0}", static r => r.Ab_Text);

    public static int Get_Mercenary_Collection_Reward_Base(int nRow) => Collection(nRow, "Reward_Base").Reward_Base;

    public static int Get_Mercenary_Collection_Reward_Increase(int nRow) => Collection(nRow, "Reward_Increase").Reward_Increase;

    /// <summary>Item <paramref name="nItem"/> of the row's "Ab" list (exact, in double precision).</summary>
    public static double Get_Mercenary_Collection_Ab(int nRow, int nItem) => Collection(nRow, "Ab").Ab[nItem];

    public static double Get_Mercenary_Collection_Ab_Increase(int nRow) => Collection(nRow, "Ab_Increase").Ab_Increase;

    // ---------- quests ----------

    /// <summary>How many quests of a kind its chart holds.</summary>
    public static int Get_Quest_Count(Quest_Controller.eType eKind) => eKind switch
    {
        Quest_Controller.eType.E_EVERYDAY => Charts.T_Quest_Everyday.Table.Count,
        Quest_Controller.eType.E_REPEAT => Charts.T_Quest_Repeat.Table.Count,
        _ => Charts.Quest_Achievement.Table.Count,
    };

    /// <summary>A quest's name in the current language.</summary>
    public static string Get_Quest_Name(Quest_Controller.eType eKind, int nRow) => eKind switch
    {
        Quest_Controller.eType.E_EVERYDAY => Loc(Charts.T_Quest_Everyday, nRow, "Name_{0}", static r => r.Name),
        Quest_Controller.eType.E_REPEAT => Loc(Charts.T_Quest_Repeat, nRow, "Name_{0}", static r => r.Name),
        _ => Loc(Charts.Quest_Achievement, nRow, "Name_{0}", static r => r.Name),
    };

    /// <summary>A quest's reward: its kind word and amount, as the chart writes them.</summary>
    public static string[] Get_Quest_Reward(Quest_Controller.eType eKind, int nRow) => (eKind switch
    {
        Quest_Controller.eType.E_EVERYDAY => Charts.T_Quest_Everyday.Table.Row(nRow, "Reward").Reward,
        Quest_Controller.eType.E_REPEAT => Charts.T_Quest_Repeat.Table.Row(nRow, "Reward").Reward,
        _ => Charts.Quest_Achievement.Table.Row(nRow, "Reward").Reward,
    }).ToArray();

    /// <summary>The target of an everyday or repeat quest.</summary>
    public static int Get_Quest_Object(Quest_Controller.eType eKind, int nRow) => eKind == Quest_Controller.eType.E_REPEAT
        ? Charts.T_Quest_Repeat.Table.Row(nRow, "Object").Object
        : Charts.T_Quest_Everyday.Table.Row(nRow, "Object").Object;

    /// <summary>The cumulative targets of an achievement's levels, in level order.</summary>
    public static int[] Get_Quest_Achievement_Object(int nRow) => [.. Charts.Quest_Achievement.Table.Row(nRow, "Object").Object];

    /// <summary>How many levels an achievement has.</summary>
    public static int Get_Quest_Achievement_MaxLevel(int nRow) => Charts.Quest_Achievement.Table.Row(nRow, "MaxLevel").MaxLevel;

    // ---------- stores, boxes, settings ----------

    /// <summary>Whether a store row resets every day, and (when asked) is not bought once per account.</summary>
    public static bool Get_Store_IsDaily(string sChart, int nRow, bool isAccountChecked) =>
        Get_Cell(sChart, nRow, "EveryDay") != "0" && (!isAccountChecked || Get_Cell(sChart, nRow, "Account") == "0");

    /// <summary>The bonuses of pass level <paramref name="nLevel"/>: its "Ab" pieces "kind,value" with a kind of 0 to 5;
    /// a piece of another shape is left out and logged. No row for the level: none.</summary>
    public static List<(int Kind, float Value)> Get_Store_VIVOVUZ_Ab(int nLevel)
    {
        var list = new List<(int Kind, float Value)>();
        if (Charts.T_Store_VIVOVUZ.Table is not { } rows || nLevel < 0 || nLevel >= rows.Count) return list;
        foreach (var sPiece in rows.All[nLevel].Ab.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = sPiece.Split(',');
            if (f.Length == 2 && int.TryParse(f[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int nKind)
                && nKind is >= 0 and <= 5
                && float.TryParse(f[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float fValue))
                list.Add((nKind, fValue));
            else Log.Warn($"The chart \"T_Store_VIVOVUZ\" row {nLevel} bonus \"{sPiece}\" is not kind,value: left out.");
        }
        return list;
    }

    /// <summary>Whether the boost page's first row shows its button before the stage record asks for it (its optional
    /// "Enable_Ignore_Condition" is "TRUE").</summary>
    public static bool Get_Store_Boost_Ignore_Condition() =>
        Charts.Store_Boost.Table is { Count: > 0 } rows && rows.All[0].Enable_Ignore_Condition == "TRUE";

    /// <summary>The treasure box row of a growth level; a level past the chart's rows reads its last row.</summary>
    private static int TreasureBox_Row(int nGrowth) => Math.Clamp(nGrowth, 0, Math.Max(0, Charts.TreasureBox.Table.Count - 1));

    /// <summary>The name of the treasure box of a growth level, in the current language.</summary>
    public static string Get_TreasureBox_Name(int nGrowth) => Loc(Charts.TreasureBox, TreasureBox_Row(nGrowth), "Name_{0}", static r => r.Name);

    /// <summary>The "kind,min,max" entries of the treasure box of a growth level, in chart order.</summary>
    public static string[] Get_TreasureBox_Reward(int nGrowth)
    {
        int nRow = TreasureBox_Row(nGrowth);
        return Charts.TreasureBox.Table.Row(nRow, "Reward").Reward.ToArray();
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
