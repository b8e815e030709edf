/*
 * Checks that opening a version 1 database releases stored nicknames the present rules forbid.
 * Seven players first take acceptable names through the running backend; raw SQL then turns the
 * schema back to version 1 and writes the forbidden names in. The restart runs the migration, and
 * the answers and the log show who kept a name.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Tests.Storage;

public class NicknameMigrationTests
{
    [Fact]
    public async Task Stored_names_that_now_look_like_an_older_one_or_an_operators_or_hold_invisible_characters_are_released_and_logged()
    {
        var log = new List<string>();
        await using var b = await TestBackend.StartAsync("inproc");
        var players = new List<TestBackend.Player>();
        foreach (var (account, name) in new[] { ("a", "Dragon"), ("b", "Quiet"), ("c", "Calm"), ("d", "Plain"), ("e", "Keeper"), ("f", "Mouth"), ("g", "Shade") })
        {
            var p = await b.SignInAsync(account);
            await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = name }, p.Token);
            players.Add(p);
            // Spaces the players a minute apart, so "Dragon" is clearly the oldest when
            // look-alikes compete.
            b.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        // The backend and its pooled connections must let go of the file before its schema is
        // changed underneath it.
        b.Service.Dispose();
        SqliteConnection.ClearAllPools();
        // The names as a backend that compared by upper case alone would have let them be written.
        b.RawSql("""
               DROP INDEX nicknames_look;
               ALTER TABLE nicknames DROP COLUMN look_key;
               DROP INDEX sessions_expiry;
               DROP TABLE password_failures;
               DROP TABLE published_files;
               DROP TABLE rank_scores;
               DROP TABLE account_openings;
               ALTER TABLE game_rows DROP COLUMN version;
               PRAGMA user_version = 1;
               """);
        // Relies on account ids running from 1 in sign-in order, so the nth name below goes to the
        // nth player.
        var id = 1L;
        // Upper-casing keeps these keys distinct: "DRAG0N" is not "DRAGON". The third name has a
        // Cyrillic o, the fourth a zero-width space, the last a combining accent.
        foreach (var name in new[] { "Dragon", "Drag0n", "N\u043Etice", "Pla\u200Bin", "Keeper", "Bigmouth", "Dra\u0301gon" })
            b.RawSql("UPDATE nicknames SET nickname = $n, nickname_key = $k WHERE account_id = $a",
                ("$n", name), ("$k", name.ToUpperInvariant()), ("$a", id++));
        SqliteConnection.ClearAllPools();

        await b.RestartAsync(o => o.Log = log.Add);

        async Task<string> NameOf(TestBackend.Player p) => (await b.OkAsync("nickname.get", token: p.Token))["nickname"].Text();
        Assert.Equal("Dragon", await NameOf(players[0]));
        Assert.Equal("", await NameOf(players[1]));
        Assert.Equal("", await NameOf(players[2]));
        Assert.Equal("", await NameOf(players[3]));
        Assert.Equal("Keeper", await NameOf(players[4]));
        // The operators' tag, and a combining mark on a name held longer.
        Assert.Equal("", await NameOf(players[5]));
        Assert.Equal("", await NameOf(players[6]));
        // Seven names less the two kept, "Dragon" and "Keeper".
        Assert.Equal(5, log.Count(l => l.StartsWith("nickname released:")));
        Assert.Contains(log, l => l.Contains("\"Drag0n\"") && l.Contains("\"Dragon\""));
        // A released player picks a new name as a new player does; the old look-alike stays refused.
        await b.FailsAsync("409", "nickname.create", new JsonObject { ["nickname"] = "Drag0n" }, players[1].Token);
        // "Quiet" was this player's first name, but the raw update overwrote it, so it is free
        // again.
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Quiet" }, players[1].Token);
    }
}
