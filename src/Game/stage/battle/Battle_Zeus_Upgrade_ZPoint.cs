namespace Brackenhold;

/// <summary>The raid boss's ZPoint upgrade screen.</summary>
public class Battle_Zeus_Upgrade_ZPoint
{
    /// <summary>ZPoints allocated on the shown page; none before the page can be spent on.</summary>
    public long m_nAllocated;

    /// <summary>The ZPoints still free on the shown page: the player's total less what the page holds.</summary>
    public long Get_ZPoint() => Player.Instance.m_nZPoint - m_nAllocated;
}
