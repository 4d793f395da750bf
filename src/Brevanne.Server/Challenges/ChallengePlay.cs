using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;

namespace Brevanne.Server.Challenges;

/// <summary>
/// A player's challenges: the stars of each, which are open, the pro tips watched; a finished challenge keeps its
/// best stars, pays its experience, the first star of a bonus challenge pays the group's chest, and the reply
/// names every challenge the report opened.
/// </summary>
public static class ChallengePlay
{
    public const string LockedMessage = "This challenge is not open yet.";

    static ChallengeCatalog Catalog(GameCall call) => ChallengeCatalog.For(call.Server.ContentDir);

    /// <summary>Best stars of every challenge, by group and position; challenges never finished have 0.</summary>
    static List<IReadOnlyList<int>> Stars(GameCall call, ChallengeCatalog catalog, long playerRow)
    {
        var best = call.Db.Query<(int Group, int Id, int Stars)>(
            "SELECT group_id, challenge_id, stars FROM challenge_results WHERE player_row = @playerRow",
            new { playerRow },
            call.Tx).ToDictionary(r => (r.Group, r.Id), r => r.Stars);
        return [.. catalog.Groups.Select((ids, g) => (IReadOnlyList<int>)[.. ids.Select(id => best.GetValueOrDefault((g, id)))])];
    }

    static HashSet<(int Group, int Position)> Open(ChallengeCatalog catalog, List<IReadOnlyList<int>> stars)
    {
        var open = new HashSet<(int, int)>();
        for (var g = 0; g < catalog.Groups.Count; g++)
        {
            for (var j = 0; j < catalog.Groups[g].Count; j++)
            {
                if (ChallengeRules.IsOpen(stars, g, j))
                {
                    open.Add((g, j));
                }
            }
        }

        return open;
    }

    static ChallengeResponse Reply(GameCall call, PlayerRow player, AwardResponse? award = null)
    {
        var catalog = Catalog(call);
        var stars = Stars(call, catalog, player.Id);
        var open = Open(catalog, stars);
        var tips = call.Db.Query<int>("SELECT tip_id FROM challenge_tips WHERE player_row = @p", new { p = player.Id }, call.Tx).ToHashSet();
        var products = Store.OwnedProducts.Reply(call, player);
        if (award is not null)
        {
            products.playerResponse!.awardResponse = award;
        }

        return new ChallengeResponse
        {
            playerProductResponse = products,
            challengeResponse = [.. catalog.Groups.Select((ids, g) => new ChallengeTypeResponse
            {
                challengeTypeId = g,
                numberCompleted = stars[g].Count(s => s > 0),
                numberAvailable = ids.Count,
                shotList = [.. ids.Select((_, j) => new ChallengeShotResponse { shotId = j, locked = !open.Contains((g, j)), completedStars = stars[g][j] })],
            })],
            proTipsStatsList = [.. catalog.Groups[ChallengeCatalog.ProTipsGroup].Select((_, i) => new ProTipsStats { typeId = i, taken = tips.Contains(i) })],
        };
    }

    public static ApiResult Summary(GameCall call) => ApiResult.Ok(Reply(call, call.RequirePlayer()));

    public const string NotStartedMessage = "This challenge was not started.";

    /// <summary>
    /// The start of a challenge, sent as the challenge opens in the play scene: it must be open to the player and
    /// is free. It replaces that challenge's earlier start, reported or not; a player keeps the latest
    /// <see cref="ChallengeRules.KeptStarts"/> starts (two devices may each be playing one).
    /// </summary>
    public static ApiResult Start(GameCall call, int group, CampaignStartRequest body)
    {
        var player = call.RequirePlayer();
        var catalog = Catalog(call);
        int position = group is >= 0 and < ChallengeCatalog.ProTipsGroup ? catalog.PositionOf(group, body.holeId) : -1;
        if (position < 0 || body.campaignCourseId != 0 || body.levelId != 0)
        {
            return ApiResult.Invalid("There is no such challenge.");
        }

        if (body.agreedCoins != 0 || body.agreedBars != 0)
        {
            return ApiResult.Invalid("A challenge has no price.");
        }

        if (!Open(catalog, Stars(call, catalog, player.Id)).Contains((group, position)))
        {
            return ApiResult.Invalid(LockedMessage);
        }

        call.Db.Execute(
            """
            INSERT INTO challenge_starts (player_row, group_id, challenge_id, started_at, reported_at)
            VALUES (@p, @g, @id, @now, NULL)
            ON CONFLICT (player_row, group_id, challenge_id) DO UPDATE SET started_at = excluded.started_at, reported_at = NULL;
            DELETE FROM challenge_starts WHERE player_row = @p AND rowid NOT IN (
                SELECT rowid FROM challenge_starts WHERE player_row = @p ORDER BY started_at DESC, rowid DESC LIMIT @kept);
            """,
            new { p = player.Id, g = group, id = body.holeId, now = call.NowUnix, kept = ChallengeRules.KeptStarts },
            call.Tx);
        return Store.OwnedProducts.AfterCommit(player);
    }

    sealed class StartRow
    {
        public long StartedAt { get; set; }

        public long? ReportedAt { get; set; }
    }

