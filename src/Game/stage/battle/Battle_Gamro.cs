using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The hunting ground (tab 6 of the battle panel): a 180-second run at game speed 2 against four endless spawners of
/// the day's theme that always counts as a win. Every kill adds loot (gold, Gamro, nurse-tree crystals, mercenary
/// pieces); the day's best Gamro, crystals and pieces of one run set what a sweep ticket pays. Ten tickets a day; the
/// spent tickets also count towards the limited offers 8 to 11.
/// </summary>
public partial class Battle_Gamro
{
    /// <summary>Texts: the run's caption, the sweep's caption, no ticket, no Gamro best today, the pieces' name.</summary>
    public const int TEXT_CAPTION = 8009, TEXT_SWEEP = 8106, TEXT_NO_TICKET = 8109, TEXT_NO_BEST = 9003, TEXT_PIECE = 4042;

    /// <summary>The speed every run plays at.</summary>
    public const float RUN_SPEED = 2f;

    /// <summary>Seconds a limited offer stays on sale once the tickets opened it.</summary>
    public const float STORE_LIMITED_TIME = 3600f;

    public Battle_Gamro_Upgrade m_Upgrade = new();

    /// <summary>The run's loot.</summary>
    public BigInteger m_nAcquired_Gold;
    public int m_nAcquired_Gamro, m_nAcquired_Crystal, m_nAcquired_Piece;

    /// <summary>The player's speed before the run, and the offer counter before the run's ticket.</summary>
    public float m_fGameSpeed_Prev;
    public int m_nUseTicket_Prev;

    /// <summary>Runs ended since the scene started (the run summary reads them).</summary>
    public int m_nRun;

    public Label? m_txt_Ticket;
    public Image? m_img_Stage;
    public Transform[] m_arrTr_Enemy = Array.Empty<Transform>();
    public Transform[] m_arrTr_Boss = Array.Empty<Transform>();
    public Label? m_txt_Clear_Gamro, m_txt_Clear_Crystal, m_txt_Clear_Piece;

    /// <summary>The run's display on the lane: the Gamro, crystal and piece counters.</summary>
    public GameObject? m_obj_Run;
    public Label? m_txt_Run_Gamro, m_txt_Run_Crystal, m_txt_Run_Piece;

