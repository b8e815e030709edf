using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The attendance panel.</summary>
public class Attendance_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static Attendance_Controller? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public virtual void Init() { }

    public virtual void Next_Day() { }

    public virtual void Refresh_Content_All() { }

}
