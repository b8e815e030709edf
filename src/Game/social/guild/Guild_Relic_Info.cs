namespace Brackenhold;

/// <summary>One relic of a guild: its code, its level and the pieces held. A guild's relic list is indexed by code.</summary>
public class Guild_Relic_Info
{
    public int Code;
    public int Level;
    public int Num;

    public Guild_Relic_Info() { }

    public Guild_Relic_Info(int nCode, int nLevel, int nNum)
    {
        Code = nCode;
        Level = nLevel;
        Num = nNum;
    }
}
