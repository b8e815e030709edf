using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Unit_Unlock
{
    public const int TEXT_CAPTION = 99816, TEXT_OK = 501;

    /// <summary>
    /// The popup from the screen kit on the popup layer, hidden until a unit is shown: the unit's figure in the middle
    /// (it pops in from far larger than the box), the caption above it and the confirm button below.
    /// </summary>
    public static Unit_Unlock Build(Kit_Layers layers)
    {
        var size = new Vector2(620, 760);
        var panel = UiKit.Popup("Popup_Unit_Unlock", size, -1, null, layers.m_tr_Popups);
        var unlock = panel.GameObject.AddComponent<Unit_Unlock>();
        unlock.m_panel = panel.GameObject;
        var body = panel.m_tr_Body!;
        var caption = UiKit.Caption("Text_Caption", body, TEXT_CAPTION, new Vector2(size.X - 60, 80), new Vector2(0, -30 - 40), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        caption.Color = UiKit.Colors.Gold;
        unlock.m_obj_Text = caption.GameObject;
        // A 40-pixel frame the pop-in scales from 30 to 8 times: the figure settles about 300 pixels tall.
        var figure = Unit_Spine_UI.Create("Image_Unit", body, new Vector2(40, 40), new Vector2(0, 20), 0.45f);
        figure.Frame.GameObject.AddComponent<Kit_Overlay>();
        unlock.m_spine = figure;
        unlock.m_obj_Button = UiKit.Button("Button_Confirm", body, TEXT_OK, new Vector2(260, 88), new Vector2(0, 70), unlock.OnClick_Confirm, UiKit.eTone.E_GOOD, UiKit.Bottom).Button.GameObject;
        return unlock;
    }
}