    private static Player P => Player.Instance;
    private static Battle_Controller? Battle => Battle_Controller.Instance;
    private static string Text(int nId) => Language.Instance.Get_Text(nId);
    private static string N0(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    // ---------- rules ----------

    /// <summary>An amount with the pass's battle-reward bonus: n + floor(p x 0.01 x n).</summary>
    public static int With_Bonus(float fPercent, int n) => n + (int)Battle_Controller.Get_Reward_Add(fPercent, n);

    /// <summary>Deals <paramref name="nCount"/> units one by one, each to a uniformly random one of <paramref name="nSlots"/>.</summary>
    public static int[] Deal(int nCount, int nSlots, EngineRandom random)
    {
        var counts = new int[nSlots];
        for (int i = 0; i < nCount; i++) counts[random.Range(0, nSlots)]++;
        return counts;
    }

    /// <summary>The limited offers a counter going from <paramref name="nPrev"/> to <paramref name="nCurr"/> opens, in
    /// order, and whether it passed the last threshold (the counter then restarts at 0).</summary>
    public static (List<int> Offers, bool IsReset) Get_Store_Limited(int nPrev, int nCurr)
    {
        var offers = new List<int>();
        if (nPrev <= 4 && nCurr > 4) offers.Add(8);
        if (nPrev <= 21 && nCurr > 21) offers.Add(9);
        if (nPrev <= 42 && nCurr > 42) offers.Add(10);
        bool isReset = nPrev <= 88 && nCurr >= 89;
        if (isReset) offers.Add(11);
        return (offers, isReset);
    }

    /// <summary>
    /// Opens the offers the tickets crossed. An offer already on sale is left as it is and the others still open; past
    /// 89 the counter restarts at 0 whatever the other offers' states. Each offer opens through the guarded path, which
    /// skips a row the limited-offer chart lacks.
    /// </summary>
    public static void Check_Store_Limited(int nPrev, int nCurr)
    {
        var (offers, isReset) = Get_Store_Limited(nPrev, nCurr);
        if (isReset) P.Set_Battle_Gamro_Use_Ticket_Num_OnlyBM(0);
        foreach (int i in offers) StageController.Arm_Store_Limited(i, STORE_LIMITED_TIME);
    }

    /// <summary>The enemy and boss codes the tab previews for a theme: 10t, 10t+2, ... and 6t, 6t+2, ...</summary>
    public static int Get_Preview_Enemy(int nTheme, int i) => 10 * nTheme + 2 * i;
    public static int Get_Preview_Boss(int nTheme, int i) => 6 * nTheme + 2 * i;

    // ---------- tab ----------

    /// <summary>At start-up, first of the modes: the tickets and the day's bests.</summary>
    public virtual void Init()
    {
        Refresh_Ticket();
        Refresh_Clear();
    }

    /// <summary>A new day: tickets and bests redrawn, and the previews when the tab is shown.</summary>
    public void Next_Day()
    {
        Refresh_Ticket();
        Refresh_Clear();
        if (Battle is { } battle && battle.Get_IsOpen() && battle.Get_Tab_Index() == 6) Refresh_Spine();
    }

    /// <summary>The hunting-ground tickets as "{total} / 10".</summary>
    public void Refresh_Ticket()
    {
        if (m_txt_Ticket != null)
            m_txt_Ticket.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", P.Get_Battle_Gamro_Ticket_Total(), ItemCodeManager.Get_Battle_Gamro_Ticket_Max());
    }

    /// <summary>The day's three bests.</summary>
    public void Refresh_Clear()
    {
        var player = P;
        if (m_txt_Clear_Gamro != null) m_txt_Clear_Gamro.Text = N0(player.Get_Battle_Gamro_Clear_Gamro());
        if (m_txt_Clear_Crystal != null) m_txt_Clear_Crystal.Text = N0(player.Get_Battle_Gamro_Clear_NurseTree_Crystal());
        if (m_txt_Clear_Piece != null) m_txt_Clear_Piece.Text = N0(player.Get_Battle_Gamro_Clear_Mercenary_Piece());
    }

    /// <summary>The day's theme picture and its enemy and boss previews.</summary>
    public virtual void Refresh_Spine()
    {
        int nTheme = P.Get_Battle_Gamro_DOW_Stage();
        if (m_img_Stage != null) UiKit.Set_Icon(m_img_Stage, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Stage_{0}", nTheme)));
        if (Battle is not { } battle) return;
        for (int i = 0; i < m_arrTr_Enemy.Length; i++)
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_ENEMY, Get_Preview_Enemy(nTheme, i), m_arrTr_Enemy[i], 0.5f, 0.5f);
        for (int i = 0; i < m_arrTr_Boss.Length; i++)
            battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_BOSS, Get_Preview_Boss(nTheme, i), m_arrTr_Boss[i], 0.4f, 0.4f);
    }

    /// <summary>The hunting-ground upgrade value of a chart row; 0 while nothing is bought.</summary>
    public float Get_Ability(int nIndex) => m_Upgrade.Get_Ability(nIndex);

