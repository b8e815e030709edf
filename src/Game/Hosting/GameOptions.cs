using System.Collections.Immutable;
using System.Globalization;
using Brackenhold.Client;

namespace Brackenhold.Hosting;

/// <summary>A command line that cannot be run: the message says why, and the exit code is 2.</summary>
public sealed class GameOptionsException(string message) : Exception(message);

/// <summary>
/// The game's command line: how the launcher runs the game, and the answers the log-in's first-start
/// questions are given. Parsed once on the main thread; read-only afterwards.
/// </summary>
public sealed class GameOptions
{
    private sealed record OptionInfo(string Name, string? Value, string Help);

    private static readonly ImmutableArray<OptionInfo> Known =
    [
        new("--headless", null, "run without a window at 1/60 s a frame, as fast as the machine allows"),
        new("--seconds", "N", "length of a headless run: N x 60 frames of 1/60 s (default 10); at --speed 2 the game moves twice as far in them"),
        new("--speed", "1|2", "game speed"),
        new("--seed", "N", "seed of the random source, so a run repeats"),
        new("--account", "NAME", "sign in with this account on first start (headless or in the window)"),
        new("--nickname", "NAME", "nickname to choose on first start"),
        new("--server", "N", "server to choose on first start (0 is the first)"),
        new("--data", "DIR", "data folder (save file, preferences, log); default $XDG_DATA_HOME/brackenhold"),
        new("--server-url", "URL", "use a shared backend at this http(s) address instead of the built-in one"),
        new("--summary-json", "FILE", "write the run's summary as JSON"),
        new("--screenshot", "FILE", "window: write a PNG of the last frame before exit"),
        new("--frames", "N", "stop after N frames (a headless run then ignores --seconds)"),
        new("--auto-play", null, "the game plays by itself: auto attack and both castle gold auto-upgrade switches on before the game scene starts"),
        new("--ad-outcome", "KIND", "what every rewarded ad does: reward-then-close (default), close-then-reward, early-close, show-fails or no-fill"),
        new("--language", "Kor|Eng", "the game's language, saved as the log-in's language button saves it (popups and console lines alike)"),
        new("--start-scene", "NAME", "start in this scene instead of the log-in (scGame: the game scene, texts, charts and clock prepared directly)"),
        new("--help", null, "show this help"),
    ];

    /// <summary>The environment variable holding the account's password on a shared server. A password is
    /// never taken from the command line, where other users of the machine can read it.</summary>
    public const string PasswordVariable = "BRACKENHOLD_PASSWORD";

    /// <summary>The running game's options (set by <see cref="GameSetup"/>), or null outside a game run.</summary>
    public static GameOptions? Instance => Brackenhold.Engine.EngineHost.Current?.Singletons.Get<GameOptions>();

    public bool Headless { get; private set; }
    public double Seconds { get; private set; } = 10;
    public int Speed { get; private set; } = 1;
    /// <summary>Whether the command line named a speed, which then overrides the saved one at start.</summary>
    public bool IsSpeedSet { get; private set; }
    public int? Seed { get; private set; }
    public string? Account { get; private set; }
    public string? Nickname { get; private set; }
    public int? Server { get; private set; }
    public string? DataFolder { get; private set; }
    public Uri? ServerUrl { get; private set; }
    public string? SummaryJson { get; private set; }
    public string? Screenshot { get; private set; }
    public long? Frames { get; private set; }
    public string? StartScene { get; private set; }
    /// <summary>The language the command line chose: 0 Korean, 1 English (the preference "NationCode"); null keeps the saved one.</summary>
    public int? Language { get; private set; }
    /// <summary>Auto attack and the castle gold lines' auto-upgrade switches are turned on as the game scene is built.</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>What the rewarded-ad stand-in does with every ad it loads (the viewer still watches and closes it).</summary>
    public AdOutcome AdOutcome { get; private set; } = AdOutcome.RewardThenClose;

    /// <summary>The <c>--ad-outcome</c> words and the outcomes they name.</summary>
    public static readonly ImmutableArray<(string Word, AdOutcome Outcome)> AdOutcomes =
    [
        ("reward-then-close", AdOutcome.RewardThenClose), ("close-then-reward", AdOutcome.CloseThenReward),
        ("early-close", AdOutcome.EarlyClose), ("show-fails", AdOutcome.ShowFails), ("no-fill", AdOutcome.NoFill),
    ];

    public bool Help { get; private set; }

    /// <summary>The account's password on a shared server (from <see cref="PasswordVariable"/>), or null: then this
    /// device's own key signs the account in. Only read with --server-url; the embedded backend needs none.</summary>
    public string? Password { get; private set; }

