/*
 * Checks enemies and bosses by spawning them on a simulated lane and reading the numbers, skins,
 * targets and drops that result. A LaneRig supplies the hubs, the spawn point and the drops;
 * main-stage numbers are set on rig.Stage and those of the side battles on rig.Battle, before the
 * spawn that reads them. Tests about chance take one enemy through Release and Init many times, as
 * a pool would, and use fixed seeds with counts large enough to meet every outcome. Death tests
 * call Die or Damage and then compare the drops, the live counters and the player's kill counts.
 */
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.GameManager;

namespace Brackenhold.Game.Tests;

/// <summary>Enemies and bosses on a headless lane: their numbers by content, the attack spread, giants, hit counts,
/// skins, the leftward search, ranged fire and what their deaths drop and report.</summary>
public class EnemyTests
{
    /// <summary>
    /// The two overloads pick the AI type from the accessor's type, so the tests can write AI(x)
    /// for enemies and bosses alike.
    /// </summary>
    private static AI_Enemy AI(Accessor_Enemy s) => (AI_Enemy)s.Get_AI();
    private static AI_Boss AI(Accessor_Boss s) => (AI_Boss)s.Get_AI();

    /// <summary>
    /// The share is cut off towards zero before it is added, so a negative percent takes slightly
    /// less away: 12345 - 1357 = 10988, where rounding down would give 10987.
    /// </summary>
    [Theory]
    [InlineData(100, -11, 89)]
    [InlineData(100, 10, 110)]
    [InlineData(100, 0, 100)]
    [InlineData(100, -1, 99)]
    [InlineData(12345, -11, 10988)]   // 12345 x -11 / 100 = -1357.95, truncated towards zero
    [InlineData(12345, 10, 13579)]    // 1234.5 truncated
    [InlineData(9, -11, 9)]           // too small for a percent to show
    public void Attack_spread_is_a_truncated_percent(long nAtk, int nPercent, long nExpected) =>
        Assert.Equal(new BigInteger(nExpected), AI_Enemy.Spread_Attack(nAtk, nPercent));

    /// <summary>
    /// The percents run from -11 to 10, which makes 22 values, and on a base of 100 each gives a
    /// different attack. Hence 22 distinct results between 89 and 110.
    /// </summary>
    [Fact]
    public void An_attack_of_100_lands_from_89_to_110_and_reaches_both_ends()
    {
        using var rig = new LaneRig(seed: 3);
        rig.Stage.m_nEnemy_HP = 500;
        rig.Stage.m_nEnemy_ATK = 100;
        var enemy = rig.Enemy(0, "Giant/10");
        var seen = new HashSet<long>();
        for (int i = 0; i < 600; i++)
        {
            // Released before each new Init, so the same object goes through the whole cycle of a
            // pooled enemy.
            AI(enemy).Release();
            enemy.Init(0, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "Giant/10");
            seen.Add((long)AI(enemy).Get_ATK());
            // HP takes no spread: it stays at the stage's value while the attack varies.
            Assert.Equal(new BigInteger(500), AI(enemy).Get_HP_Init());
        }
        Assert.Equal(89, seen.Min());
        Assert.Equal(110, seen.Max());
        Assert.Equal(22, seen.Count);
    }

    /// <summary>
    /// Bosses take their numbers from the stage's curve by boss code, not from the enemy fields set
    /// in the other tests, so the expected values are asked from the same curve.
    /// </summary>
    [Fact]
    public void Boss_attack_takes_the_same_spread_from_the_stage_boss_curve()
    {
        using var rig = new LaneRig(seed: 4, nStage: 30);
        var boss = rig.Boss(3);
        var nBase = rig.Stage.Get_Boss_ATK(3);
        Assert.Equal(rig.Stage.Get_Boss_HP(3), AI(boss).Get_HP_Init());
        Assert.Equal(AI(boss).Get_HP_Init(), AI(boss).Get_HP_Curr());
        var seen = new HashSet<BigInteger>();
        for (int i = 0; i < 300; i++)
        {
            AI(boss).Release();
            boss.Init(3, Accessor_Base.eAccessorType.E_BOSS, rig.Spawn, 0, "");
            seen.Add(AI(boss).Get_ATK());
        }
        // The limits go through Spread_Attack as well, so they are truncated in the same way as
        // the attacks they are compared with.
        Assert.Contains(AI_Enemy.Spread_Attack(nBase, -11), seen);
        Assert.Contains(AI_Enemy.Spread_Attack(nBase, 10), seen);
        Assert.All(seen, a => Assert.InRange(a, AI_Enemy.Spread_Attack(nBase, -11), AI_Enemy.Spread_Attack(nBase, 10)));
        Assert.Equal(1f / 1.4f, AI(boss).m_fAtkSpd, 5);
        // Negative because enemies walk to the left.
        Assert.Equal(-3f, AI(boss).m_fMoveSpd);
    }

