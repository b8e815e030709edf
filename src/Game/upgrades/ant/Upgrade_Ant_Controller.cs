using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant upgrade screen.</summary>
public class Upgrade_Ant_Controller : MonoBehaviour
{
    public Upgrade_Ant_Left? m_Left;
    public Upgrade_Ant_Right? m_Right;

    public virtual void Init() { }
}
