using Brackenhold.Engine;
using static Brackenhold.Window.Tests.GameLaneWindowTests;

namespace Brackenhold.Window.Tests;

/// <summary>Ants fighting beside the castle in the real window: a new player whose save (written before the game
/// scene loads it) owns four ants in the first four team slots.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class GameAlliesWindowTests
{
    private static void Four_Ants(EngineHost host)
    {
        var levels = Enumerable.Repeat(-1, 44).ToArray();
        for (int c = 0; c < 4; c++) levels[c] = 0;
        host.SaveFile.Save("Ant_Level", levels);
        host.SaveFile.Save("Ant_Slot", new[] { 0, 1, 2, 3 }.Concat(Enumerable.Repeat(-2, 8)).ToArray());
    }

    /// <summary>The ants on the field now: alive, in the camera's view.</summary>
    private static List<Accessor_Base> Ants_In_View(GameManager hub) =>
        hub.m_dicAccessor_Ant?.Values.SelectMany(l => l)
            .Where(a => !a.Get_IsPool() && !a.Get_IsDie() && a.GameObject.ActiveInHierarchy && In_View(a.Transform)).ToList() ?? new();

    [WindowFact]
    public void Ants_from_the_save_leave_the_castle_and_fight_beside_it()
    {
        using var game = new LaneWindow("allies-window", 7, save: Four_Ants);
        var hub = game.Hub;
        bool Fighting() => Ants_In_View(hub).Count(a => a.Get_AI().Get_Target() != null) >= 1;
        game.Until(() => Ants_In_View(hub).Count >= 3 && Fighting(), 60 * 30, "three ants on the field, one of them at an enemy");
        game.Host.RunFrame(1f / 60f);
        var ants = Ants_In_View(hub);
        game.Shot("game-lane-ants.png");

        Assert.True(ants.Count >= 3, $"{ants.Count} ants in view at the screenshot");
        var castleX = hub.m_accessor_Castle!.Transform.Position.X;
        foreach (var ant in ants)
        {
            // Beside the castle, on the ground line, facing the enemies.
            var p = ant.Transform.Position;
            Assert.InRange(p.X, castleX, castleX + 8f);
            Assert.Equal(hub.m_tr_Spawn_Ant!.Position.Y, p.Y, 2);
            Assert.True(ant.Get_Ray_Position().Position.X > p.X, $"{ant.GameObject.Name} looks away from the enemies");
            Assert.IsType<AI_Ant>(ant.Get_AI());
        }
        Assert.Contains(ants, a => a.Get_AI().Get_Target() is { } t && t.Get_Tag() is "Enemy" or "Boss");

        // The army's attack beside the stage counts the ants.
        var total = StatsManager.Get_Total_ATK();
        Assert.True(total > StatsManager.Get_Castle_Total_ATK());
        hub.Refresh_Total_Atk_Text();
        Assert.Equal(BigIntegerManager.GetUnit(total), hub.m_txt_Total_Atk!.Text);
        Assert.False(string.IsNullOrEmpty(((Accessor_Castle)hub.m_accessor_Castle).m_txt_Castle_Atk!.Text));
    }
}
