namespace Brackenhold;

/// <summary>
/// The mercenary upgrade lines shared by all mercenaries: three sub-tabs (RJ, RBJ, JP), each a list of the lines of its
/// chart. The jelly tabs hold the values every mercenary reads by row (0 HP %, 1 attack %, 2 critical damage %,
/// 3 critical chance), each 0 until its line has written it.
/// </summary>
public class Upgrade_Mercenary_Right_Upgrade : Upgrade_Jelly_Host<Upgrade_Mercenary_RJ_Object, Upgrade_Mercenary_RBJ_Object, Upgrade_Mercenary_JP_Object>
{
    public const int SUB_RJ = 0, SUB_RBJ = 1, SUB_JP = 2;

    /// <summary>The three sub-tab buttons (0 RJ, 1 RBJ, 2 JP).</summary>
    public Kit_Tabs? m_arrObj_Tab_Btn;

    /// <summary>The lines by sub-tab, in chart row order.</summary>
    public Dictionary<int, List<Upgrade_Object_Base>> m_dicObj = new();

    public int m_nTab;

    public void Init()
    {
        m_dicObj.Clear();
        Init_RJ();
        Init_RBJ();
        Init_JP();
        OnClick_Tap(SUB_RJ);
    }

    public void Init_RJ() => Init_Lines(m_dicObj, SUB_RJ, m_tab_RJ, Player.CHART_MERCENARY_RJ);
    public void Init_RBJ() => Init_Lines(m_dicObj, SUB_RBJ, m_tab_RBJ, Player.CHART_MERCENARY_RBJ);
    public void Init_JP() => Init_Lines(m_dicObj, SUB_JP, m_tab_JP, Player.CHART_MERCENARY_JP);

    /// <summary>Sub-tab i: its lines shown, the others' hidden; the multi-level popup let go.</summary>
    public void OnClick_Tap(int nTab)
    {
        m_nTab = nTab;
        m_arrObj_Tab_Btn?.Show(nTab);
        Upgrade_Jelly_Tab?[] tabs = [m_tab_RJ, m_tab_RBJ, m_tab_JP];
        for (int i = 0; i < tabs.Length; i++) tabs[i]?.GameObject.SetActive(i == nTab);
        // Each sub-tab's recycling list shows its own lines; the lines of the hidden ones are disabled.
        foreach (var (nKey, lines) in m_dicObj)
            if (nKey != nTab) foreach (var line in lines) line.Enable(false);
        if (nTab >= 0 && nTab < tabs.Length) tabs[nTab]?.m_reuseScrollView?.Refresh();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
    }
}
