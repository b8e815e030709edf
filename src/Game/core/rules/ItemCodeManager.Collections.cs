using System.Collections.Immutable;
namespace Brackenhold;

// Relics, booty, jewels and the nurse trees: names, ability formulas, prices, draw levels and the trees' fruit and feeding.
public partial class ItemCodeManager
{

    private static readonly ImmutableArray<int> s_RelicAccumulate = [200, 600, 1200, 2000, 3000, 4200, 5600, 7200, 9000, 11000];
    private static readonly ImmutableArray<int> s_RelicBonus = [2, 4, 6, 8, 10, 12, 14, 16, 19, 22];

    // ---------- relics ----------

    public static int Get_Relic_Max_Code() => Charts.T_Relic.Table.Count - 1;
    public static int Get_Relic_Max_Level(int nCode) => Charts.T_Relic.Table.Row(nCode, "MaxLevel").MaxLevel;
    public static string Get_Relic_Name(int nCode) => Loc(Charts.T_Relic, nCode, "Name_{0}", static r => r.Name);
    public static string Get_Relic_Ab_Name(int nCode) => Loc(Charts.T_Relic, nCode, "Ab_Name_{0}", static r => r.Ab_Name);
    public static int Get_Relic_Tab(int nCode) => Charts.T_Relic.Table.Row(nCode, "Tab").Tab;
    public static int Get_Relic_Tab_Index(int nCode) => Charts.T_Relic.Table.Row(nCode, "Tab_Index").Tab_Index;

    /// <summary>A relic's ability at a level: linear when capped; uncapped, every tenth level adds one more step per level.</summary>
    public static float Get_Relic_Ability(int nCode, int nLevel)
    {
        float a = Charts.T_Relic.Table.Row(nCode, "Ab").Ab;
        float result = a * nLevel;
        if (Get_Relic_Max_Level(nCode) >= 1) return result;
        for (int k = 1; k <= 9; k++) result += MathF.Max(0f, a * (nLevel - 10 * k));
        return result;
    }

    public static float Get_Relic_Ability_Final(int nCode, int nLevel)
    {
        float f = Charts.T_Relic.Table.Row(nCode, "Final_Ab").Final_Ab;
        if (f <= 0f) return 0f;
        int condition = Charts.T_Relic.Table.Row(nCode, "Final_Ab_Condition").Final_Ab_Condition;
        return condition == 0 ? 0f : f * (nLevel / condition);
    }

    public static string Get_Relic_Ability_ToString(int nCode, int nLevel) => Get_Relic_Ability_ToString(nCode, Get_Relic_Ability(nCode, nLevel));

    public static string Get_Relic_Ability_ToString(int nCode, float fAb) =>
        string.Format(Inv, "{0:0.##}{1}", fAb, Charts.T_Relic.Table.Row(nCode, "Mark").Mark);

    public static string Get_Relic_Ability_Final_ToString(int nCode, int nLevel) => Get_Relic_Ability_Final_ToString(Get_Relic_Ability_Final(nCode, nLevel));

    public static string Get_Relic_Ability_Final_ToString(float fAb) => string.Format(Inv, "{0:0.##}%", fAb);

    public static int Get_Relic_LevelUp_Condition(int nLevel) => nLevel < 100 ? nLevel / 10 + 1 : 10;

    public static int Get_Relic_Max_Level_Reward() => 10;

    /// <summary>The number of draw-level thresholds the accumulated count reaches (at least equals).</summary>
    public static int Get_Relic_Gacha_Level(int nAccumulate) => s_RelicAccumulate.Count(t => nAccumulate >= t);

    public static int Get_Relic_Gacha_Level_Need_Accumulate(int nLevel) => nLevel >= 1 && nLevel <= 10 ? s_RelicAccumulate[nLevel - 1] : 0;

    public static int Get_Relic_Gacha_Max_level() => 10;
    public static int Get_Relic_Gacha_Free_Max() => 550;
    public static int Get_Relic_Gacha_Free_Element_Num() => 50;
    public static float Get_Relic_Gacha_Ads_Time_Max() => 1800f;
    public static int Get_Relic_Gacha_Cost(int nNum) => nNum switch { 3 => 200, 33 => 2000, _ => 100 };
    public static int Get_Relic_Gacha_Bonus(int nLevel) => nLevel >= 1 && nLevel <= 10 ? s_RelicBonus[nLevel - 1] : 0;

    // ---------- booty ----------

    public static int Get_Booty_Max_Code() => 19;
    public static string Get_Booty_Name(int nCode) => Loc(Charts.Booty, nCode, "Name_{0}", static r => r.Name);
    public static string Get_Booty_Ab_Name(int nCode) => Loc(Charts.Booty, nCode, "Ab_Name_{0}", static r => r.Ab_Name);
    public static float Get_Booty_Ability(int nCode) => Charts.Booty.Table.Row(nCode, "Ab").Ab;

