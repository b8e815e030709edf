/*
 * Forwards the row builder and the ability lookups from the booty controller to the list
 * component, with 0 as the value while no list is attached.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen's list page.</summary>
public class Booty_Right : MonoBehaviour
{
    public Booty_Right_List? m_List;

    public void Init(Func<Transform, int, Booty_Right_List_Object> build) => m_List?.Init(build);

    public float Get_Ability(int i) => m_List?.Get_Ability(i) ?? 0f;
    public float Get_Ability_Final(int i) => m_List?.Get_Ability_Final(i) ?? 0f;
    public Booty_Right_List? Get_List() => m_List;
}
