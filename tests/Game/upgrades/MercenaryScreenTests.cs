/*
 * Exercises the mercenary screen on a running HubScene and checks the outcome in three places: the
 * live Player, the screen's own objects and the save file. Each test builds its scene through
 * Scene, which writes the starting save before the hub starts, then acts through driver clicks or
 * by calling the click handlers directly. The static shortcuts read singletons, so they mean
 * something only after a scene has started. Expected figures come from the charts where the test
 * follows them, and from literals where a boundary matters. Copy tables map a mercenary code to an
 * array of counts indexed by grade.
 */
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The mercenary screen as a player meets it: from a save written before the scene starts, through the menu slot, the
/// tabs, the draw buttons, the reward popup, the team slots and the picker; and the rules behind its tabs (the draw
/// and its levels, the 2-to-1 fold, level-ups with spare copies, steps and pieces, the collection).
/// </summary>
public sealed class MercenaryScreenTests
{
    /// <summary>
    /// These shortcuts are evaluated again on every use, so they follow the scene now running.
    /// Keeping their result in a static field would carry objects from one test's scene into the
    /// next.
    /// </summary>
    private static Player P => Player.Instance;
    private static Upgrade_Mercenary_Controller Screen => GameManager.Instance!.m_Upgrade_Mercenary_Controller!;
    private static Upgrade_Mercenary_Right Right => Screen.m_Right!;
    /// <summary>
    /// The highest grade index, not the number of grades: a count array needs Top + 1 entries.
    /// </summary>
    private static int Top => ItemCodeManager.Get_Mercenary_Max_Grade();

