namespace Brackenhold;

/// <summary>A row of the chart "Cave_Enemy_Info" (row = code - 100): the unit's look and name, and its special
/// defence "Ab" (one percent for rows 0 to 3, dodge/critical for rows 4 and 5, reduction/dodge/critical for the boss
/// row 6) with its description "Ab_{0}" (filled in rows 0, 2 and 4, and in row 6 as three "/"-joined texts).</summary>
public sealed record Cave_Enemy_Info_Row(
    Unit_Info_Row Unit,
    float[] Ab,
    Localised Ab_Text)
{
    /// <summary>How many "/"-joined numbers "Ab" holds in a row.</summary>
    public static int Ab_Count(int nRow) => nRow switch { < 4 => 1, < 6 => 2, _ => 3 };
}

public static partial class Charts
{
    public static readonly ChartDeclaration<Cave_Enemy_Info_Row> Cave_Enemy_Info = new("Cave_Enemy_Info", RowCount.Exactly(7), static r => new(
            Unit_Info_Row.Read(r),
            r.Floats("Ab", ListLength.Exactly(Cave_Enemy_Info_Row.Ab_Count(r.Row))),
            r.Loc_Any("Ab_{0}")));
}
