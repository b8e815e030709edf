using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The free auto-attack and double-speed offers: a popup that offers a timed use, and the two countdowns
/// that switch the use off again. The popup opens and closes; it grants no use (there are no free counts and
/// no advertisements to watch), so no countdown runs.
/// </summary>
public partial class AutoAttackGameSpeed : MonoBehaviour
{
    public enum eType
    {
        E_AUTO_ATTACK = 0,
        E_GAME_SPEED = 1,
    }

    /// <summary>The offer popup's root; hidden until an offer opens.</summary>
    public GameObject? m_panel;

    /// <summary>The popup's question.</summary>
    public Label? m_txt_Content;

    /// <summary>The offer shown now.</summary>
    public eType m_eType;

    public virtual void Init() { }

    /// <summary>Per frame after start-up: the free countdowns; none runs before a use was taken.</summary>
    public virtual void Tick_Time() { }

    /// <summary>Opens the offer of that kind; its cancel becomes the back handler.</summary>
    public virtual void Open(eType eKind)
    {
        m_eType = eKind;
        if (m_txt_Content != null)
            m_txt_Content.Text = Language.Instance.Get_Text(eKind == eType.E_AUTO_ATTACK ? 7568 : 7569);
        m_panel?.SetActive(true);
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    public virtual void OnClick_Cancel()
    {
        m_panel?.SetActive(false);
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
    }
}
