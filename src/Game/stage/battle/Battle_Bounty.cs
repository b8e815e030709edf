using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The bounty mode (tab 2 of the battle panel): the player's daily board of targets (a group of enemies of one kind,
/// or one boss), a fight at a chosen level and stake of tickets through the hub's run cycle, and a win that pays RJ,
/// RBJ, JP and BJ by the tickets staked and draws copies of the target: mercenaries of the enemy's code, or heads of
/// the boss. A target is won once per board; the board is drawn anew at the daily reset and for one ticket.
/// </summary>
public partial class Battle_Bounty
{
    /// <summary>Kind of a bounty target.</summary>
    public enum eType
    {
        E_ENEMY = 0,
        E_BOSS_MIDDLE = 1,
        E_BOSS_FINAL = 2,
    }

    /// <summary>Texts: the fight's caption, the level, no ticket, a target already won, a stake beyond its cap, a level
    /// below the lowest, the re-draw question and its buttons.</summary>
    public const int TEXT_CAPTION = 8003, TEXT_LEVEL = 8104, TEXT_NO_TICKET = 8109, TEXT_WON = 8300, TEXT_STAKE_CAP = 8301,
        TEXT_LEVEL_MIN = 8303, TEXT_REDRAW_ASK = 8304, TEXT_OK = 501, TEXT_CANCEL = 503, TEXT_STATS = 531;

    /// <summary>The most stakes of one fight: enemy targets and middle bosses (a final boss is fought at one stake).</summary>
    public const int STAKE_CAP_ENEMY = 30, STAKE_CAP_BOSS_MIDDLE = 10;

    /// <summary>What spent tickets advance: the everyday quest, the achievement and the event mission.</summary>
    public const int QUEST_EVERYDAY = 2, QUEST_ACHIEVEMENT = 9, EVENT_MISSION = 11;

    /// <summary>Tutorial steps: a fight started, a re-draw (108, else 109), and a fight ended (29, else 74).</summary>
    public const int TUTORIAL_START = 109;

    private static readonly ImmutableArray<int> s_arrTutorial_Redraw = [108, 109], s_arrTutorial_End = [29, 74];

    public Label? m_txt_Ticket;

    /// <summary>The time to the next daily reset, hours, minutes and seconds.</summary>
    public Label? m_txt_RemainTime;

    /// <summary>Seconds to the next daily reset.</summary>
    public float m_fRemainTime_Refresh;

    /// <summary>The row template: builds the row of a slot under the container. Both are dropped once the rows exist.</summary>
    public Func<Transform, int, Battle_Bounty_Object>? m_prefab;
    public Transform? m_Tr_Content;

    /// <summary>The board's rows, one per slot.</summary>
    public List<Battle_Bounty_Object> m_listObj = new();

    /// <summary>The selection dialog.</summary>
    public Battle_Bounty_Select? m_Select;

    /// <summary>The running fight: slot, tickets staked, level and units to kill; the target's type, code and board
    /// generation as they were at the start.</summary>
    public int m_nBT_Index = -1, m_nBT_Ticket, m_nBT_Level, m_nBT_Num;
    public eType m_eBT_Type;
    public int m_nBT_Code, m_nBT_Code_Inside;

    /// <summary>Units of the fight still alive.</summary>
    public int m_nEnemy_Num;

    /// <summary>Bounty fights won and lost since the scene started (the run summary reads them).</summary>
    public int m_nRun_Win, m_nRun_Lose;

    private static Player P => Player.Instance;

    private static Battle_Controller? Battle => Battle_Controller.Instance;

