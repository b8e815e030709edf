/*
 * Builds the sweep dialog's objects in code and returns the Battle_Clear component that runs them.
 * Build puts the component on the popup's root, fills the fields that Open and the refresh methods
 * later write to, and wires each button to the component's own handlers. No reward, ticket count
 * or icon is set here: those wait for Open.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Clear
{
    public const int TEXT_TICKETS = 99318, TEXT_CONFIRM = 99316, TEXT_MIN = 99319;

    /// <summary>
    /// Rows hang from the top and end at 396 + 76 = 472; the sweep button takes the lowest 30 + 84
    /// = 114. That leaves 74 free of 660, so a height under 586 makes them overlap.
    /// </summary>
    public static readonly Vector2 BoxSize = new(620, 660);

    /// <summary>
    /// The dialog from the screen kit, on the popup layer: the mode's caption, the main reward's icon and amount, the
    /// second line in its two forms (with an icon, or the amount alone), the third line, the ticket count between
    /// its minimum, minus, plus and maximum buttons, and the sweep button.
    /// </summary>
    public static Battle_Clear Build(Transform layer)
    {
        var panel = UiKit.Popup("Popup_Battle_Clear", BoxSize, -1, null, layer);
        var clear = panel.GameObject.AddComponent<Battle_Clear>();
        // The component sits on the object it shows and hides, so Get_IsOpen reads this object's
        // own active flag.
        clear.m_panel = panel.GameObject;
        var box = panel.m_obj_Box!.Transform;
        UiKit.Close_Button(box, new Vector2(-44, -44), clear.OnClick_Close, UiKit.TopRight);
        clear.m_txt_Clear = UiKit.Value("Text_Clear", box, new Vector2(460, 64), new Vector2(0, -20 - 32), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
        clear.m_txt_Clear.Color = UiKit.Colors.Gold;

        // fTop is the distance from the box's top to the plate's upper edge; adding half the
        // height of 70 gives the centre, so 100 becomes -135 and the plate covers 100 to 170.
        Image Line(string sName, float fTop, out GameObject line, out Label amount)
        {
            var plate = UiKit.Box(sName, box, new Vector2(560, 70), new Vector2(0, -fTop - 35), UiKit.Colors.Row, UiKit.Top);
            plate.RaycastTarget = false;
            line = plate.GameObject;
            var icon = UiKit.Icon("Icon", plate.Transform, null, new Vector2(56, 56), new Vector2(16 + 28, 0), UiKit.Left);
            amount = UiKit.Value("Text", plate.Transform, new Vector2(460, 64), new Vector2(-12 - 230, 0), UiKit.BodySize + 2, TextAnchor.MiddleRight, UiKit.Right);
            return icon;
        }
        // The main line's object is dropped because Open never switches that line off.
        clear.m_img_Reward = Line("Line_Reward", 100, out _, out var main);
        clear.m_txt_Reward = main;
        clear.m_img_Reward_2 = Line("Line_Reward_2_Image", 180, out var second, out var secondText);
        clear.m_obj_Reward_2_Image = second;
        clear.m_txt_Reward_2_Image = secondText;
        // Shares the place at 180 with the icon line above; Open hides both and then shows at most
        // one.
        var plain = UiKit.Box("Line_Reward_2", box, new Vector2(560, 70), new Vector2(0, -180 - 35), UiKit.Colors.Row, UiKit.Top);
        plain.RaycastTarget = false;
        clear.m_obj_Reward_2 = plain.GameObject;
        clear.m_txt_Reward_2 = UiKit.Value("Text", plain.Transform, new Vector2(536, 64), Vector2.Zero, UiKit.BodySize + 2);
        var third = UiKit.Box("Line_Reward_3", box, new Vector2(560, 70), new Vector2(0, -260 - 35), UiKit.Colors.Row, UiKit.Top);
        third.RaycastTarget = false;
        clear.m_obj_Reward_3 = third.GameObject;
        clear.m_txt_Reward_3 = UiKit.Value("Text", third.Transform, new Vector2(536, 64), Vector2.Zero, UiKit.BodySize + 2);

        UiKit.Caption("Caption_Tickets", box, TEXT_TICKETS, new Vector2(560, 40), new Vector2(0, -350 - 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        // Offsets in this row count from its centre: the minimum button spans -280 to -180 and the
        // maximum button 180 to 280, flush with the 560 width.
        var row = UiKit.Rect("Row_Ticket", box, new Vector2(560, 76), new Vector2(0, -396 - 38), UiKit.Top);
        UiKit.Button("Button_Min", row, TEXT_MIN, new Vector2(100, 68), new Vector2(-230, 0), clear.OnClick_Min);
        UiKit.Button("Button_Minus", row, new Vector2(80, 68), new Vector2(-130, 0), clear.OnClick_Minus).Label.Text = "-";
        clear.m_img_Ticket = UiKit.Icon("Icon_Ticket", row, null, new Vector2(52, 52), new Vector2(-40, 0));
        clear.m_txt_Ticket = UiKit.Value("Text_Ticket", row, new Vector2(80, 64), new Vector2(30, 0), UiKit.TitleSize);
        UiKit.Button("Button_Plus", row, new Vector2(80, 68), new Vector2(130, 0), clear.OnClick_Plus).Label.Text = "+";
        UiKit.Button("Button_Max", row, Battle_Controller.TEXT_MAX, new Vector2(100, 68), new Vector2(230, 0), clear.OnClick_Max);
        UiKit.Button("Button_Clear", box, TEXT_CONFIRM, new Vector2(320, 84), new Vector2(0, 30 + 42), clear.OnClick_Clear, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return clear;
    }
}
