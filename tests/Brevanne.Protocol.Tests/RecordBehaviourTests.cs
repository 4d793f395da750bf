/*
 * Checks the behaviour that the protocol records carry beyond plain data: merging, sorting,
 * lookups with defaults, version and folder choice, manifest name checks and constructors that
 * derive fields. Each test builds small records in memory, or reads them from JSON text, calls one
 * or two members and compares the results, mostly as tuples so that several fields are checked at
 * once. The tests share no data except LocalDevice.UniqueId, a static delegate that the last test
 * replaces and then puts back to one returning null.
 */
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Tests;

public class RecordBehaviourTests
{
    static AwardedItem Item(ProductType type, int id, int qty) => new() { productType = (int)type, productTypeId = id, qtyOrBit = qty };

    [Fact]
    public void Merging_player_records_copies_balances_keeps_identity_fields_and_ignores_no_record()
    {
        // The two records differ in each field that matters: the later coins replace 5 with 80,
        // but the nickname stays "Ann", and the empty caddyBoost list in the later record does not
        // wipe the existing one.
        var mine = new PlayerResponse { nickname = "Ann", coins = 5, caddyBoost = [new CaddyBoost { bonus = 10 }] };
        var later = new PlayerResponse { nickname = "Other", coins = 80, caddyBoost = [], awardResponse = new AwardResponse { playerLevel = 4 } };

        mine.MergePlayerResponses(null);
        mine.MergePlayerResponses(later);

        Assert.Equal(("Ann", 80, 10), (mine.nickname, mine.coins, mine.caddyBoost.Single().bonus));
        // The award is taken over by reference, not copied, when this record had none, so both
        // records then share one object.
        Assert.Same(later.awardResponse, mine.awardResponse);
    }

    [Fact]
    public void Merging_awards_adds_like_items_but_keeps_experience_apart()
    {
        // Currency 1 is in both records and is added up, 50 + 100 = 150. Currency 2 is only in the
        // later one and is appended. The experience items, 30 and 20, share type and id yet stay
        // as two entries.
        var mine = new AwardResponse { rewards = new AwardItemResponse { adOfferCoins = 30, awardedItems = [Item(ProductType.CURRENCY, 1, 50), Item(ProductType.EXPERIENCE, 0, 30)] } };
        var later = new AwardResponse
        {
            rewards = new AwardItemResponse { adOfferCoins = 0, awardedItems = [Item(ProductType.CURRENCY, 1, 100), Item(ProductType.EXPERIENCE, 0, 20), Item(ProductType.CURRENCY, 2, 3)] },
            unlocks = [new AwardUnlockResponse { hole = 2 }],
        };

        mine.MergeAwardResponses(later);
        mine.MergeAwardResponses(null);

        Assert.Equal(150, mine.GetCoinAwardTotal());
        Assert.Equal(2, mine.rewards!.awardedItems!.Count(i => i.productType == (int)ProductType.EXPERIENCE));
        // The expected item is a new instance, so this finds a match only because AwardedItem
        // compares by value.
        Assert.Contains(Item(ProductType.CURRENCY, 2, 3), mine.rewards.awardedItems!);
        // Unlike the item quantities, adOfferCoins is replaced, not added: the later 0 overwrites
        // 30.
        Assert.Equal(0, mine.rewards.adOfferCoins);
        Assert.Same(later.unlocks, mine.unlocks);
        Assert.Equal(0, new AwardResponse().GetCoinAwardTotal());
    }

