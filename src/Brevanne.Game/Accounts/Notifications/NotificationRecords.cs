namespace Brevanne.Game.Accounts.Notifications;

/// <summary>The kind of a notice; its member name travels in the notice's data as "type".</summary>
public enum OSNotificationType
{
    GenericMessage = 0,
    DaysOutGameReminder = 1,
    ContestNotFinishedExpiring = 2,
    Daily9NewContestAvailable = 3,
    Daily9NextShotAvailable = 4,
    FriendRequestActivity = 5,
    FriendContestActivity = 6,
    Promotional = 7,
    ContestTopSpots = 8,
    GlobalLeaderboardTopSpot = 9,
}

/// <summary>One of the player's nine choices; member n names field n of the choices record.</summary>
public enum OSNotificationSubscription
{
    ContestTopSpots = 0,
    ContestExpirations = 1,
    Daily9NextShot = 2,
    Daily9NextContest = 3,
    FriendRequestActivity = 4,
    FriendContestActivity = 5,
    Promotional = 6,
    GameReminder = 7,
    GlobalLeaderboardTopSpot = 8,
}

/// <summary>How often a scheduled notice comes again; the game uses NONE and WEEK.</summary>
public enum NotificationRepeatInterval
{
    NONE = 0,
    MINUTE = 1,
    HOUR = 2,
    DAY = 3,
    WEEK = 4,
    MONTH = 5,
    YEAR = 6,
}

/// <summary>A notice as the notification service takes it and hands it back.</summary>
public sealed class LocalNotification
{
    public const string TypeKey = "type";
    public const string DataKey = "data";
    public const string DefaultSound = "default";

    public string alertBody = string.Empty;

    /// <summary>When it is due, in ticks of local time.</summary>
    public long fireDate;

    public NotificationRepeatInterval repeatInterval;
    public Dictionary<string, string> userInfo = [];
    public string soundName = DefaultSound;
    public string title = string.Empty;
    public string tag = string.Empty;
    public int badge = 1;
    public string alertAction = string.Empty;

    /// <summary>The kind named by the "type" entry (member name or number); GenericMessage when missing or unreadable.</summary>
    public OSNotificationType Type =>
        userInfo.TryGetValue(TypeKey, out var t) && Enum.TryParse<OSNotificationType>(t, ignoreCase: false, out var type) ? type : OSNotificationType.GenericMessage;
}

/// <summary>The record of one notice this run of the game scheduled.</summary>
public sealed class ScheduledOSNotification
{
    public string playerId = string.Empty;
    public string notificationId = string.Empty;
    public OSNotificationType notificationType;
    public string title = string.Empty;
    public string body = string.Empty;
    public NotificationRepeatInterval interval;

    /// <summary>Fire time in ticks of local time.</summary>
    public long launchTime;

    public ScheduledOSNotification()
    {
    }

    public ScheduledOSNotification(string playerId, OSNotificationType notificationType, string title, string body, NotificationRepeatInterval interval, long launchTime)
    {
        this.playerId = playerId;
        this.notificationType = notificationType;
        this.title = title;
        this.body = body;
        this.interval = interval;
        this.launchTime = launchTime;
    }
}

/// <summary>The push token the server last accepted; stored as {"pushToken": text or null}.</summary>
public sealed class PushToken
{
    public string? pushToken;

    public PushToken()
    {
    }

    public PushToken(string? token) => pushToken = token;
}
