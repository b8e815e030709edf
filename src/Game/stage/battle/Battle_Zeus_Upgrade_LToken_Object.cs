/*
 * Draws one LToken upgrade line, prices its levels and publishes its values to the line tab, where
 * the combat numbers read them by row. The static LToken owner tells the shared base class which
 * money, chart, stored levels and refresh calls belong to this kind of line. The chart row is
 * parsed on first use and kept until the next Init. Prices rise by a fixed amount per level, so
 * the cost methods are overridden here.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>
/// One raid-boss line bought with LToken: "Ab" per level (no bands), a Super step of "Super_Ab" every
/// "Super_Ab_Condition" levels (never Final), a unit per language, and a price of "Cost" + L x "Cost_Increase".
/// </summary>
public class Battle_Zeus_Upgrade_LToken_Object : Upgrade_Jelly_Object
{
    public const int TEXT_SHORT = 706;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// The delegates look up the player and controllers when called, so this can be created before
    /// they exist. Unlike the WJ owner it also passes a ticket redraw, since some LToken rows feed
    /// the ticket maxima.
    /// </summary>
    public static readonly Upgrade_Jelly_Owner LToken = new(MoneyController.eMoney.E_LTOKEN, Player.CHART_ZEUS_LTOKEN, "Upgrade_Zeus_LToken_{0}",
        static p => p.m_nArrBattle_Zeus_Upgrade_LToken, static (p, i, n) => p.Set_Battle_Zeus_Upgrade_LToken(i, n),
        static () => Battle_Controller.Instance?.m_Zeus.m_Upgrade.m_LToken.m_Lines, static () => GameManager.Instance?.Refresh_StatsText_All(),
        static (row, n) => Line_Row(Charts.T_Zeus_Upgrade_LToken.Read_Row(row, n)), TEXT_SHORT, static () => GameManager.Instance?.Refresh_TicketText_All());

    public Battle_Zeus_Upgrade_LToken_Object() : base(LToken) { }

    /// <summary>
    /// Fits the chart row into the base's shape. "Cost_Increase" has no place in it, so a price
    /// taken from this row alone would miss the rise per level.
    /// </summary>
    private static Row Line_Row(T_Zeus_Upgrade_LToken_Row t) =>
        new(t.MaxLevel, 0f, [t.Ab], 0, t.Mark.Of(Language.Instance.Get_Nation_Name()), t.Super_Ab, t.Super_Ab_Condition, [t.Cost], 0, t.Tab);

    private T_Zeus_Upgrade_LToken_Row LRow => m_LRow ??= Charts.T_Zeus_Upgrade_LToken.Read_Row(m_jd as JsonObject, m_nIndex);

    private T_Zeus_Upgrade_LToken_Row? m_LRow;

    public override void Init(int nIndex, JsonNode? jd)
    {
        // Cleared before the base runs, so that nothing it calls can read the previous row through
        // LRow.
        m_LRow = null;
        base.Init(nIndex, jd);
    }

    public int Get_Tab_Index() => LRow.Tab_Index;

    /// <summary>The price of the level bought at L: "Cost" + L x "Cost_Increase".</summary>
    public static BigInteger Get_Price(int nCost, int nIncrease, long nLevel) => nCost + (BigInteger)nIncrease * nLevel;

    /// <summary>n levels from L: n x "Cost" + "Cost_Increase" x (n x L + n(n - 1) / 2), in big integers.</summary>
    public static BigInteger Get_Price(int nCost, int nIncrease, long nLevel, int nCount)
    {
        if (nCount <= 0) return BigInteger.Zero;
        BigInteger n = nCount;
        // With cost 10, increase 2, level 3 and count 4 this is 40 + 2 x (12 + 6) = 76, the same
        // as 16 + 18 + 20 + 22. n(n - 1) is always even, so the division loses nothing.
        return n * nCost + (BigInteger)nIncrease * (n * nLevel + n * (n - 1) / 2);
    }

    public override void Refresh()
    {
        var t = LRow;
        int level = Get_Level_Int();
        string mark = t.Mark.Of(Language.Instance.Get_Nation_Name()), super = Language.Instance.Get_Text(TEXT_SUPER);
        // A condition of 0 or less means the line has no Super step: its text is left out and its
        // Super value is not written.
        bool hasStep = t.Super_Ab_Condition > 0;
        float value = t.Ab * level;
        float step = Get_Step(t.Super_Ab, t.Super_Ab_Condition, level);
        bool isMax = level >= t.MaxLevel;
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Inv, "Lv.{0}", level);
        if (m_txt_Ab != null)
        {
            string text;
            if (isMax)
            {
                text = string.Format(Inv, "{0:0.##}{1}", value, mark);
                if (hasStep) text += string.Format(Inv, "\n{0} {1:0.##}%", super, step);
            }
            else
            {
                text = string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>", value, mark, t.Ab * (level + 1));
                if (hasStep) text += string.Format(Inv, "\n{0} {1:0.##}% → <color=#ff5050>{2:0.##}%</color>", super, step, Get_Step(t.Super_Ab, t.Super_Ab_Condition, level + 1));
            }
            m_txt_Ab.Text = text;
        }
        if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = !isMax;
        // The values are published after the texts and do not depend on them, so a line without
        // labels still feeds the combat numbers.
        if (Get_Tab() is not { } tab) return;
        tab.Set_Ability(m_nIndex, value);
        if (hasStep) tab.Set_Ability_Super(m_nIndex, step);
    }

    public override BigInteger Get_Cost() => Get_Price(LRow.Cost, LRow.Cost_Increase, Get_Level_Int());

    public override BigInteger Get_Cost(int nAddLevel) => Get_Price(LRow.Cost, LRow.Cost_Increase, Get_Level_Int(), nAddLevel);

    /// <summary>
    /// Clamped first because casting a BigInteger outside the range of long throws; a negative
    /// level is priced as level 0.
    /// </summary>
    public override BigInteger? Get_Cost_At(BigInteger nLevel) => Get_Price(LRow.Cost, LRow.Cost_Increase, (long)BigInteger.Clamp(nLevel, 0, long.MaxValue));

    public void Enable(int nTab) => GameObject.SetActive(LRow.Tab == nTab);
}
