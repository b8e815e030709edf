/*
 * Supplies the "admin.*" operations to the service's operation table. Register passes each handler
 * through Add, which wraps it so that CheckKey runs first and a refused call never reaches the
 * handler. Handlers read their arguments from the Call, work on its Db or on the service's
 * publisher and events, and return a JSON object as the result.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Admin;

/// <summary>
/// Operator commands ("admin.*"): server status, latest app version, notices, publishing, the player list and
/// notifications to every connected game. Each carries the operator key, compared in constant time; without a
/// configured key every one is refused.
/// </summary>
internal sealed class AdminOps(BackendService svc)
{
    /// <summary>
    /// The access named here has to fit what the handler does: Players only reads, and Notify takes
    /// None because it never uses call.Db.
    /// </summary>
    public void Register(IDictionary<string, Operation> ops)
    {
        Add(ops, "admin.setStatus", Access.Write, SetStatus);
        Add(ops, "admin.setVersion", Access.Write, SetVersion);
        Add(ops, "admin.postNotice", Access.Write, PostNotice);
        Add(ops, "admin.publish", Access.Write, Publish);
        Add(ops, "admin.players", Access.Read, Players);
        Add(ops, "admin.notify", Access.None, Notify);
    }

    /// <summary>
    /// No session is needed because the operator key stands in for a signed-in account. Register
    /// new commands through this method, or they run without the key check.
    /// </summary>
    private void Add(IDictionary<string, Operation> ops, string name, Access access, Func<Call, object?> run) =>
        ops[name] = new Operation
        {
            NeedsSession = false,
            Access = access,
            Run = call =>
            {
                CheckKey(call.Args);
                return run(call);
            },
        };

    private void CheckKey(Args args)
    {
        // Optional here so that a missing key ends in the same Forbidden answer as a wrong one.
        var given = args.Text("operatorKey", 1024, required: false);
        var expected = svc.OperatorKey;
        // The empty check must stay: an unset expected key refuses the call before any comparison
        // is made.
        if (string.IsNullOrEmpty(expected) || !KeysMatch(given, expected))
            throw BackendError.Forbidden("operator commands need the operator key");
    }

    /// <summary>Compares through fixed-length digests so neither content nor length leaks through timing.</summary>
    public static bool KeysMatch(string given, string expected) =>
        CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(given)), SHA256.HashData(Encoding.UTF8.GetBytes(expected)));

    private object? SetStatus(Call call)
    {
        var status = call.Args.Integer("serverStatus", 0, 99);
        // Settings are stored as text; the invariant culture keeps the digits the same on every
        // machine.
        call.Db.SetSetting(ServerOps.StatusKey, status.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new JsonObject { ["serverStatus"] = status };
    }

    private object? SetVersion(Call call)
    {
        var version = call.Args.Text("version", 32, minLength: 1);
        // Only ASCII letters and digits pass, so "1.17.49c1" is accepted while "1.17-beta" fails
        // on its hyphen. The empty text, which All would let through, is already excluded by
        // minLength.
        if (!version.All(c => char.IsAsciiLetterOrDigit(c) || c == '.'))
            throw BackendError.BadParameter("a version holds digits, letters and dots, such as 1.17.49c1");
        call.Db.SetSetting(ServerOps.VersionKey, version);
        return new JsonObject { ["version"] = version };
    }

    private object? PostNotice(Call call)
    {
        var title = call.Args.Text("title", 200, minLength: 1);
        var author = call.Args.Text("author", 64, required: false);
        var content = call.Args.Text("content", 20000, required: false);
        var date = Envelope.Iso(svc.Clock.UtcNow);
        // RETURNING gives the new row's id in the same statement. The date is taken once, so the
        // stored and the answered value agree.
        var id = call.Db.Scalar(
            "INSERT INTO notices(title, author, content, posting_date) VALUES($t, $a, $c, $d) RETURNING id",
            ("$t", title), ("$a", author.Length == 0 ? "운영자" : author), ("$c", content), ("$d", date));
        return new JsonObject { ["id"] = (long)id!, ["postingDate"] = date };
    }

    private object? Publish(Call call)
    {
        // The folder comes from the service's setup and not from the request, so a caller cannot
        // choose what is published.
        var folder = svc.ContentFolder;
        if (folder is null || !Directory.Exists(folder))
            throw BackendError.NotFound("this server has no content folder to publish");
        return svc.Publisher.Publish(folder).ToJson();
    }

    private object? Players(Call call)
    {
        // The command line sends no limit, so it lists at most 1000 rows, lowest account ids
        // first. The left join keeps accounts without a nickname, and COALESCE turns their null
        // into the empty string that GetString can read.
        var limit = call.Args.Integer("limit", 1, 10000, 1000);
        var rows = call.Db.Query(
            """
            SELECT a.name, a.in_date, COALESCE(n.nickname, ''), a.created_at, a.last_login
            FROM accounts a LEFT JOIN nicknames n ON n.account_id = a.id ORDER BY a.id LIMIT $l
            """,
            r => (JsonNode)new JsonObject
            {
                // Reader positions follow the SELECT list, so a change of column order there must
                // be made here too.
                ["account"] = r.GetString(0),
                ["inDate"] = r.GetString(1),
                ["nickname"] = r.GetString(2),
                ["createdAt"] = r.GetString(3),
                ["lastLogin"] = r.GetString(4),
            },
            ("$l", limit));
        return new JsonObject { ["rows"] = new JsonArray([.. rows]) };
    }

    private object? Notify(Call call)
    {
        var text = call.Args.Text("text", 1000, minLength: 1);
        // Nothing is written to the database by this handler; the answer reports the count
        // PostToAll returned.
        var reached = svc.Events.PostToAll(new JsonObject
        {
            ["kind"] = "notice",
            ["sender"] = "Notice",
            ["text"] = text,
            ["time"] = Envelope.Iso(svc.Clock.UtcNow),
        });
        return new JsonObject { ["sessions"] = reached };
    }
}
