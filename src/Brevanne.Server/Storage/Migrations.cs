/*
 * Carries the SQLite schema as data: an ordered array of steps, each pairing a number and a short
 * title with a batch of SQL statements. Later steps build on earlier ones, so they only work when
 * run in ascending order: 3 adds columns to the players table of 1, 7 drops a table that 6
 * creates, and 21 extends the campaign_starts table of 11. Ledger.Apply depends on step 1, since
 * its three currency names serve both as column names on players and as the values the ledger's
 * CHECK accepts. A new currency therefore needs a schema step as well as a constant there.
 */
namespace Brevanne.Server.Storage;

/// <summary>
/// The schema, one numbered step at a time. A step is never edited once shipped: add the next number instead.
/// Each step runs in its own transaction together with its row in schema_migrations.
/// </summary>
internal static class Migrations
{
    /// <summary>
    /// Numbers rise by one in array order, so the next step goes last. A column added to a filled
    /// table must suit the rows already there: SQLite accepts NOT NULL in ADD COLUMN only with a
    /// non-null default, so step 21 gives old campaign starts counted = 1. Step 18 adds used_at as
    /// nullable, then copies created_at into it; a sign-in created at 500 gets used_at 500 rather
    /// than NULL, and the UPDATE must follow its ALTER. UNIQUE columns that allow NULL, such as
    /// transaction_id in step 4, still admit many rows without a value, because SQLite treats NULLs
    /// as distinct.
    /// </summary>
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
        (4, "owned products, store purchases and bought sale offers", """
            CREATE TABLE owned_products (
                player_row       INTEGER NOT NULL REFERENCES players(id),
                product_type     INTEGER NOT NULL,
                product_type_id  INTEGER NOT NULL,
                quantity         INTEGER NOT NULL DEFAULT 0 CHECK (quantity >= -1),
                level            INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_row, product_type, product_type_id)
            );

            -- A real-money purchase from set-up to confirmation. The goods are granted once: when the row turns
            -- 'granted', and a transaction id can grant only one row.
            CREATE TABLE store_purchases (
                id               INTEGER PRIMARY KEY,
                player_row       INTEGER NOT NULL REFERENCES players(id),
                product_type     INTEGER NOT NULL,
                product_type_id  INTEGER NOT NULL,
                product_price_id INTEGER NOT NULL,
                store_code       TEXT    NOT NULL,
                status           TEXT    NOT NULL CHECK (status IN ('open', 'charged', 'granted', 'failed')),
                transaction_id   TEXT    UNIQUE,
                created_at       INTEGER NOT NULL,
                completed_at     INTEGER
            );
            CREATE INDEX store_purchases_player ON store_purchases(player_row, status);

            CREATE TABLE sale_purchases (
                player_row      INTEGER NOT NULL REFERENCES players(id),
                opportunity_id  INTEGER NOT NULL,
                bought_at       INTEGER NOT NULL,
                PRIMARY KEY (player_row, opportunity_id)
            );
            """),
        (5, "club bag, product use and the free time boost", """
            CREATE TABLE club_bag (
                player_row  INTEGER NOT NULL REFERENCES players(id),
                club_type   INTEGER NOT NULL,
                selected    INTEGER NOT NULL,
                PRIMARY KEY (player_row, club_type)
            );

            -- One row per stroke's consumables report, so a report sent again uses nothing more.
            CREATE TABLE product_uses (
                player_row  INTEGER NOT NULL REFERENCES players(id),
                reference   TEXT    NOT NULL,
                used_at     INTEGER NOT NULL,
                PRIMARY KEY (player_row, reference)
            );

            -- Chests opened per kind and UTC day, for the daily stock.
            CREATE TABLE loot_opens (
                player_row  INTEGER NOT NULL REFERENCES players(id),
                kind        INTEGER NOT NULL,
                day         INTEGER NOT NULL,
                opened      INTEGER NOT NULL,
                PRIMARY KEY (player_row, kind, day)
            );

            CREATE TABLE free_time_boosts (
                player_row  INTEGER PRIMARY KEY REFERENCES players(id),
                device_id   TEXT    NOT NULL,
                expires_at  INTEGER NOT NULL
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
        (7, "one record of a stroke's consumables report", """
            -- A stroke's report is remembered in product_uses alone; this second copy was never read.
            DROP TABLE consumable_reports;
            """),
        (8, "daily nine: the day's slots and their attempts", """
            -- A started shot of a player's day (day = UTC day number, the contest id). Prices and rewards are ledger
            -- rows whose references name the day and shot, so a repeated call never charges or pays twice.
            CREATE TABLE daily9_slots (
                player_row       INTEGER NOT NULL REFERENCES players(id),
                day              INTEGER NOT NULL,
                shot_number      INTEGER NOT NULL CHECK (shot_number BETWEEN 1 AND 9),
                status           TEXT    NOT NULL CHECK (status IN ('in_progress', 'taken', 'forfeit')),
                opened_by        TEXT    NOT NULL CHECK (opened_by IN ('time', 'price', 'ad')),
                paid_to_retry    INTEGER NOT NULL DEFAULT 0,
                bracket_id       INTEGER NOT NULL,
                started_at       INTEGER NOT NULL,
                taken_at         INTEGER,
                distance_to_pin  INTEGER NOT NULL DEFAULT -1,
                placement        INTEGER NOT NULL DEFAULT 2,
                total_distance   INTEGER NOT NULL DEFAULT 0,
                bvp              INTEGER NOT NULL DEFAULT 0,
                fsp              INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_row, day, shot_number)
            );
            CREATE INDEX daily9_slots_day ON daily9_slots(day);

