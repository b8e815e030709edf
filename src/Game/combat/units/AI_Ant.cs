namespace Brackenhold;

/// <summary>An ant's behaviour: the base's targeting, numbers and shots, so a shell in this role starts, fights
/// and is released like any unit.</summary>
public class AI_Ant : AI_Base { }
