/*
 * Builds the offer popup and the two HUD countdown blocks in code and hands their widgets to the
 * fields that Open, Init and Tick_Time work on. Build makes the component first, so the buttons
 * can be wired to its own OnClick_Use and OnClick_Cancel. The texts that change stay empty here:
 * Open writes the description and the uses left, Refresh_Tick_Time the countdowns.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class AutoAttackGameSpeed
{
    public const int TEXT_TITLE = 99710, TEXT_REMAIN = 99711, TEXT_DURATION = 99712;

    public static readonly Vector2 BoxSize = new(600, 560);

    /// <summary>
    /// The offer popup from the screen kit on the popup layer (the offer, today's uses left, how long one ad lasts, the
    /// use and cancel buttons) and the two countdowns in the HUD under the AUTO and SPEED switches.
    /// </summary>
    public static AutoAttackGameSpeed Build(Kit_Layers layers)
    {
        var offers = new GameObject("AutoAttackGameSpeed").AddComponent<AutoAttackGameSpeed>();
        var panel = UiKit.Popup("Panel_Free_Offer", BoxSize, TEXT_TITLE, null, layers.m_tr_Popups);
        var body = panel.m_tr_Body!;
        // Offsets run from the parent's edge to the widget's centre, written as margin plus half
        // the size: -20 - 60 puts this 120-high text 20 below the top, so it ends at 140, 20 above
        // the next row.
        offers.m_txt_Content = UiKit.Value("Text_Content", body, new Vector2(540, 120), new Vector2(0, -20 - 60), 30, TextAnchor.MiddleCenter, UiKit.Top);
        var remain = UiKit.Box("Row_Remain", body, new Vector2(540, 60), new Vector2(0, -160 - 30), UiKit.Colors.Row, UiKit.Top);
        remain.RaycastTarget = false;
        UiKit.Caption("Caption_Remain", remain.Transform, TEXT_REMAIN, new Vector2(380, 52), new Vector2(16 + 190, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        offers.m_txt_Remain = UiKit.Value("Text_Remain", remain.Transform, new Vector2(120, 52), new Vector2(-16 - 60, 0), UiKit.TitleSize, TextAnchor.MiddleRight, UiKit.Right);
        offers.m_txt_Remain.Color = UiKit.Colors.Gold;
        UiKit.Caption("Caption_Duration", body, TEXT_DURATION, new Vector2(540, 60), new Vector2(0, -236 - 30), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top).Color = UiKit.Colors.TextDim;
        UiKit.Button("Button_Use", body, TEXT_WATCH, new Vector2(240, 84), new Vector2(-135, 30 + 42), offers.OnClick_Use, UiKit.eTone.E_GOOD, UiKit.Bottom);
        UiKit.Button("Button_Cancel", body, TEXT_CANCEL, new Vector2(240, 84), new Vector2(135, 30 + 42), offers.OnClick_Cancel, UiKit.eTone.E_DANGER, UiKit.Bottom);
        // The root object is kept, not the kit panel, because Open, OnClick_Cancel and Get_IsOpen
        // switch and read its active state directly.
        offers.m_panel = panel.GameObject;

        var hud = layers.m_tr_Hud!;
        (offers.m_panel_AutoAttack_Time, offers.m_txt_AutoAttack_Time) = LiveOps_Hud.Block("Panel_AutoAttack_Time", hud, LiveOps_Hud.X_INNER, LiveOps_Hud.FREE_BLOCK_TOP);
        (offers.m_panel_GameSpeed_Time, offers.m_txt_GameSpeed_Time) = LiveOps_Hud.Block("Panel_GameSpeed_Time", hud, LiveOps_Hud.X_OUTER, LiveOps_Hud.FREE_BLOCK_TOP);
        return offers;
    }
}
