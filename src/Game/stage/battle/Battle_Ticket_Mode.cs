using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The tickets of a mode that refills them: the ticket label "held / maximum" and, while tickets are below the
/// maximum, a countdown to the next daily ticket (one every fill time). A restart grants every ticket missed while the
/// game was closed; a resume from the background lets the countdown catch up by at most one ticket.
/// </summary>
public abstract class Battle_Ticket_Mode
{
    public Label? m_txt_Ticket;
    public GameObject? m_panel_Time;
    public Label? m_txt_Time;

    /// <summary>Seconds left until the next refilled ticket.</summary>
    public float m_fTime_Fill;

    /// <summary>The countdown is showing (and running); the panel shows it when there is one.</summary>
    public bool m_isTime_Show;

    public abstract int Get_Ticket_Total();
    public abstract int Get_Ticket_Max();
    protected abstract int Get_Ticket_Base();

    /// <summary>Sets the daily tickets (saved; the player's state redraws this mode's tickets).</summary>
    protected abstract void Set_Ticket_Base(int n);

    protected abstract DateTime Get_Ticket_Time();
    protected abstract void Set_Ticket_Time(DateTime dt);
    protected abstract int Get_Fill_Time();

    private static DateTime Now => TimeManager.Instance.Get_Curr_Time();

    private void Show_Time(bool isShow)
    {
        m_isTime_Show = isShow;
        m_panel_Time?.SetActive(isShow);
    }

    /// <summary>The ticket label; below the maximum a countdown starts unless one runs; at the maximum it stops.</summary>
    public virtual void Refresh_Ticket()
    {
        if (m_txt_Ticket != null)
            m_txt_Ticket.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Get_Ticket_Total(), Get_Ticket_Max());
        if (Get_Ticket_Total() < Get_Ticket_Max())
        {
            if (m_isTime_Show) return;
            Set_Ticket_Time(Now.AddSeconds(Get_Fill_Time()));
            m_fTime_Fill = Get_Fill_Time();
            Refresh_Time_Text();
            Show_Time(true);
        }
        else if (m_isTime_Show) Show_Time(false);
    }

    /// <summary>Every frame while the countdown shows: at 0 or below, one daily ticket and the next countdown.</summary>
    public virtual void Tick_Time()
    {
        if (!m_isTime_Show) return;
        m_fTime_Fill -= EngineHost.Current!.Time.DeltaTime;
        Refresh_Time_Text();
        if (m_fTime_Fill > 0f) return;
        m_fTime_Fill = 0f;
        Show_Time(false);
        Set_Ticket_Base(Get_Ticket_Base() + 1);
        Refresh_Ticket();
    }

    private void Refresh_Time_Text()
    {
        if (m_txt_Time != null) m_txt_Time.Text = ItemCodeManager.Get_TimeToString(Math.Max(0f, m_fTime_Fill));
    }

    /// <summary>At start-up: every refill due since the stored time is granted, then the countdown runs on from the
    /// part of a period already gone.</summary>
    public void Init_Tick_Time()
    {
        Show_Time(Get_Ticket_Total() < Get_Ticket_Max());
        if (!m_isTime_Show) return;
        double s = (Get_Ticket_Time() - Now).TotalSeconds;
        while (s <= 0)
        {
            Set_Ticket_Base(Get_Ticket_Base() + 1);
            if (Get_Ticket_Total() >= Get_Ticket_Max())
            {
                Show_Time(false);
                return;
            }
            s += Get_Fill_Time();
        }
        m_fTime_Fill = (float)s;
        Set_Ticket_Time(Now.AddSeconds(s));
        Refresh_Time_Text();
    }

    /// <summary>Back from the background: the countdown is the stored time less now (due now: the next frame grants one).</summary>
    public virtual void Refresh_Tick_Time()
    {
        m_fTime_Fill = (float)(Get_Ticket_Time() - Now).TotalSeconds;
        Refresh_Time_Text();
    }

    public void Next_Day() => Refresh_Ticket();
}
