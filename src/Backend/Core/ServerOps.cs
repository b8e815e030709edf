/*
 * Registers the operations that report server state, store game logs and list notices, as entries
 * in a table keyed by operation name. Each entry says whether a session is needed and which store
 * access it has, and its handler gets a Call holding the arguments, session and connection. Status
 * and version come from stored settings with fallbacks, so an empty store still answers. Only the
 * log handler writes.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend;

/// <summary>Server status, latest app version, server time, game logs and the notice board.</summary>
internal sealed class ServerOps(BackendService svc)
{
    public const string StatusKey = "serverStatus";
    public const string VersionKey = "appVersion";
    public const string DefaultVersion = "1.17.49c1";
    public const int MaxNotices = 10;
    public const int MaxLogBytes = 16 * 1024;

    /// <summary>
    /// "log.insert" sets no Access, so it takes the default, Write, and runs in the writer's
    /// transaction; its request limit is 16384 + 1024 = 17408 bytes.
    /// </summary>
    public void Register(IDictionary<string, Operation> ops)
    {
        ops["server.status"] = new Operation { NeedsSession = false, Access = Access.Read, Run = c => new JsonObject { ["serverStatus"] = Status(c.Db) } };
        ops["server.version"] = new Operation { NeedsSession = false, Access = Access.Read, Run = c => new JsonObject { ["version"] = Version(c.Db) } };
        ops["server.time"] = new Operation
        {
            NeedsSession = false,
            Access = Access.None,
            Run = _ => new JsonObject { ["utcTime"] = Envelope.Iso(svc.Clock.UtcNow) },
        };
        // A log's parameters as sent, with room for its name and the envelope.
        ops["log.insert"] = new Operation { NeedsSession = true, MaxRequestBytes = MaxLogBytes + 1024, Run = InsertLog };
        ops["notice.list"] = new Operation { NeedsSession = true, Access = Access.Read, Run = ListNotices };
    }

    /// <summary>
    /// A missing or non-integer setting gives 0: "2" reads as 2, "down" as 0.
    /// </summary>
    private static int Status(Db db) =>
        int.TryParse(db.Setting(StatusKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;

    private static string Version(Db db) => db.Setting(VersionKey) ?? DefaultVersion;

    private object? InsertLog(Call call)
    {
        var name = Names.RequireIdentifier(call.Args.Text("name", Names.MaxLength), "name");
        // Counted on the bytes as sent, before any text of them is decoded; the stored form is never longer.
        if (call.Args.Has("params") && System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(call.Args.Object("params")).Length > MaxLogBytes)
            throw BackendError.TooLarge("a game log holds at most 16 KB of parameters");
        // CheckMap refuses anything but typed values and returns the normalised text; a log sent
        // without parameters is stored as an empty map.
        var text = call.Args.Has("params") ? TypedValues.CheckMap(call.Args.Object("params")) : "{}";
        if (text.Length > MaxLogBytes) throw BackendError.TooLarge("a game log holds at most 16 KB of parameters");
        // The account comes from the session and the time from the server's clock, so neither is
        // taken from the arguments.
        call.Db.Execute("INSERT INTO game_logs(account_id, name, params, logged_at) VALUES($a, $n, $p, $t)",
            ("$a", call.Me.AccountId), ("$n", name), ("$p", text), ("$t", Envelope.Iso(svc.Clock.UtcNow)));
        // The envelope writes a null body as an empty object.
        return null;
    }

    private object? ListNotices(Call call)
    {
        var limit = call.Args.Integer("limit", 1, MaxNotices, MaxNotices);
        var rows = new JsonArray();
        // The id breaks ties between equal posting dates, which keeps the cut at the limit stable.
        // Columns are read by position, so the SELECT order must match indexes 0 to 3.
        foreach (var row in call.Db.Query(
                     "SELECT title, author, posting_date, content FROM notices ORDER BY posting_date DESC, id DESC LIMIT $l",
                     r => new JsonObject
                     {
                         ["title"] = TypedValues.Text(r.GetString(0)),
                         ["author"] = TypedValues.Text(r.GetString(1)),
                         ["postingDate"] = TypedValues.Text(r.GetString(2)),
                         ["content"] = TypedValues.Text(r.GetString(3)),
                     },
                     ("$l", limit)))
            rows.Add(row);
        return new JsonObject { ["rows"] = rows };
    }
}