    [Fact]
    public void Simulated_match_terms_play_course_163_for_a_random_choice_and_the_full_constructor_sets_every_term()
    {
        // The random choice travels in the course id itself, as the enum's number. MatchCondition
        // has to recognise it and put a real course in its place.
        var random = new MatchRequest { matchId = 8, friendLifeId = 3, selectedCourse = new CourseSelectItem((int)RandomCourseSelection.RANDOM_BACK, false) };
        var back = new MatchRequest { selectedCourse = new CourseSelectItem(12, false) };

        var condition = new MatchCondition(random);

        Assert.Equal((163, 0, 1324, 8L, 3L, true), (condition.courseId, condition.roundTypeId, condition.conditionId, condition.contestId, condition.friendId, condition.inProgress));
        // Both choices pass the same false flag, yet the random one gives round type 0 and course
        // 12 gives round type 1. An ordinary course id is kept as it is.
        Assert.Equal((12, 1), (new MatchCondition(back).courseId, new MatchCondition(back).roundTypeId));

        var at = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        // The pools, fees and strokes all have different values, so two integer arguments swapped
        // in this long list would show up in the tuple below.
        var full = new MatchRequest(4, 9, back.selectedCourse, GameDifficulty.Hard, ContestType.GOLD, 10, 20, 2, 5, 6, 3, true, "p", MatchRequestStatus.SENT, true, at, at.AddDays(1));
        Assert.Equal((4L, 9L, GameDifficulty.Hard, ContestType.GOLD, 10, 20, 5, 6, 3, true, false, false), (full.matchId, full.friendLifeId, full.selectedDifficulty, full.matchCurrencyTypeId, full.coinsPrizePool, full.barPrizePool, full.entryCoins, full.entryBars, full.strokesGiven, full.isCounterOffer, full.isRematch, full.isFreeMatch));
        Assert.Equal(at.AddDays(1), full.expiresAt);
    }

    [Fact]
    public void A_match_from_history_shows_the_prize_in_both_pools_and_no_fee()
    {
        var history = new MatchHistory { matchId = 4, productQty = 500, roundTypeId = 1, closed = true, statusId = MatchRequestStatus.FINISHED, matchTypeId = 1 };

        var match = new MatchRequest(history);

        // The single productQty of 500 fills both pools, so matchCurrencyTypeId is what tells a
        // reader which pool counts. Fees are 0 and the player count is 2, although the history
        // record sets none of these.
        Assert.Equal((500, 500, 0, 0, 2, false, false), (match.coinsPrizePool, match.barPrizePool, match.entryCoins, match.entryBars, match.maxPlayerCount, match.selectedCourse!.front9, match.inProgress));
        Assert.Equal(ContestType.GOLD, match.matchCurrencyTypeId);
    }

    [Fact]
    public void For_you_messages_sort_maintenance_then_open_support_then_newest()
    {
        DateTime day = new(2024, 3, 10, 0, 0, 0, DateTimeKind.Utc);
        // The title repeats type and age, so the sorted order can be read straight from the
        // titles.
        NotificationForYou Msg(ForYouTypeEnum type, int daysAgo, bool closed = false) => new() { typeId = (int)type, dateTime = day.AddDays(-daysAgo), closed = closed, title = type + "-" + daysAgo };
        List<NotificationForYou> list =
        [
            Msg(ForYouTypeEnum.REPLAY, 2), Msg(ForYouTypeEnum.CUSTOMER_SUPPORT, 0, closed: true), Msg(ForYouTypeEnum.REPLAY, 1),
            Msg(ForYouTypeEnum.CUSTOMER_SUPPORT, 5), Msg(ForYouTypeEnum.MAINTENANCE, 7),
        ];

        // Sort uses the record's own CompareTo. Maintenance comes first although it is the oldest
        // at 7 days, then the open support message of 5 days. The closed support message has no
        // priority left and is placed by date among the replays: 0 days, then 1, then 2. List.Sort
        // is not stable, so the list holds no ties.
        list.Sort();

        Assert.Equal(["MAINTENANCE-7", "CUSTOMER_SUPPORT-5", "CUSTOMER_SUPPORT-0", "REPLAY-1", "REPLAY-2"], list.Select(m => m.title));
        // By .NET convention any instance sorts after null.
        Assert.True(list[0].CompareTo(null) > 0);
    }

    [Fact]
    public void Leaderboard_lookups_answer_their_defaults_when_nothing_matches()
    {
        var reply = new GlobalLeaderboardResponse
        {
            currentGlobalLeaderboard = [new GlobalLeaderboard { leaderboardCategoryId = (int)GlobalLeaderType.LONGEST_DRIVE }],
            currentBracketLeaderboardThreshold = new GlobalLeaderboardThreshold { leaderboardCategoryThresholds = [new LeaderboardCategoryThreshold { leaderboardCategoryId = 1, value = 250 }] },
            currentBracketLeaderboard = [],
        };

        // With no entries in the bracket leaderboard the answer is bracket 1, not 0.
        Assert.Equal(1, reply.GetCurrentBracket());
        Assert.Null(reply.GetCurrentGlobalStat(GlobalLeaderType.TOTAL_HIO));
        Assert.NotNull(reply.GetCurrentGlobalStat(GlobalLeaderType.LONGEST_DRIVE));
        Assert.Equal(250, reply.GetCurrentBracketThreshold(1));
        // This literal is double.MinValue. A category with no threshold, and a reply with no
        // global thresholds at all, both give it, so callers must treat it as "none" before
        // showing or calculating with it.
        Assert.Equal(-1.7976931348623157e308, reply.GetCurrentBracketThreshold(2));
        Assert.Equal(double.MinValue, reply.GetCurrentGlobalThreshold(1));
    }

