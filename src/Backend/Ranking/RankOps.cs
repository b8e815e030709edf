using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Backend.GameData;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Ranking;

/// <summary>
/// Player rankings. A rank table ranks one number column of one per-player table; the tables are defined by the
/// published chart "Rank_Table" (title, id, table, column, order), so an operator changes them by publishing. A
/// player uploads a score by writing it into its own row of that table: the row's owner is the session's account,
/// another player's row is refused as data.update refuses it, and the score kept for the ranking is the number just
/// written. Lists show each ranked player's nickname, score and "Ant" summary, never an account.
/// </summary>
internal sealed class RankOps(BackendService svc, GameDataOps gameData)
{
    public const string ChartName = "Rank_Table";
    public const int MaxTopRows = 100;
    public const int DefaultTopRows = 50;
    public const int MaxAntLength = 256;

    /// <summary>One ranking: ids and titles are texts of the chart, table and column plain identifiers.</summary>
    internal sealed record RankTable(string Title, string Uuid, string Table, string Column, bool Ascending);

    private sealed record Defined(long FileId, IReadOnlyList<RankTable> Tables, IReadOnlyDictionary<string, RankTable> ByUuid);

    private static readonly Defined None = new(-1, [], new Dictionary<string, RankTable>());

    /// <summary>The last chart version read, kept until another is published.</summary>
    private volatile Defined _defined = None;

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["rank.list"] = new Operation { NeedsSession = true, Access = Access.Read, Run = List };
        ops["rank.update"] = new Operation { NeedsSession = true, MaxRequestBytes = Operation.RowsRequestBytes, Prepare = PrepareUpdate };
        ops["rank.mine"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Mine };
        ops["rank.top"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Top };
    }

    private object? List(Call call)
    {
        var rows = new JsonArray();
        foreach (var t in Tables(call.Db).Tables)
            rows.Add(new JsonObject
            {
                ["title"] = TypedValues.Text(t.Title),
                ["uuid"] = TypedValues.Text(t.Uuid),
                ["table"] = TypedValues.Text(t.Table),
                ["column"] = TypedValues.Text(t.Column),
            });
        return new JsonObject { ["rows"] = rows };
    }

    private Task<Func<Db, object?>> PrepareUpdate(Call call, CancellationToken ct)
    {
        var uuid = Uuid(call.Args);
        var table = call.Args.Table();
        var inDate = call.Args.Text("inDate", 128, minLength: 1);
        var (columns, write) = gameData.CheckUpdate(table, inDate, call.Args.Object("values"));
        var ant = Ant(columns);
        return Task.FromResult<Func<Db, object?>>(db =>
        {
            var rank = Find(db, uuid);
            if (rank.Table != table)
                throw BackendError.BadParameter($"the rank table ranks column '{rank.Column}' of the table '{rank.Table}'");
            var score = Score(columns, rank.Column);
            write(db, call.Me);
            db.Execute(
                """
                INSERT INTO rank_scores(rank_uuid, owner_id, score, ant, reached_ticks) VALUES($u, $o, $s, $a, $t)
                ON CONFLICT(rank_uuid, owner_id) DO UPDATE SET
                    reached_ticks = CASE WHEN rank_scores.score = excluded.score THEN rank_scores.reached_ticks ELSE excluded.reached_ticks END,
                    score = excluded.score, ant = excluded.ant
                """,
                ("$u", uuid), ("$o", call.Me.AccountId), ("$s", score), ("$a", ant), ("$t", svc.Clock.UtcNow.Ticks));
            return null;
        });
    }

    private object? Mine(Call call)
    {
        var rank = Find(call.Db, Uuid(call.Args));
        var me = call.Me;
        var mine = call.Db.Query(
            "SELECT score, ant, reached_ticks FROM rank_scores WHERE rank_uuid = $u AND owner_id = $o",
            r => (Score: r.GetInt64(0), Ant: r.GetString(1), Reached: r.GetInt64(2)),
            ("$u", rank.Uuid), ("$o", me.AccountId));
        if (mine.Count == 0) throw BackendError.NotFound("the player has no score in this ranking");
        var (score, ant, reached) = mine[0];
        // Ahead: a better score, or the same score reached earlier (the older account first on the same tick).
        var better = rank.Ascending ? "score < $s" : "score > $s";
        var ahead = Convert.ToInt64(call.Db.Scalar(
            $"""
            SELECT COUNT(*) FROM rank_scores WHERE rank_uuid = $u AND ({better}
                OR (score = $s AND (reached_ticks < $t OR (reached_ticks = $t AND owner_id < $o))))
            """,
            ("$u", rank.Uuid), ("$s", score), ("$t", reached), ("$o", me.AccountId)), CultureInfo.InvariantCulture);
        var nickname = call.Db.Scalar("SELECT nickname FROM nicknames WHERE account_id = $o", ("$o", me.AccountId)) as string ?? "";
        return new JsonObject { ["rows"] = new JsonArray(Row(ahead + 1, nickname, score, ant)) };
    }

    private object? Top(Call call)
    {
        var rank = Find(call.Db, Uuid(call.Args));
        var limit = call.Args.Integer("limit", 1, MaxTopRows, DefaultTopRows);
        var order = rank.Ascending ? "s.score ASC" : "s.score DESC";
        var rows = call.Db.Query(
            $"""
            SELECT n.nickname, s.score, s.ant FROM rank_scores s LEFT JOIN nicknames n ON n.account_id = s.owner_id
            WHERE s.rank_uuid = $u ORDER BY {order}, s.reached_ticks, s.owner_id LIMIT $l
            """,
            r => (Nickname: r.IsDBNull(0) ? "" : r.GetString(0), Score: r.GetInt64(1), Ant: r.GetString(2)),
            ("$u", rank.Uuid), ("$l", limit));
        var list = new JsonArray();
        for (var i = 0; i < rows.Count; i++) list.Add(Row(i + 1, rows[i].Nickname, rows[i].Score, rows[i].Ant));
        return new JsonObject { ["rows"] = list };
    }

    private static JsonObject Row(long rank, string nickname, long score, string ant) => new()
    {
        ["rank"] = TypedValues.Number(rank),
        ["nickname"] = TypedValues.Text(nickname),
        ["score"] = TypedValues.Number(score),
        ["Ant"] = TypedValues.Text(ant),
    };

    private static string Uuid(Args args) => args.Text("uuid", 128, minLength: 1);

    private RankTable Find(Db db, string uuid) =>
        Tables(db).ByUuid.TryGetValue(uuid, out var rank) ? rank : throw BackendError.NotFound($"no rank table {uuid}");

    /// <summary>The score written: the ranked column's "N" value, a whole number.</summary>
    private static long Score(List<(string Name, byte[] Json)> columns, string column)
    {
        var value = columns.FindLast(c => c.Name == column).Json;
        if (value is not null && JsonNode.Parse(value) is JsonObject { } typed && typed["N"] is JsonValue n
            && n.TryGetValue(out string? text)
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
            return score;
        throw BackendError.BadParameter($"the column '{column}' is written with a whole number as \"N\"");
    }

    /// <summary>The "Ant" summary shown beside the score: an "S" text, empty when not written.</summary>
    private static string Ant(List<(string Name, byte[] Json)> columns)
    {
        var value = columns.FindLast(c => c.Name == "Ant").Json;
        if (value is null) return "";
        if (JsonNode.Parse(value) is JsonObject { } typed && typed["S"] is JsonValue s && s.TryGetValue(out string? text))
            return text.Length <= MaxAntLength ? text : throw BackendError.TooLarge($"'Ant' is longer than {MaxAntLength}");
        throw BackendError.BadParameter("'Ant' is written as \"S\"");
    }

    /// <summary>The rank tables of the published chart; none while it is not published.</summary>
    private Defined Tables(Db db)
    {
        var ids = db.Query("SELECT file_id FROM charts WHERE name = $n AND is_current = 1 AND retired = 0",
            r => r.GetInt64(0), ("$n", ChartName));
        if (ids.Count == 0) return None;
        var known = _defined;
        if (known.FileId == ids[0]) return known;
        var body = db.Scalar("SELECT body FROM charts WHERE file_id = $id", ("$id", ids[0])) as string ?? "{}";
        var read = Read(ids[0], body);
        _defined = read;
        return read;
    }

    /// <summary>Reads the chart's rows; a row with an empty id, a table or column that is no plain identifier, or an
    /// id or title seen before is left out and logged.</summary>
    private Defined Read(long fileId, string body)
    {
        var tables = new List<RankTable>();
        var byUuid = new Dictionary<string, RankTable>(StringComparer.Ordinal);
        var titles = new HashSet<string>(StringComparer.Ordinal);
        var rows = JsonNode.Parse(body)?["rows"] as JsonArray ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            string Cell(string name) => rows[i]?[name]?["S"] is JsonValue v && v.TryGetValue(out string? s) ? s.Trim() : "";
            var rank = new RankTable(Cell("Title"), Cell("UUID"), Cell("Table"), Cell("Column"),
                string.Equals(Cell("Order"), "asc", StringComparison.OrdinalIgnoreCase));
            if (rank.Title.Length == 0 || rank.Uuid.Length is 0 or > 128 || !Names.IsIdentifier(rank.Table)
                || !Names.IsIdentifier(rank.Column) || byUuid.ContainsKey(rank.Uuid) || !titles.Add(rank.Title))
            {
                svc.Options.Log?.Invoke($"{ChartName} row {i} is not a usable rank table and is left out");
                continue;
            }
            tables.Add(rank);
            byUuid[rank.Uuid] = rank;
        }
        return new Defined(fileId, tables, byUuid);
    }
}
