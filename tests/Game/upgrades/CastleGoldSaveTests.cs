using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>Gold spent on castle levels without saving reaches the file only together with those levels.</summary>
public sealed class CastleGoldSaveTests
{
    [Fact]
    public void The_clock_s_twenty_minute_save_writes_the_castle_levels_with_the_gold()
    {
        using var test = new GameTestHost();
        var host = test.Host;
        var clock = new RunningClock(test);
        var player = Player.Instance;

        // What an auto-upgrade run leaves: gold paid and levels raised, nothing written.
        player.Set_Gold(BigInteger.Parse("123456789"));
        Assert.True(player.Minus_Gold(1000, false));
        player.Set_Castle_Gold_Level(0, 41, false);
        player.Set_Castle_Gold_Level(1, 7, false);

        clock.Until(1199);
        Assert.False(host.SaveFile.HasKey("Castle_Gold_Level"));
        clock.Until(1200);
        Assert.Equal("123455789", host.SaveFile.Load<string>("Gold"));
        Assert.Equal(new[] { "41", "7" }, host.SaveFile.Load<string[]>("Castle_Gold_Level"));
    }
}
