namespace Brackenhold;

/// <summary>
/// The picker of the ant team: the owned ants that stand in no slot, strongest first; the first is chosen. Equip puts
/// the chosen ant into the slot being filled; cancel (and the back key) closes it.
/// </summary>
public class Upgrade_Ant_Left_Slot_Equip : Upgrade_Slot_Equip_Base<Upgrade_Ant_Left_Slot_Equip_Object>
{
    /// <summary>The owned ants in no slot, by code; then sorted strongest first (total attack of the ant's type).</summary>
    public static List<int> Get_Candidates(Player player)
    {
        var held = new HashSet<int>(player.m_nArrAnt_Slot.Where(v => v >= 0));
        var list = new List<int>();
        for (int nCode = 0; nCode < player.m_nArrAnt_Level.Length; nCode++)
            if (player.m_nArrAnt_Level[nCode] >= 0 && !held.Contains(nCode)) list.Add(nCode);
        return list.OrderByDescending(c => StatsManager.Get_Ant_Total_ATK(c, StatsManager.Get_Ant_Attack_Type(c))).ToList();
    }

    /// <summary>Opens for a slot, or says that every owned ant already stands in a slot.</summary>
    public override void Init(int nSlot)
    {
        var candidates = Get_Candidates(Player.Instance);
        if (candidates.Count == 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(3014));
            return;
        }
        Open(nSlot, candidates);
    }

    protected override void Attach(Upgrade_Ant_Left_Slot_Equip_Object cell) => cell.m_equip = this;

    /// <summary>The chosen ant goes into the slot being filled (saved), which redraws; the panel and the ant's line follow.</summary>
    public void OnClick_Equip()
    {
        if (m_selectObj == null || m_nEquip_Slot_Index < 0) return;
        int nCode = m_selectObj.Get_Ant_Code();
        int nSlot = m_nEquip_Slot_Index;
        Player.Instance.Set_Ant_Slot(nSlot, nCode);
        var screen = GameManager.Instance?.m_Upgrade_Ant_Controller;
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        screen?.m_Left?.m_Info?.Refresh_Button(screen.m_Left.m_Info.m_nSelect_Ant);
        screen?.m_Right?.Get_Gold_Object(nCode)?.Refresh_BG();
        OnClick_Cancel();
    }

    public override void OnClick_Cancel()
    {
        Upgrade_Ant_Controller.Back_To_Screen();
        Release();
    }
}
