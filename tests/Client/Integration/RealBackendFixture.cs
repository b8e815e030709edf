/*
 * Sets up a working backend service for the client tests, with its content and data in one temp
 * folder. The constructor writes the charts and the bundle first and then opens the service on
 * them, with a clock that starts at a fixed time. Tests reach the service through Service and take
 * client folders from the same temp folder, so disposing this object removes those as well.
 */
using Brackenhold.Backend;
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Integration;

/// <summary>A real backend on a temporary data folder with a small content folder and a manual clock.</summary>
public sealed class RealBackend : IDisposable
{
    /// <summary>
    /// The bytes run from 0 to 250 and start over at index 251. As 251 shares no factor with
    /// power-of-two buffer sizes, a block written at the wrong place in a download changes the
    /// content.
    /// </summary>
    public static readonly byte[] Bundle = Enumerable.Range(0, 200_000).Select(i => (byte)(i % 251)).ToArray();

    /// <summary>The one rank table of the content: the defence level of the "Rank" table.</summary>
    public const string DefenseRank = "6a0f7c1e-2b1d-4f64-9a53-3c0de2a1b7f9";

    public static readonly DateTime Start = new(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempFolder _temp = new();

    public RealBackend(bool sharedServer = false)
    {
        var content = _temp.Sub("content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        File.WriteAllText(Path.Combine(content, "charts", "Server.tsv"), "Name_Kor\tName_Eng\tIsNew\n서버 1\tServer 1\tFALSE\n서버 2\tServer 2\tTRUE\n");
        File.WriteAllText(Path.Combine(content, "charts", "Rank_Table.tsv"), $"Title\tUUID\tTable\tColumn\tOrder\n디펜스\t{DefenseRank}\tRank\tDefense\tdesc\n");
        File.WriteAllText(Path.Combine(content, "charts", "Store_Normal.tsv"), "Name_Kor\tName_Eng\tPrice\tInApp_id\n루비 젤리 소\tRuby jelly S\t1100\tnormal_0\n");
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        File.WriteAllBytes(Path.Combine(content, "assets", "FF00250.pakvelt"), Bundle);
        Clock = new ManualBackendClock(Start);
        Service = BackendService.Open(new BackendOptions
        {
            DataFolder = _temp.Sub("data"),
            ContentFolder = content,
            Clock = Clock,
            SharedServer = sharedServer,
        });
    }

    public ManualBackendClock Clock { get; }

    public BackendService Service { get; }

    public string ClientFolder(string name) => _temp.Sub(name);

    public void Dispose()
    {
        // The service goes first, because its data folder lies inside the temp folder deleted
        // next.
        Service.Dispose();
        _temp.Dispose();
    }
}
