using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Store_Controller
{
    public const int TEXT_TITLE = 99122, TEXT_TAB_RECOMMEND = 99893, TEXT_TAB_NORMAL = 99894, TEXT_TAB_PASS = 99895,
        TEXT_SUB_TODAY = 99896, TEXT_SUB_BUNDLE = 99897, TEXT_DETAIL = 99898, TEXT_BUY = 506;

    /// <summary>The store tab each page button opens: recommended, normal, pass.</summary>
    public static readonly ImmutableArray<int> s_arrTab_Index = [11, 0, 2];

    public const float CELL_WIDTH = 500f, CELL_HEIGHT = 150f, BUY_WIDTH = 150f;

    public Kit_Tabs? m_Tabs;
    public Transform? m_tr_Money;
    public Store_Recommend? m_Recommend;
    public ReuseScrollView? m_List_Normal;
    public Store_Detail? m_Detail;
    public Kit_Confirm? m_Confirm;

    /// <summary>The page shown for each store tab index.</summary>
    public readonly Dictionary<int, GameObject> m_dicTab_Panel = new();

    /// <summary>
    /// The shop from the screen kit: the page buttons (recommended, normal, pass), the recommended page with its two
    /// sub-tabs over its list, the normal page's list, the purchase popup and the free products' question.
    /// </summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Store", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        var bodySize = ((RectTransform)body).Size;
        m_Tabs = UiKit.Tabs("Tabs_Store", body, new[] { TEXT_TAB_RECOMMEND, TEXT_TAB_NORMAL, TEXT_TAB_PASS }, new Vector2(CELL_WIDTH + 16, 60), new Vector2(0, -8 - 30), i => OnClick_Tab(s_arrTab_Index[i]), UiKit.Top);
        const float top = 8 + 60 + 10;
        float pageHeight = bodySize.Y - top - 8;

        var recommend = Page("Page_Recommend", body, pageHeight, top);
        m_Recommend = recommend.GameObject.AddComponent<Store_Recommend>();
        m_Recommend.m_arrTab = UiKit.Tabs("Tabs_Recommend", recommend, new[] { TEXT_SUB_TODAY, TEXT_SUB_BUNDLE }, new Vector2(CELL_WIDTH, 52), new Vector2(0, -26), m_Recommend.OnClick_Tab, UiKit.Top);
        m_Recommend.m_obj_Alarm = m_Tabs.m_arrObj_Alarm[0];
        m_Recommend.m_obj_Alarm_Free = m_Recommend.m_arrTab.m_arrObj_Alarm[0];
        m_Recommend.m_List = UiKit.List("List", recommend, new Vector2(CELL_WIDTH + 16, pageHeight - 62), new Vector2(0, -(pageHeight - 62) / 2 - 62), CELL_HEIGHT, 8f, UiKit.Top);
        m_Recommend.m_tr_Content = m_Recommend.m_List.m_tr_Content;

        var normal = Page("Page_Normal", body, pageHeight, top);
        m_List_Normal = UiKit.List("List", normal, new Vector2(CELL_WIDTH + 16, pageHeight), Vector2.Zero, CELL_HEIGHT);

        var pass = Page("Page_Pass", body, pageHeight, top);
        if (m_VIVOVUZ != null)
        {
            m_VIVOVUZ.m_List = UiKit.List("List", pass, new Vector2(CELL_WIDTH + 16, pageHeight), Vector2.Zero, CELL_HEIGHT);
            m_VIVOVUZ.m_objBtn = m_Tabs.m_arrTab[2].GameObject;
        }
        m_dicTab_Panel[11] = recommend.GameObject;
        m_dicTab_Panel[0] = normal.GameObject;
        m_dicTab_Panel[2] = pass.GameObject;

        m_Detail = Store_Detail.Build(UiKit.Layers?.m_tr_Popups ?? Transform);
        m_Confirm = UiKit.Confirm("Popup_Store_Ads");
        m_tr_Money = panel.m_tr_Money;
        m_panel = panel.GameObject;
    }

    private static RectTransform Page(string sName, Transform body, float fHeight, float fTop) =>
        UiKit.Rect(sName, body, new Vector2(CELL_WIDTH + 16, fHeight), new Vector2(0, -fTop - fHeight / 2), UiKit.Top);

    /// <summary>
    /// A product cell from the screen kit under <paramref name="parent"/>: picture at the left with its mileage badge,
    /// name and level, the description, and at the right the buy button carrying the price or limit label; the lock
    /// cover of a recommended cell lies over the whole cell. Everything stands in one body, so the list's recycling leaves the states alone.
    /// </summary>
    public static T Build_Cell<T>(Transform parent, string sName, string sSprite) where T : Store_Object_Base, new()
    {
        var rt = UiKit.Rect(sName, parent, new Vector2(CELL_WIDTH, CELL_HEIGHT), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = UiKit.Colors.Row;
        var cell = rt.GameObject.AddComponent<T>();
        var b = UiKit.Fill("Body", rt);
        const float icon = 104, left = 12 + icon + 10, textWidth = CELL_WIDTH - left - BUY_WIDTH - 20;
        cell.m_img_Icon = UiKit.Icon("Icon", b, sSprite, new Vector2(icon, icon), new Vector2(12 + icon / 2, 8), UiKit.Left);
        var mileage = UiKit.Box("Mileage", b, new Vector2(icon, 28), new Vector2(12 + icon / 2, 6 + 14), UiKit.Colors.Header, UiKit.BottomLeft);
        cell.m_obj_Mileage = mileage.GameObject;
        cell.m_txt_Mileage = UiKit.Value("Text_Mileage", mileage.Transform, new Vector2(icon - 6, 26), Vector2.Zero, UiKit.MinFontSize);
        cell.m_txt_Mileage.Color = UiKit.Colors.Gold;
        cell.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(textWidth * 0.58f, 36), new Vector2(left + textWidth * 0.29f, -8 - 18), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);
        cell.m_obj_Level = UiKit.Rect("Level", b, new Vector2(textWidth * 0.4f, 36), new Vector2(left + textWidth * 0.8f, -8 - 18), UiKit.TopLeft).GameObject;
        cell.m_txt_Level = UiKit.Value("Text_Level", cell.m_obj_Level.Transform, new Vector2(textWidth * 0.4f, 36), Vector2.Zero, UiKit.MinFontSize, TextAnchor.MiddleRight);
        cell.m_txt_Level.BestFit = true;
        cell.m_txt_Level.Color = UiKit.Colors.Gold;
        cell.m_txt_Include = UiKit.Value("Text_Include", b, new Vector2(textWidth, CELL_HEIGHT - 58), new Vector2(left + textWidth / 2, 8 + (CELL_HEIGHT - 58) / 2), UiKit.MinFontSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        cell.m_txt_Include.BestFit = true;
        var (button, label) = UiKit.Button("Button_Purchase", b, new Vector2(BUY_WIDTH, CELL_HEIGHT - 24), new Vector2(-10 - BUY_WIDTH / 2, 0), cell.OnClick_Purchase, UiKit.eTone.E_GOOD, UiKit.Right);
        cell.m_btn_Purchase = button;
        cell.m_txt_Price = label;
        label.BestFit = true;
        // Only a recommended row can wait for another row's purchase: the other pages' cells have no lock.
        if (cell is not Store_Recommend_Object) return cell;
        var lockCover = UiKit.Box("Lock", b, new Vector2(CELL_WIDTH, CELL_HEIGHT), Vector2.Zero, new Color(0.07f, 0.06f, 0.09f, 0.92f));
        lockCover.GameObject.AddComponent<Kit_Overlay>();
        cell.m_obj_Lock = lockCover.GameObject;
        cell.m_txt_Lock = UiKit.Outlined(UiKit.Value("Text_Lock", lockCover.Transform, new Vector2(CELL_WIDTH - 40, CELL_HEIGHT - 20), Vector2.Zero, UiKit.BodySize));
        cell.m_txt_Lock.Color = UiKit.Colors.Gold;
        return cell;
    }

    /// <summary>A cell on a page's list, taken into its recycling; a bare cell when the scene has no view.</summary>
    private static T List_Cell<T>(ReuseScrollView? list, Transform fallback, string sName) where T : Store_Object_Base, new()
    {
        if (list?.m_tr_Content == null) return new GameObject(sName, fallback).AddComponent<T>();
        var cell = Build_Cell<T>(list.m_tr_Content, sName, sName);
        list.Add_Cell(cell.GameObject);
        return cell;
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    /// <summary>The menu slot opens the shop; the entry badge is the slot's red dot.</summary>
    private void Wire_Slot()
    {
        if (Menu_Row.Instance is not { } row) return;
        var slot = row.Set_Slot(Menu_Row.eSlot.E_SHOP, OnClick_Open, Get_IsOpen);
        m_obj_Alarm = slot.m_obj_Alarm;
    }

    public Flicker_UI? m_obj_Alarm;
}
