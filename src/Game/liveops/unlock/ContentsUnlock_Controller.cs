using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The content unlocks.</summary>
public class ContentsUnlock_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ContentsUnlock_Controller? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public virtual void Init() { }

    /// <summary>A new stage record: panels whose unlock stage it reached show the unlock popup; none is watched yet.</summary>
    public virtual void Check_Unlock_Content(int nRecord) { }

}
