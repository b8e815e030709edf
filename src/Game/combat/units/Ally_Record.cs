namespace Brackenhold;

/// <summary>How many allies of each kind were sent out, died and came back in this run, for the run's figures. It
/// belongs to the running host, so another host starts from nothing.</summary>
public sealed class Ally_Record
{
    public enum eKind { E_ANT = 0, E_MERCENARY = 1, E_MERCENARY_CAVE = 2, E_HEAD = 3, E_TOTAL = 4 }

    public readonly int[] m_nArrSpawned = new int[(int)eKind.E_TOTAL];
    public readonly int[] m_nArrDied = new int[(int)eKind.E_TOTAL];
    public readonly int[] m_nArrResurrected = new int[(int)eKind.E_TOTAL];

    /// <summary>The running host's record.</summary>
    public static Ally_Record Of() => HostLocal.Of<Ally_Record>();

    public void Add_Spawned(eKind eKind) => m_nArrSpawned[(int)eKind]++;

    public void Add_Died(eKind eKind) => m_nArrDied[(int)eKind]++;

    public void Add_Resurrected(eKind eKind) => m_nArrResurrected[(int)eKind]++;
}
