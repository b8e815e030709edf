using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary draw panel.</summary>
public class Upgrade_Mercenary_Right_Gacha : MonoBehaviour
{
    /// <summary>Redraws one draw button; the panel has no buttons to redraw.</summary>
    public virtual void Refresh_Object(int nKind) { }

    public virtual void Refresh_Tick_Time() { }
}
