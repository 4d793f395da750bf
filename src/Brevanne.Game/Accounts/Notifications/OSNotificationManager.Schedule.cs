/*
 * Decides which local notices should be waiting and keeps the service and this run's own records
 * in step. ReschedulePossibleNotifications clears everything, then schedules the reminder, the
 * contest warning and the daily nine's notices according to the player's choices. Each notice is
 * built by CreateNotification and passes through ScheduleLocalNotification, which gives it to
 * Service and adds a record to scheduledNotifications. Cancelling by type searches those records,
 * so it reaches only notices scheduled in this run; CancelAllLocalNotifications also removes those
 * the service kept from earlier runs.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts.Notifications;

// Scheduling: everything is cleared and scheduled again at each sign-in, launch and return to the game, so the
// reminder's three days always count from the last time the player was here.
public sealed partial class OSNotificationManager
{
    /// <summary>Every reminder key has this many characters; a stored key is cut to it before comparing.</summary>
    public const int ReminderKeyLength = 22;

    /// <summary>Draws after which the first reminder text is taken whatever was drawn.</summary>
    public const int ReminderDrawLimit = 10;

    /// <summary>
    /// Shots in one round. After the last one the shot number passes this count, and no further
    /// shot notice is made.
    /// </summary>
    public const int Daily9ShotCount = 9;
    private const long SecondsPerDay = 86400;

    /// <summary>
    /// Needs the player's choices to be loaded; while they are null it leaves the existing notices
    /// alone instead of clearing them.
    /// </summary>
    public void ReschedulePossibleNotifications()
    {
        if (notificationSubscriptions is not { } s)
        {
            BV_Logger.LogAppTrace("OSNotificationManager:ReschedulePossibleNotifications : Skipping reschedule of notifications because null subscriptions");
            return;
        }

        BV_Logger.LogAppTrace("OSNotificationManager:ReschedulePossibleNotifications : Clear & reschedule local notifications");
        // Clearing comes first because notices kept by the service from an earlier run have no
        // record here and would otherwise be delivered beside the new ones.
        CancelAllLocalNotifications();
        ClearNotifications();
        if (s.gameReminder)
        {
            var body = GameStrings.Get(NextReminderKey());
            // The first reminder comes after DaysOutReminderInSeconds, then weekly. Each
            // reschedule starts that wait again, so a player who keeps returning does not see it.
            ScheduleLocalNotification(CreateNotification(OSNotificationType.DaysOutGameReminder, GameStrings.Get(StringKeys.NotificationsReminderTitle), body, DaysOutReminderInSeconds, NotificationRepeatInterval.WEEK));
        }

        // After the clearing above, the warning is rebuilt from the saved round, so it survives a
        // restart of the game.
        if (s.contestExpirations && StoredContestExpiry() is { } expire)
        {
            ScheduleExpiryWarning(expire);
        }

        // Called without a check because it tests its two choices itself.
        ScheduleDaily9ShotNotification();
    }

    /// <summary>A reminder text other than the last one shown, drawn evenly among the other six; the key is stored.</summary>
    public string NextReminderKey()
    {
        // An empty list is replaced by a single text, so there is something to draw from.
        var keys = daysOutNotificationStringArray.Length > 0 ? daysOutNotificationStringArray : [StringKeys.NotificationsReminder1];
        // With nothing stored, the first reminder counts as the last one shown, so a draw of it is
        // rejected.
        var last = PrefManager.GetString(PrefManager.pref_scheduledNotificationsLastDaysOut, true, StringKeys.NotificationsReminder1);
        if (last.Length > ReminderKeyLength)
        {
            last = last[..ReminderKeyLength];
        }

        // Draws again while the key equals the last one. The limit guarantees an end even when the
        // list holds only that key: draws 1 to 10 may return a differing key, and the 11th returns
        // the first reminder.
        for (var draw = 1; ; draw++)
        {
            var key = keys[CosmeticRandom.Range(0, keys.Length)];
            var differs = !string.Equals(key, last, StringComparison.Ordinal);
            if (differs)
            {
                PrefManager.SetString(PrefManager.pref_scheduledNotificationsLastDaysOut, key, true);
            }

            if (draw > ReminderDrawLimit)
            {
                return StringKeys.NotificationsReminder1;
            }

            if (differs)
            {
                return key;
            }
        }
    }

    /// <summary>The expiry of the stored contest round in progress, or null when there is none.</summary>
    private static DateTime? StoredContestExpiry()
    {
        var json = PrefManager.GetString(PrefManager.pref_inProgressContestGameState, true, string.Empty);
        if (string.IsNullOrEmpty(json))
        {
            // No saved round means no warning to schedule, and the caller skips it.
            return null;
        }

        try
        {
            return System.Text.Json.JsonSerializer.Deserialize<GameModeStateContest>(json, RoundStateJson.Options)?.contestExpire;
        }
        catch (System.Text.Json.JsonException)
        {
            // An unreadable saved round counts as none, so one bad record does not stop the rest
            // of the rescheduling.
            return null;
        }
    }

    /// <summary>Warns 20 minutes before a started contest ends; a contest with less left gets no warning.</summary>
    public void ScheduleContestExpireNotification(ContestCondition? contest)
    {
        // The old warning goes before the checks, so passing null, or having the choice switched
        // off, leaves no earlier warning waiting.
        CancelLocalNotificationsOfType(OSNotificationType.ContestNotFinishedExpiring);
        if (contest is not null && notificationSubscriptions is { contestExpirations: true })
        {
            ScheduleExpiryWarning(contest.expiredAt);
        }
    }

    /// <summary>
    /// Shared by a newly started contest and the saved round. It does not cancel, so callers clear
    /// earlier warnings first.
    /// </summary>
    private void ScheduleExpiryWarning(DateTime expire)
    {
        var left = (long)ServerTimeManager.GetTimeLeft(expire).TotalSeconds;
        // With a warning time of 20 minutes, a contest with 3600 seconds left gives 3600 - 1200 =
        // 2400, so the notice fires in 40 minutes. Exactly 1200 seconds left, or an expiry already
        // past, gives none.
        if (left > ExpirationWarningTime)
        {
            ScheduleLocalNotification(CreateNotification(OSNotificationType.ContestNotFinishedExpiring, GameStrings.Get(StringKeys.NotificationsContestExpireTitle), GameStrings.Get(StringKeys.NotificationsContestExpire), left - ExpirationWarningTime, NotificationRepeatInterval.NONE));
        }
    }

    /// <summary>The daily nine's notices: the current shot when it unlocks, and tomorrow's round once a shot was taken.</summary>
    public void ScheduleDaily9ShotNotification()
    {
        if (notificationSubscriptions is not { } s)
        {
            return;
        }

        var index = Daily9GameManager.currentShotIndex;
        // The index counts from 0 and n from 1, as the player sees it: index 3 is shown as shot 4.
        var n = index + 1;
        var shots = Daily9GameManager.shotData;
        // Cancelled before the conditions are tested, so a notice for a shot already unlocked or a
        // choice now off does not linger.
        CancelLocalNotificationsOfType(OSNotificationType.Daily9NextShotAvailable);
        // The index is checked against the list as well as the count, because the shot data may be
        // empty or shorter than a full round.
        if (n <= Daily9ShotCount && s.daily9NextShot && index >= 0 && index < shots.Count)
        {
            var slot = shots[index];

            // The device's own clock, as the notice fires by it.
            var wait = (slot.serverTimeAvailable - GameClock.UtcNow).TotalSeconds;
            // Only a shot that is still locked and unlocks in the future needs a notice. The wait
            // is then cut to whole seconds.
            if (wait > 0 && slot.status == Daily9Shot.Status.LOCKED)
            {
                var body = string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.NotificationsDaily9Shot), n);
                ScheduleLocalNotification(CreateNotification(OSNotificationType.Daily9NextShotAvailable, GameStrings.Get(StringKeys.NotificationsDaily9Title), body, (long)wait, NotificationRepeatInterval.NONE));
            }
        }

        CancelLocalNotificationsOfType(OSNotificationType.Daily9NewContestAvailable);
        // n reaches 2 once the index has moved past the first shot, so a player who has not begun
        // today's round gets no notice for tomorrow's.
        if (n >= 2 && s.daily9NextContest && shots.Count > 0)
        {
            // The next round is taken to open one day after this round's first shot did. If that
            // shot opened 5 hours ago, 19 hours remain, or 68400 seconds.
            var wait = (long)ServerTimeManager.GetTimeLeft(shots[0].serverTimeAvailable.AddSeconds(SecondsPerDay)).TotalSeconds;
            ScheduleLocalNotification(CreateNotification(OSNotificationType.Daily9NewContestAvailable, GameStrings.Get(StringKeys.NotificationsDaily9Title), GameStrings.Get(StringKeys.NotificationsDaily9Contest), wait, NotificationRepeatInterval.NONE));
        }
    }

    /// <summary>A notice of <paramref name="type"/> due <paramref name="fireAfterSec"/> seconds from now.</summary>
    public static LocalNotification CreateNotification(OSNotificationType type, string Title, string body, long fireAfterSec, NotificationRepeatInterval repeatInterval) => new()
    {
        alertBody = body,
        fireDate = GameClock.LocalNow.AddSeconds(fireAfterSec).Ticks,
        repeatInterval = repeatInterval,
        userInfo = new Dictionary<string, string> { [LocalNotification.DataKey] = "custom data", [LocalNotification.TypeKey] = type.ToString() },
        soundName = LocalNotification.DefaultSound,
        title = Title,
        tag = type.ToString(),
        badge = 1,
        alertAction = "alert action",
    };

    /// <summary>
    /// The kind is read back from the notice's data, so a notice without a readable type entry is
    /// recorded as GenericMessage and cancelling by its intended kind will not find it.
    /// </summary>
    public string ScheduleLocalNotification(LocalNotification notification)
    {
        var type = notification.Type;
        var record = new ScheduledOSNotification(AuthManager.getAuthInstance().getCurrentPlayer().playerId ?? string.Empty, type, notification.title, notification.alertBody, notification.repeatInterval, notification.fireDate);
        // The id exists only once the service has taken the notice, so the record is completed and
        // added afterwards. Its launch time is the first firing and does not follow later repeats.
        record.notificationId = Service.Schedule(notification);
        scheduledNotifications.Add(record);
        BV_Logger.LogAppTrace("OSNotificationManager:ScheduleLocalNotification - " + type);
        return record.notificationId;
    }

    /// <summary>The notices this run scheduled and has not cancelled.</summary>
    public IReadOnlyList<ScheduledOSNotification> GetScheduledNotifications() => scheduledNotifications;

    /// <summary>
    /// Removes the notice from the service and its record here together. An id without a record is
    /// still passed to the service.
    /// </summary>
    public void CancelLocalNotification(string id)
    {
        Service.Cancel(id);
        scheduledNotifications.RemoveAll(r => r.notificationId == id);
    }

    public void CancelLocalNotificationsOfType(OSNotificationType type)
    {
        for (var i = scheduledNotifications.Count - 1; i >= 0; i--)
        {
            // Runs backwards because cancelling removes records during the loop. One cancel
            // removes all records with that id, so the list may shrink by more than one and the
            // index must be checked again: if three records shared an id, the first cancel would
            // empty the list while two indexes remained.
            if (i < scheduledNotifications.Count && scheduledNotifications[i].notificationType == type)
            {
                CancelLocalNotification(scheduledNotifications[i].notificationId);
            }
        }
    }

    /// <summary>
    /// Empties the service as well as the records, so it also covers notices for which this run
    /// holds no id.
    /// </summary>
    public void CancelAllLocalNotifications()
    {
        Service.CancelAll();
        scheduledNotifications.Clear();
        BV_Logger.LogAppTrace("OSNotificationManager:CancelAllLocalNotifications");
    }

    /// <summary>
    /// Concerns notices already delivered; the waiting ones and their records stay.
    /// </summary>
    public void ClearNotifications()
    {
        Service.ClearDelivered();
        BV_Logger.LogAppTrace("OSNotificationManager:ClearNotifications");
    }
}
