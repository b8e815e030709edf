using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Setting_Cloud
{
    public const int TEXT_TITLE = 99170, TEXT_LAST_SAVE = 99171, TEXT_SAVE = 99172;

    /// <summary>The panel from the screen kit on <paramref name="layer"/>: its title and close, the last save's line
    /// (caption and time), and the save button.</summary>
    public static Setting_Cloud Build(GameObject holder, Transform layer)
    {
        var cloud = holder.AddComponent<Setting_Cloud>();
        var panel = UiKit.Popup("Panel_Cloud", new Vector2(580, 460), TEXT_TITLE, cloud.OnClick_Close, layer);
        var body = panel.m_tr_Body!;
        // The caption is a format: the last save's time goes into it, on its second line.
        cloud.m_txt_LastSaveTime = UiKit.Value("Text_LastSaveTime", body, new Vector2(520, 110), new Vector2(0, 80), 28);
        cloud.m_txt_LastSaveTime.Color = UiKit.Colors.Gold;
        cloud.m_btn_Save = UiKit.Button("Button_Save", body, TEXT_SAVE, new Vector2(280, 90), new Vector2(0, -90), cloud.OnClick_Save, UiKit.eTone.E_GOOD).Button;
        cloud.m_panel = panel.GameObject;
        return cloud;
    }
}
