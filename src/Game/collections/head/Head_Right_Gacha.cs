using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head draw panel.</summary>
public class Head_Right_Gacha : MonoBehaviour
{
    public virtual void Refresh_Obejct(int nKind) { }

    public virtual void Refresh_Tick_Time() { }
}
