using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Ant_Gold_Object
{
    public const float LINE_HEIGHT = 120f;

    /// <summary>Width kept free between the texts and the price for the multi-buy popup's two choices, and where the
    /// popup sits: its choices end just left of the price button, so the HP and ATK texts keep the rest of the line.</summary>
    private const float MULTI_RESERVE = 182f, COST_WIDTH = 110f;

    public static readonly System.Numerics.Vector3 s_vMulti_Position = new(56f, 0f, 0f);

    public override System.Numerics.Vector3 Get_Multi_Position() => s_vMulti_Position;

    /// <summary>
    /// A gold line from the screen kit's cell, as a cell of <paramref name="list"/>: the thumbnail with its grade star,
    /// attack type and the crown over it, the name, level and HP/ATK texts, the gold price at the right and the red dot
    /// on it. The whole line selects its ant; the price button buys.
    /// </summary>
    public static Upgrade_Ant_Gold_Object Build(ReuseScrollView list, int nCode)
    {
        var parent = list.m_tr_Content ?? list.Transform;
        var kit = UiKit.Cell(string.Format("Upgrade_Ant_Gold_{0}", nCode), parent, new Vector2(list.m_fCellWidth, LINE_HEIGHT), Vector2.Zero,
            MoneyController.eMoney.E_GOLD, null, MULTI_RESERVE, COST_WIDTH);
        var go = kit.GameObject;
        var line = go.AddComponent<Upgrade_Ant_Gold_Object>();
        var plate = go.GetComponent<Image>()!;
        line.m_img_BG = plate;
        line.m_img_Icon = kit.m_img_Icon;
        line.m_txt_Name = kit.m_txt_Name;
        line.m_txt_Level = kit.m_txt_Level;
        line.m_txt_Ab = kit.m_txt_Info;
        kit.m_txt_Info!.FontSize = UiKit.MinFontSize;
        line.m_btn_Upgrade = kit.m_Cost!.m_btn;
        line.m_txt_Cost = kit.m_Cost.m_txt_Cost;
        line.m_btn_Upgrade!.OnClick.AddListener(() => line.OnClick_Upgrade(1));

        var select = go.AddComponent<Button>();
        select.TargetGraphic = plate;
        select.OnClick.AddListener(line.OnClick_Select);

        var icon = kit.m_img_Icon!.Transform;
        line.m_img_Star = UiKit.Overlay_Icon("Image_Star", icon, null, new Vector2(80, 18), new Vector2(0, 9), UiKit.Bottom);
        line.m_img_AtkType = UiKit.Overlay_Icon("Image_AtkType", icon, null, new Vector2(28, 28), new Vector2(-14, -14), UiKit.TopRight);
        line.m_obj_Crown = UiKit.Overlay_Icon("Image_Crown", icon, "Icon_Crown", new Vector2(32, 32), new Vector2(14, -14), UiKit.TopLeft).GameObject;
        line.m_obj_Alarm = UiKit.RedDot(kit.m_Cost.Transform);
        return line;
    }
}
