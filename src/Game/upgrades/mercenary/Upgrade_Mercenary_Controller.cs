using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary screen.</summary>
public class Upgrade_Mercenary_Controller : MonoBehaviour
{
    public Upgrade_Mercenary_Left? m_Left;
    public Upgrade_Mercenary_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }
}
