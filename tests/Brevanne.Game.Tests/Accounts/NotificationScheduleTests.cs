/*
 * Checks which reminders the notification manager plans, when they fall due and which become
 * toasts in the game. A manual clock stands in for real time, and results are read mostly from the
 * desktop service's pending list, with fire times turned into seconds from the common start. The
 * constructor sets clock, Daily Nine session and player before a manager exists; the tests then
 * call Initialize, which already schedules the weekly reminder, so later checks filter by type or
 * count that one in.
 */
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Notifications;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Accounts;

public sealed class NotificationScheduleTests : GameTest
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 12, 0, 0, TimeSpan.Zero);
    private readonly ManualClock _clock = new(Start);

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each of them. The sign-in and
    /// the preferences are given the same player id, so that stored choices belong to the signed-in
    /// player.
    /// </summary>
    public NotificationScheduleTests()
    {
        GameClock.Provider = _clock;
        Daily9GameManager.ResetSession();
        SignInStore.Save(new PlayerAuth { playerId = "player-0123456789abcdef", authToken = "token" });
        PrefManager.PlayerIdSource = static () => "player-0123456789abcdef";
    }

    /// <summary>
    /// Looked up at each use, so after a test swaps the service this refers to the new one.
    /// </summary>
    private static DesktopNotificationService Desktop => (DesktopNotificationService)NotificationService.Service;

    /// <summary>
    /// Fire dates are in ticks, ten million to the second. Thirty minutes are 18,000,000,000 ticks,
    /// which gives 1800; a fraction of a second is dropped.
    /// </summary>
    private static long SecondsFromStart(LocalNotification n) => (n.fireDate - Start.DateTime.Ticks) / TimeSpan.TicksPerSecond;

    [Fact]
    public void A_first_start_turns_every_choice_on_and_schedules_the_weekly_reminder_three_days_out()
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();

        Assert.True(manager.GetNotificationSubscriptions().CompareNotificationSubscriptions(AllOn()));
        // Single fails on a second reminder as well as on none, which guards against scheduling
        // twice.
        var reminder = Assert.Single(Desktop.Pending, e => e.notification.Type == OSNotificationType.DaysOutGameReminder).notification;
        Assert.Equal(OSNotificationType.DaysOutGameReminder, reminder.Type);
        Assert.Equal(OSNotificationManager.DaysOutReminderInSeconds, SecondsFromStart(reminder));
        Assert.Equal(NotificationRepeatInterval.WEEK, reminder.repeatInterval);
        Assert.Single(manager.GetScheduledNotifications());
    }

    [Fact]
    public void The_next_reminder_never_repeats_the_last_text_and_remembers_its_own()
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();
        for (var i = 0; i < 40; i++)
        {
            // NextReminderKey stores its own pick, so the last key is set back on each pass. That
            // makes all 40 draws face the same forbidden text; one draw alone could miss it by
            // luck.
            PrefManager.SetString(PrefManager.pref_scheduledNotificationsLastDaysOut, StringKeys.NotificationsReminder3, true);
            var key = manager.NextReminderKey();
            Assert.NotEqual(StringKeys.NotificationsReminder3, key);
            Assert.Equal(key, PrefManager.GetString(PrefManager.pref_scheduledNotificationsLastDaysOut, true, string.Empty));
        }
    }

    /// <summary>
    /// The warning falls 1200 seconds before the end. With 1201 left it is due after 1 second; with
    /// 1200 it would be due now and is not scheduled, and a contest that has already ended gets
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1201, 1L)]
    [InlineData(1200, null)]
    [InlineData(-5, null)]
    public void A_started_contest_is_warned_of_twenty_minutes_before_it_ends(int secondsLeft, long? warnedAfter)
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();
        manager.ScheduleContestExpireNotification(new ContestCondition { expiredAt = Start.UtcDateTime.AddSeconds(secondsLeft) });

        var warning = Desktop.Pending.Select(e => e.notification).Where(n => n.Type == OSNotificationType.ContestNotFinishedExpiring).ToList();
        Assert.Equal(warnedAfter, warning.Count == 0 ? null : SecondsFromStart(warning[0]));

        // A forfeit takes the warning away again.
        ModeServices.CancelContestExpiryNotifications();
        Assert.DoesNotContain(Desktop.Pending, e => e.notification.Type == OSNotificationType.ContestNotFinishedExpiring);
    }

    [Fact]
    public void The_daily_nine_announces_a_locked_next_shot_and_after_the_first_shot_tomorrows_round()
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();
        var opensAt = Start.UtcDateTime.AddMinutes(30);
        // The only shot is still locked, so nothing has been played: its opening 30 minutes on is
        // announced, but no new round.
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.LOCKED) { serverTimeAvailable = opensAt }], null);
        manager.ScheduleDaily9ShotNotification();
        var shot = Assert.Single(Desktop.Pending, e => e.notification.Type == OSNotificationType.Daily9NextShotAvailable).notification;
        Assert.Equal(1800, SecondsFromStart(shot));
        Assert.DoesNotContain(Desktop.Pending, e => e.notification.Type == OSNotificationType.Daily9NewContestAvailable);

        // Now the first shot is taken and the second opens an hour later.
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.TAKEN) { serverTimeAvailable = opensAt }, new Daily9Shot(Daily9Shot.Status.LOCKED) { serverTimeAvailable = opensAt.AddHours(1) }], null);
        manager.ScheduleDaily9ShotNotification();
        // Still just one shot notice: scheduling again replaces the earlier one instead of adding
        // to it.
        Assert.Single(Desktop.Pending, e => e.notification.Type == OSNotificationType.Daily9NextShotAvailable);
        var round = Assert.Single(Desktop.Pending, e => e.notification.Type == OSNotificationType.Daily9NewContestAvailable).notification;
        // Tomorrow's round is the first shot's opening time plus a day, 1800 + 86400 = 88200
        // seconds; the second shot's time plays no part.
        Assert.Equal(1800 + 86400, SecondsFromStart(round));
    }

    [Fact]
    public void A_due_notice_arrives_in_the_game_as_a_toast_and_a_weekly_one_keeps_its_rhythm()
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();
        _clock.Advance(TimeSpan.FromDays(4));
        // This notice is handed over as if it had arrived while the game was running, and is never
        // put on the pending list, so the poll below meets only the reminder.
        manager.DidReceiveLocalNotificationEvent(OSNotificationManager.CreateNotification(OSNotificationType.Daily9NextShotAvailable, "t", "Shot 2 is ready", 0, NotificationRepeatInterval.NONE));
        Desktop.Poll(GameClock.LocalNow.Ticks);

        // The reminder was a day overdue: it comes once (reminders never toast) and moves on to day 10.
        var reminder = Assert.Single(Desktop.Pending).notification;
        // The next date is counted from the planned day, 3 + 7 = 10. Counting from the day of the
        // poll would give 11 and let the rhythm drift.
        Assert.Equal(10 * 86400, SecondsFromStart(reminder));
        Assert.True(ModalManager.Instance.IsAlive());

        // The list outlives the game: a fresh service reads it back.
        NotificationService.Service = new DesktopNotificationService();
        Assert.Single(Desktop.Pending);
    }

    [Fact]
    public void A_launch_from_a_notice_forgets_what_was_scheduled_and_one_received_while_running_does_not()
    {
        var manager = OSNotificationManager.Ensure();
        manager.Initialize();
        var notice = OSNotificationManager.CreateNotification(OSNotificationType.Daily9NextShotAvailable, "t", "Shot 2 is ready", 0, NotificationRepeatInterval.NONE);

        manager.DidReceiveRemoteNotificationEvent(notice);
        // The one entry is the weekly reminder from Initialize.
        Assert.Single(manager.GetScheduledNotifications());

        manager.DidLaunchWithRemoteNotificationEvent(notice);
        Assert.Empty(manager.GetScheduledNotifications());

        // The list is empty at this point and has to be refilled, or the check after the local
        // launch would pass without proving anything.
        manager.ReschedulePossibleNotifications();
        manager.DidLaunchWithLocalNotificationEvent(notice);
        Assert.Empty(manager.GetScheduledNotifications());
    }

    /// <summary>
    /// Columns are the notice's type, whether the friend request choice is on, and the expected
    /// header, null for no toast. The type may be a name or a number written as text. An unknown
    /// number gives no toast, whereas a missing type falls back to the fixed header.
    /// </summary>
    public static TheoryData<string?, bool, string?> Toasts => new()
    {
        { nameof(OSNotificationType.FriendRequestActivity), true, "Friends" },
        { nameof(OSNotificationType.FriendRequestActivity), false, null },
        { nameof(OSNotificationType.ContestNotFinishedExpiring), true, OSNotificationManager.FixedHeader },
        { nameof(OSNotificationType.ContestTopSpots), true, "Contest" },
        { "4", true, "Daily Nine" },
        { nameof(OSNotificationType.DaysOutGameReminder), true, null },
        { "42", true, null },
        { null, true, OSNotificationManager.FixedHeader },
    };

    [Theory]
    [MemberData(nameof(Toasts))]
    public void A_notice_shows_a_toast_only_when_its_choice_is_on(string? type, bool choiceOn, string? header)
    {
        // Headers such as "Friends" are compared as shown text, so the game's own string file is
        // loaded first.
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Awards.AwardsScreenTests.StringsFile()));
        var choices = AllOn();
        choices.friendRequestActivity = choiceOn;
        var n = new LocalNotification { alertBody = "body" };
        // For the null row the key is left out of userInfo altogether, which is the case being
        // tested.
        if (type is not null)
        {
            n.userInfo[LocalNotification.TypeKey] = type;
        }

        Assert.Equal(header, OSNotificationManager.ToastHeader(n, choices));
    }

    /// <summary>
    /// Makes a new object on each call, so a test may switch single choices off without touching
    /// another's.
    /// </summary>
    private static OSNotificationSubscriptions AllOn()
    {
        var s = new OSNotificationSubscriptions();
        s.SetAllOn();
        return s;
    }
}
