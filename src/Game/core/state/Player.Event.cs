/*
 * Keeps the player's event and attendance progress in plain fields and mirrors them to the save
 * file under one key per field. The Init methods have to run first, because the array fields stay
 * null until they do; attendance has its own Init, which Init_Event does not call. Days work as a
 * pair: a check equal to the day means the gift of that day is claimed, and the daily rollover
 * advances only then. Setters of single values write at once, while some array setters change
 * memory only and rely on a later Save call.
 */
namespace Brackenhold;

// Events and attendance.
public partial class Player
{
    /// <summary>
    /// With day 0 and check -1 the gift is still open and the rollover changes nothing. Claiming
    /// makes the check 0, and the next rollover then makes the day 1, which is open again.
    /// </summary>
    public int m_nEvent_0_Day;
    public int m_nEvent_0_Day_Check;
    public int m_nEvent_1_Day;
    public int m_nEvent_1_Day_Check;
    public int[] m_nArrEvent_2_Level = null!;
    public int[] m_nArrEvent_2_Curr = null!;
    public int m_nEvent_3_Count;
    public float[] m_fArr_Event_5_Time = null!;

    public int m_nAttendance_Day;
    public int m_nAttendance_Day_Check;
    public int m_nAttendance_Level;

    public const string CHART_EVENT_2 = "Event_2";
    /// <summary>Days of the ten-day events; the day and check stay here once reached.</summary>
    public const int EVENT_DAYS = 10;
    public const int EVENT_5_BOOSTS = 3;
    public const int ATTENDANCE_DAYS = 7;

    // ---- load ----

    public void Init_Event()
    {
        Init_Event_0();
        Init_Event_1();
        Init_Event_2();
        Init_Event_3();
        Init_Event_5();
    }

    public void Init_Event_0()
    {
        m_nEvent_0_Day = Read("Event_0_Day", 0);
        // The default has to differ from day 0. With equal values a new player would count as
        // having claimed, and the first rollover would skip a gift.
        m_nEvent_0_Day_Check = Read("Event_0_Day_Check", -1);
    }

    public void Init_Event_1()
    {
        m_nEvent_1_Day = Read("Event_1_Day", 0);
        m_nEvent_1_Day_Check = Read("Event_1_Day_Check", -1);
    }

    public void Init_Event_2()
    {
        // The chart's row count sizes both arrays, so level and current value share the chart row
        // as their index.
        int nRows = Rows(CHART_EVENT_2);
        m_nArrEvent_2_Level = Grow(ReadArray("Event_2_Level", () => Array.Empty<int>()), nRows, 0);
        m_nArrEvent_2_Curr = Grow(ReadArray("Event_2_Curr", () => Array.Empty<int>()), nRows, 0);
    }

    public void Init_Event_3() => m_nEvent_3_Count = Read("Event_3_Count", 0);

    public void Init_Event_5() =>
        m_fArr_Event_5_Time = Grow(ReadArray("Event_5_Time", () => Array.Empty<float>()), EVENT_5_BOOSTS, 0f);

    public void Init_Attendance()
    {
        m_nAttendance_Day = Read("Attendance_Day", 0);
        m_nAttendance_Day_Check = Read("Attendance_Day_Check", -1);
        m_nAttendance_Level = Read("Attendance_Level", 0);
    }

    // ---- events ----

    public int Get_Event_0_Day() => m_nEvent_0_Day;
    public int Get_Event_0_Day_Check() => m_nEvent_0_Day_Check;
    public void Set_Event_0_Day(int n) { m_nEvent_0_Day = n; Save_Event_0(); }
    public void Set_Event_0_Day_Check(int n) { m_nEvent_0_Day_Check = n; Save_Event_0(); }
    /// <summary>
    /// Writes both halves of the pair, since a file holding only one new half could turn a claimed
    /// day into an open one.
    /// </summary>
    public void Save_Event_0() { Write("Event_0_Day", m_nEvent_0_Day); Write("Event_0_Day_Check", m_nEvent_0_Day_Check); }

