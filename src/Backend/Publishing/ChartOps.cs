/*
 * Serves published charts from the charts table through three read-only operations that need a
 * session. The list and the bulk download share one query for the current entries, and both turn
 * them into rows the same way. The bulk download adds the chart bodies, while the single download
 * looks up one body by file id. Bodies are stored as JSON text and copied into the answer
 * unparsed, so whatever writes that table must store valid JSON.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Publishing;

/// <summary>The chart list, the download of every current chart, and the download of one chart by file id.</summary>
internal sealed class ChartOps(BackendService svc)
{
    private sealed record ChartEntry(long FileId, string Name, bool Retired);

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["chart.list"] = new Operation { NeedsSession = true, Access = Access.Read, Run = c => List(c.Db) };
        ops["chart.all"] = new Operation { NeedsSession = true, Access = Access.Read, Run = c => All(c.Db) };
        ops["chart.get"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Get };
    }

    /// <summary>
    /// Retired charts stay in the result, so the rows can mark them "y" under "old".
    /// </summary>
    private static List<ChartEntry> Current(Db db) => db.Query(
        "SELECT file_id, name, retired FROM charts WHERE is_current = 1 ORDER BY name",
        r => new ChartEntry(r.GetInt64(0), r.GetString(1), r.GetInt64(2) != 0));

    private static JsonArray ListRows(IEnumerable<ChartEntry> entries) =>
        new([.. entries.Select(e => (JsonNode)new JsonObject
        {
            ["chartName"] = TypedValues.Text(e.Name),
            ["selectedChartFileId"] = TypedValues.Number(e.FileId),
            ["old"] = TypedValues.Text(e.Retired ? "y" : "n"),
        })]);

    private JsonObject FixedIds() => new()
    {
        [ContentPublisher.ChartVersionName] = svc.Options.ChartVersionFileId,
        [ContentPublisher.AssetBundleName] = svc.Options.AssetBundleFileId,
    };

    private object List(Db db) => new JsonObject { ["rows"] = ListRows(Current(db)), ["fixedFileIds"] = FixedIds() };

    private static object All(Db db)
    {
        var entries = Current(db);
        // Retired charts are left out here, so a row with "old" set to "y" has no matching entry
        // under "charts".
        var charts = db.Query(
            "SELECT file_id, name, body FROM charts WHERE is_current = 1 AND retired = 0 ORDER BY name",
            r => (FileId: r.GetInt64(0), Name: r.GetString(1), Body: r.GetString(2)));
        var listRows = ListRows(entries);
        // Both queries have already run, so the writer callback works from lists in memory and
        // needs no database.
        return new RawBody(w =>
        {
            w.WriteStartObject();
            w.WritePropertyName("rows");
            listRows.WriteTo(w);
            w.WriteStartArray("charts");
            foreach (var c in charts)
            {
                w.WriteStartObject();
                w.WriteString("chartName", c.Name);
                w.WriteString("fileId", c.FileId.ToString(CultureInfo.InvariantCulture));
                w.WritePropertyName("chart");
                w.WriteRawValue(c.Body, skipInputValidation: true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    private object Get(Call call)
    {
        // The id may come as a JSON number or as text; 12 becomes "12", so one string comparison
        // with the fixed ids serves both.
        var fileId = call.Args.Get("fileId") is { ValueKind: JsonValueKind.Number }
            ? call.Args.Integer("fileId", 0, long.MaxValue).ToString(CultureInfo.InvariantCulture)
            : call.Args.Text("fileId", 32, minLength: 1);
        string? body;
        if (fileId == svc.Options.ChartVersionFileId || fileId == svc.Options.AssetBundleFileId)
        {
            var name = fileId == svc.Options.ChartVersionFileId ? ContentPublisher.ChartVersionName : ContentPublisher.AssetBundleName;
            // A fixed id stands for a name, not a row, so it keeps answering with the current
            // version after a new publish.
            body = call.Db.Scalar("SELECT body FROM charts WHERE name = $n AND is_current = 1", ("$n", name)) as string;
        }
        else
        {
            // Only plain digits parse: "42" gives 42, while "-1", " 42" and "4.2" are refused.
            if (!long.TryParse(fileId, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                throw BackendError.BadParameter("'fileId' is a chart file id");
            // There is no is_current condition, so a superseded or retired version can still be
            // fetched by its own id while its row exists.
            body = call.Db.Scalar("SELECT body FROM charts WHERE file_id = $id", ("$id", id)) as string;
        }
        if (body is null) throw BackendError.NotFound($"no chart with file id {fileId}");
        return new RawBody(w => w.WriteRawValue(body, skipInputValidation: true));
    }
}