    /// <summary>
    /// Without the stage limit, 400 spawns at one in twenty would bring about 20 giants; the chance
    /// of seeing none would be around one in a billion.
    /// </summary>
    [Fact]
    public void Below_stage_50_no_main_stage_enemy_is_a_giant_whatever_its_tag()
    {
        using var rig = new LaneRig(nStage: 49);
        rig.Stage.m_nEnemy_HP = 100;
        var enemy = rig.Enemy(0, "Giant/49");
        for (int i = 0; i < 400; i++)
        {
            AI(enemy).Release();
            enemy.Init(0, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "Giant/49");
            Assert.False(AI(enemy).m_isGiant);
            Assert.Equal(1f, enemy.Transform.LocalScale.X);
            Assert.Equal(-4.62f, AI(enemy).m_fMoveSpd);
        }
    }

    [Fact]
    public void From_stage_50_about_one_in_twenty_is_a_giant_bigger_slower_and_stronger()
    {
        using var rig = new LaneRig(seed: 9, nStage: 60);
        // Base values large and round enough that the giant's factors can be divided out again
        // without a remainder.
        rig.Stage.m_nEnemy_HP = 1000;
        rig.Stage.m_nEnemy_ATK = 1000000;
        var enemy = rig.Enemy(0, "Giant/60");
        int nGiants = 0;
        const int N = 2000;
        for (int i = 0; i < N; i++)
        {
            AI(enemy).Release();
            Assert.False(AI(enemy).m_isGiant);   // the pool never keeps the flag
            enemy.Init(0, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "Giant/60");
            var ai = AI(enemy);
            if (!ai.m_isGiant)
            {
                Assert.Equal(new BigInteger(1000), ai.Get_HP_Init());
                Assert.Equal(1f, enemy.Transform.LocalScale.X);
                continue;
            }
            nGiants++;
            // Stage 60: HP x (10 x 2 + 10), attack x (5 x 2 + 5), after the spread.
            Assert.Equal(new BigInteger(30000), ai.Get_HP_Init());
            // Current HP has to be filled after the factor is applied, or a giant would start with
            // 1000 of its 30000.
            Assert.Equal(ai.Get_HP_Init(), ai.Get_HP_Curr());
            // Dividing by the factor 15 gives back the spread attack, which must lie between 89
            // and 110 percent of 1,000,000.
            Assert.Equal(BigInteger.Zero, ai.Get_ATK() % 15);
            Assert.InRange(ai.Get_ATK() / 15, new BigInteger(890000), new BigInteger(1100000));
            Assert.Equal(1.5f, enemy.Transform.LocalScale.X);
            Assert.Equal(1.5f, enemy.Transform.LocalScale.Y);
            Assert.Equal(-3.5f, ai.m_fMoveSpd);
        }
        // About 100 giants are expected among 2000 spawns; the range accepts 60 to 140.
        Assert.InRange(nGiants, N * 3 / 100, N * 7 / 100);
    }

