namespace Brackenhold;

/// <summary>Day-based event 1 of the event screen.</summary>
public class Event_1
{
    /// <summary>Redraws the day cells and the alarm dot; the event shows none, so nothing is drawn.</summary>
    public virtual void Next_Day() { }
}
