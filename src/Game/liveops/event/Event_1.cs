namespace Brackenhold;

/// <summary>Day-based event 1 of the event screen.</summary>
public class Event_1
{
    /// <summary>Redraws the day cells and the alarm dot; there are none to draw before the event's page is built.</summary>
    public virtual void Next_Day() { }
}
