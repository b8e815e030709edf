using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen.</summary>
public class Upgrade_Head_Controller : MonoBehaviour
{
    public Head_Left? m_Left;
    public Head_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }
}
