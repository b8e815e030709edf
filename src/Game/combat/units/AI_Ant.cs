using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>An ant, the player's own troop, on its "Ant_{code}" template: its numbers are the ant's for its code and
/// attack type, it grows with its grade and wears its grade's level and weapon skins.</summary>
public class AI_Ant : AI_Ally
{
    /// <summary>The grade whose skin was built last; -1 before the first.</summary>
    public int m_nSkin_Grade = -1;

    public override Ally_Record.eKind Get_Kind() => Ally_Record.eKind.E_ANT;

    private int Grade() => Player.Instance.Get_Ant_Grade(m_nCode);

    /// <summary>The shared set-up, then the ant's size: its template's scale grown by a tenth per grade.</summary>
    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        base.Init(accessor, nCode, nLayerOrder, sEtc);
        float s = ItemCodeManager.Get_Ant_Scle(Transform.LocalScale.X, nCode, Grade());
        Transform.LocalScale = new Vector3(s, s, 0);
    }

    protected override eAttack_Type Read_Attack_Type() => StatsManager.Get_Ant_Attack_Type(m_nCode);

    protected override void Read_Stats(string sEtc)
    {
        m_nHP_Init = m_nHP_Curr = StatsManager.Get_Ant_Total_HP(m_nCode, m_eAtk_Type);
        m_nATK = StatsManager.Get_Ant_Total_ATK(m_nCode, m_eAtk_Type);
        m_fAtkSpd = 1f / StatsManager.Get_Ant_Total_Atk_Speed(m_eAtk_Type);
        m_fMoveSpd = StatsManager.Get_Ant_Total_Move_Speed(m_eAtk_Type);
        m_dDmgReduce = StatsManager.Get_Ant_Dmg_Reduce(m_eAtk_Type);
    }

    /// <summary>A "Custom Skin" of the grade's level and weapon skins, rebuilt only when the grade changed.</summary>
    public override void Set_Skin(int nCode)
    {
        int nGrade = Player.Instance.Get_Ant_Grade(nCode);
        if (nGrade == m_nSkin_Grade) return;
        var spine = m_accessor?.Get_Spine();
        if (spine == null || !spine.IsValid) return;
        var skeleton = spine.Skeleton;
        var custom = new Skin("Custom Skin");
        foreach (var sName in new[] { "Level/Level_{0}", "Weapon/Weapon_{0}" })
            if (skeleton.Data.FindSkin(string.Format(CultureInfo.InvariantCulture, sName, nGrade)) is { } part) custom.AddSkin(part);
        skeleton.SetSkin(custom);
        skeleton.SetSlotsToSetupPose();
        m_nSkin_Grade = nGrade;
    }

    /// <summary>The ant's arrow: its grade's picture when the chart says the picture follows the grade.</summary>
    public override void Attack_Long_Fire(BigInteger nAtk, bool isCri)
    {
        int c = m_nCode;
        string sSprite = ItemCodeManager.Get_IsAnt_Arrow_Grade(c)
            ? string.Format(CultureInfo.InvariantCulture, "Arrow_Ant_{0}_{1}", c, Grade())
            : string.Format(CultureInfo.InvariantCulture, "Arrow_Ant_{0}", c);
        Fire_Ally_Arrow(sSprite, ItemCodeManager.Get_Ant_Arrow_Type(c), ItemCodeManager.Get_IsAnt_Arrow_Spin(c), ItemCodeManager.Get_Ant_Arrow_Scale(c),
            ItemCodeManager.Get_Ant_Arrow_Offset_X(c), ItemCodeManager.Get_Ant_Arrow_Offset_Y(c), nAtk, isCri);
    }

    protected override float Get_Rage_Prob() => StatsManager.Get_Ant_Rage_Prob();
    protected override float Get_Cri_Prob() => StatsManager.Get_Ant_Cri_Prob();
    protected override float Get_Cri_Prob_X2() => StatsManager.Get_Ant_Cri_Prob_X2();
    protected override BigInteger Get_Cri_Dmg(BigInteger nAtk) => StatsManager.Get_Ant_Total_Cri_Dmg(m_nCode, m_eAtk_Type, nAtk);
    protected override BigInteger Get_Boss_ATK() => StatsManager.Get_Ant_Total_Boss_ATK(m_nCode, m_eAtk_Type);
    protected override float Get_DoubleAttack_Prob() => StatsManager.Get_Ant_DoubleAttack_Prob();
    protected override float Get_Resurrection_Prob() => StatsManager.Get_Ant_Resurrection_Prob();
    public override float Get_Miss_Prob() => StatsManager.Get_Ant_Miss_Prob();

    protected override bool Get_IsRemove_Cri(Battle_Zeus.eMain_Ab eMain_Ab) =>
        eMain_Ab is Battle_Zeus.eMain_Ab.E_ANT_REMOVE_CRI_PROB or Battle_Zeus.eMain_Ab.E_CASTLE_UNIT_REMOVE_CRI_PROB;

    protected override void Queue_Again(AI_Castle castle) => castle.Add_Queue_Ant(m_nCode);

    protected override void Strike_From_Cave(Battle_Cave cave) => cave.Remove_Ant_List(m_nCode);
}
