using System.Text.RegularExpressions;

namespace Brackenhold.Backend;

/// <summary>
/// Names that arrive in requests and end up as data (table, column, chart names). They are checked against a
/// strict pattern so nothing a client sends can look like anything but a plain identifier; they are still
/// only ever bound as SQL parameters.
/// </summary>
public static partial class Names
{
    public const int MaxLength = 64;

    [GeneratedRegex("^[A-Za-z0-9_]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierPattern();

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]{0,127}$", RegexOptions.CultureInvariant)]
    private static partial Regex FileNamePattern();

    [GeneratedRegex("^[A-Za-z0-9_.@-]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex AccountPattern();

    public static bool IsIdentifier(string? name) => name is not null && IdentifierPattern().IsMatch(name);

    /// <summary>A plain file name: no folder part, no leading dot.</summary>
    public static bool IsPlainFileName(string? name) => name is not null && FileNamePattern().IsMatch(name);

    public static bool IsAccountName(string? name) => name is not null && AccountPattern().IsMatch(name);

    public static string RequireIdentifier(string? name, string what) =>
        IsIdentifier(name) ? name! : throw BackendError.BadParameter($"{what} must match [A-Za-z0-9_]{{1,64}}");
}
