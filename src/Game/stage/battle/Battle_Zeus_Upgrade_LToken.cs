namespace Brackenhold;

/// <summary>The raid-boss upgrade lines bought with LToken.</summary>
public class Battle_Zeus_Upgrade_LToken
{
    /// <summary>Value of each row of the LToken chart; null until the lines are built.</summary>
    public float[]? m_fArr_Ability;
}
