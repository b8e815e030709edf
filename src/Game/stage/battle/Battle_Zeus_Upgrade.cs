namespace Brackenhold;

/// <summary>The raid-boss upgrade screen.</summary>
public class Battle_Zeus_Upgrade
{
    public Battle_Zeus_Upgrade_LToken m_LToken = new();
    public Battle_Zeus_Upgrade_WJ m_WJ = new();
    public Battle_Zeus_Upgrade_ZPoint ZPoint = new();

    /// <summary>The WJ-line value of a row; 0 until the WJ page is built.</summary>
    public float Get_WJ_Ab(int nIndex) => 0f;

    /// <summary>The LToken-line value of a row; 0 while the page has not built its values.</summary>
    public float Get_LToken_Ab(int nIndex)
    {
        var values = m_LToken.m_fArr_Ability;
        return values != null && nIndex >= 0 && nIndex < values.Length ? values[nIndex] : 0f;
    }

    /// <summary>The value of a row on the equipped ZPoint page: the row's "Ab" per point allocated there.</summary>
    public float Get_ZPoint_Ab(int nIndex)
    {
        var player = Player.Instance;
        int nPage = player.m_nBattle_Zeus_Upgrade_ZPoint_Page;
        var pages = player.m_listBattle_Zeus_Upgrade_ZPoint;
        if (pages == null || nPage < 0 || nPage >= pages.Count) return 0f;
        var levels = pages[nPage];
        if (nIndex < 0 || nIndex >= levels.Length || levels[nIndex] <= 0) return 0f;
        return ItemCodeManager_Zeus_ZPoint_Ab(nIndex) * levels[nIndex];
    }

    /// <summary>The ZPoint rows carry no step bonus, so the Final and Super values are 0.</summary>
    public float Get_ZPoint_Ab_Fianl(int nIndex) => 0f;

    public float Get_ZPoint_Ab_Super(int nIndex) => 0f;

    private static float ItemCodeManager_Zeus_ZPoint_Ab(int nIndex) =>
        float.Parse(ItemCodeManager.Get_Cell(Player.CHART_ZEUS_ZPOINT, nIndex, "Ab"), System.Globalization.CultureInfo.InvariantCulture);
}
