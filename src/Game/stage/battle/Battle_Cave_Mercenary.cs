namespace Brackenhold;

/// <summary>The cave mode's mercenary page.</summary>
public class Battle_Cave_Mercenary
{
    public Battle_Cave_Left m_Left = new();
}
