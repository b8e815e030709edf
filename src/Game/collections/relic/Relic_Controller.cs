using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic screen.</summary>
public class Relic_Controller : MonoBehaviour
{
    public Relic_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }
}