    /// <summary>Whether the log-in's first-start questions are answered for the player: always headless, and in
    /// the window when the command line names an account, a nickname or a server.</summary>
    public bool AnswersFirstStart => Headless || Account != null || Nickname != null || Server != null;

    /// <summary>The options a command line may hold, for error messages and help.</summary>
    public static IReadOnlyList<string> KnownOptions { get; } = Known.Select(s => s.Name).ToImmutableArray();

    public static string Usage
    {
        get
        {
            var lines = new List<string> { "usage: Brackenhold [options]", "" };
            foreach (var s in Known)
                lines.Add($"  {(s.Value == null ? s.Name : s.Name + " " + s.Value),-22} {s.Help}");
            lines.Add("");
            lines.Add("environment:");
            lines.Add($"  {PasswordVariable,-22} the account's password on a shared server (--server-url): at least 4");
            lines.Add($"  {"",-22} characters, set by the account's first sign-in on that server");
            lines.Add("");
            lines.Add("exit code: 0 when the game ran (headless: reached the game scene and started it), 1 when it");
            lines.Add("could not (the reason on one line), 2 for a command line it cannot run");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>Reads "--name value" and "--name=value" forms, and the password from <paramref name="environment"/>
    /// (the process's environment when null) for a shared server.</summary>
    /// <exception cref="GameOptionsException">An unknown option, a missing or malformed value.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var option = Known.FirstOrDefault(s => s.Name == name)
                ?? throw new GameOptionsException(
                    $"unknown option '{arg}'. Known options: {string.Join(", ", KnownOptions)}");
            string? value = null;
            if (option.Value != null)
            {
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new GameOptionsException($"{name} needs a value ({option.Value})");
            }
            else if (inline != null)
            {
                throw new GameOptionsException($"{name} takes no value");
            }

            switch (name)
            {
                case "--headless": o.Headless = true; break;
                case "--seconds":
                    o.Seconds = ParseDouble(name, value!);
                    if (o.Seconds < 0 || double.IsInfinity(o.Seconds)) throw new GameOptionsException("--seconds must be zero or more");
                    break;
                case "--speed":
                    o.Speed = ParseInt(name, value!);
                    o.IsSpeedSet = true;
                    if (o.Speed is not (1 or 2)) throw new GameOptionsException("--speed must be 1 or 2");
                    break;
                case "--seed": o.Seed = ParseInt(name, value!); break;
                case "--account": o.Account = NonEmpty(name, value!); break;
                case "--nickname": o.Nickname = NonEmpty(name, value!); break;
                case "--server":
                    o.Server = ParseInt(name, value!);
                    if (o.Server < 0) throw new GameOptionsException("--server must be zero or more");
                    break;
                case "--data": o.DataFolder = NonEmpty(name, value!); break;
                case "--server-url":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        throw new GameOptionsException($"--server-url must be an http or https address, not '{value}'");
                    o.ServerUrl = uri;
                    break;
                case "--summary-json": o.SummaryJson = NonEmpty(name, value!); break;
                case "--screenshot": o.Screenshot = NonEmpty(name, value!); break;
                case "--frames":
                    o.Frames = ParseInt(name, value!);
                    if (o.Frames < 1) throw new GameOptionsException("--frames must be 1 or more");
                    break;
                case "--start-scene": o.StartScene = NonEmpty(name, value!); break;
                case "--language":
                    o.Language = value switch
                    {
                        "Kor" => 0,
                        "Eng" => 1,
                        _ => throw new GameOptionsException($"--language must be Kor or Eng, not '{value}'"),
                    };
                    break;
                case "--auto-play": o.AutoPlay = true; break;
                case "--ad-outcome":
                    var outcome = AdOutcomes.Where(a => a.Word == value).Select(a => (AdOutcome?)a.Outcome).FirstOrDefault();
                    o.AdOutcome = outcome
                        ?? throw new GameOptionsException($"--ad-outcome must be one of {string.Join(", ", AdOutcomes.Select(a => a.Word))}, not '{value}'");
                    break;
                case "--help": o.Help = true; break;
            }
        }
        if (o.ServerUrl != null)
        {
            var password = (environment ?? Environment.GetEnvironmentVariable)(PasswordVariable);
            o.Password = string.IsNullOrEmpty(password) ? null : password;
        }
        return o;
    }

    private static int ParseInt(string name, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new GameOptionsException($"{name} needs a whole number, not '{value}'");

    private static double ParseDouble(string name, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && !double.IsNaN(v)
            ? v
            : throw new GameOptionsException($"{name} needs a number, not '{value}'");

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new GameOptionsException($"{name} needs a value") : value;
}
