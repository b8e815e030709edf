namespace Brackenhold;

/// <summary>The hunting-ground upgrade screen.</summary>
public class Battle_Gamro_Upgrade
{
    /// <summary>Closes the screen when it is open; it shows only over its own tab.</summary>
    public virtual void Close() { }

    /// <summary>Value of each chart row; null while nothing is bought.</summary>
    public float[]? m_fArr_Ability;

    public float Get_Ability(int nIndex) =>
        m_fArr_Ability != null && nIndex >= 0 && nIndex < m_fArr_Ability.Length ? m_fArr_Ability[nIndex] : 0f;

    /// <summary>Redraws every line's button and price after the nurse trees' level total changed (the lines' gates
    /// read it); a player who has not used the hunting ground has no line to redraw.</summary>
    public void Refresh_Check_Lock_All() { }
}
