/*
 * Connects player sign-in, a notification service and on-screen toasts. OnEnable hooks the game
 * manager's sign-in events and the service's events, and OnDisable unhooks them. A sign-in change
 * runs Initialize, which settles the choices in notificationSubscriptions, registers with the
 * service and reschedules; the registration result returns through
 * DidFinishRegisterForRemoteNotificationEvent, which keeps the server and the stored token in
 * step. Update polls the service, and a notice received from it goes through Received to
 * PopToastForNotification, where the same notificationSubscriptions decide whether a toast
 * appears.
 */
using System.Text;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts.Notifications;

/// <summary>
/// The player's notification choices (nine switches, kept per player and on the server), the scheduled notices
/// (a reminder to come back, a contest about to end, the daily nine's next shot and next round), the push token,
/// and notices that arrive while the game runs, shown as toasts.
/// <code>OSNotificationManager.Instance?.ScheduleContestExpireNotification(condition);</code>
/// </summary>
public sealed partial class OSNotificationManager : BVManager<OSNotificationManager>
{
    /// <summary>
    /// Three days: 3 × 24 × 60 × 60 = 259200.
    /// </summary>
    public const long DaysOutReminderInSeconds = 259200;
    public const long ExpirationWarningTime = 1200;

    /// <summary>How often the notification service gets its turn, in seconds of real time.</summary>
    public const float PollIntervalSeconds = 1f;

    /// <summary>The fixed header of notices with no header text of their own.</summary>
    public const string FixedHeader = "BV Notification";

    public List<ScheduledOSNotification> scheduledNotifications = [];
    /// <summary>
    /// Null until Initialize or a save sets it. While it is null no toast is shown, and
    /// GetNotificationSubscriptions answers with a fresh object instead of null.
    /// </summary>
    public OSNotificationSubscriptions? notificationSubscriptions;
    /// <summary>
    /// Holds string keys, not display text, and stays empty until Initialize gets past its player
    /// check.
    /// </summary>
    public string[] daysOutNotificationStringArray = [];
    /// <summary>
    /// Carries the token from the request that sends it to UpdatedTokenSuccessfully, which receives
    /// no arguments and so can't be told which token was accepted.
    /// </summary>
    public string lastNotificationToken = string.Empty;

    private float _sincePoll;
    /// <summary>
    /// The manager whose events were hooked, remembered so that OnDisable unhooks that same object
    /// even if GameManager.Instance has changed or become null by then.
    /// </summary>
    private GameManager? _subscribedTo;

    private static INotificationService Service => NotificationService.Service;

    /// <summary>The manager, made on first use and kept across scenes.</summary>
    public static OSNotificationManager Ensure() => Instance ?? new Entity(nameof(OSNotificationManager)).AddComponent<OSNotificationManager>();

    protected override void OnEnable()
    {
        // With no game manager at this moment the sign-in events are not hooked and _subscribedTo
        // stays null; the service events and mode hooks below are still set.
        if (GameManager.Instance is { } gm)
        {
            _subscribedTo = gm;
            gm.PlayerAuthChanged += Initialize;
            gm.PlayerAuthRemoved += CancelAllLocalNotifications;
        }

        Service.RemoteRegistrationFinished += DidFinishRegisterForRemoteNotificationEvent;
        Service.LaunchedWithLocalNotification += DidLaunchWithLocalNotificationEvent;
        Service.LaunchedWithRemoteNotification += DidLaunchWithRemoteNotificationEvent;
        Service.LocalNotificationReceived += DidReceiveLocalNotificationEvent;
        Service.RemoteNotificationReceived += DidReceiveRemoteNotificationEvent;
        // These hooks let game mode code reach the manager without holding a reference to it. The
        // lambdas are static and look Instance up at each call, so a call made while there is no
        // manager does nothing.
        Modes.ModeServices.ScheduleDaily9ShotNotification = static () => Instance?.ScheduleDaily9ShotNotification();
        Modes.ModeServices.CancelContestExpiryNotifications = static () => Instance?.CancelLocalNotificationsOfType(OSNotificationType.ContestNotFinishedExpiring);
    }

