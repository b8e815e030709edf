namespace Brackenhold;

/// <summary>The hunting-ground upgrade screen.</summary>
public class Battle_Gamro_Upgrade
{
    /// <summary>Value of each chart row; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability;

    public float Get_Ability(int nIndex) =>
        m_fArr_Ability != null && nIndex >= 0 && nIndex < m_fArr_Ability.Length ? m_fArr_Ability[nIndex] : 0f;
}
