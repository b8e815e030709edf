using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>The built game started in its window from the command line, as a player or a script starts it.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class GameCommandLineWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-window-cli-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static string GameAssembly() => Path.Combine(Path.GetDirectoryName(GameResources())!, "Brackenhold.dll");

    /// <summary>Runs the game's executable; its exit code and standard error without the developer log's lines.</summary>
    private static (int Code, string[] Errors) RunGame(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within two minutes: " + stderr.Result);
        }
        var errors = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !LogLine().IsMatch(l)).ToArray();
        _ = stdout.Result;
        return (process.ExitCode, errors);
    }

    [GeneratedRegex(@"^\d+\.\d{3} \[(INFO|WARN|ERROR)\] ")]
    private static partial Regex LogLine();

    /// <summary>Its screenshot is the README's picture (.ci/run copies it to docs/game-scene.png): 1500 frames leave a
    /// slow software renderer time to finish the scene's fade-in, so the castle and the lane show.</summary>
    [WindowFact]
    public void The_first_start_answers_take_the_window_into_the_game_scene_and_the_command_line_shoots_it()
    {
        var shot = ArtifactPath("game-scene-first-start.png");
        if (File.Exists(shot)) File.Delete(shot);
        var json = Path.Combine(_dir, "summary.json");

        var (code, errors) = RunGame(null, "--account", "window01", "--nickname", "Window", "--server", "0",
            "--data", Path.Combine(_dir, "data"), "--frames", "1500", "--screenshot", shot, "--summary-json", json);

        Assert.True(code == 0, string.Join("\n", errors));
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var summary = doc.RootElement;
        Assert.Equal("scGame", summary.GetProperty("scene").GetString());
        Assert.True(summary.GetProperty("init_ok").GetBoolean(), summary.GetProperty("popup").GetString());
        Assert.Equal("Window", summary.GetProperty("nickname").GetString());
        var image = PngReader.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 8, "the screenshot is nearly blank");
    }

    [WindowFact]
    public void A_first_start_that_builds_the_asset_bundle_shows_the_log_in_meanwhile_and_then_plays_on()
    {
        // A bundle cache of its own, empty: this start builds the bundle, as the first start after the art changed does.
        var cache = Path.Combine(_dir, "cache");
        var data = Path.Combine(_dir, "data");
        var json = Path.Combine(_dir, "summary.json");

        var (code, errors) = RunGame(new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache },
            "--account", "window02", "--nickname", "Builder", "--server", "0", "--data", data, "--frames", "3000", "--summary-json", json);

        Assert.True(code == 0, string.Join("\n", errors));
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal("scGame", doc.RootElement.GetProperty("scene").GetString());
        var log = File.ReadAllText(Path.Combine(data, "logs", "developer.log"));
        var building = log.IndexOf("[INFO] Building the asset bundle from content/assets", StringComparison.Ordinal);
        var login = log.IndexOf("[INFO] Scene 'scLogin' loading", StringComparison.Ordinal);
        var built = log.IndexOf("[INFO] Asset bundle built in ", StringComparison.Ordinal);
        Assert.True(building >= 0 && built > building, log);
        // The log-in scene was up while the bundle was built, rather than the window waiting for it.
        Assert.True(login >= 0 && login < built, log);
        Assert.Single(Directory.GetFiles(Path.Combine(cache, "brackenhold", "bundles"), "*.pakvelt"));
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_plays_silent_and_says_so_in_one_line()
    {
        // An ALSA set-up whose only device names a card that is not there: every machine looks card-less.
        Directory.CreateDirectory(_dir);
        var config = Path.Combine(_dir, "no-card.conf");
        File.WriteAllText(config, "pcm.!default {\n  type hw\n  card \"nosuchcard\"\n}\n");

        var (code, errors) = RunGame(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config },
            "--data", Path.Combine(_dir, "data"), "--frames", "10");

        Assert.Equal(0, code);
        Assert.Equal(new[] { "warning: no sound device could be opened, so the game runs silent" }, errors);
    }

    [WindowFact]
    public void A_display_that_does_not_answer_ends_the_game_with_one_error_line_instead_of_a_crash()
    {
        var display = Enumerable.Range(4200, 100).Select(n => ":" + n).First(d => !File.Exists("/tmp/.X11-unix/X" + d[1..]));

        var (code, errors) = RunGame(new Dictionary<string, string> { ["DISPLAY"] = display },
            "--data", Path.Combine(_dir, "data"), "--frames", "10");

        Assert.Equal(1, code);
        Assert.Equal(new[] { $"error: The display could not be opened (X11: Failed to open display {display}): check DISPLAY, or use --headless." }, errors);
    }
}
