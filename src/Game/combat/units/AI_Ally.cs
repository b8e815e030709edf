using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The design every fighter of the player's side shares: ants, mercenaries, cave mercenaries and boss heads walk out
/// from the castle toward the enemies, target with a ray along +x, hit or shoot, may hit twice, may rage, may come
/// back after death and count their deaths for the castle. The kinds differ only in where their numbers, skins and
/// projectiles come from.
/// </summary>
public abstract class AI_Ally : AI_Base
{
    /// <summary>Length of the spawn invincibility of an ally sent out.</summary>
    public const float INIT_INVINCIBLE_TIME = 1f;

    /// <summary>Hits an ally takes in the hunting ground, raged and not.</summary>
    public const int HIT_COUNT_GAMRO = 50, HIT_COUNT_GAMRO_RAGE = 100;

    /// <summary>The farther end of a knock-back's random push beyond its offset.</summary>
    public const float KNOCK_BACK_SPREAD = 3f;

    /// <summary>Scale of the effect a resurrection shows.</summary>
    public static readonly Vector2 RESURRECTION_SCALE = new(0.5f, 1.4f);

    /// <summary>The kind's critical damage as one delegate, made once, so a hit allocates none.</summary>
    private Func<BigInteger, BigInteger>? m_fnCri_Dmg;

    protected static GameManager.eContent Content => GameManager.Instance?.Get_Content() ?? GameManager.eContent.E_NONE;

    protected static AI_Castle? Castle() => GameManager.Instance?.Get_Accessor_Castle()?.Get_AI() as AI_Castle;

    // ---- what each kind reads ----

    /// <summary>The kind's name in the run's figures.</summary>
    public abstract Ally_Record.eKind Get_Kind();

    protected abstract eAttack_Type Read_Attack_Type();

    /// <summary>Sets maximum and current HP, ATK, the attack wait, move speed and damage reduction.</summary>
    protected abstract void Read_Stats(string sEtc);

    protected abstract float Get_Rage_Prob();
    protected abstract float Get_Cri_Prob();
    protected abstract float Get_Cri_Prob_X2();
    protected abstract BigInteger Get_Cri_Dmg(BigInteger nAtk);

    /// <summary>ATK against a "Boss" target, computed afresh (so rage does not double it).</summary>
    protected abstract BigInteger Get_Boss_ATK();

    protected abstract float Get_DoubleAttack_Prob();
    protected abstract float Get_Resurrection_Prob();

    /// <summary>Whether the raid's main ability of the day takes this kind's criticals away.</summary>
    protected abstract bool Get_IsRemove_Cri(Battle_Zeus.eMain_Ab eMain_Ab);

    /// <summary>Puts the unit back into its castle queue after a resurrection.</summary>
    protected abstract void Queue_Again(AI_Castle castle);

    /// <summary>Strikes the unit from the cave run's list after a death without resurrection.</summary>
    protected abstract void Strike_From_Cave(Battle_Cave cave);

    /// <summary>Whether the unit's deaths count for the castle (which the barrier watches in the raid).</summary>
    protected virtual bool Get_IsCount_Die() => true;

