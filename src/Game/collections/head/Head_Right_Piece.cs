using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head piece panel: the pieces a code holds; nothing is exchanged here, so it never calls for attention.</summary>
public class Head_Right_Piece : MonoBehaviour
{
    public virtual void Refresh(int nCode) { }

    public virtual bool Get_IsAlarm() => false;
}
