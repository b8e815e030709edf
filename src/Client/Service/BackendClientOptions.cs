namespace Brackenhold.Client;

/// <summary>Settings of a <see cref="BackendClient"/>.</summary>
public sealed class BackendClientOptions
{
    /// <summary>How long a synchronous call blocks before it fails with "503".</summary>
    public TimeSpan SyncTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long an asynchronous call may stay unanswered before it fails through the queue with "503".</summary>
    public TimeSpan AsyncTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Headless, seeded runs: each <see cref="BackendClient.Poll"/> first waits (up to <see cref="DeterministicWait"/>)
    /// for the calls already in flight, so an answer lands on the same frame on every run. Long polls are not waited for.
    /// </summary>
    public bool Deterministic { get; set; }

    public TimeSpan DeterministicWait { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The clock the asynchronous time-outs are measured with (tests step a manual one).</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Where downloaded charts are kept; chart downloads that store fail without one.</summary>
    public ChartCache? Charts { get; set; }

    /// <summary>The device id sent with the federated sign-in.</summary>
    public string DeviceId { get; set; } = "";
}
