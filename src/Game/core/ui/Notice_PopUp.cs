using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The two-button popup: one question at a time, lent to the screen that asks by moving under it.</summary>
public class Notice_PopUp : MonoBehaviour
{
    public Label? m_txt_Content;
    public Label? m_txt_Confirm;
    public Label? m_txt_Cancel;
    public UtilManager.void_void? m_method_Confirm;
    public UtilManager.void_void? m_method_Cancel;

    /// <summary>Open exactly while a confirm callback is held.</summary>
    public bool Get_IsOpen() => m_method_Confirm != null;

    /// <summary>Ignored while a question is open: the first one stays.</summary>
    public void Open(string sContent, string sConfirm, string sCancel, UtilManager.void_void? onConfirm,
        UtilManager.void_void? onCancel, Transform? parent)
    {
        if (m_method_Confirm != null) return;
        if (m_txt_Content != null) m_txt_Content.Text = sContent;
        if (m_txt_Confirm != null) m_txt_Confirm.Text = sConfirm;
        if (m_txt_Cancel != null) m_txt_Cancel.Text = sCancel;
        m_method_Confirm = onConfirm;
        m_method_Cancel = onCancel;
        if (parent != null) Transform.SetParent(parent, false);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        UtilManager.Instance.OnCurrEscape = OnClick_Cancel;
    }

    public void OnClick_Confirm()
    {
        m_method_Confirm?.Invoke();
        Release();
    }

    public void OnClick_Cancel()
    {
        m_method_Cancel?.Invoke();
        Release();
    }

    /// <summary>Closes and goes home under the hub's popup anchor; the callers' callbacks restore the back-key chain.</summary>
    public void Release()
    {
        m_method_Confirm = null;
        m_method_Cancel = null;
        GameObject.SetActive(false);
        if (GameManager.Instance is { IsDestroyed: false } hub && hub.m_tr_Review is { } home && !home.GameObject.IsDestroyed)
            Transform.SetParent(home, false);
    }

    /// <summary>The question box from the screen kit: the text over its confirm (left) and cancel (right) buttons.</summary>
    internal static Notice_PopUp Create(Transform parent)
    {
        var panel = UiKit.Popup("Notice_PopUp", new Vector2(600, 400), -1, null, parent);
        var popup = panel.GameObject.AddComponent<Notice_PopUp>();
        var body = panel.m_tr_Body!;
        popup.m_txt_Content = UiKit.Value("Text_Content", body, new Vector2(540, 240), new Vector2(0, 60), 30);
        var confirm = UiKit.Button("Button_Confirm", body, new Vector2(220, 80), new Vector2(-130, -130), popup.OnClick_Confirm, UiKit.eTone.E_GOOD);
        var cancel = UiKit.Button("Button_Cancel", body, new Vector2(220, 80), new Vector2(130, -130), popup.OnClick_Cancel, UiKit.eTone.E_DANGER);
        popup.m_txt_Confirm = confirm.Label;
        popup.m_txt_Cancel = cancel.Label;
        return popup;
    }
}
