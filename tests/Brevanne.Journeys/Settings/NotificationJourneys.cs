/*
 * Exercises the notification choices in the settings, once against a running server and once for
 * layout alone. The first test follows one guest through three visits to the overlay: untouched,
 * changed and saved, changed and dropped. Each visit builds on what the one before left stored.
 * The second opens the overlay in windows of several sizes and checks where the switches land.
 * Both find the overlay and its rows through the small helpers at the end, which search the live
 * entities on every call.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Notifications;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Settings;
using Brevanne.Journeys.Accounts;
using Brevanne.Journeys.StartUp;

namespace Brevanne.Journeys.Settings;

public sealed class NotificationJourneys
{
    [Fact]
    public async Task A_changed_choice_is_asked_about_on_leaving_kept_by_the_server_and_shown_again_on_reopening()
    {
        await using var world = await StartupWorld.StartAsync();
        AuthManager.ResetForTests();
        await world.WaitFor(() => Entity.FindFirst<IntroMenuScreenController>() is not null, "the title screen");
        world.Driver.Frames(30);
        await Tutorial.TutorialPilot.NewGuestAtMenuAsync(world);
        await AccountFlowJourneys.OpenSettingsAsync(world);

        // A new player starts with every choice on, and leaving untouched asks nothing.
        await OpenAsync(world);
        Assert.All(Switches(), s => Assert.True(s.notifyToggle1.IsOn));
        // Half the difference between width and height is the middle of the knob's way: for a
        // switch 60 wide and 30 high, X would have to exceed 15.
        Assert.All(Switches(), s => Assert.True(s.notifyToggle1.Knob.AnchoredPosition.X > (Game.Shell.Kit.Theme.Controls.SwitchWidth - Game.Shell.Kit.Theme.Controls.SwitchHeight) / 2f, "slid on by the time the overlay has grown in"));
        world.ClickOn("CloseNotifications");
        await world.WaitFor(() => Overlay() is null && ToggleSettingsController.Current is not null && !NavigationManager.InTransition, "the settings back");
        Assert.False(AccountDialogs.IsDialogUpNow());

        // Switch the reminder off; the back key asks whether to keep it; yes sends it to the server.
        await OpenAsync(world);
        // Single throws unless exactly one row carries this subscription type, so a missing or
        // doubled row fails here.
        Click(world, Switches().Single(s => s.subscriptionType == OSNotificationSubscription.GameReminder).notifyToggle1.RectTransform);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => StartupWorld.DialogHeader().Equals("Update", StringComparison.OrdinalIgnoreCase), "the save question");
        world.ClickOn("Button1");
        await world.WaitFor(() => Overlay() is null && ToggleSettingsController.Current is not null && !NavigationManager.InTransition, "the settings back after saving", 20);
        // Checks the client's own copy first; the query below then checks what the server stored.
        Assert.False(OSNotificationManager.Instance!.GetNotificationSubscriptions().gameReminder);
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(world.ServerDataDir, Brevanne.Server.Storage.Database.FileName)))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT flags FROM notification_choices";
            // ExecuteScalar reads the first row only, which suffices as this world's guest is the
            // one who saved choices.
            Assert.Contains("\"gameReminder\":false", (string)cmd.ExecuteScalar()!, StringComparison.Ordinal);
        }

        // Reopened, the switch stays off; a change answered with no is dropped.
        world.Driver.WaitSeconds(0.5f);
        await OpenAsync(world);
        Assert.False(Switches().Single(s => s.subscriptionType == OSNotificationSubscription.GameReminder).notifyToggle1.IsOn);
        Click(world, Switches().Single(s => s.subscriptionType == OSNotificationSubscription.Promotional).notifyToggle1.RectTransform);
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => StartupWorld.DialogHeader().Equals("Update", StringComparison.OrdinalIgnoreCase), "the save question");
        world.ClickOn("Button2");
        await world.WaitFor(() => Overlay() is null && ToggleSettingsController.Current is not null && !NavigationManager.InTransition, "the settings back after dropping");
        // The switch had been turned off, so a value still true shows that the second button
        // discarded the change.
        Assert.True(OSNotificationManager.Instance!.GetNotificationSubscriptions().promotional);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_notification_switches_fit_the_window(int width, int height)
    {
        using var world = Shell.MenuWorld.Open(Harness.WindowSurface.Driver(width, height));
        world.ClickNamed("Settings");
        world.Driver.WaitSeconds(0.6f);
        world.ClickNamed("NotificationPagesButton");
        world.Driver.WaitSeconds(0.8f);
        Assert.Equal(9, Switches().Count);
        world.Driver.Screenshot($"notifications-{width}x{height}");
        // Allocated once outside the loop, since stackalloc memory is freed only when the method
        // returns.
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var row in Switches())
        {
            RectTransformUtility.GetScreenCorners(row.notifyToggle1.RectTransform, c);
            // Corners 0 and 2 lie diagonally opposite, so testing these two against the window's
            // edges covers the whole switch.
            Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"switch {row.subscriptionType} at {c[0]}..{c[2]} is on screen");
        }

        // Nothing was switched, so Escape has to close the overlay without the save question.
        world.Driver.Press(Key.Escape);
        world.Driver.WaitUntil(() => Overlay() is null, "the overlay to close without a question", 3f);
        Assert.False(NavigationManager.InTransition);
    }

    private static async Task OpenAsync(StartupWorld world)
    {
        world.ClickOn("NotificationPagesButton");
        // Waits for all nine rows as well, because callers read the switches straight away.
        await world.WaitFor(() => Overlay() is not null && Switches().Count == 9 && !NavigationManager.InTransition, "the notification overlay");
        world.Driver.WaitSeconds(0.6f); // it grows in
    }

    private static NotificationOverlay? Overlay() => Entity.FindFirst<NotificationOverlay>();

    private static List<NotificationOverlaySingleLineController> Switches() => [.. Entity.FindAll<NotificationOverlaySingleLineController>()];

    private static void Click(StartupWorld world, RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, c);
        // The mean of two opposite corners is the centre: (100, 40) and (160, 70) give (130, 55).
        world.Driver.Click((c[0] + c[2]) / 2f);
    }
}
