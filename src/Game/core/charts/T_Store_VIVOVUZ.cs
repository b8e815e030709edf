namespace Brackenhold;

/// <summary>A row of the chart "T_Store_VIVOVUZ": a pass level: its bonuses ("kind,value" pieces) and its period in days.</summary>
public sealed record T_Store_VIVOVUZ_Row(
    Store_Product Product,
    string? Enable_Ignore_Condition,
    string Ab,
    int Period);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_VIVOVUZ_Row> T_Store_VIVOVUZ = new("T_Store_VIVOVUZ", RowCount.Min(4), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.Exp | Store_Product.eColumns.MaxLevel | Store_Product.eColumns.InApp_id),
            r.Optional("Enable_Ignore_Condition"),
            r.Text("Ab"),
            r.Int("Period")));
}
