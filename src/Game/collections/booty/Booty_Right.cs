using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen's right side.</summary>
public class Booty_Right : MonoBehaviour
{
    public Booty_Right_List? m_List;
}
