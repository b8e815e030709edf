/*
 * Builds the notice board's widgets in code and wires them to the board component. Build fills the
 * fields that opening, closing and Create_Object work on, and hooks up both close buttons.
 * Create_Object later calls Create_Cell for each notice row that has no cell yet.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Setting_CloudNotice
{
    public const int TEXT_TITLE = 99173, TEXT_EMPTY = 99174;

    /// <summary>
    /// Shared by the list, the fallback cell and the title label (84 - 12 = 72 high), so one change
    /// keeps them in step.
    /// </summary>
    public const float CELL_HEIGHT = 84f;

    /// <summary>
    /// The board from the screen kit on <paramref name="layer"/>: title and close, the recycling list of notice cells
    /// (or the line that says there is none), and the detail popup above it with the notice's title, author, date and
    /// its text in a scrolling view.
    /// </summary>
    public static Setting_CloudNotice Build(GameObject holder, Transform layer)
    {
        var board = holder.AddComponent<Setting_CloudNotice>();
        var panel = UiKit.Popup("Panel_CloudNotice", new Vector2(640, 1000), TEXT_TITLE, board.OnClick_Close, layer);
        var body = panel.m_tr_Body!;
        var list = UiKit.List("List_Notice", body, new Vector2(600, 880), Vector2.Zero, CELL_HEIGHT);
        board.m_reuseScrollView = list;
        board.m_tr_Content = list.m_tr_Content;
        board.m_obj_Empty = UiKit.Caption("Text_Empty", body, TEXT_EMPTY, new Vector2(560, 80), new Vector2(0, 200), UiKit.BodySize).GameObject;

        // Takes -1 where the board's popup takes a title text id, because this header gets its own
        // label, which Open_Detail fills for each notice.
        var detail = UiKit.Popup("Panel_Detail", new Vector2(640, 960), -1, board.OnClick_Close_Detail, panel.Transform);
        // Depends on the box having a child named "Header"; renaming it in the kit would break
        // this lookup.
        var header = detail.m_obj_Box!.Transform.Find("Header")!;
        board.m_txt_Detail_Title = UiKit.Value("Text_Title", header, new Vector2(460, 64), new Vector2(-40, 0), 30);
        board.m_txt_Detail_Title.Color = UiKit.Colors.Gold;
        var detailBody = detail.m_tr_Body!;
        board.m_txt_Detail_Author = UiKit.Value("Text_Author", detailBody, new Vector2(580, 36), new Vector2(0, -30), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Top);
        board.m_txt_Detail_Date = UiKit.Value("Text_Date", detailBody, new Vector2(580, 36), new Vector2(0, -70), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Top);
        board.m_txt_Detail_Content = UiKit.ScrollText("Text_Content", detailBody, new Vector2(580, 740), new Vector2(0, 390), UiKit.BodySize, UiKit.Bottom);
        board.m_panel_Detail = detail.GameObject;
        board.m_panel = panel.GameObject;
        return board;
    }

    private Setting_CloudNotice_Object Create_Cell(int nIndex)
    {
        var list = m_reuseScrollView;
        // Without a recycling list the cell goes straight under m_tr_Content, or under the board
        // itself when that is null too.
        var go = list != null
            ? list.New_Cell("Notice_" + nIndex.ToString(CultureInfo.InvariantCulture)).GameObject
            : UiKit.Rect("Notice_" + nIndex.ToString(CultureInfo.InvariantCulture), m_tr_Content ?? Transform, new Vector2(584, CELL_HEIGHT), Vector2.Zero).GameObject;
        var image = go.AddComponent<Image>();
        // The shade follows the cell's index: cells 0 and 2 get Row, cell 1 gets RowAlt.
        image.Color = nIndex % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        go.AddComponent<ButtonSoundController>();
        var cell = go.AddComponent<Setting_CloudNotice_Object>();
        cell.m_txt_Title = UiKit.Value("Text_Title", go.Transform, new Vector2(550, CELL_HEIGHT - 12), Vector2.Zero, UiKit.BodySize, TextAnchor.MiddleLeft);
        // The handler reads the cell's current row when tapped, so a cell given another notice by
        // Init needs no new listener.
        button.OnClick.AddListener(cell.OnClick_Detail);
        list?.Add_Cell(go);
        return cell;
    }
}