    public Battle_Gamro_Upgrade Get_Upgrade() => m_Upgrade;

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, P.Get_Base_Stage());

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, P.Get_Base_Stage());

    // ---------- loot ----------

    /// <summary>One gold drop of a kill: the run's gold per kill, ten times for a boss, times the fever's gold multiple while the castle is in fever.</summary>
    public void Add_Acquired_Gold(bool isBoss)
    {
        var nGold = Battle?.m_nGold ?? BigInteger.Zero;
        if (isBoss) nGold *= 10;
        if (Battle_Controller.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
        m_nAcquired_Gold += nGold;
        GameManager.Instance?.Set_Content_Money_Text(m_nAcquired_Gold);
    }

    public void Add_Acquired_Gamro(int n)
    {
        m_nAcquired_Gamro += n;
        Write(m_txt_Run_Gamro, m_nAcquired_Gamro);
    }

    public void Add_Acquired_Crystal(int n)
    {
        m_nAcquired_Crystal += n;
        Write(m_txt_Run_Crystal, m_nAcquired_Crystal);
    }

    /// <summary>Adds n pieces, twice n when the roll falls within the mode's piece-doubling chance.</summary>
    public void Add_Acquired_Piece(int n)
    {
        float fRoll = EngineHost.Current!.Random.Range(0.1f, 100f);
        m_nAcquired_Piece += fRoll <= StatsManager.Get_Battle_Gamro_Mercenary_Piece_Percent() ? 2 * n : n;
        Write(m_txt_Run_Piece, m_nAcquired_Piece);
    }

    private static void Write(Label? label, int n)
    {
        if (label != null) label.Text = n.ToString(CultureInfo.InvariantCulture);
    }

    private void Refresh_Run()
    {
        Write(m_txt_Run_Gamro, m_nAcquired_Gamro);
        Write(m_txt_Run_Crystal, m_nAcquired_Crystal);
        Write(m_txt_Run_Piece, m_nAcquired_Piece);
    }

    // ---------- the run ----------

    /// <summary>
    /// A run: without a ticket a toast; else one ticket spent and counted, the speed forced to 2 (the player's own
    /// speed stays the saved one), the loot emptied, the battle panel closed and the mode entered. When the run cannot
    /// begin nothing is spent and the speed is the player's at once.
    /// </summary>
    public void OnClick_Start()
    {
        var player = P;
        var battle = Battle;
        var hub = GameManager.Instance;
        if (player.Get_Battle_Gamro_Ticket_Total() <= 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_TICKET));
            return;
        }
        if (battle == null || hub == null || !battle.Check_Start()) return;
        m_nUseTicket_Prev = player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM();
        player.Minus_Battle_Gamro_Ticket_Total(1);
        player.Set_Battle_Gamro_Use_Ticket_Num(player.Get_Battle_Gamro_Use_Ticket_Num() + 1);
        player.Set_Battle_Gamro_Use_Ticket_Num_OnlyBM(m_nUseTicket_Prev + 1);
        Refresh_Ticket();

        m_fGameSpeed_Prev = TimeManager.Get_Player_GameSpeed();
        TimeManager.Force_GameSpeed(RUN_SPEED);
        hub.Init_Game_Speed(false);
        m_nAcquired_Gold = BigInteger.Zero;
        m_nAcquired_Gamro = m_nAcquired_Crystal = m_nAcquired_Piece = 0;
        Refresh_Run();
        battle.OnClick_Close();
        if (battle.Start_Content(GameManager.eContent.E_BATTLE_GAMRO, Gamro_Ready, Gamro_Middle, Gamro_Start, Gamro_Release, Gamro_GameOver, false))
            return;
        TimeManager.Release_GameSpeed();
        hub.Init_Game_Speed(false);
    }

    public void Gamro_Ready() { }

    /// <summary>Behind the black screen: the run's display, the current stage's background, the castle (which sends its
    /// allies), the caption, the enemies' numbers of the current stage, the gold per kill of the best stage, the gold
    /// counter and the countdown.</summary>
    public void Gamro_Middle()
    {
        var hub = GameManager.Instance;
        var battle = Battle;
        var player = P;
        m_obj_Run?.SetActive(true);
        hub?.Set_BG(player.Get_Base_Stage());
        Battle_Controller.Init_Castle_Shell("");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), "");
        if (battle != null)
        {
            battle.Set_Enemy_ATK(StatsManager.Get_Enemy_Total_ATK(player.Get_Base_Stage()));
            battle.Set_Enemy_HP(StatsManager.Get_Enemy_Total_HP(player.Get_Base_Stage()));
            battle.Set_Gold(StatsManager.Get_Gold_Total(player.m_nBase_Stage_Arrival));
        }
        hub?.Set_Content_Money_Image("Gold");
        hub?.Set_Content_Money_Text(m_nAcquired_Gold);
        hub?.Enable_Content_Time(true);
    }

    /// <summary>
    /// Start of the run. The castle and the allies it sent were set up during the fade, while the content was still
    /// none, so each of them gets its hunting-ground hit count now, before the four spawners and the 180 s countdown.
    /// </summary>
    public void Gamro_Start()
    {
        Battle_Controller.Get_Castle()?.Init_Hit_Count();
        GameManager.Instance?.Init_Hit_Count_Allies();
        Battle?.Spawn_Gamro(P.Get_Battle_Gamro_DOW_Stage());
    }

    /// <summary>The hub's 180 s countdown ran out: the run ends as a win.</summary>
    public void Check_GameOver() => GameManager.Instance?.GameOver(true, false);

    /// <summary>
    /// The run's end, whatever ended it: the gold (no pass bonus), the Gamro, the crystals over the four trees and
    /// the pieces over the mercenary codes, each with the pass bonus, all granted and saved as the reward popup opens;
    /// then the day's bests.
    /// </summary>
    public void Gamro_GameOver(bool isWin, bool isSurrender)
    {
        m_nRun++;
        Battle?.Count_Run(true);
        UtilManager.Instance.Vibe();
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var reward = RewardController.Instance;
        if (m_nAcquired_Gold > 0)
        {
            reward.Add_Reward(RewardController.eType.E_GOLD, m_nAcquired_Gold.ToString(CultureInfo.InvariantCulture), false);
            P.Save_Gold();
        }
        int nGamro = With_Bonus(p, m_nAcquired_Gamro), nCrystal = With_Bonus(p, m_nAcquired_Crystal), nPiece = With_Bonus(p, m_nAcquired_Piece);
        reward.Add_Reward(RewardController.eType.E_GAMRO, nGamro.ToString(CultureInfo.InvariantCulture), false);
        Grant_Crystal(nCrystal);
        Grant_Piece(nPiece);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);

        var player = P;
        if (nGamro > player.Get_Battle_Gamro_Clear_Gamro()) player.Set_Battle_Gamro_Clear_Gamro(nGamro);
        if (nCrystal > player.Get_Battle_Gamro_Clear_NurseTree_Crystal()) player.Set_Battle_Gamro_Clear_NurseTree_Crystal(nCrystal);
        if (nPiece > player.Get_Battle_Gamro_Clear_Mercenary_Piece()) player.Set_Battle_Gamro_Clear_Mercenary_Piece(nPiece);
        Refresh_Clear();
    }

    /// <summary>Crystals dealt one by one over the four trees, one reward row per tree that got any (the popup adds them).</summary>
    private static void Grant_Crystal(int nCrystal)
    {
        GameManager.Instance?.m_NurseTree?.m_Left?.Refresh_Crystal_Text();
        var counts = Deal(nCrystal, ItemCodeManager.Get_NurseTree_Max(), EngineHost.Current!.Random);
        for (int t = 0; t < counts.Length; t++)
        {
            if (counts[t] <= 0) continue;
            RewardController.Instance.Add_Reward(RewardController.eType.E_NURSETREE_CRYSTAL, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", t, counts[t]), false);
        }
    }

    /// <summary>Pieces dealt one by one over the mercenary codes, added at once, saved once, one reward row per code.</summary>
    private static void Grant_Piece(int nPiece)
    {
        var player = P;
        var counts = Deal(nPiece, ItemCodeManager.Get_Mercenary_Max_Code() + 1, EngineHost.Current!.Random);
        for (int c = 0; c < counts.Length && c < player.m_nArrMercenary_Piece.Length; c++)
        {
            if (counts[c] <= 0) continue;
            RewardController.Instance.Add_Reward(RewardController.eType.E_PIECE_MERCENARY, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", c, counts[c]), false);
            player.m_nArrMercenary_Piece[c] += counts[c];
        }
        player.Save_Mercenary_Piece();
        GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Piece?.Refresh_All();
    }

    /// <summary>The run is over: the player's speed is back, the displays hide, the warning closes, the main stage returns
    /// and the spent ticket may open a limited offer.</summary>
    public void Gamro_Release()
    {
        TimeManager.Release_GameSpeed();
        var hub = GameManager.Instance;
        hub?.Init_Game_Speed(false);
        hub?.Enable_Content_Time(false);
        m_obj_Run?.SetActive(false);
        Battle?.Stop_Content();
        NoticeController.Instance?.Close_Warning();
        Battle_Controller.Return_To_Stage();
        Check_Store_Limited(m_nUseTicket_Prev, P.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM());
    }

    // ---------- sweep ----------

    /// <summary>The sweep button: without a ticket or without a Gamro best today a toast, else the sweep dialog with the
    /// three previews.</summary>
    public void OnClick_Clear()
    {
        var player = P;
        if (player.Get_Battle_Gamro_Ticket_Total() <= 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_TICKET));
            return;
        }
        if (player.Get_Battle_Gamro_Clear_Gamro() <= 0)
        {
            Battle_Controller.Toast(Text(TEXT_NO_BEST));
            return;
        }
        Battle?.m_Clear?.Open(GameManager.eContent.E_BATTLE_GAMRO, Text(TEXT_SWEEP),
            n => Preview(n, player.Get_Battle_Gamro_Clear_Gamro()), Clear,
            n => Preview(n, player.Get_Battle_Gamro_Clear_NurseTree_Crystal()), Preview_Piece);
    }

    /// <summary>What n tickets pay of a best b: n x b, with n x floor(p x 0.01 x b) beside it while the pass adds a bonus.</summary>
    public static string Preview(int n, int b)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        return Battle_Controller.Get_Reward_Text(p, N0((long)n * b), N0(n * Battle_Controller.Get_Reward_Add(p, b)));
    }

    public static string Preview_Piece(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long b = P.Get_Battle_Gamro_Clear_Mercenary_Piece();
        string sBase = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", Text(TEXT_PIECE), n * b);
        return p > 0f ? string.Format(CultureInfo.InvariantCulture, "{0} <color=#50ff50>(+{1})</color>", sBase, n * Battle_Controller.Get_Reward_Add(p, b)) : sBase;
    }

    /// <summary>A sweep of n tickets: spent and counted, n x (best + bonus) of each of Gamro, crystals and pieces paid as a
    /// run pays them (no gold), the tickets redrawn and the limited offers checked.</summary>
    public void Clear(int n)
    {
        var player = P;
        int nPrev = player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM();
        if (n <= 0 || !player.Minus_Battle_Gamro_Ticket_Total(n)) return;
        player.Set_Battle_Gamro_Use_Ticket_Num(player.Get_Battle_Gamro_Use_Ticket_Num() + n);
        player.Set_Battle_Gamro_Use_Ticket_Num_OnlyBM(nPrev + n);
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_GAMRO, (n * With_Bonus(p, player.Get_Battle_Gamro_Clear_Gamro())).ToString(CultureInfo.InvariantCulture), false);
        Grant_Crystal(n * With_Bonus(p, player.Get_Battle_Gamro_Clear_NurseTree_Crystal()));
        Grant_Piece(n * With_Bonus(p, player.Get_Battle_Gamro_Clear_Mercenary_Piece()));
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Refresh_Ticket();
        Check_Store_Limited(nPrev, player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM());
    }
}
