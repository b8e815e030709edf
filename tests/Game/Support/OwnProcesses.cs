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

/// <summary>
/// Tests that serve the backend over HTTP inside this process: every answer hops through the thread pool several
/// times (the socket, the server, the client), and the classes running in parallel hold that pool for many seconds
/// on a busy machine, so these run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServedInProcess
{
    public const string Name = "Served in process";
}
