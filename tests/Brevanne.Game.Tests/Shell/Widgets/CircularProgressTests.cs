/*
 * Tests the CircularProgress spinner: where it sorts among canvases, what it draws, how its ring
 * animates and how it reacts to the CentralDispatch progress events. It is shown either directly
 * through showProcessing and doneProcessing or, when created with followHub, by OnProgressNeeded
 * and OnProgressDone. Most tests run a frame after creating it, before they show it or measure
 * what is drawn.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Shell.Widgets;

namespace Brevanne.Game.Tests.Shell.Widgets;

public sealed class CircularProgressTests : GameTest
{
    /// <summary>
    /// The cast cuts off a partial frame, and the added one makes sure the asked time has passed.
    /// </summary>
    private static void Seconds(float s) => Frames((int)(s * Time.TickRate) + 1);

    [Fact]
    public void The_spinner_lifts_itself_over_the_topmost_canvas_but_not_over_the_bars()
    {
        var owner = UiBuilder.CreateCanvas("Owner", -1).Entity;
        var spinner = CircularProgress.Create(owner);
        Frames();
        spinner.showProcessing(null);
        Assert.Equal(0, spinner.progressCanvas!.SortOrder); // nothing eligible: order 0
        spinner.doneProcessing();

        // TopBar has the highest order but is passed over. Menu and Dialogs tie at 2, the first
        // created wins, and the spinner goes one above, to 3.
        UiBuilder.CreateCanvas("TopBar", 3);
        var first = UiBuilder.CreateCanvas("Menu", 2);
        UiBuilder.CreateCanvas("Dialogs", 2);
        Frames();
        Assert.Same(first, CircularProgress.TopCanvas());
        spinner.showProcessing(first.Transform);
        Assert.Equal(3, spinner.progressCanvas!.SortOrder);
        Assert.True(spinner.IsShowing);
        spinner.doneProcessing();
        Assert.False(spinner.IsShowing);
        // Hiding also empties the ring, so the next showing starts from nothing.
        Assert.Equal(0f, spinner.circleOutline!.FillAmount);
    }

    [Fact]
    public void A_hidden_spinner_nested_in_a_screen_canvas_draws_nothing_and_a_shown_one_draws_its_ring()
    {
        var owner = UiBuilder.CreateCanvas("Owner", 0).Entity;
        var spinner = CircularProgress.Create(owner, followHub: true);
        Frames();
        // The owner canvas has no content of its own, so any index counted here would come from
        // the hidden spinner.
        var bare = Runtime.BuildDrawList().Overlay.IndexCount;
        Assert.Equal(0, bare);

        spinner.showProcessing(null);
        Frames();
        Assert.True(Runtime.BuildDrawList().Overlay.IndexCount > 0);
        spinner.doneProcessing();
        Frames();
        Assert.Equal(0, Runtime.BuildDrawList().Overlay.IndexCount);
    }

    [Fact]
    public void The_ring_fills_short_of_a_circle_then_empties_the_other_way_round()
    {
        var spinner = CircularProgress.Create(UiBuilder.CreateCanvas("Owner", 0).Entity);
        spinner.showProcessing(null);
        // After 0.75 seconds the ring is about half full. Another 0.8 takes it past the turn at
        // roughly 1.5 seconds, so it is already emptying, yet still above 0.8 and below its peak,
        // RingFill.
        Seconds(0.75f);
        Assert.InRange(spinner.circleOutline!.FillAmount, 0.4f, 0.6f);
        Assert.True(spinner.circleOutline.FillClockwise);
        Seconds(0.8f);
        Assert.False(spinner.circleOutline.FillClockwise);
        Assert.True(spinner.circleOutline!.FillAmount is < CircularProgress.RingFill and > 0.8f);
    }

    [Fact]
    public void A_spinner_that_follows_the_hub_shows_and_hides_on_its_events_and_stops_listening_when_off()
    {
        var spinner = CircularProgress.Create(UiBuilder.CreateCanvas("Owner", 0).Entity, followHub: true);
        Frames();
        CentralDispatch.OnProgressNeeded.Raise(null);
        Assert.True(spinner.IsShowing);
        CentralDispatch.OnProgressDone.Raise();
        Assert.False(spinner.IsShowing);

        // Switching the component off has to end its subscription; switching it on must restore it
        // at once, as no frame runs before the next event.
        spinner.Enabled = false;
        CentralDispatch.OnProgressNeeded.Raise(null);
        Assert.False(spinner.IsShowing);
        spinner.Enabled = true;
        CentralDispatch.OnProgressNeeded.Raise(null);
        Assert.True(spinner.IsShowing);
    }

    [Fact]
    public void A_hidden_spinner_nested_in_a_screen_draws_nothing_on_it()
    {
        var screen = UiBuilder.CreateCanvas("Menu", 0);
        CircularProgress.Create(screen.Entity, followHub: true);
        Frames();
        // Draws just this one canvas into a new list, so nothing from other canvases or earlier
        // calls gets into the count.
        int Drawn()
        {
            var list = new Brevanne.Engine.Rendering.UiDrawList();
            UiSystem.DrawCanvas(screen, list);
            return list.VertexCount;
        }

        Assert.Equal(0, Drawn());
        CentralDispatch.OnProgressNeeded.Raise(screen.Transform);
        Frames();
        Assert.True(Drawn() > 0);
        CentralDispatch.OnProgressDone.Raise();
        // No frame runs after the done event: the spinner must vanish from the very next draw.
        Assert.Equal(0, Drawn());
    }

    [Fact]
    public void Without_a_target_the_spinner_stands_on_the_whole_pixel_middle_of_an_odd_sized_screen()
    {
        Screen.SetSize(1921, 1081);
        var spinner = CircularProgress.Create(UiBuilder.CreateCanvas("Owner", 0).Entity);
        Frames();
        spinner.showProcessing(null);
        Frames();
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(spinner.Spot!, corners);
        // Corners 0 and 2 are opposite, so their mean is the centre. The exact middle of 1921 by
        // 1081 is (960.5, 540.5); the spinner must drop the half pixel, and rounding to two
        // decimals would still reveal it.
        var middle = (corners[0] + corners[2]) / 2f;
        Assert.Equal((960f, 540f), (MathF.Round(middle.X, 2), MathF.Round(middle.Y, 2)));
    }
}
