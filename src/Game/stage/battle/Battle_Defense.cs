using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The defence mode (tab 0 of the battle panel): numbered levels whose enemies have the strength of a fixed stage. A
/// run pits the castle against 60 enemies and 2 bosses; a win pays five times the gold its kills counted, the bosses'
/// head pieces and, the first time a level is won, RJ; it moves the level on and costs a ticket. A loss costs and pays
/// nothing. The best run's gold is what a sweep pays per ticket.
/// </summary>
public partial class Battle_Defense : Battle_Level_Mode
{
    /// <summary>The run's caption (the other texts are every level mode's).</summary>
    public const int TEXT_CAPTION = 8001;

    /// <summary>A run's enemies and bosses, and the gold multiple of a win and of a sweep.</summary>
    public const int ENEMIES = 60, BOSSES = 2, GOLD_MULTIPLE = 5;

    public const string AUTO_START_KEY = "Defense_AutoStart";

    /// <summary>Repeat quest and event mission a won run or a swept ticket advances, and the tutorial steps a win may finish.</summary>
    public const int QUEST_REPEAT = 7, EVENT_MISSION = 9;
    private static readonly ImmutableArray<int> s_arrTutorial = [26, 46, 68, 86, 98, 115, 133];

    /// <summary>The selected level L, 0-based (shown as L + 1).</summary>
    public int m_nLevel_Curr;

    /// <summary>Theme index of the previews shown; -1 before the first.</summary>
    public int m_nPerv_Stage = -1;

    public Transform[] m_arrTr_Enemy = Array.Empty<Transform>();
    public Label? m_txt_Clear_RJ;

    protected override int Get_Level() => m_nLevel_Curr;
    protected override int Get_Level_Arrival() => P.Get_Battle_Defense_Level_Arrival();
    protected override void Set_Level_Arrival(int nLevel) => P.Set_Battle_Defense_Level_Arrival(nLevel);
    protected override int Get_Stats_Stage(int nLevel) => Stats_Stage(nLevel);
    protected override long Get_First_Clear_Reward(int nLevel) => First_Clear_Reward(nLevel);
    protected override RewardController.eType First_Clear_Type => RewardController.eType.E_RJ;
    protected override BigInteger Get_Clear_Gold() => P.Get_Battle_Defense_Clear_Gold();
    protected override void Set_Clear_Gold(BigInteger nGold) => P.Set_Battle_Defense_Clear_Gold(nGold);
    protected override int Clear_Gold_Multiple => GOLD_MULTIPLE;
    protected override bool Minus_Ticket_Total(int n) => P.Minus_Battle_Defense_Ticket_Total(n);
    protected override void Add_Use_Ticket_Num(int n) => P.Set_Battle_Defense_Use_Ticket_Num(P.Get_Battle_Defense_Use_Ticket_Num() + n);

    /// <summary>The hub's per-kill gold, set behind the black screen.</summary>
    protected override BigInteger Get_Kill_Gold() => Battle?.m_nGold ?? BigInteger.Zero;

    protected override string AutoStart_Key => AUTO_START_KEY;
    protected override (int Quest, int Mission) Progress => (QUEST_REPEAT, EVENT_MISSION);
    protected override IEnumerable<int> Win_Tutorial_Steps() => s_arrTutorial;

    // ---------- tickets ----------

    public override int Get_Ticket_Total() => P.Get_Battle_Defense_Ticket_Total();
    public override int Get_Ticket_Max() => ItemCodeManager.Get_Battle_Defense_Ticket_Max();
    protected override int Get_Ticket_Base() => P.Get_Battle_Defense_Ticket_Base();
    protected override void Set_Ticket_Base(int n) => P.Set_Battle_Defense_Ticket_Base(n);
    protected override DateTime Get_Ticket_Time() => P.Get_Battle_Defense_Ticket_Time();
    protected override void Set_Ticket_Time(DateTime dt) => P.Set_Battle_Defense_Ticket_Time(dt);
    protected override int Get_Fill_Time() => ItemCodeManager.Get_Battle_Defense_Ticket_Fill_Time();

    // ---------- set-up and panel ----------

    /// <summary>At start-up: the missed refills, the saved level, every label and the auto-start switch.</summary>
    public virtual void Init()
    {
        Init_Tick_Time();
        m_nLevel_Curr = P.Get_Battle_Defense_Level_Curr();
        Refresh_Ticket();
        Refresh_First_Clear();
        Refresh_Level();
        Refresh_Clear();
        Init_AutoStart();
    }

    private static int Stats_Stage(int nLevel) => ItemCodeManager.Get_Battle_Defense_Stats_Stage(nLevel);

    private static int First_Clear_Reward(int nLevel) => ItemCodeManager.Get_Battle_Defense_First_Clear_Reward(nLevel);

