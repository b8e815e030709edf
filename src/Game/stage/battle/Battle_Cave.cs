namespace Brackenhold;

/// <summary>The cave mode of the battle hub.</summary>
public class Battle_Cave
{
    public Battle_Cave_Upgrade m_Upgrade = new();
    public Battle_Cave_Mercenary m_Mercenary = new();

    public virtual void Refresh_Ticket() { }
}
