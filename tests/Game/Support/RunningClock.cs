using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A fresh player on a <see cref="GameTestHost"/> with the game clock started at <see cref="HubScene.Start"/>, two days
/// before the player's next day, and host frames run until the clock reaches a given second.
/// </summary>
public sealed class RunningClock
{
    private readonly EngineHost _host;

    public TimeManager Clock { get; }

    public RunningClock(GameTestHost test)
    {
        _host = test.Host;
        Player.Instance.Init();
        Player.Instance.m_dtNextDay = HubScene.Start.AddDays(2).Date;
        Clock = TimeManager.Instance;
        Clock.m_dtCurrTime = HubScene.Start;
        Clock.Success_Init();
    }

    /// <summary>Runs fixed-step frames until the clock has counted <paramref name="seconds"/>; fails if it stops.</summary>
    public void Until(long seconds) => Until(_host, Clock, seconds);

    /// <summary>Runs fixed-step frames of <paramref name="host"/> until its game clock has counted
    /// <paramref name="seconds"/>; fails if it stops.</summary>
    public static void Until(EngineHost host, TimeManager clock, long seconds)
    {
        int guard = 0;
        while (clock.m_nTick_Count < seconds)
        {
            host.RunFrame(EngineTime.FixedStep);
            if (++guard > (seconds + 5) * 70) throw new InvalidOperationException("the clock stopped at " + clock.m_nTick_Count);
        }
    }
}
