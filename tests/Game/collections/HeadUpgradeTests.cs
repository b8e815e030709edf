/*
 * Drives the head upgrade screen end to end and checks what a player's actions do to memory, the
 * save file and the screen. A scenario writes its save through Scene, selects a head by clicking,
 * and then presses the same buttons a player would. The hammer's outcome is steered by reseeding
 * the host's random source with a seed from Seed_For just before the roll, and its animation
 * events are either raised by hand or played from a skeleton built by Hammer_Bundle. The shorthand
 * properties read global singletons, so a scene must be running before they are used. Pure rules
 * such as costs, chances and rewards are checked by table, without a scene.
 */
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The head's level-up with the hammer (its chance, cost and milestones, decided on the hammer animation's "Sound" and
/// "End" events), the sub-ability re-roll with locks, the step-up and its material, decompose by grade, and pieces
/// that make a head; each from a save written before the scene starts, through the screen's buttons.
/// </summary>
public sealed class HeadUpgradeTests
{
    /// <summary>
    /// These four look the singleton up on each access instead of caching it, so they follow
    /// whichever scene is running; before a scene has started there is nothing behind them.
    /// </summary>
    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller Heads => GameManager.Instance!.m_Upgrade_Head_Controller!;
    private static Hammer_Controller Hammer => GameManager.Instance!.m_hammer!;
    private static Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_HEAD);

    /// <summary>
    /// Passes a fixed 1 and a main ability value of 0.5 to the shared builder, so callers give only
    /// what their case depends on. A slot of -1 leaves the head unequipped, and subs lists the
    /// ability codes of the filled places in order.
    /// </summary>
    private static Item_Head Head(int nCode, int nGrade, int nLevel = 0, int nStep = 0, int nSlot = -1, bool isLock = false, params int[] subs) =>
        HeadScreenTests.Head(nCode, nGrade, 1, 0.5f, nLevel, nStep, nSlot, isLock, subs);

    /// <summary>
    /// The caller's save action runs after the two common keys are written, so it can overwrite
    /// them, and the whole save exists before the scene reads it.
    /// </summary>
    private static HubScene Scene(Action<SaveFile> save) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage_Arrival", 150);
        host.SaveFile.Save("Head_Rework", 1);
        save(host.SaveFile);
    });

    /// <summary>
    /// A name that isn't found fails right here with a null reference, not later in the click.
    /// </summary>
    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    /// <summary>Opens the screen on the owned list, picks the grade tab and selects the first cell of it.</summary>
    private static void Select(HubScene scene, int nGrade, int nCell = 0)
    {
        // The order matters: the slot opens the screen, tab 0 shows the owned list, and only then
        // do the grade tabs and cells exist to be clicked. nGrade doubles as the tab index, and
        // nCell counts within the filtered list, not within the player's whole list.
        scene.Driver.Click(Slot.m_btn!.GameObject);
        scene.Driver.Click(Heads.m_Right!.m_arrTab[0].GameObject);
        var list = Heads.m_Right.m_List!;
        scene.Driver.Click(list.m_arrTab[nGrade].GameObject);
        scene.Driver.Click(list.m_listObj[nCell].GameObject);
    }

    /// <summary>The test bundle with a hammer skeleton laid out like the game's: a looping swing of 1.2 s that strikes
    /// ("Sound") twice and raises "End" once.</summary>
    private static Content.Bundle.AssetBundleWriter Hammer_Bundle()
    {
        // Starts from the shared test assets and adds the skeleton to them, so the rest of the
        // screen still finds its sprites.
        var w = GameAssets.BundleWriter();
        var sk = new Content.Animation.SkeletonData { Name = Hammer_Controller.SKELETON };
        sk.Parts.Add(new Content.Animation.SkeletonPart { Name = "hammer", Sprite = "Icon_Melee" });
        sk.Skins[Content.Animation.SkeletonData.DefaultSkin] = new() { ["hammer"] = "Icon_Melee" };
        var a = new Content.Animation.SkeletonAnimationData { Duration = 1.2f };
        // Each key is a time and an angle. The lowest angle, -10 at 0.3 s, coincides with the
        // first strike, and the last key returns to the starting 50 so the loop has no jump.
        a.Timelines["hammer"] = new Content.Animation.PartTimeline { Rotate = [[0, 50], [0.3f, -10], [1.2f, 50]] };
        a.Events.Add(new Content.Animation.SkeletonEvent { Name = "Sound", Time = 0.3f });
        a.Events.Add(new Content.Animation.SkeletonEvent { Name = "Sound", Time = 0.7f });
        // Placed after both strikes but before the 1.2 s duration, so one pass of the loop raises
        // all three events in order.
        a.Events.Add(new Content.Animation.SkeletonEvent { Name = "End", Time = 1.1f });
        sk.Animations[Hammer_Controller.ANIMATION] = a;
        // The skeleton is stored under its name plus this suffix, while the animation inside is
        // keyed by the controller's own constant; both must match for the hammer to find them.
        w.Add(Hammer_Controller.SKELETON + "_SkeletonData", Content.Bundle.AssetKind.Skeleton, sk.ToJson(), ".json");
        return w;
    }

    /// <summary>A seed whose first integer roll in [0, 100) is the one wanted.</summary>
    private static int Seed_For(Func<int, bool> isWanted)
    {
        // Tries seeds upwards from 1 and returns the first match, so the result is the same on
        // each run. There is no upper limit: a condition that no roll from 0 to 99 can meet would
        // keep it searching. The seed only helps if the wanted roll is the first one drawn after
        // Reseed, so callers reseed right before the action that rolls.
        for (int seed = 1; ; seed++)
            if (isWanted(new EngineRandom(seed).Range(0, 100))) return seed;
    }

    /// <summary>
    /// The rows follow two formulas: the chance is 100 minus the level, and the cost is 5 times the
    /// level plus one, so level 20 gives 80 % and 105 JP. The milestone is non-zero at 20, 40, 60,
    /// 80 and 100 and zero at the neighbouring levels 19 and 99.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 5, 0f)]
    [InlineData(1, 99, 10, 0f)]
    [InlineData(19, 81, 100, 0f)]
    [InlineData(20, 80, 105, 300f)]
    [InlineData(40, 60, 205, 650f)]
    [InlineData(60, 40, 305, 1500f)]
    [InlineData(80, 20, 405, 4000f)]
    [InlineData(99, 1, 500, 0f)]
    [InlineData(100, 0, 505, 10000f)]
    public void A_try_at_a_level_has_its_chance_cost_and_milestone(int nLevel, int nProb, int nCost, float fMilestone)
    {
        // Level 100 is included as the end of the range: the chance reaches 0 there although the
        // cost formula still yields 505.
        Assert.Equal(nProb, ItemCodeManager.Get_Head_LevelUp_Probability(nLevel));
        Assert.Equal(nCost, ItemCodeManager.Get_Head_LevelUp_Cost(nLevel));
        Assert.Equal(fMilestone, ItemCodeManager.Get_Head_Level_Ability(nLevel));
    }

    /// <summary>
    /// The sum is 5 × (1 + 2 + ... + 100) = 5 × 5050. It is a minimum because it counts one try per
    /// level, and a failed try is paid for as well.
    /// </summary>
    [Fact]
    public void Climbing_from_level_0_to_100_costs_at_least_25250_jp() =>
        Assert.Equal(25250, Enumerable.Range(0, 100).Sum(ItemCodeManager.Get_Head_LevelUp_Cost));

    /// <summary>
    /// The comparison is strict. With rolls from 0 to 99, a chance of 100 covers even 99, a chance
    /// of 1 is met by 0 alone, and a chance of 0 rejects even a roll of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100, true)]
    [InlineData(99, 100, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(49, 50, true)]
    [InlineData(50, 50, false)]
    [InlineData(0, 0, false)]
    public void A_roll_below_the_chance_succeeds(int nRoll, int nProb, bool isSuccess) =>
        Assert.Equal(isSuccess, Hammer_Base.Is_Success(nRoll, nProb));

    /// <summary>The normal hammer from the level-up button, decided on scripted animation events: "Sound" only plays
    /// the anvil; "End" applies the outcome rolled at the swing's start; a cancel before "End" applies nothing.</summary>
    [Theory]
    [InlineData(30, true, false, 31, 1000 - 155)]
    [InlineData(30, false, false, 30, 1000 - 155)]
    [InlineData(30, true, true, 30, 1000)]
    [InlineData(99, true, false, 100, 1000 - 500)]
    public void The_normal_hammer_applies_its_outcome_on_End_and_a_cancel_before_it_changes_nothing(int nLevel, bool isSuccess, bool isCancel, int nLevelAfter, long nJpAfter)
    {
        // The try at level 30 costs 5 × 31 = 155, and success and failure both pay it; only the
        // cancelled row keeps its full 1000 JP. The last row starts at 99, where the try costs 500
        // and success reaches the top level.
        using var scene = Scene(save =>
        {
            save.Save("JP", 1000L);
            save.Save("Head", new List<Item_Head> { Head(5, 4, nLevel, subs: new[] { 0, 1, 2 }) });
        });
        Select(scene, 4);
        var info = Heads.m_Left!.m_Info!;
        scene.Driver.Click(info.m_LevelUp!.m_btn!.GameObject);
        Assert.True(info.m_LevelUp.m_panel!.Is_Open);
        Assert.Equal(string.Format("{0}%", 100 - nLevel), info.m_LevelUp.m_txt_Prob!.Text);
        int p = 100 - nLevel;
        // Must come directly before the press, because the normal hammer draws its outcome when
        // the swing starts. At level 99 the chance is 1 %, so the search needs a seed whose first
        // roll is 0.
        scene.Host.Random.Reseed(Seed_For(r => Hammer_Base.Is_Success(r, p) == isSuccess));
        scene.Driver.Click(Find(info.m_LevelUp.m_panel.Transform, "Button_LevelUp"));
        var normal = Hammer.m_normal!;
        Assert.True(Hammer.Get_IsOpen());
        // The outcome is already fixed here, before any event has been raised, yet nothing has
        // been applied.
        Assert.Equal(isSuccess, normal.m_isSuccess);
        // Neither the level nor the JP may move on a strike; a cancel could otherwise come after
        // payment.
        normal.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        Assert.Equal(nLevel, P.m_listHead[0].m_nLevel);
        Assert.Equal(1000L, P.Get_JP());
        // Even a swing already decided as a success is thrown away by the cancel, with no JP
        // taken.
        if (isCancel) scene.Driver.Click(Find(normal.Transform, "Button_Cancel"));
        else normal.Event_Hammer(null, Hammer_Controller.EVENT_END);
        Assert.False(Hammer.Get_IsOpen());
        Assert.Equal(nLevelAfter, P.m_listHead[0].m_nLevel);
        Assert.Equal(nJpAfter, P.Get_JP());
        // The saved values are compared as well, so a change kept only in memory would fail here.
        Assert.Equal(nJpAfter, scene.Host.SaveFile.Load<long>("JP"));
        Assert.Equal(nLevelAfter, scene.Host.SaveFile.Load<List<Item_Head>>("Head")![0].m_nLevel);
        if (!isCancel) Assert.Contains(scene.Text(isSuccess ? 5026 : 5027), scene.Toasts());
        // Only a success plays the level-up flash over the head, from its first frame.
        var flash = info.m_LevelUp.m_anim_LevelUp!;
        Assert.Equal(isSuccess && !isCancel, flash.GameObject.ActiveSelf);
        if (flash.GameObject.ActiveSelf) Assert.Equal(0, flash.m_nIndex);
        // The boast goes out once, when the top level is reached.
        var boasts = ChatManager.Instance!.m_listChat.Where(c => c.Text.StartsWith("System\u2225Head\u2225LevelUp")).ToList();
        // At the top level there is no next try, so the chance reads 0% and the cost label shows a
        // text in place of a price.
        if (nLevelAfter == 100)
        {
            var boast = Assert.Single(boasts);
            Assert.Equal("System\u2225Head\u2225LevelUp\u22255", boast.Text);
            Assert.Equal(ChatManager.ChannelType.Public, boast.Channel);
            Assert.Equal("0%", info.m_LevelUp.m_txt_Prob.Text);
            Assert.Equal(scene.Text(519), info.m_LevelUp.m_txt_Cost!.Text);
        }
        else Assert.Empty(boasts);
        // The back key now closes the level-up panel.
        scene.Driver.PressBack();
        Assert.False(info.m_LevelUp.m_panel.Is_Open);
        // One back press closes one layer: the panel goes, the head screen beneath stays.
        Assert.True(Heads.Get_IsOpen());
    }

    [Theory]
    [InlineData("Brave", 1)]
    [InlineData("CITetfaym6703", 0)]
    public void Reaching_level_100_boasts_on_the_public_channel_unless_the_nickname_is_an_operators(string sNickname, int nBoasts)
    {
        using var scene = Scene(save =>
        {
            save.Save("JP", 1000L);
            save.Save("Head", new List<Item_Head> { Head(5, 4, 99, subs: new[] { 0, 1, 2 }) });
        });
        // The nickname is set on the running player before the level-up, since the boast is
        // decided when level 100 is reached.
        P.Set_Nickname(sNickname);
        Select(scene, 4);
        var up = Heads.m_Left!.m_Info!.m_LevelUp!;
        scene.Driver.Click(up.m_btn!.GameObject);
        // Level 99 has a 1 % chance, so only a roll of 0 succeeds.
        scene.Host.Random.Reseed(Seed_For(r => r < 1));
        scene.Driver.Click(Find(up.m_panel!.Transform, "Button_LevelUp"));
        Hammer.m_normal!.Event_Hammer(null, Hammer_Controller.EVENT_END);
        // The level is gained under both names; the nickname affects the chat message and not the
        // upgrade.
        Assert.Equal(100, P.m_listHead[0].m_nLevel);
        Assert.Equal(nBoasts, ChatManager.Instance!.m_listChat.Count(c => c.Text == Head_Left_Info_LevelUp.Boast_Text(5)));
    }

    [Fact]
    public void A_success_whose_jp_ran_short_during_the_swing_is_refused_and_changes_nothing()
    {
        // A try at level 10 costs 55, so the 100 JP are enough when the button is pressed.
        using var scene = Scene(save =>
        {
            save.Save("JP", 100L);
            save.Save("Head", new List<Item_Head> { Head(5, 4, 10, subs: new[] { 0, 1, 2 }) });
        });
        Select(scene, 4);
        var up = Heads.m_Left!.m_Info!.m_LevelUp!;
        scene.Driver.Click(up.m_btn!.GameObject);
        // Level 10 has a 90 % chance, so this fixes the swing as a success and leaves JP as the
        // only possible reason for a refusal.
        scene.Host.Random.Reseed(Seed_For(r => r < 90));
        scene.Driver.Click(Find(up.m_panel!.Transform, "Button_LevelUp"));
        // Leaves 50 JP, 5 short of the cost, while the hammer is still swinging. The price is
        // therefore checked again at the end of the swing, not just at the press.
        Assert.True(P.Minus_JP(50, true));
        Hammer.m_normal!.Event_Hammer(null, Hammer_Controller.EVENT_END);
        Assert.Equal(10, P.m_listHead[0].m_nLevel);
        Assert.Equal(50L, P.Get_JP());
        Assert.Contains(scene.Text(703), scene.Toasts());
        // The success message must be absent too, so that the player isn't told of a level that
        // was refused.
        Assert.DoesNotContain(scene.Text(5026), scene.Toasts());
    }

    [Fact]
    public void Without_the_jp_for_a_try_the_press_opens_no_hammer()
    {
        // The first try costs 5 JP, so 4 is the largest amount that can't pay for it.
        using var scene = Scene(save =>
        {
            save.Save("JP", 4L);
            save.Save("Head", new List<Item_Head> { Head(5, 4, 0, subs: new[] { 0, 1, 2 }) });
        });
        Select(scene, 4);
        var up = Heads.m_Left!.m_Info!.m_LevelUp!;
        scene.Driver.Click(up.m_btn!.GameObject);
        scene.Driver.Click(Find(up.m_panel!.Transform, "Button_LevelUp"));
        Assert.False(Hammer.Get_IsOpen());
        Assert.Contains(scene.Text(703), scene.Toasts());
    }

    /// <summary>The automatic hammer at 100 %: each "Sound" is one paid try (5, 10, 15 JP...) until JP runs short; with
    /// fail-ignore off it stops at the first failure.</summary>
    [Fact]
    public void The_automatic_hammer_strikes_once_per_Sound_until_jp_runs_short_and_stops_at_a_failure_without_fail_ignore()
    {
        // 30 JP is exactly 5 + 10 + 15, the price of the first three levels, so the fourth try at
        // 20 JP can't be paid. The second head waits at level 50 for the failure case.
        using var scene = Scene(save =>
        {
            save.Save("JP", 30L);
            save.Save("Head", new List<Item_Head> { Head(5, 4, 0, subs: new[] { 0, 1, 2 }), Head(6, 4, 50, subs: new[] { 0, 1, 2 }) });
        });
        Select(scene, 4);
        var up = Heads.m_Left!.m_Info!.m_LevelUp!;
        scene.Driver.Click(up.m_btn!.GameObject);
        scene.Driver.Click(up.m_toggle_Auto!.GameObject);
        Assert.True(scene.Host.SaveFile.Load<bool>("Head_LevelUp_Auto"));
        // The fail-ignore toggle can be used only while automatic is on.
        Assert.True(up.m_toggle_Fail_Ignore!.Interactable);
        scene.Driver.Click(Find(up.m_panel!.Transform, "Button_LevelUp"));
        var auto = Hammer.m_auto!;
        Assert.True(Hammer.Get_IsOpen());
        // The first strike needs no seed, since level 0 has a 100 % chance.
        auto.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        // For the automatic hammer the end of a swing applies nothing: after this and one more
        // strike the level is 2 and not 3.
        auto.Event_Hammer(null, Hammer_Controller.EVENT_END);
        // From level 1 the odds are 99 % and then 98 %: each strike's roll is fixed to a success.
        scene.Host.Random.Reseed(Seed_For(r => r < 90));
        auto.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        Assert.Equal(2, P.m_listHead[0].m_nLevel);
        // 30 - 5 - 10 leaves 15, exactly the price of the next strike, so the hammer stays open.
        Assert.Equal(15L, P.Get_JP());
        Assert.True(Hammer.Get_IsOpen());
        // The label already shows the chance of the next strike, 100 - 2, and not that of the
        // strike just made.
        Assert.Equal(string.Format("{0}\n{1}%", scene.Text(4004), 98), auto.m_txt_Prob!.Text);
        // Each strike draws its own roll, so the seed is set again. A roll below 90 is a success
        // at both 99 % and 98 %.
        scene.Host.Random.Reseed(Seed_For(r => r < 90));
        auto.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        Assert.Equal(3, P.m_listHead[0].m_nLevel);
        Assert.Equal(0L, P.Get_JP());
        // The hammer closes on the strike that used up the JP, without waiting for another strike
        // to be refused.
        Assert.False(Hammer.Get_IsOpen());
        Assert.Contains(scene.Text(703), scene.Toasts());

        // The level-50 head, fail-ignore off: the first failed strike closes the hammer.
        scene.Driver.PressBack();
        // The balance was 0, so the later sum can start from exactly 10000.
        P.Add_JP(10000);
        scene.Driver.Click(Heads.m_Right!.m_List!.m_listObj[1].GameObject);
        scene.Driver.Click(up.m_btn.GameObject);
        scene.Driver.Click(Find(up.m_panel.Transform, "Button_LevelUp"));
        // At level 50 the chance is 50 %, so a roll of 50 or more is a failure.
        scene.Host.Random.Reseed(Seed_For(r => r >= 50));
        auto.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        Assert.Equal(50, P.m_listHead[1].m_nLevel);
        // The failed strike is still paid for: 5 × 51 = 255.
        Assert.Equal(10000L - 255, P.Get_JP());
        Assert.False(Hammer.Get_IsOpen());
    }

    [Fact]
    public void Fail_ignore_keeps_the_automatic_hammer_striking_after_a_failure_and_turning_automatic_off_clears_it()
    {
        // Both toggles come from the save here, which shows that the stored choices are restored
        // when the screen starts.
        using var scene = Scene(save =>
        {
            save.Save("JP", 10000L);
            save.Save("Head_LevelUp_Auto", true);
            save.Save("Head_LevelUp_Fail_Ignore", true);
            save.Save("Head", new List<Item_Head> { Head(6, 4, 50, subs: new[] { 0, 1, 2 }) });
        });
        Select(scene, 4);
        var up = Heads.m_Left!.m_Info!.m_LevelUp!;
        Assert.True(up.m_toggle_Auto!.IsOn);
        Assert.True(up.m_toggle_Fail_Ignore!.IsOn);
        scene.Driver.Click(up.m_btn!.GameObject);
        scene.Driver.Click(Find(up.m_panel!.Transform, "Button_LevelUp"));
        scene.Host.Random.Reseed(Seed_For(r => r >= 50));
        Hammer.m_auto!.Event_Hammer(null, Hammer_Controller.EVENT_SOUND);
        Assert.Equal(50, P.m_listHead[0].m_nLevel);
        Assert.Equal(10000L - 255, P.Get_JP());
        // After the failure 9745 JP remain, far more than the next 255, so neither lack of JP nor
        // the failed roll closes the hammer.
        Assert.True(Hammer.Get_IsOpen());
        // The back key ends the automatic run and closes just the hammer; the level-up panel under
        // it remains.
        scene.Driver.PressBack();
        Assert.False(Hammer.Get_IsOpen());
        Assert.True(up.m_panel.Is_Open);

        // Switching automatic off also clears fail-ignore, in the toggle and in the save, so it
        // doesn't come back by itself when automatic is next turned on.
        scene.Driver.Click(up.m_toggle_Auto.GameObject);
        Assert.False(up.m_toggle_Fail_Ignore.IsOn);
        Assert.False(up.m_toggle_Fail_Ignore.Interactable);
        Assert.False(scene.Host.SaveFile.Load<bool>("Head_LevelUp_Fail_Ignore"));
    }

    /// <summary>The hammer's own animation, stepped frame by frame: an equipped head levelled from 0 at 100 % changes
    /// the castle's totals in the frame whose "End" event applies the try.</summary>
    [Fact]
    public void Levelling_an_equipped_head_with_the_hammer_changes_the_castle_totals_in_the_frame_of_End()
    {
        using var scene = Scene(save =>
        {
            // Main ability castle ATK and sub ability castle HP, large enough that one level moves the castle's totals.
            var head = HeadScreenTests.Head(3, 4, 1, 20000f, 0, 0, -1, false, 0, 2, 5);
            // The value is set by hand because the builder's value argument covers only the main
            // ability.
            head.m_fArrSub_Ab[0] = 20000f;
            save.Save("JP", 1000L);
            save.Save("Head", new List<Item_Head> { head });
            // Fifteen slots, the first two at -1 and the others at -2; the equip press below puts
            // the head into slot 0.
            save.Save("Head_Slot", Enumerable.Range(0, 15).Select(i => i < 2 ? -1 : -2).ToArray());
        });
        // The hammer's skeleton comes from the game's bundle.
        var bundles = AssetBundleManager.Instance;
        // The bundle has to be written and loaded before the hammer opens, or the hammer would
        // have no skeleton to play and no events would arrive.
        Hammer_Bundle().WriteZip(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName));
        bundles.Load();
        Select(scene, 4);
        var info = Heads.m_Left!.m_Info!;
        scene.Driver.Click(Find(info.Transform, "Button_Equip"));
        Assert.Equal(0, P.m_listHead[0].m_nEquipSlot);
        // Both totals are taken after equipping and before levelling, so the difference seen later
        // comes from the level alone.
        var atk = StatsManager.Get_Castle_Total_ATK();
        var hp = StatsManager.Get_Castle_Total_HP();
        float main = Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_CASTLE_ATK);

        scene.Driver.Click(info.m_LevelUp!.m_btn!.GameObject);
        // No seed is needed: the chance at level 0 is 100 %.
        scene.Driver.Click(Find(info.m_LevelUp.m_panel!.Transform, "Button_LevelUp"));
        var spine = Hammer.m_normal!.m_spine!;
        Assert.True(spine.IsValid);
        var seen = new List<string>();
        (int Level, System.Numerics.BigInteger Atk, System.Numerics.BigInteger Hp)? atEnd = null;
        // The handler is attached after the hammer has opened. It records the state as End is
        // raised, and the checks below expect the level to be applied by then, not a frame later.
        spine.AnimationState.Event += (_, e) =>
        {
            seen.Add(e);
            if (e == Hammer_Controller.EVENT_END) atEnd = (P.m_listHead[0].m_nLevel, StatsManager.Get_Castle_Total_ATK(), StatsManager.Get_Castle_Total_HP());
        };
        // The limit of 600 frames ends the loop if the hammer never closes, and the check after
        // the loop then reports it.
        for (int frame = 0; frame < 600 && Hammer.Get_IsOpen(); frame++)
        {
            scene.Driver.Step(1);
            // As long as End hasn't been seen, the level must remain 0 in each frame, the two
            // strikes included.
            if (atEnd == null) Assert.Equal(0, P.m_listHead[0].m_nLevel);
        }
        Assert.False(Hammer.Get_IsOpen());
        // Each event appears once per pass, so the hammer closed within the first pass and the
        // looping swing didn't start again.
        Assert.Equal(new[] { "Sound", "Sound", "End" }, seen);
        Assert.NotNull(atEnd);
        Assert.Equal(1, atEnd!.Value.Level);
        Assert.NotEqual(atk, atEnd.Value.Atk);
        Assert.NotEqual(hp, atEnd.Value.Hp);
        // The cached ability total must equal the formula for level 1 on the base value of 20000,
        // so it was recomputed and not merely changed.
        Assert.Equal(StatsManager.Get_Head_Total_Main_Sub_Ability(1, 20000f), Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_CASTLE_ATK));
        Assert.NotEqual(main, Heads.Get_Ability_Main_Sub(StatsManager.eHead_Ab.E_CASTLE_ATK));
        Assert.Equal(995L, P.Get_JP());
        Assert.Equal("Lv.1", Heads.m_Right!.m_List!.Get_Object(P.m_listHead[0])!.m_txt_Level!.Text);

        // The collected figures must report the new level too, read from the running game.
        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("heads"));
        Assert.Equal(1, summary["top_level"]);
    }

    /// <summary>
    /// The cost is 125 × 2 to the power of the number of locks: 2 locks give 500 and 7 give 16000.
    /// </summary>
    [Theory]
    [InlineData(0, 125)]
    [InlineData(1, 250)]
    [InlineData(2, 500)]
    [InlineData(3, 1000)]
    [InlineData(4, 2000)]
    [InlineData(5, 4000)]
    [InlineData(6, 8000)]
    [InlineData(7, 16000)]
    public void A_re_roll_costs_125_rj_doubled_once_per_lock(int nLocks, int nCost) =>
        Assert.Equal(nCost, Head_Left_Info_Reset.Get_Cost(nLocks));

    /// <summary>A grade-4 head with its three drawn places: two locks make a roll cost 500 RJ and re-roll only the
    /// third; keeping writes the rolled value (a roll of exactly 0 included) and recomputes the equipped totals.</summary>
    [Fact]
    public void Two_locks_make_a_roll_cost_500_and_keep_writes_only_the_rolled_place_into_the_equipped_totals()
    {
        // 2000 RJ pays for the 500 RJ roll and leaves 1500, which is still more than the 1000 a
        // roll with three locks would cost.
        using var scene = Scene(save =>
        {
            save.Save("RJ", 2000L);
            save.Save("Head", new List<Item_Head> { Head(3, 4, 0, subs: new[] { 0, 2, 5 }) });
            save.Save("Head_Slot", Enumerable.Range(0, 15).Select(i => i < 2 ? -1 : -2).ToArray());
        });
        Select(scene, 4);
        var info = Heads.m_Left!.m_Info!;
        scene.Driver.Click(Find(info.Transform, "Button_Equip"));
        var reset = info.m_Reset!;
        scene.Driver.Click(reset.m_btn!.GameObject);
        Assert.True(reset.m_panel!.Is_Open);
        Assert.Equal(3, reset.m_listObj.Count(o => o.GameObject.ActiveSelf));
        scene.Driver.Click(Find(reset.m_listObj[0].Transform, "Button_Lock"));
        scene.Driver.Click(Find(reset.m_listObj[1].Transform, "Button_Lock"));
        // The limit shown is 7 even though this head has only three filled places.
        Assert.Equal("2 / 7", reset.m_txt_Lock!.Text);
        Assert.Equal(UtilManager.CalcMoneyToString(500d), reset.m_txt_Cost!.Text);
        var head = P.m_listHead[0];
        // The two values are copied before the roll, because head is the same object that the
        // screen will write to.
        float a0 = head.m_fArrSub_Ab[0], a1 = head.m_fArrSub_Ab[1];
        scene.Driver.Click(Find(reset.m_panel.Transform, "Button_Reset"));
        // The RJ is taken and saved when the roll is made, before the player decides whether to
        // keep it.
        Assert.Equal(1500L, P.Get_RJ());
        Assert.Equal(1500L, scene.Host.SaveFile.Load<long>("RJ"));
        var result = reset.m_Result!;
        Assert.True(result.GameObject.ActiveSelf);
        // Null marks a place that wasn't rolled. It must be told apart from 0, which is a valid
        // rolled value.
        Assert.Null(result.m_fArr_After_Ab[0]);
        Assert.Null(result.m_fArr_After_Ab[1]);
        Assert.NotNull(result.m_fArr_After_Ab[2]);
        // A roll of exactly 0 is kept like any other.
        result.m_fArr_After_Ab[2] = 0f;
        // Keeping takes two presses, the change button and its confirmation; the head is written
        // after the second.
        scene.Driver.Click(Find(result.Transform, "Button_Change"));
        scene.Driver.Click(result.m_confirm!.m_btn_Confirm!.GameObject);
        Assert.Equal(0f, head.m_fArrSub_Ab[2]);
        Assert.Equal(a0, head.m_fArrSub_Ab[0]);
        Assert.Equal(a1, head.m_fArrSub_Ab[1]);
        Assert.Equal(0f, scene.Host.SaveFile.Load<List<Item_Head>>("Head")![0].m_fArrSub_Ab[2]);
        // Ability 5 lives in place 2 only: its total follows the kept value at once.
        Assert.Equal(0f, Heads.m_fArr_Ab_Main_Sub[5]);
        // After keeping, the popup goes back to its information view and stays open for another
        // roll.
        Assert.True(reset.m_panel.Is_Open);
        Assert.True(reset.m_panel_Info!.ActiveSelf);

        // All three locked: nothing can be rolled and nothing is paid.
        scene.Driver.Click(Find(reset.m_listObj[2].Transform, "Button_Lock"));
        // The 1500 RJ would cover a three-lock roll, so this refusal comes from there being no
        // open place and not from the price.
        scene.Driver.Click(Find(reset.m_panel.Transform, "Button_Reset"));
        Assert.Contains(scene.Text(5049), scene.Toasts());
        Assert.Equal(1500L, P.Get_RJ());
    }

    [Fact]
    public void A_full_head_locks_seven_places_refuses_the_eighth_and_re_rolls_the_last_for_16000_and_a_discard_changes_nothing()
    {
        // Step 5 gives the head all eight places filled, which is needed to reach the seven-lock
        // limit.
        var full = Head(9, 4, 0, nStep: 5, subs: new[] { 0, 1, 2, 3, 4, 5, 6, 7 });
        full.m_isArr_Sub_Lock = new[] { true, true, true, true, true, true, true, false };
        using var scene = Scene(save =>
        {
            // One roll at 16000 leaves 4000, so the retry further down can't be paid.
            save.Save("RJ", 20000L);
            save.Save("Head", new List<Item_Head> { full });
        });
        Select(scene, 4);
        var reset = Heads.m_Left!.m_Info!.m_Reset!;
        scene.Driver.Click(reset.m_btn!.GameObject);
        Assert.Equal("7 / 7", reset.m_txt_Lock!.Text);
        scene.Driver.Click(Find(reset.m_listObj[7].Transform, "Button_Lock"));
        Assert.Contains(scene.Text(5050), scene.Toasts());
        // The refused press must leave the lock flag unset; otherwise no place would be left to
        // roll.
        Assert.False(P.m_listHead[0].m_isArr_Sub_Lock[7]);
        // ToArray makes a copy. Without it the last comparison would set the array against itself
        // and pass whatever happened.
        var before = P.m_listHead[0].m_fArrSub_Ab.ToArray();
        scene.Driver.Click(Find(reset.m_panel!.Transform, "Button_Reset"));
        Assert.Equal(4000L, P.Get_RJ());
        var result = reset.m_Result!;
        // Seven nulls for the locked places leave a single rolled value, the one at index 7.
        Assert.Equal(7, result.m_fArr_After_Ab.Count(v => v == null));
        // RJ short for a retry: the result stays as it is.
        scene.Driver.Click(Find(result.Transform, "Button_Retry"));
        Assert.Contains(scene.Text(701), scene.Toasts());
        Assert.True(result.GameObject.ActiveSelf);
        // The back key on a pending result asks for confirmation first, and confirming drops the
        // roll. The RJ paid for it is not given back by this check's account: only the head's
        // values are compared.
        scene.Driver.PressBack();
        scene.Driver.Click(result.m_confirm!.m_btn_Confirm!.GameObject);
        Assert.Equal(before, P.m_listHead[0].m_fArrSub_Ab);
        Assert.False(result.GameObject.ActiveSelf);
        Assert.True(reset.m_panel_Info!.ActiveSelf);
    }

    /// <summary>
    /// The needed level rises by 15 from 10 and the price by 3000 from 3000. The number of
    /// materials runs 1, 2, 3 and then starts again at 1 from step 3, where the material must have
    /// the same code as the head.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3000, 1, false)]
    [InlineData(1, 25, 6000, 2, false)]
    [InlineData(2, 40, 9000, 3, false)]
    [InlineData(3, 55, 12000, 1, true)]
    [InlineData(4, 70, 15000, 2, true)]
    public void A_step_needs_its_level_price_and_material(int nStep, int nLevel, int nCost, int nMaterial, bool isSameCode)
    {
        Assert.Equal(nLevel, ItemCodeManager.Get_Head_StepUp_Need_Level(nStep));
        Assert.Equal(nCost, ItemCodeManager.Get_Head_StepUp_Cost(nStep));
        Assert.Equal(nMaterial, Head_Left_Info_StepUp.Get_Need_Num(nStep));
        // The head being stepped is at index 0. Only indexes 1 and 2 are usable: the others are
        // locked, of grade 3 or equipped in slot 0.
        using var scene = Scene(save => save.Save("Head", new List<Item_Head>
        {
            Head(7, 4, 80, nStep, subs: new[] { 0, 1, 2 }),
            Head(7, 4), Head(8, 4), Head(7, 4, isLock: true), Head(7, 3), Head(8, 4, nSlot: 0),
        }));
        var candidates = Head_Left_Info_StepUp.Get_Candidates(P.m_listHead[0]);
        // The code 8 head at index 2 counts up to step 2 and drops out once the same code is
        // required. The stepped head itself is never offered as its own material.
        var expected = isSameCode ? new[] { P.m_listHead[1] } : new[] { P.m_listHead[1], P.m_listHead[2] };
        Assert.Equal(expected, candidates);
    }

    /// <summary>Step 0 to 1 through the panel and the picker: the picker offers only free grade-4 heads, refuses a tick
    /// beyond the need, the step-up pays 3000 JP, uses up the ticked head, fills the first empty place with a new code
    /// and recomputes the equipped head's totals.</summary>
    [Fact]
    public void A_step_up_uses_up_the_ticked_material_fills_the_first_empty_place_and_recomputes_the_equipped_totals()
    {
        // Level 12 meets the need of 10 and 5000 JP covers the 3000. Among the other heads only
        // codes 9 and 11 are free grade-4 heads, as 12 is locked and 4 is of grade 2.
        using var scene = Scene(save =>
        {
            save.Save("JP", 5000L);
            save.Save("Head", new List<Item_Head> { Head(3, 4, 12, subs: new[] { 0, 2, 5 }), Head(9, 4), Head(11, 4), Head(12, 4, isLock: true), Head(4, 2) });
            save.Save("Head_Slot", Enumerable.Range(0, 15).Select(i => i < 2 ? -1 : -2).ToArray());
        });
        Select(scene, 4);
        var info = Heads.m_Left!.m_Info!;
        scene.Driver.Click(Find(info.Transform, "Button_Equip"));
        var stepped = P.m_listHead[0];
        // The panel works on the player's own object and not on a copy, so stepped can be read
        // after the step-up to see its result.
        Assert.Same(stepped, info.m_head);
        // Taken after equipping, so the later difference is the step's contribution alone.
        double before = Heads.Get_Ability_Level_Step();
        var step = info.m_StepUp!;
        scene.Driver.Click(step.m_btn!.GameObject);
        Assert.Equal(scene.Text(5031), step.m_txt_Condition!.Text);
        scene.Driver.Click(Find(step.m_panel_Info!.Transform, "Button_StepUp"));
        var select = step.m_Select!;
        Assert.True(select.GameObject.ActiveSelf);
        Assert.Equal(new[] { 9, 11 }, select.m_listObj.Select(o => o.Get_Code()));
        // The second cell is ticked first on purpose: the picker must then refuse the first cell,
        // and the head used up must be code 11, the ticked one, rather than the first in the list.
        scene.Driver.Click(select.m_listObj[1].GameObject);
        scene.Driver.Click(select.m_listObj[0].GameObject);
        Assert.Equal(1, select.m_nNum_Curr);
        Assert.False(select.m_listObj[0].Get_Is_Check());
        Assert.EndsWith("(1 / 1)", select.m_txt_Caption!.Text);
        scene.Driver.Click(Find(select.Transform, "Button_StepUp"));

        // The celebration: the new sub-ability springs from five times its size with no button and the back key off,
        // then settles with its confirm button and the confetti; the picker is left meanwhile, the popup stays.
        var sub = select.m_obj_SubAb!;
        Assert.True(select.m_panel_OpenSubAb!.ActiveInHierarchy);
        Assert.False(select.m_btn_SubAb!.GameObject.ActiveSelf);
        Assert.False(UtilManager.Instance.m_isEscape);
        Assert.True(sub.Transform.LocalScale.X > 1.5f);
        // Advances far enough for the spring to finish; the scale must then be back at 1.
        scene.Driver.StepSeconds(0.6);
        Assert.Equal(1f, sub.Transform.LocalScale.X, 3);
        Assert.True(select.m_btn_SubAb.GameObject.ActiveInHierarchy);
        Assert.True(select.m_panel_OpenSubAb.ActiveInHierarchy);
        // The picker is inactive while the popup is still active in the hierarchy, so the popup
        // can't depend on the picker's object to stay visible.
        Assert.False(select.GameObject.ActiveSelf);
        Assert.True(ParticleController.Instance!.m_arrParticle[(int)ParticleController.eParticle.E_CONFETTI]!.GameObject.ActiveSelf);
        scene.Driver.Click(select.m_btn_SubAb.GameObject);
        Assert.False(select.m_panel_OpenSubAb.ActiveSelf);
        // Closing the popup gives the back key back. Leaving it off would block it for the rest of
        // the screen.
        Assert.True(UtilManager.Instance.m_isEscape);

        Assert.Equal(1, stepped.m_nStep);
        Assert.Equal(2000L, P.Get_JP());
        Assert.DoesNotContain(P.m_listHead, h => h.m_nCode == 11);
        // Five heads less the one used up leaves four, in memory and in the save alike.
        Assert.Equal(4, P.m_listHead.Count);
        Assert.Equal(4, scene.Host.SaveFile.Load<List<Item_Head>>("Head")!.Count);
        // Places 0 to 2 were filled, so index 3 is the first empty one. The new code may not
        // repeat 0, 2 or 5, and index 4 keeps its -1 because one step fills one place.
        int added = stepped.m_nArrSub[3];
        Assert.InRange(added, 0, 32);
        Assert.DoesNotContain(added, new[] { 0, 2, 5 });
        Assert.Equal(-1, stepped.m_nArrSub[4]);
        // The equipped total grows by exactly the step ability of head code 3 at step 1.
        Assert.Equal(before + ItemCodeManager.Get_Head_Step_Ability(3, 1), Heads.Get_Ability_Level_Step());
        Assert.Equal(0.1f, Heads.Get_Ability_Step_Gold_Multiple(), 4);
        // The stepped head is still selected although the list lost an entry.
        Assert.Same(stepped, Heads.m_Right!.m_List!.m_Select_Head);
        Assert.Equal(Upgrade_Head_Controller.eStatus.E_LIST, Heads.Get_Status());
    }

    /// <summary>
    /// JP and piece chance rise with the grade up to 500 JP and 100 % at grade 4. Grade 7 lies
    /// outside the listed grades and is paid like grade 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5f)]
    [InlineData(1, 20, 10f)]
    [InlineData(2, 40, 20f)]
    [InlineData(3, 100, 50f)]
    [InlineData(4, 500, 100f)]
    [InlineData(7, 10, 5f)]
    public void Decompose_pays_by_grade(int nGrade, int nJp, float fChance)
    {
        Assert.Equal(nJp, ItemCodeManager.Get_Head_Decompose_Reward(nGrade));
        Assert.Equal(fChance, ItemCodeManager.Get_Head_Decompose_Reward_Piece_Prob(nGrade));
    }

    /// <summary>With the grade-2 bundle on, opening ticks the free grade-2 heads; a hand tick adds the grade-4 head; the
    /// JP is in the save file in the frame the heads leave it, and the grade-4 head always gives its piece.</summary>
    [Fact]
    public void Decomposing_by_bundle_and_hand_saves_the_jp_in_the_frame_of_the_deletion_and_a_grade_4_head_gives_its_piece()
    {
        using var scene = Scene(save =>
        {
            save.Save("JP", 0L);
            // The array is indexed by grade, so only grade 2 is ticked when the popup opens.
            save.Save("Head_BundleDecompose", new[] { false, false, true, false, false });
            save.Save("Head", new List<Item_Head> { Head(4, 2), Head(6, 2), Head(8, 2, isLock: true), Head(13, 4), Head(1, 0) });
        });
        scene.Driver.Click(Slot.m_btn!.GameObject);
        var dec = Heads.m_Right!.m_Decompose!;
        scene.Driver.Click(Find(Heads.m_panel!.Transform, "Button_Decompose"));
        Assert.True(dec.m_panel!.Is_Open);
        // The cells are ordered by rising grade, and the locked code 8 head is missing from them.
        Assert.Equal(new[] { 0, 2, 2, 4 }, dec.m_listObj.Select(o => o.Get_Grade()));
        // Two free grade-2 heads at 40 JP each.
        Assert.Equal(80, dec.m_nReward);
        // A press on a ticked cell removes its tick, which takes 40 off the reward.
        scene.Driver.Click(dec.m_listObj[1].GameObject);
        Assert.Equal(40, dec.m_nReward);
        // The grade-4 head adds 500 to the remaining 40.
        scene.Driver.Click(dec.m_listObj[3].GameObject);
        Assert.Equal(540, dec.m_nReward);
        Assert.Equal(UtilManager.CalcMoneyToString(540d), dec.m_txt_Reward!.Text);
        scene.Driver.Click(Find(dec.m_panel.Transform, "Button_Decompose"));

        // Read straight after the press with no frame stepped in between, so the reward and the
        // removal of the heads are both saved by that press.
        Assert.Equal(540L, scene.Host.SaveFile.Load<long>("JP"));
        var saved = scene.Host.SaveFile.Load<List<Item_Head>>("Head")!;
        // Codes 6 and 13 are gone. Code 4 was unticked, 8 is locked and 1 has a grade the bundle
        // doesn't tick.
        Assert.Equal(new[] { 4, 8, 1 }, saved.Select(h => h.m_nCode));
        // No seed is needed, since grade 4 has a 100 % piece chance. The grade-2 head's piece is
        // left unchecked because it depends on a roll.
        Assert.Equal(1, P.Get_Head_Piece(13));
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Head_Piece")![13]);
        Assert.False(dec.m_panel.Is_Open);
        Assert.Equal(Upgrade_Head_Controller.eStatus.E_LIST, Heads.Get_Status());
    }

    [Fact]
    public void With_every_head_locked_or_equipped_decompose_does_not_open_and_nothing_ticked_decomposes_nothing()
    {
        using var scene = Scene(save =>
        {
            save.Save("Head", new List<Item_Head> { Head(8, 2, isLock: true) });
        });
        scene.Driver.Click(Slot.m_btn!.GameObject);
        var dec = Heads.m_Right!.m_Decompose!;
        scene.Driver.Click(Find(Heads.m_panel!.Transform, "Button_Decompose"));
        Assert.Contains(scene.Text(5018), scene.Toasts());
        Assert.False(dec.m_panel!.Is_Open);
        // Unlocking the one head gives the popup something to show. The save holds no bundle
        // choice, so nothing is ticked and the next press has nothing to decompose.
        P.m_listHead[0].m_isLock = false;
        scene.Driver.Click(Find(Heads.m_panel.Transform, "Button_Decompose"));
        Assert.True(dec.m_panel.Is_Open);
        scene.Driver.Click(Find(dec.m_panel.Transform, "Button_Decompose"));
        Assert.Contains(scene.Text(5015), scene.Toasts());
        Assert.Single(P.m_listHead);
    }

    /// <summary>250 pieces of code 3: the first press makes a grade-4 head of code 3 and leaves 150, the row keeps its
    /// dot; below 100 the press says 5013.</summary>
    [Fact]
    public void Two_hundred_fifty_pieces_make_a_head_and_leave_150_and_the_dots_follow_the_count()
    {
        using var scene = Scene(save =>
        {
            // The counts are indexed by head code. A head costs 100 pieces, so 250 is enough with
            // some left over and 99 is one short.
            var pieces = new int[30];
            pieces[3] = 250;
            pieces[4] = 99;
            save.Save("Head_Piece", pieces);
            save.Save("Head", new List<Item_Head>());
        });
        var piece = Heads.m_Right!.m_Piece!;
        // The dot is on as soon as the scene has started, before the screen is first opened.
        Assert.True(piece.Get_IsAlarm());
        Assert.True(Slot.m_obj_Alarm!.GameObject.ActiveSelf);
        scene.Driver.Click(Slot.m_btn!.GameObject);
        scene.Driver.Click(Heads.m_Right.m_arrTab[2].GameObject);
        Assert.Equal("x250", piece.m_listObj[3].m_txt_Num!.Text);
        scene.Driver.Click(piece.m_listObj[3].GameObject);
        // One press makes one head and takes 100 pieces, although 250 would pay for two.
        Assert.Equal(150, P.Get_Head_Piece(3));
        Assert.Equal(150, scene.Host.SaveFile.Load<int[]>("Head_Piece")![3]);
        var made = Assert.Single(P.m_listHead);
        Assert.Equal(3, made.m_nCode);
        Assert.Equal(4, made.m_nGrade);
        Assert.Equal("x150", piece.m_listObj[3].m_txt_Num!.Text);
        // 150 pieces still pay for another head, so this dot stays, while 99 doesn't light one.
        Assert.True(piece.m_listObj[3].m_obj_Alarm!.ActiveSelf);
        Assert.False(piece.m_listObj[4].m_obj_Alarm!.ActiveSelf);

        scene.Driver.Step(60);
        // The reward panels still showing are confirmed before the next cell is pressed. Which
        // group holds the confirm button depends on the one that is active in the panel.
        foreach (var panel in RewardController.Instance.m_listPanel!.Where(p => p.GameObject.ActiveSelf))
        {
            var group = panel.m_obj_Group_Two!.ActiveSelf ? panel.m_obj_Group_Two : panel.m_obj_Group_Own!;
            scene.Driver.Click(group.Transform.FindDeep("Button_Confirm")!.GameObject);
        }
        scene.Driver.Click(piece.m_listObj[4].GameObject);
        Assert.Contains(scene.Text(5013), scene.Toasts());
        Assert.Equal(99, P.Get_Head_Piece(4));

        // Dropping to 50 leaves no code with 100 pieces, so the row's dot, the tab's alarm and the
        // menu slot's dot must go out at once, with no frame stepped.
        P.Set_Head_Piece(3, 50, true);
        Assert.False(piece.m_listObj[3].m_obj_Alarm!.ActiveSelf);
        Assert.False(piece.Get_IsAlarm());
        Assert.False(Slot.m_obj_Alarm.GameObject.ActiveSelf);
        GameFigures.Collect(scene.Host, scene.Summary);
        // The figure adds up the pieces of all codes: 50 of code 3 and 99 of code 4.
        Assert.Equal(149, Assert.IsType<SummaryGroup>(scene.Summary.Get("heads"))["pieces"]);
    }
}
