namespace Brackenhold;

/// <summary>The bounty mode of the battle hub.</summary>
public class Battle_Bounty
{
    /// <summary>Kind of a bounty target.</summary>
    public enum eType
    {
        E_ENEMY = 0,
        E_BOSS_MIDDLE = 1,
        E_BOSS_FINAL = 2,
    }
}
