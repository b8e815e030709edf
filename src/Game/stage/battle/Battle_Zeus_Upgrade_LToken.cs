namespace Brackenhold;

/// <summary>The raid boss's LToken lines on their sub-tabs, each sub-tab listing its lines in "Tab_Index" order,
/// and their plain and Super arrays by row; 0 until built.</summary>
public class Battle_Zeus_Upgrade_LToken
{
    public Mode_Line_Tab<Battle_Zeus_Upgrade_LToken_Object>? m_Lines;

    public void Init()
    {
        m_Lines ??= new Brackenhold.Engine.GameObject("Battle_Zeus_Upgrade_LToken_Lines").AddComponent<Mode_Line_Tab<Battle_Zeus_Upgrade_LToken_Object>>();
        m_Lines.Init_Lines(ChartManager.Instance.Need_Chart(Player.CHART_ZEUS_LTOKEN));
        OnClick_Tab(0);
    }

    /// <summary>Shows sub-tab t's lines in "Tab_Index" order ahead of the hidden ones.</summary>
    public void OnClick_Tab(int nTab)
    {
        if (m_Lines == null) return;
        var shown = m_Lines.m_listObj.Cast<Battle_Zeus_Upgrade_LToken_Object>().Where(l => l.Read_Row().Tab == nTab).OrderBy(l => l.Get_Tab_Index()).ToList();
        foreach (var line in m_Lines.m_listObj.Where(l => l.Read_Row().Tab != nTab)) line.Transform.SetAsLastSibling();
        for (int i = 0; i < shown.Count; i++) shown[i].Transform.SetSiblingIndex(i);
        m_Lines.OnClick_Tab(nTab);
    }

    /// <summary>The shown lines in the order they are laid out.</summary>
    public IEnumerable<Battle_Zeus_Upgrade_LToken_Object> Shown() => m_Lines == null
        ? []
        : m_Lines.m_listObj.Cast<Battle_Zeus_Upgrade_LToken_Object>().Where(l => l.GameObject.ActiveSelf).OrderBy(l => l.Transform.GetSiblingIndex());

    public float Get_Ability(int nRow) => m_Lines?.Get_Ability(nRow) ?? 0f;

    public float Get_Ability_Super(int nRow) => m_Lines?.Get_Ability_Super(nRow) ?? 0f;

    public void Set_Ability(int nRow, float f) => m_Lines?.Set_Ability(nRow, f);

    public void Set_Ability_Super(int nRow, float f) => m_Lines?.Set_Ability_Super(nRow, f);
}
