using Brackenhold.Engine;
using Brackenhold.Game.Tests;
using static Brackenhold.Window.Tests.RealMouse;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The multi-buy popup of the castle's gold lines at level 10,000, in the real window through the desktop's mouse:
/// each price, with its unit and currency, lies inside its button, at the kit's smallest size or above, in Korean and
/// in English. The popup is shot into artifacts/.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class MultiBuyWindowTests
{
    [WindowFact("xdotool")]
    public void The_multi_buy_prices_at_level_ten_thousand_fit_their_buttons_in_both_languages()
    {
        using var game = new GameLaneWindowTests.LaneWindow("multi-buy-window", 15, save: host =>
        {
            // A castle of the last grade and tier, whose attack line goes past level 10,000.
            host.SaveFile.Save("Castle_Grade", 4);
            host.SaveFile.Save("Castle_Tier", 5);
            host.SaveFile.Save("Castle_Gold_Level", new[] { "10000", "10000" });
            host.SaveFile.Save("Gold", "9" + new string('0', 80));
        });
        var (host, platform, hub) = (game.Host, game.Platform, game.Hub);
        Frames(host, platform, 30);
        var line = hub.m_Upgrade_Castle_Controller!.m_castle_Gold!.m_listObj[0];
        // The auto-play run buys by itself; the player switches the line's auto-upgrade off to buy by hand.
        if (line.m_tg_AutoUpgrade!.IsOn) Click(host, platform, line.m_tg_AutoUpgrade);
        Assert.False(line.m_tg_AutoUpgrade.IsOn);
        Click(host, platform, line.m_btn_Upgrade!);
        Frames(host, platform, 10);
        var multi = hub.m_Upgrade_Multi!;
        Assert.True(multi.Get_IsShow(), $"level {line.Get_Level()}, gold {Player.Instance.m_nGold}, max {line.Get_MaxLevel()}, top {Top_Drawn(host, host.Ui.GetDesignCenter((RectTransform)line.m_btn_Upgrade!.Transform))?.Name}");

        foreach (var (nCode, sNation) in new[] { (0, "Kor"), (1, "Eng") })
        {
            Language.Instance.Set_LanguageCode(nCode);
            multi.Init(line, true, true, line.ContinutyComplete);
            Frames(host, platform, 5);
            foreach (var (cost, button) in new[] { (multi.m_txt_Cost_Lv10!, multi.m_obj_Lv10!), (multi.m_txt_Cost_Lv100!, multi.m_obj_Lv100!) })
            {
                Assert.Contains(sNation == "Kor" ? "골드" : "Gold", cost.Text);
                var plate = ScreenAudit.Design_Rect(host, (RectTransform)button.Transform);
                var text = ScreenAudit.Text_Bounds(host, cost.RectTransform, cost)!.Value;
                Assert.True(text.XMin >= plate.XMin && text.XMax <= plate.XMax && text.YMin >= plate.YMin && text.YMax <= plate.YMax,
                    $"{sNation}: \"{cost.Text}\" {text} runs out of its button {plate}");
                // Every letter of the price is laid out: none is cut at the label's edge.
                string sShown = string.Concat(cost.Layout!.Runs.Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal);
                string sPrice = System.Text.RegularExpressions.Regex.Replace(cost.Text, "<[^>]+>|\\s", "");
                Assert.Equal(sPrice, sShown.Replace("\n", "", StringComparison.Ordinal));
            }
            Assert_Clean(host, multi.Transform);
            Shoot(platform, $"multi-buy-level-10000-{sNation.ToLowerInvariant()}.png");
        }
    }
}
