using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle upgrade screen's left side.</summary>
public class Upgrade_Castle_Left : MonoBehaviour
{
    public Castle_Left_Step_Up? m_Step_Up;
    public Upgrade_Castle_Info_Stats? m_info_Stats;
    public Upgrade_Castle_Info_Grade? m_info_Grade;
    public Castle_Left_Skin_New? m_Skin_New;
    public Castle_Left_Ability? m_Ability;
}
