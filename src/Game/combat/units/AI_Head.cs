namespace Brackenhold;

/// <summary>A boss head's behaviour, fighting for the player. Its own targeting, numbers and shots come with its role's own part of the combat; until then it keeps
/// the base's behaviour, so a shell in this role can be started and released.</summary>
public class AI_Head : AI_Base { }
