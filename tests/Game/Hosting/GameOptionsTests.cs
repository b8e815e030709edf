/*
 * Checks how GameOptions.Parse turns a command line into settings and how GameLauncher.Run answers
 * when parsing ends the run. The parsing tests read the resulting properties, or the message of
 * the GameOptionsException for a bad line. The launcher tests pass string writers in place of the
 * console: a bad option gives exit code 2 and text on the error output, while help gives 0 and
 * text on the standard output. The password test hands Parse its own environment lookup.
 */
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

public sealed class GameOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The "-7" after --seed shows that a value may
        // begin with a single dash, and "/tmp/x y" that a value keeps its space.
        var o = GameOptions.Parse(new[]
        {
            "--headless", "--seconds", "2.5", "--speed=2", "--seed", "-7", "--account", "tester01",
            "--nickname=성지기", "--server", "3", "--data", "/tmp/x y", "--server-url", "http://127.0.0.1:5125/",
            "--summary-json", "out.json", "--screenshot=shot.png", "--frames", "120", "--auto-play", "--ad-outcome=close-then-reward", "--language", "Eng",
        });

        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(2, o.Speed);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("tester01", o.Account);
        Assert.Equal("성지기", o.Nickname);
        Assert.Equal(3, o.Server);
        Assert.Equal("/tmp/x y", o.DataFolder);
        Assert.Equal(new Uri("http://127.0.0.1:5125/"), o.ServerUrl);
        Assert.Equal("out.json", o.SummaryJson);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal(120, o.Frames);
        Assert.True(o.AutoPlay);
        Assert.Equal(Brackenhold.Client.AdOutcome.CloseThenReward, o.AdOutcome);
        // The language is held as a number, 1 for Eng and 0 for Kor, and the names are matched
        // with their exact case: "eng" is refused below.
        Assert.Equal(1, o.Language);
        Assert.Equal(0, GameOptions.Parse(["--language=Kor"]).Language);
        Assert.False(o.Help);
    }

    [Fact]
    public void Nothing_given_means_a_window_at_normal_speed()
    {
        var o = GameOptions.Parse(Array.Empty<string>());
        Assert.False(o.Headless);
        Assert.Equal(1, o.Speed);
        Assert.Equal(10, o.Seconds);
        // Null means "not given", which keeps a missing seed apart from a seed of 0; the same goes
        // for the other nullable options here.
        Assert.Null(o.Seed);
        Assert.Null(o.ServerUrl);
        Assert.Null(o.Frames);
        Assert.False(o.AutoPlay);
        Assert.Equal(Brackenhold.Client.AdOutcome.RewardThenClose, o.AdOutcome);
        Assert.Null(o.Language);
    }

    /// <summary>
    /// In each row the first string is the expected start of the message and the rest is the
    /// command line. "--data --headless" shows that a following option is not swallowed as a value,
    /// whereas "-1" after --seconds is read as a number and fails on its range. "localhost:5125"
    /// parses as an address whose scheme is "localhost", so it takes a check of the scheme to
    /// refuse it.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'headless'", "headless")]
    [InlineData("--seconds needs a value", "--seconds")]
    [InlineData("--data needs a value", "--data", "--headless")]
    [InlineData("--seconds needs a number, not 'five'", "--seconds", "five")]
    [InlineData("--seconds must be zero or more", "--seconds", "-1")]
    [InlineData("--speed must be 1 or 2", "--speed", "3")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--auto-play takes no value", "--auto-play=1")]
    [InlineData("--frames must be 1 or more", "--frames", "0")]
    [InlineData("--language must be Kor or Eng, not 'eng'", "--language", "eng")]
    [InlineData("--ad-outcome must be one of reward-then-close, close-then-reward, early-close, show-fails, no-fill, not 'later'", "--ad-outcome", "later")]
    [InlineData("--server-url must be an http or https address, not 'file:///etc/passwd'", "--server-url", "file:///etc/passwd")]
    [InlineData("--server-url must be an http or https address, not 'localhost:5125'", "--server-url", "localhost:5125")]
    public void A_bad_command_line_says_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<GameOptionsException>(() => GameOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void An_unknown_option_exits_2_and_lists_the_known_ones()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = GameLauncher.Run(new[] { "--headless", "--turbo" }, stdout, stderr);

        // Code 2 marks a command line that cannot be read; a run that starts and then fails gives
        // 1.
        Assert.Equal(2, code);
        Assert.Equal("", stdout.ToString());
        foreach (var known in GameOptions.KnownOptions) Assert.Contains(known, stderr.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(new[] { "--help" }, stdout, stderr));
        Assert.Contains("--summary-json FILE", stdout.ToString());
        Assert.Contains(GameOptions.PasswordVariable, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void The_password_for_a_shared_server_comes_from_the_environment_and_never_from_the_command_line()
    {
        // Passed to Parse as the lookup, so the test need not change the real variables, which the
        // whole process shares.
        static string? Environment(string name) => name == GameOptions.PasswordVariable ? "s3cret" : null;

        Assert.Equal("s3cret", GameOptions.Parse(new[] { "--server-url", "http://127.0.0.1:5125" }, Environment).Password);
        // The embedded backend signs in with the device's own key: a password set for a shared server is not used.
        Assert.Null(GameOptions.Parse(Array.Empty<string>(), Environment).Password);
        Assert.Null(GameOptions.Parse(new[] { "--server-url", "http://127.0.0.1:5125" }, _ => "").Password);
        Assert.StartsWith("unknown option '--password'", Assert.Throws<GameOptionsException>(() => GameOptions.Parse(new[] { "--password", "s3cret" })).Message);
    }

    /// <summary>
    /// Headless is enough by itself. In a window, one of --account, --nickname or --server is
    /// enough, and "--server 0" counts although its value is zero. Options such as --auto-play and
    /// --speed answer none of the questions.
    /// </summary>
    [Theory]
    [InlineData(true, "--headless")]
    [InlineData(true, "--account", "a")]
    [InlineData(true, "--nickname", "Nick")]
    [InlineData(true, "--server", "0")]
    [InlineData(false)]
    [InlineData(false, "--auto-play", "--speed", "2")]
    public void The_first_start_questions_are_answered_headless_and_in_a_window_given_an_answer(bool answered, params string[] args) =>
        Assert.Equal(answered, GameOptions.Parse(args).AnswersFirstStart);
}
