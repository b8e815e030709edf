/*
 * Follows chart files from the content folder to what players are served. Seed or a test's own
 * step writes TSV files before the start, and the start publishes them; later edits take effect on
 * RestartAsync or an explicit admin.publish. ListAsync and ChartAsync then read the published
 * names, ids and rows as a player would. An id stands for one published version of a chart, while
 * the fixed ids in BackendOptions lead to the newest one. Many tests therefore record the list
 * first and compare ids after a change.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Publishing;

public class ChartPublishingTests
{
    /// <summary>
    /// The 25/30 in a column of numbers shows that cells are served as text and not parsed.
    /// </summary>
    private const string AntInfo = "Code\tName_Kor\tName_Eng\tATK\n0\t일개미\tWorker\t10\n1\t병정개미\tSoldier\t25/30\n";
    private const string Server = "Name_Kor\tName_Eng\tIsNew\n새 서버\tNew\tTRUE\n";

    private static void Seed(string content)
    {
        File.WriteAllText(Path.Combine(content, "charts", "T_Ant_Info.tsv"), AntInfo);
        File.WriteAllText(Path.Combine(content, "charts", "Server.tsv"), Server);
    }

    /// <summary>
    /// Maps a chart's name to its file id and its old flag, "n" for current and "y" for retired.
    /// ToDictionary throws on a repeated name, so a chart listed twice fails the test.
    /// </summary>
    private static async Task<Dictionary<string, (string Id, string Old)>> ListAsync(TestBackend b, TestBackend.Player p)
    {
        var rows = (await b.OkAsync("chart.list", token: p.Token))["rows"]!.AsArray();
        return rows.ToDictionary(r => r!["chartName"]!["S"].Text(),
            r => (r!["selectedChartFileId"]!["N"].Text(), r["old"]!["S"].Text()));
    }

    private static async Task<JsonObject> ChartAsync(TestBackend b, TestBackend.Player p, string fileId) =>
        await b.OkAsync("chart.get", new JsonObject { ["fileId"] = fileId }, p.Token);

    /// <summary>
    /// The version is read from the Android column of the chart's first row, as text.
    /// </summary>
    private static string Version(JsonObject chart) => chart["rows"]![0]!["Android"]!["S"].Text();

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Charts_are_published_as_rows_of_text_cells(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport, prepareContent: Seed);
        var p = await b.SignInAsync("alice");
        var list = await ListAsync(b, p);
        // ChartVersion has no source file: the service adds it. Ordinal sorting keeps the expected
        // order the same under any culture.
        Assert.Equal(["ChartVersion", "Server", "T_Ant_Info"], list.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.All(list.Values, v => Assert.Equal("n", v.Old));

        var chart = await ChartAsync(b, p, list["T_Ant_Info"].Id);
        // Compares the whole text, so the order of rows and columns counts too. The relaxed
        // encoder leaves Korean letters and slashes readable instead of escaping them.
        Assert.Equal(
            """{"rows":[{"Code":{"S":"0"},"Name_Kor":{"S":"일개미"},"Name_Eng":{"S":"Worker"},"ATK":{"S":"10"}},{"Code":{"S":"1"},"Name_Kor":{"S":"병정개미"},"Name_Eng":{"S":"Soldier"},"ATK":{"S":"25/30"}}]}""",
            chart.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        Assert.Equal("1", Version(await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId)));

        var all = await b.OkAsync("chart.all", token: p.Token);
        var charts = all["charts"]!.AsArray().ToDictionary(c => c!["chartName"].Text(), c => c!);
        Assert.Equal(list["Server"].Id, charts["Server"]["fileId"].Text());
        Assert.Equal("TRUE", charts["Server"]["chart"]!["rows"]![0]!["IsNew"]!["S"].Text());
        // The rows beside the charts match the three listed charts, ChartVersion included.
        Assert.Equal(3, all["rows"]!.AsArray().Count);
        await b.FailsAsync("404", "chart.get", new JsonObject { ["fileId"] = "999999" }, p.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Quotes_backslashes_and_markup_in_cells_are_served_as_the_same_text(string store)
    {
        // In this C# literal the \\n is a backslash followed by the letter n, not a line break.
        // The cell holds no tab or real line break, which would split it in the file.
        const string cell = "<color=#FF0000>\"{0}\"</color>\\n; DROP TABLE charts; --";
        await using var b = await TestBackend.StartAsync(store, prepareContent: c =>
            File.WriteAllText(Path.Combine(c, "charts", "Text_Markup.tsv"), "Code\tKor\n1\t" + cell + "\n"));
        var p = await b.SignInAsync("alice");
        var chart = await ChartAsync(b, p, (await ListAsync(b, p))["Text_Markup"].Id);
        Assert.Equal(cell, chart["rows"]![0]!["Kor"]!["S"].Text());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Republishing_keeps_unchanged_ids_and_a_change_gets_a_new_id_and_chart_version(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport, prepareContent: Seed);
        var p = await b.SignInAsync("alice");
        var before = await ListAsync(b, p);

        // A restart with the same sources publishes nothing; an explicit publish changes no id either.
        await b.RestartAsync();
        Assert.Null(b.Service.StartupPublish);
        // Runs the publishing step in the live service, without a restart.
        var report = await b.OkAsync("admin.publish", new JsonObject { ["operatorKey"] = TestBackend.OperatorKey });
        Assert.Empty(report["changed"]!.AsArray());
        Assert.Equal(before, await ListAsync(b, p));

        // Appends one row and leaves the other chart's file as it is, so exactly one chart should
        // be republished.
        b.WriteChart("T_Ant_Info", AntInfo + "2\t여왕개미\tQueen\t90\n");
        await b.RestartAsync();
        // ChartVersion is not reported among the changed charts, although it gets a new id below.
        Assert.Equal(["T_Ant_Info"], b.Service.StartupPublish!.Changed);
        var after = await ListAsync(b, p);
        Assert.NotEqual(before["T_Ant_Info"].Id, after["T_Ant_Info"].Id);
        Assert.Equal(before["Server"].Id, after["Server"].Id);
        Assert.NotEqual(before["ChartVersion"].Id, after["ChartVersion"].Id);

        // The fixed id serves the newest version; the old version stays readable by its own id.
        var fixedVersion = await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId);
        Assert.Equal("2", Version(fixedVersion));
        Assert.Equal(fixedVersion.ToJsonString(), (await ChartAsync(b, p, after["ChartVersion"].Id)).ToJsonString());
        Assert.Equal("1", Version(await ChartAsync(b, p, before["ChartVersion"].Id)));
        // Both versions stay readable: the new id has the added third row, the earlier id still
        // has two.
        Assert.Equal(3, (await ChartAsync(b, p, after["T_Ant_Info"].Id))["rows"]!.AsArray().Count);
        Assert.Equal(2, (await ChartAsync(b, p, before["T_Ant_Info"].Id))["rows"]!.AsArray().Count);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_removed_chart_is_listed_as_old_and_a_bad_file_keeps_the_published_version(string store)
    {
        await using var b = await TestBackend.StartAsync(store, prepareContent: Seed);
        var p = await b.SignInAsync("alice");
        var before = await ListAsync(b, p);

        File.Delete(Path.Combine(b.ContentFolder, "charts", "Server.tsv"));
        // Naming a column twice makes the file invalid, so the version published at the first
        // start has to stay in force.
        b.WriteChart("T_Ant_Info", "Code\tCode\n1\t2\n");
        b.WriteChart("bad-name", "A\nx\n");
        // Written as raw bytes because 0xff and 0xfe do not occur in UTF-8 text and WriteAllText
        // could not produce them.
        File.WriteAllBytes(Path.Combine(b.ContentFolder, "charts", "Broken.tsv"), [0x41, 0x0a, 0xff, 0xfe, 0x0a]);
        await b.RestartAsync();

        var report = b.Service.StartupPublish!;
        // A chart counts as retired when its file is gone; T_Ant_Info has a faulty file and is not
        // retired.
        Assert.Equal(["Server"], report.Retired);
        Assert.Contains(report.Warnings, w => w.Contains("bad-name.tsv"));
        // The warning has to name both the file and the fault, so that an operator can find the
        // mistake.
        Assert.Contains(report.Warnings, w => w.Contains("T_Ant_Info.tsv") && w.Contains("twice"));
        var after = await ListAsync(b, p);
        Assert.Equal("y", after["Server"].Old);
        // Same id and still "n": the faulty edit left no trace in the list.
        Assert.Equal(before["T_Ant_Info"], after["T_Ant_Info"]);
        Assert.DoesNotContain("bad-name", after.Keys);
        Assert.Contains(report.Warnings, w => w.Contains("Broken.tsv"));
        Assert.DoesNotContain("Broken", after.Keys);
        // Retiring Server is the one accepted change here, and it is enough to raise the version
        // from 1 to 2.
        Assert.Equal("2", Version(await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId)));
        var all = (await b.OkAsync("chart.all", token: p.Token))["charts"]!.AsArray();
        // A retired chart stays in chart.list, flagged as old, but is left out of chart.all.
        Assert.DoesNotContain(all, c => c!["chartName"].Text() == "Server");
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task The_asset_bundle_is_published_with_its_chart_and_served_by_plain_name(string transport)
    {
        // A repeating pattern, since the cast keeps the low eight bits: i = 37 gives 259, stored
        // as 3. The test needs known bytes to compare, not a bundle that can be opened.
        var bundle = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
        await using var b = await TestBackend.StartAsync(transport, prepareContent: c =>
        {
            Seed(c);
            Directory.CreateDirectory(Path.Combine(c, "assets"));
            File.WriteAllBytes(Path.Combine(c, "assets", "FF00250.pakvelt"), bundle);
        });
        var p = await b.SignInAsync("alice");
        var row = (await ChartAsync(b, p, BackendOptions.DefaultAssetBundleFileId))["rows"]![0]!;
        Assert.Equal("FF00250.pakvelt", row["FileName"]!["S"].Text());
        Assert.Equal("300000", row["Length"]!["S"].Text());
        // The size in megabytes of 1,048,576 bytes, to two decimals: 300,000 / 1,048,576 is 0.286,
        // shown as 0.29.
        Assert.Equal("0.29", row["Size"]!["S"].Text());
        Assert.Equal("1", row["Version"]!["S"].Text());
        var url = row["URL_First"]!["S"].Text();
        Assert.Equal(url, row["URL_Second"]!["S"].Text());

        if (transport == "http")
        {
            Assert.Equal(b.Server!.BaseUrl + "/files/FF00250.pakvelt", url);
            using var http = new HttpClient();
            Assert.Equal(bundle, await http.GetByteArrayAsync(url));
            // A step up to the parent folder, a hidden staging name and the database's name must
            // all look like files that do not exist. The escaped %2F keeps the client from
            // resolving the two dots before it sends the request.
            foreach (var bad in new[] { "/files/..%2Fbackend.db", "/files/.FF00250.pakvelt.staged", "/files/backend.db" })
                Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(b.Server.BaseUrl + bad)).StatusCode);
        }
        else
        {
            // Without HTTP the client is given a path on disk instead of a download address.
            Assert.StartsWith("file://", url);
            Assert.Equal(bundle, await File.ReadAllBytesAsync(new Uri(url).LocalPath));
        }

        // A new bundle raises its version and the chart version.
        var version = Version(await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId));
        File.WriteAllBytes(Path.Combine(b.ContentFolder, "assets", "FF00250.pakvelt"), bundle[..1000]);
        // Moves the write time a minute ahead, so it differs from the first file's even where the
        // two writes fall close together.
        File.SetLastWriteTimeUtc(Path.Combine(b.ContentFolder, "assets", "FF00250.pakvelt"), DateTime.UtcNow.AddMinutes(1));
        await b.RestartAsync();
        row = (await ChartAsync(b, p, BackendOptions.DefaultAssetBundleFileId))["rows"]![0]!;
        // The bundle has a version number of its own, apart from the chart version compared below.
        Assert.Equal("2", row["Version"]!["S"].Text());
        Assert.Equal("1000", row["Length"]!["S"].Text());
        Assert.NotEqual(version, Version(await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId)));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Without_a_bundle_the_asset_chart_is_absent_and_the_chart_version_still_exists(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var p = await b.SignInAsync("alice");
        // With no bundle published, even the fixed id answers 404 and not an empty chart.
        await b.FailsAsync("404", "chart.get", new JsonObject { ["fileId"] = BackendOptions.DefaultAssetBundleFileId }, p.Token);
        Assert.Equal("1", Version(await ChartAsync(b, p, BackendOptions.DefaultChartVersionFileId)));
    }
}
