using System.Globalization;
using System.Text.RegularExpressions;
using Npgsql;

namespace Brackenhold.Backend.Storage;

/// <summary>
/// A PostgreSQL database as an operator names it: postgres://USER@HOST:PORT/DATABASE?schema=NAME. The address never
/// carries the password (an address that holds one is refused, so it stays out of command lines, process lists and
/// logs); the password comes from the environment or a file (<see cref="Password"/>).
/// </summary>
public sealed partial record DatabaseAddress(string User, string Host, int Port, string Database, string? Schema, string? SslMode, int? Connections)
{
    public const string PasswordVariable = "BRACKENHOLD_DATABASE_PASSWORD";

    /// <summary>What an address may carry after "?".</summary>
    public static readonly IReadOnlyList<string> Options = ["host", "schema", "sslmode", "connections"];

    [GeneratedRegex("^[a-z_][a-z0-9_]{0,39}$", RegexOptions.CultureInvariant)]
    private static partial Regex SchemaPattern();

    /// <summary>True when <paramref name="text"/> names a PostgreSQL database rather than a folder.</summary>
    public static bool IsAddress(string? text) =>
        text is not null && (text.StartsWith("postgres://", StringComparison.Ordinal) || text.StartsWith("postgresql://", StringComparison.Ordinal));

    /// <summary>Reads an address.</summary>
    /// <exception cref="FormatException">It is not one, or it carries a password; the message says which, without it.</exception>
    public static DatabaseAddress Parse(string text)
    {
        if (!IsAddress(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
            throw new FormatException("a database address reads postgres://USER@HOST:PORT/DATABASE");
        var userInfo = uri.UserInfo;
        if (userInfo.Contains(':'))
            throw new FormatException(
                $"the database address carries a password; leave it out and give the password in {PasswordVariable} (or PGPASSWORD), or in a password file (--database-password-file FILE)");
        var user = Uri.UnescapeDataString(userInfo);
        string? host = uri.Host.Length > 0 ? Uri.UnescapeDataString(uri.Host) : null;
        string? schema = null, sslMode = null;
        int? connections = null;
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            var value = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
            switch (key)
            {
                case "host": host = value; break;
                case "schema" when SchemaPattern().IsMatch(value): schema = value; break;
                case "schema":
                    throw new FormatException("a schema name holds small letters, digits and _ (at most 40), such as brackenhold");
                case "sslmode": sslMode = value; break;
                case "connections" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 200:
                    connections = n;
                    break;
                case "connections": throw new FormatException("connections is a number from 1 to 200");
                case "password":
                    throw new FormatException($"the database address carries a password; leave it out and give it in {PasswordVariable} (or PGPASSWORD), or in a password file");
                default:
                    throw new FormatException($"unknown database address option '{key}' (known: {string.Join(", ", Options)})");
            }
        }
        if (string.IsNullOrEmpty(host)) throw new FormatException("the database address names no host (postgres://USER@HOST/DATABASE, or ?host=/socket/folder)");
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (user.Length == 0) throw new FormatException("the database address names no user (postgres://USER@HOST/DATABASE)");
        if (database.Length == 0) database = user;
        return new DatabaseAddress(user, host, uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port, database, schema, sslMode, connections);
    }

    /// <summary>The address as shown to operators: never a password.</summary>
    public override string ToString()
    {
        var host = Host.StartsWith('/') ? "" : Host;
        var text = $"postgres://{Uri.EscapeDataString(User)}@{host}:{Port}/{Uri.EscapeDataString(Database)}";
        var options = new List<string>();
        if (Host.StartsWith('/')) options.Add("host=" + Uri.EscapeDataString(Host));
        if (Schema is not null) options.Add("schema=" + Schema);
        return options.Count == 0 ? text : text + "?" + string.Join('&', options);
    }

    /// <summary>
    /// The database password: <see cref="PasswordVariable"/>, else the first line of <paramref name="passwordFile"/>,
    /// else PGPASSWORD; null leaves it to PostgreSQL's own password file (PGPASSFILE or ~/.pgpass) or to a server
    /// that asks for none.
    /// </summary>
    public static string? Password(Func<string, string?> environment, string? passwordFile)
    {
        if (environment(PasswordVariable) is { Length: > 0 } fromVariable) return fromVariable;
        if (passwordFile is not null)
        {
            try
            {
                return File.ReadLines(passwordFile).FirstOrDefault()?.TrimEnd('\r') ?? "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"the database password file {passwordFile} cannot be read ({e.Message})", e);
            }
        }
        return environment("PGPASSWORD") is { Length: > 0 } pg ? pg : null;
    }

    internal NpgsqlConnectionStringBuilder ConnectionString(string? password)
    {
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = Host,
            Port = Port,
            Database = Database,
            Username = User,
            // Each of the store's workers keeps one connection of its own for as long as the store is open.
            Pooling = false,
            Timeout = 15,
            CommandTimeout = 60,
            KeepAlive = 30,
            MaxAutoPrepare = 64,
            AutoPrepareMinUsages = 2,
            // By schema, so an operator (or a test) can tell the backends kept apart in one database.
            ApplicationName = Schema is null ? "brackenhold" : "brackenhold:" + Schema,
        };
        if (password is not null) builder.Password = password;
        if (Schema is not null) builder.SearchPath = Schema;
        if (SslMode is not null)
            builder.SslMode = Enum.TryParse<SslMode>(SslMode.Replace("-", ""), ignoreCase: true, out var mode)
                ? mode
                : throw new FormatException($"unknown sslmode '{SslMode}' (disable, prefer, require, verify-ca, verify-full)");
        return builder;
    }
}
