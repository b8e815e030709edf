using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One product cell of the shop: what it is called, costs, grants and counts, read from its chart row. A page's cell
/// class says where its counter lives; a cell of another screen (the stage reward pass) overrides what it sells. The
/// widgets are optional: a cell without one leaves that part out.
/// </summary>
public class Store_Object_Base : MonoBehaviour
{
    /// <summary>The cell's row index on its page, and its chart row (null for a cell without one).</summary>
    public int m_nIndex;
    public Store_Product? m_jd;

    public Label? m_txt_Name, m_txt_Level, m_txt_Include, m_txt_Price, m_txt_Lock, m_txt_Mileage;
    public GameObject? m_obj_Level, m_obj_Lock, m_obj_Mileage;
    public Button? m_btn_Purchase;
    public Image? m_img_Icon;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>A whole number with digit grouping, as the shop shows prices and amounts.</summary>
    public static string Grouped(long n) => n.ToString("#,0", Inv);

    public virtual void Init(int nIndex, Store_Product? jd)
    {
        m_nIndex = nIndex;
        m_jd = jd;
        if (m_txt_Name != null) m_txt_Name.Text = Get_Name();
        if (Get_Price() == "0" && m_obj_Mileage != null)
        {
            Brackenhold.Engine.GameObject.Destroy(m_obj_Mileage);
            (m_obj_Mileage, m_txt_Mileage) = (null, null);
        }
        else if (m_txt_Mileage != null) m_txt_Mileage.Text = "x" + Grouped(Store_Grant.Get_Mileage(Price()));
        Refresh_Image();
        Refresh_Level_Text();
        Refresh_Price_Text();
        Refresh_Include_Text();
        Refresh_Lock();
        Refresh_Link(true);
    }

    public virtual void Refresh()
    {
        Refresh_Level_Text();
        Refresh_Price_Text();
        Refresh_Include_Text();
        Refresh_Lock();
        Refresh_Link(false);
    }

    public virtual void Refresh_Image() { }

    public virtual void Refresh_Level_Text()
    {
        if (m_txt_Level == null) return;
        if (m_jd is not { MaxLevel: not 0 } && m_obj_Level != null)
        {
            Brackenhold.Engine.GameObject.Destroy(m_obj_Level);
            (m_obj_Level, m_txt_Level) = (null, null);
            return;
        }
        m_txt_Level.Text = m_jd is { MaxLevel: not 0 } row ? $"Lv. {Get_Level()} / {row.MaxLevel}" : "";
    }

    public virtual void Refresh_Include_Text()
    {
        if (m_txt_Include != null) m_txt_Include.Text = Include_Text(Get_Include(), m_jd?.MaxLevel ?? 0, Get_Increase(), Get_Level());
    }

