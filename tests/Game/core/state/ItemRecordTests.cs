/*
 * Pins how the item records behave on their own, without a loaded player. It covers three things:
 * spending from a balance, which arrays and values a record shares with its caller or with its
 * copy, and reading a record from a typed map, in which each value sits under a tag such as N,
 * BOOL or L. The map tests build a valid map, read it, then spoil one entry and expect the
 * constructor to throw.
 */
using System.Text.Json.Nodes;

namespace Brackenhold.Game.Tests;

public class ItemRecordTests
{
    /// <summary>
    /// The balance starts at 5. Spending 5 succeeds and leaves 0, so the exact balance may be
    /// spent; spending 6 returns false and leaves the 5 untouched.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(6, false, 5)]
    public void Spending_crystals(int spend, bool ok, int left)
    {
        var tree = new Item_NurseTree(0, 0, 0, 5, default, new int[1]);
        Assert.Equal(ok, tree.Minus_Crystal(spend));
        Assert.Equal(left, tree.Get_Crystal());
    }

    [Fact]
    public void A_head_copies_its_arrays_and_a_tree_shares_its_upgrades_until_replaced()
    {
        var subs = new[] { 1, 2 };
        var head = new Item_Head(1, 2, 3, 0, 5f, 7, 1f, subs, new[] { 0.1f, 0.2f }, true, -1, new[] { false, true });
        subs[0] = 99;
        Assert.Equal(1, head.Get_Sub_Code_List()[0]);

        var upgrades = new[] { 1, 2 };
        var tree = new Item_NurseTree(0, 0, 0, 0, default, upgrades);
        upgrades[0] = 9;
        // The tree still reads the caller's array, so the 9 written after construction shows
        // through.
        Assert.Equal(9, tree.Get_Upgrade_Level(0));
        tree.Set_Upgrade_Level_Array(upgrades);
        // Set_Upgrade_Level_Array took a copy while the slot held 9, so this 4 no longer reaches
        // the tree.
        upgrades[0] = 4;
        Assert.Equal(9, tree.Get_Upgrade_Level(0));
    }

    [Fact]
    public void A_deep_copy_is_independent()
    {
        var slot = new Item_Castle_Ability(12) { m_isLock = true, m_fAb = 3.5f };
        var copy = slot.Deep_Copy();
        slot.Set_Code(1);
        Assert.Equal((true, 12, 3.5f), (copy.Get_IsLock(), copy.Get_Code(), copy.Get_Ab()));
    }

    /// <summary>
    /// Numbers travel as invariant text under the N tag, so 41 becomes {"N":"41"}.
    /// </summary>
    private static JsonObject N(int n) => new() { ["N"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    [Fact]
    public void A_bounty_map_is_read_and_one_without_its_flag_raises()
    {
        var map = new JsonObject { ["Index"] = N(3), ["Type"] = N(0), ["Code_Inside"] = N(7), ["Code"] = N(41), ["Num"] = N(4), ["isClear"] = new JsonObject { ["BOOL"] = "true" } };
        var b = new Item_Battle_Bounty(map);
        Assert.Equal((3, 0, 41, 7, 4, true), (b.Get_Index(), b.Get_Type(), b.Get_Code(), b.Get_Code_Inside(), b.Get_Num(), b.Get_IsClear()));
        map.Remove("isClear");
        Assert.ThrowsAny<Exception>(() => new Item_Battle_Bounty(map));
    }

    [Fact]
    public void A_head_map_with_fewer_sub_values_than_subs_raises()
    {
        static JsonObject L(params JsonNode[] items) => new() { ["L"] = new JsonArray(items) };
        var map = new JsonObject
        {
            ["Code"] = N(1), ["Grade"] = N(2), ["Level"] = N(3), ["Step"] = N(0), ["Ab_Base"] = new JsonObject { ["N"] = "12.5" },
            ["Main"] = N(4), ["Main_Ab"] = new JsonObject { ["N"] = "1.25" }, ["Sub"] = L(N(5), N(6)), ["Sub_Ab"] = L(new JsonObject { ["N"] = "0.5" }, new JsonObject { ["N"] = "0.75" }),
            ["isLock"] = new JsonObject { ["BOOL"] = "false" }, ["isSub_Lock"] = L(new JsonObject { ["BOOL"] = "true" }), ["EquipSlot"] = N(-1),
        };
        var head = new Item_Head(map);
        Assert.Equal(new[] { 5, 6 }, head.Get_Sub_Code_List());
        Assert.Equal(new[] { 0.5f, 0.75f }, head.Get_Sub_Ab_List());
        // Two subs with a single lock flag are accepted, and the lock list keeps its own length of
        // one.
        Assert.Single(head.Get_Sub_Lock_List());
        // Now two subs face one value. Unlike the lock flags, this mismatch makes the constructor
        // throw.
        map["Sub_Ab"] = L(new JsonObject { ["N"] = "0.5" });
        Assert.ThrowsAny<Exception>(() => new Item_Head(map));
    }
}
