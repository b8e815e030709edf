namespace Brackenhold;

/// <summary>The raid-boss mode of the battle hub.</summary>
public class Battle_Zeus
{
    public Battle_Zeus_Upgrade m_Upgrade = new();

    public virtual void Refresh_Ticket() { }

    /// <summary>The day's main ability, also the raid boss's code: which side's critical hits the raid suppresses.</summary>
    public enum eMain_Ab
    {
        E_CASTLE_HEAD_REMOVE_CRI_PROB = 0,
        E_ANT_REMOVE_CRI_PROB = 1,
        E_MERCENARY_REMOVE_CRI_PROB = 2,
        E_CASTLE_UNIT_REMOVE_CRI_PROB = 3,
    }

    public eMain_Ab m_eMain_Ab;

    /// <summary>The running raid level, one up per boss kill.</summary>
    public int m_nLevel_Curr;

    /// <summary>The run's WJ and LToken loot.</summary>
    public long m_nWJ, m_nLToken;

    public void Add_Level_Curr(int n) => m_nLevel_Curr += n;

    public void Add_WJ(int n) => m_nWJ += n;

    public void Add_LToken(int n) => m_nLToken += n;

    /// <summary>Raid levels per stat step.</summary>
    public int Get_Zeus_Divide() => 300;
}
