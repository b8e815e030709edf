/*
 * Exercises how ChartManager looks up, keeps, downloads and versions charts, against an in-memory
 * transport. Tests that need a client call Connected, which builds the host and then puts a
 * BackendClient over ChartServer into BackendManager.Instance; the others build only a host. Test
 * data enters by three routes: the ChartCache in the host's data folder, the charts registered in
 * ChartServer by file id, and the host's preferences, where a chart's file id sits under its name
 * plus "_UUID". The managers are reached through static Instance properties, so each test makes
 * its own host before touching them and disposes it at the end.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

public class ChartManagerTests
{
    /// <summary>Answers "chart.get" with the chart text registered for a file id; everything else fails.</summary>
    private sealed class ChartServer : IBackendTransport
    {
        /// <summary>
        /// Keyed by the file id a request asks for, not by chart name. A test can add an entry
        /// between two calls to turn a 404 into a success.
        /// </summary>
        public readonly Dictionary<string, string> ChartsByFileId = new();
        public readonly List<string> Requests = new();

        public Task<string> SendAsync(string requestJson, CancellationToken ct)
        {
            var request = JsonNode.Parse(requestJson)!;
            string op = request["op"]!.GetValue<string>();
            Requests.Add(op);
            if (op == "chart.get")
            {
                // The id has to arrive as a JSON string; GetValue<string> throws on a JSON number.
                string id = request["args"]!["fileId"]!.GetValue<string>();
                // The chart text is parsed and nested in the body as JSON, not sent as a quoted
                // string. An id that is not registered drops through to the 404 answer.
                if (ChartsByFileId.TryGetValue(id, out var chart))
                    return Task.FromResult(new JsonObject { ["ok"] = true, ["status"] = "200", ["body"] = JsonNode.Parse(chart) }.ToJsonString());
                return Task.FromResult("""{"ok":false,"status":"404","errorCode":"NotFoundException","message":"no such chart"}""");
            }
            return Task.FromResult("""{"ok":false,"status":"400","errorCode":"BadRequest","message":"unexpected"}""");
        }
    }

    /// <summary>
    /// The host comes first because the cache folder lies under its data folder. The caller takes
    /// over the host and disposes it after its last use of the managers.
    /// </summary>
    private static (GameTestHost host, ChartServer server, ChartCache cache) Connected()
    {
        var host = new GameTestHost(loadContent: false);
        var server = new ChartServer();
        var cache = new ChartCache(Path.Combine(host.Host.DataFolder, "charts"));
        // The client gets the same cache object the test holds, so what a test stores there is
        // what ChartManager finds through the client. Deterministic is what lets Pump finish an
        // async call with a single Poll.
        BackendManager.Instance.m_Client = new BackendClient(server, new BackendClientOptions { Charts = cache, Deterministic = true });
        return (host, server, cache);
    }

    /// <summary>
    /// Each cell is an object whose key names its type: OneRow("Version", "1") gives
    /// {"rows":[{"Version":{"S":"1"}}]}. That is why the assertions walk through rows, an index,
    /// the column and then "S".
    /// </summary>
    private static string OneRow(string column, string text) =>
        new JsonObject { ["rows"] = new JsonArray(new JsonObject { [column] = new JsonObject { ["S"] = text } }) }.ToJsonString();

    /// <summary>
    /// Wraps the rows as a successful answer, so Set_Chart_UUID can be fed directly without a
    /// client or a request.
    /// </summary>
    private static ServiceResult ChartList(params JsonObject[] rows) =>
        new(true, "200", "", "", new JsonObject { ["rows"] = new JsonArray(rows) });

    /// <summary>
    /// The file id sits under "N" but is still text. A null old leaves the "old" cell out
    /// altogether instead of writing a null, so a row without the flag can be tested.
    /// </summary>
    private static JsonObject ListRow(string name, string id, string? old)
    {
        var row = new JsonObject { ["chartName"] = new JsonObject { ["S"] = name }, ["selectedChartFileId"] = new JsonObject { ["N"] = id } };
        if (old != null) row["old"] = new JsonObject { ["S"] = old };
        return row;
    }

    /// <summary>
    /// The first null is not remembered, since the same call succeeds once the cache holds the
    /// chart. The parsed object is: storing "Second" afterwards changes nothing, and Assert.Same
    /// shows the very same instance coming back.
    /// </summary>
    [Fact]
    public void GetChart_is_null_until_the_client_stores_the_chart_then_the_parsed_chart_is_kept()
    {
        var (host, _, cache) = Connected();
        using (host)
        {
            Assert.Null(ChartManager.Instance.GetChart("Server"));
            cache.Store("Server", OneRow("Name_Eng", "First"));
            var chart = ChartManager.Instance.GetChart("Server");
            Assert.Equal("First", chart!["rows"]![0]!["Name_Eng"]!["S"]!.GetValue<string>());
            cache.Store("Server", OneRow("Name_Eng", "Second"));
            Assert.Same(chart, ChartManager.Instance.GetChart("Server"));
        }
    }

    [Fact]
    public void GetChart_without_a_connected_client_is_null()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Null(ChartManager.Instance.GetChart("Server"));
    }

    /// <summary>
    /// Four rows go in and one id survives. A with 11 is flagged "n" and kept; B is flagged "y" and
    /// C has no flag, so neither gets a key; the second A, with 14, comes too late to replace 11.
    /// </summary>
    [Fact]
    public void Set_Chart_UUID_keeps_only_current_rows_and_the_first_of_a_duplicate_name()
    {
        using var host = new GameTestHost(loadContent: false);
        var prefs = host.Host.Prefs;
        ChartManager.Instance.Set_Chart_UUID(ChartList(
            ListRow("A", "11", "n"), ListRow("B", "12", "y"), ListRow("C", "13", null), ListRow("A", "14", "n")));

        Assert.Equal("11", prefs.GetString("A_UUID", "missing"));
        Assert.False(prefs.HasKey("B_UUID"));
        Assert.False(prefs.HasKey("C_UUID"));
        Assert.Equal("11", ChartManager.Instance.GetChartUUID("A"));
        Assert.Contains(host.Host.Log.Recent, line => line.Contains("old"));
    }

    /// <summary>
    /// The name becomes part of a preference key. A bad name in a list is skipped on its own, so
    /// the row after it is still stored, whereas asking for such a name directly throws, as the
    /// next test shows.
    /// </summary>
    [Fact]
    public void Set_Chart_UUID_keeps_names_that_are_no_plain_identifiers_out_of_the_preferences()
    {
        using var host = new GameTestHost(loadContent: false);
        ChartManager.Instance.Set_Chart_UUID(ChartList(ListRow("../evil", "1", "n"), ListRow("Good_1", "2", "n")));
        Assert.DoesNotContain(host.Host.Prefs.Keys, k => k.Contains(".."));
        Assert.Equal("2", host.Host.Prefs.GetString("Good_1_UUID"));
    }

    /// <summary>
    /// Dots, slashes, braces and the empty name are refused with an exception even though no client
    /// is connected, a state in which GetChart answers null for a valid name.
    /// </summary>
    [Theory]
    [InlineData("../Player")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("Name_{0}")]
    public void Chart_names_that_would_become_keys_or_files_must_be_plain_identifiers(string name)
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Throws<ArgumentException>(() => ChartManager.Instance.GetChart(name));
        Assert.Throws<ArgumentException>(() => ChartManager.Instance.GetChartUUID(name));
        Assert.Throws<ArgumentException>(() => ChartManager.Instance.Get_OneChartAndSave(name));
    }

    [Fact]
    public void GetChartUUID_falls_back_to_the_preferences_then_to_the_empty_text()
    {
        using var host = new GameTestHost(loadContent: false);
        host.Host.Prefs.SetString("Zeus_UUID", "77");
        Assert.Equal("77", ChartManager.Instance.GetChartUUID("Zeus"));
        Assert.Equal("", ChartManager.Instance.GetChartUUID("Never_Listed"));
        host.Host.Prefs.SetString("Never_Listed_UUID", "5");
        // The earlier miss is remembered, so the preference written after it is not consulted. An
        // id has to be in the preferences before its name is first asked for.
        Assert.Equal("", ChartManager.Instance.GetChartUUID("Never_Listed"));
    }

    /// <summary>
    /// A missing stored version behaves like "0": it matches a served "0" and differs from a served
    /// "3". The served value is the "Android" cell of the chart registered under
    /// ChartVersion_FileId.
    /// </summary>
    [Theory]
    [InlineData(null, "0", true)]
    [InlineData(null, "3", false)]
    [InlineData("3", "3", true)]
    [InlineData("2", "3", false)]
    public void Equal_ChartVersion_compares_the_served_Android_value_with_the_stored_version(string? stored, string served, bool expected)
    {
        var (host, server, _) = Connected();
        using (host)
        {
            if (stored != null) host.Host.Prefs.SetString("Chart_Version", stored);
            server.ChartsByFileId[ChartManager.ChartVersion_FileId] = OneRow("Android", served);
            Assert.Equal(expected, ChartManager.Instance.Equal_ChartVersion());
        }
    }

    /// <summary>
    /// The chart is read once before the downloads, so ChartManager already holds a parsed copy
    /// that a success must replace. The preference tells the download to ask for file 40. That id
    /// is unknown to the server at first, so the first attempt gets the 404 and "1" has to survive
    /// it; once 40 is registered, the second attempt brings "2".
    /// </summary>
    [Fact]
    public void A_successful_async_download_replaces_the_cached_chart_and_a_failed_one_keeps_it()
    {
        var (host, server, cache) = Connected();
        using (host)
        {
            cache.Store("Guild_Version", OneRow("Version", "1"));
            Assert.Equal("1", ChartManager.Instance.GetChart("Guild_Version")!["rows"]![0]!["Version"]!["S"]!.GetValue<string>());
            host.Host.Prefs.SetString("Guild_Version_UUID", "40");

            // Null means the callback has not run yet. Pump asserts that it is set, so a callback
            // that never comes fails there instead of passing for a false.
            bool? failed = null;
            ChartManager.Instance.Get_OneChartAndSave_Async("Guild_Version", ok => failed = ok);
            Pump(ref failed);
            Assert.False(failed);
            Assert.Equal("1", ChartManager.Instance.GetChart("Guild_Version")!["rows"]![0]!["Version"]!["S"]!.GetValue<string>());

            server.ChartsByFileId["40"] = OneRow("Version", "2");
            bool? ok = null;
            ChartManager.Instance.Get_OneChartAndSave_Async("Guild_Version", s => ok = s);
            Pump(ref ok);
            Assert.True(ok);
            Assert.Equal("2", ChartManager.Instance.GetChart("Guild_Version")!["rows"]![0]!["Version"]!["S"]!.GetValue<string>());
        }
    }

    /// <summary>
    /// The file id 9 comes from the preferences. The first call fails because the server does not
    /// know it yet, and that failure must not stop the second call from asking again. The outcome
    /// is the return value, so no Pump is needed.
    /// </summary>
    [Fact]
    public void The_blocking_download_reports_its_success_and_fills_the_cache()
    {
        var (host, server, _) = Connected();
        using (host)
        {
            host.Host.Prefs.SetString("Zeus_UUID", "9");
            Assert.False(ChartManager.Instance.Get_OneChartAndSave("Zeus"));
            server.ChartsByFileId["9"] = OneRow("Main_Ab_Code", "4");
            Assert.True(ChartManager.Instance.Get_OneChartAndSave("Zeus"));
            Assert.Equal("4", ChartManager.Instance.GetChart("Zeus")!["rows"]![0]!["Main_Ab_Code"]!["S"]!.GetValue<string>());
        }
    }

    /// <summary>
    /// Call it after the async download has been started. The ref points at the same captured local
    /// the callback writes to, so the value set during Poll is visible to the assertion.
    /// </summary>
    private static void Pump(ref bool? result)
    {
        // A deterministic client's pump first waits for the calls in flight, so one pump hands the answer over.
        BackendManager.Instance.m_Client!.Poll();
        Assert.NotNull(result);
    }
}
