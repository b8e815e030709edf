namespace Brackenhold;

/// <summary>A row of a jelly line chart (the castle's, ants' and mercenaries' RJ, RBJ and JP lines): name, level cap,
/// the value a level adds by band, the Final/Super step bonus and the price of a level by band of Cost_Quotient levels.</summary>
public sealed record Jelly_Line_Row(
    Localised Name,
    int Max_Level,
    float Ab_Base,
    float[] Ab_Increase,
    float Final_Ab,
    int Final_Ab_Condition,
    int[] Cost,
    int Cost_Quotient)
{
    public static Jelly_Line_Row Read(ChartReader r) => new(
        r.Loc("Name_{0}"),
        r.Int("Max_Level"),
        r.Float("Ab_Base"),
        r.Floats("Ab_Increase", ListLength.Min(1)),
        r.Float("Final_Ab"),
        r.Int("Final_Ab_Condition"),
        r.Ints("Cost", ListLength.Min(1)),
        r.Int("Cost_Quotient"));
}
