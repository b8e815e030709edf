/*
 * Drives the castle upgrade screen of a running hub scene with clicks, back presses and frame
 * steps, then reads the outcome from labels, the player's fields, the save file and the combat
 * totals. Each test starts a scene from a callback that writes the save first, then goes through
 * Open and Tab, which check that their click took effect before the test goes on. Order matters
 * inside a test, because later expectations build on the balance, levels and open popups left by
 * earlier clicks. The last test gathers layout and caption faults from many views and reports them
 * together.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle screen as a player meets it: opened from the menu row's castle slot, its tabs, lines and grade panel
/// driven by clicks and the back key from a save written before the scene starts, checked by its labels, the saved
/// keys, the combat numbers and the summary, and laid out without overlaps in both languages.
/// </summary>
public sealed class CastleScreenTests
{
    /// <summary>
    /// Covers the first test's whole chain: three levels at 10 and one advancement at 100 leave
    /// 870.
    /// </summary>
    private const long SeedRJ = 1000;
    /// <summary>
    /// A one and 40 zeros is far beyond a long, so the amount is kept as text; it pays for the
    /// attack line's climb to level 1000.
    /// </summary>
    private static readonly string SeedGold = "1" + new string('0', 40);

    /// <summary>
    /// Handed to HubScene.Started as its callback, or called from a longer one, so both balances
    /// are in the save before the scene starts.
    /// </summary>
    private static void Seed(EngineHost host)
    {
        host.SaveFile.Save("RJ", SeedRJ);
        host.SaveFile.Save("Gold", SeedGold);
    }

    private static Upgrade_Castle_Controller Castle(HubScene scene) => scene.Hub.m_Upgrade_Castle_Controller!;

    /// <summary>
    /// Looks through inactive children too and takes the first match, throwing when there is none.
    /// The root decides which button is meant: "Button_Grade_Up" opens the advancement when
    /// searched from the grade panel, and asks the question when searched from the advancement
    /// popup.
    /// </summary>
    private static Button Find_Button(Component root, string sName) =>
        root.GameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == sName);

    /// <summary>
    /// The step after the click gives the scene a frame to react, and the assert makes a screen
    /// that stayed shut fail here and not at some later label.
    /// </summary>
    private static void Open(HubScene scene)
    {
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).GameObject);
        scene.Driver.Step();
        Assert.True(Castle(scene).Get_IsOpen());
    }

    /// <summary>
    /// The same number indexes the tab buttons and is what the controller keeps in m_nTab, so a
    /// button wired to the wrong tab fails at once.
    /// </summary>
    private static void Tab(HubScene scene, int nTab)
    {
        scene.Driver.Click(Castle(scene).m_tabs!.m_arrTab[nTab].GameObject);
        scene.Driver.Step();
        Assert.Equal(nTab, Castle(scene).m_nTab);
    }

    [Fact]
    public void From_a_save_with_RJ_three_RJ_levels_an_attack_line_at_1000_and_one_advancement_reach_the_numbers_the_save_and_the_summary()
    {
        using var scene = HubScene.Started(Seed);
        var castle = Castle(scene);
        var host = scene.Host;
        Open(scene);
        var gold = castle.m_castle_Gold!;
        // The gold lines are a single object that changes parent: under the gold tab while that
        // tab is shown, elsewhere on another tab or with the screen closed. The parent is checked
        // again after each such change.
        Assert.Same(castle.m_tr_Gold_Tab, gold.Transform.Parent);

        // RJ line 0 (castle HP): three levels at the chart's price of 10, each worth 1 %.
        Tab(scene, Upgrade_Castle_Controller.TAB_RJ);
        Assert.NotSame(castle.m_tr_Gold_Tab, gold.Transform.Parent);
        var hpLine = castle.m_castle_RJ!.Get_Object(0);
        Assert.Equal("10", hpLine.m_txt_Cost!.Text);
        // Taken before the purchases so that only the difference is tested, whatever else adds to
        // the total.
        double hpBefore = StatsManager.Get_Castle_Percent_HP();
        for (int i = 0; i < 3; i++) scene.Driver.Click(hpLine.m_btn_Upgrade!.GameObject);
        Assert.Equal(3, Player.Instance.m_nArrCastle_RJ_Level[0]);
        Assert.Equal(SeedRJ - 30, Player.Instance.m_nRJ);
        Assert.Equal(SeedRJ - 30, host.SaveFile.Load<long>("RJ"));
        Assert.Equal(3, host.SaveFile.Load<int[]>("Castle_RJ_Level")[0]);
        Assert.Equal("Lv.3", hpLine.m_txt_Level!.Text);
        // At level 3 the value is 3 and the next increase is 1, hence 3% to 4%. The second line is
        // the step bonus under text 564, still 0 on both sides because neither level 3 nor level 4
        // reaches the first step.
        Assert.Equal($"3% → <color=#ff5050>4%</color>\n[{scene.Text(564)}] 0% → <color=#ff5050>0%</color>", hpLine.m_txt_Ab!.Text);
        Assert.Equal(3f, castle.m_castle_RJ.Get_Ability(0));
        // The last argument is a precision of three decimals; the expected gain is the 3 added to
        // hpBefore.
        Assert.Equal(hpBefore + 3, StatsManager.Get_Castle_Percent_HP(), 3);
        // The stat sheet shows the new total.
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_HP()), castle.m_Left!.m_info_Stats!.m_arrTxt_Stats[0]!.Text);

        // The attack line climbs by its auto-upgrade to the level the first advancement asks for, and stops there.
        Tab(scene, Upgrade_Castle_Controller.TAB_GOLD);
        Assert.Same(castle.m_tr_Gold_Tab, gold.Transform.Parent);
        var attack = gold.Get_Object(Upgrade_Castle_Gold_Object.LINE_ATK);
        var up = castle.m_Left.m_info_Grade!.m_Info_Grade_Up!;
        // The balance of 970 already covers the advancement's price of 100, so what keeps the
        // alarm off here is the attack level.
        Assert.False(up.m_obj_Alarm!.Get_Is_Enable());
        scene.Driver.Click(attack.m_tg_AutoUpgrade!.GameObject);
        Assert.True(attack.m_tg_AutoUpgrade.IsOn);
        // The line switches its own toggle off at the cap, which is what ends the wait. At one
        // level a frame, the rate the next test measures on the gold-income line, 1000 levels fit
        // into the limit of 1200.
        scene.Driver.StepUntil(() => !attack.m_tg_AutoUpgrade.IsOn, 1200, "the attack line's climb");
        Assert.Equal(new BigInteger(1000), attack.Get_Level());
        // At the cap the cost label carries a text in place of a price.
        Assert.Equal(scene.Text(2025), attack.m_txt_Cost!.Text);
        Assert.Equal("Lv.1,000", castle.m_Left.m_info_Grade.m_txt_Level!.Text);
        Assert.True(up.m_obj_Alarm.Get_Is_Enable());
        Assert.True(castle.m_obj_Alarm!.Get_Is_Enable());

        // The grade button opens the advancement; its button asks, and the answer advances the castle one tier.
        double atkBefore = StatsManager.Get_Castle_Percent_ATK();
        scene.Driver.Click(Find_Button(castle.m_Left.m_info_Grade, "Button_Grade_Up").GameObject);
        Assert.True(up.Get_IsOpen());
        Assert.Equal("100", up.m_txt_Cost!.Text);
        Assert.Equal("Castle HP and attack +5%\nAnt HP and attack +5%\nMercenary HP and attack +5%", up.m_txt_Next_Ab!.Text);
        scene.Driver.Click(Find_Button(up, "Button_Grade_Up").GameObject);
        var question = NoticeController.Instance.m_popUp!;
        Assert.True(question.Get_IsOpen());
        Assert.Equal(scene.Text(2010), question.m_txt_Content!.Text);
        scene.Driver.Click(Find_Button(question, "Button_Confirm").GameObject);

        // 1000 - 30 - 100 = 870, checked in memory and then in the save file.
        Assert.Equal(SeedRJ - 30 - 100, Player.Instance.m_nRJ);
        Assert.Equal(SeedRJ - 130, host.SaveFile.Load<long>("RJ"));
        Assert.Equal(1, Player.Instance.m_nCastle_Tier);
        Assert.Equal(1, host.SaveFile.Load<int>("Castle_Tier"));
        // The tier lifts the cap from 1000, where the climb stopped, to 2000, so the line can be
        // bought again.
        Assert.Equal(2000, attack.Get_MaxLevel());
        Assert.True(attack.m_btn_Upgrade!.Interactable);
        Assert.Equal(atkBefore + 5, StatsManager.Get_Castle_Percent_ATK(), 3);
        // The arguments are grade 0 and tier 1, the same pair the summary reports further down.
        Assert.Equal(ItemCodeManager.Get_Castle_Grade_Name(0, 1), castle.m_Left.m_info_Grade.m_txt_Grade!.Text);
        Assert.False(up.Get_IsOpen());
        Assert.False(up.m_obj_Alarm.Get_Is_Enable());
        Assert.False(castle.m_obj_Alarm.Get_Is_Enable());

        // The reveal holds the back key until it ends; then the back key confirms it, and once more closes the screen.
        var directing = up.m_directing!;
        Assert.True(directing.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.True(directing.Get_IsOpen());
        // The confirm button becoming active is the sign that the reveal is over; a back press
        // before that is swallowed, as just checked.
        scene.Driver.StepUntil(() => directing.m_button!.GameObject.ActiveSelf, 300, "the reveal");
        Assert.Equal(5, directing.m_obj!.m_listHalfTurn.Count);
        scene.Driver.PressBack();
        Assert.False(directing.Get_IsOpen());
        Assert.True(castle.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.False(castle.Get_IsOpen());
        // Closing the screen must move the lines out of the gold tab again, just as leaving the
        // tab does.
        Assert.NotSame(castle.m_tr_Gold_Tab, gold.Transform.Parent);

        // The summary, and a fresh start from the save the pause writes, show the same castle.
        GameFigures.Collect(host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("castle"));
        Assert.Equal(0, summary["grade"]);
        Assert.Equal(1, summary["tier"]);
        // Levels are joined by slashes in line order: two gold lines, then seven lines for each of
        // the three jelly currencies.
        Assert.Equal("1000/0", summary["gold"]);
        Assert.Equal("3/0/0/0/0/0/0", summary["rj"]);
        Assert.Equal("0/0/0/0/0/0/0", summary["rbj"]);
        Assert.Equal("0/0/0/0/0/0/0", summary["jp"]);
        // Minimizing brings on the pause, and the step lets the scene notice it, so the file may
        // be copied only afterwards.
        scene.Driver.Platform.IsMinimized = true;
        scene.Driver.Step();
        var saved = host.SaveFile.FilePath;
        // The random part of the name keeps test runs side by side from sharing a copy.
        var copy = Path.Combine(Path.GetTempPath(), "castle-screen-" + Guid.NewGuid().ToString("N") + ".json");
        File.Copy(saved, copy);
        try
        {
            // The callback replaces the new host's save before its scene starts. This scene is
            // disposed when the try block ends, before the copy is deleted.
            using var again = HubScene.Started(h => File.Copy(copy, h.SaveFile.FilePath, overwrite: true));
            GameFigures.Collect(again.Host, again.Summary);
            var second = Assert.IsType<SummaryGroup>(again.Summary.Get("castle"));
            // Compares the whole group, key by key and in order, so figures that are not named
            // above must survive the restart too.
            Assert.Equal(summary.Select(p => (p.Key, p.Value)), second.Select(p => (p.Key, p.Value)));
            // The cap, the RJ value and the grade bonus must all come back from the loaded save,
            // with no click made in this scene.
            Assert.Equal(2000, Castle(again).m_castle_Gold!.Get_Object(0).Get_MaxLevel());
            Assert.Equal(3f, Castle(again).m_castle_RJ!.Get_Ability(0));
            Assert.Equal(5d, Castle(again).m_Left!.m_info_Grade!.Get_Ability(Upgrade_Castle_Info_Grade.eAbility.E_CASTLE_HP_ATK));
        }
        finally
        {
            File.Delete(copy);
        }
    }

    [Fact]
    public void Switching_tabs_lets_the_popup_go_and_the_gold_lines_run_once_a_frame_whether_in_the_band_or_in_the_tab()
    {
        // Castle step 5 lifts the gold-income line's cap above the twenty-odd levels bought here.
        using var scene = HubScene.Started(host =>
        {
            Seed(host);
            host.SaveFile.Save("Castle_Step", 5);
        });
        var castle = Castle(scene);
        var multi = scene.Hub.m_Upgrade_Multi!;
        Open(scene);
        Tab(scene, Upgrade_Castle_Controller.TAB_RJ);
        var line = castle.m_castle_RJ!.Get_Object(1);
        scene.Driver.Click(line.m_btn_Upgrade!.GameObject);
        // A purchase ties the multi-buy popup to the line that was bought; the change of tab that
        // follows must drop it.
        Assert.Same(line, multi.m_upgrade_Obj);
        Tab(scene, Upgrade_Castle_Controller.TAB_RBJ);
        Assert.False(multi.Get_IsShow());
        Tab(scene, Upgrade_Castle_Controller.TAB_GOLD);

        // One level a frame with the screen open on the gold tab, and one a frame with it closed.
        var income = castle.m_castle_Gold!.Get_Object(Upgrade_Castle_Gold_Object.LINE_GOLD_INCREASE);
        // A hand purchase in the tab flashes the stat sheet's castle.
        var flash = castle.m_Left!.m_info_Stats!.m_levelUpEffect!;
        // Checked before the purchase so that the flash seen afterwards can only come from that
        // click.
        Assert.False(flash.GameObject.ActiveSelf);
        scene.Driver.Click(income.m_btn_Upgrade!.GameObject);
        Assert.True(flash.GameObject.ActiveSelf);
        scene.Driver.Click(income.m_tg_AutoUpgrade!.GameObject);
        // Read after the hand purchase and the toggle, so neither counts towards the ten levels.
        var start = income.Get_Level();
        scene.Driver.Step(10);
        // Ten frames must give exactly ten levels: lines driven from both the band and the tab
        // would give twenty, and lines driven from neither would give none.
        Assert.Equal(start + 10, income.Get_Level());
        scene.Driver.PressBack();
        Assert.False(castle.Get_IsOpen());
        // Read anew, so that a level gained while the screen was closing does not spoil the second
        // count.
        var closed = income.Get_Level();
        scene.Driver.Step(10);
        Assert.Equal(closed + 10, income.Get_Level());
        // Searches the whole scene, inactive objects included, for gold-income lines. Finding one
        // proves that the band and the tab share the same object, so a level cannot be bought on a
        // duplicate.
        Assert.Single(scene.Host.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<Upgrade_Castle_Gold_Object>(includeInactive: true)),
            l => l.m_nIndex == Upgrade_Castle_Gold_Object.LINE_GOLD_INCREASE);
    }

    [Fact]
    public void The_stat_sheet_shows_the_castle_s_numbers_and_the_starting_skins()
    {
        using var scene = HubScene.Started(Seed);
        var stats = Castle(scene).m_Left!.m_info_Stats!;
        // Keeps the decimal point the same on machines with other regional settings.
        var inv = CultureInfo.InvariantCulture;
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_HP()), stats.m_arrTxt_Stats[0]!.Text);
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_ATK()), stats.m_arrTxt_Stats[1]!.Text);
        Assert.Equal(BigIntegerManager.GetUnit(StatsManager.Get_Castle_Total_Boss_ATK()), stats.m_arrTxt_Stats[5]!.Text);
        Assert.Equal(string.Format(inv, "{0}%", StatsManager.Get_Castle_DoubleShot().ToString("N2", inv)), stats.m_arrTxt_Stats[7]!.Text);
        Assert.Equal(string.Format(inv, "{0}sec", StatsManager.Get_Castle_Fever_Time().ToString("0.0", inv)), stats.m_txt_Fever!.Text);
        Assert.Equal(string.Format(inv, "{0}sec", StatsManager.Get_Barrier_Invincible_Time().ToString("0.00", inv)), stats.m_txt_Barrier_Time!.Text);
        // Covers the entries that are not compared one by one above.
        Assert.All(stats.m_arrTxt_Stats, l => Assert.False(string.IsNullOrEmpty(l!.Text)));

        // Two double-shot levels bought with the screen closed show when it opens; with it open, at the frame's end.
        Player.Instance.m_nRJ = 1000;
        var line = Castle(scene).m_castle_RJ!.Get_Object(5);
        line.OnClick_Upgrade(1);
        line.OnClick_Upgrade(1);
        scene.Driver.Step();
        // With the screen closed a frame leaves the sheet marked as dirty; opening it does the
        // refresh.
        Assert.True(stats.m_isDirty);
        Open(scene);
        Assert.False(stats.m_isDirty);
        // Two levels read 0.20% and four read 0.40%, so each level is worth 0.1.
        Assert.Equal("0.20%", stats.m_arrTxt_Stats[7]!.Text);
        line.OnClick_Upgrade(1);
        line.OnClick_Upgrade(1);
        // Buying only marks the open sheet; the labels are written during the next step, once for
        // both purchases.
        Assert.True(stats.m_isDirty);
        scene.Driver.Step();
        Assert.False(stats.m_isDirty);
        Assert.Equal("0.40%", stats.m_arrTxt_Stats[7]!.Text);
    }

    /// <summary>
    /// 0 is Korean, which also gets the search for leftover English captions.
    /// </summary>
    public static TheoryData<int> Languages => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_tab_and_popup_of_the_castle_screen_shows_its_captions_from_20_pixels_and_nothing_over_anything_else(int nLanguage)
    {
        using var scene = HubScene.Started(host =>
        {
            // Font and language are set before the scene is built, so its labels are created and
            // measured with them.
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
            Language.Instance.m_nNationCode = nLanguage;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            Seed(host);
            // Gold levels are saved as text, like the gold itself. Attack level 1000 makes the
            // advancement available without the long climb.
            host.SaveFile.Save("Castle_Gold_Level", new[] { "1000", "0" });
        });
        var castle = Castle(scene);
        var layers = UiKit.Layers!;
        var pack = GameTestHost.Content.LanguagePack;
        var faults = new List<string>();
        // Takes two steps so the layout can settle, then prefixes each fault with the view it came
        // from. A view in which no text was checked counts as a fault, or a wrong or hidden root
        // would pass by showing nothing.
        void Audit(string sWhat, params Transform[] roots)
        {
            scene.Driver.Step(2);
            var result = ScreenAudit.Check(scene.Host, roots, pack);
            faults.AddRange(result.Faults.Select(f => sWhat + ": " + f));
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(roots, pack).Select(f => sWhat + ": English in Korean: " + f));
            if (result.Texts == 0) faults.Add(sWhat + ": no text was checked");
        }
        Open(scene);
        Player.Instance.m_nRJ = 1_000_000;
        for (int tab = 0; tab < 4; tab++)
        {
            Tab(scene, tab);
            // The purchase brings up the multi-buy popup, so the audit of the popup layer has
            // something to look at on this tab.
            if (tab == Upgrade_Castle_Controller.TAB_RJ) scene.Driver.Click(castle.m_castle_RJ!.Get_Object(0).m_btn_Upgrade!.GameObject);
            Audit("tab " + tab, castle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!, layers.m_tr_Popups!);
        }
        var grade = castle.m_Left!.m_info_Grade!;
        scene.Driver.Click(Find_Button(grade, "Button_Grade_Info").GameObject);
        for (int g = 0; g < 5; g++)
        {
            scene.Driver.Click(grade.m_Info_Grade_Info!.m_tabs!.m_arrTab[g].GameObject);
            Audit("grades " + g, grade.m_Info_Grade_Info.m_panel!.Transform);
        }
        scene.Driver.PressBack();
        scene.Driver.Click(Find_Button(grade, "Button_Grade_Up").GameObject);
        Audit("advancement", grade.m_Info_Grade_Up!.m_panel!.Transform);
        // Called directly, which skips the question popup and starts the reveal.
        grade.m_Info_Grade_Up.Grade_Up_Confirm();
        // Waits for the confirm button so that it is part of the view being audited.
        scene.Driver.StepUntil(() => grade.m_Info_Grade_Up.m_directing!.m_button!.GameObject.ActiveSelf, 300, "the reveal");
        Audit("reveal", grade.m_Info_Grade_Up.m_directing!.m_panel!.Transform);
        // Fails only at the end, so one run lists the faults of every view.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
