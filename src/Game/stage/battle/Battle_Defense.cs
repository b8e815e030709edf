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
public partial class Battle_Defense : Battle_Ticket_Mode
{
    /// <summary>Texts: the run's caption, the level, the stats line, the first clear, the best gold, no ticket, no best gold,
    /// a level not yet open, the sweep's caption.</summary>
    public const int TEXT_CAPTION = 8001, TEXT_LEVEL = 8104, TEXT_STATS = 531, TEXT_FIRST_CLEAR = 8110, TEXT_BEST_GOLD = 8111,
        TEXT_NO_TICKET = 8109, TEXT_NO_CLEAR = 8112, TEXT_LOCKED_LEVEL = 8107, TEXT_SWEEP = 8106;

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

    public Image? m_img_Stage;
    public Transform[] m_arrTr_Enemy = Array.Empty<Transform>();
    public Transform[] m_arrTr_Boss = Array.Empty<Transform>();
    public Label? m_txt_FirstClear;
    public GameObject? m_obj_FirstClear_Lock;
    public Label? m_txt_Stats_Stage, m_txt_Level;
    public Label? m_txt_Clear_Gold, m_txt_Clear_RJ;

    /// <summary>Live enemies of the run.</summary>
    public int m_nEnemy_Num;

    /// <summary>Gold the run's kills counted, T.</summary>
    public BigInteger m_nGold_Total;

    public Toggle? m_tgAutoStart;

    /// <summary>The running run repeats at its release (armed by a win from the switch).</summary>
    public bool m_isAutoStart;

    /// <summary>Head pieces collected in the run, by boss code; none before the first.</summary>
    public Dictionary<int, int>? m_dicPieceHead;

    private static Player P => Player.Instance;

    private static Battle_Controller? Battle => Battle_Controller.Instance;

    private static string Text(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => Battle_Controller.Toast(sText);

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
        m_tgAutoStart?.SetIsOnWithoutNotify(EngineHost.Current!.Prefs.GetInt(AUTO_START_KEY, 0) > 0);
    }

    private static int Stats_Stage(int nLevel) => ItemCodeManager.Get_Battle_Defense_Stats_Stage(nLevel);

    private static int First_Clear_Reward(int nLevel) => ItemCodeManager.Get_Battle_Defense_First_Clear_Reward(nLevel);

    public void Refresh_First_Clear()
    {
        if (m_txt_FirstClear != null) m_txt_FirstClear.Text = UtilManager.MoneyToString(First_Clear_Reward(m_nLevel_Curr));
        m_obj_FirstClear_Lock?.SetActive(P.Get_Battle_Defense_Level_Arrival() >= m_nLevel_Curr);
    }

