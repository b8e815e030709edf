/*
 * Builds the upgrade widgets of the head screen in code: the level-up, re-roll and step-up buttons
 * with their popups, the decompose popup, and the piece tab. Each popup builder creates the panel,
 * adds the behaviour component to it, fills that component's fields, hooks up the buttons and
 * switches the panel off before returning the component. Build_Upgrades stores its results on the
 * Head_Left_Info it is given, while Build_Decompose and Build_Piece leave that to their caller.
 * Positions are written as the margin from the anchored edge plus half the element's size.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Head_Controller
{
    /// <summary>
    /// Shared by the three entry buttons and the decompose button on the list page, so a change
    /// moves both places.
    /// </summary>
    public const float UPGRADE_BUTTON_HEIGHT = 52f;
    public const int TEXT_LEVEL_UP = 5075, TEXT_RESET = 5076, TEXT_STEP_UP = 5077, TEXT_DECOMPOSE = 5079, TEXT_RETRY = 5080,
        TEXT_LOCKS = 5082, TEXT_CONFIRM = 501, TEXT_REWARD = 5083, TEXT_PIECE_HINT = 5084;

    /// <summary>The level-up, re-roll and step-up buttons under the selected head's numbers, and their popups.</summary>
    private static void Build_Upgrades(Head_Left_Info info)
    {
        var tr = info.Transform;
        const float w = 150f;
        // Buttons are placed from the bottom right corner, with i counting from the left. For i =
        // 2 the centre is GAP + 75 from the right edge; for i = 0 it is 3 * GAP + 375. No click
        // handler is given here, because the component that handles it does not exist yet.
        Button Entry(string sName, int nText, int i) =>
            UiKit.Button(sName, tr, nText, new Vector2(w, UPGRADE_BUTTON_HEIGHT), new Vector2(-GAP - (2 - i) * (w + GAP) - w / 2, GAP + UPGRADE_BUTTON_HEIGHT / 2), null, UiKit.eTone.E_PLAIN, UiKit.BottomRight).Button;
        info.m_LevelUp = Head_Left_Info_LevelUp.Build(Entry("Button_LevelUp", TEXT_LEVEL_UP, 0));
        var resetButton = Entry("Button_Reset", TEXT_RESET, 1);
        info.m_Reset = Build_Reset(resetButton);
        var stepButton = Entry("Button_StepUp", TEXT_STEP_UP, 2);
        info.m_StepUp = Build_StepUp(stepButton);
    }

    private static Head_Left_Info_Reset Build_Reset(Button entry)
    {
        var panel = UiKit.Popup("Popup_Head_Reset", new Vector2(640, 900), -1, null);
        var reset = panel.GameObject.AddComponent<Head_Left_Info_Reset>();
        reset.m_panel = panel;
        reset.m_btn = entry;
        // The handler can be attached only now that the component has been made; the button itself
        // came without one.
        entry.OnClick.AddListener(reset.OnClick_Open);
        var body = panel.m_tr_Body!;
        // This panel and the result panel below are both as large as the body and lie on top of
        // each other, so only one should be active at a time; the result starts switched off.
        var info = UiKit.Rect("Panel_Info", body, ((RectTransform)body).Size, Vector2.Zero);
        reset.m_panel_Info = info.GameObject;
        reset.m_img_BG = UiKit.Icon("Image_BG", info, null, new Vector2(200, 130), new Vector2(0, -12 - 65), UiKit.Top);
        reset.m_spine = Unit_Spine_UI.Create("Image_Head", reset.m_img_BG.Transform, new Vector2(120, 120), Vector2.Zero, Head_Left_Info.FIGURE_SCALE_RESET);
        reset.m_txt_Name = UiKit.Value("Text_Name", info, new Vector2(580, 36), new Vector2(0, -150 - 18), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        reset.m_txt_Name.Color = UiKit.Colors.Gold;
        for (int i = 0; i < Head_Left_Info_Reset.ROWS; i++)
        {
            // Rows are 58 high at a pitch of 62, leaving 4 between them. Row 0 is centred at -225
            // and row 1 at -287; the first starts 10 below the name line, which ends at 186.
            float y = -196 - i * 62 - 29;
            var row = UiKit.Box("Row_" + i, info, new Vector2(600, 58), new Vector2(0, y), i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            var obj = row.GameObject.AddComponent<Head_Left_Info_Reset_Object>();
            obj.m_owner = reset;
            var (lockButton, _) = UiKit.Button("Button_Lock", row.Transform, new Vector2(52, 50), new Vector2(6 + 26, 0), obj.OnClick_Lock, UiKit.eTone.E_PLAIN, UiKit.Left);
            obj.m_img_Lock = UiKit.Icon("Image_Lock", lockButton.Transform, "Icon_Unlock", new Vector2(36, 36), Vector2.Zero);
            // The icon covers much of the button and ignores raycasts, so a press lands on the
            // button's own graphic.
            obj.m_img_Lock.RaycastTarget = false;
            obj.m_txt_Name = UiKit.Value("Text_Name", row.Transform, new Vector2(200, 50), new Vector2(66 + 100, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            obj.m_txt_Ab = UiKit.Value("Text_Ab", row.Transform, new Vector2(320, 50), new Vector2(-8 - 160, 0), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.Right);
            // Rows start hidden but are all added to the list in order, so list index i stays row
            // i whether or not it is shown.
            row.GameObject.SetActive(false);
            reset.m_listObj.Add(obj);
        }
        UiKit.Caption("Caption_Lock", info, TEXT_LOCKS, new Vector2(200, 40), new Vector2(30 + 100, 96 + 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        // The lock count and the cost share a band from 96 to 136 above the bottom edge. The
        // button below them spans 20 to 84, which leaves 12 between.
        reset.m_txt_Lock = UiKit.Value("Text_Lock", info, new Vector2(100, 40), new Vector2(240 + 50, 96 + 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        reset.m_txt_Cost = UiKit.Value("Text_Cost", info, new Vector2(200, 40), new Vector2(-30 - 100, 96 + 20), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.BottomRight);
        UiKit.Button("Button_Reset", info, TEXT_RESET, new Vector2(260, 64), new Vector2(0, 20 + 32), reset.OnClick_Reset_Button, UiKit.eTone.E_GOOD, UiKit.Bottom);

        var resultRt = UiKit.Rect("Panel_Result", body, ((RectTransform)body).Size, Vector2.Zero);
        var result = resultRt.GameObject.AddComponent<Head_Left_Info_Reset_Result>();
        result.m_owner = reset;
        reset.m_Result = result;
        // Uses the same row count as the info panel. The result's label and arrow arrays are
        // filled by index and not created here, so they must already hold at least ROWS entries.
        for (int i = 0; i < Head_Left_Info_Reset.ROWS; i++)
        {
            // Rows are 80 high at a pitch of 84: row 0 is centred at -60 and row 1 at -144.
            float y = -20 - i * 84 - 40;
            var row = UiKit.Box("Row_" + i, resultRt, new Vector2(600, 80), new Vector2(0, y), i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            // The old ability goes left and the new one right, each with its name in the upper
            // half and its value in the lower. Each side takes 8 + 260 of the 600 width, leaving
            // 64 in the middle for the arrow, which is 40 wide.
            result.m_arrPrev_Name[i] = UiKit.Value("Text_Prev_Name", row.Transform, new Vector2(260, 36), new Vector2(8 + 130, -2 - 18), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
            result.m_arrPrev_Ab[i] = UiKit.Value("Text_Prev_Ab", row.Transform, new Vector2(260, 36), new Vector2(8 + 130, 2 + 18), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
            var arrow = UiKit.Value("Image_Arrow", row.Transform, new Vector2(40, 40), new Vector2(0, 0), UiKit.BodySize);
            arrow.Text = "\u25B6";
            result.m_objArr_Arrow[i] = arrow.GameObject;
            result.m_arrAfter_Name[i] = UiKit.Value("Text_After_Name", row.Transform, new Vector2(260, 36), new Vector2(-8 - 130, -2 - 18), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.TopRight);
            result.m_arrAfter_Ab[i] = UiKit.Value("Text_After_Ab", row.Transform, new Vector2(260, 36), new Vector2(-8 - 130, 2 + 18), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.BottomRight);
        }
        result.m_txt_Cost = UiKit.Value("Text_Cost", resultRt, new Vector2(200, 40), new Vector2(0, 96 + 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Bottom);
        UiKit.Button("Button_Change", resultRt, Head_Left_Info_Reset_Result.TEXT_KEEP, new Vector2(180, 64), new Vector2(20 + 90, 20 + 32), result.OnClick_Change, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        UiKit.Button("Button_Retry", resultRt, TEXT_RETRY, new Vector2(180, 64), new Vector2(0, 20 + 32), result.OnClick_Retry, UiKit.eTone.E_PLAIN, UiKit.Bottom);
        UiKit.Button("Button_Cancel", resultRt, Head_Left_Info_Reset_Result.TEXT_DROP, new Vector2(180, 64), new Vector2(-20 - 90, 20 + 32), result.OnClick_Cancel, UiKit.eTone.E_DANGER, UiKit.BottomRight);
        resultRt.GameObject.SetActive(false);
        result.m_confirm = UiKit.Confirm("Confirm_Head_Reset");
        // Switched off last, once all children and fields are in place, so the popup stays out of
        // sight until it is opened.
        panel.GameObject.SetActive(false);
        return reset;
    }

    /// <summary>
    /// Same pattern as the re-roll popup, with a material picker as its second panel and the row
    /// count taken from the highest step instead of a constant.
    /// </summary>
    private static Head_Left_Info_StepUp Build_StepUp(Button entry)
    {
        var panel = UiKit.Popup("Popup_Head_StepUp", new Vector2(640, 900), -1, null);
        var step = panel.GameObject.AddComponent<Head_Left_Info_StepUp>();
        step.m_panel = panel;
        step.m_btn = entry;
        entry.OnClick.AddListener(step.OnClick_Open);
        var body = panel.m_tr_Body!;
        var info = UiKit.Rect("Panel_Info", body, ((RectTransform)body).Size, Vector2.Zero);
        step.m_panel_Info = info.GameObject;
        step.m_img_BG = UiKit.Icon("Image_BG", info, null, new Vector2(200, 130), new Vector2(0, -12 - 65), UiKit.Top);
        step.m_spine = Unit_Spine_UI.Create("Image_Head", step.m_img_BG.Transform, new Vector2(120, 120), Vector2.Zero, Head_Left_Info.FIGURE_SCALE_STEPUP);
        step.m_txt_Name = UiKit.Value("Text_Name", info, new Vector2(580, 36), new Vector2(0, -150 - 18), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        step.m_txt_Name.Color = UiKit.Colors.Gold;
        int n = ItemCodeManager.Get_Head_Max_Step();
        // The three arrays are sized here to the highest step and filled by the loop below, so
        // index i means the same row in each.
        step.m_arrTxt_Effect_Name = new Label[n];
        step.m_arrTxt_Effect = new Label[n];
        step.m_arrTxt_Effect_Material = new Label[n];
        for (int i = 0; i < n; i++)
        {
            // Rows are 82 high at a pitch of 86, starting 196 below the top. Five rows would end
            // at 196 + 4 * 86 + 82 = 622. More steps push the rows down towards the condition
            // line, which lies 140 to 180 above the bottom, so a higher maximum needs a new
            // layout.
            float y = -196 - i * 86 - 41;
            var row = UiKit.Box("Row_" + i, info, new Vector2(600, 82), new Vector2(0, y), i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            step.m_arrTxt_Effect_Name[i] = UiKit.Value("Text_Name", row.Transform, new Vector2(130, 76), new Vector2(8 + 65, 0), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.Left);
            step.m_arrTxt_Effect[i] = UiKit.Value("Text_Effect", row.Transform, new Vector2(440, 36), new Vector2(-8 - 220, -2 - 18), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.TopRight);
            step.m_arrTxt_Effect_Material[i] = UiKit.Value("Text_Material", row.Transform, new Vector2(440, 36), new Vector2(-8 - 220, 2 + 18), UiKit.MinFontSize, TextAnchor.MiddleRight, UiKit.BottomRight);
        }
        step.m_txt_Condition = UiKit.Value("Text_Condition", info, new Vector2(580, 40), new Vector2(0, 140 + 20), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Bottom);
        step.m_txt_Cost = UiKit.Value("Text_Cost", info, new Vector2(300, 40), new Vector2(0, 96 + 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Bottom);
        UiKit.Button("Button_StepUp", info, TEXT_STEP_UP, new Vector2(260, 64), new Vector2(0, 20 + 32), step.OnClick_StepUp, UiKit.eTone.E_GOOD, UiKit.Bottom);

        var selRt = UiKit.Rect("Panel_Select", body, ((RectTransform)body).Size, Vector2.Zero);
        // The picker gets its owner and the popup gets its picker here, so each side can reach the
        // other once a button is pressed.
        var select = selRt.GameObject.AddComponent<Head_Left_Info_StepUp_Select>();
        select.m_owner = step;
        step.m_Select = select;
        select.m_txt_Caption = UiKit.Value("Text_Caption", selRt, new Vector2(600, 60), new Vector2(0, -10 - 30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        // The list covers 80 to 640 below the top, which keeps it clear of the caption ending at
        // 70.
        select.m_tr_Content = Grid("List_Material", selRt, new Vector2(600, 560), new Vector2(0, -80 - 280), CellSize, 5, UiKit.Top);
        UiKit.Button("Button_StepUp", selRt, TEXT_STEP_UP, new Vector2(220, 64), new Vector2(30 + 110, 20 + 32), select.OnClick_StepUp, UiKit.eTone.E_GOOD, UiKit.BottomLeft);
        UiKit.Button("Button_Close", selRt, TEXT_CANCEL, new Vector2(220, 64), new Vector2(-30 - 110, 20 + 32), select.OnClick_Close, UiKit.eTone.E_DANGER, UiKit.BottomRight);
        // The celebration lies over the panel, not inside the picker: the picker is left while it still shows.
        var sub = UiKit.Box("Panel_OpenSubAb", body, new Vector2(480, 300), Vector2.Zero, UiKit.Colors.Box);
        sub.GameObject.AddComponent<Kit_Overlay>();
        select.m_panel_OpenSubAb = sub.GameObject;
        // Holds only the two text lines of the revealed ability. The confirm button hangs on the
        // outer box instead, so hiding this part leaves the button alone.
        var revealed = UiKit.Rect("SubAb", sub.Transform, new Vector2(440, 110), new Vector2(0, -30 - 55), UiKit.Top);
        revealed.GameObject.AddComponent<Kit_Overlay>();
        select.m_obj_SubAb = revealed.GameObject;
        select.m_txt_SubAb_Name = UiKit.Value("Text_SubAb_Name", revealed, new Vector2(440, 50), new Vector2(0, -25), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        select.m_txt_SubAb_Name.Color = UiKit.Colors.Gold;
        select.m_txt_SubAb_Ab = UiKit.Value("Text_SubAb_Ab", revealed, new Vector2(440, 50), new Vector2(0, 25), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Bottom);
        select.m_btn_SubAb = UiKit.Button("Button_Confirm", sub.Transform, TEXT_CONFIRM, new Vector2(200, 64), new Vector2(0, 20 + 32), select.OnClick_Confirm_SubAb, UiKit.eTone.E_GOOD, UiKit.Bottom).Button;
        // This box is a child of the body, so hiding the picker does not hide it, and it needs its
        // own switch-off.
        sub.GameObject.SetActive(false);
        selRt.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return step;
    }

    /// <summary>The decompose popup: the free heads in the shared cells, the five grade toggles, the JP of the ticked
    /// heads and the decompose button; opened from a button under the owned list.</summary>
    private static Head_Right_List_Decompose Build_Decompose(RectTransform page, float fHeight)
    {
        var panel = UiKit.Popup("Popup_Head_Decompose", new Vector2(660, 920), TEXT_DECOMPOSE, null);
        var dec = panel.GameObject.AddComponent<Head_Right_List_Decompose>();
        dec.m_panel = panel;
        var body = panel.m_tr_Body!;
        dec.m_tr_Content = Grid("List_Decompose", body, new Vector2(620, 520), new Vector2(0, -10 - 260), CellSize, 5, UiKit.Top);
        for (int g = 0; g < Head_Right_List_Decompose.GRADES; g++)
        {
            // The lambda needs a copy of its own for each pass. A for loop has one shared
            // variable, so capturing g would make every toggle report 5 after the loop, and the
            // handler would drop that as out of range.
            int grade = g;
            // Toggles are 118 wide at a pitch of 124, centred at -248, -124, 0, 124 and 248, so
            // the row is symmetrical. Captions come from s_arrGradeTab, which must have at least
            // GRADES entries.
            dec.m_arrToggle[g] = UiKit.Toggle("Toggle_Grade_" + g, body, s_arrGradeTab[g], new Vector2(118, 60), new Vector2(-310 + 62 + g * 124, 180 + 30),
                on => dec.OnValueChanged_Bundle_Decompose(grade, on), UiKit.Bottom);
        }
        UiKit.Caption("Caption_Reward", body, TEXT_REWARD, new Vector2(260, 40), new Vector2(30 + 130, 110 + 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        dec.m_txt_Reward = UiKit.Value("Text_Reward", body, new Vector2(260, 40), new Vector2(-30 - 130, 110 + 20), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.BottomRight);
        UiKit.Button("Button_Decompose", body, TEXT_DECOMPOSE, new Vector2(260, 64), new Vector2(0, 20 + 32), dec.OnClick_Decompose, UiKit.eTone.E_DANGER, UiKit.Bottom);
        panel.GameObject.SetActive(false);
        // Width left for the owned list beside the ability panel. The button is 200 wide and
        // centred 100 short of it, so its right edge meets that width, and its lower edge sits at
        // the depth fHeight.
        const float gridWidth = BODY_WIDTH - ABILITY_WIDTH - GAP;
        UiKit.Button("Button_Decompose", page, TEXT_DECOMPOSE, new Vector2(200, UPGRADE_BUTTON_HEIGHT), new Vector2(gridWidth - 100, -fHeight + UPGRADE_BUTTON_HEIGHT / 2), dec.OnClick_Open,
            UiKit.eTone.E_PLAIN, UiKit.TopLeft);
        return dec;
    }

    /// <summary>The piece tab: a grid of the thirty codes' rows and a hint line.</summary>
    private static Head_Right_Piece Build_Piece(Head_Right right, RectTransform page, float fHeight)
    {
        // The component sits on the right panel's object, not on the page, so switching the page
        // off does not deactivate it. Its own Transform is therefore not the page, and
        // m_tr_Content has to be set for the rows to appear there.
        var piece = right.GameObject.AddComponent<Head_Right_Piece>();
        UiKit.Caption("Text_Hint", page, TEXT_PIECE_HINT, new Vector2(BODY_WIDTH - 40, 40), new Vector2(0, -4 - 20), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        // The hint takes 4 to 44 at the top and the grid gets everything from 52 down. With
        // fHeight at 652 the grid is 600 high and centred at -352. The cell size matches the 96 by
        // 120 row that Build makes.
        piece.m_tr_Content = Grid("List_Piece", page, new Vector2(BODY_WIDTH, fHeight - 52), new Vector2(0, -52 - (fHeight - 52) / 2), new Vector2(96, 120), 6, UiKit.Top);
        // Only the factory is handed over; the rows are made in the tab's Init. It must be set
        // before that call, because Init without it makes no rows.
        piece.m_prefab = Head_Right_Piece_Object.Build;
        return piece;
    }
}
