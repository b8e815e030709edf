using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>
/// One line of the hunting-ground upgrade screen, bought with Gamro: "Ab_Base" plus a flat increase per level below
/// level 10,000 (or always, for a row without "Cost_Quotient"), then an increase per band of 1,000 levels; higher
/// bands may need a nurse-tree level total ("Condition"), which caps what the multi-buy popup offers.
/// </summary>
public class Battle_Gamro_Upgrade_Object : Upgrade_Jelly_Object
{
    public const int TEXT_SHORT = 708, TEXT_CONDITION = 6219;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public static readonly Upgrade_Jelly_Owner Gamro = new(MoneyController.eMoney.E_GAMRO, Player.CHART_GAMRO_UPGRADE, "Upgrade_Gamro_{0}",
        static p => p.m_nArrBattle_Gamro_Upgrade_Level, static (p, i, n) => p.Set_Battle_Gamro_Upgrade_Level(i, n),
        static () => Battle_Controller.Instance?.m_Gamro.m_Upgrade.m_Lines, static () => GameManager.Instance?.Refresh_StatsText_All(),
        static (row, n) => Line_Row(Charts.Battle_Gamro_Upgrade.Read_Row(row, n)), TEXT_SHORT, static () => GameManager.Instance?.Refresh_TicketText_All());

    public Battle_Gamro_Upgrade_Object() : base(Gamro) { }

    private static Row Line_Row(Battle_Gamro_Upgrade_Row g) =>
        new(g.MaxLevel, g.Ab_Base, g.Ab_Increase, 0, g.Mark, 0f, 0, g.Cost, g.Cost_Quotient ?? 0, g.Tab, g.Enable);

    private Battle_Gamro_Upgrade_Row Gamro_Row => m_Gamro_Row ??= Charts.Battle_Gamro_Upgrade.Read_Row(m_jd as JsonObject, m_nIndex);

    private Battle_Gamro_Upgrade_Row? m_Gamro_Row;

    public override void Init(int nIndex, JsonNode? jd)
    {
        m_Gamro_Row = null;
        base.Init(nIndex, jd);
    }

    // ---- the row formula ----

    private static float Entry(float[] list, long nBand) => list.Length == 0 ? 0f : list[(int)Math.Clamp(nBand, 0, list.Length - 1)];

    private static int Entry(int[] list, long nBand) => list.Length == 0 ? 0 : list[(int)Math.Clamp(nBand, 0, list.Length - 1)];

    /// <summary>The value at level L: flat below 10,000 or without bands, then the increase of each 1,000-level band.</summary>
    public static float Get_Value(Battle_Gamro_Upgrade_Row row, int nLevel)
    {
        const int start = Battle_Gamro_Upgrade_Row.BAND_START, band = Battle_Gamro_Upgrade_Row.AB_BAND;
        if (row.Cost_Quotient == null || nLevel < start) return (float)(row.Ab_Base + (double)Entry(row.Ab_Increase, 0) * nLevel);
        double sum = row.Ab_Base + (double)Entry(row.Ab_Increase, 0) * start;
        for (long b = 0; start + b * band < nLevel; b++)
            sum += (double)Entry(row.Ab_Increase, b + 1) * Math.Min(band, nLevel - start - b * band);
        return (float)sum;
    }

    /// <summary>What the level bought at L adds.</summary>
    public static float Get_Increase(Battle_Gamro_Upgrade_Row row, int nLevel) =>
        row.Cost_Quotient == null || nLevel < Battle_Gamro_Upgrade_Row.BAND_START
            ? Entry(row.Ab_Increase, 0)
            : Entry(row.Ab_Increase, (nLevel - Battle_Gamro_Upgrade_Row.BAND_START) / Battle_Gamro_Upgrade_Row.AB_BAND + 1);

    /// <summary>The price of the level bought at L: flat, or entry 0 up to 9,999 and one entry per "Cost_Quotient" levels from 10,000.</summary>
    public static long Get_Price(Battle_Gamro_Upgrade_Row row, long nLevel)
    {
        if (row.Cost_Quotient is not { } q || nLevel < Battle_Gamro_Upgrade_Row.BAND_START) return Entry(row.Cost, 0);
        return q <= 0 ? Entry(row.Cost, 0) : Entry(row.Cost, (nLevel - Battle_Gamro_Upgrade_Row.BAND_START) / q + 1);
    }

    /// <summary>The price of n levels from L, summed as a big integer.</summary>
    public static BigInteger Get_Price(Battle_Gamro_Upgrade_Row row, long nLevel, int nCount)
    {
        var sum = BigInteger.Zero;
        for (int i = 0; i < nCount; i++) sum += Get_Price(row, nLevel + i);
        return sum;
    }

