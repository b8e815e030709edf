using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The boss mode (tab 1 of the battle panel): twenty bosses of one of five boss stages at a chosen level. A win pays
/// five times the gold collected, the head pieces collected, RBJ the first time a level is beaten (which also uploads
/// the stage's two rankings) and 5 to 10 booty of the stage; it moves the stage's level on and costs a ticket. The best
/// gold of a fight, one for all stages, is what a sweep pays per ticket.
/// </summary>
public partial class Battle_Boss : Battle_Level_Mode
{
    /// <summary>Texts: the fight's caption and the booty range (the others are every level mode's).</summary>
    public const int TEXT_CAPTION = 8002, TEXT_BOOTY = 8202;

    public const int STAGES = 5, MIDDLE_BOSSES = 14, FINAL_BOSSES = 6;

    /// <summary>Booty codes per boss stage; booty keys run from -1 (the shared booty) to 3.</summary>
    public const int BOOTY_PER_STAGE = 4;

    public const string AUTO_START_KEY = "Boss_AutoStart";

    public const int QUEST_REPEAT = 8, EVENT_MISSION = 10;

    /// <summary>The tutorial's (boss stage, step) pairs a win may finish: the first whose stage is the one won and whose step is current.</summary>
    private static readonly ImmutableArray<(int Stage, int Step)> s_arrTutorial =
        [(1, 27), (1, 47), (0, 52), (2, 53), (3, 54), (4, 55), (0, 103), (1, 104), (2, 105), (3, 106), (4, 107)];

    /// <summary>The selected boss stage 0 to 4; -1 until the first tab is chosen.</summary>
    public int m_nSelect_Stage = -1;

    /// <summary>The gold multiple of a won fight and of a sweep.</summary>
    public readonly int m_nClear_Gold_Multiple = 5;

    public Button[] m_arrTab = Array.Empty<Button>();
    public Image[] m_arrImg_Booty = Array.Empty<Image>();
    public Label? m_txt_Clear_RBJ, m_txt_Clear_Reward;

    /// <summary>Gold of one kill in the running fight (the gold it collected is m_nGold_Total).</summary>
    public BigInteger m_nGold;

    /// <summary>The boss stage the running fight is on, fixed with its level when the fight is entered.</summary>
    public int m_nRun_Stage;

    /// <summary>The stage the panel shows (stage 0 before the first tab is chosen).</summary>
    private int Stage => Math.Max(0, m_nSelect_Stage);

    /// <summary>A stage's selected level and best level won (0 and -1 while the player's state holds none).</summary>
    private static int Level_Of(int nStage) => P.m_nArrBattle_Boss_Level_Curr is { } arr && nStage < arr.Length ? arr[nStage] : 0;

    private static int Best_Of(int nStage) => P.m_nArrBattle_Boss_Level_Arrival is { } arr && nStage < arr.Length ? arr[nStage] : -1;

    protected override int Get_Level() => Level_Of(Stage);
    protected override int Get_Level_Arrival() => Best_Of(Stage);
    protected override void Set_Level_Arrival(int nLevel) => P.Set_Battle_Boss_Level_Arrival(Stage, nLevel);

    protected override void Fix_Run()
    {
        m_nRun_Stage = Stage;
        base.Fix_Run();
    }

    protected override int Get_Run_Level_Arrival() => Best_Of(m_nRun_Stage);
    protected override void Set_Run_Level_Arrival(int nLevel) => P.Set_Battle_Boss_Level_Arrival(m_nRun_Stage, nLevel);

