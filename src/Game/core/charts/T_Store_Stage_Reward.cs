namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Stage_Reward": the stage reward pages' pass as the service prices it.</summary>
public sealed record T_Store_Stage_Reward_Row(
    Store_Product Product);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Stage_Reward_Row> T_Store_Stage_Reward = new("T_Store_Stage_Reward", RowCount.Exactly(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.InApp_id)));
}