    // ---------- jewels ----------

    public static int Get_Jewel_Max_Code() => 6;
    public static string Get_Jewel_Name(int nCode) => Loc(Charts.T_Jewel, nCode, "Name_{0}", static r => r.Name);
    public static string Get_Jewel_Ab_Name(int nCode) => Loc(Charts.T_Jewel, nCode, "Ab_{0}", static r => r.Ab);
    /// <summary>A jewel's multiplier part at a level: "Ab_Base" at level 1, "Ab_Increase" more every further level, 0 at level 0.</summary>
    public static float Get_Jewel_Ability(int nCode, int nLevel) =>
        nLevel < 1 ? 0f : Charts.T_Jewel.Table.Row(nCode, "Ab_Base").Ab_Base + Charts.T_Jewel.Table.Row(nCode, "Ab_Increase").Ab_Increase * (nLevel - 1);

    /// <summary>A jewel's step bonus: "Final_Ab" for every "Final_Ab_Condition" levels (0 when the condition is 0).</summary>
    public static float Get_Jewel_Ability_Final(int nCode, int nLevel)
    {
        int condition = Charts.T_Jewel.Table.Row(nCode, "Final_Ab_Condition").Final_Ab_Condition;
        return condition <= 0 ? 0f : Charts.T_Jewel.Table.Row(nCode, "Final_Ab").Final_Ab * (nLevel / condition);
    }

    public static string Get_Jewel_Ability_ToString(float fAb) => string.Format(Language.Instance.Get_Text(5021), fAb.ToString("0.##", Inv));
    public static int Get_Jewel_Cost_Piece() => 10;
    public static int Get_Jewel_Cost_BJ(int nLevel) => nLevel < 90 ? 100 * (nLevel / 10) + 100 : 1000;
    public static int Get_Jewel_Gacha_Cost(int nNum) => nNum == 33 ? 5000 : 500;
    public static float Get_Jewel_Gacha_Ads_Time_Max() => 1800f;
    public static int Get_Jewel_Gacha_Free_Max() => 330;

    // ---------- nurse trees ----------

    private static float Nurse_Ab(int nTree, int nIndex) =>
        GameManager.Instance?.m_NurseTree?.m_Right?.Get_Ability(nTree, nIndex) ?? 0f;

    public static int Get_NurseTree_Max() => 4;
    public static int Get_NurseTree_Max_Level() => Charts.NurseTree.Table.Row(0, "MaxLevel").MaxLevel;
    public static int Get_NurseTree_Max_Level_Final() => 1000;
    public static int Get_NurseTree_Fruit_Inventory_Max(int n) => 50 + (int)MathF.Floor(Nurse_Ab(n, 0));
    public static int Get_NurseTree_Fruit_Harvest_Max(int n) => 5 + (int)MathF.Floor(Nurse_Ab(n, 1));

    /// <summary>The shortest fruit cycle: however far the cycle upgrade goes, a tree ripens at most once a minute,
    /// so the timers never harvest every frame and the catch-up at start always ends.</summary>
    public const float NURSE_FRUIT_TIME_MIN = 60f;

    public static float Get_NurseTree_Fruit_Time_Second_Max(int n) => MathF.Max(NURSE_FRUIT_TIME_MIN, 3600f - Nurse_Ab(n, 2));
    public static float[] Get_NurseTree_Fruit_Harvest_Prob() => new[] { 66.1f, 23f, 9f, 1.9f };

    /// <summary>Gamro of one harvested fruit: a range widened by upgrade 3, doubled on a roll within upgrade 4.</summary>
    public static int Get_NurseTree_Fruit_Harvest_Gamro(int n, int kind)
    {
        var (min, max) = kind switch
        {
            0 => (200, 400),
            1 => (400, 800),
            2 => (800, 1600),
            3 => (2000, 4000),
            _ => (0, 0),
        };
        float widen = Nurse_Ab(n, 3);
        int low = min + FloorPercent(widen, min);
        int high = max + FloorPercent(widen, max);
        int g = Rng.Range(low, high + 1);
        float r = Rng.Range(0.1f, 100f);
        return r <= Nurse_Ab(n, 4) ? 2 * g : g;
    }

    /// <summary>Crystals of one harvested fruit, doubled on a roll within upgrade 5.</summary>
    public static int Get_NurseTree_Fruit_Harvest_Crystal(int n, int kind)
    {
        int c = kind switch
        {
            0 => Rng.Range(5, 11),
            1 => Rng.Range(10, 16),
            2 => Rng.Range(15, 26),
            3 => Rng.Range(25, 51),
            _ => 0,
        };
        float r = Rng.Range(0.1f, 100f);
        return r <= Nurse_Ab(n, 5) ? 2 * c : c;
    }