            -- Every reported attempt at a shot, the first and each paid retry.
            CREATE TABLE daily9_attempts (
                player_row       INTEGER NOT NULL REFERENCES players(id),
                day              INTEGER NOT NULL,
                shot_number      INTEGER NOT NULL,
                attempt          INTEGER NOT NULL,
                placement        INTEGER NOT NULL,
                total_distance   INTEGER NOT NULL,
                distance_to_pin  INTEGER NOT NULL,
                bvp              INTEGER NOT NULL,
                fsp              INTEGER NOT NULL,
                taken_at         INTEGER NOT NULL,
                forfeit          INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (player_row, day, shot_number, attempt)
            );
            """),
        (9, "notification choices and push devices", """
            -- The nine notification choices of a player, in the order the game sends them.
            CREATE TABLE notification_choices (
                player_row   INTEGER PRIMARY KEY REFERENCES players(id),
                flags        TEXT    NOT NULL,
                updated_at   INTEGER NOT NULL
            );

            -- A device that may receive pushed notices; the token is kept only as a hash.
            CREATE TABLE push_devices (
                player_row   INTEGER NOT NULL REFERENCES players(id),
                device_id    TEXT    NOT NULL,
                token_hash   TEXT,
                culture      TEXT,
                updated_at   INTEGER NOT NULL,
                PRIMARY KEY (player_row, device_id)
            );
            """),
        (10, "boosts bought: each runs for its minutes on the device that bought it", """
            CREATE TABLE running_boosts (
                id               INTEGER PRIMARY KEY,
                player_row       INTEGER NOT NULL REFERENCES players(id),
                product_type     INTEGER NOT NULL,
                product_type_id  INTEGER NOT NULL,
                product_price_id INTEGER NOT NULL,
                device_id        TEXT,
                bonus            INTEGER NOT NULL DEFAULT 0,
                expires_at       INTEGER NOT NULL
            );
            CREATE INDEX running_boosts_player ON running_boosts(player_row, expires_at);
            """),
        (11, "campaign: best stars per entry and every paid start with its report", """
        -- The best stars a player holds on each campaign entry (course, level and hole are ladder indexes).
        -- Locks are worked out from these rows; star rewards are ledger rows named by entry and star.
        CREATE TABLE campaign_entries (
            player_row  INTEGER NOT NULL REFERENCES players(id),
            course      INTEGER NOT NULL,
            level       INTEGER NOT NULL,
            hole        INTEGER NOT NULL,
            stars       INTEGER NOT NULL CHECK (stars BETWEEN 0 AND 3),
            best_score  INTEGER NOT NULL,
            PRIMARY KEY (player_row, course, level, hole)
        );

