using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// The shop's recommended page in the real window, opened through its menu slot and shot into artifacts/: every
/// cell's name and price label present, nothing over anything else, each shown cell's buy button on top where a
/// player taps.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class StoreRecommendedWindowTests
{
    [WindowFact]
    public void The_recommended_page_shows_its_packs_with_their_prices_and_nothing_overlapping()
    {
        var platform = Window_Platform();
        using var host = Start_Game_Window(platform, 5, "--account", "recommended-window", "--nickname", "Recommend", "--server", "0");
        Until_Game_Scene(host, platform);
        Frames(host, platform, 30);
        Menu_Row.Instance!.OnClick_Slot(Menu_Row.eSlot.E_SHOP);
        var store = Store_Controller.instance!;
        Until(host, platform, () => store.Get_IsOpen(), 60, "the shop");
        Frames(host, platform, 10);
        Assert.Equal(11, store.m_nTab);

        var shown = store.m_Recommend!.m_dicObject[0];
        var language = Language.Instance;
        var rows = Charts.Store_Recommend.Table.All;
        Assert.Equal(rows.Where(r => r.Tab == 0).Select(r => r.Product.Name.Of(language.Get_Nation_Name())), shown.Select(c => c.m_txt_Name!.Text));
        // The daily free pick, the starter bundle (bought once at most) and the levelled growth bundle.
        Assert.Equal(new[] { "(0 / 1)\n" + language.Get_Text(4009), "(0 / 1)\n₩ 3,300", "(0 / 1)\n₩ 11,000" }, shown.Select(c => c.m_txt_Price!.Text));
        Assert.All(shown, c => Assert.False(string.IsNullOrEmpty(c.m_txt_Include!.Text)));
        Assert_Clean(host, 6, store.m_panel!.Transform);
        foreach (var cell in shown.Where(c => c.m_obj_Lock == null || !c.m_obj_Lock.ActiveSelf))
            Assert_On_Top(host, cell.m_btn_Purchase!.GameObject);
        Shoot(platform, "store-recommended-page.png");
    }
}
