using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle ability pages.</summary>
public class Castle_Left_Ability : MonoBehaviour
{
    /// <summary>The summed value of an ability code on the equipped page; 0 before the page is built.</summary>
    public virtual float Get_Ability_Final(int nCode) => 0f;

    public virtual float Get_Ability_Super(int nCode) => 0f;
}
