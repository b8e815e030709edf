/*
 * Ties the booty screen to the rest of the game: it registers the menu slot, opens and closes the
 * panel, switches pages and answers questions about booty bonuses. Init must run first, since it
 * builds the view and fills both pages. The ability getters forward to the left part for level
 * effects and to the right part for per-booty values, and give 0 while that part does not exist.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty screen: the booty counts and what they give, the level effects and the summary. It has no stage gate.</summary>
public partial class Booty_Controller : MonoBehaviour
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
        // Registered before the player data is checked, so the menu slot has its handlers even
        // when the booty counts are missing and the pages stay unfilled.
        Menu_Row.Instance?.Set_Slot(Menu_Row.eSlot.E_BOOTY, OnClick_Open, Get_IsOpen);
        if (Player.Instance.m_nArrBooty == null) return;
        m_Right?.Init(Build_Row);
        m_Left?.Init();
        // Selects the first tab, so that the list page is active and the effects page is hidden
        // from the start.
        OnClick_Tap(0);
    }

    public double Get_Ability_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => m_Left?.Get_Ability((int)eEffect) ?? 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eBooty_LevelEffect eEffect) => m_Left?.Get_Ability_Final((int)eEffect) ?? 0f;

    /// <summary>The booty value and its Final bonus of an ability index.</summary>
    public virtual float Get_Ability(StatsManager.eBooty_Ab eAb) => m_Right?.Get_Ability((int)eAb) ?? 0f;

    public virtual float Get_Ability_Final(StatsManager.eBooty_Ab eAb) => m_Right?.Get_Ability_Final((int)eAb) ?? 0f;

    public void OnClick_Open()
    {
        // When the screen refuses to open, the tutorial step below must not be checked off.
        if (!Collection_Screen.Open(m_panel, m_tr_Money, 0, 0, OnClick_Close)) return;
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_OPEN)) tutorial.Check_Tutorial(TUTORIAL_OPEN);
    }

    public void OnClick_Close() => Collection_Screen.Close(m_panel);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Tap(int t)
    {
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = t;
            m_tabs.Paint();
        }
        // Activates the page whose index equals the tab and deactivates the other; an index
        // outside the array would hide both.
        for (int i = 0; i < m_arrTab_Panel.Length; i++) m_arrTab_Panel[i].SetActive(i == t);
    }

    public Booty_Left? Get_Left() => m_Left;
    public Booty_Right? Get_Right() => m_Right;
    public Booty_Right_List? Get_List() => m_Right?.m_List;
    public Collection_Left_Level? Get_Level() => m_Left?.m_Level;
    public Collection_Left_Summary? Get_Summary() => m_Left?.m_Summary;
}
