using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The one-button popup with a scrolling text (the start-up failure popup among others).</summary>
public class Notice_Popup_Scroll : MonoBehaviour
{
    public Label? m_txt_Content;
    public Label? m_txt_Confirm;
    public UtilManager.void_void? m_method_Confirm;

    public void Open(string sContent, string sConfirm, UtilManager.void_void? onConfirm, Transform? parent)
    {
        if (m_method_Confirm != null) return;
        if (m_txt_Content != null) m_txt_Content.Text = sContent;
        if (m_txt_Confirm != null) m_txt_Confirm.Text = sConfirm;
        m_method_Confirm = onConfirm;
        if (parent != null) Transform.SetParent(parent, false);
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        UtilManager.Instance.OnCurrEscape = OnClick_Confirm;
    }

    public void OnClick_Confirm()
    {
        m_method_Confirm?.Invoke();
        Release();
    }

    /// <summary>Closes where it is: it stays under its last parent.</summary>
    public void Release()
    {
        m_method_Confirm = null;
        GameObject.SetActive(false);
    }

    internal static Notice_Popup_Scroll Create(Transform parent)
    {
        var go = GameObject.CreateUi("Notice_Popup_Scroll", parent);
        ((RectTransform)go.Transform).Stretch();
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = GameObject.CreateUi("Panel", go.Transform);
        ((RectTransform)panel.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(620, 760), Vector2.Zero);
        panel.AddComponent<Image>().Color = new Color(0.16f, 0.14f, 0.2f);

        var view = GameObject.CreateUi("Scroll View", panel.Transform);
        ((RectTransform)view.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 60));
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        view.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view.Transform);
        ((RectTransform)content.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 1200), Vector2.Zero);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = (RectTransform)content.Transform;
        var text = GameObject.CreateUi("Text_Content", content.Transform);
        ((RectTransform)text.Transform).Stretch();
        var label = text.AddComponent<Label>();
        label.FontSize = 28;
        label.Alignment = TextAnchor.UpperCenter;

        var popup = go.AddComponent<Notice_Popup_Scroll>();
        popup.m_txt_Content = label;
        var confirm = NoticeController.MakeButton("Button_Confirm", panel.Transform, new Vector2(260, 80), new Vector2(0, -320), new Color(0.25f, 0.55f, 0.3f));
        confirm.Button.OnClick.AddListener(popup.OnClick_Confirm);
        popup.m_txt_Confirm = confirm.Label;
        go.SetActive(false);
        return popup;
    }
}
