using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Training
{
    /// <summary>Texts of the page: the best damage, the JP a sweep ticket pays, the milestone's claim button.</summary>
    public const int TEXT_BEST = 99345, TEXT_PER_TICKET = 99346, TEXT_CLAIM = 99347;

    /// <summary>The puppet's size in the tab's picture.</summary>
    public const float SPINE_UI_SCALE = 0.9f;

    /// <summary>
    /// The training tab's page: the training ground's picture with the puppet idling on it, the sweep tickets, the best
    /// damage, the JP a sweep ticket pays, the next milestone with its claim button, and the sweep and start buttons;
    /// the tab's red dot on <paramref name="tab"/>.
    /// </summary>
    public void Build_Page(RectTransform page, Transform? tab)
    {
        float y = 0;
        var (picture, _, _) = Battle_Controller.Page_Picture(page, y, 250, 0, 0);
        UiKit.Set_Icon(picture, SpriteManager.Get_Sprite("Stage_-1"));
        var anchor = UiKit.Rect("Spine_Puppet", picture.Transform.Parent!, new Vector2(10, 10), new Vector2(0, 50 - 125));
        anchor.LocalScale = new Vector3(SPINE_UI_SCALE, SPINE_UI_SCALE, 1f);
        m_spineUI = anchor.GameObject.AddComponent<SkeletonAnimation>();
        y += 258;
        (m_txt_Ticket, _, _) = Battle_Controller.Page_Ticket_Row(page, y, "Ticket_Battle_Training");
        y += 62;

        var best = Battle_Controller.Page_Row("Row_Best", page, y, 56);
        UiKit.Icon("Icon_Sword", best, "Icon_Sword", new Vector2(44, 44), new Vector2(16 + 22, 0), UiKit.Left);
        UiKit.Caption("Caption_Best", best, TEXT_BEST, new Vector2(260, 50), new Vector2(72 + 130, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        m_txt_Bigger_Dmg = UiKit.Value("Text_Best", best, new Vector2(300, 50), new Vector2(-16 - 150, 0), UiKit.BodySize + 2, TextAnchor.MiddleRight, UiKit.Right);
        m_txt_Bigger_Dmg.Color = UiKit.Colors.Gold;
        y += 62;

        var sweep = Battle_Controller.Page_Row("Row_Sweep", page, y, 56);
        UiKit.Caption("Caption_Sweep", sweep, TEXT_PER_TICKET, new Vector2(330, 50), new Vector2(16 + 165, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_JP", sweep, "JP", new Vector2(44, 44), new Vector2(-16 - 160 - 26, 0), UiKit.Right);
        m_txt_Reward = UiKit.Value("Text_Reward", sweep, new Vector2(160, 50), new Vector2(-16 - 80, 0), UiKit.BodySize + 2, TextAnchor.MiddleRight, UiKit.Right);
        y += 62;

        var milestone = Battle_Controller.Page_Row("Row_Milestone", page, y, 84);
        m_txt_Arrival_Condition = UiKit.Value("Text_Condition", milestone, new Vector2(260, 76), new Vector2(16 + 130, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_JP", milestone, "JP", new Vector2(44, 44), new Vector2(-40, 0));
        m_txt_Arrival_Reward = UiKit.Value("Text_Milestone_Reward", milestone, new Vector2(110, 50), new Vector2(-12 + 55, 0), UiKit.BodySize + 2, TextAnchor.MiddleLeft);
        var (claim, _) = UiKit.Button("Button_Claim", milestone, TEXT_CLAIM, new Vector2(150, 64), new Vector2(-12 - 75, 0), OnClick_Get_Arrival_Dmg_Reward, UiKit.eTone.E_ACCENT, UiKit.Right);
        m_obj_Alarm_Reward = UiKit.RedDot(claim.Transform);
        y += 92;

        var foot = Battle_Controller.Page_Foot(page, y, _ => { }, OnClick_Get_Reward, OnClick_Start);
        // A run has no automatic restart: the foot's switch is not shown.
        foot.GameObject.SetActive(false);
        if (tab != null) m_obj_Alarm = UiKit.RedDot(tab);
    }
}