    protected override void OnDisable()
    {
        Service.RemoteRegistrationFinished -= DidFinishRegisterForRemoteNotificationEvent;
        Service.LaunchedWithLocalNotification -= DidLaunchWithLocalNotificationEvent;
        Service.LaunchedWithRemoteNotification -= DidLaunchWithRemoteNotificationEvent;
        Service.LocalNotificationReceived -= DidReceiveLocalNotificationEvent;
        Service.RemoteNotificationReceived -= DidReceiveRemoteNotificationEvent;
        // The game manager may never have been found, or may have been destroyed first, so its
        // events are touched only while it is alive.
        if (_subscribedTo.IsAlive())
        {
            _subscribedTo!.PlayerAuthChanged -= Initialize;
            _subscribedTo.PlayerAuthRemoved -= CancelAllLocalNotifications;
        }

        _subscribedTo = null;
    }

    // The service delivers what came due; once a second is plenty for notices scheduled minutes or days ahead.
    protected override void Update()
    {
        // Unscaled time keeps the polls coming when game time is slowed or paused.
        _sincePoll += Time.UnscaledDeltaTime;
        if (_sincePoll < PollIntervalSeconds)
        {
            return;
        }

        // Starts again from zero instead of carrying the excess: 0.7 s plus a 0.4 s frame makes
        // 1.1 s, which gives one poll and drops 0.1 s. A five-second stall likewise gives one
        // poll, not five.
        _sincePoll = 0f;
        Service.Poll(GameClock.LocalNow.Ticks);
    }

    /// <summary>Loads (or defaults) the signed-in player's choices, registers for notices and reschedules.</summary>
    public void Initialize()
    {
        var playerId = AuthManager.getAuthInstance().getCurrentPlayer().playerId;
        // Without a player id nothing is loaded, registered or rescheduled, and the choices
        // already held stay as they were.
        if (string.IsNullOrEmpty(playerId))
        {
            return;
        }

        var saved = PrefManager.GetString(PrefManager.pref_savedNotificationSubscriptions, true, string.Empty);
        BV_Logger.LogAppTrace("OSNotificationManager:Initialize - savedSubscriptions=" + saved);
        // A missing preference, malformed JSON and the JSON literal null all take the defaults
        // branch, since ReadJson turns the last two into null.
        if (string.IsNullOrEmpty(saved) || ReadJson<OSNotificationSubscriptions>(saved) is not { } stored)
        {
            // Everything is on while the server is asked for its defaults, so the steps below
            // never meet null choices. Nothing is saved in this branch itself, so as long as the
            // preference stays empty the next Initialize asks again.
            notificationSubscriptions = new OSNotificationSubscriptions();
            notificationSubscriptions.SetAllOn();
            // Catches only a failure to start the request, such as an exception from the call
            // itself; a failed answer arrives through DefaultSubscriptionsFailure. In both cases
            // the all-on choices remain in force.
            try
            {
                var token = StoredPushToken();
                GameManager.Instance?.restLibrary?.GetDefaultNotificationSubscriptions(token.pushToken, DefaultSubscriptionsSuccess, DefaultSubscriptionsFailure);
            }
            catch (Exception e)
            {
                BV_Logger.LogWarning("OSNotificationManager:Initialize - Error trying to get new defaults.  Error = " + e);
            }
        }
        else
        {
            notificationSubscriptions = stored;
        }

        Service.RegisterNotificationKinds();
        // Push registration may throw, and the exception stops here so that the reminder keys and
        // the reschedule below still happen.
        try
        {
            Service.RegisterForRemoteNotifications();
        }
        catch (Exception e)
        {
            BV_Logger.LogWarning("OSNotificationManager:Initialize - failed remote notifications.  e:" + e);
        }

        daysOutNotificationStringArray =
        [
            StringKeys.NotificationsReminder1, StringKeys.NotificationsReminder2, StringKeys.NotificationsReminder3,
            StringKeys.NotificationsReminder4, StringKeys.NotificationsReminder5, StringKeys.NotificationsReminder6,
            StringKeys.NotificationsReminder7,
        ];
        // Comes last, once the choices, the registered kinds and the reminder keys are all in
        // place.
        ReschedulePossibleNotifications();
    }

    /// <summary>
    /// Replaces the provisional all-on choices with the server's and writes them to the preference,
    /// so the next Initialize reads them from there and makes no request.
    /// </summary>
    public void DefaultSubscriptionsSuccess(OSNotificationSubscriptions newSubscriptions)
    {
        notificationSubscriptions = newSubscriptions;
        PrefManager.SetString(PrefManager.pref_savedNotificationSubscriptions, WireJson.WriteRequest(newSubscriptions), true);
        BV_Logger.LogAppTrace("OSNotificationManager:DefaultSubscriptionsSuccess ");
    }

