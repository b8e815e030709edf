namespace Brackenhold;

/// <summary>The cave mode's mercenary page.</summary>
public class Battle_Cave_Mercenary
{
    public Battle_Cave_Left m_Left = new();

    // No cave mercenary is owned or placed, so every bonus is 0.
    public float Get_Ab_Possess(int nIndex) => 0f;

    public float Get_Ab_Equip(int nIndex) => 0f;

    public float Get_Ab_Final_Equip(int nIndex) => 0f;
}
