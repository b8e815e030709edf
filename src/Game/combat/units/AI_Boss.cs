namespace Brackenhold;

/// <summary>A boss's behaviour. Its own targeting, numbers and shots come with its role's own part of the combat; until then it keeps
/// the base's behaviour, so a shell in this role can be started and released.</summary>
public class AI_Boss : AI_Base { }
