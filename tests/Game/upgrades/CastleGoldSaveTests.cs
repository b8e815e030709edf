using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>Gold spent on castle levels without saving reaches the file only together with those levels.</summary>
public sealed class CastleGoldSaveTests
{
    [Fact]
    public void The_clock_s_twenty_minute_save_writes_the_castle_levels_with_the_gold()
    {
        using var test = new GameTestHost();
        var host = test.Host;
        var player = Player.Instance;
        player.Init();
        player.m_dtNextDay = new DateTime(2026, 3, 4, 0, 0, 0, DateTimeKind.Utc);
        var clock = TimeManager.Instance;
        clock.m_dtCurrTime = new DateTime(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);
        clock.Success_Init();

        // What an auto-upgrade run leaves: gold paid and levels raised, nothing written.
        player.Set_Gold(BigInteger.Parse("123456789"));
        Assert.True(player.Minus_Gold(1000, false));
        player.Set_Castle_Gold_Level(0, 41, false);
        player.Set_Castle_Gold_Level(1, 7, false);

        void Until(long seconds)
        {
            int guard = 0;
            while (clock.m_nTick_Count < seconds)
            {
                host.RunFrame(EngineTime.FixedStep);
                if (++guard > (seconds + 5) * 70) throw new InvalidOperationException("the clock stopped at " + clock.m_nTick_Count);
            }
        }

        Until(1199);
        Assert.False(host.SaveFile.HasKey("Castle_Gold_Level"));
        Until(1200);
        Assert.Equal("123455789", host.SaveFile.Load<string>("Gold"));
        Assert.Equal(new[] { "41", "7" }, host.SaveFile.Load<string[]>("Castle_Gold_Level"));
    }
}
