using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant screen's upgrade lines.</summary>
public partial class Upgrade_Ant_Right : MonoBehaviour
{
    /// <summary>The line's value for a row; 0 while nothing is bought on the line.</summary>
    public virtual float Get_Ability_RJ(int nRow) => 0f;

    public virtual float Get_Ability_RJ_Final(int nRow) => 0f;

    public virtual float Get_Ability_RJ_Super(int nRow) => 0f;

    /// <summary>The line's value for a row; 0 while nothing is bought on the line.</summary>
    public virtual float Get_Ability_RBJ(int nRow) => 0f;

    public virtual float Get_Ability_RBJ_Final(int nRow) => 0f;

    public virtual float Get_Ability_RBJ_Super(int nRow) => 0f;

    /// <summary>The line's value for a row; 0 while nothing is bought on the line.</summary>
    public virtual float Get_Ability_JP(int nRow) => 0f;

    public virtual float Get_Ability_JP_Final(int nRow) => 0f;

    public virtual float Get_Ability_JP_Super(int nRow) => 0f;
}
