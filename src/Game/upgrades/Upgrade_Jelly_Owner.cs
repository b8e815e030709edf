using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>
/// What sets one family of table-driven lines apart from the others: its currency, chart, icons, where the player
/// keeps its levels, the tab whose arrays its lines fill when a line was made without one, the stat panel redrawn
/// after a purchase, how its chart's row reads as the line formula, the short-of-money toast and what else a
/// purchase redraws. The nine jelly families are the rows below; the battle modes name theirs beside their screens.
/// </summary>
public sealed record Upgrade_Jelly_Owner(
    MoneyController.eMoney Money,
    string Chart,
    string Icon_Format,
    Func<Player, int[]?> Levels,
    Action<Player, int, int> Set_Level,
    Func<Upgrade_Jelly_Tab?> Default_Tab,
    Action Refresh_Stats,
    Func<JsonObject?, int, Upgrade_Jelly_Object.Row>? Read = null,
    int Short_Text_Id = 0,
    Action? After_Purchase = null)
{
    /// <summary>The text shown when the currency is short: the family's own, else 700 plus the currency (701 RJ, 702 RBJ, 703 JP).</summary>
    public int Short_Text => Short_Text_Id != 0 ? Short_Text_Id : 700 + (int)Money;

    /// <summary>A row of the family's chart as the line formula reads it; the jelly charts read through their shared declaration.</summary>
    public Upgrade_Jelly_Object.Row Read_Row(JsonObject? row, int nRow) => Read != null ? Read(row, nRow) : Read_Jelly(Chart, row, nRow);

    /// <summary>A jelly row: its own base, increases by bands of 100 levels and "%" after every value.</summary>
    public static Upgrade_Jelly_Object.Row Read_Jelly(string sChart, JsonObject? row, int nRow)
    {
        var t = ((ChartDeclaration<Jelly_Line_Row>)(Charts.Find(sChart)
            ?? throw new ChartCellException($"The chart \"{sChart}\" has no declaration."))).Read_Row(row, nRow);
        return new(t.Max_Level, t.Ab_Base, t.Ab_Increase, Upgrade_Jelly_Object.AB_BAND, "%", t.Final_Ab, t.Final_Ab_Condition, t.Cost, t.Cost_Quotient);
    }

    public static readonly Upgrade_Jelly_Owner Castle_RJ = new(MoneyController.eMoney.E_RJ, Player.CHART_CASTLE_RJ, "Upgrade_Castle_RJ_{0}",
        static p => p.m_nArrCastle_RJ_Level, static (p, i, n) => p.Set_Castle_RJ_Level(i, n), static () => Castle()?.m_castle_RJ, Refresh_Castle_Stats);
    public static readonly Upgrade_Jelly_Owner Castle_RBJ = new(MoneyController.eMoney.E_RBJ, Player.CHART_CASTLE_RBJ, "Upgrade_Castle_RBJ_{0}",
        static p => p.m_nArrCastle_RBJ_Level, static (p, i, n) => p.Set_Castle_RBJ_Level(i, n), static () => Castle()?.m_castle_RBJ, Refresh_Castle_Stats);
    public static readonly Upgrade_Jelly_Owner Castle_JP = new(MoneyController.eMoney.E_JP, Player.CHART_CASTLE_JP, "Upgrade_Castle_JP_{0}",
        static p => p.m_nArrCastle_JP_Level, static (p, i, n) => p.Set_Castle_JP_Level(i, n), static () => Castle()?.m_castle_JP, Refresh_Castle_Stats);

    public static readonly Upgrade_Jelly_Owner Ant_RJ = new(MoneyController.eMoney.E_RJ, Player.CHART_ANT_RJ, "Upgrade_Ant_RJ_{0}",
        static p => p.m_nArrAnt_RJ_Level, static (p, i, n) => p.Set_Ant_RJ_Level(i, n), static () => Ants()?.m_tab_RJ, Refresh_Ant_Stats);
    public static readonly Upgrade_Jelly_Owner Ant_RBJ = new(MoneyController.eMoney.E_RBJ, Player.CHART_ANT_RBJ, "Upgrade_Ant_RBJ_{0}",
        static p => p.m_nArrAnt_RBJ_Level, static (p, i, n) => p.Set_Ant_RBJ_Level(i, n), static () => Ants()?.m_tab_RBJ, Refresh_Ant_Stats);
    public static readonly Upgrade_Jelly_Owner Ant_JP = new(MoneyController.eMoney.E_JP, Player.CHART_ANT_JP, "Upgrade_Ant_JP_{0}",
        static p => p.m_nArrAnt_JP_Level, static (p, i, n) => p.Set_Ant_JP_Level(i, n), static () => Ants()?.m_tab_JP, Refresh_Ant_Stats);

    public static readonly Upgrade_Jelly_Owner Mercenary_RJ = new(MoneyController.eMoney.E_RJ, Player.CHART_MERCENARY_RJ, "Upgrade_Mercenary_RJ_{0}",
        static p => p.m_nArrMercenary_RJ_Level, static (p, i, n) => p.Set_Mercenary_RJ_Level(i, n), static () => Mercenaries()?.m_tab_RJ, Refresh_Mercenary_Stats);
    public static readonly Upgrade_Jelly_Owner Mercenary_RBJ = new(MoneyController.eMoney.E_RBJ, Player.CHART_MERCENARY_RBJ, "Upgrade_Mercenary_RBJ_{0}",
        static p => p.m_nArrMercenary_RBJ_Level, static (p, i, n) => p.Set_Mercenary_RBJ_Level(i, n), static () => Mercenaries()?.m_tab_RBJ, Refresh_Mercenary_Stats);
    public static readonly Upgrade_Jelly_Owner Mercenary_JP = new(MoneyController.eMoney.E_JP, Player.CHART_MERCENARY_JP, "Upgrade_Mercenary_JP_{0}",
        static p => p.m_nArrMercenary_JP_Level, static (p, i, n) => p.Set_Mercenary_JP_Level(i, n), static () => Mercenaries()?.m_tab_JP, Refresh_Mercenary_Stats);

    private static Upgrade_Castle_Controller? Castle() => GameManager.Instance?.m_Upgrade_Castle_Controller;

    private static Upgrade_Ant_Right? Ants() => GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Right;

    private static Upgrade_Mercenary_Right_Upgrade? Mercenaries() => GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Upgrade;

    private static void Refresh_Castle_Stats() => Castle()?.m_Left?.m_info_Stats?.Refresh_Text();

    private static void Refresh_Ant_Stats()
    {
        if (GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Left?.m_Info is { } info) info.Refresh_Text(info.m_nSelect_Ant);
    }

    private static void Refresh_Mercenary_Stats()
    {
        if (GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info is { } info) info.Refresh_Text(info.m_nSelect);
    }
}
