namespace Brackenhold;

/// <summary>A boss head's behaviour, fighting for the player: the base's targeting, numbers and shots, so a shell in
/// this role starts, fights and is released like any unit.</summary>
public class AI_Head : AI_Base { }
