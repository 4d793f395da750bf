/*
 * Shows the player's notification choices as rows and sends changed ones to the server. Init reads
 * the choices from OSNotificationManager and builds a heading or switch per entry of Rows through
 * the two builder delegates, which must be set first. A flip runs from toggle1 in the row through
 * its callback to UpdateSubscription, which changes only localNotificationSubscriptions. Close
 * compares that set with the manager's: equal sets close at once, otherwise a yes/no question
 * leads to SaveChanges or DiscardChanges. Saving goes through SubmitSubscriptionChanges, and the
 * success handler alone hands the choices back to the manager.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts.Notifications;

/// <summary>
/// The nine notification switches under three headings. It works on a copy of the player's choices; closing
/// with changes asks whether to keep them, and they are stored only once the server has taken them.
/// </summary>
public sealed class NotificationOverlay : ModalMenuController
{
    /// <summary>
    /// The template is registered under this same name, so the two stay in step as long as both use
    /// the constant.
    /// </summary>
    public const string OverlayName = "NotificationTogglesOverlay";
    public const string DeviceOS = "Android";
    public const string ToggleSound = SoundNames.Toggle;

    /// <summary>The rows in order: a heading (no choice) or a switch with its choice.</summary>
    public static readonly (string Key, OSNotificationSubscription? Choice)[] Rows =
    [
        (StringKeys.NotificationContestHeader, null),
        (StringKeys.NotificationSubscriptionContestTopSpots, OSNotificationSubscription.ContestTopSpots),
        (StringKeys.NotificationSubscriptionContestExpirations, OSNotificationSubscription.ContestExpirations),
        (StringKeys.NotificationSubscriptionDaily9NextShot, OSNotificationSubscription.Daily9NextShot),
        (StringKeys.NotificationSubscriptionDaily9NextContest, OSNotificationSubscription.Daily9NextContest),
        (StringKeys.NotificationSubscriptionGlobalLeaderboard, OSNotificationSubscription.GlobalLeaderboardTopSpot),
        (StringKeys.NotificationFriendHeader, null),
        (StringKeys.NotificationSubscriptionFriendRequestActivity, OSNotificationSubscription.FriendRequestActivity),
        (StringKeys.NotificationSubscriptionFriendContestActivity, OSNotificationSubscription.FriendContestActivity),
        (StringKeys.NotificationPromotionHeader, null),
        (StringKeys.NotificationSubscriptionPromotional, OSNotificationSubscription.Promotional),
        (StringKeys.NotificationSubscriptionGameReminder, OSNotificationSubscription.GameReminder),
    ];

    /// <summary>
    /// Passed to both row builders as the parent. It must be set before Init runs, as must the
    /// builders themselves.
    /// </summary>
    public Entity ListContent = null!;
    /// <summary>
    /// The controller that does the actual closing. CloseOverlay calls it once the question of
    /// unsaved changes is settled.
    /// </summary>
    public ModalMenuController mMenuController = null!;

    /// <summary>Builds a heading row under the list with its text.</summary>
    public Func<Entity, string, Entity> NotificationHeader = null!;

    /// <summary>Builds a switch row under the list.</summary>
    public Func<Entity, NotificationOverlaySingleLineController> NotificationToggleTemplate = null!;

    /// <summary>
    /// Flips are written here and the manager compares against it on closing, so flipping a switch
    /// twice returns to the unchanged state and no question is asked.
    /// </summary>
    public OSNotificationSubscriptions localNotificationSubscriptions = new();

    /// <summary>The spinner while the choices are saved.</summary>
    public Shell.Widgets.CircularProgress? circularProgress;

    /// <summary>
    /// Rows are built strictly in the order of Rows. A builder may rely on it: the template picks
    /// the column for a switch from the headings built so far.
    /// </summary>
    public override void Init()
    {
        localNotificationSubscriptions = OSNotificationManager.Ensure().GetNotificationSubscriptions();
        foreach (var (key, choice) in Rows)
        {
            // An entry without a choice is a heading and gets no switch. Of the twelve entries
            // three are headings, which leaves nine switches.
            if (choice is not { } c)
            {
                NotificationHeader(ListContent, GameStrings.Get(key));
                continue;
            }

            // The choice's number is used as the index into the choices record, so the enum's
            // numbering has to match the record's field order.
            NotificationToggleTemplate(ListContent).Init(GameStrings.Get(key), c, localNotificationSubscriptions.Get((int)c), UpdateSubscription);
        }
    }

    /// <summary>
    /// Called by a row after it has accepted a flip. Nothing is sent or stored until the overlay
    /// closes.
    /// </summary>
    public void UpdateSubscription(OSNotificationSubscription subscriptionType, bool newValue)
    {
        localNotificationSubscriptions.Set((int)subscriptionType, newValue);
        SoundManager.Instance?.PlaySoundEffect(ToggleSound);
    }

    /// <summary>Closes at once when nothing changed; otherwise asks whether to keep the changes.</summary>
    public override void Close()
    {
        // True means the edited set equals the one the manager holds, so there is nothing to ask
        // or send.
        if (OSNotificationManager.Ensure().CompareNotificationSubscriptions(localNotificationSubscriptions))
        {
            CloseOverlay();
            return;
        }

        // The overlay stays open under the question; the chosen callback decides how it goes on.
        ModalManager.showYesNo(GameStrings.Get(StringKeys.Update), GameStrings.Get(StringKeys.NotificationUpdate), null, SaveChanges, DiscardChanges);
    }

    /// <summary>
    /// Sends the back key through the same question as the close button, so changes are not dropped
    /// silently.
    /// </summary>
    public override bool handleBackButton()
    {
        Close();
        return true;
    }

    /// <summary>
    /// Closes without calling the manager's save, so the edited set is not stored.
    /// </summary>
    public void DiscardChanges() => CloseOverlay();

    public void SaveChanges()
    {
        // Marks a transition before the request starts. While it lasts toggle1 refuses flips, so
        // the choices cannot change between sending and storing. Both result handlers end it.
        NavigationManager.IsInTransition(true);
        Spinner(true);
        SubmitSubscriptionChanges();
    }

    /// <summary>
    /// Also the retry action of the communication error dialog, so the request is built afresh from
    /// the current token and choices on each attempt.
    /// </summary>
    public void SubmitSubscriptionChanges()
    {
        var token = OSNotificationManager.StoredPushToken();
        // The whole set of choices travels, not just the changed ones, together with the device
        // id, the stored push token and the language name.
        var request = new PushNotificationRequest(DeviceFacts.uniqueDeviceId, token.pushToken, DeviceOS, LocalizationManager.CultureInfo.Name, localNotificationSubscriptions);
        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            // Without a server connection the ordinary failure handler runs, so the transition
            // still ends, the spinner stops and the player gets a message.
            UpdateSubscriptionsFailure(RestResponseError.GenerateCommError("Not connected to the game server."));
            return;
        }

        rest.UpdateNotificationSubscriptions(request, UpdateSubscriptionsSuccess, UpdateSubscriptionsFailure);
    }

    public void UpdateSubscriptionsSuccess()
    {
        // Hands the accepted choices to the manager before closing, so the next comparison is made
        // against what the server took.
        OSNotificationManager.Ensure().SaveNotificationSubscriptions(localNotificationSubscriptions);
        NavigationManager.EndTransition();
        Spinner(false);
        CloseOverlay();
    }

    /// <summary>
    /// A communication error offers a retry or leaving; another error is only explained and the
    /// overlay then closes. In neither case are the choices stored.
    /// </summary>
    public void UpdateSubscriptionsFailure(RestResponseError restError)
    {
        // The transition and spinner end before a dialog opens, so the player is not left waiting
        // behind it.
        NavigationManager.EndTransition();
        Spinner(false);
        if (restError.IsComError())
        {
            // The error's own text is preferred; a null or empty one falls back to a general text,
            // so the dialog is not blank.
            var message = string.IsNullOrEmpty(restError.defaultMessage) ? GameStrings.Get("CommErrorRetry") : restError.defaultMessage!;
            ModalManager.showRetryQuit(GameStrings.Get("CommError"), message, null, SubmitSubscriptionChanges, CloseOverlay);
        }
        else
        {
            var message = string.IsNullOrEmpty(restError.defaultMessage) ? GameStrings.Get("ServerGenError") : restError.defaultMessage!;
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.Notifications), message, GameStrings.Get("Dialog OK"), CloseOverlay);
        }

        BV_Logger.LogError("NotificationOverlay:UpdateSubscriptionsFailure - " + restError.defaultMessage);
    }

    /// <summary>
    /// The shared way out for unchanged, discarded, saved and failed choices. It asks nothing, so
    /// callers must have settled unsaved changes first.
    /// </summary>
    private void CloseOverlay()
    {
        isClosed = true;
        mMenuController.Close();
    }

    /// <summary>
    /// Creates the spinner on first use and again if the earlier one is no longer alive. Switching
    /// it off when none is alive does nothing.
    /// </summary>
    private void Spinner(bool on)
    {
        if (on)
        {
            if (!circularProgress.IsAlive())
            {
                circularProgress = Shell.Widgets.CircularProgress.Create();
            }

            circularProgress!.showProcessing();
        }
        else if (circularProgress.IsAlive())
        {
            circularProgress!.doneProcessing();
        }
    }
}

/// <summary>One switch row of the notification overlay.</summary>
public sealed class NotificationOverlaySingleLineController : Component
{
    public Text ToggleText1 = null!;
    public Shell.Kit.KitSwitch notifyToggle1 = null!;
    public OSNotificationSubscription subscriptionType;
    /// <summary>
    /// Receives the row's choice and its new value; null until Init has run, in which case a flip
    /// is reported to nobody.
    /// </summary>
    public Action<OSNotificationSubscription, bool>? toggleCallback;

    /// <summary>
    /// Fills the row once after it is built. A choice that is off needs no step, because the
    /// template creates the switch in the off position.
    /// </summary>
    public void Init(string toggleText1String, OSNotificationSubscription subscriptionTypeIn, bool subscriptionValueIn, Action<OSNotificationSubscription, bool> toggleCallbackIn)
    {
        ToggleText1.Value = toggleText1String;
        subscriptionType = subscriptionTypeIn;
        toggleCallback = toggleCallbackIn;
        if (subscriptionValueIn)
        {
            // A choice that is on slides on from the template's off as the overlay opens.
            notifyToggle1.Toggle.SetIsOnWithoutNotify(true);
            notifyToggle1.Show(true, animate: true);
        }
    }

    /// <summary>The switch was flipped: refused while a screen change runs (the switch goes back), else reported.</summary>
    public void toggle1(bool on)
    {
        if (NavigationManager.IsInTransition(false))
        {
            // Set without notifying, since a notification would call toggle1 again for the
            // reversal. The drawn position is put back separately, without animation.
            notifyToggle1.Toggle.SetIsOnWithoutNotify(!on);
            notifyToggle1.Show(!on, animate: false);
            return;
        }

        // Holds the transition while the callback runs, so another flip arriving meanwhile is
        // refused by the check above.
        NavigationManager.IsInTransition(true);
        toggleCallback?.Invoke(subscriptionType, on);
        NavigationManager.EndTransition();
    }
}