    public static int Get_NurseTree_Give_Cost_Jelley(MoneyController.eMoney money) => money switch
    {
        MoneyController.eMoney.E_RBJ => 500,
        MoneyController.eMoney.E_JP => 500,
        MoneyController.eMoney.E_MILEAGE => 1000,
        MoneyController.eMoney.E_BJ => 200,
        MoneyController.eMoney.E_WJ => 200,
        _ => 1000,
    };

    public static int Get_NurseTree_Give_Jelly_Exp_Min(int n) => 125 + FloorPercent(Nurse_Ab(n, 6), 125);
    public static int Get_NurseTree_Give_Crystal_Exp_Min(int n) => 125 + FloorPercent(Nurse_Ab(n, 6), 125);
    public static int Get_NurseTree_Give_Jelly_Exp_Max(int n) => 250 + FloorPercent(Nurse_Ab(n, 6), 250);
    public static int Get_NurseTree_Give_Crystal_Exp_Max(int n) => 250 + FloorPercent(Nurse_Ab(n, 6), 250);

    public static int Get_NurseTree_Give_Jelly_Exp(int n) =>
        Rng.Range(Get_NurseTree_Give_Jelly_Exp_Min(n), Get_NurseTree_Give_Jelly_Exp_Max(n) + 1);

    public static int Get_NurseTree_Give_Crystal_Exp(int n, int nGive_Num)
    {
        int sum = 0;
        for (int i = 0; i < nGive_Num; i++)
            sum += Rng.Range(Get_NurseTree_Give_Crystal_Exp_Min(n), Get_NurseTree_Give_Crystal_Exp_Max(n) + 1);
        return sum;
    }

    public static int Get_NurseTree_Give_Need_Exp(int nLevel, int nMaxLevel) =>
        nLevel < nMaxLevel ? Charts.NurseTree.Table.Row(nLevel + 1, "Condition").Condition : Charts.NurseTree.Table.Row(0, "MaxLevel_Condition").MaxLevel_Condition;

    public static float Get_NurseTree_Give_Prob(int nLevel, int nMaxLevel) =>
        nLevel < nMaxLevel ? Charts.NurseTree.Table.Row(nLevel + 1, "Prob").Prob : 100f;

    /// <summary>A tree's ability at a level up to the chart's cap: the row's "Ab" plus its "Ab_Bonus".</summary>
    public static float Get_NurseTree_Ab(int nLevel) => Charts.NurseTree.Table.Row(nLevel, "Ab").Ab + Charts.NurseTree.Table.Row(nLevel, "Ab_Bonus").Ab_Bonus;

    /// <summary>The ability each level above the cap adds.</summary>
    public static float Get_NurseTree_MaxLevel_Ab() => Charts.NurseTree.Table.Row(0, "MaxLevel_Ab").MaxLevel_Ab;

    /// <summary>The extra ability every ten levels above the cap add.</summary>
    public static float Get_NurseTree_MaxLevel_Ab_Bonus() => Charts.NurseTree.Table.Row(0, "MaxLevel_Ab_Bonus").MaxLevel_Ab_Bonus;

    /// <summary>The name of the stat tree <paramref name="nTree"/> raises (rows 0 to 3).</summary>
    public static string Get_NurseTree_Ab_Name(int nTree) => Loc(Charts.NurseTree, nTree, "Ab_Name_{0}", static r => r.Ab_Name);

    // The crystal upgrades: the same rows for every tree.

    public static int Get_NurseTree_Upgrade_Count() => Charts.T_NurseTree_Upgrade.Table.Count;
    public static float Get_NurseTree_Upgrade_Ab(int nRow) => Charts.T_NurseTree_Upgrade.Table.Row(nRow, "Ab").Ab;
    public static int Get_NurseTree_Upgrade_MaxLevel(int nRow) => Charts.T_NurseTree_Upgrade.Table.Row(nRow, "MaxLevel").MaxLevel;
    public static int Get_NurseTree_Upgrade_Cost(int nRow) => Charts.T_NurseTree_Upgrade.Table.Row(nRow, "Cost").Cost;
    public static string Get_NurseTree_Upgrade_Symbol(int nRow) => Charts.T_NurseTree_Upgrade.Table.Row(nRow, "Symbol").Symbol;

    /// <summary>A row's name, a format whose {0} is the tree's name.</summary>
    public static string Get_NurseTree_Upgrade_Name(int nRow) => Loc(Charts.T_NurseTree_Upgrade, nRow, "Name_{0}", static r => r.Name);
}
