using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle upgrade screen, opened from the menu row's castle slot: on the left the stat sheet and the grade panel,
/// on the right four tabs of lines (gold, RJ, RBJ, JP). The gold tab shows the very lines of the band under the lane,
/// moved into the screen while it shows them, so one set of lines runs the auto-upgrade. The hub starts it, then its
/// stat sheet once every controller stands, and ticks it every frame whether it is open or not.
/// </summary>
public partial class Upgrade_Castle_Controller : MonoBehaviour
{
    public const int TAB_GOLD = 0, TAB_RJ = 1, TAB_RBJ = 2, TAB_JP = 3;

    public Kit_Tabs? m_tabs;

    /// <summary>The scrolling list (or holder) of each tab, in tab order.</summary>
    public GameObject?[] m_arrObj_Tab_ScrollView = Array.Empty<GameObject?>();

    public Upgrade_Castle_Left? m_Left;
    public Upgrade_Castle_Gold? m_castle_Gold;
    public Upgrade_Castle_RJ? m_castle_RJ;
    public Upgrade_Castle_RBJ? m_castle_RBJ;
    public Upgrade_Castle_JP? m_castle_JP;

    /// <summary>The red dot of the screen's entry button (the menu row's castle slot).</summary>
    public Flicker_UI? m_obj_Alarm;

    /// <summary>Where the currency bar sits while the screen is open.</summary>
    public Transform? m_tr_Money;

    /// <summary>The screen's panel, hidden until opened.</summary>
    public Kit_Panel? m_panel;

    /// <summary>Where the gold lines stand inside the gold tab while the screen shows it.</summary>
    public Transform? m_tr_Gold_Tab;

    /// <summary>The tab shown.</summary>
    public int m_nTab;

    private Transform? m_tr_Gold_Home;
    private System.Numerics.Vector2 m_vGold_Home;

    /// <summary>
    /// Builds the four tabs' lines, the gold tab first (the castle's base HP, attack and gold bonus exist from the first
    /// fight on), then the left side, and selects the gold tab.
    /// </summary>
    public void Init()
    {
        m_castle_Gold ??= new GameObject("Upgrade_Castle_Gold", Transform).AddComponent<Upgrade_Castle_Gold>();
        // Without its charts the castle would fight with no HP: the start-up step fails instead.
        m_castle_Gold.Init();
        m_castle_RJ?.Init(ChartManager.Instance.Need_Chart(Player.CHART_CASTLE_RJ));
        m_castle_RBJ?.Init(ChartManager.Instance.Need_Chart(Player.CHART_CASTLE_RBJ));
        m_castle_JP?.Init(ChartManager.Instance.Need_Chart(Player.CHART_CASTLE_JP));
        m_Left?.Init();
        OnClick_Tap(TAB_GOLD);
        if (Menu_Row.Instance is { } row)
        {
            var slot = row.Set_Slot(Menu_Row.eSlot.E_CASTLE, OnClick_Open, Get_IsOpen);
            m_obj_Alarm = slot.m_obj_Alarm;
        }
        Check_Alarm();
    }

    /// <summary>Sets up the castle stat sheet once every controller stands, so it reads final numbers.</summary>
    public void Init_Info_Stats() => m_Left?.Init_Stats();

    /// <summary>Per frame after start-up: the gold lines' automatic upgrade.</summary>
    public void Tick_Time() => m_castle_Gold?.Tick_Time();

    /// <summary>End of a frame with the screen open: the stat sheet redraws what the frame's changes asked for. While
    /// the screen is closed the sheet waits (the auto-upgrade may ask every frame) and redraws when the screen opens.</summary>
    protected override void LateUpdate()
    {
        if (Get_IsOpen()) m_Left?.m_info_Stats?.Redraw_If_Dirty();
    }

    /// <summary>Tab i: its button lit, its list shown and the others hidden; the multi-buy popup let go.</summary>
    public void OnClick_Tap(int nTab)
    {
        m_nTab = nTab;
        m_tabs?.Show(nTab);
        for (int i = 0; i < m_arrObj_Tab_ScrollView.Length; i++) m_arrObj_Tab_ScrollView[i]?.SetActive(i == nTab);
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        Place_Gold_Lines();
    }

    /// <summary>The screen's red dot shows exactly when the advancement popup's does.</summary>
    public void Check_Alarm() => m_obj_Alarm?.Enable(m_Left?.m_info_Grade?.m_Info_Grade_Up?.Check_Alarm() ?? false);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        m_panel?.Open(OnClick_Close);
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        Place_Gold_Lines();
        m_Left?.m_info_Stats?.Redraw_If_Dirty();
    }

    public void OnClick_Close()
    {
        Upgrade_Screen.Close(m_panel);
        Place_Gold_Lines();
    }

    /// <summary>After a panel of the screen closed: the back key closes the screen, or runs the final handler when
    /// the scene has no castle screen.</summary>
    public static void Back_To_Screen()
    {
        var util = UtilManager.Instance;
        if (GameManager.Instance?.m_Upgrade_Castle_Controller is { } castle) util.Set_CurrEscape(castle.OnClick_Close);
        else util.Set_CurrEscape_Equal_FinalEscape();
    }

    /// <summary>The gold lines stand in the gold tab while the screen is open on it, and in their band under the lane
    /// otherwise: one set of lines, wherever they show.</summary>
    private void Place_Gold_Lines()
    {
        if (m_castle_Gold == null || m_tr_Gold_Tab == null) return;
        var band = m_castle_Gold.Transform;
        if (m_tr_Gold_Home == null)
        {
            m_tr_Gold_Home = band.Parent;
            m_vGold_Home = ((RectTransform)band).AnchoredPosition;
        }
        bool isInTab = Get_IsOpen() && m_nTab == TAB_GOLD;
        var rt = (RectTransform)band;
        if (isInTab && band.Parent != m_tr_Gold_Tab)
        {
            var home = m_vGold_Home;
            band.SetParent(m_tr_Gold_Tab, false);
            rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
            rt.AnchoredPosition = new System.Numerics.Vector2(0, -rt.Size.Y / 2 - 8);
            m_vGold_Home = home;
        }
        else if (!isInTab && band.Parent != m_tr_Gold_Home && m_tr_Gold_Home != null)
        {
            band.SetParent(m_tr_Gold_Home, false);
            rt.AnchorMin = rt.AnchorMax = UiKit.Bottom;
            rt.AnchoredPosition = m_vGold_Home;
        }
    }

    public Upgrade_Castle_Left? Get_Left() => m_Left;
    public Upgrade_Castle_Gold? Get_Upgarde_Castle_Gold() => m_castle_Gold;
    public Upgrade_Castle_RJ? Get_Upgarde_Castle_RJ() => m_castle_RJ;
    public Upgrade_Castle_RBJ? Get_Upgarde_Castle_RBJ() => m_castle_RBJ;
    public Upgrade_Castle_JP? Get_Upgarde_Castle_JP() => m_castle_JP;
}