    public int Get_Event_1_Day() => m_nEvent_1_Day;
    public int Get_Event_1_Day_Check() => m_nEvent_1_Day_Check;
    public void Set_Event_1_Day(int n) { m_nEvent_1_Day = n; Save_Event_1(); }
    public void Set_Event_1_Day_Check(int n) { m_nEvent_1_Day_Check = n; Save_Event_1(); }
    public void Save_Event_1() { Write("Event_1_Day", m_nEvent_1_Day); Write("Event_1_Day_Check", m_nEvent_1_Day_Check); }

    public int Get_Event_2_Level(int nRow) => m_nArrEvent_2_Level[nRow];
    public int[] Get_Event_2_Level_Array() => m_nArrEvent_2_Level;
    public int[] Get_Event_2_Curr_Array() => m_nArrEvent_2_Curr;
    /// <summary>
    /// Writes both arrays, so a value set earlier through Set_Event_2_Curr reaches the file here
    /// too.
    /// </summary>
    public void Set_Event_2_Level(int nRow, int n) { m_nArrEvent_2_Level[nRow] = n; Save_Event_2(); }
    public int Get_Event_2_Curr(int nRow) => m_nArrEvent_2_Curr[nRow];
    /// <summary>
    /// Changes memory only; Save_Event_2 makes it last.
    /// </summary>
    public void Set_Event_2_Curr(int nRow, int n) => m_nArrEvent_2_Curr[nRow] = n;
    public void Save_Event_2() { Write("Event_2_Level", m_nArrEvent_2_Level); Write("Event_2_Curr", m_nArrEvent_2_Curr); }

    public int Get_Event_3_Count() => m_nEvent_3_Count;
    public void Set_Event_3_Count(int n) { m_nEvent_3_Count = n; Save_Event_3(); }
    public void Save_Event_3() => Write("Event_3_Count", m_nEvent_3_Count);

    public float Get_Event_5_Time(int nBoost) => m_fArr_Event_5_Time[nBoost];
    public float[] Get_Event_5_Time_Array() => m_fArr_Event_5_Time;
    /// <summary>
    /// Changes memory only, so a running time can be updated often without a file write;
    /// Save_Event_5 or Save_Event stores it.
    /// </summary>
    public void Set_Event_5_Time(int nBoost, float fSeconds) => m_fArr_Event_5_Time[nBoost] = fSeconds;
    public void Save_Event_5() => Write("Event_5_Time", m_fArr_Event_5_Time);

    public void Save_Event()
    {
        // Event 3 is not in this list, as its setter writes its count itself.
        Save_Event_0();
        Save_Event_1();
        Save_Event_2();
        Save_Event_5();
    }

    // ---- attendance ----

    public int Get_Attendance_Day() => m_nAttendance_Day;
    public int Get_Attendance_Day_Check() => m_nAttendance_Day_Check;
    public int Get_Attendance_Level() => m_nAttendance_Level;
    public void Set_Attendance_Day(int n) { m_nAttendance_Day = n; Save_Attendance_Day(); }
    public void Set_Attendance_Day_Check(int n) { m_nAttendance_Day_Check = n; Save_Attendance_Day(); }
    public void Set_Attendance_Level(int n) { m_nAttendance_Level = n; Save_Attendance_Level(); }
    public void Save_Attendance_Day() { Write("Attendance_Day", m_nAttendance_Day); Write("Attendance_Day_Check", m_nAttendance_Day_Check); }
    public void Save_Attendance_Level() => Write("Attendance_Level", m_nAttendance_Level);
    /// <summary>
    /// The rollover uses this when a week ends, because day, check and level then change together.
    /// </summary>
    public void Save_Attendance() { Save_Attendance_Day(); Save_Attendance_Level(); }
}
