using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The unit-unlock popup; the hub only references it.</summary>
public class Unit_Unlock : MonoBehaviour
{

}
