namespace Brackenhold;

/// <summary>The cave mode's upgrade screen.</summary>
public class Battle_Cave_Upgrade
{
    /// <summary>Closes the screen when it is open; it shows only over its own tab.</summary>
    public virtual void Close() { }

    /// <summary>Value of each row of the cave upgrade chart; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability;

    /// <summary>The current value of a row of the cave upgrade chart; 0 while nothing is bought.</summary>
    public float Get_Ability(int nIndex) =>
        m_fArr_Ability != null && nIndex >= 0 && nIndex < m_fArr_Ability.Length ? m_fArr_Ability[nIndex] : 0f;

    /// <summary>Final and Super (milestone) values of each row; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability_Final, m_fArr_Ability_Super;

    public float Get_Ability_Final(int nIndex) =>
        m_fArr_Ability_Final != null && nIndex >= 0 && nIndex < m_fArr_Ability_Final.Length ? m_fArr_Ability_Final[nIndex] : 0f;

    public float Get_Ability_Super(int nIndex) =>
        m_fArr_Ability_Super != null && nIndex >= 0 && nIndex < m_fArr_Ability_Super.Length ? m_fArr_Ability_Super[nIndex] : 0f;
}
