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

    internal static Notice_PopUp Create(Transform parent)
    {
        var go = GameObject.CreateUi("Notice_PopUp", parent);
        ((RectTransform)go.Transform).Stretch();
        var shade = go.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = GameObject.CreateUi("Panel", go.Transform);
        ((RectTransform)panel.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600, 400), Vector2.Zero);
        panel.AddComponent<Image>().Color = new Color(0.16f, 0.14f, 0.2f);
        var popup = go.AddComponent<Notice_PopUp>();
        popup.m_txt_Content = NoticeController.MakeLabel("Text_Content", panel.Transform, new Vector2(540, 240), new Vector2(0, 60), 30);
        var confirm = NoticeController.MakeButton("Button_Confirm", panel.Transform, new Vector2(220, 80), new Vector2(-130, -130), new Color(0.25f, 0.55f, 0.3f));
        var cancel = NoticeController.MakeButton("Button_Cancel", panel.Transform, new Vector2(220, 80), new Vector2(130, -130), new Color(0.55f, 0.25f, 0.25f));
        confirm.Button.OnClick.AddListener(popup.OnClick_Confirm);
        cancel.Button.OnClick.AddListener(popup.OnClick_Cancel);
        popup.m_txt_Confirm = confirm.Label;
        popup.m_txt_Cancel = cancel.Label;
        go.SetActive(false);
        return popup;
    }
}
