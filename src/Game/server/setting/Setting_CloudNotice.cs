using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The notice board.</summary>
public class Setting_CloudNotice : MonoBehaviour
{
    public virtual void Init() { }

    public virtual void Open() { }
}
