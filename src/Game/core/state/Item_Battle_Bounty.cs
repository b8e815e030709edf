using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>One target of the bounty board.</summary>
public class Item_Battle_Bounty
{
    public int m_nIndex;
    public int m_nType;
    public int m_nCode_Inside;
    public int m_nCode;
    public int m_nNum;
    public bool m_isClear;

    public Item_Battle_Bounty() { }

    /// <summary>Note the argument order: the code comes before the generation.</summary>
    public Item_Battle_Bounty(int nIndex, int nType, int nCode, int nCode_Inside, int nNum, bool isClear)
    {
        m_nIndex = nIndex;
        m_nType = nType;
        m_nCode = nCode;
        m_nCode_Inside = nCode_Inside;
        m_nNum = nNum;
        m_isClear = isClear;
    }

    /// <summary>Rebuilds a target from the inner map of its cloud record.</summary>
    public Item_Battle_Bounty(JsonObject map)
    {
        m_nIndex = ItemMap.Int(map, "Index");
        m_nType = ItemMap.Int(map, "Type");
        m_nCode_Inside = ItemMap.Int(map, "Code_Inside");
        m_nCode = ItemMap.Int(map, "Code");
        m_nNum = ItemMap.Int(map, "Num");
        m_isClear = ItemMap.Bool(map, "isClear");
    }

    public int Get_Index() => m_nIndex;
    public int Get_Type() => m_nType;
    public int Get_Code_Inside() => m_nCode_Inside;
    public int Get_Code() => m_nCode;
    public int Get_Num() => m_nNum;
    public bool Get_IsClear() => m_isClear;
    public void Set_IsClear(bool isClear) => m_isClear = isClear;
}
