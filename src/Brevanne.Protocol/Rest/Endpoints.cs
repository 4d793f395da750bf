/*
 * Builds a fixed table of endpoint records once, during static initialisation, and answers lookups
 * over it. One method per feature area returns an array of records, mostly through the Get and
 * Post helpers, which fill in the usual key, token and cache settings. Build joins those arrays
 * into one list and indexes each record by name. Lookups by name go to the index, while lookups by
 * address scan the list and see REST operations only. The index has to exist before the list is
 * built, so the order of the static members matters.
 */
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

using static Brevanne.Protocol.Rest.EndpointGroup;

namespace Brevanne.Protocol.Rest;

/// <summary>
/// The catalogue of every server operation, shared by the client (which calls them) and the server (which routes
/// them). Look one up by name (<see cref="ByName"/>) or by verb and address (<see cref="Find"/>).
/// </summary>
public static partial class Endpoints
{
    /// <summary>The folder marker in the core-data path; the active content folder replaces it.</summary>
    public const string FolderMarker = "<folder>";

    /// <summary>
    /// Must stay above All: static initialisers run in textual order, and the one for All calls
    /// Build, which writes into this dictionary. Declared below it, the dictionary would still be
    /// null at that point and the type would fail to initialise. Ordinal comparison makes names
    /// case-sensitive, so "applaunch" does not find "AppLaunch".
    /// </summary>
    static readonly Dictionary<string, Endpoint> Names = new(StringComparer.Ordinal);

    /// <summary>All operations, in catalogue order.</summary>
    public static IReadOnlyList<Endpoint> All { get; } = Build();

    /// <summary>
    /// For callers that name an operation the catalogue is expected to hold: an unknown name throws
    /// instead of giving null. Use TryByName where a miss is a normal outcome.
    /// </summary>
    public static Endpoint ByName(string name) =>
        Names.TryGetValue(name, out Endpoint? endpoint) ? endpoint : throw new KeyNotFoundException("No operation named " + name + ".");

    /// <summary>
    /// On a miss this returns false and leaves endpoint null, so check the result before using it.
    /// </summary>
    public static bool TryByName(string name, out Endpoint? endpoint) => Names.TryGetValue(name, out endpoint);

    /// <summary>
    /// The REST operation for a verb and an address relative to the REST base ("api/secure/launch",
    /// "api//secure/match/history"). The address is matched exactly, so "api//x" and "api/x" are different.
    /// </summary>
    public static Endpoint? Find(HttpVerb verb, string relativeUrl)
    {
        // A plain scan in catalogue order, so the first match wins. Build checks only names for
        // duplicates; if two REST entries shared a verb and path, the later one could never be
        // returned from here.
        foreach (Endpoint endpoint in All)
        {
            // The Kind test comes first because RelativeUrl is the bare path for other kinds:
            // without it, a GET for "search" would return SearchPlayers, which is not a REST
            // operation. The verb is needed because "api/secure/dailynine/start" is listed twice:
            // GET gives Daily9Start and POST gives Daily9StartShot. String equality is ordinal, so
            // a different case, a query string or an extra slash makes the address miss.
            if (endpoint.Kind == EndpointKind.Rest && endpoint.Verb == verb && endpoint.RelativeUrl == relativeUrl)
            {
                return endpoint;
            }
        }

        // Null covers both an unknown address and a known address asked for with the wrong verb.
        // VerbsFor tells them apart: for "api/secure/launch" it gives POST alone, and for an
        // unknown address an empty list.
        return null;
    }

    /// <summary>The verbs a REST address takes (two for the daily-nine start and forfeit).</summary>
    public static IReadOnlyList<HttpVerb> VerbsFor(string relativeUrl) =>
        All.Where(e => e.Kind == EndpointKind.Rest && e.RelativeUrl == relativeUrl).Select(e => e.Verb).Distinct().ToList();

