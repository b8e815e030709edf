/*
 * Pins the battle numbers that ItemCodeManager looks up: ticket maxima, stat stages, rewards,
 * bounty prices and the weekday stages of the hunting ground. Most are plain functions of their
 * arguments and are called directly. The ticket maxima also add upgrade abilities from the
 * registered Battle_Controller, which Hub builds with arrays filled by At. Random lookups run
 * under a host with a fixed seed and are drawn hundreds of times, so the set of values seen can be
 * compared with the whole expected range.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class BattleLookupTests
{
    /// <summary>
    /// Builds a controller with just the three upgrade line tabs the lookups read, each on its own
    /// object. An array left out stays null, which must count as no upgrade. A GameTestHost has to
    /// exist first, since the controller is registered with the current host's singletons.
    /// </summary>
    private static Battle_Controller Hub(float[]? cave = null, float[]? ltoken = null, float[]? gamro = null)
    {
        var hub = new Battle_Controller();
        hub.m_Cave.m_Upgrade.m_Lines = new GameObject("Cave_Lines").AddComponent<Mode_Line_Tab<Battle_Cave_Upgrade_Object>>();
        hub.m_Cave.m_Upgrade.m_Lines.m_fArr_Ability = cave;
        hub.m_Zeus.m_Upgrade.m_LToken.m_Lines = new GameObject("LToken_Lines").AddComponent<Mode_Line_Tab<Battle_Zeus_Upgrade_LToken_Object>>();
        hub.m_Zeus.m_Upgrade.m_LToken.m_Lines.m_fArr_Ability = ltoken;
        hub.m_Gamro.m_Upgrade.m_Lines = new GameObject("Gamro_Lines").AddComponent<Mode_Line_Tab<Battle_Gamro_Upgrade_Object>>();
        hub.m_Gamro.m_Upgrade.m_Lines.m_fArr_Ability = gamro;
        EngineHost.Current!.Singletons.Set<Battle_Controller>(hub);
        return hub;
    }

    /// <summary>
    /// Makes an array of zeros with the named rows filled, so a lookup that reads some other row
    /// adds nothing. A row at or past the length throws.
    /// </summary>
    private static float[] At(int length, params (int Row, float Value)[] values)
    {
        var a = new float[length];
        foreach (var (r, v) in values) a[r] = v;
        return a;
    }

    [Fact]
    public void Ticket_maxima_without_upgrades()
    {
        using var host = new GameTestHost(loadContent: false);
        foreach (var hub in new[] { null, Hub() })
        {
            // Hub() registers itself while the array is being built, before the loop starts.
            // Without this line the first pass would run with that controller instead of none.
            EngineHost.Current!.Singletons.Set<Battle_Controller>(hub);
            Assert.Equal(10, ItemCodeManager.Get_Battle_Defense_Ticket_Max());
            Assert.Equal(10, ItemCodeManager.Get_Battle_Boss_Ticket_Max());
            Assert.Equal(5, ItemCodeManager.Get_Battle_Training_Ticket_Max());
            Assert.Equal(10, ItemCodeManager.Get_Battle_Cave_Ticket_Max());
            Assert.Equal(5, ItemCodeManager.Get_Battle_Zeus_Ticket_Max());
            Assert.Equal(10, ItemCodeManager.Get_Battle_Gamro_Ticket_Max());
        }
    }

    /// <summary>
    /// The abilities are added first and floored once: 0.3 + 0.3 + 0.4 gives 1 and a maximum of 11,
    /// where flooring each part would give 10. 0.4 + 0.4 stays below 1 and adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f, 0f, 11)]
    [InlineData(0.4f, 0.4f, 0f, 10)]
    [InlineData(0.3f, 0.3f, 0.4f, 11)]
    [InlineData(1.9f, 0f, 0f, 11)]
    public void Ticket_upgrades_are_summed_then_floored(float cave, float ltoken, float gamro, int expected)
    {
        using var host = new GameTestHost(loadContent: false);
        Hub(At(30, (26, cave), (27, cave), (28, cave), (29, cave)), At(45, (41, ltoken), (42, ltoken), (43, ltoken), (44, ltoken)),
            At(58, (53, gamro), (54, gamro), (55, gamro), (56, gamro), (57, gamro)));
        Assert.Equal(expected, ItemCodeManager.Get_Battle_Defense_Ticket_Max());
        Assert.Equal(expected, ItemCodeManager.Get_Battle_Boss_Ticket_Max());
        // Training starts from 5 instead of 10 and takes the same bonus, so 11 becomes 6.
        Assert.Equal(expected - 5, ItemCodeManager.Get_Battle_Training_Ticket_Max());
        // A mode's own lines do not raise its own tickets: the cave counts the other two sources,
        // and Zeus only the Gamro one. With cave at 1.9 and the rest at 0 the cave maximum stays
        // 10.
        Assert.Equal(10 + (int)MathF.Floor(ltoken + gamro), ItemCodeManager.Get_Battle_Cave_Ticket_Max());
        Assert.Equal(5 + (int)MathF.Floor(gamro), ItemCodeManager.Get_Battle_Zeus_Ticket_Max());
        // The cave's own lines raise both ends of its jewel range alike: 1.9 floors to 1, giving 2
        // and 6.
        Assert.Equal(1 + (int)MathF.Floor(cave), ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Min());
        Assert.Equal(5 + (int)MathF.Floor(cave), ItemCodeManager.Get_Battle_Cave_Reward_Jewel_Max());
    }

    /// <summary>
    /// Defence and bounty give 50 at level 0, then 100 per level. Boss gains 300 per level from
    /// level 1, so 100, 400, 700 and on to 2800 at 10. The cave has no even step: 8 to 9 adds
    /// 12000, 9 to 10 adds 6000.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 50, 50, 200)]
    [InlineData(1, 100, 100, 100, 800)]
    [InlineData(2, 200, 400, 200, 1500)]
    [InlineData(3, 300, 700, 300, 7500)]
    [InlineData(8, 800, 2200, 800, 37500)]
    [InlineData(9, 900, 2500, 900, 49500)]
    [InlineData(10, 1000, 2800, 1000, 55500)]
    public void Stats_stages(int level, int defence, int boss, int bounty, int cave)
    {
        Assert.Equal(defence, ItemCodeManager.Get_Battle_Defense_Stats_Stage(level));
        Assert.Equal(boss, ItemCodeManager.Get_Battle_Boss_Stats_Stage(level));
        Assert.Equal(bounty, ItemCodeManager.Get_Battle_Bounty_Stats_Stage(level));
        Assert.Equal(cave, ItemCodeManager.Get_Battle_Cave_Stats_Stage(level));
    }

    /// <summary>
    /// The reward is 100 plus 10 per level, so 189 gives 1990 and 190 reaches the cap of 2000.
    /// Level -1 gives no first-clear reward; the cave is not asked there, and its value in that row
    /// is not compared.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 100)]
    [InlineData(0, 100, 100)]
    [InlineData(189, 1990, 1990)]
    [InlineData(190, 2000, 2000)]
    [InlineData(5000, 2000, 2000)]
    public void First_clear_and_cave_rewards_cap_at_2000(int level, int firstClear, int caveBj)
    {
        Assert.Equal(firstClear, ItemCodeManager.Get_Battle_Defense_First_Clear_Reward(level));
        Assert.Equal(firstClear, ItemCodeManager.Get_Battle_Boss_First_Clear_Reward(level));
        if (level >= 0) Assert.Equal(caveBj, ItemCodeManager.Get_Battle_Cave_Reward_BJ(level));
    }

    /// <summary>
    /// The range rises with the level up to a cap for each kind: E_RJ gives 10 to 30 at level 0 and
    /// 980 to 1000 from level 970 on. A kind the bounty does not pay, such as gold, gives 0 at both
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(RewardController.eType.E_RJ, 0, 10, 30)]
    [InlineData(RewardController.eType.E_RJ, 970, 980, 1000)]
    [InlineData(RewardController.eType.E_RJ, 5000, 980, 1000)]
    [InlineData(RewardController.eType.E_RBJ, 30, 15, 20)]
    [InlineData(RewardController.eType.E_JP, 3000, 245, 250)]
    [InlineData(RewardController.eType.E_BJ, 1725, 120, 125)]
    [InlineData(RewardController.eType.E_BJ, 15, 6, 11)]
    [InlineData(RewardController.eType.E_GOLD, 100, 0, 0)]
    public void Bounty_rewards_per_ticket_include_both_ends(RewardController.eType kind, int level, int min, int max)
    {
        using var host = new GameTestHost(seed: 2, loadContent: false);
        Assert.Equal(min, ItemCodeManager.Get_Battle_Bounty_Reward_Min(kind, level));
        Assert.Equal(max, ItemCodeManager.Get_Battle_Bounty_Reward_Max(kind, level));
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int r = ItemCodeManager.Get_Battle_Bounty_Reward(kind, level, 3);
            // One roll is multiplied by the 3 tickets. A separate roll for each ticket would soon
            // give a total that 3 does not divide.
            Assert.Equal(0, r % 3);
            seen.Add(r / 3);
        }
        // Every value from min to max must turn up, so an excluded upper end fails here; the fixed
        // seed keeps the outcome the same on each run.
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.OrderBy(v => v));
    }

    [Fact]
    public void Bounty_target_tickets()
    {
        Assert.Equal(1, ItemCodeManager.Get_Battle_Bounty_Need_Ticket(Battle_Bounty.eType.E_ENEMY, 7));
        Assert.Equal(3, ItemCodeManager.Get_Battle_Bounty_Need_Ticket(Battle_Bounty.eType.E_BOSS_MIDDLE, 7));
        Assert.Equal(10, ItemCodeManager.Get_Battle_Bounty_Need_Ticket(Battle_Bounty.eType.E_BOSS_FINAL, 7));
    }

    /// <summary>
    /// The rewards are cleared + 1 and four times that: 899 gives 900 and 3600, and -1 gives
    /// nothing. The divide of 0 shows that it is not used as a divisor.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(899, 900, 3600)]
    [InlineData(-1, 0, 0)]
    public void Zeus_clear_rewards_ignore_the_divide(int cleared, int wj, int ltoken)
    {
        foreach (var divide in new[] { 0, 300, 7 })
        {
            Assert.Equal(wj, ItemCodeManager.Get_Battle_Zeus_Clear_Reward_WJ(cleared, divide));
            Assert.Equal(ltoken, ItemCodeManager.Get_Battle_Zeus_Clear_Reward_LToken(cleared, divide));
        }
    }

    /// <summary>
    /// The step is level / 300 in whole numbers. Steps 0 to 4 come from fixed values and ignore the
    /// previous stage: 1499 is step 4, 10500. From step 5 an amount is added to the previous stage:
    /// 3000 at steps 5 and 8, 6000 at 9, 9000 at 14. At step 49 it is 30000, and step 200 adds no
    /// more.
    /// </summary>
    [Theory]
    [InlineData(777, 0, 500)]
    [InlineData(777, 299, 500)]
    [InlineData(777, 300, 1000)]
    [InlineData(777, 1499, 10500)]
    [InlineData(10500, 1500, 13500)]
    [InlineData(20000, 2699, 23000)]
    [InlineData(20000, 2700, 26000)]
    [InlineData(20000, 4200, 29000)]
    [InlineData(20000, 300 * 49, 50000)]
    [InlineData(20000, 300 * 200, 50000)]
    public void Zeus_stats_stage_for_divide_300(int previous, int level, int expected) =>
        Assert.Equal(expected, ItemCodeManager.Get_Battle_Zeus_Stats_Stage(previous, level, 300));

    /// <summary>
    /// A divide of 0 must be caught before the whole-number division, which would throw. The answer
    /// is the first fixed value, whatever the level and previous stage.
    /// </summary>
    [Fact]
    public void Zeus_stats_stage_with_divide_0_is_the_first_step()
    {
        Assert.Equal(500, ItemCodeManager.Get_Battle_Zeus_Stats_Stage(9999, 123456, 0));
    }

    [Fact]
    public void Zeus_fixed_rewards_and_random_sub_ability()
    {
        using var host = new GameTestHost(seed: 6, loadContent: false);
        Assert.Equal(1000, ItemCodeManager.Get_Battle_Zeus_Reward_WJ(0));
        Assert.Equal(10000, ItemCodeManager.Get_Battle_Zeus_Reward_WJ(100));
        Assert.Equal(100000, ItemCodeManager.Get_Battle_Zeus_Reward_LToken(500));
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(ItemCodeManager.Get_Battle_Zeus_Random_Sub_Ab());
        // The codes run from 0 to 6; the second argument of Range is a count, not the last value.
        Assert.Equal(Enumerable.Range(0, 7), seen.OrderBy(v => v));
    }

    /// <summary>
    /// Monday to Friday map to the day's number less one, so Wednesday, 3, gives stage 2. A value
    /// outside the enum falls back to stage 0.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Wednesday, 2)]
    [InlineData(DayOfWeek.Friday, 4)]
    [InlineData((DayOfWeek)9, 0)]
    public void Hunting_ground_weekday_stage_follows_the_day_given_not_the_clock(DayOfWeek day, int stage)
    {
        using var host = new GameTestHost(loadContent: false);
        // the clock says Sunday; the day passed in decides
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 8, 12, 0, 0);
        // Guards the premise: were the clock's Sunday used, the stage would be a random one.
        Assert.Equal(DayOfWeek.Sunday, TimeManager.Instance.m_dtCurrTime.DayOfWeek);
        Assert.Equal(stage, ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(day));
    }

    [Theory]
    [InlineData(DayOfWeek.Saturday)]
    [InlineData(DayOfWeek.Sunday)]
    public void Hunting_ground_weekend_stage_is_random_0_to_4(DayOfWeek day)
    {
        using var host = new GameTestHost(seed: 12, loadContent: false);
        // This date is a Wednesday. Read from the clock, the stage would be 2 on every draw, so
        // seeing all five shows that the argument decides.
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 11, 12, 0, 0);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(day));
        Assert.Equal(Enumerable.Range(0, 5), seen.OrderBy(v => v));
    }

    [Fact]
    public void Zeus_chart_reads_weekday_rows_and_ability_rows()
    {
        // The content is loaded here because the codes and names come from the chart, and the
        // language is chosen so that the names read in English.
        using var host = new GameTestHost(language: 1);
        Assert.Equal(3, ItemCodeManager.Get_Battle_Zeus_Main_Ab_Code(DayOfWeek.Wednesday));
        Assert.Equal("Head Attack", ItemCodeManager.Get_Battle_Zeus_Main_Ab_Name(3));
        Assert.Equal("Dodge", ItemCodeManager.Get_Battle_Zeus_Sub_Ab_Name(6));
    }
}
