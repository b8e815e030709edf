/*
 * Builds the relic screen's objects in code and hands their labels, buttons and callbacks to the
 * components that run them. Init calls Build_View while m_panel is null; that method fills two of
 * the three pages through Build_List and Build_Gacha and leaves the third to
 * Collection_View.Build_Left. Build_Row is passed by Init to Relic_Right_List.Init, which calls it
 * once per relic code. In these layouts a position is the offset of an element's centre from its
 * anchor, so a sum such as -6 - 17 reads as margin plus half the height.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Relic_Controller
{
    public const int TEXT_TITLE = 6000, TEXT_PAGE_DRAW = 99870, TEXT_PAGE_EFFECTS = 99871, TEXT_DRAW_LEVEL = 99880, TEXT_LEVEL_LIST = 99881,
        TEXT_FREE = 99882, TEXT_CLAIM = 99883, TEXT_FREE_LOCK = 99884;
    /// <summary>The list's tab captions: castle, ants, mercenaries, all units, rewards and enemies.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrListTab = [99872, 99873, 99874, 99875, 99876];

    /// <summary>
    /// ROW_HEIGHT sizes the row in Build_Row and is also handed to the scroll list in Build_List,
    /// so the two stay equal. The offsets inside Build_Row are fitted to 684 by 120 and need
    /// rechecking if either number changes.
    /// </summary>
    public const float ROW_WIDTH = 684f, ROW_HEIGHT = 120f;

    /// <summary>
    /// The screen from the kit: three pages under one tab row (the relic list with its own tabs and level-all, the
    /// draw panel, the level effects with the summary). The rows are made when the list starts.
    /// </summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Relic", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        // Relic_Right has to exist before the pages do, because its OnClick_Tap is the callback
        // given to the tab row.
        var right = body.GameObject.AddComponent<Relic_Right>();
        var (tabs, pageList, pageDraw, pageEffects, pageHeight) = Collection_View.Build_Pages(body, [TEXT_TITLE, TEXT_PAGE_DRAW, TEXT_PAGE_EFFECTS], right.OnClick_Tap);
        right.m_tabs = tabs;
        right.m_arrTab = tabs.m_arrTab;
        // Same order as the three captions above: OnClick_Tap(t) activates entry t and switches
        // the others off, so a swapped entry would open the wrong page.
        right.m_arrTab_Panel = new[] { pageList.GameObject, pageDraw.GameObject, pageEffects.GameObject };

        right.m_List = Build_List(pageList, pageHeight);
        right.m_Gacha = Build_Gacha(pageDraw, panel.Transform);
        m_Left = Collection_View.Build_Left<Relic_Left, Relic_Left_Level, Relic_Left_Summary>(pageEffects, true);
        m_Right = right;
        m_tr_Money = panel.m_tr_Money;
        // Init takes a set m_panel as the sign that the view is built, so it is assigned once
        // everything else is in place.
        m_panel = panel;
    }

    private static Relic_Right_List Build_List(RectTransform page, float fHeight)
    {
        var list = page.GameObject.AddComponent<Relic_Right_List>();
        // A caption's position is its tab number: OnClick_Tap(t) shows the rows whose
        // Get_Relic_Tab is t, and Check_Alarm lights badge t for the same rows.
        list.m_tabs = UiKit.Tabs("Tabs_Relic", page, s_arrListTab.ToArray(), new Vector2(Collection_View.PAGE_WIDTH, 52), new Vector2(0, -26), list.OnClick_Tap, UiKit.Top);
        list.m_arrTab = list.m_tabs.m_arrTab;
        list.m_arrObj_Alarm = list.m_tabs.m_arrObj_Alarm;
        // The list gets what the tabs (52 high plus a gap of 8) and the level-all button (margin
        // 10, height 76, gap 10) leave over. On a page 1000 high that is 844: the list runs from
        // 60 to 904 below the top and the button from 914 to 990.
        float listHeight = fHeight - 60 - 96;
        var scroll = UiKit.List("List", page, new Vector2(Collection_View.PAGE_WIDTH, listHeight), new Vector2(0, -60 - listHeight / 2), ROW_HEIGHT, 8f, UiKit.Top);
        list.m_reuseScrollView = scroll;
        list.m_tr_Content = scroll.m_tr_Content;
        UiKit.Button("Button_LevelUp_All", page, Relic_Right_List.TEXT_LEVEL_ALL, new Vector2(300, 76), new Vector2(0, 10 + 38), list.OnClick_BundleLevelUp, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return list;
    }

    /// <summary>A relic's row from the kit: icon, name and level, ability name and value, and at the right the cap
    /// marker, the level-up button and the pieces held against the pieces needed.</summary>
    public static Relic_Right_List_Object Build_Row(Transform parent, int nCode)
    {
        // The code only names the object here; Relic_Right_List.Init ties the row to its relic by
        // calling row.Init after this method returns.
        var rt = UiKit.Rect(string.Format("Relic_{0}", nCode), parent, new Vector2(ROW_WIDTH, ROW_HEIGHT), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = UiKit.Colors.Row;
        var row = rt.GameObject.AddComponent<Relic_Right_List_Object>();
        var b = UiKit.Fill("Body", rt);
        row.m_img_Relic = UiKit.Icon("Icon", b, null, new Vector2(88, 88), new Vector2(12 + 44, 0), UiKit.Left);
        // The text starts after the icon (12 + 88) and a gap of 12. The 190 kept free at the right
        // is the 170 wide button column with 10 on both sides, which leaves 684 - 112 - 190 = 382
        // for text, ending at x 494.
        const float left = 112, textWidth = ROW_WIDTH - left - 190;
        row.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(textWidth - 100, 34), new Vector2(left + (textWidth - 100) / 2, -6 - 17), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // Name and level share one line: the name spans x 112 to 394 and the level 398 to 494, so
        // widening one means narrowing the other.
        row.m_txt_Level = UiKit.Value("Text_Level", b, new Vector2(96, 34), new Vector2(left + textWidth - 48, -6 - 17), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TopLeft);
        row.m_txt_Level.Color = UiKit.Colors.Gold;
        row.m_txt_Name_Ab = UiKit.Value("Text_Name_Ab", b, new Vector2(textWidth, 30), new Vector2(left + textWidth / 2, -42 - 15), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        row.m_txt_Name_Ab.Color = UiKit.Colors.TextDim;
        row.m_txt_Ab = UiKit.Value("Text_Ab", b, new Vector2(textWidth, 40), new Vector2(left + textWidth / 2, 6 + 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        // The right column stacks three pieces in the row's 120: this marker from 4 to 32, the
        // button from 34 to 86 and the pieces text from 88 to 116. With only 2 between them, none
        // can grow alone.
        var cap = UiKit.Box("MaxLevel", b, new Vector2(170, 28), new Vector2(-10 - 85, -4 - 14), UiKit.Colors.Header, UiKit.TopRight);
        row.m_txt_MaxLevel = UiKit.Value("Text", cap.Transform, new Vector2(166, 26), Vector2.Zero, UiKit.MinFontSize);
        row.m_txt_MaxLevel.Color = UiKit.Colors.Gold;
        row.m_obj_MaxLevel = cap.GameObject;
        var (button, label) = UiKit.Button("Button_LevelUp", b, new Vector2(170, 52), new Vector2(-10 - 85, 0), row.OnClick_LevelUp, UiKit.eTone.E_GOOD, UiKit.Right);
        row.m_btn_LevelUp = button;
        row.m_txt_LevelUp = label;
        row.m_obj_Alarm = UiKit.RedDot(button.Transform, 20f);
        row.m_txt_Condition = UiKit.Value("Text_Condition", b, new Vector2(170, 28), new Vector2(-10 - 85, 4 + 14), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.BottomRight);
        return row;
    }

    private static Relic_Right_Gacha Build_Gacha(RectTransform page, Transform popupParent)
    {
        var gacha = page.GameObject.AddComponent<Relic_Right_Gacha>();
        // Popups get the whole panel as parent, not this page, which Relic_Right.OnClick_Tap
        // switches off when another tab is chosen.
        gacha.m_tr_Popup = popupParent;
        const float w = Collection_View.PAGE_WIDTH;

        // The page is laid out downwards by fixed numbers: this box from 0 to 170, the draw
        // buttons from 190 to 400, the free box from 420 to 570. A change of one height has to be
        // carried into the offsets below it.
        var levelBox = UiKit.Box("Level", page, new Vector2(w, 170), new Vector2(0, -85), UiKit.Colors.Box, UiKit.Top);
        var level = levelBox.GameObject.AddComponent<Relic_Right_Gacha_Level>();
        var lb = levelBox.Transform;
        UiKit.Caption("Text_Caption", lb, TEXT_DRAW_LEVEL, new Vector2(200, 40), new Vector2(16 + 100, -10 - 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft).Color = UiKit.Colors.Gold;
        level.m_txt_Level = UiKit.Value("Text_Level", lb, new Vector2(140, 40), new Vector2(230 + 70, -10 - 20), UiKit.BodySize + 4, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Accumulate = UiKit.Value("Text_Accumulate", lb, new Vector2(260, 36), new Vector2(16 + 130, -62 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        level.m_txt_Effect = UiKit.Value("Text_Effect", lb, new Vector2(w - 40, 40), new Vector2(0, 12 + 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Bottom);
        level.m_txt_Effect.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_Level_List", lb, TEXT_LEVEL_LIST, new Vector2(220, 64), new Vector2(-16 - 110, -14 - 32), level.OnClick_Open, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        var popup = UiKit.Popup("Popup_Relic_Level", new Vector2(600, 900), TEXT_LEVEL_LIST, level.OnClick_Close);
        // Ten level lines of 72 with 6 between them take 774 of these 780, so an eleventh level
        // would need a taller content or lower lines.
        var content = UiKit.Rect("Content", popup.m_tr_Body!, new Vector2(560, 780), new Vector2(0, -10 - 390), UiKit.Top);
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 6;
        stack.ChildAlignment = TextAnchor.UpperCenter;
        level.m_popup = popup;
        level.m_tr_Content = content;
        // Only stored here; Relic_Right_Gacha_Level.OnClick_Open runs it once per level at the
        // first opening and fills the labels through Init.
        level.m_build_Line = (parent, nLevel) =>
        {
            var line = UiKit.Box(string.Format("Line_{0}", nLevel), parent, new Vector2(560, 72), Vector2.Zero, UiKit.Colors.Row);
            var obj = line.GameObject.AddComponent<Relic_Right_Gacha_Level_Object>();
            obj.m_txt_Level = UiKit.Value("Text_Level", line.Transform, new Vector2(230, 68), new Vector2(12 + 115, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            obj.m_txt_Exp = UiKit.Value("Text_Exp", line.Transform, new Vector2(300, 60), new Vector2(-12 - 150, 0), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
            return obj;
        };
        gacha.m_Level = level;

        var size = new Vector2(214, 210);
        // Two paid packs of 3 and 33, then the ad draw of 3. Relic_Right_Gacha.After_Pack
        // recognises the middle pack by the number 33, so both places must change together.
        gacha.m_arrObj = new Collection_Gacha_Object[]
        {
            Collection_View.Build_Gacha_Button<Relic_Right_Gacha_Object>(page, Reward_Panel.KIND_RELIC, 3, ItemCodeManager.eGacha_Cost_Type.E_COST, false, new Vector2(-228, -190 - 105), size),
            Collection_View.Build_Gacha_Button<Relic_Right_Gacha_Object>(page, Reward_Panel.KIND_RELIC, 33, ItemCodeManager.eGacha_Cost_Type.E_COST, true, new Vector2(0, -190 - 105), size),
            Collection_View.Build_Gacha_Button<Relic_Right_Gacha_Object>(page, Reward_Panel.KIND_RELIC, 3, ItemCodeManager.eGacha_Cost_Type.E_ADS, false, new Vector2(228, -190 - 105), size),
        };

        var freeBox = UiKit.Box("Free", page, new Vector2(w, 150), new Vector2(0, -420 - 75), UiKit.Colors.Box, UiKit.Top);
        var free = freeBox.GameObject.AddComponent<Relic_Right_Gacha_Free>();
        // The claim draws through this link; if it were unset, OnClick_Get would still lower the
        // counter but draw nothing.
        free.m_Gacha = gacha;
        free.m_txt_Num = Collection_View.Build_Free(freeBox.Transform, TEXT_FREE, TEXT_CLAIM, free.OnClick_Get);
        // Covers the whole box, counter and claim button included, until
        // Relic_Right_Gacha_Free.Refresh destroys it at the highest draw level.
        var lockCover = UiKit.Box("Lock", freeBox.Transform, new Vector2(w, 150), Vector2.Zero, new Color(0.07f, 0.06f, 0.09f, 0.93f));
        lockCover.GameObject.AddComponent<Kit_Overlay>();
        UiKit.Caption("Text", lockCover.Transform, TEXT_FREE_LOCK, new Vector2(w - 40, 60), Vector2.Zero, UiKit.BodySize).Color = UiKit.Colors.Gold;
        free.m_panel_Lock = lockCover.GameObject;
        gacha.m_Free = free;
        return gacha;
    }
}
