using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle ability pages.</summary>
public class Castle_Left_Ability : MonoBehaviour
{
    /// <summary>The summed value of an ability code on the equipped page: 0, no ability being set on a page.</summary>
    public virtual float Get_Ability_Final(int nCode) => 0f;

    public virtual float Get_Ability_Super(int nCode) => 0f;

    /// <summary>Start-up of the ability pages: no page holds an ability, so no bonus is summed.</summary>
    public virtual void Init() { }
}
