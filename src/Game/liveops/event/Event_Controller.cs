using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The event screen.</summary>
public class Event_Controller : MonoBehaviour
{
    public virtual void Init() { }

    public virtual void Tick_Time() { }

    public virtual void Next_Day() { }
}
