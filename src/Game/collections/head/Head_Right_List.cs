using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The owned heads of one grade in the shared cells, sorted by grade then code, with the selection frame on the
/// selected head. The selection survives refreshes and tab changes while the head is owned.
/// </summary>
public class Head_Right_List : MonoBehaviour
{
    public int m_nSelect_Grade = -1;
    public Upgrade_Head_Object? m_Select_Obj;
    public Item_Head? m_Select_Head;
    public Kit_Tabs? m_tabs;
    public Button[] m_arrTab = Array.Empty<Button>();
    public Transform? m_tr_Content;
    public Transform? m_tr_SelectPanel;
    public GameObject? m_obj_EmptyTxt;
    public Head_Right_List_Info? m_Info;
    public List<Upgrade_Head_Object> m_listObj = new();

    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public void Init()
    {
        m_Info?.Init();
        OnClick_Tab(0);
    }

    /// <summary>Shows a grade's heads; the tab already shown does nothing.</summary>
    public void OnClick_Tab(int nGrade)
    {
        if (nGrade == m_nSelect_Grade) return;
        m_nSelect_Grade = nGrade;
        if (m_tabs != null) { m_tabs.m_nIndex = nGrade; m_tabs.Paint(); }
        Refresh();
    }

    public void Refresh()
    {
        var screen = Screen;
        var player = Player.Instance;
        if (screen == null || player.m_listHead == null) return;
        screen.Set_Status(Upgrade_Head_Controller.eStatus.E_LIST);
        Release_Select_Panel();
        screen.Release_Head_Object_All();
        m_listObj.Clear();
        var parent = m_tr_Content ?? Transform;
        foreach (var head in player.m_listHead)
            if (head.m_nGrade == m_nSelect_Grade) m_listObj.Add(screen.Get_Head_Object(head, parent));
        m_listObj.Sort((a, b) => a.Get_Grade() != b.Get_Grade() ? a.Get_Grade().CompareTo(b.Get_Grade()) : a.Get_Code().CompareTo(b.Get_Code()));
        m_Select_Obj = null;
        for (int i = 0; i < m_listObj.Count; i++)
        {
            var cell = m_listObj[i];
            cell.Set_SiblingIndex(i);
            if (m_Select_Head != null && cell.m_head == m_Select_Head)
            {
                m_Select_Obj = cell;
                Show_Frame(cell.Transform);
            }
        }
        screen.m_Right?.Refresh_Inventory_Text();
        if (m_Select_Head != null && player.Contains_Head(m_Select_Head)) screen.m_Left?.m_Info?.Select(m_Select_Head);
        else Select(null, null, null);
        m_obj_EmptyTxt?.SetActive(m_listObj.Count == 0);
    }

    /// <summary>Selects a head (none clears): the frame on its cell, and both panels show it.</summary>
    public void Select(Upgrade_Head_Object? cell, Item_Head? head, Transform? tr)
    {
        m_Select_Obj = cell;
        m_Select_Head = head;
        if (head != null && tr != null) Show_Frame(tr);
        else Release_Select_Panel();
        m_Info?.Open(head);
        Screen?.m_Left?.m_Info?.Select(head);
    }

    private void Show_Frame(Transform tr)
    {
        if (m_tr_SelectPanel == null) return;
        m_tr_SelectPanel.SetParent(tr, false);
        m_tr_SelectPanel.LocalPosition = System.Numerics.Vector3.Zero;
        m_tr_SelectPanel.SetAsFirstSibling();
        m_tr_SelectPanel.GameObject.SetActive(true);
    }

    public Upgrade_Head_Object? Get_Object(Item_Head head) => m_listObj.FirstOrDefault(o => o.m_head == head);

    /// <summary>Hides the frame and gives it back to the list so a pooled cell never carries it away.</summary>
    public void Release_Select_Panel()
    {
        if (m_tr_SelectPanel == null) return;
        m_tr_SelectPanel.GameObject.SetActive(false);
        m_tr_SelectPanel.SetParent(Transform, false);
    }
}
