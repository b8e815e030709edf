namespace Brackenhold;

// The day rollover at 05:00 of the game clock, and the two data migrations that run inside every load.
public partial class Player
{
    public const string CHART_TUTORIAL = "Tutorial";
    /// <summary>The last step of the older tutorial numbering; it maps to the end of the renewed one.</summary>
    public const int OLD_TUTORIAL_LAST_STEP = 29;

    /// <summary>
    /// The whole day change. It moves the next reset to the 05:00 after the clock's time, so one call covers
    /// any number of missed days.
    /// </summary>
    public void Next_Day()
    {
        Set_NextDay_Time(ItemCodeManager.Get_ResetTime_AM_05());
        Next_Day_Free_Content();
        Next_Day_Evnet();
        Next_Day_Battle();
        Next_Day_Attendance();
        Next_Day_Quest_Everyday();
        Next_Day_Store();
        Guild_Controller.Instance?.Next_Day();
        BackendManager.Instance.Charge_DataLoadCount();
    }

    public void Next_Day_Evnet()
    {
        Next_Day_Event_0();
        Next_Day_Event_1();
        Events_Next_Day();
    }

    /// <summary>The ten-day event moves on only once today's gift was claimed; at day 10 it stays finished.</summary>
    private static bool Next_Day_Ten_Day_Event(ref int nDay, ref int nCheck)
    {
        if (nDay != nCheck) return false;
        nDay++;
        if (nDay >= EVENT_DAYS) nDay = nCheck = EVENT_DAYS;
        return true;
    }

    /// <summary>Event 0's day moves on once today's gift was claimed; its view redraws while the event still runs.</summary>
    public void Next_Day_Event_0()
    {
        if (!Next_Day_Ten_Day_Event(ref m_nEvent_0_Day, ref m_nEvent_0_Day_Check)) return;
        if (m_nEvent_0_Day < EVENT_DAYS) Event_0_Next_Day();
        Save_Event_0();
    }

    /// <summary>Event 1's day moves on once today's gift was claimed; its view redraws while the event still runs.</summary>
    public void Next_Day_Event_1()
    {
        if (!Next_Day_Ten_Day_Event(ref m_nEvent_1_Day, ref m_nEvent_1_Day_Check)) return;
        if (m_nEvent_1_Day < EVENT_DAYS) Event_1_Next_Day();
        Save_Event_1();
    }

    /// <summary>A claimed day moves the board on; after day 6 a new week starts one level up (at most 50).</summary>
    public void Next_Day_Attendance()
    {
        if (m_nAttendance_Day_Check == m_nAttendance_Day)
        {
            m_nAttendance_Day = m_nAttendance_Day_Check + 1;
            if (m_nAttendance_Day >= ATTENDANCE_DAYS)
            {
                m_nAttendance_Day = 0;
                m_nAttendance_Day_Check = -1;
                if (m_nAttendance_Level + 1 <= ItemCodeManager.Get_Attendance_Max_Level()) m_nAttendance_Level++;
            }
            Save_Attendance();
        }
        Attendance_Next_Day();
    }

    /// <summary>Carries a step of the older tutorial numbering over, once: the old key is removed afterwards.</summary>
    private void Migrate_Old_Tutorial()
    {
        var file = File;
        if (!file.HasKey("Tutorial")) return;
        int nStep = file.Load<int>("Tutorial");
        if (nStep == OLD_TUTORIAL_LAST_STEP) nStep = Rows(CHART_TUTORIAL);
        Write("Tutorial_Renewal", nStep);
        file.DeleteKey("Tutorial");
    }

    /// <summary>Converts the boss heads' abilities to their reworked form, once ("Head_Rework" marks it done).</summary>
    private void Migrate_Head_Rework()
    {
        if (m_listHead.Count == 0)
        {
            Write("Head_Rework", 1);
            return;
        }
        if (Read("Head_Rework", 0) == 1) return;
        foreach (var head in m_listHead)
        {
            if (head == null) continue;
            head.Set_Base_Ab(head.m_fAb_Base + 500f);
            head.Set_Main_Ab(Rework_Ab(head.m_fMain_Ab));
            for (int i = 0; i < head.m_fArrSub_Ab.Length; i++)
                if (head.m_fArrSub_Ab[i] > 0f) head.Set_Sub_Ab(i, Rework_Ab(head.m_fArrSub_Ab[i]));
        }
        Write("Head_Rework", 1);
        Save_Head_List();
    }

    /// <summary>floor((x - 1) x 1000) / 1000 in single precision: 1.25 becomes 0.25, 1.2345 becomes 0.234.</summary>
    internal static float Rework_Ab(float fAb) => (int)MathF.Floor((fAb - 1f) * 1000f) / 1000f;
}