    /// <summary>
    /// Describes a REST GET without a body; the three true values are RequestPlayerKeyed,
    /// ResponsePlayerKeyed and SendsToken, in that order. The cache argument has no default, so
    /// each entry has to state its choice. An operation that needs other keys, no token or another
    /// kind must call the Endpoint constructor directly.
    /// </summary>
    static Endpoint Get(string name, EndpointGroup group, string path, Type reply, CacheUse cache) =>
        new(name, group, EndpointKind.Rest, HttpVerb.GET, path, null, reply, true, true, true, cache, BodyLog.Full);

    /// <summary>
    /// The counterpart of Get for operations with a body, with the same three flags set and the
    /// cache fixed at None. Pass null as reply when the answer is not read. Logging defaults to
    /// Full, so an entry whose body carries a password, token or receipt has to pass Hidden itself.
    /// </summary>
    static Endpoint Post(string name, EndpointGroup group, string path, Type body, Type? reply, BodyLog log = BodyLog.Full) =>
        new(name, group, EndpointKind.Rest, HttpVerb.POST, path, body, reply, true, true, true, CacheUse.None, log);

    /// <summary>
    /// These entries are written out in full because none fits the helpers' pattern of player key
    /// both ways plus token. LogEvent comes closest: its body uses the player key and it sends the
    /// token, but its reply is marked for the default key and is not read. The core-data path still
    /// holds FolderMarker, which has to be replaced before the address is usable. The group is
    /// qualified because inside this class the bare name System means this method, not the enum
    /// member.
    /// </summary>
    static Endpoint[] System() =>
    [
        new("GetDataS3Location", EndpointGroup.System, EndpointKind.StaticFile, HttpVerb.GET, EnvironmentParameters.FolderVersionsPath,
            null, typeof(ActiveFolderContainer), false, false, false, CacheUse.Off, BodyLog.Full),
        new("GetCoreDataResponse", EndpointGroup.System, EndpointKind.StaticFile, HttpVerb.GET, "Android/" + FolderMarker + "/data/CoreDataResponse",
            null, typeof(CoreDataResponse), false, false, false, CacheUse.Off, BodyLog.Full),
        new("LogEvent", EndpointGroup.System, EndpointKind.Rest, HttpVerb.POST, "secure/errorlog",
            typeof(LogRequestContainer), null, true, false, true, CacheUse.None, BodyLog.Never),
        new("SwitchServerTest", EndpointGroup.System, EndpointKind.Rest, HttpVerb.POST, "secure/serverswitch",
            typeof(ServerSwitchReq), null, false, false, false, CacheUse.None, BodyLog.Hidden),
        new("DownloadImage", EndpointGroup.System, EndpointKind.Image, HttpVerb.GET, string.Empty,
            null, null, false, false, false, CacheUse.Allowed, BodyLog.Full),
    ];

