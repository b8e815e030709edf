/*
 * Exercises the data operations on single rows: insert, read, update, calculation, delete and the
 * narrow read of another player's rows. Each test starts its own backend, signs players in and
 * sends typed cells such as {"S":"text"} or {"N":"5"}, built by the V helper or written out as
 * JSON. InsertAsync hands back the new row's inDate, the id that later calls need, and MineAsync
 * reads a table back to show what was really stored. Refusals are checked by status and, in
 * several tests, by a read showing that the stored rows did not change.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.GameData;

public class GameDataTests
{
    /// <summary>
    /// The values object becomes a child of the new one, and a JsonNode can have only one parent,
    /// so pass an object that is not yet part of another.
    /// </summary>
    private static JsonObject Insert(string table, JsonObject values) => new() { ["table"] = table, ["values"] = values };

    /// <summary>
    /// Returns the id from the insert's answer, where it is a plain string. In rows read back the
    /// same id is wrapped in a cell, as ["inDate"]["S"].
    /// </summary>
    private static async Task<string> InsertAsync(TestBackend b, TestBackend.Player p, string table, JsonObject values) =>
        (await b.OkAsync("data.insert", Insert(table, values), p.Token))["inDate"].Text();

    /// <summary>
    /// Sends no owner: the token alone decides whose rows come back.
    /// </summary>
    private static async Task<JsonArray> MineAsync(TestBackend b, TestBackend.Player p, string table) =>
        (await b.OkAsync("data.mine", new JsonObject { ["table"] = table }, p.Token))["rows"]!.AsArray();

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Rows_read_back_oldest_first_with_their_ids_and_only_the_owners_rows(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        var first = await InsertAsync(b, alice, "Server", new JsonObject { ["Server"] = V.M(new JsonObject { ["Server"] = V.N("0") }) });
        // Sets the two inserts a second apart, so the oldest-first order checked below does not
        // hang on a tie.
        b.Clock.Advance(TimeSpan.FromSeconds(1));
        var second = await InsertAsync(b, alice, "Server", new JsonObject { ["Server"] = V.M(new JsonObject { ["Server"] = V.N("1") }) });
        await InsertAsync(b, bob, "Server", new JsonObject { ["Server"] = V.M(new JsonObject { ["Server"] = V.N("7") }) });

        var rows = await MineAsync(b, alice, "Server");
        // Bob's row in the same table, with the value 7, must not be counted.
        Assert.Equal(2, rows.Count);
        Assert.Equal(first, rows[0]!["inDate"]!["S"].Text());
        Assert.Equal(second, rows[1]!["inDate"]!["S"].Text());
        Assert.Equal("1", rows[^1]!["Server"]!["M"]!["Server"]!["N"].Text());
        // The insert did not send owner_inDate; the service fills it in with the InDate of the
        // player whose token was used.
        Assert.Equal(alice.InDate, rows[0]!["owner_inDate"]!["S"].Text());

        var one = await b.OkAsync("data.get", new JsonObject { ["table"] = "Server", ["inDate"] = first }, alice.Token);
        Assert.Equal("0", one["row"]!["Server"]!["M"]!["Server"]!["N"].Text());
        // Another player's row id, or the right id in the wrong table, reads as no row.
        Assert.Null((await b.OkAsync("data.get", new JsonObject { ["table"] = "Server", ["inDate"] = first }, bob.Token))["row"]);
        Assert.Null((await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = first }, alice.Token))["row"]);
        // A table in which the player has no rows gives an empty list, not a failure.
        Assert.Empty(await MineAsync(b, alice, "Base"));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Updates_replace_named_columns_only_and_never_touch_another_players_row(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        var row = await InsertAsync(b, alice, "Base", new JsonObject
        {
            ["SaveTime"] = V.S("then"),
            ["DataLoadCount"] = V.N("5"),
            ["Etc"] = V.M(new JsonObject { ["Device_ID"] = V.S("d1"), ["Review"] = V.N("0") }),
        });

        // Names one column of three. SaveTime and DataLoadCount must stay as they were, while
        // Review, which is inside Etc but not sent again, must go.
        await b.OkAsync("data.update", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row,
            ["values"] = new JsonObject { ["Etc"] = V.M(new JsonObject { ["Device_ID"] = V.S("d2") }) },
        }, alice.Token);

        // The three calls by bob name a row that exists but belongs to alice, so each answers 403.
        // For data.get the same case reads as a null row and is no failure.
        var bobsTry = new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["values"] = new JsonObject { ["SaveTime"] = V.S("hijacked") },
        };
        await b.FailsAsync("403", "data.update", bobsTry, bob.Token);
        await b.FailsAsync("403", "data.updateCalc", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["column"] = "DataLoadCount", ["delta"] = -5,
        }, bob.Token);
        await b.FailsAsync("403", "data.delete", new JsonObject { ["table"] = "Base", ["inDate"] = row }, bob.Token);
        // An id of the right shape that matches no row answers 404 instead of 403, even for the
        // player's own token and with no columns to write.
        await b.FailsAsync("404", "data.update", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = "2026-01-01T00:00:00.000Z-00000000", ["values"] = new JsonObject(),
        }, alice.Token);

        // Single throws unless there is exactly one row, so this also shows that bob's delete did
        // not take effect.
        var stored = (await MineAsync(b, alice, "Base")).Single()!;
        Assert.Equal("then", stored["SaveTime"]!["S"].Text());
        // Bob's refused delta of -5 would have turned this into 0.
        Assert.Equal("5", stored["DataLoadCount"]!["N"].Text());
        // A map column is replaced whole, not merged.
        Assert.Equal("""{"M":{"Device_ID":{"S":"d2"}}}""", stored["Etc"]!.ToJsonString());
        Assert.Empty(await MineAsync(b, bob, "Base"));
    }

    /// <summary>
    /// OnEachStore pairs each case with each store and puts the store name first, matching the
    /// test's parameters. 5 - 7 would be -2 and is held at 0; 2.5 + 1 keeps its fraction and gives
    /// 3.5. A null start leaves the column out of the row, and the calculation then counts from
    /// zero: 0 + 3 = 3.
    /// </summary>
    public static IEnumerable<object?[]> CalculationCases => TestBackend.OnEachStore(
    [
        ["5", -1, "4"],
        ["5", -7, "0"],
        ["0", -1, "0"],
        ["2.5", 1, "3.5"],
        [null, 3, "3"],
    ]);

    [Theory]
    [MemberData(nameof(CalculationCases))]
    public async Task Update_by_calculation_never_goes_below_zero(string store, string? start, int delta, string expected)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        // SaveTime gives the row some content in the case where DataLoadCount is left out.
        var values = new JsonObject { ["SaveTime"] = V.S("t") };
        if (start is not null) values["DataLoadCount"] = V.N(start);
        var row = await InsertAsync(b, alice, "Base", values);
        await b.OkAsync("data.updateCalc", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["column"] = "DataLoadCount", ["delta"] = delta,
        }, alice.Token);
        // The result is compared as text, so the form counts as well as the value: "4" passes and
        // "4.0" would not.
        Assert.Equal(expected, (await MineAsync(b, alice, "Base")).Single()!["DataLoadCount"]!["N"].Text());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Update_by_calculation_of_a_column_that_is_not_a_number_is_refused(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        var row = await InsertAsync(b, alice, "Base", new JsonObject { ["SaveTime"] = V.S("t") });
        // SaveTime exists but holds an S cell, so there is no number to add to and the answer is
        // 400. A missing column is different: it counts as zero.
        await b.FailsAsync("400", "data.updateCalc", new JsonObject
        {
            ["table"] = "Base", ["inDate"] = row, ["column"] = "SaveTime", ["delta"] = 1,
        }, alice.Token);
        Assert.Equal("t", (await MineAsync(b, alice, "Base")).Single()!["SaveTime"]!["S"].Text());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Delete_removes_the_own_row(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var row = await InsertAsync(b, alice, "GuildData", new JsonObject { ["Contribute"] = V.N("1") });
        await b.OkAsync("data.delete", new JsonObject { ["table"] = "GuildData", ["inDate"] = row }, alice.Token);
        Assert.Empty(await MineAsync(b, alice, "GuildData"));
        // Deleting the same id again answers 404, so a caller that repeats a delete must expect a
        // failure the second time.
        await b.FailsAsync("404", "data.delete", new JsonObject { ["table"] = "GuildData", ["inDate"] = row }, alice.Token);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Another_players_base_row_shows_only_its_save_time(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        // Money is in the same row as SaveTime, so the read by bob has something to hold back.
        await InsertAsync(b, alice, "Base", new JsonObject
        {
            ["SaveTime"] = V.S("2026-03-01 12:00:00"), ["Money"] = V.M(new JsonObject { ["Gold"] = V.S("123") }),
        });
        // Gives alice a real Castle row, so the 403 below comes from the table asked for and not
        // from a lack of rows.
        await InsertAsync(b, alice, "Castle", new JsonObject { ["Fever"] = V.N("3") });

        // The owner is named by InDate, the value stored in owner_inDate; bob's token only says
        // who is reading.
        var rows = (await b.OkAsync("data.foreign", new JsonObject
        {
            ["table"] = "Base", ["ownerInDate"] = alice.InDate, ["limit"] = 1,
        }, bob.Token))["rows"]!.AsArray();
        var row = Assert.Single(rows)!.AsObject();
        Assert.Equal("2026-03-01 12:00:00", row["SaveTime"]!["S"].Text());
        // Compares the full list of column names in order, so one more column showing, such as
        // Money, fails the test.
        Assert.Equal(["SaveTime", "inDate", "owner_inDate"], row.Select(p => p.Key).ToArray());

        await b.FailsAsync("403", "data.foreign", new JsonObject { ["table"] = "Castle", ["ownerInDate"] = alice.InDate }, bob.Token);
        // An owner that does not exist gives an empty list in a table open to others, not a
        // failure.
        Assert.Empty((await b.OkAsync("data.foreign", new JsonObject
        {
            ["table"] = "Base", ["ownerInDate"] = "nobody",
        }, bob.Token))["rows"]!.AsArray());
    }

    [Theory]
    [MemberData(nameof(TestBackend.Transports), MemberType = typeof(TestBackend))]
    public async Task Values_holding_quotes_semicolons_and_sql_come_back_unchanged(string transport)
    {
        await using var b = await TestBackend.StartAsync(transport);
        var alice = await b.SignInAsync("alice");
        // Mixes characters that mean something in SQL (single quote, semicolon, comment dashes)
        // with ones that JSON must escape (double quote, backslash) and Korean text.
        const string hostile = "x'); DELETE FROM game_rows; --\"\\ 개미 ;;";
        // The text is used as a cell, inside a list and as a map key, since each takes its own way
        // through parsing and writing. The number is in exponent form and must come back as
        // -1.5e3, not as -1500.
        var values = new JsonObject
        {
            ["SaveTime"] = V.S(hostile),
            ["Ads_Content"] = V.L(V.S(hostile), null, V.N("-1.5e3"), V.Bool(false)),
            ["Etc"] = V.M(new JsonObject { [hostile] = V.S("key too") }),
        };
        // Taken as text before the insert, because the comparison below is between two JSON
        // strings. It therefore also covers the order of columns and the spelling of numbers.
        var expected = values.ToJsonString();
        var row = await InsertAsync(b, alice, "Base", values);
        var back = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, alice.Token))["row"]!.AsObject();
        // Takes out the columns that were not in the request, so that only the sent ones are
        // compared. Remove does nothing when a name is absent.
        foreach (var service in new[] { "inDate", "owner_inDate", "updatedAt" }) back.Remove(service);
        Assert.Equal(expected, back.ToJsonString());
        // The row is still there and still alone, so the DELETE inside the text was kept as data
        // and not run.
        Assert.Single(await MineAsync(b, alice, "Base"));
    }

    /// <summary>
    /// Raw arguments for data.insert with the status expected, written as text so that shapes
    /// outside the typed cell format can be sent. The cases are a table or column name with
    /// characters that are refused, the service's own inDate column, a value with no type, two
    /// types in one cell, a value that does not fit its type, an unknown type, a bad cell inside a
    /// list, and an empty or missing table.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { """{"table":"Base; DROP TABLE game_rows","values":{}}""", "400" },
        { """{"table":"Base","values":{"bad column":{"S":"x"}}}""", "400" },
        { """{"table":"Base","values":{"inDate":{"S":"mine now"}}}""", "400" },
        { """{"table":"Base","values":{"a":"plain"}}""", "400" },
        { """{"table":"Base","values":{"a":{"S":"x","N":"1"}}}""", "400" },
        { """{"table":"Base","values":{"a":{"N":"twelve"}}}""", "400" },
        { """{"table":"Base","values":{"a":{"S":5}}}""", "400" },
        { """{"table":"Base","values":{"a":{"BOOL":"true"}}}""", "400" },
        { """{"table":"Base","values":{"a":{"X":1}}}""", "400" },
        { """{"table":"Base","values":{"a":{"L":[{"S":"x"},{"Q":1}]}}}""", "400" },
        { """{"table":"","values":{}}""", "400" },
        { """{"values":{}}""", "400" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public async Task Malformed_tables_columns_and_values_are_refused_and_nothing_is_stored(string args, string status)
    {
        await using var b = await TestBackend.StartAsync("inproc");
        var alice = await b.SignInAsync("alice");
        await b.FailsAsync(status, "data.insert", JsonNode.Parse(args)!.AsObject(), alice.Token);
        // One bad part refuses the whole insert: in the list case the first element is well
        // formed, and still no row is stored.
        Assert.Empty(await MineAsync(b, alice, "Base"));
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task Empty_slots_in_lists_maps_and_columns_read_back_as_null(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        // Covers the forms an empty slot can take: null in a list, in a map or as a whole column,
        // and a cell object with no type in it.
        var row = await InsertAsync(b, alice, "Battle_Bounty", new JsonObject
        {
            ["Info"] = V.L(V.M(new JsonObject { ["Index"] = V.N("0") }), null, new JsonObject()),
            ["Other"] = V.M(new JsonObject { ["Ticket"] = null, ["Use_Ticket"] = V.N("1") }),
            ["Missing"] = null,
        });
        var back = (await b.OkAsync("data.get", new JsonObject { ["table"] = "Battle_Bounty", ["inDate"] = row }, alice.Token))["row"]!;
        // The empty object comes back as null, and both empty slots keep their places, so the list
        // still has three elements and later indexes do not shift.
        Assert.Equal("""{"L":[{"M":{"Index":{"N":"0"}}},null,null]}""", back["Info"]!.ToJsonString());
        Assert.Equal("""{"M":{"Ticket":null,"Use_Ticket":{"N":"1"}}}""", back["Other"]!.ToJsonString());
        // Indexing a JsonObject gives null for a missing key as well as for a null value, so
        // ContainsKey is needed to show that the column itself was kept.
        Assert.True(back.AsObject().ContainsKey("Missing"));
        Assert.Null(back["Missing"]);
    }

    [Theory]
    [MemberData(nameof(TestBackend.Stores), MemberType = typeof(TestBackend))]
    public async Task A_number_sent_as_json_number_is_stored_as_number_text(string store)
    {
        await using var b = await TestBackend.StartAsync(store);
        var alice = await b.SignInAsync("alice");
        // The cell is written out by hand because N must hold the JSON number 42 here, not the
        // text "42" that a number cell normally carries.
        await InsertAsync(b, alice, "Base", new JsonObject { ["PlayTime"] = new JsonObject { ["N"] = 42 } });
        Assert.Equal("42", (await MineAsync(b, alice, "Base")).Single()!["PlayTime"]!["N"].Text());
    }
}