    protected override void Set_Run_Level(int nLevel)
    {
        P.Set_Battle_Boss_Level_Curr(m_nRun_Stage, nLevel);
        Refresh_First_Clear();
        Refresh_Level();
    }
    protected override int Get_Stats_Stage(int nLevel) => Stats_Stage(nLevel);
    protected override long Get_First_Clear_Reward(int nLevel) => First_Clear_Reward(nLevel);
    protected override RewardController.eType First_Clear_Type => RewardController.eType.E_RBJ;
    protected override BigInteger Get_Clear_Gold() => P.Get_Battle_Boss_Clear_Gold();
    protected override void Set_Clear_Gold(BigInteger nGold) => P.Set_Battle_Boss_Clear_Gold(nGold);
    protected override int Clear_Gold_Multiple => m_nClear_Gold_Multiple;
    protected override bool Minus_Ticket_Total(int n) => P.Minus_Battle_Boss_Ticket_Total(n);
    protected override void Add_Use_Ticket_Num(int n) => P.Set_Battle_Boss_Use_Ticket_Num(P.Get_Battle_Boss_Use_Ticket_Num() + n);
    protected override BigInteger Get_Kill_Gold() => m_nGold;
    protected override string AutoStart_Key => AUTO_START_KEY;
    protected override (int Quest, int Mission) Progress => (QUEST_REPEAT, EVENT_MISSION);
    protected override IEnumerable<int> Win_Tutorial_Steps() => s_arrTutorial.Where(t => t.Stage == m_nRun_Stage).Select(t => t.Step);

    // ---------- tickets ----------

    public override int Get_Ticket_Total() => P.Get_Battle_Boss_Ticket_Total();
    public override int Get_Ticket_Max() => ItemCodeManager.Get_Battle_Boss_Ticket_Max();
    protected override int Get_Ticket_Base() => P.Get_Battle_Boss_Ticket_Base();
    protected override void Set_Ticket_Base(int n) => P.Set_Battle_Boss_Ticket_Base(n);
    protected override DateTime Get_Ticket_Time() => P.Get_Battle_Boss_Ticket_Time();
    protected override void Set_Ticket_Time(DateTime dt) => P.Set_Battle_Boss_Ticket_Time(dt);
    protected override int Get_Fill_Time() => ItemCodeManager.Get_Battle_Boss_Ticket_Fill_Time();

    // ---------- set-up and panel ----------

    public virtual void Init()
    {
        Init_Tick_Time();
        Refresh_Ticket();
        Refersh_Clear_Reward();
        Init_AutoStart();
        OnClick_Tab(0);
    }

    /// <summary>Chooses a boss stage: the tabs are tinted, the previews redrawn (not at the very first choice), the texts refreshed.</summary>
    public void OnClick_Tab(int nStage)
    {
        if (nStage == m_nSelect_Stage || nStage < 0 || nStage >= STAGES) return;
        if (Refuse_During_Run()) return;
        for (int i = 0; i < m_arrTab.Length; i++)
        {
            if (m_arrTab[i].TargetGraphic is not { } plate) continue;
            var c = UiKit.Colors.Plain;
            plate.Color = i == nStage ? c with { A = 1f } : new Color(c.R * 0.5f, c.G * 0.5f, c.B * 0.5f, 0.6f);
        }
        int nPrev = m_nSelect_Stage;
        m_nSelect_Stage = nStage;
        if (nPrev >= 0) Refresh_Spine();
        Refresh_Image();
        Refresh_Clear();
        Refresh_Level();
        Refresh_First_Clear();
    }

    private static int Stats_Stage(int nLevel) => ItemCodeManager.Get_Battle_Boss_Stats_Stage(nLevel);

    private static int First_Clear_Reward(int nLevel) => ItemCodeManager.Get_Battle_Boss_First_Clear_Reward(nLevel);

