using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.GameData;

/// <summary>
/// Per-player game-data tables. A row belongs to the signed-in caller that inserted it, whatever the request
/// says; a player reads and writes only its own rows, besides the few shared columns of other players' rows
/// listed in <see cref="SharedColumns"/>. A row's columns are stored as one JSON object of typed values.
/// </summary>
internal sealed class GameDataOps(BackendService svc)
{
    public const int MaxTransactionItems = 10;
    public const int MaxRowBytes = 1024 * 1024;
    public const int MaxRowsRead = 100;
    public const int MaxForeignRows = 10;

    /// <summary>Tables whose rows other players may read, and the only columns they see.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> SharedColumns =
        new Dictionary<string, string[]>(StringComparer.Ordinal) { ["Base"] = ["SaveTime"] };

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["data.insert"] = new Operation { NeedsSession = true, Run = c => new JsonObject { ["inDate"] = Insert(c.Db, c.Me, c.Args.Table(), c.Args.Object("values")) } };
        ops["data.update"] = new Operation { NeedsSession = true, Run = c => { Update(c.Db, c.Me, c.Args.Table(), InDate(c.Args), c.Args.Object("values")); return null; } };
        ops["data.updateCalc"] = new Operation { NeedsSession = true, Run = UpdateCalc };
        ops["data.delete"] = new Operation { NeedsSession = true, Run = Delete };
        ops["data.mine"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Mine };
        ops["data.get"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Get };
        ops["data.foreign"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Foreign };
        ops["data.transaction"] = new Operation { NeedsSession = true, Run = Transaction };
    }

    private static string InDate(Args args) => args.Text("inDate", 128, minLength: 1);

    private string Insert(Db db, Session me, string table, JsonObject values)
    {
        var columns = Serialise(TypedValues.CheckColumns(values));
        var inDate = svc.NewInDate();
        var now = Envelope.Iso(svc.Clock.UtcNow);
        db.Execute(
            "INSERT INTO game_rows(table_name, owner_id, in_date, columns, created_at, updated_at) VALUES($t, $o, $d, $c, $n, $n)",
            ("$t", table), ("$o", me.AccountId), ("$d", inDate), ("$c", columns), ("$n", now));
        return inDate;
    }

    private void Update(Db db, Session me, string table, string inDate, JsonObject values)
    {
        var changes = TypedValues.CheckColumns(values);
        var (id, columns) = LoadOwn(db, me, table, inDate);
        foreach (var (name, value) in changes) columns[name] = value?.DeepClone();
        Store(db, id, columns);
    }

    private object? UpdateCalc(Call call)
    {
        var table = call.Args.Table();
        var inDate = InDate(call.Args);
        var column = Names.RequireIdentifier(call.Args.Text("column", Names.MaxLength), "column");
        if (TypedValues.IsServiceColumn(column)) throw BackendError.BadParameter($"'{column}' is kept by the service");
        var delta = call.Args.Number("delta");
        var (id, columns) = LoadOwn(call.Db, call.Me, table, inDate);
        var current = TypedValues.ReadNumber(columns[column], column);
        decimal value;
        try
        {
            value = Math.Max(0, current + delta);
        }
        catch (OverflowException)
        {
            throw BackendError.BadParameter($"adding {delta} to column '{column}' goes past the largest number kept (about 7.9e28)");
        }
        columns[column] = TypedValues.Number(value);
        Store(call.Db, id, columns);
        return null;
    }

    private object? Delete(Call call)
    {
        var (id, _) = LoadOwn(call.Db, call.Me, call.Args.Table(), InDate(call.Args));
        call.Db.Execute("DELETE FROM game_rows WHERE id = $id", ("$id", id));
        return null;
    }

    private object? Mine(Call call)
    {
        var table = call.Args.Table();
        var me = call.Me;
        // The newest rows, given oldest first, so the last row of the answer is the newest.
        var rows = call.Db.Query(
            """
            SELECT in_date, columns, updated_at FROM (
                SELECT id, in_date, columns, updated_at FROM game_rows WHERE owner_id = $o AND table_name = $t
                ORDER BY id DESC LIMIT $l) ORDER BY id
            """,
            r => RowOut(r.GetString(0), r.GetString(1), r.GetString(2), me.AccountInDate),
            ("$o", me.AccountId), ("$t", table), ("$l", MaxRowsRead));
        return new JsonObject { ["rows"] = new JsonArray([.. rows]) };
    }

    private object? Get(Call call)
    {
        var me = call.Me;
        var rows = call.Db.Query(
            "SELECT in_date, columns, updated_at FROM game_rows WHERE in_date = $d AND owner_id = $o AND table_name = $t",
            r => RowOut(r.GetString(0), r.GetString(1), r.GetString(2), me.AccountInDate),
            ("$d", InDate(call.Args)), ("$o", me.AccountId), ("$t", call.Args.Table()));
        var body = new JsonObject();
        if (rows.Count == 1) body["row"] = rows[0];
        return body;
    }

    private object? Foreign(Call call)
    {
        var table = call.Args.Table();
        if (!SharedColumns.TryGetValue(table, out var shared))
            throw BackendError.Forbidden("the rows of this table are private");
        var ownerInDate = call.Args.Text("ownerInDate", 128, minLength: 1);
        var limit = call.Args.Integer("limit", 1, MaxForeignRows, 1);
        // Newest first: a player keeps one row per table, and a limit of 1 gives the current one.
        var rows = call.Db.Query(
            """
            SELECT r.in_date, r.columns FROM game_rows r JOIN accounts a ON a.id = r.owner_id
            WHERE a.in_date = $a AND r.table_name = $t ORDER BY r.id DESC LIMIT $l
            """,
            r =>
            {
                var all = JsonNode.Parse(r.GetString(1))!.AsObject();
                var row = new JsonObject();
                foreach (var c in shared)
                    if (all[c] is { } v) row[c] = v.DeepClone();
                row["inDate"] = TypedValues.Text(r.GetString(0));
                row["owner_inDate"] = TypedValues.Text(ownerInDate);
                return row;
            },
            ("$a", ownerInDate), ("$t", table), ("$l", limit));
        return new JsonObject { ["rows"] = new JsonArray([.. rows]) };
    }

    private object? Transaction(Call call)
    {
        var items = call.Args.Array("items");
        if (items.Count == 0) throw BackendError.BadParameter("a transaction holds at least one item");
        if (items.Count > MaxTransactionItems)
            throw BackendError.TooLarge($"a transaction holds at most {MaxTransactionItems} items");
        var me = call.Me;
        // Check every item before anything is written, then write them all or none.
        var parsed = items.Select(item =>
        {
            var args = new Args(item as JsonObject ?? throw BackendError.BadParameter("each item is an object"));
            var kind = args.Text("kind", 16);
            if (kind is not ("insert" or "update")) throw BackendError.BadParameter("an item's kind is insert or update");
            return (Kind: kind, Table: args.Table(), InDate: kind == "update" ? InDate(args) : "", Values: args.Object("values"));
        }).ToList();
        var db = call.Db;
        var putItem = db.InTransaction(() =>
        {
            var inserted = new JsonArray();
            foreach (var it in parsed)
            {
                if (it.Kind == "insert")
                    inserted.Add(new JsonObject { ["table"] = it.Table, ["inDate"] = Insert(db, me, it.Table, it.Values) });
                else
                    Update(db, me, it.Table, it.InDate, it.Values);
            }
            return inserted;
        });
        return new JsonObject { ["putItem"] = putItem };
    }

    /// <summary>The caller's own row; another player's row is a "403", a missing one a "404".</summary>
    private static (long Id, JsonObject Columns) LoadOwn(Db db, Session me, string table, string inDate)
    {
        var rows = db.Query("SELECT id, owner_id, table_name, columns FROM game_rows WHERE in_date = $d",
            r => (Id: r.GetInt64(0), Owner: r.GetInt64(1), Table: r.GetString(2), Columns: r.GetString(3)), ("$d", inDate));
        if (rows.Count == 0 || rows[0].Table != table) throw BackendError.NotFound($"no row {inDate} in {table}");
        if (rows[0].Owner != me.AccountId) throw BackendError.Forbidden("the row belongs to another player");
        return (rows[0].Id, JsonNode.Parse(rows[0].Columns)!.AsObject());
    }

    private void Store(Db db, long id, JsonObject columns) =>
        db.Execute("UPDATE game_rows SET columns = $c, updated_at = $u WHERE id = $id",
            ("$c", Serialise(columns)), ("$u", Envelope.Iso(svc.Clock.UtcNow)), ("$id", id));

    private static string Serialise(JsonObject columns)
    {
        var text = columns.ToJsonString(Json.Stored);
        // Characters first: no text of more characters than the limit can be within it in UTF-8.
        if (text.Length > MaxRowBytes || System.Text.Encoding.UTF8.GetByteCount(text) > MaxRowBytes)
            throw BackendError.TooLarge("a row holds at most 1 MB (1048576 bytes of UTF-8)");
        return text;
    }

    private static JsonObject RowOut(string inDate, string columns, string updatedAt, string ownerInDate)
    {
        var row = JsonNode.Parse(columns)!.AsObject();
        row["inDate"] = TypedValues.Text(inDate);
        row["owner_inDate"] = TypedValues.Text(ownerInDate);
        row["updatedAt"] = TypedValues.Text(updatedAt);
        return row;
    }
}
