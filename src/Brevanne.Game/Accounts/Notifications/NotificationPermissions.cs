namespace Brevanne.Game.Accounts.Notifications;

/// <summary>The kinds of notice the player allows the device to show.</summary>
[Flags]
public enum NotificationPermissions
{
    None = 0,
    Badge = 1,
    Sound = 2,
    Alert = 4,
}

/// <summary>A notification service that can say which kinds of notice the player allows.</summary>
public interface INotificationPermissionSource
{
    NotificationPermissions AllowedTypes { get; }
}
