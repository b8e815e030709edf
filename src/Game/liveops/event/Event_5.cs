namespace Brackenhold;

/// <summary>The boost event: three boost cells (0 HP, 1 ATK, 2 gold).</summary>
public class Event_5
{
    /// <summary>A boost cell's value, percent points in the Final tier; 0 while no boost of the event runs.</summary>
    public virtual float Get_Ability(int nIndex) => 0f;
}
