using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>What the offline popup paid, kept for the run's summary after the popup is gone.</summary>
public sealed record OfflineReward_Result(int Seconds, int Kills, int Normal, int Giants, int Bosses, BigInteger Gold_Per_Kill,
    BigInteger Gold, int RJ, int RBJ, int JP, int BJ, int Booty, int Pieces, int Stage_Before, int Stage_After)
{
    /// <summary>The run's "offline" member: the time paid for, the kills and everything granted (gold as decimal text).</summary>
    public Hosting.SummaryGroup Get_Summary() => new()
    {
        ["seconds"] = Seconds, ["kills"] = Kills, ["normal"] = Normal, ["giants"] = Giants, ["bosses"] = Bosses,
        ["gold_per_kill"] = Gold_Per_Kill.ToString(CultureInfo.InvariantCulture), ["gold"] = Gold.ToString(CultureInfo.InvariantCulture),
        ["rj"] = RJ, ["rbj"] = RBJ, ["jp"] = JP, ["bj"] = BJ, ["booty"] = Booty, ["pieces"] = Pieces,
        ["stage_before"] = Stage_Before, ["stage_after"] = Stage_After,
    };
}

/// <summary>
/// Offline earnings: when the game scene starts, the player is paid for the time the game was closed (at most 20
/// hours) as if the castle had kept fighting on the main stage, two kills a second: gold, RJ, RBJ, JP and BJ, booty
/// and boss-head pieces, and a stage advance. Everything is granted (and saved) while the popup is built, before the
/// player sees it; confirming only closes it. Only a player who has played before and reached tutorial step 129 is
/// paid. The hub calls <see cref="Init"/> once during the start-up and releases the popup when it answers false or is
/// confirmed.
/// </summary>
public partial class OfflineReward_Controller : MonoBehaviour
{
    /// <summary>The longest time paid for.</summary>
    public const int MAX_SECONDS = 72000;

    /// <summary>The tutorial step a player must have passed (steps above this are paid).</summary>
    public const int TUTORIAL_STEP = 128;

    /// <summary>Crossing this stage offline asks the content unlocks; crossing a multiple of the other arms a limited offer.</summary>
    public const int UNLOCK_STAGE = 3000, LIMITED_STAGE = 15000;

    public Label? m_txt_KillEnemy_Total, m_txt_KillEnemy, m_txt_KillEnemy_Giant, m_txt_KillEnemy_Boss;
    public Label? m_txt_Offline_Time, m_txt_Stage_Prev, m_txt_Stage_After;

    /// <summary>Where the booty and piece cells go.</summary>
    public Transform? m_tr_Content;

    /// <summary>The cells: the first five (gold, RJ, RBJ, JP, BJ) built with the popup, then one per booty and piece.</summary>
    public List<OfflineReward_Object> m_listObj = new();

    /// <summary>The popup's panel; none once released.</summary>
    public Kit_Panel? m_Panel;

    public bool Get_IsOpen() => m_Panel != null && !m_Panel.IsDestroyed && m_Panel.Is_Open;