    [Fact]
    public void Active_folder_picks_the_last_matching_safe_folder_and_knows_the_window()
    {
        // The three ranges overlap on purpose. The last one covers most versions but names "..",
        // which must be passed over as an unsafe folder name.
        var folders = WireJson.ReadReply<ActiveFolderContainer>(
            "{\"oldestAllowedVersion\":1.1,\"maintStart\":1000,\"maintEnd\":2000,\"activeFolders\":[" +
            "{\"startVersion\":1.0,\"endVersion\":2.0,\"activeFolder\":\"v1\",\"courseVersions\":[{\"bundleRoot\":\"links\",\"activeFolder\":\"v0\"}]}," +
            "{\"startVersion\":1.2,\"endVersion\":1.2,\"activeFolder\":\"v2\"}," +
            "{\"startVersion\":1.0,\"endVersion\":9.0,\"activeFolder\":\"..\"}]}");
        DateTime At(long s) => WireDates.FromUnixSeconds(s);

        // All three ranges include 1.2. The last is unsafe, so the one before it, v2, wins over
        // v1. Both ends of a range are inclusive: 2.0 still gives v1. At 5 only the unsafe range
        // matches, which leaves an empty string.
        Assert.Equal("v2", folders.ActiveFolder(1.2m));
        Assert.Equal("v1", folders.ActiveFolder(2.0m));
        Assert.Equal(string.Empty, folders.ActiveFolder(5m));
        Assert.Equal("v0", folders.GetCorrectCourseVersion(1.5m, "links")!.activeFolder);
        Assert.Null(folders.GetCorrectCourseVersion(5m, "links"));
        // The oldest allowed version is itself still allowed: 1.09 is cut off, 1.1 is not.
        Assert.Equal((true, false), (folders.IsKilledSwitched(1.09m), folders.IsKilledSwitched(1.1m)));
        // Both ends of the window are exclusive, so 1000 and 2000 are outside and 1001 is inside.
        Assert.Equal((false, true, false), (folders.IsInMaintenanceWindow(At(1000)), folders.IsInMaintenanceWindow(At(1001)), folders.IsInMaintenanceWindow(At(2000))));
        // The time is 3599 seconds before the start, so the "near" margin must reach at least that
        // far ahead.
        Assert.True(folders.IsInOrNearMaintenanceWindow(At(1000 - 3599)));
        // A start without an end does not make a window.
        Assert.False(new ActiveFolderContainer { maintStart = At(1) }.IsInMaintenanceWindow(At(5)));
        Assert.Equal("Android/data/CoreDataResponse", EnvironmentParameters.CoreDataPath(folders.ActiveFolder(5m)));
    }

    /// <summary>
    /// Versions keep two decimals, and a tie goes to the even digit: 1.255 becomes 1.26, but 1.245
    /// becomes 1.24. A second dot or a comma is refused whatever the machine's culture, and version
    /// is then 0.
    /// </summary>
    [Theory]
    [InlineData("1.25", true, 1.25)]
    [InlineData("1.255", true, 1.26)]
    [InlineData("1.245", true, 1.24)]
    [InlineData("1.125", true, 1.12)]
    [InlineData("1.0.0", false, 0)]
    [InlineData("1,5", false, 0)]
    public void App_versions_read_as_invariant_decimals_rounded_half_to_even(string text, bool ok, double expected)
    {
        Assert.Equal(ok, AppVersion.TryParse(text, out decimal version));
        // Attributes cannot hold decimals, so the expected value arrives as a double; the cast
        // rounds to about 15 significant digits and gives 1.26 exactly.
        Assert.Equal((decimal)expected, version);
    }

