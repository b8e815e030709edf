/*
 * Keeps the player's quest progress and treasure box counters in memory and writes them to the
 * save. Init_Quest and Init_TreasureBox load the two groups separately, and the quest arrays are
 * null until the first has run. The row getters and setters test the row through Has_Quest_Row, so
 * a bad row reads as 0 or false and changes nothing. Progress set in memory reaches the save
 * through the Save methods, while setting a clear flag or an achievement level saves its whole
 * group at once. Next_Day_Quest empties the daily group, saves it and then passes the day change
 * to the quest controller.
 */
using Brackenhold.Engine;

namespace Brackenhold;

// Quests and the treasure box. Quest progress changes with every shot and kill, so its setters do not save.
public partial class Player
{
    /// <summary>
    /// Stored under its own key, apart from the two daily arrays, so it needs its own save call.
    /// </summary>
    public bool m_isQuest_Everyday_AllClear;
    /// <summary>
    /// Runs parallel to m_isArrQuest_Everyday_Clear: one index means the same row of
    /// T_Quest_Everyday in both.
    /// </summary>
    public int[] m_nArrQuest_Everyday_Curr = null!;
    public bool[] m_isArrQuest_Everyday_Clear = null!;
    public int[] m_nArrQuest_Repeat_Curr = null!;
    /// <summary>
    /// Shares its index with m_nArrQuest_Achievement_Curr: both follow the rows of
    /// Quest_Achievement.
    /// </summary>
    public int[] m_nArrQuest_Achievement_Level = null!;
    public int[] m_nArrQuest_Achievement_Curr = null!;

    public DateTime m_dtTreasureBox_Time;
    public int m_nTreasureBox_Num;
    public int m_nTreasureBox_Open_Num;

    public const string CHART_QUEST_EVERYDAY = "T_Quest_Everyday";
    public const string CHART_QUEST_REPEAT = "T_Quest_Repeat";
    public const string CHART_QUEST_ACHIEVEMENT = "Quest_Achievement";

    // ---- load ----

    public void Init_Quest()
    {
        Init_Quest_Everyday();
        Init_Quest_Repeat();
        Init_Quest_Achievement();
    }

    public void Init_Quest_Everyday()
    {
        int nRows = Rows(CHART_QUEST_EVERYDAY);
        m_isQuest_Everyday_AllClear = Read("Quest_Everyday_AllClear", false);
        // With nothing stored the array starts empty, and Grow gets the chart's row count and 0 as
        // filler, so a row without a stored value begins with no progress.
        m_nArrQuest_Everyday_Curr = Grow(ReadArray("Quest_Everyday_Curr", () => Array.Empty<int>()), nRows, 0);
        m_isArrQuest_Everyday_Clear = Grow(ReadArray("Quest_Everyday_Clear", () => Array.Empty<bool>()), nRows, false);
    }

    public void Init_Quest_Repeat() =>
        m_nArrQuest_Repeat_Curr = Grow(ReadArray("Quest_Repeat_Curr", () => Array.Empty<int>()), Rows(CHART_QUEST_REPEAT), 0);

    public void Init_Quest_Achievement()
    {
        int nRows = Rows(CHART_QUEST_ACHIEVEMENT);
        m_nArrQuest_Achievement_Level = Grow(ReadArray("Quest_Achievement_Level", () => Array.Empty<int>()), nRows, 0);
        m_nArrQuest_Achievement_Curr = Grow(ReadArray("Quest_Achievement_Curr", () => Array.Empty<int>()), nRows, 0);
    }

    public void Init_TreasureBox()
    {
        // Without a stored time the box's clock starts at the moment of loading.
        m_dtTreasureBox_Time = Read("TreasureBox_Time", Now);
        m_nTreasureBox_Num = Read("TreasureBox_Num", 0);
        m_nTreasureBox_Open_Num = Read("TreasureBox_Open_Num", 0);
    }

    // ---- quests ----

