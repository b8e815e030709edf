using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A confirm popup made by the screen kit: a message, a confirm and a cancel button. While open the back key
/// cancels; either button closes it, gives the back key back and then runs its action.
/// </summary>
public class Kit_Confirm : MonoBehaviour
{
    public Kit_Panel? m_Panel;
    public Label? m_txt_Content;
    public Button? m_btn_Confirm;
    public Label? m_txt_Confirm;
    public Button? m_btn_Cancel;
    public Label? m_txt_Cancel;
    public Action? m_onConfirm;
    public Action? m_onCancel;

    public bool Is_Open => GameObject.ActiveSelf;

    /// <summary>Asks: the confirm and cancel captions are text ids of the language pack.</summary>
    public void Open(string sContent, Action? onConfirm, Action? onCancel = null, int nConfirmText = 501, int nCancelText = 503)
    {
        if (m_txt_Content != null) m_txt_Content.Text = sContent;
        if (m_txt_Confirm != null) UiKit.Set_Caption(m_txt_Confirm, nConfirmText);
        if (m_txt_Cancel != null) UiKit.Set_Caption(m_txt_Cancel, nCancelText);
        m_onConfirm = onConfirm;
        m_onCancel = onCancel;
        m_Panel?.Open(OnClick_Cancel);
    }

    public void OnClick_Confirm() => Finish(m_onConfirm);

    public void OnClick_Cancel() => Finish(m_onCancel);

    private void Finish(Action? action)
    {
        m_onConfirm = null;
        m_onCancel = null;
        m_Panel?.Close();
        action?.Invoke();
    }
}
