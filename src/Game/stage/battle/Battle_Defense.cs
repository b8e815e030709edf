namespace Brackenhold;

/// <summary>The defence mode of the battle hub.</summary>
public class Battle_Defense
{
    /// <summary>Redraws the mode's ticket label; nothing to draw before the mode's screen is built.</summary>
    public virtual void Refresh_Ticket() { }
}
