/*
 * Gives the layout check small screens with known faults and looks for those faults in its report.
 * Screen prepares the font, the language pack, a canvas and a box, and a test then adds widgets to
 * the box. A frame is stepped after the widgets are added and before the check. The caller owns
 * the returned driver and has to dispose of it.
 */
using System.Numerics;
using Brackenhold.Content.Text;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The layout check itself, on small screens of its own: it finds each kind of fault, and a sound screen passes.</summary>
public sealed class ScreenAuditTests
{
    /// <summary>
    /// Code 2 has an empty English text on purpose; the missing translation test depends on it.
    /// </summary>
    private const string Pack = """
        [
          { "Code": "1", "Kor": "확인", "Eng": "OK" },
          { "Code": "2", "Kor": "취소", "Eng": "" }
        ]
        """;

    /// <summary>
    /// Parses the same pack that Screen loads into the game, so the codes mean the same to the
    /// widgets and to the check.
    /// </summary>
    private static LanguagePack Texts() => LanguagePack.Parse(Pack, "test pack");

    /// <summary>A fresh host with the game's font, the test pack, a canvas and a 600 x 400 box on it.</summary>
    private static (SceneDriver Driver, Transform Box) Screen()
    {
        // Filled in by the callback while Start runs, so it is set by the time the tuple is
        // returned.
        Transform? box = null;
        var driver = SceneDriver.Start(host =>
        {
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
            Language.Instance.Load_LanguagePack(Pack);
            var canvas = GameObject.CreateUi("Canvas");
            canvas.AddComponent<Canvas>();
            box = UiKit.Box("Box", canvas.Transform, new Vector2(600, 400), Vector2.Zero, UiKit.Colors.Box).Transform;
        });
        return (driver, box!);
    }

    private static List<string> Faults(SceneDriver driver, Transform box)
    {
        driver.Step();
        return ScreenAudit.Check(driver.Host, box, Texts()).Faults;
    }

    [Fact]
    public void A_sound_box_passes_with_a_red_dot_and_a_badge_over_its_button()
    {
        var (driver, box) = Screen();
        // The underscore is a real variable here, not a discard, and it disposes of the driver
        // when the test ends.
        using var _ = driver;
        UiKit.Caption("Title", box, 1, new Vector2(300, 50), new Vector2(0, 150));
        var (button, _) = UiKit.Button("Button", box, 1, new Vector2(200, 80), new Vector2(0, -100), null);
        UiKit.RedDot(button.Transform).Enable(true);
        UiKit.Badge("Count", button.Transform).Text = "12";
        var result = ScreenAudit.Check(driver.Step().Host, box, Texts());
        Assert.Empty(result.Faults);
        // The three texts are the title, the button's caption and the badge's number; the red dot
        // adds none.
        Assert.Equal(3, result.Texts);
    }

    [Fact]
    public void It_finds_a_small_caption_two_widgets_over_each_other_an_overhanging_button_and_a_caption_without_english()
    {
        var (driver, box) = Screen();
        using var _ = driver;
        var small = UiKit.Value("Small", box, new Vector2(300, 40), new Vector2(0, 160));
        small.Text = "작은 글씨";
        small.FontSize = 16;
        // Left spans -160 to 40 across and Right -40 to 160, so they share a strip 80 wide.
        UiKit.Button("Left", box, 1, new Vector2(200, 80), new Vector2(-60, 40), null);
        UiKit.Button("Right", box, 1, new Vector2(200, 80), new Vector2(60, 40), null);
        // Spans 220 to 340, while the box ends at 300, so the button hangs over by 40.
        UiKit.Button("View", box, 1, new Vector2(120, 60), new Vector2(280, -100), null);
        UiKit.Caption("No_English", box, 2, new Vector2(200, 40), new Vector2(-150, -160));

        var faults = Faults(driver, box);
        Assert.Contains(faults, f => f.Contains("Small") && f.Contains("is 16 px"));
        Assert.Contains(faults, f => f.Contains("Box/Left") && f.Contains("overlaps") && f.Contains("Box/Right"));
        Assert.Contains(faults, f => f.Contains("Box/View") && f.Contains("leaves its plate"));
        Assert.Contains(faults, f => f.Contains("No_English") && f.Contains("has no Eng text"));
    }

    [Fact]
    public void In_a_Korean_game_a_caption_written_in_english_is_found()
    {
        var (driver, box) = Screen();
        using var _ = driver;
        UiKit.Caption("Taken", box, 1, new Vector2(200, 50), new Vector2(0, 100));
        // Typed in directly, and equal to the pack's English text for code 1. The caption above
        // takes its text from the pack by code and must not be reported.
        UiKit.Value("Written", box, new Vector2(200, 50), new Vector2(0, -100)).Text = "OK";
        driver.Step();
        Assert.Equal(new[] { "Canvas/Box/Written \"OK\"" }, ScreenAudit.English_Captions(new[] { box }, Texts()));
    }

    [Fact]
    public void A_text_counts_by_its_letters_and_a_size_tag_is_its_own_business()
    {
        var (driver, box) = Screen();
        using var _ = driver;
        // Wide rectangles side by side whose short, centred texts stay apart are fine; a text set to size 11 by its
        // own tag is not a caption of the screen's.
        UiKit.Value("A", box, new Vector2(300, 40), new Vector2(-100, 0)).Text = "A";
        // The rectangles of A and B, -250 to 50 and -50 to 250, overlap by 100, yet their single
        // letters stand near -100 and 100.
        UiKit.Value("B", box, new Vector2(300, 40), new Vector2(100, 0)).Text = "B";
        UiKit.Value("Tagged", box, new Vector2(500, 60), new Vector2(0, -120)).Text = "<size=11>실패한 표</size>";
        Assert.Empty(Faults(driver, box));

        // Fourteen letters centred between A and B reach far enough to touch them, so the same
        // kind of rectangle now counts as a fault.
        UiKit.Value("C", box, new Vector2(300, 40), new Vector2(0, 0)).Text = "가나다라마바사아자차카타파하";
        Assert.Contains(Faults(driver, box), f => f.Contains("Box/C") && f.Contains("overlaps"));
    }
}
