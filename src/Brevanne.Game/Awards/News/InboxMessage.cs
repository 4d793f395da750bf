using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// The view of one notice-box row, made from a contest summary, a personal entry or a news item. The row's
/// view state (action bar, expansion, measured height) lives here, so a pooled row showing the message again
/// restores it.
/// </summary>
public sealed partial class InboxMessage
{
    public const string DefaultThumbnail = "newsthumb2";

    /// <summary>
    /// The help site's base address (the game's site on the server it plays against). A support-ticket link
    /// carries the player's token, so it is made only for this site, and only over https or to this computer.
    /// </summary>
    public static Func<string?> HelpSiteBase { get; set; } = static () => Shell.WebView.WebviewController.SiteBase;

    /// <summary>The signed-in player's auth token for support links.</summary>
    public static Func<string?> AuthToken { get; set; } = static () => Accounts.AuthManager.getAuthInstance().getCurrentPlayer().authToken;

    /// <summary>Course lookup for contest and replay entries: the loaded course catalog.</summary>
    public static Func<int, GolfCourse?> CourseLookup { get; set; } = static id => GameManager.Instance?.assetServer?.Catalogs?.Courses.GetCourse(id);

    public int messageId;
    public NotificationType messageType;
    public string headerText = string.Empty;
    public string bodyText = string.Empty;
    public string imageURL = string.Empty;
    public string imageOverlayName = string.Empty;
    public int imageOverlayPadding;
    public string moreInfoURL = string.Empty;
    public string additionalImageName = string.Empty;
    public bool showSeeMoreAnyway;
    public string timeStampLabelText = string.Empty;
    public DateTime lastUpDateTime;
    public int messageTypeId;
    public string actionButton1ImageName = string.Empty;
    public string actionButton2ImageName = string.Empty;
    public bool showDeleteAction;
    public bool replayValid = true;
    public string backgroundColor = string.Empty;
    public bool isActionViewActive;
    public int actionId;
    public bool isTextExpanded;
    public bool canExpandText;
    public float expandedSize;

    /// <summary>The link carries the player's token: it goes only to the web view, never to a log or the screen.</summary>
    public bool linkCarriesAuthToken;

    /// <summary>A news item (also the critical news pop-up).</summary>
    public InboxMessage(int messageIdIN, NotificationNews news)
    {
        ArgumentNullException.ThrowIfNull(news);
        messageId = messageIdIN;
        messageType = NotificationType.NEWS;
        lastUpDateTime = news.startsAt;
        timeStampLabelText = Text("NewsNewsTimeStampLabel");
        headerText = news.title ?? string.Empty;
        bodyText = news.deck ?? string.Empty;
        imageURL = news.s3File ?? string.Empty;
        moreInfoURL = SafeLinks.IsWebLink(news.targetUrl) ? news.targetUrl! : string.Empty;
        backgroundColor = news.backgroundColor ?? string.Empty;
    }

    /// <summary>A contest, match or daily-nine result.</summary>
    public InboxMessage(int messageIdIN, NotificationContestSummary contestSummary)
    {
        ArgumentNullException.ThrowIfNull(contestSummary);
        messageId = messageIdIN;
        messageType = NotificationType.CONTEST;
        showSeeMoreAnyway = true;
        lastUpDateTime = contestSummary.dateTime;
        timeStampLabelText = Text("NewsContestTimeStampLabel");
        FillContest(contestSummary);
    }

    /// <summary>A personal entry: a support ticket, replay, maintenance notice, friend request or board placing.</summary>
    public InboxMessage(int messageIdIN, NotificationForYou personalMsg)
        : this(messageIdIN, personalMsg, Menus.Leaderboard.GlobalLeaderboardIconDatabase.Default)
    {
    }

    /// <summary>A personal entry; a board placing reads its statistic's title, icon and format from the table.</summary>
    public InboxMessage(int messageIdIN, NotificationForYou personalMsg, Menus.Leaderboard.GlobalLeaderboardIconDatabase? leaderboardDB)
    {
        ArgumentNullException.ThrowIfNull(personalMsg);
        messageId = messageIdIN;
        messageType = NotificationType.FOR_YOU;
        messageTypeId = personalMsg.typeId;
        lastUpDateTime = personalMsg.dateTime;
        FillPersonal(personalMsg);
        if (personalMsg.typeId == (int)ForYouTypeEnum.LEADERBOARD)
        {
            FillPlacing(personalMsg, leaderboardDB?.GetIcon(personalMsg.leaderboardCategoryId));
        }
    }

    /// <summary>"You finished 3rd in Longest Drive (League) with 281.4 Yards": empty where the table lacks the statistic.</summary>
    private void FillPlacing(NotificationForYou p, Menus.Leaderboard.GlobalLeaderboardType? record)
    {
        if (record is null)
        {
            return;
        }

        imageOverlayName = record.iconName;
        string column = record.columnName.Length > 0 ? Text(record.columnName) : string.Empty;
        bodyText = Format(
            "NewsLeaderboardDetail",
            StaticFunctions.FormatOrdinal(p.rank),
            record.typeTextKey.Length > 0 ? Text(record.typeTextKey) : string.Empty,
            Text(p.bracketId < 0 ? "NewsLeaderboardTypeGlobal" : "NewsLeaderboardTypeLeague"),
            record.FormatValue(p.value) + " " + column);
    }

    /// <summary>The image is a web link to download, not a sprite name.</summary>
    public bool ImageIsWebLink => SafeLinks.IsWebLink(imageURL);

