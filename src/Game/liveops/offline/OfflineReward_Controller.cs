using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The offline-earnings panel.</summary>
public class OfflineReward_Controller : MonoBehaviour
{
    /// <summary>False, doing nothing, for a player with nothing earned offline; the earnings come with this panel's issue.</summary>
    public virtual bool Init() => false;

    /// <summary>Removes the panel.</summary>
    public virtual void Release() => GameObject.Destroy(GameObject);
}
