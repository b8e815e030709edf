/*
 * Keeps the progress of one nurse tree in memory: level, experience, fruit with its time, crystals
 * and an array of upgrade levels indexed by row. Values are stored as given, and only spending
 * crystals is checked against what is held. Nothing here saves, so the caller must store changes.
 */
namespace Brackenhold;

/// <summary>One of the four nurse trees.</summary>
public class Item_NurseTree
{
    public int m_nLevel;
    public int m_nExp;
    public int m_nFruit;
    public int m_nCrystal;
    public DateTime m_dtFruit_Time;
    /// <summary>
    /// Empty until a constructor or Set_Upgrade_Level_Array supplies the rows; reading or setting a
    /// row before that throws.
    /// </summary>
    public int[] m_nArrUpgrade = Array.Empty<int>();

    public Item_NurseTree() { }

    /// <summary>Keeps the given upgrade array itself (no copy) until <see cref="Set_Upgrade_Level_Array"/> replaces it.</summary>
    public Item_NurseTree(int nLevel, int nExp, int nFruit, int nCrystal, DateTime dtFruit_Time, int[] nArrUpgrade)
    {
        m_nLevel = nLevel;
        m_nExp = nExp;
        m_nFruit = nFruit;
        m_nCrystal = nCrystal;
        m_dtFruit_Time = dtFruit_Time;
        m_nArrUpgrade = nArrUpgrade;
    }

    public int Get_Level() => m_nLevel;
    public int Get_Exp() => m_nExp;
    public int Get_Fruit() => m_nFruit;
    public int Get_Crystal() => m_nCrystal;
    public DateTime Get_Fruit_Time() => m_dtFruit_Time;
    public int[] Get_Upgrade_Array() => m_nArrUpgrade;
    public int Get_Upgrade_Level(int nRow) => m_nArrUpgrade[nRow];

    public void Set_Level(int nLevel) => m_nLevel = nLevel;
    public void Set_Exp(int nExp) => m_nExp = nExp;
    public void Set_Fruit(int nFruit) => m_nFruit = nFruit;
    public void Set_Crystal(int nCrystal) => m_nCrystal = nCrystal;
    public void Set_Fruit_Time(DateTime dt) => m_dtFruit_Time = dt;
    public void Set_Upgrade_Level(int nRow, int nLevel) => m_nArrUpgrade[nRow] = nLevel;
    /// <summary>
    /// Cloned, so later row changes no longer reach the array passed in.
    /// </summary>
    public void Set_Upgrade_Level_Array(int[] nArr) => m_nArrUpgrade = (int[])nArr.Clone();

    public void Add_Crystal(int n) => m_nCrystal += n;

    public bool Minus_Crystal(int n)
    {
        // Refuses before touching the count, so a false result leaves it unchanged. With 10
        // crystals, spending 10 returns true and leaves 0, while 11 returns false and leaves 10.
        if (m_nCrystal - n < 0) return false;
        m_nCrystal -= n;
        return true;
    }
}