    /// <summary>
    /// An outside purchase takes two calls: the setup call answers with a
    /// ProductPurchaseIdResponse, and the complete call sends a ProductExternalPurchaseResponse and
    /// gets the product list back. The ready-to-compete path keeps its leading slash, giving
    /// "api//secure/salebundles/readytocompete"; dropping it would change the address that Find
    /// matches.
    /// </summary>
    static Endpoint[] ProductOperations() =>
    [
        Get("GetPlayerProductList", EndpointGroup.Products, "secure/bvmuser/product/list", typeof(PlayerProductResponse), CacheUse.Caller),
        Post("ChangeClub", EndpointGroup.Products, "secure/bvmuser/product/clubchange", typeof(ClubSelection), typeof(PlayerProductResponse)),
        Post("UseProducts", EndpointGroup.Products, "secure/bvmuser/product/use", typeof(ProductsUsedRequest), typeof(ProductsUsedResponse)),
        Post("UseFreeTimeBoost", EndpointGroup.Products, "secure/bvmuser/product/usefreetimeboost", typeof(GenericIDRequest), typeof(PlayerProductResponse)),
        Post("PurchaseProduct", EndpointGroup.Products, "secure/bvmuser/product/buy", typeof(ProductPurchaseRequest), typeof(PlayerProductResponse)),
        Post("PurchaseExternalSetup", EndpointGroup.Products, "secure/bvmuser/product/buy/externalsetup", typeof(ProductPurchaseRequest), typeof(ProductPurchaseIdResponse)),
        Post("PurchaseExternalComplete", EndpointGroup.Products, "secure/bvmuser/product/buy/externalcomplete", typeof(ProductExternalPurchaseResponse), typeof(PlayerProductResponse), BodyLog.Hidden),
        Get("GetSaleBundles", EndpointGroup.Products, "secure/salebundles/summary", typeof(SaleBundleResponse), CacheUse.Caller),
        Get("ShowReadyToCompeteBundle", EndpointGroup.Products, "/secure/salebundles/readytocompete", typeof(SaleBundleResponse), CacheUse.Caller),
        Post("ReportWatchedAd", EndpointGroup.Products, "secure/watchedad", typeof(WatchedAdRequest), typeof(AdAwardResponse)),
        Post("AppLaunch", EndpointGroup.Products, "secure/launch", typeof(DeviceInfo), typeof(DailyNineListResponse)),
    ];

    /// <summary>
    /// The "base/" and "secure/" prefixes are only part of the path: entries under both go through
    /// the same helpers and get the same key and token flags. The four login operations share one
    /// request and one reply record, so the address alone tells them apart. VerifyNativeEmail has
    /// its cache off, so a repeated call reaches the server instead of being answered locally.
    /// </summary>
    static Endpoint[] AccountOperations() =>
    [
        Post("NativeUserRegister", Accounts, "base/bvmuser/newnativelogin", typeof(PlayerLoginRequest), typeof(PlayerLoginResponse), BodyLog.Hidden),
        Post("UserLogin", Accounts, "base/bvmuser/login", typeof(PlayerLoginRequest), typeof(PlayerLoginResponse), BodyLog.Hidden),
        Post("UserLoginNoAcctCreation", Accounts, "base/bvmuser/validateplayerlogin", typeof(PlayerLoginRequest), typeof(PlayerLoginResponse), BodyLog.Hidden),
        Post("PlayAsDefault", Accounts, "base/bvmuser/playasdefault", typeof(PlayerLoginRequest), typeof(PlayerLoginResponse), BodyLog.Hidden),
        Post("VerifyFacebookAccount", Accounts, "secure/bvmuser/verifyfacebookaccount", typeof(PlayerLoginRequest), typeof(FacebookVerifyResponse), BodyLog.Hidden),
        Post("UserAddEmailToProvider", Accounts, "secure/bvmuser/setplayeremail", typeof(PlayerEmailUpdateRequest), null),
        Post("ChangePassword", Accounts, "secure/bvmuser/changepassword", typeof(PlayerChangePasswordRequest), typeof(PlayerChangePasswordResponse), BodyLog.Hidden),
        Post("ForgotPassword", Accounts, "base/bvmuser/passwordreset", typeof(PlayerForgotPasswordRequest), null),
        Get("VerifyNativeEmail", Accounts, "secure/bvmuser/sendEmailVerification", typeof(PlayerEmailResponse), CacheUse.Off),
        Post("Logout", Accounts, "secure/bvmuser/logout", typeof(LogoutRequest), null, BodyLog.Hidden),
        Post("SetPlayerNickname", Accounts, "secure/bvmuser/setplayernickname", typeof(PlayerNicknameUpdateRequest), typeof(PlayerResponse)),
        Post("SetDevicePushNotificationToken", Accounts, "secure/bvmuser/sns/register", typeof(SNSRequest), null, BodyLog.Hidden),
        Post("GetDefaultNotificationSubscriptions", Accounts, "secure/bvmuser/sns/preferences/reset", typeof(SNSRequest), typeof(OSNotificationSubscriptions), BodyLog.Hidden),

        // Carries the device token like the two above, so it is hidden too.
        Post("UpdateNotificationSubscriptions", Accounts, "secure/bvmuser/sns/preferences/update", typeof(PushNotificationRequest), null, BodyLog.Hidden),
    ];

