/*
 * Loads, changes, saves and renews the player's state in the defense, boss, bounty, training,
 * cave, Zeus and Gamro modes. Init_Battle must run first: it fills the arrays and collections,
 * which are null until then, and repairs stored data that is missing, too short or out of range.
 * After that most setters change one field and write its save key at once, while the Save methods
 * for a whole mode write several keys in a row. Next_Day_Battle refills the daily tickets, draws a
 * new bounty board and new daily conditions, then lets the screens redraw. Methods that hand out
 * an array, list or dictionary return the live object, so a change made through it reaches the
 * save file only when the matching Save method is called.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

// The seven battle modes: levels, best results, use counters and the modes' own collections.
public partial class Player
{
    public int m_nBattle_Defense_Level_Curr;
    /// <summary>
    /// Starts at -1, which keeps "nothing reached yet" apart from level 0; the boss and cave
    /// arrival levels follow the same rule.
    /// </summary>
    public int m_nBattle_Defense_Level_Arrival;
    /// <summary>
    /// May grow beyond 64 bits, so it is saved as decimal text and parsed again on load.
    /// </summary>
    public BigInteger m_nBattle_Defense_Clear_Gold;
    public int m_nBattle_Defense_Use_Ticket_Num;

    /// <summary>
    /// Indexed by boss stage, 0 to 4, like the arrival array; both are null until Init_Battle_Boss
    /// has run.
    /// </summary>
    public int[] m_nArrBattle_Boss_Level_Curr = null!;
    public int[] m_nArrBattle_Boss_Level_Arrival = null!;
    public BigInteger m_nBattle_Boss_Clear_Gold;
    public int m_nBattle_Boss_Use_Ticket_Num;

    /// <summary>
    /// One plain count without the base and extra split of the other modes, so it does not go
    /// through Spend_Tickets.
    /// </summary>
    public int m_nBattle_Bounty_Ticket;
    /// <summary>
    /// A null entry is a slot without a target. Slot numbers are array positions.
    /// </summary>
    public Item_Battle_Bounty?[] m_arrBattle_Bounty_Item = null!;
    public int m_nBattle_Bounty_Use_Ticket_Num;

    public BigInteger m_nBattle_Training_Bigger_Dmg;
    public int m_nBattle_Training_Dmg_Reward_Level;
    public int m_nBattle_Training_Use_Ticket_Num;

    public int m_nBattle_Cave_Use_Ticket_Num;
    public int m_nBattle_Cave_Level_Curr;
    public int m_nBattle_Cave_Level_Arrival;
    /// <summary>
    /// Keyed by mercenary code. After loading, it holds a record for each code in the chart, owned
    /// or not.
    /// </summary>
    public Dictionary<int, Item_Mercenary_Cave> m_dicBattle_Cave_Mercenary = null!;
    /// <summary>
    /// One array per preset. In a cell, -2 is a locked slot, -1 an open and empty one, and other
    /// values are mercenary codes.
    /// </summary>
    public List<int[]> m_listBattle_Cave_Mercenary_Slot = null!;
    /// <summary>
    /// Index into the preset list, kept within 0 to 4 on load because the slot getters use it
    /// without a check.
    /// </summary>
    public int m_nBattle_Cave_Mercenary_Slot_Curr;
    public int[] m_nArrBattle_Cave_Upgrade_Level = null!;

    public int m_nBattle_Zeus_Use_Ticket_Num;
    public int m_nBattle_Zeus_Use_Ticket_Num_OnlyBM;
    /// <summary>
    /// Goes back to -1 at each day change, while the arrival value next to it is left alone.
    /// </summary>
    public int m_nBattle_Zeus_Level_Clear;
    public int m_nBattle_Zeus_Level_Clear_Arrival;
    public int m_nBattle_Zeus_Reward_Level;
    /// <summary>
    /// The DayOfWeek number, 0 for Sunday to 6 for Saturday, as of the last day change or the first
    /// load; it does not follow the clock in between.
    /// </summary>
    public int m_nBattle_Zeus_DayOfWeek;
    public int m_nBattle_Zeus_Sub_Ab;
    public int[] m_nArrBattle_Zeus_Upgrade_WJ = null!;
    public int[] m_nArrBattle_Zeus_Upgrade_LToken = null!;
    public int m_nBattle_Zeus_Upgrade_ZPoint_Page;
    /// <summary>
    /// One array per page, one cell per chart row. The first page starts with zeros and later ones
    /// with -1, so a negative first cell tells the two states apart.
    /// </summary>
    public List<int[]> m_listBattle_Zeus_Upgrade_ZPoint = null!;

    public int m_nBattle_Gamro_Use_Ticket_Num;
    public int m_nBattle_Gamro_Use_Ticket_Num_OnlyBM;
    public int m_nBattle_Gamro_DOW_Stage;
    /// <summary>
    /// This count and the two after it cover one day: the day change sets them to zero.
    /// </summary>
    public int m_nBattle_Gamro_Clear_Gamro;
    public int m_nBattle_Gamro_Clear_NurseTree_Crystal;
    public int m_nBattle_Gamro_Clear_Mercenary_Piece;
    /// <summary>
    /// Indexed by row of the upgrade chart, so the order of the rows there decides which stored
    /// level belongs to which upgrade.
    /// </summary>
    public int[] m_nArrBattle_Gamro_Upgrade_Level = null!;

    /// <summary>
    /// Length of both boss arrays; raising it makes the next load pad older saves.
    /// </summary>
    public const int BATTLE_BOSS_STAGES = 5;
    public const int BATTLE_BOUNTY_SLOTS = 10;
    /// <summary>Slots 5 to 9 of the bounty board exist while the attendance-double purchase is held.</summary>
    public const int BATTLE_BOUNTY_ROW = 5;
    public const int BATTLE_BOUNTY_TICKET_DEFAULT = 5;
    /// <summary>
    /// Also the upper bound for the stored preset index, so the list must hold at least this many
    /// presets.
    /// </summary>
    public const int BATTLE_CAVE_PRESETS = 5;
    public const string CHART_CAVE_UPGRADE = "Cave_Upgrade";
    public const string CHART_CAVE_MERCENARY = "T_Cave_Mercenary";
    public const string CHART_ZEUS_WJ = "Zeus_Upgrade_WJ";
    public const string CHART_ZEUS_LTOKEN = "T_Zeus_Upgrade_LToken";
    public const string CHART_ZEUS_ZPOINT = "Zeus_Upgrade_ZPoint";
    public const string CHART_GAMRO_UPGRADE = "Battle_Gamro_Upgrade";

    /// <summary>The two hunting-ground lines that were taken out of the game and are paid back once.</summary>
    private static readonly ImmutableArray<(int Row, string Name)> s_Gamro_Refund = [(20, "감로 사냥터 성 더블샷"), (22, "감로 사냥터 성 폭발샷")];

    /// <summary>
    /// Looked up through the current engine host at each use, so a host must exist before anything
    /// is drawn.
    /// </summary>
    private static EngineRandom Random => EngineHost.Current!.Random;

    private static int Day_Of_Week(DateTime dt) => (int)dt.DayOfWeek;

    // ---- load ----

    public void Init_Battle()
    {
        // Has to finish before any getter, save or day change, since these use the loaded arrays
        // without a null check.
        Init_Battle_Defense();
        Init_Battle_Boss();
        Init_Battle_Bounty();
        Init_Battle_Training();
        Init_Battle_Cave();
        Init_Battle_Zeus();
        Init_Battle_Gamro();
    }

    public void Init_Battle_Defense()
    {
        // The ticket half of the mode is loaded by its own method; the mode's remaining keys
        // follow.
        Init_Battle_Defense_Ticket();
        m_nBattle_Defense_Level_Curr = Read("Battle_Defense_Level_Curr", 0);
        m_nBattle_Defense_Level_Arrival = Read("Battle_Defense_Level_Arrival", -1);
        // The default is the text "0", not a number, because the value is stored as text.
        m_nBattle_Defense_Clear_Gold = Parse_Big("Battle_Defense_Clear_Gold", Read("Battle_Defense_Clear_Gold", "0"));
        m_nBattle_Defense_Use_Ticket_Num = Read("Battle_Defense_Use_Ticket", 0);
    }

    public void Init_Battle_Boss()
    {
        Init_Battle_Boss_Ticket();
        // An array saved with fewer stages is padded to five: a stored [4, 2] becomes [4, 2, 0, 0,
        // 0]. The arrival array is padded with -1 so that new stages count as not reached.
        m_nArrBattle_Boss_Level_Curr = Grow(ReadArray("Battle_Boss_Level_Curr", () => Array.Empty<int>()), BATTLE_BOSS_STAGES, 0);
        m_nArrBattle_Boss_Level_Arrival = Grow(ReadArray("Battle_Boss_Level_Arrival", () => Array.Empty<int>()), BATTLE_BOSS_STAGES, -1);
        m_nBattle_Boss_Clear_Gold = Parse_Big("Battle_Boss_Clear_Gold", Read("Battle_Boss_Clear_Gold", "0"));
        m_nBattle_Boss_Use_Ticket_Num = Read("Battle_Boss_Use_Ticket", 0);
    }

    public void Init_Battle_Bounty()
    {
        m_nBattle_Bounty_Ticket = Read("Battle_Bounty_Ticket", BATTLE_BOUNTY_TICKET_DEFAULT);
        // A missing or null board becomes an empty array, which the next step pads with null
        // slots.
        var board = UtilManager.SaveFile_Load<Item_Battle_Bounty?[]?>("Battle_Bounty_Item", null) ?? Array.Empty<Item_Battle_Bounty?>();
        m_arrBattle_Bounty_Item = Grow(board, BATTLE_BOUNTY_SLOTS, null);
        bool isDouble = Read("Attendance_Double", false);
        // Slot 5 stands for the whole second row, because the five slots are filled and cleared
        // together.
        if (m_arrBattle_Bounty_Item[BATTLE_BOUNTY_ROW] == null && isDouble)
        {
            // Enable_Attendance_Double_Battle_Bounty draws only when m_isStore_Attendance_Double
            // is set, so the purchase state is loaded first; otherwise the row could stay empty.
            // Passing true leaves the screen alone during loading.
            Init_Store_Attendance_Double();
            Enable_Attendance_Double_Battle_Bounty(true);
        }
        else if (m_arrBattle_Bounty_Item[BATTLE_BOUNTY_ROW] != null && !isDouble)
        {
            // The purchase is no longer held but targets are stored, so the second row is emptied
            // and the board saved.
            Disable_Attendance_Double_Battle_Bounty(true);
        }
        m_nBattle_Bounty_Use_Ticket_Num = Read("Battle_Bounty_Use_Ticket", 0);
    }

    public void Init_Battle_Training()
    {
        Init_Battle_Training_Ticket();
        // The best damage uses the same text format as the gold values, as it can outgrow the
        // integer types.
        m_nBattle_Training_Bigger_Dmg = Parse_Big("Battle_Training_Bigger_Dmg", Read("Battle_Training_Bigger_Dmg", "0"));
        m_nBattle_Training_Dmg_Reward_Level = Read("Battle_Training_Dmg_Reward_Level", 0);
        m_nBattle_Training_Use_Ticket_Num = Read("Battle_Training_Use_Ticket", 0);
    }

    public void Init_Battle_Cave()
    {
        Init_Battle_Cave_Ticket();
        m_nBattle_Cave_Use_Ticket_Num = Read("Battle_Cave_Use_Ticket", 0);
        m_nBattle_Cave_Level_Curr = Read("Battle_Cave_Level_Curr", 0);
        m_nBattle_Cave_Level_Arrival = Read("Battle_Cave_Level_Arrival", -1);

        // No stored map gives an empty one, which the loop below then fills from the chart.
        var map = UtilManager.SaveFile_Load<Dictionary<int, Item_Mercenary_Cave>?>("Battle_Cave_Mercenary", null) ?? new Dictionary<int, Item_Mercenary_Cave>();
        // Codes the chart gained since the map was stored join it unowned, so every cave screen finds its record.
        int nRows = Rows(CHART_CAVE_MERCENARY);
        for (int r = 0; r < nRows; r++)
        {
            int nCode = Cell_Int(CHART_CAVE_MERCENARY, r, "Code");
            // A stored null counts as missing too. Existing records are kept, so running this at
            // each load does not touch progress.
            if (!map.TryGetValue(nCode, out var rec) || rec == null) map[nCode] = new Item_Mercenary_Cave(nCode, 0, -1);
        }
        m_dicBattle_Cave_Mercenary = map;

        int nSlots = ItemCodeManager.Get_Battle_Cave_Mercenary_Slot_Max();
        var presets = UtilManager.SaveFile_Load<List<int[]>?>("Cave_Mercenary_Slot", null) ?? new List<int[]>();
        // A null preset becomes fully locked, and a short one gets locked slots at the end: with
        // four slots, [-1, -1] becomes [-1, -1, -2, -2].
        for (int i = 0; i < presets.Count; i++) presets[i] = Grow(presets[i] ?? Array.Empty<int>(), nSlots, -2);
        while (presets.Count < BATTLE_CAVE_PRESETS) presets.Add(Filled(nSlots, -2));
        // A stored value that is neither locked, empty nor a cave code would index the bonus arrays by code - 100:
        // it reads as an empty slot.
        foreach (var preset in presets)
            for (int k = 0; k < preset.Length; k++)
                if (preset[k] is not (-2 or -1) && (preset[k] < ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code() || preset[k] > ItemCodeManager.Get_Battle_Cave_Mercenary_Max_Code()))
                    preset[k] = -1;
        // Assigned only after padding and checking, so the field never holds a half-repaired list.
        // The repair stays in memory until the slots are next saved.
        m_listBattle_Cave_Mercenary_Slot = presets;
        // A cloud load writes the preset index unchecked: one outside the presets reads as the first.
        int nCurr = Read("Cave_Mercenary_Slot_Curr", 0);
        // Valid values are 0 to 4; a stored 5 or -1 becomes 0.
        m_nBattle_Cave_Mercenary_Slot_Curr = nCurr >= 0 && nCurr < BATTLE_CAVE_PRESETS ? nCurr : 0;
        // One level per chart row, so rows added to the chart start at level 0.
        m_nArrBattle_Cave_Upgrade_Level = Grow(ReadArray("Battle_Cave_Upgrade_Level", () => Array.Empty<int>()), Rows(CHART_CAVE_UPGRADE), 0);
    }

    public void Init_Battle_Zeus()
    {
        Init_Battle_Zeus_Ticket();
        m_nBattle_Zeus_Use_Ticket_Num = Read("Battle_Zeus_Use_Ticket", 0);
        m_nBattle_Zeus_Use_Ticket_Num_OnlyBM = Read("Battle_Zeus_Use_Ticket_OnlyBM", 0);
        m_nBattle_Zeus_Level_Clear = Read("Battle_Zeus_Level_Clear", -1);
        m_nBattle_Zeus_Level_Clear_Arrival = Read("Battle_Zeus_Level_Clear_Arrival", -1);
        m_nBattle_Zeus_Reward_Level = Read("Battle_Zeus_Reward_Level", 0);
        // The weekday and the sub ability are taken once and kept: rolling them at every start would
        // hand out a new sub ability each time the game is opened.
        var file = EngineHost.Current!.SaveFile;
        // Both keys are needed for a complete set. If only one is stored, that value is kept, the
        // other is taken fresh, and both are written.
        bool isTaken = file.HasKey("Battle_Zeus_DayOfWeek") && file.HasKey("Battle_Zeus_Sub_Ab");
        m_nBattle_Zeus_DayOfWeek = Read("Battle_Zeus_DayOfWeek", Day_Of_Week(Now));
        // The draw sits behind the key test because an argument is evaluated before the call:
        // given as the default of Read, it would draw a random ability at each load, even if
        // unused.
        m_nBattle_Zeus_Sub_Ab = file.HasKey("Battle_Zeus_Sub_Ab") ? Read("Battle_Zeus_Sub_Ab", 0) : ItemCodeManager.Get_Battle_Zeus_Random_Sub_Ab();
        // Written at once, so that the next start finds both keys and keeps the same day and
        // ability.
        if (!isTaken) Save_Battle_Zeus_Ab();
        m_nArrBattle_Zeus_Upgrade_WJ = Grow(ReadArray("Battle_Zeus_Upgrade_WJ", () => Array.Empty<int>()), Rows(CHART_ZEUS_WJ), 0);
        m_nArrBattle_Zeus_Upgrade_LToken = Grow(ReadArray("Battle_Zeus_Upgrade_LToken", () => Array.Empty<int>()), Rows(CHART_ZEUS_LTOKEN), 0);
        m_nBattle_Zeus_Upgrade_ZPoint_Page = Read("Zeus_Upgrade_ZPoint_Page", 0);

        // The row count sets the length of new pages and decides whether stored ones must grow.
        int nRows = Rows(CHART_ZEUS_ZPOINT);
        var pages = UtilManager.SaveFile_Load<List<int[]>?>("Zeus_Upgrade_ZPoint", null) ?? new List<int[]>();
        // Repairs null pages before their lengths are read below; the position decides the
        // starting value, 0 for the first page and -1 for the rest.
        for (int i = 0; i < pages.Count; i++) pages[i] ??= Filled(nRows, i == 0 ? 0 : -1);
        while (pages.Count < ItemCodeManager.Get_Battle_Zeus_Page_Max()) pages.Add(Filled(nRows, pages.Count == 0 ? 0 : -1));
        // When the chart has gained rows, each page grows with a filler that matches its state.
        // From four to six rows, [3, 0, 1, 0] becomes [3, 0, 1, 0, 0, 0], while a page of four -1
        // cells becomes six of them. Padding the latter with 0 would mix the two states.
        if (pages[0].Length < nRows)
            for (int i = 0; i < pages.Count; i++)
                pages[i] = Grow(pages[i], nRows, pages[i].Length > 0 && pages[i][0] < 0 ? -1 : 0);
        m_listBattle_Zeus_Upgrade_ZPoint = pages;
    }

    public void Init_Battle_Gamro()
    {
        Init_Battle_Gamro_Ticket();
        m_nBattle_Gamro_Use_Ticket_Num = Read("Battle_Gamro_Use_Ticket", 0);
        m_nBattle_Gamro_Use_Ticket_Num_OnlyBM = Read("Battle_Gamro_Use_Ticket_OnlyBM", 0);
        // A stored stage wins over today's weekday, so the stage moves on with the day change and
        // not by reopening the game.
        m_nBattle_Gamro_DOW_Stage = Read("Battle_Gamro_DOW_Stage", ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(Now.DayOfWeek));
        m_nBattle_Gamro_Clear_Gamro = Read("Battle_Gamro_Clear_Gamro", 0);
        m_nBattle_Gamro_Clear_NurseTree_Crystal = Read("Battle_Gamro_Clear_NurseTree_Crystal", 0);
        m_nBattle_Gamro_Clear_Mercenary_Piece = Read("Battle_Gamro_Clear_Mercenary_Piece", 0);
        m_nArrBattle_Gamro_Upgrade_Level = Grow(ReadArray("Battle_Gamro_Upgrade", () => Array.Empty<int>()), Rows(CHART_GAMRO_UPGRADE), 0);
        // Needs the upgrade levels loaded just above. It also adds to the Gamro balance, so that
        // balance must already be loaded when this method runs.
        Refund_Removed_Gamro_Lines();
    }

    /// <summary>
    /// Pays back the Gamro spent on the two removed lines, once. The refund is computed in 64 bits, the level
    /// zeroed and the balance raised in memory first, and both keys are written together, so no moment exists
    /// in which the file holds the refund but not the zeroed level.
    /// </summary>
    private void Refund_Removed_Gamro_Lines()
    {
        foreach (var (nRow, sName) in s_Gamro_Refund)
        {
            // A chart with too few rows yields a shorter level array; the line is then skipped
            // instead of indexing past the end.
            if (nRow >= m_nArrBattle_Gamro_Upgrade_Level.Length) continue;
            int nLevel = m_nArrBattle_Gamro_Upgrade_Level[nRow];
            // The zeroed level is itself the mark that the refund was paid: the next load finds 0
            // and skips the line.
            if (nLevel <= 0) continue;
            // Each level is paid back at the same cost, so cost 50 at level 3 returns 150. The
            // cast comes before the multiplication; in int, 100000 times 30000 would overflow.
            long nAmount = (long)Cell_Int(CHART_GAMRO_UPGRADE, nRow, "Cost") * nLevel;
            m_nArrBattle_Gamro_Upgrade_Level[nRow] = 0;
            m_nGamro += nAmount;
            Save_Battle_Gamro_Upgrade_Level();
            Save_Gamro();
            Refresh_Bar_Gamro();
            // The log entry comes after the balance has changed, and the name in the table serves
            // only this entry.
            BackendManager.Instance.Insert_Log("Log_Etc", new ParameterSet().Add("Name", sName).Add("Return Gamro", nAmount));
        }
    }

    // ---- defence ----

    public int Get_Battle_Defense_Level_Curr() => m_nBattle_Defense_Level_Curr;
    /// <summary>
    /// Stores the level and writes just its own key; the setters of the other levels and counters
    /// follow this pattern.
    /// </summary>
    public void Set_Battle_Defense_Level_Curr(int n) { m_nBattle_Defense_Level_Curr = n; Save_Battle_Defense_Level_Curr(); }
    public int Get_Battle_Defense_Level_Arrival() => m_nBattle_Defense_Level_Arrival;
    /// <summary>
    /// Takes n as it is, without comparing it to the old value, so a caller that wants to keep the
    /// best result compares first.
    /// </summary>
    public void Set_Battle_Defense_Level_Arrival(int n) { m_nBattle_Defense_Level_Arrival = n; Save_Battle_Defense_Level_Arrival(); }
    public BigInteger Get_Battle_Defense_Clear_Gold() => m_nBattle_Defense_Clear_Gold;
    public void Set_Battle_Defense_Clear_Gold(BigInteger n) { m_nBattle_Defense_Clear_Gold = n; Save_Battle_Defense_Clear_Gold(); }
    public int Get_Battle_Defense_Use_Ticket_Num() => m_nBattle_Defense_Use_Ticket_Num;
    public void Set_Battle_Defense_Use_Ticket_Num(int n) { m_nBattle_Defense_Use_Ticket_Num = n; Save_Battle_Defense_Use_Ticket_Num(); }
    public void Save_Battle_Defense_Level_Curr() => Write("Battle_Defense_Level_Curr", m_nBattle_Defense_Level_Curr);
    public void Save_Battle_Defense_Level_Arrival() => Write("Battle_Defense_Level_Arrival", m_nBattle_Defense_Level_Arrival);
    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's language, so it can be
    /// parsed on any of them.
    /// </summary>
    public void Save_Battle_Defense_Clear_Gold() => Write("Battle_Defense_Clear_Gold", m_nBattle_Defense_Clear_Gold.ToString(CultureInfo.InvariantCulture));
    public void Save_Battle_Defense_Use_Ticket_Num() => Write("Battle_Defense_Use_Ticket", m_nBattle_Defense_Use_Ticket_Num);
    public void Save_Battle_Defense()
    {
        // Includes the ticket keys, which makes this the full set for the mode.
        Save_Battle_Defense_Ticket();
        Save_Battle_Defense_Level_Curr();
        Save_Battle_Defense_Level_Arrival();
        Save_Battle_Defense_Clear_Gold();
        Save_Battle_Defense_Use_Ticket_Num();
    }

    // ---- boss ----

    public int Get_Battle_Boss_Level_Curr(int nStage) => m_nArrBattle_Boss_Level_Curr[nStage];
    /// <summary>
    /// nStage must be 0 to 4. The array is stored under one key, so changing one stage writes all
    /// of them.
    /// </summary>
    public void Set_Battle_Boss_Level_Curr(int nStage, int n) { m_nArrBattle_Boss_Level_Curr[nStage] = n; Save_Battle_Boss_Level_Curr(); }
    /// <summary>
    /// Hands out the array itself: writing into it changes the player's state without saving.
    /// </summary>
    public int[] Get_Battle_Boss_Level_Curr_Array() => m_nArrBattle_Boss_Level_Curr;
    public int Get_Battle_Boss_Level_Arrival(int nStage) => m_nArrBattle_Boss_Level_Arrival[nStage];
    public void Set_Battle_Boss_Level_Arrival(int nStage, int n) { m_nArrBattle_Boss_Level_Arrival[nStage] = n; Save_Battle_Boss_Level_Arrival(); }
    public int[] Get_Battle_Boss_Level_Arriaval_Array() => m_nArrBattle_Boss_Level_Arrival;
    public BigInteger Get_Battle_Boss_Clear_Gold() => m_nBattle_Boss_Clear_Gold;
    public void Set_Battle_Boss_Clear_Gold(BigInteger n) { m_nBattle_Boss_Clear_Gold = n; Save_Battle_Boss_Clear_Gold(); }
    public int Get_Battle_Boss_Use_Ticket_Num() => m_nBattle_Boss_Use_Ticket_Num;
    public void Set_Battle_Boss_Use_Ticket_Num(int n) { m_nBattle_Boss_Use_Ticket_Num = n; Save_Battle_Boss_Use_Ticket_Num(); }

    /// <summary>The boss stage with the highest arrival level; the lowest stage on a tie; 0 when none was cleared.</summary>
    public int Get_Battle_Boss_Best_Arrival_Tab()
    {
        // Strict comparison keeps the earlier stage on a tie: [3, 7, 7, -1, 2] gives 1. If all
        // entries are -1 nothing beats stage 0, so the answer is 0.
        int nBest = 0;
        for (int i = 1; i < m_nArrBattle_Boss_Level_Arrival.Length; i++)
            if (m_nArrBattle_Boss_Level_Arrival[i] > m_nArrBattle_Boss_Level_Arrival[nBest]) nBest = i;
        return nBest;
    }

    public void Save_Battle_Boss_Level_Curr() => Write("Battle_Boss_Level_Curr", m_nArrBattle_Boss_Level_Curr);
    /// <summary>
    /// Writes the array as a whole, with -1 for stages not reached, so the difference from level 0
    /// survives a reload.
    /// </summary>
    public void Save_Battle_Boss_Level_Arrival() => Write("Battle_Boss_Level_Arrival", m_nArrBattle_Boss_Level_Arrival);
    public void Save_Battle_Boss_Clear_Gold() => Write("Battle_Boss_Clear_Gold", m_nBattle_Boss_Clear_Gold.ToString(CultureInfo.InvariantCulture));
    public void Save_Battle_Boss_Use_Ticket_Num() => Write("Battle_Boss_Use_Ticket", m_nBattle_Boss_Use_Ticket_Num);
    public void Save_Battle_Boss()
    {
        Save_Battle_Boss_Ticket();
        Save_Battle_Boss_Level_Curr();
        Save_Battle_Boss_Level_Arrival();
        Save_Battle_Boss_Clear_Gold();
        Save_Battle_Boss_Use_Ticket_Num();
    }

    // ---- bounty ----

    public int Get_Battle_Bounty_Ticket() => m_nBattle_Bounty_Ticket;
    /// <summary>
    /// Stores n unchecked, then saves and redraws; a caller that spends tickets tests the count
    /// first.
    /// </summary>
    public void Set_Battle_Bounty_Ticket(int n) { m_nBattle_Bounty_Ticket = n; Save_Battle_Bounty_Ticket(); Battle_Bounty_Refresh_Ticket(); }
    /// <summary>
    /// Can be null, for example in slots 5 to 9 without the purchase, so callers must test the
    /// result.
    /// </summary>
    public Item_Battle_Bounty? Get_Battle_Bounty_Item(int nSlot) => m_arrBattle_Bounty_Item[nSlot];
    public Item_Battle_Bounty?[] Get_Battle_Bounty_Item_List() => m_arrBattle_Bounty_Item;
    /// <summary>
    /// Changes memory only, unlike the other setters here; call Save_Battle_Bounty_Item once the
    /// slots are set.
    /// </summary>
    public void Set_Battle_Bounty_Item(int nSlot, Item_Battle_Bounty? item) => m_arrBattle_Bounty_Item[nSlot] = item;
    public int Get_Battle_Bounty_Use_Ticket_Num() => m_nBattle_Bounty_Use_Ticket_Num;
    public void Set_Battle_Bounty_Use_Ticket_Num(int n) { m_nBattle_Bounty_Use_Ticket_Num = n; Save_Battle_Bounty_Use_Ticket_Num(); }

    /// <summary>A new target for a slot: 95 in 100 an enemy group, else a boss (1 in 100 of those a special one).</summary>
    private void Draw_Battle_Bounty_Item(int nSlot)
    {
        var old = m_arrBattle_Bounty_Item[nSlot];
        // Each new target in a slot carries a number one above its predecessor's: 0, then 1, then
        // 2. An empty slot starts at 0, so clearing the second row restarts its numbering.
        int nGeneration = old == null ? 0 : old.m_nCode_Inside + 1;
        int nType, nCode, nNum;
        // The upper bound is exclusive, so the roll is 0 to 99 and the values 0 to 94 give an
        // enemy group.
        if (Random.Range(0, 100) < 95)
        {
            nType = (int)Battle_Bounty.eType.E_ENEMY;
            // The + 1 makes the highest enemy code drawable, given the exclusive bound; for the
            // same reason the group size below is 3, 4 or 5.
            nCode = Random.Range(0, ItemCodeManager.Get_Enemy_Max_Code() + 1);
            nNum = Random.Range(3, 6);
        }
        else
        {
            nNum = 1;
            // Only a roll of 99 passes. Together with the 5 in 100 for a boss, a special one
            // appears in 1 of 2000 draws.
            bool isFinal = Random.Range(0, 100) >= 99;
            nType = (int)(isFinal ? Battle_Bounty.eType.E_BOSS_FINAL : Battle_Bounty.eType.E_BOSS_MIDDLE);
            // The code is picked by position from a list, so boss codes need not be consecutive,
            // but the list must have at least one entry.
            var codes = isFinal ? ItemCodeManager.Get_Head_Special_Code_Array() : ItemCodeManager.Get_Head_Normal_Code_Array();
            nCode = codes[Random.Range(0, codes.Length)];
        }
        m_arrBattle_Bounty_Item[nSlot] = new Item_Battle_Bounty(nSlot, nType, nCode, nGeneration, nNum, false);
    }

    public void Reset_Battle_Bounty_Item()
    {
        for (int i = 0; i < BATTLE_BOUNTY_ROW; i++) Draw_Battle_Bounty_Item(i);
        // Without the purchase the second row is not touched here; emptying it is the job of
        // Disable_Attendance_Double_Battle_Bounty.
        if (m_isStore_Attendance_Double)
            for (int i = BATTLE_BOUNTY_ROW; i < BATTLE_BOUNTY_SLOTS; i++) Draw_Battle_Bounty_Item(i);
        // One write after all draws, as the whole board shares a key.
        Save_Battle_Bounty_Item();
    }

    public void Enable_Attendance_Double_Battle_Bounty(bool isInit)
    {
        // Set m_isStore_Attendance_Double before calling; with the flag off nothing is drawn and
        // the board is saved unchanged. With it on, existing targets in the second row are
        // replaced.
        if (m_isStore_Attendance_Double)
            for (int i = BATTLE_BOUNTY_ROW; i < BATTLE_BOUNTY_SLOTS; i++) Draw_Battle_Bounty_Item(i);
        Save_Battle_Bounty_Item();
        // During loading isInit is true and the redraw is skipped; a purchase made while playing
        // passes false to show the new row at once.
        if (!isInit) Battle_Bounty_Refresh_Content_All();
    }

    public void Disable_Attendance_Double_Battle_Bounty(bool isInit)
    {
        // Clears the row whatever the purchase flag says, so the caller decides when the purchase
        // has ended.
        for (int i = BATTLE_BOUNTY_ROW; i < BATTLE_BOUNTY_SLOTS; i++) m_arrBattle_Bounty_Item[i] = null;
        Save_Battle_Bounty_Item();
        if (!isInit) Battle_Bounty_Refresh_Content_All();
    }

    public void Save_Battle_Bounty_Ticket() => Write("Battle_Bounty_Ticket", m_nBattle_Bounty_Ticket);
    public void Save_Battle_Bounty_Item() => Write("Battle_Bounty_Item", m_arrBattle_Bounty_Item);
    public void Save_Battle_Bounty_Use_Ticket_Num() => Write("Battle_Bounty_Use_Ticket", m_nBattle_Bounty_Use_Ticket_Num);
    public void Save_Battle_Bounty() { Save_Battle_Bounty_Ticket(); Save_Battle_Bounty_Item(); Save_Battle_Bounty_Use_Ticket_Num(); }

    // ---- training ----

    public BigInteger Get_Battle_Training_Bigger_Dmg() => m_nBattle_Training_Bigger_Dmg;
    /// <summary>
    /// Overwrites the record with n even if it is lower; the comparison belongs to the caller.
    /// </summary>
    public void Set_Battle_Training_Bigger_Dmg(BigInteger n) { m_nBattle_Training_Bigger_Dmg = n; Save_Battle_Training_Bigger_Dmg(); }
    public int Get_Battle_Training_Dmg_Reward_Level() => m_nBattle_Training_Dmg_Reward_Level;
    public void Set_Battle_Training_Dmg_Reward_Level(int n) { m_nBattle_Training_Dmg_Reward_Level = n; Save_Battle_Training_Dmg_Reward_Level(); }
    public int Get_Battle_Training_Use_Ticket_Num() => m_nBattle_Training_Use_Ticket_Num;
    public void Set_Battle_Training_Use_Ticket_Num(int n) { m_nBattle_Training_Use_Ticket_Num = n; Save_Battle_Training_Use_Ticket_Num(); }
    public void Save_Battle_Training_Bigger_Dmg() => Write("Battle_Training_Bigger_Dmg", m_nBattle_Training_Bigger_Dmg.ToString(CultureInfo.InvariantCulture));
    public void Save_Battle_Training_Dmg_Reward_Level() => Write("Battle_Training_Dmg_Reward_Level", m_nBattle_Training_Dmg_Reward_Level);
    public void Save_Battle_Training_Use_Ticket_Num() => Write("Battle_Training_Use_Ticket", m_nBattle_Training_Use_Ticket_Num);
    public void Save_Battle_Training()
    {
        // Training's full set: the two ticket counts, the record, the reward level and the use
        // counter.
        Save_Battle_Training_Ticket();
        Save_Battle_Training_Bigger_Dmg();
        Save_Battle_Training_Dmg_Reward_Level();
        Save_Battle_Training_Use_Ticket_Num();
    }

    // ---- cave ----

    public int Get_Battle_Cave_Level_Curr() => m_nBattle_Cave_Level_Curr;
    public void Set_Battle_Cave_Level_Curr(int n) { m_nBattle_Cave_Level_Curr = n; Save_Battle_Cave_Level_Curr(); }
    public int Get_Battle_Cave_Level_Arrival() => m_nBattle_Cave_Level_Arrival;
    public void Set_Battle_Cave_Level_Arrival(int n) { m_nBattle_Cave_Level_Arrival = n; Save_Battle_Cave_Level_Arrival(); }
    public int Get_Battle_Cave_Use_Ticket_Num() => m_nBattle_Cave_Use_Ticket_Num;
    public void Set_Battle_Cave_Use_Ticket_Num(int n) { m_nBattle_Cave_Use_Ticket_Num = n; Save_Battle_Cave_Use_Ticket_Num(); }
    public int Get_Battle_Cave_Upgrade_Level(int nRow) => m_nArrBattle_Cave_Upgrade_Level[nRow];
    /// <summary>
    /// nRow is the row in the cave upgrade chart. The whole array is written for a change to one
    /// row.
    /// </summary>
    public void Set_Battle_Cave_Upgrade_Level(int nRow, int n) { m_nArrBattle_Cave_Upgrade_Level[nRow] = n; Save_Battle_Cave_Upgrade_Level(); }
    public int[] Get_Battle_Cave_Upgrade_Level_Array() => m_nArrBattle_Cave_Upgrade_Level;

    /// <summary>
    /// An unknown code throws a KeyNotFoundException; codes from the chart are certain to be found,
    /// since loading adds them.
    /// </summary>
    public Item_Mercenary_Cave Get_Battle_Cave_Mercenary(int nCode) => m_dicBattle_Cave_Mercenary[nCode];
    public Dictionary<int, Item_Mercenary_Cave> Get_Battle_Cave_Mercenary_Dictionary() => m_dicBattle_Cave_Mercenary;
    /// <summary>
    /// Level 0 already counts as owned; only a negative level means the mercenary is not held.
    /// </summary>
    public bool Get_IsBattle_Cave_Mercenary_Possession(int nCode) => m_dicBattle_Cave_Mercenary[nCode].m_nLevel >= 0;
    public List<int[]> Get_Batle_Cave_Mercenary_Slot_List() => m_listBattle_Cave_Mercenary_Slot;
    /// <summary>
    /// The live array of the current preset, so it must be fetched again after the preset index
    /// changes.
    /// </summary>
    public int[] Get_Battle_Cave_Mercenary_Slot_Array() => m_listBattle_Cave_Mercenary_Slot[m_nBattle_Cave_Mercenary_Slot_Curr];
    public int Get_Battle_Cave_Mercenary_Slot(int nSlot) => Get_Battle_Cave_Mercenary_Slot_Array()[nSlot];
    public int Get_Battle_Cave_Mercenary_Slot_Curr() => m_nBattle_Cave_Mercenary_Slot_Curr;

    /// <summary>Opening a slot (-1 into a closed one) opens it in every preset; anything else changes the current preset only.</summary>
    public void Set_Battle_Cave_Mercenary_Slot(int nSlot, int nCode)
    {
        // The current preset decides which case applies. If the slot holds -2, a -1 opens it
        // everywhere; if it holds a mercenary, the same -1 only takes that one out of the current
        // preset.
        if (nCode == -1 && Get_Battle_Cave_Mercenary_Slot(nSlot) < -1)
            foreach (var preset in m_listBattle_Cave_Mercenary_Slot) preset[nSlot] = -1;
        else
            Get_Battle_Cave_Mercenary_Slot_Array()[nSlot] = nCode;
        Save_Battle_Cave_Mercenary_Slot();
    }

    /// <summary>
    /// Looks at the current preset only, so a mercenary placed in another preset gives false. Pass
    /// a real code: -1 or -2 would match an empty or locked slot.
    /// </summary>
    public bool Get_IsBattle_Cave_Mercenary_Slot_Equip(int nCode) => Array.IndexOf(Get_Battle_Cave_Mercenary_Slot_Array(), nCode) >= 0;

    public void Save_Battle_Cave_Level_Curr() => Write("Battle_Cave_Level_Curr", m_nBattle_Cave_Level_Curr);
    public void Save_Battle_Cave_Level_Arrival() => Write("Battle_Cave_Level_Arrival", m_nBattle_Cave_Level_Arrival);
    /// <summary>
    /// Stores the whole dictionary; code that changes a record obtained from the getter calls this
    /// afterwards.
    /// </summary>
    public void Save_Battle_Cave_Mercenary() => Write("Battle_Cave_Mercenary", m_dicBattle_Cave_Mercenary);
    public void Save_Battle_Cave_Mercenary_Slot() => Write("Cave_Mercenary_Slot", m_listBattle_Cave_Mercenary_Slot);
    /// <summary>
    /// The index has no setter here, so code that changes the field calls this itself.
    /// </summary>
    public void Save_Battle_Cave_Mercenary_Slot_Curr() => Write("Cave_Mercenary_Slot_Curr", m_nBattle_Cave_Mercenary_Slot_Curr);
    public void Save_Battle_Cave_Upgrade_Level() => Write("Battle_Cave_Upgrade_Level", m_nArrBattle_Cave_Upgrade_Level);
    public void Save_Battle_Cave_Use_Ticket_Num() => Write("Battle_Cave_Use_Ticket", m_nBattle_Cave_Use_Ticket_Num);
    public void Save_Battle_Cave()
    {
        Save_Battle_Cave_Ticket();
        Save_Battle_Cave_Level_Curr();
        Save_Battle_Cave_Level_Arrival();
        Save_Battle_Cave_Mercenary();
        Save_Battle_Cave_Mercenary_Slot();
        Save_Battle_Cave_Mercenary_Slot_Curr();
        Save_Battle_Cave_Upgrade_Level();
    }

    // ---- raid boss ----

    public int Get_Battle_Zeus_Use_Ticket_Num() => m_nBattle_Zeus_Use_Ticket_Num;
    public void Set_Battle_Zeus_Use_Ticket_Num(int n) { m_nBattle_Zeus_Use_Ticket_Num = n; Save_Battle_Zeus_Use_Ticket_Num(); }
    public int Get_Battle_Zeus_Use_Ticket_Num_OnlyBM() => m_nBattle_Zeus_Use_Ticket_Num_OnlyBM;
    public void Set_Battle_Zeus_Use_Ticket_Num_OnlyBM(int n) { m_nBattle_Zeus_Use_Ticket_Num_OnlyBM = n; Save_Battle_Zeus_Use_Ticket_Num_OnlyBM(); }
    public int Get_Battle_Zeus_Level_Clear() => m_nBattle_Zeus_Level_Clear;
    public void Set_Battle_Zeus_Level_Clear(int n) { m_nBattle_Zeus_Level_Clear = n; Save_Battle_Zeus_Level_Clear(); }
    public int Get_Battle_Zeus_Level_Clear_Arrival() => m_nBattle_Zeus_Level_Clear_Arrival;
    public void Set_Battle_Zeus_Level_Clear_Arrival(int n) { m_nBattle_Zeus_Level_Clear_Arrival = n; Save_Battle_Zeus_Level_Clear_Arrival(); }
    public int Get_Battle_Zeus_Reward_Level() => m_nBattle_Zeus_Reward_Level;
    public void Set_Battle_Zeus_Reward_Level(int n) { m_nBattle_Zeus_Reward_Level = n; Save_Battle_Zeus_Reward_Level(); }
    public int Get_Battle_Zeus_DayOfWeek() => m_nBattle_Zeus_DayOfWeek;
    /// <summary>
    /// Shares its save with the sub ability, so both keys are written for either change.
    /// </summary>
    public void Set_Battle_Zues_DayOfWeek(int n) { m_nBattle_Zeus_DayOfWeek = n; Save_Battle_Zeus_Ab(); }
    public int Get_Battle_Zeus_Sub_Ab() => m_nBattle_Zeus_Sub_Ab;
    public void Set_Battle_Zues_Sub_Ab(int n) { m_nBattle_Zeus_Sub_Ab = n; Save_Battle_Zeus_Ab(); }
    /// <summary>
    /// Not stored but derived from the saved weekday, so it changes together with that value and
    /// not at midnight by the clock.
    /// </summary>
    public int Get_Battle_Zeus_Main_Ab() => ItemCodeManager.Get_Battle_Zeus_Main_Ab_Code((DayOfWeek)m_nBattle_Zeus_DayOfWeek);
    public int Get_Battle_Zeus_Upgrade_WJ(int nRow) => m_nArrBattle_Zeus_Upgrade_WJ[nRow];
    public void Set_Battle_Zeus_Upgrade_WJ(int nRow, int n) { m_nArrBattle_Zeus_Upgrade_WJ[nRow] = n; Save_Battle_Zeus_Upgrade_WJ(); }
    public int[] Get_Battle_Zeus_Upgrade_WJ_Array() => m_nArrBattle_Zeus_Upgrade_WJ;
    public int Get_Battle_Zeus_Upgrade_LToken(int nRow) => m_nArrBattle_Zeus_Upgrade_LToken[nRow];
    public void Set_Battle_Zeus_Upgrade_LToken(int nRow, int n) { m_nArrBattle_Zeus_Upgrade_LToken[nRow] = n; Save_Battle_Zeus_Upgrade_LToken(); }
    public int[] Get_Battle_Zeus_Upgrade_LToken_Array() => m_nArrBattle_Zeus_Upgrade_LToken;
    public int Get_Battle_Zeus_Upgrade_ZPoint_Page() => m_nBattle_Zeus_Upgrade_ZPoint_Page;
    public void Set_Battle_Zeus_Upgrade_ZPoint_Page(int n) { m_nBattle_Zeus_Upgrade_ZPoint_Page = n; Save_Battle_Zeus_Upgrade_ZPoint_Page(); }
    public int Get_Battle_Zeus_Upgrade_ZPoint(int nPage, int nRow) => m_listBattle_Zeus_Upgrade_ZPoint[nPage][nRow];
    /// <summary>
    /// Returns the page itself; edits through it need Save_Battle_Zeus_Upgrade_ZPoint to last.
    /// </summary>
    public int[] Get_Battle_Zeus_Upgrade_ZPoint_Array(int nPage) => m_listBattle_Zeus_Upgrade_ZPoint[nPage];
    public List<int[]> Get_Battle_Zeus_Upgrade_ZPoint_List() => m_listBattle_Zeus_Upgrade_ZPoint;

    public void Set_Battle_Zeus_Upgrade_ZPoint(int nPage, int nRow, int n, bool isSave)
    {
        m_listBattle_Zeus_Upgrade_ZPoint[nPage][nRow] = n;
        // Passing false allows several cells to be changed with one write at the end; the caller
        // then has to do that save.
        if (isSave) Save_Battle_Zeus_Upgrade_ZPoint();
    }

    public void Reset_Battle_Zeus_Upgrade_ZPoint(int nPage)
    {
        // Sets each cell to 0 and keeps the length. A page of -1 cells thereby moves to the zero
        // state, which a later load respects when it pads.
        Array.Fill(m_listBattle_Zeus_Upgrade_ZPoint[nPage], 0);
        Save_Battle_Zeus_Upgrade_ZPoint();
    }

    public void Save_Battle_Zeus_Use_Ticket_Num() => Write("Battle_Zeus_Use_Ticket", m_nBattle_Zeus_Use_Ticket_Num);
    public void Save_Battle_Zeus_Use_Ticket_Num_OnlyBM() => Write("Battle_Zeus_Use_Ticket_OnlyBM", m_nBattle_Zeus_Use_Ticket_Num_OnlyBM);
    public void Save_Battle_Zeus_Level_Clear() => Write("Battle_Zeus_Level_Clear", m_nBattle_Zeus_Level_Clear);
    public void Save_Battle_Zeus_Level_Clear_Arrival() => Write("Battle_Zeus_Level_Clear_Arrival", m_nBattle_Zeus_Level_Clear_Arrival);
    public void Save_Battle_Zeus_Reward_Level() => Write("Battle_Zeus_Reward_Level", m_nBattle_Zeus_Reward_Level);
    /// <summary>
    /// The two keys belong together: Init_Battle_Zeus takes the set as complete only when both
    /// exist.
    /// </summary>
    public void Save_Battle_Zeus_Ab() { Write("Battle_Zeus_DayOfWeek", m_nBattle_Zeus_DayOfWeek); Write("Battle_Zeus_Sub_Ab", m_nBattle_Zeus_Sub_Ab); }
    public void Save_Battle_Zeus_Upgrade_WJ() => Write("Battle_Zeus_Upgrade_WJ", m_nArrBattle_Zeus_Upgrade_WJ);
    public void Save_Battle_Zeus_Upgrade_LToken() => Write("Battle_Zeus_Upgrade_LToken", m_nArrBattle_Zeus_Upgrade_LToken);
    public void Save_Battle_Zeus_Upgrade_ZPoint_Page() => Write("Zeus_Upgrade_ZPoint_Page", m_nBattle_Zeus_Upgrade_ZPoint_Page);
    public void Save_Battle_Zeus_Upgrade_ZPoint() => Write("Zeus_Upgrade_ZPoint", m_listBattle_Zeus_Upgrade_ZPoint);
    /// <summary>
    /// Covers the ticket counts only; the setters for the other Zeus values write their own keys
    /// when they are called.
    /// </summary>
    public void Save_Battle_Zeus() => Save_Battle_Zeus_Ticket();

    // ---- hunting ground ----

    public int Get_Battle_Gamro_Use_Ticket_Num() => m_nBattle_Gamro_Use_Ticket_Num;
    public void Set_Battle_Gamro_Use_Ticket_Num(int n) { m_nBattle_Gamro_Use_Ticket_Num = n; Save_Battle_Gamro_Use_Ticket_Num(); }
    public int Get_Battle_Gamro_Use_Ticket_Num_OnlyBM() => m_nBattle_Gamro_Use_Ticket_Num_OnlyBM;
    public void Set_Battle_Gamro_Use_Ticket_Num_OnlyBM(int n) { m_nBattle_Gamro_Use_Ticket_Num_OnlyBM = n; Save_Battle_Gamro_Use_Ticket_Num_OnlyBM(); }
    public int Get_Battle_Gamro_DOW_Stage() => m_nBattle_Gamro_DOW_Stage;
    /// <summary>
    /// The stage is normally chosen from the weekday by the day change; a value set here stays
    /// until then, even across a restart.
    /// </summary>
    public void Set_Battle_Gamro_DOW_Stage(int n) { m_nBattle_Gamro_DOW_Stage = n; Save_Battle_Gamro_DOW_Stage(); }
    public int Get_Battle_Gamro_Clear_Gamro() => m_nBattle_Gamro_Clear_Gamro;
    /// <summary>
    /// Replaces the day's count, so a caller that records one more passes the old count plus one.
    /// </summary>
    public void Set_Battle_Gamro_Clear_Gamro(int n) { m_nBattle_Gamro_Clear_Gamro = n; Save_Battle_Gamro_Clear_Gamro(); }
    public int Get_Battle_Gamro_Clear_NurseTree_Crystal() => m_nBattle_Gamro_Clear_NurseTree_Crystal;
    public void Set_Battle_Gamro_Clear_NurseTree_Crystal(int n) { m_nBattle_Gamro_Clear_NurseTree_Crystal = n; Save_Battle_Gamro_Clear_NurseTree_Crystal(); }
    public int Get_Battle_Gamro_Clear_Mercenary_Piece() => m_nBattle_Gamro_Clear_Mercenary_Piece;
    public void Set_Battle_Gamro_Clear_Mercenary_Piece(int n) { m_nBattle_Gamro_Clear_Mercenary_Piece = n; Save_Battle_Gamro_Clear_Mercenary_Piece(); }
    public int Get_Battle_Gamro_Upgrade_Level(int nRow) => m_nArrBattle_Gamro_Upgrade_Level[nRow];
    /// <summary>
    /// Rows 20 and 22 are the refunded lines: a level above 0 stored there is paid back and zeroed
    /// at the next load.
    /// </summary>
    public void Set_Battle_Gamro_Upgrade_Level(int nRow, int n) { m_nArrBattle_Gamro_Upgrade_Level[nRow] = n; Save_Battle_Gamro_Upgrade_Level(); }
    public int[] Get_Battle_Gamro_Upgrade_Level_Array() => m_nArrBattle_Gamro_Upgrade_Level;

    public void Save_Battle_Gamro_DOW_Stage() => Write("Battle_Gamro_DOW_Stage", m_nBattle_Gamro_DOW_Stage);
    public void Save_Battle_Gamro_Use_Ticket_Num() => Write("Battle_Gamro_Use_Ticket", m_nBattle_Gamro_Use_Ticket_Num);
    public void Save_Battle_Gamro_Use_Ticket_Num_OnlyBM() => Write("Battle_Gamro_Use_Ticket_OnlyBM", m_nBattle_Gamro_Use_Ticket_Num_OnlyBM);
    public void Save_Battle_Gamro_Clear_Gamro() => Write("Battle_Gamro_Clear_Gamro", m_nBattle_Gamro_Clear_Gamro);
    public void Save_Battle_Gamro_Clear_NurseTree_Crystal() => Write("Battle_Gamro_Clear_NurseTree_Crystal", m_nBattle_Gamro_Clear_NurseTree_Crystal);
    public void Save_Battle_Gamro_Clear_Mercenary_Piece() => Write("Battle_Gamro_Clear_Mercenary_Piece", m_nBattle_Gamro_Clear_Mercenary_Piece);
    /// <summary>
    /// The key has no _Level ending, unlike the method and field; Init_Battle_Gamro reads the same
    /// spelling.
    /// </summary>
    public void Save_Battle_Gamro_Upgrade_Level() => Write("Battle_Gamro_Upgrade", m_nArrBattle_Gamro_Upgrade_Level);
    public void Save_Battle_Gamro()
    {
        // The full Gamro set, counts of the day included, so a restart on the same day continues
        // from them.
        Save_Battle_Gamro_Ticket();
        Save_Battle_Gamro_DOW_Stage();
        Save_Battle_Gamro_Use_Ticket_Num();
        Save_Battle_Gamro_Use_Ticket_Num_OnlyBM();
        Save_Battle_Gamro_Clear_Gamro();
        Save_Battle_Gamro_Clear_NurseTree_Crystal();
        Save_Battle_Gamro_Clear_Mercenary_Piece();
        Save_Battle_Gamro_Upgrade_Level();
    }

    public void Save_Battle()
    {
        // Works from memory alone, so it must not run before Init_Battle: the defaults would
        // overwrite the stored progress.
        Save_Battle_Defense();
        Save_Battle_Boss();
        Save_Battle_Bounty();
        Save_Battle_Training();
        Save_Battle_Cave();
        Save_Battle_Zeus_Ticket();
        Save_Battle_Gamro();
    }

    // ---- day change ----

    public void Next_Day_Battle()
    {
        // Does not check the date itself. The caller makes sure a day has passed, as a second call
        // would refill the tickets and draw the bounty board and Zeus ability again.
        Next_Day_Battle_Defense();
        Next_Day_Battle_Boss();
        Next_Day_Battle_Bounty();
        Next_Day_Battle_Training();
        Next_Day_Battle_Cave();
        Next_Day_Battle_Zeus();
        Next_Day_Battle_Gamro();
    }

    // Each mode's screen redraws its day (tickets, board, winnings) once the state has changed, when the battle hub exists.
    public void Next_Day_Battle_Defense()
    {
        // Replaces the base instead of adding to it, so unused daily tickets are not carried over:
        // with a maximum of 3, a base of 1 becomes 3, not 4.
        Set_Battle_Defense_Ticket_Base(ItemCodeManager.Get_Battle_Defense_Ticket_Max());
        Battle_Defense_Next_Day();
    }

    public void Next_Day_Battle_Boss()
    {
        Set_Battle_Boss_Ticket_Base(ItemCodeManager.Get_Battle_Boss_Ticket_Max());
        Battle_Boss_Next_Day();
    }

    public void Next_Day_Battle_Bounty()
    {
        // Draws new targets and saves the board before the screen is told to show it.
        Reset_Battle_Bounty_Item();
        Battle_Bounty_Next_Day();
    }

    /// <summary>
    /// Needs no separate screen call, since the setter already redraws the count.
    /// </summary>
    public void Next_Day_Battle_Training() => Set_Battle_Training_Ticket_Base(ItemCodeManager.Get_Battle_Training_Ticket_Max());

    public void Next_Day_Battle_Cave()
    {
        // Only the tickets are daily in the cave; levels, mercenaries and presets stay.
        Set_Battle_Cave_Ticket_Base(ItemCodeManager.Get_Battle_Cave_Ticket_Max());
        Battle_Cave_Next_Day();
    }

    public void Next_Day_Battle_Zeus()
    {
        Set_Battle_Zeus_Ticket_Base(ItemCodeManager.Get_Battle_Zeus_Ticket_Max());
        // The weekday and ability are set directly and saved once; going through their setters
        // would write both keys twice.
        m_nBattle_Zeus_DayOfWeek = Day_Of_Week(Now);
        m_nBattle_Zeus_Sub_Ab = ItemCodeManager.Get_Battle_Zeus_Random_Sub_Ab();
        Save_Battle_Zeus_Ab();
        // Clears the day's result only, leaving the arrival level, the reward level and the
        // upgrades.
        Set_Battle_Zeus_Level_Clear(-1);
        // Comes last so that the screen reads the new tickets, weekday, ability and cleared level.
        Battle_Zeus_Next_Day();
    }

    public void Next_Day_Battle_Gamro()
    {
        Set_Battle_Gamro_Ticket_Base(ItemCodeManager.Get_Battle_Gamro_Ticket_Max());
        // Uses the same weekday lookup as the default in Init_Battle_Gamro, so a new player and a
        // day change get the same stage for a given day.
        Set_Battle_Gamro_DOW_Stage(ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(Now.DayOfWeek));
        Set_Battle_Gamro_Clear_Gamro(0);
        Set_Battle_Gamro_Clear_NurseTree_Crystal(0);
        Set_Battle_Gamro_Clear_Mercenary_Piece(0);
        // The Gamro setters above only save, so this call is what brings the new tickets, stage
        // and zeroed counts to the screen.
        Battle_Gamro_Next_Day();
    }
}