    /// <summary>The nurse-tree total the level bought at L needs: 0 without "Condition", else the entry of its band (the last past the list).</summary>
    public static int Get_Condition(Battle_Gamro_Upgrade_Row row, int nLevel) =>
        row.Condition.Length == 0 || row.Condition_Quotient <= 0 ? (row.Condition.Length == 0 ? 0 : row.Condition[0]) : Entry(row.Condition, nLevel / row.Condition_Quotient);

    /// <summary>The highest level the nurse-tree total reaches: the cap, or the end of the last band whose need it meets (0 when none).</summary>
    public static int Get_Reachable_Level(Battle_Gamro_Upgrade_Row row, int nTotal)
    {
        if (row.Condition.Length == 0 || nTotal >= row.Condition[^1]) return row.MaxLevel;
        for (int k = row.Condition.Length - 1; k >= 0; k--)
            if (nTotal >= row.Condition[k]) return (int)Math.Min(row.MaxLevel, (long)(k + 1) * row.Condition_Quotient);
        return 0;
    }

    private static int Nurse_Total() => Player.Instance.m_listNurseTree == null ? 0 : Player.Instance.Get_NurseTree_Level_Total();

    // ---- the line ----

    public int Get_Upgrade_MaxLevel() => Gamro_Row.MaxLevel;

    public int Get_Condition() => Get_Condition(Gamro_Row, Get_Level_Int());

    /// <summary>The level the multi-buy popup may reach: the nurse-tree total's reachable maximum.</summary>
    public override int Get_MaxLevel() => Get_Reachable_Level(Gamro_Row, Nurse_Total());

    public override void Refresh()
    {
        var row = Gamro_Row;
        int level = Get_Level_Int();
        int max = row.MaxLevel;
        if (level > max && Owner.Levels(Player.Instance) != null)
        {
            // The chart lowered the cap: the levels above it are paid back once at the price of the cap's level.
            long refund = (long)(level - max) * Get_Price(row, max);
            Owner.Set_Level(Player.Instance, m_nIndex, max);
            Player.Instance.Add_Gamro((int)Math.Min(int.MaxValue, refund));
            level = max;
        }
        float value = Get_Value(row, level);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Inv, "Lv.{0}", level);
        if (m_txt_Ab != null)
            m_txt_Ab.Text = level >= max
                ? string.Format(Inv, "{0:0.##}{1}", value, row.Mark)
                : string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>", value, row.Mark, value + Get_Increase(row, level));
        Refresh_Condition();
        Get_Tab()?.Set_Ability(m_nIndex, value);
    }

    /// <summary>The button: off at the cap, else on when the row has no need or the nurse-tree total meets it.</summary>
    public void Refresh_Condition()
    {
        if (m_btn_Upgrade == null) return;
        int level = Get_Level_Int();
        m_btn_Upgrade.Interactable = level < Gamro_Row.MaxLevel && (Gamro_Row.Condition.Length == 0 || Nurse_Total() >= Get_Condition());
    }

    public void Refresh_Check_Lock()
    {
        Refresh_Condition();
        Refresh_Cost_Text();
    }

    public override void Refresh_Cost_Text()
    {
        if (m_txt_Cost == null) return;
        int level = Get_Level_Int();
        if (level >= Gamro_Row.MaxLevel) m_txt_Cost.Text = Language.Instance.Get_Text(TEXT_MAX_LEVEL);
        else if (Nurse_Total() >= Get_Condition()) m_txt_Cost.Text = Cost_Text(Get_Cost());
        else m_txt_Cost.Text = string.Format(Inv, Language.Instance.Get_Text(TEXT_CONDITION), Get_Condition());
    }

    public override BigInteger Get_Cost() => Get_Price(Gamro_Row, Get_Level_Int());

    public override BigInteger Get_Cost(int nAddLevel) => Get_Price(Gamro_Row, Get_Level_Int(), nAddLevel);

    public override BigInteger? Get_Cost_At(BigInteger nLevel) => Get_Price(Gamro_Row, (long)BigInteger.Clamp(nLevel, 0, long.MaxValue));

    /// <summary>After the purchase the popup follows the line only while the nurse trees allow the next level.</summary>
    public override void Upgrade(BigInteger nAddLevel, eAddLevelType eType)
    {
        base.Upgrade(nAddLevel, eType);
        if (Nurse_Total() < Get_Condition()) GameManager.Instance?.m_Upgrade_Multi?.Release();
    }

    /// <summary>A retired line never shows; the others show on their own sub-tab.</summary>
    public void Enable(int nTab) => GameObject.SetActive(Gamro_Row.Enable && Gamro_Row.Tab == nTab);
}