    /// <summary>The sweep's gold and RJ per ticket.</summary>
    public override void Refresh_Clear()
    {
        Refresh_Clear_Gold();
        if (m_txt_Clear_RJ != null) m_txt_Clear_RJ.Text = UtilManager.MoneyToString(Clear_Level_Reward());
    }

    /// <summary>The previews of the level's theme (redrawn when the theme changed, or when forced).</summary>
    public void Refresh_Spine(bool isForced)
    {
        int t = Battle_Controller.Calc_Simple_Stage(Stats_Stage(m_nLevel_Curr));
        if (!isForced && t == m_nPerv_Stage) return;
        m_nPerv_Stage = t;
        if (m_img_Stage != null) UiKit.Set_Icon(m_img_Stage, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Stage_{0}", t)));
        var battle = Battle;
        if (battle == null) return;
        battle.All_Release_Spine_UI();
        for (int i = 0; i < m_arrTr_Enemy.Length; i++)
        {
            int nCode = 10 * t + 2 * i;
            var scale = ItemCodeManager.Get_Enemy_UI_Scale(nCode, "Enemy_Info");
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_ENEMY, nCode, m_arrTr_Enemy[i], scale.X, scale.Y);
        }
        for (int i = 0; i < m_arrTr_Boss.Length; i++)
        {
            int nCode = 6 * t + 2 * i;
            var scale = ItemCodeManager.Get_Boss_UI_Scale(nCode);
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_BOSS, nCode, m_arrTr_Boss[i], scale.X, scale.Y);
        }
    }

    // ---------- level choice ----------

    protected override void Set_Level(int nLevel)
    {
        m_nLevel_Curr = nLevel;
        P.Set_Battle_Defense_Level_Curr(nLevel);
        Refresh_Spine(false);
        Refresh_First_Clear();
        Refresh_Level();
    }

    // ---------- the run ----------

    protected override void Enter(bool isAutoStart) =>
        Battle?.Start_Content(GameManager.eContent.E_BATTLE_DEFNESE, Defense_Ready, Defense_Middle, Defense_Start, Defense_Release,
            Defense_GameOver, isAutoStart);

    public void Defense_Ready() => m_isAutoStart = false;

    /// <summary>Behind the black screen: the run level's background, the castle, the captions, the enemies' strength of the
    /// level's stats stage, the per-kill gold of the player's best stage, and a fresh count.</summary>
    public void Defense_Middle()
    {
        int S = Stats_Stage(m_nRun_Level);
        var hub = GameManager.Instance;
        hub?.Set_BG(S);
        Battle_Controller.Init_Castle_Shell("");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), string.Format(Text(TEXT_LEVEL), m_nRun_Level + 1));
        if (Battle is { } battle)
        {
            battle.m_nEnemy_ATK = StatsManager.Get_Enemy_Total_ATK(S);
            battle.m_nEnemy_HP = StatsManager.Get_Enemy_Total_HP(S);
            battle.m_nGold = StatsManager.Get_Gold_Total(P.m_nBase_Stage_Arrival);
        }
        Reset_Run_Gold();
    }

    public void Defense_Start()
    {
        m_nEnemy_Num += ENEMIES + BOSSES;
        Battle?.Spawn_Defense(Stats_Stage(m_nRun_Level), ENEMIES, BOSSES);
    }

    /// <summary>A boss's strength in the running run: that of the stats stage of the level the run fights.</summary>
    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage(m_nRun_Level));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage(m_nRun_Level));

    /// <summary>
    /// The run's end. A loss only vibrates. A win pays 5 T gold with the pass bonus on that amount, the head pieces, on
    /// a first win of the level its RJ; records the best gold; moves the level on; spends a ticket; advances the quest
    /// and event; arms the next run from the switch.
    /// </summary>
    public void Defense_GameOver(bool isWin, bool isSurrender) => Run_GameOver(isWin);

    /// <summary>The hub's state stops; the next run starts when a win armed it and a ticket remains, else the main stage.</summary>
    public void Defense_Release() => Run_Release();

    /// <summary>A release also closes the warning a run may have left up.</summary>
    protected override void On_Release() => EngineHost.Current?.Singletons.Get<NoticeController>()?.Close_Warning();

    // ---------- sweep ----------

    protected override void Open_Clear() =>
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_DEFNESE, Text(TEXT_SWEEP), Get_Clear_Reward_Gold_ToString, Clear,
            Get_Clear_Reward_RJ_ToString, null);

    /// <summary>n tickets' sweep gold: G = 5 x the best run gold each.</summary>
    public string Get_Clear_Reward_Gold_ToString(int n) => Clear_Gold_Text(n);

    /// <summary>n tickets' sweep RJ: r = half the first-clear reward of the best level won each.</summary>
    public string Get_Clear_Reward_RJ_ToString(int n) => Clear_Level_Reward_Text(n);
}
