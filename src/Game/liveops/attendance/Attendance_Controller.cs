using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The attendance panel.</summary>
public class Attendance_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static Attendance_Controller? Instance => EngineHost.Current?.Singletons.Get<Attendance_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Attendance_Controller>(), this)) Host.Singletons.Set<Attendance_Controller>(null);
    }

    public virtual void Init() { }

    public virtual void Next_Day() { }

    public virtual void Refresh_Content_All() { }

}
