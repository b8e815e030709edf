using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The jewel screen's pages: the jewels with their level-up panel, the draw panel, and the level effects with the summary.</summary>
public class Jewel_Right : MonoBehaviour
{
    public Button[] m_arrTab = Array.Empty<Button>();
    public Kit_Tabs? m_tabs;
    public GameObject[] m_arrTab_Panel = Array.Empty<GameObject>();
    public Jewel_Right_List? m_List;
    public Jewel_Right_Gacha? m_Gacha;

    public void Init()
    {
        m_List?.Init();
        m_Gacha?.Init();
        OnClick_Tap(0);
    }

    public void Tick_Time() => m_Gacha?.Tick_Time();

    /// <summary>A jewel's value (the Multiple tier) and its Final bonus.</summary>
    public virtual float Get_Ability(int nJewel) => m_List?.Get_Ability(nJewel) ?? 0f;

    public virtual float Get_Ability_Final(int nJewel) => m_List?.Get_Ability_Final(nJewel) ?? 0f;

    public void OnClick_Tap(int t)
    {
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = t;
            m_tabs.Paint();
        }
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i].SetActive(i == t);
    }

    public Jewel_Right_List? Get_List() => m_List;
    public Jewel_Right_Gacha? Get_Gacha() => m_Gacha;
}
