using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Every screen and popup the game scene builds, checked as the player sees it at 540 x 960 in both languages: the
/// main screen (HUD, castle's panel with the barrier's countdown, castle's lines, menu row), then each panel of the
/// screen kit found in the scene, opened in turn. Whichever subsystem builds a screen, it is found and checked the same
/// way, as long as its view exists once the hub has started.
/// </summary>
public sealed class ScreenKitAuditTests
{
    public static TheoryData<int> Languages => new() { 0, 1 };

    /// <summary>The game's own font, so texts are laid out as the window lays them out.</summary>
    public static Font Game_Font() => new("Main", File.ReadAllBytes(Path.Combine(ContentFiles.FindRoot(), "content", "fonts", "NanumGothic.ttf")));

    private static HubScene Scene(int nLanguage) => HubScene.Started(host =>
    {
        host.Ui.DefaultFont = Game_Font();
        Language.Instance.m_nNationCode = nLanguage;
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
    });

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_main_screen_shows_every_caption_from_20_pixels_and_nothing_over_anything_else(int nLanguage)
    {
        using var scene = Scene(nLanguage);
        Assert.Equal(new System.Numerics.Vector2(540, 960), scene.Driver.Platform.WindowSize);
        var hub = scene.Hub;
        var lane = hub.m_accessor_Castle!;
        var barrier = ((AI_Castle)lane.Get_AI()).m_accessor_Barrier!;
        var barrierCanvas = barrier.Transform.Find("Canvas_Barrier")!.GameObject;
        barrierCanvas.SetActive(true);
        scene.Driver.Step();

        var roots = new List<Transform> { Canvas_Of(hub), lane.Transform.Find("Canvas")!, barrierCanvas.Transform };
        var result = ScreenAudit.Check(scene.Host, roots, GameTestHost.Content.LanguagePack);
        Assert.True(result.Faults.Count == 0, result.Report());
        if (nLanguage == 0) Assert.Empty(ScreenAudit.English_Captions(roots, GameTestHost.Content.LanguagePack));
        Assert.True(result.Texts >= 40 && result.Widgets >= 20, $"only {result.Texts} texts and {result.Widgets} widgets were checked");
        // The main screen is what it claims: the menu row's sixteen slots and the castle's panel are among the checked.
        Assert.Equal((int)Menu_Row.eSlot.E_TOTAL, Menu_Row.Instance!.m_arrSlot.Count(s => s.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_panel_of_the_kit_opened_in_turn_shows_its_captions_from_20_pixels_and_nothing_over_anything_else(int nLanguage)
    {
        using var scene = Scene(nLanguage);
        var canvas = Canvas_Of(scene.Hub);
        var panels = canvas.GameObject.GetComponentsInChildren<Kit_Panel>(includeInactive: true).ToList();
        Assert.True(panels.Count >= 10, $"only {panels.Count} panels of the kit were found");
        var layers = UiKit.Layers!;
        var faults = new List<string>();
        foreach (var panel in panels)
        {
            var opened = Show(panel.GameObject);
            Fill_Question(scene, panel);
            scene.Driver.Step();
            var roots = new List<Transform> { panel.Transform };
            // A full screen shares the display with the currency bar and the menu row: it must stay clear of both.
            if (panel.m_eKind == Kit_Panel.eKind.E_SCREEN) roots.AddRange(new[] { layers.m_tr_Bar!, layers.m_tr_Menu! });
            var result = ScreenAudit.Check(scene.Host, roots, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => panel.Name + ": " + f));
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(roots, GameTestHost.Content.LanguagePack).Select(f => panel.Name + ": English in Korean: " + f));
            if (result.Texts == 0) faults.Add(panel.Name + ": no text was checked");
            foreach (var go in opened) go.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_boss_banner_and_the_damage_numbers_leave_the_castle_s_bars_readable()
    {
        using var scene = Scene(1);
        var host = scene.Host;
        var castle = scene.Hub.m_accessor_Castle!;
        var canvas = castle.Transform.Find("Canvas")!;
        var stats = ScreenAudit.Design_Rect(host, (RectTransform)canvas.Find("Panel_Stats")!);

        // The banner shows across the lane, under the castle's panel rather than on its bars.
        NoticeController.Instance.Open_Warning(scene.Text(530));
        scene.Driver.Step(10);
        var warning = NoticeController.Instance.m_warning!;
        Assert.True(warning.GameObject.ActiveSelf);
        var band = ScreenAudit.Design_Rect(host, (RectTransform)warning.Transform);
        Assert.True(band.YMax <= stats.YMin, $"the boss banner [{band.YMin}..{band.YMax}] covers the castle's panel [{stats.YMin}..{stats.YMax}]");
        var lines = ScreenAudit.Design_Rect(host, (RectTransform)scene.Hub.m_Upgrade_Castle_Controller!.m_castle_Gold!.Transform);
        Assert.True(band.YMin >= lines.YMax, "the boss banner covers the castle's gold lines");

        // The castle's numbers rise from above its panel and draw beneath it.
        var damage = castle.Transform.Find("Damage")!;
        var damageAt = Camera.Main.WorldToScreen(new System.Numerics.Vector2(damage.Position.X, damage.Position.Y)).Y;
        Assert.True(damageAt >= stats.YMax, $"the castle's numbers start at {damageAt}, on its panel [{stats.YMin}..{stats.YMax}]");
        var number = DamageText.Build(new GameObject("Numbers").Transform);
        Assert.True(number.GetComponentInChildren<Canvas>()!.SortOrder < canvas.GameObject.GetComponent<Canvas>()!.SortOrder);
    }

    /// <summary>The popups that show a caller's question get one: a two-line message and the usual answers.</summary>
    private static void Fill_Question(HubScene scene, Kit_Panel panel)
    {
        string message = scene.Text(53), ok = scene.Text(501), cancel = scene.Text(503);
        panel.GetComponent<Notice_PopUp>()?.Open(message, ok, cancel, () => { }, () => { }, null);
        panel.GetComponent<Notice_Popup_Scroll>()?.Open(message + "\n\n" + scene.Text(20105), ok, () => { }, null);
        panel.GetComponent<Kit_Confirm>()?.Open(message, () => { });
    }

    private static Transform Canvas_Of(GameManager hub) => hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!.Transform;

    /// <summary>Shows an object and its hidden ancestors; the objects switched on, to switch off again.</summary>
    private static List<GameObject> Show(GameObject go)
    {
        var opened = new List<GameObject>();
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf)
            {
                t.GameObject.SetActive(true);
                opened.Add(t.GameObject);
            }
        return opened;
    }
}
