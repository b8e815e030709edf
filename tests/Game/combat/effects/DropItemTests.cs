/*
 * Runs the drop controller on a headless lane and checks a drop from throw to credit. Most tests
 * follow one path: create a drop with a kind and a data string, step frames until it has touched
 * the floor and flown to its destination, then compare the player's counts, the credited total and
 * the notice queue. A credit is due on arrival, not on the throw or the landing. Player.Instance
 * is shared state, so tests read a count before the drop and assert the difference. Time is
 * counted in frames of 1/60 s, so 12 frames make the 0.2 s before a touch counts.
 */
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.DropItemController;

namespace Brackenhold.Game.Tests;

/// <summary>Drops thrown on a headless lane: the throw, the 0.2 s before a touch counts, landing on the floor, the
/// flight to the counter, what each kind adds on arrival, the pool and the stack of pickup notices.</summary>
public class DropItemTests
{
    /// <summary>
    /// Follows one gold drop through its whole life. The order of the asserts matters: each block
    /// steps the scene on, and the later ones rely on the drop having landed and then arrived.
    /// </summary>
    [Fact]
    public void A_thrown_drop_rises_falls_onto_the_floor_and_flies_to_its_counter_where_its_gold_is_credited_once()
    {
        using var rig = new LaneRig();
        var gold = Player.Instance.Get_Gold();
        var drop = rig.Drops.Create_DropItem(eType.E_GOLD, "25", new Vector2(0.5f, LaneRig.Ground));
        Assert.False(drop.Get_IsPool());
        Assert.Equal(LAYER_DROP, rig.Host.Layers.LayerToName(drop.GameObject.Layer));
        Assert.Equal(2f, drop.m_rigidBody!.GravityScale);

        rig.Driver.Step(6);
        Assert.True(drop.Transform.Position.Y > LaneRig.Ground + 0.2f);   // thrown up
        // StepUntil counts from its own start, so the 6 frames already stepped are added. A total
        // above 12 shows the floor was touched after the 0.2 s delay, so this landing takes the
        // ordinary path and not the early-touch one.
        int landed = rig.Driver.StepUntil(() => drop.m_isHit, 120) + 6;
        Assert.True(landed > 12, $"landed at frame {landed}");
        // At rest the drop's centre lies one radius above the top of the floor.
        Assert.Equal(LaneRig.FloorTop + DROP_RADIUS, drop.Transform.Position.Y, 2);   // on the floor
        // Landing alone must leave the gold as it was.
        Assert.Equal(gold, Player.Instance.Get_Gold());

        int flight = rig.Collect();
        // 0.1 s plus 0.1 s is 12 frames; the range leaves one frame below and two above for
        // rounding at the changes of phase.
        Assert.InRange(flight, 11, 14);   // 0.1 s on the ground, 0.1 s in the air
        Assert.Equal(rig.Dest[0].Position.X, drop.Transform.Position.X, 3);
        Assert.Equal(rig.Dest[0].Position.Y, drop.Transform.Position.Y, 3);
        Assert.Equal(gold + 25, Player.Instance.Get_Gold());
        Assert.Equal(new BigInteger(25), rig.Drops.m_nGold_Credited);
        Assert.Equal(1, drop.m_nArrive_Count);
        Assert.False(drop.GameObject.ActiveSelf);
        Assert.Empty(rig.Drops.m_queNotice);   // gold shows no notice

        // Two more seconds pass so that a repeated arrival would show up as a second credit of 25.
        rig.Driver.Step(120);
        Assert.Equal(gold + 25, Player.Instance.Get_Gold());
        Assert.Same(drop, rig.Drops.Create_DropItem(eType.E_GOLD, "1", Vector2.Zero));   // the pool hands it out again
    }

