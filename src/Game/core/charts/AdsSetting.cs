namespace Brackenhold;

/// <summary>A row of the chart "AdsSetting".</summary>
public sealed record AdsSetting_Row(
    string Skip);

public static partial class Charts
{
    public static readonly ChartDeclaration<AdsSetting_Row> AdsSetting = new("AdsSetting", RowCount.Min(1), static r => new(
            r.Text("Skip")));
}
