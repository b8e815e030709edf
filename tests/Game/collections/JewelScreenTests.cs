/*
 * Drives a started hub scene with simulated clicks, holds and frame steps, then compares three
 * views of the result: the live player, the save file and what the screen shows. A test first
 * seeds the save, because the scene loads it on start, then reaches the jewel screen through the
 * menu slot and acts on its controls. The static accessors read singletons that belong to the
 * running scene, so they are usable after the scene has started. Purchases act on the selected
 * row, which is why a row is selected before the upgrade button is pressed.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The jewel screen in the real game scene, from a save written before the scene starts, through its menu slot, the
/// jewel rows and the level-up button (tapped and held): the price, the save once per hold, the refusal shown once per
/// hold, jewel 6 waiting for the others, the draws and the level effects.
/// </summary>
public sealed class JewelScreenTests
{
    /// <summary>
    /// Looked up again at each use, as are the two accessors below, so a test reads the scene it
    /// has just started and not one left from an earlier test.
    /// </summary>
    private static Player P => Player.Instance;

    private static Jewel_Controller Jewels => GameManager.Instance!.m_Jewel_Controller!;

    private static Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_JEWEL);

    /// <summary>
    /// Reads the list back from the save file and not from the player, so a test can tell a level
    /// held in memory from one already written.
    /// </summary>
    private static List<Item_Jewel> Saved_Jewels(HubScene scene) => scene.Host.SaveFile.Load<List<Item_Jewel>>("Jewel")!;

    /// <summary>
    /// Stage 300 is the lowest that opens the screen. The list is padded to seven jewels with no
    /// pieces and level 0, so a single pair such as (25, 9) describes jewel 0 and leaves 1 to 6
    /// empty.
    /// </summary>
    private static HubScene Scene(long nBj, params (int Num, int Level)[] jewels) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage_Arrival", 300);
        host.SaveFile.Save("BJ", nBj);
        var list = Enumerable.Range(0, 7).Select(i => i < jewels.Length ? new Item_Jewel(jewels[i].Num, jewels[i].Level) : new Item_Jewel(0, 0)).ToList();
        host.SaveFile.Save("Jewel", list);
    });

    /// <summary>Opens the screen from the menu row and selects a jewel by its row.</summary>
    private static GameObject Select(HubScene scene, int i)
    {
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.True(Jewels.Get_IsOpen());
        scene.Driver.Click(Jewels.m_Right!.m_List!.m_arrObj[i].GameObject);
        // The upgrade button has no index of its own here, so a wrong selection would make later
        // checks look at another jewel.
        Assert.Equal(i, Jewels.m_Right.m_List.m_nIndex_Select);
        return Jewels.m_panel!.Transform.FindDeep("Button_Upgrade")!.GameObject;
    }

    /// <summary>Lets the reward popup's reveal end and confirms it with its button.</summary>
    private static void Confirm_Reward(HubScene scene)
    {
        scene.Driver.Step(60);
        // Single throws unless exactly one reward panel is open, so a leftover popup fails here.
        var panel = RewardController.Instance.m_listPanel!.Single(p => p.GameObject.ActiveSelf);
        // The popup has two button groups, and the confirm button has to come from the one being
        // shown.
        var group = panel.m_obj_Group_Two!.ActiveSelf ? panel.m_obj_Group_Two : panel.m_obj_Group_Own!;
        scene.Driver.Click(group.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts exact matches among the toasts recorded so far, so a second refusal raises the count
    /// from 1 to 2.
    /// </summary>
    private static int Toasts_Of(HubScene scene, string sText) => scene.Toasts().Count(t => t == sText);

    /// <summary>
    /// Starts at level 9, the last level at the 100 BJ price, so one tap crosses into the next
    /// price step: 25 - 10 = 15 pieces, 1000 - 100 = 900 BJ, level 10.
    /// </summary>
    [Fact]
    public void A_tap_buys_one_level_for_ten_pieces_and_its_bj_and_saves_at_once()
    {
        using var scene = Scene(1000, (25, 9));
        var button = Select(scene, 0);
        Assert.Equal(UtilManager.MoneyToString(100), Jewels.m_Right!.m_List!.m_Select!.m_txt_Cost_BJ!.Text);
        scene.Driver.Click(button);
        Assert.Equal((15, 10), (P.Get_Jewel(0).m_nNum, P.Get_Jewel(0).m_nLevel));
        Assert.Equal(900L, scene.Host.SaveFile.Load<long>("BJ"));
        Assert.Equal(10, Saved_Jewels(scene)[0].m_nLevel);
        // From level 10 a level costs 200 BJ; the value and the summary follow the level.
        Assert.Equal(UtilManager.MoneyToString(200), Jewels.m_Right.m_List.m_Select.m_txt_Cost_BJ!.Text);
        Assert.Equal(ItemCodeManager.Get_Jewel_Ability(0, 10), Jewels.m_Right.Get_Ability(0));
        Assert.Equal(ItemCodeManager.Get_Jewel_Ability_ToString(ItemCodeManager.Get_Jewel_Ability(0, 10)), Jewels.m_Left!.m_Summary!.m_listObj[0].m_txt_Ab!.Text);
    }

    [Fact]
    public void Holding_the_button_buys_a_level_a_frame_after_one_second_and_saves_once_at_release()
    {
        // 1000 pieces pay for 100 levels, and the BJ also outlasts the hold, so neither stock ends
        // the run of purchases early.
        using var scene = Scene(100_000, (1000, 1));
        var button = Select(scene, 0);
        scene.Driver.PointerDown(button);
        scene.Driver.Hold(30);
        // Before a second nothing is bought.
        Assert.Equal(1, P.Get_Jewel(0).m_nLevel);
        scene.Driver.Hold(90);
        int nLevel = P.Get_Jewel(0).m_nLevel;
        // 120 frames are held by now. At 60 frames a second the first 60 pass before repeating
        // starts, leaving about 60 purchases; the range allows ten either way.
        Assert.InRange(nLevel, 2 + 50, 2 + 70);
        // Nothing is saved while the button is held.
        Assert.Equal(1, Saved_Jewels(scene)[0].m_nLevel);
        Assert.Equal(100_000L, scene.Host.SaveFile.Load<long>("BJ"));
        scene.Driver.PointerUp();
        // Read again after the release, so the checks below compare the save with the final level
        // and not with the one seen mid-hold.
        int nFinal = P.Get_Jewel(0).m_nLevel;
        Assert.Equal(nFinal, Saved_Jewels(scene)[0].m_nLevel);
        Assert.Equal(P.Get_BJ(), scene.Host.SaveFile.Load<long>("BJ"));
        Assert.Equal(1000 - 10 * (nFinal - 1), Saved_Jewels(scene)[0].m_nNum);
    }

    [Fact]
    public void A_refused_level_shows_its_toast_once_per_hold_and_changes_nothing()
    {
        // Five pieces are short of the ten a level costs while BJ is plentiful, so pieces are the
        // reason for the refusal.
        using var scene = Scene(100_000, (5, 1));
        var button = Select(scene, 0);
        string sNoPieces = scene.Text(6102);
        scene.Driver.PointerDown(button);
        // 100 frames run past the one-second delay, so the hold reaches the repeating phase, where
        // a toast per attempt would show up.
        scene.Driver.Hold(100);
        scene.Driver.PointerUp();
        Assert.Equal(1, Toasts_Of(scene, sNoPieces));
        Assert.Equal((5, 1), (P.Get_Jewel(0).m_nNum, P.Get_Jewel(0).m_nLevel));
        Assert.Equal(100_000L, P.Get_BJ());
        // A new press may show it again.
        scene.Driver.Click(button);
        Assert.Equal(2, Toasts_Of(scene, sNoPieces));
    }

    [Fact]
    public void Jewel_6_waits_until_every_other_jewel_is_above_its_level()
    {
        // Jewel 5 is level 4, equal to jewel 6 and so not above it. Jewel 6 already has its ten
        // pieces and enough BJ, which leaves the level rule as the only obstacle.
        using var scene = Scene(10_000, (0, 5), (0, 5), (0, 5), (0, 5), (0, 5), (0, 4), (10, 4));
        var row6 = Jewels.m_Right!.m_List!.m_arrObj[6];
        Assert.False(row6.Get_IsAlarm());
        var button = Select(scene, 6);
        scene.Driver.Click(button);
        // The message names the level the others must reach: 4 + 1 = 5.
        Assert.Contains(string.Format(scene.Text(6101), 5), scene.Toasts());
        Assert.Equal(4, P.Get_Jewel(6).m_nLevel);

        // Changed directly on the live player, with no refresh call, so the alarm must follow the
        // current levels.
        P.Get_Jewel(5).m_nLevel = 5;
        Assert.True(row6.Get_IsAlarm());
        scene.Driver.Click(button);
        Assert.Equal((0, 5), (P.Get_Jewel(6).m_nNum, P.Get_Jewel(6).m_nLevel));
    }

    /// <summary>
    /// The price is 100 BJ times (level / 10 + 1) in whole numbers, capped at 1000: level 89 gives
    /// 8 + 1 = 9, so 900, while level 250 would give 2600 and stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(9, 100)]
    [InlineData(10, 200)]
    [InlineData(89, 900)]
    [InlineData(90, 1000)]
    [InlineData(250, 1000)]
    public void A_level_costs_ten_pieces_and_bj_by_the_tens_of_the_level(int nLevel, int nBj)
    {
        Assert.Equal(10, ItemCodeManager.Get_Jewel_Cost_Piece());
        Assert.Equal(nBj, ItemCodeManager.Get_Jewel_Cost_BJ(nLevel));
    }

    [Fact]
    public void A_3_pack_for_500_rbj_gives_three_picks_fills_the_free_counter_and_saves_the_jewels_first()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 300);
            host.SaveFile.Save("RBJ", 600L);
            host.SaveFile.Save("Jewel_Gacha_Free", 700);
        });
        scene.Driver.Click(Slot.m_btn!.GameObject);
        scene.Driver.Click(Jewels.m_Right!.m_arrTab[1].GameObject);
        scene.Driver.Click(Jewels.m_panel!.Transform.FindDeep("Button_Gacha_3")!.GameObject);
        // 600 - 500 leaves 100 RBJ, too little for another pack, which the refusal at the end
        // relies on.
        Assert.Equal(100L, P.Get_RBJ());
        Assert.Equal(3, P.Get_Jewel_List().Sum(j => j.m_nNum));
        Assert.Equal(3, Saved_Jewels(scene).Sum(j => j.m_nNum));
        // Each paid pick adds one to both counters: 700 + 3 here, and 0 + 3 on the accumulated
        // one.
        Assert.Equal(703, scene.Host.SaveFile.Load<int>("Jewel_Gacha_Free"));
        Assert.Equal(3, scene.Host.SaveFile.Load<int>("Jewel_Gacha_Accumulate"));

        // 703 on the counter: two free packs of 50 pieces a pick, 43 left.
        Confirm_Reward(scene);
        scene.Driver.Click(Jewels.m_panel.Transform.FindDeep("Button_Free")!.GameObject);
        // The two packs take 660 from the counter and add 2 x 50 = 100 pieces to the 3 already
        // owned. The accumulated counter stays at 3, so free picks do not count towards it.
        Assert.Equal(43, P.Get_Jewel_Gacha_Free());
        Assert.Equal(103, P.Get_Jewel_List().Sum(j => j.m_nNum));
        Assert.Equal(3, P.Get_Jewel_Gacha_Accumulate());
        Confirm_Reward(scene);

        // Not enough RBJ: text 702, nothing drawn.
        scene.Driver.Click(Jewels.m_panel.Transform.FindDeep("Button_Gacha_3")!.GameObject);
        Assert.Contains(scene.Text(702), scene.Toasts());
        Assert.Equal(103, P.Get_Jewel_List().Sum(j => j.m_nNum));
    }

    [Fact]
    public void A_33_pack_flags_only_the_last_jewel_as_rare_and_its_cell_pops()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 300);
            host.SaveFile.Save("RBJ", 5000L);
        });
        // Recording starts before the draw so that sounds from the whole reveal are caught.
        var sounds = scene.Record_Sounds("Pop");
        scene.Driver.Click(Slot.m_btn!.GameObject);
        scene.Driver.Click(Jewels.m_Right!.m_arrTab[1].GameObject);
        scene.Driver.Click(Jewels.m_panel!.Transform.FindDeep("Button_Gacha_33")!.GameObject);
        var panel = RewardController.Instance.m_listPanel!.Single(p => p.GameObject.ActiveSelf);
        var cells = panel.m_listObj.Where(c => c.m_eType == RewardController.eType.E_GACHA_JEWEL).ToList();
        // The seeded pull draws all seven jewels; only jewel 6's cell carries the flag.
        Assert.Equal(Enumerable.Range(0, 7), cells.Select(c => int.Parse(c.m_sData.Split('/')[0])).Order());
        Assert.Equal(new[] { "6" }, cells.Where(c => c.m_isEffect).Select(c => c.m_sData.Split('/')[0]));
        scene.Driver.Step(120);
        Assert.Equal(1, sounds.Count(s => s == "Pop"));
    }

    [Theory]
    [InlineData(0, "Jewel_LevelUp")]
    [InlineData(6, "Jewel_LevelUp_6")]
    public void A_level_up_plays_its_jewels_effect_on_the_row_until_its_last_frame(int nJewel, string sFrames)
    {
        // Jewel 6 may level once every other jewel is above it.
        using var scene = Scene(1000, Enumerable.Range(0, 7).Select(i => (10, i == 6 ? 0 : 1)).ToArray());
        var button = Select(scene, nJewel);
        var select = Jewels.m_Right!.m_List!.m_Select!;
        var (mine, other) = nJewel == 6 ? (select.m_anim_LevelUp_6!, select.m_anim_LevelUp_0_5!) : (select.m_anim_LevelUp_0_5!, select.m_anim_LevelUp_6!);
        Assert.False(mine.GameObject.ActiveSelf);
        scene.Driver.Click(button);
        Assert.Equal(1 + (nJewel == 6 ? 0 : 1), P.Get_Jewel(nJewel).m_nLevel);

        var row = Jewels.m_Right.m_List.m_arrObj[nJewel];
        // The animation is moved under the levelled row, so its place on screen follows that row.
        Assert.Same(row.Transform, mine.Transform.Parent);
        Assert.Equal(sFrames, mine.sAnim_Name);
        Assert.True(mine.GameObject.ActiveInHierarchy);
        Assert.False(other.GameObject.ActiveSelf);
        // Frame 0 first, then a frame every 0.1 s (the frames' art is the bundle's, checked with it); after the sixth it hides.
        Assert.Equal((0, 6), (mine.m_nIndex, mine.m_arrSprite!.Length));
        // At 0.25 s two 0.1 s steps have passed, giving index 2. The next 0.6 s brings the total
        // to 0.85 s, beyond the 0.6 s that six frames last.
        scene.Driver.StepSeconds(0.25);
        Assert.Equal(2, mine.m_nIndex);
        scene.Driver.StepSeconds(0.6);
        Assert.False(mine.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Stage 299 is one short of the unlock, so this pins the boundary from below.
    /// </summary>
    [Fact]
    public void Below_stage_300_the_slot_lies_under_its_cover_and_the_screen_refuses()
    {
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 299));
        Assert.Contains(ContentsUnlock_Controller.eContent.E_JEWEL, ContentsUnlock_Controller.Instance!.Get_Locked());
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.False(Jewels.Get_IsOpen());
        // Calls the controller directly, going round the covered slot, to show that the screen
        // checks the stage itself.
        Jewels.OnClick_Open();
        Assert.False(Jewels.Get_IsOpen());
        Assert.Contains(string.Format(scene.Text(9580), ItemCodeManager.Get_Stage_ToString(300)), scene.Toasts());
    }
}
