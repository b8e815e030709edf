using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The behaviour base of every unit; here only its attack kinds.</summary>
public class AI_Base : MonoBehaviour
{
    public enum eAttack_Type
    {
        E_MELEE = 0,
        E_LONG = 1,
        E_TOTAL = 2,
    }
}
