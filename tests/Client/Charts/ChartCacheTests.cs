/*
 * Checks how downloaded charts are kept on disk, both through a client that saves what it fetches
 * and on the cache directly. The client tests share one fake backend and get a signed-in client
 * from NewClient, whose folder argument decides which stored charts it sees. Calls that take a
 * callback are answered in the Poll that follows, so assertions come after it. xUnit builds a new
 * instance for each test, so neither the temp folder nor changes to the fake's charts carry over.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Charts;

public sealed class ChartCacheTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly FakeBackend _backend = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Signs in before returning: the federation answer is taken in by the Poll here, so a test's
    /// own first Poll handles just its own calls. The caller disposes the transport as well.
    /// </summary>
    private (BackendClient Client, InProcessTransport Transport) NewClient(string folder)
    {
        var transport = new InProcessTransport(_backend.Handle);
        var client = new BackendClient(transport, new BackendClientOptions { Deterministic = true, Charts = new ChartCache(folder) });
        client.AuthorizeFederation("id", "google", "gpgs", _ => { });
        client.Poll();
        return (client, transport);
    }

    [Fact]
    public void Downloaded_charts_survive_a_restart_of_the_client()
    {
        var folder = _temp.Sub("charts");
        var (first, firstTransport) = NewClient(folder);
        ServiceResult? all = null;
        first.GetAllChartsAndSave(r => all = r);
        first.Poll();
        Assert.True(all!.IsSuccess(), all.ToString());
        // The answer reads like the chart list, so the game can record the file ids from it.
        var rows = all.Rows();
        Assert.Equal(new[] { "ChartVersion", "AssetBundle" }, rows.Select(r => r!["chartName"]!["S"]!.GetValue<string>()));
        Assert.Equal("202", rows[1]!["selectedChartFileId"]!["N"]!.GetValue<string>());
        first.Dispose();
        firstTransport.Dispose();

        var (second, secondTransport) = NewClient(folder);
        using (secondTransport)
        {
            // The second client has downloaded nothing, so this text can come only from the folder
            // the first one filled.
            var text = second.Charts!.Read("AssetBundle");
            Assert.NotNull(text);
            Assert.Equal("FF00250.pakvelt", JsonNode.Parse(text!)!["rows"]![0]!["FileName"]!["S"]!.GetValue<string>());
            // The names come back in alphabetical order here, not in the download order seen
            // above, where ChartVersion was first.
            Assert.Equal(new[] { "AssetBundle", "ChartVersion" }, second.Charts.Names());
        }
    }

    [Fact]
    public void A_chart_fetched_by_file_id_replaces_the_stored_copy()
    {
        var (client, transport) = NewClient(_temp.Sub("charts"));
        using (transport)
        {
            Assert.True(client.GetChartAndSave("101", "ChartVersion").IsSuccess());
            Assert.Contains("\"7\"", client.Charts!.Read("ChartVersion"));

            // The file id stays 101 while its content goes from "7" to "8", so the callback form
            // must fetch again and overwrite, not settle for the stored copy.
            _backend.Charts["101"] = FakeBackend.Chart(("Android", "8"));
            ServiceResult? async = null;
            client.GetChartAndSave("101", "ChartVersion", r => async = r);
            client.Poll();
            Assert.True(async!.IsSuccess());
            Assert.Contains("\"8\"", client.Charts.Read("ChartVersion"));

            // A failed download leaves the stored copy alone.
            Assert.Equal("404", client.GetChartAndSave("999", "ChartVersion").GetStatusCode());
            Assert.Contains("\"8\"", client.Charts.Read("ChartVersion"));
            Assert.Empty(Directory.GetFiles(client.Charts.Folder, "*.tmp"));
        }
    }

    [Theory]
    [InlineData("../Escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("Chart.json")]
    [InlineData("")]
    [InlineData("Name With Space")]
    public void Chart_names_must_be_plain_identifiers(string name)
    {
        var cache = new ChartCache(_temp.Sub("charts"));
        Assert.False(ChartCache.IsValidName(name));
        Assert.Throws<ArgumentException>(() => cache.Store(name, "{}"));
        Assert.Throws<ArgumentException>(() => cache.Read(name));
        // The search covers the whole temp root, not just the charts folder, so a file that
        // "../Escape" placed one level up would be found too.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_chart_never_stored_reads_as_none()
    {
        var cache = new ChartCache(_temp.Sub("charts"));
        Assert.Null(cache.Read("Guild_Version"));
        // Storing empty text succeeds but still reads as null, the same as a chart never stored.
        cache.Store("Guild_Version", "");
        Assert.Null(cache.Read("Guild_Version"));
        cache.Store("Guild_Version", """{"rows":[]}""");
        Assert.Equal("""{"rows":[]}""", cache.Read("Guild_Version"));
        Assert.True(cache.Delete("Guild_Version"));
        Assert.False(cache.Contains("Guild_Version"));
    }
}
