/*
 * Creates the widgets of the cave tab's page, of the piece counters in the HUD and of the cave
 * mercenary popup with its picker, and hands their references to the objects that fill them.
 * Battle_Cave.Build_Page lays its rows from the top down along a running offset, then has
 * m_Mercenary build its popup on the dialog layer and adds the counters if there is a HUD.
 * Battle_Cave_Mercenary.Build_Page goes on the same way, but for slots, list cells and picker rows
 * it stores factories, which create a widget set per call. Value labels get no text here, so a
 * refresh has to follow the building.
 */
using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Cave
{
    /// <summary>Texts of the page: the enemies' abilities caption, the boss's, the clear reward, the mercenary page button.</summary>
    public const int TEXT_ENEMY_AB = 99360, TEXT_BOSS_AB = 99361, TEXT_REWARD = 99362, TEXT_MERCENARY = 99363;

    /// <summary>The seven cave units previewed over the page's picture.</summary>
    public const int PREVIEWS = 7;

    /// <summary>
    /// The cave tab's page: the seven cave units over the cave's picture, the abilities of the three enemy kinds and of
    /// the boss, the level to play with the cave mercenary button, what a clear pays, the tickets and their countdown,
    /// what a sweep pays, the auto-start switch and the sweep and start buttons. The cave mercenary page lies over the
    /// battle panel on <paramref name="dialogLayer"/>; the run's piece counters in the HUD on <paramref name="hud"/>.
    /// </summary>
    public void Build_Page(RectTransform page, Transform dialogLayer, Transform? hud)
    {
        // Distance from the page's top to the next row, counted positive downwards. Each step is
        // the height of the row just placed plus a small gap: 0, 176, 278, 350, 410, 470, and the
        // foot at 560. A row that changes height needs its step changed too, or the rows below
        // overlap it or leave a hole.
        float y = 0;
        (_, m_arrTr_Enemy, _) = Battle_Controller.Page_Picture(page, y, 170, PREVIEWS, 0);
        y += 176;
        var ab = Battle_Controller.Page_Row("Row_Ab", page, y, 96);
        UiKit.Caption("Caption_Enemy_Ab", ab, TEXT_ENEMY_AB, new Vector2(330, 26), new Vector2(-170, -15), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Caption("Caption_Boss_Ab", ab, TEXT_BOSS_AB, new Vector2(330, 26), new Vector2(170, -15), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
        var enemyAb = new Label?[3];
        var bossAb = new Label?[3];
        // Both columns share the row: the enemies' line i at x = -170, the boss's at +170. The
        // centres fall at -43, -63 and -83 from the row's top, so the last line ends at -94, just
        // inside the height of 96; a fourth would not fit.
        for (int i = 0; i < 3; i++)
        {
            enemyAb[i] = UiKit.Value("Text_Enemy_Ab_" + i, ab, new Vector2(330, 22), new Vector2(-170, -32 - 20 * i - 11), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
            bossAb[i] = UiKit.Value("Text_Boss_Ab_" + i, ab, new Vector2(330, 22), new Vector2(170, -32 - 20 * i - 11), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
        }
        m_arrTxt_Ab_Enemy = enemyAb;
        m_arrTxt_Ab_Boss = bossAb;
        y += 102;
        var level = Battle_Controller.Page_Row("Row_Level", page, y, 66);
        // Offsets run from the anchor to the widget's centre, so they are written as margin plus
        // half the width: 16 + 150 puts the left edge of a 300 wide label 16 from the row's left.
        // Right anchors take the same sum negated, as in -16 - 130 for the button. Change a width
        // and its half together.
        m_txt_Level = UiKit.Value("Text_Level", level, new Vector2(300, 56), new Vector2(16 + 150, 0), UiKit.TitleSize, TextAnchor.MiddleLeft, UiKit.Left);
        m_txt_Level.Color = UiKit.Colors.Gold;
        // Only the handler is bound here, so m_Mercenary must exist already, while its popup is
        // built at the end of this method. A tap can come only after both.
        UiKit.Button("Button_Mercenary", level, TEXT_MERCENARY, new Vector2(260, 56), new Vector2(-16 - 130, 0), m_Mercenary.OnClick_Open, UiKit.eTone.E_ACCENT, UiKit.Right);
        y += 72;
        var reward = Battle_Controller.Page_Row("Row_Reward", page, y, 56);
        UiKit.Caption("Caption_Reward", reward, TEXT_REWARD, new Vector2(170, 50), new Vector2(16 + 85, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_BJ", reward, "BJ", new Vector2(44, 44), new Vector2(-120, 0));
        m_txt_Reward_BJ = UiKit.Value("Text_Reward_BJ", reward, new Vector2(120, 50), new Vector2(-30, 0), UiKit.BodySize, TextAnchor.MiddleLeft);
        m_txt_Reward_Jewel = UiKit.Value("Text_Reward_Jewel", reward, new Vector2(250, 50), new Vector2(-16 - 125, 0), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
        y += 60;
        (m_txt_Ticket, m_panel_Time, m_txt_Time) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Cave");
        y += 60;
        var sweep = Battle_Controller.Page_Row("Row_Sweep", page, y, 84);
        UiKit.Caption("Caption_Sweep", sweep, Battle_Controller.TEXT_SWEEP_ONE, new Vector2(170, 40), new Vector2(16 + 85, -22), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // The lower line of the sweep row: the icon covers 16 to 56 from the left, and the amount
        // starts at 62, six further on. The piece text sits on the upper line, opposite the
        // caption.
        UiKit.Icon("Icon_BJ", sweep, "BJ", new Vector2(40, 40), new Vector2(16 + 20, 20), UiKit.BottomLeft);
        m_txt_Clear_BJ = UiKit.Value("Text_Clear_BJ", sweep, new Vector2(110, 40), new Vector2(62 + 55, 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        m_txt_Clear_Jewel = UiKit.Value("Text_Clear_Jewel", sweep, new Vector2(230, 40), new Vector2(-16 - 115, 20), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.BottomRight);
        m_txt_Clear_Piece = UiKit.Value("Text_Clear_Piece", sweep, new Vector2(230, 40), new Vector2(-16 - 115, -22), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TopRight);
        y += 90;
        m_tgAutoStart = Battle_Controller.Page_Foot(page, y, OnValueChanged_AutoStart, OnClick_Clear, OnClick_Start);
        m_Mercenary.Build_Page(dialogLayer);
        // Without a HUD the counters are not built and m_arrTxt_Piece and m_panel_Piece keep the
        // values they had, so code that uses them must allow for that.
        if (hud != null) Build_Piece_Panel(hud);
    }

    /// <summary>The run's piece counters at the lane's top left, under the castle's bars and clear of the HUD's
    /// buttons on the right: each cave mercenary's picture and its count.</summary>
    private void Build_Piece_Panel(Transform hud)
    {
        // Seven cells of 80 plus 16 of padding give a width of 576. With the left edge at 8 and
        // the top at 510 the centre lies at (296, -540) from the HUD's top left corner.
        const float cell = 80f, top = 510f;
        var size = new Vector2(cell * PREVIEWS + 16, 60);
        var panel = UiKit.Box("Panel_Piece", hud, size, new Vector2(8 + size.X / 2, -top - size.Y / 2), new Color(0f, 0f, 0f, 0.55f), UiKit.TopLeft);
        // The panel and its pictures take no taps, so they do not block what lies beneath them in
        // the battle.
        panel.RaycastTarget = false;
        var labels = new Label?[PREVIEWS];
        for (int i = 0; i < PREVIEWS; i++)
        {
            // Centre of cell i, measured from the panel's centre: -240 for the first, 0 for the
            // fourth, 240 for the last. The picture goes left of it and the count right of it,
            // from x + 2 to x + 40.
            float x = -cell * PREVIEWS / 2 + cell * i + cell / 2;
            // Label i belongs to the mercenary of code 100 + i, so 100 to 106; whoever writes the
            // counts must keep that order.
            var icon = UiKit.Icon("Icon_Piece_" + i, panel.Transform, "Thumbnail_Mercenary_" + (100 + i), new Vector2(40, 40), new Vector2(x - 22, 0));
            icon.RaycastTarget = false;
            labels[i] = UiKit.Outlined(UiKit.Value("Text_Piece_" + i, panel.Transform, new Vector2(38, 40), new Vector2(x + 21, 0), UiKit.SmallSize, TextAnchor.MiddleLeft));
        }
        m_arrTxt_Piece = labels;
        m_panel_Piece = panel.GameObject;
        // Starts hidden; it has to be switched on through m_panel_Piece when the counts are to be
        // seen.
        m_panel_Piece.SetActive(false);
    }
}

public partial class Battle_Cave_Mercenary
{
    /// <summary>Texts: the page's title, the picker's title.</summary>
    public const int TEXT_TITLE = 99364, TEXT_PICKER = 99365;

    /// <summary>
    /// The popup's body, and with it the height left for the list, follows from this size. The
    /// width must hold the 680 of the list and the 644 of the slot row.
    /// </summary>
    public static readonly Vector2 PageSize = new(700, 930);
    public const float SLOT = 86f, CELL_HEIGHT = 112f;

    /// <summary>
    /// The page over the battle panel: the seven slots along the top, the selected cave mercenary's name, numbers and
    /// equip button, and the list of the seven with their pieces, bonuses and upgrade buttons; the picker over it.
    /// </summary>
    public void Build_Page(Transform layer)
    {
        var area = UiKit.ScreenArea;
        // Offset of the screen area's middle from the middle of the design height. An area that
        // fills the design gives 0; one that starts at 40 and is 40 shorter gives 40 - 20 = 20, so
        // the popup stays centred in the area.
        var centre = new Vector2(0, area.Y + area.Height / 2 - UiSystem.DesignSize.Y / 2);
        var panel = UiKit.Popup("Popup_Cave_Mercenary", PageSize, TEXT_TITLE, OnClick_Close, layer, centre);
        m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        float y = 10;

        // The slots.
        var row = UiKit.Rect("Slots", body, new Vector2(7 * (SLOT + 6), SLOT), new Vector2(0, -y - SLOT / 2), UiKit.Top);
        var grid = row.GameObject.AddComponent<GridLayoutGroup>();
        // Seven cells of 86 with six gaps of 6 take 638 of the row's 644, so they stay on one
        // line.
        grid.Columns = 7;
        grid.CellSize = new Vector2(SLOT, SLOT);
        grid.CellSpacing = new Vector2(6, 6);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        var slots = m_Left.m_Slot;
        slots.m_tr_Content = row;
        // Storing the factory creates nothing yet; each call makes slot i under the given parent.
        // Picture and level box hang under the transform that Slot returns through equip, and both
        // ignore taps so that they do not cover the slot. The picture starts without a sprite.
        slots.m_fnSlot = (parent, i) =>
        {
            var slot = Team_Screen_Kit.Slot<Battle_Cave_Left_Slot_Object>(parent, i, new Vector2(SLOT, SLOT), out var equip);
            slot.m_img_Equip_Icon = UiKit.Icon("Image_Icon", equip, null, new Vector2(64, 64), new Vector2(0, 6));
            slot.m_img_Equip_Icon.RaycastTarget = false;
            var level = UiKit.Box("Panel_Level", equip, new Vector2(60, 22), new Vector2(0, 12), new Color(0f, 0f, 0f, 0.7f), UiKit.Bottom);
            level.RaycastTarget = false;
            slot.m_obj_Level = level.GameObject;
            slot.m_txt_Equip_Level = UiKit.Value("Text_Level", level.Transform, new Vector2(58, 20), Vector2.Zero, UiKit.MinFontSize);
            Team_Screen_Kit.Finish_Slot(slot, new Vector2(SLOT, SLOT), new Vector2(56, 56));
            return slot;
        };
        y += SLOT + 10;

        // The selected one.
        var info = m_Left.m_Info;
        var infoBox = Battle_Controller.Page_Row("Row_Info", body, y, 286);
        info.m_txt_Name = UiKit.Value("Text_Name", infoBox, new Vector2(440, 40), new Vector2(16 + 220, -22), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        info.m_txt_Name.Color = UiKit.Colors.Gold;
        // The label is the panel's to change (equip or unequip), so it carries no fixed text id.
        var (equipButton, equipLabel) = UiKit.Button("Button_Equip", infoBox, new Vector2(180, 44), new Vector2(-12 - 90, -24), info.OnClick_Equip,
            UiKit.eTone.E_GOOD, UiKit.TopRight);
        info.m_btn_Equip = equipButton;
        info.m_txt_Eqiup = equipLabel;
        // Captions follow s_arrOrder, whose entries index the table of stat texts. The value
        // labels are created in the same order, so m_arrTxt_Ab[i] must be filled with the stat
        // s_arrOrder[i].
        var captions = Battle_Cave_Left_Info.s_arrOrder.Select(i => Upgrade_Ant_Controller.s_nArrStat_Text[i]).ToImmutableArray();
        var stats = new Label[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Two columns of seven, filled downwards: i = 9 gives column 1, row 2, so x = 170 and
            // a centre at -52 - 66 - 15 = -133. The seventh row ends at -280 within the box of
            // 286. The layout holds 14 stats; a fifteenth would land at x = 510, outside the
            // popup.
            int c = i / 7, r = i % 7;
            float x = -170 + 340 * c;
            var line = UiKit.Box("Stat_" + i, infoBox, new Vector2(330, 30), new Vector2(x, -52 - 33 * r - 15), r % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            line.RaycastTarget = false;
            UiKit.Caption("Caption", line.Transform, captions[i], new Vector2(170, 28), new Vector2(6 + 85, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            stats[i] = UiKit.Value("Text_Value", line.Transform, new Vector2(150, 28), new Vector2(-6 - 75, 0), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
        }
        info.m_arrTxt_Ab = stats;
        // Now 398: 106 after the slots plus 286 for the box and a gap of 6. The list takes the
        // rest of the body down to 10 above its foot, so anything added above shortens the list.
        y += 292;

        // The list.
        var list = UiKit.List("List_Cave_Mercenary", body, new Vector2(680, ((RectTransform)body).Size.Y - y - 10), new Vector2(0, -y - (((RectTransform)body).Size.Y - y - 10) / 2),
            CELL_HEIGHT, 6f, UiKit.Top);
        m_Right.m_List.m_fnCell = i => Build_Cell(list, i);

        // Made after the page on the same layer, so that it comes later among the siblings and
        // lies over it.
        m_Left.m_Slot.m_Equip = Build_Picker(layer);
    }

    /// <summary>
    /// Makes one list cell: the widgets go under a root that the list supplies, and the returned
    /// plain object keeps the references and receives the taps. The root is handed back to the list
    /// with Add_Cell once its contents are in place.
    /// </summary>
    private static Battle_Cave_Right_List_Object Build_Cell(ReuseScrollView list, int i)
    {
        var cell = new Battle_Cave_Right_List_Object();
        var rt = list.New_Cell("Cell_" + i);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var select = rt.GameObject.AddComponent<Button>();
        // The whole background acts as the select button; the picture above it ignores taps so
        // that they reach it. The upgrade button has a handler of its own.
        select.TargetGraphic = bg;
        select.OnClick.AddListener(cell.OnClick_Select);
        cell.m_img_Thumbnail = UiKit.Icon("Image_Thumbnail", rt, null, new Vector2(72, 72), new Vector2(10 + 36, 10), UiKit.Left);
        cell.m_img_Thumbnail.RaycastTarget = false;
        cell.m_txt_Piece = UiKit.Outlined(UiKit.Value("Text_Piece", rt, new Vector2(80, 26), new Vector2(10 + 40, -40), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Left));
        cell.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(180, 30), new Vector2(96 + 90, 36), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        cell.m_txt_Name.Color = UiKit.Colors.Gold;
        cell.m_txt_Level = UiKit.Value("Text_Level", rt, new Vector2(180, 26), new Vector2(96 + 90, 8), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        // The lowest text of the middle column: centred at -26 and 60 high it reaches -56, exactly
        // the foot of a cell of CELL_HEIGHT 112. A lower cell would let it spill into the next
        // one.
        cell.m_txt_Ab_Possess = UiKit.Value("Text_Ab_Possess", rt, new Vector2(190, 60), new Vector2(96 + 95, -26), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        cell.m_txt_Ab_Equip = UiKit.Value("Text_Ab_Equip", rt, new Vector2(210, 100), new Vector2(292 + 105, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
        var (_, upgradeLabel) = UiKit.Button("Button_Upgrade", rt, new Vector2(140, 90), new Vector2(-10 - 70, 0), cell.OnClick_Upgrade, UiKit.eTone.E_ACCENT, UiKit.Right);
        // The upgrade button's own label serves as the cost text, so writing m_txt_Cost changes
        // what the button says.
        cell.m_txt_Cost = upgradeLabel;
        cell.m_txt_Cost.FontSize = UiKit.SmallSize;
        list.Add_Cell(rt.GameObject);
        return cell;
    }

    /// <summary>The picker: a popup of the candidates, one tap places one.</summary>
    private static Battle_Cave_Left_Slot_Equip Build_Picker(Transform layer)
    {
        // Created before its popup, because the popup's close handler is bound to it.
        var picker = new Battle_Cave_Left_Slot_Equip();
        var panel = UiKit.Popup("Popup_Cave_Mercenary_Equip", new Vector2(560, 700), TEXT_PICKER, picker.OnClick_Close, layer);
        picker.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var list = UiKit.List("List_Candidates", body, new Vector2(520, ((RectTransform)body).Size.Y - 20), Vector2.Zero, 92f, 6f);
        // Called once per row wanted; i only names the row. Which candidate it stands for is not
        // set here, so the row must be given one before a tap on it can mean anything.
        picker.m_fnRow = i =>
        {
            var row = new Battle_Cave_Left_Slot_Equip_Object();
            var rt = list.New_Cell("Row_" + i);
            var bg = rt.GameObject.AddComponent<Image>();
            bg.Color = UiKit.Colors.Row;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = bg;
            button.OnClick.AddListener(row.OnClick_Select);
            row.m_obj = rt.GameObject;
            row.m_img_Mercenary = UiKit.Icon("Image_Mercenary", rt, null, new Vector2(72, 72), new Vector2(12 + 36, 0), UiKit.Left);
            row.m_img_Mercenary.RaycastTarget = false;
            var level = UiKit.Box("Panel_Level", rt, new Vector2(90, 30), new Vector2(100 + 45, 0), new Color(0f, 0f, 0f, 0.5f), UiKit.Left);
            level.RaycastTarget = false;
            row.m_obj_Level = level.GameObject;
            row.m_txt_Level = UiKit.Value("Text_Level", level.Transform, new Vector2(86, 28), Vector2.Zero, UiKit.MinFontSize);
            row.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(260, 40), new Vector2(-12 - 130, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Right);
            list.Add_Cell(rt.GameObject);
            return row;
        };
        return picker;
    }
}
