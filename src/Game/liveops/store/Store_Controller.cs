using Brackenhold.Client;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>The shop of the game scene.</summary>
public partial class Store_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the shop; absent outside it.</summary>
    public static Store_Controller? instance => EngineHost.Current?.Singletons.Get<Store_Controller>();

    public Store_VIVOVUZ? m_VIVOVUZ;
    public Store_Limited? m_Limited;
    public Store_BJ? m_BJ;
    public Store_WJ? m_WJ;
    public Store_Growth? m_Growth;
    public Store_Boost? m_Boost;

    /// <summary>The cell whose purchase popup is open.</summary>
    public Store_Object_Base? m_Select;

    /// <summary>The shop panel and its selected page tab.</summary>
    public GameObject? m_panel;
    public int m_nTab;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (Payments() is { } payments && ReferenceEquals(payments.Presenter, m_Checkout)) payments.Presenter = null;
        if (ReferenceEquals(Host.Singletons.Get<Store_Controller>(), this)) Host.Singletons.Set<Store_Controller>(null);
    }

    /// <summary>Builds the cells of the normal, BJ and WJ pages and grants the purchases an earlier run left unclaimed.</summary>
    public virtual void Init()
    {
        if (m_panel == null && UiKit.Layers != null) Build_View();
        Wire_Slot();
        m_listCell.Clear();
        Add_Cells(Charts.Store_Normal.Table?.All.Select(r => r.Product), "Store_Normal", null, m_List_Normal);
        Add_Cells(Charts.T_Store_BJ.Table?.All.Select(r => r.Product), "Store_BJ", Store_Normal_Object.As_BJ, null);
        Add_Cells(Charts.T_Store_WJ.Table?.All.Select(r => r.Product), "Store_WJ", Store_Normal_Object.As_WJ, null);
        if (StageController.Instance?.m_StageReward?.m_InApp_Object is { } stage) m_listCell.Add(stage);
        m_Recommend ??= new GameObject("Store_Recommend", Transform).AddComponent<Store_Recommend>();
        int nRecommend = 0;
        m_Recommend.Init(parent => m_Recommend.m_List != null
            ? List_Cell<Store_Recommend_Object>(m_Recommend.m_List, parent, $"Store_Recommend_{nRecommend++}")
            : new GameObject($"Store_Recommend_{nRecommend++}", parent).AddComponent<Store_Recommend_Object>());
        m_listCell.AddRange(m_Recommend.All.Where(c => c.Price() > 0));
        if (m_VIVOVUZ != null) m_listCell.AddRange(m_VIVOVUZ.m_listObj.Where(c => c.Price() > 0));
        m_List_Normal?.Refresh();
        if (Payments() is { } payments)
        {
            m_Checkout ??= Store_Checkout.Build(UiKit.Layers?.m_tr_Popups ?? Transform);
            m_Checkout.m_eAuto = GameOptions.Instance?.PaymentOutcome ?? PaymentOutcome.Ask;
            payments.Presenter = m_Checkout;
        }
        OnClick_Tab(11);
        Check_Alarm();
        Grant_Unclaimed();
    }

    private void Add_Cells(IEnumerable<Store_Product>? rows, string sName, Action<Store_Normal_Object>? kind, ReuseScrollView? list)
    {
        int i = 0;
        foreach (var row in rows ?? [])
        {
            var cell = List_Cell<Store_Normal_Object>(list, Transform, $"{sName}_{i}");
            kind?.Invoke(cell);
            cell.Init(i++, row);
            m_listCell.Add(cell);
        }
    }

    /// <summary>Per frame after start-up: the limited-offer and free-gold timers.</summary>
    public virtual void Tick_Time()
    {
        if (m_isPurchase_Save_Pending && !BackendManager.Instance.Get_IsSave()) Purchase_Save();
    }

    /// <summary>Opens the popup that grants the day's draw tickets of the daily-ticket product.</summary>
    public virtual void Next_Day_EverydayTicket() { }

    /// <summary>The shop's own day change, after the player's store counters were reset.</summary>
    public virtual void Next_Day()
    {
        m_Recommend?.Next_Day();
        Check_Alarm();
    }

    /// <summary>A real-money product's mileage in percent of its price.</summary>
    public static float Get_Mileage_Percent() => 10f;

    /// <summary>
    /// Grants a product: the pieces of its cell's item text, then for a real-money <paramref name="nPrice"/> (won; 0
    /// for free and mileage products) the mileage and the first-purchase mark, the reward popup, the cell's count and a
    /// cloud save. A null cell is the selected one.
    /// </summary>
    public virtual void Get_Item(int nPrice, Store_Object_Base? cell)
    {
        var c = cell ?? m_Select;
        if (c == null)
        {
            Log.Warn("A store grant names no cell and none is selected: nothing granted.");
            return;
        }
        Store_Grant.Grant(nPrice, c.Get_Item(), c, Store_Grant_Options.Store);
    }

    /// <summary>True while a purchase's cloud save waits for a running save to end.</summary>
    public bool m_isPurchase_Save_Pending;

    /// <summary>
    /// The cloud save after a purchase. While another save runs none can start, so one is started as soon as it ends
    /// (else the cloud would lack the purchase until the next periodic save).
    /// </summary>
    public virtual void Purchase_Save()
    {
        var backend = BackendManager.Instance;
        if (backend.Get_IsSave())
        {
            m_isPurchase_Save_Pending = true;
            return;
        }
        m_isPurchase_Save_Pending = false;
        backend.CloudSave_All(Purchase_Save_Success);
    }

    public virtual void Purchase_Save_Success(bool isSuccess)
    {
        var notice = Host.Singletons.Get<NoticeController>();
        if (isSuccess)
        {
            notice?.Open_Notice(Language.Instance.Get_Text(522));
            return;
        }
        notice?.Open_Notice(Language.Instance.Get_Text(523));
        GameManager.Instance?.Save(true);
    }

    /// <summary>The log of a completed real-money purchase of the selected cell, with the checkout's transaction id.</summary>
    public virtual void Purchase_Success_Log(string sTransactionId)
    {
        var cell = m_Select;
        var param = new Brackenhold.Client.ParameterSet()
            .Add("Price", "₩ " + (cell?.Get_Price() ?? "0"))
            .Add("Name", cell?.Get_Name() ?? "")
            .Add("Transaction ID", sTransactionId)
            .Add("Purchase_Total", Store_Object_Base.Grouped(Player.Instance.Get_Store_Purchase_Total()) + "원");
        BackendManager.Instance.Insert_Log("IAP_Android", param);
    }

    /// <summary>The log of a free product granted after its advertisement.</summary>
    public virtual void Purchase_Success_Log_Free(string sName) =>
        BackendManager.Instance.Insert_Log("IAP_Android_Free", new Brackenhold.Client.ParameterSet().Add("Price", "무료").Add("Name", sName));

    /// <summary>The entry badge: shown while a page's badge shows.</summary>
    public virtual void Check_Alarm()
    {
        m_Recommend?.Check_Alarm();
        m_obj_Alarm?.GameObject.SetActive(m_Recommend?.Get_IsAlarm() ?? false);
    }

    /// <summary>Opens the shop; in the training mode it stays shut with toast 549.</summary>
    public virtual void OnClick_Open()
    {
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_TRAINING)
        {
            Host.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(549));
            return;
        }
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        if (m_panel != null)
        {
            m_panel.Transform.SetAsLastSibling();
            m_panel.SetActive(true);
        }
    }

    public virtual void OnClick_Close()
    {
        MoneyController.Instance?.Move_Origin();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_Detail?.m_Panel?.GameObject.SetActive(false);
        m_panel?.SetActive(false);
    }

    /// <summary>Shows page <paramref name="nTab"/> only, and its page button as the chosen one.</summary>
    public virtual void OnClick_Tab(int nTab)
    {
        m_nTab = nTab;
        foreach (var (nIndex, page) in m_dicTab_Panel) page.SetActive(nIndex == nTab);
        int nButton = s_arrTab_Index.IndexOf(nTab);
        if (nButton >= 0) m_Tabs?.Show(nButton);
        if (nTab == 0) m_List_Normal?.Refresh();
        if (nTab == 11) m_Recommend?.m_List?.Refresh();
    }

    /// <summary>Remembers the cell whose real-money purchase the player is about to make; the checkout opens at its buy.</summary>
    public virtual void Purchase(Store_Object_Base cell, Sprite? icon, string sInclude, Transform? parent)
    {
        m_Select = cell;
        if (m_Detail != null) m_Detail.Open(cell, icon, sInclude, parent);
        else Buy_Selected();
    }

    /// <summary>The checkout dialog: the payment stand-in's presenter while the game scene lasts.</summary>
    public Store_Checkout? m_Checkout;

    // ---------- real-money purchases ----------

    /// <summary>The cell bought in the purchase in flight, with the product and price it was begun for; none between purchases.</summary>
    public Store_Object_Base? m_Pending;
    public string m_sPending_Id = "";
    public int m_nPending_Price;

    /// <summary>The cells the store can grant a real-money product of: the pages' cells, and the stage reward pages' cell.</summary>
    public readonly List<Store_Object_Base> m_listCell = new();

    private static PaymentService? Payments() => BackendManager.Instance.m_Payments;

    /// <summary>
    /// Buys the selected cell's product through the checkout. The purchase is bound to that cell, its product and
    /// price now: whatever is selected when the checkout answers, only a completion naming this product and price
    /// grants, and only this cell's goods. One purchase at a time: false while one is in flight.
    /// </summary>
    public virtual bool Buy_Selected()
    {
        var cell = m_Select;
        var payments = Payments();
        if (cell == null || m_Pending != null || payments == null) return false;
        string sId = cell.Get_InApp_ID();
        int nPrice = cell.Price();
        if (sId.Length == 0 || nPrice <= 0) return false;
        m_Pending = cell;
        m_sPending_Id = sId;
        m_nPending_Price = nPrice;
        if (payments.Buy(sId, nPrice, On_Purchase)) return true;
        m_Pending = null;
        return false;
    }

    private void On_Purchase(PurchaseResult result)
    {
        var cell = m_Pending;
        string sId = m_sPending_Id;
        int nPrice = m_nPending_Price;
        m_Pending = null;
        if (cell == null || !result.IsSuccess) return;
        if (result.ProductId != sId || result.Price != nPrice)
        {
            Log.Warn($"A completed purchase of \"{result.ProductId}\" at {result.Price} does not match the \"{sId}\" at {nPrice} begun: nothing granted.");
            return;
        }
        Complete_Purchase(cell, result.TransactionId, nPrice);
    }

    /// <summary>
    /// Grants a completed purchase once: its transaction id is kept with the goods, so a completion seen again (a
    /// replayed answer, or one found again at start-up) grants nothing. The price joins the purchase total before the
    /// goods are granted, and the log carries the new total and the service's transaction id.
    /// </summary>
    public virtual void Complete_Purchase(Store_Object_Base cell, string sTransactionId, int nPrice)
    {
        var player = Player.Instance;
        if (sTransactionId.Length == 0 || player.Get_IsIAP_Granted(sTransactionId)) return;
        player.Add_IAP_Granted(sTransactionId);
        player.Set_Store_Purchase_Total(player.Get_Store_Purchase_Total() + nPrice);
        if (m_Detail != null && m_Detail.Get_IsOpen()) m_Detail.OnClick_Close();
        m_Select = cell;
        Get_Item(nPrice, cell);
        Purchase_Success_Log(sTransactionId);
    }

    /// <summary>
    /// At start-up: the completed purchases the service lists whose goods were never granted here (the game closed
    /// before the answer came) are granted now, each by the cell selling its product.
    /// </summary>
    public virtual void Grant_Unclaimed()
    {
        Payments()?.List_Completed(list =>
        {
            if (list == null) return;
            foreach (var (sId, sProduct, nPrice) in list.Reverse())
            {
                if (Player.Instance.Get_IsIAP_Granted(sId)) continue;
                var cell = m_listCell.Find(c => c.Get_InApp_ID() == sProduct && c.Price() == nPrice);
                if (cell == null) Log.Warn($"A completed purchase of \"{sProduct}\" has no cell that sells it: left for a later start.");
                else Complete_Purchase(cell, sId, nPrice);
            }
        });
    }
}