    [Theory]
    [InlineData("courses/links/hole1", true)]
    [InlineData("bv_coredata", true)]
    [InlineData("/etc/passwd", false)]
    [InlineData("courses/../secrets", false)]
    [InlineData("..", false)]
    [InlineData("a\\b", false)]
    [InlineData("http://elsewhere/x", false)]
    [InlineData("", false)]
    public void Manifest_names_must_stay_inside_the_content_folder(string name, bool safe)
    {
        var manifest = new BVM_GlobalManifest([new BV_BundleManifestItem { Name = name, BundleType = BundleType.Holes }]);

        Assert.Equal(safe, manifest.IncludedBundles[0].HasSafeName);
        // An unsafe item is not dropped from the manifest. It stays, is reported by UnsafeNames,
        // and can still be looked up by name, so code that builds paths has to ask HasSafeName
        // first.
        Assert.Equal(safe ? 0 : 1, manifest.UnsafeNames().Count);
        Assert.Equal(BundleType.Holes, manifest.getBundleTypeByName(name));
        // The added "x" makes the name differ from the only entry, even where upper-casing changes
        // nothing, as with "..".
        Assert.Equal(BundleType.Undefined, manifest.getBundleTypeByName(name.ToUpperInvariant() + "x"));
    }

    [Fact]
    public void Manifest_text_form_is_an_array_and_an_item_knows_its_file_name()
    {
        // This CRC is above int.MaxValue (2,147,483,647), so it survives only if it stays unsigned
        // through the text form. FileName is the part after the last slash, here "h1".
        var manifest = new BVM_GlobalManifest([new BV_BundleManifestItem { Name = "courses/links/h1", CRC = 4000000000u, BundleHash = "ab" }]);

        BVM_GlobalManifest back = new BVM_GlobalManifest(manifest.Encode());

        Assert.StartsWith("[", manifest.Encode(), StringComparison.Ordinal);
        Assert.Equal((4000000000u, "h1"), (back.IncludedBundles[0].CRC, back.IncludedBundles[0].FileName));
        var item = new BV_BundleManifestItem(manifest.IncludedBundles[0].Encode());
        Assert.Equal(("courses/links/h1", 4000000000u, "ab"), (item.Name, item.CRC, item.BundleHash));
    }

    [Fact]
    public void Small_records_keep_their_stated_behaviour()
    {
        // Two null ids count as equal, and a comparison with another type answers false instead of
        // throwing.
        Assert.True(new GenericIDRequest(null).Equals(new GenericIDRequest(null)));
        Assert.False(new GenericIDRequest("a").Equals(new AwardedItem()));
        Assert.Equal(PlayerLoginRequest.DefaultNickname, new PlayerLoginRequest(null, "", null, null, AuthServer.AUTH_GUEST, true, null).nickname);
        Assert.Null(new PlayerProductResponse().GetItem(ProductType.TEES, 1));
        Assert.Equal((AD_TYPE.NoGameInProgress, null), (WatchedAdRequest.NoGameInProgress().adTypeId, WatchedAdRequest.NoGameInProgress().uniqueDeviceId));
        Assert.Equal(0, WatchedAdRequest.ForChallenge(0, 7, "d").id);
        // 50 on the way from 0 to 100 is 0.5.
        Assert.Equal(0.5, new Level(50, 2, 1, 0, 100).Progress());
        Assert.Empty(new LogRequestContainer().logRequests!);
        Assert.True(new Products { displayOrder = 1 }.CompareTo(null) > 0);
    }

    /// <summary>
    /// Only the sprite lookup is bounded: ids 4 and -1 give an empty name. The title key is built
    /// from any number, so -1 gives "ChallengeGroup-1".
    /// </summary>
    [Theory]
    [InlineData(0, "novice_ico")]
    [InlineData(3, "pro_ico")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void Campaign_level_names_its_icon_and_shares_the_challenge_group_title_key(int levelId, string sprite)
    {
        var level = new CampaignLevel(levelId, false, "h", 0, 9, null, 1);

        Assert.Equal(sprite, level.GetLevelSprite());
        Assert.Equal("ChallengeGroup" + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture), level.GetLevelTitleKey());
        Assert.Null(level.resumeData);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(50, 0, false)]
    [InlineData(0, 2, false)]
    public void A_campaign_hole_is_free_only_when_it_costs_neither_coins_nor_bars(int coins, int bars, bool free)
    {
        // bestCoins is 40 in each case, which shows that past winnings play no part in whether the
        // hole is free.
        var hole = new CampaignLevelHole(3, true, 4, false, 2, bestBVP: 900, bestCoins: 40, coins, bars, 17);

        Assert.Equal(free, hole.WasFreeHole());
        Assert.Equal((3, 4, 2, 17), (hole.holeId, hole.holeNumber, hole.completedStars, hole.conditionId));
    }

