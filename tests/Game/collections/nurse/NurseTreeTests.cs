/*
 * Tests the nurse trees on two levels. The rule tests call the static calculations directly, with
 * a bare host only where a chart is read. The scene tests build a Trees, which saves four trees
 * and starts the hub scene, then open the screen or its feeding popup and press the real buttons.
 * Results are compared in three places: the live tree, the texts on screen and the save file read
 * again from disk. Harvest times are offsets from the scene's start time, so the number of
 * harvests due can be worked out exactly.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The nurse trees' rules that need no screen: abilities by level, the fruit tier roll, the crystal refusal.</summary>
public sealed class NurseTreeRuleTests
{
    /// <summary>
    /// Up to level 300 the value is read from the chart, beyond that it is calculated. Level 1000
    /// is 700 levels above the cap: 450 + 700 x 2 + 70 x 5 = 2200.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 15f)]
    [InlineData(120, 180f)]
    [InlineData(300, 450f)]
    // Above the cap of 300: row 300's 450, plus 2 a level (25 levels) and 5 every ten levels (2 steps).
    [InlineData(325, 510f)]
    [InlineData(1000, 2200f)]
    public void A_tree_s_ability_follows_the_chart_to_its_cap_and_grows_by_formula_above_it(int nLevel, float fAbility)
    {
        // The host has to exist before the first chart lookup, and the using declaration keeps it
        // alive through both asserts.
        using var host = new GameTestHost();
        Assert.Equal(300, ItemCodeManager.Get_NurseTree_Max_Level());
        Assert.Equal(fAbility, NurseTree_Left.Calc_Ability_Base(nLevel, ItemCodeManager.Get_NurseTree_Max_Level()));
    }

    /// <summary>
    /// The chances add up to 66.1, 89.1, 98.1 and 100, and the limits are inclusive. A roll of 66.1
    /// is therefore still tier 0 while 66.2 is tier 1. The rows test both sides of each limit.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(66.1f, 0)]
    [InlineData(66.2f, 1)]
    [InlineData(89.1f, 1)]
    [InlineData(89.2f, 2)]
    [InlineData(98.1f, 2)]
    [InlineData(98.2f, 3)]
    [InlineData(100f, 3)]
    public void A_fruit_s_tier_is_the_first_whose_running_chance_reaches_the_roll(float fRoll, int nTier) =>
        Assert.Equal(nTier, NurseTree_Left.Get_Fruit_Tier(fRoll, new[] { 66.1f, 23f, 9f, 1.9f }));

    /// <summary>
    /// The chances run only to 20, so a roll of 50 passes both tiers. The method then falls back to
    /// index 0 instead of running past the array.
    /// </summary>
    [Fact]
    public void A_roll_that_no_tier_takes_picks_tier_0() =>
        Assert.Equal(0, NurseTree_Left.Get_Fruit_Tier(50f, new[] { 10f, 10f }));
}

/// <summary>
/// The nurse-tree screen in the real game scene, from a save written before the scene starts: the gate, the fruit
/// timers and their catch-up, harvests, feeding with jelly and crystals (taps and holds), the crystal upgrades, the
/// bonuses the combat numbers read and the summary.
/// </summary>
public sealed class NurseTreeSceneTests
{
    /// <summary>
    /// Drops the kind but keeps the ticks, so the time carries no zone that a conversion could
    /// shift. DateTime equality compares ticks only, so it can still be compared with the game
    /// clock.
    /// </summary>
    private static readonly DateTime Start = DateTime.SpecifyKind(HubScene.Start, DateTimeKind.Unspecified);
    /// <summary>
    /// Expected numbers are formatted with this culture, so that 1000 becomes \"1,000\" whatever
    /// the culture of the machine running the tests.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Owns the hub scene and disposes it, so a test needs only one using declaration. The other
    /// members are short paths into the running scene.
    /// </summary>
    private sealed class Trees : IDisposable
    {
        public readonly HubScene Scene;

        /// <summary>
        /// The tree callback gets the index 0 to 3 and builds that tree; without it no tree key is
        /// saved at all. The more callback runs last and can add keys such as money or replace the
        /// ones written here.
        /// </summary>
        public Trees(int nStage = NurseTree.STAGE_GATE, Func<int, Item_NurseTree>? tree = null, Action<EngineHost>? more = null)
        {
            Scene = HubScene.Started(host =>
            {
                host.SaveFile.Save("Stage_Arrival", nStage);
                if (tree != null) host.SaveFile.Save("NurseTree", Enumerable.Range(0, 4).Select(tree).ToList());
                more?.Invoke(host);
            });
        }

        /// <summary>
        /// The shortcuts look the objects up at each use and do not test for null, so a part of the
        /// screen that was not built fails where it is first used.
        /// </summary>
        public NurseTree Nurse => Scene.Hub.m_NurseTree!;
        public NurseTree_Left Left => Nurse.m_Left!;
        public NurseTree_Right Right => Nurse.m_Right!;
        public NurseTree_Left_Give Give => Left.m_Give!;
        public Player Player => Player.Instance;
        public EngineHost Host => Scene.Host;
        public SceneDriver Driver => Scene.Driver;
        public string Text(int id) => Scene.Text(id);
        public Item_NurseTree Tree(int t) => Player.Get_NurseTree_Item(t);
        public Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_NURSE_TREE);

        /// <summary>The trees as the file on disk holds them now.</summary>
        public List<Item_NurseTree> Saved_Trees() => new SaveFile(Host.SaveFile.FilePath).Load<List<Item_NurseTree>>("NurseTree");

        /// <summary>
        /// A new SaveFile on the same path reads what is really on disk. Asking the host's own
        /// SaveFile could also return values that were set but not yet written.
        /// </summary>
        public T Saved<T>(string key) => new SaveFile(Host.SaveFile.FilePath).Load<T>(key);

        /// <summary>
        /// Goes through the menu slot as a player would, so it needs a stage at or past the gate;
        /// the assert stops the test here if the screen stayed shut.
        /// </summary>
        public void Open()
        {
            Driver.Click(Slot.m_btn!.GameObject);
            Assert.True(Nurse.Get_IsOpen());
        }

        public void Open_Give(int nTree)
        {
            Open();
            // The tab is clicked only when another tree is selected. The popup takes its tree from
            // the selection, which the last assert confirms.
            if (nTree != Left.m_nIndex) Driver.Click(Left.m_tabs!.m_arrTab[nTree].GameObject);
            Driver.Click(Find("Button_Give"));
            Assert.True(Give.Get_IsOpen());
            Assert.Equal(nTree, Give.m_nNurseTree);
        }

        /// <summary>
        /// Inactive buttons are searched too. Single throws when the name is missing and also when
        /// two buttons share it, so a hidden duplicate cannot be picked by mistake.
        /// </summary>
        public GameObject Find(string sName) =>
            Nurse.m_panel!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == sName).GameObject;

        /// <summary>
        /// Counts exact matches, because the tests on held buttons must tell one toast from several
        /// equal ones.
        /// </summary>
        public int Count_Toasts(string sText) => Scene.Toasts().Count(t => t == sText);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The default harvest is due an hour after the start, so none falls due during a short test.
    /// The upgrade array is new on each call, as trees sharing one would be upgraded together.
    /// </summary>
    private static Item_NurseTree New_Tree(int nLevel = 0, int nExp = 0, int nFruit = 0, int nCrystal = 0, DateTime? dtFruit = null, int[]? upgrades = null) =>
        new(nLevel, nExp, nFruit, nCrystal, dtFruit ?? Start.AddMinutes(60), upgrades ?? new int[13]);

    /// <summary>
    /// A tree has 13 upgrade rows, 0 to 12; a row outside that range throws here.
    /// </summary>
    private static int[] Upgrades(int nRow, int nLevel)
    {
        var levels = new int[13];
        levels[nRow] = nLevel;
        return levels;
    }

    // ---------- gate and screen ----------

    [Theory]
    [InlineData(NurseTree.STAGE_GATE - 1, false)]
    [InlineData(NurseTree.STAGE_GATE, true)]
    public void The_screen_opens_from_its_stage_on_and_the_back_key_closes_it(int nStage, bool isOpen)
    {
        // The two cases are the last stage that is refused and the first that is let in.
        using var s = new Trees(nStage);
        Assert.True(s.Slot.Get_IsWired());
        s.Driver.Click(s.Slot.m_btn!.GameObject);
        Assert.Equal(isOpen, s.Nurse.Get_IsOpen());
        if (!isOpen)
        {
            // The slot lies under the nurse tree's lock cover, which shows the stage and takes the tap; without the
            // cover the screen itself says where it opens.
            var cover = s.Slot.m_btn!.GetComponentInChildren<ContentsUnlock_Panel>()!;
            Assert.Equal(ContentsUnlock_Controller.eContent.E_NURSE_TREE, cover.m_eContent);
            s.Nurse.OnClick_Open();
            Assert.False(s.Nurse.Get_IsOpen());
            Assert.Contains(string.Format(s.Text(9580), "10 - 1"), s.Scene.Toasts());
            return;
        }
        Assert.Equal(s.Text(NurseTree.TEXT_TITLE), s.Nurse.m_panel!.m_txt_Title!.Text);
        // While the screen is open it borrows the shared money display as a child of its own
        // transform; closing must hand it back, which the last assert checks.
        Assert.Equal(s.Nurse.m_tr_Money, MoneyController.Instance!.m_tr_Group!.Parent);
        s.Driver.PressBack();
        Assert.False(s.Nurse.Get_IsOpen());
        Assert.NotEqual(s.Nurse.m_tr_Money, MoneyController.Instance.m_tr_Group.Parent);
    }

    [Fact]
    public void A_tab_shows_its_tree_s_name_ability_fruit_and_crystals()
    {
        // Only tree 2 differs in level and upgrades, so the texts prove that the tab switched.
        // Level 120 gives 180, and 12 upgrade levels of 1% add 180 x 0.12 = 21.6.
        using var s = new Trees(tree: t => New_Tree(nLevel: t == 2 ? 120 : 0, nFruit: 7, nCrystal: 1234, upgrades: Upgrades(NurseTree_Right.ROW_ABILITY, t == 2 ? 12 : 0)));
        s.Open();
        s.Driver.Click(s.Left.m_tabs!.m_arrTab[2].GameObject);
        var left = s.Left;
        Assert.Equal(2, left.m_nIndex);
        Assert.Equal($"Lv.120 {s.Text(6204)}{s.Text(6209)}", left.m_txt_Name!.Text);
        Assert.Equal($"{s.Text(6204)}{s.Text(6210)}", left.m_txt_Ab_Caption!.Text);
        Assert.Equal($"{ItemCodeManager.Get_NurseTree_Ab_Name(2)}\n180% <color=#50ff50>(+21.6%)</color>", left.m_txt_Ab!.Text);
        Assert.Equal("7 / 50", left.m_txt_Inventory!.Text);
        Assert.Equal($"{s.Text(6204)} {s.Text(6208)} x5", left.m_txt_Fruit_Name!.Text);
        Assert.Equal("1,234", left.m_txt_Crystal!.Text);
        // The upgrade's name is a format text filled with the name of the selected tree, so the
        // right side must follow the tab as well.
        Assert.Equal(string.Format(ItemCodeManager.Get_NurseTree_Upgrade_Name(0), s.Text(6204)), s.Right.m_listObject[0].m_txt_Name!.Text);

        // Without the crystal percent the ability shows alone.
        s.Driver.Click(s.Left.m_tabs.m_arrTab[0].GameObject);
        Assert.Equal($"{ItemCodeManager.Get_NurseTree_Ab_Name(0)}\n0%", left.m_txt_Ab.Text);
    }

    // ---------- fruit timers ----------

    [Fact]
    public void A_save_closed_130_minutes_ago_with_the_next_harvest_due_10_minutes_after_closing_shows_15_fruits_and_the_next_in_60_minutes()
    {
        // Closed at start - 130 min; due 10 minutes later: harvests at - 120, - 60 and now (a harvest due exactly now counts).
        using var s = new Trees(tree: _ => New_Tree(dtFruit: Start.AddMinutes(-120)));
        // Read before the screen is opened: the catch-up belongs to the scene start and has to be
        // on disk by then.
        var saved = s.Saved_Trees();
        for (int t = 0; t < 4; t++)
        {
            Assert.Equal(15, s.Tree(t).m_nFruit);
            // The new due time continues the old hourly rhythm: -120, -60 and 0 are used up, 60
            // comes next. Each harvest gives 5 fruits, hence 15.
            Assert.Equal(Start.AddMinutes(60), s.Tree(t).m_dtFruit_Time);
            Assert.Equal(15, saved[t].m_nFruit);
            Assert.Equal(Start.AddMinutes(60), saved[t].m_dtFruit_Time);
        }
        s.Open();
        Assert.Equal("15 / 50", s.Left.m_txt_Inventory!.Text);
        // Some frames have passed since the start, so slightly less than 3600 seconds remain and
        // the label has already dropped below the full hour.
        Assert.Equal("59 : 59", s.Left.m_txt_Furit_Time!.Text);
        Assert.InRange(s.Left.m_fArr_Fruit_Time[0], 3600f - 0.1f, 3600f);
        Assert.All(s.Left.m_arrObj_Alarm, dot => Assert.True(dot.GameObject.ActiveSelf));
        Assert.True(s.Slot.m_obj_Alarm!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Eleven harvests of 5 fall due from ten hours ago up to now, which would be 55, but the store
    /// holds 50. A full tree neither counts down nor moves its due time.
    /// </summary>
    [Fact]
    public void A_tree_closed_for_ten_hours_holds_its_cap_and_its_countdown_stands_still()
    {
        using var s = new Trees(tree: _ => New_Tree(dtFruit: Start.AddHours(-10)));
        Assert.Equal(50, s.Tree(0).m_nFruit);
        Assert.Equal(0f, s.Left.m_fArr_Fruit_Time[0]);
        // The due time stays in the past. It is not pushed forward while the tree is full; the
        // cycle starts again only when the tree is emptied.
        Assert.Equal(Start.AddHours(-10), s.Tree(0).m_dtFruit_Time);
        s.Open();
        Assert.Equal(s.Text(NurseTree_Left.TEXT_FULL), s.Left.m_txt_Furit_Time!.Text);
        s.Driver.Step(120);
        Assert.Equal(50, s.Tree(0).m_nFruit);
        Assert.Equal(0f, s.Left.m_fArr_Fruit_Time[0]);
        Assert.Equal(Start.AddHours(-10), s.Saved_Trees()[0].m_dtFruit_Time);
    }

    /// <summary>
    /// Only tree 1 is due soon, in 2 seconds. The other three are due after 3000 seconds and show
    /// that the trees run on separate timers.
    /// </summary>
    [Fact]
    public void The_timer_harvests_when_its_countdown_runs_out_and_the_save_holds_it_in_that_frame()
    {
        using var s = new Trees(tree: t => New_Tree(dtFruit: Start.AddSeconds(t == 1 ? 2 : 3000)));
        Assert.Equal(0, s.Tree(1).m_nFruit);
        Assert.False(s.Slot.m_obj_Alarm!.GameObject.ActiveSelf);
        // The limit of 240 frames, about four seconds, makes the test fail rather than wait
        // without end if no harvest comes.
        s.Driver.StepUntil(() => s.Tree(1).m_nFruit > 0, 60 * 4, "the harvest");
        Assert.Equal(5, s.Tree(1).m_nFruit);
        var saved = s.Saved_Trees()[1];
        Assert.Equal(5, saved.m_nFruit);
        // The next harvest is due one full cycle after the current clock time, and the file must
        // hold the same time in the frame of the harvest.
        Assert.Equal(TimeManager.Instance.m_dtCurrTime.AddSeconds(3600), saved.m_dtFruit_Time);
        Assert.InRange(s.Left.m_fArr_Fruit_Time[1], 3599f, 3600f);
        Assert.True(s.Left.m_arrObj_Alarm[1].GameObject.ActiveSelf);
        Assert.False(s.Left.m_arrObj_Alarm[0].GameObject.ActiveSelf);
        Assert.True(s.Slot.m_obj_Alarm.GameObject.ActiveSelf);
        Assert.Equal(0, s.Tree(0).m_nFruit);
    }

    /// <summary>
    /// The clock is moved by hand and no frames are run, so the fruits can only come from the
    /// refresh call. Three harvests of 5 make 15, and the fourth is due at 210 minutes.
    /// </summary>
    [Fact]
    public void Back_from_the_background_the_timers_catch_up_on_the_time_away()
    {
        using var s = new Trees(tree: _ => New_Tree(dtFruit: Start.AddMinutes(30)));
        s.Open();
        // Two and a half hours away: harvests due at 30, 90 and 150 minutes, the last one exactly now.
        TimeManager.Instance.m_dtCurrTime = HubScene.Start.AddMinutes(150);
        s.Player.Refresh_Tick_Time();
        Assert.Equal(15, s.Tree(0).m_nFruit);
        Assert.Equal(Start.AddMinutes(210), s.Tree(0).m_dtFruit_Time);
        Assert.Equal("15 / 50", s.Left.m_txt_Inventory!.Text);
        Assert.True(s.Slot.m_obj_Alarm!.GameObject.ActiveSelf);
        // The file is checked only after one more frame, unlike the live tree and the texts, which
        // must be right straight after the refresh.
        s.Driver.Step();
        Assert.Equal(15, s.Saved_Trees()[3].m_nFruit);
    }

    [Fact]
    public void Below_the_screen_s_stage_the_timers_stand_still()
    {
        using var s = new Trees(NurseTree.STAGE_GATE - 1, _ => New_Tree(dtFruit: Start.AddSeconds(1)));
        // Three seconds of frames pass with a harvest due after one, and still nothing may grow
        // below the gate.
        s.Driver.Step(60 * 3);
        Assert.Equal(0, s.Tree(0).m_nFruit);
    }

    // ---------- harvests ----------

    [Fact]
    public void A_harvest_turns_every_fruit_into_gamro_and_crystals_and_the_save_file_holds_it_in_that_frame()
    {
        // The catch-up at the start fills each tree with 15 fruits. The 3 crystals already there
        // show that a harvest adds to the amount and does not replace it.
        using var s = new Trees(tree: _ => New_Tree(dtFruit: Start.AddMinutes(-120), nCrystal: 3));
        // Taken before the harvest, because the test saves no Gamro of its own and can check only
        // the gain.
        long gamro = s.Player.m_nGamro;
        s.Open();
        s.Driver.Click(s.Find("Button_Use_Fruit"));

        var tree = s.Tree(0);
        Assert.Equal(0, tree.m_nFruit);
        // 15 fruits of 5 to 50 crystals and 200 to 4000 Gamro each, none doubled without upgrades.
        Assert.InRange(tree.m_nCrystal - 3, 15 * 5, 15 * 50);
        Assert.InRange(s.Player.m_nGamro - gamro, 15 * 200, 15 * 4000);
        var saved = s.Saved_Trees();
        Assert.Equal(0, saved[0].m_nFruit);
        Assert.Equal(tree.m_nCrystal, saved[0].m_nCrystal);
        Assert.Equal(15, saved[1].m_nFruit);
        Assert.Equal(s.Player.m_nGamro, s.Saved<long>("Gamro"));
        Assert.Equal("0 / 50", s.Left.m_txt_Inventory!.Text);
        Assert.Equal(tree.m_nCrystal.ToString("N0", Inv), s.Left.m_txt_Crystal!.Text);
        Assert.False(s.Left.m_arrObj_Alarm[0].GameObject.ActiveSelf);
        // The other trees still have fruit.
        Assert.True(s.Slot.m_obj_Alarm!.GameObject.ActiveSelf);
        // The cycle of a tree that was not full runs on.
        Assert.Equal(Start.AddMinutes(60), tree.m_dtFruit_Time);
    }

    [Fact]
    public void Emptying_a_full_tree_starts_its_cycle_again_shortened_by_its_upgrade()
    {
        // Ten levels of the cycle upgrade take off 36 seconds each, 360 in all, which leaves 3240
        // of 3600.
        using var s = new Trees(tree: _ => New_Tree(nFruit: 50, dtFruit: Start.AddHours(-3), upgrades: Upgrades(NurseTree_Right.ROW_CYCLE, 10)));
        s.Open();
        s.Driver.Click(s.Find("Button_Use_Fruit"));
        // A full tree's old due time lies three hours back, so the new cycle has to be counted
        // from now and not from that time.
        var now = TimeManager.Instance.m_dtCurrTime;
        Assert.Equal(now.AddSeconds(3600 - 360), s.Tree(0).m_dtFruit_Time);
        Assert.Equal(now.AddSeconds(3600 - 360), s.Saved_Trees()[0].m_dtFruit_Time);
        Assert.InRange(s.Left.m_fArr_Fruit_Time[0], 3239f, 3240f);
        Assert.Equal(ItemCodeManager.Get_TimeToString(s.Left.m_fArr_Fruit_Time[0]), s.Left.m_txt_Furit_Time!.Text);
        // 3240 seconds are 54 minutes. Whether the label shows 54 or has just dropped to 53
        // minutes, it starts with a 5.
        Assert.StartsWith("5", s.Left.m_txt_Furit_Time.Text);
    }

    [Fact]
    public void Harvesting_a_tree_without_fruit_says_so()
    {
        using var s = new Trees(tree: _ => New_Tree());
        // The toast alone would not prove that nothing was paid out, so the money is compared as
        // well.
        long gamro = s.Player.m_nGamro;
        s.Open();
        s.Driver.Click(s.Find("Button_Use_Fruit"));
        Assert.Contains(s.Text(6212), s.Scene.Toasts());
        Assert.Equal(gamro, s.Player.m_nGamro);
    }

    // ---------- feeding ----------

    [Theory]
    [InlineData(0, "RJ", 1000, 701)]
    [InlineData(1, "RBJ", 500, 702)]
    [InlineData(2, "JP", 500, 703)]
    [InlineData(3, "BJ", 200, 704)]
    [InlineData(4, "WJ", 200, 705)]
    public void A_jelly_tap_pays_its_price_and_feeds_the_tree_and_a_short_jelly_says_so(int nButton, string sKey, int nPrice, int nShort)
    {
        // Level 0 feeds at a chance of 100: one feeding of 125 to 250 passes the first level's 100.
        using var s = new Trees(tree: _ => New_Tree(), more: h => h.SaveFile.Save(sKey, (long)nPrice));
        // The save holds the price of exactly one feeding, so the first tap must succeed and the
        // second must be refused. Tree 1 is used so that a feeding landing on the default tree 0
        // would be noticed.
        s.Open_Give(1);
        var button = s.Give.m_arrObjBtn[nButton];
        Assert.Equal(nPrice.ToString("N0", Inv), button.m_txt_Cost!.Text);
        Assert.Equal("100%", s.Give.m_txt_Prob!.Text);
        Assert.Equal("0 / 100", s.Give.m_txt_Exp_Progress!.Text);
        Assert.Equal($"{s.Text(6218)} : 125 ~ 250", s.Give.m_txt_Give_Exp_Jelly!.Text);

        s.Driver.Click(button.GameObject);
        var tree = s.Tree(1);
        Assert.Equal(1, tree.m_nLevel);
        // 125 to 250 were fed and the level took 100, which leaves 25 to 150. Even 150, the full
        // need of the next level, stays as experience.
        Assert.InRange(tree.m_nExp, 25, 150);
        Assert.Equal(0L, s.Saved<long>(sKey));
        Assert.Equal(1, s.Saved_Trees()[1].m_nLevel);
        Assert.Equal(tree.m_nExp, s.Saved_Trees()[1].m_nExp);
        Assert.Equal($"{tree.m_nExp} / 150", s.Give.m_txt_Exp_Progress.Text);
        Assert.Equal($"Lv.1 {s.Text(6203)}{s.Text(6209)}", s.Give.m_txt_Name!.Text);
        Assert.Equal($"Lv.1 {s.Text(6203)}{s.Text(6209)}", s.Left.m_txt_Name!.Text);
        Assert.Equal(1f, s.Left.Get_Ability_Base(1));

        s.Driver.Click(button.GameObject);
        Assert.Contains(s.Text(nShort), s.Scene.Toasts());
        Assert.Equal(1, s.Tree(1).m_nLevel);
        // The live tree is the same before and after only if the refused tap did not feed it; the
        // level just above must hold too.
        Assert.Equal(tree.m_nExp, s.Tree(1).m_nExp);
    }

    [Fact]
    public void Holding_a_jelly_button_feeds_every_frame_after_a_second_and_saves_once_on_release()
    {
        using var s = new Trees(tree: _ => New_Tree(), more: h => h.SaveFile.Save("RJ", 1_000_000L));
        s.Open_Give(0);
        var button = s.Give.m_arrObjBtn[0];
        // 50 frames are less than a second, so the button does not repeat yet. The press itself
        // feeds nothing either; a short tap feeds on its release.
        s.Driver.PointerDown(button.GameObject).Hold(50);
        Assert.Equal(1_000_000L, s.Player.m_nRJ);
        Assert.Equal(0, s.Tree(0).m_nLevel);
        // 90 frames in total are about 30 past the first second. At one feeding of 1000 a frame
        // that is some 30000, and the range leaves five frames of slack on either side.
        s.Driver.Hold(40);
        long spent = 1_000_000L - s.Player.m_nRJ;
        Assert.InRange(spent, 25 * 1000, 35 * 1000);
        Assert.True(s.Tree(0).m_nLevel > 0);
        // Nothing of the hold is written until it ends.
        Assert.Equal(1_000_000L, s.Saved<long>("RJ"));
        Assert.Equal(0, s.Saved_Trees()[0].m_nLevel);

        s.Driver.PointerUp();
        // The release writes the money and the tree together, so the file must agree with the live
        // values at once.
        Assert.Equal(s.Player.m_nRJ, s.Saved<long>("RJ"));
        Assert.Equal(s.Tree(0).m_nLevel, s.Saved_Trees()[0].m_nLevel);
        Assert.Equal(s.Tree(0).m_nExp, s.Saved_Trees()[0].m_nExp);
        // The release of a repeating hold feeds nothing more.
        Assert.Equal(1_000_000L - spent, s.Player.m_nRJ);
    }

    [Fact]
    public void A_refused_feeding_of_a_held_button_says_so_once_per_hold()
    {
        using var s = new Trees(tree: _ => New_Tree(), more: h => h.SaveFile.Save("RJ", 0L));
        s.Open_Give(0);
        var button = s.Give.m_arrObjBtn[0];
        string sShort = s.Text(701);
        // 100 frames leave about 40 repeats after the first second, and all of them would be
        // refused. Only the first may raise a toast.
        s.Driver.PointerDown(button.GameObject).Hold(100);
        Assert.Equal(1, s.Count_Toasts(sShort));
        s.Driver.PointerUp();
        Assert.Equal(1, s.Count_Toasts(sShort));
        // A new hold says it again, once.
        s.Driver.PointerDown(button.GameObject).Hold(65);
        Assert.Equal(2, s.Count_Toasts(sShort));
        s.Driver.PointerUp();
    }

    /// <summary>
    /// A tree below 100 takes crystals whatever the others have. From 100 on it needs all four at
    /// 100 or more: with 100, 100, 100, 99 tree 0 is refused, while tree 3, the one lagging behind,
    /// is fed.
    /// </summary>
    [Theory]
    [InlineData(new[] { 99, 0, 0, 0 }, 0, true)]
    [InlineData(new[] { 100, 100, 100, 99 }, 0, false)]
    [InlineData(new[] { 100, 100, 100, 99 }, 3, true)]
    [InlineData(new[] { 100, 100, 100, 100 }, 2, true)]
    [InlineData(new[] { 450, 100, 120, 100 }, 0, true)]
    [InlineData(new[] { 450, 100, 120, 0 }, 2, false)]
    public void A_tree_at_100_or_more_takes_crystals_only_while_every_tree_is_at_100(int[] levels, int nTree, bool isTaken)
    {
        using var s = new Trees(tree: t => New_Tree(nLevel: levels[t], nCrystal: 50));
        s.Open_Give(nTree);
        var press = s.Give.m_arrObjBtn_Crystal[0];
        // True means the feeding is allowed, although the method's name suggests the reverse.
        Assert.Equal(isTaken, press.Check_MaxLevel());
        s.Driver.Click(press.GameObject);
        // The first crystal button spends one crystal a press, so 50 becomes 49 when taken.
        Assert.Equal(isTaken ? 49 : 50, s.Tree(nTree).m_nCrystal);
        Assert.Equal(!isTaken, s.Scene.Toasts().Contains(s.Text(6220)));
    }

    [Fact]
    public void A_held_crystal_press_refused_by_a_tree_below_100_stops_and_says_so_once_while_jelly_still_feeds()
    {
        // Tree 3 at 99 is the one that blocks tree 0, which has crystals and room to grow.
        using var s = new Trees(tree: t => New_Tree(nLevel: t == 3 ? 99 : 100, nCrystal: 50), more: h => h.SaveFile.Save("RJ", 5000L));
        s.Open_Give(0);
        var press = s.Give.m_arrObjBtn_Crystal[0];
        s.Driver.PointerDown(press.GameObject).Hold(90);
        // The pointer is still down here, so it must be the refusal that ended the hold, not the
        // release.
        Assert.False(press.m_isGive_Down);
        s.Driver.PointerUp();
        Assert.Equal(1, s.Count_Toasts(s.Text(6220)));
        Assert.Equal(50, s.Tree(0).m_nCrystal);

        // Level 100 is below the jelly cap of 300: jelly still feeds.
        long rj = s.Player.m_nRJ;
        s.Driver.Click(s.Give.m_arrObjBtn[0].GameObject);
        Assert.Equal(rj - 1000, s.Player.m_nRJ);
    }

    [Fact]
    public void A_crystal_press_of_ten_with_nine_crystals_says_so_and_spends_nothing_and_ten_crystals_feed_ten_rolls()
    {
        // Nine is one short of the button's ten. The press must not spend the nine it could have.
        using var s = new Trees(tree: _ => New_Tree(nCrystal: 9));
        s.Open_Give(0);
        var ten = s.Give.m_arrObjBtn_Crystal[1];
        Assert.Equal(10, ten.m_nGive_Num);
        Assert.Equal("10", ten.m_txt_Cost!.Text);
        s.Driver.Click(ten.GameObject);
        Assert.Contains(string.Format(s.Text(6213), s.Text(6202)), s.Scene.Toasts());
        Assert.Equal(9, s.Tree(0).m_nCrystal);

        // Sets the live tree directly to reach the exact amount; the file learns of it only
        // through the press that follows.
        s.Tree(0).m_nCrystal = 10;
        s.Driver.Click(ten.GameObject);
        var tree = s.Tree(0);
        Assert.Equal(0, tree.m_nCrystal);
        // Ten rolls of 125 to 250 (1250 to 2500) raise one level only: the rest carries over.
        Assert.Equal(1, tree.m_nLevel);
        // The first level takes 100 from the sum of the ten rolls. What is left is far above the
        // 150 the next level needs, yet the level stays at 1.
        Assert.InRange(tree.m_nExp, 1250 - 100, 2500 - 100);
        Assert.Equal("0", s.Give.m_txt_Crystal!.Text);
        Assert.Equal("0", s.Left.m_txt_Crystal!.Text);
        Assert.Equal(0, s.Saved_Trees()[0].m_nCrystal);
        Assert.Equal(1, s.Saved_Trees()[0].m_nLevel);
    }

    [Fact]
    public void Experience_carries_over_but_one_feeding_raises_one_level()
    {
        using var s = new Trees(tree: _ => New_Tree(nExp: 90));
        s.Open_Give(0);
        Assert.Equal(100, s.Give.m_nNeed_Exp);
        // 90 + 230 is 320; the level takes its 100 and 220 stay.
        s.Give.Give_Success(false, 230);
        Assert.Equal((1, 220), (s.Tree(0).m_nLevel, s.Tree(0).m_nExp));
        // The next need is 150, which 220 already covers: the next successful feeding levels again.
        Assert.Equal(150, s.Give.m_nNeed_Exp);
        Assert.Equal("220 / 150", s.Give.m_txt_Exp_Progress!.Text);
        // 220 / 150 would be more than 1, so the bar's fill must be limited to full while the text
        // shows the true numbers.
        Assert.Equal(1f, s.Give.m_img_Exp_Progress!.FillAmount);
        s.Give.Give_Success(false, 1);
        // 220 + 1 - 150 = 71: even a feeding of 1 raises the level when enough experience was
        // carried over.
        Assert.Equal((2, 71), (s.Tree(0).m_nLevel, s.Tree(0).m_nExp));
    }

    /// <summary>
    /// The two ends of the chance need no statistics: at 100 all 200 feedings must succeed, at 0
    /// none may.
    /// </summary>
    [Theory]
    [InlineData(100f, 200)]
    [InlineData(0f, 0)]
    public void A_jelly_feeding_succeeds_when_its_roll_is_within_the_chance(float fProb, int nSuccesses)
    {
        using var s = new Trees(tree: _ => New_Tree(nLevel: 5));
        s.Open_Give(0);
        s.Give.m_fProb = fProb;
        // Packs level and experience into one number for a single comparison, which works as long
        // as the experience stays below 100000.
        int before = s.Tree(0).m_nLevel * 100000 + s.Tree(0).m_nExp, ok = 0;
        for (int i = 0; i < 200; i++)
        {
            int exp = s.Tree(0).m_nExp, level = s.Tree(0).m_nLevel;
            s.Give.Give(true, 1);
            // Both values are compared, because a feeding that raises the level could by chance
            // leave the same experience.
            if (s.Tree(0).m_nExp != exp || s.Tree(0).m_nLevel != level) ok++;
        }
        Assert.Equal(nSuccesses, ok);
        // Both sides are booleans: the state must be unchanged when the chance is 0 and changed
        // when it is not.
        Assert.Equal(fProb == 0f, s.Tree(0).m_nLevel * 100000 + s.Tree(0).m_nExp == before);
        if (fProb == 0f) Assert.Contains(s.Text(6217), s.Scene.Toasts());
    }

    [Fact]
    public void At_the_jelly_cap_the_jelly_buttons_say_so_and_crystals_still_feed()
    {
        // All four trees are at 300, so the rule that they must all have reached 100 does not get
        // in the way of the crystals.
        using var s = new Trees(tree: _ => New_Tree(nLevel: 300, nCrystal: 5), more: h => h.SaveFile.Save("RJ", 5000L));
        s.Open_Give(0);
        Assert.All(s.Give.m_arrObjBtn, b => Assert.Equal(s.Text(6215), b.m_txt_Cost!.Text));
        Assert.Equal(s.Text(6215), s.Give.m_txt_Prob!.Text);
        Assert.Equal(20000, s.Give.m_nNeed_Exp);
        s.Driver.Click(s.Give.m_arrObjBtn[0].GameObject);
        Assert.Equal(5000L, s.Player.m_nRJ);
        s.Driver.Click(s.Give.m_arrObjBtn_Crystal[0].GameObject);
        Assert.Equal(4, s.Tree(0).m_nCrystal);
        // One crystal adds 125 to 250, far below the 20000 needed, so the experience simply shows
        // what was fed.
        Assert.InRange(s.Tree(0).m_nExp, 125, 250);
    }

    [Fact]
    public void At_the_final_level_every_button_says_max_level_and_the_bar_is_full()
    {
        using var s = new Trees(tree: _ => New_Tree(nLevel: 1000, nCrystal: 50));
        s.Open_Give(0);
        Assert.All(s.Give.m_arrObjBtn, b => Assert.Equal("Max Level", b.m_txt_Cost!.Text));
        Assert.All(s.Give.m_arrObjBtn_Crystal, b => Assert.Equal("Max Level", b.m_txt_Cost!.Text));
        // The two arrays have different element types, so the first is cast to the shared base
        // type before they are joined.
        Assert.All(s.Give.m_arrObjBtn.Cast<NurseTree_Left_Give_Button>().Concat(s.Give.m_arrObjBtn_Crystal), b => Assert.False(b.m_eventTrigger!.Interactable));
        Assert.Equal("Max Level", s.Give.m_txt_Exp_Progress!.Text);
        Assert.Equal(1f, s.Give.m_img_Exp_Progress!.FillAmount);
        // The button is clicked although it is disabled: the 50 crystals must be untouched by the
        // press itself.
        s.Driver.Click(s.Give.m_arrObjBtn_Crystal[0].GameObject);
        Assert.Equal(50, s.Tree(0).m_nCrystal);
    }

    [Fact]
    public void The_back_key_closes_the_popup_and_then_the_screen()
    {
        // The popup lies over the screen, so one press may close only the popup. A second press is
        // needed for the screen.
        using var s = new Trees(tree: _ => New_Tree());
        s.Open_Give(2);
        s.Driver.PressBack();
        Assert.False(s.Give.Get_IsOpen());
        Assert.True(s.Nurse.Get_IsOpen());
        s.Driver.PressBack();
        Assert.False(s.Nurse.Get_IsOpen());
    }

    // ---------- crystal upgrades ----------

    [Theory]
    [InlineData(0, 10, "0 → <color=#ff5050>1</color>", "1 → <color=#ff5050>2</color>")]
    [InlineData(1, 20, "0 → <color=#ff5050>0.2</color>", "0.2 → <color=#ff5050>0.4</color>")]
    [InlineData(2, 15, "0s → <color=#ff5050>36s</color>", "36s → <color=#ff5050>72s</color>")]
    [InlineData(3, 20, "0% → <color=#ff5050>2%</color>", "2% → <color=#ff5050>4%</color>")]
    [InlineData(4, 30, "0% → <color=#ff5050>0.5%</color>", "0.5% → <color=#ff5050>1%</color>")]
    [InlineData(5, 30, "0% → <color=#ff5050>0.5%</color>", "0.5% → <color=#ff5050>1%</color>")]
    [InlineData(6, 15, "0% → <color=#ff5050>1%</color>", "1% → <color=#ff5050>2%</color>")]
    [InlineData(7, 25, "0% → <color=#ff5050>1%</color>", "1% → <color=#ff5050>2%</color>")]
    [InlineData(8, 40, "0% → <color=#ff5050>0.1%</color>", "0.1% → <color=#ff5050>0.2%</color>")]
    [InlineData(9, 40, "0% → <color=#ff5050>0.1%</color>", "0.1% → <color=#ff5050>0.2%</color>")]
    [InlineData(10, 40, "0% → <color=#ff5050>0.1%</color>", "0.1% → <color=#ff5050>0.2%</color>")]
    [InlineData(11, 40, "0% → <color=#ff5050>0.1%</color>", "0.1% → <color=#ff5050>0.2%</color>")]
    [InlineData(12, 40, "0% → <color=#ff5050>0.1%</color>", "0.1% → <color=#ff5050>0.2%</color>")]
    public void A_crystal_upgrade_costs_its_row_s_crystals_a_level_and_raises_its_value_on_its_tree(int k, int nCost, string sBefore, string sAfter)
    {
        // 100 crystals cover the dearest row, which costs 40. The upgrade is bought on tree 1 so
        // that one landing on tree 0 would show.
        using var s = new Trees(tree: _ => New_Tree(nCrystal: 100));
        s.Open();
        s.Driver.Click(s.Left.m_tabs!.m_arrTab[1].GameObject);
        var row = s.Right.m_listObject[k];
        Assert.Equal(nCost.ToString(Inv), row.m_txt_Cost!.Text);
        Assert.Equal(sBefore, row.m_txt_Ab!.Text);
        Assert.Equal("Lv.0", row.m_txt_Level!.Text);
        // The list is a scroll view that reuses its rows, so a row far down has to be scrolled
        // into view before its button can be clicked.
        Bring_Into_View(s, k);
        s.Driver.Click(row.m_btn_Upgrade!.GameObject);

        Assert.Equal(100 - nCost, s.Tree(1).m_nCrystal);
        Assert.Equal(1, s.Tree(1).Get_Upgrade_Level(k));
        Assert.Equal(1, s.Saved_Trees()[1].m_nArrUpgrade[k]);
        Assert.Equal(100 - nCost, s.Saved_Trees()[1].m_nCrystal);
        Assert.Equal(0, s.Tree(0).Get_Upgrade_Level(k));
        Assert.Equal(sAfter, row.m_txt_Ab.Text);
        Assert.Equal("Lv.1", row.m_txt_Level.Text);
        Assert.Equal((100 - nCost).ToString(Inv), s.Left.m_txt_Crystal!.Text);
        // After one level the tree's value is a single step of the row, and the total over the
        // trees is the same, because no other tree has the upgrade.
        Assert.Equal(ItemCodeManager.Get_NurseTree_Upgrade_Ab(k), s.Right.Get_Ability(1, k));
        Assert.Equal(0f, s.Right.Get_Ability(0, k));
        Assert.Equal(ItemCodeManager.Get_NurseTree_Upgrade_Ab(k), s.Right.Get_Ability_All_NurseTree(k));
    }

    /// <summary>Scrolls the upgrade list so row <paramref name="k"/> lies inside the view.</summary>
    private static void Bring_Into_View(Trees s, int k)
    {
        var list = s.Right.m_reuseScrollView!;
        int rows = s.Right.m_listObject.Count;
        // A scroll position of 1 is the top and 0 the bottom, so row 0 gives 1, row 6 of 13 gives
        // 0.5 and row 12 gives 0. The cast avoids integer division, which would send all rows but
        // the last to the top.
        list.m_scrollView!.VerticalNormalizedPosition = 1f - (float)k / (rows - 1);
        s.Driver.Step(2);
        // The reuse check is called by hand after the scroll has had two frames, and one more
        // frame lets its result settle.
        list.CheckReuse();
        s.Driver.Step();
    }

    [Fact]
    public void A_row_at_its_cap_shows_the_cap_s_text_and_cannot_be_pressed()
    {
        // The 100 crystals would pay for another level, so only the cap of 50 can be what stops
        // the press.
        using var s = new Trees(tree: _ => New_Tree(nCrystal: 100, upgrades: Upgrades(0, 50)));
        s.Open();
        var row = s.Right.m_listObject[0];
        Assert.Equal(s.Text(567), row.m_txt_Cost!.Text);
        Assert.Equal("50", row.m_txt_Ab!.Text);
        Assert.False(row.m_btn_Upgrade!.Interactable);
        s.Driver.Click(row.m_btn_Upgrade.GameObject);
        Assert.Equal(100, s.Tree(0).m_nCrystal);
        Assert.Equal(50, s.Tree(0).Get_Upgrade_Level(0));
        // The store starts at 50 and gains one place a level, so 50 levels make 100.
        Assert.Equal("0 / 100", s.Left.m_txt_Inventory!.Text);
    }

    [Fact]
    public void Too_few_crystals_for_an_upgrade_say_so_and_change_nothing()
    {
        // The first row costs 10. With 9 crystals its button still takes the click, so that the
        // player can be told why nothing happens.
        using var s = new Trees(tree: _ => New_Tree(nCrystal: 9));
        s.Open();
        s.Driver.Click(s.Right.m_listObject[0].m_btn_Upgrade!.GameObject);
        Assert.Contains(string.Format(s.Text(6213), s.Text(6202)), s.Scene.Toasts());
        Assert.Equal(9, s.Tree(0).m_nCrystal);
        Assert.Equal(0, s.Tree(0).Get_Upgrade_Level(0));
    }

    [Fact]
    public void Storage_and_harvest_upgrades_show_at_once_and_the_cycle_upgrade_brings_the_next_harvest_earlier()
    {
        using var s = new Trees(tree: _ => New_Tree(nCrystal: 100, dtFruit: Start.AddSeconds(600)));
        s.Open();
        s.Driver.Click(s.Right.m_listObject[0].m_btn_Upgrade!.GameObject);
        Assert.Equal("0 / 51", s.Left.m_txt_Inventory!.Text);
        Bring_Into_View(s, 2);
        s.Driver.Click(s.Right.m_listObject[2].m_btn_Upgrade!.GameObject);
        // One cycle level takes 36 seconds off the harvest already running, 600 to 564, and not
        // only off later ones.
        Assert.Equal(Start.AddSeconds(600 - 36), s.Tree(0).m_dtFruit_Time);
        Assert.Equal(Start.AddSeconds(600 - 36), s.Saved_Trees()[0].m_dtFruit_Time);
        // A few frames have run since the start, so the countdown may be up to a second below 564.
        Assert.InRange(s.Left.m_fArr_Fruit_Time[0], 563f, 564f);
        Assert.Equal(3600f - 36f, ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(0));
    }

    [Fact]
    public void The_trees_abilities_and_their_crystal_upgrades_reach_the_combat_numbers()
    {
        // 180 raised by 12 percent is 201.6. The same figure must come from the tree and from the
        // provider that the combat numbers read.
        using var s = new Trees(tree: t => New_Tree(nLevel: t == 0 ? 120 : 0, nCrystal: 500, upgrades: Upgrades(NurseTree_Right.ROW_ABILITY, t == 0 ? 12 : 0)));
        // Tree 0 raises HP in the Super tier: 180 and 12 percent of it.
        Assert.Equal(201.6f, s.Nurse.m_Left!.Get_Ability_Total(0), 3);
        Assert.Equal(201.6f, (float)StatsProviders.Get(StatsProviders.eProvider.NurseTree_Total, 0), 3);
        float hp = StatsManager.Get_Castle_Super_Percent_HP();
        // Only a lower limit is checked, because other sources may add to the castle's percentage.
        Assert.True(hp >= 201.5f, $"castle Super HP {hp}");
        // Taken before the purchases, so that the asserts below measure only what the upgrades
        // add.
        float miss = StatsManager.Get_Castle_Miss_Prob(), triple = StatsManager.Get_Castle_TripleShot();

        s.Open();
        // Buys one level on the tree whose tab is selected at that moment, so the tab has to be
        // switched before buying for another tree.
        void Buy(int k)
        {
            Bring_Into_View(s, k);
            s.Driver.Click(s.Right.m_listObject[k].m_btn_Upgrade!.GameObject);
        }
        Buy(9);
        Assert.Equal(miss + 0.1f, StatsManager.Get_Castle_Miss_Prob(), 4);
        Buy(8);
        s.Driver.Click(s.Left.m_tabs!.m_arrTab[3].GameObject);
        Buy(8);
        // Rows 8 to 12 add up over the trees.
        Assert.Equal(triple + 0.2f, StatsManager.Get_Castle_TripleShot(), 4);

        // A tree's level raised by feeding raises its stat as soon as it levels: row 121 holds 121 and 5 x 12.
        s.Driver.Click(s.Left.m_tabs.m_arrTab[0].GameObject);
        s.Driver.Click(s.Find("Button_Give"));
        // Feeding exactly the need raises tree 0 by one level, from 120 to 121.
        s.Give.Give_Success(false, s.Give.m_nNeed_Exp);
        Assert.Equal(121, s.Tree(0).m_nLevel);
        Assert.Equal(181f * 1.12f, s.Nurse.m_Left.Get_Ability_Total(0), 3);
        // The crystal percent upgrade of the tree raises it too.
        s.Driver.PressBack();
        Buy(NurseTree_Right.ROW_ABILITY);
        Assert.Equal(13, s.Tree(0).Get_Upgrade_Level(NurseTree_Right.ROW_ABILITY));
        Assert.Equal(181f * 1.13f, s.Nurse.m_Left.Get_Ability_Total(0), 3);
        // 13 percent of 181 is 23.53, which the label rounds to one decimal place.
        Assert.Equal($"{ItemCodeManager.Get_NurseTree_Ab_Name(0)}\n181% <color=#50ff50>(+23.5%)</color>", s.Left.m_txt_Ab!.Text);
    }

    // ---------- summary ----------

    [Fact]
    public void The_summary_shows_every_tree_s_level_fruit_and_crystals()
    {
        // Levels and crystals differ from tree to tree, so a wrong order in the summary would
        // show. The fruits are not saved but come from the catch-up at the start: three harvests
        // of 5.
        using var s = new Trees(tree: t => New_Tree(nLevel: 10 * t, nCrystal: t, dtFruit: Start.AddMinutes(-120)));
        Brackenhold.Hosting.GameFigures.Collect(s.Host, s.Scene.Summary);
        var nurse = Assert.IsType<Brackenhold.Hosting.SummaryGroup>(s.Scene.Summary.Get("nurse"));
        Assert.Equal("0/10/20/30", nurse["levels"]);
        Assert.Equal("15/15/15/15", nurse["fruits"]);
        Assert.Equal("0/1/2/3", nurse["crystals"]);
    }
}
