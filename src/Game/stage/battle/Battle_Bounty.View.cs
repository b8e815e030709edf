using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Bounty
{
    /// <summary>Texts of the page and the dialog: the re-draw button, the won mark, the stake, the own mercenary and the reward.</summary>
    public const int TEXT_REDRAW = 99340, TEXT_WON_MARK = 99341, TEXT_STAKE = 99342, TEXT_MY_MERCENARY = 99343, TEXT_REWARD = 99344;

    public static readonly Vector2 RowSize = new(334, 112);
    /// <summary>The dialog fills the screen area between the currency bar and the menu row, which stay in view.</summary>
    public static readonly Vector2 DialogSize = new(700, 930);

    /// <summary>
    /// The bounty tab's page: the tickets with the countdown to the daily reset, the board's ten rows in two columns
    /// (made from the row template at the first display) and the re-draw button; the selection dialog over the battle
    /// panel on <paramref name="dialogLayer"/>, so that it closes with the panel.
    /// </summary>
    public void Build_Page(RectTransform page, Transform dialogLayer)
    {
        float y = 0;
        (m_txt_Ticket, var time, m_txt_RemainTime) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Bounty");
        time.SetActive(true);
        y += 64;
        var board = UiKit.Rect("Board", page, new Vector2(680, 5 * (RowSize.Y + 6)), new Vector2(0, -y - 5 * (RowSize.Y + 6) / 2), UiKit.Top);
        m_Tr_Content = board;
        m_prefab = Build_Row;
        UiKit.Button("Button_Refresh", page, TEXT_REDRAW, new Vector2(330, 76), new Vector2(0, 12 + 38), OnClick_Refresh, UiKit.eTone.E_ACCENT, UiKit.Bottom);
        m_Select = Build_Select(dialogLayer);
    }

    /// <summary>One board row at its place in the two columns: the background of the target's type (a button), its
    /// picture with the attack type on its corner, the name, the count, the won mark, and the lock of an empty slot.</summary>
    private static Battle_Bounty_Object Build_Row(Transform parent, int nSlot)
    {
        int nColumn = nSlot % 2, nLine = nSlot / 2;
        var position = new Vector2(-173 + 346 * nColumn, -nLine * (RowSize.Y + 6) - RowSize.Y / 2);
        var rt = UiKit.Rect("Bounty_" + nSlot, parent, RowSize, position, UiKit.Top);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = UiKit.Colors.Row;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        rt.GameObject.AddComponent<ButtonSoundController>();
        var row = rt.GameObject.AddComponent<Battle_Bounty_Object>();
        button.OnClick.AddListener(row.OnClick_Select);
        row.m_nIndex = nSlot;
        row.m_img_BG = bg;
        row.m_img_Enemy = UiKit.Icon("Image_Enemy", rt, null, new Vector2(88, 88), new Vector2(12 + 44, 0), UiKit.Left);
        row.m_img_AtkType = UiKit.Overlay_Icon("Image_AtkType", row.m_img_Enemy.Transform, null, new Vector2(32, 32), new Vector2(-16, 16), UiKit.BottomRight);
        row.m_txt_Name = UiKit.Outlined(UiKit.Value("Text_Name", rt, new Vector2(206, 48), new Vector2(-12 - 103, 24), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Right));
        row.m_txt_Num = UiKit.Outlined(UiKit.Value("Text_Num", rt, new Vector2(90, 44), new Vector2(112 + 45, -26), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left));
        row.m_txt_Num.Color = UiKit.Colors.Gold;
        var won = UiKit.Box("Image_Clear", rt, new Vector2(108, 40), new Vector2(-12 - 54, -28), UiKit.Colors.Good, UiKit.Right);
        won.RaycastTarget = false;
        UiKit.Caption("Text", won.Transform, TEXT_WON_MARK, new Vector2(100, 36), Vector2.Zero, UiKit.SmallSize);
        row.m_obj_Clear = won.GameObject;
        won.GameObject.SetActive(false);
        var lockIcon = UiKit.Icon("Image_Lock", rt, "Icon_Lock", new Vector2(56, 56), new Vector2(12 + 44, 0), UiKit.Left);
        row.m_obj_Lock = lockIcon.GameObject;
        lockIcon.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The selection dialog: the target (background, picture, attack type, units, name) beside the own-mercenary box,
    /// the level choice and its stats stage, the stake between its minimum, minus, plus and maximum buttons with the
    /// tickets held, what a win pays (the copies and the four currencies' ranges) and the start button.
    /// </summary>
    private static Battle_Bounty_Select Build_Select(Transform layer)
    {
        var area = UiKit.ScreenArea;
        var centre = new Vector2(0, area.Y + area.Height / 2 - UiSystem.DesignSize.Y / 2);
        var panel = UiKit.Popup("Popup_Bounty_Select", DialogSize, TEXT_CAPTION, null, layer, centre);
        var select = panel.GameObject.AddComponent<Battle_Bounty_Select>();
        var header = panel.m_obj_Box!.Transform.Find("Header")!;
        UiKit.Close_Button(header, new Vector2(-48, 0), select.OnClick_Close, UiKit.Right);
        var body = panel.m_tr_Body!;
        float y = 12;

        // The target and the own mercenary.
        var target = UiKit.Box("Image_Target", body, new Vector2(150, 150), new Vector2(-350 + 24 + 75, -y - 75), UiKit.Colors.Row, UiKit.Top);
        target.RaycastTarget = false;
        select.m_imgSltBG = target;
        select.m_imgSlt_Monster = UiKit.Icon("Image_Monster", target.Transform, null, new Vector2(120, 120), Vector2.Zero);
        select.m_imgSlt_AtkType = UiKit.Overlay_Icon("Image_AtkType", target.Transform, null, new Vector2(40, 40), new Vector2(-22, 22), UiKit.BottomRight);
        select.m_txtSlt_Name = UiKit.Value("Text_Name", body, new Vector2(250, 50), new Vector2(-350 + 190 + 125, -y - 40), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        select.m_txtSlt_Num = UiKit.Value("Text_Num", body, new Vector2(250, 50), new Vector2(-350 + 190 + 125, -y - 100), UiKit.TitleSize, TextAnchor.MiddleLeft, UiKit.Top);
        select.m_txtSlt_Num.Color = UiKit.Colors.Gold;
        var mine = UiKit.Rect("MyMercenary", body, new Vector2(180, 150), new Vector2(350 - 24 - 90, -y - 75), UiKit.Top);
        select.m_obj_MyMercenary = mine.GameObject;
        UiKit.Caption("Caption_MyMercenary", mine, TEXT_MY_MERCENARY, new Vector2(180, 30), new Vector2(0, -15), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Top);
        var card = UiKit.Icon("Image_MyMercenary_BG", mine, "Panel_Gacha_None", new Vector2(96, 112), new Vector2(0, -34 - 56), UiKit.Top);
        select.m_img_MyMercenary_BG = card;
        select.m_img_MyMercenary_Thumbnail = UiKit.Icon("Image_MyMercenary", card.Transform, null, new Vector2(80, 80), new Vector2(0, 6));
        select.m_img_MyMercenary_Grade = UiKit.Overlay_Icon("Image_MyMercenary_Grade", card.Transform, null, new Vector2(28, 28), new Vector2(16, -16), UiKit.TopLeft);
        var level = UiKit.Box("Panel_MyMercenary_Level", card.Transform, new Vector2(80, 26), new Vector2(0, 15), new Color(0f, 0f, 0f, 0.7f), UiKit.Bottom);
        level.RaycastTarget = false;
        level.GameObject.AddComponent<Kit_Overlay>();
        select.m_obj_MyMercenary_Level = level.GameObject;
        select.m_txt_MyMercenary_Level = UiKit.Value("Text_MyMercenary_Level", level.Transform, new Vector2(76, 24), Vector2.Zero, UiKit.MinFontSize);
        y += 166;

        // The level.
        var levelRow = Battle_Controller.Page_Row("Row_Level", body, y, 66);
        UiKit.Button("Button_Minus_Level", levelRow, new Vector2(90, 56), new Vector2(-250, 0), select.OnClick_Minus_Level).Label.Text = "<";
        select.m_txtSlt_Level = UiKit.Value("Text_Level", levelRow, new Vector2(300, 56), Vector2.Zero, UiKit.TitleSize);
        select.m_txtSlt_Level.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_Plus_Level", levelRow, new Vector2(90, 56), new Vector2(250, 0), select.OnClick_Plus_Level).Label.Text = ">";
        y += 70;
        select.m_txtSlt_Stats = UiKit.Value("Text_Stats", body, new Vector2(600, 60), new Vector2(0, -y - 30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        y += 66;

        // The stake and the tickets held.
        var stakeRow = Battle_Controller.Page_Row("Row_Ticket", body, y, 76);
        UiKit.Caption("Caption_Stake", stakeRow, TEXT_STAKE, new Vector2(120, 60), new Vector2(12 + 60, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Button("Button_Min_Ticket", stakeRow, Battle_Clear.TEXT_MIN, new Vector2(86, 64), new Vector2(-148, 0), select.OnClick_Min_Ticket);
        UiKit.Button("Button_Minus_Ticket", stakeRow, new Vector2(64, 64), new Vector2(-68, 0), select.OnClick_Minus_Ticket).Label.Text = "-";
        select.m_txtSlt_Ticket = UiKit.Value("Text_Stake", stakeRow, new Vector2(80, 64), new Vector2(12, 0), UiKit.TitleSize);
        UiKit.Button("Button_Plus_Ticket", stakeRow, new Vector2(64, 64), new Vector2(90, 0), select.OnClick_Plus_Ticket).Label.Text = "+";
        UiKit.Button("Button_Max_Ticket", stakeRow, Battle_Controller.TEXT_MAX, new Vector2(86, 64), new Vector2(170, 0), select.OnClick_Max_Ticket);
        UiKit.Icon("Icon_Ticket", stakeRow, "Ticket_Battle_Bounty", new Vector2(44, 44), new Vector2(-12 - 90, 0), UiKit.Right);
        select.m_txt_Ticket = UiKit.Value("Text_Ticket", stakeRow, new Vector2(64, 60), new Vector2(-12 - 32, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Right);
        y += 86;

        // What a win pays.
        UiKit.Caption("Caption_Reward", body, TEXT_REWARD, new Vector2(600, 36), new Vector2(0, -y - 18), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        y += 40;
        Label Line(string sName, string? sIcon, out Image icon)
        {
            var plate = Battle_Controller.Page_Row("Line_" + sName, body, y, 52);
            icon = UiKit.Icon("Icon", plate, sIcon, new Vector2(44, 44), new Vector2(16 + 22, 0), UiKit.Left);
            var amount = UiKit.Value("Text", plate, new Vector2(560, 48), new Vector2(-16 - 280, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
            y += 56;
            return amount;
        }
        select.m_txt_Reward_Mercenary = Line("Draw", null, out var draw);
        select.m_imgReward = draw;
        select.m_txt_Reward_RJ = Line("RJ", "RJ", out _);
        select.m_txt_Reward_RBJ = Line("RBJ", "RBJ", out _);
        select.m_txt_Reward_JP = Line("JP", "JP", out _);
        select.m_txt_Reward_BJ = Line("BJ", "BJ", out _);

        UiKit.Button("Button_Start", body, Battle_Controller.TEXT_START, new Vector2(320, 84), new Vector2(0, 16 + 42), select.OnClick_Start, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return select;
    }
}