        -- One row a paid start; the report fills it once, so a repeated report pays nothing.
        CREATE TABLE campaign_starts (
            id           INTEGER PRIMARY KEY AUTOINCREMENT,
            player_row   INTEGER NOT NULL REFERENCES players(id),
            course       INTEGER NOT NULL,
            level        INTEGER NOT NULL,
            hole         INTEGER NOT NULL,
            fee_coins    INTEGER NOT NULL,
            fee_bars     INTEGER NOT NULL,
            started_at   INTEGER NOT NULL,
            reported_at  INTEGER,
            score        INTEGER NOT NULL DEFAULT 0,
            bvp          INTEGER NOT NULL DEFAULT 0,
            stars        INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX campaign_starts_entry ON campaign_starts(player_row, course, level, hole);
        """),
        (12, "challenges: best stars of each and the pro tips watched", """
            -- A challenge's best result; the group and the challenge id name it in the challenge catalog.
            CREATE TABLE challenge_results (
                player_row    INTEGER NOT NULL REFERENCES players(id),
                group_id      INTEGER NOT NULL CHECK (group_id BETWEEN 0 AND 3),
                challenge_id  INTEGER NOT NULL,
                stars         INTEGER NOT NULL CHECK (stars BETWEEN 0 AND 3),
                plays         INTEGER NOT NULL DEFAULT 1,
                updated_at    INTEGER NOT NULL,
                PRIMARY KEY (player_row, group_id, challenge_id)
            );

            CREATE TABLE challenge_tips (
                player_row    INTEGER NOT NULL REFERENCES players(id),
                tip_id        INTEGER NOT NULL,
                taken_at      INTEGER NOT NULL,
                PRIMARY KEY (player_row, tip_id)
            );
            """),
        (13, "computer players: the roster who befriend, play matches and fill boards", """
            -- A computer player is an ordinary player row no sign-in accepts; its skill draws its scores.
            CREATE TABLE computer_players (
                player_row  INTEGER PRIMARY KEY REFERENCES players(id),
                skill       REAL    NOT NULL CHECK (skill BETWEEN 0 AND 1)
            );
            """),
        (14, "world leaderboards by weekly season, notices and their badges", """
            -- A player's figure in one board category of one weekly season; the rounds they report feed it.
            CREATE TABLE season_stats (
                season       INTEGER NOT NULL,
                player_row   INTEGER NOT NULL REFERENCES players(id),
                category     INTEGER NOT NULL CHECK (category BETWEEN 1 AND 8),
                value        REAL    NOT NULL,
                updated_at   INTEGER NOT NULL,
                PRIMARY KEY (season, player_row, category)
            );
            CREATE INDEX season_stats_board ON season_stats(season, category);

            -- The league a player played a season in (the league at their last report of that season).
            CREATE TABLE season_players (
                season       INTEGER NOT NULL,
                player_row   INTEGER NOT NULL REFERENCES players(id),
                bracket_id   INTEGER NOT NULL,
                PRIMARY KEY (season, player_row)
            );

            -- Seasons whose final placings have been handed out as notices.
            CREATE TABLE seasons_closed (
                season       INTEGER PRIMARY KEY,
                closed_at    INTEGER NOT NULL
            );

            -- Personal notices: board placings, friend requests, support replies.
            CREATE TABLE player_notices (
                id              INTEGER PRIMARY KEY,
                player_row      INTEGER NOT NULL REFERENCES players(id),
                type_id         INTEGER NOT NULL,
                created_at      INTEGER NOT NULL,
                title           TEXT,
                preview         TEXT,
                season_id       TEXT,
                bracket_id      INTEGER NOT NULL DEFAULT 0,
                category_id     INTEGER NOT NULL DEFAULT 0,
                rank            INTEGER NOT NULL DEFAULT 0,
                value           REAL    NOT NULL DEFAULT 0,
                friend_life_id  INTEGER NOT NULL DEFAULT 0,
                ticket_id       INTEGER NOT NULL DEFAULT 0,
                closed          INTEGER NOT NULL DEFAULT 0
            );
            CREATE INDEX player_notices_player ON player_notices(player_row, created_at);
            CREATE UNIQUE INDEX player_notices_placing ON player_notices(player_row, season_id, bracket_id, category_id) WHERE type_id = 1;

            -- How much of a notice-box tab a player has seen: a count of entries, or for news the newest time seen.
            CREATE TABLE notice_badges (
                player_row   INTEGER NOT NULL REFERENCES players(id),
                tab          INTEGER NOT NULL CHECK (tab BETWEEN 0 AND 2),
                seen         INTEGER NOT NULL,
                PRIMARY KEY (player_row, tab)
            );
            """),
        (15, "matches: invitations, each side's round and the wagers they hold", """
            -- One match between two players. The inviter's view is stored: strokes_given > 0 means the inviter gives
            -- strokes. offered_by is the side whose offer waits for the other's answer; offer_no counts the offers
            -- (a counter offer reuses the match) and names the ledger rows of each held fee.
            CREATE TABLE matches (
                id             INTEGER PRIMARY KEY AUTOINCREMENT,
                inviter_row    INTEGER NOT NULL REFERENCES players(id),
                invitee_row    INTEGER NOT NULL REFERENCES players(id),
                offered_by     INTEGER NOT NULL REFERENCES players(id),
                offer_no       INTEGER NOT NULL DEFAULT 1,
                course_choice  INTEGER NOT NULL,
                front9         INTEGER NOT NULL,
                course_id      INTEGER NOT NULL DEFAULT 0,
                round_type_id  INTEGER NOT NULL DEFAULT 0,
                condition_id   INTEGER NOT NULL DEFAULT 0,
                difficulty     INTEGER NOT NULL,
                currency       INTEGER NOT NULL CHECK (currency IN (0, 1)),
                entry_coins    INTEGER NOT NULL,
                entry_bars     INTEGER NOT NULL,
                coins_pool     INTEGER NOT NULL,
                bar_pool       INTEGER NOT NULL,
                strokes_given  INTEGER NOT NULL,
                is_counter     INTEGER NOT NULL DEFAULT 0,
                is_rematch     INTEGER NOT NULL DEFAULT 0,
                state          TEXT    NOT NULL CHECK (state IN ('sent', 'accepted', 'closed', 'declined', 'canceled', 'expired')),
                created_at     INTEGER NOT NULL,
                expires_at     INTEGER NOT NULL,
                accepted_at    INTEGER,
                closed_at      INTEGER,
                winner_row     INTEGER
            );
            CREATE INDEX matches_inviter ON matches(inviter_row, state);
            CREATE INDEX matches_invitee ON matches(invitee_row, state);

            -- Each side of a match: what it paid (so a refund returns exactly that), whether its fee was the free
            -- match, and its round.
            CREATE TABLE match_players (
                match_id        INTEGER NOT NULL REFERENCES matches(id),
                player_row      INTEGER NOT NULL REFERENCES players(id),
                paid_coins      INTEGER NOT NULL DEFAULT 0,
                paid_bars       INTEGER NOT NULL DEFAULT 0,
                free            INTEGER NOT NULL DEFAULT 0,
                started         INTEGER NOT NULL DEFAULT 0,
                holes_reported  INTEGER NOT NULL DEFAULT 0,
                score           INTEGER NOT NULL DEFAULT 0,
                brevanne_points INTEGER NOT NULL DEFAULT 0,
                fine_shot_points INTEGER NOT NULL DEFAULT 0,
                finished        INTEGER NOT NULL DEFAULT 0,
                forfeited       INTEGER NOT NULL DEFAULT 0,
                boost_type      INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (match_id, player_row)
            );

            -- Running totals against par after each reported hole.
            CREATE TABLE match_holes (
                match_id    INTEGER NOT NULL REFERENCES matches(id),
                player_row  INTEGER NOT NULL REFERENCES players(id),
                hole_id     INTEGER NOT NULL,
                score       INTEGER NOT NULL,
                taken_at    INTEGER NOT NULL,
                PRIMARY KEY (match_id, player_row, hole_id)
            );
            """),
        (16, "friends, requests, blocks, friend settings and collected achievement tiers", """
            -- A friendship is stored once, lower row first, so a pair can never be friends twice.
            CREATE TABLE friendships (
                low_row     INTEGER NOT NULL REFERENCES players(id),
                high_row    INTEGER NOT NULL REFERENCES players(id),
                since       INTEGER NOT NULL,
                PRIMARY KEY (low_row, high_row),
                CHECK (low_row < high_row)
            );
            CREATE INDEX friendships_high ON friendships(high_row);

            -- An open request from one player to another; answering or withdrawing it deletes the row.
            CREATE TABLE friend_requests (
                id          INTEGER PRIMARY KEY AUTOINCREMENT,
                from_row    INTEGER NOT NULL REFERENCES players(id),
                to_row      INTEGER NOT NULL REFERENCES players(id),
                sent_at     INTEGER NOT NULL,
                valid_until INTEGER NOT NULL,
                UNIQUE (from_row, to_row)
            );
            CREATE INDEX friend_requests_to ON friend_requests(to_row);

            CREATE TABLE friend_blocks (
                blocker_row INTEGER NOT NULL REFERENCES players(id),
                blocked_row INTEGER NOT NULL REFERENCES players(id),
                since       INTEGER NOT NULL,
                PRIMARY KEY (blocker_row, blocked_row)
            );

            CREATE TABLE friend_settings (
                player_row  INTEGER PRIMARY KEY REFERENCES players(id),
                hidden      INTEGER NOT NULL DEFAULT 0
            );

            -- One row a collected tier (star); the key makes a second collection of the same tier impossible.
            CREATE TABLE achievement_tiers (
                player_row      INTEGER NOT NULL REFERENCES players(id),
                achievement_id  INTEGER NOT NULL,
                tier            INTEGER NOT NULL CHECK (tier BETWEEN 1 AND 3),
                collected_at    INTEGER NOT NULL,
                PRIMARY KEY (player_row, achievement_id, tier)
            );
            """),
        (17, "active contests by expiry", """
            -- Every contest history read looks for entries whose time ran out; without this it reads the whole table.
            CREATE INDEX contests_due ON contests(state, expires_at);
            """),
        (18, "sign-in lifetimes and the device each sign-in was made on", """
            -- A sign-in lapses after a long time unused; used_at moves on as it is used. device_hash is the hash
            -- of the device id the sign-in was made with, so a log-out on that device can end it.
            ALTER TABLE auth_tokens ADD COLUMN used_at INTEGER;
            ALTER TABLE auth_tokens ADD COLUMN device_hash TEXT;
            UPDATE auth_tokens SET used_at = created_at;
            CREATE INDEX auth_tokens_device ON auth_tokens(device_hash);
            """),
        (19, "critical news handed to each player", """
            -- Each live critical item rides once on a player's start; a row here means it was handed over.
            CREATE TABLE critical_news_seen (
                player_row INTEGER NOT NULL REFERENCES players(id),
                news_id TEXT NOT NULL,
                seen_at INTEGER NOT NULL,
                PRIMARY KEY (player_row, news_id)
            );
            """),
        (20, "advert offers of the award screens", """
            -- The advert a campaign hole's or a challenge's award screen offers: paid once, against this row.
            CREATE TABLE advert_offers (
                id INTEGER PRIMARY KEY,
                player_row INTEGER NOT NULL REFERENCES players(id),
                ad_type INTEGER NOT NULL,
                ref_id INTEGER NOT NULL,
                level_id INTEGER NOT NULL,
                hole_id INTEGER NOT NULL,
                coins INTEGER NOT NULL,
                made_at INTEGER NOT NULL,
                paid_at INTEGER
            );
            CREATE INDEX advert_offers_player ON advert_offers(player_row, made_at);
            """),
        (21, "campaign replays past the day's paid ones", """
            -- A replay reported after the day's paid replays keeps its stars but counts for nothing else: no
            -- experience, no campaign hole or points in the profile.
            ALTER TABLE campaign_starts ADD COLUMN counted INTEGER NOT NULL DEFAULT 1;
            """),
        (22, "remote-log rows by player in order", """
            -- The cap on a player's kept lines finds its boundary by walking this index from the newest line.
            CREATE INDEX remote_log_player_id ON remote_log(player_row, id);
            """),
        (23, "challenge starts", """
            -- The challenges a player has begun: a report is taken only against the start it follows, once. A
            -- player keeps the latest few starts, one row a challenge; reported_at says its report is in.
            CREATE TABLE challenge_starts (
                player_row   INTEGER NOT NULL REFERENCES players(id),
                group_id     INTEGER NOT NULL,
                challenge_id INTEGER NOT NULL,
                started_at   INTEGER NOT NULL,
                reported_at  INTEGER,
                PRIMARY KEY (player_row, group_id, challenge_id)
            );
            """),
        (24, "each player's form", """
            -- How a player has played, one row a player: the days before the current one folded into decaying sums
            -- (days played and strokes against par a nine over them), and the current day's holes and strokes. A round is
            -- judged by the days before its own, so a day's rounds cannot lift the form they are judged by.
            CREATE TABLE player_form (
                player_row  INTEGER PRIMARY KEY REFERENCES players(id),
                day         INTEGER NOT NULL,
                days        REAL    NOT NULL,
                strokes     REAL    NOT NULL,
                day_holes   INTEGER NOT NULL,
                day_strokes INTEGER NOT NULL
            );
            """),
    ];
}
