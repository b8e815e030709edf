using Brackenhold.Content.Text;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using Brackenhold.Game.Tests;
using Brackenhold.Hosting;

namespace Brackenhold.Window.Tests;

internal static class WindowTestSupport
{
    public const string KoreanLabel = "성을 지켜라! 보스 등장";
    public const string EnglishLabel = "Defend the castle!";

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brackenhold.sln"))) return dir.FullName;
        throw new InvalidOperationException("Brackenhold.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The app's resources the game's build wrote beside its own executable.</summary>
    public static string GameResources()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dir = Path.Combine(RepoRoot(), "src", "Game", "bin", config, "net10.0", "Resources");
        Assert.True(Directory.Exists(dir), "the game's resources are not built: " + dir);
        return dir;
    }

    /// <summary>A game host drawing in the window, with its own embedded backend and data folder, the terms
    /// accepted, set up with the game's command-line options.</summary>
    public static EngineHost Start_Game_Window(RaylibPlatform platform, int seed, params string[] args)
    {
        var host = new EngineHost(new EngineHostOptions
        {
            Platform = platform,
            TemporaryDataFolder = true,
            ResourceFolder = GameResources(),
            LogToConsole = false,
            Seed = seed,
        });
        host.Prefs.SetInt("Policy", 1);
        GameSetup.Configure(host, GameOptions.Parse(args), new GameServiceSettings { BackendDataFolder = Path.Combine(host.DataFolder, "backend") });
        return host;
    }

