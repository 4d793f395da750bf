/*
 * Tests the buffer that gathers input seen between two engine frames and hands it to the input
 * feed in one go. Each test records events in the order they happened, calls FlushInto, then steps
 * frames and reads the result through Input. A press and a release flushed together are spread
 * over two frames so that game code can see both.
 */
using System.Numerics;
using Brevanne.Engine.Raylib;

namespace Brevanne.Engine.Tests.Core;

public sealed class InputBacklogTests : EngineTest
{
    /// <summary>
    /// Two points far apart, so that the position read back tells which event it came from.
    /// </summary>
    private static readonly Vector2 Button = new(300, 200);
    private static readonly Vector2 Elsewhere = new(700, 500);

    [Fact]
    public void A_click_made_whole_between_two_frames_reaches_the_game_where_it_was_made()
    {
        // Seen between two frames: nothing, the press over the button, the release after the pointer moved on.
        var backlog = new InputBacklog();
        backlog.Button(MouseButton.Left, pressed: false, released: false, Elsewhere);
        backlog.Button(MouseButton.Left, pressed: true, released: false, Button);
        backlog.Button(MouseButton.Left, pressed: false, released: true, Elsewhere);
        // The feed already holds the later position, so the flush must put the press position in
        // its place for the frame that sees the press.
        Input.Feed.MousePosition = Elsewhere;
        backlog.FlushInto(Input.Feed);
        Assert.True(backlog.IsEmpty);

        Frames();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.Equal(Button, Input.MousePosition);
        Frames();
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Frames();
        Assert.False(Input.GetMouseButton(MouseButton.Left));
    }

    [Fact]
    public void Keys_text_and_wheel_seen_between_two_frames_arrive_together_and_in_order()
    {
        var backlog = new InputBacklog();
        backlog.Key(Key.A, pressed: true, released: false);
        backlog.Type("a");
        backlog.Scroll(new Vector2(0, 1));
        backlog.Key(Key.A, pressed: false, released: true);
        backlog.Type("b");
        backlog.Scroll(new Vector2(0, 2));
        backlog.FlushInto(Input.Feed);

        Frames();
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.Equal("ab", Input.InputString);
        // Wheel steps are summed, 1 + 2 = 3, and both typed letters arrive in the first frame
        // although the release of A waits for the second.
        Assert.Equal(new Vector2(0, 3), Input.ScrollDelta);
        Frames();
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.Equal(string.Empty, Input.InputString);
    }

    [Fact]
    public void A_release_seen_before_a_new_press_ends_the_held_button_first()
    {
        // The button is already held when the backlog is filled, so a lone press would not count
        // as new.
        Input.Feed.Press(MouseButton.Left);
        Frames();
        var backlog = new InputBacklog();
        backlog.Button(MouseButton.Left, pressed: false, released: true, Elsewhere);
        backlog.Button(MouseButton.Left, pressed: true, released: false, Button);
        backlog.FlushInto(Input.Feed);
        Frames();
        // One frame is enough here: the release ends the old hold and the new press is seen at
        // once, at its own position.
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(Button, Input.MousePosition);
    }
}
