using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A collection's draw panel (relics and jewels): the 3-draw pack, the 33-draw pack and the ad button, in this order.
/// A pack is paid with its tickets when any are held (several presses at once) or with RBJ; the ad button draws once
/// per cool-down. The member says what it draws, what it costs, which tickets and texts it uses and what a draw does.
/// </summary>
public abstract class Collection_Gacha : MonoBehaviour
{
    public const int TEXT_NO_RBJ = 702, TEXT_DRAW_AGAIN = 4034, TEXT_ADS = 4009, TEXT_CLAIM_NOW = 537, TEXT_CANCEL = 503;
    /// <summary>Ticket presses one tap of a pack uses at most.</summary>
    public const int TICKET_PRESS_MAX_33 = 5, TICKET_PRESS_MAX_3 = 50;

    public Collection_Gacha_Object[] m_arrObj = Array.Empty<Collection_Gacha_Object>();
    /// <summary>Where the ad confirm popup shows.</summary>
    public Transform? m_tr_Popup;

    protected static Player P => Player.Instance;

    /// <summary>"Relic" or "Jewel": the draw-again descriptor's kind word.</summary>
    public abstract string Kind { get; }
    public abstract int[] Tickets { get; }
    public abstract void Set_Ticket(int nKind, int n);
    public abstract int Get_Cost(int nNum);
    public abstract int Text_Ticket_Used { get; }
    public abstract int Text_Ads_Confirm { get; }
    public abstract DateTime Ads_Time { get; set; }
    public abstract float Ads_Time_Max { get; }
    /// <summary>Bonus draws of <paramref name="nPress"/> presses of a button.</summary>
    public abstract int Get_Bonus(Collection_Gacha_Object button, int nPress);
    /// <summary>Whether anything can be drawn at all; a refused press shows why and takes nothing.</summary>
    public abstract bool Check_Drawable();
    public abstract void Gacha(int nNum, int nNum_Bonus, int nNum_Element, bool isFree, string sReGachaData, UtilManager.void_void? method);
    /// <summary>After a pack button's draw (the tutorial steps it reports).</summary>
    public virtual void After_Pack(Collection_Gacha_Object button) { }
    public virtual void Close_Back() { }

    /// <summary>The ticket kind paying a pack of <paramref name="nNum"/>: 1 for the large pack, 0 for the small one, none otherwise.</summary>
    public virtual int Get_Ticket_Kind(int nNum) => nNum switch { 33 => 1, 3 => 0, _ => -1 };

    /// <summary>Ticket packs one tap of a pack of <paramref name="nNum"/> uses at most.</summary>
    public virtual int Get_Ticket_Press_Max(int nNum) => nNum == 33 ? TICKET_PRESS_MAX_33 : TICKET_PRESS_MAX_3;

    /// <summary>The draw-again descriptor of a pack paid with RBJ.</summary>
    public virtual string Get_RBJ_Descriptor(int nCost, int nNum, string sLabel) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/RBJ/{1}/{2}/{3}", Kind, nCost, nNum, sLabel);

    public void Init_Buttons()
    {
        foreach (var button in m_arrObj) button.Init(this);
    }

    public void Tick_Time()
    {
        foreach (var button in m_arrObj) button.Tick_Time();
    }

    public virtual void Refresh_Tick_Time()
    {
        foreach (var button in m_arrObj) button.Refresh_Tick_Time();
    }

    /// <summary>Button <paramref name="i"/> (after tickets of kind i were set).</summary>
    public virtual void Refresh_Object(int i)
    {
        if (i >= 0 && i < m_arrObj.Length) m_arrObj[i].Refresh();
    }

    public static string Draw_Again_Label() => Language.Instance.Get_Text(TEXT_DRAW_AGAIN);
}

/// <summary>A draw button: a pack (tickets or RBJ) or the ad draw with its cool-down.</summary>
public class Collection_Gacha_Object : MonoBehaviour
{
    public ItemCodeManager.eGacha_Cost_Type m_eType;
    public bool m_isSpecial;
    public int m_nGacha_Num;
    public GameObject? m_obj_Cost, m_obj_Ticket;
    public Label? m_txt_Cost, m_txt_TicketNum, m_txt_Ads;
    public Button? m_btn_Gacha;
    public float m_fTime;
    public Collection_Gacha? m_Gacha;

    private static Player P => Player.Instance;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>The ticket kind paying this pack (none without a panel).</summary>
    public int Get_Ticket_Kind() => m_Gacha?.Get_Ticket_Kind(m_nGacha_Num) ?? -1;

    public int Get_Tickets()
    {
        int nKind = Get_Ticket_Kind();
        return nKind >= 0 && m_Gacha != null ? m_Gacha.Tickets[nKind] : 0;
    }

