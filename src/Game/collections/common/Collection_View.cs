using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The screen-kit pieces the relic, jewel and booty screens share: the paged frame, the level-effect page with
/// its summary, the draw buttons and the free-draw box.</summary>
public static class Collection_View
{
    public const int TEXT_LEVEL_EFFECT = 99885, TEXT_NORMAL = 99886, TEXT_UPGRADE = 99887, TEXT_ABILITIES = 99888, TEXT_DRAWS = 99878;
    public const float PAGE_WIDTH = 700f, PAGE_TOP = 72f;

    /// <summary>
    /// A paged screen's frame in its body: the tab row (one caption a page, <paramref name="arrTabText"/>: the list, the
    /// draws, the level effects) and under it the three pages, each filling the body's height below the row.
    /// </summary>
    public static (Kit_Tabs Tabs, RectTransform List, RectTransform Draw, RectTransform Effects, float PageHeight) Build_Pages(Transform body,
        int[] arrTabText, Action<int> onTap)
    {
        var tabs = UiKit.Tabs("Tabs_Page", body, arrTabText, new Vector2(PAGE_WIDTH, 56), new Vector2(0, -8 - 28), onTap, UiKit.Top);
        float pageHeight = ((RectTransform)body).Size.Y - PAGE_TOP;
        RectTransform Page(string sName) => UiKit.Rect(sName, body, new Vector2(PAGE_WIDTH, pageHeight), new Vector2(0, -PAGE_TOP - pageHeight / 2), UiKit.Top);
        return (tabs, Page("Page_List"), Page("Page_Draw"), Page("Page_Effects"), pageHeight);
    }

