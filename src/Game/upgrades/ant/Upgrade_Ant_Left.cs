using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant screen's left side: the ant panel above the team slots.</summary>
public class Upgrade_Ant_Left : MonoBehaviour
{
    public Upgrade_Ant_Left_Info? m_Info;
    public Upgrade_Ant_Left_Slot? m_Slot;

    /// <summary>The slots first (the panel's equip caption reads them), then the panel.</summary>
    public void Init()
    {
        m_Slot?.Init();
        m_Info?.Init();
    }

    public Upgrade_Ant_Left_Info? Get_Info() => m_Info;
    public Upgrade_Ant_Left_Slot? Get_Slot() => m_Slot;
}
