namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Unit_Info_Row> Cave_Enemy_Info = new("Cave_Enemy_Info", RowCount.Min(7), Unit_Info_Row.Read);
}
