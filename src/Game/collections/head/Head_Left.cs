using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's left side.</summary>
public class Head_Left : MonoBehaviour
{
    public Head_Left_Info? m_Info;
    public Head_Left_Slot? m_Slot;
}