    // ---- set-up ----

    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        Start_Init_Invincible(INIT_INVINCIBLE_TIME);
        base.Init(accessor, nCode, nLayerOrder, sEtc);
        Ally_Record.Of().Add_Spawned(Get_Kind());
    }

    public override void Init_Attack_Type()
    {
        m_eAtk_Type = Read_Attack_Type();
        base.Init_Attack_Type();
    }

    /// <summary>The numbers, then the rage roll: a raged unit starts at twice its HP (the maximum stays, so the first
    /// change of HP cuts it back to the maximum) with twice its ATK, and shows its aura.</summary>
    public override void Init_Stats(string sEtc)
    {
        Read_Stats(sEtc);
        if (!Roll(Get_Rage_Prob())) return;
        m_isRage = true;
        m_nHP_Curr *= 2;
        m_nATK *= 2;
        m_accessor?.Enable_Rage(true);
    }

    /// <summary>The hunting ground counts hits: 100 when raged, else 50; the content is the one current now.</summary>
    public override void Init_Hit_Count() =>
        m_nHitCount = Content == GameManager.eContent.E_BATTLE_GAMRO ? (m_isRage ? HIT_COUNT_GAMRO_RAGE : HIT_COUNT_GAMRO) : 0;

    // ---- walking and targeting ----

    /// <summary>The base walk; an ally that has walked past the enemy spawn point starts again from its own.</summary>
    public override void Move()
    {
        base.Move();
        if (GameManager.Instance is not { m_tr_Spawn_Enemy: { } enemy, m_tr_Spawn_Ant: { } ally }) return;
        if (Transform.Position.X <= enemy.Position.X) return;
        var p = ally.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public override bool Find_Enemy() => Find_Target(true, m_fAtkRange);

    // ---- hits ----

    /// <summary>No criticals in a raid whose main ability takes this kind's away; otherwise one roll for the double
    /// critical and the critical chance.</summary>
    public override BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical)
    {
        if (Content == GameManager.eContent.E_BATTLE_ZEUS && Battle_Controller.Instance is { } battle && Get_IsRemove_Cri(battle.m_Zeus.m_eMain_Ab))
        {
            isCritical = false;
            return nAtk;
        }
        m_fnCri_Dmg ??= Get_Cri_Dmg;
        return Roll_Critical(nAtk, Get_Cri_Prob(), Get_Cri_Prob_X2(), m_fnCri_Dmg, out isCritical);
    }

    public override BigInteger Get_ATK_Total()
    {
        var target = m_accessor_Target;
        return target != null && target.Get_Tag() == "Boss" ? Get_Boss_ATK() : m_nATK;
    }

    /// <summary>After a hit (a blow or one of its arrows): a roll may add a second hit 0.02 s later, with the ATK the
    /// current target calls for. Nothing without a target to hit, nor without a current target.</summary>
    public override void Double_Attack(Accessor_Base target)
    {
        if (!Is_Alive(target) || !Roll(Get_DoubleAttack_Prob())) return;
        Delayed_Hit(target);
    }

    protected static bool Is_Alive(Accessor_Base? target) => target != null && !target.Get_IsDie() && !target.Get_IsPool();

    /// <summary>One more hit on the target 0.02 s later; nothing while the unit has no current target.</summary>
    protected void Delayed_Hit(Accessor_Base target)
    {
        if (m_accessor_Target == null) return;
        var nDmg = Calc_Critical(Get_ATK_Total(), out bool isCri);
        target.Get_AI().Damage_Delay(m_accessor, nDmg, isCri, false, 0);
    }

    // ---- knock-back ----

    /// <summary>Pushed back a random 0 to 3 units beyond the offset, but never behind the ally spawn point.</summary>
    public override void Knock_Back(Accessor_Base? attacker, bool isFixed, float fOffset)
    {
        float x = Transform.Position.X - EngineHost.Current!.Random.Range(fOffset, fOffset + KNOCK_BACK_SPREAD);
        if (GameManager.Instance?.m_tr_Spawn_Ant is { } spawn && x < spawn.Position.X) x = spawn.Position.X;
        base.Knock_Back(attacker, isFixed, x);
    }

    // ---- death ----

    /// <summary>Run by the base death before the unit goes back to its pool: the death counts for the castle, then a
    /// roll may queue the unit again (it comes back set up afresh); without it a cave run strikes the unit from its list.</summary>
    public override void Resurrection()
    {
        var record = Ally_Record.Of();
        record.Add_Died(Get_Kind());
        var castle = Castle();
        if (Get_IsCount_Die()) castle?.Add_Die_Count(1);
        if (Roll(Get_Resurrection_Prob()))
        {
            record.Add_Resurrected(Get_Kind());
            var p = Transform.Position;
            Effect_Controller.Instance?.Create_Effect(Effect_Controller.eEffect.RESURRECTION, new Vector2(p.X, p.Y), RESURRECTION_SCALE, false, null);
            if (castle != null) Queue_Again(castle);
        }
        else if (Content == GameManager.eContent.E_BATTLE_CAVE && Battle_Controller.Instance is { } battle)
            Strike_From_Cave(battle.m_Cave);
    }

    // ---- shots ----

    /// <summary>One arrow from the fire point to the target's position, rightward, with the look its chart gives.</summary>
    protected void Fire_Ally_Arrow(string sSprite, Arrow.eType eType, bool isSpin, float fScale, float fOffset_X, float fOffset_Y,
        BigInteger nAtk, bool isCri) =>
        Fire_Arrow(sSprite, eType, GameManager.eDirection.E_RIGHT, isSpin, fScale, new Vector2(fOffset_X, fOffset_Y), nAtk, isCri);
}
