using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The raid boss's point pages: four pages each spread the player's ZPoint total over the rows of
/// "Zeus_Upgrade_ZPoint" (points are a budget, never spent). Changes are pending until saved; only the equipped
/// page reaches the combat numbers; pages 1-3 are opened once with WJ; how far a row goes depends on the best raid
/// level ever cleared, block by block (300 levels a block).
/// </summary>
public class Battle_Zeus_Upgrade_ZPoint
{
    public const int TEXT_RESET = 8454, TEXT_RESTORE = 8455, TEXT_NEED_BLOCK = 8456, TEXT_UNLOCK = 8457,
        TEXT_RESET_OK = 505, TEXT_RESTORE_OK = 558, TEXT_CANCEL = 503, TEXT_UNLOCK_OK = 3002, TEXT_SHORT = 707, TEXT_WJ_SHORT = 705,
        TEXT_FINAL = 564, TEXT_SUPER = 568;

    /// <summary>Raid levels a block.</summary>
    public const int BLOCK = 300;

    /// <summary>The WJ price of opening pages 1, 2 and 3.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrPage_Cost = [10000, 30000, 100000];

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public IReadOnlyList<Zeus_Upgrade_ZPoint_Row>? m_jd;

    public List<float[]> m_list_Ability = new(), m_list_Ability_Final = new(), m_list_Ability_Super = new();

    public int m_nCurr_Page = -1;

    /// <summary>Points used on the shown page, pending changes included.</summary>
    public long m_nLToken_Use;

    public int[] m_nArrLevel_Temp = [];

    public Dictionary<int, List<Battle_Zeus_Upgrade_ZPoint_Object>> m_dicObj = new();

    public List<Battle_Zeus_Upgrade_ZPoint_Object> m_listObj = new();

    // ---- the view (absent headless) ----
    public Transform? m_tr_Content;
    public ReuseScrollView? m_list;
    /// <summary>The four page buttons.</summary>
    public Kit_Tabs? m_arrObj_Page_Btn;
    public Kit_Tabs? m_arrObj_Tab_Btn;
    public Battle_Zeus_Upgrade_ZPoint_Button[] m_arrZPointButton = [];
    public GameObject? m_obj_Equip_Btn;
    public Transform? m_tr_Popup_Parent;

    /// <summary>The upgrade screen's close, the back handler the popups give back.</summary>
    public UtilManager.void_void? m_onBack;

    private static Player P => Player.Instance;

    // ---- building ----

    public void Init()
    {
        var rows = Charts.Zeus_Upgrade_ZPoint.Table.All;
        m_jd = rows;
        m_list_Ability = new(); m_list_Ability_Final = new(); m_list_Ability_Super = new();
        m_nArrLevel_Temp = new int[rows.Count];
        // A player whose state did not load has no pages: every value stays 0.
        var pages = P.m_listBattle_Zeus_Upgrade_ZPoint ?? [];
        for (int p = 0; p < pages.Count; p++)
        {
            m_list_Ability.Add(new float[pages[p].Length]);
            m_list_Ability_Final.Add(new float[pages[p].Length]);
            m_list_Ability_Super.Add(new float[pages[p].Length]);
            Refresh_Ability(p);
        }
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        m_dicObj = new();
        if (m_tr_Content != null)
            for (int i = 0; i < rows.Count; i++)
            {
                var line = Battle_Zeus_Upgrade_ZPoint_Object.Build(m_tr_Content, this, i);
                m_listObj.Add(line);
                if (!m_dicObj.TryGetValue(rows[i].Tab, out var list)) m_dicObj[rows[i].Tab] = list = new();
                list.Add(line);
                m_list?.Add_Cell(line.GameObject);
            }
        foreach (var lockButton in m_arrZPointButton) lockButton.Refresh();
        m_nCurr_Page = -1;
        OnClick_Page(Math.Clamp(P.m_nBattle_Zeus_Upgrade_ZPoint_Page, 0, Math.Max(0, pages.Count - 1)));
        OnClick_Tab(0);
    }

