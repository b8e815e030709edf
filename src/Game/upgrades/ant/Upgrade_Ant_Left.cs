using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant screen's left side.</summary>
public class Upgrade_Ant_Left : MonoBehaviour
{
    public Upgrade_Ant_Left_Info? m_Info;
    public Upgrade_Ant_Left_Slot? m_Slot;
}
