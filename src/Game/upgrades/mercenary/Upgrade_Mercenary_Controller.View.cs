/*
 * Builds the mercenary screen in code: Build makes the controller and its panel, stacks the info
 * box, team slots, tab row and five tab pages down the body, and returns the wired controller.
 * Each Build_ method adds a component to a box, page or popup and stores the labels, images and
 * buttons that component will need in its fields. Cells whose number depends on data are left to
 * m_fnBuild delegates, which capture their list or grid and make one cell per call. Popups go on
 * the popup layer and are built with the button that opens them. Order matters: tab buttons must
 * exist before the pages that hang red dots on them, and a popup's panel before its component.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Mercenary_Controller
{
    /// <summary>
    /// Text ids passed to the kit as captions and titles. Some serve in several places, so a new
    /// wording shows in each: TEXT_CLAIM is on the piece, collection and draw-level buttons, and
    /// TEXT_LEVEL_UP_ALL, TEXT_LEVEL_REWARDS and TEXT_PROBABILITY each name both a button and the
    /// popup it opens.
    /// </summary>
    public const int TEXT_TITLE = 99850, TEXT_TAB_LIST = 99851, TEXT_TAB_UPGRADE = 99852, TEXT_TAB_PIECE = 99853, TEXT_TAB_COLLECTION = 99854,
        TEXT_TAB_GACHA = 99855, TEXT_LEVEL_UP = 99856, TEXT_GRADE_INFO = 99857, TEXT_STEP_UP = 99858, TEXT_LEVEL_UP_ALL = 99859,
        TEXT_PICKER = 99860, TEXT_PLACE = 99861, TEXT_LEVEL_UP_TITLE = 99862, TEXT_STEP_UP_TITLE = 99863, TEXT_GRADE_INFO_TITLE = 99864,
        TEXT_LEVEL_REWARDS = 99865, TEXT_PROBABILITY = 99866, TEXT_CONVERT_ALL = 99867, TEXT_CLAIM_ALL = 99868, TEXT_CLAIM = 99869,
        TEXT_OK = 501, TEXT_CANCEL = 503;

    /// <summary>
    /// Sizes that Build adds up from the top of the body. A change to any height here moves every
    /// block below it and takes the same amount from the tab pages, which get what is left.
    /// </summary>
    public const float BODY_WIDTH = 704f, GAP = 8f, INFO_HEIGHT = 300f, SLOT_HEIGHT = 150f, TAB_HEIGHT = 56f, BUTTON_HEIGHT = 56f;
    /// <summary>
    /// CELL_HEIGHT is shared by the picker's list, the mercenary list and its selection marker.
    /// GRADE_CELL is the height of one line in the list tab's grade grid, which reserves two such
    /// lines.
    /// </summary>
    public const float CELL_HEIGHT = 96f, GRADE_CELL = 44f;
    /// <summary>Scale of a mercenary figure in its 120-pixel frame: the 0.9-unit figure stands about 110 pixels tall.</summary>
    public const float FIGURE_SCALE = 1.2f;
    /// <summary>
    /// Six slots across take 660 of the 704 pixels and two rows take 136 of SLOT_HEIGHT's 150, so
    /// only 44 and 14 pixels remain for spacing. Larger slots need a larger box.
    /// </summary>
    public static readonly Vector2 SlotSize = new(110, 68);

    /// <summary>
    /// The mercenary screen from the screen kit, on the screen layer: the panel with its numbers and buttons, the team
    /// slots, the five tabs and their contents; the picker and the popups on the popup layer.
    /// </summary>
    public static Upgrade_Mercenary_Controller Build(Kit_Layers layers, Transform screens)
    {
        // The controller comes before the panel because the panel's close button is bound to this
        // instance's OnClick_Close.
        var screen = new GameObject("Upgrade_Mercenary_Controller", screens).AddComponent<Upgrade_Mercenary_Controller>();
        var panel = UiKit.Screen("Panel_Mercenary", TEXT_TITLE, screen.OnClick_Close, layers.m_tr_Screens);
        screen.m_panel = panel;
        screen.m_tr_Money = panel.m_tr_Money;
        var body = panel.m_tr_Body!;
        // The body's height is the one measure not fixed by a constant; pageHeight is derived from
        // it, so the pages absorb any difference in panel size.
        float bodyHeight = ((RectTransform)body).Size.Y;

        var left = new GameObject("Left", screen.Transform).AddComponent<Upgrade_Mercenary_Left>();
        screen.m_Left = left;
        // y is the top edge of the next block, measured down from the top of the body, so it is
        // negative and falls as blocks are added: -8 for the info box, -316 for the slots, -474
        // for the tabs and -538 for the pages.
        float y = -GAP;
        left.m_Info = Build_Info(body, y, layers);
        y -= INFO_HEIGHT + GAP;
        left.m_Slot = Build_Slots(body, y, layers);
        y -= SLOT_HEIGHT + GAP;

        var right = new GameObject("Right", screen.Transform).AddComponent<Upgrade_Mercenary_Right>();
        screen.m_Right = right;
        // The caption order fixes the tab indices. m_arrTab_Panel below lists the pages in the
        // same order, and Tab_Dot picks buttons by the Upgrade_Mercenary_Right.TAB_ constants, so
        // a tab that is moved or inserted has to change in all three places.
        right.m_arrTab = UiKit.Tabs("Tabs", body, new[] { TEXT_TAB_LIST, TEXT_TAB_UPGRADE, TEXT_TAB_PIECE, TEXT_TAB_COLLECTION, TEXT_TAB_GACHA },
            new Vector2(BODY_WIDTH, TAB_HEIGHT), new Vector2(0, y - TAB_HEIGHT / 2), right.OnClick_Tap, UiKit.Top);
        y -= TAB_HEIGHT + GAP;
        // y is negative here, so adding it subtracts the space already used: the page gets the
        // body height less 538 and less a bottom margin of 8. A body of 1000 pixels would give
        // pages of 454.
        float pageHeight = bodyHeight + y - GAP;
        // A local function that reads y and pageHeight at the moment it is called. All five pages
        // land on the same spot only because y no longer changes after this point.
        RectTransform Page(string sName) => UiKit.Rect(sName, body, new Vector2(BODY_WIDTH, pageHeight), new Vector2(0, y - pageHeight / 2), UiKit.Top);
        var pList = Page("Page_List");
        var pUpgrade = Page("Page_Upgrade");
        var pPiece = Page("Page_Piece");
        var pCollection = Page("Page_Collection");
        var pGacha = Page("Page_Gacha");
        right.m_arrTab_Panel = new GameObject?[] { pList.GameObject, pUpgrade.GameObject, pPiece.GameObject, pCollection.GameObject, pGacha.GameObject };
        // The contents follow the tab row because four of these builders attach a red dot to their
        // tab button. The upgrade page takes no tabs argument and has no dot.
        right.m_List = Build_List(pList, layers, right.m_arrTab);
        right.m_Upgrade = Build_Upgrade(pUpgrade);
        right.m_Piece = Build_Piece(pPiece, right.m_arrTab);
        right.m_Collection = Build_Collection(pCollection, right.m_arrTab);
        right.m_Gacha = Build_Gacha(pGacha, layers, right.m_arrTab);
        return screen;
    }

    /// <summary>
    /// Hangs a red dot on one tab button and returns it, so that the page's component can switch
    /// it. nTab must be a valid index into the tab row, or the lookup throws.
    /// </summary>
    private static Flicker_UI Tab_Dot(Kit_Tabs tabs, int nTab) => UiKit.RedDot(tabs.m_arrTab[nTab].Transform);

    /// <summary>The panel: figure, type and star, name and level, the fourteen numbers, and the button row (equip,
    /// level-up with its red dot, grade info, step-up).</summary>
    private static Upgrade_Mercenary_Left_Info Build_Info(Transform body, float fTop, Kit_Layers layers)
    {
        // fTop is the box's upper edge, while the kit is given the centre, hence the half height
        // taken off. Offsets in the other builders are written the same way, as edge plus half
        // size: -162 - 16 is a 32-pixel label whose top lies 162 below the anchor.
        var box = UiKit.Box("Info", body, new Vector2(BODY_WIDTH, INFO_HEIGHT), new Vector2(0, fTop - INFO_HEIGHT / 2), UiKit.Colors.Box, UiKit.Top);
        var info = box.GameObject.AddComponent<Upgrade_Mercenary_Left_Info>();
        var tr = box.Transform;
        // Width of the left column with the figure, name, level and star. The list of numbers
        // takes the rest of the box, so a wider column narrows that list.
        const float side = 200f;
        // The background and the figure share the centre (108, -83), so the figure stays in the
        // middle of its plate. Move both together.
        info.m_img_BG = UiKit.Icon("Image_BG", tr, null, new Vector2(side - 20, 150), new Vector2(8 + side / 2, -8 - 75), UiKit.TopLeft);
        info.m_img_BG.RaycastTarget = false;
        info.m_spine = Unit_Spine_UI.Create("Image_Mercenary", tr, new Vector2(120, 120), new Vector2(8 + side / 2, -8 - 75), FIGURE_SCALE, UiKit.TopLeft);
        // Parented to the figure's frame, not to the box, so it follows the figure. Half of 34 is
        // 17, which sets the icon flush in the frame's top right corner.
        info.m_img_Type = UiKit.Overlay_Icon("Image_Type", info.m_spine.Frame, null, new Vector2(34, 34), new Vector2(-17, -17), UiKit.TopRight);
        info.m_txt_Name = UiKit.Value("Text_Name", tr, new Vector2(side, 32), new Vector2(8 + side / 2, -162 - 16), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        info.m_txt_Name.Color = UiKit.Colors.Gold;
        // Level and star split the left column: each is 96 wide, with centres at 58 and 158, on
        // the same line.
        info.m_txt_Level = UiKit.Value("Text_Level", tr, new Vector2(side / 2 - 4, 28), new Vector2(8 + side / 4, -198 - 14), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        info.m_img_Step = UiKit.Icon("Image_Step", tr, null, new Vector2(side / 2 - 4, 22), new Vector2(8 + side * 3 / 4, -198 - 14), UiKit.TopLeft);

        // 704 - 200 - 24 leaves 480 pixels of width. The height below is 300 - 56 - 24 = 220,
        // which keeps the list clear of the button row at the bottom of the box.
        float listWidth = BODY_WIDTH - side - 24;
        float listHeight = INFO_HEIGHT - BUTTON_HEIGHT - 3 * GAP;
        var stats = Upgrade_Ant_Controller.s_nArrStat_Text;
        // The stat captions, row height and column shares come from Upgrade_Ant_Controller, so a
        // change there alters this panel too. The value labels come back through the out argument
        // and are kept for the panel to write into.
        info.m_reuseScrollView = Team_Screen_Kit.Stat_List(tr, new Vector2(listWidth, listHeight), GAP, Upgrade_Ant_Controller.STAT_ROW_HEIGHT, stats,
            Upgrade_Ant_Controller.STAT_CAPTION_SHARE, Upgrade_Ant_Controller.STAT_VALUE_SHARE, out var labels);
        info.m_arrTxt_Ab = labels;

        // Four buttons with three gaps between them and a gap at each side: (704 - 16 - 24) / 4 =
        // 166. Slot(0) is centred at 91 and Slot(3) at 613, whose right edge of 696 leaves the
        // same 8-pixel margin as on the left.
        float bw = (BODY_WIDTH - 2 * GAP - 3 * GAP) / 4f;
        Vector2 Slot(int i) => new(GAP + bw / 2 + i * (bw + GAP), GAP + BUTTON_HEIGHT / 2);
        var size = new Vector2(bw, BUTTON_HEIGHT);
        // This overload takes no caption. The label is stored instead, so that the panel can write
        // the text itself.
        var (equip, equipLabel) = UiKit.Button("Button_Equip", tr, size, Slot(0), info.OnClick_Equip, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        info.m_btn_Equip = equip;
        info.m_txt_Eqiup = equipLabel;
        // These three buttons get no handler yet, because the components that answer them live on
        // popups that do not exist at this point. The builders called below take the button and
        // add the listener.
        var (levelButton, _) = UiKit.Button("Button_LevelUp", tr, TEXT_LEVEL_UP, size, Slot(1), null, UiKit.eTone.E_ACCENT, UiKit.BottomLeft);
        var (gradeButton, _) = UiKit.Button("Button_Grade_Info", tr, TEXT_GRADE_INFO, size, Slot(2), null, UiKit.eTone.E_PLAIN, UiKit.BottomLeft);
        var (stepButton, _) = UiKit.Button("Button_StepUp", tr, TEXT_STEP_UP, size, Slot(3), null, UiKit.eTone.E_ACCENT, UiKit.BottomLeft);
        info.m_LevelUp = Build_LevelUp(layers, levelButton);
        info.m_Grade_Level_Info = Build_Grade_Info(layers, gradeButton);
        info.m_StepUp = Build_StepUp(layers, stepButton);
        return info;
    }

    /// <summary>The team slots in two rows of six, and the picker on the popup layer.</summary>
    private static Upgrade_Mercenary_Left_Slot Build_Slots(Transform body, float fTop, Kit_Layers layers)
    {
        // The last argument is the number of slots per row. The box is placed by its top edge, as
        // in Build_Info.
        var (box, grid) = Team_Screen_Kit.Slot_Row("Slots", body, fTop, new Vector2(BODY_WIDTH, SLOT_HEIGHT), SlotSize, 6);
        var slots = box.GameObject.AddComponent<Upgrade_Mercenary_Left_Slot>();
        slots.m_tr_Content = grid;
        // Only the delegate is stored here; a slot comes into being when the component calls it
        // with a parent and an index.
        slots.m_fnBuild = Build_Slot;
        // One picker is built for the whole row rather than one per slot, so it has to be told
        // which slot it is filling each time it opens.
        slots.m_Equip = Build_Picker(layers);
        return slots;
    }

    private static Upgrade_Mercenary_Left_Slot_Object Build_Slot(Transform parent, int nIndex)
    {
        // The shared helper makes the slot and hands back the transform for its filled state. All
        // mercenary images go under that transform, so they can be shown or hidden as one group.
        var slot = Team_Screen_Kit.Slot<Upgrade_Mercenary_Left_Slot_Object>(parent, nIndex, SlotSize, out var equip);
        slot.m_img_Equip_BG = UiKit.Icon("Image_BG", equip, null, new Vector2(58, 66), Vector2.Zero);
        // The images inside the slot do not take taps, so a tap on the picture is not caught by
        // it.
        slot.m_img_Equip_BG.RaycastTarget = false;
        slot.m_img_Equip_Icon = UiKit.Icon("Image_Mercenary", equip, null, new Vector2(52, 52), Vector2.Zero);
        slot.m_img_Equip_Icon.RaycastTarget = false;
        slot.m_img_Equip_Icon.GameObject.AddComponent<Kit_Overlay>();
        slot.m_img_Equip_Grade = UiKit.Overlay_Icon("Image_Grade", equip, null, new Vector2(12, 24), new Vector2(4 + 6, 0), UiKit.Left);
        slot.m_img_Equip_Star = UiKit.Overlay_Icon("Image_Star", equip, null, new Vector2(66, 15), new Vector2(0, 8), UiKit.Bottom);
        slot.m_img_Equip_Type = UiKit.Overlay_Icon("Image_Type", equip, null, new Vector2(22, 22), new Vector2(-12, -12), UiKit.TopRight);
        Team_Screen_Kit.Finish_Slot(slot, SlotSize, new Vector2(56, 56));
        return slot;
    }

    /// <summary>The picker: the mercenaries that can go into the slot, a marker under the chosen one, place and cancel.</summary>
    private static Upgrade_Mercenary_Left_Slot_Equip Build_Picker(Kit_Layers layers)
    {
        var size = new Vector2(620, 820);
        // The popup wants its close callback before the component that handles it can exist,
        // because the component is added to the popup's own object. The lambda captures the
        // variable and reads it at click time, so this works as long as nothing closes the popup
        // before the assignment below. The other popup builders use the same pattern.
        Upgrade_Mercenary_Left_Slot_Equip? picker = null;
        var panel = UiKit.Popup("Popup_Mercenary_Equip", size, TEXT_PICKER, () => picker!.OnClick_Cancel(), layers.m_tr_Popups);
        picker = panel.GameObject.AddComponent<Upgrade_Mercenary_Left_Slot_Equip>();
        picker.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var list = Team_Screen_Kit.Picker_List("List_Mercenaries", body, size, CELL_HEIGHT, out var marker);
        picker.m_reuseScrollView = list;
        picker.m_tr_Panel_Select = marker;
        // The parent argument is ignored: cells are always made in the captured list, which lays
        // them out itself.
        picker.m_fnBuild = (parent, i) => Build_Picker_Cell(list, i);
        // The helper builds both buttons and returns one, kept as m_btn_Equip so that the picker
        // can change its state. Cancel shares its handler with the popup's close button.
        picker.m_btn_Equip = Team_Screen_Kit.Picker_Buttons(body, TEXT_PLACE, TEXT_CANCEL, picker.OnClick_Equip, picker.OnClick_Cancel);
        return picker;
    }

    private static Upgrade_Mercenary_Left_Slot_Equip_Object Build_Picker_Cell(ReuseScrollView list, int nIndex)
    {
        // The selector lets the helper fetch the click handler from the cell it has just created,
        // since no instance exists yet when this call is written.
        var cell = Team_Screen_Kit.Picker_Cell<Upgrade_Mercenary_Left_Slot_Equip_Object>(list, nIndex, c => c.OnClick_Select, out var rt);
        // The name's width follows the cell: it starts at 96, 14 pixels right of the card's edge
        // at 82, and ends at w - 164, which leaves room for the type icon on the right.
        float w = list.m_fCellWidth;
        Build_Card(rt, new Vector2(10 + 36, 0), out var bg, out var icon, out var side);
        cell.m_img_BG = bg;
        cell.m_img_Mercenary = icon;
        cell.m_img_Grade = side;
        cell.m_img_Type = UiKit.Icon("Image_Type", rt, null, new Vector2(36, 36), new Vector2(-16 - 18, 0), UiKit.Right);
        cell.m_img_Type.RaycastTarget = false;
        cell.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(w - 260, 40), new Vector2(96 + (w - 260) / 2, 14), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        cell.m_txt_Name.RaycastTarget = false;
        cell.m_txt_Level = UiKit.Value("Text_Level", rt, new Vector2(120, 30), new Vector2(96 + 60, -22), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        cell.m_txt_Level.RaycastTarget = false;
        // The label's own object is kept as well, so the cell can hide the level altogether
        // instead of writing an empty text.
        cell.m_obj_Level = cell.m_txt_Level.GameObject;
        return cell;
    }

    /// <summary>A mercenary card: the grade panel, the thumbnail over it and the grade's side mark.</summary>
    private static void Build_Card(Transform parent, Vector2 position, out Image bg, out Image icon, out Image side)
    {
        // The position is the card's centre measured from the parent's left edge. Both callers
        // pass 10 + 36, a 10-pixel margin plus half of the 72-pixel width. The thumbnail and side
        // mark are children of this panel, so they move with it.
        bg = UiKit.Icon("Image_BG", parent, null, new Vector2(72, 84), position, UiKit.Left);
        bg.RaycastTarget = false;
        icon = UiKit.Overlay_Icon("Image_Mercenary", bg.Transform, null, new Vector2(64, 64), Vector2.Zero);
        side = UiKit.Overlay_Icon("Image_Grade", bg.Transform, null, new Vector2(14, 28), new Vector2(3 + 7, 0), UiKit.Left);
    }

    /// <summary>The list tab: the mercenaries (one cell per code), the copies of the selected one by grade, and the
    /// bundle level-up button with its popup.</summary>
    private static Upgrade_Mercenary_Right_List Build_List(Transform page, Kit_Layers layers, Kit_Tabs tabs)
    {
        float h = ((RectTransform)page).Size.Y;
        var listTab = page.GameObject.AddComponent<Upgrade_Mercenary_Right_List>();
        listTab.m_obj_Alarm = Tab_Dot(tabs, Upgrade_Mercenary_Right.TAB_LIST);
        const int columns = 11;
        // Two lines of 44 with a 6-pixel space make 94. With the button and two gaps also taken
        // off, the mercenary list gets the page height less 166.
        float gradeHeight = 2 * GRADE_CELL + 6;
        float topHeight = h - gradeHeight - BUTTON_HEIGHT - 2 * GAP;
        var list = UiKit.List("List_Mercenary", page, new Vector2(BODY_WIDTH, topHeight), new Vector2(0, -topHeight / 2), CELL_HEIGHT, 6f, UiKit.Top);
        var top = list.GameObject.AddComponent<Upgrade_Mercenary_Right_List_Top>();
        top.m_reuseScrollView = list;
        // A single marker, as wide as one half-row cell, sits in the list's scrolling content and
        // so scrolls with the rows. It is moved to the selected cell instead of each cell having
        // its own.
        top.m_tr_SelectImg = Team_Screen_Kit.Marker("Image_Select", list.m_tr_Content!, new Vector2(Half(list), CELL_HEIGHT), UiKit.Colors.Accent, isShown: true).Transform;
        // The rows made so far, keyed by code / 2. The builder below captures the dictionary, so
        // it outlives this method and lets the second code of a pair find the row made for the
        // first.
        var rows = new Dictionary<int, RectTransform>();
        top.m_fnBuild = nCode =>
        {
            // Codes 2k and 2k+1 share a row of the list.
            if (!rows.TryGetValue(nCode / 2, out var row))
            {
                // For code 6 no row 3 exists yet, so it is created and remembered; code 7 then
                // finds it and fills the right half. If the last code is even, its row keeps an
                // empty right half.
                row = list.New_Cell(string.Format("Row_{0}", nCode / 2));
                rows[nCode / 2] = row;
            }
            var cell = Build_List_Cell(row, Half(list), nCode);
            // The recycling takes the row's cells as they stand: again once each cell is in.
            list.Add_Cell(row.GameObject);
            return cell;
        };
        listTab.m_Top = top;

        var gradeRt = UiKit.Rect("Grades", page, new Vector2(BODY_WIDTH, gradeHeight), new Vector2(0, -topHeight - GAP - gradeHeight / 2), UiKit.Top);
        var grid = gradeRt.GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = columns;
        // Eleven columns with ten 6-pixel spaces: (704 - 60) / 11 is about 58.5 pixels. Two lines
        // hold 22 grades, and a 23rd would start a third line that gradeHeight does not allow for.
        float cw = (BODY_WIDTH - (columns - 1) * 6) / columns;
        grid.CellSize = new Vector2(cw, GRADE_CELL);
        grid.CellSpacing = new Vector2(6, 6);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        var bottom = gradeRt.GameObject.AddComponent<Upgrade_Mercenary_Right_List_Bottom>();
        bottom.m_fnBuild = nGrade =>
        {
            // The position is zero because the GridLayoutGroup on the parent places the cells.
            // They fill the grid in the order they are built, so the builder should be called in
            // grade order.
            var rt = UiKit.Rect(string.Format("Grade_{0}", nGrade), gradeRt, new Vector2(cw, GRADE_CELL), Vector2.Zero);
            var cell = rt.GameObject.AddComponent<Upgrade_Mercenary_Right_List_Bottom_Object>();
            cell.m_canvasGroup = rt.GameObject.AddComponent<CanvasGroup>();
            // The background image is on the cell's own object, so it takes the size the grid
            // gives and needs no layout of its own.
            cell.m_img_BG = rt.GameObject.AddComponent<Image>();
            cell.m_img_Grade = UiKit.Icon("Image_Grade", rt, null, new Vector2(24, 24), new Vector2(2 + 12, 0), UiKit.Left);
            cell.m_img_Grade.GameObject.AddComponent<Kit_Overlay>();
            cell.m_txt_Num = UiKit.Value("Text_Num", rt, new Vector2(cw - 28, GRADE_CELL - 8), new Vector2(-2 - (cw - 28) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
            return cell;
        };
        listTab.m_Bottom = bottom;

        // Anchored to the bottom of the page, in the strip that topHeight left free. The handler
        // belongs to the list tab, which holds the popup built below.
        var (bundleButton, _) = UiKit.Button("Button_LevelUp_Bundle", page, TEXT_LEVEL_UP_ALL, new Vector2(300, BUTTON_HEIGHT), new Vector2(0, BUTTON_HEIGHT / 2), listTab.OnClick_LevelUp_Bundle, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        UiKit.RedDot(bundleButton.Transform);
        listTab.m_LevelUpBundle = Build_Bundle(layers);
        return listTab;
    }

    /// <summary>
    /// Width of one of the two cells in a row, with one GAP between them. The cells and the
    /// selection marker both use it, so they stay equally wide.
    /// </summary>
    private static float Half(ReuseScrollView list) => (list.m_fCellWidth - GAP) / 2;

    private static Upgrade_Mercenary_Right_List_Top_Object Build_List_Cell(RectTransform row, float w, int nCode)
    {
        // Even codes are anchored to the left edge of the row and odd codes to the right, each
        // shifted inwards by half its width. The GAP that Half leaves out therefore falls in the
        // middle.
        bool isLeft = nCode % 2 == 0;
        var rt = UiKit.Rect(string.Format("Mercenary_{0}", nCode), row, new Vector2(w, CELL_HEIGHT), new Vector2(isLeft ? w / 2 : -w / 2, 0), isLeft ? UiKit.Left : UiKit.Right);
        var plate = rt.GameObject.AddComponent<Image>();
        // Evaluated as (nCode / 2) % 2, so the colour alternates by row and not by code: 0 and 1
        // share one colour, 2 and 3 the other.
        plate.Color = nCode / 2 % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var cell = rt.GameObject.AddComponent<Upgrade_Mercenary_Right_List_Top_Object>();
        // The whole cell is the button, with the plate as its target graphic. The name label above
        // gives up its raycasts so that it does not take the tap.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.OnClick.AddListener(cell.OnClick_Select);
        var child = UiKit.Rect("Child", rt, new Vector2(w, CELL_HEIGHT), Vector2.Zero);
        child.GameObject.AddComponent<Kit_Overlay>();
        Build_Card(rt, new Vector2(10 + 36, 0), out var bg, out var icon, out var side);
        cell.m_img_BG = bg;
        cell.m_img_Icon = icon;
        cell.m_img_Grade = side;
        var name = UiKit.Value("Text_Name", rt, new Vector2(w - 200, 40), new Vector2(90 + (w - 200) / 2, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        // The name is written once, at build time, and no field of the cell keeps the label. A
        // change of language would need the cell to be built again.
        name.Text = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
        name.RaycastTarget = false;
        cell.m_txt_Level = UiKit.Value("Text_Level", rt, new Vector2(70, 28), new Vector2(-40 - 35, 18), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
        cell.m_obj_Level = cell.m_txt_Level.GameObject;
        cell.m_img_Step = UiKit.Icon("Image_Step", rt, null, new Vector2(70, 16), new Vector2(-40 - 35, -20), UiKit.Right);
        cell.m_img_Type = UiKit.Icon("Image_Type", rt, null, new Vector2(28, 28), new Vector2(-6 - 14, 18), UiKit.Right);
        var equipMark = UiKit.Value("Text_Equip", rt, new Vector2(30, 28), new Vector2(-6 - 15, -18), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Right);
        // A fixed letter, not a text id. The cell keeps the object and not the label, since only
        // its visibility has to change.
        equipMark.Text = "E";
        equipMark.Color = UiKit.Colors.Gold;
        cell.m_obj_Equip = equipMark.GameObject;
        cell.m_obj_Alarm = UiKit.RedDot(rt);
        return cell;
    }

    /// <summary>
    /// Builds the popup that levels up all mercenaries together. Its opening button is wired by the
    /// caller to the list tab, so this builder takes no button, unlike those of the info panel.
    /// </summary>
    private static Upgrade_Mercenary_Right_List_LevelUp_Bundle Build_Bundle(Kit_Layers layers)
    {
        var size = new Vector2(560, 400);
        Upgrade_Mercenary_Right_List_LevelUp_Bundle? bundle = null;
        var panel = UiKit.Popup("Popup_Mercenary_LevelUp_Bundle", size, TEXT_LEVEL_UP_ALL, () => bundle!.OnClick_Close(), layers.m_tr_Popups);
        bundle = panel.GameObject.AddComponent<Upgrade_Mercenary_Right_List_LevelUp_Bundle>();
        bundle.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        // The currency icon is fixed when the popup is built; only the price beside it is kept in
        // a field for the component to write.
        UiKit.Icon("Icon_JP", body, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_JP), new Vector2(40, 40), new Vector2(-80, -60), UiKit.Top);
        bundle.m_txt_Price = UiKit.Value("Text_Price", body, new Vector2(200, 44), new Vector2(50, -60), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        bundle.m_txt_Price.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_LevelUp", body, TEXT_LEVEL_UP, new Vector2(240, 84), new Vector2(0, 56), bundle.OnClick_LevelUp, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return bundle;
    }

    /// <summary>
    /// Builds the level-up popup of the selected mercenary and connects it to the given button.
    /// Call it once per button: each call adds another listener and another red dot.
    /// </summary>
    private static Upgrade_Mercenary_Left_Info_LevelUp Build_LevelUp(Kit_Layers layers, Button open)
    {
        var size = new Vector2(560, 560);
        Upgrade_Mercenary_Left_Info_LevelUp? up = null;
        var panel = UiKit.Popup("Popup_Mercenary_LevelUp", size, TEXT_LEVEL_UP_TITLE, () => up!.Onclick_Close(), layers.m_tr_Popups);
        up = panel.GameObject.AddComponent<Upgrade_Mercenary_Left_Info_LevelUp>();
        up.m_panel = panel.GameObject;
        up.m_btn = open;
        // The dot belongs to the button on the info panel, not to the popup, so it can be seen
        // while the popup is closed.
        up.m_obj_Alarm = UiKit.RedDot(open.Transform);
        open.OnClick.AddListener(up.OnClick_Open);
        var body = panel.m_tr_Body!;
        // The frame grows from 120 to 150 pixels, a factor of 1.25, and the scale grows by the
        // same factor. The figure therefore fills its frame as it does on the info panel, at about
        // 137 pixels tall.
        up.m_spine = Unit_Spine_UI.Create("Image_Mercenary", body, new Vector2(150, 150), new Vector2(0, -20 - 75), FIGURE_SCALE * 1.25f, UiKit.Top);
        up.m_txt_Level_Prev = UiKit.Value("Text_Level_Prev", body, new Vector2(160, 44), new Vector2(-120, -190 - 22), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Value("Text_Arrow", body, new Vector2(60, 44), new Vector2(0, -190 - 22), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top).Text = "→";
        up.m_txt_Level_After = UiKit.Value("Text_Level_After", body, new Vector2(160, 44), new Vector2(120, -190 - 22), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        up.m_txt_Level_After.Color = new Color(0.55f, 1f, 0.55f, 1f);
        UiKit.Icon("Icon_JP", body, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_JP), new Vector2(40, 40), new Vector2(-70, 150), UiKit.Bottom);
        up.m_txt_Cost = UiKit.Value("Text_Cost", body, new Vector2(180, 44), new Vector2(50, 150), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Bottom);
        up.m_txt_Cost.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_LevelUp", body, TEXT_LEVEL_UP, new Vector2(260, 84), new Vector2(0, 56), up.OnClick_LevelUp, UiKit.eTone.E_GOOD, UiKit.Bottom);
        // The flash hangs on the figure's frame, so the figure has to be created first.
        up.m_anim_LevelUp = Team_Screen_Kit.LevelUp_Flash(up.m_spine.Frame, 160);
        return up;
    }

    /// <summary>
    /// Builds the popup with the abilities that a mercenary's grade and level give, and makes the
    /// given button open it. Its close button calls OnClick_Confirm.
    /// </summary>
    private static Upgrade_Mercenary_Left_Info_Grade_Level_Info Build_Grade_Info(Kit_Layers layers, Button open)
    {
        var size = new Vector2(660, 960);
        Upgrade_Mercenary_Left_Info_Grade_Level_Info? info = null;
        var panel = UiKit.Popup("Popup_Mercenary_Grade_Info", size, TEXT_GRADE_INFO_TITLE, () => info!.OnClick_Confirm(), layers.m_tr_Popups);
        info = panel.GameObject.AddComponent<Upgrade_Mercenary_Left_Info_Grade_Level_Info>();
        info.m_panel = panel.GameObject;
        info.m_btn = open;
        open.OnClick.AddListener(info.OnClick_Open);
        var body = panel.m_tr_Body!;
        // Two columns share the width: 660 - 40 = 620, and (620 - 8) / 2 = 306 each. Their
        // centres, xl and xr below, come to -157 and 157.
        float w = size.X - 40, half = (w - GAP) / 2;
        info.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(w, 40), new Vector2(0, -10 - 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        info.m_txt_Name.Color = UiKit.Colors.Gold;
        // Shorthand for a centred label one column wide. yTop is the upper edge and hh the height;
        // the helper turns them into the centre that the kit expects.
        Label V(string s, float x, float yTop, float hh) => UiKit.Value(s, body, new Vector2(half, hh), new Vector2(x, yTop - hh / 2), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
        float xl = -(half + GAP) / 2, xr = (half + GAP) / 2;
        info.m_txt_Caption_Grade = V("Text_Caption_Grade", xl, -60, 56);
        info.m_txt_Cpation_Level = V("Text_Caption_Level", xr, -60, 56);
        info.m_txt_Grade_Ab = V("Text_Grade_Ab", xl, -120, 32);
        info.m_txt_Level_Ab = V("Text_Level_Ab", xr, -120, 32);
        // Index 0 is the left column and index 1 the right, in this array and in the next. Keep
        // both in the same order, so that each caption stays above its own value.
        info.m_txt_Level_Exp_Caption = new[] { V("Text_Level_Exp_Caption_0", xl, -166, 56), V("Text_Level_Exp_Caption_1", xr, -166, 56) };
        info.m_txt_Level_Exp_Ab = new[] { V("Text_Level_Exp_Ab_0", xl, -226, 32), V("Text_Level_Exp_Ab_1", xr, -226, 32) };
        float gridTop = -270f;
        // The grid runs from 270 pixels below the top of the body down to 20 above its end. The
        // height expression appears twice, for the size and for the centre, so change both
        // together.
        var gridRt = UiKit.Rect("Grades", body, new Vector2(w, size.Y - UiKit.HeaderHeight + gridTop - 20), new Vector2(0, gridTop - (size.Y - UiKit.HeaderHeight + gridTop - 20) / 2), UiKit.Top);
        var grid = gridRt.GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = 4;
        // Four columns with three 6-pixel spaces: (620 - 18) / 4 = 150.5 pixels.
        float cw = (w - 3 * 6) / 4f;
        grid.CellSize = new Vector2(cw, 48);
        grid.CellSpacing = new Vector2(6, 6);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        // Makes one cell per grade on request. The cells go straight into the grid, which places
        // them in the order of the calls.
        info.m_fnBuild = nGrade =>
        {
            var rt = UiKit.Rect(string.Format("Grade_{0}", nGrade), gridRt, new Vector2(cw, 48), Vector2.Zero);
            var cell = rt.GameObject.AddComponent<Upgrade_Mercenary_Left_Info_Grade_Level_Info_Object>();
            cell.m_img_BG = rt.GameObject.AddComponent<Image>();
            cell.m_img_Grade = UiKit.Icon("Image_Grade", rt, null, new Vector2(36, 36), new Vector2(4 + 18, 0), UiKit.Left);
            cell.m_img_Grade.GameObject.AddComponent<Kit_Overlay>();
            cell.m_txt_Ab = UiKit.Value("Text_Ab", rt, new Vector2(cw - 48, 40), new Vector2(-4 - (cw - 48) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
            return cell;
        };
        return info;
    }

    /// <summary>
    /// Builds the step-up popup: the figure and name, the pieces held, a row for each step with its
    /// bonus and material, then the condition, the cost and the button. The given button opens it.
    /// </summary>
    private static Mercenary_Left_Info_StepUp Build_StepUp(Kit_Layers layers, Button open)
    {
        var size = new Vector2(640, 820);
        Mercenary_Left_Info_StepUp? up = null;
        var panel = UiKit.Popup("Popup_Mercenary_StepUp", size, TEXT_STEP_UP_TITLE, () => up!.OnClick_Close(), layers.m_tr_Popups);
        up = panel.GameObject.AddComponent<Mercenary_Left_Info_StepUp>();
        up.m_panel = panel.GameObject;
        up.m_btn = open;
        open.OnClick.AddListener(up.OnClick_Open);
        var body = panel.m_tr_Body!;
        up.m_img_BG = UiKit.Icon("Image_BG", body, null, new Vector2(200, 140), new Vector2(-180, -16 - 70), UiKit.Top);
        up.m_spine = Unit_Spine_UI.Create("Image_Mercenary", body, new Vector2(120, 120), new Vector2(-180, -16 - 70), FIGURE_SCALE, UiKit.Top);
        up.m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(340, 40), new Vector2(120, -30 - 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        UiKit.Icon("Icon_Puzzle", body, "Icon_Puzzle", new Vector2(36, 36), new Vector2(-30, -96 - 18), UiKit.Top);
        up.m_txt_Piece = UiKit.Value("Text_Piece", body, new Vector2(240, 36), new Vector2(110, -96 - 18), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        // The number of rows comes from the item data, and the two label arrays get exactly that
        // length, so index i is the same step in both.
        int nRows = ItemCodeManager.Get_Mercenary_StepUp_Count();
        var abilities = new Label[nRows];
        var materials = new Label[nRows];
        for (int i = 0; i < nRows; i++)
        {
            // Rows are 56 tall and 64 apart: row 0 starts at -180, row 1 at -244. They do not
            // scroll, while the condition and cost lines sit 140 to 180 pixels above the bottom,
            // so more steps need a taller popup.
            float yy = -180 - i * 64;
            var row = UiKit.Box("Row_" + i, body, new Vector2(size.X - 40, 56), new Vector2(0, yy - 28), i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            // Star icons are numbered from 1 while rows count from 0, so row 0 shows Icon_Star_1.
            // Every step needs a sprite with its number.
            UiKit.Icon("Image_Star", row.Transform, string.Format("Icon_Star_{0}", i + 1), new Vector2(110, 24), new Vector2(8 + 55, 0), UiKit.Left);
            abilities[i] = UiKit.Value("Text_Ability", row.Transform, new Vector2(280, 48), new Vector2(130 + 140, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            materials[i] = UiKit.Value("Text_Material", row.Transform, new Vector2(160, 48), new Vector2(-8 - 80, 0), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
        }
        up.m_arrTxt_Ability = abilities;
        up.m_arrTxt_Material = materials;
        up.m_txt_Condition = UiKit.Value("Text_Condition", body, new Vector2(280, 40), new Vector2(-150, 160), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Bottom);
        UiKit.Icon("Icon_Gamro", body, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_GAMRO), new Vector2(36, 36), new Vector2(40, 160), UiKit.Bottom);
        up.m_txt_Cost = UiKit.Value("Text_Cost", body, new Vector2(200, 40), new Vector2(170, 160), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Bottom);
        up.m_txt_Cost.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_StepUp", body, TEXT_STEP_UP, new Vector2(260, 84), new Vector2(0, 56), up.OnClick_StepUp, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return up;
    }

    /// <summary>The upgrade-lines tab: three sub-tabs, each a recycling list of its chart's lines.</summary>
    private static Upgrade_Mercenary_Right_Upgrade Build_Upgrade(Transform page)
    {
        float h = ((RectTransform)page).Size.Y;
        var upgrade = page.GameObject.AddComponent<Upgrade_Mercenary_Right_Upgrade>();
        // The three captions are borrowed from Upgrade_Ant_Controller. Their order, RJ, RBJ, JP,
        // matches the lists built below, and OnClick_Tap of this component handles the presses.
        upgrade.m_arrObj_Tab_Btn = UiKit.Tabs("SubTabs", page, new[] { Upgrade_Ant_Controller.TEXT_TAB_RJ, Upgrade_Ant_Controller.TEXT_TAB_RBJ, Upgrade_Ant_Controller.TEXT_TAB_JP },
            new Vector2(BODY_WIDTH, TAB_HEIGHT), new Vector2(0, -TAB_HEIGHT / 2), upgrade.OnClick_Tap, UiKit.Top);
        // The three lists share one rectangle below the sub-tabs, so they lie on top of each other
        // and only one should be visible at a time.
        float listHeight = h - TAB_HEIGHT - GAP;
        var listPos = new Vector2(0, -TAB_HEIGHT - GAP - listHeight / 2);
        // Generic because the sub-tabs differ only in their line type. The new() constraint lets T
        // be created by type alone, and the name tells the three objects apart.
        Upgrade_Jelly_Tab<T> Jelly<T>(string sName) where T : Upgrade_Jelly_Object, new() =>
            Team_Screen_Kit.Jelly_Tab<T>(sName, page, new Vector2(BODY_WIDTH, listHeight), listPos);
        upgrade.m_tab_RJ = Jelly<Upgrade_Mercenary_RJ_Object>("RJ");
        upgrade.m_tab_RBJ = Jelly<Upgrade_Mercenary_RBJ_Object>("RBJ");
        upgrade.m_tab_JP = Jelly<Upgrade_Mercenary_JP_Object>("JP");
        return upgrade;
    }

    /// <summary>The piece tab: one row per mercenary with its pieces and convert button, and convert-all.</summary>
    private static Mercenary_Right_Piece Build_Piece(Transform page, Kit_Tabs tabs)
    {
        float h = ((RectTransform)page).Size.Y;
        var piece = page.GameObject.AddComponent<Mercenary_Right_Piece>();
        // Mercenary_Right_Piece.Check_Alarm switches this dot on when at least one cell can
        // convert.
        piece.m_obj_Alarm = Tab_Dot(tabs, Upgrade_Mercenary_Right.TAB_PIECE);
        float listHeight = h - BUTTON_HEIGHT - GAP;
        var list = UiKit.List("List_Piece", page, new Vector2(BODY_WIDTH, listHeight), new Vector2(0, -listHeight / 2), 80f, 6f, UiKit.Top);
        piece.m_reuseScrollView = list;
        // Mercenary_Right_Piece.Init calls this for each code from 0 up and keeps the cells in
        // that order, because its Refresh(nCode) uses the code as an index. The builder sets only
        // the visible parts; Init then sets m_parent and the code.
        piece.m_fnBuild = nCode =>
        {
            var rt = list.New_Cell(string.Format("Piece_{0}", nCode));
            rt.GameObject.AddComponent<Image>().Color = nCode % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
            var cell = rt.GameObject.AddComponent<Mercenary_Right_Piece_Object>();
            float w = list.m_fCellWidth;
            cell.m_img_Mercenary = UiKit.Icon("Image_Mercenary", rt, null, new Vector2(64, 64), new Vector2(10 + 32, 0), UiKit.Left);
            var name = UiKit.Value("Text_Name", rt, new Vector2(w - 420, 40), new Vector2(90 + (w - 420) / 2, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
            name.Text = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
            UiKit.Icon("Icon_Puzzle", rt, "Icon_Puzzle", new Vector2(32, 32), new Vector2(-200 - 16, 0), UiKit.Right);
            cell.m_txt_Num = UiKit.Value("Text_Num", rt, new Vector2(100, 36), new Vector2(-180 + 50 - 100, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Right);
            // The button can be pressed at any time. Get_Item checks the step and the pieces and
            // returns false when there is nothing to convert, and then OnClick_Get neither saves
            // nor opens the reward popup. With 37 pieces and a need of 10, a press gives 3 copies
            // and leaves 7.
            var (get, _) = UiKit.Button("Button_Get", rt, TEXT_CLAIM, new Vector2(110, 56), new Vector2(-8 - 55, 0), cell.OnClick_Get, UiKit.eTone.E_GOOD, UiKit.Right);
            // Lit by the cell's Refresh under the same condition that Get_Item tests, so a lit dot
            // means that the press will convert.
            cell.m_obj_Alarm = UiKit.RedDot(get.Transform);
            // Added only after its parts are in place, because the list takes a cell as it stands.
            list.Add_Cell(rt.GameObject);
            return cell;
        };
        // Converts all cells in one pass. The rewards are queued and shown in one popup, and the
        // saving is done once at the end instead of once per mercenary.
        UiKit.Button("Button_Bundle_Get", page, TEXT_CONVERT_ALL, new Vector2(300, BUTTON_HEIGHT), new Vector2(0, BUTTON_HEIGHT / 2), piece.OnClick_Bundle_Get, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        return piece;
    }

    /// <summary>The collection tab: a row per set with its members, name, bonus line and claim button; claim-all.</summary>
    private static Upgrade_Mercenary_Right_Collection Build_Collection(Transform page, Kit_Tabs tabs)
    {
        float h = ((RectTransform)page).Size.Y;
        var collection = page.GameObject.AddComponent<Upgrade_Mercenary_Right_Collection>();
        collection.m_obj_Alarm = Tab_Dot(tabs, Upgrade_Mercenary_Right.TAB_COLLECTION);
        float listHeight = h - BUTTON_HEIGHT - GAP;
        // The height of a row is the sum of fixed parts: the member strip starts 98 down and ends
        // at 202, and the bonus line begins at 214. That leaves room for a single line of members.
        const float rowHeight = 250f, member = 80f;
        var list = UiKit.List("List_Collection", page, new Vector2(BODY_WIDTH, listHeight), new Vector2(0, -listHeight / 2), rowHeight, 8f, UiKit.Top);
        collection.m_reuseScrollView = list;
        // Called with the index of the set and its number of members, since the column count and
        // the cell width depend on how many pictures the row has to hold.
        collection.m_fnBuild = (nIndex, nMembers) =>
        {
            var rt = list.New_Cell(string.Format("Collection_{0}", nIndex));
            rt.GameObject.AddComponent<Image>().Color = UiKit.Colors.Row;
            var row = rt.GameObject.AddComponent<Upgrade_Mercenary_Right_Collection_Object>();
            float w = list.m_fCellWidth;
            row.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(w - 180, 36), new Vector2(10 + (w - 180) / 2, -6 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
            row.m_txt_Ab_Name = UiKit.Value("Text_Ab_Name", rt, new Vector2(w - 180, 30), new Vector2(10 + (w - 180) / 2, -44 - 15), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
            row.m_txt_Ab = UiKit.Value("Text_Ab", rt, new Vector2(w - 20, 30), new Vector2(0, 6 + 15), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Bottom);
            var (claim, _) = UiKit.Button("Button_Reward", rt, TEXT_CLAIM, new Vector2(150, 56), new Vector2(-8 - 75, -8 - 28), row.OnClick_Get_Reward, UiKit.eTone.E_GOOD, UiKit.TopRight);
            row.m_btn_Reward = claim;
            row.m_obj_Alarm = UiKit.RedDot(claim.Transform);
            row.m_txt_Reward = UiKit.Value("Text_Reward", rt, new Vector2(150, 28), new Vector2(-8 - 75, -68 - 14), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.TopRight);
            row.m_txt_Reward.Color = UiKit.Colors.Gold;
            // At most ten members go on a line; an eleventh would wrap to a second one.
            int nPerLine = Math.Min(nMembers, 10);
            var elements = UiKit.Rect("Elements", rt, new Vector2(w - 20, member + 24), new Vector2(0, -98 - (member + 24) / 2), UiKit.Top);
            var grid = elements.GameObject.AddComponent<GridLayoutGroup>();
            grid.Columns = nPerLine;
            // Members share the width but never get more than 120 pixels each. In a cell 704 wide,
            // five members would have 132 each and are held to 120, while ten get (684 - 54) / 10
            // = 63.
            float cw = Math.Min(member + 40, (w - 20 - (nPerLine - 1) * 6) / nPerLine);
            grid.CellSize = new Vector2(cw, member + 24);
            grid.CellSpacing = new Vector2(6, 6);
            grid.ChildAlignment = TextAnchor.UpperCenter;
            row.m_tr_Elements = elements;
            // A second delegate inside the first: the row calls it once per member. It captures
            // this row's cw, so sets of different sizes keep their own cell width.
            row.m_fnBuild_Element = (parent, i) =>
            {
                var ert = UiKit.Rect(string.Format("Element_{0}", i), parent, new Vector2(cw, member + 24), Vector2.Zero);
                var e = ert.GameObject.AddComponent<Upgrade_Mercenary_Right_Collection_Object_Element>();
                e.m_img_BG = UiKit.Icon("Image_BG", ert, null, new Vector2(member - 10, member), new Vector2(0, -member / 2), UiKit.Top);
                e.m_img_Icon = UiKit.Icon("Image_Mercenary", e.m_img_BG.Transform, null, new Vector2(member - 20, member - 20), Vector2.Zero);
                e.m_img_Icon.GameObject.AddComponent<Kit_Overlay>();
                e.m_img_Grade = UiKit.Icon("Image_Grade", e.m_img_BG.Transform, null, new Vector2(12, 26), new Vector2(2 + 6, 0), UiKit.Left);
                e.m_img_Grade.GameObject.AddComponent<Kit_Overlay>();
                // A half-dark sheet over the card, shown for a member that is locked. It has the
                // size of the card and gives up raycasts, so it changes only the look.
                var cover = UiKit.Box("Lock", e.m_img_BG.Transform, new Vector2(member - 10, member), Vector2.Zero, new Color(0f, 0f, 0f, 0.55f));
                cover.GameObject.AddComponent<Kit_Overlay>();
                cover.RaycastTarget = false;
                e.m_obj_Lock = cover.GameObject;
                e.m_txt_Level = UiKit.Value("Text_Level", ert, new Vector2(cw, 22), new Vector2(0, 11), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Bottom);
                return e;
            };
            list.Add_Cell(rt.GameObject);
            return row;
        };
        var (all, _) = UiKit.Button("Button_Receive_All", page, TEXT_CLAIM_ALL, new Vector2(300, BUTTON_HEIGHT), new Vector2(0, BUTTON_HEIGHT / 2), collection.OnClick_Receive_All, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        // Separate from the dot on the tab: this one sits on the claim-all button, and the
        // component switches each through its own field.
        collection.m_obj_Alarm_All_Receive = UiKit.RedDot(all.Transform);
        return collection;
    }

    /// <summary>The draw tab: the draw level and counted draws, the two packs and the ad button, the level rewards and
    /// the probability popup.</summary>
    private static Upgrade_Mercenary_Right_Gacha Build_Gacha(Transform page, Kit_Layers layers, Kit_Tabs tabs)
    {
        var gacha = page.GameObject.AddComponent<Upgrade_Mercenary_Right_Gacha>();
        gacha.m_obj_Alarm = Tab_Dot(tabs, Upgrade_Mercenary_Right.TAB_GACHA);
        // The tab keeps the popup layer itself, so that it can put something there later without
        // going through the controller.
        gacha.m_tr_Popup = layers.m_tr_Popups;
        var box = UiKit.Box("Level", page, new Vector2(BODY_WIDTH, 120), new Vector2(0, -60), UiKit.Colors.Box, UiKit.Top);
        gacha.m_txt_Gacha_Level = UiKit.Value("Text_Gacha_Level", box.Transform, new Vector2(200, 44), new Vector2(14 + 100, -10 - 22), UiKit.TitleSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        gacha.m_txt_Gacha_Level.Color = UiKit.Colors.Gold;
        gacha.m_txt_Gacha_Accumulate = UiKit.Value("Text_Gacha_Accumulate", box.Transform, new Vector2(380, 36), new Vector2(14 + 190, -66 - 18), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // Like the buttons of the info panel, these two are made without a handler; the popup
        // builders at the end of the method add it.
        var (rewards, _) = UiKit.Button("Button_LevelUp_Reward", box.Transform, TEXT_LEVEL_REWARDS, new Vector2(160, 48), new Vector2(-10 - 80, -8 - 24), null, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        var (prob, _) = UiKit.Button("Button_Probability", box.Transform, TEXT_PROBABILITY, new Vector2(160, 48), new Vector2(-10 - 80, -64 - 24), null, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        var size = new Vector2(220, 200);
        // One button width plus a 12-pixel space. With centres at -232, 0 and 232 the three
        // buttons span 684 of the 704 pixels, and their top edge lies 20 below the level box.
        float x = (size.X + 12);
        // The first two entries are paid packs of different size and the third is the ad draw with
        // the count of the first. The array order is also the order from left to right.
        gacha.m_arrObj = new Collection_Gacha_Object[]
        {
            Collection_View.Build_Gacha_Button<Collection_Gacha_Object>(page, Reward_Panel.KIND_MERCENARY, 5, ItemCodeManager.eGacha_Cost_Type.E_COST, false, new Vector2(-x, -140 - size.Y / 2), size),
            Collection_View.Build_Gacha_Button<Collection_Gacha_Object>(page, Reward_Panel.KIND_MERCENARY, 55, ItemCodeManager.eGacha_Cost_Type.E_COST, false, new Vector2(0, -140 - size.Y / 2), size),
            Collection_View.Build_Gacha_Button<Collection_Gacha_Object>(page, Reward_Panel.KIND_MERCENARY, 5, ItemCodeManager.eGacha_Cost_Type.E_ADS, false, new Vector2(x, -140 - size.Y / 2), size),
        };
        gacha.m_LevelUp = Build_Gacha_LevelUp(layers, rewards);
        gacha.m_Prob = Build_Gacha_Prob(layers, prob);
        return gacha;
    }

    /// <summary>
    /// Builds the list of draw-level rewards, one row per level with its condition and claim
    /// button, and makes the given button open it. The list is not stored in the component; only
    /// the row builder holds on to it.
    /// </summary>
    private static Upgrade_Mercenary_Right_Gacha_LevelUp Build_Gacha_LevelUp(Kit_Layers layers, Button open)
    {
        var size = new Vector2(620, 900);
        Upgrade_Mercenary_Right_Gacha_LevelUp? up = null;
        var panel = UiKit.Popup("Popup_Mercenary_Gacha_LevelUp", size, TEXT_LEVEL_REWARDS, () => up!.OnClick_Confirm(), layers.m_tr_Popups);
        up = panel.GameObject.AddComponent<Upgrade_Mercenary_Right_Gacha_LevelUp>();
        up.m_panel = panel.GameObject;
        up.m_obj_Alarm = UiKit.RedDot(open.Transform);
        open.OnClick.AddListener(up.OnClick_Open);
        var body = panel.m_tr_Body!;
        float listHeight = size.Y - UiKit.HeaderHeight - 24;
        var list = UiKit.List("List_Level", body, new Vector2(size.X - 24, listHeight), new Vector2(0, -8 - listHeight / 2), 90f, 6f, UiKit.Top);
        // Builds the row for one level when the component asks for it, with the level number also
        // choosing the stripe colour. Rows appear in the order of the calls.
        up.m_fnBuild = nLevel =>
        {
            var rt = list.New_Cell(string.Format("Level_{0}", nLevel));
            rt.GameObject.AddComponent<Image>().Color = nLevel % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
            var cell = rt.GameObject.AddComponent<Upgrade_Mercenary_Right_Gacha_LevelUp_Object>();
            float w = list.m_fCellWidth;
            cell.m_img_BG = UiKit.Icon("Image_BG", rt, null, new Vector2(60, 70), new Vector2(10 + 30, 0), UiKit.Left);
            cell.m_txt_Level = UiKit.Value("Text_Level", rt, new Vector2(120, 40), new Vector2(84 + 60, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
            cell.m_txt_Condition = UiKit.Value("Text_Condition", rt, new Vector2(w - 400, 60), new Vector2(210 + (w - 400) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            var (get, _) = UiKit.Button("Button_Get", rt, TEXT_CLAIM, new Vector2(150, 60), new Vector2(-10 - 75, 0), cell.OnClick_Get, UiKit.eTone.E_GOOD, UiKit.Right);
            // A font character stands in for an image here. The component gets its object only, to
            // show it or hide it.
            var check = UiKit.Value("Image_Check", rt, new Vector2(40, 40), new Vector2(-170 - 20, 0), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Right);
            check.Text = "✔";
            check.Color = new Color(0.4f, 1f, 0.4f, 1f);
            cell.m_panel_Check_Image = check.GameObject;
            // A dark sheet of exactly the button's size, as a child of the button, so it dims the
            // claim button when shown. Resize the two together.
            var cover = UiKit.Box("Panel_Check", get.Transform, new Vector2(150, 60), Vector2.Zero, new Color(0.1f, 0.1f, 0.12f, 0.8f));
            cover.GameObject.AddComponent<Kit_Overlay>();
            cell.m_panel_Check = cover.GameObject;
            list.Add_Cell(rt.GameObject);
            return cell;
        };
        return up;
    }

    /// <summary>
    /// Builds the popup with the chance of each grade at a given draw level, with arrows to page
    /// through the levels. The given button opens it.
    /// </summary>
    private static Upgrade_Mercenary_Right_Gacha_Prob Build_Gacha_Prob(Kit_Layers layers, Button open)
    {
        var size = new Vector2(620, 900);
        Upgrade_Mercenary_Right_Gacha_Prob? prob = null;
        var panel = UiKit.Popup("Popup_Mercenary_Gacha_Prob", size, TEXT_PROBABILITY, () => prob!.OnClick_Confirm(), layers.m_tr_Popups);
        prob = panel.GameObject.AddComponent<Upgrade_Mercenary_Right_Gacha_Prob>();
        prob.m_panel = panel.GameObject;
        open.OnClick.AddListener(prob.OnClick_Open);
        var body = panel.m_tr_Body!;
        // The arrows pass a step of -1 or 1, so OnClick_Page has to handle the ends of the level
        // range itself. Their captions are symbols, set through the returned label instead of a
        // text id.
        UiKit.Button("Button_Prev", body, new Vector2(70, 56), new Vector2(-200, -10 - 28), () => prob.OnClick_Page(-1), UiKit.eTone.E_PLAIN, UiKit.Top).Label.Text = "◀";
        UiKit.Button("Button_Next", body, new Vector2(70, 56), new Vector2(200, -10 - 28), () => prob.OnClick_Page(1), UiKit.eTone.E_PLAIN, UiKit.Top).Label.Text = "▶";
        prob.m_txt_Level = UiKit.Value("Text_Level", body, new Vector2(240, 48), new Vector2(0, -10 - 28), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        prob.m_txt_Condition = UiKit.Value("Text_Condition", body, new Vector2(size.X - 40, 36), new Vector2(0, -76 - 18), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        var gridRt = UiKit.Rect("Grades", body, new Vector2(size.X - 40, 600), new Vector2(0, -124 - 300), UiKit.Top);
        var grid = gridRt.GameObject.AddComponent<GridLayoutGroup>();
        grid.Columns = 3;
        float cw = (size.X - 40 - 12) / 3f;
        grid.CellSize = new Vector2(cw, 60);
        grid.CellSpacing = new Vector2(6, 6);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        // Grades count from 0 up to and including the maximum, hence the + 1: a top grade of 20
        // would need 21 cells. All are made at once, and the index in the array is the grade.
        var cells = new Upgrade_Mercenary_Right_Gacha_Prob_Object[ItemCodeManager.Get_Mercenary_Max_Grade() + 1];
        for (int i = 0; i < cells.Length; i++)
        {
            var rt = UiKit.Rect(string.Format("Prob_{0}", i), gridRt, new Vector2(cw, 60), Vector2.Zero);
            var cell = rt.GameObject.AddComponent<Upgrade_Mercenary_Right_Gacha_Prob_Object>();
            cell.m_img_Grade_BG = rt.GameObject.AddComponent<Image>();
            cell.m_img_Grade = UiKit.Icon("Image_Grade", rt, null, new Vector2(44, 44), new Vector2(6 + 22, 0), UiKit.Left);
            cell.m_img_Grade.GameObject.AddComponent<Kit_Overlay>();
            cell.m_txt_Prob = UiKit.Value("Text_Prob", rt, new Vector2(cw - 60, 44), new Vector2(-6 - (cw - 60) / 2, 0), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
            // Cells start hidden, so a grade appears only once the popup switches its cell on for
            // the level being shown.
            rt.GameObject.SetActive(false);
            cells[i] = cell;
        }
        prob.m_arrObj = cells;
        return prob;
    }
}