    /// <summary>Recomputes a page's values from its stored levels; a locked page gets none.</summary>
    public void Refresh_Ability(int nPage)
    {
        if (m_jd == null || nPage < 0 || nPage >= m_list_Ability.Count) return;
        if (P.m_listBattle_Zeus_Upgrade_ZPoint is not { } pages || nPage >= pages.Count) return;
        var levels = pages[nPage];
        for (int r = 0; r < m_jd.Count && r < levels.Length; r++)
        {
            int level = levels[r];
            if (level == -1) break;
            var row = m_jd[r];
            m_list_Ability[nPage][r] = row.Ab * level;
            if (row.Final_Ab != 0) m_list_Ability_Final[nPage][r] = Step(row.Final_Ab, row.Final_Ab_Condition, level);
            else if (row.Super_Ab != 0) m_list_Ability_Super[nPage][r] = Step(row.Super_Ab, row.Super_Ab_Condition, level);
        }
    }

    /// <summary>One step value per full width of levels; a width of 0 or less gives no step.</summary>
    public static float Step(int nAb, int nWidth, int nLevel) => nWidth <= 0 ? 0f : nAb * (float)(nLevel / nWidth);

    // ---- the equipped page's values ----

    private static float Get(List<float[]> list, int nPage, int nRow) =>
        nPage >= 0 && nPage < list.Count && nRow >= 0 && nRow < list[nPage].Length ? list[nPage][nRow] : 0f;

    public float Get_Ability(int nRow) => Get(m_list_Ability, P.m_nBattle_Zeus_Upgrade_ZPoint_Page, nRow);

    public float Get_Ability_Final(int nRow) => Get(m_list_Ability_Final, P.m_nBattle_Zeus_Upgrade_ZPoint_Page, nRow);

    public float Get_Ability_Super(int nRow) => Get(m_list_Ability_Super, P.m_nBattle_Zeus_Upgrade_ZPoint_Page, nRow);

    public float Get_Ability_OnlyRead(int nPage, int nRow) => Get(m_list_Ability, nPage, nRow);

    private static int Stored(int nPage, int nRow)
    {
        var pages = P.m_listBattle_Zeus_Upgrade_ZPoint ?? [];
        return nPage >= 0 && nPage < pages.Count && nRow >= 0 && nRow < pages[nPage].Length ? pages[nPage][nRow] : 0;
    }

    public float Get_Ability_Final_OnlyRead(int nPage, int nRow, int nExtra) =>
        m_jd is { } rows && nRow < rows.Count && rows[nRow].Final_Ab != 0
            ? Step(rows[nRow].Final_Ab, rows[nRow].Final_Ab_Condition, Stored(nPage, nRow) + nExtra)
            : Get(m_list_Ability_Final, nPage, nRow);

    public float Get_Ability_Super_OnlyRead(int nPage, int nRow, int nExtra) =>
        m_jd is { } rows && nRow < rows.Count && rows[nRow].Super_Ab != 0
            ? Step(rows[nRow].Super_Ab, rows[nRow].Super_Ab_Condition, Stored(nPage, nRow) + nExtra)
            : Get(m_list_Ability_Super, nPage, nRow);

    // ---- the budget ----

    public long Get_ZPoint() => P.m_nZPoint - m_nLToken_Use;

    public bool Minus_ZPoint(int n)
    {
        if (Get_ZPoint() - n < 0) return false;
        m_nLToken_Use += n;
        MoneyController.Instance?.Refresh_ZPoint();
        return true;
    }

    public void Plus_ZPoint(int n)
    {
        m_nLToken_Use -= n;
        MoneyController.Instance?.Refresh_ZPoint();
    }

    public int Get_Page_Curr() => m_nCurr_Page;

    /// <summary>The best raid level ever cleared; -1 before the first.</summary>
    public static int Best() => P.m_nBattle_Zeus_Level_Clear_Arrival;

    /// <summary>A block need is met when it is 0 or the best level's block reaches it.</summary>
    public static bool Meets(int nNeed) => nNeed == 0 || (Best() >= 0 && Best() / BLOCK + 1 >= nNeed);

