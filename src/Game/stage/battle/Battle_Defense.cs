using System.Numerics;

namespace Brackenhold;

/// <summary>The defence mode of the battle hub.</summary>
public class Battle_Defense
{
    /// <summary>Redraws the mode's ticket label; the mode shows none, so nothing is drawn.</summary>
    public virtual void Refresh_Ticket() { }

    /// <summary>Live enemies of the running battle.</summary>
    public int m_nEnemy_Num;

    /// <summary>Adds to the live-enemy count; a kill passes -1.</summary>
    public void Add_Enemy_Num(int n) => m_nEnemy_Num += n;

    /// <summary>Ends the battle as a win once no enemy is left.</summary>
    public void Check_GameOver()
    {
        if (m_nEnemy_Num <= 0) GameManager.Instance?.GameOver(true, false);
    }

    /// <summary>Head pieces collected in the run, by boss code; none before the first.</summary>
    public Dictionary<int, int>? m_dicPiece_Head;

    public void Add_Piece_Head(int nCode)
    {
        m_dicPiece_Head ??= new Dictionary<int, int>();
        m_dicPiece_Head[nCode] = m_dicPiece_Head.GetValueOrDefault(nCode) + 1;
    }

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, ItemCodeManager.Get_Battle_Defense_Stats_Stage(Player.Instance.Get_Battle_Defense_Level_Curr()));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, ItemCodeManager.Get_Battle_Defense_Stats_Stage(Player.Instance.Get_Battle_Defense_Level_Curr()));

    public void Next_Day() => Refresh_Ticket();

    /// <summary>Gold won in the run.</summary>
    public BigInteger m_nGold_Total;

    /// <summary>Adds one kill's gold: ten times for a boss, times the castle's fever gold multiple while the castle is in fever at the kill.</summary>
    public void Refresh_Gold_Total(bool isBoss)
    {
        var nGold = Battle_Controller.Instance?.m_nGold ?? BigInteger.Zero;
        if (isBoss) nGold *= 10;
        if (Battle_Controller.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
        m_nGold_Total += nGold;
    }

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Defense_Middle() => Battle_Controller.Init_Castle_Shell("");

    /// <summary>Seconds until the next ticket, as the mode's countdown shows them.</summary>
    public float m_fTick_Time;

    /// <summary>Sets the countdown from the stored time and the game clock.</summary>
    public virtual void Refresh_Tick_Time() =>
        m_fTick_Time = (float)(Player.Instance.m_dtBattle_Defense_Ticket_Time - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;
}
