using Brackenhold.Engine;
using Brackenhold.Game.Tests;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The hammer at work in the real window, shot into artifacts/: a grade-4 head at level 12 is selected, its level-up
/// panel opened and the level-up pressed; the shot is taken mid-swing, before the swing's end decides the try. The
/// hammer popup is checked from the scene: its texts present, nothing over anything else, the skeleton playing.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class HeadHammerWindowTests
{
    private static void Save(EngineHost host)
    {
        host.SaveFile.Save("Stage_Arrival", 150);
        host.SaveFile.Save("Stage", 150);
        host.SaveFile.Save("Head_Rework", 1);
        host.SaveFile.Save("JP", 5000L);
        host.SaveFile.Save("Head", new List<Item_Head>
        {
            new(4, 4, 12, 0, 20f, 1, 0.45f, new[] { 0, 2, 5, -1, -1, -1, -1, -1 }, new[] { 0.1f, 0.1f, 0.1f, 0f, 0f, 0f, 0f, 0f }, false, -1, new bool[8]),
        });
    }

    [WindowFact]
    public void The_hammer_swings_over_the_anvil_for_a_selected_heads_level_up()
    {
        using var game = new GameLaneWindowTests.LaneWindow("head-hammer-window", 3, save: Save);
        var host = game.Host;
        var platform = game.Platform;
        Frames(host, platform, 30);
        var screen = game.Hub.m_Upgrade_Head_Controller!;
        Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_HEAD).m_btn!.Click();
        Frames(host, platform, 10);
        var list = screen.m_Right!.m_List!;
        list.m_arrTab[4].Click();
        Frames(host, platform, 5);
        list.m_listObj[0].GameObject.GetComponent<Button>()!.Click();
        Frames(host, platform, 240);
        var up = screen.m_Left!.m_Info!.m_LevelUp!;
        up.m_btn!.Click();
        Frames(host, platform, 5);
        Assert.True(up.m_panel!.Is_Open);
        Assert.Equal("88%", up.m_txt_Prob!.Text);
        up.m_panel.Transform.FindDeep("Button_LevelUp")!.GameObject.GetComponent<Button>()!.Click();
        Frames(host, platform, 12);

        var hammer = game.Hub.m_hammer!;
        Assert.True(hammer.Get_IsOpen());
        var spine = hammer.m_normal!.m_spine!;
        Assert.True(spine.IsValid);
        var track = spine.AnimationState.GetCurrent(0);
        Assert.NotNull(track);
        Assert.Equal(Hammer_Controller.ANIMATION, track!.AnimationName);
        Assert.Equal(12, P_Level(screen));
        var result = ScreenAudit.Check(host, new[] { hammer.m_panel!.Transform }, Pack);
        Assert.True(result.Faults.Count == 0, result.Report());
        Assert.True(result.Texts > 0);
        game.Shot("head-hammer.png");
    }

    private static int P_Level(Upgrade_Head_Controller screen) => screen.m_Left!.m_Info!.m_head!.m_nLevel;
}
