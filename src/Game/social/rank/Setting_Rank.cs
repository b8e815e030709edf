using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The rankings panel.</summary>
public class Setting_Rank : MonoBehaviour
{
    public virtual void Init() { }

    public virtual void OnClick_Open() { }

    public virtual void Tick_Time() { }
}
