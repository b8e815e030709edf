/*
 * Builds the unlock popup's objects once and hands back the component whose other half runs the
 * presentation. The cells are made hidden up front and reused at each opening, so Open only has to
 * fill and reveal them. The grid constants here also drive that half's scrolling.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class ContentsUnlock_Open
{
    public const int TEXT_TITLE = 99740, TEXT_CONFIRM = 501;

    /// <summary>
    /// Scroll_To divides a cell's index by COLUMNS and scrolls once its row passes ROWS: the
    /// thirteenth cell, index 12, is in row 3, so the grid moves up one row, 170 + 12 = 182.
    /// </summary>
    public const int COLUMNS = 4, ROWS = 3;

    public static readonly Vector2 CellSize = new(150, 170), CellSpacing = new(12, 12);

    /// <summary>
    /// The height comes to 778, of which 550 (three rows, two gaps and 16) must match gridHeight in
    /// Build.
    /// </summary>
    public static readonly Vector2 BoxSize = new(680, 84 + 12 + ROWS * 170 + (ROWS - 1) * 12 + 16 + 20 + 88 + 24);

    /// <summary>
    /// The popup from the screen kit on <paramref name="layer"/>: a cell for every content in a scrolling grid and the
    /// confirm button under it. Hidden until contents open.
    /// </summary>
    public static ContentsUnlock_Open Build(Transform layer)
    {
        var popup = UiKit.Popup("Panel_ContentsUnlock", BoxSize, TEXT_TITLE, null, layer);
        var open = popup.GameObject.AddComponent<ContentsUnlock_Open>();
        open.m_Panel = popup;
        var body = popup.m_tr_Body!;
        float gridHeight = ROWS * CellSize.Y + (ROWS - 1) * CellSpacing.Y + 16;
        var (_, scroll) = Reward_Grid.Build("Scroll_Content", body, BoxSize.X - 20, 12, gridHeight, COLUMNS, CellSize, CellSpacing);
        var content = scroll.Content!;

        int n = (int)ContentsUnlock_Controller.eContent.E_TOTAL;
        open.m_arrObj = new ContentsUnlock_Open_Object[n];
        // A cell belongs to a place in the presentation, not to a content: cell 0 shows whichever
        // content opened first in the list.
        for (int i = 0; i < n; i++)
        {
            var plate = UiKit.Box("ContentsUnlock_Open_Object", content, CellSize, Vector2.Zero, UiKit.Colors.Row);
            var cell = plate.GameObject.AddComponent<ContentsUnlock_Open_Object>();
            cell.m_img_Icon = UiKit.Icon("Icon", plate.Transform, null, new Vector2(100, 100), new Vector2(0, -8 - 50), UiKit.Top);
            cell.m_txt_Name = UiKit.Value("Text_Name", plate.Transform, new Vector2(CellSize.X - 8, 54), new Vector2(0, 4 + 27), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Bottom);
            plate.GameObject.SetActive(false);
            open.m_arrObj[i] = cell;
        }
        var (confirm, _) = UiKit.Button("Button_Confirm", body, TEXT_CONFIRM, new Vector2(280, 88), new Vector2(0, 24 + 44), open.OnClick_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom);
        open.m_ConfirmBtn = confirm.GameObject;
        confirm.GameObject.SetActive(false);
        return open;
    }
}
