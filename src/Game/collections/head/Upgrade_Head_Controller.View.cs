/*
 * Builds the head upgrade screen in code and hands each created widget to the component that will
 * drive it. Build_View runs first and stacks the sections from the top of the body downwards, then
 * stores the left part, the right part and the panel in the controller's fields. The Build_
 * helpers each make one section, wire its buttons to that section's own handlers and return its
 * component. Head cells, slots and sub ability rows are handed over as delegates, so they come
 * into being when a section calls them. Grid and Mark are the shared building blocks for scrolling
 * lists and small badges.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Head_Controller
{
    /// <summary>
    /// Text ids, not strings: they go to the kit's captions, titles, tabs and buttons.
    /// </summary>
    public const int TEXT_TITLE = 5000, TEXT_TAB_LIST = 5045, TEXT_TAB_DRAW = 5048, TEXT_TAB_PIECE = 5078, TEXT_EMPTY = 5059, TEXT_PICKER = 5028,
        TEXT_INVENTORY = 5053, TEXT_EXPAND = 5054, TEXT_FREE = 5062, TEXT_CLAIM = 5064, TEXT_NORMAL = 5066, TEXT_SPECIAL = 5069, TEXT_PROB = 5038,
        TEXT_EQUIP = 514, TEXT_CANCEL = 503;
    /// <summary>The five grade tabs' captions, grade 0 first.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrGradeTab = [5040, 5041, 5042, 5043, 5044];

    /// <summary>
    /// The widths depend on each other: the page's left column is 704 - 272 - 8 = 424, which is
    /// exactly what four 96-unit cells need in Grid (4 * 96 + 3 * 8 spacing + 16 padding). Widening
    /// the ability panel or the gap makes four columns too wide for the head list.
    /// </summary>
    public const float BODY_WIDTH = 704f, GAP = 8f, INFO_HEIGHT = 230f, SLOT_HEIGHT = 130f, TAB_HEIGHT = 52f, STAT_ROW_HEIGHT = 34f, ABILITY_WIDTH = 272f;
    /// <summary>
    /// CellSize feeds the cells, the layout of both head grids and the selection markers, so they
    /// stay the same size when it changes. SlotSize does the same for the slot row and the pictures
    /// inside a slot.
    /// </summary>
    public static readonly Vector2 CellSize = new(96, 96), SlotSize = new(82, 56);
    /// <summary>The selection frame: a tint over the chosen cell's background, under its picture.</summary>
    private static Color Frame_Color => UiKit.Colors.Accent with { A = 0.55f };

    /// <summary>
    /// The screen from the kit: the head panel and the slots on top, then the list and draw pages under one tab row;
    /// the equip picker on the popup layer. The shared cells are made on demand by <see cref="Build_Cell"/>.
    /// </summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Head", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        // Read once, here: the page height below is derived from it, so the body must already have
        // its final size when the screen is built.
        float bodyHeight = ((RectTransform)body).Size.Y;
        // Only the delegate is stored; no cell is made at this point.
        m_prefab = Build_Cell;

        // Head_Left and Head_Right sit on bare objects under the controller, while their widgets
        // are parented to the panel body. Switching one of these objects off therefore does not
        // hide what the player sees of it.
        var left = new GameObject("Head_Left", Transform).AddComponent<Head_Left>();
        // y is the top edge of the next section, negative because it is measured down from the
        // body's top. It goes from -8 to -246 after the info box, to -384 after the slots and to
        // -444 after the tab row, so the order of the blocks below is the order on screen.
        float y = -GAP;
        left.m_Info = Build_Info(body, y);
        y -= INFO_HEIGHT + GAP;
        left.m_Slot = Build_Slots(body, y);
        y -= SLOT_HEIGHT + GAP;
        m_Left = left;

        var right = new GameObject("Head_Right", Transform).AddComponent<Head_Right>();
        const float pageTabs = BODY_WIDTH - ABILITY_WIDTH - GAP;
        // The tabs span x from -352 to 72 around the body's centre and the inventory text from 80
        // to 352, so the two share one row with a gap of 8 between them.
        right.m_tabs = UiKit.Tabs("Tabs_Page", body, new[] { TEXT_TAB_LIST, TEXT_TAB_DRAW, TEXT_TAB_PIECE }, new Vector2(pageTabs, TAB_HEIGHT),
            new Vector2(-BODY_WIDTH / 2 + pageTabs / 2, y - TAB_HEIGHT / 2), right.OnClick_Tap, UiKit.Top);
        right.m_txt_Inventory = UiKit.Value("Text_Inventory", body, new Vector2(ABILITY_WIDTH, TAB_HEIGHT), new Vector2(BODY_WIDTH / 2 - ABILITY_WIDTH / 2, y - TAB_HEIGHT / 2),
            UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Top);
        right.m_arrTab = right.m_tabs.m_arrTab;
        y -= TAB_HEIGHT + GAP;
        // y is negative here, so this adds up to bodyHeight - 444 - 8: whatever the fixed sections
        // leave, less a gap at the bottom. The pages absorb any change in screen height.
        float pageHeight = bodyHeight + y - GAP;
        // The three pages get the same rectangle and lie on top of one another, so only one is
        // meant to be visible at a time.
        RectTransform Page(string sName) => UiKit.Rect(sName, body, new Vector2(BODY_WIDTH, pageHeight), new Vector2(0, y - pageHeight / 2), UiKit.Top);
        var pageList = Page("Page_List");
        var pageDraw = Page("Page_Draw");
        var pagePiece = Page("Page_Piece");
        // Same order as the tab captions above: list, draw, piece. A tab and its page are matched
        // by index, so a new page has to take the same place in both arrays.
        right.m_arrTab_Panel = new GameObject?[] { pageList.GameObject, pageDraw.GameObject, pagePiece.GameObject };
        right.m_List = Build_List(pageList, pageHeight);
        right.m_Gacha = Build_Gacha(pageDraw);
        right.m_Piece = Build_Piece(right, pagePiece, pageHeight);
        // Index 2 is the piece tab. The dot hangs on the tab, not on the page, so it can be seen
        // while another page is open; m_arrTab and m_Piece must both be set before this line.
        right.m_Piece.m_obj_Alarm = UiKit.RedDot(right.m_arrTab[2].Transform);
        // Decompose gets the list page instead of a page of its own, and is built after the list
        // that already fills it.
        right.m_Decompose = Build_Decompose(pageList, pageHeight);
        // Needs the info box made at the start of this method, which is why the null check can be
        // waived.
        Build_Upgrades(left.m_Info!);
        m_Right = right;
        m_tr_Money = panel.m_tr_Money;
        m_panel = panel;
    }

    /// <summary>A grid that scrolls: a clipped view with a plate that takes the drags, the content with its grid layout.</summary>
    private static RectTransform Grid(string sName, Transform parent, Vector2 size, Vector2 position, Vector2 cell, int nColumns, Vector2? anchor)
    {
        // The view is the fixed window and the content inside it is what moves. The image is more
        // than decoration: it gives the view a graphic that can receive drags between the cells,
        // and the mask cuts off rows outside the window.
        var view = UiKit.Rect(sName, parent, size, position, anchor);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view);
        var rt = (RectTransform)content.Transform;
        // Anchored across the top edge with the pivot at the top, so the content takes the view's
        // width and grows downwards as rows are added.
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.Columns = nColumns;
        grid.CellSize = cell;
        grid.CellSpacing = new Vector2(8, 8);
        grid.Padding = new Padding(8, 8, 8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // Sets the content's height from its rows, which gives the scroll view its range. Nine
        // cells of 96 in four columns make three rows: 16 padding + 3 * 96 + 2 * 8 spacing = 320.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = rt;
        scroll.Horizontal = false;
        // The content is returned, not the view, because callers parent their cells to it.
        // Anything that must stay still while the list scrolls belongs outside it.
        return rt;
    }

    /// <summary>
    /// A coloured badge laid over a cell or slot. It ignores raycasts, so a press on the badge
    /// still reaches the button beneath it; with raycasts on, the badge would swallow the press.
    /// </summary>
    private static Image Mark(string sName, Transform parent, Vector2 size, Vector2 position, Color color, Vector2 anchor)
    {
        var box = UiKit.Box(sName, parent, size, position, color, anchor);
        box.RaycastTarget = false;
        box.GameObject.AddComponent<Kit_Overlay>();
        return box;
    }

    /// <summary>One shared head cell: background of its grade, picture, level and step boxes, the lock, equip and check
    /// marks, and the name (picker) or star (decompose) along the bottom.</summary>
    public static Upgrade_Head_Object Build_Cell(Transform parent)
    {
        // The background, the button and the cell component share the root object. The background
        // is the graphic that takes the press, so every picture and label added over it has its
        // raycasts turned off.
        var rt = UiKit.Rect("Head_Object", parent, CellSize, Vector2.Zero);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Color.White;
        var cell = rt.GameObject.AddComponent<Upgrade_Head_Object>();
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(cell.OnClick_Select);
        cell.m_img_BG = bg;
        // The picture has no sprite yet; the cell's component fills it through the field. At 74
        // inside a cell of 96 it leaves an 11-unit border where the background and the selection
        // tint show.
        cell.m_img_Head = UiKit.Icon("Image_Head", rt, null, new Vector2(74, 74), Vector2.Zero);
        cell.m_img_Head.RaycastTarget = false;
        // The star and the name box further down occupy the same strip: the star reaches from 2.5
        // to 21.5 above the bottom edge, the name box from 0 to 26. Showing both puts the name
        // over the star.
        cell.m_img_Star = UiKit.Icon("Image_Star", rt, null, new Vector2(84, 19), new Vector2(0, 12), UiKit.Bottom);
        cell.m_img_Star.RaycastTarget = false;
        cell.m_img_Star.GameObject.AddComponent<Kit_Overlay>();
        // Positions give the centre of an element measured from its anchor, hence the sums of
        // margin and half size: 3 + 32 puts a 64-wide box 3 units from the left edge. Right and
        // top offsets are negative for the same reason.
        var level = Mark("Panel_Level", rt, new Vector2(64, 24), new Vector2(3 + 32, 3 + 12), new Color(0f, 0f, 0f, 0.7f), UiKit.BottomLeft);
        cell.m_panel_Level = level.GameObject;
        cell.m_txt_Level = UiKit.Value("Text_Level", level.Transform, new Vector2(62, 24), Vector2.Zero, UiKit.MinFontSize);
        cell.m_txt_Level.RaycastTarget = false;
        var step = Mark("Panel_Step", rt, new Vector2(60, 24), new Vector2(3 + 30, -3 - 12), new Color(0.4f, 0.1f, 0.5f, 0.85f), UiKit.TopLeft);
        cell.m_panel_Step = step.GameObject;
        cell.m_txt_Step = UiKit.Value("Text_Step", step.Transform, new Vector2(58, 24), Vector2.Zero, UiKit.MinFontSize);
        cell.m_txt_Step.RaycastTarget = false;
        var name = Mark("Panel_Name", rt, new Vector2(CellSize.X, 26), new Vector2(0, 13), new Color(0f, 0f, 0f, 0.75f), UiKit.Bottom);
        cell.m_panel_Name = name.GameObject;
        cell.m_txt_Name = UiKit.Value("Text_Name", name.Transform, new Vector2(CellSize.X - 4, 26), Vector2.Zero, UiKit.MinFontSize);
        cell.m_txt_Name.RaycastTarget = false;
        var lockMark = UiKit.Icon("Image_Lock", rt, "Icon_Lock", new Vector2(26, 26), new Vector2(-4 - 13, -4 - 13), UiKit.TopRight);
        lockMark.RaycastTarget = false;
        lockMark.GameObject.AddComponent<Kit_Overlay>();
        cell.m_obj_Lock = lockMark.GameObject;
        cell.m_obj_Equip = Mark("Image_Equip", rt, new Vector2(18, 18), new Vector2(-4 - 9, 4 + 9), new Color(0.3f, 0.9f, 0.3f, 1f), UiKit.BottomRight).GameObject;
        // The tint covers the whole cell but is mostly transparent, so the head stays visible
        // beneath it. It is the one mark switched off here; the code that fills a cell has to
        // decide about the lock, equip, level, step and name marks itself.
        var check = Mark("Image_Check", rt, CellSize, Vector2.Zero, new Color(0.2f, 0.8f, 0.3f, 0.35f), new Vector2(0.5f, 0.5f));
        cell.m_obj_Check = check.GameObject;
        check.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>The selected head: figure on its stage backdrop with the type icon, name and level, the fourteen numbers
    /// in a scrolling list, and the equip and lock buttons.</summary>
    private static Head_Left_Info Build_Info(Transform body, float fTop)
    {
        // The left column is packed without slack: the backdrop ends 138 down, the name runs from
        // 140 to 170, and the buttons, 52 high and 8 above the bottom of a box of 230, begin at
        // 170. Making any of them taller needs a larger INFO_HEIGHT.
        var box = UiKit.Box("Head_Left_Info", body, new Vector2(BODY_WIDTH, INFO_HEIGHT), new Vector2(0, fTop - INFO_HEIGHT / 2), UiKit.Colors.Box, UiKit.Top);
        var info = box.GameObject.AddComponent<Head_Left_Info>();
        var tr = box.Transform;
        const float side = 210f;
        var backdrop = UiKit.Icon("Image_BG", tr, null, new Vector2(side - 16, 130), new Vector2(8 + side / 2, -8 - 65), UiKit.TopLeft);
        info.m_img_BG = backdrop;
        // The figure is a child of the backdrop, as are the type icon and the level text, so they
        // move with it. The type icon and level are created after the figure and carry
        // Kit_Overlay.
        info.m_spine = Unit_Spine_UI.Create("Image_Head", backdrop.Transform, new Vector2(120, 120), Vector2.Zero, Head_Left_Info.FIGURE_SCALE);
        var type = UiKit.Icon("Image_Type", backdrop.Transform, null, new Vector2(32, 32), new Vector2(-18, -18), UiKit.TopRight);
        type.GameObject.AddComponent<Kit_Overlay>();
        info.m_img_Type = type;
        info.m_txt_Level = UiKit.Value("Text_Level", backdrop.Transform, new Vector2(100, 52), new Vector2(4 + 50, 4 + 26), UiKit.MinFontSize, TextAnchor.LowerLeft, UiKit.BottomLeft);
        info.m_txt_Level.GameObject.AddComponent<Kit_Overlay>();
        info.m_txt_Name = UiKit.Value("Text_Name", tr, new Vector2(side, 30), new Vector2(8 + side / 2, -140 - 15), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        info.m_txt_Name.Color = UiKit.Colors.Gold;
        var (equip, equipLabel) = UiKit.Button("Button_Equip", tr, new Vector2(120, 52), new Vector2(8 + 60, GAP + 26), info.OnClick_Equip, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        // Both the button and its label are kept, so the caption can be changed at run time; the
        // button is made without a text id.
        info.m_btn_Equip = equip;
        info.m_txt_EquipBtn = equipLabel;
        var (lockButton, _) = UiKit.Button("Button_Lock", tr, new Vector2(74, 52), new Vector2(136 + 37, GAP + 26), info.OnClick_Lock, UiKit.eTone.E_PLAIN, UiKit.BottomLeft);
        info.m_btn_Lock = lockButton;
        // Starts with the open lock; the field lets the info component swap the sprite. Raycasts
        // are off so the icon does not block its own button.
        info.m_img_Lock = UiKit.Icon("Image_Lock", lockButton.Transform, "Icon_Unlock", new Vector2(40, 40), Vector2.Zero);
        info.m_img_Lock.RaycastTarget = false;

        // The list gets the width right of the figure, 704 - 210 - 24 = 470. Its height leaves a
        // strip of UPGRADE_BUTTON_HEIGHT free, with one gap for each of the three edges. The row
        // captions come from the ant screen's text table, so a change to that table shows up here
        // as well.
        float listWidth = BODY_WIDTH - side - 24, listHeight = INFO_HEIGHT - 3 * GAP - UPGRADE_BUTTON_HEIGHT;
        // The head's values run longer than the ants': they take a larger part of the row.
        Team_Screen_Kit.Stat_List(tr, new Vector2(listWidth, listHeight), GAP, STAT_ROW_HEIGHT, Upgrade_Ant_Controller.s_nArrStat_Text,
            0.4f, 0.56f, out var labels);
        info.m_arrTxt_Ab = labels;
        return info;
    }

    /// <summary>The fifteen slots in two rows of eight, and the picker on the popup layer.</summary>
    private static Head_Left_Slot Build_Slots(Transform body, float fTop)
    {
        // Eight columns of 82 take 656 of the 704 width and two rows of 56 take 112 of the 130
        // height; the remainder is all there is for spacing and padding.
        var (box, grid) = Team_Screen_Kit.Slot_Row("Head_Left_Slot", body, fTop, new Vector2(BODY_WIDTH, SLOT_HEIGHT), SlotSize, 8);
        var slots = box.GameObject.AddComponent<Head_Left_Slot>();
        slots.m_tr_Content = grid;
        slots.m_prefab = Build_Slot;
        // One picker is made for the whole row and not one per slot, so it has to be told which
        // slot it is choosing for.
        slots.m_Equip = Build_Picker();
        return slots;
    }

    /// <summary>
    /// Makes one slot for the given index when Head_Left_Slot calls its m_prefab. The kit creates
    /// the slot and hands back the equip transform; all pictures and badges of the worn head go
    /// under that transform, so they can be shown or hidden together. Finish_Slot comes after they
    /// have been added.
    /// </summary>
    private static Head_Left_Slot_Object Build_Slot(Transform parent, int nIndex)
    {
        var slot = Team_Screen_Kit.Slot<Head_Left_Slot_Object>(parent, nIndex, SlotSize, out var equip);
        var bg = UiKit.Icon("Image_BG", equip, null, SlotSize, Vector2.Zero);
        bg.RaycastTarget = false;
        slot.m_img_Equip_BG = bg;
        slot.m_img_Equip_Icon = UiKit.Icon("Image_Head", equip, null, new Vector2(50, 50), Vector2.Zero);
        slot.m_img_Equip_Icon.RaycastTarget = false;
        slot.m_img_Equip_Icon.GameObject.AddComponent<Kit_Overlay>();
        slot.m_img_Equip_Grade = UiKit.Overlay_Icon("Image_Star", equip, null, new Vector2(60, 13), new Vector2(0, 7), UiKit.Bottom);
        slot.m_img_Equip_Type = UiKit.Overlay_Icon("Image_Type", equip, null, new Vector2(20, 20), new Vector2(-11, -11), UiKit.TopRight);
        var level = Mark("Panel_Level", equip, new Vector2(56, 22), new Vector2(2 + 28, -2 - 11), new Color(0f, 0f, 0f, 0.7f), UiKit.TopLeft);
        slot.m_obj_Level = level.GameObject;
        slot.m_txt_Equip_Level = UiKit.Value("Text_Level", level.Transform, new Vector2(54, 22), Vector2.Zero, UiKit.MinFontSize);
        // Starts 16 above the bottom edge to clear the star strip, which ends at 13.5.
        var step = Mark("Panel_Step", equip, new Vector2(40, 22), new Vector2(-2 - 20, 16 + 11), new Color(0.4f, 0.1f, 0.5f, 0.85f), UiKit.BottomRight);
        // Despite the field names, m_obj_Grade and m_txt_Equip_Grade hold the step badge; the
        // grade itself is shown by the star picture in m_img_Equip_Grade.
        slot.m_obj_Grade = step.GameObject;
        slot.m_txt_Equip_Grade = UiKit.Value("Text_Step", step.Transform, new Vector2(38, 22), Vector2.Zero, UiKit.MinFontSize);
        Team_Screen_Kit.Finish_Slot(slot, SlotSize, new Vector2(48, 48));
        return slot;
    }

    /// <summary>The equip picker: five grade toggles, the unequipped heads in the shared cells, equip and cancel.</summary>
    private static Head_Left_Slot_Equip Build_Picker()
    {
        var size = new Vector2(660, 900);
        // The popup wants its close handler before the component that owns the handler can exist.
        // The lambda captures the variable and reads it only when pressed, by which time the
        // component has been assigned below.
        Head_Left_Slot_Equip? picker = null;
        var panel = UiKit.Popup("Popup_Head_Equip", size, TEXT_PICKER, () => picker!.OnClick_Cancel());
        picker = panel.GameObject.AddComponent<Head_Left_Slot_Equip>();
        picker.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var toggles = new Toggle?[s_arrGradeTab.Length];
        // Five toggles with four gaps of 6 between side margins of 20: (660 - 40 - 24) / 5 = 119.2
        // each, ending at 640. The count is written into this formula, while the loop follows
        // s_arrGradeTab, so the two have to change together.
        float tw = (size.X - 40 - 4 * 6) / 5f;
        for (int g = 0; g < toggles.Length; g++)
        {
            // A copy for each pass. A lambda over g itself would share the one loop variable, and
            // every toggle would report 5 once the loop has ended.
            int grade = g;
            toggles[g] = UiKit.Toggle(string.Format("Toggle_{0}", g), body, s_arrGradeTab[g], new Vector2(tw, 48), new Vector2(20 + tw / 2 + g * (tw + 6), -8 - 24),
                _ => picker.OnValueChanged_Toggle(grade), UiKit.TopLeft);
        }
        picker.m_arrToggle = toggles;
        float listHeight = size.Y - UiKit.HeaderHeight - 190;
        // Starts 64 down, which is 8 below the toggles. Five columns need 5 * 96 + 4 * 8 + 16 =
        // 528 of the 636 available.
        picker.m_tr_Content = Grid("List_Heads", body, new Vector2(size.X - 24, listHeight), new Vector2(0, -64 - listHeight / 2), CellSize, 5, UiKit.Top);
        picker.m_tr_Panel_Select = Team_Screen_Kit.Marker("Panel_Select", body, CellSize, Frame_Color).Transform;
        Team_Screen_Kit.Picker_Buttons(body, TEXT_EQUIP, TEXT_CANCEL, picker.OnClick_Equip, picker.OnClick_Cancel);
        // Hidden only after everything has been built and wired; the picker keeps the popup's
        // object in m_panel to show it again.
        panel.GameObject.SetActive(false);
        return picker;
    }

    /// <summary>The owned list: the grade tabs over the grid of cells and, beside them, the ability panel.</summary>
    private static Head_Right_List Build_List(RectTransform page, float fHeight)
    {
        // The component goes on the page itself, so it is switched on and off together with its
        // tab page.
        var list = page.GameObject.AddComponent<Head_Right_List>();
        const float gridWidth = BODY_WIDTH - ABILITY_WIDTH - GAP, tabHeight = 48f;
        list.m_tabs = UiKit.Tabs("Tabs_Grade", page, s_arrGradeTab.ToArray(), new Vector2(gridWidth, tabHeight), new Vector2(gridWidth / 2, -tabHeight / 2), list.OnClick_Tab, UiKit.TopLeft);
        list.m_arrTab = list.m_tabs.m_arrTab;
        // Takes off the grade tabs, a gap above and below the grid, and a strip of
        // UPGRADE_BUTTON_HEIGHT left free at the bottom of the page.
        float gridHeight = fHeight - tabHeight - 2 * GAP - UPGRADE_BUTTON_HEIGHT;
        var content = Grid("List_Heads", page, new Vector2(gridWidth, gridHeight), new Vector2(gridWidth / 2, -tabHeight - GAP - gridHeight / 2), CellSize, 4, UiKit.TopLeft);
        list.m_tr_Content = content;
        // The marker starts as a child of the same content that holds the cells, so code that
        // counts or clears the content's children has to reckon with it.
        list.m_tr_SelectPanel = Team_Screen_Kit.Marker("Panel_Select", content, CellSize, Frame_Color).Transform;
        var empty = UiKit.Caption("Text_Empty", page, TEXT_EMPTY, new Vector2(gridWidth - 40, 80), new Vector2(gridWidth / 2, -tabHeight - GAP - gridHeight / 2), UiKit.SmallSize,
            TextAnchor.MiddleCenter, UiKit.TopLeft);
        // The message lies over the middle of the grid but belongs to the page, so it neither
        // scrolls nor takes up a cell. With raycasts off, drags pass through to the view.
        empty.GameObject.AddComponent<Kit_Overlay>();
        empty.RaycastTarget = false;
        list.m_obj_EmptyTxt = empty.GameObject;
        list.m_Info = Build_Ability(page, fHeight);
        return list;
    }

    /// <summary>The ability panel: the main ability on two lines, then the eight sub places in a scrolling list, each
    /// its name over its value, the places that step-ups open under a cover naming their step.</summary>
    private static Head_Right_List_Info Build_Ability(RectTransform page, float fHeight)
    {
        var box = UiKit.Box("Head_Right_List_Info", page, new Vector2(ABILITY_WIDTH, fHeight), new Vector2(-ABILITY_WIDTH / 2, -fHeight / 2), UiKit.Colors.Box, UiKit.TopRight);
        var info = box.GameObject.AddComponent<Head_Right_List_Info>();
        var tr = box.Transform;
        const float w = ABILITY_WIDTH - 16, line = 26f, rowHeight = 74f;
        info.m_txt_Main_Name = UiKit.Value("Text_Main_Name", tr, new Vector2(w, line), new Vector2(0, -6 - line / 2), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Top);
        info.m_txt_Main_Name.Color = UiKit.Colors.Gold;
        info.m_txt_Main_Ab = UiKit.Value("Text_Main_Ab", tr, new Vector2(w, line), new Vector2(0, -6 - line - line / 2), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Top);
        // The two lines above end 58 down. The list stands 4 above the bottom and is fHeight - 68
        // high, so its top is 64 down, leaving 6 units between them.
        float listHeight = fHeight - 2 * line - 16;
        // A plain scrolling stack: the rows keep their own covers shown or hidden while they scroll.
        var view = UiKit.Rect("List_Sub", tr, new Vector2(ABILITY_WIDTH - 8, listHeight), new Vector2(0, 4 + listHeight / 2), UiKit.Bottom);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view);
        var contentRt = (RectTransform)content.Transform;
        contentRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var stack = content.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 4;
        stack.Padding = new Padding(4, 4, 4, 4);
        stack.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRt;
        scroll.Horizontal = false;
        info.m_tr_Content = content.Transform;
        // Matches the inside of the list: a view of 264 less 4 of padding on each side is 256.
        float cw = ABILITY_WIDTH - 16;
        // Makes the row for place i when the info component asks for it; even rows get one shade
        // and odd rows the other. In a row of 74 the name takes 2 to 48 from the top and the value
        // 49 to 72, so neither can grow without a taller row.
        info.m_prefab_Sub = (parent, i) =>
        {
            var row = UiKit.Box(string.Format("Sub_{0}", i), parent, new Vector2(cw, rowHeight), Vector2.Zero, i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt);
            var sub = row.GameObject.AddComponent<Head_Right_List_Info_Sub>();
            var r = row.Transform;
            // Two lines for the longer ability names, the value under them.
            sub.m_txt_Name = UiKit.Value("Text_Name", r, new Vector2(cw - 12, 46), new Vector2(0, -2 - 23), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Top);
            sub.m_txt_Ab = UiKit.Value("Text_Ab", r, new Vector2(cw - 12, 23), new Vector2(0, 2 + 11.5f), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Bottom);
            // Covers the full row and is nearly opaque, hiding name and value. It is active when
            // made, so a row looks closed until its m_obj_Lock is switched off.
            var cover = UiKit.Box("Lock", r, new Vector2(cw, rowHeight), Vector2.Zero, new Color(0.07f, 0.06f, 0.09f, 0.95f));
            cover.GameObject.AddComponent<Kit_Overlay>();
            sub.m_obj_Lock = cover.GameObject;
            sub.m_txt_Lock = UiKit.Value("Text_Lock", cover.Transform, new Vector2(cw - 16, rowHeight - 4), Vector2.Zero, UiKit.MinFontSize);
            return sub;
        };
        return info;
    }

    /// <summary>The draw page: the inventory level, the four packs and the ad draw, the free counter, and the button
    /// that opens the chance table.</summary>
    private static Head_Right_Gacha Build_Gacha(RectTransform page)
    {
        var gacha = page.GameObject.AddComponent<Head_Right_Gacha>();
        const float w = BODY_WIDTH;
        // The page is laid out by fixed offsets from its top: inventory 0 to 96, packs 104 to 264,
        // free counter 272 to 356, with 8 between them. Changing one height means moving what
        // follows.
        var inv = UiKit.Box("Inventory", page, new Vector2(w, 96), new Vector2(0, -48), UiKit.Colors.Box, UiKit.Top);
        var ib = inv.Transform;
        UiKit.Caption("Text_Caption", ib, TEXT_INVENTORY, new Vector2(200, 36), new Vector2(16 + 100, -6 - 18), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft).Color = UiKit.Colors.Gold;
        gacha.m_txt_Inventory_Level = UiKit.Value("Text_Inventory_Level", ib, new Vector2(150, 36), new Vector2(224 + 75, -6 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        gacha.m_txt_Inventory_Ab = UiKit.Value("Text_Inventory_Ab", ib, new Vector2(360, 34), new Vector2(16 + 180, 6 + 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        var (upgrade, _) = UiKit.Button("Button_Inventory_Upgrade", ib, TEXT_EXPAND, new Vector2(170, 48), new Vector2(-12 - 85, -6 - 24), gacha.OnClick_Inventory_Upgrade, UiKit.eTone.E_GOOD, UiKit.TopRight);
        gacha.m_btn_Inventory_Upgrade = upgrade;
        UiKit.Icon("Icon_RBJ", ib, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RBJ), new Vector2(26, 26), new Vector2(-12 - 157, 6 + 17), UiKit.BottomRight);
        gacha.m_txt_Inventory_Cost = UiKit.Value("Text_Inventory_Cost", ib, new Vector2(130, 34), new Vector2(-12 - 65, 6 + 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomRight);
        gacha.m_txt_Inventory_Cost.Color = UiKit.Colors.Gold;

        // Five packs and four gaps fill the width: (704 - 32) / 5 = 134.4 each. Pack 2 is then
        // centred at 67.2 + 2 * 142.4 = 352, the middle of the page.
        float bw = (w - 4 * GAP) / 5f;
        // The length must equal the number of entries in kinds below. The order there is both the
        // order on screen and the index in m_arrObj: normal 1 and 11, special 1 and 11, then the
        // ad draw.
        var buttons = new Head_Right_Gacha_Object[5];
        (bool Special, int Num, ItemCodeManager.eGacha_Cost_Type Type)[] kinds =
        [
            (false, 1, ItemCodeManager.eGacha_Cost_Type.E_COST), (false, 11, ItemCodeManager.eGacha_Cost_Type.E_COST),
            (true, 1, ItemCodeManager.eGacha_Cost_Type.E_COST), (true, 11, ItemCodeManager.eGacha_Cost_Type.E_COST),
            (false, 1, ItemCodeManager.eGacha_Cost_Type.E_ADS),
        ];
        for (int i = 0; i < kinds.Length; i++)
            buttons[i] = Build_Gacha_Button(page, i, kinds[i].Special, kinds[i].Num, kinds[i].Type, new Vector2(bw, 160), new Vector2(bw / 2 + i * (bw + GAP), -104 - 80));
        gacha.m_arrObj = buttons;

        var free = UiKit.Box("Free", page, new Vector2(w, 84), new Vector2(0, -272 - 42), UiKit.Colors.Box, UiKit.Top);
        var fb = free.Transform;
        UiKit.Caption("Text_Caption", fb, TEXT_FREE, new Vector2(260, 36), new Vector2(12 + 130, -4 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft).Color = UiKit.Colors.Gold;
        gacha.m_txt_Free = UiKit.Value("Text_Free", fb, new Vector2(200, 36), new Vector2(12 + 100, 4 + 18), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        UiKit.Button("Button_Free", fb, TEXT_CLAIM, new Vector2(150, 60), new Vector2(290 + 75, 0), gacha.OnClick_Free, UiKit.eTone.E_GOOD, UiKit.Left);
        gacha.m_Prob_Table = Build_Prob_Table();
        UiKit.Button("Button_Prob", fb, TEXT_PROB, new Vector2(230, 60), new Vector2(-12 - 115, 0), gacha.OnClick_Prob, UiKit.eTone.E_PLAIN, UiKit.Right);
        return gacha;
    }

    /// <summary>The chance table in a popup: one line per grade, the normal and special chances in two columns.</summary>
    private static Head_Right_Gacha_Prob_Table Build_Prob_Table()
    {
        var size = new Vector2(560, 420);
        // Declared ahead of the popup for the same reason as in Build_Picker: the close lambda
        // reads it only when pressed.
        Head_Right_Gacha_Prob_Table? table = null;
        var panel = UiKit.Popup("Popup_Head_Prob", size, TEXT_PROB, () => table!.OnClick_Close());
        table = panel.GameObject.AddComponent<Head_Right_Gacha_Prob_Table>();
        table.m_panel = panel;
        var pb = panel.m_tr_Body!;
        float colW = (size.X - 40) / 3f;
        UiKit.Caption("Text_Normal", pb, TEXT_NORMAL, new Vector2(colW, 32), new Vector2(20 + colW * 1.5f, -12 - 16), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        UiKit.Caption("Text_Special", pb, TEXT_SPECIAL, new Vector2(colW, 32), new Vector2(20 + colW * 2.5f, -12 - 16), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        // The highest grade counts as a row, hence the + 1: a maximum of 4 gives the five rows 0
        // to 4. The count is taken once, at build time, so the item data must be able to answer by
        // then.
        var grades = new Label[ItemCodeManager.Get_Head_Max_Grade() + 1];
        const float rowH = 36f;
        for (int g = 0; g < grades.Length; g++)
            grades[g] = UiKit.Value(string.Format("Text_Grade_{0}", g), pb, new Vector2(colW, rowH), new Vector2(20 + colW / 2, -52 - rowH / 2 - g * rowH), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        table.m_txt_Grade = grades;
        // Each chance column is a single label as tall as all grade rows together, starting at the
        // same 52 from the top. Its text has to hold one line per grade, lowest first, and the
        // lines meet the 36-unit rows only if their spacing agrees.
        float colH = rowH * grades.Length;
        table.m_txt_Prob_Normal = UiKit.Value("Text_Prob_Normal", pb, new Vector2(colW, colH), new Vector2(20 + colW * 1.5f, -52 - colH / 2), UiKit.SmallSize, TextAnchor.UpperCenter, UiKit.TopLeft);
        table.m_txt_Prob_Special = UiKit.Value("Text_Prob_Special", pb, new Vector2(colW, colH), new Vector2(20 + colW * 2.5f, -52 - colH / 2), UiKit.SmallSize, TextAnchor.UpperCenter, UiKit.TopLeft);
        return table;
    }

    /// <summary>
    /// Builds one pack and returns its component, which remembers the kind, the count and the way
    /// of paying; the click handler is a method of that component and so needs no arguments. An ad
    /// pack and a paid pack end up with different fields set.
    /// </summary>
    private static Head_Right_Gacha_Object Build_Gacha_Button(Transform page, int nIndex, bool isSpecial, int nNum, ItemCodeManager.eGacha_Cost_Type eType, Vector2 size, Vector2 position)
    {
        var box = UiKit.Box(string.Format("Gacha_{0}", nIndex), page, size, position, UiKit.Colors.Box, UiKit.TopLeft);
        var obj = box.GameObject.AddComponent<Head_Right_Gacha_Object>();
        obj.m_eType = eType;
        obj.m_isSpecial = isSpecial;
        obj.m_nGacha_Num = nNum;
        var tr = box.Transform;
        UiKit.Caption("Text_Kind", tr, isSpecial ? TEXT_SPECIAL : TEXT_NORMAL, new Vector2(size.X - 8, 30), new Vector2(0, -6 - 15), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top)
            .Color = isSpecial ? UiKit.Colors.Gold : UiKit.Colors.Text;
        UiKit.Value("Text_Num", tr, new Vector2(size.X - 8, 40), new Vector2(0, -38 - 20), UiKit.BodySize + 4, TextAnchor.MiddleCenter, UiKit.Top).Text = "x" + nNum;
        var (button, label) = UiKit.Button(string.Format("Button_Gacha_{0}", nIndex), tr, new Vector2(size.X - 12, 56), new Vector2(0, 6 + 28), obj.OnClick_Gacha,
            eType == ItemCodeManager.eGacha_Cost_Type.E_ADS ? UiKit.eTone.E_ACCENT : UiKit.eTone.E_GOOD, UiKit.Bottom);
        obj.m_btn_Gacha = button;
        // An ad pack writes straight onto the button's own label and leaves here, so this method
        // sets no m_obj_Cost, m_obj_Ticket or m_txt_TicketNum for it. Code that walks all five
        // packs must allow for that.
        if (eType == ItemCodeManager.eGacha_Cost_Type.E_ADS)
        {
            obj.m_txt_Cost = label;
            return obj;
        }
        // Cost and ticket are two faces of the same button, stacked in the same place. The ticket
        // starts hidden, so the price shows first; switching must turn one off as the other goes
        // on. Their contents ignore raycasts to leave the button pressable.
        var cost = UiKit.Rect("Cost", button.Transform, new Vector2(size.X - 16, 52), Vector2.Zero);
        obj.m_obj_Cost = cost.GameObject;
        UiKit.Icon("Icon_RBJ", cost, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RBJ), new Vector2(26, 26), new Vector2(4 + 13, 0), UiKit.Left).RaycastTarget = false;
        obj.m_txt_Cost = UiKit.Value("Text_Cost", cost, new Vector2(size.X - 50, 48), new Vector2(32 + (size.X - 50) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        obj.m_txt_Cost.RaycastTarget = false;
        var ticket = UiKit.Rect("Ticket", button.Transform, new Vector2(size.X - 16, 52), Vector2.Zero);
        obj.m_obj_Ticket = ticket.GameObject;
        obj.m_txt_TicketNum = UiKit.Value("Text_TicketNum", ticket, new Vector2(size.X - 20, 48), Vector2.Zero, UiKit.SmallSize);
        obj.m_txt_TicketNum.RaycastTarget = false;
        ticket.GameObject.SetActive(false);
        return obj;
    }
}
