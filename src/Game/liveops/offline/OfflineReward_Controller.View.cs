/*
 * Lays out the offline earnings popup in code and fills the fields that Init writes the results
 * into. Init calls Build only while m_Panel is null and a popup layer exists; without it the
 * labels stay null and Init's writes skip them, while the rewards are still granted. The layout
 * runs down the body from fixed offsets, so changing a row's height or place means moving what
 * lies below it.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class OfflineReward_Controller
{
    public const int TEXT_TITLE = 99720, TEXT_TIME = 99721, TEXT_KILL_TOTAL = 99722, TEXT_KILL_NORMAL = 99723, TEXT_KILL_GIANT = 99724,
        TEXT_KILL_BOSS = 99725, TEXT_STAGE = 99726, TEXT_CONFIRM = 501;

    public static readonly Vector2 BoxSize = new(680, 1060);

    /// <summary>
    /// ROWS sizes only the visible window of the grid: 3 rows of 5 show 15 cells, and a sixteenth
    /// is reached by scrolling.
    /// </summary>
    public const int COLUMNS = 5, ROWS = 3;
    public const float ROW_HEIGHT = 56f;

    /// <summary>
    /// The popup from the screen kit on <paramref name="layer"/>: the offline time, the four kill counts, the stage
    /// before and after, the cells in a scrolling grid (the first five, for gold, RJ, RBJ, JP and BJ, made now) and the
    /// confirm button. Hidden until opened.
    /// </summary>
    public void Build(Transform layer)
    {
        var popup = UiKit.Popup("Panel_OfflineReward", BoxSize, TEXT_TITLE, null, layer);
        m_Panel = popup;
        var body = popup.m_tr_Body!;
        float width = BoxSize.X - 40;

        m_txt_Offline_Time = Row(body, "Row_Time", TEXT_TIME, new Vector2(0, 12), width);
        // Two half-width rows share a line: with a width of 640 each is 312 wide and centred 164
        // from the middle, which leaves a gap of 16 between them. Lines are 64 apart, a 56-high
        // row plus 8.
        m_txt_KillEnemy_Total = Row(body, "Row_Kill_Total", TEXT_KILL_TOTAL, new Vector2(-width / 4 - 4, 12 + 64), width / 2 - 8);
        m_txt_KillEnemy = Row(body, "Row_Kill_Normal", TEXT_KILL_NORMAL, new Vector2(width / 4 + 4, 12 + 64), width / 2 - 8);
        m_txt_KillEnemy_Giant = Row(body, "Row_Kill_Giant", TEXT_KILL_GIANT, new Vector2(-width / 4 - 4, 12 + 128), width / 2 - 8);
        m_txt_KillEnemy_Boss = Row(body, "Row_Kill_Boss", TEXT_KILL_BOSS, new Vector2(width / 4 + 4, 12 + 128), width / 2 - 8);

        var stage = UiKit.Box("Row_Stage", body, new Vector2(width, ROW_HEIGHT), new Vector2(0, -12 - 192 - ROW_HEIGHT / 2), UiKit.Colors.Row, UiKit.Top);
        stage.RaycastTarget = false;
        UiKit.Caption("Caption", stage.Transform, TEXT_STAGE, new Vector2(200, ROW_HEIGHT - 6), new Vector2(16 + 100, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        // Placed from the right edge inwards: the stage after takes 16 to 166, the arrow 166 to
        // 206, and this label starts at 216.
        m_txt_Stage_Prev = UiKit.Value("Text_Stage_Prev", stage.Transform, new Vector2(150, ROW_HEIGHT - 6), new Vector2(-16 - 75 - 200, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
        var arrow = UiKit.Value("Text_Arrow", stage.Transform, new Vector2(40, ROW_HEIGHT - 6), new Vector2(-16 - 150 - 20, 0), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Right);
        arrow.Text = "→";
        m_txt_Stage_After = UiKit.Value("Text_Stage_After", stage.Transform, new Vector2(150, ROW_HEIGHT - 6), new Vector2(-16 - 75, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
        m_txt_Stage_After.Color = UiKit.Colors.Gold;

        var size = OfflineReward_Object.CellSize;
        var spacing = new Vector2(10, 10);
        // Three cell heights and the two gaps between them, plus 16 to spare.
        float gridHeight = ROWS * size.Y + (ROWS - 1) * spacing.Y + 16;
        var (_, scroll) = Reward_Grid.Build("Scroll_Reward", body, BoxSize.X - 20, 12 + 264, gridHeight, COLUMNS, size, spacing);
        m_tr_Content = scroll.Content!;
        // Init reaches these by index, Cell(0) to Cell(4), and appends booty and piece cells
        // through New_Cell, so the five must come first in the list.
        for (int i = 0; i < 5; i++) m_listObj.Add(OfflineReward_Object.Build(m_tr_Content));

        UiKit.Button("Button_Confirm", body, TEXT_CONFIRM, new Vector2(280, 88), new Vector2(0, 20 + 44), OnClick_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
    }

    /// <summary>A line of the popup: its caption at the left, its value at the right.</summary>
    private static Label Row(Transform body, string sName, int nCaption, Vector2 topCentre, float fWidth)
    {
        // Callers give the distance down to the row's top edge as a positive number; it is turned
        // into a centre with y pointing up, so 12 becomes -12 - 28 = -40.
        var row = UiKit.Box(sName, body, new Vector2(fWidth, ROW_HEIGHT), new Vector2(topCentre.X, -topCentre.Y - ROW_HEIGHT / 2), UiKit.Colors.Row, UiKit.Top);
        row.RaycastTarget = false;
        float captionWidth = fWidth * 0.45f;
        UiKit.Caption("Caption", row.Transform, nCaption, new Vector2(captionWidth, ROW_HEIGHT - 6), new Vector2(12 + captionWidth / 2, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        // The 36 is three margins of 12: left of the caption, between caption and value, and right
        // of the value. A 640-wide row gives the caption 288 and the value 316.
        var value = UiKit.Value("Text_Value", row.Transform, new Vector2(fWidth - captionWidth - 36, ROW_HEIGHT - 6), new Vector2(-12 - (fWidth - captionWidth - 36) / 2, 0),
            UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
        value.Color = UiKit.Colors.Gold;
        return value;
    }
}
