using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle's gold upgrade lines.</summary>
public class Upgrade_Castle_Gold : MonoBehaviour
{
    /// <summary>HP and attack bought with gold; none before a line is bought.</summary>
    public System.Numerics.BigInteger m_nBase_HP, m_nBase_ATK;

    /// <summary>The gold line's gold bonus, percent points.</summary>
    public double m_dBase_Gold_Increase;
}
