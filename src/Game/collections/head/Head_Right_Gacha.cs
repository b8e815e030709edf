/*
 * Sells and gives out random heads, and sells room to keep them. A press on a button runs its
 * OnClick_Gacha, which checks bounty battle and room, settles the payment in tickets, RBJ or an
 * ad, and then calls the panel's Gacha to draw, show and count the heads. The panel's Init must
 * run first, since it hands each button its reference to the panel. OnClick_Free and
 * OnClick_Inventory_Upgrade are separate ways in on the panel itself, and the chance table stands
 * alone and fills itself when first opened.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The head draw panel: four packs (normal or special, 1 or 11 heads) paid with their tickets or RBJ, the ad draw
/// every 30 minutes, the free counter that every paid or ad head raises and whose each 200 buy one top-grade head, and
/// the inventory level (100 RBJ a level, ten more places each, at most 20). Every way of drawing checks the room first,
/// so a full inventory refuses before anything is charged.
/// </summary>
public class Head_Right_Gacha : MonoBehaviour
{
    public const int TEXT_BOUNTY = 548, TEXT_FULL = 5009, TEXT_NOT_YET = 5013, TEXT_NO_RBJ = 702, TEXT_TICKET_NORMAL = 5067, TEXT_TICKET_SPECIAL = 5068,
        TEXT_ADS_CONFIRM = 5070, TEXT_ADS = 4009, TEXT_CANCEL = 503, TEXT_DRAW_AGAIN = 4034, TEXT_GRADE = 5002,
        TEXT_INVENTORY_AB = 5057, TEXT_INVENTORY_MAX = 5058;
    public const int EVENT_MISSION_HEAD = 6;
    /// <summary>Single tickets one press spends at most, and eleven-pack tickets.</summary>
    public const int TICKET_PRESS_MAX_1 = 55, TICKET_PRESS_MAX_11 = 5;

    public Head_Right_Gacha_Object[] m_arrObj = Array.Empty<Head_Right_Gacha_Object>();
    public Label? m_txt_Free;
    public Label? m_txt_Inventory_Ab, m_txt_Inventory_Level, m_txt_Inventory_Cost;
    public Button? m_btn_Inventory_Upgrade;
    /// <summary>
    /// The result of the latest draw, replaced as a whole by the next one; its keys give the order
    /// in which the heads are shown.
    /// </summary>
    public Dictionary<int, Item_Head> m_dicHead_Gacha = new();
    public Head_Right_Gacha_Prob_Table? m_Prob_Table;

    private static Player P => Player.Instance;

    public void Init()
    {
        // Until this has run, a button has no panel and its OnClick_Gacha returns at once.
        foreach (var button in m_arrObj) button.Init(this);
        Refresh_Free();
        Refresh_Inventory();
    }

    /// <summary>Opens the chance table (filled the first time).</summary>
    public void OnClick_Prob() => m_Prob_Table?.Open();

    /// <summary>Refused during a bounty battle (text 548).</summary>
    public static bool Check_Bounty()
    {
        // True means drawing is allowed. Without a GameManager the left side is null, which
        // differs from the bounty value, so that case is allowed too.
        if (GameManager.Instance?.Get_Content() != GameManager.eContent.E_BATTLE_BOUNTY) return true;
        NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_BOUNTY));
        return false;
    }

    /// <summary>Room for <paramref name="n"/> more heads, or text 5009 with owned and capacity.</summary>
    public static bool Check_Room(int n)
    {
        if (P.Check_Head_Inventory(n)) return true;
        NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_FULL), P.Get_Head_Num(), P.Get_Head_Inventory_Total()));
        return false;
    }

    /// <summary>Packs one press pays with tickets: singles min(t, 55, room), elevens min(t, 5, room / 11).</summary>
    public static int Get_UseTicket(int nPack, int nTickets, int nRoom)
    {
        // The result counts packs, not heads. With 8 eleven-pack tickets and room for 40, the
        // limits are 5 and 40 / 11 = 3, so 3 tickets go for 33 heads. With 60 single tickets and
        // room for 20, 20 go. A negative room gives 0.
        if (nTickets <= 0) return 0;
        return nPack switch
        {
            1 => Math.Max(0, Math.Min(Math.Min(nTickets, TICKET_PRESS_MAX_1), nRoom)),
            11 => Math.Max(0, Math.Min(Math.Min(nTickets, TICKET_PRESS_MAX_11), nRoom / 11)),
            _ => 0,
        };
    }

    /// <summary>Top-grade heads the free counter buys now: min(room, counter / 200).</summary>
    public static int Get_Free_Exchange(int nCounter, int nRoom) => Math.Max(0, Math.Min(nRoom, nCounter / ItemCodeManager.Get_Head_Gacha_Free_Max_Num()));

    /// <summary>Draws heads, shows them in the reward popup and, unless free, counts them for the free counter, the
    /// accumulated draws and the event mission.</summary>
    public void Gacha(bool _isSpecial, int _nNum, bool _isFree, int _nFixedGrade, int _nFixedCode, string _sReGachaData, UtilManager.void_void? _method)
    {
        // Neither room nor payment is checked here; the caller must have done both. Ordinary packs
        // pass -1 for the fixed grade and code, while the free exchange fixes the top grade.
        m_dicHead_Gacha = GachaController.Instance.Gacha_Head(_nNum, ItemCodeManager.Get_Head_Gacha_Probability(_isSpecial), _nFixedGrade, _nFixedCode);
        bool isTop = false;
        // A dictionary promises no order, so the keys are sorted to show the heads in a fixed
        // sequence.
        foreach (var head in m_dicHead_Gacha.OrderBy(kv => kv.Key).Select(kv => kv.Value))
        {
            RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_HEAD, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", head.m_nCode, head.m_nGrade), head.m_nGrade > 3);
            // One top-grade head among the drawn ones is enough for the confetti of the whole
            // popup.
            if (head.m_nGrade >= 4) isTop = true;
        }
        // Opened only after the loop has added each head as a reward. The method passed along is
        // what lets the popup start the next draw.
        RewardController.Instance.Open_Reward(_sReGachaData, _method, isTop ? ParticleController.eParticle.E_CONFETTI : ParticleController.eParticle.E_NONE);
        // Heads bought with the free counter are left out, so an exchange does not feed the
        // counter it has just spent.
        if (!_isFree)
        {
            // Counts heads rather than presses: three eleven-pack tickets add 33.
            P.Set_Head_Gacha_Free(P.Get_Head_Gacha_Free() + _nNum, false);
            P.Set_Head_Gacha_Accumulate(P.Get_Head_Gacha_Accumulate() + _nNum);
            GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION_HEAD, _nNum);
        }
        Refresh_Free();
        GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.m_List?.Refresh();
    }

    public void OnClick_Free()
    {
        if (!Check_Bounty()) return;
        int nFree = P.Get_Head_Gacha_Free(), nStep = ItemCodeManager.Get_Head_Gacha_Free_Max_Num();
        if (nFree < nStep)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOT_YET));
            return;
        }
        // With room for one and a full counter both certain, the number of heads below is at least
        // 1.
        if (!Check_Room(1)) return;
        // Takes as many as counter and room allow. At 200 a head, a counter of 650 would buy 3;
        // with room for 2 it buys 2 and 250 stay on the counter, with room for 10 it buys 3 and 50
        // stay.
        int k = Get_Free_Exchange(nFree, P.Get_Head_Inventory_Total() - P.Get_Head_Num());
        // Only the part spent is taken off, and before the draw, so that Gacha's own Refresh_Free
        // shows the new value.
        P.Set_Head_Gacha_Free(nFree - nStep * k, true);
        Gacha(false, k, true, ItemCodeManager.Get_Head_Max_Grade(), -1, "", null);
    }

    public void Refresh_Free()
    {
        int nFree = P.Get_Head_Gacha_Free(), nStep = ItemCodeManager.Get_Head_Gacha_Free_Max_Num();
        // Red below the price of one head and green from exactly that number on, the same limit
        // OnClick_Free tests.
        if (m_txt_Free != null)
            m_txt_Free.Text = string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color> / {2}", nFree < nStep ? "ff5050" : "50ff50", nFree, nStep);
    }

    public void Tick_Time()
    {
        foreach (var button in m_arrObj) button.Tick_Time();
    }

    /// <summary>
    /// Recomputes the waiting time from the clock, where Tick_Time only counts the last value down.
    /// </summary>
    public virtual void Refresh_Tick_Time()
    {
        foreach (var button in m_arrObj) button.Refresh_Tick_Time();
    }

    /// <summary>Button <paramref name="nIndex"/> again (after tickets of that kind changed).</summary>
    public void Refresh_Obejct(int nIndex)
    {
        // An index without a button is ignored.
        if (nIndex >= 0 && nIndex < m_arrObj.Length) m_arrObj[nIndex].Refresh();
    }

    /// <summary>The inventory level: the capacity it gives, the level, and the next level's price (or the cap).</summary>
    public void Refresh_Inventory()
    {
        var lang = Language.Instance;
        int nLevel = P.Get_Head_Inventory_Level(), nMax = ItemCodeManager.Get_Head_Inventory_Max_Level();
        if (m_txt_Inventory_Ab != null) m_txt_Inventory_Ab.Text = string.Format(lang.Get_Text(TEXT_INVENTORY_AB), P.Get_Head_Inventory_Total());
        if (m_txt_Inventory_Level != null) m_txt_Inventory_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0} / {1}", nLevel, nMax);
        // At the cap the price gives way to the maximum text and the button is switched off.
        bool isMax = nLevel >= nMax;
        if (m_txt_Inventory_Cost != null)
            m_txt_Inventory_Cost.Text = isMax ? lang.Get_Text(TEXT_INVENTORY_MAX) : UtilManager.MoneyToString(ItemCodeManager.Get_Head_Inventory_Upgrade_Cost());
        if (m_btn_Inventory_Upgrade != null) m_btn_Inventory_Upgrade.Interactable = !isMax;
        // The text beside the tabs shows the same capacity, so it is redrawn along with this one.
        GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.Refresh_Inventory_Text();
    }

    /// <summary>One more inventory level for 100 RBJ (saved both), up to level 20; short RBJ shows text 702.</summary>
    public void OnClick_Inventory_Upgrade()
    {
        int nLevel = P.Get_Head_Inventory_Level();
        // The cap is tested before the payment, so a press at the highest level costs nothing.
        if (nLevel >= ItemCodeManager.Get_Head_Inventory_Max_Level()) return;
        // The level is raised only after the payment has succeeded.
        if (!P.Minus_RBJ(ItemCodeManager.Get_Head_Inventory_Upgrade_Cost(), true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_RBJ));
            return;
        }
        P.Set_Head_Inventory_Level(nLevel + 1);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        Refresh_Inventory();
    }
}

/// <summary>A head draw button: a pack of 1 or 11 (its tickets, else RBJ) or the ad draw with its cool-down.</summary>
public class Head_Right_Gacha_Object : MonoBehaviour
{
    public ItemCodeManager.eGacha_Cost_Type m_eType;
    public bool m_isSpecial;
    public int m_nGacha_Num;
    public GameObject? m_obj_Cost, m_obj_Ticket;
    public Label? m_txt_Cost, m_txt_TicketNum;
    public Button? m_btn_Gacha;
    /// <summary>
    /// Seconds until the next ad draw, with 0 or less meaning ready. Only ad buttons set it.
    /// </summary>
    public float m_fTime;
    public Head_Right_Gacha? m_Gacha;

    private static Player P => Player.Instance;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>2 x special + (11 ? 1 : 0); packs of other sizes have no tickets.</summary>
    public int Get_Ticket_Kind() => m_nGacha_Num is 1 or 11 ? 2 * (m_isSpecial ? 1 : 0) + (m_nGacha_Num == 11 ? 1 : 0) : -1;

    /// <summary>
    /// A pack size without tickets has kind -1, and the pattern stops before asking the player for
    /// that kind.
    /// </summary>
    public bool Get_IsContainsTicket() => Get_Ticket_Kind() is int k and >= 0 && P.Get_Head_Gacha_Ticket(k) > 0;

    public int Get_UseTicket()
    {
        int k = Get_Ticket_Kind();
        // The room is capacity less owned heads, read at the moment of the press, so each press
        // sees what the previous draw left.
        return k < 0 ? 0 : Head_Right_Gacha.Get_UseTicket(m_nGacha_Num, P.Get_Head_Gacha_Ticket(k), P.Get_Head_Inventory_Total() - P.Get_Head_Num());
    }

    public void Init(Head_Right_Gacha gacha)
    {
        m_Gacha = gacha;
        // The price depends only on kind and size, so it is written once here. Ad buttons use the
        // same label for their countdown, which Refresh writes.
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_COST && m_txt_Cost != null)
            m_txt_Cost.Text = UtilManager.MoneyToString(ItemCodeManager.Get_Head_Gacha_Cost(m_isSpecial, m_nGacha_Num));
        // An ad button needs its remaining time before it can be drawn, and Refresh_Tick_Time ends
        // in Refresh, so either branch draws the button.
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_ADS) Refresh_Tick_Time();
        else Refresh();
    }

    public void Refresh()
    {
        // A single ticket is enough to show the ticket count instead of the price; a pack without
        // a ticket kind counts as having none.
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_COST)
        {
            int k = Get_Ticket_Kind();
            int t = k >= 0 ? P.Get_Head_Gacha_Ticket(k) : 0;
            m_obj_Cost?.SetActive(t <= 0);
            m_obj_Ticket?.SetActive(t > 0);
            if (m_txt_TicketNum != null) m_txt_TicketNum.Text = "x" + t.ToString(Inv);
            return;
        }
        bool isReady = m_fTime <= 0f;
        if (m_btn_Gacha != null) m_btn_Gacha.Interactable = isReady;
        if (m_txt_Cost != null)
            m_txt_Cost.Text = isReady ? Language.Instance.Get_Text(P.m_isStore_RemoveAds ? Collection_Gacha.TEXT_CLAIM_NOW : Head_Right_Gacha.TEXT_ADS)
                : ItemCodeManager.Get_TimeToString(m_fTime);
    }

    public void Refresh_Tick_Time()
    {
        if (m_eType != ItemCodeManager.eGacha_Cost_Type.E_ADS) return;
        // The player holds the moment of the next ad draw, not a duration: 15 minutes ahead gives
        // 900, and a moment already past gives a negative number, which counts as ready.
        m_fTime = (float)(P.Get_Head_Gacha_Ads_Time() - TimeManager.Instance.m_dtCurrTime).TotalSeconds;
        Refresh();
    }

    public void Tick_Time()
    {
        if (m_eType != ItemCodeManager.eGacha_Cost_Type.E_ADS || m_fTime <= 0f) return;
        m_fTime -= Host.Time.DeltaTime;
        // Adding up frame times can drift, so at zero the clock is asked again: either the button
        // becomes ready or the countdown goes on with what is really left.
        if (m_fTime <= 0f) Refresh_Tick_Time();
        else if (m_txt_Cost != null) m_txt_Cost.Text = ItemCodeManager.Get_TimeToString(m_fTime);
    }

    /// <summary>
    /// Also handed to the reward popup as the method for drawing again, so a repeat passes the same
    /// checks and pays in the same way as a first press.
    /// </summary>
    public void OnClick_Gacha()
    {
        var gacha = m_Gacha;
        // The tests run from left to right and stop at the first failure, so at most one notice
        // appears. The room test is for one pack; Get_UseTicket later limits how many packs fit.
        if (gacha == null || !Head_Right_Gacha.Check_Bounty() || !Head_Right_Gacha.Check_Room(m_nGacha_Num)) return;
        var lang = Language.Instance;
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_ADS)
        {
            // Taken from the clock again, since the counted-down value may be slightly off at the
            // moment of the press.
            Refresh_Tick_Time();
            if (m_fTime > 0f) return;
            // With ads removed, the reward follows at once, without popup or ad, but with the same
            // cool-down.
            if (P.m_isStore_RemoveAds)
            {
                Success_ShowAds();
                return;
            }
            NoticeController.Instance?.Open_PopUp(lang.Get_Text(Head_Right_Gacha.TEXT_ADS_CONFIRM), lang.Get_Text(Head_Right_Gacha.TEXT_ADS),
                lang.Get_Text(Head_Right_Gacha.TEXT_CANCEL), Gacha_Confirm, Gacha_Cancel, null);
            return;
        }
        int n = m_nGacha_Num, nCost = ItemCodeManager.Get_Head_Gacha_Cost(m_isSpecial, n), nKind = Get_Ticket_Kind();
        string sLabel = lang.Get_Text(Head_Right_Gacha.TEXT_DRAW_AGAIN);
        int nDraws;
        string sData;
        // Check_Room has made sure that one pack fits, so holding a ticket always gives at least 1
        // here; RBJ are used only when there is no ticket.
        int nUse = Get_IsContainsTicket() ? Get_UseTicket() : 0;
        if (nUse > 0)
        {
            int t = P.Get_Head_Gacha_Ticket(nKind);
            NoticeController.Instance?.Open_Notice(string.Format(lang.Get_Text(m_isSpecial ? Head_Right_Gacha.TEXT_TICKET_SPECIAL : Head_Right_Gacha.TEXT_TICKET_NORMAL), n, nUse));
            // The tickets are taken before the draw, so the refreshes afterwards show what is
            // left.
            P.Set_Head_Gacha_Ticket(nKind, t - nUse);
            // Describes the payment for drawing again, not the one just made. With 7 special
            // eleven-pack tickets and 3 used, 4 remain and it names Ticket, kind 3 and size 11;
            // with exactly 3 held, none remain and it names RBJ, the price and 11.
            sData = Reward_Panel.KIND_HEAD + "/" + (t - nUse <= 0 ? string.Format(Inv, "RBJ/{0}/{1}", nCost, n) : string.Format(Inv, "Ticket/{0}/{1}", nKind, n)) + "/" + sLabel;
            nDraws = nUse * n;
        }
        else
        {
            // RBJ pay for a single pack per press, and a failed payment ends here with no head
            // drawn.
            if (!P.Minus_RBJ(nCost, true))
            {
                NoticeController.Instance?.Open_Notice(lang.Get_Text(Head_Right_Gacha.TEXT_NO_RBJ));
                return;
            }
            sData = string.Format(Inv, "{0}/RBJ/{1}/{2}/{3}", Reward_Panel.KIND_HEAD, nCost, n, sLabel);
            nDraws = n;
        }
        gacha.Gacha(m_isSpecial, nDraws, false, -1, -1, sData, OnClick_Gacha);
        Refresh();
        // Only eleven-packs paid by ticket or RBJ get this far, as the ad branch has returned.
        // Special and normal packs finish different tutorial steps.
        if (n == 11 && !Tutorial_Controller.Get_IsSuccessTutorial() && Tutorial_Controller.Instance is { } tutorial)
        {
            int nStep = m_isSpecial ? 125 : 42;
            if (tutorial.Get_IsTutorial(nStep)) tutorial.Check_Tutorial(nStep);
        }
    }

    public void Success_ShowAds()
    {
        // The cool-down starts before the heads are drawn, so Refresh_Tick_Time below already puts
        // the button into its countdown.
        P.Set_Head_Gacha_Ads_Time(TimeManager.Instance.m_dtCurrTime.AddSeconds(ItemCodeManager.Get_Head_Gacha_Ads_Time_Max()));
        // Passed as not free, so ad heads raise the free counter as well.
        m_Gacha?.Gacha(m_isSpecial, m_nGacha_Num, false, -1, -1, "", null);
        Refresh_Tick_Time();
        AdsManager.Instance.Ads_Quest();
    }

    public void Gacha_Confirm()
    {
        // The popup is done, so the screen gets control back before the ad starts; the heads come
        // only through the Success_ShowAds callback.
        Upgrade_Head_Controller.Back_To_Screen();
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Gacha_Cancel() => Upgrade_Head_Controller.Back_To_Screen();
}

/// <summary>The grade chances of both pack kinds, one line per grade, the top grade in red.</summary>
public class Head_Right_Gacha_Prob_Table : MonoBehaviour
{
    public Label[] m_txt_Grade = Array.Empty<Label>();
    public Label? m_txt_Prob_Normal, m_txt_Prob_Special;
    public Kit_Panel? m_panel;

    private bool m_isInit;

    public void Open()
    {
        // The chances and grade names are the same at each opening, so the texts are built once.
        if (!m_isInit) Init();
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close()
    {
        m_panel?.Close();
        Upgrade_Head_Controller.Back_To_Screen();
    }

    public void Init()
    {
        m_isInit = true;
        var lang = Language.Instance;
        // Grades count from 0 in the code and from 1 on screen.
        for (int i = 0; i < m_txt_Grade.Length; i++) m_txt_Grade[i].Text = string.Format(lang.Get_Text(Head_Right_Gacha.TEXT_GRADE), i + 1);
        if (m_txt_Prob_Normal != null) m_txt_Prob_Normal.Text = Column(ItemCodeManager.Get_Head_Gacha_Probability(false));
        if (m_txt_Prob_Special != null) m_txt_Prob_Special.Text = Column(ItemCodeManager.Get_Head_Gacha_Probability(true));
    }

    /// <summary>
    /// Expects the chances in rising grade order, as it is the last entry that turns red: of five,
    /// the one at index 4. The invariant culture keeps a point as the decimal sign in each
    /// language.
    /// </summary>
    public static string Column(float[] arrProb)
    {
        var lines = new string[arrProb.Length];
        for (int i = 0; i < arrProb.Length; i++)
        {
            string s = string.Format(CultureInfo.InvariantCulture, "{0}%", arrProb[i]);
            lines[i] = i == arrProb.Length - 1 ? "<color=#ff5050>" + s + "</color>" : s;
        }
        return string.Join("\n", lines);
    }
}
