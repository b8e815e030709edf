using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's left side: the selected head's panel and the slots.</summary>
public class Head_Left : MonoBehaviour
{
    public Head_Left_Info? m_Info;
    public Head_Left_Slot? m_Slot;

    public void Init()
    {
        m_Info?.Init();
        m_Slot?.Init();
    }

    public Head_Left_Info? Get_Info() => m_Info;
    public Head_Left_Slot? Get_Slot() => m_Slot;
}
