using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Stage_Boost
{
    public const int TEXT_TITLE = 99014, TEXT_REFILLS_LEFT = 99015, TEXT_AUTO_REFILL = 99016;

    /// <summary>
    /// The boost from the screen kit: its HUD button (picture, ON/OFF under it, the charges in a badge) in the first
    /// slot under the currency bar, and its popup (picture, explanation, use button, refills left today, automatic
    /// refill) on the popup layer.
    /// </summary>
    public static Stage_Boost Build(Kit_Layers layers)
    {
        var boost = new GameObject("Stage_Boost").AddComponent<Stage_Boost>();
        var (outer, picture, caption) = UiKit.Hud_Button("Button_Boost", layers.m_tr_Hud!, 0, null, boost.OnClick_Open);
        boost.m_img_Out = picture;
        boost.m_txt_Out_OnOff = caption;
        // The charges in the picture's corner; the boost hides the badge while none are left.
        boost.m_txt_Out_Count = UiKit.Badge("Text_Count", outer.Transform);

        var panel = UiKit.Popup("Panel_Boost", new Vector2(600, 720), TEXT_TITLE, boost.OnClick_Close, layers.m_tr_Popups);
        var body = panel.m_tr_Body!;
        boost.m_img_In = UiKit.Icon("Image_In", body, null, new Vector2(170, 170), new Vector2(0, -20 - 85), UiKit.Top);
        boost.m_txt_In_Exp = UiKit.Value("Text_Exp", body, new Vector2(540, 100), new Vector2(0, -270), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        var (_, useLabel) = UiKit.Button("Button_Use", body, new Vector2(300, 90), new Vector2(0, -385), boost.OnClick_Use, UiKit.eTone.E_GOOD, UiKit.Top);
        boost.m_txt_In_Btn = useLabel;
        var refills = UiKit.Box("Row_AdsCount", body, new Vector2(540, 56), new Vector2(0, -475), UiKit.Colors.RowAlt, UiKit.Top);
        refills.RaycastTarget = false;
        UiKit.Caption("Caption_AdsCount", refills.Transform, TEXT_REFILLS_LEFT, new Vector2(380, 50), new Vector2(16 + 190, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        boost.m_txt_In_AdsCount = UiKit.Value("Text_AdsCount", refills.Transform, new Vector2(110, 50), new Vector2(-16 - 55, 0), 28, TextAnchor.MiddleRight, UiKit.Right);
        var auto = UiKit.Toggle("Toggle_Auto", body, TEXT_AUTO_REFILL, new Vector2(540, 64), new Vector2(0, -560), null, UiKit.Top);
        auto.OnValueChanged.AddListener(_ => boost.OnValueChanged_OnOff_Auto(auto));
        boost.m_tg_OnOff_Auto = auto;
        boost.m_panel = panel.GameObject;
        return boost;
    }
}
