using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The treasure boxes.</summary>
public class TreasureBox_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static TreasureBox_Controller? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public virtual void Init() { }

    public virtual void Tick_Time() { }

    public virtual void Refresh_Num_Text() { }

    public virtual void Refresh_Reward_Text() { }

    public virtual void Refresh_Tick_Time() { }

}
