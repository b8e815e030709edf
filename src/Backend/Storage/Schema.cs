namespace Brackenhold.Backend.Storage;

/// <summary>
/// The schema of both stores, migrated forward step by step; the store records the step reached (SQLite in PRAGMA
/// user_version, PostgreSQL in the table schema_version), so a database of either store at step N holds the same
/// tables. Add a new step at the end; never change a step that has shipped.
/// </summary>
internal static class Schema
{
    private static readonly Action<Db, Action<string>?>[] Steps =
    [
        (db, _) => db.Execute(db.Kind == StoreKind.Postgres ? PostgresTables : SqliteTables),
        // Nicknames also compare by how they look: look_key is the name's look-alike key (see NicknameRules).
        Accounts.NicknameRules.AddLookKeys,
        // Expired sessions are pruned on a timer.
        (db, _) => db.Execute("CREATE INDEX sessions_expiry ON sessions(expires_ticks);"),
        // Wrong passwords are counted in the database, so a lockout holds on every server process of a shared one;
        // published files are kept in it too when several processes serve them (each keeps a copy to serve).
        (db, _) => db.Execute($"""
        CREATE TABLE password_failures(account TEXT NOT NULL, failed_ticks BIGINT NOT NULL);
        CREATE INDEX password_failures_account ON password_failures(account, failed_ticks);
        CREATE TABLE published_files(name TEXT PRIMARY KEY, hash TEXT NOT NULL, body {(db.Kind == StoreKind.Postgres ? "BYTEA" : "BLOB")} NOT NULL);
        """),
        // Rankings: a player's last score in each rank table; reached_ticks orders equal scores, first reached first.
        (db, _) => db.Execute("""
        CREATE TABLE rank_scores(
            rank_uuid TEXT NOT NULL,
            owner_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            score BIGINT NOT NULL,
            ant TEXT NOT NULL,
            reached_ticks BIGINT NOT NULL,
            PRIMARY KEY (rank_uuid, owner_id));
        CREATE INDEX rank_scores_order ON rank_scores(rank_uuid, score, reached_ticks);
        """),
        // Wrong passwords count per account and address, so nobody can lock another player out from afar; the
        // accounts each address opened are counted for the limit on new accounts; a row's version counts its
        // writes, so a write merged outside the writer's turn can tell whether the row changed meanwhile.
        (db, _) => db.Execute("""
        ALTER TABLE game_rows ADD COLUMN version BIGINT NOT NULL DEFAULT 0;
        ALTER TABLE password_failures ADD COLUMN address TEXT NOT NULL DEFAULT '';
        DROP INDEX password_failures_account;
        CREATE INDEX password_failures_pair ON password_failures(account, address, failed_ticks);
        CREATE INDEX password_failures_age ON password_failures(failed_ticks);
        CREATE TABLE account_openings(address TEXT NOT NULL, opened_ticks BIGINT NOT NULL);
        CREATE INDEX account_openings_address ON account_openings(address, opened_ticks);
        """),
        // Look keys by the confusables skeleton with combining marks dropped, and the operators' tag refused.
        Accounts.NicknameRules.RemakeLookKeys,
    ];

    private const string SqliteTables = """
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
        """;

    /// <summary>
    /// The same tables in PostgreSQL's types. Texts that are sorted or compared for order compare by code point
    /// (COLLATE "C"), as SQLite's do, whatever the database's locale; sessions keep a "rowid" of their own, named as
    /// SQLite's, so the statements on them read alike on both.
    /// </summary>
    private const string PostgresTables = """
        CREATE TABLE settings(key TEXT COLLATE "C" PRIMARY KEY, value TEXT NOT NULL);

        CREATE TABLE identities(
            name TEXT COLLATE "C" PRIMARY KEY,
            password_hash TEXT NULL,
            created_at TEXT NOT NULL);

        CREATE TABLE accounts(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            name TEXT COLLATE "C" NOT NULL UNIQUE,
            in_date TEXT COLLATE "C" NOT NULL UNIQUE,
            email TEXT NOT NULL,
            created_at TEXT NOT NULL,
            last_login TEXT NOT NULL,
            device TEXT NOT NULL DEFAULT '');

        CREATE TABLE sessions(
            token_hash BYTEA PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            created_at TEXT NOT NULL,
            expires_ticks BIGINT NOT NULL,
            rowid BIGINT GENERATED ALWAYS AS IDENTITY UNIQUE);
        CREATE INDEX sessions_account ON sessions(account_id);

        CREATE TABLE nicknames(
            account_id BIGINT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            nickname TEXT NOT NULL,
            nickname_key TEXT COLLATE "C" NOT NULL UNIQUE,
            updated_at TEXT COLLATE "C" NOT NULL);

        CREATE TABLE push_tokens(
            account_id BIGINT PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
            device_token TEXT NOT NULL,
            updated_at TEXT NOT NULL);

        CREATE TABLE game_logs(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            params TEXT NOT NULL,
            logged_at TEXT NOT NULL);

        CREATE TABLE notices(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            title TEXT NOT NULL,
            author TEXT NOT NULL,
            content TEXT NOT NULL,
            posting_date TEXT COLLATE "C" NOT NULL);

        CREATE TABLE game_rows(
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            table_name TEXT COLLATE "C" NOT NULL,
            owner_id BIGINT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            in_date TEXT COLLATE "C" NOT NULL UNIQUE,
            columns TEXT NOT NULL,
            created_at TEXT NOT NULL,
            updated_at TEXT NOT NULL);
        CREATE INDEX game_rows_owner ON game_rows(owner_id, table_name, id);

        CREATE TABLE charts(
            file_id BIGINT PRIMARY KEY,
            name TEXT COLLATE "C" NOT NULL,
            hash TEXT NOT NULL,
            body TEXT NOT NULL,
            published_at TEXT NOT NULL,
            is_current BIGINT NOT NULL,
            retired BIGINT NOT NULL DEFAULT 0);
        CREATE INDEX charts_name ON charts(name, is_current);
        """;

    /// <summary>The newest step this backend knows.</summary>
    public static int Latest => Steps.Length;

    /// <summary>Runs the steps the database lacks, each in a transaction of its own that holds the schema against
    /// every other process starting on the same database.</summary>
    /// <exception cref="BackendStartException">The database was made by a newer version of the backend.</exception>
    public static void Migrate(Db db, string location, Action<string>? log)
    {
        while (db.InTransaction(() =>
               {
                   db.HoldUntilCommit("schema");
                   var version = db.SchemaVersion();
                   if (version > Steps.Length)
                       throw new BackendStartException(
                           $"the database {location} was made by a newer version of the backend (schema {version}, this one knows {Steps.Length}); it was left as it is");
                   if (version == Steps.Length) return false;
                   Steps[version](db, log);
                   db.SetSchemaVersion(version + 1);
                   return true;
               }))
        {
        }
    }
}
