/*
 * Checks what the player's Init makes of a save file, whether empty, short, holding nulls, of a
 * wrong type or damaged, and what the full save writes back. Tests put raw keys into the file
 * before calling Load, then compare the player in memory with the file, since the two may differ:
 * many grown arrays stay in memory until something writes them. The round trip goes through Seed,
 * Save, LoadFresh and AssertSameState. FullSaveKeys and OutsideFullSave pin the key names, so a
 * new saved value needs an entry there and, to be proved by the round trip, a changed value in
 * Seed.
 */
using System.Numerics;
using Brackenhold.Engine;
using Xunit.Abstractions;

namespace Brackenhold.Game.Tests;

public class PlayerLoadTests
{
    /// <summary>
    /// The test runner passes this in through the constructor; it is used only to print the number
    /// of keys after a full save.
    /// </summary>
    private readonly ITestOutputHelper _out;

    public PlayerLoadTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Fixes the defaults of a new player and also which keys a first load may write. A default
    /// that is changed, or a load step that starts to write, shows up here.
    /// </summary>
    [Fact]
    public void An_empty_save_file_loads_the_defaults_and_writes_only_the_day_change_and_the_worn_skin()
    {
        using var f = new PlayerFixture();
        var p = f.Load();

        Assert.Equal(BigInteger.Parse("30000000"), p.Get_Gold());
        Assert.Equal(4, p.Get_Free_AutoAttack());
        Assert.Equal(4, p.Get_Free_GameSpeed());
        Assert.Equal(PlayerFixture.Now, p.Get_Free_AutoAttack_Time());
        // A level of -1 marks an ant that is not owned, while its grade starts at 0, so the two
        // arrays have different fill values.
        Assert.Equal(Enumerable.Repeat(-1, 44), p.Get_Ant_Level_Array());
        Assert.Equal(new int[44], p.m_nArrAnt_Grade);
        Assert.Equal(Enumerable.Repeat(-2, 12), p.Get_Ant_Slot_Array());
        Assert.Equal(Enumerable.Repeat(-2, 12), p.Get_Mercenary_Slot_Array());
        Assert.Equal(Enumerable.Repeat(-2, 15), p.Get_Head_Slot_Array());
        Assert.Equal(-1, p.Get_Ant_Represent());

        var pages = p.Get_Castle_Ability_List();
        Assert.Equal(5, pages.Count);
        Assert.All(pages, page => Assert.Equal(20, page.Length));
        // The first ability page starts with slots at -2, and the four later pages at -3, which
        // marks a closed page.
        Assert.All(pages[0], a => Assert.Equal(-2, a.Get_Code()));
        Assert.All(pages.Skip(1).SelectMany(x => x), a => Assert.Equal(-3, a.Get_Code()));
        Assert.Equal(5, p.Get_Castle_Ability_Evolution_List().Count);

        Assert.Equal(7, p.Get_Jewel_List().Count);
        Assert.All(p.Get_Jewel_List(), j => Assert.Equal((0, 0), (j.Get_Num(), j.Get_Level())));
        int upgrades = ItemCodeManager.Get_Row_Count("T_NurseTree_Upgrade");
        Assert.Equal(4, p.Get_NurseTree_List().Count);
        Assert.All(p.Get_NurseTree_List(), t =>
        {
            // The fruit is due 60 minutes after the load, at 14:20 on the fixture's clock.
            Assert.Equal(PlayerFixture.Now.AddMinutes(60), t.Get_Fruit_Time());
            Assert.Equal(new int[upgrades], t.Get_Upgrade_Array());
        });
        // A fixed time in the past, so both entries count as ended from the start.
        var ended = new DateTime(2021, 12, 7, 16, 42, 0);
        Assert.Equal(new[] { ended, ended }, p.Get_AdsContent_Array());

        // Skin 0 is free and worn in all three kinds; the priced skins are not owned.
        Assert.Equal(1, p.Get_Castle_Skin_Csatle(0));
        Assert.Equal(1, p.Get_Castle_Skin_Barrier(0));
        Assert.Equal(1, p.Get_Castle_Skin_Weapon(0));
        Assert.All(p.Get_Castle_Skin_Castle_Array().Skip(1), c => Assert.Equal(-1, c));
        Assert.Equal(0, p.Get_Castle_Skin_Castle_Equip());

        // The fixture's clock stands at 13:20, after that day's 05:00, so the next reset is on the
        // 5th.
        Assert.Equal(new DateTime(2026, 3, 5, 5, 0, 0), p.Get_NextDay());
        // The raid boss's weekday and sub ability are taken once and kept; a player without heads needs no rework.
        Assert.Equal(new[] { "Battle_Zeus_DayOfWeek", "Battle_Zeus_Sub_Ab", "Castle_Skin_Barrier", "Castle_Skin_Castle", "Castle_Skin_Weapon", "Head_Rework", "NextDayTime" },
            f.File.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The reset time is stored during the load itself, so a restart before the next save still
        // knows which day change is due.
        Assert.Equal(new DateTime(2026, 3, 5, 5, 0, 0), f.File.Load<DateTime>("NextDayTime"));
        Assert.Equal(1, f.File.Load<int[]>("Castle_Skin_Castle")[0]);
    }

    [Fact]
    public void A_second_free_skin_is_owned_but_only_skin_0_is_worn()
    {
        using var f = new PlayerFixture();
        // The price is the number after the slash, so rows 0 and 2 are free and row 1 costs 10.
        // The chart is replaced before the load, which sizes and fills the skin arrays from it.
        var rows = Enumerable.Range(0, 3).Select(i => GameTestHost.Row(("Cost", i == 2 ? "ECoin/0" : i == 0 ? "ECoin/0" : "Mileage/10"))).ToArray();
        GameTestHost.SetChart("T_Castle_Skin", rows);
        var p = f.Load();
        // In these arrays 1 means worn, 0 owned but not worn, and -1 not owned. The free row 2
        // becomes 0, not 1, because only skin 0 is put on.
        Assert.Equal(new[] { 1, -1, 0 }, p.Get_Castle_Skin_Castle_Array());
        Assert.Equal(new[] { 1, -1, 0 }, p.Get_Castle_Skin_Weapon_Array());
    }

    [Fact]
    public void The_shipped_skin_chart_makes_skin_0_free()
    {
        // The empty-file test counts on skin 0 being free. If the shipped chart gave it a price,
        // this test would name the cause directly.
        var table = GameTestHost.Content.Tables["T_Castle_Skin"];
        Assert.Equal("0", table.Cell(0, "Cost").Split('/')[1]);
    }

    // key, stored length, stored value, expected length, fill value of added cells
    public static IEnumerable<object[]> IntArrayGrowth() => new[]
    {
        new object[] { "Ant_Level", 40, 3, 44, -1 },
        new object[] { "Ant_Slot", 10, -1, 12, -2 },
        new object[] { "Mercenary_Slot", 10, 5, 12, -2 },
        new object[] { "Head_Slot", 10, -1, 15, -2 },
        new object[] { "Mercenary_Level", 45, 2, 50, 0 },
        new object[] { "Mercenary_Piece", 45, 2, 50, 0 },
        new object[] { "Head_Piece", 20, 1, 30, 0 },
        new object[] { "Booty_List", 15, 1, 20, 0 },
        new object[] { "Head_Gacha_Ticket", 2, 7, 4, 0 },
        new object[] { "Relic_Ticekt", 1, 7, 2, 0 },
        new object[] { "StageReward_Count_Base", 6, 1, 10, 0 },
        new object[] { "Ant_Level", 50, 3, 50, -1 },             // longer than the code range: kept whole
        new object[] { "Ant_RBJ_Level", 9, 4, 9, 0 },             // a chart that lost rows keeps the longer array
        new object[] { "Castle_RJ_Level", 1, 4, 7, 0 },
        new object[] { "Mercenary_Collection", 10, 4, 15, 0 },
    };

    /// <summary>
    /// Maps a stored key to the field it is loaded into. The key must be spelled exactly as in the
    /// file, Relic_Ticekt included, and a row added to the growth data needs an arm here or its
    /// test ends in the ArgumentException.
    /// </summary>
    private static int[] FieldOf(Player p, string key) => key switch
    {
        "Ant_Level" => p.m_nArrAnt_Level,
        "Ant_Slot" => p.m_nArrAnt_Slot,
        "Mercenary_Slot" => p.m_nArrMercenary_Slot,
        "Head_Slot" => p.m_nArrHead_Slot,
        "Mercenary_Level" => p.m_nArrMercenary_Level,
        "Mercenary_Piece" => p.m_nArrMercenary_Piece,
        "Head_Piece" => p.m_nArrHead_Piece,
        "Booty_List" => p.m_nArrBooty,
        "Head_Gacha_Ticket" => p.m_nArrHeadGacha_Ticket,
        "Relic_Ticekt" => p.m_nArrRelic_Ticket,
        "StageReward_Count_Base" => p.m_nArrBase_StageReward_Count_Base,
        "Ant_RBJ_Level" => p.m_nArrAnt_RBJ_Level,
        "Castle_RJ_Level" => p.m_nArrCastle_RJ_Level,
        "Mercenary_Collection" => p.m_nArrMercenary_Collection,
        _ => throw new ArgumentException(key),
    };

    /// <summary>
    /// Runs once per row of the growth data. For example, 40 stored ant levels of 3 load as 44
    /// cells: the 40 threes, then four cells of -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntArrayGrowth))]
    public void A_short_stored_array_grows_to_its_size_with_its_fill_and_the_file_keeps_it_until_written(string key, int stored, int value, int expected, int fill)
    {
        using var f = new PlayerFixture();
        f.File.Save(key, Enumerable.Repeat(value, stored).ToArray());
        var p = f.Load();
        var arr = FieldOf(p, key);
        // The expected length is never below the stored one, so levels are not cut off when a
        // chart or code range is shorter than the stored array.
        Assert.Equal(expected, arr.Length);
        Assert.All(arr.Take(stored), v => Assert.Equal(value, v));
        // For the rows that do not grow, such as 50 stored of 50, nothing is left after the skip
        // and this check passes on an empty sequence.
        Assert.All(arr.Skip(stored), v => Assert.Equal(fill, v));
        // Growing happens in memory only; the file still has the stored length after the load.
        Assert.Equal(stored, f.File.Load<int[]>(key).Length);
    }

    [Fact]
    public void Ant_grades_grow_with_the_levels_keeping_their_own_elements()
    {
        using var f = new PlayerFixture();
        // The two arrays are stored with different lengths, 40 and 38. Each has to be filled from
        // its own end, so the grades gain six zeros while the levels gain four cells of -1.
        f.File.Save("Ant_Level", Enumerable.Range(0, 40).ToArray());
        f.File.Save("Ant_Grade", Enumerable.Repeat(3, 38).ToArray());
        var p = f.Load();
        Assert.Equal(Enumerable.Range(0, 40).Concat(Enumerable.Repeat(-1, 4)), p.Get_Ant_Level_Array());
        Assert.Equal(Enumerable.Repeat(3, 38).Concat(new int[6]), p.m_nArrAnt_Grade);
        // Levels 0 to 39 are owned and the four added ants are at -1, so the highest owned code is
        // 39 and not 43.
        Assert.Equal(39, p.Get_Bigger_Ant_Code());
    }

    [Fact]
    public void A_line_chart_that_gained_rows_grows_its_own_levels_only()
    {
        using var f = new PlayerFixture();
        // The row counts are read before the chart is replaced, so they give the sizes an older
        // save would have had.
        int rj = ItemCodeManager.Get_Row_Count("Ant_Upgrade_RJ");
        int rbj = ItemCodeManager.Get_Row_Count("Ant_Upgrade_RBJ");
        // Only this chart gets two more rows, so the RJ levels must keep their length while the
        // RBJ levels gain two zeros.
        GameTestHost.SetChart("Ant_Upgrade_RBJ", Enumerable.Range(0, rbj + 2).Select(_ => GameTestHost.Row(("MaxLevel", "10"))).ToArray());
        f.File.Save("Ant_RJ_Level", Enumerable.Repeat(5, rj).ToArray());
        f.File.Save("Ant_RBJ_Level", Enumerable.Repeat(5, rbj).ToArray());
        var p = f.Load();
        Assert.Equal(Enumerable.Repeat(5, rj), p.Get_Ant_RJ_Level_Array());
        Assert.Equal(Enumerable.Repeat(5, rbj).Concat(new int[2]), p.Get_Ant_RBJ_Level_Array());
    }

    [Fact]
    public void Ability_pages_of_15_slots_become_20_and_are_written_at_once()
    {
        using var f = new PlayerFixture();
        var stored = new List<Item_Castle_Ability[]>();
        // Page 0 holds codes 4, 5 and 6 in its first three slots and -1 in the rest, with the
        // first slot locked, so the load has values to lose if it rebuilt the page instead of
        // extending it.
        stored.Add(Enumerable.Range(0, 15).Select(i => new Item_Castle_Ability(i < 3 ? 4 + i : -1) { m_fAb = 1.5f, m_isLock = i == 0 }).ToArray());
        stored.Add(Enumerable.Range(0, 15).Select(_ => new Item_Castle_Ability(-2)).ToArray());
        for (int pg = 2; pg < 5; pg++) stored.Add(Enumerable.Range(0, 15).Select(_ => new Item_Castle_Ability(-3)).ToArray());
        f.File.Save("Castle_Ability_List", stored);

        var p = f.Load();
        var pages = p.Get_Castle_Ability_List();
        Assert.Equal(5, pages.Count);
        Assert.All(pages, page => Assert.Equal(20, page.Length));
        // Lock, code and value of a filled slot must survive the move to 20 slots.
        Assert.Equal((true, 4, 1.5f), (pages[0][0].Get_IsLock(), pages[0][0].Get_Code(), pages[0][0].Get_Ab()));
        // The five added slots get -2 even on page 0, whose empty slots hold -1. Slots added to a
        // closed page get -3, so that the page stays closed as a whole.
        Assert.All(pages[0].Skip(15), a => Assert.Equal(-2, a.Get_Code()));
        Assert.All(pages[1].Skip(15), a => Assert.Equal(-2, a.Get_Code()));
        Assert.All(pages.Skip(2).SelectMany(pg => pg.Skip(15)), a => Assert.Equal(-3, a.Get_Code()));
        // Unlike the int arrays above, widened ability pages are written back during the load.
        var written = f.File.Load<List<Item_Castle_Ability[]>>("Castle_Ability_List");
        Assert.All(written, page => Assert.Equal(20, page.Length));
    }

    [Fact]
    public void Missing_ability_pages_are_appended_closed_and_not_written()
    {
        using var f = new PlayerFixture();
        // One page of full width, so nothing needs widening and only the four missing pages are
        // added. That alone does not write the key, which is why the file still holds a single
        // page.
        var stored = new List<Item_Castle_Ability[]> { Enumerable.Range(0, 20).Select(_ => new Item_Castle_Ability(-1)).ToArray() };
        f.File.Save("Castle_Ability_List", stored);
        // The evolution flags are short in both directions, one page of 12, and load as five pages
        // of 20.
        f.File.Save("Castle_Ability_Evolution", new List<bool[]> { new bool[12] });
        var p = f.Load();
        Assert.Equal(5, p.Get_Castle_Ability_List().Count);
        Assert.All(p.Get_Castle_Ability_List().Skip(1).SelectMany(x => x), a => Assert.Equal(-3, a.Get_Code()));
        Assert.Single(f.File.Load<List<Item_Castle_Ability[]>>("Castle_Ability_List"));
        Assert.Equal(5, p.Get_Castle_Ability_Evolution_List().Count);
        Assert.All(p.Get_Castle_Ability_Evolution_List(), e => Assert.Equal(20, e.Length));
    }

    [Fact]
    public void Nurse_tree_upgrades_grow_to_the_chart_and_list_keys_written_with_no_list_are_rebuilt()
    {
        using var f = new PlayerFixture();
        int upgrades = ItemCodeManager.Get_Row_Count("T_NurseTree_Upgrade");
        // The due time lies before the fixture's 13:20, so it also shows that the load keeps an
        // overdue fruit time rather than starting a new one.
        var due = new DateTime(2026, 3, 4, 9, 0, 0);
        f.File.Save("NurseTree", Enumerable.Range(0, 4).Select(i => new Item_NurseTree(i, 0, 0, 2, due, new[] { 1, 2, 3 })).ToList());
        // A key that exists but holds null is a different case from a missing key, and must lead
        // to the same defaults. The type argument is spelled out because it cannot be inferred
        // from null.
        f.File.Save<List<Item_Jewel>?>("Jewel", null);
        f.File.Save<List<Item_Castle_Ability[]>?>("Castle_Ability_List", null);
        f.File.Save<List<Item_Head>?>("Head", null);
        f.File.Save<int[]?>("Ant_Level", null);
        var p = f.Load();
        // The three stored upgrades stay in front and zeros fill up to the chart's row count. The
        // expected value needs a chart of at least three rows, as a negative array size throws.
        Assert.All(p.Get_NurseTree_List(), t => Assert.Equal(new[] { 1, 2, 3 }.Concat(new int[upgrades - 3]), t.Get_Upgrade_Array()));
        Assert.Equal(due, p.Get_NurseTree_Fruit_Time(0));
        Assert.Equal(7, p.Get_Jewel_List().Count);
        Assert.All(p.Get_Castle_Ability_List()[0], a => Assert.Equal(-2, a.Get_Code()));
        Assert.Empty(p.Get_Head_List());
        Assert.Equal(Enumerable.Repeat(-1, 44), p.Get_Ant_Level_Array());
    }

    [Fact]
    public void A_head_placed_in_slot_3_takes_that_slot_over_the_stored_code()
    {
        using var f = new PlayerFixture();
        var slots = Enumerable.Repeat(-1, 15).ToArray();
        // The slot array names head 9, while two stored heads claim slot 3 themselves. The load
        // goes by the heads, and the later one in the list, code 6, wins.
        slots[3] = 9;
        f.File.Save("Head_Slot", slots);
        var first = new Item_Head(4, 0, 1, 0, 10f, 2, 1f, new[] { 1 }, new[] { 0.5f }, false, 3, new[] { false });
        var later = new Item_Head(6, 1, 1, 0, 10f, 2, 1f, Array.Empty<int>(), Array.Empty<float>(), false, 3, Array.Empty<bool>());
        // A head with slot -1 is not placed anywhere, so slot 0 has no equipped head.
        var free = new Item_Head(7, 1, 1, 0, 10f, 2, 1f, Array.Empty<int>(), Array.Empty<float>(), false, -1, Array.Empty<bool>());
        f.File.Save("Head", new List<Item_Head> { first, later, free });
        var p = f.Load();
        Assert.Equal(6, p.Get_Head_Slot(3));
        // The equipped entry has to be the same object as the one in the head list, so that a
        // change to the head is seen through both.
        Assert.Same(p.Get_Head_List()[1], p.Get_Head_Slot_Equip(3));
        Assert.Null(p.Get_Head_Slot_Equip(0));
        // The corrected slot is not written back; the file still says 9.
        Assert.Equal(9, f.File.Load<int[]>("Head_Slot")[3]);
    }

    [Fact]
    public void A_wrong_type_in_the_first_key_stops_the_load_and_nothing_overwrites_it()
    {
        using var f = new PlayerFixture();
        // This number is stored as text under the first key the load reads, so the failure comes
        // before any other step has run.
        f.File.Save("PlayeTime", "twelve");
        Assert.Throws<SaveFileTypeException>(() => f.Load());
        Assert.Equal("string", f.File.StoredType("PlayeTime"));
        Assert.Equal("twelve", f.File.Load<string>("PlayeTime"));
        // A normal load of a nearly empty file writes several keys, such as NextDayTime. Finding
        // only the damaged one proves that the load stopped before writing, so the stored value
        // can still be recovered.
        Assert.Equal(new[] { "PlayeTime" }, f.File.Keys);
    }

    [Theory]
    [InlineData("Gold", "12x")]
    [InlineData("Castle_Gold_Level", "7.5")]
    public void Gold_that_is_not_a_decimal_integer_stops_the_load_as_a_damaged_value_of_its_key(string key, string text)
    {
        using var f = new PlayerFixture();
        // Gold is a single text, but Castle_Gold_Level is an array of texts. Its first element is
        // valid, so one bad element is enough to stop the load.
        if (key == "Gold") f.File.Save(key, text);
        else f.File.Save(key, new[] { "3", text });
        var e = Assert.Throws<SaveFileValueException>(() => f.Load());
        // The exception carries the key, which is how a damaged save can be traced to its value.
        Assert.Equal(key, e.Key);
    }

    [Theory]
    [InlineData("Gold", "-1")]
    [InlineData("RJ", -3L)]
    [InlineData("LToken", -1L)]
    [InlineData("Gamro", long.MinValue)]
    [InlineData("Mileage", -10)]
    [InlineData("ECoin_0", -1)]
    public void A_currency_below_0_is_a_damaged_value_not_a_debt(string key, object value)
    {
        using var f = new PlayerFixture();
        // The attribute passes the value as an object, so it has to be unpacked and saved as the
        // type the load expects. With the wrong type the load would stop with a
        // SaveFileTypeException and never reach the check for negative amounts.
        switch (value)
        {
            case string text: f.File.Save(key, text); break;
            case long n: f.File.Save(key, n); break;
            default: f.File.Save(key, (int)value); break;
        }
        var e = Assert.Throws<SaveFileValueException>(() => f.Load());
        Assert.Equal(key, e.Key);
        // The same exception type is used for text that is not a number, so the message is what
        // tells the two cases apart.
        Assert.Contains("below 0", e.Message);
    }

    [Fact]
    public void Empty_or_missing_gold_levels_read_as_0()
    {
        using var f = new PlayerFixture();
        // An empty text counts as 0 instead of a damaged value. The second number has 30 digits,
        // too many for a long, so it shows that the levels are read as BigInteger.
        f.File.Save("Castle_Gold_Level", new[] { "", "123456789012345678901234567890" });
        var p = f.Load();
        Assert.Equal(BigInteger.Zero, p.Get_Castle_Gold_Level(0));
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), p.Get_Castle_Gold_Level(1));
    }

    [Fact]
    public void A_full_save_then_a_fresh_load_gives_the_same_state()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Seed(p);
        // The seeded values get into the file only through this call, so a field that Save leaves
        // out comes back with its default and fails the comparison.
        p.Save();
        var reloaded = PlayerFixture.LoadFresh();
        // Compares the public instance fields declared on Player through reflection, so new fields
        // are included without a change here. A field that the full save misses goes unnoticed,
        // however, as long as Seed leaves it at its default.
        PlayerFixture.AssertSameState(p, reloaded);
        // Two values are checked against literals too, because two players that were both left at
        // their defaults would also compare as equal.
        Assert.Equal(BigInteger.Parse("987654321987654321"), reloaded.Get_Gold());
        Assert.Equal(4321, reloaded.Get_Base_PlayTime());
    }

    /// <summary>Changes through the accessors that do not save, so only the full save can carry them.</summary>
    internal static void Seed(Player p)
    {
        p.Set_Base_PlayTime(4321);
        p.Add_Base_Kill_Enemy();
        p.Add_Base_Kill_Boss();
        p.m_nBase_Stage = 57;
        p.m_nBase_Stage_Arrival = 61;
        // For arrays and lists, one element is changed, often not the first, so a value that comes
        // back at the wrong index is noticed as well.
        p.m_nArrBase_StageReward_Count_Base[2] = 1;
        p.Set_Gold(BigInteger.Parse("987654321987654321"));
        p.Set_RJ(11); p.Set_RBJ(12); p.Set_JP(13); p.Set_BJ(14); p.Set_WJ(15);
        p.Set_LToken(16); p.Set_ZPoint(17); p.Set_Gamro(18); p.Set_Mileage(19); p.Set_ECoin(20);
        p.m_nCastle_Grade = 2;
        p.Set_Castle_Ability(0, 0, 5, 2.5f, false);
        p.m_listCastle_Ability_Evolution[0][0] = true;
        p.Set_Castle_Gold_Level(0, BigInteger.Parse("123456789123"), false);
        p.Set_Castle_Fever(33);
        p.m_nArrCastle_Skin_Castle_Level[0] = 4;
        p.Set_Ant_Level(0, 12, false);
        p.m_nArrAnt_Grade[0] = 2;
        p.Set_Mercenary_Grade_Num(3, 1, 2, false);
        p.Set_Mercenary_Level(3, 7, false);
        // This head has code 5 and names slot 2 itself. The slot array and the equipped entry are
        // set to match below, because the load rebuilds both from the head; otherwise the reloaded
        // player would differ although nothing was lost.
        var head = new Item_Head(5, 2, 3, 1, 12.5f, 4, 2.25f, new[] { 1, 2 }, new[] { 0.5f, 0.75f }, true, 2, new[] { true, false });
        p.Add_Head(head);
        p.m_nArrHead_Slot[2] = 5;
        p.Set_Head_Slot_Equip(2, head);
        p.Set_Head_Piece(4, 9, false);
        p.Set_Head_Gacha_Free(1, false);
        p.Add_Relic(8, 3);
        p.Set_Relic_Level(8, 2);
        p.Set_Booty_Public(3, false);
        p.Set_Booty(5, 2, false);
        p.Set_Jewel_Num(3, 2);
        p.Set_NurseTree_Level(1, 6);
        p.Set_NurseTree_Fruit_Time(1, new DateTime(2026, 3, 4, 15, 0, 0));
        // Lies after the fixture's 13:20, so it is still running when the second player loads.
        p.m_dtAdsContent_EndTime[1] = new DateTime(2026, 3, 4, 14, 0, 0);
        p.m_nTreasureBox_Num = 2;
        p.m_nEvent_0_Day = 4;
        p.m_nArrEvent_2_Curr[1] = 17;
        p.m_fArr_Event_5_Time[2] = 1234.5f;
        p.m_nAttendance_Level = 3;
        p.m_nBattle_Defense_Ticket_Add = 6;
        p.m_dtBattle_Boss_Ticket_Time = new DateTime(2026, 3, 4, 13, 40, 0);
        // Twenty digits, more than a long or even an unsigned long can hold, so the value survives
        // only if it is stored without being narrowed.
        p.m_nBattle_Training_Bigger_Dmg = BigInteger.Parse("55555555555555555555");
        p.m_nArrBattle_Boss_Level_Curr[4] = 9;
        // The item's own index, 1, matches its place on the board, as it does for items the load
        // makes itself.
        p.m_arrBattle_Bounty_Item[1] = new Item_Battle_Bounty(1, 0, 22, 2, 4, false);
        p.m_dicBattle_Cave_Mercenary[103].Set_Level(2);
        p.m_listBattle_Cave_Mercenary_Slot[1][0] = 103;
        p.m_nArrBattle_Cave_Upgrade_Level[3] = 5;
        p.m_nArrBattle_Gamro_Upgrade_Level[1] = 2;
        p.m_nArrQuest_Repeat_Curr[2] = 99;
        p.m_isArrQuest_Everyday_Clear[0] = true;
        p.m_nArrStore_Gold_Count[0] = 2;
        p.m_dtArrStore_Gold_Time[0] = new DateTime(2026, 3, 4, 14, 10, 0);
        p.m_fArrStore_Limited_Time[0] = 600.25f;
        p.m_isStore_RemoveAds = true;
        p.m_nStore_Boost_Ads_Count_Add = 3;
    }

    /// <summary>Every key the full save writes, by its exact name.</summary>
    internal static readonly string[] FullSaveKeys =
    {
        "PlayeTime", "Kill_Enemy", "Kill_Boss", "Stage", "Stage_Arrival", "StageReward_Page", "StageReward_Count_Base",
        "StageReward_Count_Add", "StageReward_Purchase", "Tutorial_Renewal", "Tutorial_Count",
        "Gold", "RJ", "RBJ", "JP", "BJ", "WJ", "LToken", "ZPoint", "Gamro", "Mileage", "ECoin_0",
        "Castle_Grade", "Castle_Tier", "Castle_Step", "Castle_Ability_Page", "Castle_Ability_List", "Castle_Ability_Evolution",
        "Castle_Gold_Level", "Castle_RJ_Level", "Castle_RBJ_Level", "Castle_JP_Level", "Castle_Fever",
        "Castle_Skin_Castle", "Castle_Skin_Barrier", "Castle_Skin_Weapon", "Castle_Skin_Castle_Level", "Castle_Skin_Barrier_Level",
        "Castle_Skin_Weapon_Level", "Castle_Skin_Castle_Evolution", "Castle_Skin_Barrier_Evolution", "Castle_Skin_Weapon_Evolution",
        "Castle_Auto_Attack",
        "Ant_Represent", "Ant_Level", "Ant_Grade", "Ant_RJ_Level", "Ant_RBJ_Level", "Ant_JP_Level", "Ant_Slot",
        "Mercenary_Num", "Mercenary_Level", "Mercenary_Step", "Mercenary_Piece", "Mercenary_RJ_Level", "Mercenary_RBJ_Level",
        "Mercenary_JP_Level", "Mercenary_Collection", "Mercenary_Gacha_Accumulate", "Mercenary_Gacha_Ads_Time",
        "Mercenary_Gacha_Ticket", "Mercenary_Gacha_LevelUp_Reward", "Mercenary_Slot",
        "Head", "Head_Piece", "Head_Slot", "Head_Inventory", "Head_Free", "Head_Gacha_Accumulate", "Head_Gacha_Ads_Time", "Head_Gacha_Ticket",
        "Relic", "Relic_LevelEffect_Normal", "Relic_LevelEffect_Upgrade", "Relic_Ticekt", "Relic_Gacha_Accumulate", "Relic_Gacha_Free",
        "Relic_Gacha_Ads_Time",
        "Booty_All", "Booty_List", "Booty_LevelEffect_Normal", "Booty_LevelEffect_Upgrade",
        "Jewel", "Jewel_Ticekt", "Jewel_LevelEffect_Normal", "Jewel_LevelEffect_Upgrade", "Jewel_Gacha_Accumulate", "Jewel_Gacha_Free",
        "Jewel_Gacha_Ads_Time",
        "NurseTree", "AdsContent_EndTime",
        "Battle_Defense_Ticket", "Battle_Defense_Ticket_Add", "Battle_Defense_Ticket_Time", "Battle_Defense_Level_Curr",
        "Battle_Defense_Level_Arrival", "Battle_Defense_Clear_Gold", "Battle_Defense_Use_Ticket",
        "Battle_Boss_Ticket", "Battle_Boss_Ticket_Add", "Battle_Boss_Ticket_Time", "Battle_Boss_Level_Curr", "Battle_Boss_Level_Arrival",
        "Battle_Boss_Clear_Gold", "Battle_Boss_Use_Ticket",
        "Battle_Bounty_Ticket", "Battle_Bounty_Item", "Battle_Bounty_Use_Ticket",
        "Battle_Training_Ticket_Base", "Battle_Training_Ticket_Add", "Battle_Training_Bigger_Dmg", "Battle_Training_Dmg_Reward_Level",
        "Battle_Training_Use_Ticket",
        "Battle_Cave_Ticket", "Battle_Cave_Ticket_Add", "Battle_Cave_Ticket_Time", "Battle_Cave_Level_Curr", "Battle_Cave_Level_Arrival",
        "Battle_Cave_Mercenary", "Cave_Mercenary_Slot", "Cave_Mercenary_Slot_Curr", "Battle_Cave_Upgrade_Level",
        "Battle_Zeus_Ticket", "Battle_Zeus_Ticket_Add",
        "Battle_Gamro_Ticket", "Battle_Gamro_Ticket_Add", "Battle_Gamro_DOW_Stage", "Battle_Gamro_Use_Ticket", "Battle_Gamro_Use_Ticket_OnlyBM",
        "Battle_Gamro_Clear_Gamro", "Battle_Gamro_Clear_NurseTree_Crystal", "Battle_Gamro_Clear_Mercenary_Piece", "Battle_Gamro_Upgrade",
        "Quest_Everyday_AllClear", "Quest_Everyday_Curr", "Quest_Everyday_Clear", "Quest_Repeat_Curr", "Quest_Achievement_Level",
        "Quest_Achievement_Curr",
        "TreasureBox_Time", "TreasureBox_Num", "TreasureBox_Open_Num",
        "RemoveAds", "Attendance_Double", "FeverBonus", "Store_Recommend_Count", "Store_Recommend_Level", "Store_Limited_Count",
        "Store_Limited_Time", "Store_Normal_Count", "Store_Gold_Count", "Store_Gold_Time", "Store_BJ_Count", "Store_WJ_Count",
        "Store_Growth_Level", "Store_Boost_On", "Store_Boost_Ads_Count_Base", "Store_Boost_Ads_Count_Add", "Store_Boost_Count_Remain",
        "Store_Boost_Level", "Store_Boost_Count", "Store_Month_Count", "Store_VIVOVUZ_Level", "Store_VIVOVUZ_EndTime", "Store_Mileage_Count",
        "Event_0_Day", "Event_0_Day_Check", "Event_1_Day", "Event_1_Day_Check", "Event_2_Level", "Event_2_Curr", "Event_5_Time",
        "Attendance_Day", "Attendance_Day_Check", "Attendance_Level",
    };

    /// <summary>Keys of the state that only their own setter or load step writes.</summary>
    internal static readonly string[] OutsideFullSave =
    {
        "NextDayTime", "Free_AutoAttack_Count", "Free_GameSpeed_Count", "Free_AutoAttack_Time", "Free_GameSpeed_Time", "Purchase_Total",
        "IAP_Granted", "Event_3_Count", "Head_Rework", "EverydayTicket", "Store_Boost_OnOff_Auto", "Battle_Cave_Use_Ticket", "Battle_Zeus_Use_Ticket",
        "Battle_Zeus_Use_Ticket_OnlyBM", "Battle_Zeus_Level_Clear", "Battle_Zeus_Level_Clear_Arrival", "Battle_Zeus_Reward_Level",
        "Battle_Zeus_Upgrade_WJ", "Battle_Zeus_Upgrade_LToken", "Zeus_Upgrade_ZPoint_Page", "Zeus_Upgrade_ZPoint",
    };

    /// <summary>
    /// Pins the names in the file in both directions: a listed key that is not written fails, and
    /// so does a written key that is not listed. Renaming a key would cut existing saves off from
    /// their value, so such a change should fail here first.
    /// </summary>
    [Fact]
    public void The_full_save_writes_every_key_by_its_exact_name_and_no_key_outside_it()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // The load writes some keys itself, NextDayTime and Head_Rework among them. They are
        // remembered so that they are not blamed on the full save.
        var before = f.File.Keys.ToHashSet();
        p.Save();
        var keys = f.File.Keys;
        _out.WriteLine($"The full save holds {keys.Count} keys.");
        foreach (var key in FullSaveKeys) Assert.Contains(key, keys);
        // Keys that the load had already written are left out of this check, since their presence
        // says nothing about what Save wrote.
        foreach (var key in OutsideFullSave.Where(k => !before.Contains(k))) Assert.DoesNotContain(key, keys);
        // What remains after removing the listed keys and those from the load must be empty.
        // Battle_Zeus_DayOfWeek, for example, is in neither list and passes only because the load
        // wrote it.
        Assert.Empty(keys.Except(FullSaveKeys).Except(before));
    }
}
