/*
 * Tests chart listing, download and version comparison against a real BackendService working in a
 * temporary folder. The constructor runs anew for each test: it copies the charts, opens the
 * service, connects and signs in a client, and installs it in BackendManager, where the chart
 * store finds it. Dispose takes it all down again.
 */
using Brackenhold.Backend;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The chart store against the real backend publishing the shipped charts, through the in-process transport.</summary>
public sealed class ChartManagerBackendTests : IDisposable
{
    /// <summary>
    /// A random part in the name keeps test instances from sharing files.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "brackenhold-charts-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly GameTestHost _host = new(loadContent: false);
    private readonly BackendService _service;
    private readonly InProcessTransport _transport;
    private readonly BackendClient _client;

    public ChartManagerBackendTests()
    {
        var content = Path.Combine(_temp, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        foreach (var file in Directory.GetFiles(Path.Combine(GameTestHost.Content.Root, "content", "charts"), "*.tsv"))
            File.Copy(file, Path.Combine(content, "charts", Path.GetFileName(file)));
        Directory.CreateDirectory(Path.Combine(content, "assets"));
        File.WriteAllBytes(Path.Combine(content, "assets", "FF00250.pakvelt"), new byte[] { 1, 2, 3 });
        _service = BackendService.Open(new BackendOptions
        {
            DataFolder = Path.Combine(_temp, "data"),
            ContentFolder = content,
            Clock = new ManualBackendClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc)),
        });
        _transport = new InProcessTransport(_service.Handle);
        _client = new BackendClient(_transport, new BackendClientOptions
        {
            Deterministic = true,
            // The chart reads below are synchronous; on a busy machine the backend may take many seconds.
            SyncTimeout = TestSignIn.AnswerDeadline,
            Charts = new ChartCache(Path.Combine(_temp, "client-charts")),
        });
        SignIn();
        BackendManager.Instance.m_Client = _client;
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
    }

    private void SignIn()
    {
        TestSignIn.SignIn(_client, Path.Combine(_temp, "sign-in"), "rule-book");
    }

    public void Dispose()
    {
        // Closed from the user to the used: the client goes before its transport, and the
        // transport before the service.
        _client.Dispose();
        _transport.Dispose();
        _service.Dispose();
        _host.Dispose();
        // A file still held open must not turn a passed test into a failure, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(_temp, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Listed_charts_download_by_their_file_id_and_the_rule_book_reads_them()
    {
        // The list has to be stored first, because downloads by chart name depend on the file id
        // it provides.
        ChartManager.Instance.Set_Chart_UUID(_client.GetChartList());
        string id = ChartManager.Instance.GetChartUUID("T_Relic");
        Assert.NotEqual("", id);
        Assert.Equal(id, _host.Host.Prefs.GetString("T_Relic_UUID"));

        // Listing alone downloads nothing: the chart stays null until it is fetched.
        Assert.Null(ChartManager.Instance.GetChart("T_Relic"));
        Assert.True(ChartManager.Instance.Get_OneChartAndSave("T_Relic"));
        Assert.Equal(550f, ItemCodeManager.Get_Relic_Ability(0, 100));
        Assert.Equal("Relic of Castle HP", ItemCodeManager.Get_Relic_Name(0));

        // Null means no answer yet, which keeps a failed download (false) apart from one still
        // under way. The callback arrives only while the client is pumped.
        bool? ok = null;
        ChartManager.Instance.Get_OneChartAndSave_Async("Zeus", s => ok = s);
        TestSignIn.PumpUntil(_client, () => ok != null, "the \"Zeus\" chart download");
        Assert.True(ok);
        Assert.Equal(2, ItemCodeManager.Get_Battle_Zeus_Main_Ab_Code(DayOfWeek.Tuesday));
    }

    [Fact]
    public void The_chart_version_is_current_only_when_the_stored_version_matches_the_served_one()
    {
        var served = _client.GetChart(ChartManager.ChartVersion_FileId);
        Assert.True(served.IsSuccess(), served.ToString());
        string android = TypedValue.GetText(served.GetReturnValuetoJSON()["rows"]![0]!["Android"]);
        Assert.NotEqual("", android);

        // With nothing stored yet, the comparison behaves as if "0" were stored, so it holds only
        // if the served version is "0".
        Assert.Equal(android == "0", ChartManager.Instance.Equal_ChartVersion());
        _host.Host.Prefs.SetString("Chart_Version", android);
        Assert.True(ChartManager.Instance.Equal_ChartVersion());
        // Appending a digit gives a text that differs from any served version, for example "7"
        // becomes "71".
        _host.Host.Prefs.SetString("Chart_Version", android + "1");
        Assert.False(ChartManager.Instance.Equal_ChartVersion());
    }
}
