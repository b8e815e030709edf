using System.Numerics;

namespace Brackenhold;

/// <summary>The hunting-ground mode of the battle hub.</summary>
public class Battle_Gamro
{
    /// <summary>At start-up: the mode's tab page has nothing of the player's to show yet.</summary>
    public virtual void Init() { }

    /// <summary>The tab's unit previews, drawn when its tab is chosen; its page places none.</summary>
    public virtual void Refresh_Spine() { }

    /// <summary>The hub's 180 s countdown ran out: the run ends as a win.</summary>
    public void Check_GameOver() => GameManager.Instance?.GameOver(true, false);

    public Battle_Gamro_Upgrade m_Upgrade = new();

    /// <summary>The hunting-ground upgrade value of a chart row; 0 while nothing is bought.</summary>
    public float Get_Ability(int nIndex) => m_Upgrade.Get_Ability(nIndex);

    public BigInteger Get_Boss_HP(int nCode) => StatsManager.Get_Boss_Total_HP(nCode, Player.Instance.Get_Base_Stage());

    public BigInteger Get_Boss_ATK(int nCode) => StatsManager.Get_Boss_Total_ATK(nCode, Player.Instance.Get_Base_Stage());

    /// <summary>The run's loot: gold, Gamro and nurse-tree crystals.</summary>
    public BigInteger m_nAcquired_Gold;
    public long m_nAcquired_Gamro, m_nAcquired_Crystal;

    /// <summary>One kill's gold (the hub's per-kill gold, ten times for a boss).</summary>
    public void Add_Acquired_Gold(bool isBoss)
    {
        var nGold = Battle_Controller.Instance?.m_nGold ?? BigInteger.Zero;
        m_nAcquired_Gold += isBoss ? nGold * 10 : nGold;
    }

    public void Add_Acquired_Gamro(int n) => m_nAcquired_Gamro += n;

    /// <summary>
    /// Start of a hunting-ground run. The castle was set up while the content was still none, so its hit count
    /// is set again for the hunting ground before the enemies come.
    /// </summary>
    public void Gamro_Start()
    {
        Battle_Controller.Get_Castle()?.Init_Hit_Count();
        Spawn_Enemy();
    }

    /// <summary>Sends the run's enemies; the hunting ground has no waves, so none is sent.</summary>
    public virtual void Spawn_Enemy() { }

    public void Add_Acquired_Crystal(int n) => m_nAcquired_Crystal += n;

    /// <summary>Mercenary pieces won in the run.</summary>
    public long m_nAcquired_Piece;

    /// <summary>Adds n pieces, twice n when the roll falls within the mode's piece-doubling chance.</summary>
    public void Add_Acquired_Piece(int n)
    {
        float fRoll = Brackenhold.Engine.EngineHost.Current!.Random.Range(0.1f, 100f);
        m_nAcquired_Piece += fRoll <= StatsManager.Get_Battle_Gamro_Mercenary_Piece_Percent() ? 2L * n : n;
    }

    /// <summary>Middle of the fade into this battle: the castle shell is set up and sends its allies out.</summary>
    public void Gamro_Middle() => Battle_Controller.Init_Castle_Shell("");

    /// <summary>The hunting-ground ticket label; null while no screen shows it.</summary>
    public Brackenhold.Engine.Label? m_txt_Ticket;

    /// <summary>Shows the hunting-ground tickets as "{total} / 10".</summary>
    public void Refresh_Ticket()
    {
        if (m_txt_Ticket != null) m_txt_Ticket.Text = string.Format("{0} / {1}", Player.Instance.Get_Battle_Gamro_Ticket_Total(), 10);
    }

    /// <summary>A new day: the ticket count is redrawn.</summary>
    public void Next_Day() => Refresh_Ticket();
}
