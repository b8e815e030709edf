using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class AutoAttackGameSpeed
{
    /// <summary>The offer popup from the screen kit on <paramref name="layer"/>: the offer's text and its cancel button.</summary>
    public static AutoAttackGameSpeed Build(Transform layer)
    {
        var offers = new GameObject("AutoAttackGameSpeed").AddComponent<AutoAttackGameSpeed>();
        var panel = UiKit.Popup("Panel_Free_Offer", new Vector2(560, 380), -1, null, layer);
        var body = panel.m_tr_Body!;
        offers.m_txt_Content = UiKit.Value("Text_Content", body, new Vector2(500, 220), new Vector2(0, 60), 28);
        UiKit.Button("Button_Cancel", body, 503, new Vector2(220, 84), new Vector2(0, -120), offers.OnClick_Cancel, UiKit.eTone.E_DANGER);
        offers.m_panel = panel.GameObject;
        return offers;
    }
}
