/*
 * Grants item texts and compares the player's balances or the save file before and after. In an
 * item text a slash parts the pieces and commas part a piece's fields, as in
 * "RBJ,1000/Ticket,Mercenary,1,5". Some tests go through the controller's Get_Item, which takes a
 * price and a cell; others call Store_Grant.Grant with the options to test. The last two check the
 * text that cells show. Each test starts its own HubScene first, because the player, the store and
 * the game texts are reached through it.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The store's one granting routine: the item grammar piece by piece, the first-purchase double of the normal page,
/// mileage and the first-purchase mark of real-money prices, the guild store's subset, catalogue errors; and the
/// cells' price labels.
/// </summary>
public sealed class StoreGrantTests
{
    /// <summary>
    /// Builds a cell for one chart row outside the shop's page. nRow is an index into the chart's
    /// table, so it must lie within it, and the scene must have been started.
    /// </summary>
    private static Store_Normal_Object Normal(int nRow)
    {
        var cell = new GameObject("Cell_" + nRow).AddComponent<Store_Normal_Object>();
        cell.Init(nRow, Charts.Store_Normal.Table.All[nRow].Product);
        return cell;
    }

    /// <summary>A cell selling a fixed item text at a fixed level; it counts its purchases in memory.</summary>
    private sealed class Fixed_Cell : Store_Object_Base
    {
        /// <summary>
        /// m_nLevel feeds the per-level part of Upgrade pieces, and m_nBought is how a test sees
        /// that the store reported the purchase to the cell.
        /// </summary>
        public int m_nLevel, m_nBought;
        public string m_sItem = "";
        public override string Get_Item() => m_sItem;
        public override int Get_Level() => m_nLevel;
        public override void Purchase_Success() => m_nBought++;
    }

    private static Fixed_Cell Selling(string sItem, int nLevel = 0)
    {
        var cell = new GameObject("Fixed").AddComponent<Fixed_Cell>();
        cell.m_sItem = sItem;
        cell.m_nLevel = nLevel;
        return cell;
    }

    /// <summary>
    /// The row gives 1000 RBJ and 5 tickets, so the first purchase adds 2000 and 10 and the second
    /// 1000 and 5. Mileage is not doubled: 1100 won adds 110 both times, 220 in all.
    /// </summary>
    [Fact]
    public void A_normal_rows_first_purchase_grants_its_item_twice_and_the_next_once_each_with_a_tenth_in_mileage()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var store = Store_Controller.instance!;
        long nRBJ = player.Get_RBJ();
        int nTickets = player.m_nArrMercenary_Gacha_Ticket[1];
        int nMileage = player.Get_Mileage();
        var cell = Normal(0);
        // Pins the chart text that the numbers below are worked from, so a changed row fails here
        // first. Its third field, 1, is the index into the ticket array.
        Assert.Equal("RBJ,1000/Ticket,Mercenary,1,5", Charts.Store_Normal.Table.All[0].Product.Item);

        store.Get_Item(1100, cell);
        Assert.Equal((nRBJ + 2000, nTickets + 10, nMileage + 110), (player.Get_RBJ(), player.m_nArrMercenary_Gacha_Ticket[1], player.Get_Mileage()));
        Assert.Equal(new[] { 1, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Store_Normal_Count"));
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Event_3_Count"));

        store.Get_Item(1100, cell);
        Assert.Equal((nRBJ + 3000, nTickets + 15, nMileage + 220), (player.Get_RBJ(), player.m_nArrMercenary_Gacha_Ticket[1], player.Get_Mileage()));
        Assert.Equal(new[] { 2, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Store_Normal_Count"));
        // Still 1 after two paid purchases: the mark is set by the first and does not count on.
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Event_3_Count"));
    }

    [Theory]
    [InlineData(100, 10)]
    [InlineData(1100, 110)]
    [InlineData(1200, 120)]
    [InlineData(33000, 3300)]
    [InlineData(110000, 11000)]
    public void A_real_money_price_in_whole_hundreds_earns_exactly_a_tenth_in_mileage(int nPrice, int nMileage)
    {
        using var scene = HubScene.Started();
        Assert.Equal(nMileage, Store_Grant.Get_Mileage(nPrice));
    }

    /// <summary>
    /// At price 0 the mileage and the mark stay as they were, yet the cell is still told of its
    /// purchase, so limits by count also hold for free products.
    /// </summary>
    [Fact]
    public void A_free_or_mileage_product_earns_no_mileage_and_leaves_the_first_purchase_mark()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        int nMileage = player.Get_Mileage();
        var cell = Selling("RJ,5");
        Store_Controller.instance!.Get_Item(0, cell);
        Assert.Equal(nMileage, player.Get_Mileage());
        Assert.Equal(0, player.Get_Event_3_Count());
        Assert.Equal(1, cell.m_nBought);
    }

    /// <summary>
    /// With base 100 and 50 per level, level 3 gives 100 + 3 × 50 = 250, and level 0 gives the bare
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(3, 250)]
    [InlineData(0, 100)]
    public void An_upgrade_piece_grants_base_plus_per_level_times_the_cells_level(int nLevel, long nRJ)
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        long nBefore = player.Get_RJ();
        Store_Controller.instance!.Get_Item(0, Selling("Upgrade,RJ,100,50", nLevel));
        Assert.Equal(nBefore + nRJ, player.Get_RJ());
    }

    [Theory]
    // Too few arguments, a word where a number stands, an unknown kind, an unknown word: each skipped, the rest granted.
    [InlineData("RBJ/RJ,7")]
    [InlineData("RBJ,lots/RJ,7")]
    [InlineData("Treasure,9/RJ,7")]
    [InlineData("Upgrade,Silver,100,50/RJ,7")]
    [InlineData("Ticket,Mercenary,1/RJ,7")]
    [InlineData("Ticket,Dragon,5/RJ,7")]
    [InlineData("Gold/RJ,7")]
    public void A_malformed_or_unknown_piece_grants_nothing_and_the_others_are_granted(string sItem)
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        long nRJ = player.Get_RJ(), nRBJ = player.Get_RBJ();
        // Copies the array, since the player's own array could change under the test and then
        // compare equal to itself.
        int[] nTickets = [.. player.m_nArrMercenary_Gacha_Ticket];
        var cell = Selling(sItem);
        Store_Controller.instance!.Get_Item(0, cell);
        Assert.Equal((nRJ + 7, nRBJ), (player.Get_RJ(), player.Get_RBJ()));
        Assert.Equal(nTickets, player.m_nArrMercenary_Gacha_Ticket);
        // A skipped piece does not cancel the purchase: it is counted once all the same.
        Assert.Equal(1, cell.m_nBought);
    }

    /// <summary>
    /// Of the four pieces the guild options let through the boss tickets and the head pieces; RBJ
    /// and FeverBonus are dropped. The price of 5500 would earn 550 mileage in the store, so the
    /// unchanged mileage shows that the options switch it off, along with the mark, the cell's
    /// count and the pending save.
    /// </summary>
    [Fact]
    public void The_guild_options_grant_only_draws_tickets_and_pieces_and_count_and_save_nothing()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        long nRBJ = player.Get_RBJ();
        int nBoss = player.m_nBattle_Boss_Ticket_Add;
        int nHeadPieces = player.Get_Head_Piece_Array().Sum();
        int nMileage = player.Get_Mileage();
        var cell = Selling("RBJ,100/Ticket,Boss,3/Piece,Head,2/FeverBonus");

        Store_Grant.Grant(5500, cell.Get_Item(), cell, Store_Grant_Options.Guild);

        Assert.Equal(nRBJ, player.Get_RBJ());
        Assert.Equal(nBoss + 3, player.m_nBattle_Boss_Ticket_Add);
        // Compares the sum, so the test does not depend on which head the two pieces fall to.
        Assert.Equal(nHeadPieces + 2, player.Get_Head_Piece_Array().Sum());
        Assert.False(player.Get_Store_FeverBonus());
        Assert.Equal((nMileage, 0, 0), (player.Get_Mileage(), player.Get_Event_3_Count(), cell.m_nBought));
        Assert.False(Store_Controller.instance!.m_isPurchase_Save_Pending);
    }

    /// <summary>
    /// A part holds -1 when not owned, 0 when owned and 1 when equipped. The grant lifts the weapon
    /// from -1 to 0 but must leave the castle at 1, or buying a skin would take off a part in use.
    /// </summary>
    [Fact]
    public void A_castle_skin_piece_makes_the_parts_not_owned_owned_and_leaves_an_equipped_part()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        player.m_nArrCastle_Skin_Castle[4] = 1;
        player.m_nArrCastle_Skin_Weapon[4] = -1;
        Store_Grant.Grant(0, "Skin,Castle,4", null, Store_Grant_Options.Store);
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Castle")[4]);
        Assert.Equal(0, scene.Host.SaveFile.Load<int[]>("Castle_Skin_Weapon")[4]);
    }

    [Fact]
    public void A_pass_of_period_30_bought_at_noon_ends_at_noon_thirty_days_on_and_its_bonuses_read_0_after()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        var pass = Store_Controller.instance!.m_VIVOVUZ!;
        // Read before the grant and compared exactly below, so the scene's clock must not move
        // between the two.
        var now = TimeManager.Instance.Get_Curr_Time();

        Store_Grant.Grant(22000, "VIVOVUZ,2", null, Store_Grant_Options.Store);

        Assert.Equal(2, scene.Host.SaveFile.Load<int>("Store_VIVOVUZ_Level"));
        Assert.Equal(now.AddDays(30), player.Get_Store_VIVOVUZ_EndTime());
        Assert.Equal(10f, pass.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD));
        Assert.Equal(1f, pass.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_ATTENDANCE));
        Assert.Equal(0f, pass.Get_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_GOLD_FINAL));
        Assert.Contains(scene.Text(7562), scene.Toasts());

        // Ends the pass by a direct call, with the clock left where it is; false means it ends
        // during play.
        player.Disable_VIVOVUZ(false);
        foreach (var eKind in Enum.GetValues<Store_VIVOVUZ.eStore_VIVOVUZ>())
            Assert.Equal(0f, pass.Get_Ability(eKind));
    }

    /// <summary>
    /// Read the rows in pairs: with P 5500 and D 3, c 2 gives "(2 / 3)" and a live button, while c
    /// 3 shuts it. L equal to M, 5 of 5, gives text 543 whatever the other limits, but L 4 still
    /// sells at c 9 because A and D are 0 there.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, bool, string, bool> Labels => new()
    {
        // P, A, D, M, c, L, remove-ads: label (text ids as {id}), button.
        { 1100, 0, 0, 0, 7, 0, false, "₩ 1,100", true },
        { 0, 0, 1, 0, 0, 0, false, "(0 / 1)\n{4009}", true },
        { 0, 0, 1, 0, 0, 0, true, "(0 / 1)\n{537}", true },
        { 0, 0, 1, 0, 1, 0, false, "(1 / 1)\n{8102}", false },
        { 5500, 0, 3, 0, 2, 0, false, "(2 / 3)\n₩ 5,500", true },
        { 5500, 0, 3, 0, 3, 0, false, "(3 / 3)\n₩ 5,500", false },
        { 0, 1, 0, 0, 0, 0, false, "{509}", true },
        { 0, 1, 0, 0, 1, 0, false, "{566}", false },
        { 3300, 1, 0, 0, 0, 0, false, "(0 / 1)\n₩ 3,300", true },
        { 3300, 1, 0, 0, 1, 0, false, "(1 / 1)\n{542}", false },
        // A levelled row at its cap: sold out whatever its limits.
        { 11000, 0, 2, 5, 1, 5, false, "{543}", false },
        { 11000, 0, 0, 5, 9, 5, false, "{543}", false },
        { 11000, 3, 0, 5, 1, 5, false, "{543}", false },
        { 11000, 0, 0, 5, 9, 4, false, "₩ 11,000", true },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_cells_price_label_and_button_follow_its_price_limits_count_and_level(int P, int A, int D, int M, int c, int L, bool isRemoveAds, string sLabel, bool isEnabled)
    {
        using var scene = HubScene.Started();
        // Swaps each {id} for the game's own text, so the expected labels follow the text table;
        // the scene has to be started before this.
        string sExpected = System.Text.RegularExpressions.Regex.Replace(sLabel, @"\{(\d+)\}", m => scene.Text(int.Parse(m.Groups[1].Value)));
        Assert.Equal((sExpected, isEnabled), Store_Object_Base.Price_Text(P, A, D, M, c, L, isRemoveAds));
    }

    /// <summary>
    /// At level 3, "100,50" gives 100 + 3 × 50 = 250 and "1000,500" gives 2,500. The third line has
    /// no increase, so an empty line sets it apart; with no increases at all, no empty line is
    /// added. At level 10 of 10 the whole description gives way to text 543.
    /// </summary>
    [Fact]
    public void A_levelled_description_fills_each_line_from_its_increase_and_a_line_without_one_follows_an_empty_line()
    {
        using var scene = HubScene.Started();
        Assert.Equal("· 250 red jellies\n· 2,500 ruby jellies\n\n· Once a day",
            Store_Object_Base.Include_Text("{0} red jellies/{0} ruby jellies/Once a day", 10, "100,50/1000,500", 3));
        Assert.Equal("· 100 ruby jellies\n· Kill gold x2", Store_Object_Base.Include_Text("100 ruby jellies/Kill gold x2", 0, "", 0));
        Assert.Equal(scene.Text(543), Store_Object_Base.Include_Text("{0} red jellies", 10, "100,50", 10));
    }
}
