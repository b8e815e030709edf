using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The mercenary screen, opened from the menu row's mercenary slot once stage 20 was reached: on the left the selected
/// mercenary's panel and the team slots, on the right the tabs (list, upgrade lines, pieces, collection, draw). It also
/// holds the grade ability of every code and the level ability shared by all mercenaries, which the combat numbers
/// read, so the hub starts it at start-up whether it is ever opened or not.
/// </summary>
public partial class Upgrade_Mercenary_Controller : MonoBehaviour
{
    public const int OPEN_STAGE = 20, TEXT_LOCKED = 9580;

    /// <summary>The red dot of the screen's entry button (the menu row's mercenary slot).</summary>
    public Flicker_UI? m_obj_Alarm;

    /// <summary>Where the currency bar sits while the screen is open.</summary>
    public Transform? m_tr_Money;

    public Upgrade_Mercenary_Left? m_Left;
    public Upgrade_Mercenary_Right? m_Right;

    /// <summary>Grade abilities by mercenary code, percent; 0 for a code never owned.</summary>
    public double[] m_dArrMercenary_Grade_Ability = new double[ItemCodeManager.Get_Mercenary_Max_Code() + 1];

    /// <summary>The all-mercenary level bonus of top-grade mercenaries, percent points.</summary>
    public double m_dMercenary_Level_Ability;

    /// <summary>The screen's panel, hidden until opened.</summary>
    public Kit_Panel? m_panel;

    private static Player P => Player.Instance;

    /// <summary>The right side (list, lines, pieces, collection, draw, then tab 0), the slots and the panel, the
    /// abilities, the red dot and the menu slot.</summary>
    public virtual void Init()
    {
        if (Menu_Row.Instance is { } row && m_panel != null)
            m_obj_Alarm = row.Set_Slot(Menu_Row.eSlot.E_MERCENARY, OnClick_Open, Get_IsOpen).m_obj_Alarm;
        // Without the player's state (its load failed and start-up reports it) the screen stays empty.
        if (Player.Instance.m_dicMercenary == null) return;
        m_Right?.Init();
        m_Left?.m_Slot?.Init();
        m_Left?.m_Info?.Init();
        Init_Ability();
        Check_Alarm();
    }

    public void Init_Ability()
    {
        int nCodes = ItemCodeManager.Get_Mercenary_Max_Code() + 1;
        if (m_dArrMercenary_Grade_Ability.Length != nCodes) m_dArrMercenary_Grade_Ability = new double[nCodes];
        for (int c = 0; c < nCodes; c++) Refresh_Grade_Ability(c);
        Refresh_Level_Ability();
    }

    public virtual void Tick_Time() => m_Right?.Tick_Time();

    /// <summary>"Ab" of the code's best grade plus its own per-level ability; a code never owned keeps 0.</summary>
    public void Refresh_Grade_Ability(int nCode)
    {
        if (nCode < 0 || nCode >= m_dArrMercenary_Grade_Ability.Length || !P.Get_Is_Mercenary_Possession(nCode)) return;
        int nGrade = P.Get_Mercenary_Bigger_Grade(nCode);
        m_dArrMercenary_Grade_Ability[nCode] = ItemCodeManager.Get_Mercenary_Grade_Ability(nGrade)
            + ItemCodeManager.Get_Mercenary_Level_Increase_Ability() * P.Get_Mercenary_Level(nCode);
    }

    /// <summary>After a grade clearance: every owned code's ability at once, since any of them may have lost copies.</summary>
    public void Refresh_Grade_Ability_All()
    {
        foreach (int nCode in P.Get_Mercenary_Grade_Dictionary().Keys) Refresh_Grade_Ability(nCode);
    }

    /// <summary>The shared bonus: Level_Ab[1] x level over the top-grade codes with a level above 0.</summary>
    public void Refresh_Level_Ability()
    {
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        double d = 0;
        for (int c = 0; c <= ItemCodeManager.Get_Mercenary_Max_Code(); c++)
        {
            int nLevel = P.Get_Mercenary_Level(c);
            if (nLevel > 0 && P.Get_Mercenary_Bigger_Grade(c) >= nTop) d += ItemCodeManager.Get_AllMercenary_Level_Increase_Ability() * nLevel;
        }
        m_dMercenary_Level_Ability = d;
    }

    /// <summary>The stored grade ability of a mercenary code; 0 for a code never owned.</summary>
    public double Get_Grade_Ability(int nCode) =>
        nCode >= 0 && nCode < m_dArrMercenary_Grade_Ability.Length ? m_dArrMercenary_Grade_Ability[nCode] : 0d;

    public double Get_Level_Ability() => m_dMercenary_Level_Ability;

    /// <summary>The red dot: any of the list, piece, collection or draw dots.</summary>
    public void Check_Alarm()
    {
        var right = m_Right;
        bool isOn = right != null && ((right.m_List?.Get_IsAlarm() ?? false) || (right.m_Piece?.Get_IsAlarm() ?? false)
            || (right.m_Collection?.Get_Is_Alarm() ?? false) || (right.m_Gacha?.Get_Is_Alarm() ?? false));
        m_obj_Alarm?.Enable(isOn);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    public void OnClick_Open()
    {
        if (m_panel == null) return;
        if (P.m_nBase_Stage_Arrival < OPEN_STAGE)
        {
            NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_LOCKED), ItemCodeManager.Get_Stage_ToString(OPEN_STAGE)));
            return;
        }
        Upgrade_Screen.Open(m_panel, m_tr_Money, OnClick_Close);
    }

    public void OnClick_Close() => Upgrade_Screen.Close(m_panel);

    /// <summary>After a popup of the screen closed: the back key closes the screen, or runs the final handler.</summary>
    public static void Back_To_Screen()
    {
        var util = UtilManager.Instance;
        if (GameManager.Instance?.m_Upgrade_Mercenary_Controller is { } screen && screen.Get_IsOpen()) util.Set_CurrEscape(screen.OnClick_Close);
        else util.Set_CurrEscape_Equal_FinalEscape();
    }

    /// <summary>Everything that shows copies, levels or pieces, after a draw, a level-up or a conversion (and after
    /// grants from elsewhere): slots, level-up dot, copies row, list dot, collection, pieces, draw dot, screen dot.</summary>
    public void Refresh_After_Change()
    {
        m_Left?.m_Slot?.Refresh_Equip_Image();
        m_Left?.m_Info?.m_LevelUp?.Check_Alarm();
        m_Right?.m_List?.m_Bottom?.Refresh();
        m_Right?.m_List?.Check_Alarm();
        m_Right?.m_Collection?.Check_Collection();
        m_Right?.m_Collection?.Check_Alarm();
        m_Right?.m_Piece?.Refresh_All();
        m_Right?.m_Gacha?.Check_Alarm();
        Check_Alarm();
    }

    public Upgrade_Mercenary_Left? Get_Left() => m_Left;
    public Upgrade_Mercenary_Right? Get_Right() => m_Right;
}
