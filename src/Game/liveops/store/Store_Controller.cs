using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop of the game scene.</summary>
public class Store_Controller : MonoBehaviour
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
        if (ReferenceEquals(Host.Singletons.Get<Store_Controller>(), this)) Host.Singletons.Set<Store_Controller>(null);
    }

    /// <summary>Sets up the shop's tabs; the shop shows none, so there is nothing to set up.</summary>
    public virtual void Init() { }

    /// <summary>Per frame after start-up: the limited-offer and free-gold timers.</summary>
    public virtual void Tick_Time()
    {
        if (m_isPurchase_Save_Pending && !BackendManager.Instance.Get_IsSave()) Purchase_Save();
    }

    /// <summary>Opens the popup that grants the day's draw tickets of the daily-ticket product.</summary>
    public virtual void Next_Day_EverydayTicket() { }

    /// <summary>The shop's own day change, after the player's store counters were reset.</summary>
    public virtual void Next_Day() { }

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
    public virtual void Check_Alarm() { }

    public virtual void OnClick_Open() => m_panel?.SetActive(true);

    public virtual void OnClick_Tab(int nTab) => m_nTab = nTab;

    /// <summary>Remembers the cell whose real-money purchase starts; no purchase popup opens.</summary>
    public virtual void Purchase(Store_Object_Base cell, Sprite? icon, string sInclude, Transform? parent) => m_Select = cell;
}
