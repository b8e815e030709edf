using System.Globalization;
using System.Numerics;

namespace Brackenhold;

/// <summary>A hired mercenary, fighting for the player on the enemy template of its code: its numbers are the
/// mercenary's for its code and attack type, its skin the level skin of its code.</summary>
public class AI_Mercenary : AI_Ally
{
    /// <summary>code % 2 whose skin was built last; -1 before the first.</summary>
    public int m_nSkin_Code = -1;

    public override Ally_Record.eKind Get_Kind() => Ally_Record.eKind.E_MERCENARY;

    protected override eAttack_Type Read_Attack_Type() => StatsManager.Get_Mercenary_Attack_Type(m_nCode);

    /// <summary>The code the numbers are read for: the mercenary's own.</summary>
    protected virtual int Get_Stats_Code() => m_nCode;

    /// <summary>The code the move speed is read for: none in particular for a plain mercenary.</summary>
    protected virtual int Get_Move_Code() => -1;

    protected override void Read_Stats(string sEtc)
    {
        int c = Get_Stats_Code();
        m_nHP_Init = m_nHP_Curr = StatsManager.Get_Mercenary_Total_HP(c, m_eAtk_Type);
        m_nATK = StatsManager.Get_Mercenary_Total_ATK(c, m_eAtk_Type);
        m_fAtkSpd = 1f / StatsManager.Get_Mercenary_Total_Atk_Speed(m_eAtk_Type);
        m_fMoveSpd = StatsManager.Get_Mercenary_Total_Move_Speed(m_eAtk_Type, Get_Move_Code());
        m_dDmgReduce = StatsManager.Get_Mercenary_Dmg_Reduce(m_eAtk_Type);
    }

    public override void Init_MoveToAnim()
    {
        m_isConnectMoveToAnim = ItemCodeManager.Get_IsMercenary_Connect_Move_To_Anim(m_nCode);
        base.Init_MoveToAnim();
    }

    public override void Set_Skin(int nCode) => m_nSkin_Code = AI_Enemy.Apply_Level_Skin(m_accessor, m_nSkin_Code, nCode, isSetupPose: true);

    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri)
    {
        int c = m_nCode;
        Fire_Ally_Arrow(string.Format(CultureInfo.InvariantCulture, "Arrow_Enemy_{0}", c), ItemCodeManager.Get_Mercenary_Arrow_Type(c),
            ItemCodeManager.Get_IsMercenary_Arrow_Spin(c), ItemCodeManager.Get_Mercenary_Arrow_Scale(c),
            ItemCodeManager.Get_Mercenary_Arrow_Offset_X(c), ItemCodeManager.Get_Mercenary_Arrow_Offset_Y(c), nAtk, isCri);
    }

    protected override float Get_Rage_Prob() => StatsManager.Get_Mercenary_Rage_Prob();
    protected override float Get_Cri_Prob() => StatsManager.Get_Mercenary_Cri_Prob();
    protected override float Get_Cri_Prob_X2() => StatsManager.Get_Mercenary_Cri_Prob_X2();
    protected override BigInteger Get_Cri_Dmg(BigInteger nAtk) => StatsManager.Get_Mercenary_Total_Cri_Dmg(m_eAtk_Type, nAtk);
    protected override BigInteger Get_Boss_ATK() => StatsManager.Get_Mercenary_Total_Boss_ATK(Get_Stats_Code(), m_eAtk_Type);
    protected override float Get_DoubleAttack_Prob() => StatsManager.Get_Mercenary_DoubleAttack_Prob();
    protected override float Get_Resurrection_Prob() => StatsManager.Get_Mercenary_Resurrection_Prob();
    public override float Get_Miss_Prob() => StatsManager.Get_Mercenary_Miss_Prob();

    protected override bool Get_IsRemove_Cri(Battle_Zeus.eMain_Ab eMain_Ab) =>
        eMain_Ab is Battle_Zeus.eMain_Ab.E_MERCENARY_REMOVE_CRI_PROB or Battle_Zeus.eMain_Ab.E_CASTLE_UNIT_REMOVE_CRI_PROB;

    protected override void Queue_Again(AI_Castle castle) => castle.Add_Queue_Mercenary(m_nCode);

    protected override void Strike_From_Cave(Battle_Cave cave) => cave.Remove_Mercenary_List(m_nCode);
}