    private static readonly Lazy<LanguagePack> s_pack = new(() =>
        LanguagePack.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "content", "lang", "LanguagePack.json")), "LanguagePack.json"));

    /// <summary>The game's own texts, as the scene audit reads them.</summary>
    public static LanguagePack Pack => s_pack.Value;

    /// <summary>A window platform without sound that keeps its last frame for screenshots.</summary>
    public static RaylibPlatform Window_Platform() => new(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });

    public static void Frames(EngineHost host, RaylibPlatform platform, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(platform.FrameDelta());
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; past them the
    /// failure says where the log-in and the game scene's start-up stood.</summary>
    public static void Until(EngineHost host, RaylibPlatform platform, Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            host.RunFrame(platform.FrameDelta());
        }
        if (condition()) return;
        throw new TimeoutException($"{what} did not happen: log-in step '{LoginManager.Instance?.m_sStep}', " +
            $"popup '{LoginManager.Instance?.Get_Popup_Text()}', start errors '{GameManager.Instance?.m_sInit_Error}'");
    }

    /// <summary>Runs frames until the game scene has started (three minutes at the most).</summary>
    public static void Until_Game_Scene(EngineHost host, RaylibPlatform platform) =>
        Until(host, platform, () => GameManager.Instance is { m_isInit: true }, 60 * 180, "the game scene");

    /// <summary>Saves the window's last frame to artifacts/ and reads it back: a whole 540 x 960 picture.</summary>
    public static (int Width, int Height, byte[] Rgba) Shoot(RaylibPlatform platform, string name)
    {
        var path = ArtifactPath(name);
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        var shot = PngReader.Read(path);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        return shot;
    }

    /// <summary>The widget a player's tap at the button's centre reaches is the button or one of its children.</summary>
    public static void Assert_On_Top(EngineHost host, GameObject button)
    {
        var ui = host.Ui;
        var top = ui.Raycast(ui.WindowToDesign(ui.GetWindowCenter((RectTransform)button.Transform)));
        Assert.True(top != null && (top == button || top.Transform.IsChildOf(button.Transform)),
            $"{button.Name} is under {top?.Name ?? "nothing"}");
    }

    /// <summary>The scene below <paramref name="roots"/> as the scene tests check it: no fault, and some text.</summary>
    public static void Assert_Clean(EngineHost host, params Transform[] roots) => Assert_Clean(host, 1, roots);

    /// <summary>The scene below <paramref name="roots"/>: no fault, and at least <paramref name="nTexts"/> texts.</summary>
    public static void Assert_Clean(EngineHost host, int nTexts, params Transform[] roots)
    {
        var result = ScreenAudit.Check(host, roots, Pack);
        Assert.True(result.Faults.Count == 0, result.Report());
        Assert.True(result.Texts >= nTexts, $"only {result.Texts} texts on " + string.Join(", ", roots.Select(r => r.GameObject.Name)));
    }

    /// <summary>The game's Korean font: the shipped copy, else the system's Nanum package.</summary>
    public static string FontPath()
    {
        var candidates = new[]
        {
            Path.Combine(RepoRoot(), "content", "fonts", "NanumGothic.ttf"),
            Path.Combine(RepoRoot(), "content", "fonts", "nanum", "NanumGothic.ttf"),
            "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        };
        return candidates.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException("NanumGothic.ttf not found; looked in: " + string.Join(", ", candidates));
    }

    /// <summary>Where screenshots are kept for people to look at (artifacts/ at the repository root).</summary>
    public static string ArtifactPath(string name)
    {
        var dir = Path.Combine(RepoRoot(), "artifacts");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    public static int[] Codepoints(params string[] texts)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        foreach (var t in texts)
            for (var i = 0; i < t.Length; i++)
            {
                set.Add(char.ConvertToUtf32(t, i));
                if (char.IsHighSurrogate(t[i])) i++;
            }
        return set.ToArray();
    }

    public static byte[] Gradient(int w, int h, (byte R, byte G, byte B) from, (byte R, byte G, byte B) to)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var t = (x + y) / (float)(w + h - 2);
                var i = (y * w + x) * 4;
                px[i] = (byte)(from.R + (to.R - from.R) * t);
                px[i + 1] = (byte)(from.G + (to.G - from.G) * t);
                px[i + 2] = (byte)(from.B + (to.B - from.B) * t);
                px[i + 3] = 255;
            }
        return px;
    }

    public static byte[] Solid(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = a; }
        return px;
    }

    public static (byte R, byte G, byte B, byte A) Pixel((int Width, int Height, byte[] Rgba) image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }

    public static int DistinctColours((int Width, int Height, byte[] Rgba) image)
    {
        var set = new HashSet<int>();
        for (var i = 0; i < image.Width * image.Height; i++)
            set.Add(image.Rgba[i * 4] << 16 | image.Rgba[i * 4 + 1] << 8 | image.Rgba[i * 4 + 2]);
        return set.Count;
    }

    /// <summary>Pixels that differ between two shots inside the square reaching <paramref name="nHalf"/> window pixels
    /// from <paramref name="centre"/> each way.</summary>
    public static int Changed((int Width, int Height, byte[] Rgba) a, (int Width, int Height, byte[] Rgba) b, System.Numerics.Vector2 centre, int nHalf)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)centre.Y - nHalf); y < Math.Min(a.Height, (int)centre.Y + nHalf); y++)
            for (int x = Math.Max(0, (int)centre.X - nHalf); x < Math.Min(a.Width, (int)centre.X + nHalf); x++)
                if (Pixel(a, x, y) != Pixel(b, x, y)) n++;
        return n;
    }

    /// <summary>Two shots some frames apart differ where an animated figure stands: its pose changed in between.</summary>
    public static void Assert_Figure_Moves(EngineHost host, RaylibPlatform platform, Brackenhold.Unit_Spine_UI figure, string sName)
    {
        Assert.True(figure.Get_IsValid(), "the figure has no skeleton: " + figure.m_sSkeleton);
        Assert.Equal("Idle", figure.m_sAnimation);
        var frame = (RectTransform)figure.Frame;
        var centre = host.Ui.GetWindowCenter(frame);
        int nHalf = (int)(frame.Rect.Width * 0.75f / 2f) + 4;
        var first = Shoot(platform, sName + "-1.png");
        Frames(host, platform, 20);
        var second = Shoot(platform, sName + "-2.png");
        int nChanged = Changed(first, second, centre, nHalf);
        Assert.True(nChanged > 40, $"{sName}: only {nChanged} pixels changed where the figure stands around {centre}");
    }
}
