using Brackenhold.Engine;
using static Brackenhold.Window.Tests.RealMouse;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// Cards of what a player does not own, in the real window through the desktop's mouse: the mercenary list shows an
/// unowned mercenary as its silhouette in its frame (the card's own "_Shadow" picture, untinted), an owned one as its
/// card, and each card's name is the creature its picture shows; the list shows two rows at least. Shot into artifacts/.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class UnownedCardsWindowTests
{
    [WindowFact("xdotool")]
    public void The_mercenary_list_shows_silhouettes_for_the_unowned_and_names_match_the_pictures()
    {
        using var game = new GameLaneWindowTests.LaneWindow("unowned-cards-window", 16, startStage: 60, save: host =>
            host.SaveFile.Save("Mercenary_Num", new Dictionary<int, int[]> { [4] = new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 } }));
        var (host, platform, hub) = (game.Host, game.Platform, game.Hub);
        Frames(host, platform, 30);
        Click(host, platform, Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).m_btn!);
        Frames(host, platform, 10);
        var screen = hub.m_Upgrade_Mercenary_Controller!;
        Assert.True(screen.Get_IsOpen());
        var top = screen.m_Right!.m_List!.m_Top!;

        var owned = top.Get_Object(4)!;
        var unowned = top.Get_Object(5)!;
        Assert.Equal("Thumbnail_Mercenary_4", owned.m_img_Icon!.Sprite!.Name);
        Assert.Equal("Thumbnail_Mercenary_5_Shadow", unowned.m_img_Icon!.Sprite!.Name);
        // No tint: a black tint over a card's opaque frame made a black square.
        Assert.Equal(Color.White, owned.m_img_Icon.Color);
        Assert.Equal(Color.White, unowned.m_img_Icon.Color);
        // Code 4 is drawn as a spider and named one, in the language shown.
        string Name(Upgrade_Mercenary_Right_List_Top_Object cell) => cell.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.GameObject.Name == "Text_Name").Text;
        Assert.Equal(Language.Instance.Get_Nation_Name() == "Kor" ? "거미" : "Spider", Name(owned));
        // The list keeps the page's height but for the copies-by-grade row: two rows of cards show at least.
        var view = Brackenhold.Game.Tests.ScreenAudit.Design_Rect(host, (RectTransform)top.m_reuseScrollView!.Transform);
        Assert.True(view.Height >= 2 * (Upgrade_Mercenary_Controller.CELL_HEIGHT + 6), $"the list is {view.Height} pixels high");
        Assert_Clean(host, screen.m_Right.m_arrTab_Panel![Upgrade_Mercenary_Right.TAB_LIST]!.Transform);
        Shoot(platform, "mercenary-list-unowned-silhouettes.png");
    }
}
