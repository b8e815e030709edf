/*
 * Drives the cave mercenary page by clicks in a started hub scene, then checks the player, the
 * save file and the page's own labels. Scene writes the save before the scene starts and opens the
 * page through the menu, the cave tab and its button; each test calls it first, because Page and P
 * read static instances. Units carry the codes 100 to 106 and stand in rows 0 to 6, with level -1
 * for one not yet unlocked. A preset slot holds a unit's code, -1 when open and empty, or -2 when
 * locked.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The cave mercenary page through the battle panel's cave tab: an unlock through the cell's button and the bonus it
/// adds to the combat numbers in that frame, the costs refused, the equip and final-equip bonuses of a placed unit, the
/// possession figures and their preview past level 90, the picker's order and the slot taps.
/// </summary>
public sealed class BattleCaveMercenaryTests
{
    /// <summary>
    /// Looked up through the battle controller's static instance at each use, so it needs a started
    /// scene and follows the one of the running test.
    /// </summary>
    private static Battle_Cave_Mercenary Page => Battle_Controller.Instance!.m_Cave.m_Mercenary;
    private static Player P => Player.Instance;

    /// <summary>
    /// Fills a preset up to 7 slots with -2: Preset(104, -1) gives 104, -1 and five times -2. More
    /// than 7 arguments would make the repeat count negative, which throws.
    /// </summary>
    private static int[] Preset(params int[] slots) => [.. slots, .. Enumerable.Repeat(-2, 7 - slots.Length)];

    /// <summary>Stage record 450, the cave mercenaries at the given (pieces, level) by code, best cave level 8 (the
    /// first two slots open), the given BJ.</summary>
    private static HubScene Scene(long nBJ, Dictionary<int, (int Piece, int Level)> owned, int[]? preset = null)
    {
        var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("BJ", nBJ);
            host.SaveFile.Save("Battle_Cave_Level_Arrival", 8);
            host.SaveFile.Save("Battle_Cave_Level_Curr", 9);
            // Codes missing from the given map are saved as well, with no pieces and level -1, so
            // the save holds all seven units.
            host.SaveFile.Save("Battle_Cave_Mercenary", Enumerable.Range(100, 7).ToDictionary(c => c,
                c => owned.TryGetValue(c, out var o) ? new Item_Mercenary_Cave(c, o.Piece, o.Level) : new Item_Mercenary_Cave(c, 0, -1)));
            // Each of the five presets is a clone, so no two entries of the list share one array.
            if (preset != null) host.SaveFile.Save("Cave_Mercenary_Slot", Enumerable.Range(0, 5).Select(_ => (int[])preset.Clone()).ToList());
        });
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle_Controller.Instance!.m_arrTab[4].GameObject);
        scene.Driver.Click(Battle_Controller.Instance.m_arrTab_Panel[4].Transform.Find("Row_Level/Button_Mercenary")!.GameObject);
        Assert.True(Page.Get_IsOpen());
        return scene;
    }

    /// <summary>
    /// A row holds its cost label, and the object to click is that label's parent.
    /// </summary>
    private static GameObject Upgrade_Button(int nRow) => Page.m_Right.m_List.m_listObj[nRow].m_txt_Cost!.Transform.Parent!.GameObject;

    private static long BJ() => P.Get_BJ();

    [Fact]
    public void Unlocking_code_103_for_200_pieces_and_5000_bj_adds_its_possession_bonus_to_the_ant_atk_in_that_frame()
    {
        using var scene = Scene(6000, new() { [103] = (230, -1) });
        var cell = Page.m_Right.m_List.m_listObj[3];
        Assert.Equal(new Color(0f, 0f, 0f, 1f), cell.m_img_Thumbnail!.Color);
        // The thousands separator depends on the culture; turning dots into commas lets "5.000"
        // pass as well.
        Assert.Equal("200\n<color=#9774D1>5,000</color>", cell.m_txt_Cost!.Text.Replace(".", ","));
        Assert.Equal(0f, Page.Get_Ab_Possess(3));
        // Read before the click, because the bonus is checked as a rise of 100 over this value and
        // not as a total.
        double percent = StatsManager.Get_Ant_Percent_ATK(0, AI_Base.eAttack_Type.E_MELEE);

        scene.Driver.Click(Upgrade_Button(3));

        // Level 0, 30 pieces and 1,000 BJ left, saved; the row's "Ab_Possess" (100) in ant ATK at once.
        Assert.Equal((0, 30), (P.Get_Battle_Cave_Mercenary(103).Get_Level(), P.Get_Battle_Cave_Mercenary(103).Get_Piece()));
        Assert.Equal(1000, BJ());
        var saved = scene.Host.SaveFile.Load<Dictionary<int, Item_Mercenary_Cave>>("Battle_Cave_Mercenary")!;
        Assert.Equal((0, 30), (saved[103].m_nLevel, saved[103].m_nNum_Piece));
        Assert.Equal(100f, Page.Get_Ab_Possess(3));
        Assert.Equal(percent + 100, StatsManager.Get_Ant_Percent_ATK(0, AI_Base.eAttack_Type.E_MELEE), 3);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), cell.m_img_Thumbnail.Color);
        Assert.Equal(103, Page.m_Left.m_Info.m_nSelect);
        Assert.Equal(1, Page.m_Left.m_Info.m_nLevelUp_Played);
        Assert.Equal("Lv.0", cell.m_txt_Level!.Text);
    }

    [Fact]
    public void Too_few_pieces_show_8407_and_too_little_bj_704_and_nothing_changes()
    {
        // Code 100 is one piece short of 200. Code 101 has exactly enough pieces, so only the BJ,
        // one short of 5,000, can refuse it.
        using var scene = Scene(4999, new() { [100] = (199, -1), [101] = (200, -1) });
        scene.Driver.Click(Upgrade_Button(0));
        Assert.Contains(scene.Text(8407), scene.Toasts());
        scene.Driver.Click(Upgrade_Button(1));
        Assert.Contains(scene.Text(704), scene.Toasts());
        Assert.Equal((-1, 199), (P.Get_Battle_Cave_Mercenary(100).Get_Level(), P.Get_Battle_Cave_Mercenary(100).Get_Piece()));
        Assert.Equal((-1, 200), (P.Get_Battle_Cave_Mercenary(101).Get_Level(), P.Get_Battle_Cave_Mercenary(101).Get_Piece()));
        Assert.Equal(4999, BJ());
    }

    [Fact]
    public void A_unit_at_level_25_in_a_slot_gives_ab_equip_plus_25_increases_and_final_equip_2_and_leaving_gives_0()
    {
        using var scene = Scene(0, new() { [104] = (0, 25) }, Preset(104, -1));
        // Row 4: "Ab_Equip" 1 + 25 x 0.02; final-equip 25 / 10.
        Assert.Equal(1.5f, Page.Get_Ab_Equip(4), 4);
        // Only whole tens of levels count: 25 / 10 gives 2, not 2.5.
        Assert.Equal(2f, Page.Get_Ab_Final_Equip(4));
        Assert.Equal(0f, Page.Get_Ab_Equip(0));
        // Tapping the slot selects the unit; tapping it again empties it and both bonuses go.
        var slot = Page.m_Left.m_Slot.m_listObj[0];
        scene.Driver.Click(slot.GameObject);
        Assert.Equal(104, Page.m_Left.m_Info.m_nSelect);
        Assert.Equal(scene.Text(526), Page.m_Left.m_Info.m_txt_Eqiup!.Text);
        scene.Driver.Click(slot.GameObject);
        // The slot returns to -1, open and empty, and not to -2, which would lock it.
        Assert.Equal(-1, P.Get_Battle_Cave_Mercenary_Slot(0));
        Assert.Equal((0f, 0f), (Page.Get_Ab_Equip(4), Page.Get_Ab_Final_Equip(4)));
        Assert.Equal(scene.Text(514), Page.m_Left.m_Info.m_txt_Eqiup.Text);
        Assert.Equal(-1, scene.Host.SaveFile.Load<List<int[]>>("Cave_Mercenary_Slot")![0][0]);
    }

    /// <summary>
    /// Worked through: level 10 is 100 + 10 x 10 = 200, and its own step is 20, so 220 follows.
    /// Level 90 is 100 + 10 x (10 + 20 + ... + 90) = 4600; from there each step is 10000, so level
    /// 100 is 4600 + 10 x 10000 = 104600.
    /// </summary>
    [Theory]
    // a = 100, c = 10: P(L) = 100 + the sum of 10 + 10 x (i / 10) for i below L.
    [InlineData(0, 100, 110)]
    [InlineData(1, 110, 120)]
    [InlineData(10, 200, 220)]
    [InlineData(89, 4510, 4600)]
    [InlineData(90, 4600, 14600)]
    [InlineData(91, 14600, 24600)]
    [InlineData(100, 104600, 114600)]
    public void Possession_past_level_90_adds_10000_a_level_and_the_preview_is_the_next_levels(int nLevel, double fNow, double fNext)
    {
        using var scene = Scene(0, new() { [100] = (0, nLevel) });
        Assert.Equal(fNow, ItemCodeManager.Get_Cave_Mercenary_Possess(0, nLevel), 3);
        Assert.Equal(fNext, ItemCodeManager.Get_Cave_Mercenary_Possess(0, nLevel + 1), 3);
        Assert.Equal((float)fNow, Page.Get_Ab_Possess(0), 1);
        string text = Page.m_Right.m_List.m_listObj[0].m_txt_Ab_Possess!.Text;
        // Formatted with the current culture, so that the separators agree with the label's
        // wherever the test runs.
        Assert.Contains(fNow.ToString("#,0.##", System.Globalization.CultureInfo.CurrentCulture) + "% → <color=#ff5050>"
            + fNext.ToString("#,0.##", System.Globalization.CultureInfo.CurrentCulture) + "%", text);
    }

    [Fact]
    public void The_picker_lists_the_owned_units_outside_the_preset_lower_levels_first_and_a_row_places_its_unit()
    {
        // Code 102 is left out of the picker because it is placed already, codes 104 and 106
        // because they are not owned; the rest sort by level as 0, 2, 7, 12.
        using var scene = Scene(0, new() { [100] = (0, 7), [101] = (0, 2), [102] = (0, 40), [103] = (0, 0), [105] = (0, 12) }, Preset(102, -1));
        var picker = Page.m_Left.m_Slot.m_Equip;
        scene.Driver.Click(Page.m_Left.m_Slot.m_listObj[1].GameObject);
        Assert.True(picker.Get_IsOpen());
        // Rows with a negative code show no unit and are dropped before the order is compared.
        var shown = picker.m_listObj.Where(r => r.m_nCode >= 0).ToList();
        Assert.Equal(new[] { 103, 101, 100, 105 }, shown.Select(r => r.m_nCode));
        Assert.Equal("Lv.2", shown[1].m_txt_Level!.Text);
        // The unit at level 0 is owned and listed, but its level label is hidden.
        Assert.False(shown[0].m_obj_Level!.ActiveSelf);
        // The third row is code 100; it goes into slot 1, the slot whose tap opened the picker.
        scene.Driver.Click(shown[2].m_obj!);
        Assert.False(picker.Get_IsOpen());
        Assert.Equal(Preset(102, 100), P.Get_Battle_Cave_Mercenary_Slot_Array());
        Assert.Equal(1f + 7 * 0.02f, Page.Get_Ab_Equip(0), 4);
        // Level 7 is below the first ten, so 7 / 10 gives no final-equip bonus.
        Assert.Equal(0f, Page.Get_Ab_Final_Equip(0));
    }

    [Fact]
    public void A_tap_on_a_cave_slot_still_locked_says_the_level_it_opens_at()
    {
        using var scene = Scene(0, new());
        // The third slot opens at cave level 10 and the best level here is 8; the tap goes to the
        // lock panel lying on the slot.
        var slot = Page.m_Left.m_Slot.m_listObj[2];
        Assert.False(slot.m_isOpen);
        scene.Driver.Click(slot.m_panel_Lock!);
        Assert.Contains(scene.Text(8408).Replace("{0}", "10"), scene.Toasts());
    }
}
