namespace Brackenhold;

/// <summary>One cave mercenary: its row code, the pieces held and its level (-1 not owned).</summary>
public class Item_Mercenary_Cave
{
    public int m_nCode;
    public int m_nNum_Piece;
    public int m_nLevel;

    public Item_Mercenary_Cave() { }

    public Item_Mercenary_Cave(int nCode, int nNum_Piece, int nLevel)
    {
        m_nCode = nCode;
        m_nNum_Piece = nNum_Piece;
        m_nLevel = nLevel;
    }

    public int Get_Code() => m_nCode;
    public int Get_Piece() => m_nNum_Piece;
    public int Get_Level() => m_nLevel;
    public void Set_Piece(int nPiece) => m_nNum_Piece = nPiece;
    public void Set_Level(int nLevel) => m_nLevel = nLevel;
}
