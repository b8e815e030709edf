/*
 * Checks the text, time and save helpers of UtilManager, the CSV reader and the wait cache, and
 * the handling of the back key. The helper tests are mostly plain static calls. For the back key,
 * UtilManager holds one current and one final handler; each screen saves the current handler when
 * it opens and puts it back when it closes, so open screens form a chain that ends at the final
 * handler. Start installs the final handler before a screen opens, because the first screen saves
 * it as the end of the chain.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class UtilManagerTextTests
{
    /// <summary>
    /// The casts pick the overloads, and all three must agree on whole numbers.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-5000, "-5,000")]
    public void Money_texts_group_by_thousands(int value, string expected)
    {
        Assert.Equal(expected, UtilManager.MoneyToString(value));
        Assert.Equal(expected, UtilManager.MoneyToString((long)value));
        Assert.Equal(expected, UtilManager.CalcMoneyToString((double)value));
    }

    /// <summary>
    /// 9,876,543,210 does not fit an int, so the long overload must not narrow it. The fraction is
    /// rounded, not cut: 1234.6 gives 1,235.
    /// </summary>
    [Fact]
    public void Long_and_fractional_money_texts_are_whole_and_grouped()
    {
        Assert.Equal("9,876,543,210", UtilManager.MoneyToString(9_876_543_210L));
        Assert.Equal("1,235", UtilManager.CalcMoneyToString(1234.6f));
        Assert.Equal("0", UtilManager.CalcMoneyToString(0f));
    }

    /// <summary>
    /// The text overload also has to serve amounts beyond the range of long, such as the 30-digit
    /// case, so it cannot go through an integer type of that size. A minus sign does not count as a
    /// digit: -1234 gets one comma.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("100", "100")]
    [InlineData("1000", "1,000")]
    [InlineData("1234567", "1,234,567")]
    [InlineData("123456789012345678901234567890", "123,456,789,012,345,678,901,234,567,890")]
    [InlineData("-1234", "-1,234")]
    public void Digit_texts_get_a_comma_before_every_group_of_three(string digits, string expected) =>
        Assert.Equal(expected, UtilManager.CalcMoneyToString(digits));

    /// <summary>
    /// A count equal to a unit stays in the smaller one: 1024 is not above 1 KB and gives "1024
    /// Bytes", while 1025 gives "1 KB". By the same rule 1 is not above one byte, so it reads "0
    /// Bytes" like 0. Fractions are rounded and a zero fraction is dropped: 5 MB and 300 KB is
    /// 5.29, shown as 5.3.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0 Bytes")]
    [InlineData(1UL, "0 Bytes")]
    [InlineData(2UL, "2 Bytes")]
    [InlineData(1024UL, "1024 Bytes")]
    [InlineData(1025UL, "1 KB")]
    [InlineData(1536UL, "1.5 KB")]
    [InlineData(1048576UL, "1024 KB")]
    [InlineData(5UL * 1024 * 1024 + 300 * 1024, "5.3 MB")]
    [InlineData(3UL * 1024 * 1024 * 1024 + 1, "3 GB")]
    public void Byte_counts_use_the_largest_unit_strictly_below_them(ulong bytes, string expected) =>
        Assert.Equal(expected, UtilManager.FormatBytes(bytes));

    /// <summary>
    /// The result is the origin minus the gap, held between 0 and the origin: 10 - 3 = 7, 10 - 12 =
    /// -2 becomes 0, and 10 + 5 = 15 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 7f)]
    [InlineData(10f, 12f, 0f)]
    [InlineData(10f, -5f, 10f)]
    public void Gap_time_stays_between_zero_and_the_origin(float origin, float gap, float expected) =>
        Assert.Equal(expected, UtilManager.Calc_GapTime(origin, gap));

    /// <summary>
    /// The duration is matched exactly. If close values shared an entry, a caller asking for
    /// 1.00001 would get a wait of another length.
    /// </summary>
    [Fact]
    public void A_wait_is_made_once_per_exact_duration()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Same(YieldInstructionCache.WaitForSeconds(1f), YieldInstructionCache.WaitForSeconds(1f));
        Assert.NotSame(YieldInstructionCache.WaitForSeconds(1.0f), YieldInstructionCache.WaitForSeconds(1.00001f));
        Assert.Equal(1.00001f, YieldInstructionCache.WaitForSeconds(1.00001f).Seconds);
    }

    [Fact]
    public void Comma_separated_text_reads_typed_cells_under_the_header()
    {
        // The input mixes four line endings (\r\n, \n, \n\r and \r) and holds a comma inside
        // quotes. <br> stands for a line break and <c> for a comma. The row with an empty first
        // cell is left out, so three of the four data rows remain.
        var rows = CSVLeader.Parse("Name,Count,Rate,Note\r\n\"Gold, big\",12,1.5,a<br>b<c>c\n,3,4,skipped\n\rBow,x,-2,\\\"q\\\"\rShort,7");

        Assert.Equal(3, rows.Count);
        Assert.Equal("Gold, big", rows[0]["Name"]);
        // Each cell is typed by itself: an int if it reads as one, else a float, else text. A
        // column can therefore mix types, as Count does with 12 and "x", and code that casts a
        // cell must allow for it.
        Assert.Equal(12, rows[0]["Count"]);
        Assert.Equal(1.5f, rows[0]["Rate"]);
        Assert.Equal("a\nb,c", rows[0]["Note"]);
        Assert.Equal("x", rows[1]["Count"]);
        Assert.Equal(-2, rows[1]["Rate"]);
        // Quotes are trimmed before backslashes go, so an escaped quote at the start survives.
        Assert.Equal("\"q", rows[1]["Note"]);
        // A short row holds just the columns it has cells for; Rate and Note are absent, not
        // blank, so a reader has to check for the key.
        Assert.Equal(new[] { "Name", "Count" }, rows[2].Keys);
        Assert.Empty(CSVLeader.Parse("Only,A,Header"));
    }

    [Fact]
    public void The_version_is_the_apps()
    {
        Assert.Equal("1.17.49", UtilManager.Get_Version());
    }
}

public class BackKeyChainTests
{
    /// <summary>A screen that puts its close on the back key when it opens and gives the previous handler back when it closes.</summary>
    private sealed class Screen(string name, List<string> log)
    {
        /// <summary>
        /// The handler that was current when this screen opened; it is the link to the next handler
        /// in the chain.
        /// </summary>
        private UtilManager.void_void? _previous;
        public bool IsOpen { get; private set; }

        public void Open()
        {
            IsOpen = true;
            // Saved before it is replaced. The other way round the screen would save its own
            // Close, and closing it would never lead on to the next handler.
            _previous = UtilManager.Instance.Get_CurrEscape();
            UtilManager.Instance.OnCurrEscape = Close;
        }

        /// <summary>
        /// Screens have to close in the reverse order of opening. If the lower one closed first,
        /// the upper one would later put the closed screen's handler back.
        /// </summary>
        public void Close()
        {
            log.Add("close " + name);
            IsOpen = false;
            UtilManager.Instance.Set_CurrEscape(_previous);
        }
    }

    /// <summary>
    /// The driver is returned undisposed and each test takes it over with a using. The log is
    /// shared with the screens, so it records the order of all the handler calls.
    /// </summary>
    private static (SceneDriver driver, List<string> log) Start()
    {
        var log = new List<string>();
        var driver = SceneDriver.Start();
        UtilManager.Instance.Set_FinalEscape(() => log.Add("options"));
        return (driver, log);
    }

    /// <summary>
    /// The jump runs the current handler again and again until the current one equals the final
    /// one. The final handler itself is not run, so "options" is missing from the log.
    /// </summary>
    [Fact]
    public void Jumping_to_the_final_handler_closes_the_upper_screen_then_the_lower_and_stops()
    {
        var (driver, log) = Start();
        using var _ = driver;
        var lower = new Screen("lower", log);
        var upper = new Screen("upper", log);
        lower.Open();
        upper.Open();

        UtilManager.Instance.Jump_FinalEscape();

        Assert.Equal(new[] { "close upper", "close lower" }, log);
        Assert.False(lower.IsOpen || upper.IsOpen);
        Assert.Equal(UtilManager.Instance.OnFinalEscape, UtilManager.Instance.OnCurrEscape);
    }

    /// <summary>
    /// Each press runs one handler, so two screens need two presses. The third press does run the
    /// final handler, unlike the jump.
    /// </summary>
    [Fact]
    public void The_back_key_closes_one_screen_a_press_and_then_reaches_the_final_handler()
    {
        var (driver, log) = Start();
        using var _ = driver;
        var lower = new Screen("lower", log);
        var upper = new Screen("upper", log);
        lower.Open();
        upper.Open();

        driver.PressBack();
        Assert.Equal(new[] { "close upper" }, log);
        driver.PressBack().PressBack();

        Assert.Equal(new[] { "close upper", "close lower", "options" }, log);
    }

    /// <summary>
    /// This handler leaves itself in place, so the jump gives up after 50 calls and logs one error.
    /// The next frame tries again, which makes 100 calls and two errors.
    /// </summary>
    [Fact]
    public void A_handler_that_never_restores_the_chain_is_called_fifty_times_a_frame()
    {
        var (driver, _) = Start();
        using var scene = driver;
        int calls = 0;
        UtilManager.Instance.OnCurrEscape = () => calls++;
        // Start-up may already have logged errors, so the checks count from here.
        int errors = driver.Host.Log.ErrorCount;

        UtilManager.Instance.Jump_FinalEscape();
        Assert.Equal(50, calls);
        Assert.Equal(errors + 1, driver.Host.Log.ErrorCount);
        Assert.Contains(driver.Host.Log.Recent, l => l.Contains("Jump Final Escape Count : 50"));

        driver.Step();
        Assert.Equal(100, calls);
        Assert.Equal(errors + 2, driver.Host.Log.ErrorCount);

        // Once the handler gives the chain back the retries end.
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        driver.Step(3);
        Assert.Equal(100, calls);
    }

    /// <summary>
    /// With no current handler the press does nothing, although Start has installed a final one:
    /// the key does not fall back to it.
    /// </summary>
    [Fact]
    public void The_back_key_is_ignored_when_switched_off_or_without_a_handler()
    {
        var (driver, log) = Start();
        using var _ = driver;
        UtilManager.Instance.Set_IsEscape(false);
        driver.PressBack();
        Assert.Empty(log);

        UtilManager.Instance.Set_IsEscape(true);
        UtilManager.Instance.Set_CurrEscape(null);
        driver.PressBack();
        Assert.Empty(log);

        // Setting a final handler while there is no current one makes it current too, so the next
        // press reaches it.
        UtilManager.Instance.Set_FinalEscape(() => log.Add("final"));
        driver.PressBack();
        Assert.Equal(new[] { "final" }, log);
    }

    /// <summary>
    /// Delegates compare by target and method, so a handler can be recognised without keeping the
    /// delegate object that was installed.
    /// </summary>
    [Fact]
    public void Two_callbacks_of_the_same_target_and_method_are_the_same()
    {
        var log = new List<string>();
        var screen = new Screen("a", log);
        UtilManager.void_void first = screen.Close, second = screen.Close, other = new Screen("b", log).Close;
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// A missing option counts as on, while 0 and negative values count as off. The null case
    /// writes no preference at all, and the effect is read from the log.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Vibration_follows_the_vibe_option(int? vibe, bool vibrates)
    {
        using var driver = SceneDriver.Start(host => { if (vibe is { } v) host.Prefs.SetInt("Vibe", v); });
        UtilManager.Instance.Vibe();
        Assert.Equal(vibrates, driver.Host.Log.Recent.Any(l => l.Contains("Vibrate")));
    }

    [Fact]
    public void The_store_link_and_the_orderly_exit()
    {
        using var driver = SceneDriver.Start();
        var opened = new List<string>();
        // Replacing the launcher keeps the test from opening anything and captures the arguments;
        // returning true reports a successful launch.
        driver.Host.App.UrlLauncher = info => { opened.Add(string.Join(" ", info.ArgumentList)); return true; };
        UtilManager.Instance.Go_AppStore();
        Assert.Single(opened);
        Assert.Contains("id=com.pellwick.brackenhold", opened[0]);

        // Set beforehand so the last assertion can show that the exit clears it.
        AssetBundleManager.Instance.m_isLoading = true;
        UtilManager.Instance.Exit_Game();
        driver.Step();
        Assert.True(driver.Host.HasQuit);
        Assert.False(AssetBundleManager.Instance.m_isLoading);
    }

    /// <summary>
    /// The type of the default decides the type that is read, so it has to match what was saved. A
    /// missing key gives back the default and stays missing.
    /// </summary>
    [Fact]
    public void Saved_values_are_read_with_a_default_that_is_not_written_back()
    {
        using var driver = SceneDriver.Start();
        var save = driver.Host.SaveFile;
        save.Save("GameSpeed", 2f);
        save.Save("LastSaveTime", "2026-05-06");

        Assert.Equal(2f, UtilManager.SaveFile_Load("GameSpeed", 1f));
        Assert.Equal("2026-05-06", UtilManager.SaveFile_Load("LastSaveTime", ""));
        Assert.Equal(7, UtilManager.SaveFile_Load("Missing", 7));
        Assert.Equal(new List<int> { 1 }, UtilManager.SaveFile_Load("MissingList", new List<int> { 1 }));
        Assert.False(save.HasKey("Missing"));
    }
}
