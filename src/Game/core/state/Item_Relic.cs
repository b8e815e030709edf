using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>One relic: its level and the pieces held. Its code is the key of the player's relic dictionary.</summary>
public class Item_Relic
{
    public int m_nLevel;
    public int m_nNum;

    public Item_Relic() { }

    /// <summary>Rebuilds a relic from the inner map of its cloud record ("Level", "Num").</summary>
    public Item_Relic(JsonObject map)
    {
        m_nLevel = ItemMap.Int(map, "Level");
        m_nNum = ItemMap.Int(map, "Num");
    }

    public int Get_Level() => m_nLevel;
    public int Get_Num() => m_nNum;
    public void Set_Level(int nLevel) => m_nLevel = nLevel;
    public void Set_Num(int nNum) => m_nNum = nNum;
}
