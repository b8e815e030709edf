using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The jewel screen.</summary>
public class Jewel_Controller : MonoBehaviour
{
    public Jewel_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }
}
