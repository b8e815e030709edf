using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The cave (tab 4 of the battle panel): a ticket buys a run of up to five sub-levels of the level after the best one
/// cleared, fought by one army drawn at the start (clones included) in which an ally that dies for good stays dead.
/// Kills drop cave-mercenary pieces, paid even when the run is lost; clearing the fifth sub-level clears the level: BJ
/// and jewels, the best level (every tenth opens cave-mercenary slots) and the next level. Whole runs of a cleared level
/// can be swept with tickets, which refill one every 1,200 s.
/// </summary>
public partial class Battle_Cave : Battle_Ticket_Mode
{
    /// <summary>Texts: the run's caption, the level, the sweep's caption, no ticket, the jewels, the pieces, no cleared level.</summary>
    public const int TEXT_CAPTION = 8005, TEXT_LEVEL = 8104, TEXT_SWEEP = 8106, TEXT_NO_TICKET = 8109, TEXT_JEWEL = 8401,
        TEXT_PIECE = 8411, TEXT_NO_CLEAR = 9003;

    public const string AUTO_START_KEY = "Cave_AutoStart";

    public const int QUEST_REPEAT = 11, EVENT_MISSION = 13, TUTORIAL_CLEAR = 80;

    /// <summary>The background of a cave fight.</summary>
    public const int BG_CODE = -2;

    /// <summary>The boss strength the cave's boss numbers come from.</summary>
    public const int BOSS_STRENGTH_CODE = 4;

    public Transform[] m_arrTr_Enemy = Array.Empty<Transform>();
    public Label? m_txt_Level;
    public Label? m_txt_Reward_BJ, m_txt_Reward_Jewel;
    public Label? m_txt_Clear_BJ, m_txt_Clear_Jewel, m_txt_Clear_Piece;
    public Label?[] m_arrTxt_Ab_Enemy = Array.Empty<Label?>();
    public Label?[] m_arrTxt_Ab_Boss = Array.Empty<Label?>();
    public Toggle? m_tgAutoStart;

    /// <summary>A full clear armed the next run (from the switch).</summary>
    public bool m_isAutoStart;

    /// <summary>The level to play (a copy of the player's).</summary>
    public int m_nLevel_Curr;

    public Battle_Cave_Upgrade m_Upgrade = new();
    public Battle_Cave_Mercenary m_Mercenary = new();

    /// <summary>The last sub-level's index.</summary>
    public const int m_nLevel_Sub_Max = 4;

    /// <summary>The sub-level of the running run, 0 to 4; 5 after a full clear.</summary>
    public int m_nLevel_Sub;

    /// <summary>The run's army: ant codes, mercenary codes, cave-mercenary codes and head slots, clones listed twice.</summary>
    public List<int>? m_listAnt, m_listMercenary, m_listMercenary_Cave, m_listHead_Slot;

    /// <summary>Enemies and bosses alive in the sub-level.</summary>
    public int m_nEnemy_Num;

    /// <summary>The run ended by a loss or a surrender.</summary>
    public bool m_isSurrender;

    /// <summary>The piece counters shown during a run.</summary>
    public GameObject? m_panel_Piece;

    /// <summary>The run's piece counters, one per cave mercenary (index = code - 100).</summary>
    public Label?[] m_arrTxt_Piece = Array.Empty<Label?>();

    /// <summary>Cave-mercenary pieces collected in the run, by code.</summary>
    public Dictionary<int, int>? m_dicPiece;

    /// <summary>Runs started since the scene did (the run summary reads it).</summary>
    public int m_nRuns;

    /// <summary>Pieces paid by runs and sweeps since the scene started.</summary>
    public long m_nPieces_Total;

    private static Player P => Player.Instance;

    private static Battle_Controller? Battle => Battle_Controller.Instance;

    private static string Text(int nId) => Language.Instance.Get_Text(nId);

    private static string Inv(string sFormat, params object[] args) => string.Format(CultureInfo.InvariantCulture, sFormat, args);

