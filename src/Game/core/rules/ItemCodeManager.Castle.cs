/*
 * Works out prices, limits, labels and random rolls for castle abilities, skins and guild relics.
 * The methods are static and hold no state of their own: they compute from their arguments, from
 * the loaded chart tables or, for skin abilities, from a JsonArray the caller hands in. A re-roll
 * needs a row code first, because the value's range and its grade thresholds are both read from
 * that row.
 */
using System.Text.Json.Nodes;

namespace Brackenhold;

// The castle screen's ability pages and skins, and the guild relics' code range and caps.
public partial class ItemCodeManager
{

    public static int Get_Castle_Ability_Page_Max() => 5;
    public static int Get_Castle_Ability_Count_Max() => 20;
    public static int Get_Castle_Ability_Evolution_Multiple() => 5;
    public static int Get_Castle_Ability_Lock_Max_Count() => 11;

    /// <summary>
    /// Pages 2, 3 and 4 cost 40000, 70000 and 100000; a count outside 2 to 4 costs 20000.
    /// </summary>
    public static int Get_Castle_Ability_Page_Open_Cost(int nPage_Count) =>
        nPage_Count < 2 || nPage_Count > 4 ? 20000 : 30000 * nPage_Count - 20000;

    /// <summary>
    /// Up to two locks add 250 each (250, 500, 750); from the third on each adds 500, so 3 locks
    /// cost 1000 and 4 cost 1500.
    /// </summary>
    public static int Get_Castle_Ability_Reset_Cost(int nLock_Count) =>
        nLock_Count >= 0 && nLock_Count <= 2 ? 250 * nLock_Count + 250 : 500 * nLock_Count - 500;

    private static float[] Ability_Grades(int nCode) => Charts.T_Castle_Ability.Table.Row(nCode, "Ab_Grade").Ab_Grade;

    /// <summary>The legendary threshold: the last item of the row's "Ab_Grade".</summary>
    public static float Get_Castle_Ability_Reset_Legend_Ab(int nCode)
    {
        var grades = Ability_Grades(nCode);
        return grades[^1];
    }

    public static string Get_Castle_Ability_Name(int nCode, bool isEvolution) =>
        string.Format(Loc(Charts.T_Castle_Ability, nCode, "Ab_{0}", static r => r.Ab), Language.Instance.Get_Text(isEvolution ? 568 : 564));

    /// <summary>Grade label of a rolled value: text 120 + the highest threshold it exceeds strictly, 120 when none.</summary>
    public static string Get_Castle_Ability_Grade_Text(int nCode, float fAb)
    {
        var t = Ability_Grades(nCode);
        // Searching from the top finds the highest grade first, which relies on thresholds in
        // ascending order. Index 0 and no match both give text 120.
        for (int i = t.Length - 1; i >= 0; i--)
            if (fAb > t[i]) return Language.Instance.Get_Text(120 + i);
        return Language.Instance.Get_Text(120);
    }

    public static int Get_Castle_Ability_Reset_Random_Code() => Rng.Range(0, Charts.T_Castle_Ability.Table.Count);

    public static float Get_Castle_Ability_Reset_Random_Ability(int nCode)
    {
        float min = Charts.T_Castle_Ability.Table.Row(nCode, "Ab_Min").Ab_Min;
        float max = Charts.T_Castle_Ability.Table.Row(nCode, "Ab_Max").Ab_Max;
        // The floor can drop a roll just below "Ab_Min" when that cell has more than two decimals.
        return Floor_Hundredths(Rng.Range(min, max));
    }

    /// <summary>floor(x x 100) x 0.01 in single precision, as a rolled castle ability is stored.</summary>
    public static float Floor_Hundredths(float x)
    {
        float scaled = x * 100f;
        return MathF.Floor(scaled) * 0.01f;
    }

    // ---------- skins ----------

    private static string Skin_Name(int nPart, int nCode) => nPart switch
    {
        0 => Loc(Charts.T_Castle_Skin, nCode, "Castle_Name_{0}", static r => r.Castle_Name),
        1 => Loc(Charts.T_Castle_Skin, nCode, "Barrier_Name_{0}", static r => r.Barrier_Name),
        2 => Loc(Charts.T_Castle_Skin, nCode, "Weapon_Name_{0}", static r => r.Weapon_Name),
        _ => "",
    };

    /// <summary>
    /// The enum's number picks the name column, so both skin enums must keep castle 0, barrier 1
    /// and weapon 2; other numbers give an empty name.
    /// </summary>
    public static string Get_Castle_Skin_Name(Castle_Left_Skin.eType eType, int nCode) => Skin_Name((int)eType, nCode);

    public static string Get_Castle_Skin_Name(Castle_Left_Skin_New.eType eType, int nCode) => Skin_Name((int)eType, nCode);

    public static float Get_Castle_Skin_Ability_Base(JsonArray jd, int nCode) =>
        ParseFloat(Cell(jd, SKIN, nCode, "Ab"), Where(SKIN, nCode, "Ab"));

    /// <summary>
    /// Grows linearly with the level; a negative level gives 0 before any cell is read.
    /// </summary>
    public static float Get_Castle_Skin_Ability_Add(JsonArray jd, int nCode, int nLevel) =>
        nLevel < 0 ? 0f : ParseFloat(Cell(jd, SKIN, nCode, "Upgrade_Ab_Increase"), Where(SKIN, nCode, "Upgrade_Ab_Increase")) * nLevel;

    /// <summary>
    /// Integer division makes steps of a hundred levels: 0 to 99 need 1,000,000, 100 needs
    /// 2,000,000 and 250 needs 3,000,000.
    /// </summary>
    public static int Get_Castle_Skin_Upgrade_Condition_Level(int nLevel) =>
        nLevel <= 0 ? 1_000_000 : 1_000_000 * (nLevel / 100) + 1_000_000;

    public static int Get_Castle_Skin_Upgrade_Cost(int nCode) => Charts.T_Castle_Skin.Table.Row(nCode, "Upgrade_Cost").Upgrade_Cost;

    public static int Get_Castle_Skin_Evolution_Cost_Multiple() => 100;

    // ---------- guild relics ----------

    public static int Get_Guild_Relic_Max_Code() => Charts.T_Guild_Relic.Table.Count - 1;

    public static int Get_Guild_Relic_Max_Level(int nCode) => Charts.T_Guild_Relic.Table.Row(nCode, "MaxLevel").MaxLevel;
}
