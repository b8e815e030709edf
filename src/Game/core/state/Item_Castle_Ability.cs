namespace Brackenhold;

/// <summary>One slot of a castle ability page: -3 page not opened, -2 slot locked, -1 empty, else an ability code.</summary>
public class Item_Castle_Ability
{
    public bool m_isLock;
    public int m_nCode;
    public float m_fAb;

    public Item_Castle_Ability() { }

    public Item_Castle_Ability(int nCode) => m_nCode = nCode;

    public bool Get_IsLock() => m_isLock;
    public int Get_Code() => m_nCode;
    public float Get_Ab() => m_fAb;
    public void Set_IsLock(bool isLock) => m_isLock = isLock;
    public void Set_Code(int nCode) => m_nCode = nCode;
    public void Set_Ab(float fAb) => m_fAb = fAb;

    public Item_Castle_Ability Deep_Copy() => new() { m_isLock = m_isLock, m_nCode = m_nCode, m_fAb = m_fAb };
}