    /// <summary>The need of the band a total level falls in; past the list, its last entry.</summary>
    public static int Need(Zeus_Upgrade_ZPoint_Row row, int nTotal) =>
        row.Condition.Length == 0 ? 0 : row.Condition[Math.Clamp(row.Condition_Quotient <= 0 ? 0 : nTotal / row.Condition_Quotient, 0, row.Condition.Length - 1)];

    public int Stored_Level(int nRow) => Math.Max(0, Stored(m_nCurr_Page, nRow));

    // ---- redraw ----

    /// <summary>Drops the pending changes and redraws the shown page from what is stored.</summary>
    public void Refresh()
    {
        Array.Fill(m_nArrLevel_Temp, 0);
        m_nLToken_Use = 0;
        var pages = P.m_listBattle_Zeus_Upgrade_ZPoint ?? [];
        if (m_nCurr_Page >= 0 && m_nCurr_Page < pages.Count) m_nLToken_Use = pages[m_nCurr_Page].Sum(l => (long)Math.Max(0, l));
        MoneyController.Instance?.Refresh_ZPoint();
        foreach (var line in m_listObj)
        {
            line.m_nLevel_Change = 0;
            line.Refresh();
        }
    }

    public void OnClick_Page(int nPage)
    {
        if (nPage == m_nCurr_Page) return;
        if (nPage > 0 && !Is_Open(nPage))
        {
            Paint_Pages();
            if (nPage - 1 < m_arrZPointButton.Length) m_arrZPointButton[nPage - 1].Unlock();
            return;
        }
        m_nCurr_Page = nPage;
        Paint_Pages();
        Refresh();
        Refresh_Page_Buttons();
    }

    private void Paint_Pages()
    {
        if (m_arrObj_Page_Btn == null) return;
        m_arrObj_Page_Btn.m_nIndex = Math.Max(0, m_nCurr_Page);
        m_arrObj_Page_Btn.Paint();
    }

    public static bool Is_Open(int nPage)
    {
        var pages = P.m_listBattle_Zeus_Upgrade_ZPoint ?? [];
        return nPage >= 0 && nPage < pages.Count && pages[nPage].Length > 0 && pages[nPage][0] >= 0;
    }

