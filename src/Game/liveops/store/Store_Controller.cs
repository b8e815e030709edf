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
    public virtual void Tick_Time() { }

    /// <summary>Opens the popup that grants the day's draw tickets of the daily-ticket product.</summary>
    public virtual void Next_Day_EverydayTicket() { }

    /// <summary>The shop's own day change, after the player's store counters were reset.</summary>
    public virtual void Next_Day() { }

    /// <summary>
    /// Grants the pieces of a product's item text ("/" between pieces, "," between a piece's kind and its
    /// arguments). Granted so far: the fever bonus (its flag, and the castle's fever multiple label shows the new
    /// multiple), the stage reward page's pass and the boost level. Every other kind is left alone.
    /// </summary>
    public virtual void Get_Item(string sItem)
    {
        foreach (var sPiece in sItem.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            string sKind = sPiece.Split(',')[0].Trim();
            if (sKind == "Stage_Reward")
            {
                Grant_Stage_Reward();
                continue;
            }
            if (sKind == "Boost")
            {
                Grant_Boost(sPiece);
                continue;
            }
            if (sKind != "FeverBonus") continue;
            Player.Instance.Set_Store_FeverBonus(true);
            (GameManager.Instance?.m_accessor_Castle?.Get_AI() as AI_Castle)?.Refresh_FeverBonus_Multiple_Text();
        }
    }

    /// <summary>The stage reward page's pass: the flag (saved), the pages redrawn and a toast.</summary>
    private static void Grant_Stage_Reward()
    {
        if (StageController.Instance?.m_StageReward is { } reward) reward.Success_Purchase();
        else Player.Instance.Set_Base_StageReward_Purchase(true);
    }

    /// <summary>"Boost,l": the boost level l (saved), its page button, the stage boost's bonus and pictures, the reward pages' amounts.</summary>
    private void Grant_Boost(string sPiece)
    {
        var args = sPiece.Split(',');
        if (args.Length < 2 || !int.TryParse(args[1].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int nLevel))
        {
            Log.Warn($"Store item \"{sPiece}\" names no boost level: nothing granted.");
            return;
        }
        Player.Instance.Set_Store_Boost_Level(nLevel);
        m_Boost?.Check_Enable_Store_Button();
        var boost = StageController.Instance?.m_Boost;
        boost?.Refresh_Ability();
        StageController.Instance?.m_StageReward?.Refresh_Base_Reard_Text_All();
        boost?.Refersh_Out_Image();
        boost?.Refresh_In_Image();
        boost?.Refresh_OnOff_Auto();
    }

    public virtual void OnClick_Open() => m_panel?.SetActive(true);

    public virtual void OnClick_Tab(int nTab) => m_nTab = nTab;

    /// <summary>Remembers the cell whose real-money purchase starts; no purchase popup opens.</summary>
    public virtual void Purchase(Store_Object_Base cell, Sprite? icon, string sInclude, Transform? parent) => m_Select = cell;
}
