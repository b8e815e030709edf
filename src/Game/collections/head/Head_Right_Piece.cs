using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head piece panel.</summary>
public class Head_Right_Piece : MonoBehaviour
{
    public virtual void Refresh(int nCode) { }
}
