using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Ads_Panel
{
    public const int TEXT_TITLE = 99700, TEXT_CONTENT = 99701, TEXT_COUNTDOWN = 99702, TEXT_WATCHED = 99703;

    /// <summary>
    /// The panel from the screen kit over the whole screen: the title band with the close button, the ad's picture and
    /// line, the countdown and its bar. Hidden until an ad shows.
    /// </summary>
    public static Ads_Panel Build(Transform layer)
    {
        Ads_Panel? made = null;
        var popup = UiKit.Popup("Panel_Ads", UiSystem.DesignSize, TEXT_TITLE, () => made?.OnClick_Close(), layer);
        var panel = made = popup.GameObject.AddComponent<Ads_Panel>();
        panel.m_Panel = popup;
        var body = popup.m_tr_Body!;
        var screen = UiKit.Box("Image_Screen", body, new Vector2(640, 640), new Vector2(0, -60 - 320), new Color(0.08f, 0.12f, 0.2f, 1f), UiKit.Top);
        screen.RaycastTarget = false;
        UiKit.Icon("Image_Castle", screen.Transform, "Menu_Castle", new Vector2(360, 360), new Vector2(0, 60));
        UiKit.Caption("Text_Content", screen.Transform, TEXT_CONTENT, new Vector2(600, 120), new Vector2(0, 20 + 60), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Bottom);
        panel.m_txt_Time = UiKit.Value("Text_Time", body, new Vector2(640, 60), new Vector2(0, -60 - 640 - 50 - 30), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        panel.m_txt_Time.Color = UiKit.Colors.Gold;
        panel.m_img_Progress = UiKit.Bar("Bar_Time", body, new Vector2(640, 28), new Vector2(0, -60 - 640 - 50 - 60 - 30 - 14), UiKit.Colors.Row, UiKit.Colors.Accent, out _, UiKit.Top);
        popup.GameObject.SetActive(false);
        return panel;
    }
}
