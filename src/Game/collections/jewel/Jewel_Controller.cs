using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The jewel screen: seven jewels that multiply the main stats, levelled with ten pieces and some BJ each, their draws,
/// the level effects and the summary. It opens from stage 300.
/// </summary>
public partial class Jewel_Controller : MonoBehaviour
{
    public const int OPEN_STAGE = 300, TEXT_GATE = 9580, TEXT_TITLE = 6100, TEXT_PAGE_DRAW = 99870, TEXT_PAGE_EFFECTS = 99871,
        TEXT_LEVEL_UP = 4021, TEXT_FREE = 99882, TEXT_CLAIM = 99883;

    public Flicker_UI? m_obj_Alarm;
    public Transform? m_tr_Money;
    public Jewel_Left? m_Left;
    public Jewel_Right? m_Right;
    public Kit_Panel? m_panel;

    public virtual void Init()
    {
        if (m_panel == null) Build_View();
        if (Menu_Row.Instance is { } row) m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_JEWEL, OnClick_Open, Get_IsOpen).m_obj_Alarm;
        // Without the player's state (its load failed and start-up reports it) the screen stays empty.
        if (Player.Instance.m_listJewel == null) return;
        m_Right?.Init();
        m_Left?.Init();
        Check_Alarm();
    }

    public double Get_Ability_LevelEffect(StatsManager.eJewel_LevelEffect eEffect) => m_Left?.Get_Ability((int)eEffect) ?? 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eJewel_LevelEffect eEffect) => m_Left?.Get_Ability_Final((int)eEffect) ?? 0f;

    public virtual void Tick_Time() => m_Right?.Tick_Time();

    public void Check_Alarm() => m_obj_Alarm?.Enable(m_Right?.m_List?.Get_IsAlarm() ?? false);

    public void OnClick_Open() => Collection_Screen.Open(m_panel, m_tr_Money, OPEN_STAGE, TEXT_GATE, OnClick_Close);

    public void OnClick_Close() => Collection_Screen.Close(m_panel);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public Jewel_Left? Get_Left() => m_Left;
    public Jewel_Right? Get_Right() => m_Right;
}
