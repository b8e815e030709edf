using Brackenhold.Engine;
using static Brackenhold.Window.Tests.RealMouse;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// Cards of what a player does not own, in the real window through the desktop's mouse: the mercenary list shows an
/// unowned mercenary as its silhouette in its frame (the card's own "_Shadow" picture, untinted), an owned one as its
/// card, and each card's name is the creature its picture shows; the list shows every whole row its height holds, three at least. Shot into artifacts/.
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
        // The list keeps the page's height but for the copies-by-grade row, and shows every whole row that height
        // holds under its 8-pixel top padding: three rows of 80 pixels and their gaps of 6, and the top of the next.
        var view = Brackenhold.Game.Tests.ScreenAudit.Design_Rect(host, (RectTransform)top.m_reuseScrollView!.Transform);
        var rows = top.m_reuseScrollView.m_tr_Content!.Children.Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name.StartsWith("Row_", StringComparison.Ordinal))
            .Select(r => Brackenhold.Game.Tests.ScreenAudit.Design_Rect(host, (RectTransform)r)).ToList();
        int nWhole = rows.Count(r => r.YMin >= view.YMin - 0.5f && r.YMax <= view.YMax + 0.5f);
        int nSeen = rows.Count(r => r.YMin < view.YMax && r.YMax > view.YMin);
        int nHeld = (int)((view.Height - 8 + 6) / (80 + 6));
        Assert.True(view.Height >= 3 * 80 + 2 * 6 + 8, $"the list is {view.Height} pixels high");
        Assert.Equal(nHeld, nWhole);
        Assert.InRange(nSeen, nWhole, nWhole + 1);
        Assert.True(nWhole >= 3, $"{nWhole} whole rows show in a list {view.Height} pixels high");
        Assert_Clean(host, screen.m_Right.m_arrTab_Panel![Upgrade_Mercenary_Right.TAB_LIST]!.Transform);
        Shoot(platform, "mercenary-list-unowned-silhouettes.png");
    }
}
