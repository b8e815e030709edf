using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A screen side that holds the RJ, RBJ and JP tabs of one unit kind and answers their values by row, the way the
/// combat numbers ask for them (<c>Get_Ability_RJ</c>, <c>Get_Ability_RJ_Final</c>, ...). A tab not made yet answers 0.
/// </summary>
public abstract class Upgrade_Jelly_Host<TRJ, TRBJ, TJP> : MonoBehaviour
    where TRJ : Upgrade_Jelly_Object, new()
    where TRBJ : Upgrade_Jelly_Object, new()
    where TJP : Upgrade_Jelly_Object, new()
{
    public Upgrade_Jelly_Tab<TRJ>? m_tab_RJ;
    public Upgrade_Jelly_Tab<TRBJ>? m_tab_RBJ;
    public Upgrade_Jelly_Tab<TJP>? m_tab_JP;

    public float Get_Ability_RJ(int nRow) => m_tab_RJ?.Get_Ability(nRow) ?? 0f;
    public float Get_Ability_RJ_Final(int nRow) => m_tab_RJ?.Get_Ability_Final(nRow) ?? 0f;
    public float Get_Ability_RJ_Super(int nRow) => m_tab_RJ?.Get_Ability_Super(nRow) ?? 0f;
    public void Set_Ability_RJ(int nRow, float f) => m_tab_RJ?.Set_Ability(nRow, f);
    public void Set_Ability_RJ_Final(int nRow, float f) => m_tab_RJ?.Set_Ability_Final(nRow, f);
    public void Set_Ability_RJ_Super(int nRow, float f) => m_tab_RJ?.Set_Ability_Super(nRow, f);

    public float Get_Ability_RBJ(int nRow) => m_tab_RBJ?.Get_Ability(nRow) ?? 0f;
    public float Get_Ability_RBJ_Final(int nRow) => m_tab_RBJ?.Get_Ability_Final(nRow) ?? 0f;
    public float Get_Ability_RBJ_Super(int nRow) => m_tab_RBJ?.Get_Ability_Super(nRow) ?? 0f;
    public void Set_Ability_RBJ(int nRow, float f) => m_tab_RBJ?.Set_Ability(nRow, f);
    public void Set_Ability_RBJ_Final(int nRow, float f) => m_tab_RBJ?.Set_Ability_Final(nRow, f);
    public void Set_Ability_RBJ_Super(int nRow, float f) => m_tab_RBJ?.Set_Ability_Super(nRow, f);

    public float Get_Ability_JP(int nRow) => m_tab_JP?.Get_Ability(nRow) ?? 0f;
    public float Get_Ability_JP_Final(int nRow) => m_tab_JP?.Get_Ability_Final(nRow) ?? 0f;
    public float Get_Ability_JP_Super(int nRow) => m_tab_JP?.Get_Ability_Super(nRow) ?? 0f;
    public void Set_Ability_JP(int nRow, float f) => m_tab_JP?.Set_Ability(nRow, f);
    public void Set_Ability_JP_Final(int nRow, float f) => m_tab_JP?.Set_Ability_Final(nRow, f);
    public void Set_Ability_JP_Super(int nRow, float f) => m_tab_JP?.Set_Ability_Super(nRow, f);

    /// <summary>Makes a tab's lines from its chart and keeps them under <paramref name="key"/>; a tab that was not
    /// made still gets its (empty) entry.</summary>
    protected static void Init_Lines<TKey>(Dictionary<TKey, List<Upgrade_Object_Base>> dic, TKey key, Upgrade_Jelly_Tab? tab, string sChart)
        where TKey : notnull
    {
        var lines = dic[key] = new List<Upgrade_Object_Base>();
        if (tab == null) return;
        tab.Init(ChartManager.Instance.Need_Chart(sChart));
        lines.AddRange(tab.m_listObj);
    }
}
