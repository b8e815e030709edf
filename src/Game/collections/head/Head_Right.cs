using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's right side: the owned list and the draw panel under one tab row, and the inventory text.</summary>
public class Head_Right : MonoBehaviour
{
    public Kit_Tabs? m_tabs;
    public Button[] m_arrTab = Array.Empty<Button>();
    public GameObject?[] m_arrTab_Panel = Array.Empty<GameObject?>();
    public Label? m_txt_Inventory;
    public Head_Right_List? m_List;
    public Head_Right_Piece? m_Piece;
    public Head_Right_Gacha? m_Gacha;
    public Head_Right_List_Decompose? m_Decompose;

    public void Init()
    {
        m_List?.Init();
        m_Gacha?.Init();
        m_Piece?.Init();
        OnClick_Tap(0);
    }

    /// <summary>Shows only the chosen tab's panel; nothing is refreshed.</summary>
    public void OnClick_Tap(int nIndex)
    {
        if (m_tabs != null) { m_tabs.m_nIndex = nIndex; m_tabs.Paint(); }
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i]?.SetActive(i == nIndex);
    }

    /// <summary>"owned / capacity".</summary>
    public void Refresh_Inventory_Text()
    {
        var p = Player.Instance;
        if (m_txt_Inventory != null) m_txt_Inventory.Text = string.Format("{0} / {1}", p.Get_Head_Num(), p.Get_Head_Inventory_Total());
    }

    public void Tick_Time() => m_Gacha?.Tick_Time();
}
