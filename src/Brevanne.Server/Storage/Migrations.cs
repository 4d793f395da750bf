namespace Brevanne.Server.Storage;

/// <summary>
/// The schema, one numbered step at a time. A step is never edited once shipped: add the next number instead.
/// Each step runs in its own transaction together with its row in schema_migrations.
/// </summary>
internal static class Migrations
{
    public static readonly (int Number, string Name, string Sql)[] All =
    [
        (1, "players, sign-ins and the ledger", """
            CREATE TABLE players (
                id              INTEGER PRIMARY KEY,
                player_id       TEXT    NOT NULL UNIQUE,
                life_id         INTEGER NOT NULL UNIQUE,
                provider        INTEGER NOT NULL,
                nickname        TEXT    NOT NULL,
                device_id       TEXT,
                coins           INTEGER NOT NULL DEFAULT 0,
                bars            INTEGER NOT NULL DEFAULT 0,
                experience      INTEGER NOT NULL DEFAULT 0,
                gender          INTEGER NOT NULL DEFAULT 0,
                body            INTEGER NOT NULL DEFAULT 0,
                hat             INTEGER NOT NULL DEFAULT 0,
                shirt           INTEGER NOT NULL DEFAULT 0,
                pant            INTEGER NOT NULL DEFAULT 0,
                shoes           INTEGER NOT NULL DEFAULT 0,
                banned          INTEGER NOT NULL DEFAULT 0,
                player_type_id  INTEGER NOT NULL DEFAULT 0,
                created_at      INTEGER NOT NULL,
                last_launch_at  INTEGER
            );
            CREATE INDEX players_device ON players(device_id, provider);

            CREATE TABLE credentials (
                player_row     INTEGER NOT NULL REFERENCES players(id),
                provider       INTEGER NOT NULL,
                email          TEXT,
                password_hash  TEXT,
                uid            TEXT,
                PRIMARY KEY (player_row, provider)
            );
            CREATE UNIQUE INDEX credentials_email ON credentials(provider, email) WHERE email IS NOT NULL;

            CREATE TABLE auth_tokens (
                token_hash  TEXT    PRIMARY KEY,
                player_row  INTEGER NOT NULL REFERENCES players(id),
                created_at  INTEGER NOT NULL,
                revoked_at  INTEGER
            );

            -- Every change of a balance. The balances on players are the sum of these rows; reference makes a
            -- repeated grant or payment for the same thing count once.
            CREATE TABLE ledger (
                id             INTEGER PRIMARY KEY,
                player_row     INTEGER NOT NULL REFERENCES players(id),
                currency       TEXT    NOT NULL CHECK (currency IN ('coins', 'bars', 'experience')),
                delta          INTEGER NOT NULL,
                balance_after  INTEGER NOT NULL,
                reason         TEXT    NOT NULL,
                reference      TEXT    NOT NULL,
                at             INTEGER NOT NULL,
                UNIQUE (player_row, currency, reference)
            );

            CREATE TABLE owned_clothing (
                player_row     INTEGER NOT NULL REFERENCES players(id),
                clothing_type  INTEGER NOT NULL,
                bit_pos        INTEGER NOT NULL,
                PRIMARY KEY (player_row, clothing_type, bit_pos)
            );
            """),
        (2, "remote log", """
            CREATE TABLE remote_log (
                id           INTEGER PRIMARY KEY,
                player_row   INTEGER NOT NULL REFERENCES players(id),
                logged_at    INTEGER NOT NULL,
                level        INTEGER NOT NULL,
                message      TEXT    NOT NULL,
                received_at  INTEGER NOT NULL
            );
            CREATE INDEX remote_log_player ON remote_log(player_row, received_at);
            """),
        (3, "own accounts: nickname changes, verified mail, one-time mail links", """
            ALTER TABLE players ADD COLUMN nickname_changes INTEGER NOT NULL DEFAULT 0;
            ALTER TABLE players ADD COLUMN email_verified INTEGER NOT NULL DEFAULT 0;

            -- Links sent by mail (password reset, address verification). Only the hash of the link's secret is
            -- kept; a link works once and until it expires.
            CREATE TABLE mail_links (
                token_hash  TEXT    PRIMARY KEY,
                player_row  INTEGER NOT NULL REFERENCES players(id),
                purpose     TEXT    NOT NULL CHECK (purpose IN ('reset', 'verify')),
                created_at  INTEGER NOT NULL,
                expires_at  INTEGER NOT NULL,
                used_at     INTEGER
            );
            """),
        (6, "contests: entries, hole reports and profile statistics", """
            -- One player's entry in a contest edition. The fee and the prize are ledger rows whose references name
            -- the entry, so a repeated start or final report never charges or pays twice.
            CREATE TABLE contests (
                id               INTEGER PRIMARY KEY,
                player_row       INTEGER NOT NULL REFERENCES players(id),
                contest_type_id  INTEGER NOT NULL,
                bracket_id       INTEGER NOT NULL,
                edition          INTEGER NOT NULL,
                course_id        INTEGER NOT NULL,
                round_type_id    INTEGER NOT NULL,
                condition_id     INTEGER NOT NULL,
                started_at       INTEGER NOT NULL,
                expires_at       INTEGER NOT NULL,
                state            TEXT    NOT NULL CHECK (state IN ('active', 'complete', 'forfeit', 'expired')),
                holes_reported   INTEGER NOT NULL DEFAULT 0,
                score            INTEGER NOT NULL DEFAULT 0,
                brevanne_points  INTEGER NOT NULL DEFAULT 0,
                fine_shot_points INTEGER NOT NULL DEFAULT 0,
                final_rank       INTEGER,
                prize            INTEGER NOT NULL DEFAULT 0,
                boost_type       INTEGER NOT NULL DEFAULT 0,
                finished_at      INTEGER
            );
            CREATE INDEX contests_player ON contests(player_row, state);
            CREATE INDEX contests_edition ON contests(bracket_id, contest_type_id, edition);

            -- Running totals after each hole; a hole is recorded once.
            CREATE TABLE contest_holes (
                contest_id        INTEGER NOT NULL REFERENCES contests(id),
                hole_id           INTEGER NOT NULL,
                score             INTEGER NOT NULL,
                brevanne_points   INTEGER NOT NULL,
                fine_shot_points  INTEGER NOT NULL,
                taken_at          INTEGER NOT NULL,
                PRIMARY KEY (contest_id, hole_id)
            );

            -- Consumable reports already taken, by the timestamp the game stamped on them (a repeat is answered, not charged).
            CREATE TABLE consumable_reports (
                player_row   INTEGER NOT NULL REFERENCES players(id),
                reported_at  INTEGER NOT NULL,
                received_at  INTEGER NOT NULL,
                PRIMARY KEY (player_row, reported_at)
            );

            CREATE TABLE player_stats (
                player_row  INTEGER NOT NULL REFERENCES players(id),
                key         TEXT    NOT NULL,
                value       INTEGER NOT NULL,
                PRIMARY KEY (player_row, key)
            );
            """),
    ];
}
