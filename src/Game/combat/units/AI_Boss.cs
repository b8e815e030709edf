/*
 * Supplies the boss's side of the shared unit brain: the base Init calls the overrides here for
 * type, stats, speed and hit count, and the base state machine then walks and attacks with them.
 * The running content mode decides both where HP and attack come from and what Die pays out. Die
 * hands out its rewards first and lets the base release the unit last.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A boss's behaviour: its numbers come from the running mode's boss curve, spread like an enemy's attack; codes
/// whose remainder by six is 4 or 5 are final bosses. Its death pays the stage's big drops (gold, a currency, a
/// booty, maybe a head piece or a mileage) or counts for the running side battle.
/// </summary>
public class AI_Boss : AI_Base
{
    /// <summary>
    /// Handed to Apply_Level_Skin and replaced by its result at each Set_Skin, so it carries over
    /// when the boss is reused.
    /// </summary>
    public int m_nSkin_Code;
    public bool m_isFinalBoss;

    private static EngineRandom Rng => EngineHost.Current!.Random;

    /// <summary>
    /// E_NONE when there is no GameManager; then no mode's stats are read and Die pays no drops.
    /// </summary>
    private static GameManager.eContent Content => GameManager.Instance?.Get_Content() ?? GameManager.eContent.E_NONE;

    /// <summary>A final boss rather than a middle boss.</summary>
    public static bool Get_IsFinalBoss(int nCode) => nCode % 6 is 4 or 5;

    public override void Init_MoveToAnim()
    {
        // Must be set before the base call, which reads it to decide whether to raise the walking
        // speed.
        m_isConnectMoveToAnim = ItemCodeManager.Get_IsBoss_Connect_Move_To_Anim(m_nCode);
        base.Init_MoveToAnim();
    }

    public override void Init_Attack_Type()
    {
        // The type comes first because the base call derives the range and the fire point from it.
        m_eAtk_Type = StatsManager.Get_Boss_Attack_Type(m_nCode);
        base.Init_Attack_Type();
    }

    public override void Init_Stats(string sEtc)
    {
        int nCode = m_nCode;
        var battle = Battle_Controller.Instance;
        (BigInteger HP, BigInteger ATK)? stats = Content switch
        {
            GameManager.eContent.E_STAGE when StageController.Instance is { } s => (s.Get_Boss_HP(nCode), s.Get_Boss_ATK(nCode)),
            GameManager.eContent.E_BATTLE_DEFNESE when battle != null => (battle.m_Defense.Get_Boss_HP(nCode), battle.m_Defense.Get_Boss_ATK(nCode)),
            GameManager.eContent.E_BATTLE_BOSS when battle != null => (battle.m_Boss.Get_Boss_HP(nCode), battle.m_Boss.Get_Boss_ATK(nCode)),
            GameManager.eContent.E_BATTLE_BOUNTY when battle != null => (battle.m_Bounty.Get_Boss_HP(nCode), battle.m_Bounty.Get_Boss_ATK(nCode)),
            GameManager.eContent.E_CASTLE_STEP_UP when Step_Up() is { } u => (u.Get_Boss_HP(nCode), u.Get_Boss_ATK(nCode)),
            GameManager.eContent.E_BATTLE_GAMRO when battle != null => (battle.m_Gamro.Get_Boss_HP(nCode), battle.m_Gamro.Get_Boss_ATK(nCode)),
            _ => null,
        };
        // A mode outside the list, or one whose controller is absent, gives null and leaves HP and
        // attack as they were.
        if (stats is { } n)
        {
            m_nHP_Init = m_nHP_Curr = n.HP;
            m_nATK = n.ATK;
        }
        // The upper bound is excluded, so the draw is a whole number from -11 to 10.
        m_nATK = AI_Enemy.Spread_Attack(m_nATK, Rng.Range(-11, 11));
        // Turns attacks per second into seconds of standing: a speed of 0.5 gives 2.
        m_fAtkSpd = 1f / StatsManager.Get_Boss_ATK_Spd();
        m_fMoveSpd = StatsManager.Get_Boss_Move_Spd(nCode);
        m_dDmgReduce = 0;
        // Code 10 leaves 4 when divided by six and is final; code 9 leaves 3 and is not.
        // Init_Hit_Count runs after this and needs the flag.
        m_isFinalBoss = Get_IsFinalBoss(nCode);
        // For its first 0.1 seconds Find_Enemy reports nobody, so the boss walks on instead of
        // attacking where it appears.
        Start_Dont_Attack(0.1f);
    }

    private static Castle_Left_Step_Up? Step_Up() => GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_Step_Up;

    public override void Init_Hit_Count()
    {
        // Only E_BATTLE_GAMRO uses up hits, so a final boss there falls to its 100th counted hit
        // and a middle boss to its 50th, whatever the damage.
        m_nHitCount = Content == GameManager.eContent.E_BATTLE_GAMRO ? (m_isFinalBoss ? 100 : 50) : 0;
    }

    public override void Set_Skin(int nCode) => m_nSkin_Code = AI_Enemy.Apply_Level_Skin(m_accessor, m_nSkin_Code, nCode);

    public override bool Find_Enemy()
    {
        if (Get_IsDont_Attack()) return false;
        // False selects the enemy side: the ray runs along -x and looks for "ANT".
        return Find_Target(false, m_fAtkRange);
    }

    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri) =>
        Fire_Arrow(string.Format(CultureInfo.InvariantCulture, "Arrow_Boss_{0}", m_nCode), ItemCodeManager.Get_Boss_Arrow_Type(m_nCode),
            GameManager.eDirection.E_LEFT, ItemCodeManager.Get_IsBoss_Arrow_Spin(m_nCode), ItemCodeManager.Get_Boss_Arrow_Scale(m_nCode),
            new Vector2(ItemCodeManager.Get_Boss_Arrow_Offset_X(m_nCode), ItemCodeManager.Get_Boss_Arrow_Offset_Y(m_nCode)), nAtk, isCri);

    public override void Die()
    {
        // Read before base.Die releases the boss, so every drop appears where it fell.
        var pos = Transform.Position;
        var vecPos = new Vector2(pos.X, pos.Y);
        var drops = DropItemController.Instance;
        var battle = Battle_Controller.Instance;
        // One to four, as the upper bound is excluded; the modes below use it as their number of
        // gold drops.
        int nCount = Rng.Range(1, 5);

        // A mode without a case, such as E_CASTLE_STEP_UP, pays nothing here, but the kill is
        // still counted and the boss released below.
        switch (Content)
        {
            case GameManager.eContent.E_STAGE:
            {
                var stage = StageController.Instance;
                if (stage != null && drops != null)
                {
                    // Each drop carries the full tenfold amount, not a share: with a stage gold of
                    // 50 and three drops, the player is offered three times 500.
                    string sGold = (stage.m_nGold * 10).ToString(CultureInfo.InvariantCulture);
                    for (int i = 0; i < nCount; i++) drops.Create_DropItem(DropItemController.eType.E_GOLD_BIG, sGold, vecPos);
                }
                // The added 1 makes E_BJ itself possible, since Range leaves out its upper bound.
                // The reward amount is then looked up for the kind drawn.
                var eKind = (DropItemController.eType)Rng.Range((int)DropItemController.eType.E_RJ, (int)DropItemController.eType.E_BJ + 1);
                int nReward = ItemCodeManager.Get_Enemy_Giant_And_Stage_Boss_Reward(eKind);
                drops?.Create_DropItem(eKind, nReward.ToString(CultureInfo.InvariantCulture), vecPos);
                drops?.Create_DropItem(DropItemController.eType.E_BOOTY, ItemCodeManager.Get_Boss_Booty_Tostring(Player.Instance.m_nBase_Stage), vecPos);
                if (Roll(StatsManager.Get_Boss_Piece_Drop_Prob()))
                    drops?.Create_DropItem(DropItemController.eType.E_PIECE_HEAD, m_nCode.ToString(CultureInfo.InvariantCulture), vecPos);
                if (Roll(StatsManager.Get_Boss_Mileage_Drop_Prob()))
                    drops?.Create_DropItem(DropItemController.eType.E_MILEAGE, "1", vecPos);
                if (stage != null)
                {
                    // The boss is taken off the count first, so Check_GameOver works with the
                    // number that remains.
                    stage.Add_Enemy_Num(-1);
                    stage.Check_GameOver();
                }
                Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, 0, 1);
                Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_REPEAT, 4, 1);
                GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(1, 1);
                break;
            }
            case GameManager.eContent.E_BATTLE_DEFNESE when battle != null:
            {
                var defense = battle.m_Defense;
                for (int i = 0; i < nCount; i++)
                {
                    // The drop carries no amount of its own; the mode's gold total is refreshed
                    // once for each drop instead.
                    drops?.Create_DropItem(DropItemController.eType.E_GOLD_BATTLE_BOSS, "", vecPos);
                    defense.Refresh_Gold_Total(true);
                }
                // The head piece is added straight to the mode's own record, whereas a stage boss
                // drops it on the ground.
                if (Roll(StatsManager.Get_Boss_Piece_Drop_Prob())) defense.Add_Piece_Head(m_nCode);
                defense.Add_Enemy_Num(-1);
                defense.Check_GameOver();
                break;
            }
            case GameManager.eContent.E_BATTLE_BOSS when battle != null:
            {
                var boss = battle.m_Boss;
                for (int i = 0; i < nCount; i++)
                {
                    drops?.Create_DropItem(DropItemController.eType.E_GOLD_BATTLE_BOSS, "", vecPos);
                    boss.Refresh_Gold_Total(true);
                }
                if (Roll(StatsManager.Get_Boss_Piece_Drop_Prob())) boss.Add_Piece_Head(m_nCode);
                boss.m_nEnemy_Num -= 1;
                boss.Check_GameOver();
                break;
            }
            case GameManager.eContent.E_BATTLE_BOUNTY when battle != null:
            {
                // Pays like a stage boss, ten times the gold per drop, but takes the base amount
                // from the battle controller.
                string sGold = (battle.m_nGold * 10).ToString(CultureInfo.InvariantCulture);
                for (int i = 0; i < nCount; i++) drops?.Create_DropItem(DropItemController.eType.E_GOLD_BIG, sGold, vecPos);
                battle.m_Bounty.Add_Enemy_Num(-1);
                battle.m_Bounty.Check_GameOver();
                break;
            }
            case GameManager.eContent.E_BATTLE_GAMRO when battle != null:
            {
                var gamro = battle.m_Gamro;
                for (int i = 0; i < nCount; i++)
                {
                    drops?.Create_DropItem(DropItemController.eType.E_GOLD_BATTLE_BOSS, "", vecPos);
                    gamro.Add_Acquired_Gold(true);
                }
                // With the upper bounds excluded, a final boss gives 250 to 500 and a middle boss
                // 100 to 200; the crystals below are 1 to 3 and 1 to 2.
                gamro.Add_Acquired_Gamro(m_isFinalBoss ? Rng.Range(250, 501) : Rng.Range(100, 201));
                gamro.Add_Acquired_Crystal(m_isFinalBoss ? Rng.Range(1, 4) : Rng.Range(1, 3));
                break;
            }
        }

        Player.Instance.Add_Base_Kill_Boss();
        // Comes last because it returns the boss to the pool, after which its code and final-boss
        // flag may belong to another spawn.
        base.Die();
    }
}
