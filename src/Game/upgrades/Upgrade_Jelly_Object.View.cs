using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public abstract partial class Upgrade_Jelly_Object
{
    /// <summary>The height of a line made by code.</summary>
    public const float LINE_HEIGHT = 120f;

    /// <summary>Width kept free between a line's texts and its price, where the multi-buy popup's ten-level choice sits.</summary>
    public const float MULTI_RESERVE = 104f;

    /// <summary>Where the popup sits on a line (from its centre): its ten-level choice fills the reserve left of the price.</summary>
    public static readonly Vector2 s_vMulti_Offset = new(118f, 0f);

    /// <summary>
    /// A line from the screen kit's cell of <paramref name="size"/>: icon, name and level on the top line, the values
    /// under them, the slot for the multi-buy popup, and the price button at the right (its currency is set when a
    /// line takes the cell).
    /// </summary>
    public static Kit_Cell Build_Cell(Transform parent, string sName, Vector2 size) =>
        UiKit.Cell(sName, parent, size, Vector2.Zero, MoneyController.eMoney.E_RJ, null, MULTI_RESERVE, 124f);

    /// <summary>Takes the widgets of a cell made by <see cref="Build_Cell"/>; its price button shows the line's currency and buys one level.</summary>
    public void Bind(Kit_Cell cell)
    {
        cell.m_Cost!.Set_Currency(Owner.Money);
        m_img_Icon = cell.m_img_Icon;
        m_txt_Name = cell.m_txt_Name;
        m_txt_Level = cell.m_txt_Level;
        m_txt_Ab = cell.m_txt_Info;
        m_btn_Upgrade = cell.m_Cost!.m_btn;
        m_txt_Cost = cell.m_Cost.m_txt_Cost;
        m_btn_Upgrade!.OnClick.AddListener(() => OnClick_Upgrade(1));
    }
}
