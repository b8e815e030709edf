namespace Brackenhold;

/// <summary>The hunting-ground mode of the battle hub.</summary>
public class Battle_Gamro
{
    public Battle_Gamro_Upgrade m_Upgrade = new();

    /// <summary>The hunting-ground upgrade value of a chart row; 0 while it is not built.</summary>
    public float Get_Ability(int nIndex) => m_Upgrade.Get_Ability(nIndex);
}