    public void Init(Collection_Gacha gacha)
    {
        m_Gacha = gacha;
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_COST && m_txt_Cost != null) m_txt_Cost.Text = UtilManager.MoneyToString(gacha.Get_Cost(m_nGacha_Num));
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_ADS) Refresh_Tick_Time();
        else Refresh();
    }

    public void Refresh()
    {
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_COST)
        {
            int t = Get_Tickets();
            m_obj_Cost?.SetActive(t <= 0);
            m_obj_Ticket?.SetActive(t > 0);
            if (m_txt_TicketNum != null) m_txt_TicketNum.Text = "x" + t.ToString(Inv);
            return;
        }
        bool isReady = m_fTime <= 0f;
        if (m_btn_Gacha != null) m_btn_Gacha.Interactable = isReady;
        if (m_txt_Ads != null)
        {
            if (isReady) m_txt_Ads.Text = Language.Instance.Get_Text(P.m_isStore_RemoveAds ? Collection_Gacha.TEXT_CLAIM_NOW : Collection_Gacha.TEXT_ADS);
            else m_txt_Ads.Text = ItemCodeManager.Get_TimeToString(m_fTime);
        }
    }

    /// <summary>The ad cool-down's seconds left, from the saved time and the game clock.</summary>
    public void Refresh_Tick_Time()
    {
        if (m_eType != ItemCodeManager.eGacha_Cost_Type.E_ADS || m_Gacha == null) return;
        m_fTime = (float)(m_Gacha.Ads_Time - TimeManager.Instance.m_dtCurrTime).TotalSeconds;
        Refresh();
    }

    public void Tick_Time()
    {
        if (m_eType != ItemCodeManager.eGacha_Cost_Type.E_ADS || m_fTime <= 0f) return;
        m_fTime -= Host.Time.DeltaTime;
        if (m_fTime <= 0f) Refresh();
        else if (m_txt_Ads != null) m_txt_Ads.Text = ItemCodeManager.Get_TimeToString(m_fTime);
    }

    public void OnClick_Gacha()
    {
        var gacha = m_Gacha;
        if (gacha == null) return;
        if (m_eType == ItemCodeManager.eGacha_Cost_Type.E_ADS)
        {
            Refresh_Tick_Time();
            if (m_fTime > 0f) return;
            if (!gacha.Check_Drawable()) return;
            if (P.m_isStore_RemoveAds)
            {
                Success_ShowAds();
                return;
            }
            var lang = Language.Instance;
            NoticeController.Instance?.Open_PopUp(lang.Get_Text(gacha.Text_Ads_Confirm), lang.Get_Text(Collection_Gacha.TEXT_ADS), lang.Get_Text(Collection_Gacha.TEXT_CANCEL),
                Gacha_Confirm, Gacha_Cancel, gacha.m_tr_Popup);
            return;
        }
        if (!gacha.Check_Drawable()) return;
        int n = m_nGacha_Num, nKind = Get_Ticket_Kind(), t = Get_Tickets();
        string sKind = gacha.Kind + "/", sLabel = Collection_Gacha.Draw_Again_Label();
        int nCost = gacha.Get_Cost(n);
        int nDraws, nBonus;
        string sData;
        if (nKind >= 0 && t > 0)
        {
            int k = Math.Min(t, gacha.Get_Ticket_Press_Max(n));
            NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(gacha.Text_Ticket_Used), n, k));
            gacha.Set_Ticket(nKind, t - k);
            sData = t - k <= 0 ? gacha.Get_RBJ_Descriptor(nCost, n, sLabel) : sKind + string.Format(Inv, "Ticket/{0}/{1}", nKind, n) + "/" + sLabel;
            nDraws = k * n;
            nBonus = gacha.Get_Bonus(this, k);
        }
        else
        {
            if (!P.Minus_RBJ(nCost, true))
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Collection_Gacha.TEXT_NO_RBJ));
                return;
            }
            sData = gacha.Get_RBJ_Descriptor(nCost, n, sLabel);
            nDraws = n;
            nBonus = gacha.Get_Bonus(this, 1);
        }
        gacha.Gacha(nDraws, nBonus, 1, false, sData, OnClick_Gacha);
        Refresh();
        gacha.After_Pack(this);
    }

    public void Success_ShowAds()
    {
        var gacha = m_Gacha;
        if (gacha == null) return;
        gacha.Ads_Time = TimeManager.Instance.m_dtCurrTime.AddSeconds(gacha.Ads_Time_Max);
        gacha.Gacha(m_nGacha_Num, 0, 1, false, "", null);
        Refresh_Tick_Time();
        AdsManager.Instance.Ads_Quest();
    }

    public void Gacha_Confirm()
    {
        m_Gacha?.Close_Back();
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Gacha_Cancel() => m_Gacha?.Close_Back();
}

public class Relic_Right_Gacha_Object : Collection_Gacha_Object { }

public class Jewel_Right_Gacha_Object : Collection_Gacha_Object { }
