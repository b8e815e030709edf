/*
 * Checks what the side battles work out for their units, mostly by calling the battle objects
 * directly instead of playing a run. The first test needs a started scene because the end of a
 * battle is reported through the hub's content event; the others create the objects they need in a
 * GameTestHost. Run values such as levels, lists and gold are set by hand before each call, so the
 * expected numbers follow from them.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>What the side battles answer to the units fighting in them: kill counts, run lists, loot and boss strength.</summary>
public sealed class BattleModeTests
{
    [Fact]
    public void Each_counted_battle_ends_as_a_win_only_when_its_last_enemy_falls()
    {
        using var scene = HubScene.Started();
        var ends = new List<(bool, bool)>();
        // Only the last callback is supplied. It records how the battle ended, as a win flag
        // followed by a surrender flag.
        scene.Hub.Set_Content_Event(null, null, null, null, (isWin, isSurrender) => ends.Add((isWin, isSurrender)));
        var battles = Battle_Controller.Instance!;

        // Pairs each battle's way of counting enemies with its end check, so one loop can test all
        // four. The boss battle's count is changed through its field.
        var checks = new (Action<int> Add, Action Check)[]
        {
            (battles.m_Defense.Add_Enemy_Num, battles.m_Defense.Check_GameOver),
            (battles.m_Bounty.Add_Enemy_Num, battles.m_Bounty.Check_GameOver),
            (battles.m_Cave.Add_Enemy_Num, battles.m_Cave.Check_GameOver),
            (n => battles.m_Boss.m_nEnemy_Num += n, battles.m_Boss.Check_GameOver),
        };
        foreach (var (add, check) in checks)
        {
            // The list is shared by the four passes and must be empty before each. Two enemies
            // added and one fallen leave 1, so the check stays silent; the next fall brings 0 and
            // reports one win without surrender.
            ends.Clear();
            add(2);
            add(-1);
            check();
            Assert.Empty(ends);
            add(-1);
            check();
            Assert.Equal(new[] { (true, false) }, ends);
        }
    }

    [Fact]
    public void A_cave_run_loses_one_ally_entry_per_death_and_counts_its_pieces_by_code()
    {
        using var test = new GameTestHost();
        var cave = new Battle_Cave();
        cave.Remove_Ant_List(3); // no run yet: nothing to remove, no fault
        cave.m_listAnt = new List<int> { 3, 5, 3 };
        cave.m_listHead_Slot = new List<int> { 0, 1 };
        // Removes the first matching entry only: 3, 5, 3 becomes 5, 3, so a second ally of the
        // same kind stays in the run.
        cave.Remove_Ant_List(3);
        cave.Remove_Head_Slot_List(1);
        // The mercenary list was not set, so this must pass without a fault.
        cave.Remove_Mercenary_List(7);
        Assert.Equal(new[] { 5, 3 }, cave.m_listAnt);
        Assert.Equal(new[] { 0 }, cave.m_listHead_Slot);

        var root = GameObject.CreateUi("Pieces");
        cave.m_arrTxt_Piece = Enumerable.Range(0, 3).Select(i => (Label?)GameObject.CreateUi("P" + i, root.Transform).AddComponent<Label>()).ToArray();
        // The label index is the code less 100: code 102 adds 4 and 1 into the third label as x5,
        // and code 100 puts x2 into the first.
        cave.Add_Piece(102, 4);
        cave.Add_Piece(102, 1);
        cave.Add_Piece(100, 2);
        cave.Add_Piece(150, 9); // past the counters: counted, not drawn
        cave.Refresh_Piece_Panel();
        Assert.Equal(new[] { "x2", "x0", "x5" }, cave.m_arrTxt_Piece.Select(l => l!.Text));
    }

    [Fact]
    public void Bosses_of_the_side_battles_take_the_strength_of_their_stats_stage()
    {
        using var test = new GameTestHost();
        var player = Player.Instance;
        // The defence and boss runs fight the level fixed when they were entered, whatever is selected now.
        player.m_nBattle_Defense_Level_Curr = 7;
        // The level selected now, 9, differs from the run level of 2 set below, so reading the
        // wrong one would give another stage.
        player.m_nArrBattle_Boss_Level_Curr = new[] { 0, 9 };
        player.m_nBase_Stage = 420;
        var boss = new Battle_Boss { m_nSelect_Stage = 1, m_nRun_Stage = 1, m_nRun_Level = 2 };
        var bounty = new Battle_Bounty { m_nBT_Level = 0 };

        // Defence level 3 maps to stage 300, boss level 2 of stage 1 to 400, and bounty level 0 to
        // 50. The hunting ground and the main stage use the player's base stage, 420.
        Assert.Equal(StatsManager.Get_Boss_Total_HP(4, 300), new Battle_Defense { m_nLevel_Curr = 7, m_nRun_Level = 3 }.Get_Boss_HP(4));
        Assert.Equal(StatsManager.Get_Boss_Total_ATK(4, 400), boss.Get_Boss_ATK(4));
        Assert.Equal(StatsManager.Get_Boss_Total_HP(2, 50), bounty.Get_Boss_HP(2));
        Assert.Equal(StatsManager.Get_Boss_Total_ATK(2, 420), new Battle_Gamro().Get_Boss_ATK(2));
        var stage = new GameObject("Stage").AddComponent<StageController>();
        Assert.Equal(StatsManager.Get_Boss_Total_HP(5, 420), stage.Get_Boss_HP(5));
        Assert.Equal(StatsManager.Get_Boss_Total_ATK(5, 420), stage.Get_Boss_ATK(5));
        // Makes sure that strength differs between stages; if it did not, the checks above would
        // pass with any stage.
        Assert.NotEqual(StatsManager.Get_Boss_Total_HP(4, 300), StatsManager.Get_Boss_Total_HP(4, 400));
    }

    [Fact]
    public void Run_loot_adds_up_from_nothing()
    {
        using var test = new GameTestHost();
        var host = new GameObject("Battles").AddComponent<Battle_Controller>();
        // Gold per kill is 7: a normal kill adds 7 and a boss ten times that, 77 together.
        host.m_nGold = 7;
        var gamro = host.m_Gamro;
        gamro.Add_Acquired_Gold(false);
        gamro.Add_Acquired_Gold(true);
        gamro.Add_Acquired_Gamro(3);
        gamro.Add_Acquired_Crystal(2);
        Assert.Equal(new BigInteger(77), gamro.m_nAcquired_Gold);
        Assert.Equal((3L, 2L), (gamro.m_nAcquired_Gamro, gamro.m_nAcquired_Crystal));

        var zeus = host.m_Zeus;
        zeus.Add_Level_Curr(1);
        zeus.Add_Level_Curr(1);
        zeus.Add_WJ(5);
        zeus.Add_LToken(2);
        Assert.Equal((2, 5L, 2L, 300), (zeus.m_nLevel_Curr, zeus.m_nWJ, zeus.m_nLToken, zeus.Get_Zeus_Divide()));

        // 10 to the power 30 is beyond a long and beyond the exact range of a double, so the added
        // 1 survives only in a BigInteger.
        host.m_Training.Add_Accumulate_Dmg(BigInteger.Pow(10, 30));
        host.m_Training.Add_Accumulate_Dmg(1);
        Assert.Equal(BigInteger.Pow(10, 30) + 1, host.m_Training.m_nAccumulate_Dmg);

        var defense = host.m_Defense;
        defense.Add_Piece_Head(4);
        // A repeated code raises its own count, while a new code starts at 1.
        defense.Add_Piece_Head(4);
        defense.Add_Piece_Head(9);
        Assert.Equal(new Dictionary<int, int> { [4] = 2, [9] = 1 }, defense.m_dicPieceHead);
    }
}
