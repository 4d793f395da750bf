/*
 * Checks how raw mouse and keyboard events become the button, touch and screen values that game
 * code reads. Tests write to Input.Feed, step a frame so that the events take effect, then read
 * Input. The left button acts as one finger, while the right button and the arrow keys act as two
 * that move together.
 */
using System.Numerics;
using Brevanne.Engine;

namespace Brevanne.Engine.Tests.Core;

public sealed class InputTests : EngineTest
{
    [Fact]
    public void A_click_inside_one_tick_is_seen_down_then_up_on_the_next()
    {
        Input.Feed.MousePosition = new Vector2(100, 100);
        Input.Feed.Press(MouseButton.Left);
        Input.Feed.Release(MouseButton.Left);
        Frames();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        // The release was fed in the same tick as the press but is held back one frame, otherwise
        // the click would never be seen as down.
        Frames();
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames();
        // An ended touch stays readable for one frame only.
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Left_drag_is_one_finger_and_right_drag_is_two_moving_together()
    {
        Input.Feed.MousePosition = new Vector2(200, 300);
        Input.Feed.Press(MouseButton.Left);
        Frames();
        Input.Feed.MousePosition = new Vector2(200, 250);
        Frames();
        Assert.Equal(1, Input.TouchCount);
        // Movement is measured from the previous frame: 250 - 300 = -50.
        Assert.Equal(new Vector2(0, -50), Input.GetTouch(0).DeltaPosition);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Input.Feed.Release(MouseButton.Left);
        // The first frame reports the touch as ended and the second removes it, so the right drag
        // starts with no fingers down.
        Frames(2);

        Input.Feed.Press(MouseButton.Right);
        Frames();
        Input.Feed.MousePosition = new Vector2(230, 250);
        Frames();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Vector2(30, 0), Input.GetTouch(0).DeltaPosition);
        Assert.Equal(Input.GetTouch(0).DeltaPosition, Input.GetTouch(1).DeltaPosition);
    }

    [Fact]
    public void Arrow_keys_drag_two_fingers_while_held()
    {
        // Fixes the screen size, because Dpi depends on it and the expected distances depend on
        // Dpi.
        Screen.SetSize(1280, 720);
        Input.Feed.KeyDown(Key.Right);
        // The first frame puts the fingers down and the second gives them a movement to measure.
        Frames(2);
        Assert.Equal(2, Input.TouchCount);

        // The right arrow turns the view right, as two fingers dragged to the left do.
        Assert.Equal(-Input.ArrowDragInchesPerSecond * Screen.Dpi * Time.TickSeconds, Input.GetTouch(0).DeltaPosition.X, 3);
        Input.Feed.KeyUp(Key.Right);
        // Lets the sideways drag end before the Up key starts a new one.
        Frames();
        Input.Feed.KeyDown(Key.Up);
        Frames(2);
        Assert.Equal(Input.ArrowTiltInchesPerSecond * Screen.Dpi * Time.TickSeconds, Input.GetTouch(0).DeltaPosition.Y, 3);
        Input.Feed.KeyUp(Key.Up);
        Frames();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frames();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Dots_per_inch_are_virtual_and_never_zero()
    {
        Screen.SetSize(1920, 1080);
        Assert.Equal(180f, Screen.Dpi);
        Screen.SetSize(1, 1);
        // Even a one-pixel screen must give at least 1, so code that divides by Dpi stays finite.
        Assert.True(Screen.Dpi >= 1f);
    }
}