    // ---------- tickets ----------

    public override int Get_Ticket_Total() => P.Get_Battle_Cave_Ticket_Total();
    public override int Get_Ticket_Max() => ItemCodeManager.Get_Battle_Cave_Ticket_Max();
    protected override int Get_Ticket_Base() => P.Get_Battle_Cave_Ticket_Base();
    protected override void Set_Ticket_Base(int n) => P.Set_Battle_Cave_Ticket_Base(n);
    protected override DateTime Get_Ticket_Time() => P.Get_Battle_Cave_Ticket_Time();
    protected override void Set_Ticket_Time(DateTime dt) => P.Set_Battle_Cave_Ticket_Time(dt);
    protected override int Get_Fill_Time() => ItemCodeManager.Get_Battle_Cave_Ticket_Fill_Time();

    // ---------- set-up and panel ----------

    /// <summary>At start-up: the cave mercenary page, the refills, the panel's texts and the switch from "Cave_AutoStart".</summary>
    public virtual void Init()
    {
        // Without the player's cave state (its load failed, which start-up reports on its own) the page has nothing to build.
        if (P.m_dicBattle_Cave_Mercenary != null && P.m_listBattle_Cave_Mercenary_Slot != null) m_Mercenary.Init();
        Init_Tick_Time();
        Refresh_Ab_Texts();
        Refresh_Level();
        Refresh_Ticket();
        Refresh_Reward();
        Refresh_Clear();
        m_tgAutoStart?.SetIsOnWithoutNotify(EngineHost.Current!.Prefs.GetInt(AUTO_START_KEY, 0) > 0);
    }

    /// <summary>The abilities of the three enemy kinds (rows 0, 2, 4) and the boss's three lines (row 6).</summary>
    private void Refresh_Ab_Texts()
    {
        for (int i = 0; i < m_arrTxt_Ab_Enemy.Length; i++)
            if (m_arrTxt_Ab_Enemy[i] is { } label) label.Text = ItemCodeManager.Get_Cave_Enemy_Ab_Text(2 * i);
        var boss = ItemCodeManager.Get_Cave_Enemy_Ab_Text(6).Split('/');
        for (int i = 0; i < m_arrTxt_Ab_Boss.Length; i++)
            if (m_arrTxt_Ab_Boss[i] is { } label) label.Text = i < boss.Length ? boss[i] : "";
    }

