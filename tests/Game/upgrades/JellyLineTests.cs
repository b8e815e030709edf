/*
 * Tests the upgrade lines that are built from chart rows, mostly on a small castle RJ tab whose
 * rows are made up so the numbers can be worked out by hand. Row makes a row, Tab turns rows into
 * a live tab, and Set_Level or OnClick_Upgrade brings a line to the level under test. Levels and
 * balances live in the shared Player, so a test sets those first and then reads the line's texts,
 * the tab's stored abilities and the save file. The later tests use the shipped charts to compare
 * currencies, save keys and values across families.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The table-driven jelly lines in the started game scene: the row formula (value by band, step bonus turning from
/// Final to Super, price by band), their texts, payment and its refusals, the multi-buy popup that follows, and the
/// nine families' currencies, level keys and arrays.
/// </summary>
public sealed class JellyLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets a fresh scene with
    /// its own levels and balances.
    /// </summary>
    private readonly HubScene _scene = HubScene.Started();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each use, so it is the player of the scene now running.
    /// </summary>
    private static Player P => Player.Instance;

    private string Text(int id) => _scene.Text(id);

    /// <summary>A tab of castle RJ lines on the screen layer, made from rows of the test's own.</summary>
    private static Upgrade_Jelly_Tab<Upgrade_Castle_RJ_Object> Tab(params Dictionary<string, string>[] rows)
    {
        // Needs the started scene, since the screen layer comes from it.
        var tab = UiKit.Rect("Test_Tab", UiKit.Layers!.m_tr_Screens!, new Vector2(700, 600), Vector2.Zero).GameObject
            .AddComponent<Upgrade_Jelly_Tab<Upgrade_Castle_RJ_Object>>();
        // Init makes one line per row in row order, so Get_Object(0) is the line of the first row
        // given.
        tab.Init(ContentFiles.ToChartJson(rows));
        return tab;
    }

    /// <summary>
    /// By default a line gains 1% a level at a price of 10 and has no step bonus, so a test names
    /// only the cells it is about. The single increase serves all 1000 levels because the last
    /// entry is kept.
    /// </summary>
    private static Dictionary<string, string> Row(string max = "1000", string abBase = "0", string inc = "1", string finalAb = "0",
        string condition = "0", string cost = "10", string quotient = "100") => GameTestHost.Row(
        ("Name_Kor", "시험"), ("Name_Eng", "Test"), ("Max_Level", max), ("Ab_Base", abBase), ("Ab_Increase", inc), ("Final_Ab", finalAb),
        ("Final_Ab_Condition", condition), ("Cost", cost), ("Cost_Quotient", quotient));

    /// <summary>
    /// Writes the level straight into the player's array, without paying or saving, so the texts
    /// have to be refreshed by hand. The refresh also stores the line's step bonus in the tab. The
    /// slot is the one the scene's own castle RJ line of that index uses.
    /// </summary>
    private static void Set_Level(Upgrade_Jelly_Object line, int level)
    {
        P.m_nArrCastle_RJ_Level[line.m_nIndex] = level;
        line.Refresh();
        line.Refresh_Cost_Text();
    }

    /// <summary>
    /// Each level adds the increase of the band it starts from. At 250 with 1/2/3 that is 100 × 1 +
    /// 100 × 2 + 50 × 3 = 450 on top of the base 2.5. The preview is the increase at the current
    /// level, so it turns from 0.5 to 1 at level 100 and not at 99.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.5/1", 0, 0f, 0.5f)]
    [InlineData(0f, "0.5/1", 99, 49.5f, 0.5f)]
    [InlineData(0f, "0.5/1", 100, 50f, 1f)]
    [InlineData(0f, "0.5/1", 101, 51f, 1f)]
    [InlineData(2.5f, "1/2/3", 250, 2.5f + 100 + 200 + 150, 3f)]
    // A list shorter than the bands keeps its last entry.
    [InlineData(0f, "1", 350, 350f, 1f)]
    public void The_value_adds_the_increase_of_each_level_s_band_and_the_preview_adds_the_next_one(float abBase, string inc, int level, float value, float next)
    {
        var list = inc.Split('/').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(value, Upgrade_Jelly_Object.Get_Value(abBase, list, level), 3);
        Assert.Equal(next, Upgrade_Jelly_Object.Get_Increase(list, level), 3);
    }

    [Fact]
    public void Level_0_with_base_0_shows_0_percent_the_arrow_and_the_first_increase_in_red_and_its_price()
    {
        var line = Tab(Row(inc: "0.5/1", cost: "10/20")).Get_Object(0);
        Assert.Equal("Lv.0", line.m_txt_Level!.Text);
        Assert.Equal("0% → <color=#ff5050>0.5%</color>", line.m_txt_Ab!.Text);
        Assert.Equal("10", line.m_txt_Cost!.Text);
        Assert.Equal("Test", line.m_txt_Name!.Text);
        Assert.True(line.m_btn_Upgrade!.Interactable);
        // The row has no cell for the currency; it comes from the line's class.
        Assert.Equal(MoneyController.eMoney.E_RJ, line.Get_MoneyType());
    }

    /// <summary>
    /// The bonus is 2 times the level divided by 10 in whole numbers, and the preview is the same
    /// sum for the next level: level 19 gives 2 now and 4 at level 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(9, 0f, 2f)]
    [InlineData(10, 2f, 2f)]
    [InlineData(19, 2f, 4f)]
    public void A_step_bonus_of_2_every_10_levels_shows_as_Final_with_its_preview(int level, float step, float preview)
    {
        var tab = Tab(Row(finalAb: "2", condition: "10"));
        var line = tab.Get_Object(0);
        Set_Level(line, level);
        Assert.EndsWith($"\n[{Text(564)}] {step}% → <color=#ff5050>{preview}%</color>", line.m_txt_Ab!.Text);
        Assert.Equal(step, tab.Get_Ability_Final(0));
        Assert.Equal(0f, tab.Get_Ability_Super(0));
    }

    [Fact]
    public void At_level_4999_the_preview_turns_Super_and_one_level_more_moves_the_step_bonus_from_Final_to_Super()
    {
        P.m_nRJ = 1000;
        // A maximum of 6000 spans 60 bands of 100 levels, hence 60 increases.
        var tab = Tab(Row(max: "6000", inc: string.Join("/", Enumerable.Repeat("1", 60)), finalAb: "1", condition: "100"));
        var line = tab.Get_Object(0);
        Set_Level(line, 4999);
        // 4999 / 100 gives 49 steps, while the next level gives 50 and reaches the Super
        // threshold, so only the right side carries text 568.
        Assert.Equal($"4999% → <color=#ff5050>5000%</color>\n[{Text(564)}] 49% → {Text(568)} <color=#ff5050>50%</color>", line.m_txt_Ab!.Text);
        Assert.Equal(49f, tab.Get_Ability_Final(0));

        line.OnClick_Upgrade(1);
        Assert.Equal(5000, line.Get_Level_Int());
        Assert.Equal($"5000% → <color=#ff5050>5001%</color>\n{Text(568)} 50% → <color=#ff5050>50%</color>", line.m_txt_Ab.Text);
        // The Final entry must be cleared as the Super entry is filled, or the same bonus would
        // stand in both.
        Assert.Equal(0f, tab.Get_Ability_Final(0));
        Assert.Equal(50f, tab.Get_Ability_Super(0));
        Assert.Equal(5000f, tab.Get_Ability(0));
    }

    [Fact]
    public void A_line_at_its_maximum_shows_its_value_alone_text_519_a_disabled_button_and_no_popup()
    {
        P.m_nRJ = 1000;
        var tab = Tab(Row(max: "3", finalAb: "1", condition: "2"));
        var line = tab.Get_Object(0);
        // Five levels are asked for but only three are left, so the purchase is cut to three and
        // 30 is paid.
        line.OnClick_Upgrade(5);
        Assert.Equal(3, line.Get_Level_Int());
        Assert.Equal(1000 - 30, P.m_nRJ);
        // At the maximum there is no next level, so both parts lose their arrow. The step bonus is
        // 3 / 2 = 1 step of 1%.
        Assert.Equal($"3%\n[{Text(564)}] 1%", line.m_txt_Ab!.Text);
        Assert.Equal(Text(519), line.m_txt_Cost!.Text);
        Assert.False(line.m_btn_Upgrade!.Interactable);
        Assert.False(_scene.Hub.m_Upgrade_Multi!.Get_IsShow());
        line.OnClick_Upgrade(1);
        Assert.Equal(3, line.Get_Level_Int());
    }

    [Fact]
    public void Three_levels_from_49_with_a_cost_band_of_50_cost_10_20_20_and_spend_50_RJ_saved_at_once()
    {
        P.m_nRJ = 100;
        var tab = Tab(Row(cost: "10/20", quotient: "50"));
        var line = tab.Get_Object(0);
        Set_Level(line, 49);
        // Level 49 is the last of the first band, and 50 and 51 are in the second: 10 + 20 + 20 =
        // 50.
        Assert.Equal(new BigInteger(50), line.Get_Cost(3));
        Assert.Equal(new BigInteger(10), line.Get_Cost());
        line.OnClick_Upgrade(3);
        Assert.Equal(52, line.Get_Level_Int());
        Assert.Equal(50, P.m_nRJ);
        // Read right after the click, with no frame step between, so the purchase itself must have
        // written the balance and the level.
        Assert.Equal(50L, _scene.Host.SaveFile.Load<long>("RJ"));
        Assert.Equal(52, _scene.Host.SaveFile.Load<int[]>("Castle_RJ_Level")[0]);
        Assert.Equal("20", line.m_txt_Cost!.Text);
    }

    [Fact]
    public void The_price_of_many_levels_is_summed_without_wrapping_and_a_balance_above_32_bits_pays_it()
    {
        var tab = Tab(Row(cost: "2000000000", quotient: "1"));
        var line = tab.Get_Object(0);
        // Ten times 2,000,000,000 is far above the int limit of 2,147,483,647. A wrapped sum could
        // come out small enough for a poor player to afford.
        Assert.Equal(BigInteger.Parse("20000000000"), line.Get_Cost(10));
        P.m_nRJ = 1000;
        line.OnClick_Upgrade(10);
        Assert.Equal(0, line.Get_Level_Int());
        Assert.Contains(Text(701), _scene.Toasts());

        P.m_nRJ = 25_000_000_000L;
        line.OnClick_Upgrade(10);
        Assert.Equal(10, line.Get_Level_Int());
        // 25,000,000,000 - 20,000,000,000 leaves a balance that still does not fit 32 bits, so
        // both payment and save must keep it as a long.
        Assert.Equal(5_000_000_000L, P.m_nRJ);
        Assert.Equal(5_000_000_000L, _scene.Host.SaveFile.Load<long>("RJ"));
    }

    [Fact]
    public void A_negative_price_is_refused_and_logged_and_changes_nothing()
    {
        P.m_nRJ = 100;
        var line = Tab(Row(cost: "-5")).Get_Object(0);
        // Taken first, because the direct check and the click together must add exactly one error.
        int errors = _scene.Host.Log.ErrorCount;
        Assert.False(line.Check_Money(line.Get_Cost()));
        line.OnClick_Upgrade(1);
        Assert.Equal(0, line.Get_Level_Int());
        Assert.Equal(100, P.m_nRJ);
        Assert.Equal(errors + 1, _scene.Host.Log.ErrorCount);
        // The refusal must not look like a shortage: 100 is more than -5, and a plain balance
        // check would let the purchase raise the balance.
        Assert.DoesNotContain(Text(701), _scene.Toasts());
    }

    [Fact]
    public void A_line_without_a_step_bonus_shows_no_step_line_and_leaves_the_Final_and_Super_entries_alone()
    {
        P.m_nRJ = 100;
        var tab = Tab(Row(finalAb: "5", condition: "0"));
        // 7 and 8 are markers: with a condition of 0 the purchase must leave them as they are,
        // even though the row names a bonus of 5.
        tab.Set_Ability_Final(0, 7f);
        tab.Set_Ability_Super(0, 8f);
        var line = tab.Get_Object(0);
        line.OnClick_Upgrade(1);
        Assert.Equal("1% → <color=#ff5050>2%</color>", line.m_txt_Ab!.Text);
        Assert.Equal((1f, 7f, 8f), (tab.Get_Ability(0), tab.Get_Ability_Final(0), tab.Get_Ability_Super(0)));
    }

    [Fact]
    public void After_a_purchase_the_popup_offers_only_ten_levels_beside_the_price_and_its_choice_pays_and_saves()
    {
        P.m_nRJ = 1000;
        var line = Tab(Row(cost: "10")).Get_Object(0);
        line.OnClick_Upgrade(1);
        var multi = _scene.Hub.m_Upgrade_Multi!;
        Assert.Same(line, multi.m_upgrade_Obj);
        Assert.True(multi.m_obj_Lv10!.ActiveSelf);
        Assert.False(multi.m_obj_Lv100!.ActiveSelf);
        // The popup keeps the number of levels it will add, which its click then buys on the tied
        // line.
        Assert.Equal(new BigInteger(10), multi.m_nAddLevel_Lv10);
        Assert.Equal("Lv +10", multi.m_txt_Level_Lv10!.Text);
        Assert.Equal(Upgrade_Jelly_Object.s_vMulti_Offset.X, multi.Transform.LocalPosition.X);

        _scene.Driver.Click(multi.m_obj_Lv10);
        // One level by hand and ten by the popup make 11, at 10 each: 110 spent, 890 left.
        Assert.Equal(11, line.Get_Level_Int());
        Assert.Equal(1000 - 110, P.m_nRJ);
        Assert.Equal(890L, _scene.Host.SaveFile.Load<long>("RJ"));
        Assert.Equal(11, _scene.Host.SaveFile.Load<int[]>("Castle_RJ_Level")[0]);
    }

    /// <summary>
    /// Each row holds a currency, its castle chart and the id of the toast shown when that currency
    /// runs short.
    /// </summary>
    public static TheoryData<string, string, int> Shortages => new()
    {
        { "RJ", "Castle_Upgrade_RJ", 701 },
        { "RBJ", "Castle_Upgrade_RBJ", 702 },
        { "JP", "Castle_Upgrade_JP", 703 },
    };

    [Theory]
    [MemberData(nameof(Shortages))]
    public void A_tap_short_of_the_line_s_currency_shows_its_toast_and_changes_nothing(string sCurrency, string sChart, int nText)
    {
        var castle = _scene.Hub.m_Upgrade_Castle_Controller!;
        // The tabs have different line types, so the shared base type is needed to hold any of the
        // three.
        Upgrade_Jelly_Tab tab = sCurrency switch { "RJ" => castle.m_castle_RJ!, "RBJ" => castle.m_castle_RBJ!, _ => castle.m_castle_JP! };
        var line = tab.Get_Object(0);
        Assert.Equal(sChart, line.Owner.Chart);
        // The scene starts without this currency, as the balance check at the end confirms, so the
        // first tap is already too dear.
        line.OnClick_Upgrade(1);
        Assert.Equal(0, line.Get_Level_Int());
        Assert.Contains(Text(nText), _scene.Toasts());
        Assert.Equal(0L, line.Get_Balance());
    }

    public static TheoryData<string> Families => new()
    {
        "Castle_RJ", "Castle_RBJ", "Castle_JP", "Ant_RJ", "Ant_RBJ", "Ant_JP", "Mercenary_RJ", "Mercenary_RBJ", "Mercenary_JP",
    };

    /// <summary>
    /// Generic type arguments are fixed at compile time, so each family is spelled out. A name that
    /// matches no other arm gets the mercenary JP tab. The tab comes back without lines; the caller
    /// must run Init with a chart.
    /// </summary>
    private static Upgrade_Jelly_Tab Family_Tab(string family, Transform parent)
    {
        var go = UiKit.Rect("Tab_" + family, parent, new Vector2(700, 600), Vector2.Zero).GameObject;
        return family switch
        {
            "Castle_RJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Castle_RJ_Object>>(),
            "Castle_RBJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Castle_RBJ_Object>>(),
            "Castle_JP" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Castle_JP_Object>>(),
            "Ant_RJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Ant_RJ_Object>>(),
            "Ant_RBJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Ant_RBJ_Object>>(),
            "Ant_JP" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Ant_JP_Object>>(),
            "Mercenary_RJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Mercenary_RJ_Object>>(),
            "Mercenary_RBJ" => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Mercenary_RBJ_Object>>(),
            _ => go.AddComponent<Upgrade_Jelly_Tab<Upgrade_Mercenary_JP_Object>>(),
        };
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_family_pays_in_its_currency_saves_its_own_levels_and_fills_its_tab_with_its_chart_s_values(string family)
    {
        var tab = Family_Tab(family, UiKit.Layers!.m_tr_Screens!);
        string unit = family.Split('_')[0], currency = family.Split('_')[1];
        string chart = unit switch { "Castle" => "Castle_Upgrade_" + currency, "Ant" => "Ant_Upgrade_" + currency, _ => "Mercenary_" + currency };
        tab.Init(ChartManager.Instance.GetChart(chart));
        Assert.Equal(ItemCodeManager.Get_Row_Count(chart), tab.m_listObj.Count);
        // Takes the second line, so a level saved or a value stored under index 0 would be
        // noticed.
        var line = tab.Get_Object(1);
        Assert.Equal(chart, line.Owner.Chart);
        // The doubled braces leave a literal {0} in the expected text, the place where the format
        // takes its number.
        Assert.Equal($"Upgrade_{family}_{{0}}", line.Owner.Icon_Format);
        Assert.Equal(ItemCodeManager.Get_Cell(chart, 1, "Name_Eng"), line.m_txt_Name!.Text);

        // All three balances start equal, so a line that pays from another currency leaves the
        // expected one at 1,000,000.
        P.m_nRJ = P.m_nRBJ = P.m_nJP = 1_000_000;
        // Fetched before the purchase, since afterwards the price would be that of the levels from
        // 2 on.
        var price = line.Get_Cost(2);
        line.OnClick_Upgrade(2);
        Assert.Equal(2, line.Get_Level_Int());
        long left = currency switch { "RJ" => P.m_nRJ, "RBJ" => P.m_nRBJ, _ => P.m_nJP };
        Assert.Equal(1_000_000 - (long)price, left);
        Assert.Equal(2, _scene.Host.SaveFile.Load<int[]>($"{unit}_{currency}_Level")[1]);
        // The expected value is worked out from the row the line itself reads, so the test holds
        // for whatever numbers the chart has.
        Assert.Equal(Upgrade_Jelly_Object.Get_Value(line.Read_Row().Ab_Base, line.Read_Row().Ab_Increase, 2), tab.Get_Ability(1));
    }

    [Fact]
    public void The_ant_and_mercenary_hosts_answer_their_tabs_values_and_0_before_their_tabs_exist()
    {
        var hub = _scene.Hub;
        var ants = new GameObject("Ants").AddComponent<Upgrade_Ant_Right>();
        var mercenaries = new GameObject("Mercenaries").AddComponent<Upgrade_Mercenary_Right_Upgrade>();
        // Neither host has a tab yet, and a missing tab must read as 0.
        Assert.Equal(0f, ants.Get_Ability_RJ(1));
        Assert.Equal(0f, mercenaries.Get_Ability_JP_Super(0));

        hub.m_Upgrade_Ant_Controller!.m_Right = ants;
        ants.m_tab_RJ = (Upgrade_Jelly_Tab<Upgrade_Ant_RJ_Object>)Family_Tab("Ant_RJ", UiKit.Layers!.m_tr_Screens!);
        ants.m_tab_RJ.Init(ChartManager.Instance.GetChart("Ant_Upgrade_RJ"));
        var made = new GameObject("Merc_RJ").AddComponent<Upgrade_Jelly_Tab<Upgrade_Mercenary_RJ_Object>>();
        mercenaries.m_tab_RJ = made;
        // A chart with no rows makes a tab without lines, which is a different case from no tab at
        // all; asking it for entry 1 must also give 0.
        made.Init(new System.Text.Json.Nodes.JsonObject { ["rows"] = new System.Text.Json.Nodes.JsonArray() });

        P.m_nRJ = 1000;
        ants.m_tab_RJ.Get_Object(1).OnClick_Upgrade(3);
        // The purchase is made on the line but read from the host, so the value has passed from
        // the line through the tab.
        Assert.Equal(3f, ants.Get_Ability_RJ(1));
        ants.Set_Ability_RJ_Super(1, 4f);
        Assert.Equal(4f, ants.Get_Ability_RJ_Super(1));
        Assert.Equal(0f, mercenaries.Get_Ability_RJ(1));
    }
}
