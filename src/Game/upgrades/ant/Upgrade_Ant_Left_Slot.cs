using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant team's slot row; a row without slots opens nothing.</summary>
public class Upgrade_Ant_Left_Slot : MonoBehaviour
{
    /// <summary>The slots in chart order.</summary>
    public List<Upgrade_Ant_Left_Slot_Object> m_listObj = new();

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj);

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj);
}
