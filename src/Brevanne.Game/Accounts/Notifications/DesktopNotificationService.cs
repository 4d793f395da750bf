using System.Globalization;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Accounts.Notifications;

/// <summary>
/// Notices on a computer: scheduled ones are kept in a file in the data folder, so they outlive the game, and are
/// delivered in the game while it is open (one that came due while it was closed arrives at the next start).
/// There is no push service, so registration answers no token.
/// </summary>
public sealed class DesktopNotificationService : INotificationService, INotificationPermissionSource
{
    public const string FileName = "notifications.json";
    public const string NoPushService = "This computer has no push notification service.";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>A computer shows a due notice as a message in the game: an alert, with no badge and no sound of its own.</summary>
    public NotificationPermissions AllowedTypes => NotificationPermissions.Alert;

    private Store? _store;
    private bool _registrationPending;

    public event Action<string?, string?>? RemoteRegistrationFinished;

    public event Action<LocalNotification>? LaunchedWithLocalNotification
    {
        add { }
        remove { }
    }

    public event Action<LocalNotification>? LaunchedWithRemoteNotification
    {
        add { }
        remove { }
    }

    public event Action<LocalNotification>? LocalNotificationReceived;

    public event Action<LocalNotification>? RemoteNotificationReceived
    {
        add { }
        remove { }
    }

    public static string FilePath => Path.Combine(GamePaths.DataDir, FileName);

    /// <summary>The notices waiting, soonest first.</summary>
    public IReadOnlyList<Entry> Pending => [.. Data.entries.OrderBy(e => e.notification.fireDate)];

    private Store Data => _store ??= Load();

    public void RegisterNotificationKinds()
    {
    }

    // Answered on the next turn, as a device service answers on a later frame.
    public void RegisterForRemoteNotifications() => _registrationPending = true;

    public string Schedule(LocalNotification notification)
    {
        var data = Data;
        data.nextId++;
        var id = data.nextId.ToString(CultureInfo.InvariantCulture);
        data.entries.Add(new Entry { id = id, notification = notification });
        Save();
        return id;
    }

    public void Cancel(string id)
    {
        if (Data.entries.RemoveAll(e => e.id == id) > 0)
        {
            Save();
        }
    }

    public void CancelAll()
    {
        if (Data.entries.Count > 0)
        {
            Data.entries.Clear();
            Save();
        }
    }

    public void ClearDelivered()
    {
        // Delivered notices are in-game notices that close by themselves: nothing stays to clear.
    }

    public void Poll(long localNowTicks)
    {
        if (_registrationPending)
        {
            _registrationPending = false;
            RemoteRegistrationFinished?.Invoke(null, NoPushService);
        }

        var entries = Data.entries;
        List<LocalNotification>? due = null;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var n = entries[i].notification;
            if (n.fireDate > localNowTicks)
            {
                continue;
            }

            (due ??= []).Add(n);
            var step = RepeatTicks(n.repeatInterval);
            if (step <= 0)
            {
                entries.RemoveAt(i);
                continue;
            }

            // A repeating notice missed while the game was closed comes once, then keeps its rhythm.
            var behind = (localNowTicks - n.fireDate) / step;
            n.fireDate += (behind + 1) * step;
        }

        if (due is null)
        {
            return;
        }

        Save();
        due.Reverse();
        foreach (var n in due)
        {
            LocalNotificationReceived?.Invoke(n);
        }
    }

    /// <summary>The step of a repeat interval in ticks; months and years use 30 and 365 days.</summary>
    public static long RepeatTicks(NotificationRepeatInterval interval) => interval switch
    {
        NotificationRepeatInterval.MINUTE => TimeSpan.TicksPerMinute,
        NotificationRepeatInterval.HOUR => TimeSpan.TicksPerHour,
        NotificationRepeatInterval.DAY => TimeSpan.TicksPerDay,
        NotificationRepeatInterval.WEEK => 7 * TimeSpan.TicksPerDay,
        NotificationRepeatInterval.MONTH => 30 * TimeSpan.TicksPerDay,
        NotificationRepeatInterval.YEAR => 365 * TimeSpan.TicksPerDay,
        _ => 0,
    };

    private static Store Load()
    {
        try
        {
            return File.Exists(FilePath) ? JsonSerializer.Deserialize<Store>(File.ReadAllText(FilePath), Json) ?? new Store() : new Store();
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("DesktopNotificationService:Load|Scheduled notices could not be read ({0}); starting with none", e.Message);
            return new Store();
        }
    }

    private void Save()
    {
        try
        {
            File.WriteAllText(FilePath, JsonSerializer.Serialize(Data, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            BV_Logger.LogWarning("DesktopNotificationService:Save|Scheduled notices could not be written: {0}", e.Message);
        }
    }

    public sealed class Entry
    {
        public string id = string.Empty;
        public LocalNotification notification = new();
    }

    private sealed class Store
    {
        public long nextId;
        public List<Entry> entries = [];
    }
}
