using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop of the game scene.</summary>
public class Store_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the shop; absent outside it.</summary>
    public static Store_Controller? instance;

    public Store_VIVOVUZ? m_VIVOVUZ;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Sets up the shop's tabs; they come with the store.</summary>
    public virtual void Init() { }

    /// <summary>Per frame after start-up: the limited-offer and free-gold timers.</summary>
    public virtual void Tick_Time() { }

    /// <summary>Opens the popup that grants the day's draw tickets of the daily-ticket product.</summary>
    public virtual void Next_Day_EverydayTicket() { }

    /// <summary>The shop's own day change, after the player's store counters were reset.</summary>
    public virtual void Next_Day() { }
}
