using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Marks a widget that lies over its neighbours on purpose (a red dot, a lock cover, a claimed mark), so
/// the layout checks let it overlap them.</summary>
public class Kit_Overlay : MonoBehaviour
{
}
