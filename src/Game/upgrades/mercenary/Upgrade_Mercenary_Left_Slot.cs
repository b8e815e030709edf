using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary team's slot row; a row without slots opens nothing.</summary>
public class Upgrade_Mercenary_Left_Slot : MonoBehaviour
{
    /// <summary>The slots in chart order.</summary>
    public List<Upgrade_Mercenary_Left_Slot_Object> m_listObj = new();

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj);
}
