using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Shell.Notifications;

/// <summary>
/// Small pop-ups with a line of text and an optional icon that close themselves after two seconds, shown at
/// once or one after another from a queue, on a small pool of dialogs. Not the device's notifications.
/// <code>NotificationManager.queueNotification("Saved");   NotificationManager.showError("Could not save");</code>
/// </summary>
public sealed class NotificationManager : BVManager<NotificationManager>
{
    public const string ContainerName = "NotificationContainer";
    public const string DialogPrefix = "Notification_";
    public const float DurationSeconds = 2f;

    private static NotificationDetails _defaultNotification = new();
    private static NotificationDetails _defaultError = new();
    private static readonly Queue<NotificationDetails> _queuedNotifications = new();

    public Sprite? defaultErrorImage;
    public int pooledAmount = 2;
    public bool willGrow = true;
    public List<NotificationDialog?> pooledObjects = [];
    public Entity? poolContainer;

    static NotificationManager() => FrameSystems.AddReset(static () =>
    {
        _defaultNotification = new NotificationDetails();
        _defaultError = new NotificationDetails();
        _queuedNotifications.Clear();
        NotificationDialog.lastNotification = null;
        NotificationDialog.notificationCloser = null;
    });

    /// <summary>The notifications waiting, the one on screen first.</summary>
    public static int QueuedCount => _queuedNotifications.Count;

    /// <summary>A manager in the current scene, made on first use, with the error icon.</summary>
    public static NotificationManager Ensure()
    {
        if (Instance is { } m)
        {
            return m;
        }

        var manager = new Entity("NotificationManager").AddComponent<NotificationManager>();
        manager.defaultErrorImage = Kit.KitArt.Icon(Icons.Warning);
        _defaultError.iconImage = manager.defaultErrorImage;
        return manager;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance)
        {
            return;
        }

        poolContainer = new Entity(ContainerName, Transform, rectTransform: true);
        for (var i = 0; i < pooledAmount; i++)
        {
            pooledObjects.Add(MakeDialog(i));
        }
    }

    private NotificationDialog MakeDialog(int index)
    {
        var d = NotificationDialog.Build(poolContainer!.Transform, DialogPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        d.Entity.SetActive(false);
        return d;
    }

    /// <summary>An idle dialog (a destroyed one is made again in its place); a new one when all are busy and the pool may grow.</summary>
    public NotificationDialog? Take()
    {
        for (var i = 0; i < pooledObjects.Count; i++)
        {
            var d = pooledObjects[i];
            if (!d.IsAlive())
            {
                pooledObjects[i] = MakeDialog(i);
                return pooledObjects[i];
            }

            if (!d!.Entity.ActiveInHierarchy)
            {
                return d;
            }
        }

        if (!willGrow)
        {
            return null;
        }

        var grown = MakeDialog(pooledObjects.Count);
        pooledObjects.Add(grown);
        return grown;
    }

    public static void showNotification(NotificationDetails details)
    {
        var manager = Ensure();
        var dialog = manager.Take();
        var canvas = SceneCanvasRoot();
        if (dialog is null || canvas is null)
        {
            // Nothing to show it on: say so and let the queue go on rather than wait for an end that never comes.
            BV_Logger.LogWarning("NotificationManager|No {0} for \"{1}\"; skipped", dialog is null ? "free notification dialog" : "canvas", details.notificationText ?? string.Empty);
            notificationEnded(details);
            return;
        }

        dialog.Entity.Transform.SetParent(canvas.Transform, false);
        dialog.Entity.SetActive(false);
        dialog.Show(details, DurationSeconds);
    }

    public static void showNotification(string message)
    {
        _defaultNotification.notificationText = message;
        showNotification(_defaultNotification);
    }

    public static void showNotification(string message, ScreenSpaceLocation location)
    {
        _defaultNotification.notificationText = message;
        _defaultNotification.screenSpaceLocation = location;
        showNotification(_defaultNotification);
    }

    public static void showError(string message)
    {
        Ensure();
        _defaultError.notificationText = message;
        showNotification(_defaultError);
    }

    public static void queueNotification(string message)
    {
        var details = new NotificationDetails(_defaultNotification) { notificationText = message, screenSpaceLocation = ScreenSpaceLocation.BOTTOM_CENTER };
        _queuedNotifications.Enqueue(details);
        if (_queuedNotifications.Count == 1)
        {
            showNotification(details);
        }
    }

    public static void notificationEnded(NotificationDetails notificationThatEnded)
    {
        if (_queuedNotifications.Count == 0 || !ReferenceEquals(_queuedNotifications.Peek(), notificationThatEnded))
        {
            return;
        }

        _queuedNotifications.Dequeue();
        if (_queuedNotifications.Count > 0)
        {
            showNotification(_queuedNotifications.Peek());
        }
    }

    public void returnNotification(NotificationDialog notification)
    {
        if (!notification.IsAlive() || !poolContainer.IsAlive())
        {
            return;
        }

        notification.Entity.Transform.SetParent(poolContainer!.Transform, false);
        notification.Entity.SetActive(false);
    }

    /// <summary>The first root of the active scene that carries a canvas.</summary>
    private static Canvas? SceneCanvasRoot()
    {
        foreach (var c in Entity.FindAll<Canvas>())
        {
            if (c.Transform.Parent is null && c.Entity.ActiveInHierarchy)
            {
                return c;
            }
        }

        return null;
    }
}
