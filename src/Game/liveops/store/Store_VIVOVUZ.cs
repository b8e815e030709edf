using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pass page of the shop.</summary>
public class Store_VIVOVUZ : MonoBehaviour
{
    /// <summary>The kinds of bonus a pass grants.</summary>
    public enum eStore_VIVOVUZ
    {
        E_GOLD_FINAL = 0,
        E_FREE_PRESENT = 1,
        E_BATTLE_REWARD = 2,
        E_BOOST_COUNT = 3,
        E_ATTENDANCE = 4,
        E_BOOST_EFFECT = 5,
    }

    /// <summary>The pass's bonuses by kind; a kind the pass does not grant is absent.</summary>
    public Dictionary<eStore_VIVOVUZ, float> m_dicAbility = new();

    /// <summary>The pass's bonus of a kind; 0 when the player's pass does not grant it.</summary>
    public float Get_Ability(eStore_VIVOVUZ eKind) => m_dicAbility.TryGetValue(eKind, out var v) ? v : 0f;

    /// <summary>Sets up the pass page; a player without the pass has no bonus in the table.</summary>
    public virtual void Init() { }
}
