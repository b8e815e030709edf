using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle upgrade screen.</summary>
public class Upgrade_Castle_Controller : MonoBehaviour
{
    public Upgrade_Castle_Left? m_Left;
}
