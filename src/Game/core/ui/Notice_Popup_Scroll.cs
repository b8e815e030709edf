/*
 * Shows a message in a clipped scrolling box with one confirm button. Create builds the objects
 * and links the labels; Open then fills them, stores the callback and shows the box. The button
 * and the escape callback both run OnClick_Confirm, which invokes the stored callback and then
 * Release.
 */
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
        // A stored callback marks the popup as taken: a second Open before Release returns here,
        // and its text and callback are dropped. An Open with a null callback leaves the popup
        // free to be overwritten.
        if (m_method_Confirm != null) return;
        if (m_txt_Content != null) m_txt_Content.Text = sContent;
        if (m_txt_Confirm != null) m_txt_Confirm.Text = sConfirm;
        m_method_Confirm = onConfirm;
        if (parent != null) Transform.SetParent(parent, false);
        // Comes after SetParent, since the sibling order counts within the new parent.
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        UtilManager.Instance.OnCurrEscape = OnClick_Confirm;
    }

    public void OnClick_Confirm()
    {
        // The field is still set while the callback runs, so an Open of this popup from inside it
        // returns early.
        m_method_Confirm?.Invoke();
        Release();
    }

    /// <summary>Closes where it is: it stays under its last parent.</summary>
    public void Release()
    {
        m_method_Confirm = null;
        GameObject.SetActive(false);
    }

    /// <summary>The scrolling box from the screen kit: a clipped text that the drag and the wheel scroll, over its confirm button.</summary>
    internal static Notice_Popup_Scroll Create(Transform parent)
    {
        var panel = UiKit.Popup("Notice_Popup_Scroll", new Vector2(620, 760), -1, null, parent);
        var body = panel.m_tr_Body!;
        var view = UiKit.Box("Scroll View", body, new Vector2(560, 560), new Vector2(0, 60), new Color(0f, 0f, 0f, 0.25f));
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view.Transform);
        // Pinned to the view's top edge at full width with a top pivot, so the height the fitter
        // sets grows downward.
        var contentRt = ((RectTransform)content.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRt;
        var label = content.AddComponent<Label>();
        label.FontSize = 28;
        label.Color = UiKit.Colors.Text;
        label.Alignment = TextAnchor.UpperCenter;

        var popup = panel.GameObject.AddComponent<Notice_Popup_Scroll>();
        popup.m_txt_Content = label;
        var confirm = UiKit.Button("Button_Confirm", body, new Vector2(260, 80), new Vector2(0, -290), popup.OnClick_Confirm, UiKit.eTone.E_GOOD);
        popup.m_txt_Confirm = confirm.Label;
        return popup;
    }
}
