/*
 * Builds the jewel screen's objects in code and wires them into the fields that the screen's
 * components read later. Init calls Build_View while m_panel is still null, and only afterwards
 * runs the Init of the right and left parts. Build_View makes the panel and its three tab pages,
 * then hands the first to Build_List, the second to Build_Gacha and the third to the shared
 * left-part builder. Most positions are written as an edge offset plus half the element's size,
 * because they place its centre.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Jewel_Controller
{
    /// <summary>The screen from the kit: the jewels with their level-up panel, the draw panel, the level effects.</summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Jewel", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        var right = body.GameObject.AddComponent<Jewel_Right>();
        // The Jewel_Right component has to exist before the tabs, since its OnClick_Tap is their
        // handler.
        var (tabs, pageList, pageDraw, pageEffects, _) = Collection_View.Build_Pages(body, [TEXT_TITLE, TEXT_PAGE_DRAW, TEXT_PAGE_EFFECTS], right.OnClick_Tap);
        right.m_tabs = tabs;
        right.m_arrTab = tabs.m_arrTab;
        // The order must match the tab titles above: OnClick_Tap uses one index for both the tab
        // and the page it shows.
        right.m_arrTab_Panel = new[] { pageList.GameObject, pageDraw.GameObject, pageEffects.GameObject };
        right.m_List = Build_List(pageList);
        right.m_Gacha = Build_Gacha(pageDraw, panel.Transform);
        m_Left = Collection_View.Build_Left<Jewel_Left, Jewel_Left_Level, Jewel_Left_Summary>(pageEffects, false);
        m_Right = right;
        m_tr_Money = panel.m_tr_Money;
        // Once this is set, Init no longer builds the view, and opening, closing and Get_IsOpen
        // work on it.
        m_panel = panel;
    }

    private static Jewel_Right_List Build_List(RectTransform page)
    {
        var list = page.GameObject.AddComponent<Jewel_Right_List>();
        // Jewel codes start at 0, so the highest code plus one is the count, and a jewel's code is
        // also its index in m_arrObj.
        int n = ItemCodeManager.Get_Jewel_Max_Code() + 1;
        list.m_arrObj = new Jewel_Right_List_Object[n];
        const float cell = 150, gap = 16;
        for (int i = 0; i < n; i++)
        {
            int line = i / 4, col = i % 4, inLine = line == 0 ? 4 : n - 4;
            // Centres each line on the page: with a step of 166, four cells sit at -249, -83, 83
            // and 249, and three at -166, 0 and 166.
            float x = (col - (inLine - 1) / 2f) * (cell + gap);
            var (button, label) = UiKit.Button(string.Format("Jewel_{0}", i), page, new Vector2(cell, cell), new Vector2(x, -10 - cell / 2 - line * (cell + gap)), null, UiKit.eTone.E_PLAIN, UiKit.Top);
            label.Text = "";
            var row = button.GameObject.AddComponent<Jewel_Right_List_Object>();
            // The button is made without a handler because its row component is added to the
            // button's own object and exists only from here on.
            button.OnClick.AddListener(row.OnClick_Select);
            row.m_img_BG = UiKit.Icon("BG", button.Transform, null, new Vector2(cell - 8, cell - 8), Vector2.Zero);
            row.m_img_Jewel = UiKit.Icon("Icon", button.Transform, null, new Vector2(86, 86), new Vector2(0, 8));
            var level = UiKit.Box("Level", button.Transform, new Vector2(cell - 20, 30), new Vector2(0, -4 - 15), new Color(0f, 0f, 0f, 0.55f), UiKit.Top);
            level.GameObject.AddComponent<Kit_Overlay>();
            row.m_txt_Level = UiKit.Value("Text", level.Transform, new Vector2(cell - 24, 28), Vector2.Zero, UiKit.MinFontSize);
            row.m_panel_Level = level.GameObject;
            var num = UiKit.Box("Num", button.Transform, new Vector2(cell - 20, 30), new Vector2(0, 4 + 15), new Color(0f, 0f, 0f, 0.55f), UiKit.Bottom);
            num.GameObject.AddComponent<Kit_Overlay>();
            row.m_txt_Num = UiKit.Value("Text", num.Transform, new Vector2(cell - 24, 28), Vector2.Zero, UiKit.MinFontSize);
            row.m_panel_Num = num.GameObject;
            row.m_obj_Alarm = UiKit.RedDot(button.Transform, 20f);
            list.m_arrObj[i] = row;
        }

        // The box starts below both lines of cells: 10 + 2 * 166 + 10 = 352. At 380 high its
        // centre lies another 190 down, at 542.
        const float w = Collection_View.PAGE_WIDTH, boxTop = 10 + 2 * (cell + gap) + 10;
        var box = UiKit.Box("Select", page, new Vector2(w, 380), new Vector2(0, -boxTop - 190), UiKit.Colors.Box, UiKit.Top);
        var select = box.GameObject.AddComponent<Jewel_Right_List_Select>();
        // The list and its selection panel point at each other; the other half of the link is set
        // at the end of this method.
        select.m_List = list;
        var b = box.Transform;
        select.m_img_BG = UiKit.Icon("BG", b, null, new Vector2(120, 120), new Vector2(20 + 60, -20 - 60), UiKit.TopLeft);
        select.m_img_Jewel = UiKit.Icon("Icon", b, null, new Vector2(90, 90), new Vector2(20 + 60, -20 - 60), UiKit.TopLeft);
        select.m_img_Jewel.GameObject.AddComponent<Kit_Overlay>();
        var selLevel = UiKit.Box("Level", b, new Vector2(120, 30), new Vector2(20 + 60, -146 - 15), UiKit.Colors.Header, UiKit.TopLeft);
        select.m_txt_Level = UiKit.Value("Text", selLevel.Transform, new Vector2(116, 28), Vector2.Zero, UiKit.MinFontSize);
        select.m_panel_Level = selLevel.GameObject;
        var selNum = UiKit.Box("Num", b, new Vector2(120, 30), new Vector2(20 + 60, -180 - 15), UiKit.Colors.Header, UiKit.TopLeft);
        select.m_txt_Num = UiKit.Value("Text", selNum.Transform, new Vector2(116, 28), Vector2.Zero, UiKit.MinFontSize);
        select.m_panel_Num = selNum.GameObject;
        // Text starts right of the 120 wide icon, which ends at 140, and stops 20 short of the
        // box's right edge.
        const float textLeft = 160, textWidth = w - textLeft - 20;
        select.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(textWidth, 40), new Vector2(textLeft + textWidth / 2, -16 - 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        select.m_txt_Name.Color = UiKit.Colors.Gold;
        select.m_txt_Ab = UiKit.Value("Text_Ab", b, new Vector2(textWidth, 90), new Vector2(textLeft + textWidth / 2, -62 - 45), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // The cost line runs from left to right without overlap: piece icon 160 to 200, its text
        // 210 to 310, BJ icon 330 to 370, its text 380 to 500. The piece icon gets no picture here
        // and is kept in a field, while the BJ icon's picture is fixed.
        select.m_img_Cost_Piece = UiKit.Icon("Icon_Piece", b, null, new Vector2(40, 40), new Vector2(textLeft + 20, -170 - 20), UiKit.TopLeft);
        select.m_txt_Cost_Piece = UiKit.Value("Text_Cost_Piece", b, new Vector2(100, 40), new Vector2(textLeft + 50 + 50, -170 - 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        UiKit.Icon("Icon_BJ", b, "BJ", new Vector2(40, 40), new Vector2(textLeft + 170 + 20, -170 - 20), UiKit.TopLeft);
        select.m_txt_Cost_BJ = UiKit.Value("Text_Cost_BJ", b, new Vector2(120, 40), new Vector2(textLeft + 220 + 60, -170 - 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // No click handler is given: press and release are wired separately to the selection
        // panel, so both listeners have to stay paired.
        var (upgrade, _) = UiKit.Button("Button_Upgrade", b, TEXT_LEVEL_UP, new Vector2(300, 84), new Vector2(0, 24 + 42), null, UiKit.eTone.E_GOOD, UiKit.Bottom);
        upgrade.PointerDown.AddListener(select.OnClick_Upgrade_Down);
        upgrade.PointerUp.AddListener(select.OnClick_Upgrade_Up);
        select.m_btnUpgrade = upgrade;
        // The level-up effects lie over the list and move onto the row that levelled up.
        select.m_anim_LevelUp_0_5 = Team_Screen_Kit.LevelUp_Flash(page, cell + 40, Jewel_Right_List_Select.LEVEL_UP_FRAMES, Jewel_Right_List_Select.LEVEL_UP_LAST_FRAME);
        // The last jewel has a flash of its own with different frames, 210 across against 190 for
        // the others.
        select.m_anim_LevelUp_6 = Team_Screen_Kit.LevelUp_Flash(page, cell + 60, Jewel_Right_List_Select.LEVEL_UP_FRAMES_LAST_JEWEL, Jewel_Right_List_Select.LEVEL_UP_LAST_FRAME);
        list.m_Select = select;
        return list;
    }

    private static Jewel_Right_Gacha Build_Gacha(RectTransform page, Transform popupParent)
    {
        var gacha = page.GameObject.AddComponent<Jewel_Right_Gacha>();
        // Popups get the whole panel as parent rather than this page, which OnClick_Tap switches
        // off when another tab is chosen.
        gacha.m_tr_Popup = popupParent;
        var size = new Vector2(214, 210);
        // Two paid packs of 3 and 33 and an ad draw of 3. Buttons 214 wide at steps of 228 leave
        // gaps of 14. The tutorial check in After_Pack looks for a pack of exactly 33.
        gacha.m_arrObj = new Collection_Gacha_Object[]
        {
            Collection_View.Build_Gacha_Button<Jewel_Right_Gacha_Object>(page, Reward_Panel.KIND_JEWEL, 3, ItemCodeManager.eGacha_Cost_Type.E_COST, false, new Vector2(-228, -20 - 105), size),
            Collection_View.Build_Gacha_Button<Jewel_Right_Gacha_Object>(page, Reward_Panel.KIND_JEWEL, 33, ItemCodeManager.eGacha_Cost_Type.E_COST, false, new Vector2(0, -20 - 105), size),
            Collection_View.Build_Gacha_Button<Jewel_Right_Gacha_Object>(page, Reward_Panel.KIND_JEWEL, 3, ItemCodeManager.eGacha_Cost_Type.E_ADS, false, new Vector2(228, -20 - 105), size),
        };
        var freeBox = UiKit.Box("Free", page, new Vector2(Collection_View.PAGE_WIDTH, 150), new Vector2(0, -250 - 75), UiKit.Colors.Box, UiKit.Top);
        var free = freeBox.GameObject.AddComponent<Jewel_Right_Gacha_Free>();
        // Needed for the claim: OnClick_Get lowers the counter first and then draws through this
        // link, so without it the count would be spent and nothing drawn.
        free.m_Gacha = gacha;
        free.m_txt_Num = Collection_View.Build_Free(freeBox.Transform, TEXT_FREE, TEXT_CLAIM, free.OnClick_Get);
        // Lets paid and ad draws redraw the counter after adding to it.
        gacha.m_Free = free;
        return gacha;
    }
}
