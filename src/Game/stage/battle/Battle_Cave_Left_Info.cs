namespace Brackenhold;

/// <summary>The cave mercenary stat panel.</summary>
public class Battle_Cave_Left_Info
{
    /// <summary>The selected cave mercenary's code.</summary>
    public int m_nSelect = 100;

    /// <summary>Redraws the stat panel of a cave mercenary; the panel has no labels, so nothing is drawn.</summary>
    public virtual void Refresh_Text(int nCode) { }
}
