namespace Brackenhold;

/// <summary>The castle barrier's behaviour; its countdown comes with the barrier's own part of the combat.</summary>
public class AI_Castle_Barrier : AI_Base
{
}