    private static string Text(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => Battle_Controller.Toast(sText);

    // ---------- board ----------

    /// <summary>At start-up: the tickets, the countdown and the board.</summary>
    public virtual void Init()
    {
        Refresh_Ticket();
        Refresh_Tick_Time();
        Refresh_Content_All();
    }

    /// <summary>Per frame from the hub: the countdown to the daily reset falls by the frame's time and shows.</summary>
    public virtual void Tick_Time()
    {
        m_fRemainTime_Refresh -= EngineHost.Current?.Time.DeltaTime ?? 0f;
        Refresh_RemainTime_Text();
    }

    private void Refresh_RemainTime_Text()
    {
        if (m_txt_RemainTime != null) m_txt_RemainTime.Text = ItemCodeManager.Get_TimeToString_ForHour(Math.Max(0f, m_fRemainTime_Refresh));
    }

    /// <summary>The countdown from the player's next daily reset and the game clock (also on a resume).</summary>
    public virtual void Refresh_Tick_Time()
    {
        m_fRemainTime_Refresh = (float)(P.m_dtNextDay - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;
        Refresh_RemainTime_Text();
    }

    /// <summary>The bounty tickets as a plain number.</summary>
    public void Refresh_Ticket()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = P.m_nBattle_Bounty_Ticket.ToString(CultureInfo.InvariantCulture);
        m_Select?.Refresh_Ticket_And_Num_Text();
    }

    /// <summary>
    /// Draws a board into the player's state when its first slot is empty (a new player, or a board never drawn), makes
    /// the rows on the first call, then shows each slot: its target, or the lock of an empty slot. Nothing happens
    /// before the player's bounty state is loaded.
    /// </summary>
    public void Refresh_Content_All()
    {
        var player = P;
        if (player.m_arrBattle_Bounty_Item == null) return;
        if (player.m_arrBattle_Bounty_Item[0] == null) player.Reset_Battle_Bounty_Item();
        if (m_prefab != null && m_Tr_Content != null)
        {
            for (int i = 0; i < Player.BATTLE_BOUNTY_SLOTS; i++) m_listObj.Add(m_prefab(m_Tr_Content, i));
            m_prefab = null;
            m_Tr_Content = null;
        }
        for (int i = 0; i < m_listObj.Count; i++) Refresh_Row(i);
    }

    /// <summary>One row shows its slot: the target when there is one, else the lock.</summary>
    private void Refresh_Row(int nSlot)
    {
        if (nSlot < 0 || nSlot >= m_listObj.Count) return;
        var board = P.m_arrBattle_Bounty_Item;
        if (board != null && nSlot < board.Length && board[nSlot] != null) m_listObj[nSlot].Init(nSlot);
        else m_listObj[nSlot].Lock();
    }

    /// <summary>The day changed (the player's state has drawn the new board): countdown, rows, and the dialog closes.</summary>
    public void Next_Day()
    {
        Refresh_Tick_Time();
        Refresh_Content_All();
        if (m_Select != null && m_Select.Get_IsEnable()) m_Select.OnClick_Close();
    }

    /// <summary>Opens the selection dialog for a slot.</summary>
    public void Select(int nSlot) => m_Select?.Open(nSlot);

    public Battle_Bounty_Select? Get_Select() => m_Select;

    /// <summary>The target of a slot, null for an empty or unknown slot.</summary>
    public static Item_Battle_Bounty? Get_Item(int nSlot)
    {
        var board = P.m_arrBattle_Bounty_Item;
        return board != null && nSlot >= 0 && nSlot < board.Length ? board[nSlot] : null;
    }

    // ---------- back key ----------

    /// <summary>The back key answers the bounty page: it calls <see cref="OnClick_Cancel"/>.</summary>
    public void OnClick_Start() => UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);

    /// <summary>The back key closes the battle panel again.</summary>
    public void OnClick_Cancel()
    {
        if (Battle is { } battle) UtilManager.Instance.Set_CurrEscape(battle.OnClick_Close);
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
    }

    // ---------- re-draw ----------

