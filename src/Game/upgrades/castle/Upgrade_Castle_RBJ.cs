using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle's RBJ upgrade lines.</summary>
public class Upgrade_Castle_RBJ : MonoBehaviour
{
    /// <summary>The line's value for a row; 0 while nothing is bought on the line.</summary>
    public virtual float Get_Ability(int nRow) => 0f;

    public virtual float Get_Ability_Final(int nRow) => 0f;

    public virtual float Get_Ability_Super(int nRow) => 0f;
}
