using System.Numerics;

namespace Brackenhold;

/// <summary>The bounty mode of the battle hub.</summary>
public class Battle_Bounty
{
    /// <summary>Kind of a bounty target.</summary>
    public enum eType
    {
        E_ENEMY = 0,
        E_BOSS_MIDDLE = 1,
        E_BOSS_FINAL = 2,
    }

    /// <summary>The bounty level being fought.</summary>
    public int m_nLevel;

    /// <summary>Live enemies of the running battle.</summary>
    public int m_nEnemy_Num;

    /// <summary>Adds to the live-enemy count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the battle as a win once no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, ItemCodeManager.Get_Battle_Bounty_Stats_Stage(m_nLevel));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, ItemCodeManager.Get_Battle_Bounty_Stats_Stage(m_nLevel));

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Bounty_Middle() => Battle_Controller.Init_Castle_Shell("");

    /// <summary>Seconds until the board redraw, as the mode's countdown shows them.</summary>
    public float m_fTick_Time;

    /// <summary>Sets the countdown from the stored time and the game clock.</summary>
    public void Refresh_Tick_Time() =>
        m_fTick_Time = (float)(Player.Instance.m_dtNextDay - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;

    /// <summary>The bounty ticket label; set when the screen is built.</summary>
    public Brackenhold.Engine.Label? m_txt_Ticket;

    /// <summary>Shows the bounty tickets as a plain number.</summary>
    public void Refresh_Ticket()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = Player.Instance.m_nBattle_Bounty_Ticket.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
