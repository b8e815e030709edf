using Brackenhold.Engine;

namespace Brackenhold;

// The ant screen's tabs: the gold lines, one per ant in code order, in a recycling list, and the tab switch.
public partial class Upgrade_Ant_Right
{
    public const int TAB_GOLD = 0, TAB_RJ = 1, TAB_RBJ = 2, TAB_JP = 3;

    /// <summary>The tab buttons with their red dots (entry 0 is the gold tab's).</summary>
    public Kit_Tabs? m_tabs;

    /// <summary>Each tab's list, in tab order.</summary>
    public GameObject?[] m_arrObj_Tab_ScrollView = Array.Empty<GameObject?>();

    /// <summary>The gold lines' recycling list.</summary>
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Each tab's lines in chart row order, by currency (the gold list is indexed by ant code).</summary>
    public Dictionary<MoneyController.eMoney, List<Upgrade_Object_Base>> m_dicObj = new();

    /// <summary>The tab shown.</summary>
    public int m_nTab;

    private bool m_isGold_Alarm;

    private void Init_Tabs()
    {
        m_dicObj.Clear();
        m_dicObj[MoneyController.eMoney.E_GOLD] = new List<Upgrade_Object_Base>();
        Init_Gold();
        Init_Jelly();
    }

    /// <summary>One gold line per ant chart row, when the screen has a list to hold them.</summary>
    private void Init_Gold()
    {
        var list = m_reuseScrollView;
        if (list == null) return;
        foreach (var old in m_listGold) GameObject.Destroy(old.GameObject);
        m_listGold.Clear();
        list.m_arrReuseContent.Clear();
        int nAnts = ItemCodeManager.Get_Ant_Count();
        for (int nCode = 0; nCode < nAnts; nCode++)
        {
            var line = Upgrade_Ant_Gold_Object.Build(list, nCode);
            line.m_right = this;
            m_listGold.Add(line);
            m_dicObj[MoneyController.eMoney.E_GOLD].Add(line);
            line.Init(nCode, null);
            list.Add_Cell(line.GameObject);
        }
        list.Refresh();
    }

    /// <summary>The RJ, RBJ and JP tabs, one line per row of their charts; each line's first refresh writes its values
    /// into its tab's arrays, which the combat numbers read.</summary>
    private void Init_Jelly()
    {
        Init_Lines(m_dicObj, MoneyController.eMoney.E_RJ, m_tab_RJ, Player.CHART_ANT_RJ);
        Init_Lines(m_dicObj, MoneyController.eMoney.E_RBJ, m_tab_RBJ, Player.CHART_ANT_RBJ);
        Init_Lines(m_dicObj, MoneyController.eMoney.E_JP, m_tab_JP, Player.CHART_ANT_JP);
    }

    private readonly List<Upgrade_Ant_Gold_Object> m_listGold = new();

    /// <summary>The gold line of an ant, when the screen made its lines.</summary>
    public Upgrade_Ant_Gold_Object? Get_Gold_Object(int nCode) => nCode >= 0 && nCode < m_listGold.Count ? m_listGold[nCode] : null;

    public List<Upgrade_Object_Base> Get_Upgrade_Object(MoneyController.eMoney eMoney) =>
        m_dicObj.TryGetValue(eMoney, out var list) ? list : new List<Upgrade_Object_Base>();

    /// <summary>Tab i: its list shown and the others hidden; the multi-buy popup let go.</summary>
    public void OnClick_Tap(int nTab)
    {
        m_nTab = nTab;
        m_tabs?.Show(nTab);
        // Each tab's lines live in that tab's own list, so showing one list hides every other tab's lines.
        for (int i = 0; i < m_arrObj_Tab_ScrollView.Length; i++) m_arrObj_Tab_ScrollView[i]?.SetActive(i == nTab);
        GameManager.Instance?.m_Upgrade_Multi?.Release();
    }

    /// <summary>The gold tab's red dot: on at the first gold line whose red dot is on.</summary>
    public void Check_Alarm()
    {
        m_isGold_Alarm = m_listGold.Any(l => l.Get_Is_Alarm());
        m_tabs?.Set_Alarm(TAB_GOLD, m_isGold_Alarm);
    }

    public bool Get_IsAlarm() => m_isGold_Alarm;

    /// <summary>Shows a newly opened ant in the unit-unlock popup.</summary>
    public void Unlock(int nPrevCode, int nCode) =>
        GameManager.Instance?.m_unit_Unlock?.Init(Unit_Unlock.eType.E_ANT, nPrevCode, nCode);
}