    private void Refresh_Page_Buttons()
    {
        m_obj_Equip_Btn?.SetActive(m_nCurr_Page != P.m_nBattle_Zeus_Upgrade_ZPoint_Page);
        var buttons = m_arrObj_Page_Btn?.m_arrTab ?? [];
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i].Transform.FindDeep("Image_Equip") is { } mark) mark.GameObject.SetActive(i == P.m_nBattle_Zeus_Upgrade_ZPoint_Page);
    }

    public void OnClick_Tab(int nTab)
    {
        if (m_arrObj_Tab_Btn != null)
        {
            m_arrObj_Tab_Btn.m_nIndex = nTab;
            m_arrObj_Tab_Btn.Paint();
        }
        foreach (var line in m_listObj) line.GameObject.SetActive(m_jd![line.m_nIndex].Tab == nTab);
        m_list?.Refresh();
    }

    // ---- the page buttons ----

    /// <summary>Stores every pending change of the shown page, saves the pages once and redraws the combat numbers.</summary>
    public void OnClick_Save()
    {
        if (!Is_Open(m_nCurr_Page)) return;
        var levels = P.m_listBattle_Zeus_Upgrade_ZPoint[m_nCurr_Page];
        for (int r = 0; r < m_nArrLevel_Temp.Length && r < levels.Length; r++)
            if (m_nArrLevel_Temp[r] != 0) levels[r] += m_nArrLevel_Temp[r];
        P.Save_Battle_Zeus_Upgrade_ZPoint();
        Refresh_Ability(m_nCurr_Page);
        Refresh();
        GameManager.Instance?.Refresh_StatsText_All();
    }

    public void OnClick_Restore() => Ask(TEXT_RESTORE, TEXT_RESTORE_OK, Refresh);

    public void OnClick_Reset() => Ask(TEXT_RESET, TEXT_RESET_OK, () =>
    {
        P.Reset_Battle_Zeus_Upgrade_ZPoint(m_nCurr_Page);
        Refresh_Ability(m_nCurr_Page);
        Refresh();
        GameManager.Instance?.Refresh_StatsText_All();
    });

    public void OnClick_Equip()
    {
        P.Set_Battle_Zeus_Upgrade_ZPoint_Page(m_nCurr_Page);
        Refresh_Page_Buttons();
        GameManager.Instance?.Refresh_StatsText_All();
    }

    /// <summary>A two-button question; either answer gives the back key back to the upgrade screen's close.</summary>
    public void Ask(int nText, int nConfirm, Action onConfirm, string? sText = null)
    {
        var language = Language.Instance;
        NoticeController.Instance?.Open_PopUp(sText ?? language.Get_Text(nText), language.Get_Text(nConfirm), language.Get_Text(TEXT_CANCEL),
            () => { Give_Back(); onConfirm(); }, Give_Back, m_tr_Popup_Parent);
    }

    private void Give_Back() => UtilManager.Instance.Set_CurrEscape(m_onBack);

    /// <summary>Opens page <paramref name="nPage"/> for its WJ price; short WJ shows its toast and the page stays locked.</summary>
    public void Unlock_Page(int nPage, int nCost) => Ask(0, TEXT_UNLOCK_OK, () =>
    {
        if (!P.Minus_WJ(nCost, true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_WJ_SHORT));
            return;
        }
        Array.Fill(P.m_listBattle_Zeus_Upgrade_ZPoint[nPage], 0);
        P.Save_Battle_Zeus_Upgrade_ZPoint();
        Refresh_Ability(nPage);
        foreach (var lockButton in m_arrZPointButton) lockButton.Refresh();
        OnClick_Page(nPage);
    }, string.Format(Inv, Language.Instance.Get_Text(TEXT_UNLOCK), nCost.ToString("N0", Inv)));

    // ---- pending changes of a row ----

    public void OnClick_Plus(Battle_Zeus_Upgrade_ZPoint_Object line)
    {
        if (!Minus_ZPoint(1))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_SHORT));
            return;
        }
        Change(line, 1);
    }

    public void OnClick_Minus(Battle_Zeus_Upgrade_ZPoint_Object line)
    {
        if (line.m_nLevel_Change <= 0) return;
        Plus_ZPoint(1);
        Change(line, -1);
    }

    public void OnClick_Min(Battle_Zeus_Upgrade_ZPoint_Object line)
    {
        int d = line.m_nLevel_Change;
        if (d <= 0) return;
        Plus_ZPoint(d);
        Change(line, -d);
    }

    /// <summary>As many levels as the block needs, the cap and the free points allow, from one.</summary>
    public void OnClick_Max(Battle_Zeus_Upgrade_ZPoint_Object line)
    {
        var row = m_jd![line.m_nIndex];
        int total = Stored_Level(line.m_nIndex) + line.m_nLevel_Change;
        int count = Max_Count(row, total, Get_ZPoint());
        if (count == 0)
        {
            SoundManager.Instance.Play_EffectSound("Upgrade", true);
            if (Get_ZPoint() <= 0) NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_SHORT));
            return;
        }
        if (!Minus_ZPoint(count))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_SHORT));
            return;
        }
        Change(line, count);
    }

    /// <summary>The levels Max adds from a total: the first always, then on while the new total's band need is met
    /// and the total is below the cap; cut to the free points.</summary>
    public static int Max_Count(Zeus_Upgrade_ZPoint_Row row, int nTotal, long nFree)
    {
        if (nTotal >= row.MaxLevel) return 0;
        int count = 1;
        int t = nTotal + 1;
        while (t < row.MaxLevel && Meets(Need(row, t)))
        {
            count++;
            t++;
        }
        return (int)Math.Min(count, Math.Max(0, nFree));
    }

    private void Change(Battle_Zeus_Upgrade_ZPoint_Object line, int d)
    {
        line.m_nLevel_Change += d;
        m_nArrLevel_Temp[line.m_nIndex] += d;
        line.Refresh();
        SoundManager.Instance.Play_EffectSound("Upgrade", true);
    }
}
