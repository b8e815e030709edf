using System.Globalization;
using Brackenhold.Engine;
using Brackenhold.Hosting;

/// <summary>
/// A new player's first days: a new account signs in to the embedded backend through the log-in road and the game
/// scene plays headless at game speed 2 with auto attack, while <see cref="Progression_Player"/> checks the screen
/// once a game minute (--auto-play-only leaves the screens alone). Each game hour it prints the best stage, the total
/// attack and the currencies held, and each content's lock cover as it falls (stage and game time); at the end the
/// targets, met or not.
/// </summary>
public static class ProgressionBench
{
    public static void Run(string[] args)
    {
        double hours = Number(args, "--hours") ?? 48;
        int seed = (int)(Number(args, "--seed") ?? 7);
        bool isPlayer = !args.Contains("--auto-play-only");
        var options = new[] { "--headless", "--account", "progress-" + seed, "--nickname", "Progress" + seed, "--server", "0",
            "--auto-play", "--speed", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(options)), seed, StageBench.GameResources());
        var result = Progression_Run.Play(driver, hours, isPlayer, Console.Out, (int)(Number(args, "--every") ?? 60));
        Console.WriteLine(result.Verdict());
    }

    private static double? Number(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
