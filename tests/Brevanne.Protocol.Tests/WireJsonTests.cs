/*
 * Fixes the JSON and gzip format shared by client and server, so that a change to a record or
 * converter shows up as a failing test. Records go through WireJson in two directions: replies
 * carry dates as Unix seconds, requests carry them as ISO text. Most tests write a record and
 * inspect the raw keys and numbers through Obj and Keys, or read hand-written JSON and inspect the
 * record. Theory tables list the renamed keys and the key orders, so a new wire field usually
 * means a new table entry. The last test covers WireGzip, which packs text independently of the
 * records.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Tests;

public class WireJsonTests
{
    /// <summary>
    /// Throws when the text is not a JSON object, so tests on top-level arrays parse with JsonNode
    /// directly.
    /// </summary>
    static JsonObject Obj(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// Keeps the keys in the order they appear in the text, which the order tests rely on.
    /// </summary>
    static List<string> Keys(string json) => Obj(json).Select(p => p.Key).ToList();

    [Fact]
    public void Enumerations_travel_as_numbers_including_negative_and_out_of_range_values()
    {
        // A C# cast to an enum is not range checked, so 42 is a legal value to hold. It must pass
        // through both directions as a plain number, not fail or turn into a default.
        var detail = new ClothingDetailResponse { clothingType = ClothingType.Random, saleCategory = (SaleCategory)42 };
        var contest = new ContestDetail { contestTypeId = ContestType.NONE };

        string detailJson = WireJson.WriteReply(detail);
        string contestJson = WireJson.WriteReply(contest);

        Assert.Equal(99, (int)Obj(detailJson)["clothingType"]!);
        Assert.Equal(-1, (int)Obj(contestJson)["contestTypeId"]!);
        Assert.Equal((SaleCategory)42, WireJson.ReadReply<ClothingDetailResponse>(detailJson).saleCategory);
        Assert.Equal(ContestType.NONE, WireJson.ReadReply<ContestDetail>(contestJson).contestTypeId);
    }

    /// <summary>
    /// Each row pairs a value with the literal it must equal. The two extremes are the first second
    /// of year 1 and the last second of year 9999; DateTime.MaxValue also has a fraction, which is
    /// dropped.
    /// </summary>
    public static TheoryData<long, long> ReplyDates => new()
    {
        { 0, 0 },
        { 86400, 86400 },
        { WireDates.ToUnixSeconds(DateTime.MinValue), -62135596800 },
        { WireDates.ToUnixSeconds(DateTime.MaxValue), 253402300799 },
    };

    [Theory]
    [MemberData(nameof(ReplyDates))]
    public void Reply_dates_are_unix_seconds_and_survive_a_round_trip(long seconds, long expected)
    {
        // Checks the WireDates result first, then feeds the same number through a reply in both
        // directions.
        Assert.Equal(expected, seconds);
        string json = "{\"serverTime\":" + seconds + "}";

        PlayerResponse read = WireJson.ReadReply<PlayerResponse>(json);

        // DateTime equality ignores Kind, so it needs an assertion of its own.
        Assert.Equal(DateTimeKind.Utc, read.serverTime.Kind);
        Assert.Equal(seconds, (long)Obj(WireJson.WriteReply(read))["serverTime"]!);
    }

    [Fact]
    public void Minimum_date_and_zero_date_round_trip_exactly()
    {
        // Both values could be mistaken for "no date". They must come back as the same instants:
        // MinValue travels as -62135596800 and the epoch as 0.
        var news = new NotificationNews { createdAt = DateTime.MinValue, startsAt = DateTime.UnixEpoch };

        NotificationNews back = WireJson.ReadReply<NotificationNews>(WireJson.WriteReply(news));

        Assert.Equal(DateTime.MinValue, back.createdAt);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), back.startsAt);
    }

    [Fact]
    public void Writing_a_date_drops_the_fraction_downward_even_before_1970()
    {
        // The fraction is floored, not cut toward zero: 1.9 gives 1, and -0.5 gives -1 where
        // truncation would give 0.
        DateTime later = DateTime.UnixEpoch.AddSeconds(1.9);
        DateTime earlier = DateTime.UnixEpoch.AddSeconds(-0.5);

        Assert.Equal(1, WireDates.ToUnixSeconds(later));
        Assert.Equal(-1, WireDates.ToUnixSeconds(earlier));
        // A date of unspecified kind is taken as UTC. Converting it from local time would shift
        // the result on a machine outside UTC.
        Assert.Equal(0, WireDates.ToUnixSeconds(DateTime.SpecifyKind(DateTime.UnixEpoch, DateTimeKind.Unspecified)));
    }

    /// <summary>
    /// The date cases are null, ISO text (the request format), a fraction, a number past the year
    /// 9999 limit of 253402300799, and a bad date inside a nested record. The last case is a null
    /// for a plain number.
    /// </summary>
    [Theory]
    [InlineData("{\"serverTime\":null}")]
    [InlineData("{\"serverTime\":\"2024-01-01T00:00:00Z\"}")]
    [InlineData("{\"serverTime\":12.5}")]
    [InlineData("{\"serverTime\":99999999999999}")]
    [InlineData("{\"playerResponse\":{\"serverTime\":\"soon\"}}")]
    [InlineData("{\"coins\":null}")]
    public void A_reply_with_an_unreadable_date_or_a_null_number_is_refused_whole(string json)
    {
        // The nested case needs AdAwardResponse, whose playerResponse holds the record with the
        // bad date. One bad inner field must refuse the outer record too.
        Type type = json.Contains("playerResponse", StringComparison.Ordinal) ? typeof(AdAwardResponse) : typeof(PlayerResponse);

        // ThrowsAny also accepts exceptions derived from JsonException, which a plain Throws would
        // reject.
        Assert.ThrowsAny<JsonException>(() => WireJson.ReadReply(json, type));
    }

    [Fact]
    public void Request_dates_are_iso_text_and_the_server_reads_them_back_as_utc()
    {
        var invite = new MatchRequest
        {
            startedAt = new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc),
            expiresAt = new DateTime(2024, 5, 2, 10, 0, 0, DateTimeKind.Utc).AddTicks(1_500_000),
        };

        string json = WireJson.WriteRequest(invite);
        MatchRequest onServer = WireJson.ReadRequest<MatchRequest>(json);

        Assert.Equal("2024-05-01T10:00:00Z", (string)Obj(json)["startedAt"]!);
        Assert.Equal("2024-05-02T10:00:00.15Z", (string)Obj(json)["expiresAt"]!);
        Assert.Equal(invite.expiresAt, onServer.expiresAt);
        Assert.Equal(DateTimeKind.Utc, onServer.startedAt.Kind);
    }

    /// <summary>
    /// Columns are the record, the key on the wire and the C# member name. Records can stay at
    /// their defaults because null members are written too, so the key appears without any value
    /// being set.
    /// </summary>
    public static TheoryData<object, string, string> RenamedKeys => new()
    {
        { new PlayerLoginRequest { authServer = AuthServer.AUTH_NATIVE }, "provider", "authServer" },
        { new Products(), "name", "productName" },
        { new SaleBundleResponse(), "readyToCompete", "allowReadyToCompeteBundle" },
        { new Daily9Shot(), "shotStatus", "status" },
        { new Daily9Shot(), "availableAt", "serverTimeAvailable" },
        { new ContestDetail(), "prizeResponseList", "prizeList" },
        { new ContestStartResponse(), "contestStartResponse", "contestCondition" },
        { new ScoreData(), "fsp", "fineShotPoints" },
        { new ScoreData(), "bvp", "brevannePoints" },
        { new Campaign(), "campaignCourseResponse", "campaignCourses" },
        { new Campaign(), "campaignShotResponse", "campaignResults" },
        { new CampaignCourse(), "campaignLevelResponse", "campaignLevels" },
        { new CampaignLevel(), "campaignLevelHolesResponse", "holes" },
        { new PendingFriend(), "statusId", "status" },
        { new DetailedProfileResponse(), "playerStatsResponse", "playerStats" },
        { new SearchResults(), "hits", "searchResultSummary" },
        { new SearchResultSummary(), "hit", "searchResults" },
    };

    [Theory]
    [MemberData(nameof(RenamedKeys))]
    public void Renamed_fields_travel_under_their_wire_key(object record, string wireKey, string fieldName)
    {
        List<string> keys = Keys(WireJson.WriteReply(record));

        // The second assertion catches a member written under both names.
        Assert.Contains(wireKey, keys);
        Assert.DoesNotContain(fieldName, keys);
    }

    [Fact]
    public void Login_provider_is_written_as_its_number_under_the_renamed_key()
    {
        string json = WireJson.WriteRequest(new PlayerLoginRequest { authServer = AuthServer.AUTH_NATIVE });

        Assert.Equal(2, (int)Obj(json)["provider"]!);
    }

    [Fact]
    public void Missing_keys_keep_constructor_defaults_and_unknown_keys_are_ignored()
    {
        // matchId shows that the object really was read; maxPlayerCount is absent from the text
        // and must keep the 2 set at construction. The unknown key holds an array, so skipping it
        // means skipping a whole nested value.
        MatchRequest match = WireJson.ReadReply<MatchRequest>("{\"matchId\":7,\"somethingNew\":[1,2]}");
        ActiveFolderContainer folders = WireJson.ReadReply<ActiveFolderContainer>("{\"oldestAllowedVersion\":1.1}");
        Level level = WireJson.ReadReply<Level>("{}");

        Assert.Equal(7, match.matchId);
        Assert.Equal(2, match.maxPlayerCount);
        Assert.Equal(TimeSpan.FromMinutes(60), folders.minutesBeforeMainToWarn);
        Assert.Equal(1.1m, folders.oldestAllowedVersion);
        // An empty object leaves a Level at level 1, bracket 1 and an end of 100.
        Assert.Equal((1, 1, 100L), (level.currentLevel, level.currentBracket, level.levelEnd));
        Assert.Null(WireJson.ReadReply<AdAwardResponse>("{}").playerResponse);
    }

    [Fact]
    public void Nulls_are_written_and_null_for_marked_numbers_leaves_the_default()
    {
        JsonObject written = Obj(WireJson.WriteReply(new PlayerResponse()));
        // quantity, level and productPriceId accept null and stay 0, unlike coins in the refusal
        // test, where null fails the whole reply. levelAvailable comes after the nulls to show
        // that reading goes on past them.
        ProductItem item = WireJson.ReadReply<ProductItem>("{\"productType\":2,\"quantity\":null,\"level\":null,\"levelAvailable\":3}");
        DailyNineHistory history = WireJson.ReadReply<DailyNineHistory>("{\"rank\":null}");

        // Indexing a JsonObject gives null for a missing key as well, so ContainsKey is what
        // proves the null was written.
        Assert.True(written.ContainsKey("nickname"));
        Assert.Null(written["nickname"]);
        Assert.Equal((ProductType.POWERUP, 0, 0, 3), (item.productType, item.quantity, item.level, item.levelAvailable));
        Assert.Null(history.rank);
        Assert.Equal(0, WireJson.ReadReply<ProductPrice>("{\"productPriceId\":null}").productPriceId);
    }

    /// <summary>
    /// Each array is the complete key list of its record, compared exactly, including case and
    /// spelling. Adding, moving or renaming a member means updating its row.
    /// </summary>
    public static TheoryData<object, string[]> KeyOrders => new()
    {
        { new ClothingRequest(), ["gender", "body", "shirt", "pant", "hat", "shoes", "agreedCoins", "agreedBars", "version"] },
        { new CampaignStartRequest(), ["campaignCourseId", "levelId", "holeId", "agreedBars", "agreedCoins"] },
        { new LogRequestContainer { logRequests = [new LogRequest()] }, ["logRequests"] },
        {
            new DeviceInfo(),
            ["uniqueDeviceId", "deviceName", "deviceModel", "graphicsDeviceName", "graphicsDeviceType", "graphicsDeviceVersion",
                "graphicsMemorySize", "deviceOS", "processorCount", "processorFrequency", "processorType", "systemMemorySize",
                "screenDPI", "screenWidth", "screenHeight", "cultureInfo", "installerName", "clientVersion"]
        },
        {
            new ContestFinalHoleReport(),
            ["contestId", "score", "strokeCount", "longestDrive", "longestPutt", "totalDistance", "bestBrevannePoints",
                "bestFineShotPoints", "totalBrevannePoints", "totalFineShotPoints", "totalSuperSandSaves", "totalHolesInOne",
                "totalDoubleEagles", "totalEagles", "totalBirdies", "totalPars", "uniqueDeviceId"]
        },
        {
            new CoreDataResponse(),
            ["BaseURL", "CoreDataBundleName", "CoreDataCRC", "GlobalManifestAssetName", "ApparelDataAssetName", "BallsDataAssetName",
                "CoursesDataAssetName", "CLubsDataAssetName", "LocalizationDataAssetName", "SoundsDataAssetName",
                "LoadingScreenInfoDatabaseName", "TutorialInfoDatabaseName", "ChallengeDatabaseName", "MaterialInfoDatabaseName",
                "CourseDifficultyDatabaseName", "CoreDatatHash", "TeeInfoDatabaseName", "MatchDefinitionDatabaseName", "CloudSearchBaseURL"]
        },
        { new BV_BundleManifestItem(), ["Name", "CRC", "BundleType", "BundleCategory", "BundleScope", "BundleHash"] },
        { new Level(), ["currentExperience", "currentLevel", "currentBracket", "levelStart", "levelEnd"] },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void Members_are_written_in_declaration_order(object record, string[] expected)
    {
        // The sequence comparison fails on extra or missing keys as well as on a changed order.
        Assert.Equal(expected, Keys(WireJson.WriteRequest(record)));
    }

    [Fact]
    public void A_friend_sent_as_its_base_kind_carries_the_fields_of_its_actual_kind_base_first()
    {
        // The variable is deliberately typed as the base. Serializing by declared type, as
        // System.Text.Json does with a generic type argument, would lose the members of
        // PendingFriend such as statusId.
        FriendBase friend = new PendingFriend { lifeId = 5, friendLifeId = 9, id = 3, status = FriendRequestStatus.ACCEPTED };

        string json = WireJson.WriteRequest(friend);

        Assert.Equal(["lifeId", "level", "nickname", "realName", "friendLifeId", "validOn", "validUntil", "id", "statusId"], Keys(json));
        Assert.Equal(2, (int)Obj(json)["statusId"]!);
    }

    [Fact]
    public void Top_level_arrays_are_written_and_read()
    {
        // The first lifeId is 0 to show that a default value is still written and not left out.
        var lookup = new List<FacebookBVFriend> { new() { lifeId = 0 }, new() { lifeId = 222 }, new() { lifeId = 444 } };

        JsonArray sent = JsonNode.Parse(WireJson.WriteRequest(lookup))!.AsArray();
        List<DailyNineHistory> history = WireJson.ReadReply<List<DailyNineHistory>>("[{\"contestId\":4,\"datePlayed\":86400}]");

        Assert.Equal([0L, 222L, 444L], sent.Select(n => (long)n!["lifeId"]!));
        // 86400 seconds are one day, hence 2 January 1970.
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), history.Single().datePlayed);
    }

    [Fact]
    public void Campaign_resume_data_travels_as_a_nested_object()
    {
        string json = "{\"levelId\":3,\"resumeData\":{\"campaignId\":2,\"levelId\":3,\"holeId\":11,\"score\":-1}}";

        CampaignLevel level = WireJson.ReadReply<CampaignLevel>(json);

        // resumeData is kept as a JSON node and read by key, so its fields need no record type,
        // and values such as the score of -1 must survive being written again.
        Assert.Equal(11, (int)level.resumeData!["holeId"]!);
        Assert.Equal(-1, (int)Obj(WireJson.WriteReply(level))["resumeData"]!["score"]!);
    }

    [Fact]
    public void Try_read_answers_false_for_text_that_is_not_the_record()
    {
        Assert.False(WireJson.TryReadReply("not json", out PlayerResponse? _));
        // The text "null" is valid JSON, but it holds no record and so counts as a failure. An
        // empty object succeeds and gives a record of defaults.
        Assert.False(WireJson.TryReadReply("null", out PlayerResponse? _));
        Assert.False(WireJson.TryReadReply(null, out PlayerResponse? _));
        Assert.True(WireJson.TryReadReply("{}", out PlayerResponse? empty) && empty is not null);
    }

    [Fact]
    public void Gzip_round_trips_text_and_refuses_bad_or_oversized_data()
    {
        // The accented letter checks the text encoding. The 5000 spaces pack down to far less than
        // 1000 bytes, so the refusal below shows that maxBytes limits the unpacked size, not the
        // packed one.
        string text = "{\"nickname\":\"Zoë\"}" + new string(' ', 5000);
        byte[] packed = WireGzip.CompressText(text);

        Assert.Equal(text, WireGzip.DecompressText(packed));
        Assert.Throws<InvalidDataException>(() => WireGzip.Decompress(packed, maxBytes: 1000));
        // These bytes lack a gzip header; the Try form reports that as false instead of throwing.
        Assert.False(WireGzip.TryDecompressText("plain"u8, out _));
    }
}
