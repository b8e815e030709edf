using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The popup of one limited offer.</summary>
public class Store_Limited_Panel : MonoBehaviour
{
    /// <summary>The offer shown; -1 before the first.</summary>
    public int m_nIndex = -1;
    public GameObject? m_panel;

    public void Open(int nIndex)
    {
        m_nIndex = nIndex;
        m_panel?.SetActive(true);
    }

    public void OnClick_Close() => m_panel?.SetActive(false);
}
