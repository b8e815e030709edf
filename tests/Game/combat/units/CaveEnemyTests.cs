using System.Numerics;
using System.Text.Json.Nodes;
using static Brackenhold.GameManager;

namespace Brackenhold.Game.Tests;

/// <summary>The cave's own foes on a headless lane: their behaviour by code, the run's numbers, their special
/// defences read from "Cave_Enemy_Info", the five-fold critical, the piece chance and what one death reports.</summary>
public class CaveEnemyTests
{
    private static AI_Enemy AI(Accessor_Enemy s) => (AI_Enemy)s.Get_AI();

    private static LaneRig Cave_Rig(int seed = 5)
    {
        var rig = new LaneRig(seed: seed, eContent: eContent.E_BATTLE_CAVE, nStage: 0);
        rig.Battle.m_nEnemy_HP = 1_000_000;
        rig.Battle.m_nEnemy_ATK = 100;
        rig.Battle.m_nBoss_HP = 3_000_000;
        rig.Battle.m_nBoss_ATK = 400;
        rig.Battle.m_nGold = 7;
        return rig;
    }

    /// <summary>A still attacker of a kind (the castle's tag for the castle) standing left of the lane.</summary>
    private static TestShell Attacker(LaneRig rig, Accessor_Base.eAccessorType eKind, bool isCastle = false)
    {
        var shell = rig.Ally(-3);
        shell.m_eAccessor = eKind;
        if (isCastle) shell.GameObject.Tag = "Castle";
        return shell;
    }

    [Theory]
    [InlineData(100, typeof(AI_Enemy_100_101))]
    [InlineData(101, typeof(AI_Enemy_100_101))]
    [InlineData(102, typeof(AI_Enemy_102_103))]
    [InlineData(103, typeof(AI_Enemy_102_103))]
    [InlineData(104, typeof(AI_Enemy_104_105))]
    [InlineData(105, typeof(AI_Enemy_104_105))]
    [InlineData(106, typeof(AI_Enemy_106))]
    public void Each_cave_code_plays_its_behaviour_with_the_run_numbers_and_no_spread(int nCode, Type behaviour)
    {
        using var rig = Cave_Rig();
        var enemy = rig.Enemy(nCode);
        Assert.IsType(behaviour, enemy.Get_AI());
        bool isBoss = nCode == 106;
        // The boss takes twice the run's boss numbers; the others the run's enemy numbers, unspread.
        Assert.Equal(new BigInteger(isBoss ? 6_000_000 : 1_000_000), AI(enemy).Get_HP_Init());
        Assert.Equal(new BigInteger(isBoss ? 800 : 100), AI(enemy).Get_ATK());
        Assert.False(AI(enemy).m_isGiant);
        Assert.Equal(isBoss ? "Boss" : "Enemy", enemy.Get_Tag());
    }

    [Theory]
    // An ant's 1,000 on code 100 with Ab 30 deals 700; the castle's and a mercenary's deal the full 1,000.
    [InlineData(100, "30", Accessor_Base.eAccessorType.E_ANT, false, 700)]
    [InlineData(100, "30", Accessor_Base.eAccessorType.E_MERCENARY, false, 1000)]
    [InlineData(100, "30", Accessor_Base.eAccessorType.E_ANT, true, 1000)]
    // Ab 12.5 on 101 takes 1,250 / 10,000 of each ant hit.
    [InlineData(101, "12.5", Accessor_Base.eAccessorType.E_ANT, false, 875)]
    // 102/103 filter the mercenaries' hits and leave the ants'.
    [InlineData(102, "30", Accessor_Base.eAccessorType.E_MERCENARY, false, 700)]
    [InlineData(103, "40", Accessor_Base.eAccessorType.E_ANT, false, 1000)]
    // The boss filters every hit but the castle's.
    [InlineData(106, "50/0/0", Accessor_Base.eAccessorType.E_ANT, false, 500)]
    [InlineData(106, "50/0/0", Accessor_Base.eAccessorType.E_HEAD, false, 500)]
    [InlineData(106, "50/0/0", Accessor_Base.eAccessorType.E_ANT, true, 1000)]
    public void A_hit_loses_the_rows_percent_for_the_kinds_it_filters(int nCode, string sAb, Accessor_Base.eAccessorType eKind, bool isCastle, long nTaken)
    {
        using var rig = Cave_Rig();
        var chart = ChartManager.Instance.GetChart("Cave_Enemy_Info")!.DeepClone();
        ((JsonArray)chart["rows"]!)[nCode - 100]!["Ab"] = new JsonObject { ["S"] = sAb };
        ChartManager.Instance.SetChart("Cave_Enemy_Info", chart);
        var enemy = rig.Enemy(nCode);
        var attacker = Attacker(rig, eKind, isCastle);
        AI(enemy).Damage(attacker, 1000, false, false, 0);
        Assert.Equal(new BigInteger(nTaken), AI(enemy).Get_HP_Init() - AI(enemy).Get_HP_Curr());
    }

