using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The cave mercenary page's left side: the slot row, then the information panel.</summary>
public class Battle_Cave_Left
{
    public Battle_Cave_Left_Info m_Info = new();
    public Battle_Cave_Left_Slot m_Slot = new();

    public void Init()
    {
        m_Slot.Init();
        m_Info.Init();
    }

    public Battle_Cave_Left_Info Get_Info() => m_Info;

    public Battle_Cave_Left_Slot Get_Slot() => m_Slot;
}

/// <summary>The information panel of the selected cave mercenary: its name and level, the 14 numbers it fights with
/// (the player's strongest mercenary's) and the equip button.</summary>
public class Battle_Cave_Left_Info
{
    /// <summary>Texts: equip, unequip, no open empty slot.</summary>
    public const int TEXT_EQUIP = 514, TEXT_UNEQUIP = 526, TEXT_NO_SLOT = 5060;

    /// <summary>The selected cave mercenary's code; -1 while none is.</summary>
    public int m_nSelect = -1;

    public Label? m_txt_Name;
    public Label[] m_arrTxt_Ab = Array.Empty<Label>();
    public Button? m_btn_Equip;
    public Label? m_txt_Eqiup;

    /// <summary>Level-ups played since start-up (the level-up flash starts on each).</summary>
    public int m_nLevelUp_Played;

    /// <summary>The cave panel's order of the 14 lines, as indices into the mercenary screen's.</summary>
    internal static readonly System.Collections.Immutable.ImmutableArray<int> s_arrOrder = [0, 1, 2, 3, 4, 5, 6, 7, 10, 11, 12, 8, 9, 13];

    private static Player P => Player.Instance;

    private static Battle_Cave_Mercenary? Page => Battle_Controller.Instance?.m_Cave.m_Mercenary;

    public void Init()
    {
        if (m_txt_Name != null) m_txt_Name.Text = "-";
        foreach (var label in m_arrTxt_Ab) label.Text = "-";
        if (m_btn_Equip != null) m_btn_Equip.Interactable = false;
        if (m_txt_Eqiup != null) m_txt_Eqiup.Text = Language.Instance.Get_Text(TEXT_EQUIP);
    }

    public int Get_Select_Mercenary() => m_nSelect;

    public void Select(int nCode)
    {
        if (nCode < 0) return;
        m_nSelect = nCode;
        Refresh_Text(nCode);
        Refresh_Button(nCode);
    }

    /// <summary>"Lv.L name" and the numbers of the player's strongest mercenary, whose strength a cave mercenary fights with.</summary>
    public virtual void Refresh_Text(int nCode)
    {
        if (nCode < 0) return;
        if (m_txt_Name != null)
            m_txt_Name.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", Math.Max(0, Battle_Cave_Right_List.Level(nCode)),
                ItemCodeManager.Get_Mercenary_Name(nCode - 100, "Cave_Enemy_Info"));
        if (m_arrTxt_Ab.Length < s_arrOrder.Length) return;
        int nStronger = P.Get_Mercenary_Stronger_Code();
        if (nStronger < 0) return;
        var texts = Upgrade_Mercenary_Left_Info.Stat_Texts(nStronger);
        for (int i = 0; i < s_arrOrder.Length; i++) m_arrTxt_Ab[i].Text = texts[s_arrOrder[i]];
    }

    public void Refresh_Button(int nCode)
    {
        if (nCode < 0) return;
        if (m_btn_Equip != null) m_btn_Equip.Interactable = true;
        if (m_txt_Eqiup != null)
            m_txt_Eqiup.Text = Language.Instance.Get_Text(P.Get_IsBattle_Cave_Mercenary_Slot_Equip(nCode) ? TEXT_UNEQUIP : TEXT_EQUIP);
    }

    /// <summary>The selected cave mercenary leaves its slot, or takes the first open empty one (text 5060 when none).</summary>
    public void OnClick_Equip()
    {
        int nCode = m_nSelect;
        if (nCode < 0) return;
        var slots = P.Get_Battle_Cave_Mercenary_Slot_Array();
        int nSlot = Array.IndexOf(slots, nCode);
        if (nSlot >= 0) P.Set_Battle_Cave_Mercenary_Slot(nSlot, -1);
        else
        {
            nSlot = Array.IndexOf(slots, -1);
            if (nSlot < 0)
            {
                Battle_Controller.Toast(Language.Instance.Get_Text(TEXT_NO_SLOT));
                return;
            }
            P.Set_Battle_Cave_Mercenary_Slot(nSlot, nCode);
        }
        Page?.m_Left.m_Slot.Get_Slot_Object(nSlot)?.Refresh_Equip();
        Refresh_Button(nCode);
        Battle_Cave_Left_Slot.Refresh_Bonuses();
    }

    public void Play_LevelUp_Animation() => m_nLevelUp_Played++;
}
