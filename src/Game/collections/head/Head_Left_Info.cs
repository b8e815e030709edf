using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shown boss head's info panel.</summary>
public class Head_Left_Info : MonoBehaviour
{
    /// <summary>The head shown; none before the head screen shows one.</summary>
    public Item_Head? m_head;

    /// <summary>Redraws the shown head's lines; the panel shows none, so nothing is drawn.</summary>
    public virtual void Refresh_Text(Item_Head head) { }
}
