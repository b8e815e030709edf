using Brackenhold.Engine;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The player's stat sheet in the real window, shot into artifacts/: opened through the options panel's "My info"
/// button, its three columns and the currency bar over it, nothing over anything else.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StatSheetWindowTests
{
    [WindowFact]
    public void The_stat_sheet_draws_its_three_columns_under_the_currency_bar()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 3, "--account", "sheet-window", "--nickname", "Sheet", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);

        var setting = Setting.Instance!;
        setting.OnClick_Open();
        Frames(host, platform, 10);
        var button = setting.m_panel!.Transform.FindDeep("Button_MyInfo")!.GameObject.GetComponent<Button>()!;
        Assert.Equal(Pack.Get("99037", "Kor"), button.GameObject.GetComponentInChildren<Label>()!.Text);
        Assert_Clean(host, setting.m_panel.Transform);
        Shoot(platform, "game-options-my-info.png");
        button.Click();
        Frames(host, platform, 30);

        var sheet = setting.m_MyInfo!;
        Assert.True(sheet.Get_IsOpen());
        Assert.StartsWith("[" + Pack.Get("2000", "Kor") + "]", sheet.m_txt_Left!.Text);
        Assert.StartsWith("[" + Pack.Get("4000", "Kor") + "]", sheet.m_txt_Middle!.Text);
        Assert.StartsWith("[" + Pack.Get("527", "Kor") + "]", sheet.m_txt_Right!.Text);
        Assert_Clean(host, sheet.m_panel!.Transform);
        Shoot(platform, "game-stat-sheet.png");
    }
}