    /// <summary>
    /// Here the tag alone decides: one spawn with "Giant/90" is a giant at once, with the stage at
    /// 0 and no one-in-twenty draw.
    /// </summary>
    [Theory]
    [InlineData(eContent.E_BATTLE_DEFNESE)]
    [InlineData(eContent.E_BATTLE_BOUNTY)]
    [InlineData(eContent.E_CASTLE_STEP_UP)]
    [InlineData(eContent.E_BATTLE_GAMRO)]
    public void Side_battles_take_the_battle_hub_numbers_and_the_giant_tag(eContent eContent)
    {
        using var rig = new LaneRig(eContent: eContent, nStage: 0);
        rig.Battle.m_nEnemy_HP = 700;
        rig.Battle.m_nEnemy_ATK = 100;
        var plain = rig.Enemy(0, "");
        Assert.False(AI(plain).m_isGiant);
        Assert.Equal(new BigInteger(700), AI(plain).Get_HP_Init());
        Assert.InRange(AI(plain).Get_ATK(), 89, 110);
        var giant = rig.Enemy(0, "Giant/90");
        Assert.True(AI(giant).m_isGiant);
        Assert.Equal(new BigInteger(700 * 40), AI(giant).Get_HP_Init());   // 10 x 3 + 10
        // Hit counts are used in the hunting ground alone among these four contents, where a giant
        // needs twice the 15 hits of a plain enemy; elsewhere the count stays 0.
        Assert.Equal(eContent == eContent.E_BATTLE_GAMRO ? 30 : 0, AI(giant).m_nHitCount);
        Assert.Equal(eContent == eContent.E_BATTLE_GAMRO ? 15 : 0, AI(plain).m_nHitCount);
    }