    /// <summary>
    /// Pays the offline gap and shows the popup; false when the player gets nothing (a first start, or a tutorial step
    /// of 128 or less), and then nothing is granted.
    /// </summary>
    public virtual bool Init()
    {
        var player = Player.Instance;
        if (player.m_nBase_PlayTime <= 0 || player.m_nBase_Tutorial <= TUTORIAL_STEP) return false;
        if (m_Panel == null && UiKit.Layers?.m_tr_Popups is { } layer) Build(layer);
        var random = Host.Random;

        int t = (int)MathF.Min(MathF.Max(0f, MathF.Floor(TimeManager.Instance.m_fGapTime)), MAX_SECONDS);
        Write(m_txt_Offline_Time, ItemCodeManager.Get_TimeToString_ForHour((float)t));

        int nKill = 2 * t;
        int nBoss = nKill / 100;
        int nGiant = (int)MathF.Floor(random.Range(0.05f, 0.1f) * nKill);
        int nNormal = nKill - nGiant - nBoss;
        Write(m_txt_KillEnemy_Total, Grouped(nKill));
        Write(m_txt_KillEnemy, Grouped(nNormal));
        Write(m_txt_KillEnemy_Giant, Grouped(nGiant));
        Write(m_txt_KillEnemy_Boss, Grouped(nBoss));

        foreach (var cell in m_listObj) cell.Release();

        // Gold: five kills' worth for a normal enemy, forty for a giant or a boss, at the highest stage reached.
        var nGoldPerKill = StatsManager.Get_Gold_Total(player.m_nBase_Stage_Arrival);
        var nGold = nGoldPerKill * 5 * nNormal + nGoldPerKill * 40 * (nGiant + nBoss);
        if (nGold > 0)
        {
            player.Add_Gold(nGold);
            player.Save_Gold();
            // Gold and the levels it bought are saved together, so the file never holds one without the other.
            player.Save_Castle_Gold_Level();
            Cell(0).Init(RewardController.eType.E_GOLD, nGold.ToString(CultureInfo.InvariantCulture));
        }

        int m = nGiant / 20 + nBoss / 4;
        int nRJ = 0, nRBJ = 0, nJP = 0, nBJ = 0;
        if (m > 0)
        {
            nRJ = 8 * m;
            nRBJ = 6 * m;
            nJP = 6 * m;
            nBJ = 4 * m;
            player.Add_RJ(nRJ);
            player.Add_RBJ(nRBJ);
            player.Add_JP(nJP);
            player.Add_BJ(nBJ);
            Cell(1).Init(RewardController.eType.E_RJ, Count(nRJ));
            Cell(2).Init(RewardController.eType.E_RBJ, Count(nRBJ));
            Cell(3).Init(RewardController.eType.E_JP, Count(nJP));
            Cell(4).Init(RewardController.eType.E_BJ, Count(nBJ));
        }

        int nBooty = nBoss + nGiant / 10;
        if (nBooty > 0)
        {
            // Slot 0 is the shared booty (code -1), slot i booty code i - 1.
            var tally = Tally(nBooty, ItemCodeManager.Get_Booty_Max_Code() + 2);
            for (int slot = 0; slot < tally.Length; slot++)
            {
                if (tally[slot] <= 0) continue;
                int nCode = slot - 1;
                if (nCode < 0) player.Set_Booty_Public(player.Get_Booty_Public() + tally[slot], false);
                else player.Set_Booty(nCode, player.Get_Booty(nCode) + tally[slot], false);
                New_Cell().Init(RewardController.eType.E_BOOTY, $"{nCode.ToString(CultureInfo.InvariantCulture)}/{Count(tally[slot])}");
            }
            player.Save_Booty_List();
        }

        int nPieces = nBoss / 10;
        if (nPieces > 0)
        {
            var tally = Tally(nPieces, ItemCodeManager.Get_Head_Max_Code() + 1);
            for (int nCode = 0; nCode < tally.Length; nCode++)
            {
                if (tally[nCode] <= 0) continue;
                player.Set_Head_Piece(nCode, player.Get_Head_Piece(nCode) + tally[nCode], false);
                New_Cell().Init(RewardController.eType.E_PIECE_HEAD, $"{nCode.ToString(CultureInfo.InvariantCulture)}/{Count(tally[nCode])}");
            }
            player.Save_Head_Piece();
        }

        int s0 = player.m_nBase_Stage, s1 = s0 + nBoss / 3;
        bool isRecord = s1 > player.m_nBase_Stage_Arrival;
        player.Set_Base_Stage(s1);
        if (isRecord) player.Set_Base_Stage_Arrival(s1);
        Write(m_txt_Stage_Prev, ItemCodeManager.Get_Stage_ToString_NoneSpacing(s0));
        Write(m_txt_Stage_After, ItemCodeManager.Get_Stage_ToString_NoneSpacing(s1));

        Host.Singletons.Set(new OfflineReward_Result(t, nKill, nNormal, nGiant, nBoss, nGoldPerKill, nGold, nRJ, nRBJ, nJP, nBJ, nBooty, nPieces, s0, s1));
        Host.Log.Info($"Offline earnings for {t} s: {nKill} kills ({nGiant} giants, {nBoss} bosses), stage {s0} -> {s1}.");
        if (m_Panel is { } panel) Popup_Queue.Request(() => panel.Open(OnClick_Confirm));

        // A new record opens what it passed, as a record on the main stage does: covers of stages the advance went past
        // do not wait for the next record.
        if (isRecord) ContentsUnlock_Controller.Instance?.Check_Unlock_Content(s1);
        else if (s0 < UNLOCK_STAGE && s1 >= UNLOCK_STAGE) ContentsUnlock_Controller.Instance?.Check_Unlock_Content(UNLOCK_STAGE);
        if (s0 / LIMITED_STAGE < s1 / LIMITED_STAGE)
        {
            try
            {
                StageController.Instance?.Check_Store_Limited();
            }
            catch (Exception e)
            {
                Log.Warn("The limited offer of the offline advance was not armed: " + e.Message);
            }
        }
        Check_Store_Buttons(s1);
        if (s1 != s0) Check_Stage_Reached(s1);
        return true;
    }

