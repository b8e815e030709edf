namespace Brackenhold;

/// <summary>The raid boss's WJ upgrade page.</summary>
public class Battle_Zeus_Upgrade_WJ
{
    public virtual float Get_Ability_Final(int nRow) => 0f;

    public virtual float Get_Ability_Super(int nRow) => 0f;
}
