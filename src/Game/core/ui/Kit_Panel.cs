using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A screen or popup made by the screen kit: its root (hidden while closed), the visible box, the title, the close
/// button and the body where its content goes. <see cref="Open"/> and <see cref="Close"/> show and hide it inside
/// the back-key chain: while open, the back key runs the handler given at opening (its close); closing gives the key
/// back: to the final handler for a screen, to the handler that was current at opening for a popup. Controllers that
/// keep the chain themselves show and hide <see cref="GameObject"/> directly.
/// </summary>
public class Kit_Panel : MonoBehaviour
{
    public enum eKind { E_SCREEN, E_POPUP }

    public eKind m_eKind;
    public GameObject? m_obj_Box;
    public Label? m_txt_Title;
    public Button? m_btn_Close;
    public Transform? m_tr_Body;

    /// <summary>Screens: a stretched anchor over the whole canvas where the currency bar can go while the screen is open.</summary>
    public Transform? m_tr_Money;

    /// <summary>The back handler that was current when the popup opened.</summary>
    public UtilManager.void_void? m_prevEscape;

    public bool Is_Open => GameObject.ActiveSelf;

    /// <summary>Shows the panel on top of its layer; the back key runs <paramref name="onBack"/> (null: the panel's own close).</summary>
    public void Open(UtilManager.void_void? onBack = null)
    {
        var util = UtilManager.Instance;
        if (!Is_Open) m_prevEscape = util.Get_CurrEscape();
        util.Set_CurrEscape(onBack ?? Close);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    /// <summary>Hides the panel and gives the back key back.</summary>
    public void Close()
    {
        if (!Is_Open) return;
        GameObject.SetActive(false);
        var util = UtilManager.Instance;
        if (m_eKind == eKind.E_SCREEN) util.Set_CurrEscape_Equal_FinalEscape();
        else util.Set_CurrEscape(m_prevEscape);
        m_prevEscape = null;
    }
}