    /// <summary>What reaching a stage checks in play, run for the stage the advance ends on: the team slots whose
    /// stage it meets open, the stage-reward rows reached show as claimable and the gold record is redrawn, now and
    /// not after a restart.</summary>
    private static void Check_Stage_Reached(int s1)
    {
        if (StageController.Instance is not { } stage) return;
        foreach (var eCheck in s_arrStage_Checks)
        {
            try
            {
                stage.Run_Record_Check(eCheck, s1);
            }
            catch (Exception e)
            {
                Log.Warn($"The offline advance's {eCheck} check failed: " + e.Message);
            }
        }
    }

    private static readonly System.Collections.Immutable.ImmutableArray<StageController.eRecordCheck> s_arrStage_Checks =
    [
        StageController.eRecordCheck.E_ANT_SLOT, StageController.eRecordCheck.E_HEAD_SLOT,
        StageController.eRecordCheck.E_STAGE_REWARD, StageController.eRecordCheck.E_GOLD_ARRIVAL,
    ];

    /// <summary>The shop buttons that open with the stage reached: tested again after the advance.</summary>
    private static void Check_Store_Buttons(int s1)
    {
        if (Store_Controller.instance is not { } store) return;
        if (s1 >= 1500) store.m_Boost?.Check_Enable_Store_Button();
        if (s1 > 5999)
        {
            store.m_Growth?.Check_Enable_Store_Button();
            store.m_Growth?.Get_Preview()?.Check_Enable_Button();
        }
        if (s1 > 13499)
        {
            store.m_VIVOVUZ?.Check_Enable_Store_Button();
            store.m_VIVOVUZ?.m_Window?.Refresh_Button();
        }
        store.m_BJ?.Check_Enable_Button();
        store.m_WJ?.Check_Enable_Button();
    }

    /// <summary>n draws spread uniformly over <paramref name="nSlots"/> slots.</summary>
    private int[] Tally(int n, int nSlots)
    {
        var tally = new int[nSlots];
        for (int i = 0; i < n; i++) tally[Host.Random.Range(0, nSlots)]++;
        return tally;
    }

    private OfflineReward_Object Cell(int i)
    {
        while (m_listObj.Count <= i) New_Cell();
        return m_listObj[i];
    }

    private OfflineReward_Object New_Cell()
    {
        var parent = m_tr_Content ?? Transform;
        var cell = OfflineReward_Object.Build(parent);
        m_listObj.Add(cell);
        return cell;
    }

    private static string Grouped(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Write(Label? label, string sText)
    {
        if (label != null) label.Text = sText;
    }

    /// <summary>The confirm button: the popup closes and the hub releases it for good.</summary>
    public void OnClick_Confirm()
    {
        m_Panel?.Close();
        if (GameManager.Instance is { } hub && ReferenceEquals(hub.m_Offline_Controller, this)) hub.Release_Offline_Controller();
        else Release();
    }

    /// <summary>Destroys every cell and the popup.</summary>
    public virtual void Release()
    {
        foreach (var cell in m_listObj) cell.Destroy();
        m_listObj.Clear();
        if (m_Panel != null && !m_Panel.IsDestroyed)
        {
            if (m_Panel.Is_Open) m_Panel.Close();
            GameObject.Destroy(m_Panel.GameObject);
        }
        m_Panel = null;
        GameObject.Destroy(GameObject);
    }
}
