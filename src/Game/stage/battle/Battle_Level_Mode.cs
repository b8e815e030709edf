using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A ticket mode fought at a chosen level: the level choice up to the level after the best one won, the first-clear
/// reward of the level, the auto-start switch, a run that counts its live enemies, its kills' gold and the head pieces
/// it collected, a win that pays the gold multiple of that gold, and a sweep that pays per ticket the best run's gold
/// and half the best level's first-clear reward. Each mode says where its level, records and tickets are kept.
/// </summary>
public abstract class Battle_Level_Mode : Battle_Ticket_Mode
{
    /// <summary>Texts: the level, the stats line, the first clear, the best gold, no ticket, no best gold, a level not
    /// yet open, the sweep's caption.</summary>
    public const int TEXT_LEVEL = 8104, TEXT_STATS = 531, TEXT_FIRST_CLEAR = 8110, TEXT_BEST_GOLD = 8111,
        TEXT_NO_TICKET = 8109, TEXT_NO_CLEAR = 8112, TEXT_LOCKED_LEVEL = 8107, TEXT_SWEEP = 8106;

    /// <summary>A level or stage choice refused while a side run is under way.</summary>
    public const int TEXT_RUN_CHOICE = 99335;

    public Image? m_img_Stage;
    public Transform[] m_arrTr_Boss = Array.Empty<Transform>();
    public Label? m_txt_FirstClear;
    public GameObject? m_obj_FirstClear_Lock;
    public Label? m_txt_Stats_Stage, m_txt_Level;
    public Label? m_txt_Clear_Gold;

    /// <summary>The level the running run fights, fixed when the run is entered: the one it pays, records and moves on
    /// from, whatever the panel selects meanwhile.</summary>
    public int m_nRun_Level;

    /// <summary>Live enemies of the run.</summary>
    public int m_nEnemy_Num;

    /// <summary>Gold the run's kills counted, T.</summary>
    public BigInteger m_nGold_Total;

    public Toggle? m_tgAutoStart;

    /// <summary>The running run repeats at its release (armed by a win from the switch).</summary>
    public bool m_isAutoStart;

    /// <summary>Head pieces collected in the run, by boss code; none before the first.</summary>
    public Dictionary<int, int>? m_dicPieceHead;

    protected static Player P => Player.Instance;

    protected static Battle_Controller? Battle => Battle_Controller.Instance;

    protected static string Text(int nId) => Language.Instance.Get_Text(nId);

    protected static void Toast(string sText) => Battle_Controller.Toast(sText);

    // ---------- what each mode keeps apart ----------

    /// <summary>The selected level L, 0-based (shown as L + 1).</summary>
    protected abstract int Get_Level();

    /// <summary>The best level won; -1 while none is.</summary>
    protected abstract int Get_Level_Arrival();

    protected abstract void Set_Level_Arrival(int nLevel);

    /// <summary>Selects a level (saved) and redraws what shows it.</summary>
    protected abstract void Set_Level(int nLevel);

    /// <summary>The best level won where the running run fights, and its record; the panel's own unless a mode keeps
    /// levels apart by something the panel selects.</summary>
    protected virtual int Get_Run_Level_Arrival() => Get_Level_Arrival();

    protected virtual void Set_Run_Level_Arrival(int nLevel) => Set_Level_Arrival(nLevel);

    /// <summary>Moves the running run's level on after a win (saved as that run's selected level).</summary>
    protected virtual void Set_Run_Level(int nLevel) => Set_Level(nLevel);

    /// <summary>Fixes what the run about to be entered fights, from the panel's selection.</summary>
    protected virtual void Fix_Run() => m_nRun_Level = Get_Level();

    protected abstract int Get_Stats_Stage(int nLevel);

    protected abstract long Get_First_Clear_Reward(int nLevel);

    /// <summary>The currency a first clear pays.</summary>
    protected abstract RewardController.eType First_Clear_Type { get; }

    /// <summary>The best run's gold, T, and the multiple of it a win and a swept ticket pay.</summary>
    protected abstract BigInteger Get_Clear_Gold();

    protected abstract void Set_Clear_Gold(BigInteger nGold);

    protected abstract int Clear_Gold_Multiple { get; }

    /// <summary>Spends tickets; false (and nothing spent) when fewer are held.</summary>
    protected abstract bool Minus_Ticket_Total(int n);

    protected abstract void Add_Use_Ticket_Num(int n);

    /// <summary>The gold one kill counts in the running run.</summary>
    protected abstract BigInteger Get_Kill_Gold();

    protected abstract string AutoStart_Key { get; }

    /// <summary>The repeat quest and the event mission a won run or a swept ticket advances.</summary>
    protected abstract (int Quest, int Mission) Progress { get; }

    /// <summary>Starts a run (behind the battle's black screen).</summary>
    protected abstract void Enter(bool isAutoStart);

    /// <summary>Opens the sweep dialog.</summary>
    protected abstract void Open_Clear();

