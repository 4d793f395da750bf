namespace Brevanne.Game.Accounts.Notifications;

/// <summary>
/// The device's notices: scheduled ones that come due later, and pushed ones from a server. Every event is
/// raised on the main thread. A notice carries its data dictionary back when it is delivered.
/// </summary>
public interface INotificationService
{
    /// <summary>Registration for pushed notices finished: a device token, or none and the reason.</summary>
    event Action<string?, string?>? RemoteRegistrationFinished;

    event Action<LocalNotification>? LaunchedWithLocalNotification;

    event Action<LocalNotification>? LaunchedWithRemoteNotification;

    event Action<LocalNotification>? LocalNotificationReceived;

    event Action<LocalNotification>? RemoteNotificationReceived;

    void RegisterNotificationKinds();

    void RegisterForRemoteNotifications();

    /// <summary>Schedules the notice and answers its id.</summary>
    string Schedule(LocalNotification notification);

    void Cancel(string id);

    void CancelAll();

    /// <summary>Removes the notices already delivered from the device's notice area.</summary>
    void ClearDelivered();

    /// <summary>Gives the service its turn on the main thread: deliver what is due at <paramref name="localNowTicks"/>.</summary>
    void Poll(long localNowTicks);
}

/// <summary>Where the game finds its notification service; the desktop form keeps notices on disk.</summary>
public static class NotificationService
{
    static NotificationService() => Brevanne.Engine.FrameSystems.AddReset(Reset);

    public static INotificationService Service { get; set; } = new DesktopNotificationService();

    public static void Reset() => Service = new DesktopNotificationService();
}
