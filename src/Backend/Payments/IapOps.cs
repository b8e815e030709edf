using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Payments;

/// <summary>
/// Purchases through the checkout stand-in. No money moves: the service records what was bought and decides what a
/// completed purchase is worth. A purchase is begun for a product at a price, and both must be those of a row of a
/// published real-money store chart (a row with an "InApp_id" and a "Price" above 0); the game cannot name its own
/// price. The game then reports the checkout's outcome once; only a completed one is a purchase to grant, and the
/// answer names the product and price recorded at the start. A player lists its own purchases, so a game that lost an
/// answer grants at its next start what was completed.
/// </summary>
internal sealed class IapOps(BackendService svc)
{
    /// <summary>The published charts that sell for real money; their "Price" is in won.</summary>
    public static readonly string[] Charts =
    [
        "Store_Recommend", "T_Store_Limited", "Store_Normal", "T_Store_BJ", "T_Store_WJ", "T_Store_Growth",
        "Store_Boost", "T_Store_VIVOVUZ", "Store_Month", "T_Store_Gold", "T_Store_Stage_Reward",
    ];

    public const int MaxProductIdLength = 128;
    public const int MaxListed = 200;

    private static readonly Dictionary<string, string> Outcomes = new(StringComparer.Ordinal)
    {
        ["completed"] = "completed",
        ["cancelled"] = "cancelled",
        ["failed"] = "failed",
    };

    private sealed record Catalogue(string Key, IReadOnlyDictionary<string, long> Prices);

    /// <summary>The prices read from the chart versions named by <see cref="Catalogue.Key"/>, kept until one changes.</summary>
    private volatile Catalogue _catalogue = new("", new Dictionary<string, long>());

    public void Register(IDictionary<string, Operation> ops)
    {
        ops["iap.begin"] = new Operation { NeedsSession = true, Run = Begin };
        ops["iap.finish"] = new Operation { NeedsSession = true, Run = Finish };
        ops["iap.list"] = new Operation { NeedsSession = true, Access = Access.Read, Run = List };
    }

    private object? Begin(Call call)
    {
        var product = call.Args.Text("productId", MaxProductIdLength, minLength: 1);
        var price = call.Args.Integer("price", 1, int.MaxValue);
        if (!Prices(call.Db).TryGetValue(product, out var published))
            throw BackendError.BadParameter($"no published product '{product}' is sold for money");
        if (published != price)
            throw BackendError.BadParameter($"the product '{product}' is not sold at {price.ToString(CultureInfo.InvariantCulture)}");
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        call.Db.Execute(
            "INSERT INTO iap_transactions(id, account_id, product_id, price, begun_at, state) VALUES($i, $a, $p, $c, $t, 'open')",
            ("$i", id), ("$a", call.Me.AccountId), ("$p", product), ("$c", price), ("$t", Envelope.Iso(svc.Clock.UtcNow)));
        return new JsonObject { ["transactionId"] = id };
    }

    private object? Finish(Call call)
    {
        var id = call.Args.Text("transactionId", 64, minLength: 1);
        var word = call.Args.Text("outcome", 16, minLength: 1);
        if (!Outcomes.TryGetValue(word, out var outcome))
            throw BackendError.BadParameter("the outcome is completed, cancelled or failed");
        var rows = call.Db.Query("SELECT product_id, price, state FROM iap_transactions WHERE id = $i AND account_id = $a",
            r => (Product: r.GetString(0), Price: r.GetInt64(1), State: r.GetString(2)), ("$i", id), ("$a", call.Me.AccountId));
        // Another player's purchase answers as one that does not exist.
        if (rows.Count == 0) throw BackendError.NotFound("no such purchase of this player");
        var (product, price, state) = rows[0];
        if (state != "open") throw BackendError.Duplicated("the purchase has already ended");
        call.Db.Execute("UPDATE iap_transactions SET state = $s, finished_at = $t WHERE id = $i AND state = 'open'",
            ("$s", outcome), ("$t", Envelope.Iso(svc.Clock.UtcNow)), ("$i", id));
        var answer = new JsonObject { ["transactionId"] = id, ["outcome"] = outcome };
        if (outcome == "completed")
        {
            answer["productId"] = product;
            answer["price"] = price;
        }
        return answer;
    }

    private object? List(Call call)
    {
        var rows = new JsonArray();
        foreach (var row in call.Db.Query(
                     "SELECT id, product_id, price, state, begun_at FROM iap_transactions WHERE account_id = $a ORDER BY begun_at DESC, id LIMIT $l",
                     r => new JsonObject
                     {
                         ["transactionId"] = r.GetString(0),
                         ["productId"] = r.GetString(1),
                         ["price"] = r.GetInt64(2),
                         ["state"] = r.GetString(3),
                         ["begunAt"] = r.GetString(4),
                     },
                     ("$a", call.Me.AccountId), ("$l", MaxListed)))
            rows.Add(row);
        return new JsonObject { ["rows"] = rows };
    }

    /// <summary>Product id to price in won over the current published real-money charts. A row without an id or with
    /// a price that is no whole number above 0 sells nothing; an id priced twice differently is left out and logged.</summary>
    private IReadOnlyDictionary<string, long> Prices(Db db)
    {
        var current = new List<(string Name, long FileId)>();
        foreach (var name in Charts)
        {
            var ids = db.Query("SELECT file_id FROM charts WHERE name = $n AND is_current = 1 AND retired = 0",
                r => r.GetInt64(0), ("$n", name));
            if (ids.Count > 0) current.Add((name, ids[0]));
        }
        var key = string.Join(",", current.Select(c => c.FileId.ToString(CultureInfo.InvariantCulture)));
        var known = _catalogue;
        if (known.Key == key) return known.Prices;

        var prices = new Dictionary<string, long>(StringComparer.Ordinal);
        var clashing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, fileId) in current)
        {
            var body = db.Scalar("SELECT body FROM charts WHERE file_id = $id", ("$id", fileId)) as string ?? "{}";
            var rows = JsonNode.Parse(body)?["rows"] as JsonArray ?? [];
            foreach (var row in rows)
            {
                string Cell(string column) => row?[column]?["S"] is JsonValue v && v.TryGetValue(out string? s) ? s.Trim() : "";
                var id = Cell("InApp_id");
                if (id.Length is 0 or > MaxProductIdLength
                    || !long.TryParse(Cell("Price"), NumberStyles.None, CultureInfo.InvariantCulture, out var price) || price <= 0)
                    continue;
                if (prices.TryGetValue(id, out var before) && before != price) clashing.Add(id);
                prices[id] = price;
            }
        }
        foreach (var id in clashing)
        {
            prices.Remove(id);
            svc.Options.Log?.Invoke($"store product '{id}' has two prices in the published charts and is not sold");
        }
        _catalogue = new Catalogue(key, prices);
        return prices;
    }
}
