namespace Brackenhold.Game.Tests;

/// <summary>
/// Tests that start programs of their own (the built game, the backend's server) and time them: they run
/// alone, after the others, so neither their processes nor the other tests skew what the rest measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OwnProcesses
{
    public const string Name = "Own processes";
}
