using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle screen's left side: the stat sheet, the grade panel, and the skin, step-up and ability panels.</summary>
public class Upgrade_Castle_Left : MonoBehaviour
{
    public Upgrade_Castle_Info_Stats? m_info_Stats;
    public Upgrade_Castle_Info_Grade? m_info_Grade;
    public Castle_Left_Skin_New? m_Skin_New;
    public Castle_Left_Step_Up? m_Step_Up;
    public Castle_Left_Ability? m_Ability;

    /// <summary>The grade panel (its bonuses and red dot), then the skins, the step-up trials and the ability pages.</summary>
    public void Init()
    {
        m_info_Grade?.Init();
        m_Skin_New?.Init();
        m_Step_Up?.Init();
        m_Ability?.Init();
    }

    public void Init_Stats() => m_info_Stats?.Init();

    public Upgrade_Castle_Info_Stats? Get_Castle_Info_Stats() => m_info_Stats;
    public Upgrade_Castle_Info_Grade? Get_Castle_Info_Grade() => m_info_Grade;
    public Castle_Left_Skin_New? Get_Skin() => m_Skin_New;
    public Castle_Left_Step_Up? Get_Step_Up() => m_Step_Up;
    public Castle_Left_Ability? Get_Ability() => m_Ability;
}
