/*
 * Builds the raid upgrade popup and gives the rest of the game one place to read the raid upgrade
 * values. Build lays out three tab panels and hands the line lists, buttons and callbacks to m_WJ,
 * m_LToken and ZPoint, which hold the data and handle the presses. Init then fills those hosts
 * from their charts and shows tab 0. Build has to come before Init when there is a view: the hosts
 * keep lines that already exist, and the point rows are made only when their list content is set.
 * The ability getters pass straight through to the hosts.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The raid boss's upgrade screen: three tabs, the WJ lines, the LToken lines and the point pages. The hosts' arrays
/// are read by row by the combat numbers and the ticket maxima; they are built at start-up by the raid tab, before
/// the modes whose maxima read LToken rows 41-44.
/// </summary>
public class Battle_Zeus_Upgrade
{
    public const int TEXT_TITLE = 99935, TEXT_SAVE = 99937, TEXT_EQUIP = 99938;

    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrTab_Text = [99943, 99944, 99945];
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrSub_Text = [99939, 99940, 99941];
    /// <summary>
    /// One caption per point page. Build_ZPoint makes a button for each, and each page after the
    /// first also needs its entry in s_arrPage_Cost.
    /// </summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrPage_Text = [99946, 99947, 99948, 99949];

    public Battle_Zeus_Upgrade_LToken m_LToken = new();
    public Battle_Zeus_Upgrade_WJ m_WJ = new();
    public Battle_Zeus_Upgrade_ZPoint ZPoint = new();

    public Kit_Panel? m_panel;
    public Kit_Tabs? m_arrTab;
    public GameObject[] m_arrTab_Panel = [];
    /// <summary>
    /// The chosen main tab; -1 means none yet, so that the first OnClick_Tap(0) is not taken for a
    /// repeat.
    /// </summary>
    public int m_nSelect = -1;

    public Battle_Zeus_Upgrade_WJ Get_WJ() => m_WJ;

    public Battle_Zeus_Upgrade_LToken Get_LToken() => m_LToken;

    public Battle_Zeus_Upgrade_ZPoint Get_ZPoint() => ZPoint;

    /// <summary>The popup: tabs over the three panels; the point panel holds the page buttons, their locks, sub-tabs,
    /// the rows and the save, restore, reset and equip buttons.</summary>
    public void Build(Transform layer)
    {
        var panel = UiKit.Popup("Battle_Zeus_Upgrade", Mode_Upgrade_View.BoxSize, TEXT_TITLE, OnClick_Close, layer, Mode_Upgrade_View.BoxPosition);
        m_panel = panel;
        var body = panel.m_tr_Body!;
        var size = ((RectTransform)body).Size;
        const float tabH = Mode_Upgrade_View.TAB_HEIGHT, gap = Mode_Upgrade_View.GAP;
        m_arrTab = UiKit.Tabs("Tabs_Main", body, s_arrTab_Text.ToArray(), new Vector2(size.X - 2 * gap, tabH), new Vector2(0, -gap - tabH / 2), OnClick_Tap, UiKit.Top);
        // The panels take the height left under the tab bar. With a body 1000 high, a gap of 10
        // and tabs of 60, each is 930 high and centred 465 above the bottom edge.
        float top = gap + tabH;
        var panelSize = new Vector2(size.X, size.Y - top);
        RectTransform Panel(string sName) => UiKit.Rect(sName, body, panelSize, new Vector2(0, panelSize.Y / 2), UiKit.Bottom);
        var wj = Panel("Panel_WJ");
        m_WJ.m_Lines = Mode_Upgrade_View.Lines<Battle_Zeus_Upgrade_WJ_Object>(wj, [99932, 99933], 0f);
        var ltoken = Panel("Panel_LToken");
        m_LToken.m_Lines = Mode_Upgrade_View.Lines<Battle_Zeus_Upgrade_LToken_Object>(ltoken, [99932, 99933, 99934], 0f);
        // The sub-tabs must go through the host's own handler, which puts the lines in "Tab_Index"
        // order before it passes the tab on to m_Lines.
        m_LToken.m_Lines.m_tabs!.m_onSelect = m_LToken.OnClick_Tab;
        var zpoint = Panel("Panel_ZPoint");
        Build_ZPoint(zpoint, layer);
        // Keep this order the same as s_arrTab_Text, since OnClick_Tap matches panel to tab by
        // index alone.
        m_arrTab_Panel = [wj.GameObject, ltoken.GameObject, zpoint.GameObject];
    }

    /// <summary>
    /// Fills ZPoint's view fields from the top down: page buttons, sub-tabs, the row list, then the
    /// foot buttons. ZPoint tolerates these fields being unset, so its values work without this
    /// call.
    /// </summary>
    private void Build_ZPoint(RectTransform page, Transform layer)
    {
        var z = ZPoint;
        var size = page.Size;
        const float tabH = Mode_Upgrade_View.TAB_HEIGHT, gap = Mode_Upgrade_View.GAP, footH = 64f;
        float width = size.X - 2 * gap;
        var pages = UiKit.Tabs("Tabs_Page", page, s_arrPage_Text.ToArray(), new Vector2(width, tabH), new Vector2(0, -gap - tabH / 2), z.OnClick_Page, UiKit.Top);
        z.m_arrObj_Page_Btn = pages;
        var locks = new List<Battle_Zeus_Upgrade_ZPoint_Button>();
        for (int i = 0; i < pages.m_arrTab.Length; i++)
        {
            var button = pages.m_arrTab[i].Transform;
            // Each page button gets a hidden equipped mark. ZPoint finds it again by the name
            // "Image_Equip" and shows it on the equipped page, so the name must not change here
            // alone.
            var equip = UiKit.Icon("Image_Equip", button, "Button_Equip", new Vector2(28, 28), new Vector2(-6 - 14, 0), UiKit.Right);
            equip.RaycastTarget = false;
            equip.GameObject.SetActive(false);
            // Page 0 has no lock and no price, so locks and prices are stored one place down: page
            // 1 uses s_arrPage_Cost[0], 10000 WJ, and is looked up as m_arrZPointButton[0].
            if (i == 0) continue;
            var cover = UiKit.Box("Panel_Lock", button, ((RectTransform)button).Size, Vector2.Zero, UiKit.Colors.Shade);
            cover.RaycastTarget = false;
            UiKit.Icon("Icon_Lock", cover.Transform, "Icon_Lock", new Vector2(30, 30), new Vector2(-6 - 15, 0), UiKit.Right).RaycastTarget = false;
            var lockButton = button.GameObject.AddComponent<Battle_Zeus_Upgrade_ZPoint_Button>();
            lockButton.m_nPage = i;
            lockButton.m_nCost = Battle_Zeus_Upgrade_ZPoint.s_arrPage_Cost[i - 1];
            lockButton.m_panel_Lock = cover.GameObject;
            lockButton.m_owner = z;
            locks.Add(lockButton);
        }
        z.m_arrZPointButton = [.. locks];
        float y = gap + tabH + gap;
        z.m_arrObj_Tab_Btn = UiKit.Tabs("Tabs_Sub", page, s_arrSub_Text.ToArray(), new Vector2(width, tabH), new Vector2(0, -y - tabH / 2), z.OnClick_Tab, UiKit.Top);
        y += tabH + gap;
        // The list gets what is left after both tab rows and the foot, with one gap above the foot
        // and one below it.
        float listH = size.Y - y - footH - 2 * gap;
        var list = UiKit.List("List_ZPoint", page, new Vector2(width, listH), new Vector2(0, -y - listH / 2), Battle_Zeus_Upgrade_ZPoint_Object.HEIGHT, 8f, UiKit.Top);
        z.m_list = list;
        z.m_tr_Content = list.m_tr_Content;
        z.m_tr_Popup_Parent = layer;
        // Four buttons share the width with three gaps. For a width of 430 and a gap of 10 each is
        // 100 wide, centred at -165, -55, 55 and 165.
        float bw = (width - 3 * gap) / 4;
        (string Name, int Text, Action Click, UiKit.eTone Tone)[] foot =
            [("Button_Save", TEXT_SAVE, z.OnClick_Save, UiKit.eTone.E_GOOD), ("Button_Restore", Battle_Zeus_Upgrade_ZPoint.TEXT_RESTORE_OK, z.OnClick_Restore, UiKit.eTone.E_PLAIN),
             ("Button_Reset", Battle_Zeus_Upgrade_ZPoint.TEXT_RESET_OK, z.OnClick_Reset, UiKit.eTone.E_DANGER), ("Button_Equip", TEXT_EQUIP, z.OnClick_Equip, UiKit.eTone.E_ACCENT)];
        for (int i = 0; i < foot.Length; i++)
        {
            var (button, _) = UiKit.Button(foot[i].Name, page, foot[i].Text, new Vector2(bw, footH - 8), new Vector2(-width / 2 + bw / 2 + i * (bw + gap), gap + footH / 2),
                foot[i].Click, foot[i].Tone, UiKit.Bottom);
            // Index 3 is the equip button; ZPoint keeps it to hide it while the shown page is
            // already the equipped one. Reordering the foot array means changing this index.
            if (i == 3) z.m_obj_Equip_Btn = button.GameObject;
        }
        z.m_onBack = OnClick_Close;
    }

    /// <summary>At start-up: the WJ lines, the LToken lines and the point pages, then tab 0.</summary>
    public void Init()
    {
        m_WJ.Init();
        m_LToken.Init();
        ZPoint.Init();
        // Forgets the old choice so that OnClick_Tap(0) repaints the tabs and panels even if tab 0
        // was already chosen.
        m_nSelect = -1;
        OnClick_Tap(0);
    }

    public void OnClick_Tap(int i)
    {
        if (i == m_nSelect) return;
        m_nSelect = i;
        if (m_arrTab != null)
        {
            m_arrTab.m_nIndex = i;
            m_arrTab.Paint();
        }
        // Exactly the panel with the tab's index is active; without a view the array is empty and
        // only m_nSelect changes.
        for (int p = 0; p < m_arrTab_Panel.Length; p++) m_arrTab_Panel[p].SetActive(p == i);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        // The multi-buy popup is released on opening as well as on closing, so a selection made
        // elsewhere does not carry over into this screen.
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        m_panel?.Open(OnClick_Close);
    }

    /// <summary>Drops the point pages' unsaved changes, leaves the multi-buy popup and gives the back key back.</summary>
    public void OnClick_Close()
    {
        // m_jd is null until ZPoint.Init has run, and before that there are no pending changes to
        // drop.
        if (ZPoint.m_jd != null) ZPoint.Refresh();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        if (Get_IsOpen()) m_panel!.Close();
    }

    public float Get_WJ_Ab(int nIndex) => m_WJ.Get_Ability(nIndex);

    public float Get_LToken_Ab(int nIndex) => m_LToken.Get_Ability(nIndex);

    /// <summary>The equipped point page's values.</summary>
    public float Get_ZPoint_Ab(int nIndex) => ZPoint.Get_Ability(nIndex);

    /// <summary>
    /// Reads the equipped page, not the shown one, and pending points do not count until saved.
    /// Rows whose Final_Ab is 0 give 0.
    /// </summary>
    public float Get_ZPoint_Ab_Fianl(int nIndex) => ZPoint.Get_Ability_Final(nIndex);

    /// <summary>
    /// Filled only for rows whose Final_Ab is 0, since ZPoint's Refresh_Ability gives a row a Final
    /// or a Super value, not both.
    /// </summary>
    public float Get_ZPoint_Ab_Super(int nIndex) => ZPoint.Get_Ability_Super(nIndex);
}
