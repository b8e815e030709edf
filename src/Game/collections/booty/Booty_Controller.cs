using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen.</summary>
public class Booty_Controller : MonoBehaviour
{
    public Booty_Right? m_Right;

    public virtual void Init() { }
}
