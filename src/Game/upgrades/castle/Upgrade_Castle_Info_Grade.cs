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

    /// <summary>The grade and tier bonus; 0 until the grade panel is built.</summary>
    public virtual double Get_Ability(eAbility eKind) => 0d;
}