    public static ApiResult Taken(GameCall call, ShotTakenRequest body)
    {
        var player = call.RequirePlayer();
        var catalog = Catalog(call);
        int group = body.challengeTypeId;
        int position = group is >= 0 and < ChallengeCatalog.ProTipsGroup ? catalog.PositionOf(group, body.holeId) : -1;
        if (position < 0 || body.challengeStarsEarned is < 0 or > ChallengeRules.MaxStars)
        {
            return ApiResult.Invalid("The challenge report could not be read.");
        }

        // A report is taken only against the live start of the same challenge, and only once. The same play's
        // report sent again (its reply was lost, and the player pressed Retry, however much later) is answered
        // with the player's challenges and pays nothing, until that challenge is started again.
        var start = call.Db.QuerySingleOrDefault<StartRow>(
            "SELECT started_at AS StartedAt, reported_at AS ReportedAt FROM challenge_starts WHERE player_row = @p AND group_id = @g AND challenge_id = @id",
            new { p = player.Id, g = group, id = body.holeId },
            call.Tx);
        if (start?.ReportedAt is not null)
        {
            return ApiResult.Ok(Reply(call, player));
        }

        if (start is null || call.NowUnix - start.StartedAt > ChallengeRules.StartLifetimeSeconds)
        {
            return ApiResult.Invalid(NotStartedMessage);
        }

        var before = Stars(call, catalog, player.Id);
        var openBefore = Open(catalog, before);
        if (!openBefore.Contains((group, position)))
        {
            return ApiResult.Invalid(LockedMessage);
        }

        call.Db.Execute(
            "UPDATE challenge_starts SET reported_at = @now WHERE player_row = @p AND group_id = @g AND challenge_id = @id",
            new { p = player.Id, g = group, id = body.holeId, now = call.NowUnix },
            call.Tx);
        int previous = before[group][position];
        int plays = call.Db.ExecuteScalar<int>(
            """
            INSERT INTO challenge_results (player_row, group_id, challenge_id, stars, plays, updated_at)
            VALUES (@p, @g, @id, @stars, 1, @now)
            ON CONFLICT (player_row, group_id, challenge_id) DO UPDATE SET stars = MAX(stars, excluded.stars), plays = plays + 1, updated_at = excluded.updated_at
            RETURNING plays
            """,
            new { p = player.Id, g = group, id = body.holeId, stars = body.challengeStarsEarned, now = call.NowUnix },
            call.Tx);

        // The experience follows from the stars the server accepted, never from the caller's points; a replay is
        // only worth experience a few times a day.
        string reference = $"challenge:{group}:{body.holeId}";
        int experience = plays == 1 || PaidReplaysToday(call, player) < ChallengeRules.PaidReplaysPerDay ? ChallengeRules.Experience(body.challengeStarsEarned) : 0;
        var award = Progress.ExperienceAwards.Award(call, player, experience, $"{reference}:play{plays}");
        if (previous == 0 && body.challengeStarsEarned > 0 && ChallengeRules.HasChest(body.holeId) && ChallengeRules.ChestFor(group) is > 0 and var chest)
        {
            Store.Grants.Grant(call, player, ChallengeRules.ChestProductType, chest, 1, reference + ":chest");
            award.rewards ??= new AwardItemResponse();
            award.rewards.awardedItems ??= [];
            award.rewards.awardedItems.Add(new AwardedItem { productType = ChallengeRules.ChestProductType, productTypeId = chest, qtyOrBit = 1 });
        }

        award.rewards ??= new AwardItemResponse();
        award.rewards.adOfferCoins = Accounts.AdvertOffers.Make(call, player.Id, BVM_Enums.AD_TYPE.Challenge, group, 0, body.holeId);
        var after = Open(catalog, Stars(call, catalog, player.Id));
        award.unlocks = [.. after.Except(openBefore).OrderBy(o => o.Group).ThenBy(o => o.Position).Select(o => new AwardUnlockResponse { challengeTypeId = o.Group, hole = o.Position })];
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        return ApiResult.Ok(Reply(call, fresh, award));
    }

    /// <summary>Replays (a challenge's second play and later) that have paid experience since the start of the UTC day.</summary>
    static long PaidReplaysToday(GameCall call, PlayerRow player) => call.Db.ExecuteScalar<long>(
        """
        SELECT COUNT(*) FROM ledger
        WHERE player_row = @p AND currency = 'experience' AND reason = 'experience' AND at >= @dayStart
          AND reference LIKE 'challenge:%:play%:xp' AND reference NOT LIKE '%:play1:xp'
        """,
        new { p = player.Id, dayStart = call.NowUnix - (call.NowUnix % 86_400) },
        call.Tx);

    /// <summary>A pro tip played to its end; marked once, whatever the repeats.</summary>
    public static ApiResult TipTaken(GameCall call, ProTipsTakenRequest body)
    {
        var player = call.RequirePlayer();
        if (body.typeId < 0 || body.typeId >= Catalog(call).Groups[ChallengeCatalog.ProTipsGroup].Count)
        {
            return ApiResult.Invalid("There is no such pro tip.");
        }

        call.Db.Execute(
            "INSERT OR IGNORE INTO challenge_tips (player_row, tip_id, taken_at) VALUES (@p, @t, @now)",
            new { p = player.Id, t = body.typeId, now = call.NowUnix },
            call.Tx);
        return ApiResult.Ok(Reply(call, player));
    }
}
