namespace Brackenhold;

/// <summary>The mission event: its progress counts only once the player has reached stage 200.</summary>
public class Event_2
{
    public const int OPEN_STAGE = 200;

    /// <summary>Advances mission nIndex by n; kept in memory, saved with the periodic save.</summary>
    public virtual void Add_Curr(int nIndex, int n)
    {
        var player = Player.Instance;
        if (player.m_nBase_Stage_Arrival < OPEN_STAGE) return;
        var curr = player.m_nArrEvent_2_Curr;
        if (curr == null || nIndex < 0 || nIndex >= curr.Length) return;
        player.Set_Event_2_Curr(nIndex, curr[nIndex] + n);
    }
}
