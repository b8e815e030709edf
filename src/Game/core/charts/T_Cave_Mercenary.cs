namespace Brackenhold;

/// <summary>A row of the chart "T_Cave_Mercenary" (row = code - 100): the possession bonus at level 0 and the step
/// it grows by, the equip bonus (a multiple) at level 0 and per level, and the labels of both.</summary>
public sealed record T_Cave_Mercenary_Row(
    int Code,
    float Ab_Possess,
    float Ab_Possess_Increase,
    Localised Ab_Possess_Name,
    float Ab_Equip,
    float Ab_Equip_Increase,
    Localised Ab_Equip_Name);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Cave_Mercenary_Row> T_Cave_Mercenary = new("T_Cave_Mercenary", RowCount.Exactly(7), static r => new(
            r.Int("Code"),
            r.Float("Ab_Possess"),
            r.Float("Ab_Possess_Increase"),
            r.Loc("Ab_Possess_Name_{0}"),
            r.Float("Ab_Equip"),
            r.Float("Ab_Equip_Increase"),
            r.Loc("Ab_Equip_Name_{0}")));
}