    private void FillContest(NotificationContestSummary s)
    {
        var course = CourseLookup(s.courseId);
        var half = Text(s.roundTypeId != 0 ? "Back 9" : "Front 9");
        var prizeText = PrizeText(s.productType, s.productTypeId);
        switch (s.gameTypeId)
        {
            case ContestGameType:
            case MatchGameType:
                headerText = s.gameTypeId == ContestGameType
                    ? Text("NewsContest9HoleTitle")
                    : Text("NewsVersusMatchTitle") + (ServerDataCacheManager.GetNickname(s.friendLifeId) ?? string.Empty);
                bodyText = Format(s.gameTypeId == ContestGameType ? "NewsContestDetail" : "NewsMatchDetail", s.productQty, prizeText, course?.courseName ?? string.Empty, half);
                imageURL = course is null ? string.Empty : "bv_box_thumbs_" + course.logoImageName;
                imageOverlayName = course?.logoImageName ?? string.Empty;
                additionalImageName = PrizeImage(s.productType, s.productTypeId);
                break;
            case DailyNineGameType when s.productType != 0:
                headerText = Text("NewsContestDaily9Title");
                bodyText = Format("NewsDaily9DetailWinnings", s.productQty, prizeText, StaticFunctions.FormatOrdinal(s.rank));
                imageURL = "bv_box_thumbs_d9";
                additionalImageName = PrizeImage(s.productType, s.productTypeId);
                break;
            case DailyNineGameType:
                headerText = Text("NewsContestDaily9Title");
                bodyText = Format("NewsDaily9Detail", StaticFunctions.FormatOrdinal(s.rank));
                imageURL = "bv_box_thumbs_d9";
                additionalImageName = ContestBracketLookup.GetBracketDisplayImageName(s.bracketId) ?? string.Empty;
                break;
        }
    }

    private void FillPersonal(NotificationForYou p)
    {
        switch ((ForYouTypeEnum)p.typeId)
        {
            case ForYouTypeEnum.CUSTOMER_SUPPORT:
                headerText = Text("NewsCustomerSupportTicket");
                bodyText = p.preview ?? string.Empty;
                imageURL = "bv_box_thumbs_cs";
                timeStampLabelText = Text(p.closed ? "NewsCustomerSupportTimeStampLabelClosed" : "NewsCustomerSupportTimeStampLabel");
                if (p.ticketId > 0)
                {
                    moreInfoURL = SupportTicketLink(p.ticketId);
                    linkCarriesAuthToken = moreInfoURL.Length > 0;
                    showSeeMoreAnyway = linkCarriesAuthToken;
                }

                break;
            case ForYouTypeEnum.REPLAY:
                headerText = p.title ?? string.Empty;
                bodyText = p.preview ?? string.Empty;
                showSeeMoreAnyway = true;
                timeStampLabelText = Text("NewsReplayTimeStampLabel");
                imageURL = "bv_box_thumbs_replay";
                imageOverlayName = CourseLookup(p.replayCourseId)?.logoImageName ?? string.Empty;
                showDeleteAction = true;
                actionButton1ImageName = "play_btn";
                replayValid = p.validReplay;
                break;
            case ForYouTypeEnum.MAINTENANCE:
                headerText = p.title ?? string.Empty;
                bodyText = p.preview ?? string.Empty;
                timeStampLabelText = Text("NewsMaintenanceTimeStampLabel");
                imageURL = "bv_box_thumbs_maintenance";
                break;
            case ForYouTypeEnum.FRIEND:
                headerText = Text("NewsFriendRequestTitle");
                bodyText = p.preview ?? string.Empty;
                timeStampLabelText = Text("NewsFriendTimeStampLabel");
                imageURL = "bv_box_thumbs_leaderboard";
                imageOverlayName = "ico_friend_request";
                imageOverlayPadding = 1;
                break;
            case ForYouTypeEnum.LEADERBOARD:
                headerText = Text(p.bracketId < 0 ? "NewsLeaderboardTitleGlobal" : "NewsLeaderboardTitleLeague");
                showSeeMoreAnyway = true;
                timeStampLabelText = Text("NewsWorldLeaderboardTimeStampLabel");
                imageURL = "bv_box_thumbs_leaderboard";
                imageOverlayPadding = LeaderboardOverlayInset;
                additionalImageName = p.bracketId < 0 ? "ico_global_won" : ContestBracketLookup.GetBracketDisplayImageName(p.bracketId) ?? string.Empty;
                break;
        }
    }

    /// <summary>
    /// The support page: base + "contact/" + token + "/ticket/" + number, made only when the configured base is
    /// an https address, so the token never goes anywhere else.
    /// </summary>
    private static string SupportTicketLink(int ticketId)
    {
        var site = HelpSiteBase();
        var token = AuthToken();
        if (string.IsNullOrEmpty(token) || !SafeLinks.IsWebLink(site) || !SafeLinks.IsPrivateChannel(new Uri(site!)))
        {
            return string.Empty;
        }

        var root = site!.EndsWith('/') ? site : site + "/";
        var link = root + "contact/" + Uri.EscapeDataString(token) + "/ticket/" + ticketId.ToString(CultureInfo.InvariantCulture);
        return SafeLinks.IsUnderSite(link, root) ? link : string.Empty;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"InboxMessage {messageId} {messageType} \"{headerText}\" link={(linkCarriesAuthToken ? "(support page)" : moreInfoURL)}");
}
