using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic draw panel.</summary>
public class Relic_Right_Gacha : MonoBehaviour
{
    public virtual void Refresh_Object(int nKind) { }

    public virtual void Refresh_Tick_Time() { }
}