    public void Refresh_Level()
    {
        if (m_txt_Stats_Stage != null)
            m_txt_Stats_Stage.Text = string.Format("{0}\n{1}", ItemCodeManager.Get_Stage_ToString(Stats_Stage(m_nLevel_Curr)), Text(TEXT_STATS));
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Text(TEXT_LEVEL), m_nLevel_Curr + 1);
    }

    /// <summary>The sweep's gold and RJ per ticket.</summary>
    public void Refresh_Clear()
    {
        if (m_txt_Clear_Gold != null) m_txt_Clear_Gold.Text = BigIntegerManager.GetUnit(P.Get_Battle_Defense_Clear_Gold() * GOLD_MULTIPLE);
        if (m_txt_Clear_RJ != null) m_txt_Clear_RJ.Text = UtilManager.MoneyToString(First_Clear_Reward(P.Get_Battle_Defense_Level_Arrival()) / 2);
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

    public void OnClick_Prev()
    {
        if (m_nLevel_Curr <= 0) return;
        Set_Level(m_nLevel_Curr - 1);
    }

    /// <summary>One level up; only up to the level after the best one won.</summary>
    public void OnClick_Next()
    {
        if (P.Get_Battle_Defense_Level_Arrival() < m_nLevel_Curr)
        {
            Toast(Text(TEXT_LOCKED_LEVEL));
            return;
        }
        Set_Level(m_nLevel_Curr + 1);
    }

    public void OnClick_Max()
    {
        int nBest = P.Get_Battle_Defense_Level_Arrival();
        if (nBest < m_nLevel_Curr) return;
        Set_Level(nBest + 1);
    }

    private void Set_Level(int nLevel)
    {
        m_nLevel_Curr = nLevel;
        P.Set_Battle_Defense_Level_Curr(nLevel);
        Refresh_Spine(false);
        Refresh_First_Clear();
        Refresh_Level();
    }

    public void OnValueChanged_AutoStart(bool isOn)
    {
        EngineHost.Current!.Prefs.SetInt(AUTO_START_KEY, isOn ? 1 : 0);
        EngineHost.Current!.Prefs.Flush();
    }

    /// <summary>The auto-start switch as it stands (the stored one when the panel has no switch).</summary>
    private bool Get_AutoStart_Switch() => m_tgAutoStart?.IsOn ?? EngineHost.Current!.Prefs.GetInt(AUTO_START_KEY, 0) > 0;

    // ---------- the run ----------

    /// <summary>A start button: without a ticket a toast; else the panel closes and the run begins.</summary>
    public void OnClick_Start()
    {
        if (Get_Ticket_Total() <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        var battle = Battle;
        if (battle == null || !battle.Check_Start()) return;
        battle.OnClick_Close();
        Enter(false);
    }

    private void Enter(bool isAutoStart) =>
        Battle?.Start_Content(GameManager.eContent.E_BATTLE_DEFNESE, Defense_Ready, Defense_Middle, Defense_Start, Defense_Release,
            Defense_GameOver, isAutoStart);

    public void Defense_Ready() => m_isAutoStart = false;

    /// <summary>Behind the black screen: the level's background, the castle, the captions, the enemies' strength of the
    /// level's stats stage, the per-kill gold of the player's best stage, and a fresh count.</summary>
    public void Defense_Middle()
    {
        int S = Stats_Stage(m_nLevel_Curr);
        var hub = GameManager.Instance;
        hub?.Set_BG(S);
        Battle_Controller.Init_Castle_Shell("");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), string.Format(Text(TEXT_LEVEL), m_nLevel_Curr + 1));
        if (Battle is { } battle)
        {
            battle.m_nEnemy_ATK = StatsManager.Get_Enemy_Total_ATK(S);
            battle.m_nEnemy_HP = StatsManager.Get_Enemy_Total_HP(S);
            battle.m_nGold = StatsManager.Get_Gold_Total(P.m_nBase_Stage_Arrival);
        }
        m_dicPieceHead?.Clear();
        m_nGold_Total = BigInteger.Zero;
        hub?.Set_Content_Money_Image("Gold");
        hub?.Set_Content_Money_Text(m_nGold_Total);
    }

    public void Defense_Start()
    {
        m_nEnemy_Num += ENEMIES + BOSSES;
        Battle?.Spawn_Defense(Stats_Stage(m_nLevel_Curr), ENEMIES, BOSSES);
    }

    /// <summary>Adds to the live-enemy count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the run as a win once no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    public void Add_Piece_Head(int nCode)
    {
        m_dicPieceHead ??= new Dictionary<int, int>();
        m_dicPieceHead[nCode] = m_dicPieceHead.GetValueOrDefault(nCode) + 1;
    }

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage(P.Get_Battle_Defense_Level_Curr()));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage(P.Get_Battle_Defense_Level_Curr()));

    /// <summary>Counts one gold drop of a kill: ten times for a boss or giant, times the castle's fever gold multiple
    /// while the castle is in fever at the kill; the run's money label shows the total.</summary>
    public void Refresh_Gold_Total(bool isBoss)
    {
        var nGold = Battle?.m_nGold ?? BigInteger.Zero;
        if (isBoss) nGold *= 10;
        if (Battle_Controller.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
        m_nGold_Total += nGold;
        GameManager.Instance?.Set_Content_Money_Text(m_nGold_Total);
    }

    /// <summary>
    /// The run's end. A loss only vibrates. A win pays 5 T gold with the pass bonus on that amount, the head pieces, on
    /// a first win of the level its RJ; records the best gold; moves the level on; spends a ticket; advances the quest
    /// and event; arms the next run from the switch.
    /// </summary>
    public void Defense_GameOver(bool isWin, bool isSurrender)
    {
        Battle?.Count_Run(isWin);
        if (!isWin)
        {
            UtilManager.Instance.Vibe();
            return;
        }
        var player = P;
        var reward = RewardController.Instance;
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        int L = m_nLevel_Curr;
        var T = m_nGold_Total;

        var nPaid = T * GOLD_MULTIPLE;
        reward.Add_Reward(RewardController.eType.E_GOLD, (nPaid + Battle_Controller.Get_Reward_Add_Gold(p, nPaid)).ToString(CultureInfo.InvariantCulture), false);
        Battle_Controller.Grant_Head_Pieces(m_dicPieceHead, p);
        if (player.Get_Battle_Defense_Level_Arrival() < L)
        {
            player.Set_Battle_Defense_Level_Arrival(L);
            long R = First_Clear_Reward(L);
            reward.Add_Reward(RewardController.eType.E_RJ, (R + Battle_Controller.Get_Reward_Add(p, R)).ToString(CultureInfo.InvariantCulture), false);
            Toast(Text(TEXT_FIRST_CLEAR));
        }
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        if (T > player.Get_Battle_Defense_Clear_Gold())
        {
            player.Set_Battle_Defense_Clear_Gold(T);
            Toast(Text(TEXT_BEST_GOLD));
        }
        Refresh_Clear();
        m_nLevel_Curr = L + 1;
        player.Set_Battle_Defense_Level_Curr(m_nLevel_Curr);
        Refresh_Spine(false);
        Refresh_Level();
        player.Minus_Battle_Defense_Ticket_Total(1);
        player.Set_Battle_Defense_Use_Ticket_Num(player.Get_Battle_Defense_Use_Ticket_Num() + 1);
        Refresh_Ticket();
        Refresh_First_Clear();
        Battle_Controller.Advance_Progress(QUEST_REPEAT, EVENT_MISSION, 1);
        m_isAutoStart = Get_AutoStart_Switch();
        Battle_Controller.Check_Tutorial(s_arrTutorial);
    }

    /// <summary>The hub's state stops; the next run starts when a win armed it and a ticket remains, else the main stage.</summary>
    public void Defense_Release()
    {
        Battle?.Stop_Content();
        m_nEnemy_Num = 0;
        m_nGold_Total = BigInteger.Zero;
        m_dicPieceHead?.Clear();
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Close_Warning();
        if (!m_isAutoStart || Get_Ticket_Total() <= 0)
        {
            m_isAutoStart = false;
            Battle_Controller.Return_To_Stage();
            return;
        }
        Enter(true);
    }

    // ---------- sweep ----------

    public void OnClick_Clear()
    {
        if (Get_Ticket_Total() <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        if (P.Get_Battle_Defense_Clear_Gold() <= 0)
        {
            Toast(Text(TEXT_NO_CLEAR));
            return;
        }
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_DEFNESE, Text(TEXT_SWEEP), Get_Clear_Reward_Gold_ToString, Clear,
            Get_Clear_Reward_RJ_ToString, null);
    }

    /// <summary>A ticket's sweep gold G = 5 x the best run gold, and its pass bonus.</summary>
    private static (BigInteger G, BigInteger B) Clear_Gold(float p)
    {
        var G = P.Get_Battle_Defense_Clear_Gold() * GOLD_MULTIPLE;
        return (G, Battle_Controller.Get_Reward_Add_Gold(p, G));
    }

    /// <summary>A ticket's sweep RJ r = half the first-clear reward of the best level won.</summary>
    private static long Clear_RJ() => First_Clear_Reward(P.Get_Battle_Defense_Level_Arrival()) / 2;

    public string Get_Clear_Reward_Gold_ToString(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var (G, B) = Clear_Gold(p);
        return Battle_Controller.Get_Reward_Text(p, BigIntegerManager.GetUnit(G * n), BigIntegerManager.GetUnit(B * n));
    }

    public string Get_Clear_Reward_RJ_ToString(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long r = Clear_RJ();
        return p > 0f
            ? Battle_Controller.Get_Reward_Text(p, (n * r).ToString(CultureInfo.InvariantCulture), (n * Battle_Controller.Get_Reward_Add(p, r)).ToString(CultureInfo.InvariantCulture))
            : UtilManager.MoneyToString(n * r);
    }

    /// <summary>A sweep of n tickets: n times the best run's gold and the best level's RJ, each with the pass bonus.</summary>
    public void Clear(int n)
    {
        var player = P;
        if (n <= 0 || !player.Minus_Battle_Defense_Ticket_Total(n)) return;
        player.Set_Battle_Defense_Use_Ticket_Num(player.Get_Battle_Defense_Use_Ticket_Num() + n);
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var (G, B) = Clear_Gold(p);
        long r = Clear_RJ();
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_GOLD, ((G + B) * n).ToString(CultureInfo.InvariantCulture), false);
        reward.Add_Reward(RewardController.eType.E_RJ, (n * (r + Battle_Controller.Get_Reward_Add(p, r))).ToString(CultureInfo.InvariantCulture), false);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Refresh_Ticket();
        Battle_Controller.Advance_Progress(QUEST_REPEAT, EVENT_MISSION, n);
    }
}