    [Fact]
    public void A_hit_without_an_attacker_is_ignored()
    {
        using var rig = Cave_Rig();
        foreach (int nCode in new[] { 100, 102, 106 })
        {
            var enemy = rig.Enemy(nCode);
            var hp = AI(enemy).Get_HP_Curr();
            AI(enemy).Damage(null, 1000, false, false, 0);
            Assert.Equal(hp, AI(enemy).Get_HP_Curr());
        }
    }

    [Fact]
    public void Code_104_reads_dodge_and_critical_and_a_critical_is_five_times_its_attack()
    {
        using var rig = Cave_Rig(seed: 11);
        var enemy = rig.Enemy(104);
        var ai = (AI_Enemy_104_105)enemy.Get_AI();
        // The shipped row 4 "20/10": dodges with 20 %, criticals with 10 %.
        Assert.Equal((20f, 10f), (ai.m_fAb_0, ai.m_fAb_1));
        Assert.Equal(20f, ai.Get_Miss_Prob());
        ai.m_fAb_1 = 100f;
        Assert.Equal(new BigInteger(500), ai.Calc_Critical(100, out bool isCri));
        Assert.True(isCri);
        ai.m_fAb_1 = 0f;
        Assert.Equal(new BigInteger(100), ai.Calc_Critical(100, out isCri));
        Assert.False(isCri);

        var boss = (AI_Enemy_106)rig.Enemy(106).Get_AI();
        Assert.Equal((50f, 10f, 10f), (boss.m_fAb_0, boss.m_fAb_1, boss.m_fAb_2));
        Assert.Equal(10f, boss.Get_Miss_Prob());
        boss.m_fAb_2 = 100f;
        Assert.Equal(new BigInteger(4000), boss.Calc_Critical(800, out isCri));
        Assert.True(isCri);
    }

    [Fact]
    public void The_piece_chance_is_30_and_the_cave_boss_adds_10()
    {
        using var rig = Cave_Rig();
        Assert.Equal(30f, ((AI_Enemy_Cave)rig.Enemy(100).Get_AI()).Get_Piece_Prob());
        Assert.Equal(30f, ((AI_Enemy_Cave)rig.Enemy(105).Get_AI()).Get_Piece_Prob());
        Assert.Equal(40f, ((AI_Enemy_Cave)rig.Enemy(106).Get_AI()).Get_Piece_Prob());
    }

    [Fact]
    public void A_cave_death_counts_the_kill_once_drops_the_run_gold_and_counts_the_sub_level_down()
    {
        using var rig = Cave_Rig(seed: 3);
        var cave = rig.Battle.m_Cave;
        const int N = 200;
        cave.m_nEnemy_Num = N + 1;
        int nKill = Player.Instance.Get_Base_Kill_Enemy();
        for (int i = 0; i < N; i++)
        {
            var enemy = rig.Enemy(100 + i % 6);
            AI(enemy).Add_HP(-AI(enemy).Get_HP_Init());
            AI(enemy).Die();
        }
        // One kill counted per death (not two), the live count down by one each.
        Assert.Equal(nKill + N, Player.Instance.Get_Base_Kill_Enemy());
        Assert.Equal(1, cave.m_nEnemy_Num);
        // Every drop is the run's per-kill gold; about 30 % of the deaths brought a piece of their own code.
        var drops = rig.Out;
        Assert.All(drops.Where(d => d.m_eType == DropItemController.eType.E_GOLD), d => Assert.Equal("7", d.m_sData));
        int nPieces = cave.m_dicPiece!.Values.Sum();
        Assert.InRange(nPieces, N * 20 / 100, N * 40 / 100);
        Assert.All(cave.m_dicPiece.Keys, k => Assert.InRange(k, 100, 105));
        Assert.Equal(nPieces, drops.Count(d => d.m_eType == DropItemController.eType.E_PIECE_CAVE));
    }
}
