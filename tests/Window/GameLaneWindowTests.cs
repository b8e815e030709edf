using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>A fight of the main stage in the real window: a new player signs in through the embedded backend,
/// the game scene starts and the castle shoots at the first wave by itself.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class GameLaneWindowTests
{
    /// <summary>Whether a world point is inside the camera's view, a little in from its edges.</summary>
    internal static bool In_View(Transform tr)
    {
        var view = Camera.Main.ViewRect;
        var p = tr.Position;
        return p.X > view.XMin + 0.2f && p.X < view.XMax - 0.3f && p.Y > view.YMin && p.Y < view.YMax;
    }

    /// <summary>Units of a pool that are alive on the field and inside the view now.</summary>
    private static int Live(Dictionary<int, List<Accessor_Base>>? pool) =>
        pool?.Values.Sum(list => list.Count(a => !a.Get_IsPool() && !a.Get_IsDie() && a.GameObject.ActiveInHierarchy && In_View(a.Transform))) ?? 0;

    private static int Flying(GameManager hub) => hub.m_listArrow?.Count(a => !a.Get_IsPool() && a.GameObject.ActiveInHierarchy && In_View(a.Transform)) ?? 0;

    /// <summary>A window game on a new account, signed in by the log-in's answers from the command line; the start stage it
    /// is given, and whatever its save callback writes, go into the new save just before the player's state loads.</summary>
    internal sealed class LaneWindow : IDisposable
    {
        public RaylibPlatform Platform { get; } = Window_Platform();
        public EngineHost Host { get; }
        public GameManager Hub { get; }

        public LaneWindow(string account, int seed, int startStage = 0, Action<EngineHost>? save = null)
        {
            Host = Start_Game_Window(Platform, seed, "--account", account, "--nickname", account.Replace("-", ""), "--server", "0", "--auto-play");
            bool isWritten = false;
            Until(() =>
            {
                if (GameManager.Instance is not { } hub) return false;
                if (!hub.m_isInit && !isWritten && startStage > 0)
                {
                    Host.SaveFile.Save("Stage", startStage);
                    Host.SaveFile.Save("Stage_Arrival", startStage);
                }
                if (!hub.m_isInit && !isWritten) save?.Invoke(Host);
                isWritten = true;
                return hub.m_isInit;
            }, 60 * 120, "the game scene's start-up");
            Hub = GameManager.Instance!;
        }

        public void Until(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return;
                Host.RunFrame(1f / 60f);
            }
            throw new TimeoutException($"{what}: scene '{Host.Scenes.ActiveScene.Name}', log-in step '{LoginManager.Instance?.m_sStep}', " +
                $"popup '{LoginManager.Instance?.Get_Popup_Text()}', start errors '{GameManager.Instance?.m_sInit_Error}'");
        }

        public (int Width, int Height, byte[] Rgba) Shot(string name) => Shoot(Platform, name);

        public void Dispose() => Host.Dispose();
    }

    [WindowFact]
    public void A_fight_shows_the_castle_several_enemies_and_an_arrow_in_flight()
    {
        using var game = new LaneWindow("lane-window", 5);
        var hub = game.Hub;
        var castle = hub.m_accessor_Castle!;
        int nEnemies = 0, nArrows = 0;
        // One more frame after the counts hold, so the frame on screen is the one the counts describe; a unit that fell
        // or an arrow that landed in that frame sends the wait on to the next such moment.
        for (int nTry = 0; nTry < 60 && (nEnemies < 3 || nArrows < 1); nTry++)
        {
            game.Until(() => castle.GameObject.ActiveInHierarchy && Live(hub.m_dicAccessor_Enemy) + Live(hub.m_dicAccessor_Boss) >= 3 && Flying(hub) >= 1,
                60 * 60, "a fight with the castle, three enemies and an arrow");
            game.Host.RunFrame(1f / 60f);
            nEnemies = Live(hub.m_dicAccessor_Enemy) + Live(hub.m_dicAccessor_Boss);
            nArrows = Flying(hub);
        }
        var shot = game.Shot("game-lane-fight.png");

        Assert.True(castle.GameObject.ActiveInHierarchy, "the castle is not on the field");
        Assert.True(nEnemies >= 3, $"{nEnemies} enemies in view at the screenshot");
        Assert.True(nArrows >= 1, "no arrow in flight in view at the screenshot");
        // The lane: from the castle's roof to below the ground line (world y 1.5 .. -2.2 of -6.4 .. 6.4).
        var lane = Crop(shot, 0, (int)(shot.Height * 0.38), shot.Width, (int)(shot.Height * 0.68));
        Assert.True(DistinctColours(lane) > 400, $"the lane looks flat: {DistinctColours(lane)} colours");
    }

    [WindowFact]
    public void On_the_first_boss_stage_the_red_warning_shows_over_the_lane_and_the_boss_walks_in()
    {
        using var game = new LaneWindow("lane-boss", 6, startStage: 9);
        var warning = NoticeController.Instance.m_warning!;
        game.Until(() => warning.GameObject.ActiveInHierarchy && warning.Transform.LocalScale.X >= 1f, 60 * 10, "the boss warning");
        game.Host.RunFrame(1f / 60f);
        var shot = game.Shot("game-lane-boss-warning.png");
        // The banner is a red band across the lane: sample its middle row.
        int y = (int)(shot.Height * (1f - Notice_Warning.BandY / 1280f));
        int red = Enumerable.Range(0, shot.Width).Count(x =>
        {
            var (r, g, b, _) = Pixel(shot, x, y);
            return r > 150 && g < 90 && b < 90;
        });
        Assert.True(red > shot.Width / 2, $"the warning band is not red across the screen ({red} of {shot.Width} pixels)");

        game.Until(() => Live(game.Hub.m_dicAccessor_Boss) >= 1, 60 * 10, "the boss on the field");
        game.Host.RunFrame(1f / 60f);
        game.Shot("game-lane-boss.png");
        Assert.Equal(9, Player.Instance.m_nBase_Stage);
    }

    private static (int Width, int Height, byte[] Rgba) Crop((int Width, int Height, byte[] Rgba) image, int x0, int y0, int x1, int y1)
    {
        int w = x1 - x0, h = y1 - y0;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Array.Copy(image.Rgba, ((y0 + y) * image.Width + x0) * 4, px, y * w * 4, w * 4);
        return (w, h, px);
    }
}
