using System.Globalization;
using System.Numerics;

namespace Brackenhold;

/// <summary>A collected boss head fighting for the player on the boss template of its code. It copies the castle: HP
/// and ATK are the castle's totals raised by the base ability of the head equipped in its slot (its spawn tag), its
/// critical values and damage reduction are the castle's.</summary>
public class AI_Head : AI_Ally
{
    /// <summary>The head slot the head came from; -1 when its tag named none.</summary>
    public int m_nIndex_Slot = -1;

    /// <summary>The base ability of the head equipped in that slot at the start.</summary>
    public float m_fBase_Ab;

    /// <summary>code % 2 whose skin was built last; -1 before the first.</summary>
    public int m_nSkin_Code = -1;

    public override Ally_Record.eKind Get_Kind() => Ally_Record.eKind.E_HEAD;

    protected override eAttack_Type Read_Attack_Type() => StatsManager.Get_Head_Attack_Type(m_nCode);

    /// <summary>The tag is the slot; a tag that is not a slot index, or a slot emptied meanwhile, adds nothing to the
    /// castle's numbers.</summary>
    protected override void Read_Stats(string sEtc)
    {
        m_nIndex_Slot = int.TryParse(sEtc, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
        var heads = Player.Instance.Get_Head_Slot_Equip_Array();
        var head = heads != null && m_nIndex_Slot >= 0 && m_nIndex_Slot < heads.Length ? heads[m_nIndex_Slot] : null;
        m_fBase_Ab = head?.m_fAb_Base ?? 0f;
        m_nHP_Init = m_nHP_Curr = StatsManager.Get_Head_Total_HP(m_fBase_Ab);
        m_nATK = StatsManager.Get_Head_Total_ATK(m_fBase_Ab);
        m_fAtkSpd = 1f / StatsManager.Get_Head_Total_Atk_Speed();
        m_fMoveSpd = StatsManager.Get_Head_Total_Move_Speed(m_nCode);
        m_dDmgReduce = StatsManager.Get_Head_Dmg_Reduce();
    }

    public override void Init_MoveToAnim()
    {
        m_isConnectMoveToAnim = ItemCodeManager.Get_IsHead_Connect_Move_To_Anim(m_nCode);
        base.Init_MoveToAnim();
    }

    public override void Set_Skin(int nCode) => m_nSkin_Code = AI_Enemy.Apply_Level_Skin(m_accessor, m_nSkin_Code, nCode);

    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri)
    {
        int c = m_nCode;
        Fire_Ally_Arrow(string.Format(CultureInfo.InvariantCulture, "Arrow_Boss_{0}", c), ItemCodeManager.Get_Head_Arrow_Type(c),
            ItemCodeManager.Get_IsHead_Arrow_Spin(c), ItemCodeManager.Get_Head_Arrow_Scale(c),
            ItemCodeManager.Get_Head_Arrow_Offset_X(c), ItemCodeManager.Get_Head_Arrow_Offset_Y(c), nAtk, isCri);
    }

    protected override float Get_Rage_Prob() => StatsManager.Get_Head_Rage_Prob();
    protected override float Get_Cri_Prob() => StatsManager.Get_Head_Cri_Prob();
    protected override float Get_Cri_Prob_X2() => StatsManager.Get_Head_Cri_Prob_X2();
    protected override BigInteger Get_Cri_Dmg(BigInteger nAtk) => StatsManager.Get_Head_Total_Cri_Dmg(nAtk);
    protected override BigInteger Get_Boss_ATK() => StatsManager.Get_Head_Total_Boss_ATK(m_fBase_Ab);
    protected override float Get_DoubleAttack_Prob() => StatsManager.Get_Head_DoubleAttack_Prob();
    protected override float Get_Resurrection_Prob() => StatsManager.Get_Head_Resurrection_Prob();
    public override float Get_Miss_Prob() => StatsManager.Get_Head_Miss_Prob();

    protected override bool Get_IsRemove_Cri(Battle_Zeus.eMain_Ab eMain_Ab) =>
        eMain_Ab is Battle_Zeus.eMain_Ab.E_CASTLE_HEAD_REMOVE_CRI_PROB or Battle_Zeus.eMain_Ab.E_CASTLE_UNIT_REMOVE_CRI_PROB;

    /// <summary>The slot goes back into the queue: the head equipped there when it is sent is the one that comes.</summary>
    protected override void Queue_Again(AI_Castle castle) => castle.Add_Queue_Head(m_nCode, m_nIndex_Slot);

    protected override void Strike_From_Cave(Battle_Cave cave) => cave.Remove_Head_Slot_List(m_nIndex_Slot);
}
