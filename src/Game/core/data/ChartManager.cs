using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game's one door to the charts: parses each chart the service client stored once per run, keeps the
/// chart-name to file-id map, re-downloads single charts and tells whether the device's charts are current.
/// </summary>
public class ChartManager : MonoBehaviour
{
    public static ChartManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<ChartManager>("ChartManager");

    /// <summary>File id of the "ChartVersion" chart, a setting of the build (decimal text).</summary>
    public const string ChartVersion_FileId = "1";

    /// <summary>File id of the "AssetBundle" chart, a setting of the build (decimal text).</summary>
    public const string AssetBundle_FileId = "2";

    private Dictionary<string, JsonNode>? m_dicChartJsonData;
    private Dictionary<string, ChartRows>? m_dicChartTables;
    private Dictionary<string, string>? m_dicChartUUID;

    private static BackendClient? Client => BackendManager.Instance.m_Client;

    /// <summary>The parsed chart of that name, or null when the service client has stored none (nothing is cached then).</summary>
    public JsonNode? GetChart(string sChartName)
    {
        CheckName(sChartName);
        m_dicChartJsonData ??= new Dictionary<string, JsonNode>();
        if (m_dicChartJsonData.TryGetValue(sChartName, out var cached)) return cached;
        var text = Client?.Charts?.Read(sChartName);
        if (string.IsNullOrEmpty(text)) return null;
        var parsed = Parse(sChartName, text);
        Store(sChartName, parsed);
        return parsed;
    }

    /// <summary>The parsed chart of that name, for a reader that cannot work without it: a chart the service client has
    /// not stored throws, so the start-up step that needs it fails.</summary>
    public JsonNode Need_Chart(string sChartName) =>
        GetChart(sChartName) ?? throw new InvalidOperationException($"The chart \"{sChartName}\" is not stored.");

    /// <summary>The rows of a stored chart, for a line that reads its own row (the chart's cells were checked when it was stored).</summary>
    public JsonArray Need_Rows(string sChartName) =>
        Need_Chart(sChartName)["rows"] as JsonArray ?? throw new ChartCellException($"The chart \"{sChartName}\" has no \"rows\" array.");

    /// <summary>Puts a chart into the cache, replacing any entry of that name. A declared chart's typed table is
    /// built first: a cell that does not read as its column's kind throws, naming chart, row and column, and
    /// leaves the cache as it was.</summary>
    public void SetChart(string sChartName, JsonNode chart)
    {
        CheckName(sChartName);
        Store(sChartName, chart);
    }

    private void Store(string sChartName, JsonNode chart)
    {
        var table = Charts.Find(sChartName)?.Build(chart);
        m_dicChartJsonData ??= new Dictionary<string, JsonNode>();
        m_dicChartTables ??= new Dictionary<string, ChartRows>();
        m_dicChartJsonData[sChartName] = chart;
        if (table != null) m_dicChartTables[sChartName] = table;
        else m_dicChartTables.Remove(sChartName);
    }

    /// <summary>The typed table of a declared chart, built when the chart was stored; a chart not stored is an error naming it.</summary>
    public ChartRows Need_Table(string sChartName)
    {
        if (m_dicChartTables != null && m_dicChartTables.TryGetValue(sChartName, out var table)) return table;
        if (GetChart(sChartName) != null && m_dicChartTables!.TryGetValue(sChartName, out table)) return table;
        throw new ChartCellException($"The chart \"{sChartName}\" is not stored.");
    }

    /// <summary>
    /// Builds every declared chart's typed table from the charts the service client stored, for the guarded chart
    /// step of the log-in: a chart that is missing, a row without a declared column or a cell that does not read as
    /// its kind throws a <see cref="ChartCellException"/> naming chart, row and column, so the player meets the
    /// failure popup there and not a fault in play.
    /// </summary>
    public void Load_Tables()
    {
        foreach (var declaration in Charts.All)
        {
            var table = Need_Table(declaration.Name);
            if (table.First_Missing() is { } missing) throw new ChartCellException(missing);
        }
    }

    /// <summary>Rebuilds the chart-name to file-id map and the "{0}_UUID" preferences from a chart-list answer.</summary>
    public void Set_Chart_UUID(ServiceResult result)
    {
        var root = JsonNode.Parse(result.GetReturnValue());
        m_dicChartUUID ??= new Dictionary<string, string>();
        m_dicChartUUID.Clear();
        if (root?["rows"] is not JsonArray rows) return;
        var prefs = EngineHost.Current!.Prefs;
        foreach (var row in rows)
        {
            string old;
            try
            {
                old = TextOf(row, "old");
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                EngineHost.Current!.Log.Info(e.Message);
                continue;
            }
            if (old == "y") continue;
            try
            {
                string name = TextOf(row, "chartName");
                string id = TextOf(row, "selectedChartFileId");
                // The name becomes a preference key and a file name: only plain identifiers get in.
                if (!ChartCache.IsValidName(name)) continue;
                m_dicChartUUID.Add(name, id);
                prefs.SetString(string.Format("{0}_UUID", name), id);
            }
            catch (Exception e) when (e is ArgumentException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // A duplicate name or a missing member drops only this row.
            }
        }
    }

