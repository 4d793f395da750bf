using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Swing;

/// <summary>The swing area driven through the real pointer events, one mouse position a frame.</summary>
public sealed class SwingPointerTests : GameTest
{
    [Theory]
    [InlineData(60)]
    [InlineData(15)]
    [InlineData(5)]
    public void A_full_pull_with_the_mouse_is_a_full_backswing_at_any_frame_rate(int framesPerSecond)
    {
        var swing = DriverSwing();
        var frame = 1f / framesPerSecond;
        var at = new Vector2(640f, 600f);
        Input.Feed.MousePosition = at;
        Runtime.Tick(frame);
        Input.Feed.Press(MouseButton.Left);
        Runtime.Tick(frame);

        // Half a second's pull, sampled once a frame: one full backswing after the first sample, which only
        // starts it, and a little past that.
        var frames = Math.Max(1, framesPerSecond / 2);
        var pull = (swing.FullBackSwing * Screen.Dpi * (frames + 1) / frames) + 4f;
        frames++;
        for (var i = 1; i <= frames; i++)
        {
            Input.Feed.MousePosition = at - new Vector2(0f, pull * i / frames);
            Runtime.Tick(frame);
        }

        Assert.Equal(100f, swing.PercentOfBackSwing, 1);
    }

    [Fact]
    public void A_screen_change_ends_the_pull_and_the_button_still_held_does_not_start_it_again()
    {
        var swing = DriverSwing();
        var flicks = 0;
        swing.OnSwing += (_, _, _) => flicks++;
        const float frame = 1f / 15f;
        var at = new Vector2(640f, 600f);
        Input.Feed.MousePosition = at;
        Runtime.Tick(frame);
        Input.Feed.Press(MouseButton.Left);
        Runtime.Tick(frame);
        for (var i = 1; i <= 6; i++)
        {
            Input.Feed.MousePosition = at - new Vector2(0f, 60f * i);
            Runtime.Tick(frame);
        }

        Assert.True(swing.IsDragging);
        NavigationManager.BeginTransition();
        Runtime.Tick(frame);
        Assert.False(swing.IsDragging);
        NavigationManager.EndTransition();
        Runtime.Tick(frame);
        Runtime.Tick(frame);

        // The flick up with the button never let go: the interface drags no more, so nothing swings.
        var bottom = Input.MousePosition;
        for (var i = 1; i <= 3; i++)
        {
            Input.Feed.MousePosition = bottom + new Vector2(0f, 150f * i);
            Runtime.Tick(frame);
        }

        Assert.False(swing.IsDragging);
        Assert.Equal(0, flicks);
    }

    /// <summary>A full-screen swing area at 1280x720 with a driver in hand, ready for a pull.</summary>
    private static SwingInput DriverSwing()
    {
        Screen.SetSize(1280, 720);
        var canvas = UiBuilder.CreateCanvas("SwingCanvas");
        var area = canvas.Entity.Child("SwingArea").Fill();
        area.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var swing = area.AddComponent<SwingInput>();
        swing.Golfer = new Golfer { CurrentClub = new ClubInfo { TypeOfClub = CLUB_CATEGORY_TYPE.DRIVER } };
        swing.BackSwingSwipeThreshold = SwingTuning.DefaultBackswingPercentOfScreen;
        swing.TransitionTo(swing.StartSwing);
        return swing;
    }
}
