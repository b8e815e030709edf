namespace Brackenhold;

// The store's counters.
public partial class Player
{
    /// <summary>Boost level bought in the store; -1 when no boost was bought.</summary>
    public int m_nStore_Boost_Level = -1;

    /// <summary>True once the fever bonus was bought.</summary>
    public bool m_isStore_FeverBonus;

    public int m_nStore_Purchase_Total;

    public void Init_Store()
    {
        m_nStore_Purchase_Total = Read("Purchase_Total", 0);
        // The store's offer counters load here.
    }

    public int Get_Store_Purchase_Total() => m_nStore_Purchase_Total;
    public void Set_Store_Purchase_Total(int n) { m_nStore_Purchase_Total = n; Write("Purchase_Total", n); }

    public void Save_Store()
    {
        // The store's offer counters are saved here.
    }
}
