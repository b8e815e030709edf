using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's slot panel. Its rows come with the head screen; an empty panel opens nothing.</summary>
public class Head_Left_Slot : MonoBehaviour
{
    /// <summary>The rows by slot index.</summary>
    public List<Upgrade_Slot_Base> m_listObj = new();

    /// <summary>Re-tests every row's condition; open rows move ahead of closed ones when one opened.</summary>
    public void Check_Unlock()
    {
        bool isOpened = false;
        foreach (var slot in m_listObj)
            if (slot.Check_Unlock()) isOpened = true;
        if (isOpened) Refresh_SiblingIndex();
    }

    public void Refresh_SiblingIndex()
    {
        int nPos = 0;
        foreach (var slot in m_listObj)
            slot.Set_SiblingIndex(slot.m_isOpen ? nPos++ : 12);
    }
}
