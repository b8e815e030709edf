using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The selected mercenary's info panel.</summary>
public class Upgrade_Mercenary_Left_Info : MonoBehaviour
{
    public int m_nSelect;

    public virtual void Refresh_Text(int nCode) { }
}
