/*
 * Builds the treasure box's HUD button and panel and stores their widgets in the fields that the
 * rest of the controller writes to. Init calls Build_View once, while m_panel is null and the
 * screen layers exist, and then fills in the countdown, pictures and texts, so the order matters.
 * Taps come back through OnClick_Open, OnClick_Close and OnClick_Get. The reward rows follow
 * s_arrReward_Type by position, as the payout in Get_Reward does.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class TreasureBox_Controller
{
    public const int TEXT_TITLE = 99730, TEXT_HELD = 99731, TEXT_NEXT = 99732, TEXT_CAPTION = 99733;

    /// <summary>The kind word of each reward position, as the chart writes it; also the name of its picture.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> s_arrReward_Word = ["Gold", "RJ", "RBJ", "JP", "BJ", "WJ", "Mileage", "ECoin"];

    /// <summary>
    /// The eight reward rows end 708 below the body's top and the open button takes the lowest 108,
    /// so the body needs at least 816. Another row adds 54.
    /// </summary>
    public static readonly Vector2 BoxSize = new(620, 940);

    public const float REWARD_ROW_HEIGHT = 50f, REWARD_ROW_GAP = 4f;

    /// <summary>
    /// The box button in the HUD's right column (the box, the countdown to the next box, the red dot) and the box panel
    /// from the screen kit: the box and its name, the boxes held and the countdown, one range per reward, the open button.
    /// </summary>
    public void Build_View(Kit_Layers layers)
    {
        var hud = layers.m_tr_Hud!;
        var size = LiveOps_Hud.ButtonSize;
        var (button, caption) = UiKit.Button("Button_TreasureBox", hud, size, new Vector2(LiveOps_Hud.X_OUTER, -LiveOps_Hud.BOX_TOP - size.Y / 2),
            OnClick_Open, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        button.TargetGraphic!.Color = UiKit.Colors.Hud;
        // Built without a picture, like the one in the panel: Refresh_Image sets both from the
        // growth level.
        m_img_Box_Out = UiKit.Icon("Image_Box", button.Transform, null, new Vector2(72, 72), new Vector2(0, -6 - 36), UiKit.Top);
        var captionRt = (RectTransform)caption.Transform;
        captionRt.Set(UiKit.Bottom, UiKit.Bottom, new Vector2(0.5f, 0.5f), new Vector2(size.X - 6, 30), new Vector2(0, 4 + 15));
        caption.FontSize = UiKit.SmallSize;
        UiKit.Set_Caption(caption, TEXT_CAPTION);
        UiKit.Outlined(caption);
        // The countdown lies over the caption while a box is filling.
        var block = UiKit.Box("Time_Out", button.Transform, new Vector2(size.X - 6, 30), new Vector2(0, 4 + 15), UiKit.Colors.Hud, UiKit.Bottom);
        // The block covers part of the button, so it must let taps through to it.
        block.RaycastTarget = false;
        block.GameObject.AddComponent<Kit_Overlay>();
        m_txt_Time_Out = UiKit.Value("Text_Time", block.Transform, new Vector2(size.X - 10, 28), Vector2.Zero, UiKit.SmallSize);
        m_txt_Time_Out.Color = UiKit.Colors.Gold;
        m_obj_Time_Out = block.GameObject;
        // Hidden until Set_Filling shows it; that method keeps it in step with m_isFilling.
        m_obj_Time_Out.SetActive(false);
        m_obj_Alarm = UiKit.RedDot(button.Transform);

        var popup = UiKit.Popup("Panel_TreasureBox", BoxSize, TEXT_TITLE, OnClick_Close, layers.m_tr_Popups);
        // Init tests this field to decide whether to build, so setting it prevents a second view.
        m_panel = popup;
        var body = popup.m_tr_Body!;
        float width = BoxSize.X - 40;
        m_img_Box_In = UiKit.Icon("Image_Box", body, null, new Vector2(140, 140), new Vector2(0, -12 - 70), UiKit.Top);
        m_txt_Name = UiKit.Value("Text_Name", body, new Vector2(width, 44), new Vector2(0, -160 - 22), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        m_txt_Name.Color = UiKit.Colors.Gold;

        // Two boxes share the 580 width: each is 284 wide and centred 148 from the middle,
        // spanning 6 to 290 on its side, which leaves a gap of 12.
        var held = UiKit.Box("Row_Held", body, new Vector2(width / 2 - 6, 52), new Vector2(-width / 4 - 3, -214 - 26), UiKit.Colors.Row, UiKit.Top);
        held.RaycastTarget = false;
        UiKit.Caption("Caption", held.Transform, TEXT_HELD, new Vector2(130, 46), new Vector2(10 + 65, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        m_txt_Num = UiKit.Value("Text_Num", held.Transform, new Vector2(120, 46), new Vector2(-10 - 60, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
        var next = UiKit.Box("Row_Next", body, new Vector2(width / 2 - 6, 52), new Vector2(width / 4 + 3, -214 - 26), UiKit.Colors.Row, UiKit.Top);
        next.RaycastTarget = false;
        UiKit.Caption("Caption", next.Transform, TEXT_NEXT, new Vector2(100, 46), new Vector2(10 + 50, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
        m_txt_Time_In = UiKit.Value("Text_Time", next.Transform, new Vector2(160, 46), new Vector2(-10 - 80, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);

        int n = s_arrReward_Type.Length;
        // Both arrays get one slot per reward type. Refresh_Reward_Text hides the rows beyond the
        // chart's entries and shows no entry beyond these rows.
        m_arrTxt_Reward = new Label[n];
        m_arrObj_Reward = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            // Rows are 54 apart: row 0 starts at 280 and row 7 at 280 + 7 x 54 = 658.
            float top = 280 + i * (REWARD_ROW_HEIGHT + REWARD_ROW_GAP);
            var row = UiKit.Box("Row_Reward_" + i, body, new Vector2(width, REWARD_ROW_HEIGHT), new Vector2(0, -top - REWARD_ROW_HEIGHT / 2),
                i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            row.RaycastTarget = false;
            // The picture goes by position, not by the kind word in the chart, so the chart's
            // entries must keep this order. s_arrReward_Word needs a word for each reward type, or
            // the index fails.
            UiKit.Icon("Icon", row.Transform, s_arrReward_Word[i], new Vector2(40, 40), new Vector2(12 + 20, 0), UiKit.Left);
            // The icon covers 12 to 52; the text is 500 wide and centred at 314, so it runs from
            // 64 to 564.
            m_arrTxt_Reward[i] = UiKit.Value("Text_Reward", row.Transform, new Vector2(width - 80, REWARD_ROW_HEIGHT - 6), new Vector2(64 + (width - 80) / 2, 0),
                UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
            m_arrObj_Reward[i] = row.GameObject;
        }
        var (_, get) = UiKit.Button("Button_Get", body, new Vector2(300, 88), new Vector2(0, 20 + 44), OnClick_Get, UiKit.eTone.E_GOOD, UiKit.Bottom);
        // Only the label is kept, since its text switches between opening and watching an ad. The
        // button stays active with no box held, and OnClick_Get answers with a notice.
        m_txt_Get = get;
    }
}
