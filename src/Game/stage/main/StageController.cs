using System.Collections.Immutable;
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The main stage: one fight after another on the current stage. A fight's wave walks in from the enemy spawn
/// point (a boss joins on every tenth stage), a won fight moves the player on, a lost one back, and the next
/// fight is asked of the hub at once. A new best stage runs the unlock checks that hang on the record.
/// </summary>
public class StageController : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static StageController? Instance => EngineHost.Current?.Singletons.Get<StageController>();

    /// <summary>Base counts of one wave before the random split.</summary>
    public struct stStage_Enemy_Num
    {
        public int m_nMelee;
        public int m_nLong;

        public stStage_Enemy_Num(int nMelee, int nLong)
        {
            m_nMelee = nMelee;
            m_nLong = nLong;
        }
    }

    /// <summary>The checks a new stage record runs, in the order they run.</summary>
    public enum eRecordCheck
    {
        E_ANT_SLOT,
        E_HEAD_SLOT,
        E_STORE_BOOST,
        E_STORE_GROWTH,
        E_STORE_VIVOVUZ,
        E_STORE_BJ,
        E_STORE_WJ,
        E_STAGE_REWARD,
        E_TUTORIAL,
        E_GOLD_ARRIVAL,
        E_CONTENTS_UNLOCK,
        E_STORE_LIMITED,
    }

    /// <summary>The limited offer that belongs to the main stage, and how long it stays on sale.</summary>
    public const int STORE_LIMITED_INDEX = 7;
    public const float STORE_LIMITED_TIME = 21600f;

    /// <summary>Boss warning text, and the tutorial steps a new record may complete (the first active one).</summary>
    public const int TEXT_BOSS_WARNING = 530;
    private static readonly ImmutableArray<int> s_arrTutorial_Record = [10, 18, 40, 61, 79, 92, 113, 129];

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<StageController>(), this)) Host.Singletons.Set<StageController>(null);
    }

    /// <summary>Wave table by stage % 10.</summary>
    public Dictionary<int, stStage_Enemy_Num> m_dicStageEnemyNum = new();

    /// <summary>Extra enemies of every wave, split at random between melee and ranged.</summary>
    public int m_nStageEnemy_Random_Num = 5;

    /// <summary>HP, attack and gold of one main-stage enemy at the current stage; set when the stage starts.</summary>
    public BigInteger m_nEnemy_HP, m_nEnemy_ATK, m_nGold;

    /// <summary>The running spawn routines, or null.</summary>
    public RoutineHandle? m_co_Spawn_Enemey, m_co_Spawn_Boss;

    /// <summary>The stage reward pages; made at start-up when the scene places none.</summary>
    public Stage_Reward? m_StageReward;

    /// <summary>The stage-skip boost screen; made at start-up when the scene places none.</summary>
    public Stage_Boost? m_Boost;

    /// <summary>Live enemies of the running fight.</summary>
    public int m_nStageEnemy_Num;

    /// <summary>Fights won and lost since the scene started (the run summary reads them).</summary>
    public int m_nFight_Win, m_nFight_Lose;

    /// <summary>Caption, wave table, the hub's callbacks, then the reward pages and the boost screen.</summary>
    public virtual void Init()
    {
        if (GameManager.Instance == null) throw new InvalidOperationException("The main stage starts inside the game scene: no GameManager.");
        Refresh_Content_Text();
        Init_Stage_Enemy_Num();
        Setting_Content();
        m_StageReward ??= GameObject.AddComponent<Stage_Reward>();
        m_StageReward.Init();
        m_Boost ??= GameObject.AddComponent<Stage_Boost>();
        m_Boost.Init();
    }

    public void Init_Stage_Enemy_Num()
    {
        m_dicStageEnemyNum.Clear();
        int[,] arr = { { 4, 1 }, { 5, 1 }, { 5, 2 }, { 6, 2 }, { 6, 3 }, { 7, 3 }, { 7, 4 }, { 8, 5 }, { 9, 5 }, { 9, 6 } };
        for (int i = 0; i < 10; i++) m_dicStageEnemyNum[i] = new stStage_Enemy_Num(arr[i, 0], arr[i, 1]);
    }

    public void Refresh_Content_Text() =>
        GameManager.Instance?.Refresh_Content_Text("STAGE", ItemCodeManager.Get_Stage_ToString(Player.Instance.m_nBase_Stage));

    /// <summary>Makes the main stage the hub's content; every mode that returns here calls it first.</summary>
    public void Setting_Content() =>
        GameManager.Instance?.Set_Content_Event(Stage_Ready, Stage_Middle, Stage_Start, Stage_Release, Stage_GameOver);

    public virtual void Stage_Ready() { }

    /// <summary>Behind the black screen: background, castle, the fight's enemy values and the gold labels.</summary>
    public virtual void Stage_Middle()
    {
        var hub = GameManager.Instance;
        int nStage = Player.Instance.m_nBase_Stage;
        hub?.Set_BG(nStage);
        hub?.m_accessor_Castle?.Init(Player.Instance.Get_Castle_Skin_Castle_Equip(), Accessor_Base.eAccessorType.E_CASTLE, null, 0, "");
        Refresh_Content_Text();
        m_nEnemy_ATK = StatsManager.Get_Enemy_Total_ATK(nStage);
        m_nEnemy_HP = StatsManager.Get_Enemy_Total_HP(nStage);
        Refresh_Stage_Gold();
        hub?.Set_Content_Money_Image("Gold");
        hub?.Set_Content_Money_Text(m_nGold);
        MoneyController.Instance?.Refresh_Gold_Arrival();
        hub?.Refresh_Total_Atk_Text();
    }

    /// <summary>When the fade has lifted: the enemy routine, and the boss routine on every tenth stage.</summary>
    public virtual void Stage_Start()
    {
        m_nStageEnemy_Num = 0;
        Stop_Coroutine();
        m_co_Spawn_Enemey = StartRoutine(Co_Spawn_Enemy());
        if (Get_IsBoss_Stage(Player.Instance.m_nBase_Stage)) m_co_Spawn_Boss = StartRoutine(Co_Spawn_Boss());
    }

    public virtual void Stage_Release()
    {
        Stop_Coroutine();
        m_nStageEnemy_Num = 0;
        GameManager.Instance?.Refresh_Total_Atk_Text();
    }

    // ---- pure rules ----

    /// <summary>A boss joins the wave when the 1-based stage is a multiple of ten.</summary>
    public static bool Get_IsBoss_Stage(int nStage) => (nStage + 1) % 10 == 0;

    /// <summary>The theme of a stage: one of five blocks of 300 within a world of 1500.</summary>
    public static int Get_Theme(int nStage) => nStage % 1500 / 300;

    /// <summary>
    /// The boss of a stage: the first final boss of the theme on every thirtieth stage, else one of its first
    /// three middle bosses (nPick 0 to 2).
    /// </summary>
    public static int Get_Boss_Code(int nStage, int nPick)
    {
        int t = Get_Theme(nStage);
        return (nStage + 1) % 30 == 0 ? 6 * t + 4 : 6 * t + nPick;
    }

    /// <summary>The wave of a stage with nSplit (0 to nRandom) of the random extras going to melee, the rest to ranged.</summary>
    public static stStage_Enemy_Num Get_Wave(stStage_Enemy_Num stBase, int nRandom, int nSplit) =>
        new(stBase.m_nMelee + nSplit, stBase.m_nLong + nRandom - nSplit);

    /// <summary>
    /// The stage after a fight. Without the boost a win goes one up and a loss one down, except that the first
    /// stage of a block of ten holds. With the boost (jump J) a win lands on the next stage whose 1-based number
    /// is a multiple of J and a loss goes back to the highest such stage below; when J is no multiple of ten a
    /// loss on a 1-based multiple of ten holds the stage. Never below 0.
    /// </summary>
    public static int Next_Stage(int nStage, bool isWin, bool isBoostOn, int J)
    {
        if (!isBoostOn || J <= 0)
        {
            if (isWin) return nStage + 1;
            return nStage % 10 != 0 ? Math.Max(0, nStage - 1) : nStage;
        }
        int r = (nStage + 1) % J;
        if (isWin) return r != 0 ? nStage + J - r : nStage + J;
        if (J % 10 == 0 || (nStage + 1) % 10 != 0) return r != 0 ? Math.Max(0, nStage - r) : Math.Max(0, nStage - J);
        return nStage;
    }

    /// <summary>
    /// The checks a new record runs, in order. R0 is the record before, nRecord the new one; a boosted landing
    /// tests record + 1 (a 1-based multiple of the jump), a plain win the record itself; the content unlocks
    /// always take the record.
    /// </summary>
    public static List<eRecordCheck> Get_Record_Checks(int R0, int nRecord, bool isBoosted)
    {
        int A = isBoosted ? nRecord + 1 : nRecord;
        var list = new List<eRecordCheck>();
        if (A % 60 == 0) list.Add(eRecordCheck.E_ANT_SLOT);
        if (A % 100 == 0) list.Add(eRecordCheck.E_HEAD_SLOT);
        if (R0 < 1500 && A >= 1500) list.Add(eRecordCheck.E_STORE_BOOST);
        if (R0 < 6000 && A >= 6000) list.Add(eRecordCheck.E_STORE_GROWTH);
        if (R0 < 13500 && A >= 13500) list.Add(eRecordCheck.E_STORE_VIVOVUZ);
        if (A == 300) list.Add(eRecordCheck.E_STORE_BJ);
        else if (A == 3000) list.Add(eRecordCheck.E_STORE_WJ);
        list.Add(eRecordCheck.E_STAGE_REWARD);
        list.Add(eRecordCheck.E_TUTORIAL);
        list.Add(eRecordCheck.E_GOLD_ARRIVAL);
        list.Add(eRecordCheck.E_CONTENTS_UNLOCK);
        if (A % 15000 == 0) list.Add(eRecordCheck.E_STORE_LIMITED);
        return list;
    }

    // ---- spawning ----

    private static EngineRandom Rnd => EngineHost.Current!.Random;

    private static float Speed => TimeManager.m_fGameSpeed > 0f ? TimeManager.m_fGameSpeed : 1f;

    private IEnumerator Co_Spawn_Enemy()
    {
        int nStage = Player.Instance.m_nBase_Stage;
        if (!m_dicStageEnemyNum.TryGetValue(nStage % 10, out var stBase))
        {
            Init_Stage_Enemy_Num();
            stBase = m_dicStageEnemyNum[nStage % 10];
        }
        var stWave = Get_Wave(stBase, m_nStageEnemy_Random_Num, Rnd.Range(0, m_nStageEnemy_Random_Num + 1));
        int nMelee = stWave.m_nMelee, nLong = stWave.m_nLong;
        int nTotal = nMelee + nLong;
        Add_Enemy_Num(nTotal);
        for (int i = 0; i < nTotal; i++)
        {
            bool isLong = Rnd.Range(0, 2) == 1 ? nLong > 0 : nMelee <= 0;
            if (isLong)
            {
                Spawn_Long(i);
                nLong--;
            }
            else
            {
                Spawn_Melee(i);
                nMelee--;
            }
            yield return new WaitForSeconds(Rnd.Range(0.1f, 0.3f) / Speed);
        }
        m_co_Spawn_Enemey = null;
    }

    private IEnumerator Co_Spawn_Boss()
    {
        Open_Warning(Language.Instance.Get_Text(TEXT_BOSS_WARNING));
        Add_Enemy_Num(1);
        yield return new WaitForSeconds(1f / Speed);
        int nStage = Player.Instance.m_nBase_Stage;
        int nCode = Get_Boss_Code(nStage, Rnd.Range(0, 3));
        var hub = GameManager.Instance;
        if (hub != null)
            hub.Get_Accessor_Boss(nCode).Init(nCode, Accessor_Base.eAccessorType.E_BOSS, hub.m_tr_Spawn_Enemy, 100, "");
        m_co_Spawn_Boss = null;
    }

    private static void Open_Warning(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Warning(sText);

    /// <summary>One melee enemy of the stage's theme (codes 10t to 10t+5).</summary>
    public void Spawn_Melee(int nOrder) => Spawn_Enemy(10 * Get_Theme(Player.Instance.m_nBase_Stage) + Rnd.Range(0, 6), nOrder);

    /// <summary>One ranged enemy of the stage's theme (codes 10t+6 to 10t+9).</summary>
    public void Spawn_Long(int nOrder) => Spawn_Enemy(10 * Get_Theme(Player.Instance.m_nBase_Stage) + 6 + Rnd.Range(0, 4), nOrder);

    private static void Spawn_Enemy(int nCode, int nOrder)
    {
        var hub = GameManager.Instance;
        if (hub == null) return;
        hub.Get_Accessor_Enemy(nCode).Init(nCode, Accessor_Base.eAccessorType.E_ENEMY, hub.m_tr_Spawn_Enemy, nOrder,
            string.Format("Giant/{0}", Player.Instance.m_nBase_Stage));
    }

    // ---- end of a fight ----

    /// <summary>Moves the player on or back, spends or drops the boost, runs the record checks, asks for the next fight.</summary>
    public virtual void Stage_GameOver(bool isWin, bool isSurrender)
    {
        var player = Player.Instance;
        int nStage = player.m_nBase_Stage;
        bool isBoostOn = player.m_isStore_Boost_On;
        int J = isBoostOn ? ItemCodeManager.Get_Stage_Boost_Add() : 10;
        int nNext = Next_Stage(nStage, isWin, isBoostOn, J);
        if (isWin)
        {
            m_nFight_Win++;
            player.Set_Base_Stage(nNext);
            if (isBoostOn)
            {
                player.Set_Store_Boost_Count_Remain(player.m_nStore_Boost_Count_Remain - 1);
                m_Boost?.Refresh_Out_Count_Text();
                if (player.m_nStore_Boost_Count_Remain <= 0)
                {
                    player.Set_Store_IsBoost_On(false);
                    m_Boost?.Refresh_Out_OnOff_Text();
                    m_Boost?.Refresh_In_Btn_Text();
                    m_Boost?.Check_OnOff_Auto();
                }
            }
            if (nNext > player.m_nBase_Stage_Arrival)
            {
                int R0 = player.m_nBase_Stage_Arrival;
                player.Set_Base_Stage_Arrival(nNext);
                foreach (var eCheck in Get_Record_Checks(R0, nNext, isBoostOn)) Run_Record_Check(eCheck, nNext);
            }
        }
        else
        {
            m_nFight_Lose++;
            if (nNext != nStage) player.Set_Base_Stage(nNext);
            if (isBoostOn)
            {
                player.Set_Store_IsBoost_On(false);
                m_Boost?.Refresh_Out_OnOff_Text();
                m_Boost?.Refresh_Out_Count_Text();
                m_Boost?.Refresh_In_Btn_Text();
            }
            UtilManager.Instance.Vibe();
        }
        if (Setting.Instance is { } setting && setting.Get_IsOpen_Dive()) setting.Dive_Refresh_Text_Stage();
        GameManager.Instance?.Start_Content(GameManager.eContent.E_STAGE, false);
    }

    /// <summary>One check of a new record; nRecord is the record itself.</summary>
    public virtual void Run_Record_Check(eRecordCheck eCheck, int nRecord)
    {
        var hub = GameManager.Instance;
        var store = Store_Controller.instance;
        switch (eCheck)
        {
            case eRecordCheck.E_ANT_SLOT: hub?.m_Upgrade_Ant_Controller?.m_Left?.m_Slot?.Check_Unlock(); break;
            case eRecordCheck.E_HEAD_SLOT: hub?.m_Upgrade_Head_Controller?.m_Left?.m_Slot?.Check_Unlock(); break;
            case eRecordCheck.E_STORE_BOOST: store?.m_Boost?.Check_Enable_Store_Button(); break;
            case eRecordCheck.E_STORE_GROWTH:
                store?.m_Growth?.Check_Enable_Store_Button();
                store?.m_Growth?.m_Preview?.Check_Enable_Button();
                break;
            case eRecordCheck.E_STORE_VIVOVUZ:
                store?.m_VIVOVUZ?.Check_Enable_Store_Button();
                store?.m_VIVOVUZ?.m_Window?.Refresh_Button();
                break;
            case eRecordCheck.E_STORE_BJ: store?.m_BJ?.Check_Enable_Button(); break;
            case eRecordCheck.E_STORE_WJ: store?.m_WJ?.Check_Enable_Button(); break;
            case eRecordCheck.E_STAGE_REWARD: m_StageReward?.Check(); break;
            case eRecordCheck.E_TUTORIAL: Check_Tutorial_Record(); break;
            case eRecordCheck.E_GOLD_ARRIVAL: MoneyController.Instance?.Refresh_Gold_Arrival(); break;
            case eRecordCheck.E_CONTENTS_UNLOCK: ContentsUnlock_Controller.Instance?.Check_Unlock_Content(nRecord); break;
            case eRecordCheck.E_STORE_LIMITED: Check_Store_Limited(); break;
        }
    }

    /// <summary>At most one tutorial step a record: the first of the record's steps that is the active one.</summary>
    private static void Check_Tutorial_Record()
    {
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in s_arrTutorial_Record)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            return;
        }
    }

    /// <summary>Offers the main stage's limited offer again unless it is on sale now.</summary>
    public void Check_Store_Limited() => Arm_Store_Limited(STORE_LIMITED_INDEX, STORE_LIMITED_TIME);

    /// <summary>
    /// Puts limited offer <paramref name="i"/> on sale for <paramref name="fTime"/> seconds, with the shop's recount and
    /// its popup, unless it is on sale now. An offer the limited-offer chart has no row for is skipped with a warning.
    /// True when the offer was put on sale.
    /// </summary>
    public static bool Arm_Store_Limited(int i, float fTime)
    {
        var player = Player.Instance;
        if (player.m_nArrStore_Limited_Count == null || i < 0 || i >= player.m_nArrStore_Limited_Count.Length || i >= player.m_fArrStore_Limited_Time.Length)
        {
            Log.Warn("The limited offers' chart has no offer " + i + ": nothing offered.");
            return false;
        }
        if (player.Get_Store_Limited_Count(i) == 1) return false;
        player.Set_Store_Limited_Count(i, 1);
        player.Set_Store_Limited_Time(i, fTime);
        if (Store_Controller.instance?.m_Limited is { } limited)
        {
            limited.Check_Limited();
            limited.Get_Panel()?.Open(i);
        }
        else player.Save_Store_Limited_Time();
        return true;
    }

    // ---- kills and values ----

    public void Add_Enemy_Num(int n) => m_nStageEnemy_Num += n;

    /// <summary>Ends the fight as a win when no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nStageEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    /// <summary>Per-kill gold of the current stage; also redrawn when the gold ad boost starts or ends.</summary>
    public void Refresh_Stage_Gold() => m_nGold = StatsManager.Get_Gold_Total(Player.Instance.m_nBase_Stage);

    public BigInteger Get_Enemy_HP() => m_nEnemy_HP;

    public BigInteger Get_Enemy_ATK() => m_nEnemy_ATK;

    public BigInteger Get_Gold() => m_nGold;

    /// <summary>A boss's HP and attack at the player's current stage.</summary>
    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Player.Instance.Get_Base_Stage());

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Player.Instance.Get_Base_Stage());

    public Stage_Reward? Get_StageReward() => m_StageReward;

    public Stage_Boost? Get_Boost() => m_Boost;

    /// <summary>Stops both spawn routines that run and forgets them.</summary>
    public void Stop_Coroutine()
    {
        if (m_co_Spawn_Enemey != null) StopRoutine(m_co_Spawn_Enemey);
        if (m_co_Spawn_Boss != null) StopRoutine(m_co_Spawn_Boss);
        m_co_Spawn_Enemey = null;
        m_co_Spawn_Boss = null;
    }
}
