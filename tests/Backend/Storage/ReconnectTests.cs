using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Storage;

/// <summary>
/// The PostgreSQL store when the database drops its connections, as a restart of the database does to every
/// connection a server holds: the connections here are ended by the database itself (pg_terminate_backend, the
/// same "terminating connection" a restart sends), picked by the application name of the test's own schema so
/// the other tests on the database go on undisturbed.
/// </summary>
public class ReconnectTests
{
    /// <summary>Ends every connection of the backend on <paramref name="schema"/> but the caller's; gives how many.</summary>
    private static long EndConnections(string schema) => Convert.ToInt64(TestDatabase.Sql(schema,
        "SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = $name AND pid <> pg_backend_pid()",
        ("$name", "brackenhold:" + schema)));

    [PostgresFact]
    public async Task Requests_after_the_database_dropped_every_connection_all_succeed_through_both_transports()
    {
        var log = new List<string>();
        await using var a = await TestBackend.StartAsync("postgres", o => o.Log = m => { lock (log) log.Add(m); });
        await using var b = await a.StartAnotherProcessAsync("http");
        var alice = await a.SignInAsync("alice");
        var bob = await b.SignInAsync("bob");
        var row = (await a.OkAsync("data.insert", new JsonObject { ["table"] = "Base", ["values"] = new JsonObject { ["Gold"] = V.N("1") } }, alice.Token))["inDate"].Text();
        // Every worker has a connection of its own before they are ended.
        await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => a.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, alice.Token)));

        for (var restart = 0; restart < 2; restart++)
        {
            Assert.True(EndConnections(a.Schema!) >= 4);
            // Each process holds four connections: forty requests on each reach every one of them, reads and writes.
            var answers = await Task.WhenAll(Enumerable.Range(0, 40).SelectMany(i => new[]
            {
                a.SendAsync(i % 2 == 0 ? "data.mine" : "data.updateCalc", i % 2 == 0
                    ? new JsonObject { ["table"] = "Base" }
                    : new JsonObject { ["table"] = "Base", ["inDate"] = row, ["column"] = "Gold", ["delta"] = 1 }, alice.Token),
                b.SendAsync("nickname.get", null, bob.Token),
            }));
            Assert.All(answers, answer => Assert.True(answer["status"].Text() == "200", answer.ToJsonString()));
        }
        // Each of the twenty additions of each round counted once: none was lost, none run twice.
        var gold = (await a.OkAsync("data.get", new JsonObject { ["table"] = "Base", ["inDate"] = row }, alice.Token))["row"]!["Gold"]!["N"].Text();
        Assert.Equal("41", gold);
        lock (log) Assert.DoesNotContain(log, l => l.StartsWith("backend fault", StringComparison.Ordinal));
    }

    [PostgresFact]
    public async Task Only_a_job_whose_connection_broke_before_its_transaction_began_is_run_again()
    {
        var schema = TestDatabase.NewSchema();
        try
        {
            using var store = PostgresStore.Open(DatabaseAddress.Parse(TestDatabase.AddressFor(schema, connections: 1)), TestDatabase.Password, null);
            await store.WriteAsync(db => db.Execute("CREATE TABLE tries(what TEXT NOT NULL)"));

            // Broken while idle: the first statement finds it so, and the job runs once more on a new connection.
            Assert.Equal(1, EndConnections(schema) >= 1 ? 1 : 0);
            var runs = 0;
            var written = await store.WriteAsync(db =>
            {
                runs++;
                return db.Execute("INSERT INTO tries(what) VALUES('idle')");
            });
            Assert.Equal(1, written);
            Assert.Equal(2, runs);

            // Broken after a statement of the transaction was answered: it may have gone further, so it is not run again.
            runs = 0;
            var failure = await Assert.ThrowsAnyAsync<Npgsql.NpgsqlException>(() => store.WriteAsync(db =>
            {
                runs++;
                db.Execute("INSERT INTO tries(what) VALUES('begun')");
                return db.Scalar("SELECT pg_terminate_backend(pg_backend_pid())");
            }));
            Assert.Equal(1, runs);
            Assert.NotNull(failure);

            // A failure that leaves the connection open is the job's own, and is not run again either.
            runs = 0;
            await Assert.ThrowsAnyAsync<Npgsql.PostgresException>(() => store.WriteAsync(db =>
            {
                runs++;
                return db.Execute("INSERT INTO no_such_table(what) VALUES('x')");
            }));
            Assert.Equal(1, runs);

            // The store goes on, and holds exactly the one row that committed.
            var rows = await store.ReadAsync(db => db.Query("SELECT what FROM tries ORDER BY what", r => r.GetString(0)), CancellationToken.None);
            Assert.Equal(["idle"], rows);
        }
        finally
        {
            TestDatabase.Drop(schema);
        }
    }
}
