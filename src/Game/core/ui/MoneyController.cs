using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The currency bar: gold and the three jelly currencies always, the others in a panel that opens from it,
/// and the gold income. Full-screen panels borrow the bar while they are open and give it back.
/// </summary>
public partial class MoneyController : MonoBehaviour
{
    /// <summary>Currency codes.</summary>
    public enum eMoney
    {
        E_GOLD = 0, E_RJ = 1, E_RBJ = 2, E_JP = 3, E_MILEAGE = 4, E_BJ = 5, E_WJ = 6, E_LTOKEN = 7, E_ZPOINT = 8, E_GAMRO = 9,
    }

    /// <summary>Set when the game scene creates the bar; absent outside it.</summary>
    public static MoneyController? Instance => EngineHost.Current?.Singletons.Get<MoneyController>();

    public Transform? m_tr_Origin;
    public Transform? m_tr_Group;

    /// <summary>Index 0 gold, 1 RJ, 2 RBJ, 3 JP.</summary>
    public Label?[] m_arrText_Money = new Label?[4];
    public Label?[] m_arrTxt_BJ = Array.Empty<Label?>();
    public Label?[] m_arrtxt_WJ = Array.Empty<Label?>();
    public Label?[] m_arrtxt_LToken = Array.Empty<Label?>();
    public Label? m_txt_ZPoint;
    public Label?[] m_arrTxt_Gamro = Array.Empty<Label?>();
    public Label?[] m_arrTxt_Mileage = Array.Empty<Label?>();
    public Label? m_txt_Gold_Arrival;
    public Label? m_txt_Other;
    public GameObject? m_obj_Other;
    public Label?[] m_arrTxt_ECoin = Array.Empty<Label?>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<MoneyController>(), this)) Host.Singletons.Set<MoneyController>(null);
    }

    public void Init()
    {
        Refresh_Gold();
        Refresh_RJ();
        Refresh_RBJ();
        Refresh_JP();
        Refresh_BJ();
        Refresh_WJ();
        Refresh_LToken();
        Refresh_ZPoint();
        Refresh_Gamro();
        Refresh_Mileage();
        Refresh_Event_Coin();
    }

    private static void Write(Label? label, string sText)
    {
        if (label != null) label.Text = sText;
    }

    private static void Write(Label?[] labels, string sText)
    {
        foreach (var label in labels) Write(label, sText);
    }

    public void Refresh_Gold() => Write(m_arrText_Money[0], BigIntegerManager.GetUnit(Player.Instance.m_nGold));
    public void Refresh_RJ() => Write(m_arrText_Money[1], UtilManager.MoneyToString(Player.Instance.m_nRJ));
    public void Refresh_RBJ() => Write(m_arrText_Money[2], UtilManager.MoneyToString(Player.Instance.m_nRBJ));
    public void Refresh_JP() => Write(m_arrText_Money[3], UtilManager.MoneyToString(Player.Instance.m_nJP));
    public void Refresh_BJ() => Write(m_arrTxt_BJ, UtilManager.MoneyToString(Player.Instance.m_nBJ));
    public void Refresh_WJ() => Write(m_arrtxt_WJ, UtilManager.MoneyToString(Player.Instance.m_nWJ));
    public void Refresh_LToken() => Write(m_arrtxt_LToken, UtilManager.MoneyToString(Player.Instance.m_nLToken));
    public void Refresh_Gamro() => Write(m_arrTxt_Gamro, UtilManager.MoneyToString(Player.Instance.m_nGamro));
    public void Refresh_Mileage() => Write(m_arrTxt_Mileage, UtilManager.MoneyToString(Player.Instance.m_nMileage));
    public void Refresh_Event_Coin() => Write(m_arrTxt_ECoin, UtilManager.MoneyToString(Player.Instance.Get_ECoin()));

    /// <summary>The ZPoints still free on the raid boss's ZPoint page.</summary>
    public void Refresh_ZPoint()
    {
        long n = Battle_Controller.Instance is { } battle ? battle.m_Zeus.m_Upgrade.ZPoint.Get_ZPoint() : Player.Instance.m_nZPoint;
        Write(m_txt_ZPoint, UtilManager.MoneyToString(n));
    }

    /// <summary>The gold one kill is worth at the best stage reached, every bonus applied.</summary>
    public void Refresh_Gold_Arrival() =>
        Write(m_txt_Gold_Arrival, BigIntegerManager.GetUnit(StatsManager.Get_Gold_Total(Player.Instance.m_nBase_Stage_Arrival)));

    /// <summary>A full-screen panel borrows the bar.</summary>
    public void Move(Transform parent)
    {
        m_tr_Group?.SetParent(parent, false);
        Close_Other();
    }

    public void Move_Origin()
    {
        if (m_tr_Origin != null) m_tr_Group?.SetParent(m_tr_Origin, false);
        Close_Other();
    }

    public void OnClick_Other()
    {
        if (m_obj_Other != null && m_obj_Other.ActiveSelf) Close_Other();
        else Open_Other();
    }

    public void Open_Other()
    {
        Write(m_txt_Other, "-");
        m_obj_Other?.SetActive(true);
    }

    public void Close_Other()
    {
        Write(m_txt_Other, "+");
        m_obj_Other?.SetActive(false);
    }
}
