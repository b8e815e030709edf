namespace Brackenhold;

/// <summary>The training puppet's behaviour: a target with the base's numbers.</summary>
public class AI_Puppet : AI_Base
{
}