    /// <summary>
    /// Covers the drop that touches the floor too early. Lying still, it brings no new first
    /// contact later, so the flight has to start from the touch it remembered.
    /// </summary>
    [Fact]
    public void A_drop_that_comes_to_rest_before_it_is_enabled_still_flies_once_enabled_and_is_credited_once()
    {
        using var rig = new LaneRig();
        // Heavy gravity: the throw is over and the drop lies on the floor within a few frames.
        rig.Host.Physics.Gravity = new Vector2(0, -600f);
        var gold = Player.Instance.Get_Gold();
        var drop = rig.Drops.Create_DropItem(eType.E_GOLD_BIG, "1000", new Vector2(0.5f, LaneRig.Ground));
        // 11 frames are 0.183 s, one short of the 12 that enable the drop.
        rig.Driver.Step(11);   // just under 0.2 s
        Assert.Equal(LaneRig.FloorTop + DROP_RADIUS, drop.Transform.Position.Y, 2);
        // The floor is kept as the early collider while both flags are still false; this is what
        // lets the next frame start the flight.
        Assert.Same(rig.Floor, drop.m_collider_Early);
        Assert.False(drop.m_isEnable);
        Assert.False(drop.m_isHit);   // the touch before 0.2 s did not start the flight

        // The twelfth frame completes 0.2 s, and enabling and setting off must happen within that
        // same frame.
        rig.Driver.Step(1);
        Assert.True(drop.m_isEnable);
        Assert.True(drop.m_isHit);    // enabled while lying on the floor: it sets off

        rig.Collect(30);
        Assert.True(drop.Get_IsPool());
        Assert.Equal(gold + 1000, Player.Instance.Get_Gold());
        Assert.Equal(new BigInteger(1000), rig.Drops.m_nGold_Credited);
        rig.Driver.Step(60);
        Assert.Equal(1, drop.m_nArrive_Count);
        Assert.Equal(gold + 1000, Player.Instance.Get_Gold());
    }

    [Fact]
    public void Drops_of_one_kill_do_not_knock_each_other_and_all_arrive()
    {
        using var rig = new LaneRig(seed: 8);
        var gold = Player.Instance.Get_Gold();
        // All five start from the same point, so they overlap at the throw. Each carries 3 gold,
        // which gives the 15 expected below.
        for (int i = 0; i < 5; i++) rig.Drops.Create_DropItem(eType.E_GOLD, "3", new Vector2(1f, LaneRig.Ground));
        rig.Driver.Step(1);
        Assert.All(rig.Out, d => Assert.False(d.m_isHit));
        rig.Collect();
        // None had returned to the pool while the others were being made, so five separate objects
        // exist.
        Assert.Equal(5, rig.Drops.m_listObj.Count);
        Assert.Equal(gold + 15, Player.Instance.Get_Gold());
        Assert.Equal(new BigInteger(15), rig.Drops.m_nGold_Credited);
    }

    /// <summary>
    /// Each row throws 100 gold: 200 is the plain fever double, 500 the five times with the store
    /// bonus. The second row has fever at the throw only and expects 100, so a multiple fixed at
    /// the throw would fail.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 200)]   // fever started while the coin was on its way: doubled
    [InlineData(true, false, false, 100)]   // fever over before it arrived: plain
    [InlineData(false, true, true, 500)]    // the store's fever bonus makes it five times
    [InlineData(false, false, false, 100)]
    public void Gold_takes_the_fever_multiple_of_the_moment_it_arrives(bool isFeverAtThrow, bool isFeverAtArrival, bool isBonus, long nCredited)
    {
        using var rig = new LaneRig();
        // The fever flag sits on the castle's AI_Castle, so a castle is built and put in the rig's
        // hub before any drop is thrown.
        var castle = new GameObject("Castle").AddComponent<Accessor_Castle>();
        castle.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE;
        rig.Hub.m_accessor_Castle = castle;
        var ai = (AI_Castle)castle.Get_AI();
        ai.Enabled = false;   // the gauge stays where the test puts it
        Player.Instance.m_isStore_FeverBonus = isBonus;
        var gold = Player.Instance.Get_Gold();
        ai.m_isFever = isFeverAtThrow;
        var drop = rig.Drops.Create_DropItem(eType.E_GOLD_BIG, "100", new Vector2(0, LaneRig.Ground));
        // Fever is switched only once the drop has touched down and set off, so the value at
        // arrival differs from the one at both throw and landing.
        rig.Driver.StepUntil(() => drop.m_isHit, 120);
        ai.m_isFever = isFeverAtArrival;
        rig.Collect();
        Assert.Equal(gold + nCredited, Player.Instance.Get_Gold());
        Assert.Equal(new BigInteger(nCredited), rig.Drops.m_nGold_Credited);
    }

    /// <summary>
    /// The number is an index into the rig's destinations, and several kinds share one: both battle
    /// golds use 6. A slot of -1 stands for a kind without a counter, whose destination is (0, 0).
    /// </summary>
    [Theory]
    [InlineData(eType.E_GOLD, 0)]
    [InlineData(eType.E_GOLD_BIG, 0)]
    [InlineData(eType.E_RJ, 1)]
    [InlineData(eType.E_RBJ, 2)]
    [InlineData(eType.E_JP, 3)]
    [InlineData(eType.E_BJ, 0)]
    [InlineData(eType.E_BOOTY, 4)]
    [InlineData(eType.E_PIECE_HEAD, 5)]
    [InlineData(eType.E_GOLD_BATTLE_ENEMY, 6)]
    [InlineData(eType.E_GOLD_BATTLE_BOSS, 6)]
    [InlineData(eType.E_EVENT_COIN, 0)]
    [InlineData(eType.E_MILEAGE, -1)]
    [InlineData((eType)20, -1)]
    public void Destination_by_kind(eType eKind, int nSlot)
    {
        using var rig = new LaneRig();
        // The sign is tested first because -1 would be out of range as an index.
        var expected = nSlot < 0 ? Vector2.Zero : new Vector2(rig.Dest[nSlot].Position.X, rig.Dest[nSlot].Position.Y);
        Assert.Equal(expected, rig.Drops.Get_Dest_Pos(eKind, "1"));
    }

