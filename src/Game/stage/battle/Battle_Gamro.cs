namespace Brackenhold;

/// <summary>The hunting-ground mode of the battle hub.</summary>
public class Battle_Gamro
{
    /// <summary>Values of the hunting-ground upgrade rows; null until they are built.</summary>
    public float[]? m_fArrAbility;

    /// <summary>The hunting-ground upgrade value of a chart row; 0 while it is not built.</summary>
    public float Get_Ability(int nIndex) =>
        m_fArrAbility != null && nIndex >= 0 && nIndex < m_fArrAbility.Length ? m_fArrAbility[nIndex] : 0f;
}
