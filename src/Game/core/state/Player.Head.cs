namespace Brackenhold;

// The boss heads' team slots: putting a head into a slot and taking it out.
public partial class Player
{
    /// <summary>Puts a head into an open empty slot: its slot, the slot value (saved) and record, the slot's picture,
    /// the totals, the heads (saved). A head already in a slot leaves it first.</summary>
    public void Equip_Head(Item_Head head, int nSlot)
    {
        if (head.m_nEquipSlot >= 0) Unequip_Head(head);
        head.m_nEquipSlot = nSlot;
        Set_Head_Slot(nSlot, head.m_nCode);
        Set_Head_Slot_Equip(nSlot, head);
        After_Head_Slot_Change(nSlot);
    }

    /// <summary>Takes a head out of its slot; the slot stays open and empty.</summary>
    public void Unequip_Head(Item_Head head)
    {
        int nSlot = head.m_nEquipSlot;
        if (nSlot < 0) return;
        head.m_nEquipSlot = -1;
        if (nSlot < m_nArrHead_Slot.Length)
        {
            Set_Head_Slot(nSlot, -1);
            Set_Head_Slot_Equip(nSlot, null);
        }
        After_Head_Slot_Change(nSlot);
    }

    private void After_Head_Slot_Change(int nSlot)
    {
        Refresh_Head_Slot(nSlot);
        Save_Head_List();
    }
}
