/*
 * Calls the side-battle members that the combat code relies on and checks the values they leave in
 * fields and labels. Each test starts a hub scene, takes the battle from
 * Battle_Controller.Instance, sets the player, castle or boss state it needs, and calls one
 * refresh or click method. Bosses, castles and labels are often bare objects attached by hand, so
 * no run has to be played. Several members only read stored state when called, so the state must
 * be set before the refresh.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>Side-battle members the combat calls: gold totals, hunting-ground pieces, the raid's lightning and bars, ZPoint pages.</summary>
public sealed class BattleNeighbourMemberTests
{
    [Fact]
    public void Defence_and_boss_gold_totals_add_one_kill_ten_times_for_a_boss_and_the_fever_multiple_in_fever()
    {
        using var scene = HubScene.Started();
        var battles = Battle_Controller.Instance!;
        // A kill is worth 7, so a normal kill and a boss kill make 7 + 70 = 77. In fever the next
        // normal kill adds 7 times the castle's multiple on top.
        battles.m_nGold = 7;
        var defense = battles.m_Defense;
        defense.Refresh_Gold_Total(false);
        defense.Refresh_Gold_Total(true);
        Assert.Equal(new BigInteger(77), defense.m_nGold_Total);
        var castle = (AI_Castle)GameManager.Instance!.m_accessor_Castle!.Get_AI();
        castle.m_isFever = true;
        defense.Refresh_Gold_Total(false);
        Assert.Equal(new BigInteger(77 + 7 * ItemCodeManager.Get_Castle_Fever_Gold_Multiple()), defense.m_nGold_Total);

        // The boss battle counts from its own per-kill gold, not the hub's.
        castle.m_isFever = false;
        var boss = battles.m_Boss;
        // A value other than the hub's 7 shows which gold is used: 3 times ten is 30, where the
        // hub's would give 70.
        boss.m_nGold = 3;
        boss.Refresh_Gold_Total(true);
        Assert.Equal(new BigInteger(30), boss.m_nGold_Total);
    }

    /// <summary>
    /// A kill worth 10 pays 10 without fever, 20 in fever and 50 when the player also owns the
    /// fever bonus, so the multiples are 1, 2 and 5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 20)]
    [InlineData(true, true, 50)]
    public void Defence_and_boss_gold_read_the_castles_fever_at_each_kill(bool isFever, bool isBonus, long nExpected)
    {
        using var scene = HubScene.Started();
        var battles = Battle_Controller.Instance!;
        var castle = (AI_Castle)GameManager.Instance!.m_accessor_Castle!.Get_AI();
        Player.Instance.m_isStore_FeverBonus = isBonus;
        battles.m_nGold = 10;
        battles.m_Boss.m_nGold = 10;

        // The fever flag has to be set before the totals are refreshed, because each refresh reads
        // it once and adds the finished amount.
        castle.m_isFever = isFever;
        battles.m_Defense.Refresh_Gold_Total(false);
        battles.m_Boss.Refresh_Gold_Total(false);
        // The fever ending later does not change what was already counted.
        castle.m_isFever = false;

        Assert.Equal(new BigInteger(nExpected), battles.m_Defense.m_nGold_Total);
        Assert.Equal(new BigInteger(nExpected), battles.m_Boss.m_nGold_Total);
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(100f, 10)]
    public void Hunting_ground_pieces_double_only_within_the_doubling_chance(float fPercent, long nExpected)
    {
        using var scene = HubScene.Started();
        var gamro = Battle_Controller.Instance!.m_Gamro;
        // Doubling is drawn by chance, so only the two certain cases are tested: at 0 percent five
        // single pieces stay 5, at 100 percent they become 10.
        gamro.m_Upgrade.Set_Ability(58, fPercent);
        for (int i = 0; i < 5; i++) gamro.Add_Acquired_Piece(1);
        Assert.Equal(nExpected, gamro.m_nAcquired_Piece);
    }

    [Fact]
    public void Lightning_needs_a_full_charge_then_stuns_the_boss_for_six_seconds_and_heals_the_castle_by_a_fifth()
    {
        using var scene = HubScene.Started();
        var zeus = Battle_Controller.Instance!.m_Zeus;
        var boss = new GameObject("Boss").AddComponent<AI_Boss>();
        var castle = new GameObject("Castle").AddComponent<AI_Castle>();
        castle.m_nHP_Init = 1000;
        // The castle starts at half health so that a heal of a fifth of its full 1000, which is
        // 200, is not cut off at the maximum.
        castle.m_nHP_Curr = 500;
        zeus.m_Boss = boss;
        zeus.m_Castle = castle;

        // 14.5 is just short of a full charge, so the click must change nothing.
        zeus.Refresh_Lightning(14.5f);
        zeus.OnClick_Lightning();
        Assert.Equal(0f, boss.m_fStun_ElapsedTime);
        Assert.False(zeus.m_isLightning_Ready);
        // The charge adds up to 17.5, which is past full; the progress shown is capped at 1.
        zeus.Refresh_Lightning(3f);
        Assert.Equal(1f, zeus.m_fLightning_Progress);
        Assert.True(zeus.m_isLightning_Ready);

        zeus.OnClick_Lightning();
        Assert.Equal(6f, boss.m_fStun_ElapsedTime);
        // 500 plus 200 gives 700. The click also empties the charge, so the next one finds nothing
        // to spend.
        Assert.Equal(new BigInteger(700), castle.m_nHP_Curr);
        Assert.Equal(0f, zeus.m_fLightning);
        zeus.OnClick_Lightning();
        Assert.Equal(6f, boss.m_fStun_ElapsedTime);

        // A stun-immune raid boss only lets the heal through.
        zeus.m_eSub_Ab = Battle_Zeus.eSub_Ab.E_STUN_IMMUNITY;
        zeus.Refresh_Lightning(16f);
        // The stored charge itself is not capped, unlike the progress, and keeps the 16.
        Assert.Equal(16f, zeus.m_fLightning);
        zeus.OnClick_Lightning();
        Assert.Equal(6f, boss.m_fStun_ElapsedTime);
        Assert.Equal(new BigInteger(900), castle.m_nHP_Curr);
    }

    /// <summary>
    /// The share is floored to whole percents: 999 of 1000 is 99.9 percent and shows 0.99, and 5 of
    /// 1000 is half a percent and shows an empty bar while the boss still lives.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, 1f)]
    [InlineData(1000, 999, 0.99f)]
    [InlineData(1000, 5, 0f)]
    public void The_raid_hp_bar_shows_whole_percent_left(int nInit, int nCurr, float fExpected)
    {
        using var scene = HubScene.Started();
        var zeus = Battle_Controller.Instance!.m_Zeus;
        var boss = new GameObject("Boss").AddComponent<AI_Boss>();
        boss.m_nHP_Init = nInit;
        boss.m_nHP_Curr = nCurr;
        zeus.m_Boss = boss;
        zeus.Refresh_HP_Progress();
        Assert.Equal(fExpected, zeus.m_fHP_Progress, 4);
    }

    [Fact]
    public void The_raid_caption_and_time_show_the_level_block_and_seconds()
    {
        using var scene = HubScene.Started();
        var zeus = Battle_Controller.Instance!.m_Zeus;
        zeus.m_txt_Content = new GameObject("C").AddComponent<Label>();
        zeus.m_txt_Time = new GameObject("T").AddComponent<Label>();
        // Level 301 is one whole block of 300 and one more; both parts are shown counting from 1,
        // hence 2 - 2.
        zeus.m_nLevel_Curr = 301;
        zeus.Refresh_Content_Text();
        zeus.Refresh_Time_Text(12.3456f);
        Assert.Equal(string.Format(scene.Text(8008), "2 - 2"), zeus.m_txt_Content.Text);
        // The time is rounded to two decimals, not cut, so 12.3456 reads 12.35.
        Assert.Equal("12.35", zeus.m_txt_Time.Text);
    }

    [Fact]
    public void ZPoint_values_come_from_the_equipped_pages_tables_only_and_a_new_player_has_none_on_any_row()
    {
        using var scene = HubScene.Started();
        var upgrade = Battle_Controller.Instance!.m_Zeus.m_Upgrade;
        var player = Player.Instance;
        // Covers all 157 rows in the three tiers, so a row with a missing table entry would fail
        // here as well.
        for (int i = 0; i < 77 + 80; i++)
            Assert.Equal((0f, 0f, 0f), (upgrade.Get_ZPoint_Ab(i), upgrade.Get_ZPoint_Ab_Fianl(i), upgrade.Get_ZPoint_Ab_Super(i)));

        // Row 59 (gold gain, Super tier): 0.5 a level, a Super step of 1 every 10 levels. A stored level counts only
        // once the page's tables are recomputed, as a save does.
        player.m_listBattle_Zeus_Upgrade_ZPoint[0][59] = 12;
        // Still 0 although the level is stored, since the getters read the computed tables.
        Assert.Equal(0f, upgrade.Get_ZPoint_Ab(59));
        upgrade.ZPoint.Refresh_Ability(0);
        // 12 levels at 0.5 make 6, and 12 holds one complete step of 10, so the Super value is 1.
        // This row has no Final value.
        Assert.Equal((6f, 0f, 1f), (upgrade.Get_ZPoint_Ab(59), upgrade.Get_ZPoint_Ab_Fianl(59), upgrade.Get_ZPoint_Ab_Super(59)));
        // Row 1 (castle HP): a Final step of 1 every 10 levels.
        player.m_listBattle_Zeus_Upgrade_ZPoint[0][1] = 20;
        upgrade.ZPoint.Refresh_Ability(0);
        // 20 levels give 0.2, or 0.01 each, and two complete steps of 10 give a Final value of 2.
        Assert.Equal(0.2f, upgrade.Get_ZPoint_Ab(1), 5);
        Assert.Equal((2f, 0f), (upgrade.Get_ZPoint_Ab_Fianl(1), upgrade.Get_ZPoint_Ab_Super(1)));

        // Another page equipped (locked at -1): nothing counts.
        player.m_nBattle_Zeus_Upgrade_ZPoint_Page = 1;
        // No refresh is called after the page changes: the getters look up the equipped page on
        // each call.
        Assert.Equal(0f, upgrade.Get_ZPoint_Ab(59));
        Assert.Equal(0f, upgrade.Get_ZPoint_Ab_Super(59));
    }

    [Fact]
    public void Ticket_countdowns_read_the_stored_times_against_the_game_clock()
    {
        using var scene = HubScene.Started();
        var battles = Battle_Controller.Instance!;
        var player = Player.Instance;
        // Read once and used for all the stored times, so the differences come out as exact
        // seconds.
        var now = TimeManager.Instance.Get_Curr_Time();
        player.m_dtBattle_Defense_Ticket_Time = now.AddSeconds(600);
        // A time already past gives -5: the countdown is not held at zero, so callers must expect
        // negative values.
        player.m_dtBattle_Boss_Ticket_Time = now.AddSeconds(-5);
        player.m_dtBattle_Cave_Ticket_Time = now.AddSeconds(1200);
        // The bounty battle has no ticket time of its own here; it counts down to the next day,
        // and two hours are 7200 seconds.
        player.m_dtNextDay = now.AddHours(2);
        battles.m_Defense.Refresh_Tick_Time();
        battles.m_Boss.Refresh_Tick_Time();
        battles.m_Cave.Refresh_Tick_Time();
        battles.m_Bounty.Refresh_Tick_Time();
        Assert.Equal((600f, -5f, 1200f, 7200f),
            (battles.m_Defense.m_fTime_Fill, battles.m_Boss.m_fTime_Fill, battles.m_Cave.m_fTime_Fill, battles.m_Bounty.m_fRemainTime_Refresh));
    }

    [Fact]
    public void Bounty_and_hunting_ground_ticket_labels_and_the_cave_piece_drop_target()
    {
        using var scene = HubScene.Started();
        var battles = Battle_Controller.Instance!;
        var player = Player.Instance;
        battles.m_Bounty.m_txt_Ticket = new GameObject("B").AddComponent<Label>();
        battles.m_Gamro.m_txt_Ticket = new GameObject("G").AddComponent<Label>();
        player.m_nBattle_Bounty_Ticket = 4;
        player.m_nBattle_Gamro_Ticket_Base = 3;
        // The hunting ground adds the base and the extra tickets, 3 + 9 = 12, and the total may
        // exceed the 10 shown as the maximum.
        player.m_nBattle_Gamro_Ticket_Add = 9;
        battles.m_Bounty.Refresh_Ticket();
        // Next_Day also redraws the ticket label, which is what this test uses it for.
        battles.m_Gamro.Next_Day();
        Assert.Equal(("4", "12 / 10"), (battles.m_Bounty.m_txt_Ticket.Text, battles.m_Gamro.m_txt_Ticket.Text));

        var label = new GameObject("Piece_2").AddComponent<Label>();
        label.Transform.Position = new System.Numerics.Vector3(3f, -4f, 0f);
        battles.m_Cave.m_arrTxt_Piece = new Label?[] { null, null, label };
        // The target is the label's own position without its depth. An index past the label array
        // gives zero instead of throwing, so a piece without a label still has somewhere to go.
        Assert.Equal(new System.Numerics.Vector2(3f, -4f), battles.m_Cave.Get_DropItem_Drag_Position(2));
        Assert.Equal(System.Numerics.Vector2.Zero, battles.m_Cave.Get_DropItem_Drag_Position(9));
    }
}