    /// <summary>
    /// Clothing is the one read here that lets the caller choose caching; stats and achievements
    /// are always fetched anew. Setting clothing and collecting an achievement answer with the same
    /// record type as the matching read.
    /// </summary>
    static Endpoint[] ApparelProfileOperations() =>
    [
        Get("GetPlayerClothingList", ApparelProfile, "secure/bvmuser/clothing/list", typeof(PlayerClothingResponse), CacheUse.Caller),
        Post("SetPlayerClothing", ApparelProfile, "secure/bvmuser/clothing/set", typeof(ClothingRequest), typeof(PlayerClothingResponse)),
        Get("GetPlayerStats", ApparelProfile, "secure/bvmuser/getplayerstats", typeof(PlayerStatsResponse), CacheUse.Off),
        Post("GetOpponentStats", ApparelProfile, "secure/bvmuser/getopponentstats", typeof(LifeIDRequest), typeof(OtherPlayerStatsResponse)),
        Get("GetPlayerAchievements", ApparelProfile, "secure/achievement/summary", typeof(AchievementSummaryResponse), CacheUse.Off),
        Post("CollectPlayerAchievement", ApparelProfile, "secure/achievement/collect", typeof(AchievementCollectRequest), typeof(AchievementSummaryResponse)),
    ];

    /// <summary>
    /// Start and forfeit each appear twice under one path, as a GET without a body and a POST
    /// carrying a DailyNineShotRequest. Both GET forms keep the cache off, since a cached answer
    /// would mean the server never saw the call. History and leaderboard reply with a List type,
    /// which makes ReplyIsArray true for them.
    /// </summary>
    static Endpoint[] DailyNineOperations() =>
    [
        Get("GetPlayerDailyNineSummary", DailyNine, "secure/dailynine/summary", typeof(DailyNineListResponse), CacheUse.Caller),
        Get("Daily9Start", DailyNine, "secure/dailynine/start", typeof(DailyNineListResponse), CacheUse.Off),
        Post("Daily9StartShot", DailyNine, "secure/dailynine/start", typeof(DailyNineShotRequest), typeof(DailyNineListResponse)),
        Post("Daily9ShotTaken", DailyNine, "secure/dailynine/taken", typeof(DailyNineTakenRequest), typeof(DailyNineListResponse)),
        Post("Daily9ShotUnlockPurchase", DailyNine, "secure/dailynine/purchase", typeof(DailyNinePurchaseRequest), typeof(DailyNineListResponse)),
        Post("Daily9ShotUnlockWithAd", DailyNine, "secure/purchasebyad", typeof(DailyNinePurchaseWithAdRequest), typeof(DailyNineListResponse)),
        Get("Daily9History", DailyNine, "secure/dailynine/history", typeof(List<DailyNineHistory>), CacheUse.Off),
        Post("Daily9Leaderboard", DailyNine, "secure/dailynine/leaderboard", typeof(DailyNineLeaderboardRequest), typeof(List<DailyNineLeaderboard>)),
        Get("Daily9Forfeit", DailyNine, "secure/dailynine/forfeit", typeof(DailyNineListResponse), CacheUse.Off),
        Post("Daily9ForfeitShot", DailyNine, "secure/dailynine/forfeit", typeof(DailyNineShotRequest), typeof(DailyNineListResponse)),
    ];

