/*
 * Builds the booty screen's objects in code and wires them into the controller's fields.
 * Build_View lays out the panel, the tab strip and two pages of equal size, of which OnClick_Tap
 * later shows one. Build_Row makes a single list row with empty labels; Init hands it to the list
 * as a delegate, and the row's own Init and Refresh fill in icon and texts.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Booty_Controller
{
    /// <summary>The screen from the kit: the booty list and the level effects with the summary, on two pages.</summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Booty", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        var bodySize = ((RectTransform)body).Size;
        m_tabs = UiKit.Tabs("Tabs_Page", body, new[] { TEXT_TITLE, TEXT_PAGE_EFFECTS }, new Vector2(Collection_View.PAGE_WIDTH, 56), new Vector2(0, -8 - 28), OnClick_Tap, UiKit.Top);
        // The tab strip is 56 high and starts 8 below the body's top, so it ends at 64; starting
        // the pages at 72 leaves a gap of 8.
        const float top = 72;
        float pageHeight = bodySize.Y - top;
        RectTransform Page(string sName) => UiKit.Rect(sName, body, new Vector2(Collection_View.PAGE_WIDTH, pageHeight), new Vector2(0, -top - pageHeight / 2), UiKit.Top);
        var pageList = Page("Page_List");
        var pageEffects = Page("Page_Effects");
        // The order must match the tab captions above, because OnClick_Tap uses the tab index as
        // the index into this array.
        m_arrTab_Panel = new[] { pageList.GameObject, pageEffects.GameObject };
        var right = pageList.GameObject.AddComponent<Booty_Right>();
        var list = pageList.GameObject.AddComponent<Booty_Right_List>();
        var scroll = UiKit.List("List", pageList, new Vector2(Collection_View.PAGE_WIDTH, pageHeight), Vector2.Zero, ROW_HEIGHT);
        list.m_reuseScrollView = scroll;
        // The list creates its rows under this transform during its Init, so it has to be set
        // before Booty_Controller.Init runs.
        list.m_tr_Content = scroll.m_tr_Content;
        right.m_List = list;
        m_Right = right;
        m_Left = Collection_View.Build_Left<Booty_Left, Booty_Left_Level, Booty_Left_Summary>(pageEffects, true);
        m_tr_Money = panel.m_tr_Money;
        // Init takes a non-null panel as the sign that the view has been built.
        m_panel = panel;
    }

    /// <summary>A booty row from the kit: the icon, the level with the name, the ability name and the value line.</summary>
    public static Booty_Right_List_Object Build_Row(Transform parent, int i)
    {
        var rt = UiKit.Rect(string.Format("Booty_{0}", i), parent, new Vector2(ROW_WIDTH, ROW_HEIGHT), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = UiKit.Colors.Row;
        var row = rt.GameObject.AddComponent<Booty_Right_List_Object>();
        var b = UiKit.Fill("Body", rt);
        row.m_img_Booty = UiKit.Icon("Icon", b, null, new Vector2(88, 88), new Vector2(12 + 44, 0), UiKit.Left);
        // The icon spans 12 to 100, so text starts at 112 after a gap of 12. With a row 684 wide
        // and a right margin of 16, the text width is 556.
        const float left = 112, width = ROW_WIDTH - left - 16;
        row.m_txt_Lv_And_Name = UiKit.Value("Text_Lv_And_Name", b, new Vector2(width * 0.55f, 36), new Vector2(left + width * 0.275f, -8 - 18), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // A width of 0.43 centred on 0.785 covers 0.57 to 1.0 of the text area, while the label
        // before it ends at 0.55, so about 11 units keep the two apart.
        row.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(width * 0.43f, 36), new Vector2(left + width * 0.785f, -8 - 18), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TopLeft);
        row.m_txt_Name.Color = UiKit.Colors.TextDim;
        row.m_txt_Ab = UiKit.Value("Text_Ab", b, new Vector2(width, 64), new Vector2(left + width / 2, 6 + 32), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        return row;
    }
}