    public bool Get_IsQuest_Everyday_AllClear() => m_isQuest_Everyday_AllClear;
    public void Set_Quest_Everyday_AllClear(bool is_) { m_isQuest_Everyday_AllClear = is_; Save_Quest_Everyday_AllClear(); }
    /// <summary>
    /// A row outside the array answers 0 without a log line; only the setters report it.
    /// </summary>
    public int Get_Quest_Everyday_Curr(int nRow) => Has_Quest_Row(m_nArrQuest_Everyday_Curr, nRow) ? m_nArrQuest_Everyday_Curr[nRow] : 0;
    /// <summary>
    /// Hands out the live array, not a copy: a write to it changes the progress with no row check
    /// and no save.
    /// </summary>
    public int[] Get_Quest_Everyday_Curr_Array() => m_nArrQuest_Everyday_Curr;
    /// <summary>
    /// Replaces the progress rather than adding to it, and stores n as given, with no upper or
    /// lower limit.
    /// </summary>
    public void Set_Quest_Everyday_Curr(int nRow, int n) { if (Check_Quest_Row(m_nArrQuest_Everyday_Curr, "Quest_Everyday_Curr", nRow)) m_nArrQuest_Everyday_Curr[nRow] = n; }
    public bool Get_Quest_Everyday_Clear(int nRow) => Has_Quest_Row(m_isArrQuest_Everyday_Clear, nRow) && m_isArrQuest_Everyday_Clear[nRow];
    public bool[] Get_Quest_EveryDay_Clear_Array() => m_isArrQuest_Everyday_Clear;
    public void Set_IsQuest_Everyday_Clear(int nRow, bool is_)
    {
        if (!Check_Quest_Row(m_isArrQuest_Everyday_Clear, "Quest_Everyday_Clear", nRow)) return;
        m_isArrQuest_Everyday_Clear[nRow] = is_;
        // Writes both daily arrays, so progress that was only in memory is saved together with the
        // flag.
        Save_Quest_Everyday();
    }
    public int Get_Quest_Repeat_Curr(int nRow) => Has_Quest_Row(m_nArrQuest_Repeat_Curr, nRow) ? m_nArrQuest_Repeat_Curr[nRow] : 0;
    public int[] Get_Quest_Repeat_Curr_Array() => m_nArrQuest_Repeat_Curr;
    public void Set_Quest_Repeat_Curr(int nRow, int n) { if (Check_Quest_Row(m_nArrQuest_Repeat_Curr, "Quest_Repeat_Curr", nRow)) m_nArrQuest_Repeat_Curr[nRow] = n; }
    public int Get_Quest_Achievement_Level(int nRow) => Has_Quest_Row(m_nArrQuest_Achievement_Level, nRow) ? m_nArrQuest_Achievement_Level[nRow] : 0;
    public int[] Get_Quest_Achivement_Level_Array() => m_nArrQuest_Achievement_Level;
    public void Set_Quest_Achievement_Level(int nRow, int n)
    {
        if (!Check_Quest_Row(m_nArrQuest_Achievement_Level, "Quest_Achievement_Level", nRow)) return;
        m_nArrQuest_Achievement_Level[nRow] = n;
        // Saves the progress array along with the level, so the two stay in step in the save when
        // a caller sets the progress first and the level after it.
        Save_Quest_Achievement();
    }
    public int Get_Quest_Achievement_Curr(int nRow) => Has_Quest_Row(m_nArrQuest_Achievement_Curr, nRow) ? m_nArrQuest_Achievement_Curr[nRow] : 0;
    public int[] Get_Quest_Achivement_Curr_Array() => m_nArrQuest_Achievement_Curr;
    public void Set_Quest_Achievement_Curr(int nRow, int n) { if (Check_Quest_Row(m_nArrQuest_Achievement_Curr, "Quest_Achievement_Curr", nRow)) m_nArrQuest_Achievement_Curr[nRow] = n; }

    /// <summary>Quest rows already reported as lying outside their array: the callers run on every shot and kill, so
    /// each bad row is logged once.</summary>
    private readonly HashSet<(string Key, int Row)> m_setQuest_Bad_Row = new();

