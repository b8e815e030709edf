using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The offline-earnings panel.</summary>
public class OfflineReward_Controller : MonoBehaviour
{
    /// <summary>False, doing nothing: nothing is earned offline, so there is no panel to show.</summary>
    public virtual bool Init() => false;

    /// <summary>Removes the panel.</summary>
    public virtual void Release() => GameObject.Destroy(GameObject);
}
