using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Boss
{
    public const int TEXT_STAGE_TAB = 99310;

    /// <summary>
    /// The boss tab's page: the five boss-stage tabs, the stage's picture with three of its bosses, its four booty and
    /// the booty range, the level choice, the stats stage, the first-clear RBJ, the tickets and their countdown, what a
    /// sweep pays per ticket, the auto-start switch, and the sweep and start buttons.
    /// </summary>
    public void Build_Page(RectTransform page)
    {
        float y = 0;
        var tabs = new Button[STAGES];
        const float width = 680f / STAGES - 6;
        for (int i = 0; i < STAGES; i++)
        {
            int nStage = i;
            var (tab, label) = UiKit.Button("Tab_Stage_" + i, page, new Vector2(width, 52), new Vector2(-340 + 3 + (width + 6) * i + width / 2, -y - 26),
                () => OnClick_Tab(nStage), UiKit.eTone.E_PLAIN, UiKit.Top);
            // "Boss 1" to "Boss 5": the caption with the stage's number after it.
            UiKit.Set_Caption(label, TEXT_STAGE_TAB);
            string sTail = " " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.GetComponent<MatchTextLanguage>()!.m_sAdd_TailText = sTail;
            label.Text += sTail;
            tabs[i] = tab;
        }
        m_arrTab = tabs;
        y += 58;
        (m_img_Stage, _, m_arrTr_Boss) = Battle_Controller.Page_Picture(page, y, 200, 0, 3);
        y += 206;
        var booty = Battle_Controller.Page_Row("Row_Booty", page, y, 52);
        m_arrImg_Booty = new Image[BOOTY_PER_STAGE];
        for (int i = 0; i < BOOTY_PER_STAGE; i++)
            m_arrImg_Booty[i] = UiKit.Icon("Icon_Booty_" + i, booty, null, new Vector2(44, 44), new Vector2(16 + 22 + 52 * i, 0), UiKit.Left);
        m_txt_Clear_Reward = UiKit.Value("Text_Clear_Reward", booty, new Vector2(440, 48), new Vector2(-16 - 220, 0), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.Right);
        y += 58;
        m_txt_Level = Battle_Controller.Page_Level_Row(page, y, OnClick_Prev, OnClick_Next, OnClick_Max);
        y += 70;
        m_txt_Stats_Stage = UiKit.Value("Text_Stats_Stage", page, new Vector2(680, 56), new Vector2(0, -y - 28), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        y += 58;
        (m_txt_FirstClear, m_obj_FirstClear_Lock) = Battle_Controller.Page_First_Clear_Row(page, y, "RBJ");
        y += 60;
        (m_txt_Ticket, m_panel_Time, m_txt_Time) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Boss");
        y += 60;
        (m_txt_Clear_Gold, m_txt_Clear_RBJ) = Battle_Controller.Page_Sweep_Row(page, y, "RBJ");
        y += 60;
        m_tgAutoStart = Battle_Controller.Page_Foot(page, y, OnValueChanged_AutoStart, OnClick_Clear, OnClick_Start);
    }
}
