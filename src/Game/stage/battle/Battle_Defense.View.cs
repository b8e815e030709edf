using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Defense
{
    /// <summary>
    /// The defence tab's page: the level theme's picture with three enemies and two bosses standing on it, the level
    /// choice, the stats stage, the first-clear RJ, the tickets and their countdown, what a sweep pays per ticket, the
    /// auto-start switch, and the sweep and start buttons.
    /// </summary>
    public void Build_Page(RectTransform page)
    {
        float y = 0;
        (m_img_Stage, m_arrTr_Enemy, m_arrTr_Boss) = Battle_Controller.Page_Picture(page, y, 250, 3, 2);
        y += 258;
        m_txt_Level = Battle_Controller.Page_Level_Row(page, y, OnClick_Prev, OnClick_Next, OnClick_Max);
        y += 72;
        m_txt_Stats_Stage = UiKit.Value("Text_Stats_Stage", page, new Vector2(680, 64), new Vector2(0, -y - 32), UiKit.SmallSize + 2, TextAnchor.MiddleCenter, UiKit.Top);
        y += 70;
        (m_txt_FirstClear, m_obj_FirstClear_Lock) = Battle_Controller.Page_First_Clear_Row(page, y, "RJ");
        y += 62;
        (m_txt_Ticket, m_panel_Time, m_txt_Time) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Defense");
        y += 62;
        (m_txt_Clear_Gold, m_txt_Clear_RJ) = Battle_Controller.Page_Sweep_Row(page, y, "RJ");
        y += 64;
        m_tgAutoStart = Battle_Controller.Page_Foot(page, y, OnValueChanged_AutoStart, OnClick_Clear, OnClick_Start);
    }
}