    /// <summary>
    /// The description: each line as "· {0}". A levelled product at its top shows text 543; below it each line is a
    /// format whose {0} is base + perLevel × level of its "Increase" pair, and a line without a pair starts after an empty line.
    /// </summary>
    public static string Include_Text(string sExp, int nMaxLevel, string sIncrease, int nLevel)
    {
        var lines = sExp.Split('/');
        if (nMaxLevel == 0) return string.Join("\n", lines.Select(l => "· " + l));
        if (nLevel >= nMaxLevel) return Language.Instance.Get_Text(543);
        var incs = sIncrease.Length == 0 ? Array.Empty<string>() : sIncrease.Split('/');
        var parts = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            if (i < incs.Length && incs[i].Split(',') is [var b, var p]
                && long.TryParse(b, NumberStyles.AllowLeadingSign, Inv, out long nBase) && long.TryParse(p, NumberStyles.AllowLeadingSign, Inv, out long nPer))
                parts.Add("· " + string.Format(Inv, lines[i], Grouped(nBase + nPer * nLevel)));
            else parts.Add("\n· " + lines[i]);
        }
        return string.Join("\n", parts);
    }

    public virtual void Refresh_Price_Text()
    {
        if (m_jd == null) return;
        var (sLabel, isEnabled) = Price_Text(m_jd.Price, m_jd.Account, m_jd.EveryDay, m_jd.MaxLevel, Get_Count(), Get_Level(), Player.Instance.Get_Store_RemoveAds());
        if (m_txt_Price != null) m_txt_Price.Text = sLabel;
        if (m_btn_Purchase != null) m_btn_Purchase.Interactable = isEnabled;
    }

    /// <summary>
    /// A cell's price or limit label and whether its buy button works, from its price P, lifetime limit A, daily limit
    /// D, level cap M, count c and level L. A levelled row at its cap sells no more, also with no daily limit or with a
    /// lifetime limit: text 543 and a disabled button.
    /// </summary>
    public static (string Label, bool Enabled) Price_Text(int P, int A, int D, int M, int c, int L, bool isRemoveAds)
    {
        var lang = Language.Instance;
        string sWon = "₩ " + Grouped(P);
        if (M != 0 && L >= M) return (lang.Get_Text(543), false);
        if (A <= 0 && D <= 0) return (sWon, true);
        if (A <= 0 && P <= 0)
            return ($"({c} / {D})\n" + lang.Get_Text(c >= D ? 8102 : isRemoveAds ? 537 : 4009), c < D);
        if (A <= 0) return ($"({c} / {D})\n" + sWon, c < D);
        if (P == 0) return (lang.Get_Text(c < A ? 509 : 566), c < A);
        return ($"({c} / {A})\n" + (c < A ? sWon : lang.Get_Text(542)), c < A);
    }

    public virtual void Refresh_Lock() { }
    public virtual void Refresh_Link(bool isStarting) { }
    public virtual void Purchase_Success() => Refresh();
    public virtual int Get_Count() => 0;
    public virtual int Get_Level() => 0;
    public virtual string Get_Name() => m_jd?.Name.Of(Language.Instance.Get_Nation_Name()) ?? "";
    public virtual string Get_Price() => (m_jd?.Price ?? 0).ToString(Inv);
    public virtual string Get_Include() => m_jd?.Exp.Of(Language.Instance.Get_Nation_Name()) ?? "";
    public virtual string Get_Item() => m_jd?.Item ?? "";
    public virtual bool Get_IsUpgrade() => (m_jd?.MaxLevel ?? 0) != 0;
    public virtual string Get_Increase() => "";
    public virtual string Get_InApp_ID() => m_jd?.InApp_id ?? "";
    public virtual bool Get_IsAlarm() => false;

    /// <summary>The cell's price in won as a whole number (0 for a text that is none).</summary>
    public int Price() => int.TryParse(Get_Price(), NumberStyles.None, Inv, out int n) ? n : 0;

    /// <summary>Shown exactly on its row's sub-tab; a cell of a page without sub-tabs is on tab 0.</summary>
    public virtual void Enable(int nTab) => GameObject.SetActive(nTab == 0);

    /// <summary>A free product after its advertisement (or at once with remove-ads): granted, logged, counted for quests.</summary>
    public virtual void Success_ShowAds()
    {
        var store = Store_Controller.instance;
        store?.Get_Item(0, this);
        store?.Purchase_Success_Log_Free(Get_Name());
        AdsManager.Instance.Ads_Quest();
        store?.Check_Alarm();
    }

    /// <summary>
    /// The buy button: a product with heads is refused in the bounty mode (toast 548) and when the head inventory
    /// cannot take its heads (toast 5009); a free product is granted at once with remove-ads or in tutorial step 9,
    /// else after the player agrees to an advertisement; any other goes to the store's purchase.
    /// </summary>
    public virtual void OnClick_Purchase()
    {
        if (!Check_Heads()) return;
        if (Get_Price() == "0")
        {
            if (Player.Instance.Get_Store_RemoveAds() || (Tutorial_Controller.Instance?.Get_IsTutorial(9) ?? false)) Success_ShowAds();
            else Ask_Ads();
            return;
        }
        Store_Controller.instance?.Purchase(this, m_img_Icon?.Sprite, m_txt_Include?.Text ?? "", Store_Controller.instance.m_panel?.Transform);
    }

    /// <summary>The head pieces' checks; false (with its toast) when the product cannot be bought now.</summary>
    public bool Check_Heads()
    {
        int nHeads = 0;
        foreach (var piece in Get_Item().Split('/'))
        {
            var fields = piece.Split(',');
            if (fields[0] != "Head") continue;
            if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_BOUNTY)
            {
                Notice(Language.Instance.Get_Text(548));
                return false;
            }
            if (fields.Length > 2 && int.TryParse(fields[2], NumberStyles.None, Inv, out int n)) nHeads += n;
        }
        var player = Player.Instance;
        if (nHeads > 0 && !player.Check_Head_Inventory(nHeads))
        {
            Notice(string.Format(Language.Instance.Get_Text(5009), player.m_listHead.Count, player.Get_Head_Inventory_Total()));
            return false;
        }
        return true;
    }

    private static void Notice(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    /// <summary>The advertisement question of a free product, on the store's confirm popup.</summary>
    private void Ask_Ads()
    {
        var confirm = Store_Controller.instance?.m_Confirm;
        if (confirm == null)
        {
            Purchaes_Confirm_Ads();
            return;
        }
        confirm.Open(Language.Instance.Get_Text(Get_Ads_Language()), Purchaes_Confirm_Ads, Purchase_Cancel_Ads, 4009, 503);
    }

    public void Purchaes_Confirm_Ads()
    {
        Purchase_Cancel_Ads();
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Purchase_Cancel_Ads()
    {
        if (Store_Controller.instance is { } store) UtilManager.Instance.Set_CurrEscape(store.OnClick_Close);
    }

    public virtual int Get_Ads_Language() => 0;
}
