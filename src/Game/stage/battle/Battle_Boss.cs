namespace Brackenhold;

/// <summary>The boss mode of the battle hub.</summary>
public class Battle_Boss
{
    public int m_nEnemy_Num;

    public virtual void Refresh_Ticket() { }
}