    /// <summary>
    /// Takes the base type Array so that one test serves both int[] and bool[]. The null test comes
    /// first, which lets a lookup made before loading answer false instead of throwing.
    /// </summary>
    private static bool Has_Quest_Row(Array? arr, int nRow) => arr != null && nRow >= 0 && nRow < arr.Length;

    /// <summary>Whether a quest row lies inside its array; a row outside is ignored and logged once.</summary>
    private bool Check_Quest_Row(Array? arr, string sKey, int nRow)
    {
        if (Has_Quest_Row(arr, nRow)) return true;
        // Add answers false for a pair already in the set. For an array of 5 rows, the first
        // change to row 7 is logged and later ones are silent, but row 7 of another array still
        // gets its own line.
        if (m_setQuest_Bad_Row.Add((sKey, nRow)))
            Log.Warn($"Quest row {nRow} lies outside \"{sKey}\" ({arr?.Length ?? 0} rows); the change is ignored.");
        return false;
    }

    public void Save_Quest_Everyday_AllClear() => Write("Quest_Everyday_AllClear", m_isQuest_Everyday_AllClear);
    public void Save_Quest_Everyday() { Write("Quest_Everyday_Curr", m_nArrQuest_Everyday_Curr); Write("Quest_Everyday_Clear", m_isArrQuest_Everyday_Clear); }
    public void Save_Quest_Repeat() => Write("Quest_Repeat_Curr", m_nArrQuest_Repeat_Curr);
    public void Save_Quest_Achievement() { Write("Quest_Achievement_Level", m_nArrQuest_Achievement_Level); Write("Quest_Achievement_Curr", m_nArrQuest_Achievement_Curr); }

    public void Save_Quest()
    {
        Save_Quest_Everyday_AllClear();
        Save_Quest_Everyday();
        Save_Quest_Repeat();
        Save_Quest_Achievement();
    }

    /// <summary>The daily quests start over; repeat and achievement progress stays.</summary>
    public void Next_Day_Quest_Everyday()
    {
        // Saves by itself, because Save_Quest_Everyday below does not cover this flag.
        Set_Quest_Everyday_AllClear(false);
        // Fills in place, so anyone holding the array from the getter sees the zeros too.
        // Array.Fill throws on null, so the quests must be loaded before a day change.
        Array.Fill(m_nArrQuest_Everyday_Curr, 0);
        Array.Fill(m_isArrQuest_Everyday_Clear, false);
        // One save after both fills; going through Set_IsQuest_Everyday_Clear would write both
        // arrays once for each row.
        Save_Quest_Everyday();
        // Comes last so that the quest controller works with the emptied arrays.
        Quest_Next_Day();
    }

    public void Next_Day_Quest() => Next_Day_Quest_Everyday();

    // ---- treasure box ----

    public DateTime Get_TreasureBox_Time() => m_dtTreasureBox_Time;
    /// <summary>
    /// Each treasure box setter writes just its own key, so a change to time and counts together
    /// takes one call for each.
    /// </summary>
    public void Set_TreasureBox_Time(DateTime dt) { m_dtTreasureBox_Time = dt; Save_TreasureBox_Time(); }
    public int Get_TreasureBox_Num() => m_nTreasureBox_Num;
    public void Set_TreasureBox_Num(int n) { m_nTreasureBox_Num = n; Save_TreasureBox_Num(); }
    public int Get_TreasureBox_Open_Num() => m_nTreasureBox_Open_Num;
    public void Set_TreasureBox_Open_Num(int n) { m_nTreasureBox_Open_Num = n; Save_TreasureBox_Open_Num(); }

    public void Save_TreasureBox()
    {
        Save_TreasureBox_Time();
        Save_TreasureBox_Num();
        Save_TreasureBox_Open_Num();
    }

    public void Save_TreasureBox_Time() => Write("TreasureBox_Time", m_dtTreasureBox_Time);
    public void Save_TreasureBox_Num() => Write("TreasureBox_Num", m_nTreasureBox_Num);
    public void Save_TreasureBox_Open_Num() => Write("TreasureBox_Open_Num", m_nTreasureBox_Open_Num);
}