    /// <summary>
    /// Starting a campaign hole answers with a PlayerProductResponse, whereas ending one answers
    /// with a Campaign, so the two replies cannot be read alike. Both hole endings send a
    /// ShotTakenRequest and differ by path and reply.
    /// </summary>
    static Endpoint[] CampaignChallengeOperations() =>
    [
        Get("GetCampaignList", CampaignChallenge, "secure/bvmuser/campaign/summary", typeof(Campaign), CacheUse.Off),
        Post("StartCampaignHole", CampaignChallenge, "secure/bvmuser/campaign/start", typeof(CampaignStartRequest), typeof(PlayerProductResponse)),
        Post("EndCampaignHole", CampaignChallenge, "secure/bvmuser/campaign/taken", typeof(ShotTakenRequest), typeof(Campaign)),
        Get("GetChallengeList", CampaignChallenge, "secure/bvmuser/challenge/summary", typeof(ChallengeResponse), CacheUse.Off),
        Post("EndChallengeHole", CampaignChallenge, "secure/bvmuser/challenge/taken", typeof(ShotTakenRequest), typeof(ChallengeResponse)),
        Post("ProTipsTaken", CampaignChallenge, "secure/bvmuser/challenge/tips/taken", typeof(ProTipsTakenRequest), typeof(ChallengeResponse)),
    ];

    /// <summary>
    /// Status is a POST here, unlike the match status, because it sends a ContestRequest and Get
    /// has no place for a body. A hole report is answered with the leaderboard entries as a JSON
    /// array, while the final report has its own request and reply records.
    /// </summary>
    static Endpoint[] ContestOperations() =>
    [
        Post("GetContestInfo", Contests, "secure/contest/status", typeof(ContestRequest), typeof(ContestInfo)),
        Post("StartContest", Contests, "secure/contest/start", typeof(ContestRequest), typeof(ContestStartResponse)),
        Post("ForfeitContest", Contests, "secure/contest/forfeit", typeof(ContestRequest), typeof(ContestInfo)),
        Post("SetBoostForContest", Contests, "secure/contest/boost", typeof(ContestBoostRequest), null),
        Get("GetContestHistory", Contests, "/secure/contest/history", typeof(ContestHistoryResponse), CacheUse.Off),
        Post("ContestHoleReport", Contests, "secure/contest/report", typeof(ContestHoleReport), typeof(List<ContestLeaderboardEntry>)),
        Post("GetContestLeaderboard", Contests, "secure/contest/leaderboard", typeof(ContestRequest), typeof(List<ContestLeaderboardEntry>)),
        Post("ContestFinalHoleReport", Contests, "secure/contest/final", typeof(ContestFinalHoleReport), typeof(ContestCompleteResponse)),
    ];

    /// <summary>
    /// Unlike its contest counterpart, MatchHoleReport has no reply to read; the leaderboard is a
    /// separate call. The history path's leading slash yields "api//secure/match/history", and both
    /// sides must keep it for the exact match in Find.
    /// </summary>
    static Endpoint[] MatchOperations() =>
    [
        Get("GetMatchInfo", Matches, "secure/match/status", typeof(MatchRequestResponse), CacheUse.Off),
        Post("SendMatchInvite", Matches, "secure/match/sendinvite", typeof(MatchRequest), typeof(MatchRequestResponse)),
        Post("CancelMatch", Matches, "secure/match/cancel", typeof(MatchServerRequest), typeof(MatchRequestResponse)),
        Post("AcceptMatchInvite", Matches, "secure/match/accept", typeof(MatchAcceptRequest), typeof(MatchStartResponse)),
        Post("StartMatch", Matches, "secure/match/start", typeof(MatchServerRequest), typeof(MatchStartResponse)),
        Post("ForfeitMatch", Matches, "secure/match/forfeit", typeof(MatchServerRequest), typeof(MatchRequestResponse)),
        Post("SetBoostForMatch", Matches, "secure/match/boost", typeof(MatchBoostRequest), null),
        Get("GetMatchHistory", Matches, "/secure/match/history", typeof(MatchHistoryResponse), CacheUse.Off),
        Post("MatchHoleReport", Matches, "secure/match/report", typeof(MatchHoleReport), null),
        Post("GetMatchLeaderboard", Matches, "secure/match/leaderboard", typeof(MatchServerRequest), typeof(MatchLeaderboardResponse)),
        Post("MatchFinalHoleReport", Matches, "secure/match/final", typeof(MatchFinalHoleReport), typeof(MatchCompleteResponse)),
    ];

