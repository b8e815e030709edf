namespace Brackenhold;

/// <summary>The raid-boss upgrade lines bought with LToken.</summary>
public class Battle_Zeus_Upgrade_LToken
{
    /// <summary>Value of each row of the LToken chart; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability;

    /// <summary>Super (step) value of each row; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability_Super;

    public float Get_Ability_Super(int nIndex) =>
        m_fArr_Ability_Super != null && nIndex >= 0 && nIndex < m_fArr_Ability_Super.Length ? m_fArr_Ability_Super[nIndex] : 0f;
}
