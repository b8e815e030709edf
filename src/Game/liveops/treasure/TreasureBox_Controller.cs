using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The treasure boxes.</summary>
public class TreasureBox_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static TreasureBox_Controller? Instance => EngineHost.Current?.Singletons.Get<TreasureBox_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<TreasureBox_Controller>(), this)) Host.Singletons.Set<TreasureBox_Controller>(null);
    }

    public virtual void Init() { }

    public virtual void Tick_Time() { }

    public virtual void Refresh_Num_Text() { }

    public virtual void Refresh_Reward_Text() { }

    public virtual void Refresh_Tick_Time() { }

}