    /// <summary>The previews of cave codes 100 + i at anchor i.</summary>
    public virtual void Refresh_Spine()
    {
        var battle = Battle;
        if (battle == null) return;
        battle.All_Release_Spine_UI();
        for (int i = 0; i < m_arrTr_Enemy.Length; i++)
        {
            var scale = ItemCodeManager.Get_Enemy_UI_Scale(i, "Cave_Enemy_Info");
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_ENEMY, 100 + i, m_arrTr_Enemy[i], scale.X, scale.Y);
        }
    }

    public void Refresh_Level()
    {
        m_nLevel_Curr = P.Get_Battle_Cave_Level_Curr();
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Text(TEXT_LEVEL), m_nLevel_Curr + 1);
    }

    private static int Jewel_Min => ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Min();
    private static int Jewel_Max => ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Max();
    private static int Piece_Min => ItemCodeManager.Get_Battle_Cave_Clear_Reward_Piece_Min();
    private static int Piece_Max => ItemCodeManager.Get_Battle_Cave_Clear_Reward_Piece_Max();

    /// <summary>What clearing the level to play pays.</summary>
    public void Refresh_Reward()
    {
        if (m_txt_Reward_BJ != null) m_txt_Reward_BJ.Text = UtilManager.MoneyToString(ItemCodeManager.Get_Battle_Cave_Reward_BJ(m_nLevel_Curr));
        if (m_txt_Reward_Jewel != null) m_txt_Reward_Jewel.Text = Inv("{0} x{1} ~ x{2}", Text(TEXT_JEWEL), Jewel_Min, Jewel_Max);
    }

    /// <summary>Half the clear BJ of the best level: what one swept ticket pays in BJ.</summary>
    private static long Sweep_BJ() => (long)Math.Floor(ItemCodeManager.Get_Battle_Cave_Reward_BJ(P.Get_Battle_Cave_Level_Arrival()) * 0.5);

    /// <summary>What one sweep pays; nothing while no level is cleared.</summary>
    public void Refresh_Clear()
    {
        bool isCleared = P.Get_Battle_Cave_Level_Arrival() >= 0;
        if (m_txt_Clear_BJ != null) m_txt_Clear_BJ.Text = isCleared ? UtilManager.MoneyToString(Sweep_BJ()) : "0";
        if (m_txt_Clear_Jewel != null)
            m_txt_Clear_Jewel.Text = isCleared ? Inv("{0} x{1} ~ x{2}", Text(TEXT_JEWEL), Jewel_Min, Jewel_Max) : Inv("{0} x0", Text(TEXT_JEWEL));
        if (m_txt_Clear_Piece != null)
            m_txt_Clear_Piece.Text = isCleared ? Inv("{0} x{1} ~ x{2}", Text(TEXT_PIECE), Piece_Min, Piece_Max) : Inv("{0} x0", Text(TEXT_PIECE));
    }

    public void OnValueChanged_AutoStart(bool isOn)
    {
        EngineHost.Current!.Prefs.SetInt(AUTO_START_KEY, isOn ? 1 : 0);
        EngineHost.Current!.Prefs.Flush();
    }

    private bool Get_AutoStart_Switch() => m_tgAutoStart?.IsOn ?? EngineHost.Current!.Prefs.GetInt(AUTO_START_KEY, 0) > 0;

    // ---------- the run ----------

    /// <summary>The start button: without a ticket a toast; else a ticket is spent, the army drawn and the run begins.</summary>
    public void OnClick_Start()
    {
        if (Get_Ticket_Total() <= 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_TICKET));
            return;
        }
        var battle = Battle;
        if (battle == null || !battle.Check_Start()) return;
        Spend_Run_Ticket();
        Cave_Battle_Init();
        battle.OnClick_Close();
        Enter(false);
    }

    /// <summary>A run's ticket (daily first), the used count, the repeat quest and the event mission.</summary>
    private void Spend_Run_Ticket()
    {
        P.Minus_Battle_Cave_Ticket_Total(1);
        P.Set_Battle_Cave_Use_Ticket_Num(P.Get_Battle_Cave_Use_Ticket_Num() + 1);
        Battle_Controller.Advance_Progress(QUEST_REPEAT, EVENT_MISSION, 1);
        m_nRuns++;
    }

    private void Enter(bool isAutoStart) =>
        Battle?.Start_Content(GameManager.eContent.E_BATTLE_CAVE, Cave_Ready, Cave_Middle, Cave_Start, Cave_Release, Cave_GameOver, isAutoStart);

    /// <summary>Adds a code, and a second time when the clone roll (0.01 to 100) is at most the chance.</summary>
    private static void Add_With_Clone(List<int> list, int nValue, float fClone)
    {
        list.Add(nValue);
        if (EngineHost.Current!.Random.Range(0.01f, 100f) <= fClone) list.Add(nValue);
    }

    /// <summary>Draws the run's army from the teams as they stand (each unit maybe cloned) and resets the run.</summary>
    public void Cave_Battle_Init()
    {
        m_isSurrender = false;
        m_nLevel_Sub = 0;
        var player = P;
        m_listAnt = new List<int>();
        float fAnt = StatsManager.Get_Ant_Clone_Prob();
        foreach (int nCode in player.Get_Ant_Slot_Array())
            if (nCode >= 0) Add_With_Clone(m_listAnt, nCode, fAnt);
        m_listMercenary = new List<int>();
        float fMercenary = StatsManager.Get_Mercenary_Clone_Prob();
        foreach (int nCode in player.Get_Mercenary_Slot_Array())
            if (nCode >= 0) Add_With_Clone(m_listMercenary, nCode, fMercenary);
        m_listMercenary_Cave = new List<int>();
        foreach (int nCode in player.Get_Battle_Cave_Mercenary_Slot_Array())
            if (nCode >= 0) Add_With_Clone(m_listMercenary_Cave, nCode, fMercenary);
        m_listHead_Slot = new List<int>();
        float fHead = StatsManager.Get_Head_Clone_Prob();
        var heads = player.Get_Head_Slot_Equip_Array();
        for (int i = 0; heads != null && i < heads.Length; i++)
            if (heads[i] != null) Add_With_Clone(m_listHead_Slot, i, fHead);
        m_dicPiece ??= new Dictionary<int, int>();
        m_dicPiece.Clear();
        m_panel_Piece?.SetActive(true);
        Refresh_Piece_Panel();
    }

    public List<int>? Get_Ant_List() => m_listAnt;
    public List<int>? Get_Mercenary_List() => m_listMercenary;
    public List<int>? Get_Mercenary_Cave_List() => m_listMercenary_Cave;
    public List<int>? Get_Head_Slot_List() => m_listHead_Slot;

    public void Remove_Ant_List(int nCode) => m_listAnt?.Remove(nCode);

    public void Remove_Mercenary_List(int nCode) => m_listMercenary?.Remove(nCode);

    public void Remove_Mercenary_Cave_List(int nCode) => m_listMercenary_Cave?.Remove(nCode);

    public void Remove_Head_Slot_List(int nSlot) => m_listHead_Slot?.Remove(nSlot);

    public bool Get_IsSurrender() => m_isSurrender;

    public void Set_IsSurrender(bool isSurrender) => m_isSurrender = isSurrender;

    /// <summary>The sub-level table: enemies and bosses of a sub-level.</summary>
    public static void Get_Cave_Enemy_Num(int nSub, out int nEnemies, out int nBosses) =>
        (nEnemies, nBosses) = ItemCodeManager.Get_Battle_Cave_Enemy_Num(nSub);

    /// <summary>Adds to the live-enemy count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the sub-level as a win once no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    /// <summary>A kill's pieces join the run's count; the counter shows them when the dropped piece lands on it.</summary>
    public void Add_Piece(int nCode, int n)
    {
        m_dicPiece ??= new Dictionary<int, int>();
        m_dicPiece[nCode] = m_dicPiece.GetValueOrDefault(nCode) + n;
    }

    /// <summary>Every counter "x0", then the collected counts.</summary>
    public void Refresh_Piece_Panel()
    {
        foreach (var label in m_arrTxt_Piece)
            if (label != null) label.Text = "x0";
        if (m_dicPiece == null) return;
        foreach (var (nCode, n) in m_dicPiece)
        {
            int i = nCode - 100;
            if (i >= 0 && i < m_arrTxt_Piece.Length && m_arrTxt_Piece[i] is { } label) label.Text = Inv("x{0}", n);
        }
    }

    /// <summary>The stats stage of a cave level.</summary>
    public static int Get_Stats_Stage(int nLevel) => ItemCodeManager.Get_Battle_Cave_Stats_Stage(nLevel);

    public void Cave_Ready() => m_isAutoStart = false;

    /// <summary>Behind the black screen: the cave's background, the castle holding its allies, the run's numbers from
    /// the level's stats stage (the boss numbers of boss strength 4), the per-kill gold of the best main stage, the
    /// captions "level - sub-level".</summary>
    public void Cave_Middle()
    {
        var hub = GameManager.Instance;
        hub?.Set_BG_Code(BG_CODE);
        Battle_Controller.Init_Castle_Shell("Fixed_Spawn");
        int S = Get_Stats_Stage(m_nLevel_Curr);
        if (Battle is { } battle)
        {
            battle.m_nEnemy_HP = StatsManager.Get_Enemy_Total_HP(S);
            battle.m_nEnemy_ATK = StatsManager.Get_Enemy_Total_ATK(S);
            battle.m_nBoss_HP = StatsManager.Get_Boss_Total_HP(BOSS_STRENGTH_CODE, S);
            battle.m_nBoss_ATK = StatsManager.Get_Boss_Total_ATK(BOSS_STRENGTH_CODE, S);
            battle.m_nGold = StatsManager.Get_Gold_Total(P.m_nBase_Stage_Arrival);
            hub?.Set_Content_Money_Image("Gold");
            hub?.Set_Content_Money_Text(battle.m_nGold);
        }
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), Inv("{0} - {1}", m_nLevel_Curr + 1, m_nLevel_Sub + 1));
    }

    /// <summary>Start of a sub-level: its counts, then the castle sends out the run's army and the cave sends its foes.</summary>
    public void Cave_Start()
    {
        if (GameManager.Instance?.Get_Content() != GameManager.eContent.E_BATTLE_CAVE) return;
        Get_Cave_Enemy_Num(m_nLevel_Sub, out int nEnemies, out int nBosses);
        m_nEnemy_Num = nEnemies + nBosses;
        Battle_Controller.Get_Castle()?.Spawn();
        Battle?.Spawn_Cave(nEnemies, nBosses);
    }

    /// <summary>
    /// A sub-level's end. A loss pays the pieces so far and ends the run. A win of sub-levels 0-3 moves to the next.
    /// The fifth win clears the level: the best level (a tenth re-checks the slots), the next level, BJ, the pieces,
    /// the jewels, the popup, and the next run armed from the switch.
    /// </summary>
    public void Cave_GameOver(bool isWin, bool isSurrender)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var reward = RewardController.Instance;
        if (!isWin)
        {
            Battle?.Count_Run(false);
            Get_Cave_Reward_Piece(p);
            reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
            m_Mercenary.Refresh_Piece_Text();
            m_isSurrender = true;
            UtilManager.Instance.Vibe();
            return;
        }
        if (m_nLevel_Sub < m_nLevel_Sub_Max)
        {
            m_nLevel_Sub++;
            return;
        }
        m_nLevel_Sub = m_nLevel_Sub_Max + 1;
        Battle?.Count_Run(true);
        int L = m_nLevel_Curr;
        var player = P;
        if (player.Get_Battle_Cave_Level_Arrival() < L)
        {
            player.Set_Battle_Cave_Level_Arrival(L);
            if ((L + 1) % 10 == 0) m_Mercenary.Check_Unlock();
        }
        player.Set_Battle_Cave_Level_Curr(L + 1);
        long B = ItemCodeManager.Get_Battle_Cave_Reward_BJ(L);
        reward.Add_Reward(RewardController.eType.E_BJ, (B + Battle_Controller.Get_Reward_Add(p, B)).ToString(CultureInfo.InvariantCulture), false);
        Get_Cave_Reward_Piece(p);
        int nMin = Jewel_Min, nMax = Jewel_Max;
        int nJewels = EngineHost.Current!.Random.Range(nMin + (int)Battle_Controller.Get_Reward_Add(p, nMin), nMax + (int)Battle_Controller.Get_Reward_Add(p, nMax) + 1);
        Grant_Jewels(nJewels);
        reward.Open_Reward("", null, ParticleController.eParticle.E_CONFETTI);
        m_Mercenary.Refresh_Piece_Text();
        Refresh_Level();
        Refresh_Reward();
        Refresh_Clear();
        m_isAutoStart = Get_AutoStart_Switch();
        Battle_Controller.Check_Tutorial([TUTORIAL_CLEAR]);
    }

    /// <summary>Jewels of uniform codes 0 to the last: shown per code (the highest code with the effect), counted, saved once.</summary>
    private static void Grant_Jewels(int nCount)
    {
        if (nCount <= 0) return;
        int nCodes = ItemCodeManager.Get_Jewel_Max_Code() + 1;
        var picks = new int[nCodes];
        var rng = EngineHost.Current!.Random;
        for (int i = 0; i < nCount; i++) picks[rng.Range(0, nCodes)]++;
        int nTop = Array.FindLastIndex(picks, n => n > 0);
        var player = P;
        for (int nCode = 0; nCode < nCodes; nCode++)
        {
            if (picks[nCode] <= 0) continue;
            RewardController.Instance.Add_Reward(RewardController.eType.E_JEWEL, Inv("{0}/{1}", nCode, picks[nCode]), nCode == nTop);
            player.Set_Jewel_Num(nCode, picks[nCode]);
        }
        player.Save_Jewel_List();
        var jewels = GameManager.Instance?.m_Jewel_Controller;
        jewels?.m_Right?.m_List?.Refresh_Object_All();
        jewels?.Check_Alarm();
    }

    /// <summary>The run's pieces, each count with the pass bonus: shown, added to the cave mercenaries, saved once.</summary>
    public void Get_Cave_Reward_Piece() => Get_Cave_Reward_Piece(Battle_Controller.Get_Battle_Reward_Add_Percent());

    private void Get_Cave_Reward_Piece(float p)
    {
        if (m_dicPiece == null || m_dicPiece.Count == 0) return;
        var player = P;
        foreach (var (nCode, n) in m_dicPiece)
        {
            int nPaid = n + (int)Battle_Controller.Get_Reward_Add(p, n);
            RewardController.Instance.Add_Reward(RewardController.eType.E_PIECE_CAVE, Inv("{0}/{1}", nCode, nPaid), false);
            if (player.Get_Battle_Cave_Mercenary_Dictionary().TryGetValue(nCode, out var item)) item.Set_Piece(item.Get_Piece() + nPaid);
            m_nPieces_Total += nPaid;
        }
        player.Save_Battle_Cave_Mercenary();
    }

    /// <summary>
    /// After a sub-level: a loss goes back to the main stage; a won sub-level 0-3 plays the next with the same army;
    /// a full clear starts a new run (a ticket, a new army) when armed and a ticket is left, else the main stage. A
    /// release with no end of the sub-level before it (sub-level 0, no loss) goes back to the main stage, paying nothing.
    /// </summary>
    public void Cave_Release()
    {
        Battle?.Stop_Cave();
        m_nEnemy_Num = 0;
        if (m_isSurrender)
        {
            Return_To_Stage();
            return;
        }
        if (m_nLevel_Sub >= 1 && m_nLevel_Sub <= m_nLevel_Sub_Max)
        {
            Enter(true);
            return;
        }
        if (m_nLevel_Sub > m_nLevel_Sub_Max && m_isAutoStart && Get_Ticket_Total() > 0)
        {
            Spend_Run_Ticket();
            Cave_Battle_Init();
            Enter(true);
            return;
        }
        Return_To_Stage();
    }

    private void Return_To_Stage()
    {
        m_isAutoStart = false;
        m_panel_Piece?.SetActive(false);
        Battle_Controller.Return_To_Stage();
    }

    /// <summary>World position (x, y) of a piece counter label (index = cave mercenary code - 100), where a dropped piece flies.</summary>
    public System.Numerics.Vector2 Get_DropItem_Drag_Position(int nIndex)
    {
        var label = nIndex >= 0 && nIndex < m_arrTxt_Piece.Length ? m_arrTxt_Piece[nIndex] : null;
        if (label == null) return System.Numerics.Vector2.Zero;
        var pos = label.Transform.Position;
        return new System.Numerics.Vector2(pos.X, pos.Y);
    }

    public Battle_Cave_Upgrade Get_Upgrade() => m_Upgrade;

    public Battle_Cave_Mercenary Get_Mercenary() => m_Mercenary;

    // ---------- sweep ----------

    public void OnClick_Clear()
    {
        if (Get_Ticket_Total() <= 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_TICKET));
            return;
        }
        if (P.Get_Battle_Cave_Level_Arrival() < 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_CLEAR));
            return;
        }
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_CAVE, Text(TEXT_SWEEP), Get_Clear_Reward_ToString, Clear,
            Get_Clear_Reward_2_ToString, Get_Clear_Reward_3_ToString);
    }

    public string Get_Clear_Reward_ToString(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long H = Sweep_BJ();
        return p > 0f
            ? Inv("{0} <color=#50ff50>(+{1})</color>", UtilManager.MoneyToString(n * H), UtilManager.MoneyToString(n * Battle_Controller.Get_Reward_Add(p, H)))
            : UtilManager.MoneyToString(n * H);
    }

    private static string Range_Text(int nText, int nMin, int nMax, int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        if (p <= 0f) return Inv("{0} x{1} ~ x{2}", Text(nText), n * nMin, n * nMax);
        return Inv("{0} x{1}<color=#50ff50>(+{2})</color> ~ x{3}<color=#50ff50>(+{4})</color>", Text(nText),
            n * nMin, n * Battle_Controller.Get_Reward_Add(p, nMin), n * nMax, n * Battle_Controller.Get_Reward_Add(p, nMax));
    }

    public string Get_Clear_Reward_2_ToString(int n) => Range_Text(TEXT_JEWEL, Jewel_Min, Jewel_Max, n);

    public string Get_Clear_Reward_3_ToString(int n) => Range_Text(TEXT_PIECE, Piece_Min, Piece_Max, n);

    /// <summary>A sweep of n tickets: n halves of the best level's BJ, n jewel draws and 10 to 20 pieces a ticket of
    /// uniform cave codes, each with the pass bonus.</summary>
    public void Clear(int n)
    {
        if (n <= 0 || !P.Minus_Battle_Cave_Ticket_Total(n)) return;
        var player = P;
        player.Set_Battle_Cave_Use_Ticket_Num(player.Get_Battle_Cave_Use_Ticket_Num() + n);
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var reward = RewardController.Instance;
        var rng = EngineHost.Current!.Random;
        long H = Sweep_BJ();
        reward.Add_Reward(RewardController.eType.E_BJ, (n * (H + Battle_Controller.Get_Reward_Add(p, H))).ToString(CultureInfo.InvariantCulture), false);
        int nMin = Jewel_Min, nMax = Jewel_Max;
        Grant_Jewels(rng.Range(n * (nMin + (int)Battle_Controller.Get_Reward_Add(p, nMin)), n * (nMax + (int)Battle_Controller.Get_Reward_Add(p, nMax)) + 1));
        int u = rng.Range(Piece_Min + (int)Battle_Controller.Get_Reward_Add(p, Piece_Min), Piece_Max + (int)Battle_Controller.Get_Reward_Add(p, Piece_Max) + 1);
        int nFirst = ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code(), nLast = ItemCodeManager.Get_Battle_Cave_Mercenary_Max_Code();
        var picks = new int[nLast - nFirst + 1];
        for (int i = 0; i < u * n; i++) picks[rng.Range(0, picks.Length)]++;
        var cave = player.Get_Battle_Cave_Mercenary_Dictionary();
        for (int i = 0; i < picks.Length; i++)
        {
            if (picks[i] <= 0) continue;
            reward.Add_Reward(RewardController.eType.E_PIECE_CAVE, Inv("{0}/{1}", nFirst + i, picks[i]), false);
            if (cave.TryGetValue(nFirst + i, out var item)) item.Set_Piece(item.Get_Piece() + picks[i]);
            m_nPieces_Total += picks[i];
        }
        player.Save_Battle_Cave_Mercenary();
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        m_Mercenary.Refresh_Piece_Text();
        Refresh_Ticket();
        Battle_Controller.Advance_Progress(QUEST_REPEAT, EVENT_MISSION, n);
    }
}