    /// <summary>A won run's extra pay, put in the reward list before it opens (after the gold, pieces and first clear).</summary>
    protected virtual void Pay_Win_Extra(float p) { }

    /// <summary>A sweep's extra pay for n tickets, put in the reward list before it opens.</summary>
    protected virtual void Pay_Clear_Extra(float p, int n) { }

    /// <summary>What a first win of a level does besides paying (after its toast).</summary>
    protected virtual void On_First_Clear(int nLevel) { }

    /// <summary>What a release closes besides the run's counts, before the next run or the main stage.</summary>
    protected virtual void On_Release() { }

    /// <summary>The tutorial steps a win may finish.</summary>
    protected abstract IEnumerable<int> Win_Tutorial_Steps();

    // ---------- panel ----------

    public void Refresh_First_Clear()
    {
        int L = Get_Level();
        if (m_txt_FirstClear != null) m_txt_FirstClear.Text = UtilManager.MoneyToString(Get_First_Clear_Reward(L));
        m_obj_FirstClear_Lock?.SetActive(Get_Level_Arrival() >= L);
    }

    public void Refresh_Level()
    {
        int L = Get_Level();
        if (m_txt_Stats_Stage != null)
            m_txt_Stats_Stage.Text = string.Format("{0}\n{1}", ItemCodeManager.Get_Stage_ToString(Get_Stats_Stage(L)), Text(TEXT_STATS));
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Text(TEXT_LEVEL), L + 1);
    }

    /// <summary>The sweep's gold label: what a ticket pays.</summary>
    protected void Refresh_Clear_Gold()
    {
        if (m_txt_Clear_Gold != null) m_txt_Clear_Gold.Text = BigIntegerManager.GetUnit(Get_Clear_Gold() * Clear_Gold_Multiple);
    }

    // ---------- level choice ----------

    /// <summary>True (with a toast) while a side run is under way: the panel's choices wait for its end, so what a run
    /// pays and records is never mixed with what was chosen during it.</summary>
    protected static bool Refuse_During_Run()
    {
        if (Battle?.Get_IsRun() != true) return false;
        Toast(Text(TEXT_RUN_CHOICE));
        return true;
    }

    public void OnClick_Prev()
    {
        if (Refuse_During_Run()) return;
        if (Get_Level() > 0) Set_Level(Get_Level() - 1);
    }

    /// <summary>One level up; only up to the level after the best one won.</summary>
    public void OnClick_Next()
    {
        if (Refuse_During_Run()) return;
        if (Get_Level_Arrival() >= Get_Level()) Set_Level(Get_Level() + 1);
        else Toast(Text(TEXT_LOCKED_LEVEL));
    }

    public void OnClick_Max()
    {
        if (Refuse_During_Run()) return;
        int nBest = Get_Level_Arrival();
        if (nBest >= Get_Level()) Set_Level(nBest + 1);
    }

    public void OnValueChanged_AutoStart(bool isOn)
    {
        EngineHost.Current!.Prefs.SetInt(AutoStart_Key, isOn ? 1 : 0);
        EngineHost.Current!.Prefs.Flush();
    }

    /// <summary>The switch shows the stored choice.</summary>
    protected void Init_AutoStart() => m_tgAutoStart?.SetIsOnWithoutNotify(EngineHost.Current!.Prefs.GetInt(AutoStart_Key, 0) > 0);

    /// <summary>The auto-start switch as it stands (the stored one when the panel has no switch).</summary>
    private bool Get_AutoStart_Switch() => m_tgAutoStart?.IsOn ?? EngineHost.Current!.Prefs.GetInt(AutoStart_Key, 0) > 0;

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
        Begin(false);
    }

    /// <summary>Fixes the run's level (and whatever else the mode selects) and enters it.</summary>
    private void Begin(bool isAutoStart)
    {
        Fix_Run();
        Enter(isAutoStart);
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

    /// <summary>Counts one gold drop of a kill: ten times for a boss or giant, times the castle's fever gold multiple
    /// while the castle is in fever at the kill; the run's money label shows the total.</summary>
    public void Refresh_Gold_Total(bool isBoss)
    {
        var nGold = Get_Kill_Gold();
        if (isBoss) nGold *= 10;
        if (Battle_Controller.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
        m_nGold_Total += nGold;
        GameManager.Instance?.Set_Content_Money_Text(m_nGold_Total);
    }

    /// <summary>A run's count starts afresh behind the black screen: no pieces, no gold, the gold on the money label.</summary>
    protected void Reset_Run_Gold()
    {
        var hub = GameManager.Instance;
        m_dicPieceHead?.Clear();
        m_nGold_Total = BigInteger.Zero;
        hub?.Set_Content_Money_Image("Gold");
        hub?.Set_Content_Money_Text(m_nGold_Total);
    }

    /// <summary>
    /// The run's end. A loss only vibrates. A win pays the multiple of T gold with the pass bonus on that amount, the
    /// head pieces, on a first win of the level its first-clear reward, the mode's extra pay; records the best gold;
    /// moves the level on; spends a ticket; advances the quest and event; arms the next run from the switch.
    /// </summary>
    protected void Run_GameOver(bool isWin)
    {
        Battle?.Count_Run(isWin);
        if (!isWin)
        {
            UtilManager.Instance.Vibe();
            return;
        }
        var reward = RewardController.Instance;
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        int L = m_nRun_Level;
        var T = m_nGold_Total;

        var nPaid = T * Clear_Gold_Multiple;
        reward.Add_Reward(RewardController.eType.E_GOLD, (nPaid + Battle_Controller.Get_Reward_Add_Gold(p, nPaid)).ToString(CultureInfo.InvariantCulture), false);
        Battle_Controller.Grant_Head_Pieces(m_dicPieceHead, p);
        if (Get_Run_Level_Arrival() < L)
        {
            Set_Run_Level_Arrival(L);
            long R = Get_First_Clear_Reward(L);
            reward.Add_Reward(First_Clear_Type, (R + Battle_Controller.Get_Reward_Add(p, R)).ToString(CultureInfo.InvariantCulture), false);
            Toast(Text(TEXT_FIRST_CLEAR));
            On_First_Clear(L);
        }
        Pay_Win_Extra(p);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        if (T > Get_Clear_Gold())
        {
            Set_Clear_Gold(T);
            Toast(Text(TEXT_BEST_GOLD));
        }
        Refresh_Clear();
        Set_Run_Level(L + 1);
        Minus_Ticket_Total(1);
        Add_Use_Ticket_Num(1);
        Refresh_Ticket();
        Refresh_First_Clear();
        Battle_Controller.Advance_Progress(Progress.Quest, Progress.Mission, 1);
        m_isAutoStart = Get_AutoStart_Switch();
        Battle_Controller.Check_Tutorial(Win_Tutorial_Steps());
    }

    /// <summary>The sweep's labels: what a ticket pays.</summary>
    public abstract void Refresh_Clear();

    /// <summary>The hub's state stops; the next run starts when a win armed it and a ticket remains, else the main stage.</summary>
    protected void Run_Release()
    {
        Battle?.Stop_Content();
        m_nEnemy_Num = 0;
        m_nGold_Total = BigInteger.Zero;
        m_dicPieceHead?.Clear();
        On_Release();
        if (!m_isAutoStart || Get_Ticket_Total() <= 0)
        {
            m_isAutoStart = false;
            Battle_Controller.Return_To_Stage();
            return;
        }
        Begin(true);
    }

    // ---------- sweep ----------

    public void OnClick_Clear()
    {
        if (Get_Ticket_Total() <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        if (Get_Clear_Gold() <= 0)
        {
            Toast(Text(TEXT_NO_CLEAR));
            return;
        }
        Open_Clear();
    }

    /// <summary>A ticket's sweep gold G = the multiple of the best run's gold, and its pass bonus.</summary>
    private (BigInteger G, BigInteger B) Clear_Gold(float p)
    {
        var G = Get_Clear_Gold() * Clear_Gold_Multiple;
        return (G, Battle_Controller.Get_Reward_Add_Gold(p, G));
    }

    /// <summary>A ticket's sweep reward r = half the first-clear reward of the best level won (0 while none is).</summary>
    protected long Clear_Level_Reward() => Get_First_Clear_Reward(Get_Level_Arrival()) / 2;

    /// <summary>n tickets' sweep gold, with the pass bonus beside it while there is one.</summary>
    protected string Clear_Gold_Text(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var (G, B) = Clear_Gold(p);
        return Battle_Controller.Get_Reward_Text(p, BigIntegerManager.GetUnit(G * n), BigIntegerManager.GetUnit(B * n));
    }

    /// <summary>n tickets' sweep first-clear currency, with the pass bonus beside it while there is one.</summary>
    protected string Clear_Level_Reward_Text(int n)
    {
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        long r = Clear_Level_Reward();
        return p > 0f
            ? Battle_Controller.Get_Reward_Text(p, (n * r).ToString(CultureInfo.InvariantCulture), (n * Battle_Controller.Get_Reward_Add(p, r)).ToString(CultureInfo.InvariantCulture))
            : UtilManager.MoneyToString(n * r);
    }

    /// <summary>A sweep of n tickets: n times the best run's gold and the best level's first-clear reward halved, each
    /// with the pass bonus, and the mode's extra pay; no pieces, no level, no record.</summary>
    public void Clear(int n)
    {
        if (n <= 0 || !Minus_Ticket_Total(n)) return;
        Add_Use_Ticket_Num(n);
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        var (G, B) = Clear_Gold(p);
        long r = Clear_Level_Reward();
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_GOLD, ((G + B) * n).ToString(CultureInfo.InvariantCulture), false);
        reward.Add_Reward(First_Clear_Type, (n * (r + Battle_Controller.Get_Reward_Add(p, r))).ToString(CultureInfo.InvariantCulture), false);
        Pay_Clear_Extra(p, n);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Refresh_Ticket();
        Battle_Controller.Advance_Progress(Progress.Quest, Progress.Mission, n);
    }
}
