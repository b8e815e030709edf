using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic screen's pages: the relic list, the draw panel and the level effects with the summary.</summary>
public class Relic_Right : MonoBehaviour
{
    public Button[] m_arrTab = Array.Empty<Button>();
    public Kit_Tabs? m_tabs;
    public GameObject[] m_arrTab_Panel = Array.Empty<GameObject>();
    public Relic_Right_List? m_List;
    public Relic_Right_Gacha? m_Gacha;
    public int m_nTab;

    public float Get_Ability(int eAb) => m_List?.Get_Ability(eAb) ?? 0f;

    /// <summary>The relics' milestone bonus of a stat (0 for a capped relic).</summary>
    public virtual float Get_Ability_Final(int nRelicAb) => m_List?.Get_Ability_Final(nRelicAb) ?? 0f;

    public void OnClick_Tap(int t)
    {
        m_nTab = t;
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = t;
            m_tabs.Paint();
        }
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i].SetActive(i == t);
    }

    public Relic_Right_List? Get_List() => m_List;
    public Relic_Right_Gacha? Get_Gacha() => m_Gacha;
}
