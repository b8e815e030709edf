using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Gamro
{
    /// <summary>Texts of the page: the day's best Gamro, crystals and pieces.</summary>
    public const int TEXT_BEST_GAMRO = 99348, TEXT_BEST_CRYSTAL = 99349, TEXT_BEST_PIECE = 99350;

    /// <summary>
    /// The hunting-ground tab's page: the day's theme picture with three enemy and two boss previews, the tickets, the
    /// day's three bests, and the sweep and start buttons; the run's loot counters in the HUD under the countdown, clear of the boost buttons on the right.
    /// </summary>
    public void Build_Page(RectTransform page, Transform hud)
    {
        float y = 0;
        var (picture, enemies, bosses) = Battle_Controller.Page_Picture(page, y, 250, 3, 2);
        m_img_Stage = picture;
        m_arrTr_Enemy = enemies;
        m_arrTr_Boss = bosses;
        y += 258;
        (m_txt_Ticket, _, _) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Gamro");
        y += 62;
        m_txt_Clear_Gamro = Best_Row(page, "Gamro", "Gamro", TEXT_BEST_GAMRO, ref y);
        m_txt_Clear_Crystal = Best_Row(page, "Crystal", "NurseTree_Crystal_0", TEXT_BEST_CRYSTAL, ref y);
        m_txt_Clear_Piece = Best_Row(page, "Piece", "Thumbnail_Mercenary_0", TEXT_BEST_PIECE, ref y);
        var foot = Battle_Controller.Page_Foot(page, y, _ => { }, OnClick_Clear, OnClick_Start);
        // A run has no automatic restart: the foot's switch is not shown.
        foot.GameObject.SetActive(false);
        // The upgrade screen's button stands where the switch would.
        Battle_Controller.Page_Upgrade_Button(page, m_Upgrade.OnClick_Open, y);

        var run = UiKit.Box("Gamro_Run", hud, new Vector2(360, 50), new Vector2(-60, -UiKit.BarHeight - 151 - 23 - 8 - 50 - 8 - 25), new Color(0f, 0f, 0f, 0.4f), UiKit.Top);
        run.RaycastTarget = false;
        m_txt_Run_Gamro = Run_Counter(run.Transform, "Gamro", "Gamro", -120);
        m_txt_Run_Crystal = Run_Counter(run.Transform, "Crystal", "NurseTree_Crystal_0", 0);
        m_txt_Run_Piece = Run_Counter(run.Transform, "Piece", "Thumbnail_Mercenary_0", 120);
        m_obj_Run = run.GameObject;
        m_obj_Run.SetActive(false);
    }

    private static Label Best_Row(RectTransform page, string sName, string sIcon, int nCaption, ref float y)
    {
        var row = Battle_Controller.Page_Row("Row_Best_" + sName, page, y, 56);
        UiKit.Icon("Icon_" + sName, row, sIcon, new Vector2(44, 44), new Vector2(16 + 22, 0), UiKit.Left);
        UiKit.Caption("Caption_Best_" + sName, row, nCaption, new Vector2(300, 50), new Vector2(72 + 150, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        var value = UiKit.Value("Text_Best_" + sName, row, new Vector2(240, 50), new Vector2(-16 - 120, 0), UiKit.BodySize + 2, TextAnchor.MiddleRight, UiKit.Right);
        value.Color = UiKit.Colors.Gold;
        y += 62;
        return value;
    }

    private static Label Run_Counter(Transform run, string sName, string sIcon, float x)
    {
        UiKit.Icon("Icon_" + sName, run, sIcon, new Vector2(36, 36), new Vector2(x - 36, 0));
        return UiKit.Value("Text_" + sName, run, new Vector2(76, 46), new Vector2(x + 22, 0), 26, TextAnchor.MiddleLeft);
    }
}
