namespace Brackenhold;

/// <summary>The raid-boss mode of the battle hub.</summary>
public class Battle_Zeus
{
    public Battle_Zeus_Upgrade m_Upgrade = new();

    public virtual void Refresh_Ticket() { }
}
