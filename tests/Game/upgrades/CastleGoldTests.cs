/*
 * Drives the castle's two gold lines, attack (0) and gold income (1), inside a started hub scene.
 * Each test builds a Castle, which starts the scene and gives short access to the gold tab, the
 * player, the save file and the preferences. Levels and gold are mostly set in memory, and then a
 * tap, the multi-level popup, a tab tick or a whole frame acts on them. The checks compare the
 * line's texts and button, the player's gold and the file, because some purchases are saved at
 * once and others only later. Castle must be disposed, as it owns the scene.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The castle's two gold lines in the started game scene: values, prices, caps, taps and the auto-upgrade.</summary>
public sealed class CastleGoldTests
{
    /// <summary>
    /// The scene with shortcuts into it. The properties look their target up on each read, so they
    /// show the current state and not a copy taken at the start.
    /// </summary>
    private sealed class Castle : IDisposable
    {
        public readonly HubScene Scene;

        /// <summary>
        /// beforeScene runs against the host before the scene starts, which is the place to write a
        /// save or a preference that start-up has to read.
        /// </summary>
        public Castle(Action<EngineHost>? beforeScene = null)
        {
            Scene = HubScene.Started(beforeScene);
        }

        public Upgrade_Castle_Controller Screen => Scene.Hub.m_Upgrade_Castle_Controller!;
        public Upgrade_Castle_Gold Tab => Screen.m_castle_Gold!;
        public Upgrade_Castle_Gold_Object Line(int i) => Tab.Get_Object(i);
        public Player Player => Player.Instance;
        public EngineHost Host => Scene.Host;
        public string Text(int id) => Scene.Text(id);
        /// <summary>
        /// The default of -1 tells a switch that was not stored from one stored as off, 0.
        /// </summary>
        public int Pref(int i) => Host.Prefs.GetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(i), -1);
        /// <summary>
        /// Null means that the key has not been written, which the tests tell apart from a stored
        /// level of 0.
        /// </summary>
        public string[]? SavedLevels() => Host.SaveFile.HasKey("Castle_Gold_Level") ? Host.SaveFile.Load<string[]>("Castle_Gold_Level") : null;
        public string? SavedGold() => Host.SaveFile.HasKey("Gold") ? Host.SaveFile.Load<string>("Gold") : null;

        public void Set_Level(int i, BigInteger level)
        {
            // The false keeps the level out of the file, so a later check on the file sees only
            // what the tested action wrote. Refresh_All then brings the line's button and texts in
            // step with the new level.
            Player.Set_Castle_Gold_Level(i, level, false);
            Line(i).Refresh_All();
        }

        /// <summary>
        /// The price of the single step from this level to the next one, taken from the rule book
        /// and not from the line under test.
        /// </summary>
        public static BigInteger Price(int line, BigInteger level) => line == 0
            ? ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(level)
            : ItemCodeManager.Get_Castle_Upgrade_Gold_Increase_Cost(level);

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>A save at castle step 5, whose trial adds 5,000,000 levels to both gold lines' caps.</summary>
    private static void Step_5(EngineHost host) => host.SaveFile.Save("Castle_Step", 5);

    [Fact]
    public void A_new_castle_has_HP_9_and_attack_1_previews_54_and_6_and_its_first_levels_cost_35_and_5537_gold()
    {
        // With no save prepared, both lines start at level 0.
        using var c = new Castle();
        var atk = c.Line(0);
        Assert.Equal(BigInteger.Zero, atk.Get_Level());
        Assert.Equal(new BigInteger(9), c.Tab.Get_Ability_HP());
        Assert.Equal(BigInteger.One, c.Tab.Get_Ability_ATK());
        // The combat numbers read the tab's values.
        Assert.Equal(new BigInteger(9), StatsManager.Get_Castle_Base_HP());
        Assert.Equal(BigInteger.One, StatsManager.Get_Castle_Base_ATK());

        string U(int n) => BigIntegerManager.GetUnit(n);
        // Each pair is the value now and, in red, the value after one more level. The preview must
        // agree with what a purchase gives, and the tap test below reaches the same 54 and 6.
        Assert.Equal($"{c.Text(1000)} : {U(9)} → <color=#ff5050>{U(54)}</color>\n{c.Text(1001)} : {U(1)} → <color=#ff5050>{U(6)}</color>", atk.m_txt_Ab!.Text);
        Assert.Equal("Lv.0", atk.m_txt_Level!.Text);
        // The formula at level 0 is the bare base price: 35 × (0 + 1).
        Assert.Equal(new BigInteger(35), atk.Get_Cost());
        Assert.Equal(U(35), atk.m_txt_Cost!.Text);

        var gold = c.Line(1);
        Assert.Equal(new BigInteger(5537), gold.Get_Cost());
        Assert.Equal(U(5537), gold.m_txt_Cost!.Text);
        // A gold income level is worth 0.5%, so the preview from level 0 goes from 0% to 0.5%.
        Assert.Equal("0% → <color=#ff5050>0.5%</color>", gold.m_txt_Ab!.Text);
        Assert.Equal(0d, c.Tab.Get_Ability_Gold_Increase());
        Assert.Equal("Castle Attack", atk.m_txt_Name!.Text);
        Assert.Equal("Gold Income", gold.m_txt_Name!.Text);
        Assert.Equal(MoneyController.eMoney.E_GOLD, gold.Get_MoneyType());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 37)]
    [InlineData(1, 0)]
    [InlineData(1, 99)]
    public void The_price_of_n_levels_is_the_sum_of_the_single_prices_and_the_popup_probes_the_same(int line, int from)
    {
        // Castle step 5 lifts the gold-income line's cap far above the levels walked here.
        using var c = new Castle(Step_5);
        // Starting from 99, for example, the ten steps below are priced at levels 99 to 108.
        c.Set_Level(line, from);
        var l = c.Line(line);
        var sum = BigInteger.Zero;
        for (int i = 0; i < 10; i++)
        {
            // Get_Cost_At takes the level itself, whereas Get_Cost takes a number of levels
            // counted from the line's current one.
            Assert.Equal(Castle.Price(line, from + i), l.Get_Cost_At(from + i));
            sum += Castle.Price(line, from + i);
        }
        Assert.Equal(sum, l.Get_Cost(10));
        Assert.Equal(Castle.Price(line, from), l.Get_Cost());

        // With gold for exactly seven levels, the popup offers seven at that sum.
        c.Player.Set_Gold(l.Get_Cost(7));
        // The choice of ten shrinks to what the gold pays for: with the price of exactly seven
        // levels it must offer 7, neither 10 nor nothing.
        var multi = c.Scene.Hub.m_Upgrade_Multi!;
        multi.Init(l, true, true, l.ContinutyComplete);
        Assert.Equal(new BigInteger(7), multi.m_nAddLevel_Lv10);
        Assert.Equal(l.Get_Cost(7), multi.m_nCost_Lv10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_gold_for_exactly_three_levels_the_auto_upgrade_buys_three_in_three_frames_and_then_waits_silently(int line)
    {
        using var c = new Castle();
        var l = c.Line(line);
        var savedLevels = c.SavedLevels();
        // The exact sum makes the third purchase leave 0 gold, so one wrong price along the way
        // would show as a missing level or as gold left over.
        c.Player.Set_Gold(l.Get_Cost(3));
        l.m_tg_AutoUpgrade!.IsOn = true;
        // Turning the switch on stores it at once, before any level is bought.
        Assert.Equal(1, c.Pref(line));
        int toasts = c.Scene.Toasts().Count;

        for (int frame = 1; frame <= 3; frame++)
        {
            c.Tab.Tick_Time();
            Assert.Equal(new BigInteger(frame), l.Get_Level());
        }
        Assert.Equal(BigInteger.Zero, c.Player.Get_Gold());
        // The fourth tick cannot pay. The switch has to stay on, so that buying can go on when
        // gold comes in, and no toast may appear, since one would otherwise come with each frame.
        c.Tab.Tick_Time();
        Assert.Equal(new BigInteger(3), l.Get_Level());
        Assert.True(l.m_tg_AutoUpgrade.IsOn);
        Assert.Equal(toasts, c.Scene.Toasts().Count);
        // Nothing is written per step.
        Assert.Equal(savedLevels, c.SavedLevels());
        // The other line, 1 - line, must not have been raised by this switch.
        Assert.Equal(c.Line(1 - line).Get_Level(), BigInteger.Zero);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_auto_upgrade_stops_at_the_cap_and_turning_it_on_there_turns_it_off_and_stores_0(int line)
    {
        using var c = new Castle();
        var l = c.Line(line);
        int cap = l.Get_MaxLevel();
        // One level below the cap, so that a single tick reaches it.
        c.Set_Level(line, cap - 1);
        // Twice the price leaves gold over after the purchase, so the second tick below can show
        // that nothing more is taken.
        c.Player.Set_Gold(2 * l.Get_Cost());
        l.m_tg_AutoUpgrade!.IsOn = true;
        c.Tab.Tick_Time();
        Assert.Equal(new BigInteger(cap), l.Get_Level());
        // The switch goes off in the same tick that reaches the cap, without waiting for another
        // one.
        Assert.False(l.m_tg_AutoUpgrade.IsOn);
        Assert.Equal(0, c.Pref(line));
        Assert.False(l.m_btn_Upgrade!.Interactable);
        var gold = c.Player.Get_Gold();
        c.Tab.Tick_Time();
        Assert.Equal(new BigInteger(cap), l.Get_Level());
        Assert.Equal(gold, c.Player.Get_Gold());

        // The preference is put back to 1 by hand, so the 0 found afterwards must come from
        // turning the switch on at the cap and not from the earlier stop.
        c.Host.Prefs.SetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(line), 1);
        l.m_tg_AutoUpgrade.IsOn = true;
        Assert.False(l.m_tg_AutoUpgrade.IsOn);
        Assert.Equal(0, c.Pref(line));
    }

    [Fact]
    public void At_start_up_a_switch_stored_on_stays_on_below_the_cap_and_turns_off_with_0_stored_at_the_cap()
    {
        int cap = 0;
        using var c = new Castle(host =>
        {
            cap = (int)ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(0, 0);
            host.SaveFile.Save("Castle_Gold_Level", new[] { cap.ToString(), "0" });
            host.Prefs.SetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(0), 1);
            host.Prefs.SetInt(Upgrade_Castle_Gold_Object.Auto_Upgrade_Key(1), 1);
        });
        Assert.Equal(new BigInteger(cap), c.Line(0).Get_Level());
        Assert.False(c.Line(0).m_tg_AutoUpgrade!.IsOn);
        Assert.Equal(0, c.Pref(0));
        Assert.True(c.Line(1).m_tg_AutoUpgrade!.IsOn);
        Assert.Equal(1, c.Pref(1));
        // A line at its cap shows text 2025 where its price would stand.
        Assert.Equal(c.Text(2025), c.Line(0).m_txt_Cost!.Text);
    }

    public static TheoryData<string> HandPurchases => new() { "button", "ten", "hundred" };

    [Theory]
    [MemberData(nameof(HandPurchases))]
    public void While_the_switch_is_on_a_tap_or_a_level_choice_shows_2050_and_spends_nothing(string how)
    {
        using var c = new Castle();
        var l = c.Line(0);
        // Level 20 is far below the cap and 10^40 gold is more than enough, so only the switch can
        // be the reason for a refusal.
        c.Set_Level(0, 20);
        c.Player.Set_Gold(BigInteger.Pow(10, 40));
        var multi = c.Scene.Hub.m_Upgrade_Multi!;
        // The popup is attached by a hand purchase; turning the switch on lets go of it.
        l.OnClick_Upgrade(1);
        Assert.Same(l, multi.m_upgrade_Obj);
        l.m_tg_AutoUpgrade!.IsOn = true;
        Assert.Null(multi.m_upgrade_Obj);

        // Read after the first tap, which did buy a level. Only what happens with the switch on is
        // compared.
        var gold = c.Player.Get_Gold();
        var level = l.Get_Level();
        switch (how)
        {
            case "button":
                l.OnClick_Upgrade(1);
                break;
            case "ten":
                // Turning the switch on detached the popup, so it is attached again by hand. The
                // refusal has to hold even for a popup that is open on the line.
                multi.Init(l, true, true, l.ContinutyComplete);
                multi.OnClick_Upgrade_10();
                break;
            default:
                multi.Init(l, true, true, l.ContinutyComplete);
                // The hundred button works by press and release, so both halves are sent.
                multi.OnClick_Upgrade_100_Down();
                multi.OnClick_Upgrade_100_Up();
                break;
        }
        Assert.Equal(gold, c.Player.Get_Gold());
        Assert.Equal(level, l.Get_Level());
        Assert.Contains(c.Text(2050), c.Scene.Toasts());
    }

    [Fact]
    public void A_tap_short_of_gold_shows_700_and_a_tap_with_gold_buys_saves_both_keys_and_offers_the_popup()
    {
        using var c = new Castle();
        var l = c.Line(0);
        // One short of the first level's price of 35.
        c.Player.Set_Gold(34);
        l.OnClick_Upgrade(1);
        Assert.Equal(BigInteger.Zero, l.Get_Level());
        Assert.Equal(new BigInteger(34), c.Player.Get_Gold());
        Assert.Contains(c.Text(700), c.Scene.Toasts());

        c.Player.Set_Gold(1_000_000);
        l.OnClick_Upgrade(1);
        Assert.Equal(BigInteger.One, l.Get_Level());
        // 1,000,000 - 35 = 999,965. A tap writes the gold and the level together, so the file
        // cannot show one without the other.
        Assert.Equal((1_000_000 - 35).ToString(), c.SavedGold());
        Assert.Equal("1", c.SavedLevels()![0]);
        Assert.Equal(new BigInteger(54), c.Tab.Get_Ability_HP());
        Assert.Equal(new BigInteger(6), c.Tab.Get_Ability_ATK());
        Assert.Same(l, c.Scene.Hub.m_Upgrade_Multi!.m_upgrade_Obj);
    }

    [Fact]
    public void A_held_hundred_choice_keeps_its_purchases_in_memory_and_saves_gold_and_levels_on_release()
    {
        // Castle step 5 lifts the cap, which leaves the hold room for hundreds of levels.
        using var c = new Castle(Step_5);
        var l = c.Line(1);
        c.Player.Set_Gold(BigInteger.Pow(10, 60));
        // This tap attaches the popup and also writes level 1 to the file, the mark that the check
        // during the hold compares against.
        l.OnClick_Upgrade(1);
        var multi = c.Scene.Hub.m_Upgrade_Multi!;
        Assert.Same(l, multi.m_upgrade_Obj);
        Assert.True(multi.m_nAddLevel_Lv100 > 10);

        multi.OnClick_Upgrade_100_Down();
        // The hold lives on the time given to Tick: one long step, then two of about a frame each.
        multi.Tick(1.0f);
        multi.Tick(0.016f);
        multi.Tick(0.016f);
        var held = l.Get_Level();
        Assert.True(held > 100, $"the hold bought only up to level {held}");
        // The file still has the level from the tap. Writing waits for the release, so a hold does
        // not save with each purchase.
        Assert.Equal("1", c.SavedLevels()![1]);

        multi.OnClick_Upgrade_100_Up();
        Assert.Equal(held.ToString(), c.SavedLevels()![1]);
        Assert.Equal(c.Player.Get_Gold().ToString(), c.SavedGold());
    }

    /// <summary>
    /// Tier n has used items 0 to n - 1 of its grade's row, so the next requirement is item n:
    /// grade 0, tier 3 reads row 0, item 3. After tier 5 it is item 0 of the next row, so grade 1,
    /// tier 5 reads row 2, item 0. The last item of row 4 leads to no further advancement, and its
    /// cap shows text 519 instead of 2025.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 2025)]
    [InlineData(0, 3, 0, 3, 2025)]
    [InlineData(2, 2, 2, 2, 2025)]
    [InlineData(1, 5, 2, 0, 2025)]
    [InlineData(4, 5, 4, 4, 519)]
    public void The_attack_line_stops_at_the_level_the_next_advancement_asks_for(int grade, int tier, int row, int item, int capText)
    {
        using var c = new Castle();
        c.Player.m_nCastle_Grade = grade;
        c.Player.m_nCastle_Tier = tier;
        var l = c.Line(0);
        // The cell holds the row's requirements separated by slashes, and the item picks one of
        // them.
        int cap = int.Parse(ItemCodeManager.Get_Cell("Castle_Advancement", row, "Condition_Tier").Split('/')[item]);
        Assert.Equal(cap, l.Get_MaxLevel());

        c.Set_Level(0, cap - 1);
        Assert.True(l.m_btn_Upgrade!.Interactable);
        Assert.Equal(BigIntegerManager.GetUnit(l.Get_Cost()), l.m_txt_Cost!.Text);

        c.Player.Set_Gold(2 * l.Get_Cost());
        l.OnClick_Upgrade(1);
        Assert.Equal(new BigInteger(cap), l.Get_Level());
        Assert.False(l.m_btn_Upgrade.Interactable);
        Assert.Equal(c.Text(capText), l.m_txt_Cost.Text);
        // At the cap there is nothing left to buy, so the tap that reaches it must not bring up
        // the popup.
        Assert.False(c.Scene.Hub.m_Upgrade_Multi!.Get_IsShow());
    }

    [Fact]
    public void Reaching_the_level_the_advancement_asks_for_lights_its_red_dot_and_the_grade_panel_shows_the_level()
    {
        using var c = new Castle();
        var grade = c.Screen.m_Left!.m_info_Grade!;
        var alarm = grade.m_Info_Grade_Up!.m_obj_Alarm!.GameObject;

        var l = c.Line(0);
        int cap = l.Get_MaxLevel();
        // Two levels short: the first tap must leave the dot dark and the second must light it.
        // For a new castle that is 998, then 999, then 1,000.
        c.Set_Level(0, cap - 2);
        c.Player.Set_Gold(l.Get_Cost(2));
        // The red dot and the grade panel follow from the tap itself, as the test refreshes
        // neither.
        l.OnClick_Upgrade(1);
        Assert.False(alarm.ActiveSelf);
        Assert.Equal($"Lv.{cap - 1:N0}", grade.m_txt_Level!.Text);
        l.OnClick_Upgrade(1);
        Assert.True(alarm.ActiveSelf);
        Assert.Equal($"Lv.{cap:N0}", grade.m_txt_Level.Text);
        Assert.True(grade.Check_Grade_Up());
        // The castle slot of the menu row lights with it.
        Assert.True(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_CASTLE).m_obj_Alarm!.Get_Is_Enable());
    }

    [Fact]
    public void An_advancement_moves_the_cap_to_the_next_item_and_the_button_enables_again()
    {
        using var c = new Castle();
        var l = c.Line(0);
        var items = ItemCodeManager.Get_Cell("Castle_Advancement", 0, "Condition_Tier").Split('/').Select(int.Parse).ToArray();
        // Standing on item 0, the line is blocked until the castle advances.
        c.Set_Level(0, items[0]);
        Assert.False(l.m_btn_Upgrade!.Interactable);
        Assert.Equal(c.Text(2025), l.m_txt_Cost!.Text);

        c.Player.m_nCastle_Tier = 1;
        // The tier is written straight to the field, so the line is told to read its cap again
        // before the button and the price are checked.
        l.Refresh_All();
        Assert.Equal(items[1], l.Get_MaxLevel());
        Assert.True(l.m_btn_Upgrade.Interactable);
        Assert.Equal(BigIntegerManager.GetUnit(l.Get_Cost()), l.m_txt_Cost.Text);
    }

    [Fact]
    public void At_the_top_grade_and_tier_and_on_the_gold_income_line_the_step_up_trials_raise_the_cap()
    {
        using var c = new Castle();
        // The trials' bonus is read from this component, so the test puts one in place.
        c.Screen.m_Left!.m_Step_Up = new GameObject("Step_Up").AddComponent<Castle_Left_Step_Up>();
        c.Player.m_nCastle_Grade = 4;
        c.Player.m_nCastle_Tier = 5;
        // At grade 4, tier 5 no requirement is left, so the cap stays at the chart's last item
        // until a trial raises it.
        int top = int.Parse(ItemCodeManager.Get_Cell("Castle_Advancement", 4, "Condition_Tier").Split('/')[4]);
        int incomeCap = ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(1);
        Assert.Equal(top, c.Line(0).Get_MaxLevel());
        Assert.Equal(incomeCap, c.Line(1).Get_MaxLevel());

        c.Player.m_nCastle_Step = 6;
        // The same bonus is added to both lines' caps, on top of their own different bases.
        int bonus = c.Screen.m_Left.m_Step_Up.Get_Castle_Max_Level();
        Assert.True(bonus > 0);
        Assert.Equal(top + bonus, c.Line(0).Get_MaxLevel());
        Assert.Equal(incomeCap + bonus, c.Line(1).Get_MaxLevel());

        // The old cap is now an ordinary level: the button is on, and the preview goes one step of
        // 0.5% beyond it.
        c.Set_Level(1, incomeCap);
        Assert.True(c.Line(1).m_btn_Upgrade!.Interactable);
        Assert.Equal($"{incomeCap * 0.5f}% → <color=#ff5050>{(incomeCap + 1) * 0.5f}%</color>", c.Line(1).m_txt_Ab!.Text);
    }

    [Fact]
    public void Gold_income_levels_raise_the_gold_bonus_and_the_currency_bar_s_income_at_once()
    {
        using var c = new Castle();
        // The bar has to work from the same stage as the calls to Get_Gold_Total(5000), or the two
        // texts could not be compared.
        c.Player.m_nBase_Stage_Arrival = 5000;
        var bar = MoneyController.Instance!;
        bar.Refresh_Gold_Arrival();
        var before = StatsManager.Get_Gold_Total(5000);
        Assert.Equal(BigIntegerManager.GetUnit(before), bar.m_txt_Gold_Arrival!.Text);

        c.Player.Set_Gold(BigInteger.Pow(10, 60));
        // 40 levels at 0.5% each make 20%.
        c.Line(1).OnClick_Upgrade(40);
        Assert.Equal(20d, c.Tab.Get_Ability_Gold_Increase(), 5);
        var after = StatsManager.Get_Gold_Total(5000);
        Assert.True(after > before, $"gold income {after} did not rise from {before}");
        // The bar is not refreshed by the test this time, so the purchase itself must have updated
        // it.
        Assert.Equal(BigIntegerManager.GetUnit(after), bar.m_txt_Gold_Arrival.Text);
        Assert.Equal("20%", c.Line(1).m_txt_Ab!.Text[..3]);
    }

    [Fact]
    public void After_an_auto_upgrade_run_a_pause_writes_the_gold_and_the_levels_it_left_in_memory()
    {
        using var c = new Castle();
        var l = c.Line(0);
        c.Player.Set_Gold(BigInteger.Pow(10, 30));
        l.m_tg_AutoUpgrade!.IsOn = true;
        // One level a tick, so 25 ticks give level 25, and 10^30 gold is far more than they cost.
        for (int i = 0; i < 25; i++) c.Tab.Tick_Time();
        Assert.Equal(new BigInteger(25), l.Get_Level());
        // A missing key gives null here, which also counts as not yet written.
        Assert.NotEqual("25", c.SavedLevels()?[0]);
        // Off before the next frame, since the hub's frame would otherwise buy a level 26.
        l.m_tg_AutoUpgrade.IsOn = false;

        // Minimizing the window is what the game takes as a pause, and the next step acts on it.
        c.Scene.Driver.Platform.IsMinimized = true;
        c.Scene.Driver.Step();
        Assert.Equal("25", c.SavedLevels()![0]);
        Assert.Equal(c.Player.Get_Gold().ToString(), c.SavedGold());
    }

    [Fact]
    public void The_hub_s_frames_drive_the_auto_upgrade_one_level_a_frame()
    {
        using var c = new Castle();
        c.Player.Set_Gold(BigInteger.Pow(10, 30));
        c.Line(0).m_tg_AutoUpgrade!.IsOn = true;
        var start = c.Line(0).Get_Level();
        // Whole frames are stepped here instead of calling Tick_Time, which shows that the hub
        // calls it once a frame.
        for (int i = 0; i < 5; i++) c.Scene.Driver.Step();
        Assert.Equal(start + 5, c.Line(0).Get_Level());
    }
}
