using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle grade panel.</summary>
public class Upgrade_Castle_Info_Grade : MonoBehaviour
{
    public enum eAbility
    {
        E_CASTLE_HP_ATK = 0,
        E_ANT_HP_ATK = 1,
        E_MERCENARY_HP_ATK = 2,
        E_ANT_MERCENARY_SLOT = 3,
        E_TOTAL = 4,
    }

    /// <summary>The attack line's level label.</summary>
    public Label? m_txt_Level;

    /// <summary>The advancement popup.</summary>
    public Upgrade_Castle_Info_Grade_Up? m_Info_Grade_Up;

    /// <summary>"Lv.{0}" with the attack line's level, a "," every three digits.</summary>
    public virtual void Refresh_Level()
    {
        if (m_txt_Level == null) return;
        var level = Player.Instance.Get_Castle_Gold_Level(Upgrade_Castle_Gold_Object.LINE_ATK);
        m_txt_Level.Text = string.Format("Lv.{0}", level.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Whether the castle can advance now; the popup keeps its red dot in step.</summary>
    public virtual bool Check_Grade_Up() => m_Info_Grade_Up?.Check_Grade_Up() ?? false;

    /// <summary>The grade and tier bonus: 0 for a castle that has not advanced.</summary>
    public virtual double Get_Ability(eAbility eKind) => 0d;
}
