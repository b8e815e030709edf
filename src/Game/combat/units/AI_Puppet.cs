namespace Brackenhold;

/// <summary>The training puppet's behaviour; its numbers come with the training mode.</summary>
public class AI_Puppet : AI_Base
{
}
