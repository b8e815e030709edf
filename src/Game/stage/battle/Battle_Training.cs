namespace Brackenhold;

/// <summary>The training mode of the battle hub.</summary>
public class Battle_Training
{
    public virtual void Refresh_Ticket_Text() { }
}
