using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary screen's right side: five tabs (list, upgrade lines, pieces, collection, draw), one panel shown.</summary>
public class Upgrade_Mercenary_Right : MonoBehaviour
{
    public const int TAB_LIST = 0, TAB_UPGRADE = 1, TAB_PIECE = 2, TAB_COLLECTION = 3, TAB_GACHA = 4;

    /// <summary>The tab buttons, in panel order.</summary>
    public Kit_Tabs? m_arrTab;

    /// <summary>The tab panels, in tab order.</summary>
    public GameObject?[] m_arrTab_Panel = Array.Empty<GameObject?>();

    public Upgrade_Mercenary_Right_List? m_List;
    public Upgrade_Mercenary_Right_Upgrade? m_Upgrade;
    public Mercenary_Right_Piece? m_Piece;
    public Upgrade_Mercenary_Right_Collection? m_Collection;
    public Upgrade_Mercenary_Right_Gacha? m_Gacha;

    public int m_nTab;

    public void Init()
    {
        m_List?.Init();
        m_Upgrade?.Init();
        m_Piece?.Init();
        m_Collection?.Init();
        m_Gacha?.Init();
        OnClick_Tap(TAB_LIST);
    }

    /// <summary>Tab i: its panel shown and the others hidden; the multi-level popup let go.</summary>
    public void OnClick_Tap(int nTab)
    {
        m_nTab = nTab;
        m_arrTab?.Show(nTab);
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i]?.SetActive(i == nTab);
        GameManager.Instance?.m_Upgrade_Multi?.Release();
    }

    public void Tick_Time() => m_Gacha?.Tick_Time();

    public Upgrade_Mercenary_Right_List? Get_List() => m_List;
    public Upgrade_Mercenary_Right_Upgrade? Get_Upgrade() => m_Upgrade;
    public Mercenary_Right_Piece? Get_Piece() => m_Piece;
    public Upgrade_Mercenary_Right_Collection? Get_Collection() => m_Collection;
    public Upgrade_Mercenary_Right_Gacha? Get_Gacha() => m_Gacha;
}
