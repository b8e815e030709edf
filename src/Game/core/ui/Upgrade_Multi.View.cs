using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Multi
{
    /// <summary>The smallest a price may shrink to, for the widest amounts only: two-letter units in a 90-pixel button.</summary>
    public const float PriceMinSize = 14f;

    /// <summary>
    /// The popup from the screen kit, hidden on <paramref name="layer"/> until a line takes it: its two choices
    /// (levels above, price below) fill the slot the gold lines keep free for them between their texts and switch.
    /// </summary>
    public static Upgrade_Multi Build(Transform layer)
    {
        var rt = UiKit.Rect("Upgrade_Multi", layer, new Vector2(360, 90), Vector2.Zero);
        var multi = rt.GameObject.AddComponent<Upgrade_Multi>();
        var size = Upgrade_Castle_Gold_Object.s_vMulti_Size;
        (GameObject Button, Label Level, Label Cost) Choice(string sName, Vector2 position, UiKit.eTone eTone)
        {
            var (button, level) = UiKit.Button(sName, rt, size, position, null, eTone);
            var levelRt = (RectTransform)level.Transform;
            levelRt.Set(UiKit.Top, UiKit.Top, new Vector2(0.5f, 0.5f), new Vector2(size.X - 6, 40), new Vector2(0, -24));
            level.FontSize = UiKit.SmallSize;
            var cost = UiKit.Value("Text_Cost", button.Transform, new Vector2(size.X - 6, 56), new Vector2(0, 30), UiKit.MinFontSize, TextAnchor.MiddleCenter, UiKit.Bottom);
            // The amount on one line and its currency under it; a price too wide for the button even so shrinks
            // rather than losing a digit.
            cost.Wrap = true;
            cost.MinFontSize = PriceMinSize;
            return (button.GameObject, level, cost);
        }
        var ten = Choice("Button_Lv10", Upgrade_Castle_Gold_Object.s_vMulti_Lv10, UiKit.eTone.E_GOOD);
        var hundred = Choice("Button_Lv100", Upgrade_Castle_Gold_Object.s_vMulti_Lv100, UiKit.eTone.E_ACCENT);
        multi.m_obj_Lv10 = ten.Button;
        multi.m_obj_Lv100 = hundred.Button;
        multi.m_txt_Level_Lv10 = ten.Level;
        multi.m_txt_Level_Lv100 = hundred.Level;
        multi.m_txt_Cost_Lv10 = ten.Cost;
        multi.m_txt_Cost_Lv100 = hundred.Cost;
        ten.Button.GetComponent<Button>()!.OnClick.AddListener(multi.OnClick_Upgrade_10);
        var hold = hundred.Button.GetComponent<Button>()!;
        hold.PointerDown.AddListener(multi.OnClick_Upgrade_100_Down);
        hold.PointerUp.AddListener(multi.OnClick_Upgrade_100_Up);
        rt.GameObject.SetActive(false);
        return multi;
    }
}
