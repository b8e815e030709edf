/*
 * Declares the ten-row chart "Castle_Step_Up".
 */
using System.Numerics;

namespace Brackenhold;

/// <summary>A row of the chart "Castle_Step_Up".</summary>
public sealed record Castle_Step_Up_Row(
    BigInteger Condition,
    int Stage_Stats,
    string Effect,
    Localised Effect_Text);

public static partial class Charts
{
    /// <summary>
    /// "Effect" is a column of its own beside the pair "Effect_Kor" and "Effect_Eng"; "Condition"
    /// may exceed the int range, while "Stage_Stats" throws beyond it.
    /// </summary>
    public static readonly ChartDeclaration<Castle_Step_Up_Row> Castle_Step_Up = new("Castle_Step_Up", RowCount.Exactly(10), static r => new(
            r.Big("Condition"),
            r.Int("Stage_Stats"),
            r.Text("Effect"),
            r.Loc("Effect_{0}")));
}
