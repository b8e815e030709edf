using Brackenhold.Backend.Storage;
using Npgsql;

namespace Brackenhold.Backend.Tests.Support;

/// <summary>
/// The PostgreSQL database the tests of the shared store run on, named by BRACKENHOLD_TEST_DATABASE (an address
/// without password, such as postgres://brackenhold@127.0.0.1:5432/brackenhold_test; the password comes from
/// BRACKENHOLD_DATABASE_PASSWORD or PGPASSWORD). Each test backend gets a schema of its own, dropped afterwards,
/// so tests run side by side on one database. Without the variable the PostgreSQL cases are left out, unless
/// BRACKENHOLD_REQUIRE_POSTGRES is set (as CI sets it), which makes its absence a failure.
/// </summary>
public static class TestDatabase
{
    public const string AddressVariable = "BRACKENHOLD_TEST_DATABASE";
    public const string RequireVariable = "BRACKENHOLD_REQUIRE_POSTGRES";

    public static string? Address => Environment.GetEnvironmentVariable(AddressVariable) is { Length: > 0 } a ? a : null;

    public static bool Configured => Address is not null;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) is { Length: > 0 } and not "0";

    public static string? Password => DatabaseAddress.Password(Environment.GetEnvironmentVariable, null);

    private static readonly Lazy<NpgsqlDataSource> Admin = new(() =>
    {
        var address = DatabaseAddress.Parse(Address ?? throw new InvalidOperationException(AddressVariable + " is not set"));
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = address.Host, Port = address.Port, Database = address.Database, Username = address.User, Password = Password,
        };
        return NpgsqlDataSource.Create(builder.ConnectionString);
    });

    /// <summary>A fresh schema name; the backend makes the schema on its first start.</summary>
    public static string NewSchema() => "t_" + Guid.NewGuid().ToString("N")[..30];

    /// <summary>The test database's address with a schema of its own and a few connections a process.</summary>
    public static string AddressFor(string schema, int connections = 4)
    {
        var address = Address ?? throw new InvalidOperationException(AddressVariable + " is not set");
        return address + (address.Contains('?') ? "&" : "?") + $"schema={schema}&connections={connections}";
    }

    /// <summary>Runs one statement in the schema behind the backend's back ("$name" parameters); gives its first value.</summary>
    public static object? Sql(string schema, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Admin.Value.OpenConnection();
        using (var path = new NpgsqlCommand($"SET search_path TO \"{schema}\"", connection)) path.ExecuteNonQuery();
        var named = sql;
        foreach (var (name, _) in parameters.OrderByDescending(p => p.Name.Length)) named = named.Replace(name, "@" + name[1..]);
        using var cmd = new NpgsqlCommand(named, connection);
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name[1..], value);
        var result = cmd.ExecuteScalar();
        return result is DBNull ? null : result;
    }

    public static void Drop(string schema)
    {
        using var connection = Admin.Value.OpenConnection();
        using var cmd = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE", connection);
        cmd.ExecuteNonQuery();
    }
}

/// <summary>A test of the PostgreSQL store alone: skipped without a test database, unless one is required.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestDatabase.Configured && !TestDatabase.Required)
            Skip = $"no test database ({TestDatabase.AddressVariable} names one)";
    }
}
