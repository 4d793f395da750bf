/*
 * Drives the static NotificationManager and checks what its pooled NotificationDialog entities
 * then show. Notices go in through the manager's queue, show and error calls, Frames lets game
 * time pass, and the dialogs are looked up again through Entity.FindAll. The frame counts matter,
 * because hand-over and fading take time, while the pool and position checks need no frame at all.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Notifications;

namespace Brevanne.Game.Tests.Shell.Notifications;

public sealed class NotificationTests : GameTest
{
    /// <summary>A notification's two seconds, its fade and a little over.</summary>
    private const int OneNotificationFrames = (int)((NotificationManager.DurationSeconds + NotificationDialog.HideSeconds) * Time.TickRate) + 6;

    /// <summary>
    /// xUnit creates a new instance for every test, so this runs before each one. SceneCanvas has
    /// to be the oldest canvas, as the parent test later expects it to win over a newer one.
    /// </summary>
    public NotificationTests()
    {
        UiBuilder.CreateCanvas("SceneCanvas", 0);
        NotificationManager.Ensure();
    }

    /// <summary>
    /// Dialogs without details are idle, and one that is fading out no longer counts, so a notice
    /// leaves this list as soon as its hiding starts.
    /// </summary>
    private static List<string> Showing() => Entity.FindAll<NotificationDialog>()
        .Where(d => d.currentDetails is not null && !d.IsHiding)
        .Select(d => d.notificationText.Value)
        .ToList();

    [Fact]
    public void Queued_notices_show_one_after_another_at_the_bottom()
    {
        for (var i = 1; i <= 3; i++)
        {
            NotificationManager.queueNotification("n" + i);
        }

        // Two frames let the next notice come up; the longer wait then carries it past its fade,
        // so the following round must find its successor alone.
        foreach (var expected in new[] { "n1", "n2", "n3" })
        {
            Frames(2);
            Assert.Equal([expected], Showing());
            Assert.Equal(ScreenSpaceLocation.BOTTOM_CENTER, Entity.FindAll<NotificationDialog>().First(d => d.currentDetails is not null).currentDetails!.screenSpaceLocation);
            Frames(OneNotificationFrames);
        }

        Assert.Equal(0, NotificationManager.QueuedCount);
        Assert.Empty(Showing());
    }

    [Fact]
    public void An_error_ends_the_queued_notice_at_once_and_the_next_shows_beside_it()
    {
        NotificationManager.queueNotification("first");
        NotificationManager.queueNotification("second");
        Frames(2);
        NotificationManager.showError("broken");
        Frames(2);
        // "first" is gone because the error cut it short. Sorting makes the check independent of
        // the order in which the entities are found.
        Assert.Equal(["broken", "second"], Showing().Order(StringComparer.Ordinal).ToList());
        var error = Entity.FindAll<NotificationDialog>().Single(d => d.currentDetails?.notificationText == "broken");
        Assert.Same(NotificationManager.Instance!.defaultErrorImage, error.currentDetails!.iconImage);
    }

    [Fact]
    public void The_pool_grows_when_busy_and_a_pool_that_may_not_grow_skips_without_stalling_the_queue()
    {
        var manager = NotificationManager.Instance!;
        Assert.NotNull(manager.Take());
        // An active entity counts as taken. With entries 0 and 1 both active, Take has to create a
        // new one, whose name ends in its index, 2.
        manager.pooledObjects[0]!.Entity.SetActive(true);
        manager.pooledObjects[1]!.Entity.SetActive(true);
        var third = manager.Take();
        Assert.Equal(NotificationManager.DialogPrefix + "2", third!.Entity.Name);

        third.Entity.SetActive(true);
        manager.willGrow = false;
        Assert.Null(manager.Take());
        NotificationManager.queueNotification("lost");
        NotificationManager.queueNotification("also lost");
        Assert.Equal(0, NotificationManager.QueuedCount); // each skipped, none left waiting
    }

    [Fact]
    public void A_location_set_once_holds_for_later_default_notices_and_an_empty_text_hides_the_text()
    {
        // The second call names no location yet lands at the top, so the first call's choice was
        // kept. Single also requires that the first notice is no longer showing.
        NotificationManager.showNotification("top", ScreenSpaceLocation.TOP_CENTER);
        NotificationManager.showNotification(string.Empty);
        Frames(2);
        var shown = Entity.FindAll<NotificationDialog>().Single(d => d.currentDetails is not null && !d.IsHiding);
        Assert.Equal(ScreenSpaceLocation.TOP_CENTER, shown.currentDetails!.screenSpaceLocation);
        Assert.False(shown.notificationText.Entity.ActiveSelf);
        Assert.False(shown.iconImage.Entity.ActiveSelf);
    }

    /// <summary>
    /// For a notice 76 high on a 1280 by 720 screen, the top is 720 - 76 = 644. The middle is
    /// plainly 720 / 2 = 360, with no height taken off.
    /// </summary>
    [Theory]
    [InlineData(ScreenSpaceLocation.TOP_CENTER, 640f, 644f)]
    [InlineData(ScreenSpaceLocation.MIDDLE_CENTER, 640f, 360f)]
    [InlineData(ScreenSpaceLocation.BOTTOM_CENTER, 640f, 0f)]
    [InlineData(ScreenSpaceLocation.BOTTOM_LEFT, 0f, 0f)]
    public void A_notification_stands_at_its_location_on_the_screen_edge(ScreenSpaceLocation where, float x, float y)
    {
        var point = NotificationDialog.SpawnPoint(new NotificationDetails("n", where), 76f, new System.Numerics.Vector2(1280f, 720f));
        Assert.Equal((x, y), (point.X, point.Y));
    }

    [Fact]
    public void A_notification_goes_under_the_scenes_first_canvas_root()
    {
        // The newer canvas has the higher sort order, 50 against 0, so the parent is evidently not
        // picked by being topmost.
        UiBuilder.CreateCanvas("LaterCanvas", 50);
        NotificationManager.showNotification("here");
        var shown = Entity.FindAll<NotificationDialog>().Single(d => d.currentDetails is not null);
        Assert.Equal("SceneCanvas", shown.Entity.Transform.Parent!.Entity.Name);
    }
}
