/*
 * Shows that markup typed into a nickname is displayed as text while the line's own markup still
 * takes effect. The test loads the charts and the "Eng" column first, then Show_Nickname builds
 * the label and runs a frame, and the assertions read the laid-out text and the style of its runs.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The nickname line: a player's nickname shows as written, whatever markup it holds.</summary>
public sealed class NicknameTextTests
{
    /// <summary>
    /// Font, preferences and both components have to be in place before the Step, since that frame
    /// fills the label whose Layout the caller reads.
    /// </summary>
    private static Label Show_Nickname(SceneDriver driver, string nickname)
    {
        var host = driver.Host;
        host.Ui.DefaultFont = new Font("Main", File.ReadAllBytes(Path.Combine(ContentFiles.FindRoot(), "content", "fonts", "NanumGothic.ttf")));
        host.Prefs.SetString("Nickname", nickname);
        host.Prefs.SetInt("Server", 0);
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUi("Text_Nickname", canvas.Transform);
        ((RectTransform)go.Transform).Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(500, 200), System.Numerics.Vector2.Zero);
        var label = go.AddComponent<Label>();
        go.AddComponent<Nickname_Text>();
        driver.Step();
        return label;
    }

    /// <summary>
    /// The cases are a balanced tag, a tag left open, and a text that closes a noparse region
    /// before it opens a colour.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>")]
    [InlineData("<size=90>big")]
    [InlineData("</noparse><color=red>r")]
    public void A_nickname_with_markup_shows_its_own_characters_in_the_plain_style(string nickname)
    {
        using var driver = SceneDriver.Start(_ =>
        {
            foreach (var (name, chart) in GameTestHost.Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
            Language.Instance.m_nNationCode = 1;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
        });

        var label = Show_Nickname(driver, nickname);

        var layout = label.Layout!;
        string server = ItemCodeManager.Get_Server_Name(0);
        Assert.Equal($"[{server}] {Language.Instance.Get_Text(Nickname_Text.TextId)}\n{nickname}", layout.VisibleText);
        // The server keeps its colour from the line's own markup; the nickname takes no style of its own.
        Assert.Contains(layout.Runs, r => r.Text.Contains(server) && r.Style.Color != null);
        // The layout may split the nickname into several runs, so a run counts if its text is a
        // piece of it. Empty runs are dropped because Contains is true for the empty string.
        var named = layout.Runs.Where(r => nickname.Contains(r.Text) && r.Text.Length > 0).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, r => Assert.Equal(default, r.Style));
        Assert.All(layout.Runs, r => Assert.Null(r.Style.Size));
    }
}
