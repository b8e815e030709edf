using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The nurse-tree screen: four trees that raise one stat each in the Super tier (tree 0 HP, 1 ATK, 2 critical
/// damage, 3 boss ATK), fed with jelly and crystals on the left side, and their crystal upgrades on the right side.
/// It opens from stage record 13500 on, from the menu row's nurse-tree slot.
/// </summary>
public partial class NurseTree : MonoBehaviour
{
    /// <summary>The stage record the screen and the fruit timers wait for.</summary>
    public const int STAGE_GATE = 13500;

    public const int TEXT_GATE = 9580;

    /// <summary>The screen's badge: the menu slot's red dot, lit while any tree has fruit.</summary>
    public GameObject? m_obj_Alarm;

    /// <summary>Where the currency bar goes while the screen is open.</summary>
    public Transform? m_tr_Money;

    public NurseTree_Left? m_Left;
    public NurseTree_Right? m_Right;

    /// <summary>The screen's panel, hidden until opened.</summary>
    public Kit_Panel? m_panel;

    private static Player P => Player.Instance;

    /// <summary>Start-up: the upgrade values first, since the trees' fruit and feeding rules read them; then the trees,
    /// the menu slot and the badge.</summary>
    public virtual void Init()
    {
        var right = m_Right ?? throw new InvalidOperationException("The nurse-tree screen has no upgrade side.");
        var left = m_Left ?? throw new InvalidOperationException("The nurse-tree screen has no tree side.");
        left.m_NurseTree = this;
        right.m_NurseTree = this;
        // A player whose state did not load has no trees: the screen keeps its rows and shows none of them.
        if (Has_Trees())
        {
            right.Init();
            left.Init();
        }
        if (Menu_Row.Instance is { } row)
            m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_NURSE_TREE, OnClick_Open, Get_IsOpen).m_obj_Alarm?.GameObject;
        Check_Alarm();
    }

    /// <summary>Whether the player's state holds the four trees.</summary>
    public static bool Has_Trees() => P.m_listNurseTree is { } trees && trees.Count >= ItemCodeManager.Get_NurseTree_Max();

    /// <summary>Every frame: the fruit timers.</summary>
    public virtual void Tick_Time() => m_Left?.Tick_Time();

    public void OnClick_Open()
    {
        if (P.m_nBase_Stage_Arrival < STAGE_GATE || !Has_Trees())
        {
            NoticeController.Instance.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_GATE), ItemCodeManager.Get_Stage_ToString(STAGE_GATE)));
            return;
        }
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        m_panel?.Open(OnClick_Close);
        // The timers ran while the screen was closed: the selected tree shows where they stand now.
        m_Left?.OnClick_Tab(m_Left.m_nIndex);
    }

    public void OnClick_Close()
    {
        MoneyController.Instance?.Move_Origin();
        if (m_panel != null && m_panel.Is_Open) m_panel.Close();
        else UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>The screen's badge shows while any tree's badge shows.</summary>
    public void Check_Alarm()
    {
        bool isOn = m_Left?.Get_IsAlarm() ?? false;
        if (m_obj_Alarm?.GetComponent<Flicker_UI>() is { } dot) dot.Enable(isOn);
        else m_obj_Alarm?.SetActive(isOn);
    }

    public NurseTree_Left? Get_Left() => m_Left;

    public NurseTree_Right? Get_Right() => m_Right;
}