    [Theory]
    [InlineData(100f, 200f, 400f, 100f, 0.25f, 0.5f)]
    [InlineData(0f, 0f, 0f, 100f, 0f, 0f)]
    public void Challenge_progress_is_the_score_over_the_top_threshold_and_no_top_threshold_reads_as_none(float x, float y, float z, float score, float progress, float secondStar)
    {
        // The vector's z is the top threshold and the divisor: a score of 100 over 400 gives 0.25,
        // and y, the second star, gives 200 / 400 = 0.5. When z is 0, plain division would give
        // infinity or NaN, so the methods answer 0 instead.
        var challenge = new Brevanne.Protocol.Catalogs.ChallengeData { ScoreThresholds = new Brevanne.Protocol.Catalogs.ChallengeVector { x = x, y = y, z = z } };
        Assert.Equal(progress, challenge.GetProgress(score));
        Assert.Equal(secondStar, challenge.GetProgressForStar(2));
        Assert.True(float.IsFinite(challenge.GetProgressForStar(3)));
    }

    /// <summary>
    /// Gives every member a different value, so a total copied into the wrong field of the report
    /// cannot pass unnoticed.
    /// </summary>
    sealed class MatchRound : IMatchRoundTotals
    {
        public long matchID => 42;
        public int score => -3;
        public int strokeCount => 31;
        public double longestDrive => 281.5;
        public double longestPutt => 22.25;
        public double totalDistance => 3012.75;
        public int bestBrevannePoints => 9;
        public int bestFineShotPoints => 8;
        public int totalBrevannePoints => 70;
        public int totalFineShotPoints => 60;
        public int totalSuperSandSaves => 1;
        public int totalHolesInOne => 2;
        public int totalDoubleEagles => 3;
        public int totalEagles => 4;
        public int totalBirdies => 5;
        public int totalPars => 6;
    }

    [Fact]
    public void Match_bodies_name_this_device_themselves_and_the_final_report_copies_the_round()
    {
        // UniqueId is static and read by the request constructors, so it must be set before they
        // run. The finally block puts back a delegate returning null even when an assertion fails,
        // or "device-1" would leak into later tests.
        try
        {
            LocalDevice.UniqueId = static () => "device-1";
            var offer = new MatchRequest { matchId = 42, friendLifeId = 7, requestStatus = MatchRequestStatus.RECEIVED, isFreeMatch = true };
            var accept = new MatchAcceptRequest(offer);
            Assert.Equal(("device-1", 42L, 7L, MatchRequestStatus.RECEIVED, true), (accept.deviceId, accept.matchId, accept.friendLifeId, accept.requestStatus, accept.isFreeMatch));
            Assert.Equal("device-1", new MatchServerRequest().deviceId);

            var report = new MatchFinalHoleReport(new MatchRound());
            // The round's matchID ends up in contestId, and the device id comes from LocalDevice,
            // as the round has none.
            Assert.Equal((42L, -3, 31, 281.5, 22.25, 3012.75, "device-1"), (report.contestId, report.score, report.strokeCount, report.longestDrive, report.longestPutt, report.totalDistance, report.uniqueDeviceId));
            Assert.Equal((9, 8, 70, 60, 1, 2, 3, 4, 5, 6), (report.bestBrevannePoints, report.bestFineShotPoints, report.totalBrevannePoints, report.totalFineShotPoints,
                report.totalSuperSandSaves, report.totalHolesInOne, report.totalDoubleEagles, report.totalEagles, report.totalBirdies, report.totalPars));

            // A process with no device (the server) reads the body's own id and makes none up.
            LocalDevice.UniqueId = static () => null;
            Assert.Null(new MatchServerRequest(offer).deviceId);
            Assert.Equal("phone", WireJson.ReadRequest<MatchServerRequest>("{\"deviceId\":\"phone\",\"matchId\":1}").deviceId);
        }
        finally
        {
            LocalDevice.UniqueId = static () => null;
        }
    }
}
