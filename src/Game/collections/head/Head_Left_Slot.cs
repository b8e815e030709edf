using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The head slots: one row per row of "Head_Slot" (at most 15), each opening by its condition or a payment. Open rows
/// come first in slot order, closed ones after them. Equip and unequip go through here so the slot value, the slot
/// record, the head's own slot and the ability totals always change together.
/// </summary>
public class Head_Left_Slot : MonoBehaviour
{
    public const string CHART_NAME = "Head_Slot";

    /// <summary>Makes one slot row under the content.</summary>
    public Func<Transform, int, Head_Left_Slot_Object>? m_prefab;
    public Transform? m_tr_Content;
    /// <summary>The rows by slot index.</summary>
    public List<Head_Left_Slot_Object> m_listObj = new();
    public Head_Left_Slot_Equip? m_Equip;

    private static Player P => Player.Instance;

    public void Init()
    {
        Upgrade_Slot_Base.Build_Row(m_listObj, m_tr_Content ?? Transform, m_prefab, CHART_NAME, ItemCodeManager.Get_Head_Slot_Max(), Upgrade_Slot_Base.eTarget.E_HEAD);
        Refresh_SiblingIndex();
        m_Equip?.Init();
    }

    /// <summary>Open rows take the positions from the top in slot order; closed rows go to the end, in slot order.</summary>
    public void Refresh_SiblingIndex()
    {
        int nPos = 0;
        foreach (var slot in m_listObj) if (slot.m_isOpen) slot.Set_SiblingIndex(nPos++);
        foreach (var slot in m_listObj) if (!slot.m_isOpen) slot.Set_SiblingIndex(ItemCodeManager.Get_Head_Slot_Max());
    }

    /// <summary>Re-tests every row's condition; when one opened, the rows are placed again.</summary>
    public void Check_Unlock()
    {
        bool isOpened = false;
        foreach (var slot in m_listObj)
            if (slot.Check_Unlock()) isOpened = true;
        if (isOpened) Refresh_SiblingIndex();
    }

    public void Refresh_Equip_Image()
    {
        foreach (var slot in m_listObj) slot.Refresh_Equip();
    }

    public Head_Left_Slot_Object? Get_Slot_Object(int nIndex) => nIndex >= 0 && nIndex < m_listObj.Count ? m_listObj[nIndex] : null;

    public void Equip(int nIndex) => m_Equip?.Open(nIndex);

    public Head_Left_Slot_Equip? Get_Equip() => m_Equip;

    /// <summary>Puts a head into an open empty slot: its slot, the slot value (saved) and record, the row, the totals, the heads (saved).</summary>
    public static void Equip_Head(Item_Head head, int nSlot)
    {
        if (head.m_nEquipSlot >= 0) Unequip_Head(head);
        head.m_nEquipSlot = nSlot;
        P.Set_Head_Slot(nSlot, head.m_nCode);
        P.Set_Head_Slot_Equip(nSlot, head);
        After_Change(nSlot);
    }

    /// <summary>Takes a head out of its slot; the slot stays open and empty.</summary>
    public static void Unequip_Head(Item_Head head)
    {
        int nSlot = head.m_nEquipSlot;
        if (nSlot < 0) return;
        head.m_nEquipSlot = -1;
        if (nSlot < P.m_nArrHead_Slot.Length)
        {
            P.Set_Head_Slot(nSlot, -1);
            P.Set_Head_Slot_Equip(nSlot, null);
        }
        After_Change(nSlot);
    }

    private static void After_Change(int nSlot)
    {
        var screen = GameManager.Instance?.m_Upgrade_Head_Controller;
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        screen?.Refresh_Ability(false);
        P.Save_Head_List();
    }
}
