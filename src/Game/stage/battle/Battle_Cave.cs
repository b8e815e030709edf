namespace Brackenhold;

/// <summary>The cave mode of the battle hub.</summary>
public class Battle_Cave
{
    public Battle_Cave_Upgrade m_Upgrade = new();
}
