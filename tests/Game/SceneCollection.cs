namespace Brackenhold.Game.Tests;

/// <summary>Tests that start an engine host run one at a time: only one host may run.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
