/*
 * Holds the WJ line tab and answers ability reads by row from it. Init loads the chart into the
 * lines; until m_Lines exists, reads give 0 and writes do nothing.
 */
namespace Brackenhold;

/// <summary>The raid boss's WJ lines on their sub-tabs and their plain, Final and Super arrays by row; 0 until built.</summary>
public class Battle_Zeus_Upgrade_WJ
{
    public Mode_Line_Tab<Battle_Zeus_Upgrade_WJ_Object>? m_Lines;

    public void Init()
    {
        // Keeps the tab that the popup's Build supplied; only without a view is a bare one made,
        // so the values can still be computed.
        m_Lines ??= new Brackenhold.Engine.GameObject("Battle_Zeus_Upgrade_WJ_Lines").AddComponent<Mode_Line_Tab<Battle_Zeus_Upgrade_WJ_Object>>();
        m_Lines.Init_Lines(ChartManager.Instance.Need_Chart(Player.CHART_ZEUS_WJ));
    }

    public void OnClick_Tab(int nTab) => m_Lines?.OnClick_Tab(nTab);

    public float Get_Ability(int nRow) => m_Lines?.Get_Ability(nRow) ?? 0f;

    public float Get_Ability_Final(int nRow) => m_Lines?.Get_Ability_Final(nRow) ?? 0f;

    public float Get_Ability_Super(int nRow) => m_Lines?.Get_Ability_Super(nRow) ?? 0f;

    public void Set_Ability(int nRow, float f) => m_Lines?.Set_Ability(nRow, f);

    public void Set_Ability_Final(int nRow, float f) => m_Lines?.Set_Ability_Final(nRow, f);

    public void Set_Ability_Super(int nRow, float f) => m_Lines?.Set_Ability_Super(nRow, f);
}
