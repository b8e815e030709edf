namespace Brackenhold;

/// <summary>A cave mercenary (codes 100 and above): it keeps its own attack type, walk and look, but fights with the
/// numbers of the player's strongest mercenary, read at every start. Its deaths do not count for the castle, and its
/// double attack may strike a third time.</summary>
public class AI_Mercenary_Cave : AI_Mercenary
{
    /// <summary>The player's strongest mercenary when the unit was sent out; -1 when there is none.</summary>
    public int m_nStrogerMercenaryCode = -1;

    public override Ally_Record.eKind Get_Kind() => Ally_Record.eKind.E_MERCENARY_CAVE;

    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        m_nStrogerMercenaryCode = Player.Instance.Get_Mercenary_Stronger_Code();
        base.Init(accessor, nCode, nLayerOrder, sEtc);
    }

    protected override int Get_Stats_Code() => m_nStrogerMercenaryCode;

    /// <summary>Code 106 walks slower than the others.</summary>
    protected override int Get_Move_Code() => m_nCode;

    protected override bool Get_IsCount_Die() => false;

    /// <summary>A successful roll first runs the mercenary's own double attack (a second roll, maybe one more hit),
    /// then adds this unit's delayed hit: with a chance p, one extra hit comes with p and a second with p x p.</summary>
    public override void Double_Attack(Accessor_Base target)
    {
        if (!Is_Alive(target) || !Roll(Get_DoubleAttack_Prob())) return;
        base.Double_Attack(target);
        Delayed_Hit(target);
    }

    protected override void Queue_Again(AI_Castle castle) => castle.Add_Queue_Mercenary_Cave(m_nCode);

    protected override void Strike_From_Cave(Battle_Cave cave) => cave.Remove_Mercenary_Cave_List(m_nCode);
}
