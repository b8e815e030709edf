using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The equip picker: the unequipped heads in the shared cells (mode slot), filtered by grade toggles the save file
/// remembers, sorted by grade, code and unlocked first; the first shown cell is chosen. Equip puts the chosen head into
/// the slot being filled; cancel and the back key leave.
/// </summary>
public class Head_Left_Slot_Equip : Upgrade_Slot_Picker_Base
{
    public const string FILTER_KEY = "Head_Equip_Filter";

    public Transform? m_tr_Content;
    public Toggle?[] m_arrToggle = Array.Empty<Toggle?>();
    public bool[] m_isArrFilter = Array.Empty<bool>();
    public Item_Head? m_Select_Head;
    public List<Upgrade_Head_Object> m_listObj = new();

    private bool m_isFilled;
    private bool m_isInitToggle;

    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public void Init()
    {
        int n = ItemCodeManager.Get_Head_Max_Grade() + 1;
        var saved = UtilManager.SaveFile_Load<bool[]?>(FILTER_KEY, null);
        m_isArrFilter = Enumerable.Range(0, n).Select(g => saved == null || g >= saved.Length || saved[g]).ToArray();
        m_isInitToggle = true;
        for (int g = 0; g < m_arrToggle.Length && g < n; g++)
            if (m_arrToggle[g] is { } toggle) toggle.IsOn = m_isArrFilter[g];
        m_isInitToggle = false;
    }

    public void Open(int _nSlot_Index) => Show(_nSlot_Index, Init_Equip_Obejct);

    /// <summary>The slot row opens the picker for a slot.</summary>
    public override void Init(int nSlot) => Open(nSlot);

    public void Init_Equip_Obejct()
    {
        var screen = Screen;
        if (screen == null) return;
        m_listObj.Clear();
        screen.Set_Status(Upgrade_Head_Controller.eStatus.E_SLOT);
        Select(null);
        screen.m_Right?.m_List?.Release_Select_Panel();
        screen.Release_Head_Object_All();
        var parent = m_tr_Content ?? Transform;
        foreach (var head in Player.Instance.m_listHead)
            if (head.m_nEquipSlot < 0) m_listObj.Add(screen.Get_Head_Object(head, parent));
        m_isFilled = true;
        Refresh_Equip_Object();
    }

    /// <summary>The order of the picker: grade, then code, then unlocked heads before locked ones.</summary>
    public static int Compare(Item_Head a, Item_Head b)
    {
        if (a.m_nGrade != b.m_nGrade) return a.m_nGrade.CompareTo(b.m_nGrade);
        if (a.m_nCode != b.m_nCode) return a.m_nCode.CompareTo(b.m_nCode);
        return a.m_isLock.CompareTo(b.m_isLock);
    }

    public void Refresh_Equip_Object()
    {
        foreach (var cell in m_listObj)
            cell.GameObject.SetActive(cell.m_head != null && cell.Get_Grade() < m_isArrFilter.Length && m_isArrFilter[cell.Get_Grade()]);
        m_listObj.Sort((a, b) => Compare(a.m_head!, b.m_head!));
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Set_SiblingIndex(i);
        Select(m_listObj.FirstOrDefault(c => c.GameObject.ActiveSelf));
    }

    public void Select(Upgrade_Head_Object? cell)
    {
        m_Select_Head = cell?.m_head;
        Place_Marker(cell?.Transform);
    }

    public void OnClick_Equip()
    {
        var head = m_Select_Head;
        if (head == null || m_nEquip_Slot_Index < 0) return;
        Player.Instance.Equip_Head(head, m_nEquip_Slot_Index);
        OnClick_Cancel();
    }

    public override void OnClick_Cancel()
    {
        Select(null);
        Screen?.m_Right?.m_List?.Refresh();
        Upgrade_Head_Controller.Back_To_Screen();
        Release();
    }

    public void OnValueChanged_Toggle(int nGrade)
    {
        if (m_isInitToggle || !m_isFilled || nGrade < 0 || nGrade >= m_isArrFilter.Length) return;
        m_isArrFilter[nGrade] = !m_isArrFilter[nGrade];
        EngineHost.Current?.SaveFile.Save(FILTER_KEY, m_isArrFilter);
        Refresh_Equip_Object();
    }

    protected override void Forget_Choice() => m_Select_Head = null;
}
