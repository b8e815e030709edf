using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary collection bonuses.</summary>
public class Upgrade_Mercenary_Right_Collection : MonoBehaviour
{
    public enum eStats
    {
        E_CASTLE_HP_ATK = 0, E_CASTLE_CRI_BOSSATK = 1, E_ANT_HP = 2, E_ANT_ATK = 3, E_ANT_CRI = 4, E_ANT_BOSSATK = 5,
        E_MERCENARY_HP = 6, E_MERCENARY_ATK = 7, E_MERCENARY_CRI = 8, E_MERCENARY_BOSSATK = 9, E_CASTLE_HP_ATK_CRI_BOSSATK = 10,
        E_UNIT_HP = 11, E_UNIT_ATK = 12, E_UNIT_CRI = 13, E_UNIT_BOSSATK = 14,
    }

    /// <summary>The collection bonus; nothing collected yet gives 0.</summary>
    public virtual double Get_Ability(eStats eKind) => 0d;

    public virtual float Get_Ability_Final(eStats eKind) => 0f;
}
