using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game scene's short messages and questions: toast lines (three at a time), the two-button popup,
/// the scrolling one-button popup and the boss warning. A scene object; it stores itself as the host's
/// <see cref="Instance"/> when the scene creates it.
/// </summary>
public class NoticeController : MonoBehaviour
{
    public static NoticeController Instance { get => EngineHost.Current!.Singletons.Get<NoticeController>()!; }

    public List<Notice_Object>? m_listNoticeObj;
    public ITemplate? m_prefab_Notice;
    public Transform? m_tr_Notice;
    public int m_nPossibleEnableNotice = 3;
    public float m_fEnableTime = 2.0f;
    /// <summary>How far each line moves up for a newer one: a plate's height and a gap, so plates never overlap.</summary>
    public float m_fScrollUpY = 48f;
    public int m_nEnableNotice;
    public Notice_PopUp? m_popUp;
    public Notice_Popup_Scroll? m_pupup_Scroll;
    public Notice_Warning? m_warning;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<NoticeController>(), this)) Host.Singletons.Set<NoticeController>(null);
    }

    /// <summary>A toast line: the lines showing move up, and a free line (or a new one) shows the text. When three
    /// show already, the oldest of them gives way at once, so no more than three ever show, however many toasts
    /// come in one frame.</summary>
    public void Open_Notice(string sText)
    {
        m_listNoticeObj ??= new List<Notice_Object>();
        var anchor = m_tr_Notice ?? Transform;
        if (m_nEnableNotice >= m_nPossibleEnableNotice && Oldest_Showing() is { } oldest)
        {
            oldest.Release_Direct();
            m_nEnableNotice -= 1;
        }
        foreach (var line in m_listNoticeObj)
        {
            if (line.Get_IsPool()) continue;
            var p = line.Transform.LocalPosition;
            line.Transform.LocalPosition = p with { Y = p.Y + m_fScrollUpY };
        }

        var target = m_listNoticeObj.Find(l => l.Get_IsPool()) ?? Make_Line(anchor);
        var at = anchor.Position;
        target.Init(sText, at.X, at.Y, m_fEnableTime);
        target.m_nOrder = ++m_nLastOrder;
        m_nEnableNotice += 1;
    }

    /// <summary>Order given to the last line shown; a line's own order tells which showing line is the oldest.</summary>
    private long m_nLastOrder;

    private Notice_Object? Oldest_Showing()
    {
        Notice_Object? oldest = null;
        foreach (var line in m_listNoticeObj!)
            if (!line.Get_IsPool() && (oldest == null || line.m_nOrder < oldest.m_nOrder)) oldest = line;
        return oldest;
    }

    private Notice_Object Make_Line(Transform anchor)
    {
        var go = GameObject.Instantiate(m_prefab_Notice ?? Notice_Object.Template, anchor);
        var line = go.GetComponent<Notice_Object>()
            ?? throw new InvalidOperationException($"The toast template '{go.Name}' has no Notice_Object.");
        line.m_controller = this;
        m_listNoticeObj!.Add(line);
        return line;
    }

    public void Add_EnableNotice(int n) => m_nEnableNotice += n;

    public void Open_PopUp(string sContent, string sConfirm, string sCancel, UtilManager.void_void? onConfirm,
        UtilManager.void_void? onCancel, Transform? parent) =>
        m_popUp?.Open(sContent, sConfirm, sCancel, onConfirm, onCancel, parent);

    public void Open_Popup_Scroll(string sContent, string sConfirm, UtilManager.void_void? onConfirm, Transform? parent) =>
        m_pupup_Scroll?.Open(sContent, sConfirm, onConfirm, parent);

    public void Open_Warning(string sText) => m_warning?.Open(sText);

    public void Close_Warning() => m_warning?.Release();

    /// <summary>
    /// Builds the whole notice layer from the screen kit under a layer: the toast anchor, both popups and the boss
    /// banner, all hidden until asked for. The banner goes under <paramref name="bannerLayer"/> when one is given: it
    /// belongs to the lane, under the screens and popups.
    /// </summary>
    public static NoticeController Create(Transform layer, Transform? bannerLayer = null)
    {
        var root = UiKit.Fill("NoticeController", layer);
        var toasts = UiKit.Rect("Notice_Group", root, new Vector2(10, 10), new Vector2(0, -200));
        var controller = root.GameObject.AddComponent<NoticeController>();
        controller.m_tr_Notice = toasts;
        controller.m_popUp = Notice_PopUp.Create(root);
        controller.m_pupup_Scroll = Notice_Popup_Scroll.Create(root);
        controller.m_warning = Notice_Warning.Create(bannerLayer ?? root);
        return controller;
    }
}
