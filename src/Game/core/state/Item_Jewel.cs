namespace Brackenhold;

/// <summary>One jewel: the pieces held and its level. Its code is its index in the player's jewel list.</summary>
public class Item_Jewel
{
    public int m_nNum;
    public int m_nLevel;

    public Item_Jewel() { }

    public Item_Jewel(int nNum, int nLevel)
    {
        m_nNum = nNum;
        m_nLevel = nLevel;
    }

    public int Get_Num() => m_nNum;
    public int Get_Level() => m_nLevel;
    public void Set_Num(int nNum) => m_nNum = nNum;
    public void Set_Level(int nLevel) => m_nLevel = nLevel;
}
