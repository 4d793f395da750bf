/*
 * Lets a tester schedule, list and cancel local notifications through OSNotificationManager. Awake
 * fills the two dropdowns from enum names and draws the list; scheduling, deleting and cancelling
 * all change the manager first and then call UpdateScheduledList, which rebuilds every row from
 * the manager's records. Each NotificationTestLine keeps its record and a callback, so its delete
 * button leads back to RemoveScheduled. The screen holds no list of its own, so any new action
 * that changes the schedule must end with the same refresh.
 */
using System.Globalization;
using System.Text;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Notifications;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>
/// The local-notification test screen: schedules a device notice of any kind with a chosen title, body, delay
/// and repeat, lists what the notification manager has scheduled with a delete button each, cancels all, and
/// says which kinds of notice the device allows. The list always mirrors the manager's records.
/// </summary>
public sealed class NotificationTestSceneController : Behaviour, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "NotificationTest";
    public const string NewNotificationHeader = "New Notification";
    public const string InvalidSecondsText = "Invalid launch seconds";
    public const string ScheduledPrefix = "Newly scheduled notification ID = ";
    public const string DefaultBody = "Test body for Brevanne";
    public const string DefaultTitle = "Test title for Brevanne";
    public const string RegisteredPrefix = "Currently registered types:\n";

    public InputField title = null!;
    public InputField body = null!;
    public Dropdown notificationTypeDropdown = null!;
    public InputField intervalNumber = null!;
    public Dropdown intervalDropdown = null!;
    public Text currentlyRegisteredText = null!;
    public RectTransform scrollcontent = null!;
    public string notificationLinePrefab = NotificationTestTemplate.LineTemplateName;

    private static OSNotificationManager Manager => OSNotificationManager.Ensure();

    /// <summary>
    /// Needs the dropdowns, the text and the scroll content assigned beforehand. Options follow the
    /// enums' value order, and ScheduleCustom casts the chosen index straight back to the enum, so
    /// both enums must be numbered from 0 without gaps.
    /// </summary>
    protected override void Awake()
    {
        notificationTypeDropdown.ClearOptions();
        notificationTypeDropdown.AddOptions([.. Enum.GetNames<OSNotificationType>()]);
        notificationTypeDropdown.RefreshShownValue();
        intervalDropdown.ClearOptions();
        intervalDropdown.AddOptions([.. Enum.GetNames<NotificationRepeatInterval>()]);
        intervalDropdown.RefreshShownValue();
        UpdateScheduledList();
    }

    /// <summary>The allowed-types line: " Badge ", " Sound ", " Alert " for each kind the device allows, in this order.</summary>
    public static string RegisteredTypesText(NotificationPermissions allowed)
    {
        var b = new StringBuilder(RegisteredPrefix);
        // Each word brings its own spaces, so Badge and Alert together read " Badge  Alert " with
        // two spaces between them; with nothing allowed, only the prefix remains.
        if (allowed.HasFlag(NotificationPermissions.Badge))
        {
            b.Append(" Badge ");
        }

        if (allowed.HasFlag(NotificationPermissions.Sound))
        {
            b.Append(" Sound ");
        }

        if (allowed.HasFlag(NotificationPermissions.Alert))
        {
            b.Append(" Alert ");
        }

        return b.ToString();
    }

    public void UpdateScheduledList()
    {
        // A service that cannot report permissions counts as allowing none.
        var allowed = NotificationService.Service is INotificationPermissionSource p ? p.AllowedTypes : NotificationPermissions.None;
        currentlyRegisteredText.Value = RegisteredTypesText(allowed);
        // Loops over a copy, because destroying rows changes the child list.
        foreach (var child in scrollcontent.Transform.Children.ToList())
        {
            // Hides the old row at once, so it does not show beside the new ones even if its
            // destruction completes later.
            child.Entity.SetActive(false);
            Destroy(child.Entity);
        }

        foreach (var record in Manager.GetScheduledNotifications().ToList())
        {
            var line = Templates.Instantiate(notificationLinePrefab, scrollcontent.Transform).GetComponent<NotificationTestLine>();
            // Handing over RemoveScheduled lets the row request its own deletion without knowing
            // the manager.
            line?.UpdateData(record, RemoveScheduled);
        }
    }

    public void ScheduleCustom()
    {
        // Accepts whole numbers with an optional leading sign and surrounding blanks: " 30 " gives
        // 30 and "-5" is passed on as it is. Empty text, "1.5", "1,000" and values too large for a
        // long are refused before anything is scheduled.
        if (!long.TryParse(intervalNumber.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
        {
            ModalManager.ShowInfoPopup(NewNotificationHeader, InvalidSecondsText);
            return;
        }

        var kind = (OSNotificationType)notificationTypeDropdown.Value;
        // The default is written into the field itself, so the tester sees what was sent. Only a
        // completely empty field is filled; blanks count as text.
        if (body.Text.Length == 0)
        {
            body.Text = DefaultBody;
        }

        if (title.Text.Length == 0)
        {
            title.Text = DefaultTitle;
        }

        var repeat = (NotificationRepeatInterval)intervalDropdown.Value;
        var id = Manager.ScheduleLocalNotification(OSNotificationManager.CreateNotification(kind, title.Text, body.Text, seconds, repeat));
        // Refreshed before the popup opens, so the new entry is already listed behind it.
        UpdateScheduledList();
        ModalManager.ShowInfoPopup(NewNotificationHeader, ScheduledPrefix + id);
    }

    public void RemoveAllScheduled()
    {
        Manager.CancelAllLocalNotifications();
        UpdateScheduledList();
    }

    /// <summary>
    /// Called from a row's delete button. The record is cancelled by id, and the refresh then
    /// destroys the very row that was clicked.
    /// </summary>
    public void RemoveScheduled(ScheduledOSNotification notification)
    {
        Manager.CancelLocalNotification(notification.notificationId);
        UpdateScheduledList();
    }
}

/// <summary>One scheduled notice in the test list: its title, its details and a delete button.</summary>
public sealed class NotificationTestLine : Behaviour
{
    public Text headerText = null!;
    public Text bodyText = null!;
    /// <summary>
    /// Null until UpdateData has run; HandleDeleteButton does nothing while it is.
    /// </summary>
    public ScheduledOSNotification? notification;
    public Action<ScheduledOSNotification>? deleteCallback;

    /// <summary>
    /// Keeps the record along with the texts, since the delete button must later pass that same
    /// record to the callback.
    /// </summary>
    public void UpdateData(ScheduledOSNotification aNotification, Action<ScheduledOSNotification> aDeleteCallback)
    {
        notification = aNotification;
        deleteCallback = aDeleteCallback;
        headerText.Value = aNotification.title;
        bodyText.Value = Details(aNotification);
    }

    /// <summary>Body, kind, fire time (local, the device's own date form), repeat and id.</summary>
    public static string Details(ScheduledOSNotification n) =>
        n.body + "\nType=" + n.notificationType + "\nStart=" + new DateTime(n.launchTime, DateTimeKind.Local).ToString(CultureInfo.CurrentCulture)
        + "   Interval=" + n.interval + "\nid=" + n.notificationId;

    public void HandleDeleteButton()
    {
        if (notification is not null)
        {
            deleteCallback?.Invoke(notification);
        }
    }
}
