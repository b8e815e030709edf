using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// What the cave's own foes (codes 100 to 106) share: their numbers are the cave run's (no attack spread, never a
/// giant), their special defence comes from "Ab" of their "Cave_Enemy_Info" row (code - 100), and their death drops
/// the run's gold, may drop a cave piece and counts down the cave's sub-level before the enemy's own death runs, which
/// reports the kill to the quests and the kill counter once.
/// </summary>
public abstract class AI_Enemy_Cave : AI_Enemy
{
    /// <summary>A critical hit of a cave foe is this many times its attack.</summary>
    public const int CRITICAL_MULTIPLE = 5;

    /// <summary>The cave boss's HP and attack are this many times the run's boss numbers.</summary>
    public const int BOSS_MULTIPLE = 2;

    /// <summary>The special defence numbers of the row, read at every start.</summary>
    protected float[] Ab() => ItemCodeManager.Get_Cave_Enemy_Ab(m_nCode - ItemCodeManager.Get_Battle_Cave_Mercenary_Min_Code());

    protected virtual bool Get_IsBoss() => false;

    /// <summary>Read the row's "Ab" into the unit's fields.</summary>
    protected abstract void Read_Ab(float[] arrAb);

    public override void Init_Stats(string sEtc)
    {
        var hub = Battle_Controller.Instance;
        if (hub != null)
        {
            int k = Get_IsBoss() ? BOSS_MULTIPLE : 1;
            m_nHP_Init = m_nHP_Curr = (Get_IsBoss() ? hub.m_nBoss_HP : hub.m_nEnemy_HP) * k;
            m_nATK = (Get_IsBoss() ? hub.m_nBoss_ATK : hub.m_nEnemy_ATK) * k;
        }
        m_isGiant = false;
        m_fAtkSpd = 1f / StatsManager.Get_Enemy_ATK_Spd(m_eAtk_Type);
        m_fMoveSpd = StatsManager.Get_Enemy_Move_Spd();
        m_dDmgReduce = 0;
        Read_Ab(Ab());
        Start_Dont_Attack(0.1f);
    }

    /// <summary>A hit less <paramref name="fPercent"/> percent: damage - damage x T / 10000 with T = trunc(percent x 100).</summary>
    public static BigInteger Reduce(BigInteger nDmg, float fPercent) =>
        nDmg - nDmg * new BigInteger(Math.Truncate((double)fPercent * 100.0)) / 10000;

    /// <summary>The attacker is the castle (its arrows and its bombs carry the castle's tag).</summary>
    protected static bool Is_Castle(Accessor_Base attacker) => attacker.Get_Tag() == "Castle";

    /// <summary>A cave foe's critical: a roll of 0.01 to 100 at most the chance makes the attack five times as strong.</summary>
    protected static BigInteger Critical(BigInteger nAtk, float fChance, out bool isCritical)
    {
        isCritical = Roll(fChance);
        return isCritical ? nAtk * CRITICAL_MULTIPLE : nAtk;
    }

    /// <summary>The chance in percent that the unit's death drops a cave piece.</summary>
    public virtual float Get_Piece_Prob() => ItemCodeManager.Get_Battle_Cave_Piece_Drop_Prob();

    public override void Die()
    {
        var hub = Battle_Controller.Instance;
        var drops = DropItemController.Instance;
        var pos = Transform.Position;
        var vecPos = new Vector2(pos.X, pos.Y);
        var nGold = hub?.m_nGold ?? BigInteger.Zero;
        int nCount = Rng.Range(2, 6);
        var eKind = Get_IsBoss() ? DropItemController.eType.E_GOLD_BIG : DropItemController.eType.E_GOLD;
        string sGold = (Get_IsBoss() ? nGold * 10 : nGold).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < nCount; i++) drops?.Create_DropItem(eKind, sGold, vecPos);
        var cave = hub?.m_Cave;
        if (Rng.Range(0.01f, 100f) <= Get_Piece_Prob())
        {
            cave?.Add_Piece(m_nCode, 1);
            drops?.Create_DropItem(DropItemController.eType.E_PIECE_CAVE, m_nCode.ToString(CultureInfo.InvariantCulture), vecPos);
        }
        if (cave != null && Content == GameManager.eContent.E_BATTLE_CAVE)
        {
            cave.Add_Enemy_Num(-1);
            cave.Check_GameOver();
        }
        base.Die();
    }
}

/// <summary>Cave codes 100 and 101: hits by ants lose "Ab" percent.</summary>
public class AI_Enemy_100_101 : AI_Enemy_Cave
{
    public float m_fAb;

    protected override void Read_Ab(float[] arrAb) => m_fAb = arrAb.Length > 0 ? arrAb[0] : 0f;

    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (attacker == null) return;
        if (!Is_Castle(attacker) && attacker.Get_AccessorType() == Accessor_Base.eAccessorType.E_ANT) nDmg = Reduce(nDmg, m_fAb);
        base.Damage(attacker, nDmg, isCri, isStun, fStunTime);
    }
}

/// <summary>Cave codes 102 and 103: hits by mercenaries (cave mercenaries among them) lose "Ab" percent.</summary>
public class AI_Enemy_102_103 : AI_Enemy_Cave
{
    public float m_fAb;

    protected override void Read_Ab(float[] arrAb) => m_fAb = arrAb.Length > 0 ? arrAb[0] : 0f;

    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (attacker == null) return;
        if (!Is_Castle(attacker) && attacker.Get_AccessorType() == Accessor_Base.eAccessorType.E_MERCENARY) nDmg = Reduce(nDmg, m_fAb);
        base.Damage(attacker, nDmg, isCri, isStun, fStunTime);
    }
}

/// <summary>Cave codes 104 and 105: "Ab" is dodge/critical, both in percent; a critical is five times the attack.</summary>
public class AI_Enemy_104_105 : AI_Enemy_Cave
{
    public float m_fAb_0, m_fAb_1;

    protected override void Read_Ab(float[] arrAb)
    {
        m_fAb_0 = arrAb.Length > 0 ? arrAb[0] : 0f;
        m_fAb_1 = arrAb.Length > 1 ? arrAb[1] : 0f;
    }

    public override float Get_Miss_Prob() => m_fAb_0;

    public override BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical) => Critical(nAtk, m_fAb_1, out isCritical);
}

/// <summary>The cave boss, code 106: twice the run's boss HP and attack; "Ab" is reduction/dodge/critical in percent,
/// the reduction on every hit but the castle's.</summary>
public class AI_Enemy_106 : AI_Enemy_Cave
{
    public float m_fAb_0, m_fAb_1, m_fAb_2;

    protected override bool Get_IsBoss() => true;

    protected override void Read_Ab(float[] arrAb)
    {
        m_fAb_0 = arrAb.Length > 0 ? arrAb[0] : 0f;
        m_fAb_1 = arrAb.Length > 1 ? arrAb[1] : 0f;
        m_fAb_2 = arrAb.Length > 2 ? arrAb[2] : 0f;
    }

    /// <summary>The cave boss is ten points likelier to drop a piece.</summary>
    public override float Get_Piece_Prob() => base.Get_Piece_Prob() + 10f;

    public override float Get_Miss_Prob() => m_fAb_1;

    public override BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical) => Critical(nAtk, m_fAb_2, out isCritical);

    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (attacker == null) return;
        if (!Is_Castle(attacker)) nDmg = Reduce(nDmg, m_fAb_0);
        base.Damage(attacker, nDmg, isCri, isStun, fStunTime);
    }
}
