using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant team's slot row. Its slots come with the ant screen; an empty row opens nothing.</summary>
public class Upgrade_Ant_Left_Slot : MonoBehaviour
{
    /// <summary>The slots in chart order.</summary>
    public List<Upgrade_Ant_Left_Slot_Object> m_listObj = new();

    /// <summary>Re-reads every locked slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock()
    {
        bool isOpened = false;
        foreach (var slot in m_listObj)
            if (slot.Check_Unlock()) isOpened = true;
        if (isOpened) Refresh_SiblingIndex();
    }

    /// <summary>Open slots take the display positions from 0 up in index order; locked ones follow.</summary>
    public void Refresh_SiblingIndex()
    {
        int nPos = 0;
        foreach (var slot in m_listObj)
            slot.Set_SiblingIndex(slot.m_isOpen ? nPos++ : 12);
    }
}
