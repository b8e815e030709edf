using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen.</summary>
public class Booty_Controller : MonoBehaviour
{
    public virtual void Init() { }
}
