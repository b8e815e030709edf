using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary screen's right side.</summary>
public class Upgrade_Mercenary_Right : MonoBehaviour
{
    public Upgrade_Mercenary_Right_Upgrade? m_Upgrade;
    public Upgrade_Mercenary_Right_Collection? m_Collection;
    public Upgrade_Mercenary_Right_Gacha? m_Gacha;
}
