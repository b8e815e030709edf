using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen: the booty counts and what they give, the level effects and the summary. It has no stage gate.</summary>
public class Booty_Controller : MonoBehaviour
{
    public const int TEXT_TITLE = 7000, TEXT_PAGE_EFFECTS = 99871, TUTORIAL_OPEN = 28;
    public const float ROW_WIDTH = 684f, ROW_HEIGHT = 120f;

    public Transform? m_tr_Money;
    public Booty_Left? m_Left;
    public Booty_Right? m_Right;
    public Kit_Panel? m_panel;
    public Kit_Tabs? m_tabs;
    public GameObject[] m_arrTab_Panel = Array.Empty<GameObject>();

    public virtual void Init()
    {
        if (m_panel == null) Build_View();
        Menu_Row.Instance?.Set_Slot(Menu_Row.eSlot.E_BOOTY, OnClick_Open, Get_IsOpen);
        if (Player.Instance.m_nArrBooty == null) return;
        m_Right?.Init(Build_Row);
        m_Left?.Init();
        OnClick_Tap(0);
    }

    public double Get_Ability_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => m_Left?.Get_Ability((int)eEffect) ?? 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => m_Left?.Get_Ability_Final((int)eEffect) ?? 0f;

    /// <summary>The booty value and its Final bonus of an ability index.</summary>
    public virtual float Get_Ability(StatsManager.eBooty_Ab eAb) => m_Right?.Get_Ability((int)eAb) ?? 0f;

    public virtual float Get_Ability_Final(StatsManager.eBooty_Ab eAb) => m_Right?.Get_Ability_Final((int)eAb) ?? 0f;

    public void OnClick_Open()
    {
        m_panel?.Open(OnClick_Close);
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_OPEN)) tutorial.Check_Tutorial(TUTORIAL_OPEN);
    }

    public void OnClick_Close()
    {
        m_panel?.Close();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        MoneyController.Instance?.Move_Origin();
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Tap(int t)
    {
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = t;
            m_tabs.Paint();
        }
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i].SetActive(i == t);
    }

    public Booty_Left? Get_Left() => m_Left;
    public Booty_Right? Get_Right() => m_Right;
    public Booty_Right_List? Get_List() => m_Right?.m_List;
    public Collection_Left_Level? Get_Level() => m_Left?.m_Level;
    public Collection_Left_Summary? Get_Summary() => m_Left?.m_Summary;

    /// <summary>The screen from the kit: the booty list and the level effects with the summary, on two pages.</summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Booty", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        var bodySize = ((RectTransform)body).Size;
        m_tabs = UiKit.Tabs("Tabs_Page", body, new[] { TEXT_TITLE, TEXT_PAGE_EFFECTS }, new Vector2(Collection_View.PAGE_WIDTH, 56), new Vector2(0, -8 - 28), OnClick_Tap, UiKit.Top);
        const float top = 72;
        float pageHeight = bodySize.Y - top;
        RectTransform Page(string sName) => UiKit.Rect(sName, body, new Vector2(Collection_View.PAGE_WIDTH, pageHeight), new Vector2(0, -top - pageHeight / 2), UiKit.Top);
        var pageList = Page("Page_List");
        var pageEffects = Page("Page_Effects");
        m_arrTab_Panel = new[] { pageList.GameObject, pageEffects.GameObject };
        var right = pageList.GameObject.AddComponent<Booty_Right>();
        var list = pageList.GameObject.AddComponent<Booty_Right_List>();
        var scroll = UiKit.List("List", pageList, new Vector2(Collection_View.PAGE_WIDTH, pageHeight), Vector2.Zero, ROW_HEIGHT);
        list.m_reuseScrollView = scroll;
        list.m_tr_Content = scroll.m_tr_Content;
        right.m_List = list;
        m_Right = right;
        m_Left = Collection_View.Build_Left<Booty_Left, Booty_Left_Level, Booty_Left_Summary>(pageEffects, true);
        m_tr_Money = panel.m_tr_Money;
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
        const float left = 112, width = ROW_WIDTH - left - 16;
        row.m_txt_Lv_And_Name = UiKit.Value("Text_Lv_And_Name", b, new Vector2(width * 0.55f, 36), new Vector2(left + width * 0.275f, -8 - 18), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);
        row.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(width * 0.43f, 36), new Vector2(left + width * 0.785f, -8 - 18), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.TopLeft);
        row.m_txt_Name.Color = UiKit.Colors.TextDim;
        row.m_txt_Ab = UiKit.Value("Text_Ab", b, new Vector2(width, 64), new Vector2(left + width / 2, 6 + 32), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.BottomLeft);
        return row;
    }
}
