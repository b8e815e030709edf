using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The boss-head screen: the owned heads in one shared pool of cells (the list and the equip picker take turns with
/// it, and the tap mode says what a tap on a cell does), the selected head's panels, the slots, the draws, and the
/// sums of the equipped heads' abilities that the combat numbers read. It opens from stage 100.
/// </summary>
public partial class Upgrade_Head_Controller : MonoBehaviour
{
    public enum eStatus { E_LIST = 0, E_DECOMPSE = 1, E_STEP_UP = 2, E_SLOT = 3 }

    public const int OPEN_STAGE = 100, TEXT_GATE = 9580;

    public Flicker_UI? m_obj_Alarm;
    /// <summary>Makes one head cell under a parent (the kit's cell when the screen sets none).</summary>
    public Func<Transform, Upgrade_Head_Object>? m_prefab;
    public eStatus m_eStatus;
    public Queue<Upgrade_Head_Object>? m_queActive, m_queInactive;
    public Transform? m_tr_Money;
    /// <summary>Main and sub abilities of the equipped heads, by ability code.</summary>
    public float[] m_fArr_Ab_Main_Sub = new float[HEAD_AB_COUNT];
    /// <summary>Level milestones and step bonuses of the equipped heads (castle HP and ATK, percent points).</summary>
    public double m_dAb_Level_Step;
    /// <summary>Step gold multiples of the equipped heads, a multiplier part of gold.</summary>
    public float m_fAb_Step_Gold_Multiple;
    public Head_Left? m_Left;
    public Head_Right? m_Right;
    public Kit_Panel? m_panel;

    public const int HEAD_AB_COUNT = 33;

    private static Player P => Player.Instance;

    public virtual void Init()
    {
        if (m_panel == null) Build_View();
        if (GameManager.Instance?.m_hammer is { m_panel: null } hammer) hammer.Build_View();
        if (Menu_Row.Instance is { } row) m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_HEAD, OnClick_Open, Get_IsOpen).m_obj_Alarm;
        // Without the player's state (its load failed and start-up reports it) the screen stays empty.
        if (P.m_listHead == null) return;
        m_eStatus = eStatus.E_LIST;
        m_fArr_Ab_Main_Sub = new float[HEAD_AB_COUNT];
        Refresh_Ability(true);
        m_Left?.Init();
        m_Right?.Init();
        Check_Alarm();
    }

    public virtual void Tick_Time() => m_Right?.Tick_Time();

    public void OnClick_Open()
    {
        if (P.m_nBase_Stage_Arrival < OPEN_STAGE)
        {
            NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_GATE), ItemCodeManager.Get_Stage_ToString(OPEN_STAGE)));
            return;
        }
        Upgrade_Screen.Open(m_panel, m_tr_Money, OnClick_Close);
    }

    public void OnClick_Close()
    {
        m_panel?.Close();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        GameManager.Instance?.m_Upgrade_Multi?.Release();
        MoneyController.Instance?.Move_Origin();
    }

    /// <summary>Every sub-panel gives the back key back to the screen's close when it closes.</summary>
    public static void Back_To_Screen() => UtilManager.Instance.Set_CurrEscape(() => GameManager.Instance?.m_Upgrade_Head_Controller?.OnClick_Close());

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>A cell from the pool (the oldest free one, or a new one), drawn for the head under the parent in the current mode.</summary>
    public Upgrade_Head_Object Get_Head_Object(Item_Head head, Transform parent)
    {
        m_queActive ??= new Queue<Upgrade_Head_Object>();
        m_queInactive ??= new Queue<Upgrade_Head_Object>();
        var cell = m_queInactive.Count > 0 ? m_queInactive.Dequeue()
            : m_prefab != null ? m_prefab(parent) : new GameObject("Head_Object", parent).AddComponent<Upgrade_Head_Object>();
        cell.Init(head, parent, m_eStatus);
        m_queActive.Enqueue(cell);
        return cell;
    }

    /// <summary>Every cell in use goes back to the pool, in the order it was taken.</summary>
    public void Release_Head_Object_All()
    {
        if (m_queActive == null || m_queInactive == null) return;
        while (m_queActive.Count > 0)
        {
            var cell = m_queActive.Dequeue();
            cell.Release();
            m_queInactive.Enqueue(cell);
        }
    }

    /// <summary>The number of cells ever made (in use and free).</summary>
    public int Get_Pool_Size() => (m_queActive?.Count ?? 0) + (m_queInactive?.Count ?? 0);

    /// <summary>
    /// The one recompute of the equipped heads' totals, called by start-up and by every change of an equipped head:
    /// each ability code sums the level-raised main and sub values; the milestone and step bonuses and the step gold
    /// multiples sum apart. Unless at start-up, every panel showing a combat number redraws.
    /// </summary>
    public void Refresh_Ability(bool _isInit)
    {
        if (m_fArr_Ab_Main_Sub.Length != HEAD_AB_COUNT) m_fArr_Ab_Main_Sub = new float[HEAD_AB_COUNT];
        Array.Clear(m_fArr_Ab_Main_Sub);
        m_dAb_Level_Step = 0d;
        m_fAb_Step_Gold_Multiple = 0f;
        foreach (var h in P.m_arrHead_Slot_Equip ?? Array.Empty<Item_Head?>())
        {
            if (h == null) continue;
            int L = h.m_nLevel;
            Add(h.m_nMain, StatsManager.Get_Head_Total_Main_Sub_Ability(L, h.m_fMain_Ab));
            for (int j = 0; j < h.m_nArrSub.Length && j < h.m_fArrSub_Ab.Length; j++)
                if (h.m_nArrSub[j] >= 0) Add(h.m_nArrSub[j], StatsManager.Get_Head_Total_Main_Sub_Ability(L, h.m_fArrSub_Ab[j]));
            m_dAb_Level_Step += StatsManager.Get_Head_Total_Level_Ability(L) + StatsManager.Get_Head_Total_Step_Ability(h.m_nCode, h.m_nStep);
            m_fAb_Step_Gold_Multiple += StatsManager.Get_Head_Total_Step_Ability_Gold_Multiple(h.m_nCode, h.m_nStep);
        }
        if (!_isInit) GameManager.Instance?.Refresh_StatsText_All();
    }

    // A code outside the abilities (a damaged record) adds nothing rather than failing the recompute.
    private void Add(int nCode, float fValue)
    {
        if (nCode >= 0 && nCode < m_fArr_Ab_Main_Sub.Length) m_fArr_Ab_Main_Sub[nCode] += fValue;
    }

    /// <summary>The equipped heads' main and sub abilities for an ability code (0 when none is equipped).</summary>
    public float Get_Ability_Main_Sub(StatsManager.eHead_Ab eAb)
    {
        int n = (int)eAb;
        return n >= 0 && n < m_fArr_Ab_Main_Sub.Length ? m_fArr_Ab_Main_Sub[n] : 0f;
    }

    public double Get_Ability_Level_Step() => m_dAb_Level_Step;
    public float Get_Ability_Step_Gold_Multiple() => m_fAb_Step_Gold_Multiple;

    /// <summary>The screen's red dot mirrors the piece tab's.</summary>
    public virtual void Check_Alarm() => m_obj_Alarm?.Enable(m_Right?.m_Piece?.Get_IsAlarm() ?? false);

    public eStatus Get_Status() => m_eStatus;
    public void Set_Status(eStatus eStatus) => m_eStatus = eStatus;
    public Head_Left? Get_Left() => m_Left;
    public Head_Right? Get_Right() => m_Right;
}
