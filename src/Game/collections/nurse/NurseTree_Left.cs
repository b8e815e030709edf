using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The nurse trees.</summary>
public class NurseTree_Left : MonoBehaviour
{
    /// <summary>A tree's ability with its crystal upgrade; an ungrown tree gives 0.</summary>
    public virtual float Get_Ability_Total(int nTree) => 0f;
}
