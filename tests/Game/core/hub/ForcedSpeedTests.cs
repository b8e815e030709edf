namespace Brackenhold.Game.Tests;

/// <summary>
/// The forced game speed of a run (the castle trial, the training, the raid boss, the hunting ground): the player's
/// speed is remembered and is the one saved; what changes the player's speed during the run changes only the
/// remembered speed; the release gives it back.
/// </summary>
public sealed class ForcedSpeedTests
{
    public static TheoryData<float, float?, float> Cases => new()
    {
        // Player speed, a change of the player's speed during the run (a free double speed running out), speed after.
        { 1f, null, 1f },
        { 2f, null, 2f },
        { 2f, 1f, 1f },
        { 1f, 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_forced_run_plays_at_its_speed_saves_only_the_players_and_gives_it_back(float fPlayer, float? fChange, float fAfter)
    {
        using var test = new GameTestHost();
        var save = test.Host.SaveFile;
        TimeManager.Set_GameSpeed(fPlayer);

        TimeManager.Force_GameSpeed(2f);
        Assert.True(TimeManager.Get_IsForced_GameSpeed());
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal(fPlayer, TimeManager.Get_Player_GameSpeed());
        Assert.Equal(fPlayer, save.Load<float>("GameSpeed"));

        if (fChange is float f)
        {
            TimeManager.Set_GameSpeed(f);
            // The run keeps its speed; only the remembered one (and the saved one) changed.
            Assert.Equal(2f, TimeManager.Get_GameSpeed());
            Assert.Equal(f, save.Load<float>("GameSpeed"));
        }
        // A second force (a run chained into another) keeps the first remembered speed.
        TimeManager.Force_GameSpeed(2f);
        Assert.Equal(fAfter, TimeManager.Get_Player_GameSpeed());

        TimeManager.Release_GameSpeed();
        Assert.False(TimeManager.Get_IsForced_GameSpeed());
        Assert.Equal(fAfter, TimeManager.Get_GameSpeed());
        Assert.Equal(fAfter, save.Load<float>("GameSpeed"));

        // A release with no run forcing a speed changes nothing.
        TimeManager.Release_GameSpeed();
        Assert.Equal(fAfter, TimeManager.Get_GameSpeed());
    }
}
