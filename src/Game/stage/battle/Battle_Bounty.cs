using System.Numerics;

namespace Brackenhold;

/// <summary>The bounty mode of the battle hub.</summary>
public class Battle_Bounty
{
    /// <summary>At start-up: the bounty board's tab page has nothing of the player's to show yet.</summary>
    public virtual void Init() { }

    /// <summary>Per frame from the hub: the board's countdown, which its tab page runs while it shows one.</summary>
    public virtual void Tick_Time() { }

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
    public virtual void Refresh_Tick_Time() =>
        m_fTick_Time = (float)(Player.Instance.m_dtNextDay - TimeManager.Instance.Get_Curr_Time()).TotalSeconds;

    /// <summary>
    /// The board's rows as last drawn: the target each row shows, null for a row shown as locked. The board has no
    /// row views, so this is what they would show.
    /// </summary>
    public Item_Battle_Bounty?[] m_arrRow = new Item_Battle_Bounty?[Player.BATTLE_BOUNTY_SLOTS];

    /// <summary>The target-selection popup, while the bounty screen has one.</summary>
    public Brackenhold.Engine.GameObject? m_popup_Select;

    /// <summary>
    /// Draws a new board into the player's state when its first slot is empty (a new player, or a board that was
    /// never drawn), then redraws every row: a slot with a target shows it, an empty slot shows as locked.
    /// Nothing happens before the player's bounty state is loaded.
    /// </summary>
    public void Refresh_Content_All()
    {
        var player = Player.Instance;
        if (player.m_arrBattle_Bounty_Item == null) return;
        if (player.m_arrBattle_Bounty_Item[0] == null) player.Reset_Battle_Bounty_Item();
        var board = player.m_arrBattle_Bounty_Item;
        for (int i = 0; i < m_arrRow.Length; i++) m_arrRow[i] = i < board.Length ? board[i] : null;
    }

    /// <summary>The day changed (the player's state has drawn the new board): countdown, rows, and the selection popup closes.</summary>
    public void Next_Day()
    {
        Refresh_Tick_Time();
        Refresh_Content_All();
        if (m_popup_Select != null && m_popup_Select.ActiveSelf) m_popup_Select.SetActive(false);
    }

    /// <summary>The bounty ticket label; null while no screen shows it.</summary>
    public Brackenhold.Engine.Label? m_txt_Ticket;

    /// <summary>Shows the bounty tickets as a plain number.</summary>
    public void Refresh_Ticket()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = Player.Instance.m_nBattle_Bounty_Ticket.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
