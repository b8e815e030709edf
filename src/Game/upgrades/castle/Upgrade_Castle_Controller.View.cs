/*
 * Builds the castle screen's object tree in code and wires it together; no chart data is read
 * here, so lines, numbers and pictures stay empty until the controller's Init and Init_Info_Stats
 * run. Build is the entry point: it creates the controller, its panel and the left side, then
 * stacks the sections down the panel's body with one running offset. Each private builder makes
 * one section or popup, adds the component that drives it, stores the widgets in that component's
 * fields and returns it. Popups go on the popup layer rather than in the body. Button handlers are
 * bound while building, so the component behind a handler has to exist before its button.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Castle_Controller
{
    /// <summary>
    /// These are text ids handed to the kit, not captions. The four tab ids are passed to the tab
    /// bar in the order of TAB_GOLD, TAB_RJ, TAB_RBJ and TAB_JP.
    /// </summary>
    public const int TEXT_TITLE = 99450, TEXT_TAB_GOLD = 99451, TEXT_TAB_RJ = 99452, TEXT_TAB_RBJ = 99453, TEXT_TAB_JP = 99454,
        TEXT_ADVANCE = 99455, TEXT_GRADES = 99456, TEXT_GRADE_UP_TITLE = 99457, TEXT_GRADES_TITLE = 99458, TEXT_NOW = 99459, TEXT_NEXT = 99460,
        TEXT_OK = 501;

    /// <summary>The stat sheet's row captions, in the order of its labels, then the fever and barrier rows.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_nArrStat_Text =
        [1000, 1001, 99461, 99462, 99463, 99464, 99465, 99466, 99467, 99468, 99469, 99470, 99471, 99472];

    /// <summary>
    /// The section heights and the gaps above them add up to 8 + 120 + 8 + 280 + 8 + 56 + 8 + 60 +
    /// 8 + 306 = 862, the depth the body needs. LIST_HEIGHT must also hold the gold lines when they
    /// move in: two lines of 120 with a gap of 10 make 250, and they start 8 below the tab's top,
    /// so they end at 258 of 306.
    /// </summary>
    public const float BODY_WIDTH = 704f, GRADE_HEIGHT = 120f, STATS_HEIGHT = 280f, PANELS_HEIGHT = 56f, TAB_HEIGHT = 60f, LIST_HEIGHT = 306f, GAP = 8f;

    /// <summary>Captions of the buttons that open the skin, step-up and ability panels.</summary>
    public const int TEXT_SKIN = 99491, TEXT_STEP_UP = 99492, TEXT_ABILITY = 99493;
    public const float STAT_ROW_HEIGHT = 40f;

    /// <summary>
    /// The castle screen from the screen kit, on the screen layer: the grade panel, the stat sheet, the four tabs and
    /// their lists; the advancement popup, its reveal and the grade overview on the popup layer. The gold tab gets the
    /// gold lines of <paramref name="gold"/> (the band under the lane) while it shows.
    /// </summary>
    public static Upgrade_Castle_Controller Build(Kit_Layers layers, Upgrade_Castle_Gold? gold, Transform screens)
    {
        // The controller lives under the screens parent, apart from its panel on the screen layer,
        // so hiding the panel leaves the controller's own object as it is.
        var castle = new GameObject("Upgrade_Castle_Controller", screens).AddComponent<Upgrade_Castle_Controller>();
        // May be null: Init then creates a gold tab of its own under the controller.
        castle.m_castle_Gold = gold;
        var panel = UiKit.Screen("Panel_Castle", TEXT_TITLE, castle.OnClick_Close, layers.m_tr_Screens);
        castle.m_panel = panel;
        castle.m_tr_Money = panel.m_tr_Money;
        var body = panel.m_tr_Body!;

        var left = new GameObject("Left", castle.Transform).AddComponent<Upgrade_Castle_Left>();
        castle.m_Left = left;
        // These three panels must exist before Build_Panel_Buttons runs, because it takes their
        // open handlers straight from the fields.
        left.m_Skin_New = Castle_Left_Skin_New.Build(left.Transform, layers.m_tr_Popups);
        left.m_Step_Up = Castle_Left_Step_Up.Build(left.Transform, layers.m_tr_Popups);
        left.m_Ability = Castle_Left_Ability.Build(left.Transform, layers.m_tr_Popups);

        // The top edge of the next section, measured down from the body's top and therefore
        // negative. Each section is centred half its height below it, then the offset drops by
        // that height plus a gap: -8 for the grade panel, -136 for the stat sheet, -424 for the
        // buttons, -488 for the tabs and -556 for the lists.
        float y = -GAP;
        left.m_info_Grade = Build_Grade(body, y, layers);
        y -= GRADE_HEIGHT + GAP;
        left.m_info_Stats = Build_Stats(body, y);
        y -= STATS_HEIGHT + GAP;
        Build_Panel_Buttons(body, y, left);
        y -= PANELS_HEIGHT + GAP;
        // The clicked index goes to OnClick_Tap unchanged, so the order of these captions must
        // match the TAB_ constants and the list array filled below.
        castle.m_tabs = UiKit.Tabs("Tabs", body, new[] { TEXT_TAB_GOLD, TEXT_TAB_RJ, TEXT_TAB_RBJ, TEXT_TAB_JP }, new Vector2(BODY_WIDTH, TAB_HEIGHT),
            new Vector2(0, y - TAB_HEIGHT / 2), castle.OnClick_Tap, UiKit.Top);
        y -= TAB_HEIGHT + GAP;

        // All four lists share this one place, centred at -556 - 153 = -709; they don't cover one
        // another because OnClick_Tap leaves only the chosen one active.
        var listPos = new Vector2(0, y - LIST_HEIGHT / 2);
        // An empty holder rather than a scrolling list: Place_Gold_Lines moves the band's lines
        // into it while the screen is open on the gold tab and puts them back afterwards.
        var goldTab = UiKit.Rect("Tab_Gold", body, new Vector2(BODY_WIDTH, LIST_HEIGHT), listPos, UiKit.Top);
        castle.m_tr_Gold_Tab = goldTab;
        // The tab component sits on the list's own object, so switching that object on or off
        // shows or hides the tab with its list.
        T Jelly<T>(string sName) where T : Upgrade_Jelly_Tab, new()
        {
            var list = UiKit.List("List_" + sName, body, new Vector2(BODY_WIDTH, LIST_HEIGHT), listPos, Upgrade_Jelly_Object.LINE_HEIGHT, 8f, UiKit.Top);
            var tab = list.GameObject.AddComponent<T>();
            tab.m_reuseScrollView = list;
            return tab;
        }
        castle.m_castle_RJ = Jelly<Upgrade_Castle_RJ>("RJ");
        castle.m_castle_RBJ = Jelly<Upgrade_Castle_RBJ>("RBJ");
        castle.m_castle_JP = Jelly<Upgrade_Castle_JP>("JP");
        // Indexed by tab number in OnClick_Tap: a different order here would show another tab's
        // list under the lit button.
        castle.m_arrObj_Tab_ScrollView = new GameObject?[] { goldTab.GameObject, castle.m_castle_RJ.GameObject, castle.m_castle_RBJ.GameObject, castle.m_castle_JP.GameObject };
        return castle;
    }

    /// <summary>The row of buttons that open the skin, step-up and ability panels.</summary>
    private static void Build_Panel_Buttons(Transform body, float fTop, Upgrade_Castle_Left left)
    {
        // Three equal buttons and the two gaps between them fill the body's width: (704 - 16) / 3
        // is about 229.3, which puts the centres at about -237.3, 0 and 237.3.
        float w = (BODY_WIDTH - 2 * GAP) / 3;
        (int Text, Action Open)[] buttons = [(TEXT_SKIN, left.m_Skin_New!.OnClick_Open), (TEXT_STEP_UP, left.m_Step_Up!.OnClick_Open), (TEXT_ABILITY, left.m_Ability!.OnClick_Open)];
        // Matched to the buttons by index, so both arrays need the same length and order.
        string[] names = ["Button_Skin", "Button_Step_Up", "Button_Ability"];
        for (int i = 0; i < buttons.Length; i++)
            UiKit.Button(names[i], body, buttons[i].Text, new Vector2(w, PANELS_HEIGHT), new Vector2(-BODY_WIDTH / 2 + w / 2 + i * (w + GAP), fTop - PANELS_HEIGHT / 2),
                buttons[i].Open, UiKit.eTone.E_ACCENT, UiKit.Top);
    }

    /// <summary>The grade panel: the grade picture, its name and the attack line's level, the advancement button with its
    /// red dot and the overview button.</summary>
    private static Upgrade_Castle_Info_Grade Build_Grade(Transform body, float fTop, Kit_Layers layers)
    {
        var box = UiKit.Box("Grade", body, new Vector2(BODY_WIDTH, GRADE_HEIGHT), new Vector2(0, fTop - GRADE_HEIGHT / 2), UiKit.Colors.Box, UiKit.Top);
        var grade = box.GameObject.AddComponent<Upgrade_Castle_Info_Grade>();
        // Positions give a widget's centre from its anchor, written as margin plus half the size:
        // 14 + 42 leaves 14 free at the left of an 84 wide picture. The other builders write their
        // offsets the same way.
        grade.m_img_Grade = UiKit.Icon("Image_Grade", box.Transform, null, new Vector2(84, 96), new Vector2(14 + 42, 0), UiKit.Left);
        grade.m_txt_Grade = UiKit.Value("Text_Grade", box.Transform, new Vector2(360, 44), new Vector2(112 + 180, -32), UiKit.BodySize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);
        grade.m_txt_Grade.Color = UiKit.Colors.Gold;
        grade.m_txt_Level = UiKit.Value("Text_Level", box.Transform, new Vector2(360, 40), new Vector2(112 + 180, -82), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // The button is kept because its red dot is attached to it below; that dot is handed to
        // the advancement popup, whose Check_Alarm also decides the dot on the screen's entry
        // button.
        var (advance, _) = UiKit.Button("Button_Grade_Up", box.Transform, TEXT_ADVANCE, new Vector2(180, 48), new Vector2(-12 - 90, -32), grade.OnClick_Open_Grade_Up, UiKit.eTone.E_ACCENT, UiKit.TopRight);
        UiKit.Button("Button_Grade_Info", box.Transform, TEXT_GRADES, new Vector2(180, 48), new Vector2(-12 - 90, -88), grade.OnClick_Open_Grade_Info, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        grade.m_Info_Grade_Up = Build_Grade_Up(layers, UiKit.RedDot(advance.Transform));
        grade.m_Info_Grade_Info = Build_Grade_Info(layers);
        return grade;
    }

    /// <summary>The stat sheet: the equipped castle, barrier and weapon with the player's name at the left, the castle's
    /// fourteen numbers in a scrolling list at the right.</summary>
    private static Upgrade_Castle_Info_Stats Build_Stats(Transform body, float fTop)
    {
        var box = UiKit.Box("Stats", body, new Vector2(BODY_WIDTH, STATS_HEIGHT), new Vector2(0, fTop - STATS_HEIGHT / 2), UiKit.Colors.Box, UiKit.Top);
        var stats = box.GameObject.AddComponent<Upgrade_Castle_Info_Stats>();
        // Width of the picture column, whose centre is at 8 + 85 = 93. The barrier and weapon
        // stand 38 to either side of it, which leaves 12 between two pictures 64 wide.
        const float side = 170f;
        stats.m_img_Castle = UiKit.Icon("Image_Castle", box.Transform, null, new Vector2(120, 120), new Vector2(8 + side / 2, -10 - 60), UiKit.TopLeft);
        stats.m_img_Barrier = UiKit.Icon("Image_Barrier", box.Transform, null, new Vector2(64, 64), new Vector2(8 + side / 2 - 38, -140 - 32), UiKit.TopLeft);
        stats.m_img_Arrow = UiKit.Icon("Image_Arrow", box.Transform, null, new Vector2(64, 64), new Vector2(8 + side / 2 + 38, -140 - 32), UiKit.TopLeft);
        // The level-up flash over the castle, shown while it plays.
        stats.m_levelUpEffect = Team_Screen_Kit.LevelUp_Flash(stats.m_img_Castle.Transform, 150, "Castle_LevelUp", 5);
        stats.m_txt_Castle_Name = UiKit.Value("Text_Name", box.Transform, new Vector2(side, 40), new Vector2(8 + side / 2, 12 + 20), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.BottomLeft);
        stats.m_txt_Castle_Name.Color = UiKit.Colors.Gold;

        // The 24 is three margins of 8: left of the picture column, between it and the list, and
        // right of the list. The list is 704 - 170 - 24 = 510 wide.
        float listWidth = BODY_WIDTH - side - 24;
        var list = UiKit.List("List_Stats", box.Transform, new Vector2(listWidth, STATS_HEIGHT - 16), new Vector2(-8 - listWidth / 2, 0), STAT_ROW_HEIGHT, 4f, UiKit.Right);
        stats.m_reuseScrollView = list;
        // One label per caption, at the same index; the slices after the loop rely on that order.
        var labels = new Label[s_nArrStat_Text.Length];
        for (int i = 0; i < s_nArrStat_Text.Length; i++)
        {
            var row = list.New_Cell("Row_" + i);
            row.GameObject.AddComponent<Image>().Color = i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
            // The caption takes 46% of the row and the value 50%, each 10 in from its edge, so
            // they stay apart only while the remaining 4% covers those 20, that is from a cell
            // width of 500 up.
            float w = list.m_fCellWidth;
            UiKit.Caption("Caption", row, s_nArrStat_Text[i], new Vector2(w * 0.46f, STAT_ROW_HEIGHT - 4), new Vector2(10 + w * 0.23f, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
            labels[i] = UiKit.Value("Text_Value", row, new Vector2(w * 0.5f, STAT_ROW_HEIGHT - 4), new Vector2(-10 - w * 0.25f, 0), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
            list.Add_Cell(row.GameObject);
        }
        // The first STAT_COUNT labels are the plain stats and the next two are fever and barrier
        // time. The caption array must hold at least STAT_COUNT + 2 entries, or this split throws
        // while the screen is being built.
        stats.m_arrTxt_Stats = labels[..Upgrade_Castle_Info_Stats.STAT_COUNT];
        stats.m_txt_Fever = labels[Upgrade_Castle_Info_Stats.STAT_COUNT];
        stats.m_txt_Barrier_Time = labels[Upgrade_Castle_Info_Stats.STAT_COUNT + 1];
        list.Refresh();
        return stats;
    }

    /// <summary>The advancement popup: the current and next grade pictures, what the next tier gives, its RJ price and the
    /// advancement button; and the reveal played after it.</summary>
    private static Upgrade_Castle_Info_Grade_Up Build_Grade_Up(Kit_Layers layers, Flicker_UI alarm)
    {
        var size = new Vector2(640, 640);
        // Declared before the panel because the close handler needs the component, while the
        // component can only be added once the panel exists. The lambda reads the variable when
        // clicked, by which time it is set.
        Upgrade_Castle_Info_Grade_Up? up = null;
        var panel = UiKit.Popup("Popup_Castle_Grade_Up", size, TEXT_GRADE_UP_TITLE, () => up!.OnClick_Cancel(), layers.m_tr_Popups);
        up = panel.GameObject.AddComponent<Upgrade_Castle_Info_Grade_Up>();
        up.m_panel = panel.GameObject;
        // The dot sits on the grade panel's button, outside this popup, so it can show while the
        // popup is closed.
        up.m_obj_Alarm = alarm;
        var body = panel.m_tr_Body!;
        UiKit.Caption("Caption_Now", body, TEXT_NOW, new Vector2(200, 36), new Vector2(-150, -30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Caption("Caption_Next", body, TEXT_NEXT, new Vector2(200, 36), new Vector2(150, -30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        up.m_img_Prev_Grade = UiKit.Icon("Image_Prev", body, null, new Vector2(112, 126), new Vector2(-150, -56 - 63), UiKit.Top);
        up.m_img_After_Grade = UiKit.Icon("Image_After", body, null, new Vector2(112, 126), new Vector2(150, -56 - 63), UiKit.Top);
        var arrow = UiKit.Value("Text_Arrow", body, new Vector2(80, 60), new Vector2(0, -56 - 63), 44, TextAnchor.MiddleCenter, UiKit.Top);
        arrow.Text = "→";
        var effect = UiKit.Box("Box_Effect", body, new Vector2(size.X - 60, 140), new Vector2(0, -200 - 70), UiKit.Colors.Row, UiKit.Top);
        up.m_txt_Next_Ab = UiKit.Value("Text_Next_Ab", effect.Transform, new Vector2(size.X - 80, 130), Vector2.Zero, UiKit.SmallSize);
        up.m_txt_Next_Ab.Color = new Color(0.55f, 1f, 0.55f, 1f);
        // The icon ends 50 left of the centre and the price text starts 40 left of it, aligned
        // left, so the number stays beside its icon whatever its length.
        UiKit.Icon("Icon_RJ", body, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RJ), new Vector2(40, 40), new Vector2(-70, 150), UiKit.Bottom);
        up.m_txt_Cost = UiKit.Value("Text_Cost", body, new Vector2(180, 44), new Vector2(50, 150), UiKit.BodySize + 2, TextAnchor.MiddleLeft, UiKit.Bottom);
        up.m_txt_Cost.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_Grade_Up", body, Upgrade_Castle_Info_Grade_Up.TEXT_CONFIRM, new Vector2(260, 84), new Vector2(0, 64), up.OnClick_Grade_Up, UiKit.eTone.E_GOOD, UiKit.Bottom);
        up.m_directing = Build_Directing(layers);
        return up;
    }

    /// <summary>
    /// The reveal popup. It is given no close handler, so the confirm button is the only way out
    /// wired here.
    /// </summary>
    private static Upgrade_Castle_Info_Grade_Up_Directing Build_Directing(Kit_Layers layers)
    {
        var size = new Vector2(520, 560);
        var panel = UiKit.Popup("Popup_Castle_Grade_Up_Directing", size, -1, null, layers.m_tr_Popups);
        var directing = panel.GameObject.AddComponent<Upgrade_Castle_Info_Grade_Up_Directing>();
        directing.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var picture = UiKit.Icon("Image_Grade", body, null, new Vector2(160, 180), new Vector2(0, 60));
        // The picture grows over the whole panel for a moment before it settles.
        picture.GameObject.AddComponent<Kit_Overlay>();
        var spin = picture.GameObject.AddComponent<Upgrade_Castle_Info_Grade_Up_Directing_Object>();
        spin.m_img = picture;
        directing.m_obj = spin;
        // Unlike most buttons here, this one is kept in a field, so the reveal can reach it while
        // it plays.
        directing.m_button = UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(240, 84), new Vector2(0, 64), directing.OnClick_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom).Button;
        return directing;
    }

    /// <summary>The grade overview: a tab per grade, the grade's pictures and own bonuses, and its five tiers in a list.</summary>
    private static Upgrade_Castle_Info_Grade_Info Build_Grade_Info(Kit_Layers layers)
    {
        var size = new Vector2(680, 1000);
        Upgrade_Castle_Info_Grade_Info? info = null;
        var panel = UiKit.Popup("Popup_Castle_Grade_Info", size, TEXT_GRADES_TITLE, () => info!.OnClick_Close(), layers.m_tr_Popups);
        info = panel.GameObject.AddComponent<Upgrade_Castle_Info_Grade_Info>();
        info.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        // Sets the number of tabs; their captions are the texts 800 to 804, and the tab index g is
        // passed to OnClick_Tap as the grade.
        int grades = 5;
        var texts = Enumerable.Range(0, grades).Select(g => 800 + g).ToArray();
        info.m_tabs = UiKit.Tabs("Tabs", body, texts, new Vector2(size.X - 40, 60), new Vector2(0, -12 - 30), g => info.OnClick_Tap(g), UiKit.Top);
        info.m_img_Castle = UiKit.Icon("Image_Castle", body, null, new Vector2(96, 96), new Vector2(-200, -84 - 48), UiKit.Top);
        info.m_img_Barrier = UiKit.Icon("Image_Barrier", body, null, new Vector2(96, 96), new Vector2(-90, -84 - 48), UiKit.Top);
        info.m_img_Arrow = UiKit.Icon("Image_Arrow", body, null, new Vector2(96, 96), new Vector2(20, -84 - 48), UiKit.Top);
        info.m_txt_Grade_Effect = UiKit.Value("Text_Grade_Effect", body, new Vector2(size.X - 40, 100), new Vector2(0, -190 - 50), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        info.m_txt_Grade_Effect.Color = UiKit.Colors.Gold;
        // What is left of the popup under its header: 300 for the tabs, pictures and bonus text
        // above the list, and 16 free below it.
        float listHeight = size.Y - UiKit.HeaderHeight - 300 - 16;
        var list = UiKit.List("List_Tiers", body, new Vector2(size.X - 24, listHeight), new Vector2(0, -300 - listHeight / 2), 130f, 8f, UiKit.Top);
        info.m_reuseScrollView = list;
        // Only stores the recipe; no cell is made until the overview calls it with a grade and a
        // tier. The parent argument is ignored, since cells always go into this list.
        info.m_fnBuild_Cell = (parent, g, t) =>
        {
            var cell = Build_Grade_Info_Cell(list, g, t);
            list.Add_Cell(cell.GameObject);
            return cell;
        };
        return info;
    }

    /// <summary>
    /// Makes and lays out one tier's cell without filling it in; adding it to the list is left to
    /// the caller.
    /// </summary>
    private static Upgrade_Castle_Info_Grade_Info_Object Build_Grade_Info_Cell(ReuseScrollView list, int nGrade, int nTier)
    {
        var rt = list.New_Cell(string.Format("Cell_{0}_{1}", nGrade, nTier));
        var plate = rt.GameObject.AddComponent<Image>();
        plate.Color = UiKit.Colors.Row;
        var cell = rt.GameObject.AddComponent<Upgrade_Castle_Info_Grade_Info_Object>();
        cell.m_img_BG = plate;
        float w = list.m_fCellWidth, h = list.m_fCellHeight;
        cell.m_img_Grade = UiKit.Icon("Image_Grade", rt, null, new Vector2(72, 82), new Vector2(10 + 36, 0), UiKit.Left);
        // The text starts at 96 and ends 244 short of the cell's right edge, which clears the
        // price icon and the condition text, whose left edges are 229 and 230 from that side.
        cell.m_txt_Effect = UiKit.Value("Text_Effect", rt, new Vector2(w - 340, h - 12), new Vector2(96 + (w - 340) / 2, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_RJ", rt, Kit_CostButton.Get_Money_Sprite(MoneyController.eMoney.E_RJ), new Vector2(30, 30), new Vector2(-214, -10 - 15), UiKit.TopRight);
        cell.m_txt_Cost = UiKit.Value("Text_Cost", rt, new Vector2(180, 34), new Vector2(-10 - 90, -8 - 17), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopRight);
        cell.m_txt_Cost.Color = UiKit.Colors.Gold;
        // The box starts 8 above the cell's bottom and ends 48 below its top at any cell height,
        // just under the price, which ends at 42.
        cell.m_txt_Condition = UiKit.Value("Text_Condition", rt, new Vector2(220, h - 56), new Vector2(-10 - 110, 8 + (h - 56) / 2), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.BottomRight);
        return cell;
    }
}