    /// <summary>The chart's file id on the service; from the preferences when the chart list was not read this run.</summary>
    public string GetChartUUID(string sChartName)
    {
        CheckName(sChartName);
        m_dicChartUUID ??= new Dictionary<string, string>();
        if (!m_dicChartUUID.TryGetValue(sChartName, out var id))
        {
            id = EngineHost.Current!.Prefs.GetString(string.Format("{0}_UUID", sChartName), "");
            m_dicChartUUID[sChartName] = id;
        }
        return id;
    }

    /// <summary>Re-downloads one chart without blocking and replaces it in the cache; the callback gets the success flag.</summary>
    public void Get_OneChartAndSave_Async(string sChartName, UtilManager.void_bool? callback)
    {
        CheckName(sChartName);
        var client = Client;
        if (client == null)
        {
            callback?.Invoke(false);
            return;
        }
        client.GetChartAndSave(GetChartUUID(sChartName), sChartName, result =>
        {
            if (!result.IsSuccess())
            {
                callback?.Invoke(false);
                return;
            }
            var text = client.Charts?.Read(sChartName);
            if (string.IsNullOrEmpty(text))
            {
                callback?.Invoke(false);
                return;
            }
            try
            {
                SetChart(sChartName, Parse(sChartName, text));
            }
            catch (Exception e) when (e is ChartCellException or InvalidDataException)
            {
                EngineHost.Current!.Log.Error(e.Message);
                callback?.Invoke(false);
                return;
            }
            callback?.Invoke(result.IsSuccess());
        });
    }

    /// <summary>The same download, blocking; true when it succeeded and stored a chart.</summary>
    public bool Get_OneChartAndSave(string sChartName)
    {
        CheckName(sChartName);
        var client = Client;
        if (client == null) return false;
        var result = client.GetChartAndSave(GetChartUUID(sChartName), sChartName);
        if (!result.IsSuccess()) return false;
        var text = client.Charts?.Read(sChartName);
        if (string.IsNullOrEmpty(text)) return false;
        SetChart(sChartName, Parse(sChartName, text));
        return true;
    }

    /// <summary>Whether the device's charts are current: the served "ChartVersion" row 0 "Android" against the preference "Chart_Version".</summary>
    public bool Equal_ChartVersion()
    {
        var client = Client ?? throw new InvalidOperationException("The service client is not connected; the chart version cannot be checked.");
        var result = client.GetChartAndSave(ChartVersion_FileId, "ChartVersion");
        if (!result.IsSuccess())
            throw new InvalidOperationException($"The chart version could not be downloaded: {result.GetMessage()}");
        var text = client.Charts?.Read("ChartVersion")
            ?? throw new InvalidDataException("The chart \"ChartVersion\" was downloaded but not stored.");
        var chart = Parse("ChartVersion", text);
        var rows = chart["rows"] as JsonArray;
        if (rows == null || rows.Count == 0)
            throw new InvalidDataException("The chart \"ChartVersion\" has no row 0.");
        string version = TextOf(rows[0], "Android");
        return version == EngineHost.Current!.Prefs.GetString("Chart_Version", "0");
    }

    private static void CheckName(string sChartName)
    {
        if (!ChartCache.IsValidName(sChartName))
            throw new ArgumentException($"\"{sChartName}\" is not a chart name (letters, digits and '_' only).", nameof(sChartName));
    }

    private static JsonNode Parse(string sChartName, string text)
    {
        try
        {
            return JsonNode.Parse(text) ?? throw new InvalidDataException($"The chart \"{sChartName}\" is empty JSON.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The chart \"{sChartName}\" is not JSON: {e.Message}", e);
        }
    }

    /// <summary>The text of a typed value {"S": text} or {"N": text} under a member of a row.</summary>
    private static string TextOf(JsonNode? row, string member)
    {
        var cell = (row as JsonObject)?[member]
            ?? throw new KeyNotFoundException($"The row has no member \"{member}\".");
        if (cell is JsonObject typed)
        {
            var inner = typed["S"] ?? typed["N"]
                ?? throw new KeyNotFoundException($"The member \"{member}\" is not a text or number value.");
            return inner.GetValue<string>();
        }
        return cell.GetValue<string>();
    }
}
