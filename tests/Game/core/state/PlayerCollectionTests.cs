/*
 * Exercises the player's collections (mercenaries, heads, relics, jewels, booty, skins and ants)
 * on a freshly loaded state from PlayerFixture. Each test changes the state through the player's
 * own methods and reads it back through its getters. Several also look into the fixture's save
 * file, because some setters write there at once while others, or a false last argument, change
 * memory only.
 */
namespace Brackenhold.Game.Tests;

public class PlayerCollectionTests
{
    [Fact]
    public void Merging_a_draw_carries_pairs_upward_in_one_pass()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // The maximum grade is itself a valid index, so an array covering all grades needs one
        // more place.
        int grades = ItemCodeManager.Get_Mercenary_Max_Grade() + 1;
        p.Set_Mercenary_Grade_Num(8, 0, 1, false);
        p.Set_Mercenary_Grade_Num(8, 1, 1, false);
        var given = new int[grades];
        given[0] = 3;
        // Merges the draw into what is held, then turns each pair into one copy of the next grade.
        // For mercenary 8, grade 0 has 1 + 3 = 4, which leaves 0 and carries 2; grade 1 has 1 + 2
        // = 3, which leaves 1 and carries 1; grade 2 ends with 1.
        p.Set_Mercenary_Grade_Num_ForDictionary(new Dictionary<int, int[]> { [8] = given, [9] = new[] { 5 } });
        Assert.Equal((0, 1, 1), (p.Get_Mercenary_Grade_Num(8, 0), p.Get_Mercenary_Grade_Num(8, 1), p.Get_Mercenary_Grade_Num(8, 2)));
        // The last given grade keeps its copies: nothing to carry them into within the given counts.
        Assert.Equal(5, p.Get_Mercenary_Grade_Num(9, 0));
        // The two setters above were told not to save, so the stored counts come from the merge,
        // which saves without being asked.
        Assert.True(f.File.HasKey("Mercenary_Num"));
        Assert.Equal(new[] { 0, 1, 1 }, f.File.Load<Dictionary<int, int[]>>("Mercenary_Num")[8].Take(3));
    }

    [Fact]
    public void Cleared_mercenaries_stay_owned_at_grade_0_and_the_strongest_prefers_level_then_grade()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Assert.Equal(-1, p.Get_Mercenary_Bigger_Grade(4));
        Assert.Equal(-1, p.Get_Mercenary_Stronger_Code());
        p.Set_Mercenary_Grade_Num(4, 3, 1, false);
        p.Set_Mercenary_Grade_Num(6, 5, 1, false);
        // Neither level has been set yet, so grade 5 beats grade 3.
        Assert.Equal(6, p.Get_Mercenary_Stronger_Code());
        p.Set_Mercenary_Level(4, 5, false);
        p.Set_Mercenary_Level(6, 5, false);
        Assert.Equal(4, p.Get_Mercenary_Stronger_Code());
        p.Mercenary_Grade_Clearance(10);
        // Grade 0 rather than -1, the answer for a mercenary never owned, so possession survives
        // the clearance.
        Assert.Equal(0, p.Get_Mercenary_Bigger_Grade(4));
        Assert.True(p.Get_Is_Mercenary_Possession(4));
    }

    /// <summary>
    /// Level 1 gives room for 110 heads. With 109 held one more just fits; with 110 it does not.
    /// </summary>
    [Theory]
    [InlineData(109, true)]
    [InlineData(110, false)]
    public void Head_inventory_room(int heads, bool room)
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.Set_Head_Inventory_Level(1);
        for (int i = 0; i < heads; i++) p.Add_Head(new Item_Head());
        Assert.Equal(110, p.Get_Head_Inventory_Total());
        Assert.Equal(room, p.Check_Head_Inventory(1));
    }

    [Fact]
    public void Deleting_a_head_that_is_not_held_changes_nothing()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        var held = new Item_Head();
        p.Add_Head(held);
        // Both heads are built with the same defaults, yet only the very object that was added
        // counts as held.
        p.Delete_Head(new Item_Head());
        Assert.True(p.Contains_Head(held));
        Assert.Equal(1, p.Get_Head_Num());
    }

    [Fact]
    public void Relics_jewels_and_booty()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.Set_Relic_Level(12, 5);
        // Setting a level on a relic without an entry is ignored and creates nothing.
        Assert.False(p.Get_Relic_Dictionary().ContainsKey(12));
        p.Set_Relic_Num(12, 0);
        Assert.Equal(0, p.Get_Relic_Level(12));
        // Setting the number to 0 did create an entry, but one with no copies and level 0 does not
        // count as owned.
        Assert.False(p.Relic_Contains(12));
        p.Add_Relic(12, 2);
        p.Set_Relic_Level(12, 3);
        Assert.True(p.Relic_Contains(12));
        Assert.Equal(3, p.Get_Relic_Level_Total());
        // None of the relic changes above reached the save file.
        Assert.False(f.File.HasKey("Relic"));

        p.Set_Jewel_Num(3, 2);
        p.Set_Jewel_Num(3, 2);
        // Set_Jewel_Num adds to the count instead of replacing it: 2 + 2 = 4.
        Assert.Equal(4, p.Get_Jewel(3).Get_Num());
        Assert.True(p.Get_IsJewel_Possession(3));
        Assert.False(p.Get_IsJewel_Possession(2));

        p.Set_Booty(2, 5, true);
        p.Set_Booty_Public(1, false);
        // The total includes the public level: 5 + 1 = 6. The public level was set with false, so
        // the file still gives 0 for it.
        Assert.Equal(6, p.Get_Booty_Level_Total());
        Assert.Equal(5, f.File.Load<int[]>("Booty_List")[2]);
        Assert.Equal(0, f.File.Load<int>("Booty_All"));
    }

    [Fact]
    public void Skins_slots_and_ants()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.Set_Castle_Skin_Castle(0, 0);
        Assert.Equal(0, p.Get_Castle_Skin_Castle_Equip());
        p.Set_Castle_Skin_Castle(3, 1);
        Assert.Equal(3, p.Get_Castle_Skin_Castle_Equip());
        p.Set_Castle_Skin_Castle_Level(3, 4);
        p.Set_Castle_Skin_Barrier_Level(3, 2);
        p.Set_Castle_Skin_Weapon_Level(3, 7);
        // The lowest of the three part levels 4, 2 and 7.
        Assert.Equal(2, p.Get_Castle_Skin_Min_Level(3));

        Assert.True(p.Get_IsAnt_Slot_Equip(-2));
        p.Set_Ant_Level(7, 0, false);
        // Level 0 is already enough for the ant to count.
        Assert.Equal(7, p.Get_Bigger_Ant_Code());
        Assert.False(f.File.HasKey("Ant_Level"));
        p.Set_Ant_Slot(0, 7);
        Assert.True(p.Get_IsAnt_Slot_Equip(7));
        // Set_Ant_Slot has no save flag and writes at once, unlike Set_Ant_Level above with false.
        Assert.Equal(7, f.File.Load<int[]>("Ant_Slot")[0]);
    }

    [Fact]
    public void Gold_line_1_without_the_flag_changes_memory_only()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.Set_Castle_Gold_Level(1, 77, false);
        Assert.Equal(77, (int)p.Get_Castle_Gold_Level(1));
        Assert.False(f.File.HasKey("Castle_Gold_Level"));
    }
}
