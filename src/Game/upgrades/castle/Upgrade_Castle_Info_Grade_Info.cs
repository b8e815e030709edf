using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The overview of the castle's grades: a tab per grade, the grade's own bonuses and pictures, and its five tiers with
/// their effects, prices and conditions. The cells are made on the first opening and kept.
/// </summary>
public class Upgrade_Castle_Info_Grade_Info : MonoBehaviour
{
    public Kit_Tabs? m_tabs;
    public Label? m_txt_Grade_Effect;
    public Image? m_img_Castle;
    public Image? m_img_Barrier;
    public Image? m_img_Arrow;

    /// <summary>The template of one cell; without one the cells are made by code.</summary>
    public ITemplate? m_obj;
    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;
    /// <summary>How many grades the advancement chart held when the overview was set up; none before.</summary>
    private int m_nRows;
    public Dictionary<int, List<Upgrade_Castle_Info_Grade_Info_Object>> m_dicObj = new();

    /// <summary>The grade shown; -1 before the first tab.</summary>
    public int m_nCurr_Tab = -1;

    public GameObject? m_panel;

    /// <summary>Makes a cell under the content when there is no template.</summary>
    public Func<Transform, int, int, Upgrade_Castle_Info_Grade_Info_Object>? m_fnBuild_Cell;

    private bool m_isInit;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Init()
    {
        m_isInit = true;
        m_nRows = ItemCodeManager.Get_Castle_Advancement_Count();
        var parent = m_tr_Content ?? m_reuseScrollView?.m_tr_Content ?? Transform;
        for (int g = 0; g <= ItemCodeManager.Get_Castle_Grade_Max(); g++)
        {
            var cells = new List<Upgrade_Castle_Info_Grade_Info_Object>();
            for (int t = 1; t <= ItemCodeManager.Get_Castle_Tier_Max(); t++)
            {
                var cell = m_obj != null
                    ? m_obj.Instantiate(parent).GetComponent<Upgrade_Castle_Info_Grade_Info_Object>()
                        ?? throw new InvalidOperationException($"The grade cell template '{m_obj.Name}' has no Upgrade_Castle_Info_Grade_Info_Object.")
                    : m_fnBuild_Cell?.Invoke(parent, g, t) ?? new GameObject("Cell", parent).AddComponent<Upgrade_Castle_Info_Grade_Info_Object>();
                cell.Init(g, t);
                cells.Add(cell);
            }
            m_dicObj[g] = cells;
        }
        OnClick_Tap(Player.Instance.m_nCastle_Grade);
    }

    public void OnClick_Open()
    {
        if (!m_isInit) Init();
        else Refresh(m_nCurr_Tab);
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Panel.Transform.SetAsLastSibling();
        Panel.SetActive(true);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(2)) tutorial.Check_Tutorial(2, 1);
        m_reuseScrollView?.Refresh();
    }

    public void OnClick_Tap(int nGrade)
    {
        if (nGrade == m_nCurr_Tab) return;
        m_nCurr_Tab = nGrade;
        m_tabs?.Show(nGrade);
        Refresh(nGrade);
    }

    /// <summary>Shows the cells of grade n and that grade's pictures and own bonuses.</summary>
    public void Refresh(int nGrade)
    {
        foreach (var (g, cells) in m_dicObj)
            foreach (var cell in cells) cell.Refresh(g == nGrade);
        Set(m_img_Castle, "Castle_Center_{0}", nGrade);
        Set(m_img_Barrier, "Castle_Barrier_{0}", nGrade);
        Set(m_img_Arrow, "Castle_Weapon_{0}", nGrade);
        if (m_txt_Grade_Effect != null && nGrade >= 0 && nGrade < m_nRows)
            m_txt_Grade_Effect.Text = ItemCodeManager.Get_Castle_Grade_Effect_Text(nGrade).Replace('/', '\n');
        m_reuseScrollView?.Refresh();
    }

    private static void Set(Image? image, string sFormat, int n)
    {
        if (image != null) UiKit.Set_Icon(image, SpriteManager.Get_Sprite(string.Format(sFormat, n)));
    }

    public void OnClick_Close()
    {
        Panel.SetActive(false);
        Upgrade_Castle_Controller.Back_To_Screen();
    }
}
