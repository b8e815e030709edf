/*
 * Checks the ant upgrade screen by playing it: prices, purchases, grade-ups, team slots, the
 * picker, the unlock popup and the growth pass. A scene test hands AntScene a callback that fills
 * the save before the game starts, then clicks through the driver or calls a handler directly, and
 * compares the player in memory, the save file, the texts and the toasts. Three conventions run
 * through the asserts. A level of -1 is an ant not owned, while 0 is owned at its first level; a
 * slot of -2 is locked and -1 is open but empty; any other slot value is the code of the ant in
 * it.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The ants' gold lines, grade-ups and team slots in the started game scene, from saves written before it starts.</summary>
public sealed class AntLineTests
{
    /// <summary>A save with the given ants owned at their levels (and grades), the rest not owned.</summary>
    private static Action<EngineHost> Owned(int[] levels, int[]? grades = null, Action<EngineHost>? more = null) => host =>
    {
        // The array is laid out by ant code and has 44 entries, so a short list owns the first
        // ants only: { 5, 5000 } gives ant 0 level 5, ant 1 level 5000 and the other 42 ants -1. A
        // list longer than 44 would throw here.
        var all = Enumerable.Repeat(-1, 44).ToArray();
        for (int i = 0; i < levels.Length; i++) all[i] = levels[i];
        host.SaveFile.Save("Ant_Level", all);
        // Grades left out are 0, and the array is saved even when no grades are passed, so a test
        // without them starts at grade 0.
        var g = new int[44];
        if (grades != null) for (int i = 0; i < grades.Length; i++) g[i] = grades[i];
        host.SaveFile.Save("Ant_Grade", g);
        // The extra callback runs last, so a key it saves wins over the two arrays written above.
        more?.Invoke(host);
    };

    // ---- level costs and abilities ----

    /// <summary>ATK, HP and the price of the next level by the ant formula, worked by hand (N(0) = 1, N(1) = 4444).</summary>
    [Theory]
    // code, level, ATK, price of the next level, ATK at the next level
    [InlineData(0, 0, "186", "63", "372")]
    [InlineData(0, 1, "372", "126", "744")]
    [InlineData(0, 2, "744", "378", "2232")]
    [InlineData(0, 3, "2232", "504", "2976")]
    [InlineData(0, 5, "5580", "2268", "13392")]
    [InlineData(1, 1, "1653168", "559944", "3306336")]
    [InlineData(2, 10, "1653333316800", "554399994456", "3273599967264")]
    public void A_line_s_numbers_follow_the_ant_formula(int nCode, int nLevel, string sAtk, string sPrice, string sNext)
    {
        // The ants below the tested one are owned at level 0, because ants open in code order.
        // Code 2 at level 10 becomes { 0, 0, 10 }.
        using var a = new AntScene(Owned(Enumerable.Range(0, nCode + 1).Select(c => c == nCode ? nLevel : 0).ToArray()));
        var atk = BigInteger.Parse(sAtk);
        Assert.Equal(atk, ItemCodeManager.Get_Ant_ATK(nCode, nLevel));
        Assert.Equal(BigInteger.Parse(sPrice), a.Line(nCode).Get_Cost());
        // The line writes the base values the combat numbers read: HP is five times the ATK.
        Assert.Equal(atk, a.Right.Get_Ant_ATK_Base(nCode));
        // The factor five is checked twice, in the base value held by the screen and in the one
        // StatsManager returns, so the two cannot drift apart. Ant 0 at level 0 has 186 ATK and
        // 930 HP.
        Assert.Equal(5 * atk, a.Right.Get_Ant_HP_Base(nCode));
        Assert.Equal(5 * atk, StatsManager.Get_Ant_Base_HP(nCode));
        string U(BigInteger n) => BigIntegerManager.GetUnit(n);
        var next = BigInteger.Parse(sNext);
        Assert.Equal(next, ItemCodeManager.Get_Ant_ATK(nCode, nLevel + 1));
        // The text has HP first and ATK second, each as the current value, an arrow and the next
        // level's value in red. For ant 0 at level 0 the numbers handed to GetUnit are 930 → 1860
        // and 186 → 372.
        Assert.Equal($"{a.Text(1000)} : {U(5 * atk)} → <color=#ff5050>{U(5 * next)}</color>\n{a.Text(1001)} : {U(atk)} → <color=#ff5050>{U(next)}</color>",
            a.Line(nCode).m_txt_Ab!.Text);
        Assert.Equal($"Lv.{nLevel}", a.Line(nCode).m_txt_Level!.Text);
        Assert.Equal(U(BigInteger.Parse(sPrice)), a.Line(nCode).m_txt_Cost!.Text);
    }

    /// <summary>
    /// One scene is carried through the steps in order, since each needs the result of the one
    /// before: ant 1 is refused, ant 0 opens and gains three levels, then ant 1 opens. The gold
    /// asserts follow the same running balance.
    /// </summary>
    [Fact]
    public void Ants_open_in_code_order_for_their_open_cost_and_a_price_of_n_levels_is_the_sum_of_their_prices()
    {
        // Only gold is saved, so no ant is owned. Gold is stored as a string, since it can outgrow
        // the integer types.
        using var a = new AntScene(host => host.SaveFile.Save("Gold", "100000000000"));
        a.Open_Screen();
        // Ant 1 cannot open before ant 0: the toast names ant 0, nothing is paid.
        Assert.Equal(new BigInteger(34156584), a.Line(1).Get_Cost());
        // For an ant not yet owned the count makes no difference: asking for ten levels still
        // gives the single open cost, because opening only takes it from -1 to 0.
        Assert.Equal(new BigInteger(34156584), a.Line(1).Get_Cost(10));
        a.Driver.Click(a.Line(1).m_btn_Upgrade!.GameObject).Step();
        Assert.Contains(string.Format(a.Text(3003), ItemCodeManager.Get_Ant_Name(0)), a.Toasts());
        Assert.Equal(-1, a.Player.m_nArrAnt_Level[1]);
        Assert.Equal(BigInteger.Parse("100000000000"), a.Player.m_nGold);
        // An ant that is not owned has a base ATK of zero, so it adds nothing to numbers built on
        // that value, and its icon is drawn black.
        Assert.Equal(BigInteger.Zero, a.Right.Get_Ant_ATK_Base(1));
        Assert.Equal(a.Text(3002), a.Line(1).m_txt_Level!.Text);
        Assert.Equal(Color.Black, a.Line(1).m_img_Icon!.Color);

        // Ant 0 opens for nothing.
        a.Driver.Click(a.Line(0).m_btn_Upgrade!.GameObject).Step();
        // Opening sets level 0, not 1. Gold is unchanged, so ant 0's open cost is zero and differs
        // from the 63 asked for its next level.
        Assert.Equal(0, a.Player.m_nArrAnt_Level[0]);
        Assert.Equal(BigInteger.Parse("100000000000"), a.Player.m_nGold);
        Assert.Equal(Color.White, a.Line(0).m_img_Icon!.Color);
        // Opening an ant raises the unlock popup, which is confirmed here before the purchases go
        // on.
        Assert.True(a.Scene.Hub.m_unit_Unlock!.Get_IsShow());
        a.Scene.Hub.m_unit_Unlock!.OnClick_Confirm();

        // Three levels from level 0 cost 63 + 126 + 378; the line saves the gold with the level.
        Assert.Equal(new BigInteger(63 + 126 + 378), a.Line(0).Get_Cost(3));
        a.Line(0).OnClick_Upgrade(3);
        Assert.Equal(3, a.Player.m_nArrAnt_Level[0]);
        Assert.Equal(3, a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
        // Level and gold are read back from the file, not from the player, to show that a direct
        // purchase saves both. The sum 63 + 126 + 378 is 567.
        Assert.Equal((BigInteger.Parse("100000000000") - 567).ToString(), a.Host.SaveFile.Load<string>("Gold"));
        Assert.Equal(0, a.Info.m_nSelect_Ant);
        // The multi-buy popup sits on the bought line.
        Assert.Same(a.Line(0), a.Scene.Hub.m_Upgrade_Multi!.m_upgrade_Obj);

        // Ant 1 opens now, for its open cost, and its line shows its level.
        a.Driver.Click(a.Line(1).m_btn_Upgrade!.GameObject).Step();
        Assert.Equal(0, a.Player.m_nArrAnt_Level[1]);
        // Both payments come off the starting gold: 100000000000 - 567 - 34156584 = 99965842849.
        Assert.Equal(BigInteger.Parse("100000000000") - 567 - 34156584, a.Player.m_nGold);
    }

    /// <summary>
    /// Covers the two ways a line refuses to sell. Ant 0 at level 5 asks 2268 with only 100 gold
    /// held, so a toast appears and the level stays; ant 1 stands at its cap and has nothing left
    /// to sell.
    /// </summary>
    [Fact]
    public void Gold_short_shows_text_700_and_the_top_level_shows_519_with_the_button_off()
    {
        // Ant 1's cap in the shipped chart is 5000.
        using var a = new AntScene(Owned(new[] { 5, 5000 }, more: host => host.SaveFile.Save("Gold", "100")));
        Assert.Equal(5000, a.Line(1).Get_MaxLevel());
        a.Line(0).OnClick_Upgrade(1);
        Assert.Contains(a.Text(700), a.Toasts());
        Assert.Equal(5, a.Player.m_nArrAnt_Level[0]);
        Assert.Equal(a.Text(519), a.Line(1).m_txt_Cost!.Text);
        Assert.False(a.Line(1).m_btn_Upgrade!.Interactable);
        // At the cap there is no next level to compare with, so the ability text drops the arrow
        // and shows just the current values.
        Assert.DoesNotContain("→", a.Line(1).m_txt_Ab!.Text);
    }

    /// <summary>A held hundred-level choice buys every frame in memory; the gold and the levels reach the file together,
    /// on release and with the clock's periodic save of the gold.</summary>
    [Fact]
    public void A_held_hundred_buy_writes_the_ant_levels_with_every_save_of_the_gold()
    {
        // The save holds 10 to the power of 60 gold, so that the repeated hundred-level purchases
        // below are not stopped by the price.
        using var a = new AntScene(Owned(new[] { 10 }, more: host => host.SaveFile.Save("Gold", "1" + new string('0', 60))));
        a.Open_Screen();
        // A first single purchase is needed to bring up the multi-buy popup. It is also written at
        // once, so the file holds level 11 before the hold begins.
        a.Line(0).OnClick_Upgrade(1);
        var multi = a.Scene.Hub.m_Upgrade_Multi!;
        Assert.True(multi.Get_IsShow());
        Assert.Equal(11, a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
        a.Driver.PointerDown(multi.m_obj_Lv100!).Hold(90);
        int nHeld = a.Player.m_nArrAnt_Level[0];
        // A single hundred-level purchase would end at 111, so a higher level proves that the held
        // button repeated.
        Assert.True(nHeld > 11 + 100, "held for 1.5 s: " + nHeld);
        // Nothing was written while the choice repeated.
        Assert.Equal(11, a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
        // Any save of the gold now writes the levels bought with it: here the clock's twenty-minute save.
        a.Player.Save_Gold();
        // Gold and levels have to reach the file together. If the gold were saved alone, a restart
        // would load the reduced gold with the old level 11, and the levels paid for would be
        // lost.
        Assert.Equal(nHeld, a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
        Assert.Equal(a.Player.m_nGold.ToString(), a.Host.SaveFile.Load<string>("Gold"));
        a.Driver.PointerUp().Step();
        // The level is read from the player again instead of reusing nHeld, because the hold may
        // buy once more before the release takes effect.
        Assert.Equal(a.Player.m_nArrAnt_Level[0], a.Host.SaveFile.Load<int[]>("Ant_Level")[0]);
    }

    [Fact]
    public void The_clock_s_twenty_minute_save_writes_the_ant_levels_with_the_gold()
    {
        // No ant screen is built here. The host, the player and a running clock are enough, which
        // shows that the periodic save does not depend on the screen being open.
        using var test = new GameTestHost();
        var host = test.Host;
        var clock = new RunningClock(test);
        var player = Player.Instance;
        player.Set_Gold(BigInteger.Parse("5000"));
        Assert.True(player.Minus_Gold(1000, false));
        player.Set_Ant_Level(0, 57, false);
        // The clock is run to 1200 seconds, which is twenty minutes. By then the file must hold
        // both changes made above: 5000 - 1000 = 4000 gold and level 57.
        clock.Until(1200);
        Assert.Equal("4000", host.SaveFile.Load<string>("Gold"));
        Assert.Equal(57, host.SaveFile.Load<int[]>("Ant_Level")[0]);
    }

    /// <summary>The RJ tab's lines are the table-driven ones: a purchase spends RJ, saves the level and raises every
    /// ant's HP %, and the ant panel shows the new numbers.</summary>
    [Fact]
    public void An_RJ_line_of_the_ant_screen_raises_every_ant_s_HP_percent_and_redraws_the_panel()
    {
        using var a = new AntScene(Owned(new[] { 0 }, more: host => host.SaveFile.Save("RJ", 100L)));
        a.Open_Screen();
        // The panel shows the selected ant, so ant 0 is selected before its HP text is remembered
        // for the comparison at the end.
        a.Line(0).OnClick_Select();
        string sHP = a.Info.m_arrTxt_Ab[0].Text;
        // The percentage is taken before the purchase, so the later assert checks the gain of one
        // point and does not depend on other bonuses already in the total.
        double dBefore = StatsManager.Get_Ant_Percent_HP(0, AI_Base.eAttack_Type.E_MELEE);
        a.Driver.Click(a.Right.m_tabs!.m_arrTab[Upgrade_Ant_Right.TAB_RJ].GameObject).Step();
        Assert.True(a.Right.m_tab_RJ!.GameObject.ActiveSelf);
        // The tabs exclude each other: the RJ tab's own panel comes on and the scroll view with
        // the gold lines goes off.
        Assert.False(a.Right.m_reuseScrollView!.GameObject.ActiveSelf);
        Assert.Equal(4, a.Right.Get_Upgrade_Object(MoneyController.eMoney.E_RJ).Count);
        var line = a.Right.m_tab_RJ.Get_Object(0);
        a.Driver.Click(line.m_btn_Upgrade!.GameObject).Step();
        // The first level of this line costs 10 RJ, so 90 of the 100 remain.
        Assert.Equal(90L, a.Player.m_nRJ);
        Assert.Equal(1, a.Host.SaveFile.Load<int[]>("Ant_RJ_Level")[0]);
        Assert.Equal(1f, a.Right.Get_Ability_RJ(0));
        Assert.Equal(dBefore + 1d, StatsManager.Get_Ant_Percent_HP(0, AI_Base.eAttack_Type.E_MELEE), 3);
        Assert.NotEqual(sHP, a.Info.m_arrTxt_Ab[0].Text);
    }

    // ---- grade milestones, costs and bonuses ----

    /// <summary>The red dot of a line: owned, below grade 3 and at its grade's threshold (1000, 2500, 4000).</summary>
    [Theory]
    [InlineData(999, 0, false)]
    [InlineData(1000, 0, true)]
    [InlineData(2499, 1, false)]
    [InlineData(2500, 1, true)]
    [InlineData(3999, 2, false)]
    [InlineData(4000, 2, true)]
    [InlineData(5000, 3, false)]
    public void A_grade_up_is_offered_at_the_grade_s_threshold_level(int nLevel, int nGrade, bool isOffered)
    {
        // Only ant 0 is owned, so the alarm of its line, of the right-hand list and of the whole
        // screen must agree. With more ants the last two could be lit by another line.
        using var a = new AntScene(Owned(new[] { nLevel }, new[] { nGrade }));
        Assert.Equal(isOffered, a.Line(0).Get_Is_Alarm());
        Assert.Equal(isOffered, a.Right.Get_IsAlarm());
        Assert.Equal(isOffered, a.Screen.m_obj_Alarm!.GameObject.ActiveSelf);
        a.Line(0).OnClick_Select();
        // The grade popup judges the selected ant, so the line has to be selected before it is
        // asked.
        Assert.Equal(isOffered, a.Info.m_Grade_Up!.Check_Alarm());
        // The wake-up button takes over where grade-ups end: it shows from grade 3, where the line
        // no longer raises an alarm even at level 5000.
        Assert.Equal(nGrade >= 3, a.Info.m_obj_WakeUpBtn!.ActiveSelf);
    }

    /// <summary>The shipped chart's grade steps of ant 0: the price of each step and the bonuses summed up to a grade.</summary>
    [Theory]
    [InlineData(0, 500, 0d, 0d)]
    [InlineData(1, 1500, 50d, 5d)]
    [InlineData(2, 4000, 150d, 15d)]
    [InlineData(3, -1, 350d, 35d)]
    public void Grade_steps_cost_their_RJ_and_add_the_bonuses_of_the_grades_below(int nGrade, int nPrice, double dMine, double dAll)
    {
        // The threshold is 1000 + 1500 × grade, giving 1000, 2500 and 4000 for grades 0 to 2. The
        // method is asked only below grade 3, because no further step follows it.
        Assert.Equal(1000 + 1500 * nGrade, nGrade < 3 ? ItemCodeManager.Get_Ant_GradeUp_Condition_Level(nGrade) : 1000 + 1500 * nGrade);
        using var a = new AntScene(Owned(new[] { 4000 }, new[] { nGrade }));
        // A price of -1 in the test data marks the grade without a next step, and the cost is then
        // not looked up.
        if (nPrice >= 0) Assert.Equal(nPrice, ItemCodeManager.Get_Ant_GradeUp_Cost(0, nGrade));
        // The bonuses add up over the steps already taken. The ant's own steps are worth 50, 100
        // and 200 and those for all ants 5, 10 and 20, so grade 2 gives 50 + 100 = 150 and 5 + 10
        // = 15.
        Assert.Equal(dMine, a.Info.Get_GradeUp_Ab_Mine(0));
        Assert.Equal(dAll, a.Info.Get_GradeUp_Ab_All());
        // An ant enters the dictionary only once it has a bonus, so at grade 0 the key is missing
        // while the getter still returns 0.
        Assert.Equal(dMine > 0, a.Info.m_dicAnt_GradeUp_Ab_Mine.ContainsKey(0));
    }

    /// <summary>Level milestones: (100, 1), (500, 2), (1000, 5) give 0 below 100, 3 at 600 and 8 at 1000.</summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(99, 0f)]
    [InlineData(100, 1f)]
    [InlineData(600, 3f)]
    [InlineData(1000, 8f)]
    public void The_level_milestone_bonus_sums_the_milestones_reached(int nLevel, float fBonus)
    {
        // The sum is tested on a list made up here, with no scene, so a change to the shipped
        // chart cannot move these results. A milestone counts from its exact level, as 99 gives 0
        // and 100 gives 1, and an ant not owned gives 0.
        var milestones = new List<(int, float)> { (100, 1f), (500, 2f), (1000, 5f) };
        Assert.Equal(fBonus, Upgrade_Ant_Left_Info.Calc_Level_Effect(milestones, nLevel));
    }

    [Fact]
    public void Ant_0_s_milestones_reach_the_combat_numbers_and_grow_with_a_purchase()
    {
        using var a = new AntScene(Owned(new[] { 299 }, more: host => host.SaveFile.Save("Gold", "1000000000000000000")));
        // The shipped chart: 100 gives 10, 300 gives 20 more.
        Assert.Equal(10f, a.Info.Get_Level_Effect(0));
        // Bonuses shared by both ants cancel out in the subtraction, which leaves ant 0's own
        // milestone of 10. Ant 1 is not owned and has reached none.
        Assert.Equal(10d, StatsManager.Get_Ant_Percent_HP(0, AI_Base.eAttack_Type.E_MELEE) - StatsManager.Get_Ant_Percent_HP(1, AI_Base.eAttack_Type.E_MELEE), 3);
        a.Line(0).OnClick_Upgrade(1);
        // The purchase takes the level from 299 to 300, so the second milestone counts at once: 10
        // + 20 = 30, without rebuilding the screen.
        Assert.Equal(30f, a.Info.Get_Level_Effect(0));
    }

    [Fact]
    public void Confirming_a_grade_up_with_exactly_its_price_leaves_0_RJ_raises_the_grade_and_reveals_the_new_look()
    {
        // Level 1000 is exactly the first threshold and 500 RJ exactly the first price, so both
        // comparisons must accept equality.
        using var a = new AntScene(Owned(new[] { 1000 }, more: host => host.SaveFile.Save("RJ", 500L)));
        a.Open_Screen();
        a.Line(0).OnClick_Select();
        var up = a.Info.m_Grade_Up!;
        Assert.True(up.m_btn_Open!.Interactable);
        a.Driver.Click(up.m_btn_Open.GameObject).Step();
        Assert.True(up.Get_IsOpen());
        Assert.Equal("500", up.m_txt_Cost!.Text);
        Assert.Contains(string.Format(a.Text(3016), "5"), up.m_txt_Next_Ab!.Text);

        // Cancelling the question keeps the popup; the back key closes it next.
        up.OnClick_Grade_Up();
        NoticeController.Instance.m_popUp!.OnClick_Cancel();
        Assert.True(up.Get_IsOpen());
        a.Driver.PressBack().Step();
        Assert.False(up.Get_IsOpen());
        Assert.True(a.Screen.Get_IsOpen());

        a.Driver.Click(up.m_btn_Open.GameObject).Step();
        up.OnClick_Grade_Up();
        NoticeController.Instance.m_popUp!.OnClick_Confirm();
        // Confirming changes the RJ and the grade in memory and in the file, and the bonuses
        // follow at once.
        Assert.Equal(0L, a.Player.m_nRJ);
        Assert.Equal(0L, a.Host.SaveFile.Load<long>("RJ"));
        Assert.Equal(1, a.Player.m_nArrAnt_Grade[0]);
        Assert.Equal(1, a.Host.SaveFile.Load<int[]>("Ant_Grade")[0]);
        Assert.Equal(50d, a.Info.Get_GradeUp_Ab_Mine(0));
        Assert.Equal(5d, a.Info.Get_GradeUp_Ab_All());
        // The alarm goes out because the next threshold is now 2500 and the ant is still at level
        // 1000.
        Assert.False(up.Check_Alarm());
        Assert.False(a.Line(0).Get_Is_Alarm());

        var show = up.m_Directing!;
        Assert.True(show.Get_IsOpen());
        // The reveal ignores the back key until its button appears. After that, the same key
        // closes the reveal and leaves the screen open.
        a.Driver.PressBack().Step();
        Assert.True(show.Get_IsOpen());
        a.Driver.StepUntil(() => show.m_button!.GameObject.ActiveSelf, 240, "the reveal's button");
        // The reveal's spin: five ever shorter half turns of the figure, then the new look.
        Assert.Equal(5, show.m_listHalfTurn.Count);
        Assert.Equal(System.Numerics.Vector3.Zero, show.m_spine!.Frame.LocalEulerAngles);
        Assert.True(a.Line(0).m_img_Star!.GameObject.ActiveSelf);
        Assert.Same(SpriteManager.Get_Sprite("Thumbnail_Ant_0_1"), a.Line(0).m_img_Icon!.Sprite);
        a.Driver.PressBack().Step();
        Assert.False(show.Get_IsOpen());
        Assert.True(a.Screen.Get_IsOpen());
    }

    [Fact]
    public void A_grade_up_without_the_level_says_2009_and_without_the_RJ_says_701()
    {
        // Ant 0 is one level short of the threshold and ant 1 is exactly on it, while no RJ is
        // saved. One scene can therefore show both refusals.
        using var a = new AntScene(Owned(new[] { 999, 1000 }));
        a.Open_Screen();
        a.Line(0).OnClick_Select();
        // The level is checked on opening, so the popup never comes up for ant 0. The price is
        // checked only on the grade-up button, so for ant 1 the popup opens and the refusal comes
        // after that.
        a.Info.m_Grade_Up!.OnClick_Open();
        Assert.Contains(a.Text(2009), a.Toasts());
        Assert.False(a.Info.m_Grade_Up.Get_IsOpen());
        a.Line(1).OnClick_Select();
        a.Info.m_Grade_Up.OnClick_Open();
        a.Info.m_Grade_Up.OnClick_Grade_Up();
        Assert.Contains(a.Text(701), a.Toasts());
        Assert.Equal(0, a.Player.m_nArrAnt_Grade[1]);
    }

    [Fact]
    public void The_grade_page_shows_the_thresholds_not_reached_and_2008_for_those_reached()
    {
        // Level 2600 is past the second threshold but the grade is still 1. The page goes by the
        // grade: the 2500 entry still shows its level, and only the step already taken shows text
        // 2008.
        using var a = new AntScene(Owned(new[] { 2600 }, new[] { 1 }));
        a.Line(0).OnClick_Select();
        var info = a.Info.m_Grade_Info!;
        info.OnClick_Open();
        Assert.True(info.Get_IsOpen());
        var grades = info.m_listObj_GradeUp;
        Assert.Equal(4, grades.Count);
        Assert.Equal("-", grades[0].m_txt_Condition_Level!.Text);
        Assert.Equal(a.Text(2008), grades[1].m_txt_Condition_Level!.Text);
        Assert.Equal("Lv.2,500", grades[2].m_txt_Condition_Level!.Text);
        Assert.Equal("Lv.4,000", grades[3].m_txt_Condition_Level!.Text);
        Assert.Equal(ItemCodeManager.Get_Ant_Effect_Level(0).Count, info.m_listObj_LevelEffect.Count);
        Assert.Equal(Upgrade_Ant_Left_Info_Grade_Info.Reached, info.m_listObj_LevelEffect[0].m_txt_Content!.Color);
        // The last milestone of the shipped chart lies above level 2600, so the list holds both
        // colours: the first entry reached, the last one not.
        Assert.Equal(Upgrade_Ant_Left_Info_Grade_Info.NotReached, info.m_listObj_LevelEffect[^1].m_txt_Content!.Color);
        // The awake tab cannot be entered here: it answers with a toast, and the page stays on the
        // level tab.
        info.OnClick_Tab(Upgrade_Ant_Left_Info_Grade_Info.TAB_AWAKE);
        Assert.Contains(a.Text(520), a.Toasts());
        Assert.Equal(Upgrade_Ant_Left_Info_Grade_Info.TAB_LEVEL, info.m_nTab);
    }

    // ---- team slots ----

    /// <summary>The shipped slot chart (NONE, STAGE/60, CASTLE/1, STAGE/120, RBJ/300, STAGE/180, BJ/200, CASTLE/2, ...)
    /// against a save's stage and castle grade: which slots are open when the screen is built.</summary>
    [Theory]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(60, 0, new[] { 0, 1 })]
    [InlineData(120, 0, new[] { 0, 1, 3 })]
    [InlineData(59, 1, new[] { 0, 2 })]
    [InlineData(180, 2, new[] { 0, 1, 2, 3, 5, 7 })]
    public void Slots_open_by_their_conditions_and_open_slots_come_first(int nStage, int nCastle, int[] open)
    {
        using var a = new AntScene(host =>
        {
            host.SaveFile.Save("Stage", nStage);
            host.SaveFile.Save("Castle_Grade", nCastle);
        });
        var isOpen = a.Slots.m_listObj.Select(s => s.Get_IsOpen()).ToArray();
        Assert.Equal(open, Enumerable.Range(0, 12).Where(i => isOpen[i]).ToArray());
        // Slots whose condition is met are set to -1 when the scene is built, the others to -2.
        // With stage 180 and castle 2, slots 1, 3 and 5 open by stage and 2 and 7 by castle, while
        // 4 and 6 stay locked because they are bought.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(isOpen[i] ? -1 : -2, a.Player.m_nArrAnt_Slot[i]));
        // Open slots first, in index order, then the locked ones in theirs.
        var shown = a.Slots.m_listObj.OrderBy(s => s.Transform.GetSiblingIndex()).Select(s => s.m_nIndex).ToArray();
        // The display order is read from the sibling indexes. At stage 120 slots 0, 1 and 3 are
        // open, so the row reads 0, 1, 3, 2, 4, 5 and so on.
        Assert.Equal(open.Concat(Enumerable.Range(0, 12).Except(open)).ToArray(), shown);
        Assert.All(a.Slots.m_listObj, s => Assert.Equal(!s.Get_IsOpen(), s.m_panel_Lock != null));
    }

    /// <summary>Bought slots ask first; with exactly the price they open (saved) and move in front of the locked ones,
    /// one short they say so and stay locked.</summary>
    [Theory]
    [InlineData(4, "RBJ", 300L, true, 3010, 702)]
    [InlineData(4, "RBJ", 299L, false, 3010, 702)]
    [InlineData(6, "BJ", 200L, true, Upgrade_Slot_Base.TEXT_BJ_CONFIRM, 704)]
    [InlineData(6, "BJ", 199L, false, Upgrade_Slot_Base.TEXT_BJ_CONFIRM, 704)]
    public void A_bought_slot_asks_then_opens_for_its_price(int nSlot, string sMoney, long nHeld, bool isOpened, int nQuestion, int nShort)
    {
        // The money name serves as the save key here and later picks the price and the balance to
        // check.
        using var a = new AntScene(host => host.SaveFile.Save(sMoney, nHeld));
        a.Open_Screen();
        var slot = a.Slots.Get_Slot_Object(nSlot)!;
        int nPrice = sMoney == "RBJ" ? 300 : 200;
        a.Driver.Click(slot.m_panel_Lock!).Step();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(string.Format(a.Text(nQuestion), UtilManager.MoneyToString(nPrice)), popup.m_txt_Content!.Text);
        Assert.Equal(a.Text(3002), popup.m_txt_Confirm!.Text);
        popup.OnClick_Confirm();
        a.Driver.Step();
        Assert.False(popup.Get_IsOpen());
        long nLeft = sMoney == "RBJ" ? a.Player.m_nRBJ : a.Player.m_nBJ;
        Assert.Equal(isOpened, slot.Get_IsOpen());
        // The file is checked in both outcomes. A refused purchase must leave -2 there and the
        // whole balance untouched, although the question was confirmed.
        Assert.Equal(isOpened ? -1 : -2, a.Host.SaveFile.Load<int[]>("Ant_Slot")[nSlot]);
        Assert.Equal(isOpened ? 0 : nHeld, nLeft);
        if (!isOpened) Assert.Contains(a.Text(nShort), a.Toasts());
        else Assert.Equal(1, slot.Transform.GetSiblingIndex());
        // The back key is the screen's again.
        a.Driver.PressBack().Step();
        // One press closes the screen, which shows that the question gave up its hold on the back
        // key when it closed.
        Assert.False(a.Screen.Get_IsOpen());
    }

    [Fact]
    public void A_BJ_slot_of_any_team_asks_and_cancelling_gives_the_back_key_back()
    {
        using var a = new AntScene(host => host.SaveFile.Save("BJ", 1000L));
        a.Open_Screen();
        // The current back-key entry is remembered, so the end of the test can show that
        // cancelling restores exactly that one. The 1000 BJ cover the price, so the slot stays
        // locked because of the cancel and not for lack of money.
        var before = UtilManager.Instance.Get_CurrEscape();
        var slot = a.Slots.Get_Slot_Object(6)!;
        slot.OnClick_Lock();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        a.Driver.PressBack().Step();
        Assert.False(popup.Get_IsOpen());
        Assert.False(slot.Get_IsOpen());
        Assert.Equal(1000L, a.Player.m_nBJ);
        Assert.Equal(before, UtilManager.Instance.Get_CurrEscape());
    }

    // ---- the picker and the equip button ----

    [Fact]
    public void The_picker_lists_the_owned_ants_in_no_slot_strongest_first_and_places_the_chosen_one()
    {
        using var a = new AntScene(Owned(new[] { 50, 0, 0 }, more: host =>
        {
            host.SaveFile.Save("Stage", 120);
            // Ant 1 sits in slot 0 and the rest is saved as locked. Stage 120 then opens slots 1
            // and 3 when the scene is built, which leaves two empty slots to work with.
            host.SaveFile.Save("Ant_Slot", new[] { 1, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2 });
        }));
        a.Open_Screen();
        // Ant 2 at level 0 comes before ant 0 at level 50, so strength does not simply mean level.
        // Ant 1 is left out because it is already in a slot.
        Assert.Equal(new[] { 2, 0 }, Upgrade_Ant_Left_Slot_Equip.Get_Candidates(a.Player));
        var picker = a.Slots.Get_Equip()!;
        a.Driver.Click(a.Slots.Get_Slot_Object(1)!.GameObject).Step();
        Assert.True(picker.Get_IsOpen());
        // Inactive cells are skipped because the picker's list can hold more cells than it shows.
        Assert.Equal(new[] { 2, 0 }, picker.m_listObj.Where(c => c.GameObject.ActiveSelf).Select(c => c.Get_Ant_Code()).ToArray());
        Assert.Equal(2, picker.m_selectObj!.Get_Ant_Code());
        // Choose ant 0 and place it.
        a.Driver.Click(picker.m_listObj[1].GameObject).Step();
        Assert.Equal(0, picker.m_selectObj!.Get_Ant_Code());
        a.Driver.Click(picker.m_btn_Equip!.GameObject).Step();
        Assert.Equal(new[] { 1, 0, -2, -1 }, a.Host.SaveFile.Load<int[]>("Ant_Slot")[..4]);
        // The background tells three states apart: ant 0 is in a slot, ant 2 is owned but in none,
        // and ant 3 is not owned.
        Assert.Same(SpriteManager.Get_Sprite("Panel_Ant_Equip"), a.Line(0).m_img_BG!.Sprite);
        Assert.Same(SpriteManager.Get_Sprite("Panel_Ant_Unequip"), a.Line(2).m_img_BG!.Sprite);
        Assert.Same(SpriteManager.Get_Sprite("Panel_Ant_None"), a.Line(3).m_img_BG!.Sprite);

        // Reopened on the last empty slot it lists only ant 2; cancel (the back key) closes it.
        a.Driver.Click(a.Slots.Get_Slot_Object(3)!.GameObject).Step();
        Assert.Equal(new[] { 2 }, picker.m_listObj.Where(c => c.GameObject.ActiveSelf).Select(c => c.Get_Ant_Code()).ToArray());
        a.Driver.PressBack().Step();
        Assert.False(picker.Get_IsOpen());
        Assert.True(a.Screen.Get_IsOpen());

        // A tap on another ant's slot selects it; a tap on the selected ant's slot takes it out.
        a.Driver.Click(a.Slots.Get_Slot_Object(1)!.GameObject).Step();
        Assert.Equal(0, a.Info.m_nSelect_Ant);
        Assert.Equal(0, a.Player.m_nArrAnt_Slot[1]);
        a.Driver.Click(a.Slots.Get_Slot_Object(1)!.GameObject).Step();
        // Taking the ant out leaves -1, so the slot stays open and is merely empty.
        Assert.Equal(-1, a.Host.SaveFile.Load<int[]>("Ant_Slot")[1]);
        Assert.Equal(a.Text(514), a.Info.m_txt_Eqiup!.Text);

        // With ant 2 placed too, no owned ant is left: text 3014 and no picker.
        a.Player.Set_Ant_Slot(1, 0);
        a.Player.Set_Ant_Slot(3, 2);
        a.Slots.Equip(1);
        Assert.Contains(a.Text(3014), a.Toasts());
        Assert.False(picker.Get_IsOpen());
    }

    [Fact]
    public void The_equip_button_fills_the_lowest_empty_slot_takes_the_ant_out_again_and_says_5060_when_none_is_empty()
    {
        // Stage 60 opens slots 0 and 1 only, one fewer than the three owned ants, so the last one
        // cannot be placed.
        using var a = new AntScene(Owned(new[] { 0, 0, 0 }, more: host => host.SaveFile.Save("Stage", 60)));
        a.Open_Screen();
        a.Line(1).OnClick_Select();
        a.Driver.Click(a.Info.m_btn_Equip!.GameObject).Step();
        Assert.Equal(new[] { 1, -1 }, a.Host.SaveFile.Load<int[]>("Ant_Slot")[..2]);
        Assert.Equal(a.Text(526), a.Info.m_txt_Eqiup!.Text);
        Assert.True(a.Slots.Get_Slot_Object(0)!.m_panel_Equip!.ActiveSelf);
        // The same button works as a switch: it takes out a selected ant that is already placed,
        // and the slot returns to -1.
        a.Driver.Click(a.Info.m_btn_Equip.GameObject).Step();
        Assert.Equal(new[] { -1, -1 }, a.Host.SaveFile.Load<int[]>("Ant_Slot")[..2]);
        Assert.False(a.Slots.Get_Slot_Object(0)!.m_panel_Equip!.ActiveSelf);

        a.Line(0).OnClick_Select();
        a.Info.OnClick_Equip();
        a.Line(1).OnClick_Select();
        a.Info.OnClick_Equip();
        a.Line(2).OnClick_Select();
        a.Info.OnClick_Equip();
        Assert.Contains(a.Text(5060), a.Toasts());
        // The third ant finds no place although slot 2 comes next: it is locked (-2), and only -1
        // counts as empty.
        Assert.Equal(new[] { 0, 1, -2 }, a.Player.m_nArrAnt_Slot[..3]);
    }

    [Fact]
    public void Making_an_ant_the_representative_moves_the_crown_and_is_saved()
    {
        using var a = new AntScene(Owned(new[] { 0, 0 }, more: host => host.SaveFile.Save("Ant_Represent", 0)));
        Assert.True(a.Line(0).m_obj_Crown!.ActiveSelf);
        Assert.False(a.Line(1).m_obj_Crown!.ActiveSelf);
        a.Open_Screen();
        a.Line(1).OnClick_Select();
        // The button shows for an ant that is not the representative. Once it is chosen, the panel
        // that marks the representative shows.
        Assert.True(a.Info.m_obj_Represent_Btn!.ActiveSelf);
        a.Driver.Click(a.Info.m_obj_Represent_Btn).Step();
        Assert.Equal(1, a.Host.SaveFile.Load<int>("Ant_Represent"));
        Assert.False(a.Line(0).m_obj_Crown!.ActiveSelf);
        Assert.True(a.Line(1).m_obj_Crown!.ActiveSelf);
        Assert.True(a.Info.m_obj_Represent_Panel!.ActiveSelf);
        Assert.Contains(string.Format(a.Text(3020), ItemCodeManager.Get_Ant_Name(1)), a.Toasts());
    }

    // ---- the unit-unlock popup and the growth pass ----

    [Theory]
    [InlineData(7, "Enemy_6", "Level_1")]
    [InlineData(6, "Enemy_6", "Level_0")]
    public void A_mercenary_is_shown_with_the_even_skeleton_and_the_skin_of_its_parity(int nCode, string sSkeleton, string sSkin)
    {
        // The pass is at level 1, where confirming an ant would pay 150 RJ. The balance of 0 at
        // the end therefore proves that mercenaries are left out, not that the pass is missing.
        using var a = new AntScene(host => host.SaveFile.Save("Store_Growth_Level", 1));
        var unlock = a.Scene.Hub.m_unit_Unlock!;
        unlock.Init(Unit_Unlock.eType.E_MERCENARY, nCode, -1);
        // Two neighbouring codes share a skeleton: 7 uses the even number below it, 6, with skin 1
        // for its odd code, while 6 uses the same skeleton with skin 0.
        Assert.Equal(sSkeleton, unlock.m_sSkeleton);
        Assert.Equal(sSkin, unlock.m_sSkin);
        a.Driver.StepUntil(() => unlock.m_obj_Button!.ActiveSelf, 120, "the button");
        unlock.OnClick_Confirm();
        // A mercenary never involves the pass.
        Assert.Equal(0L, a.Player.m_nRJ);
    }

    [Fact]
    public void The_poses_change_every_one_and_a_half_seconds_idle_walk_attack_idle()
    {
        using var a = new AntScene();
        var unlock = a.Scene.Hub.m_unit_Unlock!;
        unlock.Init(Unit_Unlock.eType.E_ANT, 0, 0);
        a.Driver.StepUntil(() => unlock.m_obj_Button!.ActiveSelf, 120, "the button");
        var seen = new List<string> { unlock.m_sAnim };
        // Three steps of 1.5 seconds go once around the cycle of three poses, so the fourth sample
        // must be the first pose again.
        for (int i = 0; i < 3; i++)
        {
            a.Driver.StepSeconds(1.5);
            seen.Add(unlock.m_sAnim);
        }
        Assert.Equal(new[] { "Idle", "Walk", "Attack", "Idle" }, seen);
    }

    /// <summary>Without the pass, a best stage above 5999 shows the pass preview after confirming an ant; with the pass,
    /// levels 1 to 5 pay RJ, RBJ, JP, BJ and WJ one by one.</summary>
    [Theory]
    [InlineData(0, 6000, true, 0, 0, 0, 0, 0)]
    [InlineData(0, 5999, false, 0, 0, 0, 0, 0)]
    [InlineData(1, 6000, false, 150, 0, 0, 0, 0)]
    [InlineData(3, 0, false, 150, 75, 40, 0, 0)]
    [InlineData(5, 0, false, 150, 75, 40, 15, 7)]
    public void Confirming_an_ant_pays_the_pass_s_gift_by_its_level_or_opens_its_preview(int nPass, int nBest, bool isPreview,
        long nRJ, long nRBJ, long nJP, long nBJ, long nWJ)
    {
        using var a = new AntScene(host =>
        {
            host.SaveFile.Save("Store_Growth_Level", nPass);
            host.SaveFile.Save("Stage_Arrival", nBest);
        });
        var unlock = a.Scene.Hub.m_unit_Unlock!;
        unlock.Init(Unit_Unlock.eType.E_ANT, 1, 1);
        a.Driver.StepUntil(() => unlock.m_obj_Button!.ActiveSelf, 120, "the button");
        unlock.OnClick_Confirm();
        var p = a.Player;
        // The gifts add up with the pass level: level 3 pays 150 RJ, 75 RBJ and 40 JP together. No
        // currency is saved beforehand, so the balances are exactly the gift.
        Assert.Equal(new[] { nRJ, nRBJ, nJP, nBJ, nWJ }, new[] { p.m_nRJ, p.m_nRBJ, p.m_nJP, p.m_nBJ, p.m_nWJ });
        // The preview needs both conditions: no pass and a best stage of at least 6000. Stage 5999
        // is too low, and a pass of level 1 at stage 6000 pays its gift instead.
        Assert.Equal(isPreview, Store_Controller.instance!.m_Growth!.Get_Preview()!.Get_IsOpen());
    }
}
