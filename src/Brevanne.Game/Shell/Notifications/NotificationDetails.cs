/*
 * Carries one pop-up's content and placement to NotificationDialog, through constructors that
 * chain down to the field defaults.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Shell.Dialogs;

namespace Brevanne.Game.Shell.Notifications;

/// <summary>One in-app notification: its text, an optional icon, and where it shows (a screen spot, or a pixel point with <c>NONE</c>).</summary>
public sealed class NotificationDetails
{
    /// <summary>
    /// Read only when the location is NONE; X and Y are divided by the canvas scale, so 300 pixels
    /// at scale 2 anchors at 150.
    /// </summary>
    public Vector3 spawnPoint;
    public ScreenSpaceLocation screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER;
    /// <summary>
    /// Null or empty switches the dialog's text object off.
    /// </summary>
    public string? notificationText = string.Empty;
    public Sprite? iconImage;

    public NotificationDetails()
    {
    }

    public NotificationDetails(string? message) => notificationText = message;

    public NotificationDetails(string? message, ScreenSpaceLocation location)
        : this(message) => screenSpaceLocation = location;

    public NotificationDetails(string? message, Sprite? icon, ScreenSpaceLocation location)
        : this(message, location) => iconImage = icon;

    public NotificationDetails(string? message, Vector3 spawnPoint)
        : this(message, null, spawnPoint)
    {
    }

    /// <summary>
    /// NONE is required here, or SpawnPoint would ignore the point.
    /// </summary>
    public NotificationDetails(string? message, Sprite? icon, Vector3 spawnPoint)
        : this(message, icon, ScreenSpaceLocation.NONE) => this.spawnPoint = spawnPoint;

    public NotificationDetails(string? message, Sprite? icon, ScreenSpaceLocation location, Vector3 spawnPoint)
        : this(message, icon, location) => this.spawnPoint = spawnPoint;

    /// <summary>
    /// The copy shares the icon but is a distinct object, which the queue needs because it matches
    /// its head by reference.
    /// </summary>
    public NotificationDetails(NotificationDetails other)
        : this(other.notificationText, other.iconImage, other.screenSpaceLocation, other.spawnPoint)
    {
    }
}
