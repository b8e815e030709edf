using System.Numerics;

namespace Brackenhold;

/// <summary>The boss mode of the battle hub.</summary>
public class Battle_Boss
{
    public int m_nEnemy_Num;

    /// <summary>The boss stage the player has selected.</summary>
    public int m_nSelect;

    public virtual void Refresh_Ticket() { }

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

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, ItemCodeManager.Get_Battle_Boss_Stats_Stage(Player.Instance.Get_Battle_Boss_Level_Curr(m_nSelect)));

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, ItemCodeManager.Get_Battle_Boss_Stats_Stage(Player.Instance.Get_Battle_Boss_Level_Curr(m_nSelect)));

    public void Next_Day() => Refresh_Ticket();

    /// <summary>Gold of one kill in the boss battle, set when the battle starts.</summary>
    public BigInteger m_nGold;

    /// <summary>Gold won in the run.</summary>
    public BigInteger m_nGold_Total;

    /// <summary>Adds one kill's gold: ten times for a boss, times the castle's fever gold multiple while the castle is in fever at the kill.</summary>
    public void Refresh_Gold_Total(bool isBoss)
    {
        var nGold = m_nGold;
        if (isBoss) nGold *= 10;
        if (Battle_Controller.Get_IsCastle_Fever()) nGold *= ItemCodeManager.Get_Castle_Fever_Gold_Multiple();
        m_nGold_Total += nGold;
    }

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Boss_Middle() => Battle_Controller.Init_Castle_Shell("");

    /// <summary>Seconds until the next ticket, as the mode's countdown shows them.</summary>
    public float m_fTick_Time;

    /// <summary>Sets the countdown from the stored time and the game clock.</summary>
    public virtual void Refresh_Tick_Time() =>
        m_fTick_Time = (float)(Player.Instance.m_dtBattle_Boss_Ticket_Time - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;
}
