namespace Brackenhold;

/// <summary>
/// A repeat quest: a claim pays one base reward for every whole target reached and keeps the remainder, so progress
/// of 35 against a target of 10 pays three times and leaves 5.
/// </summary>
public class Quest_Repeat_Object : Quest_Base
{
    public override int Get_Curr() => P.Get_Quest_Repeat_Curr(m_nIndex);

    public override void Set_Curr(int n) => P.Set_Quest_Repeat_Curr(m_nIndex, Sum(Get_Curr(), n));

    /// <summary>Whole targets reached so far (0 for a target of 0).</summary>
    public int Get_Multiple() => m_nObject > 0 ? Get_Curr() / m_nObject : 0;

    /// <summary>What a claim pays now: the base times the whole targets reached, one base while none is.</summary>
    public override int Get_Reward()
    {
        int m = Get_Multiple();
        return Doubled((long)m_nReward_Num * Math.Max(1, m));
    }

    public override void Refresh_Object_Text()
    {
        base.Refresh_Object_Text();
        Refresh_Reward_Text();
    }

    /// <summary>Pays every whole target at once and keeps the rest of the progress (saved).</summary>
    public override void Clear(bool isSound)
    {
        int m = Get_Multiple(), nObject = m_nObject;
        base.Clear(isSound);
        P.Set_Quest_Repeat_Curr(m_nIndex, (int)(Get_Curr() - (long)m * nObject));
        P.Save_Quest_Repeat();
        Refresh_Object_Text();
        Check_Alarm();
    }

    public override void Check_Alarm() => Check_List_Alarm();
}
