/*
 * Drives GachaController through its draws and checks the returned counts, the player's data, the
 * save and the chat. A draw takes the number of picks, a chance table, a fixed grade and a fixed
 * code, where -1 means not fixed; relic and jewel draws take pieces per pick instead. Rig must be
 * built first, since the service works on the loaded player and posts its boasts to the chat. The
 * service keeps its candidate lists between calls, so within a relic test the order of draws and
 * level changes matters.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The shared draw service: the weighted grade pick as a table of rolls, mercenary and head draws with their fixed
/// grades and codes and their boasts, the relic and guild-relic candidates that shrink as relics reach their caps, and
/// the jewel draw.
/// </summary>
public sealed class GachaControllerTests
{
    /// <summary>A player loaded from an empty save with the chat client of a scene, so boasts can be counted.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly PlayerFixture Fixture = new();
        public readonly Player P;
        public readonly ChatManager Chat;

        /// <summary>
        /// The save callback and the nickname come before the player is loaded, so that loading
        /// sees both. The nickname also decides whether boasts are posted, as an operator's draws
        /// post none.
        /// </summary>
        public Rig(string sNickname = "Kim", Action<SaveFile>? save = null)
        {
            save?.Invoke(Fixture.File);
            EngineHost.Current!.Prefs.SetString("Nickname", sNickname);
            P = Fixture.Load();
            Chat = new GameObject("ChatManager").AddComponent<ChatManager>();
        }

        /// <summary>
        /// Rebuilt from the chat on each read, so a test can compare the list before and after
        /// further draws.
        /// </summary>
        public List<string> Boasts => Chat.m_listChat.Where(c => c.Channel == ChatManager.ChannelType.Public).Select(c => c.Text).ToList();

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, because the instance is replaced once its scene object is
    /// destroyed.
    /// </summary>
    private static GachaController Gacha => GachaController.Instance;

    // ---------- the grade pick ----------

    public static TheoryData<float[], float, int> Picks => new()
    {
        // An all-zero table, and a roll beyond the table's sum, fall through to grade 0.
        { new[] { 0f, 0f, 0f, 0f }, 0.01f, 0 },
        { new[] { 0f, 0f, 0f, 0f }, 100f, 0 },
        { new[] { 0f, 10f, 10f }, 30f, 0 },
        // The top grade owns (0, p_last]: a roll equal to the last chance is the top grade, just above it the next.
        { new[] { 50f, 0f, 40f, 10f }, 10f, 3 },
        { new[] { 50f, 0f, 40f, 10f }, 10.01f, 2 },
        { new[] { 50f, 0f, 40f, 10f }, 50f, 2 },
        // A grade with chance 0 owns nothing: the roll goes on to the grade below.
        { new[] { 50f, 0f, 40f, 10f }, 50.01f, 0 },
        { new[] { 50f, 0f, 40f, 10f }, 100f, 0 },
        // A top chance of 0.01 comes only on the lowest roll.
        { new[] { 99.99f, 0.01f }, 0.01f, 1 },
        { new[] { 99.99f, 0.01f }, 0.02f, 0 },
        // A lone chance of 5 at the top: the top grade up to 5, grade 0 above.
        { new[] { 0f, 0f, 0f, 5f }, 5f, 3 },
        { new[] { 0f, 0f, 0f, 5f }, 5.01f, 0 },
        { Array.Empty<float>(), 50f, 0 },
    };

    /// <summary>
    /// Chances are added up from the last entry downwards until the sum reaches the roll. With {
    /// 50, 0, 40, 10 } and a roll of 50, grade 3 covers up to 10, and grade 2 covers up to 10 + 40
    /// = 50 and is picked. A roll of 50.01 passes grade 1, which adds nothing, and lands on grade
    /// 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void The_grade_pick_walks_down_from_the_top_grade(float[] table, float r, int grade) =>
        Assert.Equal(grade, GachaController.Pick_Grade(table, r));

    [Fact]
    public void Rolled_grades_follow_their_chances_and_a_grade_without_chance_never_comes()
    {
        // The fixed seed makes the 4000 rolls repeatable. The expected counts are 2000, 0, 1600
        // and 400, and the ranges leave room around them.
        using var test = new GameTestHost(seed: 7);
        var counts = new int[4];
        for (int i = 0; i < 4000; i++) counts[GachaController.Roll_Grade(new[] { 50f, 0f, 40f, 10f })]++;
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], 1800, 2200);
        Assert.InRange(counts[2], 1400, 1800);
        Assert.InRange(counts[3], 300, 500);
    }

    // ---------- mercenaries ----------

    private static float[] Only_Grade(int nGrade)
    {
        // The table needs one entry per grade including 0, hence the + 1. With 100 on a single
        // grade, each roll from above 0 up to 100 gives that grade.
        var table = new float[ItemCodeManager.Get_Mercenary_Max_Grade() + 1];
        table[nGrade] = 100f;
        return table;
    }

    [Fact]
    public void A_mercenary_draw_of_grade_21_posts_one_boast_with_its_code()
    {
        using var rig = new Rig();
        // Grade 21 comes from the table and not from the fixed-grade argument, which matters
        // because a fixed top grade posts no mercenary boast. The code is fixed at 7, so the
        // result has that one key, with an array of counts indexed by grade.
        var result = Gacha.Gacha_Mercenary(1, Only_Grade(21), -1, 7);

        Assert.Equal(new[] { 7 }, result.Keys);
        Assert.Equal(1, result[7][21]);
        Assert.Equal(22, result[7].Length);
        Assert.Equal(new[] { "System∥Mercenary∥Gacha∥7∥21" }, rig.Boasts);
    }

    [Fact]
    public void A_mercenary_pack_counts_every_draw_once_and_boasts_each_drawn_top_grade_but_no_fixed_one()
    {
        using var rig = new Rig();
        var pack = Gacha.Gacha_Mercenary(40, ItemCodeManager.Get_Mercenary_Gacha_Probability(0), -1, -1);
        // The result maps a code to its counts per grade, so the draws are the sum over both
        // levels. Repeated codes share a key, which is why there may be fewer than 40 keys.
        Assert.Equal(40, pack.Values.Sum(c => c.Sum()));
        Assert.True(pack.Count <= 40);
        Assert.All(pack.Keys, c => Assert.InRange(c, 0, ItemCodeManager.Get_Mercenary_Max_Code()));
        Assert.Empty(rig.Boasts);

        // Two top grades in one batch: two boasts. A fixed top grade: none.
        Gacha.Gacha_Mercenary(2, Only_Grade(21), -1, 3);
        var fixedPack = Gacha.Gacha_Mercenary(5, null, 21, -1);
        Assert.Equal(2, rig.Boasts.Count);
        Assert.Equal(5, fixedPack.Values.Sum(c => c[21]));
        Assert.All(fixedPack.Values, c => Assert.Equal(ItemCodeManager.Get_Mercenary_Max_Grade() + 1, c.Length));
        // A fixed grade of 0 reads no table; no draw gives nothing.
        Assert.Equal(3, Gacha.Gacha_Mercenary(3, null, 0, 9)[9][0]);
        // The missing table is accepted here because no grade has to be drawn; with one draw and
        // no fixed grade it would throw.
        Assert.Empty(Gacha.Gacha_Mercenary(0, null, -1, -1));
    }

    [Fact]
    public void An_operator_draws_like_anybody_but_posts_no_boast()
    {
        using var rig = new Rig("DESrhooavs");
        Assert.True(ChatManager.Get_IsGM("DESrhooavs"));
        Assert.True(ChatManager.Get_IsGM("CITetfaym6703"));
        // The same letters in lower case are no operator name, so the comparison respects case.
        Assert.False(ChatManager.Get_IsGM("desrhooavs"));
        var result = Gacha.Gacha_Mercenary(3, Only_Grade(21), -1, 1);
        Assert.Equal(3, result[1][21]);
        // A fixed head of grade 4 does boast for an ordinary player, so an empty chat here comes
        // from the operator name.
        Gacha.Gacha_Head(1, null, 4, -1);
        Assert.Empty(rig.Chat.m_listChat);
    }

    [Fact]
    public void A_drawn_grade_without_a_table_is_refused_with_the_way_out()
    {
        using var rig = new Rig();
        var e = Assert.Throws<ArgumentNullException>(() => Gacha.Gacha_Mercenary(1, null, -1, -1));
        Assert.Contains("fixed grade", e.Message);
        Assert.Throws<ArgumentNullException>(() => Gacha.Gacha_Head(1, null, -1, -1));
    }

    // ---------- heads ----------

    [Fact]
    public void Drawn_heads_are_new_unequipped_heads_from_their_grade_rows_added_and_saved_once()
    {
        using var rig = new Rig();
        // Counted before the draw, so the checks hold whatever number of heads the player starts
        // with.
        int before = rig.P.m_listHead.Count;
        var chances = ItemCodeManager.Get_Head_Gacha_Probability(true);
        var heads = Gacha.Gacha_Head(200, chances, -1, -1);

        Assert.Equal(Enumerable.Range(0, 200), heads.Keys);
        Assert.Equal(before + 200, rig.P.m_listHead.Count);
        // New heads are appended in draw order: skipping the earlier ones must leave the same
        // sequence as the result's keys 0 to 199.
        Assert.Equal(heads.Values, rig.P.m_listHead.Skip(before));
        Assert.Equal(before + 200, rig.Fixture.File.Load<List<Item_Head>>("Head").Count);
        foreach (var head in heads.Values)
        {
            Assert.True(chances[head.m_nGrade] > 0f, $"grade {head.m_nGrade} has no chance but was drawn");
            Assert.Equal((0, 0, -1, false), (head.m_nLevel, head.m_nStep, head.m_nEquipSlot, head.m_isLock));
            Assert.Equal(ItemCodeManager.Get_Head_Gacha_Main_Code(head.m_nCode, head.m_nGrade), head.m_nMain);
            Assert.Equal(head.m_nArrSub.Length, head.m_fArrSub_Ab.Length);
            Assert.Equal(new bool[head.m_nArrSub.Length], head.m_isArr_Sub_Lock);
        }
        // How many top-grade heads come is random, so the boasts are compared with the heads
        // actually drawn instead of a fixed number.
        Assert.Equal(heads.Values.Count(h => h.m_nGrade == GachaController.HEAD_BOAST_GRADE), rig.Boasts.Count);
    }

    [Fact]
    public void A_fixed_head_keeps_its_grade_and_code_a_fixed_top_grade_still_boasts_and_no_draw_still_saves()
    {
        using var rig = new Rig();
        var heads = Gacha.Gacha_Head(2, null, 4, 11);
        Assert.All(heads.Values, h => Assert.Equal((11, 4), (h.m_nCode, h.m_nGrade)));
        Assert.Equal(new[] { "System∥Head∥Gacha∥11", "System∥Head∥Gacha∥11" }, rig.Boasts);
        Assert.All(Gacha.Gacha_Head(3, null, 0, -1).Values, h => Assert.Equal(0, h.m_nGrade));

        // The key is removed first, so finding it again shows that even a draw of 0 heads writes
        // the list.
        rig.Fixture.File.DeleteKey("Head");
        Assert.Empty(Gacha.Gacha_Head(0, null, -1, -1));
        Assert.True(rig.Fixture.File.HasKey("Head"));
    }

    // ---------- relics ----------

    /// <summary>Three relics: 0 capped at 5, 1 capped at 2, 2 without a cap.</summary>
    private static void Three_Relics() => GameTestHost.SetChart("T_Relic",
        GameTestHost.Row(("MaxLevel", "5")), GameTestHost.Row(("MaxLevel", "2")), GameTestHost.Row(("MaxLevel", "0")));

    [Fact]
    public void A_relic_at_its_cap_is_never_picked_again_while_one_capped_during_a_pack_still_comes_in_it()
    {
        using var rig = new Rig();
        Three_Relics();
        // Relic 1 is raised to its cap of 2 before the first draw, so it never enters the picks;
        // relic 2 stays in because a cap of 0 means none.
        rig.P.Add_Relic(1, 0);
        rig.P.Set_Relic_Level(1, 2);

        var pack = Gacha.Gacha_Relic(300, 3);
        Assert.Equal(new[] { 0, 2 }, pack.Keys.Order());
        // Each pick adds 3 pieces, so every count is a multiple of 3 and 300 picks make 900
        // pieces.
        Assert.All(pack.Values, n => Assert.Equal(0, n % 3));
        Assert.Equal(900, pack.Values.Sum());
        Assert.Equal(new[] { 0, 2 }, Gacha.m_list_Relic_Code);

        // Relic 0 reaches its cap: it goes at the start of the next call, and does not come back when its level drops.
        rig.P.Add_Relic(0, 0);
        rig.P.Set_Relic_Level(0, 5);
        // Counting the candidates also drops the capped ones from the kept list, so this call must
        // happen while relic 0 is at level 5. The later drop to 0 then no longer brings it back.
        Assert.Equal(1, Gacha.Get_Relic_Candidate_Count());
        rig.P.Set_Relic_Level(0, 0);
        Assert.Equal(new[] { 2 }, Gacha.Gacha_Relic(50, 1).Keys);
    }

    [Fact]
    public void With_every_relic_at_its_cap_the_relic_draw_answers_an_empty_result()
    {
        using var rig = new Rig();
        GameTestHost.SetChart("T_Relic", GameTestHost.Row(("MaxLevel", "5")), GameTestHost.Row(("MaxLevel", "1")));
        rig.P.Add_Relic(0, 0);
        // Level 7 lies above the cap of 5: a relic past its cap is left out just like one exactly
        // at it.
        rig.P.Set_Relic_Level(0, 7);
        rig.P.Add_Relic(1, 0);
        rig.P.Set_Relic_Level(1, 1);

        Assert.Equal(0, Gacha.Get_Relic_Candidate_Count());
        Assert.Empty(Gacha.Gacha_Relic(33, 1));
    }

    [Fact]
    public void The_guild_relic_draw_reads_the_guild_s_levels_and_counts_one_piece_a_pick()
    {
        using var rig = new Rig();
        GameTestHost.SetChart("T_Guild_Relic", GameTestHost.Row(("MaxLevel", "10")), GameTestHost.Row(("MaxLevel", "0")), GameTestHost.Row(("MaxLevel", "3")));
        // The first two numbers are the code and the guild's level. Relic 0 is at its cap of 10,
        // relic 1 has no cap despite level 99, and relic 2 is at 1 of 3, so 1 and 2 remain.
        var guild = new List<Guild_Relic_Info> { new(0, 10, 0), new(1, 99, 0), new(2, 1, 0) };

        var pack = Gacha.Gacha_Guild_Relic(100, guild);
        Assert.Equal(new[] { 1, 2 }, pack.Keys.Order());
        Assert.Equal(100, pack.Values.Sum());

        guild[2].Level = 3;
        Assert.Equal(new[] { 1 }, Gacha.Gacha_Guild_Relic(10, guild).Keys);
        // A guild's relics all capped: nothing to draw.
        GameTestHost.SetChart("T_Guild_Relic", GameTestHost.Row(("MaxLevel", "10")), GameTestHost.Row(("MaxLevel", "1")), GameTestHost.Row(("MaxLevel", "3")));
        Assert.Equal(0, Gacha.Get_Guild_Relic_Candidate_Count(guild));
        Assert.Empty(Gacha.Gacha_Guild_Relic(10, guild));
    }

    [Fact]
    public void Jewel_picks_cover_the_seven_jewels_in_multiples_of_the_pieces_a_pick()
    {
        using var rig = new Rig();
        var pack = Gacha.Gacha_Jewel(700, 50);
        Assert.Equal(Enumerable.Range(0, 7), pack.Keys.Order());
        // The counts are pieces and not picks: 700 picks of 50 pieces make 35,000.
        Assert.Equal(700 * 50, pack.Values.Sum());
        Assert.All(pack.Values, n => Assert.Equal(0, n % 50));
        Assert.Equal(Enumerable.Range(0, 7), Gacha.m_list_Jewel_Code);
    }

    [Fact]
    public void The_service_belongs_to_its_scene_object_and_a_new_one_starts_with_no_lists()
    {
        using var rig = new Rig();
        var first = Gacha;
        first.Gacha_Jewel(1, 1);
        Assert.Same(first, GachaController.Instance);
        GameObject.Destroy(first.GameObject);
        // A frame runs after Destroy so that the removal has taken effect before the instance is
        // asked for again.
        EngineHost.Current!.RunFrame(EngineTime.FixedStep);
        Assert.NotSame(first, GachaController.Instance);
        // The candidate list is built by the first draw, so a fresh instance that has drawn
        // nothing still has none.
        Assert.Null(GachaController.Instance.m_list_Jewel_Code);
    }
}