    /// <summary>
    /// Only logs: the all-on choices stay current and the preference stays unwritten.
    /// </summary>
    public void DefaultSubscriptionsFailure(RestResponseError error) =>
        LogFailure("OSNotificationManager:DefaultSubscriptionsFailure - " + error.defaultMessage);

    private static void LogFailure(string line) => BV_Logger.LogError(line);

    /// <summary>A copy of the current choices (all off before any player's choices are known).</summary>
    public OSNotificationSubscriptions GetNotificationSubscriptions() => new(notificationSubscriptions ?? new OSNotificationSubscriptions());

    /// <summary>
    /// The left side is never null, even before sign-in; a null argument is passed on to the
    /// record's own comparison.
    /// </summary>
    public bool CompareNotificationSubscriptions(OSNotificationSubscriptions? other) => GetNotificationSubscriptions().CompareNotificationSubscriptions(other);

    /// <summary>Stores new choices and makes them current; they govern the next reschedule and the toasts at once.</summary>
    public void SaveNotificationSubscriptions(OSNotificationSubscriptions newSubscriptions)
    {
        // A new object is held, so the instance the caller goes on editing is not the one the
        // toasts consult.
        notificationSubscriptions = new OSNotificationSubscriptions(newSubscriptions);
        PrefManager.SetString(PrefManager.pref_savedNotificationSubscriptions, WireJson.WriteRequest(notificationSubscriptions), true);
    }

    // ---- push token ----

    /// <summary>The stored token; an empty or unreadable preference gives an empty one.</summary>
    public static PushToken StoredPushToken()
    {
        var json = PrefManager.GetString(PrefManager.pref_PushNotificationToken, true, string.Empty);
        return string.IsNullOrEmpty(json) ? new PushToken() : ReadJson<PushToken>(json) ?? new PushToken();
    }

    /// <summary>
    /// Handles three results. With "A" stored, receiving "A" again does nothing; receiving "B"
    /// sends it to the server; receiving no token clears the stored one. "B" is stored only after
    /// the server accepts it, so after a failure "A" is still stored and the next registration
    /// sends "B" again.
    /// </summary>
    public void DidFinishRegisterForRemoteNotificationEvent(string? deviceToken, string? error)
    {
        var stored = StoredPushToken();

        // A device token is a key to this device's notices: the log says only whether there is one.
        BV_Logger.LogAppTrace("****Remote token: " + Presence(deviceToken) + "     error:" + error + "     prevToken:" + Presence(stored.pushToken));
        if (!string.IsNullOrEmpty(deviceToken))
        {
            if (string.Equals(deviceToken, stored.pushToken, StringComparison.Ordinal))
            {
                return;
            }

            // Must be set before the request, because the success callback reads it to know what
            // to store.
            lastNotificationToken = deviceToken;
            GameManager.Instance?.restLibrary?.SetDevicePushNotificationToken(deviceToken, UpdatedTokenSuccessfully, UpdatedTokenFailure);
            return;
        }

        // Forgetting the old token means that if the device later reports the same one, it no
        // longer matches the stored value and is sent to the server again.
        PrefManager.SetString(PrefManager.pref_PushNotificationToken, JsonSerializer.Serialize(new PushToken(), TokenJson), true);
    }

    public void UpdatedTokenSuccessfully()
    {
        PrefManager.SetString(PrefManager.pref_PushNotificationToken, JsonSerializer.Serialize(new PushToken(lastNotificationToken), TokenJson), true);
        BV_Logger.LogAppTrace("OSNotificationManager:UpdatedTokenSucessfully - " + Presence(lastNotificationToken));
    }

    /// <summary>
    /// Leaves the stored token untouched, which is what makes the next registration try again.
    /// </summary>
    public void UpdatedTokenFailure(RestResponseError error) =>
        LogFailure("OSNotificationManager:UpdatedTokenFailure - " + error.defaultMessage);

    private static string Presence(string? token) => string.IsNullOrEmpty(token) ? "none" : "(set)";

    // ---- notices that arrive ----

    public void DidLaunchWithLocalNotificationEvent(LocalNotification n) => Launched(nameof(DidLaunchWithLocalNotificationEvent), n);

    public void DidLaunchWithRemoteNotificationEvent(LocalNotification n) => Launched(nameof(DidLaunchWithRemoteNotificationEvent), n);

    public void DidReceiveLocalNotificationEvent(LocalNotification n) => Received(nameof(DidReceiveLocalNotificationEvent), n);

