using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The cloud-save panel.</summary>
public class Setting_Cloud : MonoBehaviour
{
    public virtual void OnClick_Open() { }
}
