using System.Text;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>
/// The game scene's hub: it starts every controller of the scene in a fixed order, each step in a guard
/// of its own, and either ends the game with one popup listing the failed steps or enters the main stage.
/// After start-up it hands each frame to the controllers that run their own countdowns. Content switching,
/// pools and the switches live in the partial files beside this one.
/// </summary>
public partial class GameManager : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static GameManager? Instance => EngineHost.Current?.Singletons.Get<GameManager>();

    public enum eContent
    {
        E_NONE = 0,
        E_STAGE = 1,
        E_BATTLE_DEFNESE = 2,
        E_BATTLE_BOSS = 3,
        E_BATTLE_BOUNTY = 4,
        E_BATTLE_TRAINING = 5,
        E_BATTLE_CAVE = 6,
        E_BATTLE_ZEUS = 7,
        E_CASTLE_STEP_UP = 8,
        E_BATTLE_GAMRO = 9,
    }

    /// <summary>The side a projectile flies towards; used as a sign.</summary>
    public enum eDirection
    {
        E_LEFT = -1,
        E_RIGHT = 1,
    }

    /// <summary>True once <see cref="Success_Init"/> has run: gates the per-frame dispatch, saves and pause handling.</summary>
    public bool m_isInit;

    public eContent m_eContent;
    public Transform? m_tr_Spawn_Ant;
    public Transform? m_tr_Spawn_Enemy;
    public int m_nPossible_Castle_Attack_Count;

    public Upgrade_Castle_Controller? m_Upgrade_Castle_Controller;
    public Upgrade_Ant_Controller? m_Upgrade_Ant_Controller;
    public Upgrade_Mercenary_Controller? m_Upgrade_Mercenary_Controller;
    public Upgrade_Head_Controller? m_Upgrade_Head_Controller;
    public Relic_Controller? m_Relic_Controller;
    public Booty_Controller? m_Booty_Controller;
    public Jewel_Controller? m_Jewel_Controller;
    public NurseTree? m_NurseTree;
    public Upgrade_Multi? m_Upgrade_Multi;
    public Hammer_Controller? m_hammer;
    public Unit_Unlock? m_unit_Unlock;

    /// <summary>The blocking wait panel.</summary>
    public GameObject? m_panel_Wait;

    public Event_Controller? m_eventController;
    public AutoAttackGameSpeed? m_autoAttackGameSpeed;
    public Label? m_txt_Auto_Attack;
    public Label? m_txt_Game_Speed;
    public Label? m_txt_Total_Atk;

    /// <summary>The popup anchor: the two-button popup goes back under it when it closes.</summary>
    public Transform? m_tr_Review;

    public OfflineReward_Controller? m_Offline_Controller;
    public AutoGameExit? m_autoGameExit;

    /// <summary>The labels of the start steps that failed, in start order; empty after a clean start.</summary>
    public string m_sInit_Error = "";

    /// <summary>The text of the popup that ended the start-up, or empty.</summary>
    public string m_sInit_Popup = "";

    private (string Name, Action Tick)[]? m_arrTick;

    /// <summary>Set when the start-up found the local save unusable: the player is asked what to play on from,
    /// and the rest of the start-up waits for the scene that choice reloads.</summary>
    public SaveFile_Recovery? m_SaveFile_Recovery;

    protected override void Awake()
    {
        Host.Singletons.Set(this);
        if (GameSummary.Instance is { } summary)
        {
            summary.Set("init_ok", false);
            summary.Set("popup", "");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<GameManager>(), this)) Host.Singletons.Set<GameManager>(null);
    }

    protected override void Start() => Init();

    protected override void Update() => Tick_Time();

    public bool Get_IsInit() => m_isInit;

    public eContent Get_Content() => m_eContent;

    /// <summary>
    /// Runs one named step of the start-up or of the per-frame dispatch. The hub's own order is fixed;
    /// a derived hub may watch the steps go by.
    /// </summary>
    protected virtual void Run_Step(string sName, Action step) => step();

    private void Guard(StringBuilder errors, string sLabel, string sName, Action step)
    {
        if (m_SaveFile_Recovery != null) return;
        try
        {
            Run_Step(sName, step);
        }
        catch (Exception e) when (SaveFile_Recovery.Is_Save_Damage(e))
        {
            // A value the game cannot use is the save's fault, not the game's: no failure popup ends the game.
            Host.Log.Error($"Start step {sName} found the save damaged: {e.Message}");
            m_SaveFile_Recovery = SaveFile_Recovery.Open(this, e);
        }
        catch (Exception e)
        {
            errors.Append(sLabel);
            Host.Log.Error($"Start step {sName} failed: {e.Message}");
        }
    }

    private static T Need<T>(T? controller, string sWhat) where T : class =>
        controller ?? throw new InvalidOperationException($"The game scene has no {sWhat}.");

    /// <summary>Starts the game scene: every controller in its fixed order, each inside its own guard.</summary>
    public void Init()
    {
        m_eContent = eContent.E_STAGE;
        UtilManager.Instance.Set_FinalEscape(Setting.Instance is { } setting ? setting.OnClick_Open : null);

        var errors = new StringBuilder();
        // A save file that could not be parsed was set aside before anything read it.
        if (Host.SaveFile.Open() != null) m_SaveFile_Recovery = SaveFile_Recovery.Open(this, null);
        Guard(errors, "Error : Player Data Load \n", "Player.Init", () => Player.Instance.Init());
        Guard(errors, "Error : ANT PASS\n", "Store_VIVOVUZ.Init", () => Need(Need(Store_Controller.instance, "store").m_VIVOVUZ, "pass page").Init());
        Guard(errors, "Error : GuildController \n", "Guild_Controller.Init", () => Need(Guild_Controller.Instance, "guild controller").Init(false, 0f, null));
        Guard(errors, "Error : Setting\n", "Setting.Init", () => Need(Setting.Instance, "options panel").Init());
        Guard(errors, "Error : StageController\n", "StageController.Init", () => Need(StageController.Instance, "main stage").Init());
        Guard(errors, "Error : BattleController\n", "Battle_Controller.Init", () => Need(Battle_Controller.Instance, "battle hub").Init());
        Guard(errors, "Error : MoneyController\n", "MoneyController.Init", () => Need(MoneyController.Instance, "currency bar").Init());
        // The castle screen had no guard of its own, so a failure there froze the start-up silently.
        Guard(errors, "Error : CastleController\n", "Upgrade_Castle_Controller.Init", () => Need(m_Upgrade_Castle_Controller, "castle screen").Init());
        Guard(errors, "Error : AntController\n", "Upgrade_Ant_Controller.Init", () => Need(m_Upgrade_Ant_Controller, "ant screen").Init());
        Guard(errors, "Error : MercenaryController\n", "Upgrade_Mercenary_Controller.Init", () => Need(m_Upgrade_Mercenary_Controller, "mercenary screen").Init());
        Guard(errors, "Error : HeadController\n", "Upgrade_Head_Controller.Init", () => Need(m_Upgrade_Head_Controller, "head screen").Init());
        Guard(errors, "Error : RelicController\n", "Relic_Controller.Init", () => Need(m_Relic_Controller, "relic screen").Init());
        Guard(errors, "Error : BootyController\n", "Booty_Controller.Init", () => Need(m_Booty_Controller, "booty screen").Init());
        Guard(errors, "Error : JewelController\n", "Jewel_Controller.Init", () => Need(m_Jewel_Controller, "jewel screen").Init());
        Guard(errors, "Error : NurseTree\n", "NurseTree.Init", () => Need(m_NurseTree, "nurse tree").Init());
        Guard(errors, "Error : QuestController\n", "Quest_Controller.Init", () => Need(Quest_Controller.Instance, "quest screen").Init());
        Guard(errors, "Error : AdsContent\n", "AdsContent_Controller.Init", () => Need(AdsContent_Controller.Instance, "ad boosts").Init());
        Guard(errors, "Error : TreasureBox\n", "TreasureBox_Controller.Init", () => Need(TreasureBox_Controller.Instance, "treasure boxes").Init());
        Guard(errors, "Error : StoreController\n", "Store_Controller.Init", () => Need(Store_Controller.instance, "store").Init());
        Guard(errors, "Error : Free Contents\n", "AutoAttackGameSpeed.Init", () => Need(m_autoAttackGameSpeed, "free offers").Init());
        Guard(errors, "Error : AutoAttack\n", "Init_Auto_Attack", () => Init_Auto_Attack(true));
        Guard(errors, "Error : GameSpeed\n", "Init_Game_Speed", () => Init_Game_Speed(false));
        Guard(errors, "Error : Castle_Stats\n", "Upgrade_Castle_Controller.Init_Info_Stats", () => Need(m_Upgrade_Castle_Controller, "castle screen").Init_Info_Stats());

        m_sInit_Error = errors.ToString();
        if (m_SaveFile_Recovery != null) return;
        if (m_sInit_Error.Length == 0)
        {
            Success_Init();
            return;
        }

        var language = Language.Instance;
        m_sInit_Popup = string.Format("{0}\n\n<color=#ff5050>{1}</color>", language.Get_Text(53), m_sInit_Error);
        GameSummary.Instance?.Set("popup", m_sInit_Popup);
        Host.Log.Error("The game scene did not start: " + m_sInit_Error.Replace("\n", " ").Trim());
        NoticeController.Instance.Open_Popup_Scroll(m_sInit_Popup, language.Get_Text(20012), UtilManager.Instance.Exit_Game, m_tr_Review);
    }

    /// <summary>The end of a clean start-up: the per-frame work begins and the main stage is entered.</summary>
    public void Success_Init()
    {
        m_isInit = true;
        Run_Step("ContentsUnlock_Controller.Init", () => ContentsUnlock_Controller.Instance?.Init());
        Run_Step("Tutorial_Controller.Init", () => Tutorial_Controller.Instance?.Init());
        Run_Step("Attendance_Controller.Init", () => Attendance_Controller.Instance?.Init());
        Run_Step("Event_Controller.Init", () => m_eventController?.Init());
        Run_Step("MoneyController.Refresh_Gold_Arrival", () => MoneyController.Instance?.Refresh_Gold_Arrival());
        Run_Step("ChatManager.Init", () => ChatManager.Instance?.Init());
        Run_Step("OfflineReward_Controller.Init", () =>
        {
            if (m_Offline_Controller != null && !m_Offline_Controller.Init()) Release_Offline_Controller();
        });
        Run_Step("Start_Content", () => Start_Content(eContent.E_STAGE, true));
        Run_Step("TimeManager.Success_Init", () => TimeManager.Instance.Success_Init());
        GameSummary.Instance?.Set("init_ok", true);
        // The scene is built and its state loaded: the start-up's garbage goes now, on the frame that ends the loading,
        // not in the first seconds of the fight.
        Host.App.SettleMemory();
    }

    /// <summary>Per frame after start-up: each controller advances its own countdowns, in a fixed order.</summary>
    public void Tick_Time()
    {
        if (!m_isInit) return;
        m_arrTick ??= new (string, Action)[]
        {
            ("Upgrade_Castle_Controller.Tick_Time", () => m_Upgrade_Castle_Controller?.Tick_Time()),
            ("Upgrade_Mercenary_Controller.Tick_Time", () => m_Upgrade_Mercenary_Controller?.Tick_Time()),
            ("Upgrade_Head_Controller.Tick_Time", () => m_Upgrade_Head_Controller?.Tick_Time()),
            ("Relic_Controller.Tick_Time", () => m_Relic_Controller?.Tick_Time()),
            ("Jewel_Controller.Tick_Time", () => m_Jewel_Controller?.Tick_Time()),
            ("NurseTree.Tick_Time", () => m_NurseTree?.Tick_Time()),
            ("AutoAttackGameSpeed.Tick_Time", () => m_autoAttackGameSpeed?.Tick_Time()),
            ("Battle_Controller.Tick_Time", () => Battle_Controller.Instance?.Tick_Time()),
            ("TreasureBox_Controller.Tick_Time", () => TreasureBox_Controller.Instance?.Tick_Time()),
            ("Store_Controller.Tick_Time", () => Store_Controller.instance?.Tick_Time()),
            ("Event_Controller.Tick_Time", () => m_eventController?.Tick_Time()),
        };
        // The steps are made once, so the per-frame dispatch allocates nothing.
        foreach (var (sName, tick) in m_arrTick) Run_Step(sName, tick);
    }

    // ---- small services ----

    public void Open_WaitPanel()
    {
        m_panel_Wait?.SetActive(true);
        UtilManager.Instance.m_isEscape = false;
    }

    public void Close_WaitPanel()
    {
        m_panel_Wait?.SetActive(false);
        UtilManager.Instance.m_isEscape = true;
    }

    /// <summary>Redraws every stat sheet that shows a combat number, each only when its screen exists.</summary>
    public void Refresh_StatsText_All()
    {
        m_Upgrade_Castle_Controller?.m_Left?.m_info_Stats?.Refresh_Text();
        if (m_Upgrade_Ant_Controller?.m_Left?.m_Info is { } ant) ant.Refresh_Text(ant.m_nSelect_Ant);
        if (m_Upgrade_Mercenary_Controller?.m_Left?.m_Info is { } mercenary) mercenary.Refresh_Text(mercenary.m_nSelect);
        if (m_Upgrade_Head_Controller?.m_Left?.m_Info is { m_head: { } head } headInfo) headInfo.Refresh_Text(head);
        if (Battle_Controller.Instance?.m_Cave.m_Mercenary.m_Left.m_Info is { } cave) cave.Refresh_Text(cave.m_nSelect);
        AdsContent_Controller.Instance?.Refresh_Text();
    }

    /// <summary>Redraws the ticket labels of the battle modes and the treasure-box labels.</summary>
    public void Refresh_TicketText_All()
    {
        if (Battle_Controller.Instance is { } battle)
        {
            battle.m_Defense.Refresh_Ticket();
            battle.m_Boss.Refresh_Ticket();
            battle.m_Training.Refresh_Ticket_Text();
            battle.m_Cave.Refresh_Ticket();
            battle.m_Zeus.Refresh_Ticket();
        }
        if (TreasureBox_Controller.Instance is { } box)
        {
            box.Refresh_Num_Text();
            box.Refresh_Reward_Text();
        }
    }

    /// <summary>The army's total attack as a unit text; a failure keeps the label as it is.</summary>
    public void Refresh_Total_Atk_Text()
    {
        try
        {
            if (m_txt_Total_Atk != null) m_txt_Total_Atk.Text = BigIntegerManager.GetUnit(StatsManager.Get_Total_ATK());
        }
        catch (Exception e)
        {
            Log.Warn("Total attack not shown: " + e.Message);
        }
    }

    public Upgrade_Castle_Controller? Get_Castle_Controller() => m_Upgrade_Castle_Controller;
    public Upgrade_Ant_Controller? Get_Ant_Controller() => m_Upgrade_Ant_Controller;
    public Upgrade_Mercenary_Controller? Get_Mercenary_Controller() => m_Upgrade_Mercenary_Controller;
    public Upgrade_Head_Controller? Get_Head_Controller() => m_Upgrade_Head_Controller;
    public Relic_Controller? Get_Relic_Controller() => m_Relic_Controller;
    public Booty_Controller? Get_Booty_Controller() => m_Booty_Controller;
    public Jewel_Controller? Get_Jewel_Controller() => m_Jewel_Controller;
    public NurseTree? Get_NurseTree() => m_NurseTree;
    public Upgrade_Multi? Get_Upgrade_Multi() => m_Upgrade_Multi;
    public Hammer_Controller? Get_Hammer() => m_hammer;
    public Unit_Unlock? Get_Unit_Unlock() => m_unit_Unlock;
    public Event_Controller? Get_Event_Controller() => m_eventController;
    public OfflineReward_Controller? Get_Offline_Controller() => m_Offline_Controller;
    public Transform? Get_Spawn_Ant() => m_tr_Spawn_Ant;
    public Transform? Get_Spawn_Enemy() => m_tr_Spawn_Enemy;

    public void Release_Offline_Controller()
    {
        m_Offline_Controller?.Release();
        m_Offline_Controller = null;
    }

    /// <summary>An operator ordered this game to close: save to the service, count down, quit.</summary>
    public void Start_AutoGameExit()
    {
        if (m_autoGameExit == null)
        {
            var go = new GameObject("AutoGameExit");
            m_autoGameExit = go.AddComponent<AutoGameExit>();
        }
        m_autoGameExit.Start_Exit(10);
    }
}