    public void DidReceiveRemoteNotificationEvent(LocalNotification n) => Received(nameof(DidReceiveRemoteNotificationEvent), n);

    private void Launched(string eventName, LocalNotification n)
    {
        // A launch from a notice starts a fresh run: the records of what was scheduled before are gone with it.
        scheduledNotifications.Clear();
        // A notice without the type key is still counted, with an empty string as its type.
        AnalyticsManager.LaunchLocalNotification(n.userInfo.GetValueOrDefault(LocalNotification.TypeKey) ?? string.Empty);
        LogNotification(eventName, n);
    }

    /// <summary>
    /// The toast depends on the player's choices, but the log line is written whether or not one
    /// was shown.
    /// </summary>
    private void Received(string eventName, LocalNotification n)
    {
        PopToastForNotification(n);
        LogNotification(eventName, n);
    }

    /// <summary>
    /// Writes one trace entry: the event, the body, then each user info pair as "key : value" on
    /// its own line, or NULL when there are none.
    /// </summary>
    private static void LogNotification(string eventName, LocalNotification n)
    {
        var text = new StringBuilder("OSNotificationMgr:LogNotification:").Append(eventName).Append(": body = ").Append(n.alertBody).Append(", userInfoDetails = ");
        if (n.userInfo.Count == 0)
        {
            text.Append("NULL");
        }

        foreach (var (key, value) in n.userInfo)
        {
            text.Append(key).Append(" : ").Append(value).Append('\n');
        }

        BV_Logger.LogAppTrace(text.ToString());
    }

    /// <summary>Shows a delivered notice as a toast when the player's choice for its kind is on.</summary>
    public void PopToastForNotification(LocalNotification n)
    {
        // Stops when no choices are known yet, or when ToastHeader returns null because the kind
        // is switched off or has no toast.
        if (notificationSubscriptions is not { } s || ToastHeader(n, s) is not { } header)
        {
            return;
        }

        // Each toast takes one route: listeners on the dispatch event get it when there are any,
        // otherwise the modal manager queues it, so it is not shown twice.
        if (CentralDispatch.OnToastNotification.HasHandlers)
        {
            CentralDispatch.OnToastNotification.Raise(header, n.alertBody);
        }
        else
        {
            ModalManager.Ensure().QueueToastMessage(header, n.alertBody);
        }
    }

    /// <summary>The toast's header for this notice under these choices; null when no toast is shown.</summary>
    public static string? ToastHeader(LocalNotification n, OSNotificationSubscriptions s)
    {
        // Each listed kind answers to one switch, and generic messages share the promotional one.
        // For example, ContestNotFinishedExpiring gives "BV Notification" with contestExpirations
        // on and null with it off. A kind not listed gives null, so a new kind needs its own line
        // here before it can appear as a toast.
        return n.Type switch
        {
            OSNotificationType.GenericMessage or OSNotificationType.Promotional => s.promotional ? FixedHeader : null,
            OSNotificationType.ContestNotFinishedExpiring => s.contestExpirations ? FixedHeader : null,
            OSNotificationType.Daily9NewContestAvailable => s.daily9NextContest ? GameStrings.Get(StringKeys.NotificationsDaily9Title) : null,
            OSNotificationType.Daily9NextShotAvailable => s.daily9NextShot ? GameStrings.Get(StringKeys.NotificationsDaily9Title) : null,
            OSNotificationType.FriendRequestActivity => s.friendRequestActivity ? GameStrings.Get(StringKeys.FriendsTitle) : null,
            OSNotificationType.FriendContestActivity => s.friendContestActivity ? GameStrings.Get(StringKeys.FriendsTitle) : null,
            OSNotificationType.ContestTopSpots => s.contestTopSpots ? GameStrings.Get(StringKeys.NotificationsContestExpireTitle) : null,
            OSNotificationType.GlobalLeaderboardTopSpot => s.globalLeaderboardTopSpot ? GameStrings.Get(StringKeys.NotificationsContestExpireTitle) : null,
            _ => null,
        };
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; IncludeFields makes it read and write them
    /// too. Tokens are written and read with these same options.
    /// </summary>
    private static readonly JsonSerializerOptions TokenJson = new() { IncludeFields = true };

    /// <summary>
    /// Turns malformed JSON into null so that callers can fall back to defaults with a simple null
    /// check; exceptions other than JsonException still reach the caller.
    /// </summary>
    private static T? ReadJson<T>(string json)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, TokenJson);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
