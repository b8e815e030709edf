/*
 * Builds the step-up panel and its rows in code. Build creates the component, popup, stars and
 * scrolling list, and leaves the list's content transform in m_tr_Content. Init later fills it,
 * calling Build_Row once per step when no prefab is set, and then clears that field so the rows
 * are made only once.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Castle_Left_Step_Up
{
    public const int STAR_COUNT = 10;

    /// <summary>The step-up panel: a popup with the row of stars and one row per step in a scrolling list.</summary>
    public static Castle_Left_Step_Up Build(Transform owner, Transform? layer = null)
    {
        // The component is added first because the popup needs its OnClick_Close as the close
        // handler.
        var step = owner.GameObject.AddComponent<Castle_Left_Step_Up>();
        var panel = UiKit.Popup("Castle_Left_Step_Up", new Vector2(700, 1000), TEXT_TITLE, step.OnClick_Close, layer);
        step.m_panel = panel;
        var body = panel.m_tr_Body!;
        var stars = UiKit.Rect("Stars", body, new Vector2(660, 56), new Vector2(0, -34), UiKit.Top);
        step.m_arrImg_Star = new Image[STAR_COUNT];
        // Ten stars spaced 66 apart run from -297 to -297 + 9 * 66 = 297, centred on the row;
        // another STAR_COUNT needs another start or spacing.
        for (int i = 0; i < STAR_COUNT; i++)
            step.m_arrImg_Star[i] = UiKit.Icon("Star_" + i, stars, "Icon_Star_Empty", new Vector2(48, 48), new Vector2(-297 + i * 66, 0));
        // The 415 is half of the list's height of 830, so the two have to change together.
        var list = UiKit.List("List_Step", body, new Vector2(680, 830), new Vector2(0, -70 - 415), ROW_HEIGHT, 8f, UiKit.Top);
        step.m_list = list;
        step.m_tr_Content = list.m_tr_Content;
        return step;
    }

    /// <summary>
    /// Used for both the list's row size and the plain fallback row, which keeps them equal.
    /// </summary>
    public const float ROW_HEIGHT = 200f;

    /// <summary>The recycling list the rows live in.</summary>
    public ReuseScrollView? m_list;

    /// <summary>One step row: name, the three skin pictures, condition and effect lines, the attempt button.</summary>
    private GameObject Build_Row(Transform parent, int nIndex)
    {
        var list = m_list;
        // With a list the cell comes from it and parent is not used; without one, a plain
        // rectangle is made under parent.
        var rt = list != null ? list.New_Cell("Step_" + nIndex) : UiKit.Rect("Step_" + nIndex, parent, new Vector2(664, ROW_HEIGHT), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = nIndex % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        // Init looks for this component on the returned object and then gives it its step index.
        var obj = rt.GameObject.AddComponent<Castle_Left_Step_Up_Object>();
        obj.m_txt_Name = UiKit.Value("Text_Name", rt, new Vector2(200, 40), new Vector2(110, -26), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.TopLeft);
        obj.m_txt_Name.Color = UiKit.Colors.Gold;
        obj.m_img_Castle = UiKit.Icon("Image_Castle", rt, null, new Vector2(70, 110), new Vector2(45, -22), UiKit.Left);
        obj.m_img_Barrier = UiKit.Icon("Image_Barrier", rt, null, new Vector2(50, 110), new Vector2(112, -22), UiKit.Left);
        obj.m_img_Weapon = UiKit.Icon("Image_Weapon", rt, null, new Vector2(60, 60), new Vector2(175, -22), UiKit.Left);
        obj.m_txt_Condition = UiKit.Value("Text_Condition", rt, new Vector2(260, 36), new Vector2(350, -26), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        obj.m_txt_Effect = UiKit.Value("Text_Effect", rt, new Vector2(260, 130), new Vector2(350, -20), UiKit.SmallSize, TextAnchor.UpperLeft, UiKit.Left);
        var (button, label) = UiKit.Button("Button_Step_Up", rt, new Vector2(160, 80), new Vector2(-90, 0), obj.OnClick_Step_Up, UiKit.eTone.E_GOOD, UiKit.Right);
        obj.m_btnStep_Up = button;
        obj.m_txt_Step_Up = label;
        // The cell is handed over once its contents exist; Init refreshes the list after the last
        // row.
        list?.Add_Cell(rt.GameObject);
        return rt.GameObject;
    }
}