    /// <summary>
    /// SearchPlayers and GetNicknames have identical settings apart from the name, so only a lookup
    /// by name separates them. They bypass Get because it would mark them as REST, player-keyed and
    /// token-bearing.
    /// </summary>
    static Endpoint[] SocialOperations() =>
    [
        Get("GetFriendsList", Social, "secure/bvmuser/getfriendslist", typeof(FriendResponse), CacheUse.Off),
        Post("SendFriendRequest", Social, "secure/bvmuser/sendfriendrequest", typeof(FriendBase), typeof(FriendResponse)),
        Post("RespondFriendRequest", Social, "secure/bvmuser/respondfriendrequest", typeof(PendingFriend), typeof(FriendResponse)),
        Post("UnblockFriend", Social, "secure/bvmuser/unblockfriend", typeof(FriendBase), typeof(FriendResponse)),
        Post("DeleteFriend", Social, "secure/bvmuser/deletefriend", typeof(FriendBase), typeof(FriendResponse)),
        Post("UpdateFriendSettings", Social, "secure/bvmuser/updatefriendsetting", typeof(FriendSettings), typeof(FriendResponse)),

        // The question is the bare list of Facebook friends; the answer is a whole lookup record.
        Post("FacebookFriendLookup", Social, "secure/bvmuser/facebookfriendlookup", typeof(List<FacebookBVFriend>), typeof(FacebookFriendLookup)),
        new("SearchPlayers", Social, EndpointKind.Search, HttpVerb.GET, "search", null, typeof(SearchResults), false, false, false, CacheUse.Off, BodyLog.Full),
        new("GetNicknames", Social, EndpointKind.Search, HttpVerb.GET, "search", null, typeof(SearchResults), false, false, false, CacheUse.Off, BodyLog.Full),
        Get("GetGlobalLeaderboard", Social, "secure/globalleaderboard/show", typeof(GlobalLeaderboardResponse), CacheUse.Off),
        Post("GetSpecificGlobalLeaderboard", Social, "secure/globalleaderboard/player/show", typeof(GlobalLeaderboardRequest), typeof(GlobalLeaderboardResponse)),
        Get("GetPlayerNotifications", Social, "secure/bvmuser/getplayernotifications", typeof(NotificationResponse), CacheUse.Off),
        Post("ResetNotificationBadge", Social, "secure/bvmuser/resetnotificationbadge", typeof(NotificationResetRequest), null),
    ];

    /// <summary>
    /// Runs once, as the initialiser of All, and fills Names as a side effect, so both views hold
    /// the same record instances.
    /// </summary>
    static List<Endpoint> Build()
    {
        // An array method has to be spread here to count: left out, its operations would be
        // missing from All, Names, Find and VerbsFor alike. The order here is the order of All;
        // with five system entries first, All[5] is GetPlayerProductList.
        List<Endpoint> all =
        [
            .. System(),
            .. ProductOperations(),
            .. AccountOperations(),
            .. ApparelProfileOperations(),
            .. DailyNineOperations(),
            .. CampaignChallengeOperations(),
            .. ContestOperations(),
            .. MatchOperations(),
            .. SocialOperations(),
        ];
        foreach (Endpoint endpoint in all)
        {
            // Add, rather than the indexer, makes a repeated name throw instead of silently
            // replacing the earlier entry. As this happens during static initialisation, one
            // duplicate makes the whole catalogue unusable, not just that operation.
            Names.Add(endpoint.Name, endpoint);
        }

        // The list itself is handed out behind a read-only interface, not a copy. Names is not
        // updated after this point, so new operations belong in the array methods above.
        return all;
    }
}
