namespace Brackenhold.Backend.Storage;

/// <summary>
/// The SQLite schema, migrated forward step by step (PRAGMA user_version holds the step reached). Add a new
/// step at the end; never change a step that has shipped.
/// </summary>
internal static class Schema
{
    private static readonly Action<Db, Action<string>?>[] Steps =
    [
        (db, _) => db.Execute("""
        CREATE TABLE settings(key TEXT PRIMARY KEY, value TEXT NOT NULL);

        -- the identity issuer's accounts (the stand-in for the phone platform's sign-in)
        CREATE TABLE identities(
            name TEXT PRIMARY KEY,
            password_hash TEXT NULL,
            created_at TEXT NOT NULL);

        -- game accounts opened by federation; in_date is the account's row id the game sees
        CREATE TABLE accounts(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL UNIQUE,
            in_date TEXT NOT NULL UNIQUE,
            email TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_login TEXT NOT NULL,
            device TEXT NOT NULL DEFAULT '');

        CREATE TABLE sessions(
            token_hash BLOB PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            created_at TEXT NOT NULL,
            expires_ticks INTEGER NOT NULL);
        CREATE INDEX sessions_account ON sessions(account_id);

        -- nickname_key is the upper-cased nickname: names are unique without regard to case
        CREATE TABLE nicknames(
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            nickname TEXT NOT NULL,
            nickname_key TEXT NOT NULL UNIQUE,
            updated_at TEXT NOT NULL);

        CREATE TABLE push_tokens(
            account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            device_token TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE TABLE game_logs(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            params TEXT NOT NULL,
            logged_at TEXT NOT NULL);

        CREATE TABLE notices(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            title TEXT NOT NULL,
            author TEXT NOT NULL,
            content TEXT NOT NULL,
            posting_date TEXT NOT NULL);

        -- per-player game data: table and column names are data here, never part of a statement
        CREATE TABLE game_rows(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            table_name TEXT NOT NULL,
            owner_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            in_date TEXT NOT NULL UNIQUE,
            columns TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL);
        CREATE INDEX game_rows_owner ON game_rows(owner_id, table_name, id);

        -- every published version of every chart; is_current marks the one the chart list selects
        CREATE TABLE charts(
            file_id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            hash TEXT NOT NULL,
            body TEXT NOT NULL,
            published_at TEXT NOT NULL,
            is_current INTEGER NOT NULL,
            retired INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX charts_name ON charts(name, is_current);
        """),
        // Nicknames also compare by how they look: look_key is the name's look-alike key (see NicknameRules).
        Accounts.NicknameRules.AddLookKeys,
        // Expired sessions are pruned on a timer.
        (db, _) => db.Execute("CREATE INDEX sessions_expiry ON sessions(expires_ticks);"),
    ];

    /// <exception cref="BackendStartException">The file was made by a newer version of the backend.</exception>
    public static void Migrate(Db db, string file, Action<string>? log)
    {
        var version = Convert.ToInt32(db.Scalar("PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (version > Steps.Length)
            throw new BackendStartException(
                $"the database {file} was made by a newer version of the backend (schema {version}, this one knows {Steps.Length}); it was left as it is");
        for (var step = version; step < Steps.Length; step++)
        {
            db.InTransaction(() =>
            {
                Steps[step](db, log);
                db.Execute($"PRAGMA user_version = {step + 1};"); // a constant of this file, not outside input
                return 0;
            });
        }
    }
}
