using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The nurse-tree screen.</summary>
public class NurseTree : MonoBehaviour
{
    public NurseTree_Right? m_Right;
    public NurseTree_Left? m_Left;

    public virtual void Init() { }

    public virtual void Tick_Time() { }
}
