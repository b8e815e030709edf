/*
 * Writes the selected head's main ability and sub abilities into a fixed set of reusable rows.
 * Init must come first, since it creates the rows; after that Open stores a head and Refresh
 * either fills the rows or, for a head that is null or no longer owned, blanks the panel. Each row
 * decides for itself between an ability and a lock line, and takes its number format from
 * Value_Text.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The selected head's abilities: the main one and its sub places with their values at the current level;
/// the empty places that step-ups fill show the step that opens them.</summary>
public class Head_Right_List_Info : MonoBehaviour
{
    public const int TEXT_MAIN = 5019, TEXT_SUB = 5020, TEXT_VALUE = 5021, TEXT_LOCK = 5022;
    /// <summary>
    /// Upper limit of drawn places; a head's sub abilities past the eighth are not shown.
    /// </summary>
    public const int SUB_ROWS = 8;

    public Item_Head? m_head;
    public Label? m_txt_Main_Name, m_txt_Main_Ab;
    /// <summary>Makes one sub row under the content.</summary>
    public Func<Transform, int, Head_Right_List_Info_Sub>? m_prefab_Sub;
    public Transform? m_tr_Content;
    public List<Head_Right_List_Info_Sub> m_listSub = new();

    public void Init()
    {
        var parent = m_tr_Content ?? Transform;
        // Counting up to SUB_ROWS lets Init run again without adding rows. With no factory set, a
        // bare row without labels is made, which the null checks in the row tolerate.
        while (m_listSub.Count < SUB_ROWS)
        {
            int i = m_listSub.Count;
            m_listSub.Add(m_prefab_Sub != null ? m_prefab_Sub(parent, i) : new GameObject(string.Format("Sub_{0}", i), parent).AddComponent<Head_Right_List_Info_Sub>());
        }
        Release();
    }

    public void Open(Item_Head? head)
    {
        m_head = head;
        Refresh();
    }

    public void Release()
    {
        m_head = null;
        if (m_txt_Main_Name != null) m_txt_Main_Name.Text = "-";
        if (m_txt_Main_Ab != null) m_txt_Main_Ab.Text = "-";
        foreach (var sub in m_listSub) sub.Release();
    }

    public void Refresh()
    {
        // The stored head can leave the inventory after it was opened, for example by decomposing,
        // so ownership is checked at each redraw. Release then forgets it as well.
        if (m_head == null || !Player.Instance.Contains_Head(m_head))
        {
            Release();
            return;
        }
        var lang = Language.Instance;
        var h = m_head;
        if (m_txt_Main_Name != null) m_txt_Main_Name.Text = string.Format("{0} : {1}", lang.Get_Text(TEXT_MAIN), ItemCodeManager.Get_Head_Ability_Name(h.m_nMain));
        if (m_txt_Main_Ab != null) m_txt_Main_Ab.Text = Value_Text(h.m_nLevel, h.m_fMain_Ab);
        // Hides all rows first, so going from a head with 8 places to one with 3 does not leave
        // the old text in the last five.
        foreach (var sub in m_listSub) sub.Release();
        // Stops at the shorter of places and rows; a place without a stored value is passed 0.
        for (int i = 0; i < h.m_nArrSub.Length && i < m_listSub.Count; i++)
            m_listSub[i].Init(i, h.m_nArrSub[i], h.m_nLevel, i < h.m_fArrSub_Ab.Length ? h.m_fArrSub_Ab[i] : 0f);
    }

    /// <summary>"x v" at level 0; else the level-raised value and the raise in green.</summary>
    public static string Value_Text(int nLevel, float v)
    {
        // The language text is itself a format, applied to the total and to the raise separately.
        // Both are worked out from the level and the base value v, which stays unchanged.
        string sFormat = Language.Instance.Get_Text(TEXT_VALUE);
        if (nLevel <= 0) return string.Format(sFormat, v);
        return string.Format("{0} <color=#50ff50>(+{1})</color>", string.Format(sFormat, StatsManager.Get_Head_Total_Main_Sub_Ability(nLevel, v)),
            string.Format(sFormat, StatsManager.Get_Head_Main_Sub_Ability_Increase(nLevel, v)));
    }
}

/// <summary>One sub-ability row: its name and value, or the step that opens an empty place.</summary>
public class Head_Right_List_Info_Sub : MonoBehaviour
{
    public Label? m_txt_Name, m_txt_Ab;
    public GameObject? m_obj_Lock;
    public Label? m_txt_Lock;

    public void Init(int nIndex, int nCode, int nLevel, float fValue)
    {
        var lang = Language.Instance;
        // The three drawn places never show a lock.
        if (nIndex < 3 && m_obj_Lock != null)
        {
            // Clearing both fields after the destroy makes later calls skip this step and keeps
            // Get_IsLockShown from touching the destroyed object.
            GameObject.Destroy(m_obj_Lock);
            m_obj_Lock = null;
            m_txt_Lock = null;
        }
        // Only places from index 3 on can be locked; an empty place below that falls to the other
        // branch and shows a dash for its ability name and value.
        if (nIndex >= 3 && nCode < 0)
        {
            if (m_txt_Name != null) m_txt_Name.Text = "-";
            if (m_txt_Ab != null) m_txt_Ab.Text = "-";
            m_obj_Lock?.SetActive(true);
            // Place 3 names step 1 and place 7 names step 5.
            if (m_txt_Lock != null) m_txt_Lock.Text = string.Format(lang.Get_Text(Head_Right_List_Info.TEXT_LOCK), nIndex - 2);
        }
        else
        {
            // Rows are reused between heads, so a lock shown for the previous one has to be
            // hidden.
            m_obj_Lock?.SetActive(false);
            if (m_txt_Name != null) m_txt_Name.Text = string.Format("{0} : {1}", lang.Get_Text(Head_Right_List_Info.TEXT_SUB), nCode >= 0 ? ItemCodeManager.Get_Head_Ability_Name(nCode) : "-");
            if (m_txt_Ab != null) m_txt_Ab.Text = nCode >= 0 ? Head_Right_List_Info.Value_Text(nLevel, fValue) : "-";
        }
        GameObject.SetActive(true);
    }

    public void Release() => GameObject.SetActive(false);

    /// <summary>
    /// Release hides the row but leaves the lock's own flag as it was, so both are tested.
    /// </summary>
    public bool Get_IsLockShown() => GameObject.ActiveSelf && m_obj_Lock != null && m_obj_Lock.ActiveSelf;
}
