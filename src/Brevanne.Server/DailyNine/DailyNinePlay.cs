using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Server.DailyNine;

/// <summary>
/// A player's daily nine: the day's slots, timed by the server clock; a start (opened by time, by price through
/// the ledger, or by an advert), one report per start, paid retries, forfeits, the day's history and leaderboard.
/// </summary>
public static class DailyNinePlay
{
    public const string InProgressState = "in_progress";
    public const string TakenState = "taken";
    public const string ForfeitState = "forfeit";

    sealed class SlotRow
    {
        public int ShotNumber { get; set; }
        public string Status { get; set; } = InProgressState;
        public string OpenedBy { get; set; } = "time";
        public int PaidToRetry { get; set; }
        public long DistanceToPin { get; set; } = -1;
        public int Placement { get; set; }
        public int TotalDistance { get; set; }
        public int Bvp { get; set; }
        public int Fsp { get; set; }
        public int BracketId { get; set; }
    }

    static Dictionary<int, SlotRow> Rows(GameCall call, long playerRow, long day) => call.Db.Query<SlotRow>(
        """
        SELECT shot_number AS ShotNumber, status AS Status, opened_by AS OpenedBy, paid_to_retry AS PaidToRetry, distance_to_pin AS DistanceToPin,
               placement AS Placement, total_distance AS TotalDistance, bvp AS Bvp, fsp AS Fsp, bracket_id AS BracketId
        FROM daily9_slots WHERE player_row = @playerRow AND day = @day
        """,
        new { playerRow, day },
        call.Tx).ToDictionary(r => r.ShotNumber);

    static List<Daily9ShotScore> Attempts(GameCall call, long playerRow, long day, int shot) => [.. call.Db.Query<(int, int, long, long, int, int, bool)>(
        "SELECT placement, total_distance, distance_to_pin, taken_at, fsp, bvp, forfeit FROM daily9_attempts WHERE player_row = @playerRow AND day = @day AND shot_number = @shot ORDER BY attempt",
        new { playerRow, day, shot },
        call.Tx).Select(a => new Daily9ShotScore
        {
            placement = (BVM_Enums.Daily9Placement)a.Item1,
            totalDistance = a.Item2,
            distanceToPin = (int)a.Item3,
            takenAt = DateTime.UnixEpoch.AddSeconds(a.Item4),
            fsp = a.Item5,
            bvp = a.Item6,
            forfeit = a.Item7,
        })];

    static int League(GameCall call, PlayerRow player) => Math.Max(1, PlayerRecord.BracketOf(call.Server.Economy, player));

    static int AdUnlocksUsed(GameCall call, long playerRow, long day) => call.Db.ExecuteScalar<int>(
        "SELECT COUNT(*) FROM daily9_slots WHERE player_row = @playerRow AND day = @day AND opened_by = 'ad'", new { playerRow, day }, call.Tx);

    /// <summary>
    /// The day's slots up to the current one: the first shot not yet taken or forfeit, or all nine. Before the
    /// first start of the day the slots carry no contest id.
    /// </summary>
    /// <param name="throughShot">A start of this shot may pass over an unfinished shot before it.</param>
    static List<Daily9Shot> Slots(GameCall call, PlayerRow player, long day, int throughShot = 0)
    {
        var rows = Rows(call, player.Id, day);
        var holes = DailyNineRules.HolesOf(call.Server.ContentDir);
        int league = rows.TryGetValue(1, out var first) ? first.BracketId : League(call, player);
        bool adLeft = AdUnlocksUsed(call, player.Id, day) < DailyNineRules.AdUnlocksPerDay;
        var list = new List<Daily9Shot>();
        for (int n = 1; n <= DailyNineRules.Shots; n++)
        {
            var (hole, condition) = DailyNineRules.Draw(holes, day, n);
            long opens = DailyNineRules.OpensAt(day, n);
            var slot = new Daily9Shot(Daily9Shot.Status.LOCKED)
            {
                shotNumber = n,
                contestId = rows.Count > 0 ? day : 0,
                conditionId = condition,
                bracketId = league,
                difficultyId = DailyNineRules.DifficultyFor(n),
                courseId = hole.CourseId,
                courseHole = hole.HoleNumber,
                serverTimeAvailable = DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(opens), DateTimeKind.Utc),
                retryAllowed = true,
                unlockableWithAd = adLeft,
                scoreDataList = Attempts(call, player.Id, day, n),
            };
            if (rows.TryGetValue(n, out var row))
            {
                slot.status = row.Status switch { TakenState => Daily9Shot.Status.TAKEN, ForfeitState => Daily9Shot.Status.FORFEIT, _ => Daily9Shot.Status.IN_PROGRESS };
                slot.paidToRetry = row.PaidToRetry;
                slot.distanceToPin = row.Status == TakenState ? row.DistanceToPin : -1;
                slot.brevannePoints = row.Bvp;
                slot.fineShotPoints = row.Fsp;
            }
            else if (call.NowUnix >= opens)
            {
                slot.status = Daily9Shot.Status.AVAILABLE;
            }

            list.Add(slot);
            bool passOver = slot.status == Daily9Shot.Status.IN_PROGRESS && n < throughShot;
            if (slot.status is not (Daily9Shot.Status.TAKEN or Daily9Shot.Status.FORFEIT) && !passOver)
            {
                break;
            }
        }

