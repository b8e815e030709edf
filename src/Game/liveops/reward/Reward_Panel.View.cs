using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Reward_Panel
{
    public const int TEXT_TITLE = 99220, TEXT_DIRECTING = 99221, TEXT_CONFIRM = 501;

    /// <summary>At most this many cells stand in a row; a smaller batch stands centred in one row.</summary>
    public const int MAX_COLUMNS = 4;

    public static readonly Vector2 BoxSize = new(680, 880), CellSize = new(150, 176), CellSpacing = new(14, 14);

    /// <summary>Up to three rows of cells show at once; more scroll.</summary>
    public const int MAX_ROWS = 3;

    public const float GRID_HEIGHT = MAX_ROWS * 176 + (MAX_ROWS - 1) * 14 + 16;

    /// <summary>What the body holds besides the grid: the gaps, the reveal switch and the button row.</summary>
    private const float BODY_REST = 12 + 14 + 56 + 142;

    /// <summary>The grid's scrolling view and the reveal switch, which move when the box fits its rows.</summary>
    public RectTransform? m_tr_View, m_tr_Switch;

    private static float Grid_Height(int nRows) => nRows * CellSize.Y + (nRows - 1) * CellSpacing.Y + 16;

    /// <summary>
    /// Lays the grid out for a batch of <paramref name="nCells"/>: a small batch stands centred in one row, and the box
    /// is only as tall as the rows it shows (three at most; more scroll).
    /// </summary>
    public void Fit(int nCells)
    {
        if (m_scrollRect?.Content?.GameObject.GetComponent<GridLayoutGroup>() is { } grid) grid.Columns = Math.Clamp(nCells, 1, MAX_COLUMNS);
        if (m_Panel?.m_obj_Box?.Transform is not RectTransform box || m_Panel.m_tr_Body is not RectTransform body || m_tr_View == null || m_tr_Switch == null) return;
        int nRows = Math.Clamp((nCells + MAX_COLUMNS - 1) / MAX_COLUMNS, 1, MAX_ROWS);
        float gridHeight = Grid_Height(nRows), bodyHeight = gridHeight + BODY_REST;
        box.SetSize(new Vector2(BoxSize.X, bodyHeight + UiKit.HeaderHeight));
        body.SetSize(new Vector2(BoxSize.X, bodyHeight));
        body.AnchoredPosition = new Vector2(0, bodyHeight / 2);
        m_tr_View.SetSize(new Vector2(BoxSize.X - 20, gridHeight));
        m_tr_View.AnchoredPosition = new Vector2(0, -12 - gridHeight / 2);
        m_tr_Switch.AnchoredPosition = new Vector2(0, -12 - gridHeight - 14 - 28);
    }

    /// <summary>
    /// The popup from the screen kit on the reward canvas: the title, the grid of cells in a scrolling view, the
    /// reveal switch under it, and the two button groups (confirm alone; confirm and draw-again with its label, its
    /// currency and its cost). Hidden until a batch takes it.
    /// </summary>
    public static Reward_Panel Build(Transform layer)
    {
        var popup = UiKit.Popup("Reward_Panel", BoxSize, TEXT_TITLE, null, layer);
        var panel = popup.GameObject.AddComponent<Reward_Panel>();
        panel.m_Panel = popup;
        var body = popup.m_tr_Body!;

        var (view, scroll) = Reward_Grid.Build("Scroll_Reward", body, BoxSize.X - 20, 12, GRID_HEIGHT, MAX_COLUMNS, CellSize, CellSpacing);
        panel.m_scrollRect = scroll;
        panel.m_tr_View = view;

        // The reveal switch: a check box and its caption.
        float switchY = -12 - GRID_HEIGHT - 14 - 28;
        var (toggle, caption) = UiKit.Button("Button_DirectingEffect", body, new Vector2(330, 56), new Vector2(0, switchY), panel.OnClick_Directing_Effect, UiKit.eTone.E_PLAIN, UiKit.Top);
        toggle.TargetGraphic!.Color = UiKit.Colors.Row;
        var box = UiKit.Box("Image_Box", toggle.Transform, new Vector2(40, 40), new Vector2(12 + 20, 0), new Color(0.9f, 0.9f, 0.92f, 1f), UiKit.Left);
        box.RaycastTarget = false;
        var check = UiKit.Box("Image_Check", box.Transform, new Vector2(28, 28), Vector2.Zero, UiKit.Colors.Check);
        check.RaycastTarget = false;
        var captionRt = (RectTransform)caption.Transform;
        captionRt.Set(UiKit.Left, UiKit.Left, new Vector2(0.5f, 0.5f), new Vector2(330 - 76, 48), new Vector2(64 + (330 - 76) / 2f, 0));
        caption.Alignment = TextAnchor.MiddleLeft;
        UiKit.Set_Caption(caption, TEXT_DIRECTING);
        panel.m_tr_Switch = (RectTransform)toggle.Transform;
        panel.m_obj_DirectingEffect = toggle.GameObject;
        panel.m_obj_DireftingEffect_Check = check.GameObject;

        // Confirm alone.
        var own = UiKit.Rect("Group_Own", body, new Vector2(BoxSize.X - 40, 100), new Vector2(0, 20 + 50), UiKit.Bottom);
        UiKit.Button("Button_Confirm", own, TEXT_CONFIRM, new Vector2(280, 88), Vector2.Zero, panel.OnClick_Confirm, UiKit.eTone.E_GOOD);
        panel.m_obj_Group_Own = own.GameObject;

        // Confirm and draw again.
        var two = UiKit.Rect("Group_Two", body, new Vector2(BoxSize.X - 40, 100), new Vector2(0, 20 + 50), UiKit.Bottom);
        UiKit.Button("Button_Confirm", two, TEXT_CONFIRM, new Vector2(240, 96), new Vector2(-170, 0), panel.OnClick_Confirm, UiKit.eTone.E_GOOD);
        var (again, label) = UiKit.Button("Button_Etc", two, new Vector2(340, 96), new Vector2(130, 0), panel.OnClick_Etc, UiKit.eTone.E_ACCENT);
        var labelRt = (RectTransform)label.Transform;
        labelRt.Set(UiKit.Top, UiKit.Top, new Vector2(0.5f, 0.5f), new Vector2(320, 40), new Vector2(0, -6 - 20));
        label.FontSize = UiKit.BodySize;
        panel.m_txt_Two_Button_Etc = label;
        panel.m_img_Two_Button_Etc_Money = UiKit.Icon("Icon_Money", again.Transform, null, new Vector2(36, 36), new Vector2(-70, 6 + 20), UiKit.Bottom);
        panel.m_txt_Two_Button_Etc_Cost = UiKit.Value("Text_Cost", again.Transform, new Vector2(180, 40), new Vector2(30, 6 + 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Bottom);
        panel.m_obj_Group_Two = two.GameObject;

        own.GameObject.SetActive(false);
        two.GameObject.SetActive(false);
        return panel;
    }
}

public partial class Reward_Panel_Object
{
    /// <summary>
    /// A cell from the screen kit: the card (its background art) with the unit or relic thumbnail, the item icon, the
    /// grade wing and the star or piece mark in its lower right and the count in its lower left, and the amount under
    /// the card. Hidden until revealed.
    /// </summary>
    public static Reward_Panel_Object Build(Transform parent)
    {
        var rt = UiKit.Rect("Reward_Panel_Object", parent, Reward_Panel.CellSize, Vector2.Zero);
        var cell = rt.GameObject.AddComponent<Reward_Panel_Object>();
        float card = Reward_Panel.CellSize.X - 14;
        var bg = UiKit.Box("Image_BG", rt, new Vector2(card, card), new Vector2(0, -4 - card / 2), UiKit.Colors.Row, UiKit.Top);
        bg.PreserveAspect = false;
        bg.RaycastTarget = false;
        cell.m_img_BG = bg;
        cell.m_img_Icon_1 = UiKit.Icon("Image_Icon_1", bg.Transform, null, new Vector2(card - 24, card - 24), Vector2.Zero);
        cell.m_img_Icon_2 = UiKit.Icon("Image_Icon_2", bg.Transform, null, new Vector2(card - 44, card - 44), Vector2.Zero);
        cell.m_img_Right_Bottom_1 = UiKit.Overlay_Icon("Image_Right_Bottom_1", bg.Transform, null, new Vector2(32, 60), new Vector2(-6 - 16, 6 + 30), UiKit.BottomRight);
        cell.m_img_Right_Bottom_2 = UiKit.Overlay_Icon("Image_Right_Bottom_2", bg.Transform, null, new Vector2(100, 28), new Vector2(-6 - 50, 6 + 14), UiKit.BottomRight);
        var left = UiKit.Outlined(UiKit.Value("Text_Left_Bottom", bg.Transform, new Vector2(64, 30), new Vector2(6 + 32, 6 + 15), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.BottomLeft));
        left.GameObject.AddComponent<Kit_Overlay>();
        cell.m_txt_Left_Bottom = left;
        cell.m_txt_Cetnter_Bttom = UiKit.Value("Text_Center_Bottom", rt, new Vector2(Reward_Panel.CellSize.X, 32), new Vector2(0, 16), UiKit.SmallSize + 2, TextAnchor.MiddleCenter, UiKit.Bottom);
        rt.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>A highlight effect: a frame animation over the whole cell (the burst reaches past it), taking no taps.</summary>
    public static Animation_UI Build_Effect(Transform parent, string sName)
    {
        bool isBomb = sName == EFFECT_BOMB;
        var size = isBomb ? new Vector2(220, 220) : Reward_Panel.CellSize + new Vector2(8, 8);
        var image = UiKit.Box(sName, parent, size, Vector2.Zero, Color.White);
        image.RaycastTarget = false;
        image.GameObject.AddComponent<Kit_Overlay>();
        var effect = image.GameObject.AddComponent<Animation_UI>();
        effect.sAnim_Name = sName;
        effect.m_nMaxIndex = (isBomb ? EFFECT_BOMB_FRAMES : EFFECT_PANEL_FRAMES) - 1;
        effect.m_isLoop = !isBomb;
        return effect;
    }

    /// <summary>Frames of the two effects' sheets ("Effect_Bomb_0" ...): the burst plays once, the frame loops.</summary>
    public const int EFFECT_BOMB_FRAMES = 8, EFFECT_PANEL_FRAMES = 6;
}
