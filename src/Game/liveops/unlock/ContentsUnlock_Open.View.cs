using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class ContentsUnlock_Open
{
    public const int TEXT_TITLE = 99740, TEXT_CONFIRM = 501;

    public const int COLUMNS = 4, ROWS = 3;

    public static readonly Vector2 CellSize = new(150, 170), CellSpacing = new(12, 12);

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
        var view = UiKit.Rect("Scroll_Content", body, new Vector2(BoxSize.X - 20, gridHeight), new Vector2(0, -12 - gridHeight / 2), UiKit.Top);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view);
        var contentRt = (RectTransform)content.Transform;
        contentRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRt;
        scroll.Horizontal = false;
        scroll.SetGrid(COLUMNS, CellSize, CellSpacing);
        var grid = content.GetComponent<GridLayoutGroup>()!;
        grid.Padding = new Padding(0, 0, 8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;

        int n = (int)ContentsUnlock_Controller.eContent.E_TOTAL;
        open.m_arrObj = new ContentsUnlock_Open_Object[n];
        for (int i = 0; i < n; i++)
        {
            var plate = UiKit.Box("ContentsUnlock_Open_Object", content.Transform, CellSize, Vector2.Zero, UiKit.Colors.Row);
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