    /// <summary>The previews of the stage's bosses 6s, 6s + 2 and 6s + 4 (one per anchor).</summary>
    public void Refresh_Spine()
    {
        var battle = Battle;
        if (battle == null) return;
        battle.All_Release_Spine_UI();
        for (int i = 0; i < m_arrTr_Boss.Length; i++)
        {
            int nCode = 6 * Stage + 2 * i;
            var scale = ItemCodeManager.Get_Boss_UI_Scale(nCode);
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_BOSS, nCode, m_arrTr_Boss[i], scale.X, scale.Y);
        }
    }

    public void Refresh_Image()
    {
        if (m_img_Stage != null) UiKit.Set_Icon(m_img_Stage, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Stage_{0}", Stage)));
        for (int i = 0; i < m_arrImg_Booty.Length; i++)
            UiKit.Set_Icon(m_arrImg_Booty[i], SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Booty_{0}", i + BOOTY_PER_STAGE * Stage)));
    }

    /// <summary>The sweep's gold (5 x the best gold) and RBJ (half the best level's first-clear reward) per ticket.</summary>
    public override void Refresh_Clear()
    {
        Refresh_Clear_Gold();
        if (m_txt_Clear_RBJ != null) m_txt_Clear_RBJ.Text = UtilManager.MoneyToString(Clear_Level_Reward());
    }

    public void Refersh_Clear_Reward()
    {
        if (m_txt_Clear_Reward != null)
            m_txt_Clear_Reward.Text = string.Format(Text(TEXT_BOOTY), string.Format(CultureInfo.InvariantCulture, "x{0} ~ x{1}",
                ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Min(), ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Max()));
    }

    // ---------- level choice ----------

    protected override void Set_Level(int nLevel)
    {
        P.Set_Battle_Boss_Level_Curr(Stage, nLevel);
        Refresh_First_Clear();
        Refresh_Level();
    }

    // ---------- the fight ----------

    protected override void Enter(bool isAutoStart) =>
        Battle?.Start_Content(GameManager.eContent.E_BATTLE_BOSS, Boss_Ready, Boss_Middle, Boss_Start, Boss_Release, Boss_GameOver, isAutoStart);

    public void Boss_Ready() => m_isAutoStart = false;

    /// <summary>Behind the black screen: the fight's stage background, the castle, the captions, the per-kill gold of
    /// the player's best main stage and a fresh count.</summary>
    public void Boss_Middle()
    {
        var hub = GameManager.Instance;
        hub?.Set_BG(300 * m_nRun_Stage);
        Battle_Controller.Init_Castle_Shell("");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), string.Format(Text(TEXT_LEVEL), m_nRun_Level + 1));
        m_nGold = StatsManager.Get_Gold_Total(P.m_nBase_Stage_Arrival);
        Reset_Run_Gold();
    }

    public void Boss_Start()
    {
        m_nEnemy_Num += MIDDLE_BOSSES + FINAL_BOSSES;
        Battle?.Spawn_Boss(m_nRun_Stage, MIDDLE_BOSSES, FINAL_BOSSES);
    }

    /// <summary>A boss's strength in the running fight: that of the stats stage of the level the fight is on.</summary>
    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage(m_nRun_Level));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage(m_nRun_Level));

    public BigInteger Get_Gold() => m_nGold;

    /// <summary>
    /// The fight's end. A loss only vibrates. A win pays 5 T gold with the pass bonus on that amount, the head pieces,
    /// on a first win of the level its RBJ and both rank uploads, and 5 to 10 booty; records the best gold; moves the
    /// stage's level on; spends a ticket; advances the quest and event; arms the next fight from the switch.
    /// </summary>
    public void Boss_GameOver(bool isWin, bool isSurrender) => Run_GameOver(isWin);

    /// <summary>A first win of a level uploads both ranks.</summary>
    protected override void On_First_Clear(int nLevel) => Upload_Rank(m_nRun_Stage, nLevel);

    /// <summary>A win's 5 to 10 booty of the stage, the pass bonus on both ends of the range.</summary>
    protected override void Pay_Win_Extra(float p)
    {
        int nMin = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Min(), nMax = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Max();
        Grant_Booty(m_nRun_Stage, nMin + (int)Battle_Controller.Get_Reward_Add(p, nMin), nMax + (int)Battle_Controller.Get_Reward_Add(p, nMax));
    }

    /// <summary>The boss stage's two rankings, the world's and the player's server's, with the new best level.</summary>
    private static void Upload_Rank(int s, int nLevel)
    {
        var rank = Setting.Instance?.m_Rank;
        if (rank == null) return;
        int nServer = P.Get_Server();
        string sColumn = string.Format(CultureInfo.InvariantCulture, "Boss_{0}", s);
        rank.Update_Rank(string.Format(CultureInfo.InvariantCulture, "보스전_{0}", s), sColumn, nLevel, "");
        rank.Update_Rank(string.Format(CultureInfo.InvariantCulture, "보스전_{0}_서버_{1}", s, nServer), sColumn, nLevel,
            string.Format(CultureInfo.InvariantCulture, "Rank_Server_{0}", nServer));
    }

    /// <summary>
    /// Booty of a uniform count from <paramref name="nMin"/> to <paramref name="nMax"/>, both included, each a uniform key
    /// from -1 to 3: -1 the shared booty, k the stage's booty k + 4s. Granted, shown per key, saved once.
    /// </summary>
    private static void Grant_Booty(int s, int nMin, int nMax)
    {
        var rng = EngineHost.Current!.Random;
        int nCount = rng.Range(nMin, nMax + 1);
        var picks = new int[BOOTY_PER_STAGE + 1];
        for (int i = 0; i < nCount; i++) picks[rng.Range(-1, BOOTY_PER_STAGE) + 1]++;
        var player = P;
        var reward = RewardController.Instance;
        for (int k = -1; k < BOOTY_PER_STAGE; k++)
        {
            int n = picks[k + 1];
            if (n <= 0) continue;
            if (k < 0)
            {
                player.Set_Booty_Public(player.Get_Booty_Public() + n, false);
                reward.Add_Reward(RewardController.eType.E_BOOTY, string.Format(CultureInfo.InvariantCulture, "Public/{0}", n), false);
                continue;
            }
            int nCode = k + BOOTY_PER_STAGE * s;
            if (nCode >= player.Get_Booty_Array().Length) continue;
            player.Set_Booty(nCode, player.Get_Booty(nCode) + n, false);
            reward.Add_Reward(RewardController.eType.E_BOOTY, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", nCode, n), false);
        }
        player.Save_Booty_List();
    }

    /// <summary>The hub's state stops; the next fight starts when a win armed it and a ticket remains, else the main stage.</summary>
    public void Boss_Release() => Run_Release();

    // ---------- sweep ----------

    protected override void Open_Clear() =>
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_BOSS, Text(TEXT_SWEEP), Get_Clear_Reward_ToString, Clear,
            Get_Clear_Reward_2_ToString, Get_Clear_Reward_3_ToString);

    public string Get_Clear_Reward_ToString(int n) => Clear_Gold_Text(n);

    /// <summary>H: half the first-clear reward of the selected stage's best level (0 while none is won), n times.</summary>
    public string Get_Clear_Reward_2_ToString(int n) => Clear_Level_Reward_Text(n);

    public string Get_Clear_Reward_3_ToString(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        int nMin = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Min(), nMax = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Max();
        if (p <= 0f) return string.Format(Text(TEXT_BOOTY), string.Format(CultureInfo.InvariantCulture, "x{0} ~ x{1}", nMin * n, nMax * n));
        return string.Format(CultureInfo.InvariantCulture, "x{0}<color=#50ff50>(+{1})</color> ~ x{2}<color=#50ff50>(+{3})</color>",
            nMin * n, n * Battle_Controller.Get_Reward_Add(p, nMin), nMax * n, n * Battle_Controller.Get_Reward_Add(p, nMax));
    }

    /// <summary>A sweep's 5n to 10n booty of the selected stage, the pass bonus on both ends of the range.</summary>
    protected override void Pay_Clear_Extra(float p, int n)
    {
        int nMin = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Min() * n, nMax = ItemCodeManager.Get_Battle_Boss_Reward_Booty_Num_Max() * n;
        Grant_Booty(Stage, nMin + (int)Battle_Controller.Get_Reward_Add(p, nMin), nMax + (int)Battle_Controller.Get_Reward_Add(p, nMax));
    }
}
