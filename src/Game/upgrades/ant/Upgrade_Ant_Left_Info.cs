using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The selected ant's info panel.</summary>
public class Upgrade_Ant_Left_Info : MonoBehaviour
{
    public int m_nSelect_Ant;

    public virtual void Refresh_Text(int nCode) { }
}
