namespace Brackenhold;

// Quests and the treasure box.
public partial class Player
{
    public DateTime m_dtTreasureBox_Time;
    public int m_nTreasureBox_Num;
    public int m_nTreasureBox_Open_Num;

    public void Init_Quest()
    {
        // The everyday, repeat and achievement quests load here.
    }

    public void Save_Quest()
    {
        // The quests are saved here.
    }

    public void Init_TreasureBox()
    {
        m_dtTreasureBox_Time = Read("TreasureBox_Time", Now);
        m_nTreasureBox_Num = Read("TreasureBox_Num", 0);
        m_nTreasureBox_Open_Num = Read("TreasureBox_Open_Num", 0);
    }

    public void Save_TreasureBox()
    {
        Save_TreasureBox_Time();
        Save_TreasureBox_Num();
        Save_TreasureBox_Open_Num();
    }

    public void Save_TreasureBox_Time() => Write("TreasureBox_Time", m_dtTreasureBox_Time);
    public void Save_TreasureBox_Num() => Write("TreasureBox_Num", m_nTreasureBox_Num);
    public void Save_TreasureBox_Open_Num() => Write("TreasureBox_Open_Num", m_nTreasureBox_Open_Num);
}
