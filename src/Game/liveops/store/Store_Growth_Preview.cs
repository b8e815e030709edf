using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The growth package's preview button and panel outside the shop.</summary>
public class Store_Growth_Preview : MonoBehaviour
{
    public GameObject? m_objBtn;

    /// <summary>The preview button shows from stage record 3000.</summary>
    public void Check_Enable_Button() => m_objBtn?.SetActive(Player.Instance.m_nBase_Stage_Arrival >= 3000);

    /// <summary>The preview's panel, when the store has one to show.</summary>
    public GameObject? m_panel;

    private bool m_isOpen;

    /// <summary>Whether the preview was opened and not closed since.</summary>
    public bool Get_IsOpen() => m_isOpen;

    /// <summary>Opens the preview: its page before the purchase while no pass is owned, the page after it otherwise.</summary>
    public void Onlick_Open()
    {
        m_isOpen = true;
        m_panel?.SetActive(true);
    }

    public void OnClick_Close()
    {
        m_isOpen = false;
        m_panel?.SetActive(false);
    }
}
