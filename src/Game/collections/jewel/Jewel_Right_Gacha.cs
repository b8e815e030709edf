using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The jewel draw panel.</summary>
public class Jewel_Right_Gacha : MonoBehaviour
{
    public virtual void Refresh_Object(int nKind) { }

    public virtual void Refresh_Tick_Time() { }
}
