/*
 * Builds the ant screen's object tree from UiKit and Team_Screen_Kit parts and stores the
 * references its components work with. Build makes the controller and the screen panel, then fills
 * the panel body from the top down: the ant panel, the team slots, the tab strip and four lists
 * sharing the remaining height. The private builders each return one component with its widgets,
 * handlers and, where it has a list, the callback that makes a cell. Popups go on a separate layer
 * but are held by the component that opens them. Only layout and wiring happen here; apart from
 * fixed captions and currency icons, the widgets start without content.
 */
using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Ant_Controller
{
    /// <summary>
    /// Text ids handed to the kit builders as captions. 99821 to 99832 are taken by s_nArrStat_Text
    /// below, so a new id here has to stay out of that range.
    /// </summary>
    public const int TEXT_TITLE = 99800, TEXT_TAB_GOLD = 99801, TEXT_TAB_RJ = 99802, TEXT_TAB_RBJ = 99803, TEXT_TAB_JP = 99804,
        TEXT_REPRESENT = 99805, TEXT_REPRESENTED = 99806, TEXT_GRADE_UP = 99807, TEXT_TAB_LEVEL = 99808, TEXT_TAB_GRADE = 99809,
        TEXT_TAB_AWAKE = 99810, TEXT_GRADE_INFO = 99811, TEXT_WAKE_UP = 99813, TEXT_PICKER = 99814, TEXT_PLACE = 99815,
        TEXT_GRADE_UP_TITLE = 99817, TEXT_GRADE_INFO_TITLE = 99818, TEXT_OK = 501, TEXT_CANCEL = 503;

    /// <summary>The captions of the ant panel's fourteen numbers, in the order of its labels.</summary>
    public static readonly ImmutableArray<int> s_nArrStat_Text =
        [1000, 1001, 99821, 99822, 99823, 99824, 99825, 99826, 99827, 99828, 99829, 99830, 99831, 99832];

    /// <summary>
    /// Pixel sizes of the vertical stack. Everything above the lists uses 8 + 300 + 8 + 150 + 8 +
    /// 56 + 8 = 538 pixels, so raising any of these heights shortens all four lists by the same
    /// amount.
    /// </summary>
    public const float BODY_WIDTH = 704f, GAP = 8f, INFO_HEIGHT = 300f, SLOT_HEIGHT = 150f, TAB_HEIGHT = 56f;
    public const float STAT_ROW_HEIGHT = 36f, BUTTON_HEIGHT = 56f;
    /// <summary>
    /// Six slots take 660 of the 704 pixels of width, and two rows take 136 of the 150 of
    /// SLOT_HEIGHT. A larger slot has to fit in the remaining 44 and 14 pixels, which also hold the
    /// spacing.
    /// </summary>
    public static readonly Vector2 SlotSize = new(110, 68);

    /// <summary>
    /// The ant screen from the screen kit, on the screen layer: the ant panel with its numbers and buttons, the team
    /// slots, the four tabs and their lists; the picker, the grade popups and the reveal on the popup layer.
    /// </summary>
    public static Upgrade_Ant_Controller Build(Kit_Layers layers, Transform screens)
    {
        // The component is made before its panel because the panel takes the component's
        // OnClick_Close as its close handler. The two sit under different parents: the controller
        // under screens, the panel on the screen layer.
        var ant = new GameObject("Upgrade_Ant_Controller", screens).AddComponent<Upgrade_Ant_Controller>();
        var panel = UiKit.Screen("Panel_Ant", TEXT_TITLE, ant.OnClick_Close, layers.m_tr_Screens);
        ant.m_panel = panel;
        ant.m_tr_Money = panel.m_tr_Money;
        var body = panel.m_tr_Body!;
        // The body's height is read once, here, and sets the height of the lists, so the panel
        // must already have its size at this point.
        float bodyHeight = ((RectTransform)body).Size.Y;

        // Left and Right are plain holder objects under the controller, while their widgets hang
        // under the panel body. Moving or hiding a holder therefore does not move or hide what it
        // refers to.
        var left = new GameObject("Left", ant.Transform).AddComponent<Upgrade_Ant_Left>();
        ant.m_Left = left;
        // y is the top edge of the next block, measured from the top of the body and growing more
        // negative downwards. Positions are centres, so each block is placed at its top edge minus
        // half its height.
        float y = -GAP;
        left.m_Info = Build_Info(body, y, layers);
        y -= INFO_HEIGHT + GAP;
        left.m_Slot = Build_Slots(body, y, layers);
        y -= SLOT_HEIGHT + GAP;

        // Right has to exist before the tab strip, which takes its OnClick_Tap as handler.
        var right = new GameObject("Right", ant.Transform).AddComponent<Upgrade_Ant_Right>();
        ant.m_Right = right;
        right.m_tabs = UiKit.Tabs("Tabs", body, new[] { TEXT_TAB_GOLD, TEXT_TAB_RJ, TEXT_TAB_RBJ, TEXT_TAB_JP }, new Vector2(BODY_WIDTH, TAB_HEIGHT),
            new Vector2(0, y - TAB_HEIGHT / 2), right.OnClick_Tap, UiKit.Top);
        y -= TAB_HEIGHT + GAP;
        // y is negative here (-538), so adding it subtracts the space already used, and the last
        // GAP stays free at the bottom. A body 1000 pixels high gives lists of 1000 - 538 - 8 =
        // 454.
        float listHeight = bodyHeight + y - GAP;
        var listPos = new Vector2(0, y - listHeight / 2);
        var gold = UiKit.List("List_Gold", body, new Vector2(BODY_WIDTH, listHeight), listPos, Upgrade_Ant_Gold_Object.LINE_HEIGHT, 8f, UiKit.Top);
        right.m_reuseScrollView = gold;
        // Each jelly list gets the same size and position as the gold list, so the four lie on top
        // of one another and only one should be visible at a time.
        Upgrade_Jelly_Tab<T> Jelly<T>(string sName) where T : Upgrade_Jelly_Object, new() =>
            Team_Screen_Kit.Jelly_Tab<T>(sName, body, new Vector2(BODY_WIDTH, listHeight), listPos);
        // The type argument picks the line class that the tab's Add_Line puts on each line. The
        // tabs have no lines yet: those appear when Init is called with the chart, and until then
        // their ability values read as 0. Upgrade_Jelly_Owner finds these tabs through m_Right, so
        // the three fields must be set for its default tab to resolve.
        right.m_tab_RJ = Jelly<Upgrade_Ant_RJ_Object>("RJ");
        right.m_tab_RBJ = Jelly<Upgrade_Ant_RBJ_Object>("RBJ");
        right.m_tab_JP = Jelly<Upgrade_Ant_JP_Object>("JP");
        // The order must match the captions given to the tab strip above: gold, RJ, RBJ, JP.
        right.m_arrObj_Tab_ScrollView = new GameObject?[] { gold.GameObject, right.m_tab_RJ.GameObject, right.m_tab_RBJ.GameObject, right.m_tab_JP.GameObject };
        return ant;
    }

    /// <summary>The ant panel: the figure with its star and type, the name, the fourteen numbers in a scrolling list and
    /// the row of buttons (equip, representative, grade information, grade-up with its red dot, wake-up).</summary>
    private static Upgrade_Ant_Left_Info Build_Info(Transform body, float fTop, Kit_Layers layers)
    {
        // fTop is the panel's top edge, not its centre. With fTop at -8 the centre lands at -8 -
        // 150 = -158.
        var box = UiKit.Box("Info", body, new Vector2(BODY_WIDTH, INFO_HEIGHT), new Vector2(0, fTop - INFO_HEIGHT / 2), UiKit.Colors.Box, UiKit.Top);
        var info = box.GameObject.AddComponent<Upgrade_Ant_Left_Info>();
        var tr = box.Transform;
        const float side = 200f;
        // The left column is 200 pixels wide, so its parts are centred at x = 108. From the top,
        // the figure covers 8 to 138, the name 146 to 180 and the star 186 to 216, which ends
        // above the button row starting at 236.
        info.m_spine = Unit_Spine_UI.Create("Image_Ant", tr, new Vector2(130, 130), new Vector2(8 + side / 2, -8 - 65), FIGURE_SCALE, UiKit.TopLeft);
        info.m_img_Type = UiKit.Overlay_Icon("Image_Type", info.m_spine.Frame, null, new Vector2(34, 34), new Vector2(-17, -17), UiKit.TopRight);
        // The level-up flash over the figure, shown while it plays.
        info.m_levelUpEffect = Team_Screen_Kit.LevelUp_Flash(info.m_spine.Frame, 150);
        info.m_txt_Name = UiKit.Value("Text_Name", tr, new Vector2(side, 34), new Vector2(8 + side / 2, -146 - 17), UiKit.SmallSize + 2, TextAnchor.MiddleCenter, UiKit.TopLeft);
        info.m_txt_Name.Color = UiKit.Colors.Gold;
        info.m_img_Star = UiKit.Icon("Image_Star", tr, null, new Vector2(133, 30), new Vector2(8 + side / 2, -186 - 15), UiKit.TopLeft);

        // The 24 pixels are three gaps of 8: left of the figure column, between it and the list,
        // and right of the list. That leaves 704 - 200 - 24 = 480 of width, and 300 - 56 - 24 =
        // 220 of height above the buttons.
        float listWidth = BODY_WIDTH - side - 24;
        float listHeight = INFO_HEIGHT - BUTTON_HEIGHT - 3 * GAP;
        info.m_reuseScrollView = Team_Screen_Kit.Stat_List(tr, new Vector2(listWidth, listHeight), GAP, STAT_ROW_HEIGHT, s_nArrStat_Text,
            STAT_CAPTION_SHARE, STAT_VALUE_SHARE, out var labels);
        info.m_arrTxt_Ab = labels;

        // The button row along the bottom.
        float bw = (BODY_WIDTH - 2 * GAP - 4 * GAP) / 5f;
        // Centre of button i from the bottom left corner. Each button is (704 - 16 - 32) / 5 =
        // 131.2 wide, so button 0 is centred at x = 73.6 and button 4 at 630.4, whose right edge
        // of 696 leaves one GAP. A sixth button needs the divisor and the gap count in bw changed
        // too.
        Vector2 Slot(int i) => new(GAP + bw / 2 + i * (bw + GAP), GAP + BUTTON_HEIGHT / 2);
        var size = new Vector2(bw, BUTTON_HEIGHT);
        // This button is made without a caption id. Its label is kept so that the text can be set
        // later.
        var (equip, equipLabel) = UiKit.Button("Button_Equip", tr, size, Slot(0), info.OnClick_Equip, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        info.m_btn_Equip = equip;
        info.m_txt_Eqiup = equipLabel;
        info.m_obj_Represent_Btn = UiKit.Button("Button_Represent", tr, TEXT_REPRESENT, size, Slot(1), info.OnClick_Represent, UiKit.eTone.E_ACCENT, UiKit.BottomLeft).Button.GameObject;
        // Takes the same slot as the representative button, because the two are alternatives for
        // one ant. Both are kept as objects so that one can be shown while the other is hidden.
        var represented = UiKit.Box("Panel_Represent", tr, size, Slot(1), UiKit.Colors.Row, UiKit.BottomLeft);
        UiKit.Caption("Text", represented.Transform, TEXT_REPRESENTED, new Vector2(bw - 8, BUTTON_HEIGHT - 8), Vector2.Zero, UiKit.MinFontSize);
        info.m_obj_Represent_Panel = represented.GameObject;

        // The two grade buttons get no handler here. Each is passed to its popup's builder, which
        // adds its own OnClick_Open, so the buttons must be made before the popups.
        var (gradeInfoButton, _) = UiKit.Button("Button_Grade_Info", tr, TEXT_GRADE_INFO, size, Slot(2), null, UiKit.eTone.E_PLAIN, UiKit.BottomLeft);
        var (gradeUpButton, _) = UiKit.Button("Button_Grade_Up", tr, TEXT_GRADE_UP, size, Slot(3), null, UiKit.eTone.E_ACCENT, UiKit.BottomLeft);
        info.m_obj_WakeUpBtn = UiKit.Button("Button_WakeUp", tr, TEXT_WAKE_UP, size, Slot(4), info.OnClick_WakeUp, UiKit.eTone.E_PLAIN, UiKit.BottomLeft).Button.GameObject;

        info.m_Grade_Info = Build_Grade_Info(layers, gradeInfoButton);
        info.m_Grade_Up = Build_Grade_Up(layers, gradeUpButton);
        return info;
    }

    /// <summary>Scale of an ant figure in its 130-pixel frame: the 0.8-unit ant stands about 110 pixels tall.</summary>
    public const float FIGURE_SCALE = 1.4f;

    /// <summary>The frames of the level-up flash over the ant.</summary>
    public const string LEVEL_UP_FRAMES = "Ant_LevelUp";
    public const int LEVEL_UP_LAST_FRAME = 5;

    /// <summary>The parts of a number row's width its caption and its value take, on the ant and mercenary panels.</summary>
    internal const float STAT_CAPTION_SHARE = 0.44f, STAT_VALUE_SHARE = 0.52f;

    /// <summary>The team slots in two rows of six, and the picker on the popup layer.</summary>
    private static Upgrade_Ant_Left_Slot Build_Slots(Transform body, float fTop, Kit_Layers layers)
    {
        var (box, grid) = Team_Screen_Kit.Slot_Row("Slots", body, fTop, new Vector2(BODY_WIDTH, SLOT_HEIGHT), SlotSize, 6);
        // The slots themselves are not made here: the component gets the grid as their parent and
        // Build_Slot as the way to make each one.
        var slots = box.GameObject.AddComponent<Upgrade_Ant_Left_Slot>();
        slots.m_tr_Content = grid;
        slots.m_fnBuild = Build_Slot;
        slots.m_Equip = Build_Picker(layers);
        return slots;
    }

    /// <summary>
    /// Makes one team slot. Its icons are parented to the equip part that Team_Screen_Kit.Slot
    /// hands back, so they show and hide together with that part.
    /// </summary>
    private static Upgrade_Ant_Left_Slot_Object Build_Slot(Transform parent, int nIndex)
    {
        var slot = Team_Screen_Kit.Slot<Upgrade_Ant_Left_Slot_Object>(parent, nIndex, SlotSize, out var equip);
        slot.m_img_Equip_Icon = UiKit.Icon("Image_Ant", equip, null, new Vector2(60, 60), Vector2.Zero);
        // The icon must not catch clicks, or it would take them from the slot it covers.
        slot.m_img_Equip_Icon.RaycastTarget = false;
        slot.m_img_Equip_Grade = UiKit.Overlay_Icon("Image_Star", equip, null, new Vector2(66, 15), new Vector2(0, 8), UiKit.Bottom);
        slot.m_img_Equip_Type = UiKit.Overlay_Icon("Image_Type", equip, null, new Vector2(24, 24), new Vector2(-14, -14), UiKit.TopRight);
        Team_Screen_Kit.Finish_Slot(slot, SlotSize, new Vector2(56, 56));
        return slot;
    }

    /// <summary>The picker: a list of the ants that can go into the slot, a marker under the chosen one, and the place
    /// and cancel buttons.</summary>
    private static Upgrade_Ant_Left_Slot_Equip Build_Picker(Kit_Layers layers)
    {
        var size = new Vector2(620, 820);
        // The popup wants its close handler before the picker exists, since the picker is a
        // component on the popup's own object. The lambda reads the variable only when clicked, by
        // which time it is set; passing picker.OnClick_Cancel directly would fail here. The two
        // grade popups use the same order.
        Upgrade_Ant_Left_Slot_Equip? picker = null;
        var panel = UiKit.Popup("Popup_Ant_Equip", size, TEXT_PICKER, () => picker!.OnClick_Cancel(), layers.m_tr_Popups);
        picker = panel.GameObject.AddComponent<Upgrade_Ant_Left_Slot_Equip>();
        picker.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var list = Team_Screen_Kit.Picker_List("List_Ants", body, size, 96f, out var marker);
        picker.m_reuseScrollView = list;
        picker.m_tr_Panel_Select = marker;
        // The parent argument is ignored: cells go into the captured list, whose cell size they
        // also need.
        picker.m_fnBuild = (parent, i) => Build_Picker_Cell(list, i);
        picker.m_btn_Equip = Team_Screen_Kit.Picker_Buttons(body, TEXT_PLACE, TEXT_CANCEL, picker.OnClick_Equip, picker.OnClick_Cancel);
        return picker;
    }

    private static Upgrade_Ant_Left_Slot_Equip_Object Build_Picker_Cell(ReuseScrollView list, int nIndex)
    {
        // The handler is given as a selector because the cell component is created inside
        // Picker_Cell and does not exist yet at the call.
        var cell = Team_Screen_Kit.Picker_Cell<Upgrade_Ant_Left_Slot_Equip_Object>(list, nIndex, c => c.OnClick_Select, out var rt);
        float w = list.m_fCellWidth;
        cell.m_img_Ant = UiKit.Icon("Image_Ant", rt, null, new Vector2(80, 80), new Vector2(10 + 40, 0), UiKit.Left);
        cell.m_img_Ant.RaycastTarget = false;
        cell.m_img_Star = UiKit.Overlay_Icon("Image_Star", cell.m_img_Ant.Transform, null, new Vector2(80, 18), new Vector2(0, 9), UiKit.Bottom);
        cell.m_img_Type = UiKit.Icon("Image_Type", rt, null, new Vector2(36, 36), new Vector2(-16 - 18, 0), UiKit.Right);
        cell.m_img_Type.RaycastTarget = false;
        // The name starts at 104, which is 14 pixels past the ant icon, and ends at w - 76. The
        // type icon begins at w - 52, so a long name keeps 24 pixels of clearance.
        cell.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(w - 180, 60), new Vector2(104 + (w - 180) / 2, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        cell.m_txt_Name.RaycastTarget = false;
        return cell;
    }

    /// <summary>The grade-information popup: three tabs, the milestone list and the grade list.</summary>
    private static Upgrade_Ant_Left_Info_Grade_Info Build_Grade_Info(Kit_Layers layers, Button open)
    {
        var size = new Vector2(660, 960);
        Upgrade_Ant_Left_Info_Grade_Info? info = null;
        var panel = UiKit.Popup("Popup_Ant_Grade_Info", size, TEXT_GRADE_INFO_TITLE, () => info!.OnClick_Close(), layers.m_tr_Popups);
        info = panel.GameObject.AddComponent<Upgrade_Ant_Left_Info_Grade_Info>();
        info.m_panel = panel.GameObject;
        info.m_btn_Open = open;
        open.OnClick.AddListener(info.OnClick_Open);
        var body = panel.m_tr_Body!;
        info.m_tabs = UiKit.Tabs("Tabs", body, new[] { TEXT_TAB_LEVEL, TEXT_TAB_GRADE, TEXT_TAB_AWAKE }, new Vector2(size.X - 40, 56), new Vector2(0, -12 - 28),
            t => info.OnClick_Tab(t), UiKit.Top);
        // The tabs cover 12 to 68 from the top and the lists start at 80. The 96 taken off is
        // those 80 pixels plus a 16-pixel margin at the bottom.
        float listHeight = size.Y - UiKit.HeaderHeight - 96;
        var listSize = new Vector2(size.X - 24, listHeight);
        var listPos = new Vector2(0, -80 - listHeight / 2);
        var level = UiKit.List("List_Level_Effect", body, listSize, listPos, 72f, 6f, UiKit.Top);
        var grade = UiKit.List("List_GradeUp_Effect", body, listSize, listPos, 176f, 8f, UiKit.Top);
        info.m_list_Level_Effect = level;
        info.m_list_GradeUp_Effect = grade;
        // There are three tabs but two lists, so a tab's number is not simply an index into this
        // array; OnClick_Tab has to choose the list.
        info.m_arrObj_Panel = new GameObject?[] { level.GameObject, grade.GameObject };
        info.m_fnBuild_Level_Effect = Build_Level_Effect_Cell;
        info.m_fnBuild_GradeUp_Effect = Build_GradeUp_Effect_Cell;
        return info;
    }

    /// <summary>
    /// Makes one milestone row and adds it to the list once its parts are in place. Even rows get
    /// one background and odd rows the other, by index. The title covers 10 to 120, and the content
    /// runs from 130 to 10 pixels short of the right edge.
    /// </summary>
    private static Upgrade_Ant_Left_Info_Grade_Info_Object Build_Level_Effect_Cell(ReuseScrollView list, int nIndex)
    {
        var rt = list.New_Cell(string.Format("Level_Effect_{0}", nIndex));
        rt.GameObject.AddComponent<Image>().Color = nIndex % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var cell = rt.GameObject.AddComponent<Upgrade_Ant_Left_Info_Grade_Info_Object>();
        float w = list.m_fCellWidth, h = list.m_fCellHeight;
        cell.m_txt_Title = UiKit.Value("Text_Title", rt, new Vector2(110, h - 6), new Vector2(10 + 55, 0), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Left);
        cell.m_txt_Title.Color = UiKit.Colors.Gold;
        cell.m_txt_Content = UiKit.Value("Text_Content", rt, new Vector2(w - 140, h - 6), new Vector2(130 + (w - 140) / 2, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        list.Add_Cell(rt.GameObject);
        return cell;
    }

    /// <summary>
    /// Makes one grade row. Here nGrade only names the object; the figure, star and texts are left
    /// for the cell's owner to fill through the stored fields.
    /// </summary>
    private static Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object Build_GradeUp_Effect_Cell(ReuseScrollView list, int nGrade)
    {
        var rt = list.New_Cell(string.Format("GradeUp_Effect_{0}", nGrade));
        rt.GameObject.AddComponent<Image>().Color = UiKit.Colors.Row;
        var cell = rt.GameObject.AddComponent<Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object>();
        float w = list.m_fCellWidth, h = list.m_fCellHeight;
        // Three quarters of the panel's scale, 1.05, so an ant of about 110 pixels stands about 82
        // tall in the 100-pixel frame. The frame is raised 16 pixels off the middle to leave room
        // for the star below it.
        cell.m_spine = Unit_Spine_UI.Create("Image_Ant", rt, new Vector2(100, 100), new Vector2(14 + 60, 16), FIGURE_SCALE * 0.75f, UiKit.Left);
        cell.m_img_Star = UiKit.Icon("Image_Star", rt, null, new Vector2(120, 27), new Vector2(14 + 60, 16 + 14), UiKit.BottomLeft);
        // The text runs from 150 to w - 230, between the figure column and the right column, whose
        // widest part, the condition, starts at w - 220.
        cell.m_txt_Effect = UiKit.Value("Text_Effect", rt, new Vector2(w - 380, h - 12), new Vector2(150 + (w - 380) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_RJ", rt, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RJ), new Vector2(32, 32), new Vector2(-190, -16 - 16), UiKit.TopRight);
        cell.m_txt_Cost = UiKit.Value("Text_Cost", rt, new Vector2(160, 40), new Vector2(-10 - 80, -12 - 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopRight);
        cell.m_txt_Cost.Color = UiKit.Colors.Gold;
        cell.m_txt_Condition_Level = UiKit.Value("Text_Condition", rt, new Vector2(210, 60), new Vector2(-10 - 105, 14 + 30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.BottomRight);
        list.Add_Cell(rt.GameObject);
        return cell;
    }

    /// <summary>The grade-up popup: the ant now and at the next grade, what the step gives, its RJ price and the button;
    /// and the reveal played after it.</summary>
    private static Upgrade_Ant_Left_Info_Grade_Up Build_Grade_Up(Kit_Layers layers, Button open)
    {
        var size = new Vector2(640, 640);
        Upgrade_Ant_Left_Info_Grade_Up? up = null;
        var panel = UiKit.Popup("Popup_Ant_Grade_Up", size, TEXT_GRADE_UP_TITLE, () => up!.OnClick_Close(), layers.m_tr_Popups);
        up = panel.GameObject.AddComponent<Upgrade_Ant_Left_Info_Grade_Up>();
        up.m_panel = panel.GameObject;
        up.m_btn_Open = open;
        // The dot hangs on the button in the ant panel, not in the popup, so it can be seen while
        // the popup is closed.
        up.m_obj_Alarm = UiKit.RedDot(open.Transform);
        open.OnClick.AddListener(up.OnClick_Open);
        var body = panel.m_tr_Body!;
        // The two figures stand 150 pixels either side of the middle, leaving 160 between their
        // frames for the 80-pixel arrow.
        up.m_spine_Prev = Unit_Spine_UI.Create("Image_Prev", body, new Vector2(140, 140), new Vector2(-150, -30 - 70), FIGURE_SCALE, UiKit.Top);
        up.m_spine_Next = Unit_Spine_UI.Create("Image_Next", body, new Vector2(140, 140), new Vector2(150, -30 - 70), FIGURE_SCALE, UiKit.Top);
        var arrow = UiKit.Value("Text_Arrow", body, new Vector2(80, 60), new Vector2(0, -30 - 70), 44, TextAnchor.MiddleCenter, UiKit.Top);
        arrow.Text = "→";
        var effect = UiKit.Box("Box_Effect", body, new Vector2(size.X - 60, 150), new Vector2(0, -190 - 75), UiKit.Colors.Row, UiKit.Top);
        up.m_txt_Next_Ab = UiKit.Value("Text_Next_Ab", effect.Transform, new Vector2(size.X - 80, 140), Vector2.Zero, UiKit.SmallSize);
        up.m_txt_Next_Ab.Color = new Color(0.55f, 1f, 0.55f, 1f);
        UiKit.Icon("Icon_RJ", body, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RJ), new Vector2(40, 40), new Vector2(-70, 150), UiKit.Bottom);
        up.m_txt_Cost = UiKit.Value("Text_Cost", body, new Vector2(180, 44), new Vector2(50, 150), UiKit.BodySize + 2, TextAnchor.MiddleLeft, UiKit.Bottom);
        up.m_txt_Cost.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_Grade_Up", body, TEXT_GRADE_UP, new Vector2(260, 84), new Vector2(0, 64), up.OnClick_Grade_Up, UiKit.eTone.E_GOOD, UiKit.Bottom);
        up.m_Directing = Build_Directing(layers);
        return up;
    }

    /// <summary>
    /// Makes the reveal as a popup of its own with -1 in place of a title id and no close handler,
    /// so the confirm button is the way out that is wired here.
    /// </summary>
    private static Upgrade_Ant_Left_Info_Grade_Up_Directing Build_Directing(Kit_Layers layers)
    {
        var size = new Vector2(520, 560);
        var panel = UiKit.Popup("Popup_Ant_Grade_Up_Directing", size, -1, null, layers.m_tr_Popups);
        var directing = panel.GameObject.AddComponent<Upgrade_Ant_Left_Info_Grade_Up_Directing>();
        directing.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        // A 16-pixel frame the reveal scales by 10 (and by 100 for a moment, over the whole panel, before it settles).
        var figure = Unit_Spine_UI.Create("Image_Ant", body, new Vector2(16, 16), new Vector2(0, 60), 0.2f);
        // The overlay goes on the frame, the part that gets scaled. At 10 the frame is 160 pixels
        // wide and the figure's scale comes to 2; at 100 it is 1600, far larger than the 520 by
        // 560 popup.
        figure.Frame.GameObject.AddComponent<Kit_Overlay>();
        directing.m_spine = figure;
        directing.m_button = UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(240, 84), new Vector2(0, 64), directing.OnClick_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom).Button;
        return directing;
    }
}
