namespace Brackenhold;

/// <summary>The cave mode's upgrade screen.</summary>
public class Battle_Cave_Upgrade
{
    /// <summary>Ability of every row of the cave upgrade chart; null until the screen has built it.</summary>
    public float[]? m_fArrAbility;

    /// <summary>The current value of a row of the cave upgrade chart; 0 while the screen has not built its values.</summary>
    public float Get_Ability(int nIndex) =>
        m_fArrAbility != null && nIndex >= 0 && nIndex < m_fArrAbility.Length ? m_fArrAbility[nIndex] : 0f;
}