    /// <summary>The free-draw box's content: its caption, the line of free draws left (returned) and the claim button.</summary>
    public static Label Build_Free(Transform box, int nTextCaption, int nTextClaim, Action onGet)
    {
        UiKit.Caption("Text_Caption", box, nTextCaption, new Vector2(300, 40), new Vector2(16 + 150, -12 - 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft).Color = UiKit.Colors.Gold;
        var num = UiKit.Value("Text_Num", box, new Vector2(300, 44), new Vector2(16 + 150, 18 + 22), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        UiKit.Button("Button_Free", box, nTextClaim, new Vector2(220, 80), new Vector2(-16 - 110, 0), onGet, UiKit.eTone.E_GOOD, UiKit.Right);
        return num;
    }

    /// <summary>
    /// The left side on a page of its own: the Normal and Upgrade effects (each a caption, the condition and the value;
    /// the Upgrade effect's buy button beside it), then the summary's lines in a list (a recycling one when asked).
    /// </summary>
    public static TLeft Build_Left<TLeft, TLevel, TSummary>(Transform page, bool isRecycled)
        where TLeft : Collection_Left, new() where TLevel : Collection_Left_Level, new() where TSummary : Collection_Left_Summary, new()
    {
        var size = ((RectTransform)page).Size;
        var left = page.GameObject.AddComponent<TLeft>();
        var levelBox = UiKit.Box("Level", page, new Vector2(PAGE_WIDTH, 300), new Vector2(0, -150), UiKit.Colors.Box, UiKit.Top);
        var level = levelBox.GameObject.AddComponent<TLevel>();
        var b = levelBox.Transform;
        UiKit.Caption("Text_Title", b, TEXT_LEVEL_EFFECT, new Vector2(PAGE_WIDTH - 20, 40), new Vector2(0, -6 - 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top).Color = UiKit.Colors.Gold;
        const float textWidth = PAGE_WIDTH - 200;
        UiKit.Caption("Text_Normal", b, TEXT_NORMAL, new Vector2(150, 34), new Vector2(14 + 75, -52 - 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Normal_Condition = UiKit.Value("Text_Normal_Condition", b, new Vector2(textWidth, 34), new Vector2(170 + textWidth / 2, -52 - 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Normal_Ab = UiKit.Value("Text_Normal_Ab", b, new Vector2(PAGE_WIDTH - 28, 36), new Vector2(0, -90 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Top);
        UiKit.Caption("Text_Upgrade", b, TEXT_UPGRADE, new Vector2(150, 34), new Vector2(14 + 75, -150 - 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Upgrade_Condition = UiKit.Value("Text_Upgrade_Condition", b, new Vector2(textWidth - 170, 34), new Vector2(170 + (textWidth - 170) / 2, -150 - 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Upgrade_Ab = UiKit.Value("Text_Upgrade_Ab", b, new Vector2(PAGE_WIDTH - 220, 60), new Vector2(14 + (PAGE_WIDTH - 220) / 2, -192 - 30), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        var cost = UiKit.CostButton("Button_LevelEffect_Upgrade", b, level.Money, new Vector2(170, 110), new Vector2(-14 - 85, -150 - 55), level.OnClick_Upgrade, UiKit.TopRight);
        level.m_txt_Upgrade_Cost = cost.m_txt_Cost;
        left.m_Level = level;

        UiKit.Caption("Text_Abilities", page, TEXT_ABILITIES, new Vector2(PAGE_WIDTH, 40), new Vector2(0, -310 - 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top).Color = UiKit.Colors.Gold;
        float listHeight = size.Y - 360;
        var listRt = UiKit.Rect("Summary", page, new Vector2(PAGE_WIDTH, listHeight), new Vector2(0, -360 - listHeight / 2), UiKit.Top);
        var summary = listRt.GameObject.AddComponent<TSummary>();
        if (isRecycled)
        {
            var list = UiKit.List("List", listRt, new Vector2(PAGE_WIDTH, listHeight), Vector2.Zero, Collection_Left_Summary.LINE_HEIGHT, 0f);
            summary.m_reuseScrollView = list;
            summary.m_tr_Content = list.m_tr_Content;
        }
        else
        {
            var content = UiKit.Rect("Content", listRt, new Vector2(PAGE_WIDTH, listHeight), Vector2.Zero);
            var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
            stack.Spacing = 0;
            stack.ChildAlignment = TextAnchor.UpperCenter;
            summary.m_tr_Content = content;
        }
        left.m_Summary = summary;
        return left;
    }

    /// <summary>
    /// A draw button: the pack's picture and draw count above its price (RBJ) or its ticket count, or, for the ad
    /// button, its label (the ad text or the cool-down).
    /// </summary>
    public static T Build_Gacha_Button<T>(Transform parent, string sKind, int nNum, ItemCodeManager.eGacha_Cost_Type eType, bool isSpecial,
        Vector2 position, Vector2 size) where T : Collection_Gacha_Object, new()
    {
        bool isAds = eType == ItemCodeManager.eGacha_Cost_Type.E_ADS;
        var (button, label) = UiKit.Button(isAds ? "Button_Gacha_Ads" : string.Format("Button_Gacha_{0}", nNum), parent, size, position, null,
            isAds ? UiKit.eTone.E_PLAIN : UiKit.eTone.E_ACCENT, UiKit.Top);
        var obj = button.GameObject.AddComponent<T>();
        button.OnClick.AddListener(obj.OnClick_Gacha);
        obj.m_btn_Gacha = button;
        obj.m_eType = eType;
        obj.m_isSpecial = isSpecial;
        obj.m_nGacha_Num = nNum;
        var labelRt = (RectTransform)label.Transform;
        labelRt.Set(UiKit.Top, UiKit.Top, new Vector2(0.5f, 0.5f), new Vector2(size.X - 12, 36), new Vector2(0, -8 - 18));
        label.Text = string.Format(Language.Instance.Get_Text(TEXT_DRAWS), nNum);
        UiKit.Icon("Icon", button.Transform, string.Format("Gacha_{0}_{1}", sKind, nNum), new Vector2(72, 72), new Vector2(0, -48 - 36), UiKit.Top);
        var bottom = new Vector2(size.X - 12, 40);
        if (isAds)
        {
            obj.m_txt_Ads = UiKit.Value("Text_Ads", button.Transform, bottom, new Vector2(0, 8 + 20), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Bottom);
            return obj;
        }
        var costRt = UiKit.Rect("Cost", button.Transform, bottom, new Vector2(0, 8 + 20), UiKit.Bottom);
        UiKit.Icon("Icon_RBJ", costRt, "RBJ", new Vector2(32, 32), new Vector2(6 + 16, 0), UiKit.Left);
        obj.m_txt_Cost = UiKit.Value("Text_Cost", costRt, new Vector2(bottom.X - 50, 36), new Vector2(44 + (bottom.X - 50) / 2, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        obj.m_obj_Cost = costRt.GameObject;
        var ticketRt = UiKit.Rect("Ticket", button.Transform, bottom, new Vector2(0, 8 + 20), UiKit.Bottom);
        UiKit.Icon("Icon_Ticket", ticketRt, string.Format("Gacha_{0}_{1}", sKind, nNum), new Vector2(32, 32), new Vector2(6 + 16, 0), UiKit.Left);
        obj.m_txt_TicketNum = UiKit.Value("Text_TicketNum", ticketRt, new Vector2(bottom.X - 50, 36), new Vector2(44 + (bottom.X - 50) / 2, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        obj.m_obj_Ticket = ticketRt.GameObject;
        ticketRt.GameObject.SetActive(false);
        return obj;
    }
}
