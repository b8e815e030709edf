/*
 * Fails a run that requires the PostgreSQL cases while no test database is configured, so their
 * absence shows.
 */
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Storage;

public class TestDatabaseTests
{
    [Fact]
    public void A_run_that_requires_the_postgres_cases_has_a_test_database()
    {
        // Where nothing requires them, this passes with or without a database.
        if (!TestDatabase.Required) return;
        Assert.True(TestDatabase.Configured,
            $"{TestDatabase.RequireVariable} is set but {TestDatabase.AddressVariable} is not: the PostgreSQL cases would be left out");
    }
}
