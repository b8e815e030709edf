namespace Brackenhold;

/// <summary>The cave mercenary page's left side.</summary>
public class Battle_Cave_Left
{
    public Battle_Cave_Left_Info m_Info = new();
}
