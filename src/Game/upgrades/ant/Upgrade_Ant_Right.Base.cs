using System.Numerics;

namespace Brackenhold;

// The ants' HP and ATK bought with gold, one entry per row of the ant chart: the combat numbers read them. They are
// built from the saved levels when the screen is set up; the gold lines write an ant's entry again as they refresh.
public partial class Upgrade_Ant_Right
{
    public BigInteger[] m_nArr_Ant_HP_Base = Array.Empty<BigInteger>();
    public BigInteger[] m_nArr_Ant_ATK_Base = Array.Empty<BigInteger>();

    /// <summary>
    /// Sizes the base arrays by the ant chart's rows and fills them from the player's saved ant levels, then builds the
    /// tabs (the gold lines write the same values again as they refresh), lights the red dots and shows the gold tab.
    /// </summary>
    public virtual void Init()
    {
        int nRows = ItemCodeManager.Get_Ant_Count();
        m_nArr_Ant_HP_Base = new BigInteger[nRows];
        m_nArr_Ant_ATK_Base = new BigInteger[nRows];
        for (int nCode = 0; nCode < nRows; nCode++) Refresh_Ant_Base(nCode);
        Init_Tabs();
        Check_Alarm();
        OnClick_Tap(TAB_GOLD);
    }

    /// <summary>Writes an owned ant's base values for its level: ATK by the ant formula, HP five times that. An ant
    /// not owned keeps 0.</summary>
    public void Refresh_Ant_Base(int nCode)
    {
        var levels = Player.Instance.m_nArrAnt_Level;
        if (levels == null || nCode < 0 || nCode >= levels.Length || levels[nCode] < 0) return;
        var nAtk = ItemCodeManager.Get_Ant_ATK(nCode, levels[nCode]);
        Set_Ant_ATK_Base(nCode, nAtk);
        Set_Ant_HP_Base(nCode, nAtk * 5);
    }

    public void Set_Ant_HP_Base(int nCode, BigInteger nValue) => m_nArr_Ant_HP_Base[nCode] = nValue;

    public void Set_Ant_ATK_Base(int nCode, BigInteger nValue) => m_nArr_Ant_ATK_Base[nCode] = nValue;

    /// <summary>An ant's HP bought with gold; 0 for an ant not owned or a code the chart does not hold.</summary>
    public virtual BigInteger Get_Ant_HP_Base(int nCode) =>
        nCode >= 0 && nCode < m_nArr_Ant_HP_Base.Length ? m_nArr_Ant_HP_Base[nCode] : BigInteger.Zero;

    public virtual BigInteger Get_Ant_ATK_Base(int nCode) =>
        nCode >= 0 && nCode < m_nArr_Ant_ATK_Base.Length ? m_nArr_Ant_ATK_Base[nCode] : BigInteger.Zero;
}
