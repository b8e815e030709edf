using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Sets the drag threshold from a length on the screen, so a drag feels the same at any pixel density.</summary>
public class EventSystem_Custom : MonoBehaviour
{
    public UiSystem? eventSystem;
    public float dragThresholdCM = 0.5f;
    public const float inchToCm = 2.54f;

    protected override void Awake() => SetDragThreshold();

    public void SetDragThreshold()
    {
        if (eventSystem == null) return;
        eventSystem.DragThreshold = (int)(dragThresholdCM * Host.Platform.Dpi / inchToCm);
    }
}
