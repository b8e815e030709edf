using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The relic screen: 65 relics levelled with the pieces that relic draws give, their values read by the combat
/// numbers, the collection-wide level effects and the summary of every relic ability. It opens from stage 50.
/// </summary>
public partial class Relic_Controller : MonoBehaviour
{
    public const int OPEN_STAGE = 50, TEXT_GATE = 9580;

    public Flicker_UI? m_obj_Alarm;
    public Transform? m_tr_Money;
    public Relic_Left? m_Left;
    public Relic_Right? m_Right;
    public Kit_Panel? m_panel;

    public virtual void Init()
    {
        if (m_panel == null) Build_View();
        if (Menu_Row.Instance is { } row) m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_RELIC, OnClick_Open, Get_IsOpen).m_obj_Alarm;
        // Without the player's state (its load failed and start-up reports it) the screen stays empty.
        if (Player.Instance.m_dicRelic == null) return;
        m_Right?.m_List?.Init(Build_Row);
        m_Right?.m_Gacha?.Init();
        m_Right?.OnClick_Tap(0);
        m_Left?.Init();
        Check_Alarm();
    }

    public double Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => m_Left?.Get_Ability((int)eEffect) ?? 0d;

    public float Get_Ability_Final_LevelEffect(StatsManager.eRelic_LevelEffect eEffect) => m_Left?.Get_Ability_Final((int)eEffect) ?? 0f;

    public virtual void Tick_Time() => m_Right?.m_Gacha?.Tick_Time();

    /// <summary>A relic stat's value at its current level; a stat past the chart's rows has none.</summary>
    public virtual float Get_Ability(StatsManager.eRelic_Ab eAb) => m_Right?.Get_Ability((int)eAb) ?? 0f;

    public void Check_Alarm() => m_obj_Alarm?.Enable(m_Right?.m_List?.Get_IsAlarm() ?? false);

    public void OnClick_Open() => Collection_Screen.Open(m_panel, m_tr_Money, OPEN_STAGE, TEXT_GATE, OnClick_Close);

    public void OnClick_Close() => Collection_Screen.Close(m_panel);

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public Relic_Left? Get_Left() => m_Left;
    public Relic_Right? Get_Right() => m_Right;
}