    [Fact]
    public void A_destination_on_the_canvas_is_seen_in_the_world_through_the_camera()
    {
        using var rig = new LaneRig();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        // Both anchors are the canvas's top right corner, (720, 1280) for a view centred on (360,
        // 640). The offset (-60, -65) puts the icon at (660, 1215), so x is (660 - 360) / 100 = 3
        // and y is (1215 - 640) / 100 = 5.75.
        var icon = GameObject.CreateUi("Icon", canvas.Transform);
        ((RectTransform)icon.Transform).Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-60, -65));
        var world = World_Position(icon.Transform);
        // Design (660, 1215) with 100 pixels to a unit around the view centre (360, 640).
        Assert.Equal(3f, world.X, 3);
        Assert.Equal(5.75f, world.Y, 3);
    }

    /// <summary>
    /// Each row gives the kind, the count carried as text and the id of the name shown in the
    /// notice. Mileage has no counter to fly to, yet it must still be added on arrival.
    /// </summary>
    [Theory]
    [InlineData(eType.E_RJ, "7", 601)]
    [InlineData(eType.E_RBJ, "2", 602)]
    [InlineData(eType.E_JP, "4", 603)]
    [InlineData(eType.E_BJ, "5", 604)]
    [InlineData(eType.E_MILEAGE, "1", 605)]
    [InlineData(eType.E_EVENT_COIN, "3", 820)]
    public void Currency_drops_add_their_count_on_arrival_with_a_notice(eType eKind, string sData, int nText)
    {
        using var rig = new LaneRig();
        var player = Player.Instance;
        // A delegate lets the same count be read before and after the flight. A new kind in the
        // rows needs its own arm here, since the default reads m_nECoin_0.
        Func<long> read = eKind switch
        {
            eType.E_RJ => () => player.m_nRJ,
            eType.E_RBJ => () => player.m_nRBJ,
            eType.E_JP => () => player.m_nJP,
            eType.E_BJ => () => player.m_nBJ,
            eType.E_MILEAGE => () => player.m_nMileage,
            _ => () => player.m_nECoin_0,
        };
        long before = read();
        rig.Drops.Create_DropItem(eKind, sData, new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(before + int.Parse(sData), read());
        var notice = Assert.Single(rig.Drops.m_queNotice);
        Assert.Equal(Language.Instance.Get_Text(nText) + "\nx" + sData, notice.m_txt!.Text);
        Assert.Equal(BigInteger.Zero, rig.Drops.m_nGold_Credited);
    }

    /// <summary>
    /// The text before the slash picks the count: "Public" raises the shared one, "3" the one for
    /// code 3. The names are shifted by one, with 0 for the shared booty and 4 for code 3.
    /// </summary>
    [Fact]
    public void Booty_drops_raise_the_shared_count_or_the_codes_count_and_name_the_next_booty()
    {
        using var rig = new LaneRig();
        var player = Player.Instance;
        // Both counts are read before the first drop, so either drop raising the wrong one would
        // break a later assert.
        int nPublic = player.Get_Booty_Public(), nThree = player.Get_Booty(3);
        rig.Drops.Create_DropItem(eType.E_BOOTY, "Public/1", new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(nPublic + 1, player.Get_Booty_Public());
        Assert.Equal(ItemCodeManager.Get_Booty_Name(0) + "\nx1", rig.Drops.m_queNotice.Last().m_txt!.Text);

        rig.Drops.Create_DropItem(eType.E_BOOTY, "3/1", new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(nThree + 1, player.Get_Booty(3));
        Assert.Equal(nPublic + 1, player.Get_Booty_Public());
        Assert.Equal(ItemCodeManager.Get_Booty_Name(4) + "\nx1", rig.Drops.m_queNotice.Last().m_txt!.Text);
        Assert.Equal(2, rig.Drops.m_queNotice.Count);
    }

    /// <summary>
    /// Here the data is the head's code and not an amount: "6" adds one piece to head 6, and the
    /// notice says x1.
    /// </summary>
    [Fact]
    public void A_head_piece_adds_one_piece_and_names_the_head()
    {
        using var rig = new LaneRig();
        int before = Player.Instance.Get_Head_Piece(6);
        rig.Drops.Create_DropItem(eType.E_PIECE_HEAD, "6", new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(before + 1, Player.Instance.Get_Head_Piece(6));
        Assert.Equal(ItemCodeManager.Get_Head_Name(6) + " " + Language.Instance.Get_Text(5065) + "\nx1", rig.Drops.m_queNotice.Single().m_txt!.Text);
    }

    [Fact]
    public void Battle_gold_and_unknown_kinds_only_fly()
    {
        using var rig = new LaneRig(eContent: GameManager.eContent.E_BATTLE_DEFNESE);
        var gold = Player.Instance.Get_Gold();
        var drop = rig.Drops.Create_DropItem(eType.E_GOLD_BATTLE_BOSS, "", new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(rig.Dest[6].Position.X, drop.Transform.Position.X, 3);
        // This kind has no counter, so it flies to (0, 0), and its "99" must reach neither the
        // player's gold nor a notice.
        drop = rig.Drops.Create_DropItem((eType)20, "99", new Vector2(0, LaneRig.Ground));
        rig.Collect();
        Assert.Equal(0f, drop.Transform.Position.X, 3);
        Assert.Equal(0f, drop.Transform.Position.Y, 3);
        Assert.Equal(gold, Player.Instance.Get_Gold());
        Assert.Empty(rig.Drops.m_queNotice);
    }

    /// <summary>
    /// The queue holds four lines at most, so the fifth notice takes over the object of the oldest
    /// and moves to the end.
    /// </summary>
    [Fact]
    public void Five_notices_reuse_the_first_and_stack_four_lines_116_apart()
    {
        using var rig = new LaneRig();
        var made = new List<DropItem_Notice>();
        for (int i = 0; i < 5; i++) made.Add(rig.Drops.Create_DropItem_Notice(null, "RJ", (i + 1).ToString()));
        Assert.Same(made[0], made[4]);
        Assert.Equal(4, made.Distinct().Count());
        Assert.Equal(4, rig.Drops.m_queNotice.Count);
        rig.Driver.Step(10);
        var lines = rig.Drops.m_queNotice.ToList();
        Assert.Same(made[4], lines[^1]);   // the newest at the bottom
        // The queue runs from oldest to newest, and each newer line pushes the older ones up by
        // 116: 100, 216, 332, then 448 for the oldest.
        Assert.Equal(new[] { 448f, 332f, 216f, 100f }, lines.Select(n => n.m_fDest_Y));
        Assert.All(lines, n => Assert.Equal(NOTICE_X, n.Transform.LocalPosition.X, 3));
        Assert.Equal(lines.Select(n => n.m_fDest_Y), lines.Select(n => n.Transform.LocalPosition.Y));
        Assert.Equal("RJ\nx5", made[4].m_txt!.Text);
        // After the reuse the queue holds the second to fifth notices, so index 2 is the fourth
        // one made.
        Assert.Equal("RJ\nx4", lines[2].m_txt!.Text);   // same currency twice: two lines
        Assert.All(lines, n => Assert.True(n.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_notice_slides_in_from_the_side_and_hides_after_two_seconds_but_stays_queued()
    {
        using var rig = new LaneRig();
        var notice = rig.Drops.Create_DropItem_Notice(null, "JP", "2");
        Assert.Equal(NOTICE_X_START, notice.Transform.LocalPosition.X);
        // 7 frames, about 0.12 s, are enough for the slide to finish.
        rig.Driver.Step(7);
        Assert.Equal(NOTICE_X, notice.Transform.LocalPosition.X, 3);
        Assert.Equal(NOTICE_Y, notice.Transform.LocalPosition.Y, 3);
        // Together with the 7 frames before, this makes 122, just past the 120 of two seconds.
        rig.Driver.Step(115);
        Assert.False(notice.GameObject.ActiveSelf);
        // Hiding does not dequeue: the line keeps its place in the queue while inactive.
        Assert.Single(rig.Drops.m_queNotice);
        // The stack was made on an overlay canvas of the controller's own, and the line shows at the screen's left edge.
        Assert.NotNull(rig.Drops.m_tr_Group);
        Assert.Same(rig.Drops.m_tr_Group, notice.Transform.Parent!.Parent);
        var design = rig.Host.Ui.GetDesignCenter((RectTransform)notice.Transform);
        // The design position is the line's centre, so half its width is taken off to get the left
        // edge.
        Assert.InRange(design.X - NOTICE_WIDTH / 2, 0f, 40f);
        Assert.InRange(design.Y, 200f, 700f);
    }
}
