/*
 * Offers three buttons that raise the game's own notices on demand. Register stores Build under
 * PanelName; Build makes the panel, adds this component to its root and gives each button one of
 * the component's methods. Those methods go straight to NotificationManager, and only the queued
 * test changes state, a running index into its phrases.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Notifications;
using KitUi = Brevanne.Game.Shell.Kit.Kit;

namespace Brevanne.Game.DevTools.TestScenes;

/// <summary>Shows the game's own in-game notices: a plain one, an error one, and queued ones that take turns.</summary>
public sealed class TestNotifications : Behaviour
{
    public const string PanelName = "InAppNotificationTest";
    public const string SampleText = "Password already in use  ";

    public ScreenSpaceLocation location = ScreenSpaceLocation.MIDDLE_CENTER;
    public int index;

    /// <summary>The queued test's phrases, used in turn.</summary>
    public string[] notifications = ["Nice shot ......", " Duffer", "Get In the hole! ", "Grip it and"];

    public void TestNotification() => NotificationManager.showNotification(SampleText, location);

    public void TestError() => NotificationManager.showError(SampleText);

    public void TestQueuedNotification()
    {
        // The remainder wraps the index round the phrases: with the four above, index 5 gives 5 %
        // 4 = 1, " Duffer". The array must not be empty, since a remainder by zero throws.
        NotificationManager.queueNotification(notifications[index % notifications.Length]);
        index++;
    }

    public static void Register() => Templates.Register(PanelName, Build);

    public static Entity Build(Transform? parent)
    {
        var root = new Entity(PanelName, parent, rectTransform: true).Fill();
        var frame = TestScreenLayout.Frame(root, "In-game Notices");
        var c = root.AddComponent<TestNotifications>();
        // Three buttons and the two gaps between them, moved down by half the title's height (56 /
        // 2 = 28) to centre in the space under the title.
        var column = frame.Child("Buttons").Anchor(0.5f, 0.5f).Size(380f, (3 * Theme.Sizes.ButtonHeight) + (2 * Theme.Space.M)).At(0f, -TestScreenLayout.TitleHeight / 2f);
        var stack = KitUi.Stack(column, "Stack", vertical: true, spacing: Theme.Space.M);
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = true;
        KitUi.Button(stack.Entity.Child("NoticeSlot"), "Notice", "Show a notice", ButtonStyle.Primary, null, c.TestNotification).Entity.Fill();
        KitUi.Button(stack.Entity.Child("ErrorSlot"), "Error", "Show an error", ButtonStyle.Danger, null, c.TestError).Entity.Fill();
        KitUi.Button(stack.Entity.Child("QueuedSlot"), "Queued", "Queue a notice", ButtonStyle.Secondary, null, c.TestQueuedNotification).Entity.Fill();
        return root;
    }
}
