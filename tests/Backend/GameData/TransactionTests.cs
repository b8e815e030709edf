/*
 * Exercises data.transaction, which applies a list of insert and update items for one player as a
 * unit. InsertItem, UpdateItem and Items build the request, and CountAsync counts what is stored
 * afterwards. The tests cover the limit of ten items, the putItem answer, refusals that must leave
 * no trace and many writes to one row at once. A refusal's status alone does not show that nothing
 * was written, so the refused batches of the first four tests are followed by reads of the tables
 * involved.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.GameData;

public class TransactionTests
{
    /// <summary>
    /// Carries no inDate, because the service gives the new row its id and returns it in putItem.
    /// </summary>
    private static JsonObject InsertItem(string table, string value) => new()
    {
        ["kind"] = "insert", ["table"] = table, ["values"] = new JsonObject { ["Info"] = V.S(value) },
    };

    /// <summary>
    /// The inDate picks the row to change and has to be there: an update item without one is
    /// refused with 400.
    /// </summary>
    private static JsonObject UpdateItem(string table, string inDate, string value) => new()
    {
        ["kind"] = "update", ["table"] = table, ["inDate"] = inDate, ["values"] = new JsonObject { ["Info"] = V.S(value) },
    };

    /// <summary>
    /// The spread runs through a lazy sequence here, once. Each item becomes a child of the new
    /// array, so an item object can be used in one request only.
    /// </summary>
    private static JsonObject Items(IEnumerable<JsonObject> items) => new() { ["items"] = new JsonArray([.. items]) };

    /// <summary>
    /// Adds up the player's own rows over the named tables. A result of zero means that each of
    /// them is empty for this player; tables not named are not looked at.
    /// </summary>
    private static async Task<int> CountAsync(TestBackend b, TestBackend.Player p, params string[] tables)
    {
        var n = 0;
        foreach (var t in tables)
            n += (await b.OkAsync("data.mine", new JsonObject { ["table"] = t }, p.Token))["rows"]!.AsArray().Count;
        return n;
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Ten_items_apply_together_and_answer_the_inserts_in_putItem(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var existing = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Quest", ["values"] = new JsonObject { ["Info"] = V.S("old") },
        }, alice.Token))["inDate"].Text();

        // Nine inserts, T0 to T8, and one update make ten items, the largest batch accepted.
        var tables = Enumerable.Range(0, 9).Select(i => "T" + i).ToArray();
        var items = tables.Select(t => InsertItem(t, "new " + t)).Append(UpdateItem("Quest", existing, "updated"));
        var body = await b.OkAsync("data.transaction", Items(items), alice.Token);

        var put = body["putItem"]!.AsArray();
        // putItem holds the inserts only, in the order sent: nine entries, and none for the update
        // of Quest.
        Assert.Equal(tables, put.Select(p => p!["table"].Text()).ToArray());
        for (var i = 0; i < tables.Length; i++)
        {
            // Entry i of putItem belongs to table i, which the check above has shown. The id node
            // already has a parent in the answer, and adding it to a second JsonObject would
            // throw, hence the DeepClone.
            var row = (await b.OkAsync("data.get", new JsonObject { ["table"] = tables[i], ["inDate"] = put[i]!["inDate"]!.DeepClone() },
                alice.Token))["row"];
            Assert.Equal("new " + tables[i], row!["Info"]!["S"].Text());
        }
        var quest = (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Quest" }, alice.Token))["rows"]!.AsArray().Single();
        Assert.Equal("updated", quest!["Info"]!["S"].Text());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Eleven_items_are_refused_whole(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        // All eleven items are well formed, so their number is the only ground for the 413.
        var items = Enumerable.Range(0, 11).Select(i => InsertItem("Ant", "a" + i));
        await b.FailsAsync("413", "data.transaction", Items(items), alice.Token);
        // The first ten are not applied either; the batch is not cut down to the limit.
        Assert.Equal(0, await CountAsync(b, alice, "Ant"));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task An_item_naming_another_players_row_fails_the_batch_and_changes_nothing(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        var bobsRow = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Store", ["values"] = new JsonObject { ["Info"] = V.S("bob's") },
        }, bob.Token))["inDate"].Text();
        var alicesRow = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Store", ["values"] = new JsonObject { ["Info"] = V.S("alice's") },
        }, alice.Token))["inDate"].Text();

        // The bad item comes last, after inserts and an update that alone would succeed.
        var items = new[]
        {
            InsertItem("Ant", "a"), InsertItem("Head", "h"), UpdateItem("Store", alicesRow, "changed"),
            UpdateItem("Store", bobsRow, "stolen"),
        };
        await b.FailsAsync("403", "data.transaction", Items(items), alice.Token);

        // The two inserts came before the failing item and must leave no rows behind.
        Assert.Equal(0, await CountAsync(b, alice, "Ant", "Head"));
        // Alice's own update was valid and came before the bad one, so her old text shows that
        // updates are undone with the batch as well as inserts.
        var alices = (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Store" }, alice.Token))["rows"]!.AsArray().Single();
        Assert.Equal("alice's", alices!["Info"]!["S"].Text());
        var bobs = (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Store" }, bob.Token))["rows"]!.AsArray().Single();
        Assert.Equal("bob's", bobs!["Info"]!["S"].Text());
    }

    /// <summary>
    /// The cases are an empty list, a kind that is not supported, a table name with a space, an
    /// update without inDate and an N cell that is not a number. In the last three the first item
    /// is good, so a count of zero in Ant shows that the batch does not stop halfway with that item
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("""{"items":[]}""", "400")]
    [InlineData("""{"items":[{"kind":"delete","table":"Ant","values":{}}]}""", "400")]
    [InlineData("""{"items":[{"kind":"insert","table":"Ant","values":{}},{"kind":"insert","table":"Bad Table","values":{}}]}""", "400")]
    [InlineData("""{"items":[{"kind":"insert","table":"Ant","values":{}},{"kind":"update","table":"Ant","values":{}}]}""", "400")]
    [InlineData("""{"items":[{"kind":"insert","table":"Ant","values":{}},{"kind":"insert","table":"Ant","values":{"x":{"N":"NaN?"}}}]}""", "400")]
    public async Task Malformed_batches_are_refused_before_anything_is_written(string args, string status)
    {
        await using var b = await TestBackend.StartAsync("inproc");
        var alice = await b.SignInAsync("alice");
        await b.FailsAsync(status, "data.transaction", JsonNode.Parse(args)!.AsObject(), alice.Token);
        Assert.Equal(0, await CountAsync(b, alice, "Ant"));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Updates_of_one_row_sent_at_once_each_keep_their_column_none_lost(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var row = (await b.OkAsync("data.insert", new JsonObject
        {
            ["table"] = "Base", ["values"] = new JsonObject { ["Start"] = V.N("0") },
        }, alice.Token))["inDate"].Text();
        // Forty writers at once, each merging one column of its own into the same row (alone or in a transaction):
        // a merge made from a row another write changed meanwhile would drop that write's column.
        var writes = Enumerable.Range(0, 40).Select(i => i % 2 == 0
            ? b.OkAsync("data.update", new JsonObject
            {
                ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["C" + i] = V.N(i.ToString()) },
            }, alice.Token)
            : b.OkAsync("data.transaction", Items([new JsonObject
            {
                // Odd numbers take this path and even ones the plain update, twenty each, so the
                // two kinds of write compete for the same row.
                ["kind"] = "update", ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["C" + i] = V.N(i.ToString()) },
            }]), alice.Token));
        // The sequence is lazy, so the forty calls start here, as WhenAll runs through it. It also
        // rethrows a failure, so each write must have been accepted before the columns are
        // checked.
        await Task.WhenAll(writes);
        var stored = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, alice.Token))["row"]!.AsObject();
        Assert.Equal("0", stored["Start"]!["N"].Text());
        // The null-conditional steps turn a lost column into a failed assertion that names it and
        // prints the row, instead of a NullReferenceException.
        for (var i = 0; i < 40; i++) Assert.True(stored["C" + i]?["N"]?.GetValue<string>() == i.ToString(), $"C{i} lost: {stored.ToJsonString()}");
        // Another player's row is still refused, whichever way the merge went.
        var bob = await b.SignInAsync("bob");
        await b.FailsAsync("403", "data.transaction", Items([UpdateItem("Base", row, "mine")]), bob.Token);
        // The id is real and alice's own, but it belongs to Base. Looked up in Quest it matches no
        // row, so the answer is 404 and not 403.
        await b.FailsAsync("404", "data.transaction", Items([UpdateItem("Quest", row, "wrong table")]), alice.Token);
    }
}
