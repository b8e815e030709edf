namespace Brackenhold;

/// <summary>The raid-boss upgrade screen.</summary>
public class Battle_Zeus_Upgrade
{
    /// <summary>Closes the screen when it is open; it shows only over its own tab.</summary>
    public virtual void Close() { }

    public Battle_Zeus_Upgrade_LToken m_LToken = new();
    public Battle_Zeus_Upgrade_WJ m_WJ = new();
    public Battle_Zeus_Upgrade_ZPoint ZPoint = new();

    /// <summary>The WJ-line value of a row: 0, nothing being bought on the line.</summary>
    public float Get_WJ_Ab(int nIndex) => 0f;

    /// <summary>The LToken-line value of a row; 0 while nothing is bought.</summary>
    public float Get_LToken_Ab(int nIndex)
    {
        var values = m_LToken.m_fArr_Ability;
        return values != null && nIndex >= 0 && nIndex < values.Length ? values[nIndex] : 0f;
    }

    /// <summary>The level of a row on the equipped ZPoint page; 0 for a locked page or a row it does not reach.</summary>
    private static int Equipped_Level(int nIndex)
    {
        var player = Player.Instance;
        int nPage = player.m_nBattle_Zeus_Upgrade_ZPoint_Page;
        var pages = player.m_listBattle_Zeus_Upgrade_ZPoint;
        if (pages == null || nPage < 0 || nPage >= pages.Count) return 0;
        var levels = pages[nPage];
        if (levels.Length == 0 || levels[0] < 0 || nIndex < 0 || nIndex >= levels.Length) return 0;
        return Math.Max(0, levels[nIndex]);
    }

    private static string Cell(int nIndex, string sColumn) => ItemCodeManager.Get_Zeus_ZPoint_Cell(nIndex, sColumn);

    private static int Int(int nIndex, string sColumn) => int.Parse(Cell(nIndex, sColumn), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Value of one step times the whole steps of the level; 0 when the step width is 0.</summary>
    private static float Step(int nIndex, string sAb, string sCondition)
    {
        int nLevel = Equipped_Level(nIndex);
        int nWidth = Int(nIndex, sCondition);
        return nLevel <= 0 || nWidth <= 0 ? 0f : Int(nIndex, sAb) * (float)(nLevel / nWidth);
    }

    /// <summary>The value of a row on the equipped ZPoint page: the row's "Ab" per level allocated there.</summary>
    public float Get_ZPoint_Ab(int nIndex)
    {
        int nLevel = Equipped_Level(nIndex);
        return nLevel <= 0 ? 0f : float.Parse(Cell(nIndex, "Ab"), System.Globalization.CultureInfo.InvariantCulture) * nLevel;
    }

    /// <summary>The row's Final step bonus on the equipped page, for a row that has one.</summary>
    public float Get_ZPoint_Ab_Fianl(int nIndex) =>
        Equipped_Level(nIndex) <= 0 || Cell(nIndex, "Final_Ab") == "0" ? 0f : Step(nIndex, "Final_Ab", "Final_Ab_Condition");

    /// <summary>The row's Super step bonus on the equipped page, counted only for a row without a Final step.</summary>
    public float Get_ZPoint_Ab_Super(int nIndex) =>
        Equipped_Level(nIndex) <= 0 || Cell(nIndex, "Final_Ab") != "0" || Cell(nIndex, "Super_Ab") == "0" ? 0f : Step(nIndex, "Super_Ab", "Super_Ab_Condition");
}
