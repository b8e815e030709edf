/*
 * Tests the castle's advancement from grade and tier to the next in a started hub scene. At writes
 * grade, tier, RJ and attack level into the save before the scene starts, and the tests then work
 * through the grade panel: its step-up popup, its overview and the reveal that follows a confirmed
 * advancement. An advancement needs both the attack line's level and its price in RJ, so the tests
 * set one just short while the other is met. The expected figures stand in the two tables and are
 * not computed by the code under test.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle's grade and tier in the started game scene: which advancement comes next, what it asks for and costs,
/// the bonuses every reached grade and tier sum to and the combat numbers read, the overview's cells, and the reveal's
/// spin at any frame rate.
/// </summary>
public sealed class CastleGradeTests
{
    /// <summary>
    /// All four values go through the save, so the scene loads them as it would for a returning
    /// player. The levels are stored as strings, attack first and gold income second, and the
    /// income line is left at 0.
    /// </summary>
    private static HubScene At(int grade, int tier, long rj = 0, int attackLevel = 0) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Castle_Grade", grade);
        host.SaveFile.Save("Castle_Tier", tier);
        host.SaveFile.Save("RJ", rj);
        host.SaveFile.Save("Castle_Gold_Level", new[] { attackLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), "0" });
    });

    private static Upgrade_Castle_Info_Grade Grade(HubScene scene) => scene.Hub.m_Upgrade_Castle_Controller!.m_Left!.m_info_Grade!;

    /// <summary>(grade, tier, attack-line level the next advancement asks for, its RJ price, the grade and tier it reaches).</summary>
    public static TheoryData<int, int, int, int, int, int> Next => new()
    {
        { 0, 0, 1000, 100, 0, 1 },
        { 0, 4, 10000, 500, 0, 5 },
        { 0, 5, 15000, 1000, 1, 1 },
        { 1, 5, 70000, 5000, 2, 1 },
        { 3, 2, 700000, 25000, 3, 3 },
        { 4, 4, 10000000, 100000, 4, 5 },
    };

    [Theory]
    [MemberData(nameof(Next))]
    public void The_next_advancement_asks_for_its_chart_item_costs_its_price_and_reaches_the_next_tier(int g, int t, int need, int cost, int ng, int nt)
    {
        // One level short of the requirement, with RJ to spare, so the level alone holds the
        // advancement back.
        using var scene = At(g, t, rj: 1_000_000, attackLevel: need - 1);
        var up = Grade(scene).m_Info_Grade_Up!;
        var (row, item) = Upgrade_Castle_Info_Grade_Up.Next_Advancement(g, t);
        Assert.Equal(new BigInteger(need), Upgrade_Castle_Info_Grade_Up.Condition(row, item));
        Assert.Equal((ng, nt), Upgrade_Castle_Info_Grade_Up.Next_Grade(g, t));
        // The attack line's cap equals the requirement, so gold can carry the castle up to its
        // next advancement but not past it.
        Assert.Equal(need, scene.Hub.m_Upgrade_Castle_Controller!.m_castle_Gold!.Get_Object(0).Get_MaxLevel());
        Assert.False(up.Check_Grade_Up());

        // Check_Grade_Up reads the player's level afresh, so it turns true with no refresh, while
        // the price and its text are filled in by Refresh.
        Player.Instance.Set_Castle_Gold_Level(0, need, false);
        Assert.True(up.Check_Grade_Up());
        up.Refresh();
        Assert.Equal(cost, up.m_nCost);
        Assert.Equal(UtilManager.MoneyToString(cost), up.m_txt_Cost!.Text);

        // Answers the question directly, without opening the popup or the notice first. The
        // advancement takes the price and writes grade and tier to the file at once.
        up.Grade_Up_Confirm();
        Assert.Equal((ng, nt), (Player.Instance.m_nCastle_Grade, Player.Instance.m_nCastle_Tier));
        Assert.Equal(1_000_000L - cost, Player.Instance.m_nRJ);
        Assert.Equal(nt, scene.Host.SaveFile.Load<int>("Castle_Tier"));
        Assert.Equal(ng, scene.Host.SaveFile.Load<int>("Castle_Grade"));
        Assert.Equal(ItemCodeManager.Get_Castle_Grade_Name(ng, nt), Grade(scene).m_txt_Grade!.Text);
    }

    /// <summary>(grade, tier, summed HP and attack % of the castle, the ants and the mercenaries alike).</summary>
    public static TheoryData<int, int, double> Bonuses => new()
    {
        { 0, 0, 0 },
        { 0, 1, 5 },
        { 0, 5, 50 },
        { 1, 1, 50 + 50 + 20 },
        { 1, 5, 50 + 50 + 200 },
        // Every tier of rows 0 and 1, the grades of rows 1 and 2 (row 0 has none), and item 0 of row 2.
        { 2, 1, 50 + 200 + 50 + 100 + 80 },
        { 4, 5, 50 + 200 + 600 + 1500 + 3600 + 50 + 100 + 200 + 500 },
    };

    /// <summary>
    /// The sums add up over all that was reached. Grade 1, tier 5 gives 50 for the five tiers of
    /// row 0, 50 for grade 1 itself and 200 for the five tiers of row 1, 300 in all. The top gives
    /// 5,950 from tiers and 850 from grades, so 6,800.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bonuses))]
    public void Every_reached_grade_and_tier_adds_its_bonus_to_the_castle_the_ants_and_the_mercenaries(int g, int t, double sum)
    {
        using var scene = At(g, t);
        var grade = Grade(scene);
        Assert.Equal(sum, grade.Get_Ability(Upgrade_Castle_Info_Grade.eAbility.E_CASTLE_HP_ATK), 3);
        Assert.Equal(sum, grade.Get_Ability(Upgrade_Castle_Info_Grade.eAbility.E_ANT_HP_ATK), 3);
        Assert.Equal(sum, grade.Get_Ability(Upgrade_Castle_Info_Grade.eAbility.E_MERCENARY_HP_ATK), 3);
        // Advancement gives no extra slots, so this ability stays 0 at each grade in the table.
        Assert.Equal(0d, grade.Get_Ability(Upgrade_Castle_Info_Grade.eAbility.E_ANT_MERCENARY_SLOT));
        // The combat numbers read them: the castle's HP and attack percent hold the sum, the allies' slots answer it.
        Assert.Equal(sum, StatsProviders.Get(StatsProviders.eProvider.Castle_Grade_Ability, 1), 3);
        Assert.Equal(sum, StatsProviders.Get(StatsProviders.eProvider.Castle_Grade_Ability, 2), 3);
        // Both totals are read first, and then the grade's provider is replaced by one that
        // answers 0. The drop in each total is the grade's own share, whatever else adds to the
        // percentages.
        double atk = StatsManager.Get_Castle_Percent_ATK(), hp = StatsManager.Get_Castle_Percent_HP();
        StatsProviders.Set(StatsProviders.eProvider.Castle_Grade_Ability, _ => 0d);
        Assert.Equal(sum, atk - StatsManager.Get_Castle_Percent_ATK(), 3);
        Assert.Equal(sum, hp - StatsManager.Get_Castle_Percent_HP(), 3);
    }

    [Fact]
    public void At_the_top_the_popup_says_2023_below_the_level_it_says_2009_and_short_of_RJ_it_says_701()
    {
        // The first scene is disposed at the end of this block, before the second one starts.
        using (var top = At(4, 5))
        {
            Grade(top).m_Info_Grade_Up!.OnClick_Open();
            Assert.Contains(top.Text(2023), top.Toasts());
            Assert.False(Grade(top).m_Info_Grade_Up!.Get_IsOpen());
            Assert.False(Grade(top).Check_Grade_Up());
        }
        // 99 RJ is one short of the first price of 100, and the attack level of 0 is short as
        // well. The level is checked first, on opening, and the RJ only when the button is
        // pressed.
        using var scene = At(0, 0, rj: 99);
        var up = Grade(scene).m_Info_Grade_Up!;
        up.OnClick_Open();
        Assert.Contains(scene.Text(2009), scene.Toasts());
        Assert.False(up.Get_IsOpen());

        Player.Instance.Set_Castle_Gold_Level(0, 1000, false);
        up.OnClick_Open();
        Assert.True(up.Get_IsOpen());
        up.OnClick_Grade_Up();
        Assert.Contains(scene.Text(701), scene.Toasts());
        // Without enough RJ the confirm question must not come up at all.
        Assert.False(NoticeController.Instance.m_popUp!.Get_IsOpen());
        Assert.Equal(0, Player.Instance.m_nCastle_Tier);
        // RJ spent elsewhere between the question and the answer: nothing changes and the popup keeps the back key.
        Player.Instance.m_nRJ = 100;
        up.OnClick_Grade_Up();
        Player.Instance.m_nRJ = 50;
        // The price is checked again on confirming, because the RJ may have changed since the
        // question was asked.
        NoticeController.Instance.m_popUp!.OnClick_Confirm();
        Assert.Equal(0, Player.Instance.m_nCastle_Tier);
        Assert.Equal(50, Player.Instance.m_nRJ);
        Assert.True(up.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.False(up.Get_IsOpen());
    }

    [Fact]
    public void Across_a_grade_the_reveal_shows_2011_and_within_one_it_does_not()
    {
        // Attack level 15,000 meets the requirements of both advancements, 10,000 and 15,000, and
        // 10,000 RJ covers their prices of 500 and 1,000.
        using var scene = At(0, 4, rj: 10_000, attackLevel: 15000);
        var up = Grade(scene).m_Info_Grade_Up!;
        up.Refresh();
        up.Grade_Up_Confirm();
        // The confirm button appears when the spin is over, so it marks the end of the reveal.
        scene.Driver.StepUntil(() => up.m_directing!.m_button!.GameObject.ActiveSelf, 300, "the reveal");
        Assert.DoesNotContain(scene.Text(2011), scene.Toasts());
        // The first reveal is confirmed before the second advancement starts, so the wait below
        // cannot end on the old button.
        up.m_directing!.OnClick_Confirm();
        up.Refresh();
        up.Grade_Up_Confirm();
        Assert.Equal((1, 1), (Player.Instance.m_nCastle_Grade, Player.Instance.m_nCastle_Tier));
        scene.Driver.StepUntil(() => up.m_directing!.m_button!.GameObject.ActiveSelf, 300, "the reveal");
        Assert.Contains(scene.Text(2011), scene.Toasts());
    }

    /// <summary>
    /// At 20 frames a second one frame lasts 0.05 s, longer than the last half turn of 0.0167 s, so
    /// the lengths cannot come from counting frames.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(20f)]
    [InlineData(144f)]
    public void The_reveal_spins_five_half_turns_of_fixed_lengths_whatever_the_frame_rate_then_shows_the_new_tier(float fps)
    {
        using var scene = At(0, 0, rj: 1000, attackLevel: 1000);
        var up = Grade(scene).m_Info_Grade_Up!;
        up.Refresh();
        up.Grade_Up_Confirm();
        var directing = up.m_directing!;
        var spin = directing.m_obj!;
        Assert.True(directing.Get_IsOpen());
        Assert.False(directing.m_button!.GameObject.ActiveSelf);
        // The back key is locked while the reveal spins, so it cannot be closed halfway.
        Assert.False(UtilManager.Instance.m_isEscape);
        // The loop gives up after ten seconds of game time, 600 frames at 60 a second, so a reveal
        // that hangs fails the next check instead of blocking the run.
        for (int i = 0; i < 10 * fps && !directing.m_button.GameObject.ActiveSelf; i++) scene.Host.RunFrame(1f / fps);
        Assert.True(directing.m_button.GameObject.ActiveSelf, "the reveal did not end");
        // The half turns get shorter one after the other and take about 0.75 s together.
        Assert.Equal(new[] { 0.25f, 0.2167f, 0.1667f, 0.1f, 0.0167f }, spin.m_listHalfTurn.Select(f => MathF.Round(f, 4)).ToArray());
        Assert.Equal(Vector3.Zero, spin.Transform.LocalEulerAngles);
        Assert.Equal(spin.m_vec_OriginScale, spin.Transform.LocalScale);
        Assert.True(UtilManager.Instance.m_isEscape);
        // The back key now confirms, and then closes the castle screen.
        scene.Driver.PressBack();
        Assert.False(directing.Get_IsOpen());
        // Closing the reveal hands the back key to the castle screen, not to the step-up popup.
        Assert.Equal((UtilManager.void_void)scene.Hub.m_Upgrade_Castle_Controller!.OnClick_Close, UtilManager.Instance.OnCurrEscape);
    }

    [Fact]
    public void The_overview_shows_each_grade_s_five_tiers_green_and_reached_up_to_the_castle_s_tier_and_grey_beyond()
    {
        // At tier 2 the cells with index 0 and 1 are reached, as a cell's index is its tier less
        // one. The checks therefore compare cell 1, the last one reached, with cell 2, the first
        // one still ahead.
        using var scene = At(1, 2);
        var info = Grade(scene).m_Info_Grade_Info!;
        info.OnClick_Open();
        Assert.True(info.Get_IsOpen());
        // The overview opens on the tab of the castle's own grade.
        Assert.Equal(1, info.m_nCurr_Tab);
        Assert.Equal(5, info.m_dicObj.Count);
        Assert.All(info.m_dicObj.Values, cells => Assert.Equal(5, cells.Count));
        var cells = info.m_dicObj[1];
        // Cells exist for all five grades from the start, and a tab change only switches which of
        // them are active.
        Assert.All(cells, c => Assert.Equal(c.m_nGrade == 1, c.GameObject.ActiveSelf));
        Assert.Equal(scene.Text(2008), cells[1].m_txt_Condition!.Text);
        Assert.Equal(Upgrade_Castle_Info_Grade_Info_Object.Green, cells[1].m_txt_Effect!.Color);
        Assert.False(cells[1].m_img_Grade!.Grayscale);
        Assert.Equal("Castle attack at Lv.30,000", cells[2].m_txt_Condition!.Text);
        Assert.Equal(Upgrade_Castle_Info_Grade_Info_Object.Grey, cells[2].m_txt_Effect!.Color);
        Assert.True(cells[2].m_img_Grade!.Grayscale);
        Assert.Equal("2,000", cells[2].m_txt_Cost!.Text);
        Assert.Equal("Castle HP and attack +40%\nAnt HP and attack +40%\nMercenary HP and attack +40%", cells[2].m_txt_Effect!.Text);
        // This is the bonus of the grade itself, 50%, apart from the 40% that the single tier
        // above adds.
        Assert.Equal("Castle HP and attack +50%\nAnt HP and attack +50%\nMercenary HP and attack +50%", info.m_txt_Grade_Effect!.Text);

        scene.Driver.Click(info.m_tabs!.m_arrTab[3].GameObject);
        Assert.Equal(3, info.m_nCurr_Tab);
        // Grade 3 lies wholly beyond a castle at grade 1, so its cells show but none counts as
        // reached.
        Assert.All(info.m_dicObj[3], c => Assert.True(c.GameObject.ActiveSelf && !c.Get_IsReached()));
        Assert.All(info.m_dicObj[1], c => Assert.False(c.GameObject.ActiveSelf));
        scene.Driver.PressBack();
        Assert.False(info.Get_IsOpen());
    }
}
