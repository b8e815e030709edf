namespace Brackenhold.Game.Tests;

/// <summary>The mission event's progress hook, which the castle calls on every arrow.</summary>
public sealed class EventTests
{
    [Theory]
    [InlineData(199, 0)]
    [InlineData(200, 5)]
    [InlineData(4000, 5)]
    public void Mission_progress_counts_only_from_stage_200_reached(int nArrival, int nExpected)
    {
        using var test = new GameTestHost();
        var player = Player.Instance;
        player.m_nBase_Stage_Arrival = nArrival;
        player.m_nBase_Stage = 0; // the best stage reached opens it, not the current one
        player.m_nArrEvent_2_Curr = new int[3];
        var events = new Brackenhold.Engine.GameObject("Events").AddComponent<Event_Controller>();

        events.m_Event_2.Add_Curr(1, 2);
        events.m_Event_2.Add_Curr(1, 3);
        events.m_Event_2.Add_Curr(7, 1); // past the missions: ignored

        Assert.Equal(new[] { 0, nExpected, 0 }, player.m_nArrEvent_2_Curr);
        Assert.Equal(0f, events.m_Event_5.Get_Ability(1));
    }
}