    /// <summary>
    /// The three writes run in a fixed order before the hub starts: the stage first, so save can
    /// still override it, then before, for things that must be in place at start such as the random
    /// seed or a changed chart. The default of 60 lies well past the stage 20 that the screen waits
    /// for.
    /// </summary>
    private static HubScene Scene(Action<SaveFile>? save = null, int nStage = 60, Action<EngineHost>? before = null) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage_Arrival", nStage);
        save?.Invoke(host.SaveFile);
        before?.Invoke(host);
    });

    /// <summary>
    /// Builds the saved copy table from short tuples. A code may be listed more than once with
    /// different grades, since counts add up in one array; Copies((6, Top, 3)) gives code 6 an
    /// array of zeros with 3 in its last entry.
    /// </summary>
    private static Dictionary<int, int[]> Copies(params (int Code, int Grade, int Count)[] copies)
    {
        var dic = new Dictionary<int, int[]>();
        foreach (var (code, grade, count) in copies)
        {
            if (!dic.TryGetValue(code, out var counts)) dic[code] = counts = new int[Top + 1];
            counts[grade] += count;
        }
        return dic;
    }

    /// <summary>
    /// Opens the screen as a player would, through the menu slot and then the tab button. The
    /// assert in between makes a refused screen fail here, not later on a tab that was never shown.
    /// </summary>
    private static void Open(HubScene scene, int nTab)
    {
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).m_btn!.GameObject).Step();
        Assert.True(Screen.Get_IsOpen());
        scene.Driver.Click(Right.m_arrTab!.m_arrTab[nTab].GameObject).Step();
    }

    private static GameObject Find(string sName) => Screen.m_panel!.Transform.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Null when no panel list exists yet or none of its panels is active, which is how a test
    /// tells that the popup has closed.
    /// </summary>
    private static Reward_Panel? Shown_Reward() => RewardController.Instance.m_listPanel?.FirstOrDefault(p => p.GameObject.ActiveSelf);

    /// <summary>Copies folded 2 to 1 from the lowest grade up, the top grade never folding.</summary>
    private static int[] Fold(int[] counts)
    {
        // Works on a clone, so the caller's drawn counts stay as they were.
        var held = (int[])counts.Clone();
        for (int g = 0; g < held.Length - 1; g++)
        {
            // The pairs are carried up before the next grade is looked at, so one pass folds a
            // whole chain: 2, 1, 0 becomes 0, 2, 0 and then 0, 0, 1.
            held[g + 1] += held[g] / 2;
            held[g] %= 2;
        }
        return held;
    }

    // ---------- the screen through its buttons ----------

    [Fact]
    public void The_55_pack_draws_55_folds_them_into_the_copies_counts_them_and_the_strongest_goes_into_a_slot_through_the_picker()
    {
        // A fixed seed makes the 55 draws the same on each run. The pack costs 1000 RBJ, which
        // leaves 4000 of the 5000.
        using var scene = Scene(save => save.Save("RBJ", 5000L), before: host => host.Random.Reseed(7));
        var atkBefore = StatsManager.Get_Total_ATK();
        Open(scene, Upgrade_Mercenary_Right.TAB_GACHA);
        Assert.Equal("Lv.0", Right.m_Gacha!.m_txt_Gacha_Level!.Text);

        scene.Driver.Click(Find("Button_Gacha_55"));
        // Checked before any step: the click itself pays, counts and saves. Only the popup needs
        // the steps that follow.
        Assert.Equal(4000L, P.Get_RBJ());
        Assert.Equal(55, P.Get_Mercenary_Gacha_Accumulate());
        Assert.Equal(55, scene.Host.SaveFile.Load<int>("Mercenary_Gacha_Accumulate"));
        scene.Driver.Step(60);
        var popup = Shown_Reward();
        Assert.NotNull(popup);
        // The popup shows the drawn grades; the copies hold them folded.
        var drawn = new Dictionary<int, int[]>();
        foreach (var cell in popup!.m_listObj)
        {
            Assert.Equal(RewardController.eType.E_GACHA_MERCENARY, cell.m_eType);
            // A cell's data reads code/grade/count, and one cell can stand for several copies, so
            // the total of 55 is taken over the counts and not over the number of cells.
            var f = cell.m_sData.Split('/').Select(int.Parse).ToArray();
            if (!drawn.TryGetValue(f[0], out var counts)) drawn[f[0]] = counts = new int[Top + 1];
            counts[f[1]] += f[2];
        }
        Assert.Equal(55, drawn.Values.Sum(c => c.Sum()));
        // The save started without copies, so the stored table must equal the drawn one folded,
        // with the same codes and nothing else.
        var saved = scene.Host.SaveFile.Load<Dictionary<int, int[]>>("Mercenary_Num")!;
        Assert.Equal(drawn.Keys.OrderBy(c => c), saved.Keys.OrderBy(c => c));
        foreach (var (code, counts) in drawn) Assert.Equal(Fold(counts), saved[code]);
        Assert.Equal(scene.Text(4034), popup.m_txt_Two_Button_Etc!.Text);
        // The back key confirms the popup.
        scene.Driver.PressBack().Step();
        Assert.Null(Shown_Reward());
        Assert.True(Screen.Get_IsOpen());

        // Slot 0 is open from the start; the picker offers the best grade first.
        int nStrongest = Upgrade_Mercenary_Left_Slot_Equip.Get_Candidates(P)[0];
        // Grades are compared, not codes, because several codes can share the best grade and the
        // order among them is not what is tested here.
        Assert.Equal(saved.Keys.Max(c => P.Get_Mercenary_Bigger_Grade(c)), P.Get_Mercenary_Bigger_Grade(nStrongest));
        var slot = Screen.m_Left!.m_Slot!.Get_Slot_Object(0)!;
        scene.Driver.Click(slot.GameObject).Step();
        var picker = Screen.m_Left.m_Slot.m_Equip!;
        Assert.True(picker.Get_IsOpen());
        Assert.Equal(nStrongest, picker.m_selectObj!.Get_Mercenary_Code());
        scene.Driver.Click(picker.m_btn_Equip!.GameObject).Step();
        Assert.False(picker.Get_IsOpen());
        Assert.Equal(nStrongest, P.Get_Mercenary_Slot(0));
        Assert.Equal(nStrongest, scene.Host.SaveFile.Load<int[]>("Mercenary_Slot")![0]);
        Assert.True(slot.m_panel_Equip!.ActiveSelf);
        // The mercenary's own attack must be above zero, or the comparison of the totals before
        // and after would also pass if equipping did nothing.
        var own = StatsManager.Get_Mercenary_Total_ATK(nStrongest, StatsManager.Get_Mercenary_Attack_Type(nStrongest));
        Assert.True(own > 0);
        Assert.Equal(atkBefore + own, StatsManager.Get_Total_ATK());

        GameFigures.Collect(scene.Host, scene.Summary);
        var mercenaries = Assert.IsType<SummaryGroup>(scene.Summary.Get("mercenaries"));
        Assert.Equal(saved.Count, mercenaries["owned"]);
        Assert.Equal(55, mercenaries["draws"]);
        Assert.Equal(0, mercenaries["draw_level"]);
        // The slots figure is a string that begins with the code in slot 0, followed by a slash.
        Assert.StartsWith(nStrongest + "/", Assert.IsType<string>(mercenaries["slots"]));

        // The back key closes the screen.
        scene.Driver.PressBack().Step();
        Assert.False(Screen.Get_IsOpen());
    }

    [Fact]
    public void Before_stage_20_the_screen_stays_shut_with_the_stage_toast()
    {
        // One stage short of the 20 that the toast names.
        using var scene = Scene(nStage: 19);
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_MERCENARY).m_btn!.GameObject).Step();
        Assert.False(Screen.Get_IsOpen());
        // Opened from elsewhere (a shortcut), the screen names the stage it waits for.
        Screen.OnClick_Open();
        Assert.False(Screen.Get_IsOpen());
        Assert.Contains(string.Format(scene.Text(9580), ItemCodeManager.Get_Stage_ToString(20)), scene.Toasts());
    }

    [Fact]
    public void Without_rbj_the_pack_draws_nothing_and_with_tickets_it_uses_50_then_the_rest_with_the_rbj_descriptor()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 50L);
            save.Save("Mercenary_Gacha_Ticket", new[] { 120, 0 });
        });
        Open(scene, Upgrade_Mercenary_Right.TAB_GACHA);
        // The 55 pack costs RBJ only: with 50 RBJ it refuses, although 120 tickets are held, and
        // neither the counter nor the copies move.
        scene.Driver.Click(Find("Button_Gacha_55"));
        Assert.Contains(scene.Text(702), scene.Toasts());
        Assert.Equal(0, P.Get_Mercenary_Gacha_Accumulate());
        Assert.Empty(P.Get_Mercenary_Grade_Dictionary());

        var small = Right.m_Gacha!.m_arrObj[0];
        Assert.Equal("x120", small.m_txt_TicketNum!.Text);
        // Each ticket gives 5 draws and one press uses at most 50 tickets: 50, 50 and the last 20
        // give 250, 250 and 100 draws, so the counter reads 250, 500 and 600.
        int[] expected = [250, 500, 600];
        for (int i = 0; i < 3; i++)
        {
            small.OnClick_Gacha();
            Assert.Equal(expected[i], P.Get_Mercenary_Gacha_Accumulate());
            RewardController.Instance.m_currPanel?.Release();
        }
        Assert.Equal(0, P.Get_Mercenary_Gacha_Ticket(0));
        Assert.Equal(50L, P.Get_RBJ());
        // 600 draws crossed 300: draw level 1.
        Assert.Equal("Lv.1", Right.m_Gacha.m_txt_Gacha_Level!.Text);
        Assert.Equal("Mercenary/RBJ/100/" + scene.Text(4034), Right.m_Gacha.Get_RBJ_Descriptor(100, 5, scene.Text(4034)));
    }

    // ---------- the draw and its levels ----------

    public static TheoryData<int> Levels => new() { 0, 3, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_seeded_draw_gives_only_grades_the_level_allows_and_every_draw_once(int nLevel)
    {
        // Places the counter one past what the level needs, or exactly on the figure for level 0.
        // The first assert confirms that this lands on the intended level before anything is
        // drawn.
        using var scene = Scene(save => save.Save("Mercenary_Gacha_Accumulate", ItemCodeManager.Get_Mercenary_Gacha_Need_Accumulate(nLevel) + (nLevel > 0 ? 1 : 0)),
            before: host => host.Random.Reseed(7));
        Assert.Equal(nLevel, ItemCodeManager.Get_Mercenary_Gacha_Level(P.Get_Mercenary_Gacha_Accumulate()));
        var prob = ItemCodeManager.Get_Mercenary_Gacha_Probability(nLevel);
        var result = GachaController.Instance.Gacha_Mercenary(500, prob, -1, -1);
        // The draw returns its counts unfolded, so they add up to the number of draws. Once
        // folded, two copies would count as one and the sum would fall short.
        Assert.Equal(500, result.Values.Sum(c => c.Sum()));
        // Codes run from 0 to 49, which is why the per-code arrays saved elsewhere in these tests
        // have 50 entries.
        Assert.All(result, r => Assert.InRange(r.Key, 0, 49));
        for (int g = 0; g <= Top; g++)
            if (prob[g] <= 0f) Assert.Equal(0, result.Values.Sum(c => c[g]));
        // The lowest allowed grade is the most common.
        int nMin = ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(nLevel);
        // This relies on the fixed seed and on 500 draws being enough to show the odds. The sort
        // is stable, so a tie would go to the lower grade.
        Assert.Equal(nMin, Enumerable.Range(0, Top + 1).OrderByDescending(g => result.Values.Sum(c => c[g])).First());
    }

    /// <summary>
    /// The marker counts rewards already claimed and moves by one per 550 draws. The rows fit 10 +
    /// (accumulated - 12000) / 550, rounded down: 13100 gives 12, 13649 is one draw short and still
    /// gives 12, 13650 gives 13 and 14750 gives 15. The copies drawn are the difference from the
    /// starting marker.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Level_Rewards => new()
    {
        // accumulated, marker, SSS copies drawn, marker after, still claimable after
        { 13100, 10, 2, 12, false },
        { 13649, 12, 0, 12, false },
        { 13650, 12, 1, 13, false },
        { 14750, 10, 5, 15, false },
    };

    [Theory]
    [MemberData(nameof(Level_Rewards))]
    public void Past_level_10_the_reward_draws_one_SSS_copy_per_550_draws_not_yet_claimed(int nAccumulate, int nMarker, int nDrawn, int nMarker_After, bool isStill)
    {
        using var scene = Scene(save =>
        {
            save.Save("Mercenary_Gacha_Accumulate", nAccumulate);
            save.Save("Mercenary_Gacha_LevelUp_Reward", nMarker);
        });
        var panel = Right.m_Gacha!.m_LevelUp!;
        Assert.Equal(nDrawn > 0, Right.m_Gacha.Get_Is_Alarm());
        panel.OnClick_Open();
        // Also called in the row with nothing due, where it must leave the copies and the marker
        // as they are.
        panel.m_obj_Lv10_After!.OnClick_Get();
        int nSSS = ItemCodeManager.Get_Gacha_Grade_To_Num("SSS");
        // Two SSS copies of one code fold into one of the top grade.
        Assert.Equal(nDrawn, P.Get_Mercenary_Grade_Dictionary().Values.Sum(c => c[nSSS] + 2 * c[nSSS + 1]));
        Assert.Equal(nMarker_After, P.Get_Mercenary_Gacha_LevelUp_Reward());
        Assert.Equal(nMarker_After, scene.Host.SaveFile.Load<int>("Mercenary_Gacha_LevelUp_Reward"));
        // The reward copies do not count as draws; if they did, claiming would itself bring the
        // next reward closer.
        Assert.Equal(nAccumulate, P.Get_Mercenary_Gacha_Accumulate());
        Assert.Equal(isStill, Right.m_Gacha.Get_Is_Alarm());
    }

    [Fact]
    public void Level_rewards_are_claimed_in_order_and_draw_their_grade_for_free()
    {
        using var scene = Scene(save => save.Save("Mercenary_Gacha_Accumulate", 900));
        var panel = Right.m_Gacha!.m_LevelUp!;
        panel.OnClick_Open();
        // The list starts at 0 and the levels at 1, so entry 1 is level 2. It is already reached
        // and not blocked, which leaves the unclaimed level 1 as the reason for the refusal below.
        Assert.False(panel.m_listObj[1].Get_IsBlocked());
        Assert.False(panel.Claim(2));
        Assert.Contains(scene.Text(4017), scene.Toasts());
        Assert.True(panel.Claim(1));
        Assert.Equal(1, P.Get_Mercenary_Grade_Dictionary().Values.Sum(c => c[ItemCodeManager.Get_Gacha_Grade_To_Num("CC")]));
        Assert.True(panel.m_listObj[0].Get_IsBlocked());
        Assert.True(panel.Claim(2));
        Assert.Equal(900, P.Get_Mercenary_Gacha_Accumulate());
        // Level 3 was not claimed, so its entry must show no check mark after the two claims
        // before it.
        Assert.False(panel.m_listObj[2].m_panel_Check_Image!.ActiveSelf);
    }

    [Fact]
    public void A_draw_level_rise_clears_the_lower_grades_of_every_code_and_recomputes_each_ones_ability_and_cell_at_once()
    {
        // Codes 40-49 hold one grade-1 copy each; level 4's lowest grade is 2, so the codes this draw leaves alone drop
        // to best grade 0 and their grade ability with it.
        using var scene = Scene(save =>
        {
            // 55 more draws bring the counter to 2445, so level 4 is reached by this one pack and
            // the clearing happens within the call under test.
            save.Save("Mercenary_Gacha_Accumulate", 2390);
            save.Save("Mercenary_Num", Copies(Enumerable.Range(40, 10).Select(c => (c, 1, 1)).ToArray()));
        }, before: host => host.Random.Reseed(7));
        // Grade 1's ability in the shipped chart: 14.5.
        Assert.Equal(14.5, Screen.Get_Grade_Ability(40));
        Right.m_Gacha!.Gacha(false, 55, -1, "", null);
        Assert.Equal(4, ItemCodeManager.Get_Mercenary_Gacha_Level(P.Get_Mercenary_Gacha_Accumulate()));
        Assert.Contains(scene.Text(4018), scene.Toasts());
        int nMin = ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(4);
        Assert.Equal(2, nMin);
        // Covers the codes just drawn as well as the ten from the save. The screen's figure is
        // compared with a fresh chart lookup, so an ability kept from before the clearing would
        // show up here.
        foreach (var (code, counts) in P.Get_Mercenary_Grade_Dictionary())
        {
            for (int g = 0; g < nMin; g++) Assert.Equal(0, counts[g]);
            Assert.Equal(ItemCodeManager.Get_Mercenary_Grade_Ability(P.Get_Mercenary_Bigger_Grade(code)), Screen.Get_Grade_Ability(code));
        }
        // Some of the ten codes may have been drawn again and still hold copies, so the cleared
        // ones are picked out by an empty count. The NotEmpty check keeps the loop from passing
        // with nothing to test.
        var cleared = Enumerable.Range(40, 10).Where(c => P.Get_Mercenary_Grade_Dictionary()[c].Sum() == 0).ToList();
        Assert.NotEmpty(cleared);
        foreach (int c in cleared)
        {
            // A cleared code keeps its entry in the table: it still counts as owned, and its
            // ability is grade 0's 10 instead of nothing.
            Assert.True(P.Get_Is_Mercenary_Possession(c));
            Assert.Equal(10d, Screen.Get_Grade_Ability(c));
            Assert.Same(SpriteManager.Get_Sprite_Gacha_Grade_BG(0), Right.m_List!.m_Top!.Get_Object(c)!.m_img_BG!.Sprite);
        }
        Assert.Equal(0, scene.Host.SaveFile.Load<Dictionary<int, int[]>>("Mercenary_Num")![cleared[0]].Sum());
    }

    // ---------- copies, levels, steps and pieces ----------

    public static TheoryData<int[], int[], int[]> Folds => new()
    {
        // held, drawn, after (grades 0-3 of a table of four shown; the top grade never folds)
        { new[] { 0, 0, 0, 0 }, new[] { 2, 0, 0, 0 }, new[] { 0, 1, 0, 0 } },
        { new[] { 1, 1, 1, 0 }, new[] { 1, 0, 0, 0 }, new[] { 0, 0, 0, 1 } },
        { new[] { 0, 0, 0, 0 }, new[] { 5, 1, 0, 0 }, new[] { 1, 1, 1, 0 } },
        { new[] { 1, 0, 0, 0 }, new[] { 0, 0, 3, 0 }, new[] { 1, 0, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Folds))]
    public void Two_copies_of_a_grade_fold_into_one_of_the_next_from_the_lowest_up(int[] held, int[] drawn, int[] after)
    {
        using var scene = Scene(save => save.Save("Mercenary_Num", new Dictionary<int, int[]> { [3] = Pad(held) }));
        // The drawn copies are added to the held ones before folding. In the second row 1, 1, 1, 0
        // plus one lowest copy is 2, 1, 1, 0, which folds to 0, 2, 1, 0, then 0, 0, 2, 0, then 0,
        // 0, 0, 1.
        P.Set_Mercenary_Grade_Num_ForDictionary(new Dictionary<int, int[]> { [3] = Pad(drawn) });
        Assert.Equal(Pad(after), P.Get_Mercenary_Grade_Dictionary()[3]);
        Assert.Equal(Pad(after), scene.Host.SaveFile.Load<Dictionary<int, int[]>>("Mercenary_Num")![3]);
        // The top grade keeps every copy.
        P.Set_Mercenary_Grade_Num_ForDictionary(new Dictionary<int, int[]> { [3] = Top_Copies(4) });
        Assert.Equal(4, P.Get_Mercenary_Grade_Num(3, Top));
    }

    /// <summary>
    /// Fills the low grades from a short row and leaves the rest at zero, so the tables above can
    /// be written in four columns whatever the number of grades.
    /// </summary>
    private static int[] Pad(int[] first)
    {
        var all = new int[Top + 1];
        first.CopyTo(all, 0);
        return all;
    }

    private static int[] Top_Copies(int n)
    {
        var all = new int[Top + 1];
        all[Top] = n;
        return all;
    }

    /// <summary>
    /// The last top-grade copy is not spare: 3 copies leave 2 and keep the red dot, 2 leave 1 and
    /// lose it, and a single copy is refused. The fourth row is one JP short, so nothing is taken,
    /// yet the dot stays because it looks at the copies and not at the JP.
    /// </summary>
    public static TheoryData<int, long, int, int, bool, string?> Level_Ups => new()
    {
        // top copies, JP, level after, copies after, red dot after, toast
        { 3, 5000, 1, 2, true, null },
        { 2, 5000, 1, 1, false, null },
        { 1, 5000, 0, 1, false, "4024" },
        { 3, 999, 0, 3, true, "703" },
    };

    [Theory]
    [MemberData(nameof(Level_Ups))]
    public void A_level_up_takes_a_spare_top_grade_copy_and_1000_jp(int nCopies, long nJP, int nLevel, int nLeft, bool isDot, string? sToast)
    {
        using var scene = Scene(save =>
        {
            save.Save("JP", nJP);
            save.Save("Mercenary_Num", Copies((6, Top, nCopies)));
        });
        Open(scene, Upgrade_Mercenary_Right.TAB_LIST);
        var info = Screen.m_Left!.m_Info!;
        Right.m_List!.m_Top!.Get_Object(6)!.OnClick_Select();
        Assert.Equal(6, info.m_nSelect);
        scene.Driver.Click(info.m_LevelUp!.m_btn!.GameObject).Step();
        // The level-up popup may refuse to open, so the second click depends on it. The figures
        // below must hold whichever click gave the refusal.
        if (info.m_LevelUp.Get_IsOpen()) scene.Driver.Click(info.m_LevelUp.m_panel!.Transform.FindDeep("Button_LevelUp")!.GameObject).Step();
        Assert.Equal(nLevel, P.Get_Mercenary_Level(6));
        Assert.Equal(nLeft, P.Get_Mercenary_Grade_Num(6, Top));
        Assert.Equal(isDot, Right.m_List.m_Top.Get_Object(6)!.Get_IsAlarm());
        if (sToast != null) Assert.Contains(scene.Text(int.Parse(sToast)), scene.Toasts());
        // The top grade's 24475.3 plus 1.5 a level for the mercenary itself, 0.1 a level for every mercenary.
        Assert.Equal(24475.3 + 1.5 * nLevel, Screen.Get_Grade_Ability(6), 6);
        Assert.Equal(0.1 * nLevel, Screen.Get_Level_Ability(), 6);
        // Read only after a raise: the starting save holds no level array, and nothing here
        // requires a refused level-up to write one.
        if (nLevel > 0) Assert.Equal(nLevel, scene.Host.SaveFile.Load<int[]>("Mercenary_Level")![6]);
    }

    [Fact]
    public void The_bundle_raises_each_code_with_a_spare_copy_one_level_for_1000_jp_each_or_none_when_jp_is_short()
    {
        using var scene = Scene(save =>
        {
            save.Save("JP", 2500L);
            // Codes 1 and 2 qualify. Code 3 has only its last copy, and code 4 has three copies
            // but below the top grade.
            save.Save("Mercenary_Num", Copies((1, Top, 11), (2, Top, 2), (3, Top, 1), (4, 5, 3)));
        });
        var bundle = Right.m_List!.m_LevelUpBundle!;
        Right.m_List.OnClick_LevelUp_Bundle();
        Assert.True(bundle.Get_IsOpen());
        Assert.Equal(new[] { 1, 2 }, bundle.m_listTemp);
        Assert.Equal(2000, bundle.m_nPrice);
        bundle.OnClick_LevelUp();
        Assert.Equal(500L, P.Get_JP());
        // One level for each code, even for code 1 with its ten spare copies; the bundle does not
        // use them all up.
        Assert.Equal(new[] { 1, 1, 0 }, new[] { 1, 2, 3 }.Select(P.Get_Mercenary_Level));
        Assert.Equal(10, P.Get_Mercenary_Grade_Num(1, Top));
        Assert.Equal(new[] { 0, 1, 1, 0 }, scene.Host.SaveFile.Load<int[]>("Mercenary_Level")![..4]);
        // Code 1 still has spare copies, but the 500 JP left do not cover its 1000. The refusal
        // must leave the popup open and the levels unchanged.
        Right.m_List.OnClick_LevelUp_Bundle();
        bundle.OnClick_LevelUp();
        Assert.Contains(scene.Text(703), scene.Toasts());
        Assert.Equal(1, P.Get_Mercenary_Level(1));
        Assert.True(bundle.Get_IsOpen());
    }

    /// <summary>
    /// The step a mercenary starts from. 4 is the last that can be raised, as step 5 is the top.
    /// </summary>
    public static TheoryData<int> Steps => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_up_pays_its_rows_pieces_and_gamro(int nStep)
    {
        int nPieces = 0, nGamro = 0;
        using var scene = Scene(save =>
        {
            // Column 0 of the cost is pieces, column 1 Gamro. The save holds 3 pieces and 7 Gamro
            // more than the price, so the asserts can tell a price taken from a balance merely set
            // to zero.
            nPieces = ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 0);
            nGamro = ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 1);
            save.Save("Gamro", (long)nGamro + 7);
            save.Save("Mercenary_Num", Copies((9, Top, 1)));
            var steps = new int[50];
            steps[9] = nStep;
            save.Save("Mercenary_Step", steps);
            var pieces = new int[50];
            pieces[9] = nPieces + 3;
            save.Save("Mercenary_Piece", pieces);
        });
        var info = Screen.m_Left!.m_Info!;
        info.Select(9);
        var up = info.m_StepUp!;
        Assert.True(up.m_btn!.Interactable);
        up.OnClick_Open();
        Assert.True(up.Get_IsOpen());
        Assert.Equal(ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 1).ToString("N0"), up.m_txt_Cost!.Text);
        up.OnClick_StepUp();
        Assert.Equal(nStep + 1, P.Get_Mercenary_Step(9));
        Assert.Equal(3, P.Get_Mercenary_Piece(9));
        Assert.Equal(7L, P.Get_Gamro());
        Assert.Equal(nStep + 1, scene.Host.SaveFile.Load<int[]>("Mercenary_Step")![9]);
        // The row is the step being left: going from 0 to 1 pays row 0's cost and then gives row
        // 0's abilities, the first for the mercenary itself and the second for all.
        Assert.Equal(ItemCodeManager.Get_Mercenary_StepUp_Ab(nStep, 0), up.Get_Ab(9));
        Assert.Equal(ItemCodeManager.Get_Mercenary_StepUp_Ab(nStep, 1), up.Get_Ab_All());
        Assert.Equal(nStep + 1 < 5, up.m_btn.Interactable);
        // Short of pieces now: refused, nothing taken.
        up.OnClick_StepUp();
        if (nStep + 1 < 5) Assert.Contains(scene.Text(4047), scene.Toasts());
        Assert.Equal(nStep + 1, P.Get_Mercenary_Step(9));
        Assert.Equal(7L, P.Get_Gamro());
    }

    [Fact]
    public void A_step_up_short_of_gamro_takes_nothing_and_a_mercenary_below_the_top_grade_cannot_open_it()
    {
        using var scene = Scene(save =>
        {
            save.Save("Gamro", 10L);
            save.Save("Mercenary_Num", Copies((9, Top, 1), (8, Top - 1, 1)));
            var pieces = new int[50];
            pieces[9] = 500;
            save.Save("Mercenary_Piece", pieces);
        });
        var info = Screen.m_Left!.m_Info!;
        info.Select(8);
        Assert.False(info.m_StepUp!.m_btn!.Interactable);
        // Calls the handler past its disabled button, so the grade check inside it is tested too,
        // not only the button's state.
        info.m_StepUp.OnClick_Open();
        Assert.Contains(scene.Text(4045), scene.Toasts());
        info.Select(9);
        info.m_StepUp.OnClick_Open();
        info.m_StepUp.OnClick_StepUp();
        Assert.Contains(scene.Text(708), scene.Toasts());
        // The pieces would have been enough, so finding all 500 shows that both costs are checked
        // before either is taken.
        Assert.Equal(500, P.Get_Mercenary_Piece(9));
        Assert.Equal(0, P.Get_Mercenary_Step(9));
    }

    /// <summary>
    /// 35 pieces make three copies and leave 5, and 9 are one short of a copy. At step 4 the same
    /// 35 stay untouched, because pieces convert only at the top step.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Conversions => new()
    {
        // step, pieces, copies gained, pieces left, red dot before
        { 5, 35, 3, 5, true },
        { 5, 9, 0, 9, false },
        { 4, 35, 0, 35, false },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void At_the_top_step_every_10_pieces_become_a_top_grade_copy(int nStep, int nPieces, int nGained, int nLeft, bool isDot)
    {
        using var scene = Scene(save =>
        {
            save.Save("Mercenary_Num", Copies((12, Top, 1)));
            var steps = new int[50];
            steps[12] = nStep;
            save.Save("Mercenary_Step", steps);
            var pieces = new int[50];
            pieces[12] = nPieces;
            save.Save("Mercenary_Piece", pieces);
        });
        var piece = Right.m_Piece!;
        Assert.Equal(isDot, piece.Get_IsAlarm());
        piece.OnClick_Bundle_Get();
        Assert.Equal(1 + nGained, P.Get_Mercenary_Grade_Num(12, Top));
        Assert.Equal(nLeft, P.Get_Mercenary_Piece(12));
        // The fallback covers a save without the array when nothing was converted, where the
        // starting pieces are the right answer. In the converting row it would give 35 in place of
        // 5 and fail.
        Assert.Equal(nLeft, scene.Host.SaveFile.Load<int[]>("Mercenary_Piece")?[12] ?? nPieces);
        if (nGained == 0) Assert.Contains(scene.Text(4043), scene.Toasts());
        else
        {
            Assert.Equal(1 + nGained, scene.Host.SaveFile.Load<Dictionary<int, int[]>>("Mercenary_Num")![12][Top]);
            // Two or more top-grade copies: a level-up waits.
            Assert.True(Right.m_List!.Get_IsAlarm());
        }
        Assert.False(piece.Get_IsAlarm());
    }

    // ---------- collection ----------

    [Fact]
    public void A_completed_set_pays_its_rj_and_asks_one_grade_more()
    {
        int nDDD = ItemCodeManager.Get_Gacha_Grade_To_Num("DDD");
        int nBase = 0;
        using var scene = Scene(save =>
        {
            // The codes and the base reward are read from the chart, so the test follows its row
            // 0. One DDD copy of each code is just what the first claim asks for.
            var codes = ItemCodeManager.Get_Cell(Player.CHART_MERCENARY_COLLECTION, 0, "Need_Mercenary").Split('/').Select(int.Parse).ToArray();
            nBase = int.Parse(ItemCodeManager.Get_Cell(Player.CHART_MERCENARY_COLLECTION, 0, "Reward_Base"));
            save.Save("RJ", 0L);
            save.Save("Mercenary_Num", Copies(codes.Select(c => (c, nDDD, 1)).ToArray()));
        });
        var collection = Right.m_Collection!;
        var row = collection.m_listObj[0];
        Assert.True(row.Get_Is_Alarm());
        Assert.True(collection.Get_Is_Alarm());
        Assert.Equal(0d, collection.Get_Ability(Upgrade_Mercenary_Right_Collection.eStats.E_CASTLE_HP_ATK));
        row.OnClick_Get_Reward();
        Assert.Equal((long)nBase, P.Get_RJ());
        Assert.Equal(1, P.Get_Mercenary_Collection(0));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Mercenary_Collection")![0]);
        // Each claim raises the asked grade by one, so the same DDD copies no longer complete the
        // set and the alarm goes out.
        Assert.Equal(nDDD + 1, row.Get_Need_Grade());
        Assert.False(row.Get_Is_Alarm());
        // Ab is a list split by slashes, and level 1 uses its first item. The invariant culture
        // keeps the decimal point readable under any system locale.
        double dAb0 = double.Parse(ItemCodeManager.Get_Cell(Player.CHART_MERCENARY_COLLECTION, 0, "Ab").Split('/')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(dAb0, collection.Get_Ability(Upgrade_Mercenary_Right_Collection.eStats.E_CASTLE_HP_ATK));
        row.OnClick_Get_Reward();
        Assert.Contains(scene.Text(5013), scene.Toasts());
        Assert.Equal((long)nBase, P.Get_RJ());
    }

    /// <summary>
    /// The rows fit 100 RJ plus 20 a level: level 10 gives 300 and level 95 lands exactly on 2000.
    /// Level 200 would give 4100 and is held at 2000.
    /// </summary>
    public static TheoryData<int, int> Rewards => new() { { 0, 100 }, { 10, 300 }, { 95, 2000 }, { 200, 2000 } };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_claim_reward_grows_with_the_level_and_stops_at_2000_rj(int nLevel, int nReward)
    {
        var levels = new int[15];
        levels[0] = nLevel;
        using var scene = Scene(save => save.Save("Mercenary_Collection", levels));
        Assert.Equal(nReward, Right.m_Collection!.m_listObj[0].Get_Reward());
    }

    /// <summary>Row 0 of the shipped chart: Ab 1.0, 1.5 ... 7.5 (14 items), Ab_Increase 0.5; with the top grade L
    /// (21) and DDD (8), c = 13. Up to c a level reads Ab[b - 1]; above it Ab[c] plus 0.5 a level, and the Final is b - c.</summary>
    [Theory]
    [InlineData(0, 0d, 0f)]
    [InlineData(1, 1.0d, 0f)]
    [InlineData(2, 1.5d, 0f)]
    [InlineData(13, 7.0d, 0f)]
    [InlineData(14, 8.0d, 1f)]
    [InlineData(20, 11.0d, 7f)]
    public void A_rows_bonus_follows_its_ab_list_up_to_c_and_grows_by_its_increase_beyond(int nLevel, double dValue, float fFinal)
    {
        var levels = new int[15];
        levels[0] = nLevel;
        using var scene = Scene(save => save.Save("Mercenary_Collection", levels));
        var collection = Right.m_Collection!;
        // Level 13 is still within the list and reads Ab[12], 7.0. Level 14 reads Ab[13], 7.5,
        // plus one increase of 0.5, and level 20 adds seven of them to reach 11.0.
        Assert.Equal(dValue, collection.Get_Ability(Upgrade_Mercenary_Right_Collection.eStats.E_CASTLE_HP_ATK), 6);
        Assert.Equal(fFinal, collection.Get_Ability_Final(Upgrade_Mercenary_Right_Collection.eStats.E_CASTLE_HP_ATK));
    }

    [Fact]
    public void Claim_all_with_rows_that_pay_nothing_still_saves_the_levels_it_raised()
    {
        int nDDD = ItemCodeManager.Get_Gacha_Grade_To_Num("DDD");
        using var scene = Scene(save =>
        {
            var codes = ItemCodeManager.Get_Cell(Player.CHART_MERCENARY_COLLECTION, 0, "Need_Mercenary").Split('/').Select(int.Parse).ToArray();
            save.Save("RJ", 0L);
            save.Save("Mercenary_Num", Copies(codes.Select(c => (c, nDDD, 1)).ToArray()));
        }, before: _ =>
        {
            // The edit is made on a deep clone and put in place with SetChart before the hub
            // starts, so the rows are built with a reward of zero.
            var chart = ChartManager.Instance.GetChart(Player.CHART_MERCENARY_COLLECTION)!.DeepClone();
            var rows = (System.Text.Json.Nodes.JsonArray)chart["rows"]!;
            rows[0]!["Reward_Base"] = new System.Text.Json.Nodes.JsonObject { ["S"] = "0" };
            rows[0]!["Reward_Increase"] = new System.Text.Json.Nodes.JsonObject { ["S"] = "0" };
            ChartManager.Instance.SetChart(Player.CHART_MERCENARY_COLLECTION, chart);
        });
        // Confirms that the changed chart took effect. The claim then raises a level while the RJ
        // stays at 0, so a save made only when something is paid would lose the level.
        Assert.Equal(0, Right.m_Collection!.m_listObj[0].Get_Reward());
        Right.m_Collection.OnClick_Receive_All();
        Assert.Equal(1, P.Get_Mercenary_Collection(0));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Mercenary_Collection")![0]);
        Assert.Equal(0L, P.Get_RJ());
        Assert.False(Right.m_Collection.Get_Is_Alarm());
    }

    // ---------- slots ----------

    /// <summary>The shipped chart's slot 1 is bought for 100 RBJ: it asks first; with exactly the price it opens
    /// (saved) and moves in front of the locked ones, one short it says so and stays locked.</summary>
    [Theory]
    [InlineData(100L, true)]
    [InlineData(99L, false)]
    public void A_slot_bought_with_RBJ_asks_then_opens_for_its_price(long nHeld, bool isOpened)
    {
        using var scene = Scene(save => save.Save("RBJ", nHeld));
        Open(scene, 0);
        var slot = Screen.m_Left!.m_Slot!.Get_Slot_Object(1)!;
        Assert.False(slot.Get_IsOpen());
        // Pressing the lock only asks. The price is taken on confirming, and the popup closes
        // whether or not the RBJ was enough.
        scene.Driver.Click(slot.m_panel_Lock!).Step();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(string.Format(scene.Text(3010), UtilManager.MoneyToString(100)), popup.m_txt_Content!.Text);
        popup.OnClick_Confirm();
        scene.Driver.Step();
        Assert.False(popup.Get_IsOpen());
        Assert.Equal(isOpened, slot.Get_IsOpen());
        // In the saved slots -2 is a locked slot and -1 an open, empty one; otherwise the entry is
        // the code of the mercenary placed there.
        Assert.Equal(isOpened ? -1 : -2, scene.Host.SaveFile.Load<int[]>("Mercenary_Slot")![1]);
        Assert.Equal(isOpened ? 0 : nHeld, P.m_nRBJ);
        if (isOpened) Assert.Equal(1, slot.Transform.GetSiblingIndex());
        else Assert.Contains(scene.Text(702), scene.Toasts());
        scene.Driver.PressBack().Step();
        Assert.False(Screen.Get_IsOpen());
    }

    [Fact]
    public void Pressing_the_slot_of_the_shown_mercenary_empties_it_and_the_equip_button_fills_the_lowest_empty_slot()
    {
        using var scene = Scene(save => save.Save("Mercenary_Num", Copies((4, 3, 1), (5, 2, 1))));
        var info = Screen.m_Left!.m_Info!;
        var slots = Screen.m_Left.m_Slot!;
        info.Select(5);
        info.OnClick_Equip();
        Assert.Equal(5, P.Get_Mercenary_Slot(0));
        Assert.Equal(scene.Text(526), info.m_txt_Eqiup!.Text);
        info.Select(4);
        // Slot 0 holds 5 while 4 is shown, so the first press only brings 5 into view. Now that
        // the slot's own mercenary is shown, the second press takes it out.
        slots.Get_Slot_Object(0)!.OnClick_Select();
        Assert.Equal(5, info.m_nSelect);
        Assert.Equal(5, P.Get_Mercenary_Slot(0));
        slots.Get_Slot_Object(0)!.OnClick_Select();
        Assert.Equal(-1, P.Get_Mercenary_Slot(0));
        Assert.Equal(scene.Text(514), info.m_txt_Eqiup.Text);
        // The picker never offers a placed code, and with none left an empty slot says so.
        info.Select(4);
        info.OnClick_Equip();
        info.Select(5);
        // 4 already sits in slot 0, so 5 finds no open slot to go to and remains the one candidate
        // for the picker.
        info.OnClick_Equip();
        Assert.Contains(scene.Text(5060), scene.Toasts());
        Assert.Equal(new[] { 5 }, Upgrade_Mercenary_Left_Slot_Equip.Get_Candidates(P));
    }

    [Fact]
    public void The_grade_info_shows_the_codes_own_level_share_and_its_best_grade_in_green()
    {
        using var scene = Scene(save =>
        {
            save.Save("Mercenary_Num", Copies((2, Top, 1)));
            var levels = new int[50];
            levels[2] = 4;
            save.Save("Mercenary_Level", levels);
        });
        var info = Screen.m_Left!.m_Info!;
        // Nothing has been selected yet, so there is no mercenary whose grades the popup could
        // show.
        Assert.False(info.m_Grade_Level_Info!.m_btn!.Interactable);
        info.Select(2);
        var grade = info.m_Grade_Level_Info;
        Assert.True(grade.m_btn!.Interactable);
        grade.OnClick_Open();
        Assert.Equal(Top + 1, grade.m_list_Obj.Count);
        // Level 4 times the ability gained per level, the same share that the screen reports below
        // as 0.4.
        Assert.Equal(string.Format("{0}%", UtilManager.CalcMoneyToString(ItemCodeManager.Get_AllMercenary_Level_Increase_Ability() * 4)), grade.m_txt_Level_Ab!.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), grade.m_list_Obj[Top].m_txt_Ab!.Color);
        Assert.Equal(0.4, Screen.Get_Level_Ability(), 6);
        scene.Driver.PressBack().Step();
        Assert.False(grade.Get_IsOpen());
    }

    [Fact]
    public void The_probability_popup_pages_between_level_0_and_10_only()
    {
        using var scene = Scene();
        var prob = Right.m_Gacha!.m_Prob!;
        prob.OnClick_Open();
        Assert.Equal("Lv.0", prob.m_txt_Level!.Text);
        Assert.Equal("-", prob.m_txt_Condition!.Text);
        prob.OnClick_Page(-1);
        Assert.Equal(0, prob.m_nCurrLevel);
        // Twelve presses are two more than the ten levels need, so the last ones must stop at 10
        // and not run past the table.
        for (int i = 0; i < 12; i++) prob.OnClick_Page(1);
        Assert.Equal(10, prob.m_nCurrLevel);
        Assert.Contains("ff5050", prob.m_txt_Condition.Text);
        // Grades with no chance at this level keep their cell but have it switched off, so active
        // cells are counted, not the array's length.
        int nShown = prob.m_arrObj.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(ItemCodeManager.Get_Mercenary_Gacha_Probability(10).Count(p => p > 0f), nShown);
    }
}
