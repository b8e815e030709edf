using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's slot panel; a panel without rows opens nothing.</summary>
public class Head_Left_Slot : MonoBehaviour
{
    /// <summary>The rows by slot index.</summary>
    public List<Upgrade_Slot_Base> m_listObj = new();

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj);

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj);
}
