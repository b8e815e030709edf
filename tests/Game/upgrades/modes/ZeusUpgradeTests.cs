/*
 * Checks the raid boss's upgrade screen at two depths. The first tests build a small LToken host
 * or a ZPoint row by hand and call the price, ability, order and need rules directly, while the
 * later ones start the scene with prepared save values, click through the screen and read back
 * both the widgets and the save file. Everything reaches the game through its static instances, so
 * a test must start its HubScene before it touches the player, the battle panel or the helpers
 * built on them, and it disposes that scene at the end.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The raid boss's upgrade screen: WJ lines through the banded formula, LToken lines (flat value, Super step,
/// growing price summed in big integers, "Tab_Index" order) and the point pages (block needs, Max, pending changes,
/// save, equip, reset, page locks), and the screen as a player meets it.
/// </summary>
public sealed class ZeusUpgradeTests
{
    /// <summary>
    /// Read anew on each access, as are the two below, so a test sees the instances of its own
    /// scene and not ones kept from an earlier test.
    /// </summary>
    private static Player P => Player.Instance;

    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static Battle_Zeus_Upgrade Raid => Battle.m_Zeus.m_Upgrade;

    /// <summary>
    /// One chart row, with every value as text under its column name. The defaults give 0.5 a
    /// level, no Super step and a price of 100 that grows by 10 a level.
    /// </summary>
    private static Dictionary<string, string> LRow(string tab = "0", string index = "0", string max = "100", string ab = "0.5", string superAb = "0",
        string condition = "0", string cost = "100", string increase = "10") => GameTestHost.Row(
        ("Tab", tab), ("Tab_Index", index), ("Name_Kor", "시험"), ("Name_Eng", "Test"), ("MaxLevel", max), ("Ab", ab), ("Super_Ab", superAb),
        ("Super_Ab_Condition", condition), ("Mark_Kor", "%"), ("Mark_Eng", "%"), ("Cost", cost), ("Cost_Increase", increase));

    /// <summary>
    /// Builds a line host apart from the real screen. UiKit.Layers must already exist, so the scene
    /// has to be started first.
    /// </summary>
    private static Battle_Zeus_Upgrade_LToken LToken(params Dictionary<string, string>[] rows)
    {
        var host = new Battle_Zeus_Upgrade_LToken
        {
            m_Lines = UiKit.Rect("Test_Lines", UiKit.Layers!.m_tr_Screens!, new Vector2(700, 600), Vector2.Zero).GameObject
                .AddComponent<Mode_Line_Tab<Battle_Zeus_Upgrade_LToken_Object>>(),
        };
        // A fresh array puts every line at level 0, whatever the scene loaded. Tests then write a
        // level at the row's chart position and refresh that line by hand.
        P.m_nArrBattle_Zeus_Upgrade_LToken = new int[76];
        host.m_Lines.Init_Lines(ContentFiles.ToChartJson(rows));
        return host;
    }

    [Fact]
    public void An_LToken_line_of_100_plus_10_at_level_3_costs_130_and_three_levels_420_and_sums_without_wrapping()
    {
        using var scene = HubScene.Started();
        var host = LToken(LRow());
        var line = host.m_Lines!.Get_Object(0);
        P.m_nArrBattle_Zeus_Upgrade_LToken[0] = 3;
        line.Refresh();
        Assert.Equal(new BigInteger(130), line.Get_Cost());
        // Levels 3, 4 and 5 cost 130, 140 and 150. By the formula below that is 3 x 100 + 10 x (3
        // x 3 + 3) = 420.
        Assert.Equal(new BigInteger(420), line.Get_Cost(3));
        Assert.Equal(1.5f, host.Get_Ability(0));
        // n x Cost + Inc x (n x L + n(n - 1) / 2) past 32 bits: 100,000 levels from 0 of 2,000,000,000 + 1,000,000,000 a level
        // are 200,000,000,000,000 + 1,000,000,000 x 4,999,950,000.
        Assert.Equal(BigInteger.Parse("5000150000000000000"), Battle_Zeus_Upgrade_LToken_Object.Get_Price(2_000_000_000, 1_000_000_000, 0, 100_000));
    }

    /// <summary>
    /// The two levels stand on either side of a Super step. At level 4 the flat value is 4 x 0.5 =
    /// 2 and no step is complete, but the next level completes one, so the preview goes from 0 to
    /// 2. At level 5 one step is held and level 6 adds none, so it stays at 2.
    /// </summary>
    [Theory]
    [InlineData(4, "2% → <color=#ff5050>2.5%</color>\n{0} 0% → <color=#ff5050>2%</color>", 0f)]
    [InlineData(5, "2.5% → <color=#ff5050>3%</color>\n{0} 2% → <color=#ff5050>2%</color>", 2f)]
    public void An_LToken_step_of_2_every_5_levels_is_always_Super(int level, string text, float super)
    {
        using var scene = HubScene.Started();
        var host = LToken(LRow(superAb: "2", condition: "5"));
        var line = host.m_Lines!.Get_Object(0);
        P.m_nArrBattle_Zeus_Upgrade_LToken[0] = level;
        line.Refresh();
        Assert.Equal(string.Format(text, scene.Text(568)), line.m_txt_Ab!.Text);
        // The step counts in the Super value alone; the line's final ability stays 0 at both
        // levels.
        Assert.Equal((super, 0f), (host.Get_Ability_Super(0), host.m_Lines.Get_Ability_Final(0)));
    }

    [Fact]
    public void A_sub_tab_lists_its_lines_in_Tab_Index_order_whatever_their_chart_order()
    {
        using var scene = HubScene.Started();
        var host = LToken(LRow(index: "2"), LRow(tab: "1", index: "0"), LRow(index: "0"), LRow(index: "1"));
        host.OnClick_Tab(0);
        // m_nIndex is the row's position in the chart, not its Tab_Index: rows 2, 3 and 0 carry
        // Tab_Index 0, 1 and 2.
        Assert.Equal(new[] { 2, 3, 0 }, host.Shown().Select(l => l.m_nIndex));
        host.OnClick_Tab(1);
        Assert.Equal(new[] { 1 }, host.Shown().Select(l => l.m_nIndex));
    }

    /// <summary>
    /// Without needs the row gets a single need of 0, which is met even before any raid level is
    /// cleared. The first number passed is the level cap, and only those after it are needs.
    /// </summary>
    private static Zeus_Upgrade_ZPoint_Row ZRow(int max = 10, params int[] condition) =>
        new(0, new("시험", "Test"), 1f, 0, 0, 0, 0, new("%", "%"), max, condition.Length == 0 ? [0] : condition, 100);

    /// <summary>
    /// Levels count from 0, so 0 to 299 meet block 1 and 300 starts block 2. The -1 case matters
    /// because integer division would turn -1 / 300 into 0 and make it look like block 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, false)]
    [InlineData(0, 1, true)]
    [InlineData(299, 1, true)]
    [InlineData(299, 2, false)]
    [InlineData(300, 2, true)]
    [InlineData(599, 2, true)]
    [InlineData(599, 3, false)]
    [InlineData(600, 3, true)]
    public void The_best_raid_level_meets_block_needs_300_levels_a_block(int best, int need, bool meets)
    {
        using var scene = HubScene.Started();
        P.m_nBattle_Zeus_Level_Clear_Arrival = best;
        Assert.Equal(meets, Battle_Zeus_Upgrade_ZPoint.Meets(need));
        Assert.True(Battle_Zeus_Upgrade_ZPoint.Meets(0));
    }

    [Fact]
    public void Max_at_8_of_10_with_5_free_adds_2_and_a_band_past_the_list_takes_its_last_entry()
    {
        using var scene = HubScene.Started();
        P.m_nBattle_Zeus_Level_Clear_Arrival = 0;
        // Max is held by the smaller of the room left and the free points: 10 - 8 = 2 against 5
        // here, then 1 free point against the same room of 2.
        Assert.Equal(2, Battle_Zeus_Upgrade_ZPoint.Max_Count(ZRow(), 8, 5));
        Assert.Equal(1, Battle_Zeus_Upgrade_ZPoint.Max_Count(ZRow(), 8, 1));
        // A cap of 1000 with one need for band 0 only: band 5 reads the last entry (2, not met by block 1), so Max stops at one.
        Assert.Equal(2, Battle_Zeus_Upgrade_ZPoint.Need(ZRow(1000, 0, 2), 500));
        Assert.Equal(1, Battle_Zeus_Upgrade_ZPoint.Max_Count(ZRow(1000, 0, 2), 199, 50));
        Assert.Equal(0f, Battle_Zeus_Upgrade_ZPoint.Step(5, 0, 40));
    }

    /// <summary>
    /// A null search result throws here, so a missing widget fails the test at the lookup.
    /// </summary>
    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Takes the player's way in: battle slot, tab 5, then the upgrade button looked up under that
    /// tab's panel only. Callers save Stage_Arrival as 20000 before the scene starts.
    /// </summary>
    private static void Open(HubScene scene)
    {
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle.m_arrTab[5].GameObject);
        scene.Driver.Click(Find(Battle.m_arrTab_Panel[5].Transform, "Button_Upgrade"));
        Assert.True(Raid.Get_IsOpen());
    }

    [Fact]
    public void A_new_player_sees_block_1_needed_on_every_row_and_cannot_raise_one()
    {
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 20000));
        Open(scene);
        scene.Driver.Click(Raid.m_arrTab!.m_arrTab[2].GameObject);
        var rows = Raid.ZPoint.m_listObj;
        Assert.Equal(77, rows.Count);
        // The count of 77 takes in hidden rows; the need text and the refusal are checked on the
        // active ones.
        Assert.All(rows.Where(r => r.GameObject.ActiveSelf), r =>
        {
            Assert.Equal(string.Format(scene.Text(8456), 1), r.m_txt_Condition!.Text);
            Assert.False(r.Can_Raise());
        });
    }

    [Fact]
    public void On_the_screen_LToken_row_42_raises_the_boss_ticket_maximum_at_once_and_short_LToken_changes_nothing()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 20000);
            host.SaveFile.Save("LToken", 250L);
        });
        Open(scene);
        scene.Driver.Click(Raid.m_arrTab!.m_arrTab[1].GameObject);
        scene.Driver.Click(Raid.m_LToken.m_Lines!.m_tabs!.m_arrTab[2].GameObject);
        Assert.Equal(Enumerable.Range(39, 6), Raid.m_LToken.Shown().Select(l => l.m_nIndex));
        var line = Raid.m_LToken.m_Lines.Get_Object(42);
        // This label belongs to the boss page, so reading it while the raid screen is still open
        // shows that the purchase refreshes it at once.
        var boss = Battle.m_Boss.m_txt_Ticket!;
        Assert.EndsWith("/ 10", boss.Text);

        scene.Driver.Click(line.m_btn_Upgrade!.GameObject);
        Assert.EndsWith("/ 11", boss.Text);
        // The first level costs 200 of the 250 LToken, and the 50 left cannot pay for the second
        // click.
        Assert.Equal(50L, scene.Host.SaveFile.Load<long>("LToken"));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Battle_Zeus_Upgrade_LToken")[42]);

        scene.Driver.Click(line.m_btn_Upgrade!.GameObject);
        Assert.Contains(scene.Text(706), scene.Toasts());
        Assert.Equal(50L, scene.Host.SaveFile.Load<long>("LToken"));
        Assert.EndsWith("/ 11", boss.Text);

        // Back closes the upgrade screen alone and leaves the battle panel open beneath it.
        scene.Driver.PressBack();
        Assert.False(Raid.Get_IsOpen());
        Assert.True(Battle.Get_IsOpen());
    }

    [Fact]
    public void Saved_points_reach_the_stats_only_on_the_equipped_page_and_closing_drops_what_was_not_saved()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 20000);
            host.SaveFile.Save("ZPoint", 5L);
            host.SaveFile.Save("WJ", 15000L);
            host.SaveFile.Save("Battle_Zeus_Level_Clear_Arrival", 10);
        });
        Open(scene);
        var z = Raid.ZPoint;
        scene.Driver.Click(Raid.m_arrTab!.m_arrTab[2].GameObject);
        scene.Driver.Click(z.m_arrObj_Page_Btn!.m_arrTab[1].GameObject);
        // Page 1 is locked: the question, then 10,000 WJ opens it.
        Assert.Equal(0, z.Get_Page_Curr());
        scene.Driver.Click(Find(NoticeController.Instance.m_popUp!.Transform, "Button_Confirm"));
        Assert.Equal(5000L, scene.Host.SaveFile.Load<long>("WJ"));
        Assert.Equal(1, z.Get_Page_Curr());
        Assert.Equal(0, scene.Host.SaveFile.Load<List<int[]>>("Zeus_Upgrade_ZPoint")[1][0]);

        var row = z.m_listObj[1];
        scene.Driver.Click(row.m_btn_Max!.GameObject);
        // Max only moves the five points into the pending change: the free count shown falls to 0
        // before anything is saved, and the next Plus is refused with a toast.
        Assert.Equal((5, 0L), (row.m_nLevel_Change, z.Get_ZPoint()));
        scene.Driver.Click(row.m_btn_Plus!.GameObject);
        Assert.Contains(scene.Text(707), scene.Toasts());
        scene.Driver.Click(Find(z.m_arrObj_Tab_Btn!.Transform.Parent!, "Button_Save"));
        Assert.Equal(5, scene.Host.SaveFile.Load<List<int[]>>("Zeus_Upgrade_ZPoint")[1][1]);
        // Saved on page 1, equipped page 0: the combat numbers read nothing yet.
        Assert.Equal(0f, Raid.Get_ZPoint_Ab(1));
        scene.Driver.Click(z.m_obj_Equip_Btn!);
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Zeus_Upgrade_ZPoint_Page"));
        // Equipping makes the five saved levels count, 0.05 in all, compared to four decimals
        // because it is a float.
        Assert.Equal(0.05f, Raid.Get_ZPoint_Ab(1), 4);

        // Back on page 0 a pending point is dropped when the screen closes.
        scene.Driver.Click(z.m_arrObj_Page_Btn.m_arrTab[0].GameObject);
        scene.Driver.Click(z.m_listObj[2].m_btn_Plus!.GameObject);
        // Each page spends from the full total: the five points saved on page 1 take nothing from
        // page 0, where one pending point leaves 5 - 1 = 4.
        Assert.Equal(4L, z.Get_ZPoint());
        scene.Driver.PressBack();
        Assert.False(Raid.Get_IsOpen());
        Assert.Equal((0, 5L), (z.m_listObj[2].m_nLevel_Change, z.Get_ZPoint()));
        Assert.Equal(0, scene.Host.SaveFile.Load<List<int[]>>("Zeus_Upgrade_ZPoint")[0][2]);
    }
}
