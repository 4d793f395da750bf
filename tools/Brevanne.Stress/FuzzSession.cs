/*
 * Builds the starting state for a fuzz run by driving the server through GameClient and, where
 * that is not enough, writing to its SQLite file. ScriptAsync signs in four guests, reads their
 * database ids, links friends, then opens a contest, a store purchase and a match for the victim
 * and for the attacker. The ids it gathers go into the seed bodies and into the victim's
 * identifiers. The order matters: ids can be read only after the sign-ins, and the friendships
 * must stand before the invitations. RenewAttackerAsync can replace the attacker's three
 * properties later, while the victim and the seeds stay as scripted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Economy;
using Brevanne.Server.Store;
using Brevanne.Server.Wire;
using Dapper;
using Microsoft.Data.Sqlite;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Stress;

/// <summary>
/// The small scripted session the fuzzer starts from: the fuzzing player, the second player (whose data must not
/// move) and two more so the second player has friends, a request and a match of his own. It leaves each player a
/// contest, a store purchase and a match, and the valid body of every call the fuzzing player can make.
/// </summary>
internal sealed class FuzzSession
{
    /// <summary>
    /// Settable, like the two ids below, because RenewAttackerAsync replaces all three together;
    /// they must describe the same player.
    /// </summary>
    public required Account Attacker { get; set; }

    /// <summary>
    /// The id column of the players table, which the friendships table refers to; requests name a
    /// player by life id instead.
    /// </summary>
    public required long AttackerRow { get; set; }

    public required long AttackerLifeId { get; set; }

    public required Account Victim { get; init; }

    /// <summary>
    /// Init-only: the victim is never signed in again here, so these values hold for the whole
    /// session.
    /// </summary>
    public required long VictimRow { get; init; }

    /// <summary>
    /// Gathers the victim's player id, token, life id, device name and nickname, plus five numbers:
    /// contest, purchase, match, life id and row.
    /// </summary>
    public required PlayerIds VictimIds { get; init; }

    /// <summary>Valid bodies by path ("api/..."), for the calls a default body would not reach.</summary>
    public required Dictionary<string, JsonNode?> Seeds { get; init; }

    /// <summary>
    /// Shared by the first sign-in, the renewal and the seed bodies that carry a device id, so all
    /// of them name one device.
    /// </summary>
    public const string AttackerDevice = "fuzz-attacker";

    /// <summary>
    /// Runs strictly one request after another, since later bodies need ids returned by earlier
    /// replies. A sign-in, contest start, store set-up or invitation that yields no usable reply
    /// throws InvalidOperationException, so no half-built session is returned.
    /// </summary>
    public static async Task<FuzzSession> ScriptAsync(GameClient client, string databasePath, EconomyData economy)
    {
        var attacker = await SignIn(client, AttackerDevice);
        var victim = await SignIn(client, "fuzz-victim");
        var friend = await SignIn(client, "fuzz-friend");
        var stranger = await SignIn(client, "fuzz-stranger");
        // A snapshot taken once all four players exist; a player signed in after this point would
        // be missing, and looking him up would throw.
        var rows = Rows(databasePath);

        // Matches are between friends; the friendships are made in the database, as the server's own tests do.
        using (var db = new SqliteConnection($"Data Source={databasePath};Pooling=False"))
        {
            db.Open();
            // The stranger is in no pair, which leaves him free to receive friend requests. The
            // friend is paired with both players, so each can invite him, and the attacker-victim
            // pair serves the sendinvite seed.
            foreach (var (x, y) in new[] { (attacker, victim), (victim, friend), (attacker, friend) })
            {
                // A pair is stored once, smaller row first, whichever way round it is listed: rows
                // 7 and 3 give low 3 and high 7.
                var (low, high) = (Math.Min(rows[x.PlayerId].Row, rows[y.PlayerId].Row), Math.Max(rows[x.PlayerId].Row, rows[y.PlayerId].Row));
                // OR IGNORE skips a pair that would break a uniqueness constraint instead of
                // failing the script.
                db.Execute("INSERT OR IGNORE INTO friendships (low_row, high_row, since) VALUES (@low, @high, 0)", new { low, high });
            }
        }

        var victimContest = await StartContest(client, victim);
        // The reply is not examined, so a refused hole report does not stop the script; the friend
        // request two steps down is treated the same way.
        await client.PostAsync("api/secure/contest/report", new ContestHoleReport { contestId = victimContest, holeId = 1, score = 0 }, victim);
        var victimPurchase = await SetUpPurchase(client, victim, economy);
        await client.PostAsync("api/secure/bvmuser/sendfriendrequest", new FriendBase { lifeId = rows[stranger.PlayerId].LifeId }, victim);
        var victimMatch = await Invite(client, victim, rows[friend.PlayerId].LifeId);

        // The attacker's own contest, purchase and match come after the victim's, and their ids
        // are the ones the seeds below carry.
        var contest = await StartContest(client, attacker);
        var purchase = await SetUpPurchase(client, attacker, economy);
        var code = BarPrice(economy).externalPurchaseCode;
        // The purchase is charged here but not completed, so the externalcomplete seed has a real
        // receipt to present. If the charge is refused, Read gives null and that seed carries a
        // null receipt.
        var receipt = client.Read<TestStoreReceipt>(await client.PostAsync("api/teststore/charge", new TestStoreCharge { purchaseId = purchase, storeCode = code }, attacker), attacker);
        var match = await Invite(client, attacker, rows[friend.PlayerId].LifeId);

        // Agreed prices are looked up in the economy data rather than written as literals, so the
        // buy seed follows a change of price.
        var coinPrice = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.CoinsCurrency, 1)!;
        // Values are typed as object because every path has its own body class; they become JSON
        // nodes at the end. In the match bodies that have a contestId, it holds the match id.
        var seeds = new Dictionary<string, object>
        {
            ["api/secure/bvmuser/product/buy"] = new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.CURRENCY, productTypeId = Grants.CoinsCurrency, productPriceId = 1, agreedCoins = coinPrice.coins, agreedBars = coinPrice.bars },
            ["api/secure/bvmuser/product/buy/externalsetup"] = BarPack(economy),
            ["api/teststore/charge"] = new TestStoreCharge { purchaseId = purchase, storeCode = code },
            ["api/secure/bvmuser/product/buy/externalcomplete"] = new ProductExternalPurchaseResponse { productPurchaseId = (int)purchase, wasSuccessful = true, receipt = receipt?.receipt, storeSpecificId = code },
            ["api/secure/contest/start"] = new ContestRequest { contestTypeId = ContestRules.CoinsContest },
            ["api/secure/contest/status"] = new ContestRequest { contestId = contest },
            ["api/secure/contest/forfeit"] = new ContestRequest { contestId = contest, contestTypeId = ContestRules.CoinsContest },
            ["api/secure/contest/leaderboard"] = new ContestRequest { contestId = contest },
            ["api/secure/contest/boost"] = new ContestBoostRequest(contest, 3),
            ["api/secure/contest/report"] = new ContestHoleReport { contestId = contest, holeId = 1, score = 0, brevannePoints = 100 },
            ["api/secure/contest/final"] = new ContestFinalHoleReport { contestId = contest, score = 0, strokeCount = 36, uniqueDeviceId = AttackerDevice },
            ["api/secure/match/sendinvite"] = InviteBody(rows[victim.PlayerId].LifeId),
            ["api/secure/match/cancel"] = new MatchServerRequest { matchId = match, contestId = match, requestStatus = MatchRequestStatus.CANCELED },
            ["api/secure/match/accept"] = new MatchAcceptRequest { matchId = match },
            ["api/secure/match/start"] = new MatchServerRequest { matchId = match, contestId = match },
            ["api/secure/match/forfeit"] = new MatchServerRequest { matchId = match, contestId = match },
            ["api/secure/match/leaderboard"] = new MatchServerRequest { matchId = match, contestId = match },
            ["api/secure/match/report"] = new MatchHoleReport { contestId = match, holeId = 1 },
            ["api/secure/match/final"] = new MatchFinalHoleReport { contestId = match },
            ["api/secure/bvmuser/sendfriendrequest"] = new FriendBase { lifeId = rows[stranger.PlayerId].LifeId },
            ["api/secure/bvmuser/deletefriend"] = new FriendBase { lifeId = rows[friend.PlayerId].LifeId },
            ["api/secure/bvmuser/unblockfriend"] = new FriendBase { lifeId = rows[friend.PlayerId].LifeId },
            ["api/secure/bvmuser/getopponentstats"] = new LifeIDRequest(rows[friend.PlayerId].LifeId),
            ["api/secure/bvmuser/facebookfriendlookup"] = new List<FacebookBVFriend> { new() { lifeId = rows[friend.PlayerId].LifeId, facebookId = "10001" } },
            ["api/secure/watchedad"] = WatchedAdRequest.ForChallenge(0, 7, AttackerDevice),
            ["api/secure/bvmuser/challenge/taken"] = new ShotTakenRequest { challengeTypeId = 0, holeId = 0, challengeStarsEarned = 3 },
            ["api/secure/errorlog"] = new LogRequestContainer { logRequests = [new LogRequest { timestamp = 1, logLevel = 1, message = "fuzz" }] },
            ["api/base/bvmuser/playasdefault"] = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Fuzz", deviceInfo = new DeviceInfo { uniqueDeviceId = AttackerDevice } },
        };

        // Kept in a local because both the row and the life id are needed below, on their own and
        // inside VictimIds.
        var victimRow = rows[victim.PlayerId];
        return new FuzzSession
        {
            Attacker = attacker,
            AttackerRow = rows[attacker.PlayerId].Row,
            AttackerLifeId = rows[attacker.PlayerId].LifeId,
            Victim = victim,
            VictimRow = victimRow.Row,
            VictimIds = new PlayerIds(victim.PlayerId, victim.Token, victimRow.LifeId, "fuzz-victim", "Fuzz", [victimContest, victimPurchase, victimMatch, victimRow.LifeId, victimRow.Row]),
            Seeds = seeds.ToDictionary(s => s.Key, s => JsonSerializer.SerializeToNode(s.Value, s.Value.GetType(), ServerJson.Request)),
        };
    }

    /// <summary>Signs the fuzzing player in again after a request of his closed his sign-in.</summary>
    public async Task RenewAttackerAsync(GameClient client, string databasePath)
    {
        // The product list serves as a probe: only a 401 means the sign-in is gone. Any other
        // status, even a server error, leaves the account as it is.
        if ((await client.GetAsync("api/secure/bvmuser/product/list", Attacker)).Status != 401)
        {
            return;
        }

        // The sign-in must come first, because the row and life id are then looked up under the
        // player id it returned. Seeds is not rebuilt and keeps the ids from the script.
        Attacker = await SignIn(client, AttackerDevice);
        (AttackerRow, AttackerLifeId) = Rows(databasePath)[Attacker.PlayerId];
    }

    /// <summary>
    /// Signs in a guest by device id. No account exists yet, so null is passed for both sending and
    /// reading, which selects the cipher key for no player and sends an empty token.
    /// </summary>
    private static async Task<Account> SignIn(GameClient client, string device)
    {
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Fuzz", deviceInfo = new DeviceInfo { uniqueDeviceId = device } };
        var reply = await client.PostAsync("api/base/bvmuser/playasdefault", body, null);
        var login = client.Read<PlayerLoginResponse>(reply, null) ?? throw new InvalidOperationException($"The guest sign-in was refused ({reply.Status}).");
        return new Account(login.playerId!, login.authToken!);
    }

    /// <summary>
    /// Returns the id from the deciphered start reply; a refusal, an unreadable reply or a missing
    /// condition all end in the exception.
    /// </summary>
    private static async Task<long> StartContest(GameClient client, Account who)
    {
        var reply = await client.PostAsync("api/secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, who);
        return client.Read<ContestStartResponse>(reply, who)?.contestCondition?.contestId ?? throw new InvalidOperationException($"The contest start was refused ({reply.Status}).");
    }

    /// <summary>
    /// Only sets the purchase up and returns its id; charging and completing it are separate calls.
    /// </summary>
    private static async Task<long> SetUpPurchase(GameClient client, Account who, EconomyData economy)
    {
        var reply = await client.PostAsync("api/secure/bvmuser/product/buy/externalsetup", BarPack(economy), who);
        return client.Read<ProductPurchaseIdResponse>(reply, who)?.purchaseProductId ?? throw new InvalidOperationException($"The store set-up was refused ({reply.Status}).");
    }

    /// <summary>
    /// The invitation's own reply is discarded and the id is read from the player's match status.
    /// It takes the first match listed, so it suits a player with no earlier match.
    /// </summary>
    private static async Task<long> Invite(GameClient client, Account who, long friendLifeId)
    {
        await client.PostAsync("api/secure/match/sendinvite", InviteBody(friendLifeId), who);
        var status = client.Read<MatchRequestResponse>(await client.GetAsync("api/secure/match/status", who), who);
        return status?.matchRequestList?.FirstOrDefault()?.matchId ?? throw new InvalidOperationException("The match invitation was not made.");
    }

    /// <summary>
    /// Shared by Invite and the sendinvite seed, so the fuzzer starts from the same body the script
    /// itself sends, with only the friend's life id differing.
    /// </summary>
    private static MatchRequest InviteBody(long friendLifeId) => new()
    {
        friendLifeId = friendLifeId,
        selectedCourse = new CourseSelectItem(-1, false),
        selectedDifficulty = GameDifficulty.Casual,
        matchCurrencyTypeId = ContestType.GOLD,
        entryBars = 5,
        barPrizePool = 9,
    };

    /// <summary>
    /// Looks up price 1 of the bars currency, the same price id that BarPack names in its request;
    /// the two must stay in step.
    /// </summary>
    private static ProductPrice BarPrice(EconomyData economy) => PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.BarsCurrency, 1)!;

    /// <summary>
    /// The store code and the agreed cash both come from one price entry, so they agree with each
    /// other and with the product version sent.
    /// </summary>
    private static ProductPurchaseRequest BarPack(EconomyData economy)
    {
        var price = BarPrice(economy);
        return new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)ProductType.CURRENCY,
            productTypeId = Grants.BarsCurrency,
            productPriceId = 1,
            externalPurchaseCode = price.externalPurchaseCode,
            agreedCash = PurchaseRules.AgreedCash(economy, price),
        };
    }

    /// <summary>
    /// Maps every player in the table, not just the scripted ones, from public id to row and life
    /// id. A repeated player id would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, (long Row, long LifeId)> Rows(string databasePath)
    {
        // Read-only, so the lookup cannot alter the database file, and unpooled, so the connection
        // is closed for good on return.
        using var db = new SqliteConnection($"Data Source={databasePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        // The tuple is filled by column position: the order in the SELECT must remain player_id,
        // id, life_id, or row and life id would be swapped unnoticed.
        return db.Query<(string, long, long)>("SELECT player_id, id, life_id FROM players").ToDictionary(p => p.Item1, p => (p.Item2, p.Item3));
    }
}
