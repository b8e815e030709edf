using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle's advancement popup: its eligibility check and red dot.</summary>
public class Upgrade_Castle_Info_Grade_Up : MonoBehaviour
{
    /// <summary>The red dot shown while an advancement is possible.</summary>
    public GameObject? m_obj_Alarm;

    /// <summary>
    /// True when the castle can advance: it is below grade 4 tier 5 and the attack line has reached the
    /// level the next advancement asks for. Lights the red dot to match.
    /// </summary>
    public virtual bool Check_Grade_Up()
    {
        m_obj_Alarm?.SetActive(false);
        var player = Player.Instance;
        int g = player.m_nCastle_Grade, t = player.m_nCastle_Tier;
        if (g >= ItemCodeManager.Get_Castle_Grade_Max() && t >= ItemCodeManager.Get_Castle_Tier_Max()) return false;
        var need = ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(g, t);
        if (player.Get_Castle_Gold_Level(Upgrade_Castle_Gold_Object.LINE_ATK) < need) return false;
        m_obj_Alarm?.SetActive(true);
        GameManager.Instance?.m_Upgrade_Castle_Controller?.Check_Alarm();
        return true;
    }
}
