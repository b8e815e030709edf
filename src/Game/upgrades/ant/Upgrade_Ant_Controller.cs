using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The ant upgrade screen, opened from the menu row's ant slot: on the left the ant panel above the team slots, on the
/// right the tabs of lines (gold, RJ, RBJ, JP). It also holds the per-ant values the combat numbers read, so the hub
/// starts it at start-up whether it is ever opened or not.
/// </summary>
public partial class Upgrade_Ant_Controller : MonoBehaviour
{
    public Upgrade_Ant_Left? m_Left;
    public Upgrade_Ant_Right? m_Right;

    /// <summary>The red dot of the screen's entry button (the menu row's ant slot).</summary>
    public Flicker_UI? m_obj_Alarm;

    /// <summary>Where the currency bar sits while the screen is open.</summary>
    public Transform? m_tr_Money;

    /// <summary>The screen's panel, hidden until opened.</summary>
    public Kit_Panel? m_panel;

    /// <summary>The slots first, then the ant panel, then the lines; then the red dots and the menu slot.</summary>
    public virtual void Init()
    {
        m_Right ??= GameObject.AddComponent<Upgrade_Ant_Right>();
        m_Left?.Init();
        m_Right.Init();
        if (Menu_Row.Instance is { } row && m_panel != null)
            m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_ANT, OnClick_Open, Get_IsOpen).m_obj_Alarm;
        Check_Alarm();
    }

    /// <summary>The screen's red dot shows exactly when the gold tab's does.</summary>
    public void Check_Alarm() => m_obj_Alarm?.Enable(m_Right?.Get_IsAlarm() ?? false);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        if (m_panel != null) Upgrade_Screen.Open(m_panel, m_tr_Money, OnClick_Close);
    }

    public void OnClick_Close() => Upgrade_Screen.Close(m_panel);

    /// <summary>After a popup of the screen closed: the back key closes the screen, or runs the final handler when the
    /// scene has no open ant screen.</summary>
    public static void Back_To_Screen()
    {
        var util = UtilManager.Instance;
        if (GameManager.Instance?.m_Upgrade_Ant_Controller is { } ant && ant.Get_IsOpen()) util.Set_CurrEscape(ant.OnClick_Close);
        else util.Set_CurrEscape_Equal_FinalEscape();
    }

    public Upgrade_Ant_Left? Get_Left() => m_Left;
    public Upgrade_Ant_Right? Get_Right() => m_Right;
}