        return list;
    }

    static DailyNineListResponse Reply(GameCall call, PlayerRow player, long day, List<Daily9Shot>? slots = null)
    {
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        slots ??= Slots(call, fresh, day);
        return new DailyNineListResponse
        {
            playerResponse = PlayerRecord.Build(call, fresh),
            playerProductResponse = Store.OwnedProducts.Reply(call, fresh),
            dailyNineShotResponse = slots,
            dailyNineCourseList = [.. slots.Select(s => s.courseId)],
        };
    }

    /// <summary>Today's slots, for the launch reply.</summary>
    public static List<Daily9Shot> TodaySlots(GameCall call, PlayerRow player) => Slots(call, player, DailyNineRules.DayOf(call.NowUnix));

    public static ApiResult Summary(GameCall call)
    {
        var player = call.RequirePlayer();
        return ApiResult.Ok(Reply(call, player, DailyNineRules.DayOf(call.NowUnix)));
    }

    public const string DayEndedMessage = "That daily nine has ended. A new one has begun.";

    /// <summary>A refusal (421) that carries today's list, so the game redraws the slots as they really are.</summary>
    static ApiResult WithList(GameCall call, PlayerRow player, string message)
    {
        var json = JsonSerializer.Serialize(Reply(call, player, DailyNineRules.DayOf(call.NowUnix)), ServerJson.Reply);
        return ApiResult.RefuseWithData(message, call.Server.Cipher.EncryptReply(json, call.Server.Cipher.KeyFor(player.PlayerId)));
    }

    /// <summary>A request naming another day than today comes from a device that kept yesterday's slots.</summary>
    static ApiResult? StaleDay(GameCall call, PlayerRow player, long contestId, long day) =>
        contestId != 0 && contestId != day ? WithList(call, player, DayEndedMessage) : null;

    public static ApiResult Start(GameCall call, DailyNineShotRequest body)
    {
        var player = call.RequirePlayer();
        long day = DailyNineRules.DayOf(call.NowUnix);
        if (StaleDay(call, player, body.contestId, day) is { } stale)
        {
            return stale;
        }

        if (body.shotNumber is < 1 or > DailyNineRules.Shots)
        {
            return ApiResult.Invalid("There is no such shot.");
        }

        var slots = Slots(call, player, day, body.shotNumber);
        int n = body.shotNumber;
        if (n > slots.Count)
        {
            return WithList(call, player, "Play the earlier shots first.");
        }

        var slot = slots[n - 1];
        string reference = $"d9:{day}:{n}";
        if (body.forRetryShot)
        {
            return Retry(call, player, day, slot, body.agreedCoins, body.agreedBars, reference);
        }

        if (slot.status == Daily9Shot.Status.IN_PROGRESS)
        {
            // Resuming the shot in progress costs nothing and changes nothing.
            return ApiResult.Ok(Reply(call, player, day));
        }

        if (slot.status is Daily9Shot.Status.TAKEN or Daily9Shot.Status.FORFEIT)
        {
            return WithList(call, player, "This shot is already played.");
        }

        string openedBy = "time";
        if (slot.status == Daily9Shot.Status.LOCKED)
        {
            if (body.purchaseByAd)
            {
                if (!slot.unlockableWithAd)
                {
                    return WithList(call, player, "No more shots can be opened with an advert today.");
                }

                openedBy = "ad";
            }
            else
            {
                if (body.agreedCoins != 0 || body.agreedBars != DailyNineRules.UnlockBars)
                {
                    return WithList(call, player, "The price of this shot has changed.");
                }

                if (player.Bars < DailyNineRules.UnlockBars)
                {
                    return ApiResult.Invalid("You do not have enough bars to open this shot.");
                }

                Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -DailyNineRules.UnlockBars, "daily9 unlock", reference + ":unlock", call.NowUnix);
                openedBy = "price";
            }
        }

        // Starting a shot gives up an unfinished one before it.
        call.Db.Execute(
            "UPDATE daily9_slots SET status = 'forfeit' WHERE player_row = @p AND day = @day AND shot_number < @n AND status = 'in_progress'",
            new { p = player.Id, day, n },
            call.Tx);
        int league = slots[0].bracketId;
        call.Db.Execute(
            """
            INSERT INTO daily9_slots (player_row, day, shot_number, status, opened_by, started_at, bracket_id)
            VALUES (@p, @day, @n, 'in_progress', @openedBy, @now, @league)
            """,
            new { p = player.Id, day, n, openedBy, now = call.NowUnix, league },
            call.Tx);

        // The fresh start answers the slot as open, so the game starts a new shot rather than looking for a stored one.
        var reply = Reply(call, player, day);
        reply.dailyNineShotResponse![n - 1].status = Daily9Shot.Status.AVAILABLE;
        return ApiResult.Ok(reply);
    }

    /// <summary>Another attempt at a taken shot, at the agreed price; the best attempt stays the shot's result.</summary>
    static ApiResult Retry(GameCall call, PlayerRow player, long day, Daily9Shot slot, int agreedCoins, int agreedBars, string reference)
    {
        if (slot.status != Daily9Shot.Status.TAKEN)
        {
            return WithList(call, player, "Only a shot already taken can be retried.");
        }

        if (agreedCoins != DailyNineRules.RetryCoins || agreedBars != 0)
        {
            return WithList(call, player, "The price of a retry has changed.");
        }

        if (player.Coins < DailyNineRules.RetryCoins)
        {
            return ApiResult.Invalid("You do not have enough coins to retry this shot.");
        }

        int paid = slot.paidToRetry + 1;
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -DailyNineRules.RetryCoins, "daily9 retry", $"{reference}:retry{paid}", call.NowUnix);
        call.Db.Execute(
            "UPDATE daily9_slots SET status = 'in_progress', paid_to_retry = @paid, started_at = @now WHERE player_row = @p AND day = @day AND shot_number = @n",
            new { paid, now = call.NowUnix, p = player.Id, day, n = slot.shotNumber },
            call.Tx);
        return ApiResult.Ok(Reply(call, player, day));
    }

    /// <summary>
    /// Opens the day's next locked shot for a watched advert and starts it. An advert opens one shot: once the
    /// shot is open there is no locked shot left to open, and the day's advert openings are limited.
    /// </summary>
    public static ApiResult UnlockWithAd(GameCall call, DailyNinePurchaseWithAdRequest body)
    {
        var player = call.RequirePlayer();
        if (body.adTypeId != (int)BVM_Enums.AD_TYPE.DailyNine)
        {
            return ApiResult.Invalid("There is no advert offer for this.");
        }

        long day = DailyNineRules.DayOf(call.NowUnix);
        if (StaleDay(call, player, body.id, day) is { } stale)
        {
            return stale;
        }

        var current = Slots(call, player, day)[^1];
        if (current.status != Daily9Shot.Status.LOCKED)
        {
            return WithList(call, player, "There is no locked shot to open.");
        }

        return Start(call, new DailyNineShotRequest { contestId = body.id, shotNumber = current.shotNumber, purchaseByAd = true });
    }

    /// <summary>The in-round purchase of a retry or an early opening.</summary>
    public static ApiResult Purchase(GameCall call, DailyNinePurchaseRequest body) => Start(call, new DailyNineShotRequest
    {
        contestId = body.contestId,
        shotNumber = body.shotNumber,
        agreedCoins = body.agreedCoins,
        agreedBars = body.agreedBars,
        forRetryShot = body.forRetryShot,
    });

    /// <summary>
    /// The farthest a ball can rest from the pin after one shot, in the wire's thousandths of an inch: the longest
    /// shot there is. Nine of them sum far inside 32 bits.
    /// </summary>
    public const int MostDistanceToPin = (int)(Contests.RoundBounds.LongestShotYards * 36 * 1000);

    /// <summary>A holed shot rests at the pin: the game reports no distance, and the cup is a few inches across.</summary>
    public const int MostHoledDistanceToPin = 5 * 1000;

    /// <summary>A shot on the green rests within the largest green's length of the pin.</summary>
    public const int MostOnGreenDistanceToPin = (int)(Contests.RoundBounds.LongestHoledPuttFeet * 12 * 1000);

    /// <summary>
    /// The most fine-shot points a shot resting <paramref name="distanceToPin"/> (wire units) from the pin can score: as in a
    /// round, only a holed shot or one within six feet scores, (100 - inches missed) a yard it started from the pin,
    /// and it started at most one shot's reach away.
    /// </summary>
    public static long MostFineShotPoints(int placement, long distanceToPin)
    {
        double inches = distanceToPin / 1000.0;
        if (placement != (int)BVM_Enums.Daily9Placement.HIO && inches >= 72)
        {
            return 0;
        }

        return (long)Math.Ceiling(Math.Max(0, 100 - inches) * Contests.RoundBounds.LongestShotYards);
    }

    /// <summary>Whether a shot's placement, its distance to the pin and its fine-shot points agree.</summary>
    public static bool ShotFits(DailyNineTakenRequest r)
    {
        ArgumentNullException.ThrowIfNull(r);
        int most = r.shotPlacement switch
        {
            (int)BVM_Enums.Daily9Placement.HIO => MostHoledDistanceToPin,
            (int)BVM_Enums.Daily9Placement.ON_GREEN => MostOnGreenDistanceToPin,
            (int)BVM_Enums.Daily9Placement.OFF => MostDistanceToPin,
            _ => -1,
        };
        return r.distanceToPin >= 0 && r.distanceToPin <= most && r.totalDistance >= 0
            && r.fineShotPoints >= 0 && r.fineShotPoints <= MostFineShotPoints(r.shotPlacement, r.distanceToPin);
    }

    /// <summary>
    /// Shots of one day that score fine-shot points: two aces and a near miss, or three near misses, are already a day
    /// of a lifetime at the pin.
    /// </summary>
    public const int MostFineShotsPerDay = 3;

    /// <summary>
    /// Holds a shot to what a day's nine shots can hold, as a round's nine holes are held: an ace past the round's aces
    /// is taken as resting at the cup's edge, and fine-shot points past the day's fine shots are not kept. The day's
    /// other shots of the same number (retries) do not count against it.
    /// </summary>
    static void Believe(GameCall call, long playerRow, long day, DailyNineTakenRequest body)
    {
        var earlier = call.Db.QuerySingle<(long Aces, long FineShots)>(
            """
            SELECT COUNT(DISTINCT CASE WHEN placement = @hio THEN shot_number END), COUNT(DISTINCT CASE WHEN fsp > 0 THEN shot_number END)
            FROM daily9_attempts WHERE player_row = @p AND day = @day AND shot_number <> @n AND forfeit = 0
            """,
            new { p = playerRow, day, n = body.shotNumber, hio = (int)BVM_Enums.Daily9Placement.HIO },
            call.Tx);
        if (body.shotPlacement == (int)BVM_Enums.Daily9Placement.HIO && earlier.Aces >= Contests.RoundBounds.MostHolesInOnePerRound)
        {
            body.shotPlacement = (int)BVM_Enums.Daily9Placement.ON_GREEN;
            body.distanceToPin = MostHoledDistanceToPin;
            body.fineShotPoints = 0;
        }

        if (earlier.FineShots >= MostFineShotsPerDay)
        {
            body.fineShotPoints = 0;
        }
    }

    public static ApiResult ShotTaken(GameCall call, DailyNineTakenRequest body)
    {
        var player = call.RequirePlayer();
        long day = DailyNineRules.DayOf(call.NowUnix);
        if (body.contestId != day)
        {
            return WithList(call, player, DayEndedMessage);
        }

        var rows = Rows(call, player.Id, day);
        if (!rows.TryGetValue(body.shotNumber, out var row) || row.Status != InProgressState)
        {
            return WithList(call, player, "This shot was not started.");
        }

        if (!ShotFits(body))
        {
            return ApiResult.Invalid("The shot report could not be read.");
        }

        Believe(call, player.Id, day, body);

        // The points follow from the report's own placement and the day's league, never from the caller's figure.
        int bvp = Points(body.shotNumber, (BVM_Enums.Daily9Placement)body.shotPlacement, row.BracketId);
        int attempt = call.Db.ExecuteScalar<int>(
            "SELECT COUNT(*) FROM daily9_attempts WHERE player_row = @p AND day = @day AND shot_number = @n", new { p = player.Id, day, n = body.shotNumber }, call.Tx);
        call.Db.Execute(
            """
            INSERT INTO daily9_attempts (player_row, day, shot_number, attempt, placement, total_distance, distance_to_pin, bvp, fsp, taken_at, forfeit)
            VALUES (@p, @day, @n, @attempt, @placement, @total, @distance, @bvp, @fsp, @now, 0)
            """,
            new { p = player.Id, day, n = body.shotNumber, attempt, placement = body.shotPlacement, total = body.totalDistance, distance = body.distanceToPin, bvp, fsp = Math.Max(0, body.fineShotPoints), now = call.NowUnix },
            call.Tx);
        bool better = row.DistanceToPin < 0 || body.distanceToPin < row.DistanceToPin;
        call.Db.Execute(
            """
            UPDATE daily9_slots SET status = 'taken', taken_at = @now,
                distance_to_pin = CASE WHEN @better THEN @distance ELSE distance_to_pin END,
                placement = CASE WHEN @better THEN @placement ELSE placement END,
                total_distance = CASE WHEN @better THEN @total ELSE total_distance END,
                bvp = MAX(bvp, @bvp), fsp = MAX(fsp, @fsp)
            WHERE player_row = @p AND day = @day AND shot_number = @n
            """,
            new { now = call.NowUnix, better, distance = body.distanceToPin, placement = body.shotPlacement, total = body.totalDistance, bvp, fsp = Math.Max(0, body.fineShotPoints), p = player.Id, day, n = body.shotNumber },
            call.Tx);

        // A paid retry improves the day's standing but is not a second shot on the world boards.
        if (attempt == 0)
        {
            Leaderboards.SeasonStats.Record(call, player, new Leaderboards.RoundFigures(
                HolesInOne: body.shotPlacement == (int)BVM_Enums.Daily9Placement.HIO ? 1 : 0,
                FineShotPoints: Math.Max(0, body.fineShotPoints)));
        }

        var award = Reward(call, player, day, body.shotNumber);
        var reply = Reply(call, player, day);
        reply.playerResponse!.awardResponse = award;
        return ApiResult.Ok(reply);
    }

    /// <summary>A shot's reward, paid once per shot and day whatever the retries: a chest at 3, 6 and 9, coins otherwise.</summary>
    static AwardResponse Reward(GameCall call, PlayerRow player, long day, int shot)
    {
        string reference = $"d9:{day}:{shot}:reward";
        var items = new List<AwardedItem>();
        int chest = DailyNineRules.ChestFor(shot);
        bool firstTime = call.Db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM daily9_attempts WHERE player_row = @p AND day = @day AND shot_number = @shot", new { p = player.Id, day, shot }, call.Tx) == 1;
        if (chest > 0)
        {
            if (firstTime)
            {
                Store.Grants.Grant(call, player, DailyNineRules.ChestProductType, chest, 1, reference);
                items.Add(new AwardedItem { productType = DailyNineRules.ChestProductType, productTypeId = chest, qtyOrBit = 1 });
            }
        }
        else if (Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, DailyNineRules.CoinsFor(shot), "daily9 reward", reference, call.NowUnix))
        {
            items.Add(new AwardedItem { productType = (int)BVM_Enums.ProductType.CURRENCY, productTypeId = Store.Grants.CoinsCurrency, qtyOrBit = DailyNineRules.CoinsFor(shot) });
        }

        return new AwardResponse { rewards = new AwardItemResponse { awardedItems = items } };
    }

    public static int Points(int shotNumber, BVM_Enums.Daily9Placement placement, int league) => DailyNineScoring.Points(shotNumber, placement, league);

    /// <summary>Gives up the shot in progress (or the named one); its attempts no longer count.</summary>
    public static ApiResult ForfeitShot(GameCall call, DailyNineShotRequest body)
    {
        var player = call.RequirePlayer();
        long day = DailyNineRules.DayOf(call.NowUnix);
        if (StaleDay(call, player, body.contestId, day) is { } stale)
        {
            return stale;
        }

        int changed = call.Db.Execute(
            "UPDATE daily9_slots SET status = 'forfeit' WHERE player_row = @p AND day = @day AND status = 'in_progress' AND (@n = 0 OR shot_number = @n)",
            new { p = player.Id, day, n = body.shotNumber },
            call.Tx);
        return changed == 0 ? ApiResult.Invalid("There is no shot in progress to give up.") : ApiResult.Ok(Reply(call, player, day));
    }

    public static ApiResult Forfeit(GameCall call) => ForfeitShot(call, new DailyNineShotRequest());

    static int Int(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    public static ApiResult History(GameCall call)
    {
        var player = call.RequirePlayer();
        var days = call.Db.Query<(long Day, int Bracket, int Played, long Total, long Best, long Fsp, int Hio, int OnGreen)>(
            """
            SELECT day, MAX(bracket_id), SUM(status = 'taken'), SUM(CASE WHEN status = 'taken' THEN distance_to_pin ELSE 0 END),
                   MIN(CASE WHEN status = 'taken' THEN distance_to_pin END), SUM(fsp), SUM(status = 'taken' AND placement = 0), SUM(status = 'taken' AND placement = 1)
            FROM daily9_slots WHERE player_row = @p GROUP BY day ORDER BY day DESC
            """,
            new { p = player.Id },
            call.Tx);
        var list = days.Select(d => new DailyNineHistory(
            d.Day, d.Bracket, DailyNineRules.DayStart(d.Day), Rank(call, d.Day, player.Id), d.Played, Int(d.Total), Int(d.Best), Int(d.Fsp), d.Hio, 0, d.OnGreen)).ToList();
        return ApiResult.Ok(list);
    }

    /// <summary>
    /// A day's standing, players and the day's computer field together: more shots taken first, then the smaller
    /// total distance to the pin, then the earlier start. A computer player has taken every shot the clock opened.
    /// </summary>
    static List<DailyNineLeaderboard> Board(GameCall call, long day, long playerRow)
    {
        var rows = call.Db.Query<(string Nickname, long LifeId, long Row, int Played, long Total, long? Best, long Started)>(
            """
            SELECT p.nickname, p.life_id, s.player_row, SUM(s.status = 'taken'), SUM(CASE WHEN s.status = 'taken' THEN s.distance_to_pin ELSE 0 END),
                   MIN(CASE WHEN s.status = 'taken' THEN s.distance_to_pin END), MIN(s.started_at)
            FROM daily9_slots s JOIN players p ON p.id = s.player_row WHERE s.day = @day
            GROUP BY s.player_row
            """,
            new { day },
            call.Tx).Select(r => (Entry: new DailyNineLeaderboard
            {
                nickname = r.Nickname,
                lifeId = r.LifeId,
                holesPlayed = r.Played,
                totalDistanceToPin = (int)Math.Min(r.Total, int.MaxValue),
                bestShot = (int)Math.Clamp(r.Best ?? -1, -1, int.MaxValue),
                startedAt = r.Started,
                isPlayer = r.Row == playerRow,
            }, Total: r.Total)).ToList();
        long now = Math.Min(call.NowUnix, DailyNineRules.DayStart(day + 1));
        int opened = DailyNineRules.OpenedBy(day, now);
        for (int seat = 0; seat < DailyNineRules.FieldSize && opened > 0; seat++)
        {
            var shots = Enumerable.Range(1, opened).Select(n => DailyNineRules.BotDistance(day, seat, n)).ToList();
            long total = shots.Sum(d => (long)d);
            rows.Add((new DailyNineLeaderboard
            {
                nickname = Contests.FieldDraw.BotName(seat),
                holesPlayed = opened,
                totalDistanceToPin = (int)Math.Min(total, int.MaxValue),
                bestShot = (int)shots.Min(),
                startedAt = DailyNineRules.DayStart(day) + seat,
            }, total));
        }

        // Ranked on the 64-bit sums: a total past 32 bits must never wrap round to the top.
        var ordered = rows.OrderByDescending(r => r.Entry.holesPlayed).ThenBy(r => r.Total).ThenBy(r => r.Entry.startedAt).Select(r => r.Entry).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            ordered[i].rank = i + 1;
        }

        return ordered;
    }

    public static int Rank(GameCall call, long day, long playerRow) => Board(call, day, playerRow).FirstOrDefault(e => e.isPlayer)?.rank ?? 0;

    public static ApiResult Leaderboard(GameCall call, DailyNineLeaderboardRequest body)
    {
        var player = call.RequirePlayer();
        long day = body.contestId == 0 ? DailyNineRules.DayOf(call.NowUnix) : body.contestId;
        return ApiResult.Ok(Board(call, day, player.Id));
    }
}