    /// <summary>The re-draw button: without a ticket a toast, else the question over the battle panel.</summary>
    public void OnClick_Refresh()
    {
        if (P.m_nBattle_Bounty_Ticket <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        NoticeController.Instance?.Open_PopUp(Text(TEXT_REDRAW_ASK), Text(TEXT_OK), Text(TEXT_CANCEL), OnClick_Refresh_Confirm,
            OnClick_Refresh_Cancel, Battle?.m_panel?.Transform);
    }

    /// <summary>Confirmed: one ticket is spent (and counted), the progress hooks advance and a new board shows.</summary>
    public void OnClick_Refresh_Confirm()
    {
        OnClick_Cancel();
        var player = P;
        if (player.m_nBattle_Bounty_Ticket <= 0)
        {
            Toast(Text(TEXT_NO_TICKET));
            return;
        }
        Spend(1);
        player.Reset_Battle_Bounty_Item();
        Refresh_Content_All();
        Battle_Controller.Check_Tutorial(s_arrTutorial_Redraw);
    }

    public void OnClick_Refresh_Cancel() => OnClick_Cancel();

    /// <summary>Tickets spent: taken from the count and added to the used count (both saved), shown, and passed to the
    /// everyday quest, the achievement and the event mission.</summary>
    private void Spend(int n)
    {
        var player = P;
        player.Set_Battle_Bounty_Ticket(player.m_nBattle_Bounty_Ticket - n);
        player.Set_Battle_Bounty_Use_Ticket_Num(player.m_nBattle_Bounty_Use_Ticket_Num + n);
        Refresh_Ticket();
        var quests = Quest_Controller.Instance;
        quests?.Add_Curr(Quest_Controller.eType.E_EVERYDAY, QUEST_EVERYDAY, n);
        quests?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT, n);
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION, n);
    }

    // ---------- the fight ----------

    /// <summary>
    /// Spends the stake and starts the fight of a slot at a level with a number of units, through the hub's run cycle.
    /// Nothing is spent when the slot is empty or another side run is under way.
    /// </summary>
    public void Start_Battle(int nSlot, int nTicket, int nLevel, int nNum)
    {
        var item = Get_Item(nSlot);
        var battle = Battle;
        if (item == null || battle == null || !battle.Check_Start()) return;
        m_nBT_Index = nSlot;
        m_nBT_Ticket = nTicket;
        m_nBT_Level = nLevel;
        m_nBT_Num = nNum;
        m_eBT_Type = (eType)item.m_nType;
        m_nBT_Code = item.m_nCode;
        m_nBT_Code_Inside = item.m_nCode_Inside;
        Spend(nTicket);
        battle.Start_Content(GameManager.eContent.E_BATTLE_BOUNTY, Bounty_Ready, Bounty_Middle, Bounty_Start, Bounty_Release, Bounty_GameOver, false);
        if (!Tutorial_Controller.Get_IsSuccessTutorial() && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_START))
            tutorial.Check_Tutorial(TUTORIAL_START, 1);
    }

    private static int Stats_Stage(int nLevel) => ItemCodeManager.Get_Battle_Bounty_Stats_Stage(nLevel);

    public void Bounty_Ready() => Battle?.OnClick_Close();

    /// <summary>Behind the black screen: the target's background, the castle, the captions, the enemies' strength at the
    /// level's stats stage, and the per-kill gold of the player's best main stage on the money label.</summary>
    public void Bounty_Middle()
    {
        var hub = GameManager.Instance;
        hub?.Set_BG_Code(m_eBT_Type == eType.E_ENEMY ? m_nBT_Code / 10 : m_nBT_Code / 6);
        Battle_Controller.Init_Castle_Shell("");
        hub?.Refresh_Content_Text(Text(TEXT_CAPTION), string.Format(Text(TEXT_LEVEL), m_nBT_Level + 1));
        int nStage = Stats_Stage(m_nBT_Level);
        var gold = StatsManager.Get_Gold_Total(P.m_nBase_Stage_Arrival);
        if (Battle is { } battle)
        {
            battle.Set_Enemy_ATK(StatsManager.Get_Enemy_Total_ATK(nStage));
            battle.Set_Enemy_HP(StatsManager.Get_Enemy_Total_HP(nStage));
            battle.Set_Gold(gold);
        }
        hub?.Set_Content_Money_Image("Gold");
        hub?.Set_Content_Money_Text(gold);
    }

    /// <summary>The fight begins: its units count as alive and the hub spawns them.</summary>
    public void Bounty_Start()
    {
        m_nEnemy_Num += m_nBT_Num;
        Battle?.Spawn_Bounty(m_nBT_Num, m_nBT_Ticket, (int)m_eBT_Type, m_nBT_Code, Stats_Stage(m_nBT_Level));
    }

    /// <summary>Adds to the live-unit count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the fight as a win once no unit is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    /// <summary>A boss's strength in the fight: that of the stats stage of the level fought.</summary>
    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Stats_Stage(m_nBT_Level));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Stats_Stage(m_nBT_Level));

    /// <summary>
    /// The fight's end. A loss vibrates; its tickets stay spent and its target open. A win pays RJ, RBJ, JP and BJ (each
    /// the tickets times one roll of the level's range, plus the pass bonus), draws the target's copies, opens the
    /// reward popup and marks the target won, unless the board was drawn anew during the fight.
    /// </summary>
    public void Bounty_GameOver(bool isWin, bool isSurrender)
    {
        Battle?.Count_Run(isWin);
        if (isWin) m_nRun_Win++;
        else m_nRun_Lose++;
        if (!isWin) UtilManager.Instance.Vibe();
        else Pay_Win();
        Battle_Controller.Check_Tutorial(s_arrTutorial_End);
    }

    private static readonly ImmutableArray<RewardController.eType> s_arrReward =
        [RewardController.eType.E_RJ, RewardController.eType.E_RBJ, RewardController.eType.E_JP, RewardController.eType.E_BJ];

    private void Pay_Win()
    {
        var reward = RewardController.Instance;
        float p = Battle_Controller.Get_Battle_Reward_Add_Percent();
        foreach (var eKind in s_arrReward)
        {
            long n = ItemCodeManager.Get_Battle_Bounty_Reward(eKind, m_nBT_Level, m_nBT_Ticket);
            reward.Add_Reward(eKind, (n + Battle_Controller.Get_Reward_Add(p, n)).ToString(CultureInfo.InvariantCulture), false);
        }
        if (m_eBT_Type == eType.E_ENEMY) Draw_Mercenary();
        else Draw_Head(m_eBT_Type == eType.E_BOSS_FINAL ? HEAD_GRADE_FINAL : -1);
        reward.Open_Reward("", null, ParticleController.eParticle.E_CONFETTI);

        var item = Get_Item(m_nBT_Index);
        if (item == null || item.m_nCode_Inside != m_nBT_Code_Inside) return;
        item.m_isClear = true;
        P.Save_Battle_Bounty_Item();
        Refresh_Row(m_nBT_Index);
    }

    /// <summary>The grade every head drawn from a final boss has.</summary>
    public const int HEAD_GRADE_FINAL = 4;

    /// <summary>Heads of the boss's code at the normal head chances (or the fixed grade), one reward cell each.</summary>
    private void Draw_Head(int nFixedGrade)
    {
        var heads = GachaController.Instance.Gacha_Head(m_nBT_Num, ItemCodeManager.Get_Head_Gacha_Probability(false), nFixedGrade, m_nBT_Code);
        foreach (var head in heads.OrderBy(kv => kv.Key).Select(kv => kv.Value))
            RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_HEAD,
                string.Format(CultureInfo.InvariantCulture, "{0}/{1}", head.m_nCode, head.m_nGrade), head.m_nGrade > 3);
        GameManager.Instance?.m_Upgrade_Head_Controller?.m_Right?.m_List?.Refresh();
    }

    /// <summary>Mercenaries of the enemy's code at the chances of the player's draw level, merged into the player's
    /// (saved), one reward cell per grade; the mercenary screens redraw what they show of them.</summary>
    private void Draw_Mercenary()
    {
        var player = P;
        var prob = ItemCodeManager.Get_Mercenary_Gacha_Probability(ItemCodeManager.Get_Mercenary_Gacha_Level(player.Get_Mercenary_Gacha_Accumulate()));
        var result = GachaController.Instance.Gacha_Mercenary(m_nBT_Num, prob, -1, m_nBT_Code);
        player.Set_Mercenary_Grade_Num_ForDictionary(result);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        foreach (var (nCode, counts) in result)
        {
            for (int g = 0; g < counts.Length; g++)
            {
                if (counts[g] <= 0) continue;
                bool isEffect = g < prob.Length && prob[g] <= Upgrade_Mercenary_Right_Gacha.RARE_PERCENT;
                RewardController.Instance.Add_Reward(RewardController.eType.E_GACHA_MERCENARY,
                    string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", nCode, g, counts[g]), isEffect);
            }
            screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
            screen?.Refresh_Grade_Ability(nCode);
        }
        screen?.Refresh_After_Change();
    }

    /// <summary>The hub's run state stops, the fight's count is cleared and the main stage returns.</summary>
    public void Bounty_Release()
    {
        Battle?.Stop_Bounty();
        m_nEnemy_Num = 0;
        Battle_Controller.Return_To_Stage();
    }
}
