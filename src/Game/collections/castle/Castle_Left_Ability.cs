/*
 * Holds the rules and the screen logic of the castle ability pages: choosing, buying, equipping
 * and re-rolling them. The player object owns the slots, and a slot's code carries its state: 0 or
 * more is a rolled ability, -1 an open empty slot, -2 a closed slot on a bought page, and anything
 * lower a page not bought. Two page numbers must be kept apart: m_nSelect_Page is the page on
 * show, while the player's m_nCastle_Ability_Page is the equipped one that feeds the bonus sums.
 * Changes to slots are saved first, then the cells are refreshed, and the sums and stat texts
 * follow when the equipped page is affected.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle ability pages: five pages of twenty slots, re-rolled for RJ with locks, bought for RBJ, evolved slot by
/// slot for LToken and equipped one at a time. The equipped page's slots, summed per ability code, are the Final and
/// Super bonuses the combat numbers read.
/// </summary>
public partial class Castle_Left_Ability : MonoBehaviour
{
    public const string CHART = "T_Castle_Ability";

    /// <summary>The preference that skips the legend warning of a re-roll (1) or keeps it (0).</summary>
    public const string IGNORE_KEY = "CastleAbility_Ignore";

    /// <summary>The community page about the abilities.</summary>
    public const string INFO_ADDRESS = Setting.CafeAddress + "/castle-abilities";

    public const int TEXT_EQUIPPED = 513, TEXT_EQUIP = 514, TEXT_BUSY = 2032, TEXT_NO_SLOT = 2038, TEXT_PAGE_ASK = 2040,
        TEXT_LEGEND_ASK = 2041, TEXT_PAGE_CONFIRM = 3002, TEXT_LEGEND_CONFIRM = 5023, TEXT_CANCEL = 503, TEXT_RJ_SHORT = 701,
        TEXT_RBJ_SHORT = 702, TEXT_LOCK_LAST = 5050, TEXT_TITLE = 99481;

    public Castle_Left_Ability_Page_Button[] m_arrPage_Button = Array.Empty<Castle_Left_Ability_Page_Button>();
    /// <summary>
    /// When this is null, Init builds each cell in code through Build_Cell.
    /// </summary>
    public ITemplate? m_obj_Prefab;
    public Transform? m_tr_Content;
    public Button? m_btnEquip;
    public Label? m_txt_Equip;
    public Toggle? m_tgLegend_Ignore;
    public Label? m_txt_Reset_Cost;
    public List<Castle_Left_Ability_Object> m_listObj = new();
    public Castle_Left_Ability_Evolution? m_Evolution;
    public int m_nSelect_Page;
    /// <summary>
    /// The page whose purchase is being asked about, kept between Open_Page and Open_Page_Confirm;
    /// -1 means none.
    /// </summary>
    public int m_nOpen_Page = -1;
    /// <summary>
    /// Both are indexed by ability code and created together in Refresh_Ability, so either both are
    /// null or both have the same length.
    /// </summary>
    public float[]? m_fArr_Ability_Final, m_fArr_Ability_Super;

    /// <summary>The panel (a popup over the castle screen).</summary>
    public Kit_Panel? m_panel;

    private static Player P => Player.Instance;

    private int Slots => ItemCodeManager.Get_Castle_Ability_Count_Max();

    public virtual void Init()
    {
        // A failed load of the player's state leaves no pages: nothing to sum or show, and no second failure.
        if (P.m_listCastle_Ability == null) return;
        // The screen starts on the equipped page.
        m_nSelect_Page = P.m_nCastle_Ability_Page;
        for (int i = 0; i < m_arrPage_Button.Length; i++) m_arrPage_Button[i].Init(i);
        // Cells are created only while the list is empty, so a repeated Init reuses them and just
        // initialises them again below.
        if (m_listObj.Count == 0 && m_tr_Content != null)
        {
            for (int i = 0; i < Slots; i++)
            {
                var go = m_obj_Prefab != null ? GameObject.Instantiate(m_obj_Prefab, m_tr_Content) : Build_Cell(m_tr_Content, i);
                // Cells from Build_Cell already carry the component; a template that lacks it gets
                // one added.
                m_listObj.Add(go.GetComponent<Castle_Left_Ability_Object>() ?? go.AddComponent<Castle_Left_Ability_Object>());
            }
            m_list?.Refresh();
        }
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Init(i, m_nSelect_Page);
        Select_Page(m_nSelect_Page);
        Refresh_Ability();
        // Set without notifying, because the change handler would otherwise write the value just
        // read straight back to the preferences.
        m_tgLegend_Ignore?.SetIsOnWithoutNotify(Host.Prefs.GetInt(IGNORE_KEY, 0) == 1);
    }

    public void Select_Page(int nPage)
    {
        // Stored before any refresh, since the equip button and the price below read the shown
        // page from this field. Selecting only changes what is displayed; equipping is a separate
        // step.
        m_nSelect_Page = nPage;
        for (int i = 0; i < m_arrPage_Button.Length; i++) m_arrPage_Button[i].Paint(i == nPage);
        foreach (var obj in m_listObj)
        {
            obj.Refresh_Ability(nPage);
            obj.Refresh_Image(nPage);
            obj.Check_Evolution(nPage);
        }
        Refresh_Equip_Button();
        Refresh_Reset_Cost();
    }

    /// <summary>The Final and Super sums of the equipped page, per ability code (evolved slots count 5 times, in Super).</summary>
    public void Refresh_Ability()
    {
        int nRows = ItemCodeManager.Get_Castle_Ability_Count();
        if (m_fArr_Ability_Final == null || m_fArr_Ability_Final.Length != nRows)
        {
            m_fArr_Ability_Final = new float[nRows];
            m_fArr_Ability_Super = new float[nRows];
        }
        // The loop below adds to these arrays, so sums from the previous run must be cleared
        // first.
        Array.Clear(m_fArr_Ability_Final);
        Array.Clear(m_fArr_Ability_Super!);
        // Reads the equipped page, not the one on show, so browsing other pages leaves the bonuses
        // alone.
        int nPage = P.m_nCastle_Ability_Page;
        var page = P.Get_Castle_Ability_Array(nPage);
        var evolved = P.Get_Castle_Ability_Evolution_Array(nPage);
        for (int i = 0; i < page.Length; i++)
        {
            int c = page[i].m_nCode;
            // Closed and empty slots have negative codes and add nothing; codes beyond the ability
            // table are skipped as well.
            if (c < 0 || c >= nRows) continue;
            // A slot goes into one sum only. With a multiple of 5, plain slots of 1.5 and 2 with
            // code 3 give Final[3] = 3.5, while an evolved slot of 2 with the same code gives
            // Super[3] = 10. A slot beyond the end of the evolution array counts as not evolved.
            if (i < evolved.Length && evolved[i]) m_fArr_Ability_Super![c] += page[i].m_fAb * ItemCodeManager.Get_Castle_Ability_Evolution_Multiple();
            else m_fArr_Ability_Final[c] += page[i].m_fAb;
        }
    }

    public void Refresh_Condition_All()
    {
        foreach (var obj in m_listObj) obj.Refresh_Condition(m_nSelect_Page);
        foreach (var obj in m_listObj) obj.Refresh_Ability(m_nSelect_Page);
        // The price counts locks on open slots, so it has to follow when slots change state.
        Refresh_Reset_Cost();
    }

    public void Refresh_Equip_Button()
    {
        bool isEquipped = m_nSelect_Page == P.m_nCastle_Ability_Page;
        // The equipped page cannot be equipped again, so its button is disabled and only shows the
        // state.
        if (m_btnEquip != null) m_btnEquip.Interactable = !isEquipped;
        if (m_txt_Equip != null) UiKit.Set_Caption(m_txt_Equip, isEquipped ? TEXT_EQUIPPED : TEXT_EQUIP);
    }

    public void Refresh_Reset_Cost()
    {
        if (m_txt_Reset_Cost != null) m_txt_Reset_Cost.Text = UtilManager.CalcMoneyToString((double)Get_Reset_Cost());
    }

    /// <summary>The re-roll price of the shown page: by the locks among its open slots.</summary>
    public int Get_Reset_Cost()
    {
        // Counts locked slots with code -1 or higher; locks on closed slots do not raise the
        // price. The count, not the position of the locks, selects the price.
        int n = P.Get_Castle_Ability_Array(m_nSelect_Page).Count(s => s.m_nCode >= -1 && s.m_isLock);
        return ItemCodeManager.Get_Castle_Ability_Reset_Cost(n);
    }

    /// <summary>
    /// The first slot answers for its page, because a purchase writes all slots of the page at
    /// once.
    /// </summary>
    private static int Bought_Pages() => P.m_listCastle_Ability.Count(p => p.Length > 0 && p[0].m_nCode >= -2);

    /// <summary>
    /// A bought page has at least -2 in its first slot even when the castle step has opened none of
    /// its slots. An empty page counts as not bought.
    /// </summary>
    public static bool Get_IsBought(int nPage) => P.Get_Castle_Ability_Array(nPage) is { Length: > 0 } page && page[0].m_nCode >= -2;

    // ---------- buying a page ----------

    public void Open_Page(int nPage)
    {
        m_nOpen_Page = nPage;
        // The price depends on how many pages are bought already, not on which page is chosen.
        int nPrice = ItemCodeManager.Get_Castle_Ability_Page_Open_Cost(Bought_Pages());
        var language = Language.Instance;
        NoticeController.Instance.Open_PopUp(string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_PAGE_ASK), UtilManager.CalcMoneyToString((double)nPrice)),
            language.Get_Text(TEXT_PAGE_CONFIRM), language.Get_Text(TEXT_CANCEL), Open_Page_Confirm, Open_Page_Cancel, null);
    }

    public void Open_Page_Confirm()
    {
        // Called for its effect on the escape key only; it leaves m_nOpen_Page alone, so the page
        // can still be read on the next line.
        Open_Page_Cancel();
        int nPage = m_nOpen_Page;
        // Checked again at confirmation, so that a page bought in the meantime is not paid for
        // twice.
        if (nPage < 0 || Get_IsBought(nPage)) return;
        int nPrice = ItemCodeManager.Get_Castle_Ability_Page_Open_Cost(Bought_Pages());
        // Payment comes before any slot is touched, so a player short of RBJ keeps the page
        // exactly as it was.
        if (!P.Minus_RBJ(nPrice, true))
        {
            Toast(TEXT_RBJ_SHORT);
            return;
        }
        var page = P.Get_Castle_Ability_Array(nPage);
        // Each castle step opens two slots: at step 3, slots 0 to 5 become open (-1) and the rest
        // stay closed (-2); step 10 opens all twenty.
        int nOpen = 2 * P.m_nCastle_Step;
        for (int i = 0; i < page.Length; i++)
        {
            page[i].Set_Code(i < nOpen ? -1 : -2);
            page[i].Set_Ab(0f);
        }
        P.Save_Castle_Ability();
        if (nPage < m_arrPage_Button.Length) m_arrPage_Button[nPage].Refresh();
        Select_Page(nPage);
        // Select_Page does not refresh the slots' conditions, so the covers of the newly opened
        // slots are updated here.
        foreach (var obj in m_listObj) obj.Refresh_Condition(nPage);
        m_nOpen_Page = -1;
    }

    /// <summary>
    /// Points the escape key back at closing this panel once the notice popup is done; the confirm
    /// handlers use it for the same purpose.
    /// </summary>
    public void Open_Page_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    // ---------- equip ----------

    public void OnClick_Equip_Page()
    {
        // Only a bought page may be equipped, since the equipped page supplies the bonuses.
        if (!Get_IsBought(m_nSelect_Page)) return;
        P.Set_Castle_Ability_Page(m_nSelect_Page);
        foreach (var button in m_arrPage_Button) button.Refresh();
        Refresh_Equip_Button();
        // The sums must be rebuilt for the new page before the stat texts are redrawn, or the
        // texts would show the old page's bonuses.
        Refresh_Ability();
        GameManager.Instance?.Refresh_StatsText_All();
    }

    // ---------- re-roll ----------

    public void OnClick_Reset()
    {
        var page = P.Get_Castle_Ability_Array(m_nSelect_Page);
        // At least one open, unlocked slot is required; without this check the player would pay
        // for a roll that changes nothing.
        if (!page.Any(s => s.m_nCode >= -1 && !s.m_isLock))
        {
            Toast(TEXT_NO_SLOT);
            return;
        }
        // The warning appears only when the preference is 0 and an unlocked, rolled slot has a
        // value strictly above the legend limit for its code. Locked slots are left out because
        // the roll cannot touch them.
        if (Host.Prefs.GetInt(IGNORE_KEY, 0) == 0
            && page.Any(s => !s.m_isLock && s.m_nCode >= 0 && s.m_fAb > ItemCodeManager.Get_Castle_Ability_Reset_Legend_Ab(s.m_nCode)))
        {
            var language = Language.Instance;
            NoticeController.Instance.Open_PopUp(language.Get_Text(TEXT_LEGEND_ASK), language.Get_Text(TEXT_LEGEND_CONFIRM),
                language.Get_Text(TEXT_CANCEL), Reset_Confirm, Reset_Cancel, null);
            return;
        }
        Pay_And_Reset();
    }

    private void Pay_And_Reset()
    {
        // The price is worked out at the moment of payment from the current locks. If the payment
        // fails, no slot is rolled.
        if (!P.Minus_RJ(Get_Reset_Cost(), true))
        {
            Toast(TEXT_RJ_SHORT);
            return;
        }
        Ability_Reset();
    }

    public void Reset_Confirm()
    {
        Reset_Cancel();
        Pay_And_Reset();
    }

    public void Reset_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    /// <summary>Every unlocked open slot of the shown page gets a rolled ability; locks and evolution flags stay.</summary>
    public void Ability_Reset()
    {
        // Takes no payment itself; Pay_And_Reset charges first and then calls this.
        var page = P.Get_Castle_Ability_Array(m_nSelect_Page);
        foreach (var slot in page)
        {
            // Empty open slots (-1) are rolled like filled ones; only locked and closed slots are
            // passed over.
            if (slot.m_isLock || slot.m_nCode < -1) continue;
            int nCode = ItemCodeManager.Get_Castle_Ability_Reset_Random_Code();
            slot.Set_Code(nCode);
            // The value is rolled for the code just drawn, so the code has to be chosen first.
            slot.Set_Ab(ItemCodeManager.Get_Castle_Ability_Reset_Random_Ability(nCode));
        }
        P.Save_Castle_Ability();
        foreach (var obj in m_listObj) obj.Refresh_Ability(m_nSelect_Page);
        foreach (var obj in m_listObj) obj.Refresh_Condition(m_nSelect_Page);
        // Re-rolling a page that is only on show cannot change the bonuses, so the sums and stat
        // texts are left as they are.
        if (m_nSelect_Page == P.m_nCastle_Ability_Page)
        {
            Refresh_Ability();
            GameManager.Instance?.Refresh_StatsText_All();
        }
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
    }

    public void OnValueChanged_Legend_Ignore(bool isOn) => Host.Prefs.SetInt(IGNORE_KEY, isOn ? 1 : 0);

    // ---------- the sums ----------

    public int Get_Select_Page() => m_nSelect_Page;

    /// <summary>
    /// Gives 0 before the first Refresh_Ability and for codes outside the table, so callers need no
    /// check of their own.
    /// </summary>
    public virtual float Get_Ability_Final(int nCode) =>
        m_fArr_Ability_Final != null && nCode >= 0 && nCode < m_fArr_Ability_Final.Length ? m_fArr_Ability_Final[nCode] : 0f;

    public virtual float Get_Ability_Super(int nCode) =>
        m_fArr_Ability_Super != null && nCode >= 0 && nCode < m_fArr_Ability_Super.Length ? m_fArr_Ability_Super[nCode] : 0f;

    public Castle_Left_Ability_Evolution? Get_Evolution() => m_Evolution;

    // ---------- the panel ----------

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        // The panel stays shut while the castle step-up content is running; the player gets a
        // message instead.
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_CASTLE_STEP_UP)
        {
            Toast(TEXT_BUSY);
            return;
        }
        // Passes the close handler along, the same one that the confirm and cancel paths restore
        // as the escape action.
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close() => m_panel?.Close();

    public void OnClick_Info() => UtilManager.Instance.Open_Url(INFO_ADDRESS);

    internal static void Toast(int nTextId) => Battle_Controller.Toast(Language.Instance.Get_Text(nTextId));
}
