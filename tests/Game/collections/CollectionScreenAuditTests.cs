/*
 * Walks one collection screen per case, tab by tab, and hands the shown panel to ScreenAudit after
 * each click. Font, language and save are set before the scene starts, so its screens are built
 * with them. Faults are gathered from all the pages and asserted once at the end, so a single run
 * reports every one with its page. The relic screen has a further part for its list tabs and its
 * level popup.
 */
namespace Brackenhold.Game.Tests;

/// <summary>
/// Every page of the relic, jewel and booty screens, opened through their slots and page tabs at 540 x 960 in both
/// languages, with a save that fills them (levels, pieces, a selected jewel, an unlocked free counter): captions from
/// 20 pixels, nothing over anything else, clear of the currency bar and the menu row.
/// </summary>
public sealed class CollectionScreenAuditTests
{
    /// <summary>
    /// The first number is the language code, where 0 is Korean; that case also looks for English
    /// left in the captions.
    /// </summary>
    public static TheoryData<int, Menu_Row.eSlot> Pages => new()
    {
        { 0, Menu_Row.eSlot.E_RELIC }, { 1, Menu_Row.eSlot.E_RELIC },
        { 0, Menu_Row.eSlot.E_JEWEL }, { 1, Menu_Row.eSlot.E_JEWEL },
        { 0, Menu_Row.eSlot.E_BOOTY }, { 1, Menu_Row.eSlot.E_BOOTY },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_page_shows_its_captions_from_20_pixels_and_nothing_over_anything_else(int nLanguage, Menu_Row.eSlot eSlot)
    {
        using var scene = HubScene.Started(host =>
        {
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
            Language.Instance.m_nNationCode = nLanguage;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            var save = host.SaveFile;
            save.Save("Stage_Arrival", 400);
            // Levels run from 0 to 192 and piece counts from 0 to 3, so the cells cover empty,
            // short and long numbers.
            save.Save("Relic", Enumerable.Range(0, 65).ToDictionary(c => c, c => new Item_Relic { m_nLevel = c * 3, m_nNum = c % 4 }));
            save.Save("Relic_Gacha_Accumulate", 12_345);
            save.Save("Relic_Gacha_Free", 678);
            save.Save("Relic_Ticekt", new[] { 0, 7 });
            save.Save("Jewel", Enumerable.Range(0, 7).Select(i => new Item_Jewel(i * 7, i * 11)).ToList());
            save.Save("Booty_All", 1234);
            save.Save("Booty_List", Enumerable.Range(0, 20).Select(c => c * 37).ToArray());
        });
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(eSlot).m_btn!.GameObject);
        var hub = GameManager.Instance!;
        // The booty tabs hang on the controller itself, while the relic and jewel tabs belong to
        // the right-hand part of their screens.
        var (panel, tabs) = eSlot switch
        {
            Menu_Row.eSlot.E_RELIC => (hub.m_Relic_Controller!.m_panel!, hub.m_Relic_Controller.m_Right!.m_arrTab),
            Menu_Row.eSlot.E_JEWEL => (hub.m_Jewel_Controller!.m_panel!, hub.m_Jewel_Controller.m_Right!.m_arrTab),
            _ => (hub.m_Booty_Controller!.m_panel!, hub.m_Booty_Controller.m_tabs!.m_arrTab),
        };
        Assert.True(panel.Is_Open);
        // Selecting a jewel makes the page show a chosen one during the audit instead of its
        // unselected state.
        if (eSlot == Menu_Row.eSlot.E_JEWEL) scene.Driver.Click(hub.m_Jewel_Controller!.m_Right!.m_List!.m_arrObj[3].GameObject);
        var layers = UiKit.Layers!;
        var faults = new List<string>();
        for (int t = 0; t < tabs.Length; t++)
        {
            scene.Driver.Click(tabs[t].GameObject);
            // Two frames pass between the click and the check, so the audit looks at the page
            // after the switch.
            scene.Driver.Step(2);
            // The currency bar and the menu row are audited along with the panel, so that a page
            // reaching into them counts as a fault.
            var result = ScreenAudit.Check(scene.Host, new[] { panel.Transform, layers.m_tr_Bar!, layers.m_tr_Menu! }, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => $"page {t}: {f}"));
            if (nLanguage == 0)
                faults.AddRange(ScreenAudit.English_Captions(new[] { panel.Transform }, GameTestHost.Content.LanguagePack).Select(f => $"page {t}: English in Korean: {f}"));
        }
        // The relic list's own tabs and the draw-level popup.
        if (eSlot == Menu_Row.eSlot.E_RELIC)
        {
            var relics = hub.m_Relic_Controller!;
            // The loop above ended on the last page, so the list page must be opened again before
            // its own tabs can be clicked.
            scene.Driver.Click(tabs[0].GameObject);
            foreach (var tab in relics.m_Right!.m_List!.m_arrTab)
            {
                scene.Driver.Click(tab.GameObject);
                scene.Driver.Step(2);
                var result = ScreenAudit.Check(scene.Host, new[] { panel.Transform }, GameTestHost.Content.LanguagePack);
                faults.AddRange(result.Faults.Select(f => $"list tab {tab.GameObject.Name}: {f}"));
            }
            scene.Driver.Click(tabs[1].GameObject);
            scene.Driver.Click(panel.Transform.FindDeep("Button_Level_List")!.GameObject);
            var popup = relics.m_Right.m_Gacha!.m_Level!.m_popup!;
            Assert.True(popup.Is_Open);
            scene.Driver.Step(2);
            faults.AddRange(ScreenAudit.Check(scene.Host, new[] { popup.Transform }, GameTestHost.Content.LanguagePack).Faults.Select(f => "level list: " + f));
            // One press of the back key may close the popup alone; the relic panel under it has to
            // stay open.
            scene.Driver.PressBack();
            Assert.False(popup.Is_Open);
            Assert.True(panel.Is_Open);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
