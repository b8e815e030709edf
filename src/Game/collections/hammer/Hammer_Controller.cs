using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The anvil popup; the hub only references it.</summary>
public class Hammer_Controller : MonoBehaviour
{

}
