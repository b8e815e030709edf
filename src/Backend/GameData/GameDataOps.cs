using System.Buffers;
using System.Text;
using System.Text.Json;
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
    public const int MaxRowBytes = TypedValues.MaxRowBytes;
    public const int MaxRowsRead = 100;
    public const int MaxForeignRows = 10;

    /// <summary>Tables whose rows other players may read, and the only columns they see.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> SharedColumns =
        new Dictionary<string, string[]>(StringComparer.Ordinal) { ["Base"] = ["SaveTime"] };

    public void Register(IDictionary<string, Operation> ops)
    {
        // Inserts, updates and transactions check and serialise their values before the writer's turn; the writer
        // merges and stores them.
        ops["data.insert"] = new Operation
        {
            MaxRequestBytes = Operation.RowsRequestBytes,
            NeedsSession = true,
            Prepare = (c, _) =>
            {
                var item = InsertItem(c.Args.Table(), c.Args.Object("values"));
                return Task.FromResult<Func<Db, object?>>(db => new JsonObject { ["inDate"] = ApplyAll(db, c.Me, [item])[0] });
            },
        };
        ops["data.update"] = new Operation
        {
            MaxRequestBytes = Operation.RowsRequestBytes,
            NeedsSession = true,
            Prepare = async (c, ct) =>
            {
                var item = UpdateItem(c.Args.Table(), InDate(c.Args), c.Args.Object("values"));
                var apply = await PlanAsync(c.Me, [item], ct).ConfigureAwait(false);
                return db => { apply(db); return null; };
            },
        };
        ops["data.updateCalc"] = new Operation { NeedsSession = true, Run = UpdateCalc };
        ops["data.delete"] = new Operation { NeedsSession = true, Run = Delete };
        ops["data.mine"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Mine };
        ops["data.get"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Get };
        ops["data.foreign"] = new Operation { NeedsSession = true, Access = Access.Read, Run = Foreign };
        ops["data.transaction"] = new Operation { NeedsSession = true, MaxRequestBytes = Operation.RowsRequestBytes, Prepare = PrepareTransaction };
    }

    private static string InDate(Args args) => args.Text("inDate", 128, minLength: 1);

    /// <summary>A write checked before the writer's turn: an insert's whole row, or an update's changed columns,
    /// each already serialised.</summary>
    private sealed record Item(bool IsInsert, string Table, string InDate, string Row, List<(string Name, byte[] Json)> Changes);

    private static Item InsertItem(string table, JsonElement values) =>
        new(true, table, "", CheckSize(TypedValues.RowText(TypedValues.CheckColumns(values))), []);

    private static Item UpdateItem(string table, string inDate, JsonElement values) =>
        new(false, table, inDate, "", TypedValues.CheckColumns(values));

    /// <summary>
    /// An update of the caller's own row made by another operation (the rank upload): the values are checked now as
    /// data.update checks them, and the step returned writes them in the writer's turn with data.update's refusals
    /// (another player's row "403", a missing one "404").
    /// </summary>
    internal (List<(string Name, byte[] Json)> Columns, Action<Db, Session> Write) CheckUpdate(string table, string inDate, JsonElement values)
    {
        var item = UpdateItem(table, inDate, values);
        return (item.Changes, (db, me) => ApplyAll(db, me, [item]));
    }

    /// <summary>A stored row a write changes: loaded (and held) once, merged in memory by each item in turn.</summary>
    private sealed class Loaded(long id, long owner, string table, string columns, long version)
    {
        public readonly long Id = id;
        public readonly long Owner = owner;
        public readonly string Table = table;
        public string Columns = columns;

        /// <summary>The row's version as loaded: every write of a row's columns counts it up.</summary>
        public readonly long Version = version;
        public bool Changed;
    }

    /// <summary>
    /// Writes checked items in their order, all in the caller's transaction; gives each item's row id. The rows the
    /// updates name are read first, together (and on PostgreSQL held, in the order of their ids, so two writes never
    /// wait on each other crosswise), each update merges into its row in memory, and every changed row is written
    /// once at the end: a transaction of ten updates costs a few statements, not twenty. An update of another
    /// player's row is a "403", of a missing one (or one of another table) a "404".
    /// </summary>
    private List<string> ApplyAll(Db db, Session me, IReadOnlyList<Item> items)
    {
        var rows = LoadRows(db, [.. items.Where(i => !i.IsInsert).Select(i => i.InDate).Distinct()], hold: true);
        MergeAll(rows, me, items);
        var changed = rows.Values.Where(r => r.Changed).ToList();
        var now = Envelope.Iso(svc.Clock.UtcNow);
        if (changed.Count > 1 && db.Kind == StoreKind.Postgres)
        {
            db.Execute(
                "UPDATE game_rows AS g SET columns = v.columns, updated_at = $u, version = g.version + 1 FROM unnest($ids, $cols) AS v(id, columns) WHERE g.id = v.id",
                ("$u", now), ("$ids", changed.Select(r => r.Id).ToArray()), ("$cols", changed.Select(r => r.Columns).ToArray()));
        }
        else
        {
            foreach (var row in changed)
                db.Execute("UPDATE game_rows SET columns = $c, updated_at = $u, version = version + 1 WHERE id = $id",
                    ("$c", row.Columns), ("$u", now), ("$id", row.Id));
        }
        return Insert(db, me, items, now);
    }

    /// <summary>Merges each update into its loaded row in the items' order; an update of another player's row is
    /// a "403", of a missing one (or one of another table) a "404", a row past its megabyte a "413".</summary>
    private static void MergeAll(Dictionary<string, Loaded> rows, Session me, IReadOnlyList<Item> items)
    {
        foreach (var item in items)
        {
            if (item.IsInsert) continue;
            if (!rows.TryGetValue(item.InDate, out var row) || row.Table != item.Table)
                throw BackendError.NotFound($"no row {item.InDate} in {item.Table}");
            if (row.Owner != me.AccountId) throw BackendError.Forbidden("the row belongs to another player");
            row.Columns = CheckSize(Merge(row.Columns, item.Changes));
            row.Changed = true;
        }
    }

    /// <summary>Writes the items' inserts; gives each item's row id in order (an update's own, an insert's new one).</summary>
    private List<string> Insert(Db db, Session me, IReadOnlyList<Item> items, string now)
    {
        var ids = new List<string>(items.Count);
        foreach (var item in items)
        {
            if (!item.IsInsert)
            {
                ids.Add(item.InDate);
                continue;
            }
            var inDate = svc.NewInDate();
            db.Execute(
                "INSERT INTO game_rows(table_name, owner_id, in_date, columns, created_at, updated_at) VALUES($t, $o, $d, $c, $n, $n)",
                ("$t", item.Table), ("$o", me.AccountId), ("$d", inDate), ("$c", item.Row), ("$n", now));
            ids.Add(inDate);
        }
        return ids;
    }

    /// <summary>A row the writer found changed since it was merged outside its turn.</summary>
    private sealed class StaleRow : Exception;

    /// <summary>
    /// What the writer does with checked items. On SQLite, whose one writer serves every write in turn, the rows
    /// the updates name are read and merged before that turn, on a reader; the writer then only stores each merged
    /// row, provided its version is still the one merged from, and otherwise (another write came between) undoes
    /// what it stored and does the whole merge itself. On PostgreSQL, whose writes run side by side, the write
    /// merges in its own transaction with the rows held.
    /// </summary>
    private async Task<Func<Db, List<string>>> PlanAsync(Session me, List<Item> items, CancellationToken ct)
    {
        var inDates = items.Where(i => !i.IsInsert).Select(i => i.InDate).Distinct().ToArray();
        if (svc.Store.Kind != StoreKind.Sqlite || inDates.Length == 0) return db => ApplyAll(db, me, items);
        var rows = await svc.Store.ReadAsync(db => LoadRows(db, inDates, hold: false), ct).ConfigureAwait(false);
        try
        {
            MergeAll(rows, me, items);
        }
        catch (BackendError)
        {
            // The refusal is the writer's to give, on the rows as they stand in its turn.
            return db => ApplyAll(db, me, items);
        }
        var changed = rows.Values.Where(r => r.Changed).ToList();
        return db =>
        {
            try
            {
                return db.InSavepoint(() =>
                {
                    var now = Envelope.Iso(svc.Clock.UtcNow);
                    foreach (var row in changed)
                        if (db.Execute("UPDATE game_rows SET columns = $c, updated_at = $u, version = version + 1 WHERE id = $id AND version = $v",
                                ("$c", row.Columns), ("$u", now), ("$id", row.Id), ("$v", row.Version)) != 1)
                            throw new StaleRow();
                    return Insert(db, me, items, now);
                });
            }
            catch (StaleRow)
            {
                return ApplyAll(db, me, items);
            }
        };
    }

    /// <param name="db">The connection.</param>
    /// <param name="inDates">The rows' ids.</param>
    /// <param name="hold">Inside a write: on PostgreSQL the rows are held (in the order of their ids) until it commits.</param>
    private static Dictionary<string, Loaded> LoadRows(Db db, string[] inDates, bool hold)
    {
        var rows = new Dictionary<string, Loaded>(StringComparer.Ordinal);
        static (string InDate, Loaded Row) Read(System.Data.Common.DbDataReader r) =>
            (r.GetString(0), new Loaded(r.GetInt64(1), r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
        var forUpdate = hold ? db.ForUpdate : "";
        if (inDates.Length > 1 && db.Kind == StoreKind.Postgres)
        {
            foreach (var (inDate, row) in db.Query(
                         "SELECT in_date, id, owner_id, table_name, columns, version FROM game_rows WHERE in_date = ANY($d) ORDER BY id" + forUpdate,
                         Read, ("$d", inDates)))
                rows[inDate] = row;
            return rows;
        }
        foreach (var inDate in inDates)
            foreach (var (found, row) in db.Query(
                         "SELECT in_date, id, owner_id, table_name, columns, version FROM game_rows WHERE in_date = $d" + forUpdate, Read, ("$d", inDate)))
                rows[found] = row;
        return rows;
    }

    /// <summary>
    /// The stored columns with the changed ones replaced whole (in their place; new ones at the end), written
    /// from the stored text without building it as a tree.
    /// </summary>
    private static string Merge(string stored, List<(string Name, byte[] Json)> changes)
    {
        var bytes = Encoding.UTF8.GetBytes(stored);
        var output = new ArrayBufferWriter<byte>(bytes.Length + 256);
        var written = new bool[changes.Count];
        using (var w = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = Json.Stored.Encoder, SkipValidation = true }))
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException("a stored row is not a JSON object");
            w.WriteStartObject();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                var start = (int)reader.TokenStartIndex;
                reader.Skip();
                w.WritePropertyName(name);
                var changed = changes.FindIndex(c => c.Name == name);
                if (changed >= 0)
                {
                    w.WriteRawValue(changes[changed].Json, skipInputValidation: true);
                    written[changed] = true;
                }
                else
                {
                    w.WriteRawValue(bytes.AsSpan(start, (int)reader.BytesConsumed - start), skipInputValidation: true);
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("a stored row is cut off");
            for (var i = 0; i < changes.Count; i++)
            {
                if (written[i]) continue;
                w.WritePropertyName(changes[i].Name);
                w.WriteRawValue(changes[i].Json, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(output.WrittenSpan);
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
                ORDER BY id DESC LIMIT $l) AS newest ORDER BY id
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

    private async Task<Func<Db, object?>> PrepareTransaction(Call call, CancellationToken ct)
    {
        var items = call.Args.Array("items");
        var count = items.GetArrayLength();
        if (count == 0) throw BackendError.BadParameter("a transaction holds at least one item");
        if (count > MaxTransactionItems)
            throw BackendError.TooLarge($"a transaction holds at most {MaxTransactionItems} items");
        // Check every item before anything is written, then write them all or none.
        var parsed = items.EnumerateArray().Select(item =>
        {
            if (item.ValueKind != JsonValueKind.Object) throw BackendError.BadParameter("each item is an object");
            var args = new Args(item);
            var kind = args.Text("kind", 16);
            if (kind is not ("insert" or "update")) throw BackendError.BadParameter("an item's kind is insert or update");
            var table = args.Table();
            return kind == "insert" ? InsertItem(table, args.Object("values")) : UpdateItem(table, InDate(args), args.Object("values"));
        }).ToList();
        var apply = await PlanAsync(call.Me, parsed, ct).ConfigureAwait(false);
        return db => db.InTransaction(() =>
        {
            var ids = apply(db);
            var inserted = new JsonArray();
            for (var i = 0; i < parsed.Count; i++)
                if (parsed[i].IsInsert) inserted.Add(new JsonObject { ["table"] = parsed[i].Table, ["inDate"] = ids[i] });
            return new JsonObject { ["putItem"] = inserted };
        });
    }

    /// <summary>The caller's own row as stored, held for the rest of the write; another player's row is a "403", a
    /// missing one a "404".</summary>
    private static (long Id, string Columns) LoadOwnText(Db db, Session me, string table, string inDate)
    {
        var rows = db.Query("SELECT id, owner_id, table_name, columns FROM game_rows WHERE in_date = $d" + db.ForUpdate,
            r => (Id: r.GetInt64(0), Owner: r.GetInt64(1), Table: r.GetString(2), Columns: r.GetString(3)),
            ("$d", inDate));
        if (rows.Count == 0 || rows[0].Table != table) throw BackendError.NotFound($"no row {inDate} in {table}");
        if (rows[0].Owner != me.AccountId) throw BackendError.Forbidden("the row belongs to another player");
        return (rows[0].Id, rows[0].Columns);
    }

    private static (long Id, JsonObject Columns) LoadOwn(Db db, Session me, string table, string inDate)
    {
        var (id, columns) = LoadOwnText(db, me, table, inDate);
        return (id, JsonNode.Parse(columns)!.AsObject());
    }

    private void Store(Db db, long id, JsonObject columns) =>
        db.Execute("UPDATE game_rows SET columns = $c, updated_at = $u, version = version + 1 WHERE id = $id",
            ("$c", Serialise(columns)), ("$u", Envelope.Iso(svc.Clock.UtcNow)), ("$id", id));

    private static string Serialise(JsonObject columns) => CheckSize(columns.ToJsonString(Json.Stored));

    private static string CheckSize(string row)
    {
        // Characters first: no text of more characters than the limit can be within it in UTF-8.
        if (row.Length > MaxRowBytes || Encoding.UTF8.GetByteCount(row) > MaxRowBytes)
            throw BackendError.TooLarge("a row holds at most 1 MB (1048576 bytes of UTF-8)");
        return row;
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
