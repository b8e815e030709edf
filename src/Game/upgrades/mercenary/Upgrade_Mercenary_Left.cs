using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary screen's left side: the team slots and the selected mercenary's panel.</summary>
public class Upgrade_Mercenary_Left : MonoBehaviour
{
    public Upgrade_Mercenary_Left_Slot? m_Slot;
    public Upgrade_Mercenary_Left_Info? m_Info;
}
