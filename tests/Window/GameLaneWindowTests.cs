using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using Brackenhold.Hosting;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>A fight of the main stage in the real window: a new player signs in through the embedded backend,
/// the game scene starts and the castle shoots at the first wave by itself.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class GameLaneWindowTests
{
    private static string GameResources()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = Path.Combine(RepoRoot(), "src", "Game", "bin", config, "net10.0", "Resources");
        Assert.True(Directory.Exists(dir), "the game's resources are not built: " + dir);
        return dir;
    }

    /// <summary>Whether a world point is inside the camera's view, a little in from its edges.</summary>
    private static bool In_View(Transform tr)
    {
        var view = Camera.Main.ViewRect;
        var p = tr.Position;
        return p.X > view.XMin + 0.2f && p.X < view.XMax - 0.3f && p.Y > view.YMin && p.Y < view.YMax;
    }

    /// <summary>Units of a pool that are alive on the field and inside the view now.</summary>
    private static int Live(Dictionary<int, List<Accessor_Base>>? pool) =>
        pool?.Values.Sum(list => list.Count(a => !a.Get_IsPool() && !a.Get_IsDie() && a.GameObject.ActiveInHierarchy && In_View(a.Transform))) ?? 0;

    private static int Flying(GameManager hub) => hub.m_listArrow?.Count(a => !a.Get_IsPool() && a.GameObject.ActiveInHierarchy && In_View(a.Transform)) ?? 0;

    [WindowFact]
    public void A_fight_shows_the_castle_several_enemies_and_an_arrow_in_flight()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = new EngineHost(new EngineHostOptions
        {
            Platform = platform,
            TemporaryDataFolder = true,
            ResourceFolder = GameResources(),
            LogToConsole = false,
            Seed = 5,
        });
        host.Prefs.SetInt("Policy", 1);
        GameSetup.Configure(host, GameOptions.Parse(new[] { "--account", "lane-window", "--nickname", "LaneWin", "--server", "0", "--auto-play" }),
            new GameServiceSettings { BackendDataFolder = Path.Combine(host.DataFolder, "backend") });
        // The window has no autopilot of its own: the test answers the log-in's questions as a headless run would.
        new GameObject("LoginAutoPilot").AddComponent<LoginAutoPilot>();

        int Until(Func<bool> condition, int maxFrames, string what)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return i;
                host.RunFrame(1f / 60f);
            }
            throw new TimeoutException($"{what}: scene '{host.Scenes.ActiveScene.Name}', log-in step '{LoginManager.Instance?.m_sStep}', " +
                $"popup '{LoginManager.Instance?.Get_Popup_Text()}', start errors '{GameManager.Instance?.m_sInit_Error}'");
        }

        Until(() => GameManager.Instance is { m_isInit: true }, 60 * 120, "the game scene's start-up");
        var hub = GameManager.Instance!;
        var castle = hub.m_accessor_Castle!;
        Until(() => castle.GameObject.ActiveInHierarchy && Live(hub.m_dicAccessor_Enemy) + Live(hub.m_dicAccessor_Boss) >= 3 && Flying(hub) >= 1,
            60 * 60, "a fight with the castle, three enemies and an arrow");
        // One more frame so the frame on screen is the one the counts describe.
        host.RunFrame(1f / 60f);
        int nEnemies = Live(hub.m_dicAccessor_Enemy) + Live(hub.m_dicAccessor_Boss);
        int nArrows = Flying(hub);
        var path = ArtifactPath("game-lane-fight.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");

        Assert.True(castle.GameObject.ActiveInHierarchy, "the castle is not on the field");
        Assert.True(nEnemies >= 3, $"{nEnemies} enemies in view at the screenshot");
        Assert.True(nArrows >= 1, "no arrow in flight in view at the screenshot");

        var shot = PngReader.Read(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The lane: from the castle's roof to below the ground line (world y 1.5 .. -2.2 of -6.4 .. 6.4).
        var lane = Crop(shot, 0, (int)(shot.Height * 0.38), shot.Width, (int)(shot.Height * 0.68));
        Assert.True(DistinctColours(lane) > 400, $"the lane looks flat: {DistinctColours(lane)} colours");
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