    /// <summary>
    /// The final codes listed are those that leave 4 or 5 when divided by 6, such as 16 and 17; 27
    /// leaves 3 and is an ordinary boss.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(16, true)]
    [InlineData(17, true)]
    [InlineData(22, true)]
    [InlineData(23, true)]
    [InlineData(28, true)]
    [InlineData(29, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(9, false)]
    [InlineData(12, false)]
    [InlineData(27, false)]
    public void Final_boss_codes_and_their_hunting_ground_hits(int nCode, bool isFinal)
    {
        Assert.Equal(isFinal, AI_Boss.Get_IsFinalBoss(nCode));
        using var rig = new LaneRig(eContent: eContent.E_BATTLE_GAMRO, nStage: 20);
        var boss = rig.Boss(nCode);
        // The flag on the spawned boss must agree with the static check, and it doubles the hits
        // needed from 50 to 100.
        Assert.Equal(isFinal, AI(boss).m_isFinalBoss);
        Assert.Equal(isFinal ? 100 : 50, AI(boss).m_nHitCount);
        float fWalk = nCode is 16 or 17 ? -5.76f : -3f;
        // Bosses whose movement is tied to their animation walk faster by a factor: -3 becomes -6,
        // and for codes 16 and 17 -5.76 becomes -14.4.
        if (ItemCodeManager.Get_IsBoss_Connect_Move_To_Anim(nCode)) fWalk *= nCode is 16 or 17 ? 2.5f : 2f;
        Assert.Equal(fWalk, AI(boss).m_fMoveSpd, 4);
    }

    /// <summary>
    /// Fifteen hits of 1 hardly touch the 1,000,000 HP, so the count of hits is what kills. The
    /// fourteenth must leave the enemy alive.
    /// </summary>
    [Fact]
    public void Hunting_ground_plain_enemy_dies_on_its_fifteenth_hit_whatever_its_hp()
    {
        using var rig = new LaneRig(eContent: eContent.E_BATTLE_GAMRO);
        rig.Battle.m_nEnemy_HP = 1000000;
        var enemy = rig.Enemy(0);
        var attacker = rig.Ally(-3);
        rig.Driver.Step(2);
        for (int i = 0; i < 14; i++) AI(enemy).Damage(attacker, 1, false, false, 0);
        Assert.False(enemy.Get_IsDie());
        AI(enemy).Damage(attacker, 1, false, false, 0);
        Assert.True(enemy.Get_IsDie());
        Assert.True(enemy.Get_IsPool());
        // The reward is read straight from the battle's own counter, with no drop collected first.
        Assert.True(rig.Battle.m_Gamro.m_nAcquired_Gamro is >= 10 and <= 20);
    }

    /// <summary>
    /// The skin level is the code's parity: 3 and 1 give level 1 with Body_1 and no hat, 2 gives
    /// level 0 with Body_0 and Hat_0.
    /// </summary>
    [Fact]
    public void Skin_is_a_custom_skin_of_the_level_and_is_kept_for_the_same_parity()
    {
        using var rig = new LaneRig();
        var enemy = rig.Enemy(3);
        var skeleton = enemy.Get_Spine()!.Skeleton;
        var first = skeleton.Skin;
        Assert.Equal("Custom Skin", first!.Name);
        Assert.Equal("Body_1", first.GetSprite("body"));
        Assert.Null(first.GetSprite("hat"));
        Assert.Equal(1, AI(enemy).m_nSkin_Code);

        AI(enemy).Release();
        enemy.Init(1, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "");
        Assert.Same(first, skeleton.Skin);   // same level: nothing rebuilt

        AI(enemy).Release();
        enemy.Init(2, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "");
        Assert.Equal("Body_0", skeleton.Skin!.GetSprite("body"));
        Assert.Equal("Hat_0", skeleton.Skin.GetSprite("hat"));
        Assert.Equal(0, AI(enemy).m_nSkin_Code);
    }

    /// <summary>
    /// Code 2 is spawned twice with different results. At first its level 0 changes nothing and no
    /// skin is set; after code 3 has shown level 1, going back to level 0 builds a custom skin.
    /// </summary>
    [Fact]
    public void An_even_boss_keeps_its_template_skin_until_it_once_showed_level_1()
    {
        using var rig = new LaneRig();
        var boss = rig.Boss(2);
        var skeleton = boss.Get_Spine()!.Skeleton;
        Assert.Null(skeleton.Skin);
        AI(boss).Release();
        boss.Init(3, Accessor_Base.eAccessorType.E_BOSS, rig.Spawn, 0, "");
        Assert.Equal("Body_1", skeleton.Skin!.GetSprite("body"));
        AI(boss).Release();
        boss.Init(2, Accessor_Base.eAccessorType.E_BOSS, rig.Spawn, 0, "");
        Assert.Equal("Custom Skin", skeleton.Skin!.Name);
        Assert.Equal("Body_0", skeleton.Skin.GetSprite("body"));
    }

    [Fact]
    public void Enemy_looks_left_for_the_players_side_only_once_it_may_attack()
    {
        using var rig = new LaneRig();
        rig.Stage.m_nEnemy_HP = 100;
        var foe = rig.Enemy(0);
        // Standing still keeps the enemy at its spawn point, so the distances to its mate and the
        // ally hold through the steps.
        AI(foe).m_fMoveSpd = 0;
        var mate = rig.Enemy(0);   // another enemy on the way is not a target
        mate.Transform.Position = new Vector3(1.2f, LaneRig.Ground, 0);
        var ally = rig.Ally(1.75f);   // its box spans 1.45..2.05, behind the enemy's ray point (2 - 0.4)
        Assert.True(AI(foe).Get_IsDont_Attack());
        Assert.False(AI(foe).Find_Enemy());
        // Seven frames are about 0.117 s. Six would be 0.1 s exactly and could fall short through
        // rounding.
        rig.Driver.Step(7);   // the first 0.1 s
        Assert.False(AI(foe).Get_IsDont_Attack());
        Assert.True(AI(foe).Find_Enemy());
        Assert.Same(ally, AI(foe).Get_Target());
        Assert.Equal(new Vector2(1.75f, LaneRig.Ground), AI(foe).m_vecPos_Target);
        // The ally's box stays in the ray's way, so this shows that the search skips the dead and
        // also clears the target it held before.
        ally.Get_AI().m_isDie = true;
        Assert.False(AI(foe).Find_Enemy());
        Assert.Null(AI(foe).Get_Target());
    }

    [Fact]
    public void Ranged_enemy_fires_the_codes_arrow_to_the_left_at_the_target()
    {
        using var rig = new LaneRig();
        // Looks up the first ranged code instead of naming one, so the test keeps working if the
        // attack types are reassigned, as long as one ranged code remains below 50.
        int nCode = Enumerable.Range(0, 50).First(c => StatsManager.Get_Enemy_Attack_Type(c) == AI_Base.eAttack_Type.E_LONG);
        rig.Hub.m_prefab_Arrow = new CodeTemplate("Arrow", parent =>
        {
            var go = new GameObject("Arrow", parent);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
            go.AddComponent<Arrow>();
            go.SetActive(false);
            return go;
        });
        rig.Stage.m_nEnemy_HP = 100;
        rig.Stage.m_nEnemy_ATK = 50;
        var foe = rig.Enemy(nCode);
        AI(foe).m_fMoveSpd = 0;
        // The ally at -1.5 is 3.5 units from the enemy at 2 and so within this range.
        Assert.Equal(5f, AI(foe).m_fAtkRange);
        Assert.Equal(1f / 1.8f, AI(foe).m_fAtkSpd, 5);
        var ally = rig.Ally(-1.5f);
        rig.Driver.Step(7);
        Assert.True(AI(foe).Find_Enemy());
        // 77 differs from the stage's attack of 50 and its spread, so the arrow must carry the
        // damage it was given and not one worked out anew.
        AI(foe).Attack_Long_Fire(77, true);
        var arrow = Assert.Single(rig.Hub.m_listArrow!);
        Assert.False(arrow.Get_IsPool());
        Assert.Same(foe, arrow.m_accessor_Attacker);
        Assert.Same(ally, arrow.m_accessor_Target);
        Assert.Equal(new BigInteger(77), arrow.m_nDmg);
        Assert.True(arrow.m_isCri);
    }

    /// <summary>
    /// Giants drop 1 to 4 big pieces worth ten times the stage's gold (400), others 2 to 5 plain
    /// pieces of 40.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 5, DropItemController.eType.E_GOLD, 40)]
    [InlineData(true, 1, 4, DropItemController.eType.E_GOLD_BIG, 400)]
    public void Main_stage_deaths_drop_gold_pieces_by_kind_and_count(bool isGiant, int nMin, int nMax, DropItemController.eType eGold, long nEach)
    {
        using var rig = new LaneRig(seed: 21, nStage: isGiant ? 50 : 10);
        rig.Stage.m_nEnemy_HP = 10;
        rig.Stage.m_nGold = 40;
        var counts = new HashSet<int>();
        var enemy = rig.Enemy(0, "Giant/50");
        int nKills = 0;
        // Runs until each possible number of pieces has been seen, with 3000 spawns as the limit.
        // In the giant case about one spawn in twenty counts, so the limit has to be generous.
        for (int i = 0; i < 3000 && counts.Count < nMax - nMin + 1; i++)
        {
            AI(enemy).Release();
            enemy.Init(0, Accessor_Base.eAccessorType.E_ENEMY, rig.Spawn, 0, "Giant/50");
            if (AI(enemy).m_isGiant != isGiant) continue;
            // Clears the last kill's drops, so that rig.Out holds the pieces of this death alone.
            foreach (var d in rig.Drops.m_listObj) d.Release();
            // Set anew for every kill, so that each death must bring it to exactly 4.
            rig.Stage.m_nStageEnemy_Num = 5;
            AI(enemy).Die();
            nKills++;
            var gold = rig.Out.Where(d => d.m_eType == eGold).ToList();
            Assert.All(gold, d => Assert.Equal(nEach.ToString(), d.m_sData));
            Assert.DoesNotContain(rig.Out, d => d.m_eType is DropItemController.eType.E_GOLD or DropItemController.eType.E_GOLD_BIG && d.m_eType != eGold);
            counts.Add(gold.Count);
            Assert.Equal(4, rig.Stage.m_nStageEnemy_Num);
            Assert.True(enemy.Get_IsPool());
        }
        Assert.Equal(Enumerable.Range(nMin, nMax - nMin + 1), counts.OrderBy(c => c));
        // Compared with the deaths and not with the spawns: enemies of the wrong kind were
        // released without dying and must not count.
        Assert.Equal(nKills, Player.Instance.Get_Base_Kill_Enemy());
    }

    /// <summary>
    /// Follows the gold from the kill to the purse: a hit of 1000 on 30 HP kills, the pieces lie on
    /// the lane, and collecting them credits 40 for each. Three pieces would make 120.
    /// </summary>
    [Fact]
    public void A_main_stage_kill_turns_into_exactly_the_gold_its_drops_credit()
    {
        using var rig = new LaneRig(seed: 12);
        rig.Stage.m_nEnemy_HP = 30;
        rig.Stage.m_nEnemy_ATK = 5;
        rig.Stage.m_nGold = 40;
        rig.Stage.m_nStageEnemy_Num = 3;
        // Read before the kill, so the final comparison covers everything the player gained from
        // it.
        var gold = Player.Instance.Get_Gold();
        var attacker = rig.Ally(-3);
        var foe = rig.Enemy(0);
        rig.Driver.Step(2);
        AI(foe).Damage(attacker, 1000, false, false, 0);
        Assert.True(foe.Get_IsPool());
        int nPieces = rig.Out.Count;
        Assert.InRange(nPieces, 2, 5);
        Assert.Equal(2, rig.Stage.m_nStageEnemy_Num);
        rig.Collect();
        Assert.Equal(new BigInteger(40 * nPieces), rig.Drops.m_nGold_Credited);
        Assert.Equal(gold + rig.Drops.m_nGold_Credited, Player.Instance.Get_Gold());
        Assert.Equal(1, Player.Instance.Get_Base_Kill_Enemy());
    }

    [Fact]
    public void Stage_boss_death_drops_big_gold_a_currency_and_a_booty_and_counts_a_boss_kill()
    {
        using var rig = new LaneRig(seed: 2, nStage: 9);
        rig.Stage.m_nGold = 7;
        rig.Stage.m_nStageEnemy_Num = 1;
        var boss = rig.Boss(0);
        AI(boss).Die();
        var out_ = rig.Out;
        var gold = out_.Where(d => d.m_eType == DropItemController.eType.E_GOLD_BIG).ToList();
        Assert.InRange(gold.Count, 1, 4);
        // Ten times the stage's 7, the same factor as a giant's big gold.
        Assert.All(gold, d => Assert.Equal("70", d.m_sData));
        // Accepts any drop type from E_RJ to E_BJ, so it depends on the order in which the enum
        // declares them.
        var currency = Assert.Single(out_, d => d.m_eType is >= DropItemController.eType.E_RJ and <= DropItemController.eType.E_BJ);
        Assert.True(int.Parse(currency.m_sData) >= 1);
        var booty = Assert.Single(out_, d => d.m_eType == DropItemController.eType.E_BOOTY);
        // The data is a kind and an amount: either "Public" or a number before the slash, and a
        // single piece after it.
        Assert.Matches(@"^(Public|\d+)/1$", booty.m_sData);
        Assert.Equal(0, rig.Stage.m_nStageEnemy_Num);
        Assert.Equal(1, Player.Instance.Get_Base_Kill_Boss());
        // A boss adds to the boss kills and leaves the enemy kills alone.
        Assert.Equal(0, Player.Instance.Get_Base_Kill_Enemy());
    }

    /// <summary>
    /// Each rig has its own using block, so the first is disposed before the second is built. The
    /// second expects one boss kill although the first rig killed a boss too, so every LaneRig must
    /// begin with a fresh player.
    /// </summary>
    [Fact]
    public void Boss_battle_kill_lowers_its_own_counter_and_the_step_up_trial_drops_nothing()
    {
        using (var rig = new LaneRig(eContent: eContent.E_BATTLE_BOSS))
        {
            rig.Battle.m_Boss.m_nEnemy_Num = 2;
            var boss = rig.Boss(4);
            AI(boss).Die();
            Assert.Equal(1, rig.Battle.m_Boss.m_nEnemy_Num);
            Assert.All(rig.Out, d => Assert.Equal(DropItemController.eType.E_GOLD_BATTLE_BOSS, d.m_eType));
            Assert.InRange(rig.Out.Count, 1, 4);
        }
        using (var rig = new LaneRig(eContent: eContent.E_CASTLE_STEP_UP))
        {
            rig.Battle.m_nEnemy_HP = 10;
            var enemy = rig.Enemy(0, "Giant/10");
            AI(enemy).Die();
            var boss = rig.Boss(1);
            AI(boss).Die();
            // Looks at the drop list itself and not just at the drops lying out. The kills still
            // count, so it is the drops alone that the trial leaves out.
            Assert.Empty(rig.Drops.m_listObj);
            Assert.Equal(1, Player.Instance.Get_Base_Kill_Enemy());
            Assert.Equal(1, Player.Instance.Get_Base_Kill_Boss());
        }
    }
}
